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
        _idleWithBodies = BenchScenes.IdleBehaviours(2000, bodies: 500);
        _city = BenchScenes.CityWithEnemies();
        _gamePlay = BenchScenes.GamePlay();
        _running = BenchScenes.GamePlayRunning();
        _hoppers = BenchScenes.Hoppers(200);
    }

    [Benchmark(Description = "frame, 2,000 idle behaviours and 500 bodies")]
    public void IdleWithBodiesFrame()
    {
        _idleWithBodies.MakeCurrent();
        _idleWithBodies.Frame(BenchScenes.FrameTime);
    }

    [Benchmark(Description = "frame, city with its enemies headless")]
    public void CityFrame()
    {
        _city.MakeCurrent();
        _city.Frame(BenchScenes.FrameTime);
    }

    [Benchmark(Description = "frame, GamePlay level 1 headless")]
    public void GamePlayFrame()
    {
        _gamePlay.MakeCurrent();
        _gamePlay.Frame(BenchScenes.FrameTime);
    }

    [Benchmark(Description = "frame, GamePlay level 1, hero running")]
    public void GamePlayRunningFrame()
    {
        _running.MakeCurrent();
        _running.Frame(BenchScenes.FrameTime);
    }

    [Benchmark(Description = "frame, 200 hopping balls")]
    public void HoppersFrame()
    {
        _hoppers.MakeCurrent();
        _hoppers.Frame(BenchScenes.FrameTime);
    }

    [Benchmark(Description = "frame, 2,000 idle behaviours")]
    public void IdleFrame()
    {
        _idle.MakeCurrent();
        _idle.Frame(BenchScenes.FrameTime);
    }

    [Benchmark(Description = "frame, Gallery scene headless")]
    public void GalleryFrame()
    {
        _gallery.MakeCurrent();
        _gallery.Frame(BenchScenes.FrameTime);
    }
}
