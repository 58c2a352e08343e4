/*
 * Tests parking in small worlds built by hand: how the level opens and retires jobs, how the
 * progress panel fills and hides, and how a bay decides that a car is parked. ParkingWorld lays
 * out inactive mission-givers, cars and bays for the level to switch on, while the Panel and Bay
 * helpers build a single panel or a bay with its car. The tests change something, advance
 * simulated time and then assert, since most reactions come from running frames. Resetting the
 * panel's fill is the exception, checked directly after activation.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Missions;
using Vantor.Game.Platform.Radar;
using Vantor.Game.Platform.Traffic;
using Vantor.Tests.Game.Core;
using Vantor.Tests.Game.Traffic;

namespace Vantor.Tests.Game.Missions;

/// <summary>A parking level of three jobs, each a mission-giver, a car and a bay with a marker, a trigger and a mesh.</summary>
internal sealed class ParkingWorld
{
    /// <summary>
    /// Property initializers run before the constructor body, so the fixture is started before the
    /// first GameObject is created.
    /// </summary>
    public CoreFixture Core { get; } = CoreFixture.Start();
    public ParkingLevel Level { get; }

    public ParkingWorld(int jobs = 3)
    {
        Level = new GameObject("ParkingLevel").AddComponent<ParkingLevel>();
        // Job i stands at x = 10 * i, with its giver at z = 0, its car at z = 10 and its bay at z
        // = 20. The 10 m gaps keep a hero at one piece from touching another; job 1's giver, for
        // example, is at (10, 0, 0).
        for (int i = 0; i < jobs; i++)
            Level.CarsToPark.Add(new parking
            {
                MissionAssigner = Piece($"Assigner{i}", new Vector3(10f * i, 0f, 0f), i),
                car = Piece($"Car{i}", new Vector3(10f * i, 0f, 10f), i),
                parkingPoint = Piece($"Bay{i}", new Vector3(10f * i, 0f, 20f), i),
            });
        Core.Step();
    }

    private static GameObject Piece(string name, Vector3 at, int num)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        go.AddComponent<MapMarker>();
        Shapes.Create(go, "Mesh", Primitive.Box, Vector3.Zero, Vector3.One, Color.White);
        // The name decides the role: a piece whose name starts with "Assigner" gets the mission
        // component and its job number. Renaming the givers would leave them without it.
        if (name.StartsWith("Assigner")) go.AddComponent<AssignerMission>(a => a.num = num);
        // Deactivated last, once the components are on, so a piece shows up in a test when the
        // level or the test itself activates it.
        go.SetActive(false);
        return go;
    }

    public IEnumerable<GameObject> Parts(int job)
    {
        var j = Level.CarsToPark[job];
        return new[] { j.MissionAssigner!, j.car!, j.parkingPoint! };
    }

    /// <summary>Off the map, and for the mission-giver and the bay neither felt nor seen.</summary>
    public bool IsRetired(int job)
    {
        // Reads the marker, collider and renderer flags and not ActiveSelf, so a job that was
        // never opened doesn't pass for a retired one although its pieces are inactive. The car
        // has to lose its marker but may keep its collider and mesh. The renderer search includes
        // inactive objects because the pieces may be switched off.
        var j = Level.CarsToPark[job];
        bool markersOff = Parts(job).All(p => !p.GetComponent<MapMarker>()!.isActive);
        bool faded = new[] { j.MissionAssigner!, j.parkingPoint! }.All(p =>
            !p.GetComponent<Collider>()!.Enabled && !p.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.Enabled);
        return markersOff && faded;
    }
}

public class ParkingLevelTests
{
    /// <summary>
    /// The expected values are the number given, how many jobs end up retired, and which giver is
    /// active, with -1 for none. Opening 2 retires jobs 0 and 1 and shows giver 2; 9 is capped at
    /// the three jobs there are; -1 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(2, 2, 2)]
    // Past the last job everything is retired and there is nothing to open.
    [InlineData(3, 3, -1)]
    [InlineData(9, 3, -1)]
    [InlineData(-1, 0, -1)]
    public void OpeningAMissionGiverRetiresEveryJobBelowIt(int num, int retired, int opened)
    {
        var w = new ParkingWorld();

        w.Level.ActivateAssigner(num);
        w.Core.Step();

        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < retired), Enumerable.Range(0, 3).Select(w.IsRetired));
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == opened), w.Level.CarsToPark.Select(j => j.MissionAssigner!.ActiveSelf));
        Assert.Equal(retired, w.Level.retiredBelow);
        Assert.Equal(0, w.Core.Runtime.HookErrors);
    }

    [Fact]
    public void WalkingIntoAMissionGiverHandsOutItsCarAndBayAgainAndAgainButNeverASecondCar()
    {
        var w = new ParkingWorld();
        w.Level.ActivateAssigner(1);
        var hero = new GameObject("Hero") { Tag = "Player" };
        // Kinematic, so physics doesn't push or drop the hero and he stands just where the test
        // puts him.
        hero.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        hero.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
        var body = hero.GetComponent<Rigidbody>()!;
        int objects = 0;
        // Each visit enters the giver's trigger and leaves it by 8 m. The object count is taken
        // after the first visit, when the car and bay are already out, so an equal count after the
        // second shows that nothing more was created.
        for (int visit = 0; visit < 2; visit++)
        {
            body.Position = new Vector3(10f, 0f, 0f);
            w.Core.Seconds(0.1f);
            body.Position = new Vector3(10f, 0f, -8f);
            w.Core.Seconds(0.1f);
            if (visit == 0) objects = w.Core.Runtime.Objects.Count;
        }

        Assert.True(w.Level.CarsToPark[1].car!.ActiveSelf && w.Level.CarsToPark[1].parkingPoint!.ActiveSelf);
        Assert.False(w.Level.CarsToPark[2].car!.ActiveSelf);
        Assert.Equal(objects, w.Core.Runtime.Objects.Count);
        Assert.True(w.Core.Runtime.Log.Contains("hi"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void AJobNumberTheLevelDoesNotHaveIsRefusedWithALogLine(int num)
    {
        var w = new ParkingWorld();
        w.Level.ActivateCar(num);
        w.Core.Step();
        Assert.All(w.Level.CarsToPark, j => Assert.False(j.car!.ActiveSelf));
        Assert.True(w.Core.Runtime.Log.Contains($"no parking job {num}: the level has 3"));
    }

    [Fact]
    public void AMissionGiverWithNoParkingLevelInTheSceneDoesNothing()
    {
        var w = new ParkingWorld();
        // This giver stands at the world origin, where the hero created below also starts, so they
        // overlap without moving him. The level is destroyed first, so the giver meets him with no
        // level to call.
        w.Level.CarsToPark[0].MissionAssigner!.SetActive(true);
        w.Core.Runtime.DestroyImmediate(w.Level.GameObject);
        var hero = new GameObject("Hero") { Tag = "Player" };
        hero.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        hero.AddComponent<SphereCollider>();
        w.Core.Seconds(0.1f);
        Assert.Equal(0, w.Core.Runtime.HookErrors);
    }

    [Fact]
    public void ABayStandsWhereItWasPutWhateverItsParentDoesOnceItHasStarted()
    {
        var w = new ParkingWorld();
        var holder = new GameObject("Holder");
        holder.Transform.Position = new Vector3(5f, 0f, 5f);
        var bay = new GameObject("Bay", holder.Transform);
        bay.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        bay.AddComponent<ParkingTrigger>();
        // This step has to come before the holder moves, because the bay leaves its parent when it
        // starts. Its world position is then (5 + 1, 0, 5) = (6, 0, 5); still attached, it would
        // follow the holder to z = 35.
        w.Core.Step();

        holder.Transform.Position += new Vector3(0f, 0f, 30f);

        Assert.Null(bay.Transform.Parent);
        Assert.Equal(new Vector3(6f, 0f, 5f), bay.Transform.Position);
    }
}

public class ParkingPanelTests
{
    /// <summary>
    /// Seconds per simulated frame: 50 frames make one second.
    /// </summary>
    private const float Frame = 0.02f;

    private static (CoreFixture core, GameObject panel, Image fill) Panel(float hideTime = 2f)
    {
        var core = CoreFixture.Start();
        var canvas = UiBuilder.Canvas("ProgressCanvas");
        var root = UiBuilder.Panel(canvas, "Progress", UiPlace.Centered(300, 60));
        var fill = UiBuilder.Panel(root, "Fill", UiPlace.Fill());
        fill.Fill = FillMethod.Horizontal;
        // Starts at a value other than zero, so the tests can tell that showing the panel really
        // empties it.
        fill.FillAmount = 0.7f;
        root.GameObject.AddComponent<parkingPanel>(p => p.hideTime = hideTime);
        // Hidden before the first step, so the panel's timing begins when a test shows it.
        root.GameObject.SetActive(false);
        core.Step();
        return (core, root.GameObject, fill);
    }

    private static void Run(CoreFixture core, float seconds) => core.Runtime.RunSeconds(seconds, Frame);

    [Theory]
    // A tenth on the first frame, then a tenth on the first frame past each 0.1 s: about a second to fill.
    [InlineData(1, 0.1f, 0.1f)]
    [InlineData(25, 0.3f, 0.5f)]
    [InlineData(48, 0.8f, 0.9f)]
    [InlineData(70, 1f, 1f)]
    public void TheFillStartsEmptyAndGrowsATenthEveryFillRate(int frames, float least, float most)
    {
        var (core, panel, fill) = Panel();
        panel.SetActive(true);
        Assert.Equal(0f, fill.FillAmount);

        // One tenth comes on frame 1 and another about every sixth frame, the first one past 0.1
        // s. That gives five tenths by frame 25 and eight by frame 48, and the bar is full before
        // frame 70. The ranges leave room for rounding in the timer.
        core.Runtime.RunFrames(frames, Frame);

        Assert.InRange(fill.FillAmount, least - 1e-4f, most + 1e-4f);
    }

    [Fact]
    public void ThePanelHidesItselfAfterItsHideTimeAndShowingItAgainStartsItOver()
    {
        var (core, panel, fill) = Panel(hideTime: 1.5f);
        panel.SetActive(true);
        Run(core, 1.4f);
        Assert.True(panel.ActiveSelf);

        // Shown again while it runs: empty again, and a fresh 1.5 s.
        panel.SetActive(false);
        // Hiding and showing must drop the first countdown. If it survived, the panel would vanish
        // 0.1 s from here, at 1.5 s after the first showing, and the check after the next 1.4 s
        // would fail.
        panel.SetActive(true);
        Assert.Equal(0f, fill.FillAmount);
        Run(core, 1.4f);
        Assert.True(panel.ActiveSelf);
        Run(core, 0.2f);
        Assert.False(panel.ActiveSelf);
    }
}

public class ParkingBayTests
{
    /// <summary>A bay facing north at the origin of the traffic test streets' middle block, and a parked sedan.</summary>
    private static (TrafficWorld world, ParkingBay bay, TrafficCar car, GameObject panel) Bay()
    {
        var world = new TrafficWorld();
        var panel = new GameObject("Panel");
        panel.SetActive(false);
        var bay = new GameObject("Bay");
        bay.Transform.Position = new Vector3(30f, 0f, 30f);
        // The car begins 10 m off on both axes, clear of the bay, so nothing counts as parked
        // until a test moves it in.
        var car = world.Car(new Vector3(40f, 0f, 40f), status: VehicleStatus.EmptyOff);
        var parked = bay.AddComponent<ParkingBay>(b =>
        {
            b.car = car;
            b.panel = panel;
        });
        world.Steps(5);
        return (world, parked, car, panel);
    }

    private static void Put(TrafficCar car, Vector3 at, float yaw)
    {
        var body = car.rigidBody!;
        body.Position = at;
        body.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
        body.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// The cases come in pairs on either side of each limit: between 0.5 and 0.7 m across, 0.7 and
    /// 0.9 m along, and 11 and 13 degrees of yaw. A yaw of 176 is 4 degrees from facing straight
    /// backwards, so it passes, while 90 does not. The offsets are in world axes, which match the
    /// bay's because it isn't rotated.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f, true)]
    [InlineData(0.7f, 0f, 0f, false)] // across the line
    [InlineData(0f, 0.7f, 0f, true)]
    [InlineData(0f, 0.9f, 0f, false)] // nose over the end
    [InlineData(0f, 0f, 11f, true)]
    [InlineData(0f, 0f, 13f, false)] // askew
    [InlineData(0.3f, -0.4f, 176f, true)] // backed in
    [InlineData(0f, 0f, 90f, false)] // across the bay
    public void ACarCountsAsParkedWhenStillInsideTheBayAndSquareToIt(float across, float along, float yaw, bool parked)
    {
        var (world, bay, car, _) = Bay();
        Put(car, bay.Transform.Position + new Vector3(across, 0.05f, along), yaw);

        world.Run(0.3f);

        Assert.Equal(parked, bay.Settled());
    }

    [Fact]
    public void ACarRollingThroughTheBayIsNotParked()
    {
        var (world, bay, car, _) = Bay();
        Put(car, bay.Transform.Position + new Vector3(0f, 0.05f, -2f), 0f);
        car.rigidBody!.Velocity = new Vector3(0f, 0f, 2f);
        world.Steps(3);
        Assert.False(bay.Settled());
    }

    [Fact]
    public void AfterHoldingStillASecondTheJobIsDoneAndMovingOffEarlierStartsTheHoldAgain()
    {
        var (world, bay, car, panel) = Bay();
        Put(car, bay.Transform.Position + new Vector3(0f, 0.05f, 0f), 0f);
        world.Run(0.5f);
        Assert.True(panel.ActiveSelf);

        // Three metres to the side is out of the bay, which must both hide the panel and set the
        // held time back to zero.
        Put(car, bay.Transform.Position + new Vector3(3f, 0.05f, 0f), 0f);
        world.Run(0.2f);
        Assert.Equal((false, 0f), (panel.ActiveSelf, bay.held));

        Put(car, bay.Transform.Position + new Vector3(0f, 0.05f, 0f), 0f);
        // Together with the 0.5 s before the move this would be 1.4 s, so a hold that wasn't reset
        // would already be done. Counted afresh it stands at 0.9 s, and the further 0.2 s carries
        // it past the second.
        world.Run(0.9f);
        Assert.False(bay.isParked);
        world.Run(0.2f);
        Assert.True(bay.isParked);
    }
}
