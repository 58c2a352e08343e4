using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Game.Platform.Controller;

/// <summary>
/// Orbits behind its target with the look axes ("Mouse X" turns, "Mouse Y" tilts, within the
/// state's pitch limits) and pulls in when a building stands between the target and the camera.
/// With <see cref="lockBehind"/> on and no look input it swings round behind the way a target
/// runs (not one running toward it), as slowly as the state's rotation smoothing says.
/// </summary>
public class ThirdPersonCamera : Behaviour
{
    public Transform? target;

    /// <summary>The framings this camera can switch between; the first is the one it starts in.</summary>
    public List<CameraState> cameraStates = DefaultStates();
    public CameraState currentState { get; private set; } = null!;

    public bool lockBehind;
    /// <summary>Turn behind the target before the first frame.</summary>
    public bool snapOnStart = true;
    /// <summary>The target must move at least this fast (m/s) for the lock to swing the camera.</summary>
    public float lockBehindMinSpeed = 1f;
    /// <summary>A target whose way leads this much (cosine) toward the camera is coming at it, and is not followed round.</summary>
    public const float ComingTowardShare = 0.2f;

    /// <summary>Kept this far in front of whatever it would otherwise be behind.</summary>
    public float collisionOffset = 0.3f;
    public float minDistance = 0.6f;
    /// <summary>What the camera keeps out of: everything but triggers, water and "Ignore Raycast".</summary>
    public int collisionMask = Layers.DefaultRaycastMask & ~(1 << Layers.Water);

    /// <summary>Degrees: yaw turns right, pitch looks down.</summary>
    public float yaw;
    public float pitch = 14f;

    /// <summary>The distance actually used this frame (shorter when pulled in).</summary>
    public float currentDistance { get; private set; }

    /// <summary>The current state's rotation smoothing.</summary>
    public float smoothRotation
    {
        get => currentState.smoothRotation;
        set => currentState.smoothRotation = value;
    }

    private float _goalYaw;
    private float _goalPitch;
    private float _recoil;
    private Vector3 _lastTargetPosition;
    private bool _placed;

    public override void Awake()
    {
        if (cameraStates.Count == 0) cameraStates = DefaultStates();
        currentState = cameraStates[0];
        _goalYaw = yaw;
        _goalPitch = pitch;
    }

    public override void Start()
    {
        // The hero may have been placed after the rig was made: start behind it.
        if (snapOnStart) SnapBehindTarget();
    }

    public static List<CameraState> DefaultStates() => new()
    {
        new CameraState { name = "Default" },
        new CameraState { name = "Sprint", distance = 6.5f, height = 1.9f },
        new CameraState { name = "Aiming", distance = 2.6f, height = 1.7f, side = 0.65f, sensitivityX = 1.6f, sensitivityY = 1.4f },
        new CameraState { name = "Fly", distance = 7f, height = 2f, maxPitch = 80f },
    };

    /// <summary>Switches to the named state; an unknown name is reported and changes nothing.</summary>
    public bool ChangeState(string name)
    {
        foreach (var s in cameraStates)
        {
            if (s.name != name) continue;
            currentState = s;
            return true;
        }
        Log.Warn($"{Name}: no camera state '{name}'");
        return false;
    }

    /// <summary>Turns straight behind the target with no smoothing (at the start, after a teleport).</summary>
    public void SnapBehindTarget()
    {
        if (target == null) return;
        yaw = _goalYaw = TargetYaw();
        _placed = false;
        Place(0f);
    }

    /// <summary>Tilts the view to <paramref name="degrees"/> (down positive) as smoothly as it turns, within the state's limits.</summary>
    public void TiltTo(float degrees)
    {
        if (float.IsFinite(degrees)) _goalPitch = Math.Clamp(degrees, currentState.minPitch, currentState.maxPitch);
    }

    /// <summary>Kicks the view up by some degrees; the kick dies away over a fraction of a second.</summary>
    public void AddRecoil(float degrees)
    {
        if (float.IsFinite(degrees)) _recoil = Math.Clamp(_recoil + degrees, 0f, 10f);
    }

    public override void LateUpdate()
    {
        if (target == null || !target.GameObject.IsAlive) return;
        Place(Time.DeltaTime);
    }

    private void Place(float dt)
    {
        var state = currentState;
        float lookX = Input.GetAxis("Mouse X"), lookY = Input.GetAxis("Mouse Y");
        _goalYaw += lookX * state.sensitivityX;
        _goalPitch = Math.Clamp(_goalPitch - lookY * state.sensitivityY, state.minPitch, state.maxPitch);

        var targetPosition = target!.Position;
        if (_placed && dt > 0f && lockBehind && lookX == 0f && lookY == 0f)
        {
            var moved = targetPosition - _lastTargetPosition;
            float speed = new Vector2(moved.X, moved.Z).Length() / dt;
            // A target coming toward the camera is not followed round: the camera would swing about
            // and the stick's "back" turn with it, round and round.
            var flat = new Vector3(moved.X, 0f, moved.Z);
            var view = new Vector3(Transform.Forward.X, 0f, Transform.Forward.Z);
            bool coming = Vector3.Dot(flat, MathUtil.SafeNormalize(view)) < -ComingTowardShare * flat.Length();
            // Behind the way it runs, not the way it faces: a hero turning on the spot is not chased round.
            if (speed >= lockBehindMinSpeed && !coming) _goalYaw = yaw + MathUtil.DeltaAngle(yaw, MathF.Atan2(flat.X, flat.Z) * MathUtil.Rad2Deg);
        }
        _lastTargetPosition = targetPosition;

        float t = dt > 0f && _placed ? 1f - MathF.Exp(-MathF.Max(0f, state.smoothRotation) * dt) : 1f;
        yaw += MathUtil.DeltaAngle(yaw, _goalYaw) * t;
        _goalYaw = yaw + MathUtil.DeltaAngle(yaw, _goalYaw);
        pitch += (_goalPitch - pitch) * t;
        _recoil = dt > 0f ? _recoil * MathF.Exp(-8f * dt) : _recoil;
        _placed = true;

        var rotation = MathUtil.FromEuler(pitch - _recoil, yaw, 0f);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        var pivot = targetPosition + Vector3.UnitY * state.height;
        if (state.side != 0f) pivot += Vector3.Transform(Vector3.UnitX, rotation) * state.side;
        currentDistance = ClearDistance(pivot, back, state.distance);
        Transform.Position = pivot + back * currentDistance;
        Transform.Rotation = rotation;
    }

    /// <summary>How far behind the pivot the camera can be before a building gets in the way.</summary>
    private float ClearDistance(Vector3 pivot, Vector3 back, float wanted)
    {
        var origin = pivot;
        float travelled = 0f;
        float reach = wanted + collisionOffset;
        for (int i = 0; i < 4 && reach > 0f; i++)
        {
            if (!Physics.Raycast(origin, back, out var hit, reach, collisionMask)) return wanted;
            // Skip the target itself and anything that moves (people, cars): only the city pulls in.
            if (hit.Transform.IsChildOf(target!) || hit.Rigidbody != null)
            {
                float skip = hit.Distance + 0.05f;
                origin += back * skip;
                travelled += skip;
                reach -= skip;
                continue;
            }
            return Math.Clamp(travelled + hit.Distance - collisionOffset, minDistance, wanted);
        }
        return wanted;
    }

    private float TargetYaw()
    {
        var f = target!.Forward;
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }
}
