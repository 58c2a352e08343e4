using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Timing;

namespace Vantor.Game.Platform.Navigation;

/// <summary>
/// Finds the way to its <see cref="destination"/> over the scene's <see cref="NavigationService"/>
/// graph and, with <see cref="updatePosition"/>, walks its object there at <see cref="speed"/>,
/// turning to face the way it goes, and stops <see cref="stoppingDistance"/> short. At a gated
/// edge (a street crossing) it waits until the gate opens. Setting the destination every frame
/// is cheap: the way is searched again only when the destination has moved
/// <see cref="repathDistance"/> or more. A vehicle uses an agent without
/// <see cref="updatePosition"/> and drives toward its <see cref="corners"/> itself.
/// </summary>
public class NavigationAgent : Behaviour
{
    public NavArea area = NavArea.Sidewalks;
    public float speed = 1.4f;
    /// <summary>Degrees per second the walker turns toward where it goes.</summary>
    public float angularSpeed = 360f;
    public float stoppingDistance = 0.2f;
    public bool isStopped;
    public bool updatePosition = true;
    public float repathDistance = 1f;

    public Vector3 destination { get; private set; }
    public bool hasPath { get; private set; }
    /// <summary>Waiting at a closed gate.</summary>
    public bool isWaiting { get; private set; }
    public Vector3 velocity { get; private set; }
    /// <summary>Points of the way still ahead, the destination last.</summary>
    public IReadOnlyList<Vector3> corners => _corners;

    private readonly List<Vector3> _corners = new();
    private readonly List<int> _cornerGates = new();
    private readonly List<int> _nodes = new();
    private readonly List<int> _gates = new();
    private int _next;
    private Rigidbody? _body;

    public override void Awake() => _body = GetComponent<Rigidbody>();

    private (NavArea area, float speed, float turn, float stopping, bool stopped, bool moves, float repath) _built;

    public override void OnPooled() => _built = (area, speed, angularSpeed, stoppingDistance, isStopped, updatePosition, repathDistance);

    public override void OnReuse()
    {
        (area, speed, angularSpeed, stoppingDistance, isStopped, updatePosition, repathDistance) = _built;
        ResetPath();
        destination = default;
        _nodes.Clear();
        _gates.Clear();
    }

    /// <summary>Sets where to go; false (and no way) when it cannot be reached.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsFinite(target)) return false;
        if (hasPath && Vector3.Distance(target, destination) < repathDistance)
        {
            destination = target;
            _corners[^1] = target;
            return true;
        }
        destination = target;
        return Plan();
    }

    public void ResetPath()
    {
        hasPath = false;
        isWaiting = false;
        velocity = Vector3.Zero;
        _corners.Clear();
        _cornerGates.Clear();
        _next = 0;
    }

    /// <summary>Puts the agent somewhere at once, forgetting its way.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        if (_body != null) _body.Position = position;
        else Transform.Position = position;
    }

    /// <summary>Along the way still ahead, metres; 0 without a way.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            float d = 0f;
            var from = Transform.Position;
            for (int i = _next; i < _corners.Count; i++)
            {
                d += Vector3.Distance(from, _corners[i]);
                from = _corners[i];
            }
            return d;
        }
    }

    /// <summary>The corner being walked to, or the agent's own position without a way.</summary>
    public Vector3 steeringTarget => hasPath && _next < _corners.Count ? _corners[_next] : Transform.Position;

    public override void FixedUpdate()
    {
        if (!updatePosition) return;
        isWaiting = false;
        if (!hasPath || isStopped)
        {
            velocity = Vector3.Zero;
            return;
        }
        float step = speed * Clock.FixedStep;
        var position = _body?.Position ?? Transform.Position;
        var start = position;
        var heading = Vector3.Zero;
        while (step > 0f && _next < _corners.Count)
        {
            if (_cornerGates[_next] != NavGraph.NoGate && !Gate(_cornerGates[_next], position))
            {
                isWaiting = true;
                break;
            }
            var to = _corners[_next] - position;
            float left = to.Length();
            bool last = _next == _corners.Count - 1;
            float stopShort = last ? stoppingDistance : 0f;
            if (left - stopShort > step)
            {
                position += to / left * step;
                heading = to;
                break;
            }
            if (left > 1e-5f) heading = to;
            position += left > stopShort && left > 1e-5f ? to / left * (left - stopShort) : Vector3.Zero;
            step -= MathF.Max(0f, left - stopShort);
            if (last)
            {
                hasPath = false;
                break;
            }
            _next++;
        }
        velocity = (position - start) / Clock.FixedStep;
        Move(position, heading);
    }

    private bool Gate(int gate, Vector3 position)
    {
        // A gate is only waited at before setting out across it.
        var service = NavigationService.Current;
        if (service == null || _next == 0) return true;
        float fromCorner = Vector3.Distance(position, _corners[_next - 1]);
        return fromCorner > 0.05f || service.IsOpen(gate);
    }

    private void Move(Vector3 position, Vector3 heading)
    {
        var flat = new Vector3(heading.X, 0f, heading.Z);
        Quaternion? turn = null;
        if (flat.LengthSquared() > 1e-8f)
        {
            var goal = MathUtil.LookRotation(flat, Vector3.UnitY);
            turn = MathUtil.RotateTowards(Transform.Rotation, goal, angularSpeed * Clock.FixedStep);
        }
        if (_body != null)
        {
            _body.MovePosition(position);
            if (turn is { } r) _body.MoveRotation(r);
        }
        else
        {
            Transform.Position = position;
            if (turn is { } r) Transform.Rotation = r;
        }
    }

    private bool Plan()
    {
        ResetPath();
        var graph = NavigationService.Current?.Graph(area);
        if (graph == null || graph.NodeCount == 0) return false;
        // Room for the longest way at once, so later searches do not grow the lists.
        _nodes.EnsureCapacity(graph.NodeCount);
        _gates.EnsureCapacity(graph.NodeCount);
        _corners.EnsureCapacity(graph.NodeCount + 1);
        _cornerGates.EnsureCapacity(graph.NodeCount + 1);
        var position = _body?.Position ?? Transform.Position;
        int from = graph.Nearest(position), to = graph.Nearest(destination);
        if (!graph.FindPath(from, to, _nodes, _gates)) return false;
        // Already between the first two points: go straight on to the second.
        int first = 0;
        if (_nodes.Count >= 2 && _gates[1] == NavGraph.NoGate && Between(position, graph.Node(_nodes[0]), graph.Node(_nodes[1]))) first = 1;
        for (int i = first; i < _nodes.Count; i++)
        {
            _corners.Add(graph.Node(_nodes[i]));
            _cornerGates.Add(i == first ? NavGraph.NoGate : _gates[i]);
        }
        // A destination short of the last point (on the way to it) ends the way there.
        if (_corners.Count >= 2 && Between(destination, _corners[^2], _corners[^1])) _corners[^1] = destination;
        else if (Vector3.Distance(_corners[^1], destination) > 0.05f)
        {
            _corners.Add(destination);
            _cornerGates.Add(NavGraph.NoGate);
        }
        hasPath = true;
        return true;
    }

    private static bool Between(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float len2 = ab.LengthSquared();
        if (len2 < 1e-6f) return false;
        float t = Vector2.Dot(ap, ab) / len2;
        return t > 0f && t < 1f && MathF.Abs(ap.X * ab.Y - ap.Y * ab.X) / MathF.Sqrt(len2) < 1.5f;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
