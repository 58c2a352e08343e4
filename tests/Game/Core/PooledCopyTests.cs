using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Navigation;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Platform.Weapons;
using Vantor.Game.Scenes;
using Vantor.Game.Vehicles;
using Vantor.Tests.Support;

namespace Vantor.Tests.Game.Core;

/// <summary>The pooled kinds of the city, in the real gameplay scene: a copy back from its pool is the copy its template builds.</summary>
public class PooledCopyTests
{
    public enum Kind { Web, Fireball, Shell, Car, Bike, Person }

    private static Runtime Scene()
    {
        var runtime = GamePlaySceneTests.Load(1);
        var spawner = MainManger.Instance!.createAiScript!;
        spawner.createVehicles = spawner.createHumans = false;
        return runtime;
    }

    private static Vector3 Hero => MainManger.Instance!._Player!.Transform.Position;

    /// <summary>A template no copy of which has been made in this runtime yet, so its first copy is built.</summary>
    private static Template Unused(Kind kind) => kind switch
    {
        Kind.Web => CrimeTemplates.Web(),
        Kind.Fireball => CrimeTemplates.Fireball(),
        Kind.Shell => CrimeTemplates.Shell(),
        Kind.Car => TrafficTemplates.Vehicles()[1],
        Kind.Bike => TrafficTemplates.Vehicles()[Vantor.Game.Content.TrafficPlan.Cars.Length],
        _ => TrafficTemplates.People()[0],
    };

    /// <summary>
    /// The scene keeps projectiles waiting in their pools: those are sent up from spots well apart
    /// high over the city, where they meet nothing, so the next copy asked for is built.
    /// </summary>
    private static void SendOffWaiting(Runtime runtime, Template template)
    {
        for (int waiting = runtime.Pools.RestingOf(template); waiting > 0; waiting--)
            template.Instantiate(Hero + new Vector3(waiting * 20f, 300f, 0f), MathUtil.FromEuler(-90f, 0f, 0f));
    }

