/*
 * Turns overlap tests into enter, stay and exit events by keeping a table of touching pairs from
 * one scan to the next. Scan raises a shared stamp, has ScanTrigger insert or refresh the pairs it
 * finds touching, then ends those whose stamp fell behind. Add and Remove keep the trigger list in
 * step with the index stored on each collider. The candidate list is scratch space, refilled
 * through ProxySink for each trigger.
 */
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vantor.Engine.Physics;

/// <summary>
/// Finds what each trigger overlaps after every step, by asking the broad-phase tree for
/// candidates around the trigger and testing the exact shapes. Contacts never involve
/// triggers, so this works for static triggers against kinematic bodies too.
/// </summary>
internal sealed class TriggerOverlaps
{
    private struct Overlap
    {
        public Collider Trigger;
        public Collider Other;
        /// <summary>
        /// Value of _stamp at the last scan that found the pair touching; a lower value after a
        /// scan means the pair has parted.
        /// </summary>
        public int Stamp;
    }

    private readonly List<Collider> _triggers = new();
    private readonly Dictionary<long, Overlap> _overlaps = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private int _stamp;

    public int Count => _overlaps.Count;

    public void Add(Collider trigger)
    {
        trigger.TriggerIndex = _triggers.Count;
        _triggers.Add(trigger);
    }

    /// <summary>Forgets a collider leaving the world; every overlap it had ends.</summary>
    public void Remove(Collider collider, PhysicsEvents events)
    {
        int index = collider.TriggerIndex;
        if (index >= 0)
        {
            // Fills the gap with the last trigger, so removal shifts nothing: taking index 1 out
            // of four moves index 3 to 1. The -1 is written last because the removed collider may
            // itself be the last one.
            int last = _triggers.Count - 1;
            _triggers[index] = _triggers[last];
            _triggers[index].TriggerIndex = index;
            _triggers.RemoveAt(last);
            collider.TriggerIndex = -1;
        }
        if (_overlaps.Count == 0) return;
        foreach (var (key, o) in _overlaps)
        {
            if (o.Trigger != collider && o.Other != collider) continue;
            events.Add(PhysicsEventKind.TriggerExit, o.Trigger, o.Other);
            // Dictionary allows Remove during its own enumeration; adding an entry here would make
            // the loop throw.
            _overlaps.Remove(key);
        }
    }

    public void Scan(World world, Dictionary<ulong, Collider> owners, PhysicsEvents events)
    {
        _stamp++;
        for (int i = 0; i < _triggers.Count; i++) ScanTrigger(world, _triggers[i], owners, events);

        foreach (var (key, o) in _overlaps)
        {
            if (o.Stamp == _stamp) continue;
            events.Add(PhysicsEventKind.TriggerExit, o.Trigger, o.Other);
            _overlaps.Remove(key);
        }
    }

    private void ScanTrigger(World world, Collider trigger, Dictionary<ulong, Collider> owners, PhysicsEvents events)
    {
        var shape = trigger.Shape!;
        var body = trigger.Body!;
        var box = shape.WorldBoundingBox;
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        world.DynamicTree.Query(ref sink, in box);

        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape otherShape || otherShape == shape) continue;
            if (!owners.TryGetValue(otherShape.ShapeId, out var other)) continue;
            var otherBody = other.Body!;
            if (otherBody == body || (body.IsStatic && otherBody.IsStatic)) continue;
            // Two triggers meet once, from the side with the lower id.
            if (other.IsTrigger && other.Id < trigger.Id) continue;
            if (!Touching(shape, otherShape)) continue;

            // Trigger id in the high half, other id in the low 32 bits: ids 3 and 7 give
            // 12884901895. The cast to uint stops a sign extension from overwriting the high half.
            long key = ((long)trigger.Id << 32) | (uint)other.Id;
            // The reference points into the dictionary's storage, so nothing may be added to or
            // removed from _overlaps until the stamp is written.
            ref var overlap = ref CollectionsMarshal.GetValueRefOrAddDefault(_overlaps, key, out bool existed);
            if (!existed)
            {
                overlap.Trigger = trigger;
                overlap.Other = other;
            }
            overlap.Stamp = _stamp;
            events.Add(existed ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter, trigger, other);
        }
    }

    private static bool Touching(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }
}

/// <summary>Collects broad-phase candidates into a reused list.</summary>
internal readonly struct ProxySink(List<IDynamicTreeProxy> items) : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
{
    /// <summary>
    /// The struct holds only a reference to the list, so even a copy of the sink appends to the
    /// same candidates.
    /// </summary>
    public void Add(in IDynamicTreeProxy item) => items.Add(item);
}
