using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;

namespace Vantor.Game.Scenes;

/// <summary>Small drawing helpers for the menu's and the level flow's interface: rounded buttons and cards, plain shapes.</summary>
internal static class MenuArt
{
    public const string Rounded = "rounded";

    /// <summary>A plain coloured rectangle that lets the pointer through.</summary>
    public static Image Shape(UiParent parent, string name, UiPlace place, Color colour)
    {
        var image = UiBuilder.Panel(parent, name, place, colour);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded card that takes the pointer, so clicks never fall through to what is behind.</summary>
    public static Image Card(UiParent parent, string name, UiPlace place, Color colour) =>
        UiBuilder.Panel(parent, name, place, colour, Rounded);

    /// <summary>A rounded button; the same arguments as the builder's.</summary>
    public static Button Button(UiParent parent, string name, string text, UiPlace place, string? keyHint = null,
        Key hotkey = Key.None, Action? onClick = null, Color? color = null, string? picture = Rounded, float fontSize = 24f) =>
        UiBuilder.Button(parent, name, text, place, keyHint, hotkey, onClick, color, picture, fontSize);
}
