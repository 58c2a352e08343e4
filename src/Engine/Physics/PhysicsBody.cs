using Jitter2.Dynamics;
using Vantor.Engine.Core;

namespace Vantor.Engine.Physics;

/// <summary>
/// One body in the physics library: a Rigidbody and every collider that moves with it, or a
/// single static collider. <see cref="Anchor"/> is the transform whose pose the body takes.
/// </summary>
internal sealed class PhysicsBody(RigidBody jitter, Rigidbody? owner, Transform anchor)
{
    public readonly RigidBody Jitter = jitter;
    public readonly Rigidbody? Owner = owner;
    public readonly Transform Anchor = anchor;
    public readonly List<Collider> Colliders = new(1);

    /// <summary>Anchor version last pushed to or pulled from the library.</summary>
    public int SeenVersion = anchor.Version;
    /// <summary>Position in the world's static or moving list.</summary>
    public int ListIndex;
    /// <summary>The library moved this body in the last step, so its pose goes back to the transform.</summary>
    public bool WriteBack;
    public bool WasActive;
    /// <summary>Kinematic as of the last step; a switch to kinematic ends contacts the library leaves behind.</summary>
    public bool WasKinematic;

    public bool IsStatic => Owner == null;
    public bool IsKinematic => Owner is { IsKinematic: true };
}
