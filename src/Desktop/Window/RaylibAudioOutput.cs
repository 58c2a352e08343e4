/*
 * Keeps one voice per playing source and one cached sound per clip. TryOpen is the way in, since
 * the constructor is private; Start then builds a voice from the cached clip, and Stop or a new
 * Start releases it. Looping voices hold only two buffers of audio, so Update has to run often
 * enough to refill them. Dispose ends everything and closes the device, after which the object
 * can't play again.
 */
using Raylib_cs;
using Vantor.Engine.Audio;
using static Raylib_cs.Raylib;

namespace Vantor.Desktop.Window;

/// <summary>
/// Plays the engine's clips on the sound device. Each clip is converted once to a 16-bit sound;
/// sources play through their own alias of it, one-shots through a small ring of aliases so they
/// can overlap. Looping sources stream the clip round and round without a gap.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int OneShotVoices = 4;
    private const int StreamFrames = 4096;

    /// <summary>
    /// Keyed by reference, so two clips with equal contents are converted separately. Entries stay
    /// until Dispose.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch buffer shared by the looping voices; each Feed overwrites it completely.
    /// </summary>
    private readonly short[] _chunk = new short[StreamFrames];

    private RaylibAudioOutput() { }

    /// <summary>The output, or null (and one warning) when there is no sound device.</summary>
    public static RaylibAudioOutput? TryOpen(Action<string> warn)
    {
        QuietStderr.During(InitAudioDevice);
        if (IsAudioDeviceReady())
        {
            // Applies only to streams created afterwards, so it precedes the first Start. The size
            // matches _chunk, so one Feed fills exactly one stream buffer.
            SetAudioStreamBufferSizeDefault(StreamFrames);
            return new RaylibAudioOutput();
        }
        warn("no sound device; running silent");
        return null;
    }

    public void Start(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        // Releases the source's earlier voice, whose native handle would be lost when the entry is
        // overwritten below.
        Stop(source);
        var voice = new Voice(clip, loop);
        if (loop)
        {
            voice.Stream = LoadAudioStream((uint)clip.SampleRate, 16, 1);
            SetAudioStreamVolume(voice.Stream, volume);
            voice.Samples = Sounds(clip).Pcm;
            // Raylib streams are double-buffered, so both halves are filled before playback
            // starts.
            Feed(voice);
            Feed(voice);
            PlayAudioStream(voice.Stream);
        }
        else
        {
            voice.Sound = LoadSoundAlias(Sounds(clip).Sound);
            SetSoundVolume(voice.Sound, volume);
            PlaySound(voice.Sound);
        }
        _voices[source] = voice;
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice)) return;
        voice.Release();
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!_voices.TryGetValue(source, out var voice)) return;
        if (voice.Loop) SetAudioStreamVolume(voice.Stream, volume);
        else SetSoundVolume(voice.Sound, volume);
    }

    public void OneShot(AudioClip clip, float volume)
    {
        var sounds = Sounds(clip);
        var alias = sounds.NextOneShot();
        SetSoundVolume(alias, volume);
        PlaySound(alias);
    }

    public void Update()
    {
        foreach (var voice in _voices.Values)
            if (voice.Loop)
                while (IsAudioStreamProcessed(voice.Stream)) Feed(voice);
    }

    /// <summary>Fills one stream buffer from the clip, wrapping at its end.</summary>
    private void Feed(Voice voice)
    {
        var pcm = voice.Samples!;
        if (pcm.Length == 0) return;
        for (int i = 0; i < _chunk.Length; i++)
        {
            // The cursor survives between calls, which keeps the loop seamless: with 3000 samples,
            // the first 4096-frame chunk takes 0 to 2999, then 0 to 1095, and leaves the cursor at
            // 1096.
            _chunk[i] = pcm[voice.Cursor];
            if (++voice.Cursor >= pcm.Length) voice.Cursor = 0;
        }
        fixed (short* p = _chunk) UpdateAudioStream(voice.Stream, p, _chunk.Length);
    }

    private ClipSounds Sounds(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sounds)) return sounds;
        var pcm = ToPcm16(clip.Samples);
        Sound sound;
        // Raylib copies the samples while loading, so the array needs pinning only for this call.
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            sound = LoadSoundFromWave(wave);
        }
        sounds = new ClipSounds(sound, pcm);
        _clips[clip] = sounds;
        return sounds;
    }

    internal static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        // Clamping first keeps the cast in range: 2.0 becomes 32767, -1.0 becomes -32767, and 0.5
        // is truncated to 16383.
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    public void Dispose()
    {
        // Aliases share their clip's sample data, so voices go before the clips, and the device
        // closes last.
        foreach (var voice in _voices.Values) voice.Release();
        _voices.Clear();
        foreach (var sounds in _clips.Values) sounds.Release();
        _clips.Clear();
        CloseAudioDevice();
    }

    private sealed class ClipSounds(Sound sound, short[] pcm)
    {
        private readonly Sound[] _oneShots = new Sound[OneShotVoices];
        private int _next;
        private int _made;

        public Sound Sound { get; } = sound;
        public short[] Pcm { get; } = pcm;

        public Sound NextOneShot()
        {
            // Calls one to four each load a new alias; the fifth returns the first again, and
            // playing it restarts it, cutting off the oldest one-shot.
            if (_made < OneShotVoices) return _oneShots[_made++] = LoadSoundAlias(Sound);
            var s = _oneShots[_next];
            _next = (_next + 1) % OneShotVoices;
            return s;
        }

        public void Release()
        {
            for (int i = 0; i < _made; i++) UnloadSoundAlias(_oneShots[i]);
            UnloadSound(Sound);
        }
    }

    private sealed class Voice(AudioClip clip, bool loop)
    {
        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        /// <summary>
        /// Loop decides which handle is filled: Sound for a single play, Stream with Samples and
        /// Cursor for a loop.
        /// </summary>
        public Sound Sound;
        public AudioStream Stream;
        public short[]? Samples;
        public int Cursor;

        public void Release()
        {
            if (Loop)
            {
                StopAudioStream(Stream);
                UnloadAudioStream(Stream);
            }
            else
            {
                StopSound(Sound);
                UnloadSoundAlias(Sound);
            }
        }
    }
}
