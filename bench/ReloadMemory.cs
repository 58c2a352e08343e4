using System.Diagnostics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Menus;
using Vantor.Game.Scenes;

namespace Vantor.Bench;

/// <summary>
/// Memory over reloads: the player's round trip menu → level → home, made with the menu's own
/// buttons, over and over. Resident set and managed heap are read after 10 cycles and after
/// the last; a reload that keeps something of the scene it leaves shows as growth between them.
/// Target: within 5 %. Each reading follows a collection that hands unused memory back, so
/// what remains is what is kept; the count of compiled methods shows the JIT's own growth as
/// it recompiles the methods that got hot (it stops once they all have).
/// </summary>
internal static class ReloadMemory
{
    private const int EarlyCycles = 10;
    private const int LevelsOnFirstPage = 6;
    private const int WaitFrames = 1200;
    private const int TrendEvery = 25;

    public static int Run(int cycles)
    {
        cycles = Math.Max(cycles, EarlyCycles + 1);
        var runtime = new Runtime();
        // Past the one-time opening, with the first page of levels open.
        runtime.Store.SetInt("IsCutScenePlayed", 1);
        runtime.Store.SetInt("MissionCompleted", LevelsOnFirstPage - 1);
        GameBoot.Start(runtime, dataDirectory: null, level: null, adsCompleteInstantly: true);
        runtime.Scenes.LoadNow(GameScenes.MainMenu);

        runtime.RunFrames(60, BenchScenes.FrameTime);
        Console.WriteLine($"menu before any level: {Sample.Take()}");
        var early = default(Sample);
        var clock = Stopwatch.StartNew();
        for (int cycle = 1; cycle <= cycles; cycle++)
        {
            string? failed = Cycle(runtime, (cycle - 1) % LevelsOnFirstPage);
            if (failed != null)
            {
                Console.Error.WriteLine($"reload cycle {cycle}: {failed}");
                return 1;
            }
            if (cycle == EarlyCycles) Console.WriteLine($"after {cycle} reloads: {early = Sample.Take()}");
            else if (cycle % TrendEvery == 0 && cycle < cycles) Console.WriteLine($"after {cycle} reloads: {Sample.Take()}");
        }
        var late = Sample.Take();
        double rssGrowth = (late.Rss - early.Rss) / (double)early.Rss;
        double heapGrowth = (late.Heap - early.Heap) / (double)early.Heap;
        Console.WriteLine($"after {cycles} reloads: {late}");
        Console.WriteLine(FormattableString.Invariant(
            $"growth: RSS {rssGrowth:+0.0%;-0.0%}, managed heap {heapGrowth:+0.0%;-0.0%} ({(late.Heap - early.Heap) / 1024.0 / (cycles - EarlyCycles):0.0} KB a cycle); budget ±5 %; {runtime.HookErrors} hook errors; {clock.Elapsed.TotalSeconds:0} s"));
        return 0;
    }

    /// <summary>One round trip into level <paramref name="level"/> and back; the step that got stuck, or null.</summary>
    private static string? Cycle(Runtime runtime, int level)
    {
        if (!WaitAndClick(runtime, "PlayButton")) return "no Play button in the menu";
        if (!WaitAndClick(runtime, $"LevelButton{level + 1}")) return $"no button for level {level + 1}";
        if (!WaitFor(runtime, () => runtime.Scenes.ActiveSceneName == GamePlaySceneSetup.SceneName)) return "the level never loaded";
        if (!WaitAndClick(runtime, "PlayNowButton")) return "no briefing";
        runtime.RunSeconds(2f, BenchScenes.FrameTime);
        if (!WaitAndClick(runtime, "PauseBtn")) return "no pause button";
        if (!WaitAndClick(runtime, "PauseHomeBtn")) return "no home button";
        if (!WaitFor(runtime, () => runtime.Scenes.ActiveSceneName == GameScenes.MainMenu)) return "home never loaded";
        return null;
    }

    private static bool WaitAndClick(Runtime runtime, string name)
    {
        Button? button = null;
        if (!WaitFor(runtime, () => (button = runtime.Find(name)?.GetComponent<Button>()) is { CanBeClicked: true })) return false;
        button!.Click();
        runtime.Frame(BenchScenes.FrameTime);
        return true;
    }

    private static bool WaitFor(Runtime runtime, Func<bool> done)
    {
        for (int i = 0; i < WaitFrames; i++)
        {
            if (done()) return true;
            runtime.Frame(BenchScenes.FrameTime);
        }
        return done();
    }

    private readonly record struct Sample(long Rss, long Heap, long Committed, long JitMethods)
    {
        public static Sample Take()
        {
            for (int i = 0; i < 3; i++)
            {
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                GC.WaitForPendingFinalizers();
            }
            using var self = Process.GetCurrentProcess();
            return new Sample(self.WorkingSet64, GC.GetTotalMemory(forceFullCollection: true), GC.GetGCMemoryInfo().TotalCommittedBytes, System.Runtime.JitInfo.GetCompiledMethodCount());
        }

        public override string ToString() =>
            FormattableString.Invariant($"RSS {Rss / 1048576.0:0.0} MB, managed heap {Heap / 1048576.0:0.00} MB (GC committed {Committed / 1048576.0:0.0} MB), {JitMethods} methods compiled");
    }
}
