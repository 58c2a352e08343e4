using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;

namespace Vantor.Game.Platform.Brawler;

/// <summary>The brawler kit's move buttons: a red disc with its caption and its key in the badge.</summary>
public static class BrawlerButtons
{
    /// <summary>The same moves answer the same keys in the brawl stages and in the ring.</summary>
    public static class Keys
    {
        public const Key Attack = Key.E;
        public const Key Kick = Key.C;
        public const Key Block = Key.Q;
        public const Key Dodge = Key.F;
        public const Key Pause = Key.Escape;
    }

    private static readonly Color Disc = new(0.08f, 0.1f, 0.18f, 0.75f);
    private static readonly Color Face = new(0.75f, 0.2f, 0.16f, 0.9f);

    public static Button Move(UiParent parent, string name, string caption, UiPlace place, Key key, float fontSize = 20f)
    {
        var disc = UiBuilder.Picture(parent, name + "Disc", place, "circle", Disc);
        return UiBuilder.Button(disc, name, caption, UiPlace.Fill(10), hotkey: key, color: Face, picture: "circle", fontSize: fontSize);
    }
}
