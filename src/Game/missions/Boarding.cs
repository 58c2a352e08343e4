using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Core;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Missions;

/// <summary>
/// On a patient or a passenger: once picked up (the "Walk" state plays) they make their way to
/// the door of the vehicle the hero drives, timed to get there before they are taken off the
/// street, and get in.
/// </summary>
public class Boarding : Behaviour
{
    /// <summary>Where they get in, in the vehicle's own axes (a rear door, the back of an ambulance).</summary>
    public Vector3 entry;
    /// <summary>Seconds from the pick-up to reaching the door.</summary>
    public float walkSeconds = 2.2f;
    public float maxSpeed = 4f;
    /// <summary>Played on reaching the door; null to just stand there.</summary>
    public string? getInState;
    /// <summary>Figures posed walking while on the way and standing otherwise (the stretcher's bearers).</summary>
    public List<CharacterModel> walkers = new();

    private Animator? _animator;
    private Transform? _vehicle;
    private float _left;
    private bool _arrived;

    public bool isWalking => _vehicle != null && !_arrived;

    public override void Start() => _animator = GetComponent<Animator>();

    public override void Update()
    {
        if (_arrived || _animator == null || !_animator.IsInState(SubMissionHandler.WalkState)) return;
        if (_vehicle == null)
        {
            _vehicle = DrivenVehicle();
            if (_vehicle == null) return;
            _left = walkSeconds;
            SetWalkers("Walk");
        }
        var door = Vector3.Transform(entry, _vehicle.Rotation) + _vehicle.Position;
        door.Y = Transform.Position.Y;
        var to = door - Transform.Position;
        float distance = to.Length();
        _left -= Time.DeltaTime;
        float speed = _left > 0f ? MathF.Min(maxSpeed, distance / _left) : maxSpeed;
        float step = speed * Time.DeltaTime;
        if (distance > 1e-3f) Transform.Rotation = MathUtil.LookRotation(to / distance, Vector3.UnitY);
        if (step < distance)
        {
            Transform.Position += to / distance * step;
            return;
        }
        Transform.Position = door;
        _arrived = true;
        SetWalkers("Idle");
        if (getInState != null) _animator.Play(getInState);
    }

    private void SetWalkers(string pose)
    {
        foreach (var walker in walkers)
            if (walker != null) walker.PoseOverride = pose;
    }

    private static Transform? DrivenVehicle()
    {
        var m = MainManger.Instance;
        var drive = m.IsLive() ? m!._Player?.GetComponent<DriveVehicle>() : null;
        var vehicle = drive?.vehicle;
        return vehicle.IsLive() ? vehicle!.Transform : null;
    }
}
