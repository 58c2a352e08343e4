using Vantor.Engine.Core;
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

    public static Runtime IdleBehaviours(int count)
    {
        var runtime = new Runtime();
        using (runtime.BeginBatch())
        {
            for (int i = 0; i < count; i++) new GameObject($"Idle {i}").AddComponent<IdleBehaviour>();
        }
        // Rigid bodies join here once the physics module is in (its engineer supplies them).
        runtime.RunFrames(2, FrameTime);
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
