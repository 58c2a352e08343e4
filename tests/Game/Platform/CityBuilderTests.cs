/*
 * Generates whole cities from a seed and checks that they are repeatable, properly tagged and
 * usable as a place to play. BuildCity creates a runtime, has CityBuilder fill it and runs one
 * frame before anything is inspected. The tests then compare the objects in the runtime with the
 * returned CityLayout, or probe the ground with physics queries. Since each call makes another
 * runtime, Runtime.Current refers to the city built last.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;
using Vantor.Game.Scenes;

namespace Vantor.Tests.Game.Platform;

public class CityBuilderTests
{
    private static (Runtime runtime, CityLayout layout) BuildCity(int seed)
    {
        // The runtime must exist before Build is called, because Build receives only the seed and
        // its objects go into the current runtime.
        var runtime = new Runtime();
        var layout = CityBuilder.Build(seed);
        runtime.RunFrames(1);
        return (runtime, layout);
    }

    /// <summary>Every piece of the city: name, tag, layer, placement and what it has on it.</summary>
    private static List<string> Signature(Runtime runtime)
    {
        var lines = new List<string>();
        foreach (var o in runtime.Objects)
        {
            var t = o.Transform;
            var r = o.GetComponent<MeshRenderer>();
            var c = o.GetComponent<Collider>();
            // Missing components leave empty fields through the null-conditional reads, so gaining
            // or losing one changes the line. The lists are compared in order, which means that
            // the order of creation counts as well as the content.
            lines.Add($"{o.Name}|{o.Tag}|{o.Layer}|{t.Position}|{t.LossyScale}|{t.Rotation}|{r?.Shape}|{r?.Color}|{r?.Surface}|{c?.IsTrigger}");
        }
        return lines;
    }

    [Fact]
    public void TheSameSeedBuildsTheSameCityAndAnotherSeedAnother()
    {
        var (a, layoutA) = BuildCity(7);
        // The signature is plain text taken before the next build, so it stays valid once another
        // runtime has become current.
        var first = Signature(a);
        var (_, layoutB) = BuildCity(7);
        var again = Signature(Runtime.Current);
        Assert.Equal(first, again);
        Assert.Equal(layoutA.EnemyGroupCentres, layoutB.EnemyGroupCentres);
        BuildCity(8);
        Assert.NotEqual(first, Signature(Runtime.Current));
    }

    [Fact]
    public void TheCityHasItsTaggedSurfacesWithCollidersAndStaticDrawing()
    {
        var (runtime, layout) = BuildCity(7);
        List<GameObject> Tagged(string tag) => runtime.FindAllWithTag(tag);

        var buildings = Tagged("FreeClimb");
        Assert.True(layout.BuildingCount >= 60, $"{layout.BuildingCount} buildings");
        // The pattern fails for a missing collider as well as for a trigger, so each climbable
        // object needs a solid box.
        Assert.All(buildings, b => Assert.True(b.GetComponent<BoxCollider>() is { IsTrigger: false }, $"{b.Name} has a solid box"));
        // A box's top is its centre plus half its scale, and the height is counted from the
        // sidewalk: centre 15 and scale 30 give a top at 30, less SidewalkHeight. Pieces ending in
        // _Top are left out because their tops are not those of the main block.
        var heights = buildings.Where(b => b.Name.Contains("Building") && !b.Name.EndsWith("_Top"))
            .Select(b => b.Transform.Position.Y + b.Transform.LossyScale.Y / 2 - CityPlan.SidewalkHeight).ToList();
        Assert.All(heights, h => Assert.InRange(h, CityPlan.MinBuildingHeight - 0.01f, CityPlan.MaxBuildingHeight + 0.01f));
        Assert.True(heights.Max() - heights.Min() > 40f, $"heights vary: {string.Join(",", heights.Select(h => (int)h))}");

        foreach (var tag in new[] { "Ground", "Grass" })
            Assert.Contains(Tagged(tag), g => g.GetComponent<Collider>() is { IsTrigger: false });
        var water = Assert.Single(Tagged("Water"));
        Assert.True(water.GetComponent<Collider>()!.IsTrigger);
        Assert.Equal(Layers.Water, water.Layer);
        var ramps = Tagged("Ramp");
        Assert.Equal(layout.RampPositions.Count, ramps.Count);
        Assert.All(ramps, r => Assert.True(r.GetComponent<Collider>()!.IsTrigger));

        var city = runtime.Find(CityBuilder.RootName)!;
        Assert.All(city.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Static, r.Name));
        Assert.True(runtime.Render.StaticRenderers.Count > 500);
        Assert.NotNull(runtime.FindObjectOfType<Light>());
    }

    [Fact]
    public void TheHeroStartsOnClearGroundAndTheLayoutPointsAreOnTheCity()
    {
        var (runtime, layout) = BuildCity(7);
        var physics = runtime.Physics;
        var start = layout.HeroStart;
        // The ray starts 2 above the hero's start and is 5 long, so it finds ground down to 3
        // below that point.
        Assert.True(physics.Raycast(start + Vector3.UnitY * 2f, -Vector3.UnitY, out var below, 5f));
        Assert.Equal("Ground", below.GameObject.Tag);
        Assert.Equal(layout.GroundHeight, below.Point.Y, 0.01f);

        var near = new List<Collider>();
        // The sphere reaches below the surface, so the ground itself is among the results and has
        // to be allowed. Triggers are included so that ramps or water close to the start fail the
        // test too.
        physics.OverlapSphere(start + Vector3.UnitY * 1.5f, 6f, near, includeTriggers: true);
        Assert.All(near, c => Assert.Equal("Ground", c.GameObject.Tag));
        // Open street ahead: nothing in the way for 20 m.
        Assert.False(physics.Raycast(start + Vector3.UnitY, Vector3.UnitZ, out _, 20f));

        Assert.True(layout.EnemyGroupCentres.Count >= 5);
        Assert.All(layout.EnemyGroupCentres, c => Assert.True(Vector3.Distance(c, start) > 40f));
        foreach (var p in layout.EnemyGroupCentres.Concat(layout.CivilianWaypoints).Append(layout.ParkedCarSpot))
        {
            // Each ray runs from 3 above the point to 2 below it. The first thing hit must be
            // walkable and within 0.1 of the point's own height, so a point under a roof or
            // floating in the air fails.
            Assert.True(physics.Raycast(p + Vector3.UnitY * 3f, -Vector3.UnitY, out var hit, 5f), $"nothing under {p}");
            Assert.Contains(hit.GameObject.Tag, new[] { "Ground", "Grass" });
            Assert.Equal(p.Y, hit.Point.Y, 0.1f);
        }
    }
}
