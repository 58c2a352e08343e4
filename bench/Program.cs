using BenchmarkDotNet.Running;

namespace Vantor.Bench;

/// <summary>
/// Measures the performance budget:
///   frame-ratio [frames]   Gallery and GamePlay window frames (world and interface apart) against an empty window (run under xvfb-run)
///   alloc [frames]         bytes allocated per steady headless frame (target 0)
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
                return FrameRatio.Run(frames > 0 ? frames : 600);
            case "alloc":
                return SteadyAllocation.Run(frames > 0 ? frames : 1000);
            case "bdn":
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args[1..], BenchConfig.Create());
                return 0;
            default:
                Console.Error.WriteLine("usage: Vantor.Bench frame-ratio [frames] | alloc [frames] | bdn [BenchmarkDotNet arguments]");
                return 2;
        }
    }
}
