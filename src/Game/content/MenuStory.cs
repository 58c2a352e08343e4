/*
 * Holds the opening's slide texts as one fixed list, built once and shared by its readers.
 */
namespace Vantor.Game.Content;

/// <summary>The captions of the opening slide show, one per slide, in play order.</summary>
public static class MenuStory
{
    public sealed record Slide(string Title, string Caption);

    /// <summary>
    /// Array position alone sets the order, so moving an entry moves its slide; the escaped quotes
    /// in the last caption are part of its text.
    /// </summary>
    public static IReadOnlyList<Slide> Opening { get; } = new Slide[]
    {
        new("DUSK OVER VANTOR CITY", "A lone robot steps off the night train and walks into the city it was built to protect."),
        new("THE CITY FELL QUIET", "Three gangs carved up the streets. Cars burn, shops close early, and the police stay away."),
        new("THREE GANGS", "The Rust Kings. The Neon Fangs. The Harbour Syndicate."),
        new("NO ONE IS COMING", "Then someone will have to."),
        new("THE VOW", "\"Street by street, I will take this city back.\""),
    };
}
