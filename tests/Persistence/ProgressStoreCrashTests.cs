/*
 * Starts a separate writer process that saves in a loop, kills it after a random delay, and checks
 * what is left on disk, 40 times over in one folder. RunAndKill reports the counter the writer
 * started from and the last one it printed, which it does only after a Flush returned. The test
 * first inspects the raw files with IsSoundSave, then opens a store and compares its counter with
 * that last value. Each round continues from the files the round before left behind.
 */
using System.Diagnostics;
using Vantor.Engine.Persistence;
using Xunit;
using Xunit.Abstractions;

namespace Vantor.Tests.Persistence;

public class ProgressStoreCrashTests(ITestOutputHelper output)
{
    private const int Kills = 40;
    /// <summary>
    /// Fixed so that the sequence of delays repeats from run to run. Where each kill lands in a
    /// save still depends on the machine's timing.
    /// </summary>
    private const int Seed = 7_301;

    [Fact]
    public void Killing_the_writer_at_random_moments_never_loses_an_acknowledged_save_or_the_backup()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "crashwriter", "StoreCrashWriter.dll");
        Assert.True(File.Exists(writer), $"crash writer not built at {writer}");

        // Shared by all rounds, so the counter keeps growing and each writer has to open what the
        // previous kill left.
        using var dir = new TempDir();
        var random = new Random(Seed);
        int killedMidWrite = 0, killedAfterRename = 0, fallbacks = 0;
        long totalSaves = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            // The upper bound is exclusive, so delays run from 5 to 150 ms.
            int delayMs = random.Next(5, 151);
            string context = $"kill {kill + 1}/{Kills}, delay {delayMs} ms, seed {Seed}";

            Run run = RunAndKill(writer, dir.Path, delayMs, context);
            // The counter grows by one per save: a writer that reported ready 12 and last printed
            // 40 adds 28.
            totalSaves += run.LastAcknowledged - run.Start;
            // A leftover temp file means the kill came before the rename. This is counted for the
            // summary only and is no failure.
            if (File.Exists(dir.File("progress.json.tmp")))
                killedMidWrite++;

            // Looked at before the store opens, which could set things aside: what the kill left.
            bool mainSound = IsSoundSave(dir.File("progress.json"));
            bool backupSound = IsSoundSave(dir.File("progress.json.bak"));
            // Also true when this round saved nothing but an earlier one did, as the writer then
            // starts from a counter above zero. Until a first save is acknowledged, one sound file
            // is enough, and having no files at all is fine.
            if (run.LastAcknowledged > 0)
                Assert.True(mainSound && backupSound, $"{context}: after a finished save progress.json is "
                    + $"{(mainSound ? "sound" : "not sound")} and the backup {(backupSound ? "sound" : "not sound")}");
            else if (File.Exists(dir.File("progress.json")) || File.Exists(dir.File("progress.json.bak")))
                Assert.True(mainSound || backupSound, $"{context}: neither progress.json nor its backup is sound");

            var warnings = new List<string>();
            var store = new ProgressStore(dir.Path, warnings.Add);
            int counter = store.GetInt("Counter");

            if (warnings.Count > 0)
            {
                // On Linux the main file is only ever replaced by rename, so a kill cannot damage
                // it. Elsewhere the replace may be two steps, and the backup is the way back.
                Assert.False(OperatingSystem.IsLinux(), $"{context}: unexpected warning: {warnings[0]}");
                Assert.Contains("restored", Assert.Single(warnings));
                fallbacks++;
                // The backup is one save behind: if 40 was acknowledged, falling back to 39 is
                // accepted and 38 is not.
                Assert.True(counter >= run.LastAcknowledged - 1, $"{context}: fell back to {counter}, last saved {run.LastAcknowledged}");
            }
            else
            {
                // The process can die after the rename but before it printed the value.
                Assert.True(counter == run.LastAcknowledged || counter == run.LastAcknowledged + 1,
                    $"{context}: store has {counter}, last acknowledged save was {run.LastAcknowledged}");
                if (counter == run.LastAcknowledged + 1)
                    killedAfterRename++;
            }

            // Every save is a whole snapshot: the keys written together agree.
            if (counter > 0)
            {
                // For counter 13 the same Flush wrote Twice=26 and Slot5=13, since 13 % 8 is 5. A
                // mix of two saves would break one of these.
                Assert.Equal(counter * 2, store.GetInt("Twice"));
                Assert.Equal(counter, store.GetInt($"Slot{counter % 8}"));
            }
            // Without it the next writer would have to fall back itself, and the warning it prints
            // to stderr would fail that round.
            store.Flush(); // writes back a restored backup, if there was one
        }

        // Guards against a test that passes without testing: 40 kills must see more than 40 saves
        // in total.
        Assert.True(totalSaves > Kills, $"the writer saved only {totalSaves} times; the kills did not land inside the loop");
        output.WriteLine($"{Kills} kills, {totalSaves} acknowledged saves, {killedMidWrite} kills left a temp file, "
                         + $"{killedAfterRename} landed between rename and acknowledgement, {fallbacks} backup fallbacks.");
    }

    /// <summary>
    /// Parses the file directly instead of opening a store, so looking at it changes nothing in the
    /// folder. The parsed values are thrown away.
    /// </summary>
    private static bool IsSoundSave(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.LinkTarget is not null)
            return false;
        return ProgressFormat.TryParse(File.ReadAllBytes(path), new Dictionary<string, int>(), out _);
    }

    /// <summary>
    /// Both numbers are equal when the writer was killed before it acknowledged a save.
    /// </summary>
    private readonly record struct Run(int Start, int LastAcknowledged);

    private static Run RunAndKill(string writerDll, string dataDir, int delayMs, string context)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(writerDll);
        info.ArgumentList.Add(dataDir);

        // The output handler sets these from another thread. They are read only after WaitForExit
        // has returned, and -1 then means that no ready line came.
        int start = -1, last = -1;
        var ready = new ManualResetEventSlim();
        var errors = new System.Text.StringBuilder();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            if (e.Data.StartsWith("ready ", StringComparison.Ordinal))
            {
                // The number follows the six characters of "ready ". Both values are set before
                // the signal, so a kill before the first save still reports the right counter.
                start = last = int.Parse(e.Data.AsSpan(6));
                ready.Set();
            }
            else if (e.Data.Length > 0)
            {
                last = int.Parse(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data))
                lock (errors) errors.AppendLine(e.Data);
        };

        process.Start();
        // Reading both streams as they fill keeps the writer from blocking on a full pipe.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            // The delay counts from the first save, not from runtime start-up.
            if (!ready.Wait(TimeSpan.FromSeconds(15)))
                Assert.Fail($"{context}: writer never became ready. {errors}");
            Thread.Sleep(delayMs);
        }
        finally
        {
            // Runs after a failed wait as well, so no writer goes on saving into a folder that is
            // about to be deleted.
            if (!process.HasExited)
                process.Kill(); // SIGKILL on Unix: no finally blocks, no flushing
            process.WaitForExit(); // also drains the output of everything printed before the kill
        }

        // A store warning in the writer also arrives here, as a "warn: " line, and fails the
        // round.
        lock (errors)
            Assert.True(errors.Length == 0, $"{context}: writer reported: {errors}");
        Assert.True(start >= 0, context);
        return new Run(start, last);
    }

    /// <summary>
    /// The writer is a .dll and needs the dotnet host to run it. The SDK's variable is tried first,
    /// then this process, and last the name alone, which is left to the system's search path.
    /// </summary>
    private static string DotnetHost()
    {
        string? fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
            return fromSdk;
        string? self = Environment.ProcessPath;
        // The tests may run under some other executable, which could not start the writer's .dll.
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
            return self;
        return "dotnet";
    }
}
