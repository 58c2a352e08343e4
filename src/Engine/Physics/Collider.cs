using System.Numerics;
using Jitter2.Collision.Shapes;
using Vantor.Engine.Core;

namespace Vantor.Engine.Physics;

/// <summary>
/// A solid or trigger volume on a scene object. It moves with the nearest Rigidbody on its
/// object or a parent; without one it is static. Sizes are scaled by the object's world scale.
/// Only enabled colliders on active objects are in the world.
/// </summary>
public abstract class Collider : Behaviour
{
    // Extents a shape may have: the physics library rejects zero sizes, and its mass
    // properties overflow long before a size reaches the float range.
    private const float MinExtent = 1e-3f;
    private protected const float MaxExtent = 1e5f;

    private bool _isTrigger;
    private Vector3 _center;
    private bool _warnedSize;

    // Physics-side state, owned by PhysicsWorld.
    internal PhysicsBody? Body;
    internal RigidBodyShape? Shape;       // the shape registered with the body (maybe a TransformedShape)
    internal RigidBodyShape? InnerShape;  // the scaled primitive itself
    internal RigidBodyShape? KeptInner;   // its primitive and the wrapper that places it, kept for when the collider comes back
    internal TransformedShape? KeptPlacing;
    internal PhysicsBody? ParkedStatic;   // its own static body, kept while it is switched off
    internal int Id;
    internal int SeenVersion;
    internal int TriggerIndex = -1;
    internal Vector3 PlacedOffset;
    internal Quaternion PlacedRotation = Quaternion.Identity;
    internal Vector3 PlacedScale;

    /// <summary>Triggers report overlaps and take no part in contacts.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Body != null) Runtime.Physics.Reattach(this);
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local (unscaled) axes.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            GeometryChanged();
        }
    }

    /// <summary>The body this collider moves with; null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Body != null ? Body.Owner : PhysicsWorld.FindRigidbody(GameObject);

    /// <summary>True while the collider takes part in the simulation and in queries.</summary>
    public bool IsInWorld => Body != null;

    /// <summary>World position of the shape's centre.</summary>
    public Vector3 WorldCenter => Transform.Position + Vector3.Transform(Center * Transform.LossyScale, Transform.Rotation);

    /// <summary>The point on or inside the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var rotation = Transform.Rotation;
        var center = WorldCenter;
        var local = Vector3.Transform(point - center, Quaternion.Conjugate(rotation));
        return center + Vector3.Transform(ClosestLocalPoint(local, Transform.LossyScale), rotation);
    }

    /// <summary>World-space box around the shape.</summary>
    public Bounds Bounds => new(WorldCenter, WorldExtents(Transform.Rotation, Transform.LossyScale));

    public sealed override void OnEnable() => Runtime.Physics.AddCollider(this);
    public sealed override void OnDisable() => Runtime.Physics.RemoveCollider(this);

    internal override void Discard() => Runtime.Physics.Discard(this);

    private (bool trigger, Vector3 center, Vector3 dimensions) _built;

    public sealed override void OnPooled() => _built = (_isTrigger, _center, Dimensions);

    public sealed override void OnReuse()
    {
        _isTrigger = _built.trigger;
        _center = _built.center;
        Dimensions = _built.dimensions;
        _warnedSize = false;
    }

    /// <summary>The sizes that make the shape, as one vector (what a pooled copy puts back).</summary>
    private protected abstract Vector3 Dimensions { get; set; }

    /// <summary>A new primitive of this collider's size under <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape BuildShape(Vector3 scale);

    /// <summary>Gives a primitive made by <see cref="BuildShape"/> this collider's current size.</summary>
    internal abstract void ResizeShape(RigidBodyShape shape, Vector3 scale);

    /// <summary>Closest point on the shape to a point given relative to the shape's centre, in its axes.</summary>
    private protected abstract Vector3 ClosestLocalPoint(Vector3 local, Vector3 scale);

    /// <summary>Half extents of the world-aligned box around the shape when turned by <paramref name="rotation"/>.</summary>
    private protected abstract Vector3 WorldExtents(Quaternion rotation, Vector3 scale);

    private protected void GeometryChanged()
    {
        if (Body != null) Runtime.Physics.RefreshShape(this);
    }

    /// <summary>A usable extent: non-positive, huge or broken sizes are reported once and clamped.</summary>
    private protected float Extent(float value)
    {
        if (value >= MinExtent && value <= MaxExtent) return value;
        float used = value > MaxExtent ? MaxExtent : MinExtent;
        if (!_warnedSize)
        {
            _warnedSize = true;
            Runtime.Log.Warn($"{GetType().Name} on '{Name}' has a size of {value}; using {used}");
        }
        return used;
    }

    private protected static Vector3 AbsScale(Vector3 scale) => Vector3.Abs(scale);

    /// <summary>Half extents of the world-aligned box around a turned box of half extents <paramref name="half"/>.</summary>
    private protected static Vector3 TurnedBoxExtents(Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }

    private protected static Vector3 ClampToSphere(Vector3 local, Vector3 around, float radius)
    {
        var d = local - around;
        float len = d.Length();
        return len <= radius ? local : around + d * (radius / len);
    }
}

