/*
 * Checks the clips that ClipLibrary makes by name: the set of names, the sound of the samples, the
 * join of looping clips and the fallback for an unknown name. Names supplies one theory case per
 * library name, so a new clip gets the audibility test by itself, while the list of wanted names
 * has to be extended by hand. Synthesize is used to look at samples, and Get to look at caching
 * and warnings.
 */
using Vantor.Engine.Audio;
using Vantor.Engine.Core;

namespace Vantor.Tests.Engine.Audio;

public class ClipLibraryTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var n in ClipLibrary.Names) data.Add(n);
        return data;
    }

    [Fact]
    public void TheLibraryHasEveryClipTheGameAsksFor()
    {
        string[] wanted =
        {
            "click", "explosion", "punch", "kick", "scream", "siren", "engine", "skid", "door_open", "door_close", "pickup", "coin", "bounce", "phone_ring", "purchase", "denied", "gun_pistol", "gun_rifle", "gun_shotgun", "gun_minigun", "reload", "whoosh", "rope",
            "splash", "hurt", "heartbeat", "win", "fail", "voice_low", "voice_mid", "voice_high", "bell", "announce_round1", "announce_round2",
            "announce_round3", "announce_win", "announce_lose", "cheer", "crowd", "block", "music_menu", "music_city", "music_action", "music_calm", "music_drive",
        };
        // Both sides are sorted, so order is free, but a missing, extra or doubled name fails.
        Assert.Equal(wanted.Order(), ClipLibrary.Names.Order());
    }

    [Theory, MemberData(nameof(Names))]
    public void ClipsAreAudibleInRangeDeterministicAndCached(string name)
    {
        var clip = ClipLibrary.Synthesize(name);
        var s = clip.Samples;
        Assert.Equal(ClipLibrary.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.05f, 16f);
        Assert.All(s, x => Assert.InRange(x, -1f, 1f));
        // Root mean square, summed in double to keep precision over long clips. A full-scale sine
        // would give about 0.71, so 0.05 only rules out near silence.
        double rms = Math.Sqrt(s.Sum(x => (double)x * x) / s.Length);
        Assert.True(rms > 0.05, $"{name} is nearly silent (rms {rms:0.000})");
        // Equal compares the samples one by one, while Same below wants the very same object, also
        // for a name in capitals.
        Assert.Equal(s, ClipLibrary.Synthesize(name).Samples);
        Assert.Same(ClipLibrary.Get(name), ClipLibrary.Get(name.ToUpperInvariant()));
    }

    [Theory]
    [InlineData("music_menu"), InlineData("music_city"), InlineData("music_action"), InlineData("music_calm"), InlineData("music_drive"), InlineData("engine"), InlineData("siren"), InlineData("skid"), InlineData("phone_ring"), InlineData("crowd")]
    public void LoopsJoinWithoutASeam(string name)
    {
        var clip = ClipLibrary.Synthesize(name);
        var s = clip.Samples;
        Assert.True(clip.Seamless);
        if (name.StartsWith("music")) Assert.InRange(clip.Length, 8f, 16f);

        // The step from the last sample back to the first is no rougher than the clip itself.
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        float seam = MathF.Abs(s[0] - s[^1]);
        // Sorted steps make this the 99th percentile: with 100,000 steps, index 99,000. The median
        // step is only used in the message.
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"{name}: seam {seam:0.000} against a usual step of {steps[steps.Length / 2]:0.000}");
        // Music gets an absolute limit too, because a clip with large steps of its own would let a
        // large seam pass the relative test.
        if (name.StartsWith("music")) Assert.True(seam < 0.05f, $"{name}: first and last samples {s[0]:0.000} / {s[^1]:0.000}");
    }

    [Fact]
    public void AnUnknownNameGivesShortSilenceAndOneWarning()
    {
        var rt = new Runtime();
        var clip = ClipLibrary.Get("kazoo_solo_unknown");
        // The second request must not warn again; Single below fails on two warnings as well as on
        // none.
        ClipLibrary.Get("kazoo_solo_unknown");
        Assert.InRange(clip.Length, 0.01f, 0.5f);
        Assert.All(clip.Samples, x => Assert.Equal(0f, x));
        Assert.Single(rt.Log.Recent, l => l == "sound: no clip named 'kazoo_solo_unknown'; using silence");
    }
}