    /// <summary>What a copy goes through in a life before it is removed: flying, driving, reversing, tugged, walking.</summary>
    private static void Live(Runtime runtime, Kind kind, GameObject copy)
    {
        switch (kind)
        {
            case Kind.Fireball:
                copy.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 3f, 22f);
                break;
            case Kind.Car:
            case Kind.Bike:
                var car = copy.GetComponent<TrafficCar>()!;
                runtime.RunSeconds(1f);
                car.reverseGear = true;
                car.move = true;
                runtime.RunSeconds(0.3f);
                car.vehicleStatus = VehicleStatus.EmptyOn;
                copy.GetComponent<DamageHandler>()!.ApplyDamage(10f);
                copy.GetComponent<Vantor.Game.Platform.Vehicles.WheeledVehicle>()!.enginePower = 360f;
                break;
            case Kind.Person:
                copy.GetComponent<NavigationAgent>()!.SetDestination(Hero + new Vector3(20f, 0f, 0f));
                copy.GetComponent<Vantor.Game.Platform.Controller.HealthController>()!.ChangeHealth(-30f);
                break;
        }
        copy.Name = "Renamed";
        copy.Tag = "Untagged";
        runtime.RunSeconds(kind is Kind.Web or Kind.Fireball or Kind.Shell ? 0.4f : 1.5f);
    }

    [Theory]
    [InlineData(Kind.Web)]
    [InlineData(Kind.Fireball)]
    [InlineData(Kind.Shell)]
    [InlineData(Kind.Car)]
    [InlineData(Kind.Bike)]
    [InlineData(Kind.Person)]
    public void ACopyBackFromItsPoolIsTheCopyItsTemplateBuilds(Kind kind)
    {
        var runtime = Scene();
        var template = Unused(kind);
        var at = Hero + new Vector3(4f, kind is Kind.Car or Kind.Bike ? 0.5f : 1.5f, 6f);
        var facing = MathUtil.FromEuler(0f, 30f, 0f);

        if (kind is Kind.Web or Kind.Fireball or Kind.Shell)
        {
            // Something to strike, so the copy is spent before it goes.
            var wall = new GameObject("Wall");
            wall.Transform.Position = at + Vector3.Transform(Vector3.UnitZ, facing) * 4f;
            wall.Transform.Rotation = facing;
            wall.Transform.LocalScale = new Vector3(6f, 6f, 0.5f);
            wall.AddComponent<BoxCollider>();
        }
        SendOffWaiting(runtime, template);
        int builds = runtime.Pools.Built;
        var fresh = template.Instantiate(at, facing);
        Assert.Equal(builds + 1, runtime.Pools.Built);
        var built = CopySnapshot.Of(fresh);
        Live(runtime, kind, fresh);
        Assert.Equal(kind is Kind.Web or Kind.Fireball or Kind.Shell, !fresh.IsAlive);
        if (fresh.IsAlive) runtime.Destroy(fresh);
        runtime.RunFrames(2, 1 / 60f);
        Assert.False(fresh.IsAlive);
        Assert.Equal(1, runtime.Pools.RestingOf(template));

        var reused = template.Instantiate(at, facing);
        Assert.Same(fresh, reused);
        Assert.Equal(0, runtime.Pools.RestingOf(template));
        var differences = CopySnapshot.Differences(built, CopySnapshot.Of(reused));
        Assert.True(differences.Count == 0, string.Join("\n", differences));
    }

    [Fact]
    public void AWebThatStrikesEarlyComesBackWithoutItsLastLifesTimedRemoval()
    {
        var runtime = Scene();
        var web = CrimeTemplates.Web();
        // High over the street, where nothing but the wall is in its way.
        var from = Hero + new Vector3(0f, 40f, 2f);
        var wall = new GameObject("Wall");
        wall.Transform.Position = from + new Vector3(0f, 0f, 4f);
        wall.Transform.LocalScale = new Vector3(4f, 4f, 0.5f);
        wall.AddComponent<BoxCollider>();

        SendOffWaiting(runtime, web);
        double thrown = runtime.Time.Time;
        var first = web.Instantiate(from, Quaternion.Identity);
        runtime.RunSeconds(0.4f);
        Assert.False(first.IsAlive);
        wall.SetActive(false);

        var second = web.Instantiate(from, Quaternion.Identity);
        Assert.Same(first, second);
        double rethrown = runtime.Time.Time;
        // Past the first throw's second of flight: the removal it set is not the second life's.
        runtime.RunSeconds((float)(thrown + WebMovement.Lifetime - runtime.Time.Time) + 0.2f);
        Assert.True(second.IsAlive);
        runtime.RunSeconds((float)(rethrown + WebMovement.Lifetime - runtime.Time.Time) + 0.1f);
        Assert.False(second.IsAlive);
    }

    [Fact]
    public void TrafficCountsStayExactAsTheCityIsClearedAndFilledAgainFromThePools()
    {
        var runtime = GamePlaySceneTests.Load(1);
        var controller = TrafficController.Current!;
        var hero = MainManger.Instance!._Player!.GetComponent<Rigidbody>()!;
        var home = hero.Position;
        int reusedBefore = runtime.Pools.Reused;
        for (int trip = 0; trip < 4; trip++)
        {
            // Far off and back: what is left behind out of sight is cleared and the spawner tops the city up.
            hero.Position = home + new Vector3(trip % 2 == 0 ? 400f : 0f, 0f, 0f);
            for (int frame = 0; frame < 150; frame++)
            {
                runtime.Frame(1 / 60f);
                var counted = runtime.FindObjectsOfType<SpawnedTraffic>().Where(s => s.controller == controller).ToList();
                Assert.Equal(counted.Count(s => !s.person), controller.currentVehicles);
                Assert.Equal(counted.Count(s => s.person), controller.currentPeople);
            }
            if (trip == 1)
            {
                // One run over: a dead person is not fit to come back, and still counts down once.
                var victim = runtime.FindObjectsOfType<CivilianAIControl>().First(c => c.GetComponent<SpawnedTraffic>()?.controller == controller);
                victim.Die();
            }
        }
        Assert.True(runtime.Pools.Reused > reusedBefore, $"{runtime.Pools.Report()}");
        Assert.InRange(controller.currentVehicles, 1, controller.maxVehicles);
        Assert.InRange(controller.currentPeople, 1, controller.maxPeople);
    }
}
