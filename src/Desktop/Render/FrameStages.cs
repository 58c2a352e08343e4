using System.Diagnostics;

namespace Vantor.Desktop.Render;

/// <summary>
/// Where a drawn frame's main-thread time goes, stage by stage: off unless a benchmark turns it
/// on. Swap is mostly the wait for software GL to finish the pixels, then the copy to the window.
/// <see cref="Serial"/> waits for the pixels at the end of every stage (and of every static
/// surface), so each stage's time is its own drawing's, rasteriser included: a slower frame, but
/// one that shows what each kind of draw costs in pixels. The moving things, the map icons and
/// the interface are built on the build worker, so MovingBuild and InterfaceBuild are the drawing
/// thread's waits for it (in a serial frame the worker is bypassed and they are the building itself).
/// </summary>
internal static class FrameStages
{
    public enum Stage { Clear, Cull, StaticWorld, Flush, StaticSmallThings, MovingBuild, MovingDraw, SkyAndEffects, Icons, InterfaceBuild, InterfaceDraw, Swap }

    public static bool On;
    public static bool Serial;
    private static readonly double[] Ms = new double[Enum.GetValues<Stage>().Length];
    private static readonly double[] SurfaceMs = new double[SurfaceTextures.Count];
    private static int _frames;
    private static long _last;

    public static void BeginFrame()
    {
        if (!On) return;
        if (Serial) SystemGl.Finish();
        _frames++;
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>Charges the time since the last mark to <paramref name="stage"/>.</summary>
    public static void End(Stage stage)
    {
        if (On) Charge(ref Ms[(int)stage]);
    }

    /// <summary>In a serial frame, charges the time since the last mark to one static surface.</summary>
    public static void EndSurface(int surface)
    {
        if (On && Serial) Charge(ref SurfaceMs[surface]);
    }

    private static void Charge(ref double total)
    {
        if (Serial) SystemGl.Finish();
        long now = Stopwatch.GetTimestamp();
        total += (now - _last) * 1000.0 / Stopwatch.Frequency;
        _last = now;
    }

    /// <summary>Milliseconds per frame of each stage since the last <see cref="Reset"/>.</summary>
    public static IEnumerable<(Stage Stage, double Ms)> PerFrame() =>
        Enum.GetValues<Stage>().Select(s => (s, Ms[(int)s] / Math.Max(1, _frames)));

    /// <summary>Milliseconds per serial frame of each static surface, by surface name.</summary>
    public static IEnumerable<(string Surface, double Ms)> SurfacesPerFrame() =>
        Enumerable.Range(0, SurfaceTextures.Count).Select(s => (SurfaceTextures.NameOf(s), SurfaceMs[s] / Math.Max(1, _frames)));

    public static void Reset()
    {
        Array.Clear(Ms);
        Array.Clear(SurfaceMs);
        _frames = 0;
    }
}
