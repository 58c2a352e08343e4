using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;

namespace Vantor.Game.Scenes;

/// <summary>
/// A walled yard for a brawl stage: a paved floor ("Ground"), walls the fight cannot leave,
/// crates and barrels along the walls, lamps, and the stage's sky and sun. Enemies come in
/// at gaps in the far walls (each opening onto a closed bay); the hero starts south of the middle facing north.
/// </summary>
internal static class BrawlArena
{
    public const float HalfSize = 15f;
    public const float WallHeight = 4.5f;

    public static readonly Vector3 HeroStart = new(0f, 0.02f, -4f);

    public sealed record Built(Vector3 HeroStart, List<Vector3> SpawnPoints);

    public static Built Build(ArenaLook look)
    {
        var kit = new CityKit(new GameObject("Arena").Transform);
        Sky(kit, look);

        float s = HalfSize;
        kit.Wall(kit.Root, "FloorCollider", new Vector3(0f, -0.5f, 0f), new Vector3(2 * s + 40f, 1f, 2 * s + 40f), "Ground");
        kit.Visual(kit.Root, "Floor", Primitive.Plane, Vector3.Zero, new Vector3(2 * s, 1f, 2 * s), look.Floor, "sidewalk", 0.25f);
        kit.Visual(kit.Root, "Outside", Primitive.Plane, new Vector3(0f, -0.01f, 0f), new Vector3(2 * s + 40f, 1f, 2 * s + 40f), look.Floor * 0.7f, "road", 0.05f);

        // Four walls; the north, east and west ones open onto a closed bay where the gang comes in.
        const float t = 1f;
        Wall(kit, "WallSouth", 0f, -s - t / 2, 2 * s + 2 * t, t, look);
        Wall(kit, "WallNorthW", (-s - t - 2.5f) / 2, s + t / 2, s + t - 2.5f, t, look);
        Wall(kit, "WallNorthE", (s + t + 2.5f) / 2, s + t / 2, s + t - 2.5f, t, look);
        Wall(kit, "BayNorthBack", 0f, s + 5f, 7f, t, look);
        Wall(kit, "BayNorthW", -3f, s + 3f, t, 4f, look);
        Wall(kit, "BayNorthE", 3f, s + 3f, t, 4f, look);
        foreach (var side in new[] { -1, 1 })
        {
            string n = side < 0 ? "West" : "East";
            Wall(kit, $"Wall{n}S", side * (s + t / 2), (-s - t + 1.5f) / 2, t, s + t + 1.5f, look);
            Wall(kit, $"Wall{n}N", side * (s + t / 2), (s + t + 4.5f) / 2, t, s + t - 4.5f, look);
            Wall(kit, $"Bay{n}Back", side * (s + 5f), 3f, t, 7f, look);
            Wall(kit, $"Bay{n}S", side * (s + 3f), 0f, 4f, t, look);
            Wall(kit, $"Bay{n}N", side * (s + 3f), 6f, 4f, t, look);
        }

        Props(kit, look);
        // Just inside each gap, so the way in to the fight is clear of the walls.
        var spawns = new List<Vector3>
        {
            new(0f, 0.02f, s - 1.2f), new(-s + 1.2f, 0.02f, 3f), new(s - 1.2f, 0.02f, 3f),
            new(-1.5f, 0.02f, s - 1.5f), new(1.5f, 0.02f, s - 1.5f), new(-s + 1.5f, 0.02f, 2f), new(s - 1.5f, 0.02f, 4f),
        };
        return new Built(HeroStart, spawns);
    }

    private static void Wall(CityKit kit, string name, float x, float z, float width, float depth, ArenaLook look) =>
        kit.Box(kit.Root, name, new Vector3(x, WallHeight / 2, z), new Vector3(width, WallHeight, depth), look.Walls, "brick", 0.5f);

    private static void Sky(CityKit kit, ArenaLook look)
    {
        var render = Runtime.Current.Render;
        render.SkyTop = look.SkyTop;
        render.SkyHorizon = look.SkyHorizon;
        render.FogColor = look.SkyHorizon;
        render.FogStart = 60f;
        render.FogEnd = 260f;
        render.AmbientColor = Color.Lerp(look.SkyTop, new Color(0.5f, 0.5f, 0.5f), 0.5f);
        var sun = new GameObject("Sun", kit.Root);
        sun.Transform.Rotation = MathUtil.FromEuler(look.SunPitch, 35f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Directional;
            l.Color = look.Sun;
            l.Intensity = 1.1f;
        });
    }

    /// <summary>Crates and barrels against the walls, out of the middle where the fight is, and lamps along the side walls.</summary>
    private static void Props(CityKit kit, ArenaLook look)
    {
        float s = HalfSize - 1.2f;
        var crates = new[] { (-s, -s), (-s + 1.3f, -s), (-s, -s + 1.3f), (s, -s), (s - 1.3f, -s), (s, s), (-s, s), (-s, s - 1.3f), (s, -4f) };
        int n = 0;
        foreach (var (x, z) in crates)
            kit.Box(kit.Root, $"Crate{n++}", new Vector3(x, 0.6f, z), new Vector3(1.2f, 1.2f, 1.2f), look.Crates, "cells", 0.8f);
        kit.Box(kit.Root, "CrateStacked", new Vector3(-s, 1.8f, -s), new Vector3(1.1f, 1.2f, 1.1f), look.Crates * 0.9f, "cells", 0.8f);
        foreach (var (x, z) in new[] { (-s + 0.2f, -8f), (-s + 0.2f, -9.2f), (s - 0.2f, 9f) })
            kit.SolidShape(kit.Root, $"Barrel{n++}", Primitive.Cylinder, new Vector3(x, 0.55f, z), new Vector3(0.9f, 1.1f, 0.9f), new Color(0.2f, 0.35f, 0.55f));
        float e = HalfSize - 0.4f;
        foreach (var (x, z) in new[] { (-e, -11f), (e, -11f), (-e, 11f), (e, 11f) })
        {
            kit.SolidShape(kit.Root, $"LampPost{n}", Primitive.Cylinder, new Vector3(x, 2.8f, z), new Vector3(0.2f, 5.6f, 0.2f), new Color(0.15f, 0.15f, 0.17f));
            kit.Visual(kit.Root, $"Lamp{n++}", Primitive.Sphere, new Vector3(x, 5.7f, z), new Vector3(0.55f), new Color(1f, 0.92f, 0.7f), unlit: true);
        }
    }
}
