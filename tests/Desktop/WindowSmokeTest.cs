/*
 * Runs the real program as a separate process on the Gallery scene and judges it by what it leaves
 * behind: exit code, standard error, a JSON state dump and a screenshot. One test samples pixels
 * of the picture; the other presses a key through a script file and reads the dump that script
 * asked for. Both ask NoDisplay first and return early when DISPLAY is not set, which the test
 * runner counts as a pass.
 */
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Vantor.Tests.Desktop;

/// <summary>Opens the real window (CI runs the tests under Xvfb) and looks at the picture it took.</summary>
public class WindowSmokeTest(ITestOutputHelper output)
{
    [Fact]
    public void GalleryWindowTakesARealPicture()
    {
        if (NoDisplay()) return;
        var dir = DesktopProcess.TempDir();
        var shot = Path.Combine(dir, "gallery.png");
        var dump = Path.Combine(dir, "state.json");
        var r = DesktopProcess.Run(dir, "--scene", "Gallery", "--frames", "90", "--data-dir", Path.Combine(dir, "data"), "--screenshot", shot, "--dump-state", dump);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var render = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(dump))!["render"]!;
        Assert.Equal(1, (int)render["camerasDrawn"]!);
        Assert.True((int)render["staticTriangles"]! > 0, "the dump says no street was drawn");

        var png = PngPicture.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // The grid samples 32 by 18 points; a blank or nearly flat picture would give too few
        // colours.
        var colours = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 40)
            for (int x = 0; x < png.Width; x += 40)
                colours.Add(png.Rgb(x, y));
        Assert.True(colours.Count >= 6, $"only {colours.Count} colours in the sampled grid");

        // Sky above the street's far end, the gallery's panel on the left, the buildings beside the street.
        int sky = png.Rgb(640, 110);
        int panel = png.Rgb(60, 440);
        Assert.NotEqual(sky, panel);
        // One of the five points may match the sky, and a point counts only when its channels
        // differ by more than 40 in sum.
        int differentFromSky = 0;
        foreach (var (x, y) in new[] { (1230, 250), (1230, 300), (50, 520), (420, 300), (880, 300) })
            if (Distance(png.Rgb(x, y), sky) > 40) differentFromSky++;
        Assert.True(differentFromSky >= 4, "the buildings beside the street do not show against the sky");
    }

    [Fact]
    public void AScriptedF3ShowsTheOverlayAndTheSoundProbeSaysAtMostItsOneLine()
    {
        if (NoDisplay()) return;
        var dir = DesktopProcess.TempDir();
        File.WriteAllLines(Path.Combine(dir, "s.txt"), ["0.3 key F3", "0.6 dump d.json", "0.7 quit"]);
        var r = DesktopProcess.Run(dir, "--scene", "Gallery", "--fixed-dt", "0.02", "--data-dir", "data", "--script", "s.txt");

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.True((bool)JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "d.json")))!["host"]!["overlay"]!);
        // Without a sound card the native library would print dozens of lines of its own here.
        Assert.True(r.StderrLines.Length <= 1, r.Stderr);
        // An empty list passes too, so silence is accepted on a machine with sound.
        Assert.All(r.StderrLines, line => Assert.Equal("warning: no sound device; running silent", line));
    }

    private bool NoDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        output.WriteLine("skipped: no DISPLAY (run the tests under xvfb-run to open the window)");
        return true;
    }

    /// <summary>
    /// Sums the differences of the three bytes of two packed colours, from 0 to 765: 0x102030
    /// against 0 gives 16 + 32 + 48 = 96.
    /// </summary>
    private static int Distance(int a, int b) =>
        Math.Abs((a >> 16) - (b >> 16)) + Math.Abs(((a >> 8) & 255) - ((b >> 8) & 255)) + Math.Abs((a & 255) - (b & 255));
}
