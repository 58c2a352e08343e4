/*
 * Setup builds seven independent worlds once, and each benchmark advances its own by a single
 * frame through Step. Worlds are not rebuilt between calls, so each measured frame continues from
 * the state the previous one left.
 */
using BenchmarkDotNet.Attributes;
using Vantor.Engine.Core;

namespace Vantor.Bench;

/// <summary>One headless engine frame, with allocations reported by the memory diagnoser.</summary>
public class EngineFrameBenchmarks
{
    private Runtime _idle = null!;
    private Runtime _gallery = null!;
    private Runtime _idleWithBodies = null!;
    private Runtime _city = null!;
    private Runtime _gamePlay = null!;
    private Runtime _running = null!;
    private Runtime _hoppers = null!;

    [GlobalSetup]
    public void Setup()
    {
        _gallery = BenchScenes.Gallery();
        _idle = BenchScenes.IdleBehaviours(2000);
        // Crates fill a 25 by 10 grid, so 500 make two layers, starting at heights 0.8 and 2.8.
        _idleWithBodies = BenchScenes.IdleBehaviours(2000, bodies: 500);
        _city = BenchScenes.CityWithEnemies();
        _gamePlay = BenchScenes.GamePlay();
        // A second level 1 world, separate from _gamePlay, because its W key and look axis stay
        // set and keep steering later frames.
        _running = BenchScenes.GamePlayRunning();
        _hoppers = BenchScenes.Hoppers(200);
    }

    [Benchmark(Description = "frame, 2,000 idle behaviours and 500 bodies")]
    public void IdleWithBodiesFrame() => Step(_idleWithBodies);

    [Benchmark(Description = "frame, city with its enemies headless")]
    public void CityFrame() => Step(_city);

    [Benchmark(Description = "frame, GamePlay level 1 headless")]
    public void GamePlayFrame() => Step(_gamePlay);

    [Benchmark(Description = "frame, GamePlay level 1, hero running")]
    public void GamePlayRunningFrame() => Step(_running);

    [Benchmark(Description = "frame, 200 hopping balls")]
    public void HoppersFrame() => Step(_hoppers);

    [Benchmark(Description = "frame, 2,000 idle behaviours")]
    public void IdleFrame() => Step(_idle);

    [Benchmark(Description = "frame, Gallery scene headless")]
    public void GalleryFrame() => Step(_gallery);

    private static void Step(Runtime runtime)
    {
        // Several runtimes coexist here, so the one being stepped is made current before its frame
        // runs.
        runtime.MakeCurrent();
        runtime.Frame(BenchScenes.FrameTime);
    }
}
