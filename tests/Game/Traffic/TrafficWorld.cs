using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Content;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Platform.Vehicles;
using Vantor.Game.Scenes;
using Vantor.Tests.Game.Core;

namespace Vantor.Tests.Game.Traffic;

/// <summary>
/// Flat ground under a three-by-three grid of streets 60 m apart (centre lines at −60, 0 and
/// 60 each way, 14 m wide, the city's lanes), a traffic controller on it, and helpers that put
/// the city's own car and bike templates on the road. One physics step per frame.
/// </summary>
internal sealed class TrafficWorld
{
    public const float Step = 0.02f;
    public static readonly float[] Streets = { -60f, 0f, 60f };

    public Runtime Runtime { get; }
    public TrafficController Controller { get; }
    public TrafficNetwork Network { get; }

    public TrafficWorld()
    {
        PlayerDrivingInput.TouchRecordHook = null;
        Runtime = new Runtime();
        var ground = new GameObject("Ground") { Tag = "Ground" };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(400f, 1f, 400f);
        ground.AddComponent<BoxCollider>();
        Network = new TrafficNetwork(Streets, Streets, CityPlan.StreetWidth, TrafficPlan.LaneOffset);
        Controller = new GameObject("TrafficController").AddComponent<TrafficController>(c => c.network = Network);
    }

    /// <summary>A sedan from the city's templates, its origin on the road; AI-driven ones come with a driver.</summary>
    public TrafficCar Car(Vector3 at, float yaw = 0f, VehicleStatus status = VehicleStatus.AIDriven) =>
        Place(TrafficTemplates.Car(CarKind.Sedan, Color.White, "TestCar", withDriver: status == VehicleStatus.AIDriven), at, yaw, status);

    public TrafficCar Bike(Vector3 at, float yaw = 0f, VehicleStatus status = VehicleStatus.AIDriven) =>
        Place(TrafficTemplates.Bike(BikeKind.Motorbike, Color.White, "TestBike", withRider: status == VehicleStatus.AIDriven), at, yaw, status);

    private TrafficCar Place(Template template, Vector3 at, float yaw, VehicleStatus status)
    {
        var root = template.Instantiate(at, MathUtil.FromEuler(0f, yaw, 0f));
        var car = root.GetComponent<TrafficCar>()!;
        car.vehicleStatus = status;
        return car;
    }

    /// <summary>An upright block that stands in the road, with a body so the traffic sees it.</summary>
    public GameObject Obstacle(Vector3 at, string tag = "Untagged")
    {
        var block = new GameObject("Obstacle") { Tag = tag };
        block.Transform.Position = at + Vector3.UnitY;
        block.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 2f, 1f));
        block.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        return block;
    }

    public void Run(float seconds) => Runtime.RunSeconds(seconds, Step);

    public void Steps(int n) => Runtime.RunFrames(n, Step);

    /// <summary>Runs until the condition holds or the time is up; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        for (int i = 0; i < (int)(maxSeconds / Step); i++)
        {
            if (condition()) return true;
            Runtime.Frame(Step);
        }
        return condition();
    }

    /// <summary>The city's traffic: every vehicle but those the side jobs keep off the streets (the ambulance, the taxi, the parking cars).</summary>
    public static List<TrafficCar> StreetTraffic(Runtime runtime)
    {
        var jobs = runtime.FindObjectsOfType<Vantor.Game.Missions.JobVehicle>(includeInactive: true).Select(j => j.vehicle).ToHashSet();
        foreach (var job in Vantor.Game.Missions.ParkingLevel.instance?.CarsToPark ?? new()) jobs.Add(job.car);
        return runtime.FindObjectsOfType<TrafficCar>().Where(c => !jobs.Contains(c.GameObject)).ToList();
    }

    /// <summary>The real gameplay scene on level 1, past its briefing, as the program loads it.</summary>
    public static Runtime GamePlay()
    {
        PlayerDrivingInput.TouchRecordHook = null;
        return GamePlaySceneTests.Load(level: 0);
    }
}
