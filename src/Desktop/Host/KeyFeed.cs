using Vantor.Engine.Input;

namespace Vantor.Desktop.Host;

/// <summary>
/// The one way keys reach the game, with or without a window: a key is held while the keyboard
/// or the script holds it. Hosts read their own keys (F3, F11) back from the engine's input
/// after this, so a scripted key and a typed one cannot behave differently.
/// </summary>
public static class KeyFeed
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(static k => k != Key.None).ToArray();

    /// <param name="keyboard">Whether the device holds a key; null where there is no keyboard.</param>
    public static void Feed(InputState input, Func<Key, bool>? keyboard, ScriptRunner? script)
    {
        foreach (var key in AllKeys)
        {
            bool held = (keyboard != null && keyboard(key)) || (script != null && script.Holds(key));
            // The device's own state: a modal layer hides keys from play, and a release it hid would leave the key held for good.
            if (held != input.KeyHeld(key)) input.SetKey(key, held);
        }
    }
}
