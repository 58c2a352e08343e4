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

    public static readonly Color Speed = Color.FromHex("#2F9BFF");
    public static readonly Color Rope = Color.FromHex("#E03131");
    public static readonly Color Ninja = Color.FromHex("#7048E8");

    public static Color ForKind(string kind) => kind switch
    {
        MenuLevels.Rope => Rope,
        MenuLevels.Ninja => Ninja,
        _ => Speed,
    };

    public static string HeroOf(string kind) => MenuBriefings.For(kind).Hero;
}
