using System.Diagnostics;
using Vantor.Desktop.Cli;
using Vantor.Desktop.Host;
using Vantor.Engine.Core;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Services;
using Vantor.Game.Scenes;
using Vantor.Game.Store;

namespace Vantor.Bench;

/// <summary>
/// Random play over every scene, headless: the menu flow, the gameplay scene at each of its
/// levels, the gallery and the city preview share the given minutes of play. Each starts the
/// way the program starts it from the command line, fed by <see cref="SoakInput"/> through the
/// program's own script runner, and <see cref="SoakWatch"/> looks at every frame. Each kind of
/// trouble found comes with a script that plays the same run up to it.
/// </summary>
internal static class Soak
{
    private const float FrameTime = RunOptions.HeadlessFrameTime;

    private sealed record Start(string Label, string Scene, int? Level);

    /// <summary>What one start covered: frames, inputs, frames with a hero in play, scenes it went through.</summary>
    private sealed class Coverage
    {
        public long Frames;
        public int Inputs;
        public long HeroFrames;
        public readonly SortedSet<string> Scenes = new(StringComparer.Ordinal);
    }

    public static int Run(int minutes, int seed, string reproFolder)
    {
        var starts = new List<Start> { new("menu flow", GameScenes.MainMenu, null) };
        for (int level = 0; level < Levels.Count; level++)
            starts.Add(new Start($"{GamePlaySceneSetup.SceneName} level {level + 1}", GamePlaySceneSetup.SceneName, level));
        starts.Add(new Start(GameScenes.Gallery, GameScenes.Gallery, null));
        starts.Add(new Start(CityPreviewSceneSetup.SceneName, CityPreviewSceneSetup.SceneName, null));

        double secondsEach = minutes * 60.0 / starts.Count;
        var watch = new SoakWatch();
        var clock = Stopwatch.StartNew();
        long frames = 0;
        int inputs = 0, restarts = 0;
        Console.WriteLine(FormattableString.Invariant($"soak: {minutes} minutes of play, seed {seed}, {secondsEach:0} s on each of {starts.Count} starts"));
        for (int i = 0; i < starts.Count; i++)
        {
            var start = starts[i];
            double left = secondsEach;
            int attempt = 0;
            var coverage = new Coverage();
            // A run that quits (the exit pop-up) or breaks starts again for the rest of its time.
            while (left > FrameTime)
            {
                double played = Play(start, left, seed * 1000 + i * 37 + attempt, watch, coverage);
                left -= Math.Max(played, FrameTime);
                if (left > FrameTime) { attempt++; restarts++; }
            }
            frames += coverage.Frames;
            inputs += coverage.Inputs;
            Console.WriteLine(FormattableString.Invariant(
                $"  {start.Label,-18} {coverage.Frames * FrameTime:0} s, {coverage.Inputs} inputs, hero on and clock running {100.0 * coverage.HeroFrames / Math.Max(1, coverage.Frames):0} %, scenes {string.Join(" ", coverage.Scenes)}{(attempt > 0 ? $", {attempt} restarts" : "")}"));
        }

        Console.WriteLine(FormattableString.Invariant(
            $"played {frames} frames ({frames * FrameTime / 60.0:0.0} min) in {clock.Elapsed.TotalSeconds:0} s, {inputs} inputs, {restarts} restarts after a quit or an exception"));
        Console.WriteLine($"exceptions {watch.Exceptions}, behaviour errors {watch.HookErrors}, refused broken values {watch.RefusedValues}, " +
                          $"physics failures and resets {watch.PhysicsTrouble}, heroes out of the world {watch.HeroesOut}");
        WriteFindings(watch, reproFolder);
        return 0;
    }

