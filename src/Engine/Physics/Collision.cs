using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Engine.Physics;

/// <summary>What a behaviour learns when its object starts or stops touching another collider.</summary>
public sealed class Collision
{
    internal Collision(Collider collider, Rigidbody? rigidbody, Vector3 relativeVelocity, Vector3 contactPoint, Vector3 contactNormal)
    {
        Collider = collider;
        Rigidbody = rigidbody;
        RelativeVelocity = relativeVelocity;
        ContactPoint = contactPoint;
        ContactNormal = contactNormal;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The body the other collider moves with; null when it is static.</summary>
    public Rigidbody? Rigidbody { get; }
    /// <summary>This side's velocity minus the other's at the contact point, m/s (its length is the impact speed).</summary>
    public Vector3 RelativeVelocity { get; }
    /// <summary>World point where the two first touched.</summary>
    public Vector3 ContactPoint { get; }
    /// <summary>Unit normal at the contact, pointing from the other collider towards this side.</summary>
    public Vector3 ContactNormal { get; }
}

/// <summary>The result of a ray cast.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    /// <summary>Surface normal at the hit, in world space.</summary>
    public Vector3 Normal;
    /// <summary>Distance from the ray's origin to the hit, in metres.</summary>
    public float Distance;
    public Collider Collider;

    public readonly Transform Transform => Collider.Transform;
    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
