using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Platform.Effects;

/// <summary>The particle effects of the hero's moves, each on its own child object of the hero, inactive until shown.</summary>
public static class HeroEffects
{
    private static readonly Color Wind = new(0.9f, 0.95f, 1f, 0.8f);
    private static readonly Color DustColor = new(0.75f, 0.7f, 0.6f, 0.9f);

    /// <summary>Streaks round the hero while the rope pulls it to a building.</summary>
    public static ParticleEffect Fly(Transform hero) =>
        Make(hero, "FlyParticles", ParticleKind.SpeedLines, Wind, new Vector3(0f, 1f, 0f), size: 1.6f, rate: 40f);

    /// <summary>Rushing air while the hero drops off a wall.</summary>
    public static ParticleEffect Fall(Transform hero) =>
        Make(hero, "FallParticles", ParticleKind.SpeedLines, Wind, new Vector3(0f, 0.2f, 0f), size: 1.4f, rate: 30f);

    /// <summary>Rushing air on the way down after a swing.</summary>
    public static ParticleEffect Swing(Transform hero) =>
        Make(hero, "SwingParticles", ParticleKind.SpeedLines, new Color(1f, 0.95f, 0.8f, 0.8f), new Vector3(0f, 1f, 0f), size: 1.8f, rate: 35f);

    /// <summary>A puff of dust at the feet, played once per landing.</summary>
    public static ParticleEffect Landing(Transform hero) =>
        Make(hero, "LandingDust", ParticleKind.Dust, DustColor, Vector3.Zero, size: 1.2f, rate: 60f, loop: false, duration: 0.4f, playOnEnable: false);

    /// <summary>The sprint flash; the controller restarts it at each sprint start.</summary>
    public static ParticleEffect SprintFlash(Transform hero) =>
        Make(hero, "SprintFlash", ParticleKind.Flash, new Color(0.6f, 0.85f, 1f, 0.9f), new Vector3(0f, 1f, 0f), size: 1.1f, rate: 12f);

    public static ParticleEffect Make(Transform parent, string name, ParticleKind kind, Color tint, Vector3 localPosition,
        float size, float rate, bool loop = true, float duration = 0f, bool playOnEnable = true)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var effect = go.AddComponent<ParticleEffect>(p =>
        {
            p.Kind = kind;
            p.Tint = tint;
            p.Size = size;
            p.Rate = rate;
            p.Loop = loop;
            p.Duration = duration;
            p.PlayOnEnable = playOnEnable;
        });
        go.SetActive(false);
        return effect;
    }
}
