using System.Diagnostics;
using System.Runtime.InteropServices;
using Color = Raylib_cs.Color;
using Vantor.Desktop.Host;
using Vantor.Desktop.Render;
using Vantor.Desktop.Window;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;

using static Raylib_cs.Raylib;

namespace Vantor.Bench;

/// <summary>
/// The window budget: frames of the Gallery and of the real GamePlay scene against an empty
/// window (clear, one text, swap), all uncapped. Every simulated frame is drawn as the empty
/// window too, so a machine that is busy with something else slows both alike; each drawing is
/// repeated and the fastest kept (other work only ever adds time), and the figures are medians
/// over frames. GamePlay frames are also drawn with only the 3D world and with only the
/// interface, so each layer's share shows. Targets: Gallery within 4×, the street within 3×,
/// the busiest second of the route within 4×.
/// </summary>
internal static class FrameRatio
{
    private const int WarmUpFrames = 60;
    private const int Repeats = 2;
    private const int SecondFrames = 60;

    /// <summary>The GamePlay route: the hero walks up the first street, then stands and looks all the way round.</summary>
    private const int StreetFrames = 360, TurnFrames = 300;
    /// <summary>Look axis per frame that turns the camera once round in <see cref="TurnFrames"/>.</summary>
    private const float TurnPerFrame = 0.4f;
    private const string BenchSource = "bench";
    private const string IntroFlightSkip = "IntroFlightSkipButton";

    private enum Drawing { Empty, Full, World, Interface }

    public static int Run(int frames, bool serial)
    {
        var gallery = BenchScenes.Gallery();
        using var log = new HostLog(Path.GetTempPath(), Console.Error);
        var (host, error) = GameWindow.Open(gallery, log);
        if (host is not GameWindow window)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        using (window)
        {
            window.SetFrameCap(0);
            var g = Record(window, gallery, frames, steer: null, split: false);
            var play = BenchScenes.GamePlay();
            // The route starts in play, not in the flight over the city that opens a level.
            play.Find(IntroFlightSkip)?.GetComponent<Button>()?.Click();
            play.RunFrames(30, BenchScenes.FrameTime);
            FrameStages.Reset();
            FrameStages.Serial = serial;
            var p = Record(window, play, StreetFrames + TurnFrames, steer: f => Steer(play.Input, f), split: true);

            Console.WriteLine(FormattableString.Invariant(
                $"uncapped; medians over frames of the fastest of {Repeats} drawings; the empty window is drawn on the same frames"));
            Console.WriteLine($"{"",-40} {"wall ms",8} {"× empty",8} {"budget",7} {"cpu ms",10} {"× empty",8} {"main ms",10}");
            Report("Gallery", g, 0, frames, budget: 4f);
            Report($"GamePlay street ({StreetFrames / 60} s walk)", p, 0, StreetFrames, budget: 3f);
            int busiest = BusiestSecond(p);
            Report(FormattableString.Invariant($"GamePlay busiest second (from {busiest / 60f:0.0} s)"), p, busiest, SecondFrames, budget: 4f);
            Console.WriteLine(serial
                ? "street frame drawn stage by stage, each waiting for its pixels, mean ms (every wait also costs the rasteriser threads' meeting, some 0.4-0.7 ms):"
                : "street frame on the main thread, mean ms by stage (swap: waiting for the pixels, then the copy to the window):");
            Console.WriteLine("  " + string.Join("  ", FrameStages.PerFrame().Select(s => FormattableString.Invariant($"{s.Stage} {s.Ms:0.00}"))));
            if (serial)
                Console.WriteLine("  static world by surface: " + string.Join("  ", FrameStages.SurfacesPerFrame().Select(s => FormattableString.Invariant($"{s.Surface} {s.Ms:0.00}"))));
            Console.WriteLine(FormattableString.Invariant(
                $"allocated:  Gallery {g.BytesPerFrame:0.0} bytes/frame, GamePlay {p.BytesPerFrame:0.0} bytes/frame (simulation and drawing; of it the simulation {g.SimulationBytesPerFrame:0.0} and {p.SimulationBytesPerFrame:0.0})"));
        }
        return 0;
    }

    /// <summary>Walk (W) up the street, then stand and turn the camera once round.</summary>
    private static void Steer(InputState input, int frame)
    {
        input.SetKey(Key.W, frame < StreetFrames);
        input.SetAxis(InputState.MouseX, BenchSource, frame >= StreetFrames ? TurnPerFrame : 0f);
    }

    private sealed class Samples(int frames)
    {
        public readonly double[][] Ms = [new double[frames], new double[frames], new double[frames], new double[frames]];
        /// <summary>Processor time of the whole process, rasteriser threads included: the work a smaller machine pays for.</summary>
        public readonly double[][] Cpu = [new double[frames], new double[frames], new double[frames], new double[frames]];
        /// <summary>Processor time of this thread alone: simulation, submitting, and what software GL does before it hands pixels to its threads.</summary>
        public readonly double[][] Main = [new double[frames], new double[frames], new double[frames], new double[frames]];
        public double BytesPerFrame;
        public double SimulationBytesPerFrame;
        public bool Split;
    }

