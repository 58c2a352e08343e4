using System.Numerics;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Core;
using Vantor.Game.Platform.Navigation;
using Vantor.Game.Platform.Traffic;

namespace Vantor.Game.Vehicles;

/// <summary>
/// On a chasing police car: it heads for the hero with its siren on; once the hero is within
/// <see cref="reachRadius"/> it stops, mutes the siren and lets its policeman out to fight on
/// foot. Wrecked, it turns dark, burns, stops for good and takes a star off the wanted level.
/// </summary>
/// <remarks>
/// The hero's arrival is a distance test rather than a trigger volume round the car: such a
/// volume would swallow every web thrown at the car before it reached the bodywork.
/// </remarks>
public class FollowPlayerByPoliceCar : Behaviour
{
    public GameObject? PoliceCar;
    public Transform? player;
    public NavigationAgent? agent;
    public AudioSource? siren;
    public Transform? door;
    public GameObject? newDriver;
    public Transform? handleTriggerPos;
    public List<Behaviour> driverComponents = new();
    public bool isPoliceActive;
    public List<CharacterModel> renders = new();
    public List<MeshRenderer> meshRenders = new();
    public bool isDestroyed;

    public float reachRadius = 9f;
    /// <summary>
    /// Seconds between fresh searches of the way: the car's agent does not walk its way (the
    /// car drives itself), so the way is found again from where the car has got to.
    /// </summary>
    public float replanInterval = 2f;

    private double _replanAt;

    /// <summary>The hero himself, whose arrival stops the chase.</summary>
    private Transform? _hero;
    private TrafficCar? _traffic;

    public override void Start()
    {
        _replanAt = Time.Time + Runtime.Random.NextDouble() * replanInterval;
        _traffic = PoliceCar?.GetComponent<TrafficCar>();
        var hero = MainManger.Instance?._Player;
        _hero = hero?.Transform;
        // His second child marks where the police aim for; without one, the hero himself.
        player = _hero != null && _hero.ChildCount > 1 ? _hero.GetChild(1) : _hero;
    }

    public override void Update()
    {
        if (player == null || agent == null || !agent.IsActiveAndEnabled) return;
        if (Time.Time >= _replanAt)
        {
            _replanAt = Time.Time + replanInterval;
            agent.ResetPath();
        }
        agent.SetDestination(player.Position);
        // Chasing with the siren on, it does not wait at red lights.
        if (_traffic != null) _traffic.pursuit = siren == null || !siren.Mute;
        if (_hero != null && _hero.GameObject.ActiveInHierarchy && HeroWithinReach()) ReachedHero();
    }

    private bool HeroWithinReach() =>
        Vector3.DistanceSquared(_hero!.Position, (PoliceCar?.Transform ?? Transform).Position) <= reachRadius * reachRadius;

    /// <summary>The chase ends: the car stops where it is, the siren goes quiet and the policeman gets out.</summary>
    public void ReachedHero()
    {
        if (!Enabled) return;
        Enabled = false;
        StopCar();
        stopPoliceCar();
    }

    public void stopPoliceCar()
    {
        if (isPoliceActive) return;
        Policeman.OpenDoor(door);
        Policeman.StepOut(newDriver, handleTriggerPos, driverComponents);
        isPoliceActive = true;
    }

    /// <summary>Wrecks the car once: darkened, burning, stopped, and destroyed as a police car.</summary>
    public void DestroyObj()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        Log.Info("Car destroyed");
        var wreck = MainManger.Instance?.destroyedMaterial;
        if (wreck is Color dark)
        {
            foreach (var r in renders) r.BodyColor = r.AccentColor = dark;
            foreach (var r in meshRenders) r.Color = dark;
        }
        var car = PoliceCar?.Transform;
        if (car != null && car.ChildCount > 0) car.GetChild(0).GameObject.SetActive(true);
        // A wreck chases nobody.
        Enabled = false;
        StopCar();
        var traffic = PoliceCar?.GetComponent<TrafficCar>();
        if (traffic != null) traffic.vehicleStatus = VehicleStatus.EmptyOff;
        PoliceCar?.GetComponent<DestroyGameObject>()?.DestroyThisGameObject();
    }

    /// <summary>The car's driver gives up the chase: it brakes to a stop with its engine on.</summary>
    private void StopCar()
    {
        if (agent != null) agent.Enabled = false;
        if (siren != null) siren.Mute = true;
        var traffic = PoliceCar?.GetComponent<TrafficCar>();
        if (traffic == null) return;
        traffic.pursuit = false;
        if (traffic.vehicleStatus == VehicleStatus.AIDriven) traffic.vehicleStatus = VehicleStatus.EmptyOn;
    }
}
