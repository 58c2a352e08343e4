/*
 * Plays one AudioSource in a Runtime stepped by hand and checks two things side by side: what
 * IsPlaying says and which calls reach the output. Rig builds the runtime first, plugs in a
 * RecordingOutput if asked, then adds a source with a half-second clip at volume 0.8. The output
 * turns its calls into strings, so the tests compare order and arguments as plain text, and a
 * changed format there changes the expected lines. Playing time is counted by the model itself,
 * which is why the tests also work with no output at all.
 */
using Vantor.Engine.Audio;
using Vantor.Engine.Core;

namespace Vantor.Tests.Engine.Audio;

public class AudioSourceTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Records what the sound model asks of the output.</summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<string> Calls = new();
        public bool Fail;
        public void Start(AudioSource source, AudioClip clip, bool loop, float volume) => Note($"start {clip.Name} loop={loop} vol={volume}");
        public void StartAt(AudioSource source, AudioClip clip, bool loop, float volume, float offsetSeconds) => Note($"start {clip.Name} at {offsetSeconds:0.00}");
        public void Stop(AudioSource source) => Note("stop");
        public void SetVolume(AudioSource source, float volume) => Note($"volume {volume}");
        public void OneShot(AudioClip clip, float volume) => Note($"oneshot {clip.Name} vol={volume}");
        /// <summary>
        /// Throws from the per-frame call and not from Start, so a test can begin a sound normally
        /// and lose the device later.
        /// </summary>
        public void Update() { if (Fail) throw new InvalidOperationException("device lost"); }
        private void Note(string call) => Calls.Add(call);
    }

    /// <summary>
    /// The samples stay zero because only the length matters here: 0.5 s gives half of SampleRate
    /// samples.
    /// </summary>
    private static AudioClip Tone(float seconds) => new("tone", new float[(int)(seconds * ClipLibrary.SampleRate)]);

    private static (Runtime rt, AudioSource source, RecordingOutput output) Rig(bool loop = false, bool withOutput = true)
    {
        var rt = new Runtime();
        var output = new RecordingOutput();
        if (withOutput) rt.Audio.Output = output;
        var source = new GameObject("radio").AddComponent<AudioSource>(s => { s.Clip = Tone(0.5f); s.Loop = loop; s.Volume = 0.8f; });
        return (rt, source, output);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void PlayingEndsAfterTheClipLengthOnRealTimeUnlessLooping(bool loop, bool withOutput)
    {
        var (rt, source, output) = Rig(loop, withOutput);
        rt.Time.TimeScale = 0.000001f; // a paused game does not stretch sound
        source.Play();
        rt.RunSeconds(0.45f, Frame);
        Assert.True(source.IsPlaying);
        // 0.55 s in all, just past the 0.5 s clip, so a source that doesn't loop has ended.
        rt.RunSeconds(0.1f, Frame);
        Assert.Equal(loop, source.IsPlaying);
        rt.RunSeconds(2f, Frame);
        Assert.Equal(loop, source.IsPlaying);
        // Without an output nothing is recorded, and IsPlaying alone carries the check. A loop is
        // started once and not once a round.
        if (withOutput)
            Assert.Equal(loop ? new[] { "start tone loop=True vol=0.8" } : new[] { "start tone loop=False vol=0.8", "stop" }, output.Calls);
    }

    [Fact]
    public void StopPauseAndDisableEndPlaying()
    {
        var (rt, source, output) = Rig();
        source.Play();
        rt.RunSeconds(0.2f, Frame);
        source.Pause();
        Assert.False(source.IsPlaying);
        rt.RunSeconds(1f, Frame);
        source.UnPause();
        Assert.True(source.IsPlaying);
        // 0.45 s played in all, still short of 0.5 s; the second spent paused doesn't count.
        rt.RunSeconds(0.25f, Frame);
        Assert.True(source.IsPlaying);
        rt.RunSeconds(0.1f, Frame);
        Assert.False(source.IsPlaying); // 0.2 s before the pause + 0.35 s after it
        // The output knows no pause: it gets a stop, then a new start at the offset reached.
        Assert.Equal(new[] { "start tone loop=False vol=0.8", "stop", "start tone at 0.20", "stop" }, output.Calls);

        source.Play();
        source.Stop();
        Assert.False(source.IsPlaying);
        source.Loop = true;
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // Disabling takes the source off the runtime's list, so the Play below only logs a
        // message.
        Assert.Empty(rt.Audio.Sources);
        source.Play();
        Assert.Contains("audio source on 'radio' is disabled or inactive; cannot play", rt.Log.Recent);
    }

    [Fact]
    public void MutedSourcesPlayOnSilentlyAndOneShotsCountAsPlaying()
    {
        var (rt, source, output) = Rig();
        source.Play();
        source.Mute = true;
        rt.Frame(Frame);
        Assert.True(source.IsPlaying);
        // Mute reaches the output as volume 0 on the next frame; the clip isn't stopped and its
        // time runs on.
        Assert.Equal("volume 0", output.Calls[^1]);
        // Runs past the clip's end, so that IsPlaying below can only come from the one-shot.
        rt.RunSeconds(0.5f, Frame);

        source.PlayOneShot(Tone(0.3f), volume: 2f);
        Assert.True(source.IsPlaying);
        Assert.DoesNotContain(output.Calls, c => c.StartsWith("oneshot"));
        source.Mute = false;
        source.PlayOneShot(Tone(0.3f), volume: 0.5f);
        // The one-shot's volume is multiplied by the source's: 0.5 × 0.8 = 0.4.
        Assert.Equal("oneshot tone vol=0.4", output.Calls[^1]);
        // Both one-shots began with no frame between them, so 0.35 s outlasts the two of 0.3 s.
        rt.RunSeconds(0.35f, Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AFailingOutputIsDroppedWithOneErrorAndTheModelGoesOn()
    {
        var (rt, source, output) = Rig();
        source.Play();
        output.Fail = true;
        rt.RunSeconds(0.2f, Frame);
        Assert.Null(rt.Audio.Output);
        // Twelve or so frames ran, yet one error is logged, since the output is gone after its
        // first failure.
        Assert.Single(rt.Log.Recent, l => l.StartsWith("sound output failed"));
        Assert.True(source.IsPlaying);

        var fresh = new RecordingOutput();
        rt.Audio.Output = fresh; // picks up what is playing from where it got to
        Assert.Equal(new[] { "start tone at 0.20" }, fresh.Calls);
    }
}
