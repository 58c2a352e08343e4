/*
 * Runs the hero at the city's east wall by each fast way of moving, and drops it out of the world,
 * to check the limits HeroBounds keeps. Bounded builds the world with a HeroBounds on the
 * manager's object and returns both, and the tests read its clamps, respawns and lastSafe beside
 * the hero's position. A clamp holds the hero at the edge; a respawn puts it back at the last safe
 * spot after it drops below the floor level.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Game.Hero;

namespace Vantor.Tests.Game.Hero;

/// <summary>The hero kept inside walls 20 m east of the start, whatever moves it, and put back when it falls out.</summary>
public class CityEdgeTests
{
    private const float Edge = 20f;
    /// <summary>
    /// The hero's centre stops 0.35 short of the wall, at 19.65, so its body stays within the edge
    /// as well.
    /// </summary>
    private const float Inside = Edge - 0.35f;

    /// <summary>
    /// The bounds are made inside the scenery callback, which the world runs while it is being
    /// built, so they are set by the time the tuple is returned.
    /// </summary>
    private static (HeroWorld w, HeroBounds bounds) Bounded(float yaw = 90f)
    {
        HeroBounds? bounds = null;
        var w = new HeroWorld(yaw: yaw, scenery: s =>
        {
            bounds = s.Manager.GameObject.AddComponent<HeroBounds>(b =>
            {
                b.min = new Vector3(-Edge, 0f, -Edge);
                b.max = new Vector3(Edge, 100f, Edge);
                b.floor = -30f;
            });
            // A climbable wall far beyond the edge, for the rope to pull toward.
            s.Box("FarWall", "FreeClimb", new Vector3(80f, 10f, 0f), new Vector3(4f, 20f, 40f));
        });
        return (w, bounds!);
    }

    public static TheoryData<string> FastMovers => new() { "run", "flight", "flight in slow motion", "rope pull", "swing", "teleport" };

    [Theory]
    [MemberData(nameof(FastMovers))]
    public void NoMoveTakesTheHeroPastTheCityEdge(string mover)
    {
        var (w, bounds) = Bounded();
        w.Aim(Vector3.UnitX);
        var actions = w.Moves.Actions;
        switch (mover)
        {
            case "run":
                w.Stick(0f, 1f);
                break;
            // Both flight cases share this setup; slow motion is added only for the second.
            case "flight":
            case "flight in slow motion":
                actions.FlyFunction();
                w.Body.Position = w.At with { Y = 5f };
                w.Runtime.Input.PressKey(Key.LeftShift);
                w.Stick(0f, 1f);
                if (mover != "flight") actions.SlowMotion();
                break;
            case "rope pull":
                // The rope starts 3 units up, level with the far wall, which spans heights 0 to
                // 20. The check on canGo stops the test at once if the throw found nothing to pull
                // toward.
                w.Rig.Transform.Position = new Vector3(0f, 3f, 0f);
                w.Rope.ThrowRope();
                Assert.True(throwRope.canGo);
                break;
            case "swing":
                w.Moves.Swing.SwingFunction();
                break;
            case "teleport":
                w.Body.Position = new Vector3(35f, 1f, 0f);
                break;
        }

        // The furthest point over all the frames is kept, not the last one, so a single frame
        // beyond the edge fails the test.
        float furthest = float.NegativeInfinity;
        for (int frame = 0; frame < 500; frame++)
        {
            w.Frames(1);
            furthest = MathF.Max(furthest, w.At.X);
        }
        // The lower bound, 19.15, shows that the hero really got to the wall; a mover that never
        // started would fail here.
        Assert.InRange(furthest, Inside - 0.5f, Inside + 0.001f);
        Assert.True(bounds.clamps > 0);
        // The hero must be held by clamping alone, not by falling out and being put back.
        Assert.Equal(0, bounds.respawns);
    }

    [Fact]
    public void AHeroThatFallsOutOfTheWorldIsPutBackWhereItLastStood()
    {
        var (w, bounds) = Bounded();
        // Half a second of standing here gives the bounds time to record the spot as safe.
        w.Body.Position = new Vector3(5f, 0f, 5f);
        w.Seconds(0.5f);
        Assert.Equal(new Vector3(5f, 0f, 5f), bounds.lastSafe, new Vec3Tolerance(0.05f));

        // This is both far beyond the edge and below the floor level of -30. It must count as a
        // fall and lead back to the safe spot, not to the nearest point on the wall.
        w.Body.Position = new Vector3(300f, -40f, 5f);
        w.Frames(1);
        Assert.Equal(1, bounds.respawns);
        Assert.Equal(5f, w.At.X, 0.05f);
        Assert.InRange(w.At.Y, -0.1f, 0.1f);
        Assert.Equal(Vector3.Zero, w.Body.Velocity);
        Assert.Contains(w.Runtime.Log.Recent, l => l.StartsWith("the hero fell out of the world"));

        // It stands there again and nothing more happens.
        w.Seconds(1f);
        Assert.Equal(1, bounds.respawns);
        Assert.InRange(w.At.Y, -0.1f, 0.1f);

        // A spot that something solid now fills puts it back on top, never inside.
        var crate = w.Box("Crate", "Untagged", new Vector3(-5f, 1f, 0f), new Vector3(2f, 2f, 2f));
        w.Frames(1);
        // The crate is 2 high and centred at 1, so the saved spot is now in its middle and the
        // hero has to come back at its top, height 2.
        bounds.lastSafe = crate.Transform.Position;
        w.Body.Position = new Vector3(0f, -40f, 0f);
        w.Frames(1);
        Assert.Equal(2, bounds.respawns);
        Assert.InRange(w.At.Y, 2f, 2.2f);
    }

    private sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal but would hash differently, so all share one
        /// hash and Equals decides.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
