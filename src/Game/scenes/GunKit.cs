/*
 * Assembles guns as trees of game objects and wires their parts by reference, leaving aiming,
 * firing and deployment to the components it attaches. Hand guns and the car's gun share one path:
 * audio source first, then barrels tuned from a GunOffer, then a WeaponController that lists those
 * barrels as launchers. Both kinds end up inactive, so something else must switch them on. The
 * class keeps no state beyond its colours; callers hold on to what is built through the returned
 * controller or the component put on the car.
 */
using System.Numerics;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Weapons;
using Vantor.Game.Store;

namespace Vantor.Game.Scenes;

/// <summary>
/// Builds the guns: a hand gun of the hero's inventory (drawn in his hand by the window, from
/// its prop name) and the minigun every car carries stowed in its roof, with the pickup
/// collector that deploys it. Every barrel fires through the weapon package's launcher.
/// </summary>
internal static class GunKit
{
    private static readonly Color TracerColour = new(1f, 0.86f, 0.45f, 0.9f);
    /// <summary>
    /// Tints both the muzzle flash and the impact sparks.
    /// </summary>
    private static readonly Color FlashColour = new(1f, 0.8f, 0.35f);
    private static readonly Color GunMetal = new(0.16f, 0.17f, 0.19f);

    /// <summary>One gun of a hero's inventory, inactive until equipped; its muzzle where the aim holds it.</summary>
    public static WeaponController HandGun(Transform hero, GunOffer offer, float heroHeight)
    {
        var gun = new GameObject("Gun_" + offer.Name, hero);
        var sound = Source(gun, offer.Sound);
        var reload = Source(gun, "reload");
        // Muzzle distance follows the kind of gun, and pellets are tested before clip size, so a
        // multi-pellet gun gets 0.2 even with a large clip. The offsets are fractions of the
        // hero's height: with one pellet, a clip of 30 and a height of 1.8, the muzzle sits (0.42
        // + 0.26) * 1.8 = 1.224 forward.
        float reach = offer.Pellets > 1 ? 0.2f : offer.Clip > 20 ? 0.26f : 0.08f;
        var barrel = Barrel(gun.Transform, "Muzzle", new Vector3(0.17f, 0.78f, 0.42f + reach) * heroHeight, offer, sound);
        barrel.reloadSound = reload;
        var weapon = gun.AddComponent<WeaponController>(w =>
        {
            w.weaponName = offer.Name;
            w.handProp = offer.HandProp;
            w.launchers.Add(barrel);
        });
        gun.SetActive(false);
        return weapon;
    }

    /// <summary>
    /// The car's minigun: stowed under the roof, it rises above it when a crate deploys it; two
    /// barrels that take turns, spinning while it is out.
    /// </summary>
    public static void MountOnCar(GameObject root, float roofTop, float cabinShift)
    {
        // The two rest positions differ in height alone, by 0.6: a roof at 1.4 gives 1.0 stowed
        // and 1.6 deployed.
        var stowed = new Vector3(0f, roofTop - 0.4f, cabinShift - 0.1f);
        var deployed = new Vector3(0f, roofTop + 0.2f, cabinShift - 0.1f);
        var gun = new GameObject("Minigun", root.Transform);
        gun.Transform.LocalPosition = stowed;
        Shapes.Create(gun, "Turret", Primitive.Cylinder, Vector3.Zero, new Vector3(0.7f, 0.18f, 0.7f), GunMetal, "metal");
        Shapes.Create(gun, "Breech", Primitive.Box, new Vector3(0f, 0.2f, 0.05f), new Vector3(0.38f, 0.26f, 0.5f), GunMetal, "metal");
        Shapes.Create(gun, "AmmoBox", Primitive.Box, new Vector3(0.3f, 0.2f, -0.05f), new Vector3(0.2f, 0.22f, 0.34f), new Color(0.3f, 0.38f, 0.2f));
        // The tubes and ring hang from this node so they turn together; the muzzles are parented
        // to the gun itself and keep their left and right places while it spins.
        var spin = new GameObject("Barrels", gun.Transform);
        spin.Transform.LocalPosition = new Vector3(0f, 0.2f, 0.3f);
        spin.AddComponent<rotationScript>(r => r.rotation = new Vector3(0f, 0f, 540f));
        for (int side = -1; side <= 1; side += 2)
        {
            var tube = Shapes.Create(spin, "Barrel", Primitive.Cylinder, new Vector3(side * 0.06f, 0f, 0.5f), new Vector3(0.09f, 1f, 0.09f), GunMetal, "metal");
            // A cylinder stands along Y, so a quarter turn about X lays it along the firing
            // direction.
            tube.Transform.LocalRotation = MathUtil.FromEuler(90f, 0f, 0f);
        }
        Shapes.Create(spin, "BarrelRing", Primitive.Cylinder, new Vector3(0f, 0f, 0.85f), new Vector3(0.24f, 0.06f, 0.24f), GunMetal, "metal")
            .Transform.LocalRotation = MathUtil.FromEuler(90f, 0f, 0f);

        // Both barrels share this one source.
        var sound = Source(gun, Weapons.Minigun.Sound, volume: 0.7f);
        var left = Barrel(gun.Transform, "MuzzleLeft", new Vector3(-0.06f, 0.2f, 1.35f), Weapons.Minigun, sound);
        var right = Barrel(gun.Transform, "MuzzleRight", new Vector3(0.06f, 0.2f, 1.35f), Weapons.Minigun, sound);
        var weapon = gun.AddComponent<WeaponController>(w =>
        {
            w.weaponName = Weapons.Minigun.Name;
            w.launchers.Add(left);
            w.launchers.Add(right);
        });
        gun.SetActive(false);

        // The handler sits on the car, not on the gun, so switching the gun off leaves it able to
        // run.
        root.AddComponent<GunHanddle>(g =>
        {
            g.weapon = weapon;
            g.isRobotPlayer = false;
            g.left = left;
            g.right = right;
            g.gun = gun;
            g.newPos = deployed;
            g.oldPos = stowed;
            // Each shot costs an equal share of 1: if MinigunShots were 50, a shot would drain
            // 0.02.
            g.drainPerShot = 1f / Weapons.MinigunShots;
        });
    }

