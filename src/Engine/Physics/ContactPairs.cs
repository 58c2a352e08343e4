using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Vantor.Engine.Physics;

/// <summary>
/// Turns the library's begin/end contact notices into one enter and one exit per pair of
/// colliders. The library tells both bodies of a pair, and removing a shape tells nobody,
/// so the pairs are tracked here.
/// </summary>
internal sealed class ContactPairs
{
    private struct Pair
    {
        public Collider A;
        public Collider B;
        public Vector3 Point;
        public Vector3 Normal; // from B towards A
    }

    private readonly Dictionary<ulong, Collider> _owners;
    private readonly PhysicsEvents _events;
    private readonly Dictionary<long, Pair> _pairs = new();

    public ContactPairs(Dictionary<ulong, Collider> owners, PhysicsEvents events)
    {
        _owners = owners;
        _events = events;
        OnBegin = Begin;
        OnEnd = End;
    }

    /// <summary>Handlers hooked to every moving body; made once.</summary>
    public Action<Arbiter> OnBegin { get; }
    public Action<Arbiter> OnEnd { get; }

    public int Count => _pairs.Count;

    private void Begin(Arbiter arbiter)
    {
        if (!TryGetColliders(arbiter, out var a, out var b)) return;
        long key = Key(a, b);
        if (_pairs.ContainsKey(key)) return;

        ref var data = ref arbiter.Handle.Data;
        var body1 = arbiter.Body1;
        var point = body1.Position.ToNumerics();
        var normal = Vector3.UnitY;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point += data.Contact0.RelativePosition1.ToNumerics();
            normal = data.Contact0.Normal.ToNumerics();
        }
        // The library's normal points from body 1 towards body 2.
        if (a.Body!.Jitter == body1) normal = -normal;

        _pairs.Add(key, new Pair { A = a, B = b, Point = point, Normal = normal });
        _events.Add(new PhysicsEvent
        {
            Kind = PhysicsEventKind.CollisionEnter, A = a, B = b, BodyA = a.Body.Owner, BodyB = b.Body!.Owner,
            RelativeVelocity = PointVelocity(a, point) - PointVelocity(b, point), Point = point, Normal = normal,
        });
    }

    private void End(Arbiter arbiter)
    {
        if (!TryGetColliders(arbiter, out var a, out var b)) return;
        if (!_pairs.Remove(Key(a, b), out var pair)) return;
        AddExit(pair, pair.A.Body != null && pair.B.Body != null);
    }

    /// <summary>Ends every contact of a collider leaving the world.</summary>
    public void Remove(Collider collider)
    {
        if (_pairs.Count == 0) return;
        foreach (var (key, pair) in _pairs)
        {
            if (pair.A != collider && pair.B != collider) continue;
            AddExit(pair, true);
            _pairs.Remove(key);
        }
    }

    /// <summary>
    /// The library makes no contacts between a kinematic body and a static or kinematic one, and
    /// leaves the ones it had standing without an end notice. A body that just turned kinematic
    /// parts from those here, and their arbiters go so that the next touch begins afresh.
    /// </summary>
    public void EndUnsimulated(PhysicsBody body, World world)
    {
        if (_pairs.Count == 0) return;
        foreach (var (key, pair) in _pairs)
        {
            var other = pair.A.Body == body ? pair.B.Body : pair.B.Body == body ? pair.A.Body : null;
            if (other == null || other.Jitter.MotionType == MotionType.Dynamic) continue;
            ulong first = pair.A.Shape!.ShapeId, second = pair.B.Shape!.ShapeId;
            if (first > second) (first, second) = (second, first);
            if (world.GetArbiter(first, second, out var arbiter)) world.Remove(arbiter);
            AddExit(pair, true);
            _pairs.Remove(key);
        }
    }

    private void AddExit(in Pair pair, bool measure)
    {
        _events.Add(new PhysicsEvent
        {
            Kind = PhysicsEventKind.CollisionExit, A = pair.A, B = pair.B, BodyA = pair.A.Body?.Owner, BodyB = pair.B.Body?.Owner,
            RelativeVelocity = measure ? PointVelocity(pair.A, pair.Point) - PointVelocity(pair.B, pair.Point) : Vector3.Zero,
            Point = pair.Point, Normal = pair.Normal,
        });
    }

    private bool TryGetColliders(Arbiter arbiter, out Collider a, out Collider b)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_owners.TryGetValue(data.Key.Key1, out a!) | !_owners.TryGetValue(data.Key.Key2, out b!)) return false;
        if (a.Id > b.Id) (a, b) = (b, a);
        return true;
    }

    private static long Key(Collider a, Collider b) => ((long)a.Id << 32) | (uint)b.Id;

    private static Vector3 PointVelocity(Collider c, Vector3 point)
    {
        var body = c.Body;
        if (body == null || body.IsStatic) return Vector3.Zero;
        var jb = body.Jitter;
        return jb.Velocity.ToNumerics() + Vector3.Cross(jb.AngularVelocity.ToNumerics(), point - jb.Position.ToNumerics());
    }
}