    private static Samples Record(GameWindow window, Runtime runtime, int frames, Action<int>? steer, bool split)
    {
        var none = Array.Empty<string>();
        var samples = new Samples(frames) { Split = split };
        for (int i = 0; i < WarmUpFrames; i++)
        {
            EmptyFrame();
            window.Layers = FrameLayers.All;
            window.Present(runtime, none);
        }
        // Allocation is counted over the second half, once every text and pose has been seen.
        int counted = frames / 2;
        long before = 0, simulated = 0;
        var clock = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            if (f == frames - counted) before = GC.GetAllocatedBytesForCurrentThread();
            steer?.Invoke(f);
            long simulating = GC.GetAllocatedBytesForCurrentThread();
            runtime.Frame(BenchScenes.FrameTime);
            if (f >= frames - counted) simulated += GC.GetAllocatedBytesForCurrentThread() - simulating;
            for (var d = Drawing.Empty; d <= Drawing.Interface; d++)
            {
                if (!split && d > Drawing.Full) break;
                double best = double.MaxValue, bestCpu = double.MaxValue, bestMain = double.MaxValue;
                for (int r = 0; r < Repeats; r++)
                {
                    double cpu = CpuMs(ProcessClock), main = CpuMs(ThreadClock);
                    clock.Restart();
                    if (d == Drawing.Empty) EmptyFrame();
                    else
                    {
                        window.Layers = d switch
                        {
                            Drawing.World => FrameLayers.World,
                            Drawing.Interface => FrameLayers.Interface,
                            _ => FrameLayers.All,
                        };
                        // Stages are timed on the first drawing of each full street frame.
                        FrameStages.On = split && d == Drawing.Full && r == 0 && f < StreetFrames;
                        window.Present(runtime, none);
                        FrameStages.On = false;
                    }
                    best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
                    bestCpu = Math.Min(bestCpu, CpuMs(ProcessClock) - cpu);
                    bestMain = Math.Min(bestMain, CpuMs(ThreadClock) - main);
                }
                samples.Ms[(int)d][f] = best;
                samples.Cpu[(int)d][f] = bestCpu;
                samples.Main[(int)d][f] = bestMain;
            }
        }
        samples.BytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Math.Max(1, counted);
        samples.SimulationBytesPerFrame = simulated / (double)Math.Max(1, counted);
        window.Layers = FrameLayers.All;
        return samples;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private const int ProcessClock = 2, ThreadClock = 3;

    /// <summary>Processor milliseconds this process or thread has used (0 where the clock is missing).</summary>
    private static double CpuMs(int clock)
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(clock, out var t) != 0) return 0;
        return t.Seconds * 1e3 + t.Nanoseconds * 1e-6;
    }

    private static void EmptyFrame()
    {
        BeginDrawing();
        ClearBackground(Color.SkyBlue);
        DrawText("VantorCity", 20, 20, 20, Color.Black);
        EndDrawing();
    }

    /// <summary>
    /// The first frame of the second whose full frames cost the most processor time: what is
    /// drawn decides it, not what else the machine happened to be doing.
    /// </summary>
    private static int BusiestSecond(Samples s)
    {
        var full = s.Cpu[(int)Drawing.Full];
        int best = 0;
        double worst = -1;
        for (int start = 0; start + SecondFrames <= full.Length; start++)
        {
            double m = Median(full, start, SecondFrames);
            if (m <= worst) continue;
            worst = m;
            best = start;
        }
        return best;
    }

    private static double Median(double[] values, int start, int count)
    {
        var part = values.AsSpan(start, count).ToArray();
        Array.Sort(part);
        return count % 2 == 1 ? part[count / 2] : (part[count / 2 - 1] + part[count / 2]) / 2;
    }

    private static void Report(string what, Samples s, int start, int count, float budget)
    {
        double empty = Median(s.Ms[(int)Drawing.Empty], start, count);
        double emptyCpu = Median(s.Cpu[(int)Drawing.Empty], start, count);
        void Line(string label, Drawing d, string budgetText)
        {
            double wall = Median(s.Ms[(int)d], start, count), cpu = Median(s.Cpu[(int)d], start, count);
            double main = Median(s.Main[(int)d], start, count);
            Console.WriteLine(FormattableString.Invariant(
                $"{label,-40} {wall,8:0.000} {wall / empty,8:0.00} {budgetText,7} {cpu,10:0.00} {cpu / emptyCpu,8:0.00} {main,10:0.00}"));
        }
        Line(what, Drawing.Full, FormattableString.Invariant($"{budget:0}×"));
        if (s.Split)
        {
            Line("  world only", Drawing.World, "");
            Line("  interface only", Drawing.Interface, "");
        }
        Line("  empty window", Drawing.Empty, "");
    }
}
