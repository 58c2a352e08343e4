/*
 * Plays crimes through the complete gameplay scene and checks score, cash-free counters, wanted
 * level, spawner state and the state dump. Each test loads the scene with TrafficWorld.GamePlay,
 * takes the manager from its static Instance, and places the hero or destroys objects directly.
 * Time then has to be run, since police, clean-up and projectiles take frames to arrive. Loading
 * must come first, because the manager and the wanted level are reached through static instances.
 */
using System.Numerics;
using Vantor.Desktop.Host;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Vehicles;
using Vantor.Tests.Game.Core;
using Vantor.Tests.Game.Traffic;

namespace Vantor.Tests.Game.Vehicles;

/// <summary>Crime in the real city: what the player does, what the manager counts and what the dump shows.</summary>
public class CrimeSceneTests
{
    /// <summary>
    /// Moves the hero through his rigidbody, which must exist, so the physics holds the new pose.
    /// Yaw is in degrees: 0 looks along +Z and 90 along +X.
    /// </summary>
    private static void Face(MainManger m, Vector3 at, float yaw)
    {
        var body = m._Player!.GetComponent<Vantor.Engine.Physics.Rigidbody>()!;
        body.Position = at;
        body.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
    }

    /// <summary>
    /// Tests the condition before each frame, so one that already holds costs no frames; 10 s
    /// allows up to 600. The condition is evaluated again at the end, so it should have no side
    /// effects.
    /// </summary>
    private static bool RunUntil(Runtime runtime, Func<bool> condition, float seconds)
    {
        for (int i = 0; i < seconds * 60 && !condition(); i++) runtime.Frame(1 / 60f);
        return condition();
    }

    [Fact]
    public void EverySmashPlateLiesFlatOnOpenGroundWhereACarCanDriveIntoIt()
    {
        var runtime = TrafficWorld.GamePlay();
        var parts = runtime.Find("SmashVolumes")!.Transform.Children;
        var volumes = parts.Where(t => t.GameObject.Name == "SmashVolume").ToList();
        var plates = parts.Where(t => t.GameObject.Name == "SmashPlate").ToList();
        Assert.Equal(2, volumes.Count);
        Assert.Equal(2, plates.Count);
        // One list serves both queries. It is empty when the second starts, because any hit fails
        // the assertion and ends the test.
        var solids = new List<Vantor.Engine.Physics.Collider>();
        foreach (var volume in volumes)
        {
            // Nothing solid at a car's height where the volume stands (the plaza's fountain was).
            runtime.Physics.OverlapSphere(volume.Position with { Y = 1f }, 0.7f, solids, includeTriggers: false);
            Assert.True(solids.Count == 0, $"{volume.Position}: {string.Join(", ", solids.Select(c => c.GameObject.Name))}");
        }
        foreach (var plate in plates)
        {
            // An up vector with Y above 0.9999 allows a tilt of about 0.8 degrees.
            Assert.True(plate.Up.Y > 0.9999f, $"plate at {plate.Position} tilted {plate.Up}");
            Assert.InRange(plate.Position.Y, 0f, 0.3f);
        }
    }

