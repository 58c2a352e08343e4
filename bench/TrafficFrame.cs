using System.Diagnostics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Vehicles;

namespace Vantor.Bench;

/// <summary>
/// The headless frame of the full city in play: the gameplay scene with its traffic, people and
/// enemies, past the briefing. Prints the mean frame time and the bytes a steady frame allocates
/// (targets: under 2 ms, and 0 B); then the same with the hero seated in the first level's parked
/// car, and while he drives it up the street.
/// </summary>
internal static class TrafficFrame
{
    public static int Run(int frames)
    {
        var runtime = BenchScenes.GamePlay();
        double bytes = SteadyAllocation.Measure(runtime, frames);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) runtime.Frame(BenchScenes.FrameTime);
        double ms = clock.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine($"city in play: {TrafficController.Current?.Report()}");
        Console.WriteLine(FormattableString.Invariant($"frame: {ms:0.000} ms mean, {bytes:0.0} bytes/frame allocated, over {frames} frames (targets 2 ms, 0 B)"));

        if (!TakeTheParkedCar(runtime)) Console.WriteLine("driving: the hero did not get into the parked car");
        bytes = SteadyAllocation.Measure(runtime, frames);
        Console.WriteLine(FormattableString.Invariant($"seated, engine running: {bytes:0.0} bytes/frame allocated, over {frames} frames"));

        // The street ahead runs some 170 m to the harbour: a few seconds at full throttle.
        runtime.Input.SetAxis(InputState.Vertical, "bench", 1f);
        const int driveFrames = 360;
        long before = GC.GetAllocatedBytesForCurrentThread();
        clock.Restart();
        for (int i = 0; i < driveFrames; i++) runtime.Frame(BenchScenes.FrameTime);
        ms = clock.Elapsed.TotalMilliseconds / driveFrames;
        bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)driveFrames;
        Console.WriteLine(FormattableString.Invariant($"driving up the street: {ms:0.000} ms mean, {bytes:0.0} bytes/frame allocated, over {driveFrames} frames"));
        return 0;
    }

    /// <summary>The hero at the parked car's door, the get-in press, then the frames until he sits in it.</summary>
    private static bool TakeTheParkedCar(Runtime runtime)
    {
        var m = MainManger.Instance!;
        var car = m.carAndbike!.GetComponent<DisableParent>()!.childs[0];
        var handle = car.GetComponent<CarComponents>()!.handleTrigger!.Transform;
        m._Player!.GetComponent<Rigidbody>()!.Position = handle.Position - handle.Forward * 0.3f;
        runtime.RunFrames(5, BenchScenes.FrameTime);
        GameControl.manager!.GetInVehicle();
        runtime.RunFrames(400, BenchScenes.FrameTime);
        return m._Player.GetComponent<DriveVehicle>()!.isDriving;
    }
}
