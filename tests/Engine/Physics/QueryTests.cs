/*
 * Checks the scene queries Raycast, RaycastAll and OverlapSphere, and the collider geometry they
 * rest on. Most ray tests share the row of walls built by Range and shoot along +X, so an expected
 * distance is a wall's centre minus half its 0.2 m thickness, less the ray's start. Filters for
 * layers, triggers, length and disabled objects are tested by which wall then comes first. The
 * last two tests use boxes, a ball and a capsule placed so that their edges fall just inside or
 * outside the query.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Tests.Engine.Physics;

public class QueryTests
{
    /// <summary>
    /// A layer number, not a mask: queries take 1 &lt;&lt; Walls, which is 256.
    /// </summary>
    private const int Walls = 8;

    /// <summary>A row of thin walls across +X at x = 2, 4 and 6 (the middle one on a user layer) and a trigger at x = 3.</summary>
    private static Runtime Range()
    {
        var rt = new Runtime();
        PhysicsFixture.StaticBox("wall2", new Vector3(2, 0, 0), new Vector3(0.2f, 4, 4));
        PhysicsFixture.StaticBox("wall4", new Vector3(4, 0, 0), new Vector3(0.2f, 4, 4), layer: Walls);
        PhysicsFixture.StaticBox("wall6", new Vector3(6, 0, 0), new Vector3(0.2f, 4, 4));
        PhysicsFixture.StaticBox("zone3", new Vector3(3, 0, 0), new Vector3(0.2f, 4, 4), trigger: true);
        return rt;
    }

    /// <summary>
    /// In the third row triggers count, yet wall2 still wins because its face at 1.9 lies before
    /// the zone's at 2.9.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, Layers.DefaultRaycastMask, false, "wall2", 1.9f)]
    [InlineData(1.5f, Layers.DefaultRaycastMask, false, null, 0f)]                  // too short
    [InlineData(float.PositiveInfinity, Layers.DefaultRaycastMask, true, "wall2", 1.9f)]
    [InlineData(float.PositiveInfinity, 1 << Walls, false, "wall4", 3.9f)]        // only the walls layer
    [InlineData(float.PositiveInfinity, ~(1 << Walls) & ~1, false, null, 0f)]      // neither layer
    public void RaycastFindsNearestAcceptedCollider(float maxDistance, int mask, bool triggers, string? expected, float distance)
    {
        var rt = Range();
        // The direction has length 3 on purpose. Distances must come out in metres, 1.9 for wall2,
        // and not in multiples of the vector, which would give 0.633.
        bool hit = rt.Physics.Raycast(Vector3.Zero, new Vector3(3, 0, 0), out var h, maxDistance, mask, triggers);

        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.GameObject.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(distance, 0, 0), h.Point);
        Assert.Equal(-Vector3.UnitX, h.Normal);
        Assert.Null(h.Rigidbody);
    }

    [Fact]
    public void TriggersAreHitOnlyWhenAskedAndTheIgnoreLayerOnlyByExplicitMask()
    {
        var rt = Range();
        PhysicsFixture.StaticBox("glass1", new Vector3(1, 0, 0), new Vector3(0.2f, 4, 4), layer: Layers.IgnoreRaycast);
        // Starts between wall2, which ends at 2.1, and the zone, which begins at 2.9. Without
        // hitTriggers the first hit would be wall4.
        Assert.True(rt.Physics.Raycast(new Vector3(2.5f, 0, 0), Vector3.UnitX, out var h, hitTriggers: true));
        Assert.Equal("zone3", h.GameObject.Name);

        // The glass at 0.9 is nearest on this ray, but the default mask leaves its layer out; the
        // same ray with AllMask finds it.
        Assert.True(rt.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out h));
        Assert.Equal("wall2", h.GameObject.Name);
        Assert.True(rt.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out h, layerMask: Layers.AllMask));
        Assert.Equal("glass1", h.GameObject.Name);
    }

    [Fact]
    public void RaycastAllIsSortedAndSkipsWhatTheRayStartsInside()
    {
        var rt = Range();
        // The ray starts at the centre of wall2, which is therefore missing from the result.
        var hits = rt.Physics.RaycastAll(new Vector3(2, 0, 0), Vector3.UnitX, 10f, Layers.AllMask, hitTriggers: true);

        Assert.Equal(new[] { "zone3", "wall4", "wall6" }, hits.Select(x => x.GameObject.Name));
        // Near faces at 2.9, 3.9 and 5.9, less the start at 2. The order is checked as returned,
        // without sorting here.
        Assert.Equal(new[] { 0.9f, 1.9f, 3.9f }, hits.Select(x => MathF.Round(x.Distance, 3)));
        // A zero vector gives no direction to search, and the answer is an empty list, not an
        // exception.
        Assert.Empty(rt.Physics.RaycastAll(Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void DisabledOrInactiveCollidersAreNotHitAndMovedStaticOnesAreFoundWhereTheyWent()
    {
        var rt = Range();
        var wall2 = rt.Find("wall2")!;
        wall2.GetComponent<BoxCollider>()!.Enabled = false;
        // No step has run since the collider was disabled, so the query must respect the change at
        // once. The same holds for SetActive below.
        Assert.True(rt.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var h));
        Assert.Equal("wall4", h.GameObject.Name);

        rt.Find("wall4")!.SetActive(false);
        Assert.True(rt.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out h));
        Assert.Equal("wall6", h.GameObject.Name);

        rt.Find("wall6")!.Transform.Position = new Vector3(0.5f, 0, 0);
        // The moved wall gets one step before it is queried, unlike the switches above. Its face
        // is then at 0.5 - 0.1 = 0.4.
        rt.Run(1);
        Assert.True(rt.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out h));
        Assert.Equal(0.4f, h.Distance, 3);
    }

    [Fact]
    public void OverlapSphereFindsTouchingCollidersWithExactShapesAndFilters()
    {
        var rt = new Runtime();
        PhysicsFixture.StaticBox("near", new Vector3(1.4f, 0, 0), Vector3.One);      // face at 0.9: touches r = 1
        PhysicsFixture.StaticBox("corner", new Vector3(1.2f, 1.2f, 0), Vector3.One); // box corner 0.7·√2 ≈ 0.99 from the centre
        PhysicsFixture.StaticBox("far", new Vector3(3, 0, 0), Vector3.One);
        PhysicsFixture.StaticBox("zone", new Vector3(-1, 0, 0), Vector3.One, trigger: true);
        // The ball's top is at -1.3 + 0.5 = -0.8, so a radius of 1 reaches it and 0.75 does not.
        PhysicsFixture.Body("ball", new Vector3(0, -1.3f, 0)).UseGravity = false;
        // The leftover null shows that the query clears the list before filling it; if it
        // appended, the count would be one too high.
        var found = new List<Collider> { null! };

        int n = rt.Physics.OverlapSphere(Vector3.Zero, 1f, found);
        Assert.Equal(n, found.Count);
        Assert.Equal(new[] { "ball", "corner", "near", "zone" }, found.Select(c => c.Name).Order());

        rt.Physics.OverlapSphere(Vector3.Zero, 1f, found, includeTriggers: false);
        Assert.DoesNotContain(found, c => c.Name == "zone");
        // At 0.75 the near box (0.9), the corner (0.99) and the ball (0.8) are out of reach, while
        // the zone's face at 0.5 is not.
        rt.Physics.OverlapSphere(Vector3.Zero, 0.75f, found);
        Assert.Equal(new[] { "zone" }, found.Select(c => c.Name));
        // A negative radius finds nothing and does not throw.
        Assert.Equal(0, rt.Physics.OverlapSphere(Vector3.Zero, -1f, found));
    }

    [Fact]
    public void ColliderGeometryFollowsScaleCentreAndRotation()
    {
        var rt = new Runtime();
        var box = PhysicsFixture.StaticBox("box", new Vector3(10, 0, 0), new Vector3(1, 2, 1));
        // Size times scale gives a box 2 × 2 × 1 m. After the turn and the raised centre it spans
        // x 9.5 to 10.5, y 0 to 2 and z -1 to 1.
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        box.Transform.Rotation = MathUtil.FromEuler(0, 90, 0); // its 2 m wide X side now runs along Z
        var collider = box.GetComponent<BoxCollider>()!;
        collider.Center = new Vector3(0, 1, 0);
        rt.Run(1);

        // z = 0.9 is over the box only if the turn is applied; unturned, it would end at 0.5.
        Assert.True(rt.Physics.Raycast(new Vector3(10, 5, 0.9f), -Vector3.UnitY, out var h));
        Assert.Equal(2f, h.Point.Y, 3); // centre raised 1, half height 1
        // The counterpart: x = 10.6 would hit the unturned box, which reaches 11.
        Assert.False(rt.Physics.Raycast(new Vector3(10.6f, 5, 0), -Vector3.UnitY, out _));
        AssertNear(new Vector3(10, 2, 1), collider.ClosestPoint(new Vector3(10, 2, 7)));
        AssertNear(new Vector3(10.2f, 1.5f, 0.3f), collider.ClosestPoint(new Vector3(10.2f, 1.5f, 0.3f))); // inside
        // Extents are half sizes along the world axes, so X and Z have changed places.
        AssertNear(new Vector3(0.5f, 1, 1), collider.Bounds.Extents);
        AssertNear(new Vector3(10, 1, 0), collider.Bounds.Center);

        var capsule = new GameObject("capsule").AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 3; });
        // Height includes the round caps: 3 m puts the top at 1.5, not at 2. The straight part
        // runs from -1 to 1, so the next point, at y = 0.2, lies on the side at x = 0.5.
        AssertNear(new Vector3(0, 1.5f, 0), capsule.ClosestPoint(new Vector3(0, 9, 0)));
        AssertNear(new Vector3(0.5f, 0.2f, 0), capsule.ClosestPoint(new Vector3(4, 0.2f, 0)));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