    /// <summary>One run from a fresh start; how many seconds it played before it ended or ran out.</summary>
    private static double Play(Start start, double seconds, int seed, SoakWatch watch, Coverage coverage)
    {
        var runtime = FreshProgram(start);
        var commands = new List<ScriptCommand>();
        // The runner reads the list as it grows: each command is added on the frame it is due.
        var runner = new ScriptRunner(new Script("soak", commands));
        var input = new SoakInput(seed);
        var afterFrame = new List<ScriptCommand>();
        string label = start.Label;
        watch.Begin(runtime, label);
        double now = 0;
        // Played again, the script stops after the frame the trouble showed in.
        IReadOnlyList<string> Repro() => ReproScript(start, commands, now);

        try
        {
            runtime.Scenes.LoadNow(start.Scene);
        }
        catch (Exception ex)
        {
            watch.Exception(ex, 0, Repro);
            return seconds;
        }
        while (runtime.Time.RealTime < seconds - 1e-6 && !runtime.QuitRequested)
        {
            now = runtime.Time.RealTime;
            input.Next(runtime, now, commands);
            var before = SoakWatch.Counters.Of(runtime);
            try
            {
                afterFrame.Clear();
                runner.BeforeFrame(runtime, now, afterFrame);
                KeyFeed.Feed(runtime.Input, keyboard: null, runner); // what the headless host does
                runtime.Frame(FrameTime);
                coverage.Frames++;
            }
            catch (Exception ex)
            {
                watch.Exception(ex, now, Repro);
                break;
            }
            watch.AfterFrame(runtime, before, now, Repro);
            coverage.Scenes.Add(runtime.Scenes.ActiveSceneName);
            if (runtime.FindWithTag("Player") != null && runtime.Time.TimeScale > 0.01f) coverage.HeroFrames++;
        }
        coverage.Inputs += commands.Count;
        return runtime.Time.RealTime;
    }

    /// <summary>
    /// A runtime set up as the program sets one up for --headless --scene --level with a fresh
    /// data folder, in a process whose game-wide fields are as a new process has them.
    /// </summary>
    private static Runtime FreshProgram(Start start)
    {
        MainMenuHandler.modeIndex = 0;
        MainMenuHandler.levelIndex = 0;
        MainMenuHandler.isTutorial = false;
        MainMenuHandler.isMusicStopped = false;
        MainManger.isNext = false;
        MainManger.shoot = false;
        PlayerHealthHandler.playerdead = false;
        throwRope.canGo = false;
        AIFighter.NewTargetHook = null;
        AIFighter.CivilianWaypointsHook = null;
        LinkGate.Opener = LinkGate.DefaultOpener;
        PlayerSelection.selectedPlayerIndex = 0;
        AccessoriesSelection.selectedAccessoryIndex = 0;
        VehicleSelection.selectedVehicleIndex = 0;

        var runtime = new Runtime();
        GameBoot.Start(runtime, dataDirectory: null, start.Level, adsCompleteInstantly: true);
        GameServices.Links = LinkOpener.LogOnly();
        return runtime;
    }

    private static IReadOnlyList<string> ReproScript(Start start, List<ScriptCommand> commands, double time)
    {
        var lines = new List<string>
        {
            $"# soak run '{start.Label}'; play it again with:",
            $"#   dotnet run -c Release --project src/Desktop -- --headless --data-dir \"$(mktemp -d)\" --scene {start.Scene}" +
            (start.Level is int l ? $" --level {l}" : "") + " --script THIS_FILE",
        };
        foreach (var c in commands) lines.Add(SoakInput.Line(c));
        string at = (Math.Floor(time * 1e6) / 1e6).ToString("0.######", System.Globalization.CultureInfo.InvariantCulture);
        lines.Add($"{at} dump soak-repro-state.json");
        lines.Add($"{at} quit");
        return lines;
    }

    private static void WriteFindings(SoakWatch watch, string folder)
    {
        var findings = watch.Findings.OrderBy(f => f.Kind, StringComparer.Ordinal).ThenBy(f => f.Run, StringComparer.Ordinal).ToList();
        Console.WriteLine($"{findings.Count} distinct findings");
        if (findings.Count == 0) return;
        Directory.CreateDirectory(folder);
        for (int i = 0; i < findings.Count; i++)
        {
            var f = findings[i];
            string path = Path.Combine(folder, $"soak-{i + 1:00}.txt");
            var lines = f.Repro.ToList();
            lines.Insert(0, $"# {f.Kind}: {f.Message}");
            File.WriteAllLines(path, lines);
            Console.WriteLine(FormattableString.Invariant($"  [{f.Kind}] ×{f.Count}, first in '{f.Run}' at {f.Time:0.00} s: {f.Message}"));
            Console.WriteLine($"      repro: {path} ({lines.Count - 5} inputs)");
        }
    }
}
