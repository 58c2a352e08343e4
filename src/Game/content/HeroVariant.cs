using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Content;

/// <summary>The three playable heroes: speed ("Vantor"), rope-slinging ("Lassik") and ninja ("Kuroden").</summary>
public enum HeroVariant { Speed, Rope, Ninja }

/// <summary>How one hero variant looks and moves. Speeds are metres per second on flat ground.</summary>
public sealed record HeroVariantTuning(
    string DisplayName,
    CharacterBuild Build,
    Color BodyColor,
    Color AccentColor,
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
        "Vantor", CharacterBuild.Robot, new Color(0.78f, 0.1f, 0.1f), new Color(0.8f, 0.82f, 0.86f),
        Height: 1.85f, WalkSpeed: 2.4f, RunSpeed: 6.2f, SprintSpeed: 12f, JumpHeight: 1.6f, PunchDamage: 34f, KickDamage: 45f);

    private static readonly HeroVariantTuning RopeHero = new(
        "Lassik", CharacterBuild.Robot, new Color(0.12f, 0.3f, 0.78f), new Color(0.94f, 0.94f, 0.96f),
        Height: 1.85f, WalkSpeed: 2.2f, RunSpeed: 5.6f, SprintSpeed: 9f, JumpHeight: 1.8f, PunchDamage: 34f, KickDamage: 45f);

    private static readonly HeroVariantTuning NinjaHero = new(
        "Kuroden", CharacterBuild.Ninja, new Color(0.08f, 0.08f, 0.1f), new Color(0.55f, 0.2f, 0.8f),
        Height: 1.8f, WalkSpeed: 2.2f, RunSpeed: 5.4f, SprintSpeed: 8.5f, JumpHeight: 2.1f, PunchDamage: 40f, KickDamage: 55f);

    public static HeroVariantTuning For(HeroVariant variant) => variant switch
    {
        HeroVariant.Speed => SpeedHero,
        HeroVariant.Rope => RopeHero,
        HeroVariant.Ninja => NinjaHero,
        _ => throw new ArgumentOutOfRangeException(nameof(variant), variant, "unknown hero variant"),
    };
}