    /// <summary>A barrel at <paramref name="at"/> pointing forward, tuned by <paramref name="offer"/>, with its flash, streaks and sparks.</summary>
    private static Launcher Barrel(Transform parent, string name, Vector3 at, GunOffer offer, AudioSource sound)
    {
        var muzzle = new GameObject(name, parent);
        muzzle.Transform.LocalPosition = at;
        var flash = Effect(muzzle.Transform, "MuzzleFlash", ParticleKind.Flash, FlashColour, 0.35f, 0.06f);
        var sparks = Effect(muzzle.Transform, "Impact", ParticleKind.Sparks, FlashColour, 0.7f, 0.15f);
        var launcher = muzzle.AddComponent<Launcher>(l =>
        {
            l.damage = offer.Damage;
            l.range = offer.Range;
            l.fireInterval = offer.Interval;
            l.pellets = offer.Pellets;
            l.spread = offer.Spread;
            l.clipSize = offer.Clip;
            // Starts with a full clip.
            l.ammo = offer.Clip;
            l.reloadTime = offer.Reload;
            l.shotSound = sound;
            l.muzzleFlash = flash;
            l.impact = sparks;
        });
        // One streak per pellet, so that each can have its own line; a pellet count of zero still
        // gets one.
        for (int i = 0; i < Math.Max(1, offer.Pellets); i++)
        {
            var streak = new GameObject("Tracer", muzzle.Transform).AddComponent<LineRenderer>(line =>
            {
                line.PositionCount = 2;
                line.Width = 0.06f;
                line.Color = TracerColour;
                // Hidden at first, as no shot has set its end points.
                line.Enabled = false;
            });
            launcher.tracers.Add(streak);
        }
        return launcher;
    }

    private static ParticleEffect Effect(Transform parent, string name, ParticleKind kind, Color tint, float size, float duration)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<ParticleEffect>(p =>
        {
            p.Kind = kind;
            p.Tint = tint;
            p.Size = size;
            p.Rate = 40f;
            p.Duration = duration;
            // Without this, equipping or deploying the gun could set off its flash and sparks.
            p.PlayOnEnable = false;
        });
    }

    /// <summary>
    /// Each call adds another source, so a hand gun carries two on the same object; keep the
    /// returned references, since a lookup by type could not tell shot from reload.
    /// </summary>
    private static AudioSource Source(GameObject owner, string clip, float volume = 0.8f) =>
        owner.AddComponent<AudioSource>(a =>
        {
            a.Clip = ClipLibrary.Get(clip);
            a.Volume = volume;
        });
}
