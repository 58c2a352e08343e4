using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;

namespace Vantor.Game.Scenes;

/// <summary>
/// What every intro of a level (the opening slides, the briefing with its demonstration, later
/// cut scenes) shares: while it shows it owns the input, and its Skip button answers both the
/// skip key and Escape, landing where the intro's own end would.
/// </summary>
internal static class IntroSkip
{
    public const Key SkipKey = Key.Tab;

    public static void Add(GameObject intro, Button skip) => intro.AddComponent<ModalLayer>(m => m.Back = skip);
}
