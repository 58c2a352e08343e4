using Vantor.Engine.Core;
using Vantor.Game.Platform.Vehicles;

namespace Vantor.Game.Platform.Traffic;

/// <summary>
/// The scene's traffic settings and counts: the lane network, the vehicle templates (index 0
/// is the police car, which ordinary traffic never draws) and the gameplay and tutorial sets
/// the game swaps between, the people templates and their harmless stand-ins, the most
/// vehicles and people at once, the hero the spawners keep clear of, and the camera that
/// follows the vehicle the hero drives.
/// </summary>
/// <remarks>
/// The counts follow the spawned objects themselves: each spawned vehicle or person lowers its
/// count once when it is destroyed, whatever destroys it, so the counts never go below zero
/// and nothing else needs to lower them.
/// </remarks>
public partial class TrafficController : Behaviour
{
    public static TrafficController? instance;

    public TrafficNetwork? network;
    public List<Template> vehiclesPrefabs = new();
    public List<Template> gamePlayVehicles = new();
    public List<Template> tutorialVehicles = new();
    public List<Template> humanPrefabs = new();
    public List<Template> dummyHumans = new();
    public int maxVehicles = 20;
    public int maxPeople = 45;
    public int currentVehicles;
    public int currentPeople;
    public Transform? player;
    public VehicleCamera? vehicleCamera;

    /// <summary>The live controller of the running scene, if any.</summary>
    public static TrafficController? Current => instance.IsLive() ? instance : null;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>What the state dump shows: vehicles and people on the streets now, the limits and the police cars among them.</summary>
    public object Report()
    {
        int cars = 0, bikes = 0, police = 0;
        foreach (var v in Runtime.FindObjectsOfType<TrafficCar>())
        {
            if (v.IsBike) bikes++;
            else cars++;
            if (v._policeCar) police++;
        }
        int people = Runtime.FindObjectsOfType<Pedestrians.PedestrianWalker>().Count;
        return new { cars, bikes, people, maxVehicles, maxPeople, police, spawnedVehicles = currentVehicles, spawnedPeople = currentPeople };
    }
}

/// <summary>Put by the spawner on what it makes, so the controller's count drops when the object goes.</summary>
public sealed class SpawnedTraffic : Behaviour
{
    public TrafficController? controller;
    public bool person;
    private bool _released;

    private bool _builtPerson;

    public override void OnPooled() => _builtPerson = person;

    /// <summary>Counted again only once the spawner hands it to its controller.</summary>
    public override void OnReuse()
    {
        controller = null;
        person = _builtPerson;
        _released = false;
    }

    public override void OnDestroy()
    {
        if (_released || !controller.IsLive()) return;
        _released = true;
        if (person) controller!.currentPeople--;
        else controller!.currentVehicles--;
    }
}
