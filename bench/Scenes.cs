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

/// <summary>Hops whenever it is back on the ground, so its contact with the ground begins and ends all the time.</summary>
public sealed class Hopper : Behaviour
{
    public float Speed = 3f;
    private Rigidbody _body = null!;

    public override void Awake() => _body = GetComponent<Rigidbody>()!;

    public override void FixedUpdate()
    {
        if (Transform.Position.Y < 0.52f && _body.Velocity.Y <= 0.01f) _body.Velocity = new Vector3(0, Speed, 0);
    }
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

    /// <summary>Balls hopping on a floor: a collision enter and exit for each of them every hop.</summary>
    public static Runtime Hoppers(int count)
    {
        var runtime = new Runtime();
        using (runtime.BeginBatch())
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(400, 1, 400));
            for (int i = 0; i < count; i++)
            {
                var ball = new GameObject($"Hopper {i}");
                ball.Transform.Position = new Vector3((i % 20) * 3f - 30f, 0.5f + (i % 7) * 0.3f, (i / 20) * 3f - 30f);
                ball.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
                ball.AddComponent<Rigidbody>(r => r.Mass = 20f);
                ball.AddComponent<Hopper>(h => h.Speed = 2f + (i % 5) * 0.4f);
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
        // A player past the first-play lessons: the city's own traffic, and no hint holding the parked car back.
        runtime.Store.SetInt(Vantor.Game.Tutorial.TutorialManager.GetInKey, 1);
        runtime.Store.SetInt(Vantor.Game.Tutorial.TutorialManager.WeaponHintKey, 1);
        GameScenes.RegisterAll(runtime.Scenes);
        runtime.Scenes.LoadNow(GamePlaySceneSetup.SceneName);
        runtime.RunFrames(20, FrameTime);
        runtime.Find("PlayNowButton")?.GetComponent<Vantor.Engine.UI.Button>()?.Click();
        runtime.RunFrames(120, FrameTime);
        return runtime;
    }

    /// <summary>
    /// The gameplay scene with the hero running a wide circle through the streets: contacts
    /// begin and end with kerbs, walls and people, and the fighters give chase.
    /// </summary>
    public static Runtime GamePlayRunning()
    {
        var runtime = GamePlay();
        runtime.Input.PressKey(Vantor.Engine.Input.Key.W);
        runtime.Input.SetAxis(Vantor.Engine.Input.InputState.MouseX, "bench", 0.4f);
        runtime.RunFrames(60, FrameTime);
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
