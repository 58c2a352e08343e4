using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Effects;

namespace Vantor.Game.Scenes;

/// <summary>
/// The pickups lying in the city, each a trigger volume tagged with what it is, spinning, with
/// a glint: gold coins, red health crosses, blue nitro bottles, diamonds and minigun crates.
/// The hero's and the cars' collectors (<see cref="Store.GunHanddle"/>) do the rest.
/// </summary>
internal static class GamePlayPickups
{
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color Red = new(0.95f, 0.15f, 0.15f);
    private static readonly Color NitroBlue = new(0.2f, 0.55f, 1f);
    private static readonly Color DiamondBlue = new(0.6f, 0.95f, 1f);
    private static readonly Color CrateGreen = new(0.3f, 0.38f, 0.2f);
    private static readonly Color Metal = new(0.18f, 0.19f, 0.2f);

    public static void Add()
    {
        var group = new GameObject("Pickups");
        int n = 0;
        foreach (var at in Pickups.Coins) Coin(Pickup(group, $"Coin{n++}", "Coin", at, 1f, 0.6f, Gold));
        foreach (var at in Pickups.Health) Health(Pickup(group, $"HealthPickup{n++}", "Health", at, 1f, 0.8f, Red));
        foreach (var at in Pickups.Nitro) Nitro(Pickup(group, $"NitroPickup{n++}", "Nitro", at, 1f, 0.9f, NitroBlue));
        foreach (var at in Pickups.Diamonds) Diamond(Pickup(group, $"Diamond{n++}", "Diamond", at, 1.2f, 0.8f, DiamondBlue));
        // A car's body passes a good way over the street: the crate's volume reaches up to it.
        foreach (var at in Pickups.Miniguns) Crate(Pickup(group, $"MinigunCrate{n++}", "Minigun", at, 0.6f, 1.6f, Gold));
    }

    /// <summary>The volume on the ground, the spinning model over it and the glint; returns the model to dress.</summary>
    private static GameObject Pickup(GameObject group, string name, string tag, Vector3 foot, float lift, float radius, Color glint)
    {
        var pickup = new GameObject(name, group.Transform) { Tag = tag };
        pickup.Transform.Position = foot + new Vector3(0f, lift, 0f);
        pickup.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = radius;
        });
        var model = new GameObject("Model", pickup.Transform);
        model.AddComponent<rotationScript>(r => r.rotation = new Vector3(0f, 120f, 0f));
        HeroEffects.Make(pickup.Transform, "Glint", ParticleKind.Sparks, glint, new Vector3(0f, 0.35f, 0f), size: 0.35f, rate: 3f)
            .GameObject.SetActive(true);
        return model;
    }

    private static void Coin(GameObject model)
    {
        // Standing on its edge, face to the side, so the spin shows it flat and then thin.
        var disc = Part(model, "Disc", Primitive.Cylinder, Vector3.Zero, new Vector3(0.6f, 0.08f, 0.6f), Gold);
        disc.Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, 90f);
        var face = Part(model, "Face", Primitive.Cylinder, Vector3.Zero, new Vector3(0.36f, 0.1f, 0.36f), new Color(1f, 0.92f, 0.5f));
        face.Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, 90f);
    }

    private static void Health(GameObject model)
    {
        Part(model, "Box", Primitive.Box, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), Color.White);
        foreach (var z in new[] { -0.26f, 0.26f })
        {
            Part(model, "CrossBar", Primitive.Box, new Vector3(0f, 0f, z), new Vector3(0.34f, 0.1f, 0.02f), Red);
            Part(model, "CrossBar", Primitive.Box, new Vector3(0f, 0f, z), new Vector3(0.1f, 0.34f, 0.02f), Red);
        }
    }

    private static void Nitro(GameObject model)
    {
        Part(model, "Bottle", Primitive.Cylinder, Vector3.Zero, new Vector3(0.3f, 0.7f, 0.3f), NitroBlue);
        Part(model, "Valve", Primitive.Cylinder, new Vector3(0f, 0.42f, 0f), new Vector3(0.12f, 0.14f, 0.12f), Metal);
        Part(model, "Band", Primitive.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(0.32f, 0.12f, 0.32f), Color.White);
    }

    private static void Diamond(GameObject model)
    {
        var gem = Part(model, "Gem", Primitive.Box, Vector3.Zero, new Vector3(0.42f, 0.42f, 0.42f), DiamondBlue);
        gem.Transform.LocalRotation = MathUtil.FromEuler(45f, 0f, 45f);
    }

    /// <summary>An ammunition crate with a minigun's barrels lying on its lid.</summary>
    private static void Crate(GameObject model)
    {
        Part(model, "Crate", Primitive.Box, Vector3.Zero, new Vector3(0.9f, 0.55f, 0.6f), CrateGreen, unlit: false);
        Part(model, "Lid", Primitive.Box, new Vector3(0f, 0.3f, 0f), new Vector3(0.94f, 0.06f, 0.64f), Gold);
        foreach (var x in new[] { -0.08f, 0.08f })
            Part(model, "Barrel", Primitive.Cylinder, new Vector3(x, 0.4f, 0f), new Vector3(0.09f, 0.8f, 0.09f), Metal)
                .Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, 90f);
    }

    private static GameObject Part(GameObject model, string name, Primitive shape, Vector3 at, Vector3 size, Color colour, bool unlit = true)
    {
        var part = Shapes.Create(model, name, shape, at, size, colour);
        part.GetComponent<MeshRenderer>()!.Unlit = unlit;
        return part;
    }
}
