namespace Vantor.Game.Content;

/// <summary>
/// The story told before the first level: who says what in each cut-scene entry, how fast it
/// types, and which levels open with the story when picked in the story levels mode.
/// </summary>
public static class StoryScript
{
    public sealed record Line(string Speaker, string Text);

    public const string GangScene = "StoryGang";
    public const int GangSceneBuildIndex = 2;
    public const string ChaseScene = "StoryChase";
    public const int ChaseSceneBuildIndex = 3;

    /// <summary>Seconds before each letter.</summary>
    public const float LetterPause = 0.04f;
    /// <summary>Seconds a typed line stays up in an entry that runs by itself.</summary>
    public const float LineHold = 1.6f;

    public const string Lassik = "LASSIK";
    public const string Boss = "BOSS KRANE";
    public const string Thief = "RUST KING";
    public const string Driver = "DEX";

    /// <summary>The voice-over clip each speaker's lines play under their subtitles.</summary>
    public static string VoiceOf(string speaker) => speaker switch
    {
        Boss or Thief => "voice_low",
        Lassik => "voice_high",
        _ => "voice_mid",
    };

    /// <summary>The scene a level opens with in the story levels mode, or null to go straight to play.</summary>
    public static string? OpeningSceneOf(int level) => level == 0 ? GangScene : null;

    public static readonly Line[] Snatch =
    {
        new(Driver, "Hey! Get away from my car!"),
        new(Thief, "Nice ride, old man. It's ours now."),
    };

    public static readonly Line[] Planning =
    {
        new(Boss, "Tonight the harbour is ours. The Fangs won't see us coming."),
        new(Thief, "And the robot, boss? The one they talk about?"),
        new(Boss, "Robots rust. Take the car to the bridge."),
    };

    public static readonly Line[] Arrival =
    {
        new(Boss, "What... who are they?"),
        new(Lassik, "Your worst night, Krane."),
    };

    public static readonly Line[] Rooftop =
    {
        new(Lassik, "They took Dex's car. From up there I'll see where it went."),
    };

    public static readonly Line[] Swing =
    {
        new(Lassik, "There, the blue car, heading for the bridge. Time to swing."),
    };

    public static readonly Line[] Pull =
    {
        new(Lassik, "Not so fast. That car goes back to its owner."),
    };

    public static readonly Line[] Warning =
    {
        new(Thief, "You don't know who you're messing with. Krane will bury you!"),
        new(Lassik, "Tell Krane that Vantor City has a protector now."),
    };

    public static readonly Line[] Ride =
    {
        new(Driver, "My car! You got it back!"),
        new(Lassik, "Let me check it still drives straight."),
    };

    /// <summary>How long the lines take to type and to read in an entry that runs by itself.</summary>
    public static float SecondsFor(IReadOnlyList<Line> lines)
    {
        float total = 0f;
        foreach (var line in lines) total += line.Text.Length * LetterPause + LineHold;
        return total;
    }
}
