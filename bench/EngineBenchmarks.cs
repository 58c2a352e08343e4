using BenchmarkDotNet.Attributes;
using Vantor.Engine.Core;

namespace Vantor.Bench;

/// <summary>One headless engine frame, with allocations reported by the memory diagnoser.</summary>
public class EngineFrameBenchmarks
{
    private Runtime _idle = null!;
    private Runtime _gallery = null!;

    [GlobalSetup]
    public void Setup()
    {
        _gallery = BenchScenes.Gallery();
        _idle = BenchScenes.IdleBehaviours(2000);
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
