using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Content;

/// <summary>The three playable heroes: speed ("Vantor"), rope-slinging ("Lassik") and ninja ("Kuroden").</summary>
public enum HeroVariant { Speed, Rope, Ninja }

/// <summary>
/// How one hero variant looks and moves. Speeds are metres per second on flat ground.
/// <see cref="BadgeColor"/> is the colour the menus and briefings name the hero in.
/// </summary>
public sealed record HeroVariantTuning(
    string DisplayName,
    CharacterBuild Build,
    Color BodyColor,
    Color AccentColor,
    Color BadgeColor,
    float Height,
    float WalkSpeed,
    float RunSpeed,
    float SprintSpeed,
    float JumpHeight,
    float PunchDamage,
    float KickDamage);

public static class HeroVariants
{
    // Speed is the sprinter, Lassik the all-rounder, Kuroden hits hardest and jumps highest.
    private static readonly HeroVariantTuning SpeedHero = new(
        "Vantor", CharacterBuild.Robot, new Color(0.12f, 0.3f, 0.78f), new Color(0.8f, 0.82f, 0.86f), Color.FromHex("#2F9BFF"),
        Height: 1.85f, WalkSpeed: 2.4f, RunSpeed: 6.2f, SprintSpeed: 12f, JumpHeight: 1.6f, PunchDamage: 34f, KickDamage: 45f);

    private static readonly HeroVariantTuning RopeHero = new(
        "Lassik", CharacterBuild.Robot, new Color(0.78f, 0.1f, 0.1f), new Color(0.94f, 0.94f, 0.96f), Color.FromHex("#E03131"),
        Height: 1.85f, WalkSpeed: 2.2f, RunSpeed: 5.6f, SprintSpeed: 9f, JumpHeight: 1.8f, PunchDamage: 34f, KickDamage: 45f);

    private static readonly HeroVariantTuning NinjaHero = new(
        "Kuroden", CharacterBuild.Ninja, new Color(0.08f, 0.08f, 0.1f), new Color(0.55f, 0.2f, 0.8f), Color.FromHex("#7048E8"),
        Height: 1.8f, WalkSpeed: 2.2f, RunSpeed: 5.4f, SprintSpeed: 8.5f, JumpHeight: 2.1f, PunchDamage: 40f, KickDamage: 55f);

    public static HeroVariantTuning For(HeroVariant variant) => variant switch
    {
        HeroVariant.Speed => SpeedHero,
        HeroVariant.Rope => RopeHero,
        HeroVariant.Ninja => NinjaHero,
        _ => throw new ArgumentOutOfRangeException(nameof(variant), variant, "unknown hero variant"),
    };

    /// <summary>The variant of a briefing kind ("speed", "rope", "ninja"); anything else is the speed hero, as the briefing text is.</summary>
    public static HeroVariant OfKind(string kind) => kind switch
    {
        MenuLevels.Rope => HeroVariant.Rope,
        MenuLevels.Ninja => HeroVariant.Ninja,
        _ => HeroVariant.Speed,
    };

    /// <summary>Gives a figure the variant's look, so the hero looks the same in the menu, the briefing and play.</summary>
    public static void Dress(CharacterModel model, HeroVariant variant)
    {
        var look = For(variant);
        model.Build = look.Build;
        model.BodyColor = look.BodyColor;
        model.AccentColor = look.AccentColor;
        model.Height = look.Height;
    }
}
