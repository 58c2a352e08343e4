using System.Numerics;

namespace Vantor.Game.Platform.Navigation;

/// <summary>
/// Walkable points and the straight ways between them, searched with A*. An edge may carry a
/// gate (a street crossing, say) that an agent waits at until it opens. Searches reuse the
/// graph's own buffers, so once the graph is built they allocate nothing.
/// </summary>
public sealed class NavGraph
{
    public const int NoGate = -1;

    public readonly record struct Edge(int A, int B, float Length, int Gate);

    private readonly List<Vector3> _nodes = new();
    private readonly List<Edge> _edges = new();
    private readonly List<List<int>> _adjacent = new();

    // Search buffers, sized to the graph; a stamp per search saves clearing them.
    private float[] _cost = Array.Empty<float>();
    private int[] _cameBy = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private (float f, int node)[] _heap = Array.Empty<(float, int)>();
    private int _stamp;

    public int NodeCount => _nodes.Count;
    public int EdgeCount => _edges.Count;
    public Vector3 Node(int index) => _nodes[index];
    public Edge EdgeAt(int index) => _edges[index];

    public int AddNode(Vector3 position)
    {
        _nodes.Add(position);
        _adjacent.Add(new List<int>(4));
        return _nodes.Count - 1;
    }

    /// <summary>A way both directions between two nodes; returns its index.</summary>
    public int AddEdge(int a, int b, int gate = NoGate)
    {
        if ((uint)a >= (uint)_nodes.Count || (uint)b >= (uint)_nodes.Count || a == b)
            throw new ArgumentOutOfRangeException(nameof(b), $"no edge between nodes {a} and {b} of {_nodes.Count}");
        _edges.Add(new Edge(a, b, Vector3.Distance(_nodes[a], _nodes[b]), gate));
        int index = _edges.Count - 1;
        _adjacent[a].Add(index);
        _adjacent[b].Add(index);
        return index;
    }

    /// <summary>The node nearest to <paramref name="position"/> on the ground plan (height ignored); −1 when there are none.</summary>
    public int Nearest(Vector3 position)
    {
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < _nodes.Count; i++)
        {
            float dx = _nodes[i].X - position.X, dz = _nodes[i].Z - position.Z;
            float d = dx * dx + dz * dz;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// The shortest way from <paramref name="start"/> to <paramref name="goal"/>: its nodes in
    /// order into <paramref name="path"/>, and into <paramref name="gates"/> the gate of the edge
    /// that leads to each (<see cref="NoGate"/> for the first). False, with both lists empty,
    /// when the goal cannot be reached or either node does not exist.
    /// </summary>
    public bool FindPath(int start, int goal, List<int> path, List<int> gates)
    {
        path.Clear();
        gates.Clear();
        int n = _nodes.Count;
        if ((uint)start >= (uint)n || (uint)goal >= (uint)n) return false;
        EnsureBuffers();
        int stamp = ++_stamp;
        int heap = 0;
        _seen[start] = stamp;
        _cost[start] = 0f;
        _cameBy[start] = -1;
        Push(ref heap, Heuristic(start, goal), start);
        while (heap > 0)
        {
            int node = Pop(ref heap);
            if (_closed[node] == stamp) continue;
            _closed[node] = stamp;
            if (node == goal)
            {
                Unwind(goal, path, gates);
                return true;
            }
            foreach (int e in _adjacent[node])
            {
                var edge = _edges[e];
                int next = edge.A == node ? edge.B : edge.A;
                if (_closed[next] == stamp) continue;
                float cost = _cost[node] + edge.Length;
                if (_seen[next] == stamp && cost >= _cost[next]) continue;
                _seen[next] = stamp;
                _cost[next] = cost;
                _cameBy[next] = e;
                Push(ref heap, cost + Heuristic(next, goal), next);
            }
        }
        return false;
    }

    private float Heuristic(int a, int b) => Vector3.Distance(_nodes[a], _nodes[b]);

    private void Unwind(int goal, List<int> path, List<int> gates)
    {
        for (int node = goal; ;)
        {
            path.Add(node);
            int e = _cameBy[node];
            gates.Add(e < 0 ? NoGate : _edges[e].Gate);
            if (e < 0) break;
            node = _edges[e].A == node ? _edges[e].B : _edges[e].A;
        }
        path.Reverse();
        gates.Reverse();
    }

    private void EnsureBuffers()
    {
        int n = _nodes.Count;
        if (_cost.Length < n)
        {
            _cost = new float[n];
            _cameBy = new int[n];
            _seen = new int[n];
            _closed = new int[n];
            _stamp = 0;
        }
        // Each edge can push a node once from either end, plus the start.
        int heap = _edges.Count * 2 + 1;
        if (_heap.Length < heap) _heap = new (float, int)[heap];
    }

    private void Push(ref int count, float f, int node)
    {
        int i = count++;
        _heap[i] = (f, node);
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (_heap[parent].f <= _heap[i].f) break;
            (_heap[parent], _heap[i]) = (_heap[i], _heap[parent]);
            i = parent;
        }
    }

    private int Pop(ref int count)
    {
        int top = _heap[0].node;
        _heap[0] = _heap[--count];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1, r = l + 1, m = i;
            if (l < count && _heap[l].f < _heap[m].f) m = l;
            if (r < count && _heap[r].f < _heap[m].f) m = r;
            if (m == i) break;
            (_heap[m], _heap[i]) = (_heap[i], _heap[m]);
            i = m;
        }
        return top;
    }
}
