/*
 * Measures how many bytes a frame allocates on the calling thread, scene by scene, and prints one
 * figure for each. Every measurement first runs warm-up frames, then reads the thread's allocation
 * counter before and after the counted frames and divides the difference. When a scene averages a
 * byte or more, the same runtime is run on with a sampler attached to list where the bytes came
 * from. The runtime keeps advancing through these stages, so the sampled frames come after the
 * measured ones.
 */
using Vantor.Desktop.Cli;
using Vantor.Desktop.Host;
using Vantor.Engine.Core;

namespace Vantor.Bench;

/// <summary>Bytes allocated per steady headless frame; the engine loop's target is 0.</summary>
internal static class SteadyAllocation
{
    private const int WarmUpFrames = 300;

    public static int Run(int frames)
    {
        Report("empty runtime", new Runtime(), frames);
        Report("2,000 idle behaviours", BenchScenes.IdleBehaviours(2000), frames);
        Report("Gallery scene", BenchScenes.Gallery(), frames);
        Report("200 hopping balls", BenchScenes.Hoppers(200), frames);
        Report("city with its enemies", BenchScenes.CityWithEnemies(), frames);
        Report("GamePlay level 1", BenchScenes.GamePlay(), frames);
        Report("GamePlay level 1, hero running", BenchScenes.GamePlayRunning(), frames);
        ReportKeyFeed(frames);
        // The result is 0 whatever was measured; a figure above the target shows only in the
        // printed text.
        return 0;
    }

    /// <summary>The host's per-frame key feed, with a script holding a key the whole time.</summary>
    private static void ReportKeyFeed(int frames)
    {
        // The script, the list and the delegate are made before counting begins, and the one list
        // is passed in every frame, so none of them adds to the figure.
        var runtime = BenchScenes.Gallery();
        var script = new ScriptRunner(ScriptParser.Parse("bench", ["0 keydown W"]).Script!);
        var due = new List<ScriptCommand>();
        script.BeforeFrame(runtime, 0, due);
        double bytes = Measure(runtime, frames, () =>
        {
            script.BeforeFrame(runtime, runtime.Time.RealTime, due);
            KeyFeed.Feed(runtime.Input, null, script);
        });
        Console.WriteLine(FormattableString.Invariant($"Gallery scene with a scripted key held: {bytes:0.0} bytes/frame over {frames} frames"));
    }

    /// <summary>Runs the warm-up, then counts what <paramref name="frames"/> more frames allocate on this thread.</summary>
    public static double Measure(Runtime runtime, int frames, Action? extra = null)
    {
        runtime.MakeCurrent();
        for (int i = 0; i < WarmUpFrames; i++)
        {
            runtime.Frame(BenchScenes.FrameTime);
            extra?.Invoke();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            runtime.Frame(BenchScenes.FrameTime);
            extra?.Invoke();
        }
        // The cast keeps fractions: 2,400 bytes over 600 frames give 4.0, and 300 bytes give 0.5.
        // With 0 frames the result is NaN.
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    private static void Report(string what, Runtime runtime, int frames)
    {
        double bytes = Measure(runtime, frames);
        Console.WriteLine(FormattableString.Invariant($"{what}: {bytes:0.0} bytes/frame over {frames} frames"));
        if (bytes >= 1.0) foreach (var line in Sources(runtime, frames)) Console.WriteLine(line);
    }

    /// <summary>Runs <paramref name="frames"/> more frames with the sampler on; lines naming the steps and hooks that allocated most.</summary>
    public static List<string> Sources(Runtime runtime, int frames, Action? extra = null)
    {
        // Does no warm-up and does not make the runtime current, so it is called after Measure on
        // the same runtime, with the same extra work.
        var sampler = new AllocationSampler();
        runtime.Sampler = sampler;
        for (int i = 0; i < frames; i++)
        {
            runtime.Frame(BenchScenes.FrameTime);
            extra?.Invoke();
        }
        runtime.Sampler = null;
        var lines = new List<string> { $"    pools: {runtime.Pools.Report()}" };
        foreach (var (where, total) in sampler.Top(8))
            lines.Add(FormattableString.Invariant($"    {total / (double)frames,8:0.0} bytes/frame  {where}"));
        return lines;
    }
}
