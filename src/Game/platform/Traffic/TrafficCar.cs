using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Platform.Vehicles;

namespace Vantor.Game.Platform.Traffic;

/// <summary>Who has a traffic vehicle, as the game reads and sets it.</summary>
public enum VehicleStatus
{
    /// <summary>Nobody in it, engine off: it stands on its hand brake.</summary>
    EmptyOff = 0,
    /// <summary>Engine on but nobody driving: it stops and waits.</summary>
    EmptyOn = 1,
    AIDriven = 2,
    PlayerDriven = 3,
}

/// <summary>
/// The traffic package's record of one car or bike, on the vehicle's root object: its status,
/// physics body and vehicle physics, the reverse-gear flag a back-off trigger sets, and the
/// police flag and siren. It is also the vehicle's driver: an AI-driven vehicle follows the
/// lanes (<see cref="LaneDriver"/>), a player-driven one takes the player's driving input,
/// and an empty one stands on its brakes. The game adds its own members in a partial class
/// beside its vehicle behaviours.
/// </summary>
public partial class TrafficCar : Behaviour, IVehicleDriver
{
    public VehicleStatus vehicleStatus = VehicleStatus.AIDriven;
    public Rigidbody? rigidBody;
    public WheeledVehicle? vehicleControl;
    /// <summary>Set to make an AI-driven vehicle back off for <see cref="reverseSeconds"/>; it clears itself.</summary>
    public bool reverseGear;
    public bool _policeCar;
    public AudioSource? _sirenSnd;
    /// <summary>
    /// On a call with its siren going (the game sets it while a police car chases): red lights
    /// do not hold it up; it still slows for turns and keeps its distance to what is ahead.
    /// </summary>
    public bool pursuit;

    public float cruiseSpeed = TrafficNetwork.CruiseSpeed;
    /// <summary>Room kept to whatever is ahead, metres from the front bumper.</summary>
    public float followGap = 3f;
    public float comfortableBraking = 4f;
    public float reverseSeconds = 1.5f;
    /// <summary>Seconds held up by something that does not move before going round it (or edging on).</summary>
    public float patience = 5f;

    private static int _lastId;
    private LaneDriver? _ai;

    /// <summary>Creation order; where cars block each other in a ring, the lowest goes first.</summary>
    public int Id { get; } = ++_lastId;
    public bool IsPlayerDriven => vehicleStatus == VehicleStatus.PlayerDriven;
    public bool IsBike => vehicleControl is BikeControl;
    /// <summary>The AI's view of the road; null on a vehicle without vehicle physics.</summary>
    public LaneDriver? ai => _ai;
    /// <summary>The traffic vehicle the AI is waiting behind, if any.</summary>
    public TrafficCar? blocker => _ai?.blocker;

    public override void Awake()
    {
        rigidBody ??= GetComponent<Rigidbody>();
        vehicleControl ??= GetComponent<WheeledVehicle>();
        // Made with the car, so a pooled copy's next life finds it as a fresh copy would.
        if (vehicleControl != null) _ai ??= new LaneDriver(this, vehicleControl);
    }

    private (VehicleStatus status, float cruise, float gap, float braking, float reverse, float patience, bool police, AudioSource? siren) _built;

    public override void OnPooled()
    {
        _built = (vehicleStatus, cruiseSpeed, followGap, comfortableBraking, reverseSeconds, patience, _policeCar, _sirenSnd);
        OnPooledGame();
    }

    public override void OnReuse()
    {
        (vehicleStatus, cruiseSpeed, followGap, comfortableBraking, reverseSeconds, patience, _policeCar, _sirenSnd) = _built;
        reverseGear = pursuit = false;
        _ai?.Reset();
        OnReuseGame();
    }

    public DriveCommand Drive(WheeledVehicle vehicle)
    {
        vehicle.engineOn = vehicleStatus != VehicleStatus.EmptyOff;
        vehicle.audible = vehicleStatus == VehicleStatus.PlayerDriven;
        switch (vehicleStatus)
        {
            case VehicleStatus.PlayerDriven:
                return PlayerDrivingInput.Read(Input, vehicle.steering);
            case VehicleStatus.AIDriven:
                _ai ??= new LaneDriver(this, vehicle);
                return _ai.Drive();
            default:
                _ai?.Forget();
                return Standstill(vehicle.speed);
        }
    }

    /// <summary>Brakes straight to a stop (the automatic's pedal, so it does not slide), then holds on the hand brake.</summary>
    private static DriveCommand Standstill(float speed) => speed > 0.5f ? new DriveCommand { throttle = -1f }
        : speed < -0.5f ? new DriveCommand { throttle = 1f }
        : DriveCommand.Parked;
}
