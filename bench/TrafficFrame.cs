using System.Diagnostics;
using Vantor.Game.Platform.Traffic;

namespace Vantor.Bench;

/// <summary>
/// The headless frame of the full city in play: the gameplay scene with its traffic, people and
/// enemies, past the briefing. Prints the mean frame time and the bytes a steady frame allocates
/// (targets: under 2 ms, and 0 B).
/// </summary>
internal static class TrafficFrame
{
    public static int Run(int frames)
    {
        var runtime = BenchScenes.GamePlay();
        double bytes = SteadyAllocation.Measure(runtime, frames);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) runtime.Frame(BenchScenes.FrameTime);
        double ms = clock.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine($"city in play: {TrafficController.Current?.Report()}");
        Console.WriteLine(FormattableString.Invariant($"frame: {ms:0.000} ms mean, {bytes:0.0} bytes/frame allocated, over {frames} frames (targets 2 ms, 0 B)"));
        return 0;
    }
}
