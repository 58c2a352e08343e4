using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Effects;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Scenes;

/// <summary>
/// The templates of the city's fights: the hero's web and fireball, the fire blast and shock
/// wave of his powers, the enemies' shells, the bursts where things are hit, and the burning
/// wreck a destroyed vehicle leaves.
/// </summary>
internal static class CrimeTemplates
{
    public const float WreckSeconds = 10f;

    private static readonly Color WebWhite = new(0.95f, 0.97f, 1f);
    private static readonly Color FireOrange = new(1f, 0.55f, 0.15f);
    private static readonly Color Charred = new(0.1f, 0.09f, 0.08f);

    private static Template? _shell, _burst, _web, _fireball, _fireBlast, _shockWave;
    private static readonly Dictionary<Vector3, Template> Wrecks = new();

    /// <summary>A web: a small white star of strands, pushed off once, with no weight to fall by.</summary>
    public static Template Web() => _web ??= new Template("Web", () =>
    {
        var web = new GameObject("Web");
        web.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 1f;
            b.UseGravity = false;
            b.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        web.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 0.45f;
        });
        web.AddComponent<WebMovement>();
        Shapes.Create(web, "Knot", Primitive.Sphere, Vector3.Zero, new Vector3(0.18f), WebWhite, unlit: true);
        for (int i = 0; i < 4; i++)
        {
            var strand = Shapes.Create(web, "Strand", Primitive.Box, Vector3.Zero, new Vector3(0.9f, 0.03f, 0.03f), WebWhite, unlit: true);
            strand.Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, i * 45f);
        }
        var ring = Shapes.Create(web, "Ring", Primitive.Cylinder, new Vector3(0f, 0f, -0.02f), new Vector3(0.55f, 0.02f, 0.55f), WebWhite.WithAlpha(0.6f), unlit: true);
        ring.Transform.LocalRotation = MathUtil.FromEuler(90f, 0f, 0f);
        Particles(web, "Trail", ParticleKind.SpeedLines, Vector3.Zero, 0.6f, WebWhite, rate: 30f);
        return web;
    }) { Pooled = true };

    /// <summary>A fireball: thrown by the hero's launcher, it falls in an arc and bursts on what it touches.</summary>
    public static Template Fireball() => _fireball ??= new Template("Fireball", () =>
    {
        var ball = new GameObject("Fireball");
        ball.AddComponent<Rigidbody>(b => b.Mass = 2f);
        ball.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 0.5f;
        });
        ball.AddComponent<FireballMovement>();
        Shapes.Create(ball, "Core", Primitive.Sphere, Vector3.Zero, new Vector3(0.55f), new Color(1f, 0.85f, 0.3f), unlit: true);
        Particles(ball, "Flames", ParticleKind.Fire, Vector3.Zero, 0.9f, FireOrange, rate: 40f);
        return ball;
    }) { Pooled = true };

    /// <summary>The fire attack's blast: it rolls along ahead of the hero, wrecking cars and scorching people and enemies.</summary>
    public static Template FireBlast() => _fireBlast ??= new Template("FireBlast", () =>
    {
        var blast = new GameObject("FireBlast");
        blast.AddComponent<MovingEffect>(e =>
        {
            e.speed = 24f;
            e.lifetime = 1.2f;
            e.collisionEffect = Burst();
            e.onCollision = PowerEffectHits.Moving;
        });
        Particles(blast, "Flames", ParticleKind.Fire, Vector3.Zero, 1.4f, FireOrange, rate: 50f);
        return blast;
    }) { Pooled = true };

    /// <summary>The heavy jump's shock wave: it throws everything near outward and wrecks what it reaches.</summary>
    public static Template ShockWave() => _shockWave ??= new Template("ShockWave", () =>
    {
        var wave = new GameObject("ShockWave");
        wave.AddComponent<ForceFieldEffect>(f =>
        {
            f.radius = 9f;
            f.duration = 0.5f;
            f.beforePush = PowerEffectHits.Field;
        });
        Particles(wave, "Dust", ParticleKind.Dust, Vector3.Zero, 4f, new Color(0.8f, 0.75f, 0.65f), rate: 80f, loop: false, duration: 0.5f);
        Particles(wave, "Flash", ParticleKind.Flash, Vector3.UnitY * 0.5f, 3f, new Color(0.6f, 0.85f, 1f), rate: 20f, loop: false, duration: 0.3f);
        return wave;
    }) { Pooled = true };

    /// <summary>An enemy's shell: a glowing slug that bursts over the hero when it hits him.</summary>
    public static Template Shell() => _shell ??= new Template("Shell", () =>
    {
        var shell = new GameObject("Shell");
        shell.AddComponent<golaMovement>(g => g.golahitEffect = Burst());
        var slug = Shapes.Create(shell, "Slug", Primitive.Capsule, Vector3.Zero, new Vector3(0.08f, 0.18f, 0.08f), new Color(1f, 0.9f, 0.4f), unlit: true);
        slug.Transform.LocalRotation = MathUtil.FromEuler(90f, 0f, 0f);
        return shell;
    }) { Pooled = true };

    /// <summary>A short shower of sparks where something is hit.</summary>
    public static Template Burst() => _burst ??= new Template("HitBurst", () =>
    {
        var burst = new GameObject("HitBurst");
        Particles(burst, "Sparks", ParticleKind.Sparks, Vector3.Zero, 0.8f, new Color(1f, 0.8f, 0.4f), rate: 60f, loop: false, duration: 0.25f);
        burst.AddComponent<EffectLifetime>(l => l.seconds = 2f);
        return burst;
    }) { Pooled = true };

    /// <summary>
    /// What a destroyed vehicle leaves: an explosion, then a charred hulk of its size that burns
    /// and smokes for <see cref="WreckSeconds"/> and is gone; a few pieces fly off. The hulk has
    /// a body, so traffic stops for it rather than driving through.
    /// </summary>
    public static Template Wreck(Vector3 size)
    {
        // One per size: every car of a kind shares it, rather than each copy making its own.
        if (!Wrecks.TryGetValue(size, out var template)) Wrecks[size] = template = new Template("Wreck", () => BuildWreck(size));
        return template;
    }

    private static GameObject BuildWreck(Vector3 size)
    {
        var wreck = new GameObject("Wreck");
        var hulk = Shapes.Create(wreck, "Hulk", Primitive.Box, new Vector3(0f, 0.35f + size.Y * 0.3f, 0f), new Vector3(size.X, size.Y * 0.6f, size.Z), Charred, "metal");
        hulk.AddComponent<BoxCollider>();
        Shapes.Create(wreck, "Cabin", Primitive.Box, new Vector3(0f, 0.35f + size.Y * 0.75f, -0.2f), new Vector3(size.X * 0.9f, size.Y * 0.35f, size.Z * 0.45f), Charred);
        wreck.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        Particles(wreck, "Explosion", ParticleKind.Explosion, Vector3.UnitY, 3f, new Color(1f, 0.7f, 0.3f), rate: 80f, loop: false, duration: 0.6f);
        Particles(wreck, "Fire", ParticleKind.Fire, Vector3.UnitY * 1.2f, 1.8f, FireOrange, rate: 30f);
        Particles(wreck, "Smoke", ParticleKind.Smoke, Vector3.UnitY * 2.2f, 2.4f, new Color(0.2f, 0.2f, 0.2f), rate: 16f);
        var random = wreck.Runtime.Random;
        for (int i = 0; i < 4; i++)
        {
            var piece = Shapes.Create(wreck, "Piece", Primitive.Box, new Vector3((i % 2 - 0.5f) * size.X, 1f, (i / 2 - 0.5f) * size.Z * 0.6f),
                new Vector3(0.5f, 0.08f, 0.6f), Charred);
            var away = Vector3.Normalize(piece.Transform.LocalPosition with { Y = 0f });
            piece.AddComponent<Rigidbody>(b =>
            {
                b.Mass = 20f;
                b.Velocity = away * (4f + 3f * (float)random.NextDouble()) + Vector3.UnitY * (6f + 3f * (float)random.NextDouble());
            });
            piece.AddComponent<BoxCollider>();
            piece.AddComponent<CarDestructionScript>();
        }
        wreck.Runtime.Destroy(wreck, WreckSeconds);
        return wreck;
    }

    private static void Particles(GameObject parent, string name, ParticleKind kind, Vector3 at, float size, Color tint,
        float rate, bool loop = true, float duration = 0f) =>
        HeroEffects.Make(parent.Transform, name, kind, tint, at, size, rate, loop, duration).GameObject.SetActive(true);
}
