/*
 * Checks how crimes bring police cars, and what a police car does on reaching the hero, being
 * wrecked, vanishing or bumping into him. Each test builds a CrimeWorld, which supplies the
 * runtime, traffic, spawner, wanted level and hero, and then drives the code directly or by
 * stepping frames. The wanted level is the shared state: Raise puts a star on, the loss of a
 * police car takes one off, and the star bar has to stay in step with it. Templates stands in for
 * the vehicle prefabs and counts what is made from each.
 */
using System.Numerics;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Vehicles;

namespace Vantor.Tests.Game.Vehicles;

public class PoliceTests
{
    /// <summary>
    /// Fill is level × 0.2 capped at 1, so 3 gives 0.6 and 6 gives 1 instead of 1.2. The cap is on
    /// the bar alone: the number stays 6, whereas −2 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0.2f, true)]
    [InlineData(3, 0.6f, true)]
    [InlineData(5, 1f, true)]
    [InlineData(6, 1f, true)]
    [InlineData(0, 0f, false)]
    [InlineData(-2, 0f, false)]
    public void TheStarBarShowsAFifthPerStarAndHidesAtZeroWhereTheLevelStops(int level, float fill, bool shown)
    {
        var c = new CrimeWorld();
        c.Wanted.wantedLevelNumber = level;
        c.Wanted.UpdateWantedLevel();
        Assert.Equal(Math.Max(level, 0), c.Wanted.wantedLevelNumber);
        Assert.Equal(shown, c.Wanted.wantedLevelObj!.ActiveSelf);
        if (shown) Assert.Equal(fill, c.Wanted.wantedLevelBar!.FillAmount, 3);
    }

    private sealed class Templates
    {
        public readonly List<Template> List = new();
        public readonly int[] Made = new int[3];

        public Templates()
        {
            for (int i = 0; i < 3; i++)
            {
                // Each closure needs its own copy. A for loop's variable is shared by the lambdas,
                // so using i would make all of them see 3 after the loop and index past the end of
                // Made.
                int index = i;
                List.Add(new Template($"T{i}", () =>
                {
                    Made[index]++;
                    var root = new GameObject("AIVehicle");
                    root.AddComponent<BoxCollider>();
                    return root;
                }));
            }
        }
    }

    [Fact]
    public void TwoCrimesBeforeTheNextSpawnBringOnePoliceCarThatIsNotCountedAndRaisesTheLevelOnce()
    {
        var c = new CrimeWorld();
        var templates = new Templates();
        c.Traffic.vehiclesPrefabs = templates.List;
        c.Traffic.maxVehicles = 10;
        c.Spawner.onPoliceCarSpawned += _ => c.Wanted.Raise();
        c.Spawner.isPoliceCar = true;
        c.Spawner.isPoliceCar = true;

        var police = c.Spawner.SpawnVehicle(new Vector3(0f, 5f, 40f));
        var ordinary = c.Spawner.SpawnVehicle(new Vector3(40f, 5f, 40f));

        Assert.NotNull(police);
        Assert.NotNull(ordinary);
        // Template 0 is the police car. The ordinary car may come from template 1 or 2, so their
        // counts are added.
        Assert.Equal(new[] { 1, 1 }, new[] { templates.Made[0], templates.Made[1] + templates.Made[2] });
        Assert.False(c.Spawner.isPoliceCar);
        Assert.Equal(1, c.Wanted.wantedLevelNumber);
        Assert.Equal(1, c.Traffic.currentVehicles);
        // The police car going does not take a count it never gave.
        c.Runtime.Destroy(police!);
        c.Frames(1);
        Assert.Equal(1, c.Traffic.currentVehicles);
    }

    [Fact]
    public void APoliceCallWithNoGroundBelowMakesNothingAndStaysSet()
    {
        var c = new CrimeWorld();
        c.Traffic.vehiclesPrefabs = new Templates().List;
        c.Spawner.isPoliceCar = true;
        Assert.Null(c.Spawner.SpawnVehicle(new Vector3(1000f, 5f, 1000f)));
        // The call is used up only by a spawn that succeeds, so a later spawn can still answer it.
        Assert.True(c.Spawner.isPoliceCar);
    }

