/*
 * Stages the city for a look around without game rules. Build is a lazy iterator: nothing is made
 * until the caller enumerates it, and the scene is complete only once it runs to the end. The
 * city's steps come first because they hand over the CityLayout that Populate reads to place the
 * hero, enemies and civilians.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Game.Content;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Touch;

namespace Vantor.Game.Scenes;

/// <summary>
/// A look at the city on its own: the city, the speed hero at the start with the camera rig and
/// touch controls, groups of enemies and a few civilians. No game core, no level.
/// </summary>
public static class CityPreviewSceneSetup
{
    public const string SceneName = "CityPreview";
    public const int BuildIndex = 91;
    public const int Seed = 7;
    public const int EnemiesPerGroup = 4;
    public const int CivilianCount = 8;

    public static IEnumerable<float> Build()
    {
        CityLayout? layout = null;
        // The callback must have set layout by the last step, since Populate uses it next; scaling
        // by 0.9 keeps the final tenth for that work.
        foreach (var p in CityBuilder.BuildSteps(Seed, l => layout = l)) yield return p * 0.9f;
        Populate(layout!);
        yield return 1f;
    }

    /// <summary>Everything but the city: returns the hero.</summary>
    internal static GameObject Populate(CityLayout layout)
    {
        var hero = HeroFactory.Create(HeroVariant.Speed, "Hero");
        hero.Transform.Position = layout.HeroStart + Vector3.UnitY * 0.05f;
        hero.Transform.Rotation = MathUtil.FromEuler(0f, layout.HeroStartYaw, 0f);
        CameraRigFactory.Create(hero.Transform);

        SpawnEnemies(layout);
        SpawnCivilians(layout);

        var canvas = new GameObject("TouchControlsCanvas");
        TouchControlsFactory.Create(canvas);
        return hero;
    }

    internal static int SpawnEnemies(CityLayout layout)
    {
        // Runs on across groups, so names stay unique and the return value is the total spawned.
        int n = 0;
        foreach (var centre in layout.EnemyGroupCentres)
            for (int i = 0; i < EnemiesPerGroup; i++)
            {
                float a = i * MathF.Tau / EnemiesPerGroup;
                var at = centre + new Vector3(MathF.Cos(a) * 3f, 0.05f, MathF.Sin(a) * 3f);
                var enemy = EnemyFactory.CreateFighter(at, $"Enemy{n++}");
                // Turns local +Z to the centre: for i = 1, a is 90 degrees, the spot is 3 m along
                // +Z and the yaw is -180.
                enemy.Transform.Rotation = MathUtil.FromEuler(0f, -a * MathUtil.Rad2Deg - 90f, 0f);
            }
        return n;
    }

    internal static WaypointArea SpawnCivilians(CityLayout layout)
    {
        var area = new GameObject("CivilianWaypoints").AddComponent<WaypointArea>(w => w.points = new List<Vector3>(layout.CivilianWaypoints));
        var points = layout.CivilianWaypoints;
        // Wraps round when there are fewer points than civilians; the layout needs at least one
        // point.
        for (int i = 0; i < CivilianCount; i++)
            EnemyFactory.CreateCivilian(points[i % points.Count] + new Vector3(0f, 0.05f, 0f), area, $"Civilian{i}");
        return area;
    }
}
