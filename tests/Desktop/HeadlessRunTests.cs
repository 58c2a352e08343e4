/*
 * Runs the desktop program as a child process through DesktopProcess and judges it from outside,
 * by exit code, printed lines, state dumps and log. Each test works in a fresh folder, often with
 * a small script of timed commands written into it first. Exit code 0 stands for a good run, 2 for
 * bad input, and 1 for a final dump that could not be written. Tests that need /dev/full return
 * early where it does not exist.
 */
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

        // Asserting a condition rather than equality lets the child's error output serve as the
        // failure message.
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Empty(r.Stderr);
        Assert.Matches(@"^frame time: mean [\d.]+ ms, 95th [\d.]+ ms, worst [\d.]+ ms over 30 frames$", r.Stdout.Trim());
        var state = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.Equal("Gallery", (string)state["scene"]!);
        Assert.Equal(90, (int)state["buildIndex"]!);
        Assert.Equal(30, (int)state["frame"]!);
        // 30 frames at the headless default of 1/60 s make 0.5 s.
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
        // The script and dump paths are relative and resolve against the child's working folder.
        var r = DesktopProcess.Run(dir, "--headless", "--scene", "Gallery", "--script", "clicks.txt", "--data-dir", "data", "--dump-state", "end.json");

        Assert.True(r.ExitCode == 0, r.Stderr);
        var mid = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "mid.json")))!;
        var end = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "end.json")))!;
        Assert.Equal(1, (int)mid["saved"]!["GalleryClicks"]!);
        // The dump at 0.3 s has seen one click. By the end there are two clicks and the G key,
        // which raises the same counter, making three.
        Assert.Equal(3, (int)end["saved"]!["GalleryClicks"]!);
        // One second is 60 frames of 1/60 s, and the run that quits there reports one more.
        Assert.Equal(61, (int)end["frame"]!);
        // A screenshot command without a window is only remarked on; the run goes on and still
        // exits with 0.
        Assert.Contains("no picture can be taken headless", r.Stdout);
        Assert.False(File.Exists(Path.Combine(dir, "never.png")));
    }

    [Theory]
    [InlineData("unknown scene 'Nowhere' (known: MAINMENU, GamePlay, StoryGang, StoryChase, BrawlStage1, BrawlStage2, BrawlStage3, BrawlStage4, Gallery, CityPreview)", "--scene Nowhere --frames 5")]
    [InlineData("unknown option '--fast'", "--scene Gallery --fast")]
    [InlineData("option --frames needs a value", "--scene Gallery --frames")]
    [InlineData("bad.txt:2: unknown key 'Jump'", "--scene Gallery --script bad.txt")]
    [InlineData("cannot read the script 'missing.txt'", "--scene Gallery --script missing.txt")]
    [InlineData("clicks.txt:1: no active object named 'Start Button' to click", "--scene Gallery --script clicks.txt")]
    [InlineData("option --headless is given twice", "--scene Gallery --headless")]
    [InlineData("option --fixed-dt wants seconds from 0.001 to 1, not '1e-45'", "--scene Gallery --fixed-dt 1e-45 --seconds 1")]
    [InlineData("option --level wants a level from 0 to 11, not 12", "--scene GamePlay --level 12")]
    [InlineData("cannot read the script '.': it is a folder, not a file", "--scene Gallery --script .")]
    [InlineData("cannot read the script '/dev/zero': it is not a regular file", "--scene Gallery --script /dev/zero")]
    [InlineData("cannot write the state dump 'bad.txt/state.json': '", "--scene Gallery --dump-state bad.txt/state.json")]
    [InlineData("cannot write the state dump '.': it is a folder", "--scene Gallery --dump-state .")]
    public void BadInputStopsWithOneLineAndExitTwo(string expected, string args)
    {
        var dir = DesktopProcess.TempDir();
        File.WriteAllLines(Path.Combine(dir, "bad.txt"), ["0 click GalleryButton", "1 key Jump"]);
        // This script reads without error and fails only while running, when no such button is
        // found.
        File.WriteAllLines(Path.Combine(dir, "clicks.txt"), ["0.1 click Start Button", "1 quit"]);
        var data = Path.Combine(dir, "data");
        // A case with its own --dump-state gets no second one, since a repeated option is an error
        // in itself and would hide the one under test.
        string[] dump = args.Contains("--dump-state") ? [] : ["--dump-state", "state.json"];
        // --headless is always passed here, which is what turns the "--headless" case into a
        // repeat.
        var r = DesktopProcess.Run(dir, ["--headless", "--data-dir", data, .. dump, .. args.Split(' ')]);

        Assert.Equal(2, r.ExitCode);
        // Fails on a second line too, so a stack trace after the message would be noticed.
        var line = Assert.Single(r.StderrLines);
        Assert.StartsWith("vantorcity: " + expected, line);
        Assert.False(File.Exists(Path.Combine(dir, "state.json")));
        // Mistakes caught before the run starts leave the data folder untouched.
        if (!args.Contains("clicks.txt")) Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void EchoedInputIsCutAndEscapedSoTheErrorStaysOneShortLine()
    {
        var dir = DesktopProcess.TempDir();
        // The scene name holds an escape character, a line break and 100,000 letters, and reaches
        // the program as one argument.
        var r = DesktopProcess.Run(dir, "--headless", "--data-dir", "data", "--scene", "\u001b[2J\n" + new string('x', 100_000));

        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.StderrLines);
        Assert.StartsWith("vantorcity: unknown scene '\\x1B[2J\\nxxx", line);
        Assert.True(line.Length < 300, $"{line.Length} characters");
    }

    [Fact]
    public void DumpsThatCannotBeWrittenWarnOnceEachAndOnlyTheOneAtExitFailsTheRun()
    {
        if (!File.Exists("/dev/full")) return;
        var dir = DesktopProcess.TempDir();
        // As "afile" is a plain file, "afile/a.json" cannot be created.
        File.WriteAllText(Path.Combine(dir, "afile"), "");
        File.WriteAllLines(Path.Combine(dir, "s.txt"), ["0.1 dump afile/a.json", "0.2 dump afile/a.json", "0.3 dump ok.json", "0.5 quit"]);
        var r = DesktopProcess.Run(dir, "--headless", "--scene", "Gallery", "--data-dir", "data", "--script", "s.txt", "--dump-state", "/dev/full");

        Assert.Equal(1, r.ExitCode);
        // Three dumps fail but two warnings come out: the script's two tries at the same path
        // share one, and the dump at exit has its own.
        Assert.Equal(2, r.StderrLines.Length);
        Assert.StartsWith("warning: cannot write the state dump afile/a.json: ", r.StderrLines[0]);
        Assert.StartsWith("warning: cannot write the state dump /dev/full: ", r.StderrLines[1]);
        // Quitting at 0.5 s gives 30 frames and one more, so the failed dumps did not cut the run
        // short.
        Assert.Contains("over 31 frames", r.Stdout);
        Assert.True(File.Exists(Path.Combine(dir, "ok.json")));
    }

    [Fact]
    public void AFullStdoutEndsTheRunCleanlyWithTheStatisticsInTheLog()
    {
        if (!File.Exists("/dev/full")) return;
        var dir = DesktopProcess.TempDir();
        // A shell is used because standard output has to be /dev/full itself, while Run would make
        // it a pipe.
        var start = new System.Diagnostics.ProcessStartInfo("sh") { WorkingDirectory = dir, RedirectStandardError = true };
        // The shell takes the host path as $0 and the rest as $@. With exec the program replaces
        // the shell, so the exit code read below is the program's own.
        foreach (var a in new[] { "-c", "exec \"$0\" \"$@\" > /dev/full",
                     Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", DesktopProcess.ProgramPath,
                     "--headless", "--scene", "Gallery", "--data-dir", "data", "--frames", "10" })
            start.ArgumentList.Add(a);
        using var process = System.Diagnostics.Process.Start(start)!;
        // Standard error is the only pipe, so reading it to its end before waiting cannot stall on
        // another one.
        var stderr = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)));

        Assert.Equal(0, process.ExitCode);
        Assert.DoesNotContain("Unhandled", stderr);
        Assert.Contains("over 10 frames", File.ReadAllText(Path.Combine(dir, "data", "vantorcity.log")));
    }

    [Fact]
    public void AHeadlessMenuLinkIsLoggedAndDumpedAndHelpNamesTheScenes()
    {
        var dir = DesktopProcess.TempDir();
        // No --scene is given, so this plays in the default MAINMENU. At 2 s the key goes down
        // before the dump, and commands due at the same time run in the order written.
        File.WriteAllLines(Path.Combine(dir, "s.txt"), ["1 key G", "1.5 click YesButton", "2 keydown W", "2 dump d.json", "2.5 quit"]);
        var r = DesktopProcess.Run(dir, "--headless", "--data-dir", "data", "--script", "s.txt");

        Assert.True(r.ExitCode == 0, r.Stderr);
        var state = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "d.json")))!;
        var link = (string)Assert.Single(state["links"]!.AsArray())!;
        Assert.StartsWith("https://", link);
        Assert.Contains("link not opened without a window: " + link, File.ReadAllText(Path.Combine(dir, "data", "vantorcity.log")));
        var host = state["host"]!;
        Assert.False((bool)host["window"]!);
        // The key, the click, the keydown and the dump itself count as done; quit is still to
        // come.
        Assert.Equal(4, (int)host["script"]!["done"]!);
        // Nothing released W, so it is still held when the dump is taken.
        Assert.Equal("W", (string)host["script"]!["held"]![0]!);

        var help = DesktopProcess.Run(dir, "--help");
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("Scenes: MAINMENU, GamePlay, StoryGang, StoryChase, BrawlStage1, BrawlStage2, BrawlStage3, BrawlStage4, Gallery, CityPreview", help.Stdout);
    }
}
