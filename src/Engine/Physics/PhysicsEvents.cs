using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Engine.Physics;

internal enum PhysicsEventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit }

/// <summary>
/// One pair event between colliders A and B. Bodies are remembered at the time of the event,
/// since an exit may be reported after a collider has already left the world.
/// </summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public Collider A;
    public Collider B;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    /// <summary>A's velocity minus B's at the contact.</summary>
    public Vector3 RelativeVelocity;
    public Vector3 Point;
    /// <summary>Points from B towards A.</summary>
    public Vector3 Normal;
}

/// <summary>
/// Trigger and collision events are collected during the step and delivered afterwards, to
/// every live behaviour of both objects (and of each side's Rigidbody object, once). Events
/// raised while delivering (a callback disabling a collider) are delivered in the same pass.
/// </summary>
internal sealed class PhysicsEvents
{
    private readonly List<PhysicsEvent> _queue = new();
    private readonly Action<Behaviour> _triggerEnter;
    private readonly Action<Behaviour> _triggerStay;
    private readonly Action<Behaviour> _triggerExit;
    private readonly Action<Behaviour> _collisionEnter;
    private readonly Action<Behaviour> _collisionExit;
    private Collider? _otherCollider;
    private Collision? _collision;
    private bool _dispatching;

    public PhysicsEvents()
    {
        // Made once: the argument travels in a field so delivering allocates nothing.
        _triggerEnter = b => b.OnTriggerEnter(_otherCollider!);
        _triggerStay = b => b.OnTriggerStay(_otherCollider!);
        _triggerExit = b => b.OnTriggerExit(_otherCollider!);
        _collisionEnter = b => b.OnCollisionEnter(_collision!);
        _collisionExit = b => b.OnCollisionExit(_collision!);
    }

    public void Add(in PhysicsEvent e) => _queue.Add(e);

    public void Add(PhysicsEventKind kind, Collider a, Collider b) =>
        _queue.Add(new PhysicsEvent { Kind = kind, A = a, B = b, BodyA = a.Body?.Owner, BodyB = b.Body?.Owner });

    public void Dispatch()
    {
        if (_dispatching || _queue.Count == 0) return;
        _dispatching = true;
        try
        {
            for (int i = 0; i < _queue.Count; i++)
            {
                var e = _queue[i];
                // An enter or stay whose collider left the world meanwhile is stale; its exit follows.
                bool ongoing = e.Kind is PhysicsEventKind.TriggerEnter or PhysicsEventKind.TriggerStay or PhysicsEventKind.CollisionEnter;
                if (ongoing && (!e.A.IsInWorld || !e.B.IsInWorld)) continue;
                Deliver(e, e.A, e.BodyA, e.B, e.BodyB, 1f);
                Deliver(e, e.B, e.BodyB, e.A, e.BodyA, -1f);
            }
        }
        finally
        {
            _queue.Clear();
            _dispatching = false;
            _otherCollider = null;
            _collision = null;
        }
    }

    private void Deliver(in PhysicsEvent e, Collider self, Rigidbody? selfBody, Collider other, Rigidbody? otherBody, float sign)
    {
        Action<Behaviour> hook;
        string name;
        HookTable.Hooks wanted;
        switch (e.Kind)
        {
            case PhysicsEventKind.TriggerEnter: hook = _triggerEnter; name = nameof(Behaviour.OnTriggerEnter); wanted = HookTable.Hooks.TriggerEnter; break;
            case PhysicsEventKind.TriggerStay: hook = _triggerStay; name = nameof(Behaviour.OnTriggerStay); wanted = HookTable.Hooks.TriggerStay; break;
            case PhysicsEventKind.TriggerExit: hook = _triggerExit; name = nameof(Behaviour.OnTriggerExit); wanted = HookTable.Hooks.TriggerExit; break;
            case PhysicsEventKind.CollisionEnter: hook = _collisionEnter; name = nameof(Behaviour.OnCollisionEnter); wanted = HookTable.Hooks.CollisionEnter; break;
            default: hook = _collisionExit; name = nameof(Behaviour.OnCollisionExit); wanted = HookTable.Hooks.CollisionExit; break;
        }
        var bodyObject = selfBody != null && selfBody.GameObject != self.GameObject ? selfBody.GameObject : null;
        if (!Wants(self.GameObject, wanted) && (bodyObject == null || !Wants(bodyObject, wanted))) return;

        // Made only for a side that has someone to take it: behaviours may keep it.
        Collision? collision = null;
        if (e.Kind is PhysicsEventKind.CollisionEnter or PhysicsEventKind.CollisionExit)
            collision = new Collision(other, otherBody, e.RelativeVelocity * sign, e.Point, e.Normal * sign);

        DeliverToObject(self.GameObject, other, collision, hook, name, wanted);
        if (bodyObject != null) DeliverToObject(bodyObject, other, collision, hook, name, wanted);
    }

    private static bool Wants(GameObject target, HookTable.Hooks hook)
    {
        if (!target.IsAlive) return false;
        var behaviours = target.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if ((behaviours[i].Hooks & hook) != 0 && behaviours[i].IsActiveAndEnabled) return true;
        return false;
    }

    private void DeliverToObject(GameObject target, Collider other, Collision? collision, Action<Behaviour> hook, string name, HookTable.Hooks wanted)
    {
        if (!target.IsAlive) return;
        var behaviours = target.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if ((b.Hooks & wanted) == 0 || !b.IsActiveAndEnabled) continue;
            _otherCollider = other;
            _collision = collision;
            target.Runtime.Guard(b, name, hook);
        }
    }
}