/// <summary>A box of <see cref="Size"/> (full extents) around the collider's centre.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    private protected override Vector3 Dimensions
    {
        get => _size;
        set => _size = value;
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            GeometryChanged();
        }
    }

    private Vector3 Scaled(Vector3 scale)
    {
        var s = _size * AbsScale(scale);
        return new Vector3(Extent(MathF.Abs(s.X)), Extent(MathF.Abs(s.Y)), Extent(MathF.Abs(s.Z)));
    }

    internal override RigidBodyShape BuildShape(Vector3 scale) => new BoxShape(Scaled(scale).ToJ());

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale) => ((BoxShape)shape).Size = Scaled(scale).ToJ();

    private protected override Vector3 ClosestLocalPoint(Vector3 local, Vector3 scale)
    {
        var half = Scaled(scale) * 0.5f;
        return Vector3.Clamp(local, -half, half);
    }

    private protected override Vector3 WorldExtents(Quaternion rotation, Vector3 scale) => TurnedBoxExtents(rotation, Scaled(scale) * 0.5f);
}

/// <summary>A sphere of <see cref="Radius"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    private protected override Vector3 Dimensions
    {
        get => new(_radius, 0f, 0f);
        set => _radius = value.X;
    }

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            GeometryChanged();
        }
    }

    private float Scaled(Vector3 scale) => Extent(_radius * JitterMath.MaxComponent(AbsScale(scale)));

    internal override RigidBodyShape BuildShape(Vector3 scale) => new SphereShape(Scaled(scale));

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale) => ((SphereShape)shape).Radius = Scaled(scale);

    private protected override Vector3 ClosestLocalPoint(Vector3 local, Vector3 scale) => ClampToSphere(local, Vector3.Zero, Scaled(scale));

    private protected override Vector3 WorldExtents(Quaternion rotation, Vector3 scale) => new(Scaled(scale));
}

/// <summary>An upright capsule (along the object's Y axis): <see cref="Height"/> is end to end, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    private protected override Vector3 Dimensions
    {
        get => new(_radius, _height, 0f);
        set => (_radius, _height) = (value.X, value.Y);
    }

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            GeometryChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            _height = value;
            GeometryChanged();
        }
    }

    /// <summary>Scaled radius and the length of the straight part; a capsule shorter than its caps is a sphere.</summary>
    private (float radius, float straight) Scaled(Vector3 scale)
    {
        var s = AbsScale(scale);
        float radius = Extent(_radius * MathF.Max(s.X, s.Z));
        float height = float.IsFinite(_height) ? MathF.Min(MathF.Abs(_height * s.Y), MaxExtent) : 0f;
        return (radius, MathF.Max(0f, height - 2f * radius));
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var (radius, straight) = Scaled(scale);
        return new CapsuleShape(radius, straight);
    }

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale)
    {
        var (radius, straight) = Scaled(scale);
        var capsule = (CapsuleShape)shape;
        capsule.Radius = radius;
        capsule.Length = straight;
    }

    private protected override Vector3 ClosestLocalPoint(Vector3 local, Vector3 scale)
    {
        var (radius, straight) = Scaled(scale);
        float half = straight * 0.5f;
        var axisPoint = new Vector3(0, Math.Clamp(local.Y, -half, half), 0);
        return ClampToSphere(local, axisPoint, radius);
    }

    private protected override Vector3 WorldExtents(Quaternion rotation, Vector3 scale)
    {
        var (radius, straight) = Scaled(scale);
        var axis = Vector3.Abs(Vector3.Transform(Vector3.UnitY, rotation));
        return axis * (straight * 0.5f) + new Vector3(radius);
    }
}
