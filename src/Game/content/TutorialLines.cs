using Vantor.Engine.Audio;

namespace Vantor.Game.Content;

/// <summary>One spoken line of the tutorial: its recording's name and the words its subtitle shows.</summary>
public sealed record VoiceText(string Clip, string Subtitle);

/// <summary>
/// The tutorial's voice lines and hint texts. The recordings are made from tools/voices/lines.txt
/// (the same words) and embedded in the game; a recording that is missing plays as silence and
/// its subtitle still shows.
/// </summary>
public static class TutorialLines
{
    public static readonly VoiceText DriveTheCar = new("drive_the_car", "Walk up to the car and get in. Drive it!");
    public static readonly VoiceText PullOutGun = new("pull_out_gun", "Pull out a gun! Choose your weapon.");
    public static readonly VoiceText FlyAsRope = new("fly_as_rope", "Throw your rope at the building and fly to it!");
    public static readonly VoiceText PullTheCar = new("pull_the_car", "Throw your rope at the car and pull it to you!");
    public static readonly VoiceText StayStrong = new("stay_strong", "Stay strong, hero. The city needs you!");

    public static readonly IReadOnlyList<VoiceText> All = new[] { DriveTheCar, PullOutGun, FlyAsRope, PullTheCar, StayStrong };

    // Hints shown on the darkened panels, naming the keys of the desktop.
    public const string DriveHint = "GET IN THE CAR\nPress F or the car button";
    public const string GetOutHint = "EXIT gets you out again";
    public const string WeaponHint = "CHOOSE A WEAPON\nPress Enter or the gun button";
    public const string RopeHint = "THROW THE ROPE AT THE BUILDING\nPress K or the rope button";
    public const string PullHint = "PULL THE CAR WITH THE ROPE\nPress K or the rope button";

    /// <summary>The recording of <paramref name="line"/>, read from the game's embedded clips on first use.</summary>
    public static AudioClip Clip(VoiceText line)
    {
        Register();
        return ClipLibrary.Get(line.Clip);
    }

    private static bool _registered;

    private static void Register()
    {
        if (_registered) return;
        _registered = true;
        var assembly = typeof(TutorialLines).Assembly;
        foreach (var line in All)
        {
            string resource = $"voices/{line.Clip}.wav";
            ClipLibrary.AddRecording(line.Clip, () =>
            {
                using var stream = assembly.GetManifestResourceStream(resource);
                if (stream == null) return null;
                using var copy = new MemoryStream();
                stream.CopyTo(copy);
                return copy.ToArray();
            });
        }
    }
}
