using System.Diagnostics;
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Missions;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Vehicles;

namespace Vantor.Bench;

/// <summary>
/// The headless frame of the full city in play: the gameplay scene with its traffic, people and
/// enemies, past the briefing; the same with the hero seated in the first level's parked car,
/// and while he drives it up the street; then a fresh city with crime in it: three police cars
/// chasing the hero, a web and a fireball thrown every half second and the gang's gunmen firing
/// at him. Prints the mean frame time and the bytes a frame allocates for each (targets: under
/// 2 ms, and 0 B for steady play).
/// </summary>
internal static class TrafficFrame
{
    public const int PoliceCars = 3;
    public const int ThrowEvery = 30;

    public static int Run(int frames)
    {
        var runtime = BenchScenes.GamePlay();
        double bytes = SteadyAllocation.Measure(runtime, frames);
        // Sampled straight after, while the city is still in open play: the phone rings 45 s in.
        var sources = bytes >= 1.0 ? SteadyAllocation.Sources(runtime, frames) : [];
        double ms = Time(runtime, frames, null);
        Console.WriteLine($"city in play: {TrafficController.Current?.Report()}");
        Console.WriteLine(FormattableString.Invariant($"frame: {ms:0.000} ms mean, {bytes:0.0} bytes/frame allocated, over {frames} frames (targets 2 ms, 0 B)"));
        foreach (var line in sources) Console.WriteLine(line);

        if (!TakeTheParkedCar(runtime)) Console.WriteLine("driving: the hero did not get into the parked car");
        bytes = SteadyAllocation.Measure(runtime, frames);
        Console.WriteLine(FormattableString.Invariant($"seated, engine running: {bytes:0.0} bytes/frame allocated, over {frames} frames"));

        // The street ahead runs some 170 m to the harbour: a few seconds at full throttle.
        var car = MainManger.Instance!.carAndbike!.GetComponent<DisableParent>()!.childs[0].GetComponent<Rigidbody>()!;
        var (start, heading) = (car.Position, car.Rotation);
        runtime.Input.SetAxis(InputState.Vertical, "bench", 1f);
        const int driveFrames = 360;
        long before = GC.GetAllocatedBytesForCurrentThread();
        ms = Time(runtime, driveFrames, null);
        bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)driveFrames;
        Console.WriteLine(FormattableString.Invariant($"driving up the street: {ms:0.000} ms mean, {bytes:0.0} bytes/frame allocated, over {driveFrames} frames and {Vector3.Distance(start, car.Position):0} m"));
        // The first drive meets what happens once (the gun crate on the way, the first people run
        // over); the same street again, sampled, shows what driving itself costs.
        if (bytes >= 1.0)
        {
            car.Position = start;
            car.Rotation = heading;
            car.Velocity = car.AngularVelocity = Vector3.Zero;
            runtime.RunFrames(30, BenchScenes.FrameTime);
            var sampler = new AllocationSampler();
            runtime.Sampler = sampler;
            before = GC.GetAllocatedBytesForCurrentThread();
            runtime.RunFrames(driveFrames, BenchScenes.FrameTime);
            bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)driveFrames;
            runtime.Sampler = null;
            Console.WriteLine(FormattableString.Invariant($"the same street again: {bytes:0.0} bytes/frame allocated over {Vector3.Distance(start, car.Position):0} m (the sampler's own bookkeeping included)"));
            foreach (var (where, total) in sampler.Top(8))
                Console.WriteLine(FormattableString.Invariant($"    {total / (double)driveFrames,8:0.0} bytes/frame  {where}"));
        }

        runtime = BenchScenes.GamePlay();

        var crime = Crime(runtime);
        bytes = SteadyAllocation.Measure(runtime, frames, crime);
        sources = bytes >= 1.0 ? SteadyAllocation.Sources(runtime, frames, crime) : [];
        ms = Time(runtime, frames, crime);
        Console.WriteLine($"city with crime: {TrafficController.Current?.Report()}, wanted level {WantedLevel.instance?.wantedLevelNumber}, still chasing {runtime.FindObjectsOfType<FollowPlayerByPoliceCar>().Count}");
        Console.WriteLine(FormattableString.Invariant($"frame with police chasing and projectiles flying: {ms:0.000} ms mean, {bytes:0.0} bytes/frame allocated, over {frames} frames (target 2 ms)"));
        foreach (var line in sources) Console.WriteLine(line);
        return 0;
    }

    /// <summary>
    /// The call that has rung by now turned down (it holds the city still until answered), the
    /// hero at the parked car's door, the get-in press, then the frames until he sits in it.
    /// </summary>
    private static bool TakeTheParkedCar(Runtime runtime)
    {
        runtime.FindObjectOfType<PhoneCallPanel>()?.Decline();
        var m = MainManger.Instance!;
        var car = m.carAndbike!.GetComponent<DisableParent>()!.childs[0];
        var handle = car.GetComponent<CarComponents>()!.handleTrigger!.Transform;
        m._Player!.GetComponent<Rigidbody>()!.Position = handle.Position - handle.Forward * 0.3f;
        runtime.RunFrames(5, BenchScenes.FrameTime);
        GameControl.manager!.GetInVehicle();
        runtime.RunFrames(400, BenchScenes.FrameTime);
        return m._Player.GetComponent<DriveVehicle>()!.isDriving;
    }

    private static double Time(Runtime runtime, int frames, Action? extra)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            runtime.Frame(BenchScenes.FrameTime);
            extra?.Invoke();
        }
        return clock.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>Sends the police cars after the hero and returns what throws his web and fireball every so often.</summary>
    private static Action Crime(Runtime runtime)
    {
        var m = MainManger.Instance!;
        var traffic = TrafficController.Current!;
        var network = traffic.network!;
        var hero = m._Player!;
        for (int i = 0, lane = 0; i < PoliceCars && lane < network.LaneCount; lane += 3)
        {
            var spot = network.Piece(lane).Point(0.5f) + Vector3.UnitY * 2f;
            // Near enough to be kept, far enough to chase.
            float d = Vector3.Distance(spot, hero.Transform.Position);
            if (d < 50f || d > 130f) continue;
            // Made as the spawner makes them for a police call, over the city's full traffic.
            traffic.vehiclesPrefabs[0].Instantiate(spot, Quaternion.Identity);
            WantedLevel.instance?.Raise();
            i++;
        }
        var web = hero.GetComponent<WebScript>()!;
        var launchers = hero.GetComponent<PowerLaunchers>()!;
        int frame = 0;
        return () =>
        {
            if (++frame % ThrowEvery != 0) return;
            web.ThrowWebFunction();
            launchers.ThrowFireball();
        };
    }
}
