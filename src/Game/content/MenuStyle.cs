using Vantor.Engine.Core;

namespace Vantor.Game.Content;

/// <summary>Colours and sizes shared by the menu and the level-flow interface.</summary>
public static class MenuStyle
{
    public static readonly Color Accent = Color.FromHex("#F2A900");
    public static readonly Color AccentDark = Color.FromHex("#B86E00");
    public static readonly Color Card = new(0.05f, 0.07f, 0.11f, 0.92f);
    public static readonly Color Button = new(0.13f, 0.17f, 0.26f, 0.96f);
    public static readonly Color Primary = Color.FromHex("#D9480F");
    public static readonly Color Danger = Color.FromHex("#B3261E");
    public static readonly Color Locked = new(0.09f, 0.1f, 0.13f, 0.95f);
    public static readonly Color Muted = new(0.72f, 0.77f, 0.86f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Night = new(0.03f, 0.04f, 0.07f);

    // Each hero's own colour, so a heading names the hero in the colour it wears.
    public static readonly Color Speed = HeroVariants.For(HeroVariant.Speed).BadgeColor;
    public static readonly Color Rope = HeroVariants.For(HeroVariant.Rope).BadgeColor;
    public static readonly Color Ninja = HeroVariants.For(HeroVariant.Ninja).BadgeColor;

    public static Color ForKind(string kind) => HeroVariants.For(HeroVariants.OfKind(kind)).BadgeColor;

    public static string HeroOf(string kind) => MenuBriefings.For(kind).Hero;
}
