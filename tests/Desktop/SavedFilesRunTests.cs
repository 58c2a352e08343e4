/*
 * Starts the desktop program headless on a prepared data folder, then checks its exit code,
 * warnings, dumped state and rewritten progress file.
 */
using System.Text.Json.Nodes;
using Vantor.Tests.Persistence;

namespace Vantor.Tests.Desktop;

/// <summary>The real program started on a data folder in a bad way.</summary>
public class SavedFilesRunTests
{
    [Fact]
    public void ADamagedSaveAndAFullDiskUnderTheLogAndAnalyticsNeitherStopTheRunNorLoseProgress()
    {
        // The test relies on /dev/full, a Linux device whose writes fail as if the disk were full;
        // elsewhere it passes without checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        var dir = DesktopProcess.TempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // The JSON breaks off in the middle, so it cannot be parsed and the backup has to be used.
        File.WriteAllText(Path.Combine(data, "progress.json"), "{\"version\":1,\"values\":{\"XP\":");
        // The negative count is the one value to be corrected: it ends as 0, while XP keeps its
        // 120.
        File.WriteAllText(Path.Combine(data, "progress.json.bak"), "{\"version\":1,\"values\":{\"XP\":120,\"MissionCompleted\":-7}}");
        File.CreateSymbolicLink(Path.Combine(data, "vantorcity.log"), "/dev/full");
        File.CreateSymbolicLink(Path.Combine(data, "analytics.jsonl"), "/dev/full");
        File.WriteAllLines(Path.Combine(dir, "play.txt"), ["0.3 click PlayButton", "0.6 click LevelBackButton", "1.0 quit"]);

        var r = DesktopProcess.Run(dir, "--headless", "--script", "play.txt", "--data-dir", data, "--dump-state", "state.json");

        Assert.True(r.ExitCode == 0, r.Stderr);
        // Exactly one warning is expected, so a failing log must not report again on later writes.
        Assert.Single(r.StderrLines, l => l.StartsWith("warning: cannot write the log", StringComparison.Ordinal));
        Assert.Single(r.StderrLines, l => l.StartsWith("warning: analytics: cannot write", StringComparison.Ordinal));
        var state = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "state.json")))!;
        var files = state["savedFiles"]!;
        Assert.Equal("RestoredFromBackup", (string)files["progressRecovery"]!);
        Assert.Equal(1, (int)files["progressCorrected"]!);
        Assert.False((bool)files["analyticsWriting"]!);
        Assert.False((bool)state["log"]!["writing"]!);
        Assert.Contains("SavedProgressNotice", state["interface"]!.AsArray().Select(n => (string)n!));

        var saved = ProgressStoreTests.ReadFile(Path.Combine(data, "progress.json"));
        Assert.Equal(120, saved["XP"]);
        Assert.Equal(0, saved["MissionCompleted"]);
        // The backup has no such key, so this value shows that progress made during the run was
        // saved too.
        Assert.Equal(1, saved["FirstTimePassed"]);
    }
}
