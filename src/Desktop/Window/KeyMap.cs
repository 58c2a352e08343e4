/*
 * Translates engine keys into Raylib key codes through one stateless switch expression.
 * WindowInput calls it inside the delegate that asks Raylib whether a key is down, so the result
 * here decides which physical key is polled.
 */
using Raylib_cs;
using Key = Vantor.Engine.Input.Key;

namespace Vantor.Desktop.Window;

/// <summary>The engine's keys and the window library's names for them.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Letters, digits and function keys are mapped by offset, so each of these runs must have the
    /// same order and no gaps in both enums: Key.C is 2 past Key.A and gives KeyboardKey.A + 2,
    /// which is KeyboardKey.C. The other keys need an arm of their own; one without an arm falls
    /// through to KeyboardKey.Null.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Alpha0 and <= Key.Alpha9 => KeyboardKey.Zero + (key - Key.Alpha0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Escape => KeyboardKey.Escape,
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Delete => KeyboardKey.Delete,
        Key.Insert => KeyboardKey.Insert,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.Minus => KeyboardKey.Minus,
        Key.Equals => KeyboardKey.Equal,
        Key.Comma => KeyboardKey.Comma,
        Key.Period => KeyboardKey.Period,
        Key.Slash => KeyboardKey.Slash,
        Key.Semicolon => KeyboardKey.Semicolon,
        Key.Apostrophe => KeyboardKey.Apostrophe,
        Key.LeftBracket => KeyboardKey.LeftBracket,
        Key.RightBracket => KeyboardKey.RightBracket,
        Key.Backslash => KeyboardKey.Backslash,
        Key.Grave => KeyboardKey.Grave,
        _ => KeyboardKey.Null,
    };
}
