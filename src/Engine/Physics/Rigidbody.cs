using System.Numerics;
using Jitter2.Dynamics;
using Vantor.Engine.Core;

namespace Vantor.Engine.Physics;

public enum ForceMode
{
    /// <summary>Newtons, spread over the next fixed step (mass matters).</summary>
    Force,
    /// <summary>Newton-seconds, applied at once (mass matters).</summary>
    Impulse,
    /// <summary>Metres per second, applied at once (mass ignored).</summary>
    VelocityChange,
    /// <summary>Metres per second squared over the next fixed step (mass ignored).</summary>
    Acceleration,
}

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// Makes its object (and the colliders on it and its children) move under physics. Dynamic
/// bodies are simulated and write their pose back into the transform after each step;
/// kinematic ones follow their transform or <see cref="MovePosition"/> and push dynamic ones.
/// Masses are in kilograms.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _bounciness;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;          // while out of the world; for kinematic bodies the script's own drift
    private Vector3 _angularVelocity;

    internal PhysicsBody? Body;
    /// <summary>The library body kept while this Rigidbody is switched off.</summary>
    internal PhysicsBody? Parked;
    internal Vector3 PendingForce;
    internal Vector3 PendingAcceleration;
    internal Vector3? MoveTarget;
    internal Quaternion? TurnTarget;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                Runtime.Log.Warn($"Rigidbody on '{Name}': mass must be a positive number, got {value}; kept {_mass}");
                return;
            }
            _mass = value;
            Body?.Jitter.SetMassInertia(value);
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _velocity = _angularVelocity = Vector3.Zero;
            if (Body == null) return;
            var jb = Body.Jitter;
            jb.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            jb.Velocity = jb.AngularVelocity = default;
            ApplyMotionAxes(jb);
            if (value) return;
            jb.SetMassInertia(_mass);
            jb.SetActivationState(true);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.Jitter.AffectedByGravity = value;
        }
    }

    /// <summary>Linear damping per second: velocity is divided by (1 + Drag·dt) each step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value))
            {
                Runtime.Log.Warn($"Rigidbody on '{Name}': drag must be zero or more, got {value}; kept {_drag}");
                return;
            }
            _drag = value;
        }
    }

    /// <summary>How much of its speed into a surface the body keeps when it bounces off: 0 (none) to 1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (!(value >= 0 && value <= 1))
            {
                Runtime.Log.Warn($"Rigidbody on '{Name}': bounciness must be 0 to 1, got {value}; kept {_bounciness}");
                return;
            }
            _bounciness = value;
            if (Body != null) Body.Jitter.Restitution = value;
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body != null) ApplyMotionAxes(Body.Jitter);
        }
    }

    /// <summary>Metres per second, world space; cut down to <see cref="WorldLimits.MaxSpeed"/>.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Jitter.Velocity.ToNumerics() : _velocity;
        set
        {
            if (!Usable(value, WorldLimits.MaxSpeed, "velocity", out value)) return;
            if (Body == null || _isKinematic) _velocity = value;
            if (Body != null) Body.Jitter.Velocity = value.ToJ();
        }
    }

    /// <summary>Radians per second about world axes; cut down to <see cref="WorldLimits.MaxAngularSpeed"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.Jitter.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            if (!Usable(value, WorldLimits.MaxAngularSpeed, "angular velocity", out value)) return;
            if (Body == null || _isKinematic) _angularVelocity = value;
            if (Body != null) Body.Jitter.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>World position of the body; setting it teleports the body and its object.</summary>
    public Vector3 Position
    {
        get => Body != null ? Body.Jitter.Position.ToNumerics() : Transform.Position;
        set
        {
            if (!WorldLimits.IsPosition(value))
            {
                Runtime.RefuseValue(GameObject, "position", value);
                return;
            }
            bool synced = Body == null || Body.SeenVersion == Transform.Version;
            Transform.Position = value;
            if (Body == null) return;
            Body.Jitter.Position = value.ToJ();
            MarkPushed(synced);
        }
    }

    /// <summary>World rotation of the body; setting it turns the body and its object at once.</summary>
    public Quaternion Rotation
    {
        get => Body != null ? Body.Jitter.Orientation.ToNumerics() : Transform.Rotation;
        set
        {
            if (!WorldLimits.TryUnit(value, out var unit))
            {
                Runtime.RefuseValue(GameObject, "rotation", value);
                return;
            }
            bool synced = Body == null || Body.SeenVersion == Transform.Version;
            Transform.Rotation = unit;
            if (Body == null) return;
            Body.Jitter.Orientation = Transform.Rotation.ToJ();
            MarkPushed(synced);
        }
    }

    // A transform move made earlier this step is not in the library yet; leaving the version
    // unseen lets the next step push the whole transform pose, which now holds both writes.
    private void MarkPushed(bool wasSynced)
    {
        if (wasSynced) Body!.SeenVersion = Transform.Version;
    }

    /// <summary>True while the physics library has put the body to sleep.</summary>
    public bool IsSleeping => Body != null && !Body.Jitter.IsActive;

    public void WakeUp() => Body?.Jitter.SetActivationState(true);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        if (!WorldLimits.IsFinite(force))
        {
            Runtime.RefuseValue(GameObject, "force", force);
            return;
        }
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: ChangeVelocity(force / _mass); break;
            case ForceMode.VelocityChange: ChangeVelocity(force); break;
        }
        Body?.Jitter.SetActivationState(true);
    }

    /// <summary>Kinematic bodies travel there over the next step (pushing what is in the way); others jump there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Body == null || !_isKinematic) Position = position;
        else if (WorldLimits.IsPosition(position)) MoveTarget = position;
        else Runtime.RefuseValue(GameObject, "position", position);
    }

    /// <summary>Kinematic bodies turn there over the next step; others turn at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Body == null || !_isKinematic) Rotation = rotation;
        else if (WorldLimits.TryUnit(rotation, out var unit)) TurnTarget = unit;
        else Runtime.RefuseValue(GameObject, "rotation", rotation);
    }

    public override void OnEnable() => Runtime.Physics.AddRigidbody(this);
    public override void OnDisable() => Runtime.Physics.RemoveRigidbody(this);

    internal override void Discard() => Runtime.Physics.Discard(this);

    private (float mass, bool kinematic, bool gravity, float drag, float bounciness, RigidbodyConstraints constraints) _built;

    public override void OnPooled() => _built = (_mass, _isKinematic, _useGravity, _drag, _bounciness, _constraints);

    /// <summary>Settings as built, at rest, nothing pending; the parked body takes them when it comes back.</summary>
    public override void OnReuse()
    {
        (_mass, _isKinematic, _useGravity, _drag, _bounciness, _constraints) = _built;
        _velocity = _angularVelocity = Vector3.Zero;
        PendingForce = PendingAcceleration = Vector3.Zero;
        MoveTarget = null;
        TurnTarget = null;
    }

    /// <summary>The drift a script gave a kinematic body; zero unless it set Velocity.</summary>
    internal Vector3 KinematicVelocity => _velocity;
    internal Vector3 KinematicAngularVelocity => _angularVelocity;

    /// <summary>Copies this body's settings into a freshly made physics body.</summary>
    internal void Configure(RigidBody jb)
    {
        jb.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = _useGravity;
        // Drag is ours (per second, not per step); keep the library's small angular damping.
        jb.Damping = (0f, jb.Damping.angular);
        jb.Restitution = _bounciness;
        ApplyMotionAxes(jb);
        jb.Velocity = _velocity.ToJ();
        jb.AngularVelocity = _angularVelocity.ToJ();
        PendingForce = PendingAcceleration = Vector3.Zero;
        MoveTarget = null;
        TurnTarget = null;
    }

    /// <summary>Keeps the velocities of a dynamic body leaving the world, for when it comes back.</summary>
    internal void KeepVelocities(RigidBody jb)
    {
        if (_isKinematic) return; // its library velocity is only this step's move
        _velocity = jb.Velocity.ToNumerics();
        _angularVelocity = jb.AngularVelocity.ToNumerics();
    }

    private void ChangeVelocity(Vector3 delta)
    {
        var velocity = (Body == null ? _velocity : Body.Jitter.Velocity.ToNumerics()) + delta;
        if (!Usable(velocity, WorldLimits.MaxSpeed, "velocity", out velocity)) return;
        if (Body == null) _velocity = velocity;
        else Body.Jitter.Velocity = velocity.ToJ();
    }

    /// <summary>A speed cut down to <paramref name="max"/>; false (and reported) when it is no number at all.</summary>
    internal bool Usable(Vector3 value, float max, string what, out Vector3 usable)
    {
        if (WorldLimits.TryClampLength(value, max, out usable)) return true;
        Runtime.RefuseValue(GameObject, what, value);
        return false;
    }

    // Constraints steer the simulation only; a kinematic body goes wherever it is moved.
    private void ApplyMotionAxes(RigidBody jb) =>
        jb.AllowedMotion = _isKinematic ? MotionAxes.All : ToMotionAxes(_constraints);

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
