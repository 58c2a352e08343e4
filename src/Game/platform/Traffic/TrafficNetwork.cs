using System.Numerics;
using Vantor.Game.Platform.Navigation;

namespace Vantor.Game.Platform.Traffic;

public enum Heading { North = 0, East = 1, South = 2, West = 3 }

/// <summary>One stretch a car drives: a lane between two junctions or a turn through one, as a quadratic curve A → B → C.</summary>
public readonly struct TrackPiece
{
    public readonly Vector3 A, B, C;
    public readonly float Length;
    public readonly float SpeedLimit;
    /// <summary>The junction a lane leads into, or the one a turn crosses.</summary>
    public readonly int Junction;
    public readonly bool IsTurn;
    /// <summary>The way a lane runs; for a turn, the way it leaves the junction.</summary>
    public readonly Heading Travel;
    /// <summary>For a turn, the lane it leads into; −1 for lanes.</summary>
    public readonly int Next;

    public TrackPiece(Vector3 a, Vector3 b, Vector3 c, float speedLimit, int junction, bool isTurn, Heading travel, int next)
    {
        A = a;
        B = b;
        C = c;
        SpeedLimit = speedLimit;
        Junction = junction;
        IsTurn = isTurn;
        Travel = travel;
        Next = next;
        float length = 0f;
        var last = a;
        for (int i = 1; i <= 16; i++)
        {
            var p = Point(i / 16f);
            length += Vector3.Distance(last, p);
            last = p;
        }
        Length = length;
    }

    public Vector3 Point(float u)
    {
        float v = 1f - u;
        return v * v * A + 2f * v * u * B + u * u * C;
    }

    public Vector3 Tangent(float u) => 2f * (1f - u) * (B - A) + 2f * u * (C - B);

    /// <summary>The curve parameter of the point nearest <paramref name="p"/> (on the ground plan), starting from a guess.</summary>
    public float Project(Vector3 p, float guess)
    {
        float u = Math.Clamp(guess, 0f, 1f);
        var second = 2f * (A - 2f * B + C);
        for (int i = 0; i < 4; i++)
        {
            var d = Flat(Point(u) - p);
            var t = Flat(Tangent(u));
            float slope = Vector3.Dot(t, t) + Vector3.Dot(d, Flat(second));
            if (slope < 1e-6f) break;
            u = Math.Clamp(u - Vector3.Dot(d, t) / slope, 0f, 1f);
        }
        return u;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

/// <summary>
/// The drivable streets of a grid city, for traffic: one lane each way on every street between
/// neighbouring junctions (traffic keeps right), turns through every junction (straight on, right
/// and left; a U-turn only where nothing else is open), and traffic lights at every junction that
/// let the north-south and the east-west streets go in turn, with an all-red pause between.
/// People may start across a street in the first seconds of its red. Built once from the street
/// centre lines; lanes blocked by something in the road (the high end of a ramp) are closed.
/// </summary>
public sealed class TrafficNetwork
{
    public const float GreenSeconds = 10f;
    public const float ClearSeconds = 2f;
    public const float Cycle = 2f * (GreenSeconds + ClearSeconds);
    public const float WalkSeconds = 4f;

    public const float CruiseSpeed = 12f;
    public const float RightTurnSpeed = 5f;
    public const float LeftTurnSpeed = 7f;
    public const float UTurnSpeed = 3.5f;
    /// <summary>Lanes end this far before the junction, so turns have room.</summary>
    public const float TurnMargin = 2f;
    /// <summary>A car's front stops this far before the end of its lane at a red light (behind the crossing).</summary>
    public const float StopBack = 3.5f;

    private readonly float[] _xs, _zs;
    private readonly float _half, _offset;
    private readonly List<TrackPiece> _pieces = new();
    private readonly int[] _laneAt;     // junction * 4 + heading → lane piece, or −1
    private readonly int[] _turnAt;     // lane * 4 + heading → turn piece, or −1
    private readonly bool[] _closed;
    private readonly float[] _phaseOffset;

    public TrafficNetwork(float[] streetsX, float[] streetsZ, float streetWidth, float laneOffset)
    {
        if (streetsX.Length < 2 || streetsZ.Length < 2) throw new ArgumentException("a street grid needs at least two streets each way");
        _xs = (float[])streetsX.Clone();
        _zs = (float[])streetsZ.Clone();
        _half = streetWidth / 2f;
        _offset = laneOffset;
        int junctions = _xs.Length * _zs.Length;
        _laneAt = new int[junctions * 4];
        Array.Fill(_laneAt, -1);
        _phaseOffset = new float[junctions];

        for (int j = 0; j < junctions; j++)
        {
            int ix = j % _xs.Length, iz = j / _xs.Length;
            // Neighbouring lights are out of step, so a street does not turn green all at once.
            _phaseOffset[j] = (ix * 7 + iz * 11) % (int)Cycle;
            for (int h = 0; h < 4; h++)
            {
                int to = Neighbour(j, (Heading)h);
                if (to < 0) continue;
                var d = Dir((Heading)h);
                var side = RightOf((Heading)h) * _offset;
                var start = JunctionPosition(j) + d * (_half + TurnMargin) + side;
                var end = JunctionPosition(to) - d * (_half + TurnMargin) + side;
                _laneAt[j * 4 + h] = _pieces.Count;
                _pieces.Add(new TrackPiece(start, (start + end) / 2f, end, CruiseSpeed, to, isTurn: false, (Heading)h, -1));
            }
        }
        LaneCount = _pieces.Count;
        _closed = new bool[LaneCount];
        _turnAt = new int[LaneCount * 4];
        Array.Fill(_turnAt, -1);
        for (int lane = 0; lane < LaneCount; lane++)
        {
            var into = _pieces[lane];
            int j = into.Junction;
            for (int h = 0; h < 4; h++)
            {
                int outLane = _laneAt[j * 4 + h];
                if (outLane < 0) continue;
                _turnAt[lane * 4 + h] = _pieces.Count;
                _pieces.Add(Turn(into, _pieces[outLane], (Heading)h, outLane));
            }
        }
    }

    public int LaneCount { get; }
    public int JunctionCount => _xs.Length * _zs.Length;
    public int JunctionIndex(int ix, int iz) => ix + iz * _xs.Length;
    public Vector3 JunctionPosition(int junction) => new(_xs[junction % _xs.Length], 0f, _zs[junction / _xs.Length]);
    public TrackPiece Piece(int index) => _pieces[index];
    public bool IsClosed(int lane) => _closed[lane];

    public static Vector3 Dir(Heading h) => h switch
    {
        Heading.North => Vector3.UnitZ,
        Heading.East => Vector3.UnitX,
        Heading.South => -Vector3.UnitZ,
        _ => -Vector3.UnitX,
    };

    public static Heading Right(Heading h) => (Heading)(((int)h + 1) % 4);
    public static Heading Left(Heading h) => (Heading)(((int)h + 3) % 4);
    public static Heading Opposite(Heading h) => (Heading)(((int)h + 2) % 4);
    private static Vector3 RightOf(Heading h) => Dir(Right(h));

    /// <summary>The junction next to <paramref name="junction"/> that way, or −1 at the edge of the grid.</summary>
    public int Neighbour(int junction, Heading h)
    {
        int ix = junction % _xs.Length, iz = junction / _xs.Length;
        switch (h)
        {
            case Heading.North: iz++; break;
            case Heading.East: ix++; break;
            case Heading.South: iz--; break;
            default: ix--; break;
        }
        return ix < 0 || iz < 0 || ix >= _xs.Length || iz >= _zs.Length ? -1 : JunctionIndex(ix, iz);
    }

    /// <summary>Closes the lane that runs through <paramref name="point"/> along <paramref name="travel"/>; false when none does.</summary>
    public bool CloseLane(Vector3 point, Vector3 travel)
    {
        for (int lane = 0; lane < LaneCount; lane++)
        {
            var p = _pieces[lane];
            if (Vector3.Dot(Dir(p.Travel), Vector3.Normalize(travel)) < 0.9f) continue;
            if (DistanceToLane(p, point, out _) > _offset) continue;
            _closed[lane] = true;
            return true;
        }
        return false;
    }

    /// <summary>The open lane nearest <paramref name="p"/> running roughly along <paramref name="forward"/>, and where on it.</summary>
    public int NearestLane(Vector3 p, Vector3 forward, out float u)
    {
        int best = -1;
        float bestScore = float.PositiveInfinity;
        u = 0f;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        bool any = flat.LengthSquared() > 1e-6f;
        if (any) flat = Vector3.Normalize(flat);
        for (int lane = 0; lane < LaneCount; lane++)
        {
            if (_closed[lane]) continue;
            var piece = _pieces[lane];
            float d = DistanceToLane(piece, p, out float at);
            // Going the wrong way costs as much as being a lane's width off.
            float score = d + (any ? (1f - Vector3.Dot(flat, Dir(piece.Travel))) * 2f * _offset : 0f);
            if (score < bestScore)
            {
                bestScore = score;
                best = lane;
                u = at;
            }
        }
        return best;
    }

    /// <summary>
    /// The turn to take at the end of <paramref name="lane"/>: toward <paramref name="toward"/>
    /// when given, else straight on twice as often as right or left. A closed or missing way is
    /// never taken; a U-turn only when nothing else is open.
    /// </summary>
    public int ChooseTurn(int lane, Random random, Vector3? toward = null)
    {
        var into = _pieces[lane];
        var a = into.Travel;
        Span<int> options = stackalloc int[3];
        Span<Heading> ways = stackalloc Heading[3];
        Span<Heading> candidates = stackalloc Heading[] { a, Right(a), Left(a) };
        int n = 0;
        foreach (var h in candidates)
        {
            int turn = _turnAt[lane * 4 + (int)h];
            if (turn < 0 || _closed[_pieces[turn].Next]) continue;
            options[n] = turn;
            ways[n++] = h;
        }
        if (n == 0) return _turnAt[lane * 4 + (int)Opposite(a)];
        if (toward is { } goal)
        {
            var to = goal - JunctionPosition(into.Junction);
            int pick = 0;
            float best = float.NegativeInfinity;
            for (int i = 0; i < n; i++)
            {
                float dot = Vector3.Dot(Dir(ways[i]), to);
                if (dot > best)
                {
                    best = dot;
                    pick = i;
                }
            }
            return options[pick];
        }
        int weight = 0;
        for (int i = 0; i < n; i++) weight += ways[i] == a ? 2 : 1;
        int roll = random.Next(weight);
        for (int i = 0; i < n; i++)
        {
            roll -= ways[i] == a ? 2 : 1;
            if (roll < 0) return options[i];
        }
        return options[n - 1];
    }

    /// <summary>Whether traffic travelling <paramref name="travel"/> may enter <paramref name="junction"/> at this game time.</summary>
    public bool IsGreen(int junction, Heading travel, double time)
    {
        float phase = Phase(junction, time);
        bool northSouth = travel is Heading.North or Heading.South;
        return northSouth ? phase < GreenSeconds : phase >= GreenSeconds + ClearSeconds && phase < Cycle - ClearSeconds;
    }

    /// <summary>The gate of the crossing over the north-south (or the east-west) street beside a junction.</summary>
    public static int CrossingGate(int junction, bool acrossNorthSouthStreet) => junction * 2 + (acrossNorthSouthStreet ? 0 : 1);

    /// <summary>Whether people may set out over a crossing: in the first seconds of red for the street it crosses.</summary>
    public bool MayCross(int gate, double time)
    {
        int junction = gate / 2;
        if ((uint)junction >= (uint)JunctionCount) return true;
        float redStarts = gate % 2 == 0 ? GreenSeconds : Cycle - ClearSeconds;
        float into = (Phase(junction, time) - redStarts + Cycle) % Cycle;
        return into < WalkSeconds;
    }

    /// <summary>
    /// The point moved, where need be, so that something <paramref name="margin"/> wide of its
    /// centre there stays on the street of the piece: across the street for a lane, inside the
    /// junction for a turn.
    /// </summary>
    public Vector3 KeepOnStreet(Vector3 point, int piece, float margin)
    {
        var p = _pieces[piece];
        float limit = MathF.Max(0f, _half - margin);
        if (p.IsTurn)
        {
            var j = JunctionPosition(p.Junction);
            return new Vector3(Math.Clamp(point.X, j.X - limit, j.X + limit), point.Y, Math.Clamp(point.Z, j.Z - limit, j.Z + limit));
        }
        var across = RightOf(p.Travel);
        var centre = p.A - across * _offset;
        float side = Vector3.Dot(point - centre, across);
        return point + across * (Math.Clamp(side, -limit, limit) - side);
    }

    /// <summary>The junctions and the streets between them, for agents that drive.</summary>
    public NavGraph BuildStreetGraph()
    {
        var graph = new NavGraph();
        for (int j = 0; j < JunctionCount; j++) graph.AddNode(JunctionPosition(j));
        for (int j = 0; j < JunctionCount; j++)
            foreach (var h in new[] { Heading.North, Heading.East })
                if (Neighbour(j, h) is var n and >= 0) graph.AddEdge(j, n);
        return graph;
    }

    private float Phase(int junction, double time) => (float)((time + _phaseOffset[junction]) % Cycle);

    private TrackPiece Turn(TrackPiece into, TrackPiece outLane, Heading b, int outIndex)
    {
        var a = into.Travel;
        var j = JunctionPosition(into.Junction);
        Vector3 control;
        float limit;
        if (b == a)
        {
            control = (into.C + outLane.A) / 2f;
            limit = CruiseSpeed;
        }
        else if (b == Opposite(a))
        {
            control = j + Dir(a) * _half;
            limit = UTurnSpeed;
        }
        else
        {
            control = j + RightOf(a) * _offset + RightOf(b) * _offset;
            limit = b == Right(a) ? RightTurnSpeed : LeftTurnSpeed;
        }
        return new TrackPiece(into.C, control, outLane.A, limit, into.Junction, isTurn: true, b, outIndex);
    }

    private static float DistanceToLane(in TrackPiece lane, Vector3 p, out float u)
    {
        var ab = lane.C - lane.A;
        var ap = p - lane.A;
        float len2 = ab.X * ab.X + ab.Z * ab.Z;
        u = len2 < 1e-6f ? 0f : Math.Clamp((ap.X * ab.X + ap.Z * ab.Z) / len2, 0f, 1f);
        var q = lane.A + ab * u;
        return new Vector2(p.X - q.X, p.Z - q.Z).Length();
    }
}
