using BenchmarkDotNet.Running;

namespace Vantor.Bench;

/// <summary>
/// Measures the performance budget:
///   frame-ratio [frames]   Gallery and GamePlay window frames (world and interface apart) against an empty window (run under xvfb-run)
///   frame-ratio serial     the same, waiting for the pixels after each drawing stage: what each kind of draw costs the rasteriser
///   alloc [frames]         bytes allocated per steady headless frame (target 0)
///   traffic [frames]       the full city in play headless: mean frame time and bytes per frame
///   reload [cycles]        RSS and managed heap after 10 and after N menu → level → home cycles
///   soak [minutes] [seed] [folder]   random play over every scene; findings and repro scripts
///   bdn [BenchmarkDotNet arguments]   micro-benchmarks of the engine loop (and the physics ones)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "";
        int frames = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 0;
        switch (mode)
        {
            case "frame-ratio":
                return FrameRatio.Run(frames > 0 ? frames : 600, serial: args.Length > 1 && args[1] == "serial");
            case "alloc":
                return SteadyAllocation.Run(frames > 0 ? frames : 1000);
            case "traffic":
                return TrafficFrame.Run(frames > 0 ? frames : 1000);
            case "reload":
                return ReloadMemory.Run(frames > 0 ? frames : 100);
            case "soak":
                return Soak.Run(frames > 0 ? frames : 30, args.Length > 2 && int.TryParse(args[2], out int seed) ? seed : 1,
                    args.Length > 3 ? args[3] : "soak-repro");
            case "bdn":
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args[1..], BenchConfig.Create());
                return 0;
            default:
                Console.Error.WriteLine("usage: Vantor.Bench frame-ratio [frames | serial] | alloc [frames] | traffic [frames] | reload [cycles] | soak [minutes] [seed] [folder] | bdn [BenchmarkDotNet arguments]");
                return 2;
        }
    }
}
