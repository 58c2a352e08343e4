/*
 * Tests the sidewalk graph's path search and the agent that walks its results. The search tests
 * call FindPath on a small square graph and compare the node and gate lists it fills. The agent
 * tests put a graph into a NavigationService, add a walker with a NavigationAgent, run one frame,
 * and only then set a destination and let time pass. Gates are merely reported by the search; it
 * is the service's gateOpen callback that decides whether a walking agent may pass.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Game.Platform.Navigation;

namespace Vantor.Tests.Game.Traffic;

public class NavigationTests
{
    /// <summary>
    /// A square a-b-c-d with sides of 10 and a long way round through e; f stands alone.
    /// The b-c side is gated (gate 7).
    ///   d ---- c
    ///   |      |    e far to the east, joined to b and c
    ///   a ---- b
    /// </summary>
    private static NavGraph Square(out int a, out int b, out int c, out int d, out int e, out int f)
    {
        var g = new NavGraph();
        // The refusal cases below pass plain numbers and rely on nodes being numbered from 0 in
        // the order added: a is 0, c is 2 and f is 5.
        a = g.AddNode(new Vector3(0f, 0f, 0f));
        b = g.AddNode(new Vector3(10f, 0f, 0f));
        c = g.AddNode(new Vector3(10f, 0f, 10f));
        d = g.AddNode(new Vector3(0f, 0f, 10f));
        e = g.AddNode(new Vector3(60f, 0f, 5f));
        f = g.AddNode(new Vector3(-40f, 0f, -40f));
        // An edge is entered once and serves both ways: the tests walk from a to d over the edge
        // added as d, a.
        g.AddEdge(a, b);
        g.AddEdge(b, c, gate: 7);
        g.AddEdge(c, d);
        g.AddEdge(d, a);
        // The detour a-b-e-c is about 110 m (10 and twice 50.25) against 20 m for the short ways,
        // so a search that ignored length would show.
        g.AddEdge(b, e);
        g.AddEdge(e, c);
        return g;
    }

    [Fact]
    public void AStarTakesTheShortestWayAndReportsTheGateOfEachStep()
    {
        var g = Square(out int a, out int b, out int c, out int d, out int e, out _);
        var path = new List<int>();
        var gates = new List<int>();

        Assert.True(g.FindPath(a, c, path, gates));
        // Two ways of 20 m (a-b-c, a-d-c); either is shortest, never the long one through e.
        Assert.Equal(3, path.Count);
        Assert.DoesNotContain(e, path);
        Assert.Equal(new[] { a, c }, new[] { path[0], path[^1] });
        // The gate list runs level with the path: entry i is the gate on the step into node i, and
        // the first entry is NoGate because no step leads there. By way of b the last step is
        // gated, by way of d none is.
        Assert.Equal(path[1] == b ? new[] { NavGraph.NoGate, NavGraph.NoGate, 7 } : new[] { NavGraph.NoGate, NavGraph.NoGate, NavGraph.NoGate }, gates);

        // The lists still hold the last result, so this also shows that FindPath clears them
        // before filling.
        Assert.True(g.FindPath(b, c, path, gates));
        Assert.Equal(new[] { b, c }, path);
        Assert.Equal(new[] { NavGraph.NoGate, 7 }, gates);

        // Start and end being the same is a success with a path of one node, not a failure.
        Assert.True(g.FindPath(d, d, path, gates));
        Assert.Equal(new[] { d }, path);
    }

    /// <summary>
    /// In order: an end with no edges, a start with no edges, an index past the last node, and a
    /// negative index.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, 2)]
    [InlineData(0, 99)]
    [InlineData(-1, 0)]
    public void AStarRefusesWaysThatDoNotExistAndLeavesNoPath(int from, int to)
    {
        var g = Square(out _, out _, out _, out _, out _, out _);
        // Both lists start with a leftover value, so a failed search that merely left them alone
        // would not pass.
        var path = new List<int> { 42 };
        var gates = new List<int> { 42 };
        Assert.False(g.FindPath(from, to, path, gates));
        Assert.Empty(path);
        Assert.Empty(gates);
    }

    [Fact]
    public void AnAgentWalksItsWayWaitsAtAClosedGateAndStopsJustShortOfTheDestination()
    {
        var runtime = new Runtime();
        // Captured by the gateOpen callback below, so setting it later opens the gate for the
        // agent already waiting.
        bool open = false;
        // Along the bottom, then up a gated side.
        var line = new NavGraph();
        int a = line.AddNode(Vector3.Zero), b = line.AddNode(new Vector3(10f, 0f, 0f)), c = line.AddNode(new Vector3(10f, 0f, 10f));
        line.AddEdge(a, b);
        line.AddEdge(b, c, gate: 7);
        new GameObject("Navigation").AddComponent<NavigationService>(n =>
        {
            n.sidewalks = line;
            n.gateOpen = (gate, _) => gate != 7 || open;
        });
        var walker = new GameObject("Walker");
        // Starts 1 m off the end of the graph, so the agent must first walk onto it.
        walker.Transform.Position = new Vector3(-1f, 0f, 0f);
        var agent = walker.AddComponent<NavigationAgent>(n =>
        {
            n.speed = 5f;
            n.stoppingDistance = 0.5f;
        });
        // One frame lets the service and the agent start up before a way is asked for.
        runtime.Frame(0.02f);
        var goal = new Vector3(10f, 0f, 9f);
        Assert.True(agent.SetDestination(goal));
        // The 11 m to b take 2.2 s at 5 m/s, so the agent has been held there for well over a
        // second when it is checked.
        runtime.RunSeconds(4f, 0.02f);

        // Held at b, before the gated side.
        Assert.True(agent.isWaiting);
        Assert.True(Vector3.Distance(walker.Transform.Position, line.Node(b)) < 0.01f, $"{walker.Transform.Position}");
        open = true;
        // What is left is 9 m less the stopping distance of 0.5 m, or 1.7 s of walking.
        runtime.RunSeconds(3f, 0.02f);
        Assert.False(agent.hasPath);
        Assert.Equal(0.5f, Vector3.Distance(walker.Transform.Position, goal), 2);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void ResettingTheDestinationEveryFrameKeepsTheWayAndFollowsAMovingTarget()
    {
        var runtime = new Runtime();
        var square = Square(out int a, out _, out _, out int d, out _, out _);
        new GameObject("Navigation").AddComponent<NavigationService>(n => n.sidewalks = square);
        var walker = new GameObject("Walker");
        walker.Transform.Position = square.Node(a);
        var agent = walker.AddComponent<NavigationAgent>(n => n.speed = 2f);
        runtime.Frame(0.02f);
        var target = square.Node(d) + new Vector3(0f, 0f, 2f);
        // 200 frames are 4 s, or 8 m at 2 m/s, towards a target 12 m off. That leaves about 4 m,
        // inside the 5 m limit below, but only if setting the destination again does not hold the
        // walker up.
        for (int i = 0; i < 200; i++)
        {
            target += new Vector3(0.001f, 0f, 0f);
            Assert.True(agent.SetDestination(target));
            runtime.Frame(0.02f);
        }
        // The last corner must be the newest target exactly, not the nearest node or an earlier
        // target.
        Assert.Equal(target, agent.corners[^1]);
        Assert.True(Vector3.Distance(walker.Transform.Position, target) < 5f);
    }
}
