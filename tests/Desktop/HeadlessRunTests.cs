using System.Text.Json.Nodes;

namespace Vantor.Tests.Desktop;

/// <summary>The real program, run headless as a subprocess.</summary>
public class HeadlessRunTests
{
    [Fact]
    public void GalleryRunsAndDumpsItsState()
    {
        var dir = DesktopProcess.TempDir();
        var dump = Path.Combine(dir, "out", "state.json");
        var r = DesktopProcess.Run(dir, "--headless", "--scene", "Gallery", "--frames", "30", "--data-dir", Path.Combine(dir, "data"), "--dump-state", dump);

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Empty(r.Stderr);
        Assert.Matches(@"^frame time: mean [\d.]+ ms, 95th [\d.]+ ms, worst [\d.]+ ms over 30 frames$", r.Stdout.Trim());
        var state = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.Equal("Gallery", (string)state["scene"]!);
        Assert.Equal(90, (int)state["buildIndex"]!);
        Assert.Equal(30, (int)state["frame"]!);
        Assert.Equal(0.5, (double)state["gameTime"]!, 4);
        Assert.Contains("GalleryButton", state["buttons"]!.AsArray().Select(n => (string)n!));
        Assert.NotNull(state["hero"]!["animation"]);
        Assert.True(File.Exists(Path.Combine(dir, "data", "vantorcity.log")));
    }

    [Fact]
    public void ScriptedClicksReachTheGameAndTheDumpsShowThem()
    {
        var dir = DesktopProcess.TempDir();
        File.WriteAllLines(Path.Combine(dir, "clicks.txt"), [
            "# two clicks, a key press and a look at the state in between",
            "0.2 click GalleryButton",
            "0.3 dump mid.json",
            "0.5 click GalleryButton",
            "0.6 key G",
            "0.8 screenshot never.png",
            "1.0 quit",
        ]);
        var r = DesktopProcess.Run(dir, "--headless", "--scene", "Gallery", "--script", "clicks.txt", "--data-dir", "data", "--dump-state", "end.json");

        Assert.True(r.ExitCode == 0, r.Stderr);
        var mid = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "mid.json")))!;
        var end = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "end.json")))!;
        Assert.Equal(1, (int)mid["saved"]!["GalleryClicks"]!);
        Assert.Equal(3, (int)end["saved"]!["GalleryClicks"]!);
        Assert.Equal(61, (int)end["frame"]!);
        Assert.Contains("no picture can be taken headless", r.Stdout);
        Assert.False(File.Exists(Path.Combine(dir, "never.png")));
    }

    [Theory]
    [InlineData("unknown scene 'Nowhere' (known: MAINMENU, GamePlay, Gallery, CityPreview)", "--scene Nowhere --frames 5")]
    [InlineData("unknown option '--fast'", "--scene Gallery --fast")]
    [InlineData("option --frames needs a value", "--scene Gallery --frames")]
    [InlineData("bad.txt:2: unknown key 'Jump'", "--scene Gallery --script bad.txt")]
    [InlineData("cannot read the script 'missing.txt'", "--scene Gallery --script missing.txt")]
    [InlineData("clicks.txt:1: no active object named 'Start Button' to click", "--scene Gallery --script clicks.txt")]
    public void BadInputStopsWithOneLineAndExitTwo(string expected, string args)
    {
        var dir = DesktopProcess.TempDir();
        File.WriteAllLines(Path.Combine(dir, "bad.txt"), ["0 click GalleryButton", "1 key Jump"]);
        File.WriteAllLines(Path.Combine(dir, "clicks.txt"), ["0.1 click Start Button", "1 quit"]);
        var data = Path.Combine(dir, "data");
        var r = DesktopProcess.Run(dir, ["--headless", "--data-dir", data, "--dump-state", "state.json", .. args.Split(' ')]);

        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.StderrLines);
        Assert.StartsWith("vantorcity: " + expected, line);
        Assert.False(File.Exists(Path.Combine(dir, "state.json")));
        // Mistakes caught before the run starts leave the data folder untouched.
        if (!args.Contains("clicks.txt")) Assert.False(Directory.Exists(data));
    }
}
