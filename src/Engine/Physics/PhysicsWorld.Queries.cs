/*
 * Answers ray casts and sphere overlaps by searching the physics library's dynamic tree and
 * mapping the shapes found back to colliders through _owners. A ray goes through BeginRay, which
 * checks the input and stores the ray and its filter settings in fields; the tree then calls
 * prebuilt filters that read those fields, and MakeHit turns a result into a RaycastHit. Sphere
 * overlaps gather candidates by bounding box first, then test each shape exactly. InitQueries must
 * run before the first ray, and since the fields describe a single ray, one cast must finish
 * before another begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Vantor.Engine.Core;

namespace Vantor.Engine.Physics;

// Ray casts and overlap tests against the colliders in the world.
public sealed partial class PhysicsWorld
{
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>
    /// Scratch list for OverlapSphere, reused between calls and emptied after the loop so it does
    /// not hold on to shapes.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _queryCandidates = new();
    private readonly List<RaycastHit> _allHits = new();
    private DynamicTree.RayCastFilterPre _rayFilter = null!;
    private DynamicTree.RayCastFilterPost _rayNotInside = null!;
    private DynamicTree.RayCastFilterPost _rayCollect = null!;

    // What the current ray cast accepts; the filters are made once and read these.
    private int _rayMask;
    private bool _rayHitsTriggers;
    private Vector3 _rayOrigin;
    private Vector3 _rayDirection;
    private List<RaycastHit>? _rayHits;

    private void InitQueries()
    {
        // Runs before the exact ray test, so shapes with no known collider, on an unwanted layer
        // or of an unwanted trigger kind cannot hide a collider behind them.
        _rayFilter = proxy => proxy is RigidBodyShape shape && _owners.TryGetValue(shape.ShapeId, out var c) && Accepts(c, _rayMask, _rayHitsTriggers);
        // A ray that starts inside a collider does not hit it (a ground probe from inside the hero).
        _rayNotInside = result => result.Lambda > 0f;
        _rayCollect = result =>
        {
            if (result.Lambda > 0f) _rayHits!.Add(MakeHit(result.Entity!, result.Normal, result.Lambda));
            return false; // keep going: every hit is wanted
        };
    }

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, bool hitTriggers = false)
    {
        // On a miss or a rejected ray the caller gets a default hit, whose Collider is null.
        hit = default;
        if (!BeginRay(origin, direction, maxDistance, layerMask, hitTriggers)) return false;
        if (!_world!.DynamicTree.RayCast(origin.ToJ(), _rayDirection.ToJ(), maxDistance, _rayFilter, _rayNotInside,
                out var proxy, out var normal, out float lambda))
            return false;
        hit = MakeHit(proxy!, normal, lambda);
        return true;
    }

    /// <summary>Every collider along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, bool hitTriggers = false)
    {
        RaycastAll(origin, direction, _allHits, maxDistance, layerMask, hitTriggers);
        // The array is the caller's own copy; clearing the shared list afterwards leaves it intact
        // and drops the list's collider references.
        var hits = _allHits.ToArray();
        _allHits.Clear();
        return hits;
    }

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, bool hitTriggers = false)
    {
        // Cleared before the input check, so a rejected ray leaves an empty list and not the
        // results of an earlier call.
        results.Clear();
        if (!BeginRay(origin, direction, maxDistance, layerMask, hitTriggers)) return 0;
        _rayHits = results;
        try
        {
            _world!.DynamicTree.RayCast(origin.ToJ(), _rayDirection.ToJ(), maxDistance, _rayFilter, _rayCollect, out _, out _, out _);
        }
        finally
        {
            _rayHits = null;
        }
        // The collecting filter receives hits in tree order, so they need sorting; hits at equal
        // distance may come out in either order.
        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>
    /// Colliders touching the sphere, into <paramref name="results"/> (cleared first); returns the count.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllMask, bool includeTriggers = true)
    {
        results.Clear();
        // Written as a negated comparison so that a NaN radius is refused along with zero and
        // negative ones.
        if (_world == null || !(radius > 0) || !float.IsFinite(radius) || !WorldLimits.IsFinite(center)) return 0;
        var position = center.ToJ();
        // The box is only a coarse test: with radius 1 it reaches the corner (0.9, 0.9, 0.9),
        // about 1.56 from the centre, which the narrow phase then rules out.
        var box = new JBoundingBox(position - new JVector(radius), position + new JVector(radius));
        _queryCandidates.Clear();
        var sink = new ProxySink(_queryCandidates);
        _world.DynamicTree.Query(ref sink, in box);

        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            if (_queryCandidates[i] is not RigidBodyShape shape || !_owners.TryGetValue(shape.ShapeId, out var collider)) continue;
            if (!Accepts(collider, layerMask, includeTriggers)) continue;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var bodyPosition = body.Position;
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in position, in bodyPosition)) results.Add(collider);
        }
        _queryCandidates.Clear();
        return results.Count;
    }

    private bool BeginRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        // Infinity is a valid maxDistance, while zero, negative and NaN fail the comparison.
        if (_world == null || !(maxDistance > 0) || !WorldLimits.IsFinite(origin) || !WorldLimits.IsFinite(direction)) return false;
        float length = direction.Length();
        // A direction this short cannot be normalised meaningfully. Otherwise its length has no
        // effect on reach: (0, 0, 5) becomes (0, 0, 1).
        if (length < 1e-12f) return false;
        _rayOrigin = origin;
        _rayDirection = direction / length; // unit, so the library's ray parameter is the distance
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        return true;
    }

    private static bool Accepts(Collider collider, int layerMask, bool triggers)
    {
        if (collider.IsTrigger && !triggers) return false;
        int layer = collider.GameObject.Layer;
        // C# masks shift counts to five bits, so without the range check layer 32 would pass as
        // layer 0. The unsigned cast also turns negative layers into large values that fail.
        return (uint)layer < 32 && (layerMask & (1 << layer)) != 0;
    }

    /// <summary>
    /// The cast and the _owners lookup rely on _rayFilter having accepted this proxy, and the point
    /// relies on the origin and unit direction BeginRay stored.
    /// </summary>
    private RaycastHit MakeHit(IDynamicTreeProxy proxy, in JVector normal, float lambda) => new()
    {
        Point = _rayOrigin + _rayDirection * lambda,
        Normal = normal.ToNumerics(),
        Distance = lambda,
        Collider = _owners[((RigidBodyShape)proxy).ShapeId],
    };
}
