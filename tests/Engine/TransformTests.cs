/*
 * Tests transform math and the object hierarchy: world and local poses under a parent, LookAt,
 * Euler conversion, and lookup by name and path. Game objects register with the Runtime created
 * before them, so the tests that make objects construct one first, even where the reference is
 * discarded.
 */
using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Tests.Engine;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPoseComposesThroughParentsAndSurvivesReparenting()
    {
        _ = new Runtime();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("c", parent.Transform);
        // The parent's yaw turns this offset into (2, 0, 0), and adding the parent's position (10,
        // 0, 0) gives the (12, 0, 0) expected below.
        child.Transform.LocalPosition = new Vector3(0, 0, 2);

        // Yaw +90 turns forward (+Z) toward +X: a left-handed, y-up world.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, parent.Transform.Forward);
        Near(-Vector3.UnitZ, parent.Transform.Right);

        child.Transform.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        // With the world pose kept, the local position is worked out again from the parent, which
        // returns the starting offset.
        Near(new Vector3(0, 0, 2), child.Transform.LocalPosition);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        _ = new Runtime();
        var t = new GameObject("eye").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(1, 2, -7));
        Near(-Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Theory]
    [InlineData(0, 45, 0)]
    [InlineData(30, 200, 0)]
    [InlineData(-20, 10, 15)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        // Rotations are compared rather than angles, because different Euler triples can describe
        // the same rotation.
        Assert.True(MathUtil.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void DeactivatingAParentHidesTheWholeSubtreeFromFind()
    {
        var rt = new Runtime();
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.Transform);
        _ = new GameObject("leaf", mid.Transform);
        root.SetActive(false);
        // The parent's switch leaves the child's own flag alone, which is why one call on root
        // brings the subtree back.
        Assert.True(mid.ActiveSelf);
        Assert.False(mid.ActiveInHierarchy);
        Assert.Null(rt.Find("leaf"));
        root.SetActive(true);
        Assert.NotNull(rt.Find("leaf"));
        Assert.Same(mid.Transform, root.Transform.Find("mid"));
        Assert.NotNull(root.Transform.Find("mid/leaf"));
    }
}
