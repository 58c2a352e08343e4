using System.Diagnostics;
using Color = Raylib_cs.Color;
using Vantor.Desktop.Host;
using Vantor.Desktop.Window;

using static Raylib_cs.Raylib;

namespace Vantor.Bench;

/// <summary>
/// The window budget: the Gallery's frame (simulation, 3D, interface, swap) against an empty
/// window (clear, one text, swap) measured in the same run, both uncapped. Target: within 4×.
/// </summary>
internal static class FrameRatio
{
    private const int WarmUpFrames = 60;

    public static int Run(int frames)
    {
        var runtime = BenchScenes.Gallery();
        using var log = new HostLog(Path.GetTempPath(), Console.Error);
        var (host, error) = GameWindow.Open(runtime, log);
        if (host is not GameWindow window)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        using (window)
        {
            window.SetFrameCap(0);
            double empty = Mean(frames, EmptyFrame);
            var none = Array.Empty<string>();
            double gallery = Mean(frames, () =>
            {
                runtime.Frame(BenchScenes.FrameTime);
                window.Present(runtime, none);
            });
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                runtime.Frame(BenchScenes.FrameTime);
                window.Present(runtime, none);
            }
            double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;

            Console.WriteLine(FormattableString.Invariant($"empty window: {empty:0.000} ms/frame"));
            Console.WriteLine(FormattableString.Invariant($"Gallery:      {gallery:0.000} ms/frame ({bytes:0.0} bytes/frame allocated)"));
            Console.WriteLine(FormattableString.Invariant($"ratio:        {gallery / empty:0.00} (budget 4.00) over {frames} frames each"));
        }
        return 0;
    }

    private static void EmptyFrame()
    {
        BeginDrawing();
        ClearBackground(Color.SkyBlue);
        DrawText("VantorCity", 20, 20, 20, Color.Black);
        EndDrawing();
    }

    private static double Mean(int frames, Action frame)
    {
        for (int i = 0; i < WarmUpFrames; i++) frame();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return clock.Elapsed.TotalMilliseconds / frames;
    }
}
