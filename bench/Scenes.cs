using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Services;
using Vantor.Game.Scenes;

namespace Vantor.Bench;

/// <summary>A behaviour that does almost nothing each frame: the cost measured is the engine's.</summary>
public sealed class IdleBehaviour : Behaviour
{
    public int Ticks;
    public override void Update() => Ticks++;
}

/// <summary>Worlds the benchmarks run, built the same way every time.</summary>
internal static class BenchScenes
{
    public const float FrameTime = 1f / 60f;

    public static Runtime IdleBehaviours(int count, int bodies = 0)
    {
        var runtime = new Runtime();
        using (runtime.BeginBatch())
        {
            for (int i = 0; i < count; i++) new GameObject($"Idle {i}").AddComponent<IdleBehaviour>();
            if (bodies > 0)
            {
                var ground = new GameObject("Ground");
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(400, 1, 400));
            }
            // Car-sized crates on a grid, awake and settling: the physics a busy street costs.
            for (int i = 0; i < bodies; i++)
            {
                var crate = new GameObject($"Crate {i}");
                crate.Transform.Position = new Vector3((i % 25) * 6f - 75f, 0.8f + (i / 250) * 2f, (i / 25 % 10) * 6f - 30f);
                crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 1.5f, 4.2f));
                crate.AddComponent<Rigidbody>(r => r.Mass = 1500f);
            }
        }
        runtime.RunFrames(2, FrameTime);
        return runtime;
    }

    /// <summary>The city preview: the whole city, the hero, its camera, 28 fighters and 8 civilians.</summary>
    public static Runtime CityWithEnemies() => CityBench.BuildCityWithEnemies();

    /// <summary>The real gameplay scene on level 1, past its briefing.</summary>
    public static Runtime GamePlay()
    {
        GameServices.Configure(dataDirectory: null, adsCompleteInstantly: true);
        MainMenuHandler.levelIndex = 0;
        var runtime = new Runtime();
        runtime.Store.SetInt("IsCutScenePlayed", 1);
        GameScenes.RegisterAll(runtime.Scenes);
        runtime.Scenes.LoadNow(GamePlaySceneSetup.SceneName);
        runtime.RunFrames(20, FrameTime);
        runtime.Find("PlayNowButton")?.GetComponent<Vantor.Engine.UI.Button>()?.Click();
        runtime.RunFrames(120, FrameTime);
        return runtime;
    }

    public static Runtime Gallery()
    {
        var runtime = new Runtime();
        GameScenes.RegisterAll(runtime.Scenes);
        runtime.Scenes.LoadNow(GameScenes.Gallery);
        runtime.RunFrames(2, FrameTime);
        return runtime;
    }
}
