using System.Diagnostics;

namespace Vantor.Desktop.Render;

/// <summary>
/// Where a drawn frame's main-thread time goes, stage by stage: off unless a benchmark turns it
/// on. Swap is mostly the wait for software GL to finish the pixels, then the copy to the window.
/// </summary>
internal static class FrameStages
{
    public enum Stage { Clear, Cull, StaticWorld, Flush, MovingBuild, MovingDraw, SkyAndEffects, Icons, InterfaceBuild, InterfaceDraw, Swap }

    public static bool On;
    private static readonly double[] Ms = new double[Enum.GetValues<Stage>().Length];
    private static int _frames;
    private static long _last;

    public static void BeginFrame()
    {
        if (!On) return;
        _frames++;
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>Charges the time since the last mark to <paramref name="stage"/>.</summary>
    public static void End(Stage stage)
    {
        if (!On) return;
        long now = Stopwatch.GetTimestamp();
        Ms[(int)stage] += (now - _last) * 1000.0 / Stopwatch.Frequency;
        _last = now;
    }

    /// <summary>Milliseconds per frame of each stage since the last <see cref="Reset"/>.</summary>
    public static IEnumerable<(Stage Stage, double Ms)> PerFrame() =>
        Enum.GetValues<Stage>().Select(s => (s, Ms[(int)s] / Math.Max(1, _frames)));

    public static void Reset()
    {
        Array.Clear(Ms);
        _frames = 0;
    }
}