    [Fact]
    public void AWebAtACarPaysAHundredCallsAPoliceCarThatRaisesTheLevelAndItsWreckLowersItAgain()
    {
        var runtime = TrafficWorld.GamePlay();
        var m = MainManger.Instance!;
        // The first level's parked car, beside the street the hero starts in.
        var parked = TrafficWorld.StreetTraffic(runtime).Single(c => !c.IsBike && c.vehicleStatus == VehicleStatus.EmptyOff);
        // Five units from the car on its -X side, so a yaw of 90 turns the hero toward it.
        Face(m, parked.Transform.Position + new Vector3(-5f, 0f, -1.5f), 90f);
        runtime.RunSeconds(0.2f);
        // Read before the key press, so the later check measures one web spent, whatever the
        // starting stock.
        int webs = runtime.Store.GetInt("WebAvailable");

        GamePlaySceneTests.Press(runtime, Key.Alpha1);
        runtime.RunSeconds(1f);

        Assert.True(parked.isDestroyed);
        Assert.Equal(100, m.PointsScored);
        Assert.Equal("100/1000", m.pointText!.Value);
        Assert.Equal(webs - 1, runtime.Store.GetInt("WebAvailable"));
        var wanted = WantedLevel.instance!;
        // The police car arrives some time after the wreck, so the test waits for the level
        // instead of a fixed time.
        Assert.True(RunUntil(runtime, () => wanted.wantedLevelNumber == 1, 10f));
        var dump = StateDump.Build(runtime);
        Assert.Equal(1, (int)dump["wanted"]!["level"]!);
        Assert.Equal(0.2f, (float)dump["wanted"]!["barFill"]!, 3);
        Assert.Equal(1, (int)dump["traffic"]!["police"]!);
        // The request for a police car has been cleared by the time one is on the street.
        Assert.False(m.createAiScript!.isPoliceCar);

        var police = runtime.FindObjectOfType<FollowPlayerByPoliceCar>()!;
        // The dump has just counted one police car, so this finds that one.
        police.DestroyObj();
        runtime.RunSeconds(0.1f);
        Assert.Equal(0, wanted.wantedLevelNumber);
        Assert.True(m.carDestroyed!.ActiveSelf);
        Assert.False(wanted.wantedLevelObj!.ActiveSelf);
        Assert.Equal(0, runtime.HookErrors);
    }

    [Fact]
    public void DestroyingCarsUpToTheTargetCompletesTheLevelAndClearsTheStreets()
    {
        var runtime = TrafficWorld.GamePlay();
        var m = MainManger.Instance!;
        // Target divided by points per car: 1000 / 100 gives ten cars. The list is fixed before
        // any car is destroyed, and police cars are left out.
        var cars = runtime.FindObjectsOfType<TrafficCar>().Where(c => !c._policeCar).Take(m.TargetPoints / MainManger.CarPoints).ToList();
        Assert.Equal(10, cars.Count);
        foreach (var car in cars) car.DestroyObj();
        runtime.RunSeconds(3.2f);

        Assert.True(m.missionCompletePanel!.ActiveSelf);
        Assert.Empty(runtime.FindObjectsOfType<DestroyGameObject>());
        // With the two flags joined by "or", this demands that both kinds of spawning are off.
        Assert.False(m.createAiScript!.createVehicles || m.createAiScript.createHumans);
    }

    [Fact]
    public void AnEnemyKilledByAFireballCountsFiveHundred()
    {
        var runtime = TrafficWorld.GamePlay();
        var m = MainManger.Instance!;
        // A fighter with open ground on one side: they stand in plazas among buildings.
        var near = new List<Vantor.Engine.Physics.Collider>();
        // Colliders attached to a rigidbody are ignored, so people and cars do not block a spot
        // but fixed scenery does.
        bool Open(Vector3 p)
        {
            runtime.Physics.OverlapSphere(p, 0.9f, near, includeTriggers: false);
            return near.All(c => c.AttachedRigidbody != null);
        }
        // Tries four directions around each hostile fighter and probes at 1.2, 2.4, 3.6, 4.8 and 6
        // units. The probes have a radius of 0.9, so they overlap and leave no gap along the line.
        // First throws if no fighter has a clear side.
        var (fighter, from) = runtime.FindObjectsOfType<AIFighter>().Where(f => !f.isCivilian)
            .SelectMany(f => new[] { -Vector3.UnitZ, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX }.Select(d => (f, d)))
            .First(x => Enumerable.Range(1, 5).All(k => Open(x.f.Transform.Position + Vector3.UnitY * 1.5f + x.d * k * 1.2f)));
        // Six units is the last distance probed, so the hero stands at the end of the cleared
        // line.
        Face(m, fighter.Transform.Position + from * 6f, 0f);
        runtime.RunSeconds(0.1f);
        // Turned toward him at the moment it is thrown, whatever way the controller left him facing.
        m._Player!.Transform.Rotation = MathUtil.LookRotation(-from, Vector3.UnitY);

        m._Player.GetComponent<PowerLaunchers>()!.ThrowFireball();
        runtime.RunSeconds(1f);

        Assert.True(fighter.isDead);
        Assert.Equal(MainManger.EnemyPoints, m.PointsScored);
    }
}
