/*
 * Turns a level's kind string into the hero name, text and moves of its briefing, through one
 * stateless switch.
 */
namespace Vantor.Game.Content;

/// <summary>What the mission briefing says about each hero variant.</summary>
public static class MenuBriefings
{
    public sealed record Briefing(string Hero, string Lines, string Moves);

    /// <summary>
    /// Matching is exact and case-sensitive, and speed has no arm of its own: "speed", "Rope" and
    /// null all fall to the default and get VANTOR.
    /// </summary>
    public static Briefing For(string kind) => kind switch
    {
        MenuLevels.Rope => new("LASSIK",
            "Lassik swings from rooftop to rooftop.\nThrow the rope at a building and ride it over the traffic.",
            "RUN  -  SWING  -  ROPE"),
        MenuLevels.Ninja => new("KURODEN",
            "Kuroden fights in the shadows.\nClear the gang out of the district with fast strikes and high leaps.",
            "RUN  -  LEAP"),
        _ => new("VANTOR",
            "Vantor is the fastest thing in the city.\nOutrun the gangs and take the walls at full speed.",
            "RUN  -  WALL RUN"),
    };
}