    [Fact]
    public void APoliceCarReachingTheHeroStopsMutesItsSirenAndLetsItsPolicemanOutOnce()
    {
        var c = new CrimeWorld();
        var police = c.PoliceCar(new Vector3(0f, 0.5f, 20f));
        var man = police.newDriver!;
        c.Frames(2);
        Assert.True(police.Enabled);
        Assert.True(man.Transform.IsChildOf(police.Transform));
        Assert.False(man.GetComponent<AIShooter>()!.Enabled);
        // Chasing, red lights do not stop it; stopped, it is ordinary again.
        Assert.True(police.GetComponent<TrafficCar>()!.pursuit);

        // Widening the radius to 25 brings the car, placed at z = 20, within reach without driving
        // it there.
        police.reachRadius = 25f;
        c.Frames(2);
        Assert.False(police.GetComponent<TrafficCar>()!.pursuit);

        Assert.False(police.Enabled);
        Assert.False(police.agent!.Enabled);
        Assert.True(police.siren!.Mute);
        Assert.Equal(VehicleStatus.EmptyOn, police.GetComponent<TrafficCar>()!.vehicleStatus);
        Assert.True(police.isPoliceActive);
        Assert.Null(man.Transform.Parent);
        var handle = police.handleTriggerPos!.Position;
        Assert.Equal((handle.X, handle.Z), (man.Transform.Position.X, man.Transform.Position.Z));
        Assert.All(man.Behaviours, b => Assert.True(b.Enabled));
        Assert.False(man.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Null(police.GetComponent<CarComponents>()!.driver);

        // He has moved on; a second arrival does not put him back at the door.
        man.Transform.Position += new Vector3(3f, 0f, 0f);
        var at = man.Transform.Position;
        police.ReachedHero();
        police.stopPoliceCar();
        Assert.Equal(at, man.Transform.Position);
    }

    [Fact]
    public void AWreckedPoliceCarRepaintsOnceStopsChasingAndLowersTheLevelOnlyOnceEvenWhenItGoes()
    {
        var c = new CrimeWorld();
        var police = c.PoliceCar(new Vector3(0f, 0.5f, 60f));
        c.Wanted.wantedLevelNumber = 2;
        c.Wanted.UpdateWantedLevel();
        c.Frames(2);
        int cash = c.Cash;

        police.DestroyObj();
        // White covers the first repaint; a second repaint would replace it and be noticed.
        police.meshRenders[0].Color = Color.White;
        police.DestroyObj();

        Assert.Equal(Color.White, police.meshRenders[0].Color);
        // From 2, one wreck leaves 1; counting the second DestroyObj as well would give 0. The 50
        // cash is likewise paid once, not 100.
        Assert.Equal(1, c.Wanted.wantedLevelNumber);
        Assert.Equal(50, c.Cash - cash);
        Assert.True(c.Notice.ActiveSelf);
        Assert.True(police.Transform.GetChild(0).GameObject.ActiveSelf);
        // A wreck chases nobody.
        Assert.False(police.Enabled);
        Assert.False(police.agent!.Enabled);
        Assert.Equal(VehicleStatus.EmptyOff, police.GetComponent<TrafficCar>()!.vehicleStatus);
        c.Seconds(5.2f);
        Assert.False(police.IsAlive);
        // By now the wreck has been removed, and its going must not take the star its wrecking
        // already took.
        Assert.Equal(1, c.Wanted.wantedLevelNumber);
    }

    [Fact]
    public void APoliceCarGoneWithoutBeingWreckedTakesItsStarAndTheLevelNeverGoesBelowZero()
    {
        var c = new CrimeWorld();
        var first = c.PoliceCar(new Vector3(0f, 0.5f, 60f));
        var second = c.PoliceCar(new Vector3(10f, 0.5f, 60f));
        // One star for two cars: the first removal brings 1 to 0 and the second must stop there,
        // not at −1.
        c.Wanted.Raise();
        c.Frames(1);
        c.Runtime.Destroy(first.GameObject);
        c.Runtime.Destroy(second.GameObject);
        c.Frames(1);
        Assert.Equal(0, c.Wanted.wantedLevelNumber);
        Assert.False(c.Wanted.wantedLevelObj!.ActiveSelf);
    }

    [Fact]
    public void APoliceCarThatRunsIntoTheHeroStopsDeadUntilHeIsClear()
    {
        var c = new CrimeWorld();
        var police = c.PoliceCar(new Vector3(0f, 0.1f, 5f));
        var body = police.GetComponent<Rigidbody>()!;
        police.GetComponent<TrafficCar>()!.vehicleStatus = VehicleStatus.EmptyOff;
        c.Frames(2);
        // It rolls back into him.
        body.Velocity = new Vector3(0f, 0f, -9f);
        bool stopped = false;
        // Waits for whichever frame brings contact instead of a fixed one; at 9 m/s the 5 m take a
        // little over half a second.
        for (int i = 0; i < 60 && !stopped; i++)
        {
            c.Frames(1);
            stopped |= body.IsKinematic;
        }
        Assert.True(stopped);
        c.W.Body.Position = new Vector3(20f, 0f, -20f);
        c.Frames(3);
        Assert.False(body.IsKinematic);
    }
}
