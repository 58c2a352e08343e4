using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Game.Core;

namespace Vantor.Game.Tutorial;

/// <summary>
/// A spoken line on its own audio source, with the words its subtitle shows while it plays. A
/// line whose recording is missing is silent, and its subtitle still shows.
/// </summary>
public class VoiceLine : Behaviour
{
    /// <summary>The shortest time a subtitle stays up, so a silent line can still be read.</summary>
    public const float MinSubtitleSeconds = 2.5f;
    /// <summary>A subtitle stays this long after its line has been spoken.</summary>
    public const float SubtitleTail = 0.6f;

    public string subtitle = "";
    /// <summary>How often the line has been spoken in this scene.</summary>
    public int plays;

    /// <summary>Speaks the line of <paramref name="source"/>, with its subtitle when it has one.</summary>
    public static void Say(AudioSource? source)
    {
        if (source == null) return;
        var line = source.GetComponent<VoiceLine>();
        if (line != null) line.Speak(source);
        else source.Play();
    }

    private void Speak(AudioSource source)
    {
        plays++;
        if (source.Clip != null) source.Play();
        float seconds = MathF.Max(MinSubtitleSeconds, (source.Clip?.Length ?? 0f) + SubtitleTail);
        if (Subtitles.instance.IsLive()) Subtitles.instance!.Show(subtitle, seconds);
    }

    /// <summary>How often each of the voice-over lines has been spoken, by field name; silent lines are left out.</summary>
    public static Dictionary<string, int> PlayCounts(SoundController voices)
    {
        var counts = new Dictionary<string, int>();
        void Add(string name, AudioSource? source)
        {
            var line = source?.GetComponent<VoiceLine>();
            if (line != null && line.plays > 0) counts[name] = line.plays;
        }
        Add(nameof(voices.flyAsRope), voices.flyAsRope);
        Add(nameof(voices.pullOutGun), voices.pullOutGun);
        Add(nameof(voices.stayStrong), voices.stayStrong);
        Add(nameof(voices.pullTheCar), voices.pullTheCar);
        Add(nameof(voices.driveTheCar), voices.driveTheCar);
        Add(nameof(voices.webSound), voices.webSound);
        return counts;
    }
}
