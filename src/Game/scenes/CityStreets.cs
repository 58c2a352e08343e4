using System.Numerics;
using Vantor.Game.Platform.Navigation;
using Vantor.Game.Platform.Traffic;
using static Vantor.Game.Content.CityPlan;
using static Vantor.Game.Content.TrafficPlan;

namespace Vantor.Game.Scenes;

/// <summary>
/// The city's street plan for traffic and people: the lane network of its street grid (with
/// the lanes that would run into the high end of a cash ramp closed), and the sidewalk graph:
/// a path round every block <see cref="WalkInset"/> in from the kerb, with crossings over the
/// streets beside every junction, each gated by that junction's lights.
/// </summary>
internal static class CityStreets
{
    public static TrafficNetwork Network(CityLayout layout)
    {
        var xs = new float[BlocksX + 1];
        var zs = new float[BlocksZ + 1];
        for (int i = 0; i < xs.Length; i++) xs[i] = StreetCentre(i);
        for (int i = 0; i < zs.Length; i++) zs[i] = StreetCentre(i);
        var network = new TrafficNetwork(xs, zs, StreetWidth, LaneOffset);
        // A ramp is driven up from its foot; the lane that meets its high end is closed.
        for (int i = 0; i < layout.RampPositions.Count && i < layout.RampDirections.Count; i++)
        {
            var up = layout.RampDirections[i];
            network.CloseLane(layout.RampPositions[i] + up * 4f, -up);
        }
        return network;
    }

    /// <summary>The sidewalk graph; corner nodes of block (bx, bz) are found with <see cref="Corner"/>.</summary>
    public static NavGraph Sidewalks(TrafficNetwork network)
    {
        var graph = new NavGraph();
        float e = BlockSize / 2f - WalkInset;
        var corners = new int[BlocksX, BlocksZ, 4];
        for (int bz = 0; bz < BlocksZ; bz++)
            for (int bx = 0; bx < BlocksX; bx++)
            {
                var c = new Vector3(BlockCentre(bx), SidewalkHeight, BlockCentre(bz));
                // Round the block: south-west, south, south-east, east, north-east, north, north-west, west.
                int first = graph.NodeCount;
                foreach (var (dx, dz) in Ring)
                    graph.AddNode(c + new Vector3(dx * e, 0f, dz * e));
                for (int k = 0; k < Ring.Length; k++) graph.AddEdge(first + k, first + (k + 1) % Ring.Length);
                corners[bx, bz, SouthWest] = first;
                corners[bx, bz, SouthEast] = first + 2;
                corners[bx, bz, NorthEast] = first + 4;
                corners[bx, bz, NorthWest] = first + 6;
            }

        float kerb = StreetWidth / 2f;
        for (int bz = 0; bz < BlocksZ; bz++)
            for (int bx = 0; bx < BlocksX; bx++)
            {
                // Over the north-south street to the east, beside the junctions south and north of the block's side.
                if (bx + 1 < BlocksX)
                {
                    int street = bx + 1;
                    Cross(graph, corners[bx, bz, SouthEast], corners[bx + 1, bz, SouthWest], StreetCentre(street), kerb, alongX: true,
                        TrafficNetwork.CrossingGate(network.JunctionIndex(street, bz), acrossNorthSouthStreet: true));
                    Cross(graph, corners[bx, bz, NorthEast], corners[bx + 1, bz, NorthWest], StreetCentre(street), kerb, alongX: true,
                        TrafficNetwork.CrossingGate(network.JunctionIndex(street, bz + 1), acrossNorthSouthStreet: true));
                }
                // Over the east-west street to the north.
                if (bz + 1 < BlocksZ)
                {
                    int street = bz + 1;
                    Cross(graph, corners[bx, bz, NorthWest], corners[bx, bz + 1, SouthWest], StreetCentre(street), kerb, alongX: false,
                        TrafficNetwork.CrossingGate(network.JunctionIndex(bx, street), acrossNorthSouthStreet: false));
                    Cross(graph, corners[bx, bz, NorthEast], corners[bx, bz + 1, SouthEast], StreetCentre(street), kerb, alongX: false,
                        TrafficNetwork.CrossingGate(network.JunctionIndex(bx + 1, street), acrossNorthSouthStreet: false));
                }
            }
        return graph;
    }

    private const int SouthWest = 0, SouthEast = 1, NorthEast = 2, NorthWest = 3;

    private static readonly (int dx, int dz)[] Ring = { (-1, -1), (0, -1), (1, -1), (1, 0), (1, 1), (0, 1), (-1, 1), (-1, 0) };

    /// <summary>From one corner down the kerb, over the road (the gated part) and up the far kerb to the other corner.</summary>
    private static void Cross(NavGraph graph, int from, int to, float streetCentre, float kerb, bool alongX, int gate)
    {
        var a = graph.Node(from);
        var b = graph.Node(to);
        Vector3 Kerb(Vector3 corner, float side) => alongX
            ? new Vector3(streetCentre + side * kerb, 0f, corner.Z)
            : new Vector3(corner.X, 0f, streetCentre + side * kerb);
        int near = graph.AddNode(Kerb(a, -1f));
        int far = graph.AddNode(Kerb(b, 1f));
        graph.AddEdge(from, near);
        graph.AddEdge(near, far, gate);
        graph.AddEdge(far, to);
    }
}
