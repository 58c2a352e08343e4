/*
 * Tests Rigidbody and the colliders against the real simulation: landing, frozen axes, forces,
 * drag, compound shapes, kinematic pushing, and moves between transform and body. PhysicsFixture
 * supplies the ground and simple bodies, and rt.Run advances a number of steps of 0.02 s, so 50
 * steps are one second. Expected values come from plain mechanics, with tolerances for stepping
 * and contact. Several tests also watch BodyCount and AttachedRigidbody, because a collider
 * belongs either to a Rigidbody above it or to a static body of its own. Transforms and bodies are
 * kept in step by the simulation, so most checks need at least one step after a change.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Tests.Engine.Physics;

public class BodyTests
{
    [Fact]
    public void FallingBodyLandsOnStaticBoxAndRestsThere()
    {
        var rt = new Runtime();
        PhysicsFixture.Ground();
        var crate = PhysicsFixture.BoxBody("crate", new Vector3(0, 5, 0), Vector3.One, mass: 20);

        // Three seconds: the fall of 4.5 m takes about one, and the rest is for settling.
        rt.Run(150);

        // The crate is 1 m high, so its centre rests half a metre above the ground, give or take
        // the contact.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(crate.Velocity.Length() < 0.05f);
        Assert.InRange(MathUtil.Angle(crate.Transform.Rotation, Quaternion.Identity), 0f, 1f);
        Assert.Equal(crate.Transform.Position, crate.Position);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY)]
    [InlineData(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation)]
    public void FrozenHeightHoldsUnderPullAndGravity(RigidbodyConstraints constraints)
    {
        var rt = new Runtime();
        var hero = PhysicsFixture.Body("hero", new Vector3(0, 3, 0), mass: 80);
        hero.Constraints = constraints;

        for (int i = 0; i < 50; i++)
        {
            // A force lasts for one step and has to be given again each time. 2000 N is well above
            // the weight of 80 kg, about 785 N, so only the constraint keeps the body from rising.
            hero.AddForce(new Vector3(800, 2000, 0));
            rt.Frame(PhysicsFixture.Step);
        }
        // A direct change of velocity must be held back on the frozen axis just as a force is.
        hero.AddForce(new Vector3(0, 50, 0), ForceMode.VelocityChange);
        rt.Run(10);

        Assert.Equal(3f, hero.Transform.Position.Y, 3);
        // 800 N on 80 kg is 10 m/s², about 5 m in one second, so the free axis still moves.
        Assert.True(hero.Transform.Position.X > 3f, $"x = {hero.Transform.Position.X}");
        Assert.Equal(0f, hero.Velocity.Y, 3);
    }

    [Fact]
    public void FrozenRotationStaysUprightWhenHitOffCentreAndClearingFreesIt()
    {
        var rt = new Runtime();
        PhysicsFixture.Ground();
        // 2 m tall with its centre at 1.01, so it starts 1 cm above the ground and not inside it.
        var pole = PhysicsFixture.BoxBody("pole", new Vector3(0, 1.01f, 0), new Vector3(0.3f, 2, 0.3f), mass: 10);
        pole.Constraints = RigidbodyConstraints.FreezeRotation;
        // Flies at 1.8 m, about 0.8 m above the pole's centre, so the hit would tip a pole that
        // was free to turn. Gravity is off to keep that height.
        var ball = PhysicsFixture.Body("ball", new Vector3(-3, 1.8f, 0), mass: 50, radius: 0.3f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(10, 0, 0);

        rt.Run(60);
        Assert.InRange(MathUtil.Angle(pole.Transform.Rotation, Quaternion.Identity), 0f, 0.5f);
        Assert.True(pole.Transform.Position.X > 0.1f, "the hit still pushes it along");

        // Clears away the ball, and the next lines lift the pole off the ground, so that from here
        // on only its own spin could turn it.
        ball.GameObject.SetActive(false);
        pole.UseGravity = false;
        pole.Position = new Vector3(0, 10, 0);
        pole.Velocity = Vector3.Zero;
        // Spin written straight to the body must have no effect while rotation is frozen.
        pole.AngularVelocity = new Vector3(0, 0, 3);
        rt.Run(5);
        Assert.InRange(MathUtil.Angle(pole.Transform.Rotation, Quaternion.Identity), 0f, 0.5f);

        pole.Constraints = RigidbodyConstraints.None;
        pole.AngularVelocity = new Vector3(0, 0, 3);
        rt.Run(5); // 3 rad/s for 0.1 s
        // 3 rad/s × 0.1 s = 0.3 rad, about 17.2°.
        Assert.InRange(MathUtil.Angle(pole.Transform.Rotation, Quaternion.Identity), 15f, 19f);
    }

    [Fact]
    public void GravityOffFloatsWhileOthersFall()
    {
        var rt = new Runtime();
        var floater = PhysicsFixture.Body("floater", new Vector3(0, 10, 0));
        floater.UseGravity = false;
        // Set 5 m to the side so the two bodies can't touch.
        var faller = PhysicsFixture.Body("faller", new Vector3(5, 10, 0));

        rt.Run(50); // one second

        Assert.Equal(10f, floater.Transform.Position.Y, 4);
        Assert.InRange(faller.Transform.Position.Y, 10f - 5.4f, 10f - 4.4f); // ≈ g/2
        Assert.InRange(faller.Velocity.Y, -10.2f, -9.4f);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 400f, 5f)]         // 400 N·s on 80 kg
    [InlineData(ForceMode.VelocityChange, 5f, 5f)]    // mass ignored
    [InlineData(ForceMode.Force, 4000f, 1f)]          // 4000 N for one 0.02 s step: 80 kg·1 m/s
    [InlineData(ForceMode.Acceleration, 50f, 1f)]     // 50 m/s² for one step
    public void ForceModesGiveTheExpectedVelocityTo80KgBody(ForceMode mode, float amount, float expectedSpeed)
    {
        var rt = new Runtime();
        var hero = PhysicsFixture.Body("hero", Vector3.Zero, mass: 80);
        // Without gravity the pushed axis shows the effect of the one call alone.
        hero.UseGravity = false;

        hero.AddForce(new Vector3(amount, 0, 0), mode);
        rt.Run(1);
        rt.Run(1); // and nothing more is added afterwards

        // A force that stayed on would show here: the 4000 N case would reach 2 m/s after the
        // second step.
        Assert.Equal(expectedSpeed, hero.Velocity.X, 3);
    }

    [Fact]
    public void DragSlowsABodyAndBadValuesAreRefused()
    {
        var rt = new Runtime();
        var puck = PhysicsFixture.Body("puck", Vector3.Zero);
        puck.UseGravity = false;
        puck.Velocity = new Vector3(10, 0, 0);
        puck.Drag = 1f;
        puck.Mass = -5f;
        // Both bad values are dropped and the earlier ones stay: the mass of 1 and the drag of 1
        // set above.
        puck.Drag = float.NaN;

        rt.Run(50);

        Assert.Equal(1f, puck.Mass);
        Assert.Equal(1f, puck.Drag);
        // Stepping gives nearly the same as the formula: 10 × 0.98^50 is about 3.64, against 3.68.
        Assert.InRange(puck.Velocity.X, 3.3f, 3.9f); // about 10·e^-1
        // A refused mass is reported in the log and doesn't throw.
        Assert.Contains(rt.Log.Recent, l => l.Contains("mass must be a positive number"));
    }

    [Fact]
    public void CompoundOfChildCollidersMovesAsOneBodyWithTheChildrenScaled()
    {
        var rt = new Runtime();
        PhysicsFixture.Ground();
        // A dumbbell: two spheres 2 m apart under one body, the right one scaled up.
        var root = new GameObject("dumbbell");
        root.Transform.Position = new Vector3(0, 3, 0);
        var left = new GameObject("left", root.Transform);
        left.Transform.LocalPosition = new Vector3(-1, 0, 0);
        left.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        var right = new GameObject("right", root.Transform);
        right.Transform.LocalPosition = new Vector3(1, 0, 0);
        right.Transform.LocalScale = new Vector3(2, 2, 2);
        // The scale of the child applies to the shape: 0.5 × 2 gives a radius of 1 m.
        right.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        // Added after the colliders, so the body has to gather those already present on its
        // children.
        var body = root.AddComponent<Rigidbody>(r => r.Mass = 30);
        // With rotation free the dumbbell would tip towards its small sphere, and the two centres
        // wouldn't rest at one height.
        body.Constraints = RigidbodyConstraints.FreezeRotation;

        Assert.Equal(2, rt.Physics.BodyCount); // the ground and the dumbbell
        Assert.Same(body, left.GetComponent<SphereCollider>()!.AttachedRigidbody);

        rt.Run(150);

        // The big sphere (radius 1) holds the body up: its centre, and so the root, rests at y = 1.
        Assert.InRange(root.Transform.Position.Y, 0.95f, 1.05f);
        Assert.InRange(left.Transform.Position.Y, 0.95f, 1.05f);
        Assert.Equal(root.Transform.Position.X - 1f, left.Transform.Position.X, 3);
        // Straight down over the right sphere: its centre is at y = 1 and its radius is 1, so the
        // ray meets it near y = 2.
        Assert.True(rt.Physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(right.GetComponent<SphereCollider>(), hit.Collider);
        Assert.Same(body, hit.Rigidbody);
        Assert.InRange(hit.Point.Y, 1.95f, 2.05f);
    }

    [Fact]
    public void KinematicBodyMovedByScriptPushesDynamicBodyAndMovePositionArrives()
    {
        var rt = new Runtime();
        PhysicsFixture.Ground();
        var crate = PhysicsFixture.BoxBody("crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 10);
        var pusher = PhysicsFixture.BoxBody("pusher", new Vector3(-2, 0.5f, 0), Vector3.One, kinematic: true);

        for (int i = 0; i < 50; i++)
        {
            // Written to the transform before each frame, as a script would do it. 50 × 0.04 m
            // takes the pusher from x = -2 to 0.
            pusher.Transform.Position += new Vector3(0.04f, 0, 0); // 2 m/s
            rt.Frame(PhysicsFixture.Step);
        }
        Assert.Equal(0f, pusher.Transform.Position.X, 3);
        // The pusher's front face ends at x = 0.5 and the crate is half a metre deep from its
        // centre, so the crate should be near 1; 0.9 leaves room for overlap at the contact.
        Assert.True(crate.Transform.Position.X > 0.9f, $"crate at {crate.Transform.Position.X}");

        pusher.MovePosition(new Vector3(-1, 0.5f, 3));
        rt.Run(1);
        Assert.True(Vector3.Distance(new Vector3(-1, 0.5f, 3), pusher.Transform.Position) < 1e-3f);
        rt.Run(2);
        // The body moves for the one step only; with no new target its velocity is back to exactly
        // zero.
        Assert.Equal(Vector3.Zero, pusher.Velocity);

        // A turn of 60° about the vertical axis, which MoveRotation must complete in one step.
        var quarterTurn = MathUtil.FromEuler(0, 60, 0);
        pusher.MoveRotation(quarterTurn);
        rt.Run(1);
        Assert.InRange(MathUtil.Angle(quarterTurn, pusher.Transform.Rotation), 0f, 0.1f);
    }

    [Fact]
    public void StaticColliderParentedUnderABodyJoinsItAndLeavesWhenUnparented()
    {
        var rt = new Runtime();
        var carrier = PhysicsFixture.BoxBody("carrier", Vector3.Zero, Vector3.One, kinematic: true);
        var parcel = PhysicsFixture.StaticBox("parcel", new Vector3(5, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var parcelCollider = parcel.GetComponent<BoxCollider>()!;
        rt.Run(1);
        // The parcel has no Rigidbody above it and so counts as a static body of its own beside
        // the carrier.
        Assert.Equal(2, rt.Physics.BodyCount);

        // Keeps the local pose and not the place in the world; the next line then sets the parcel
        // 1 m above the carrier's centre.
        parcel.Transform.SetParent(carrier.Transform, worldPositionStays: false);
        parcel.Transform.LocalPosition = new Vector3(0, 1, 0);
        rt.Run(1);
        Assert.Same(carrier, parcelCollider.AttachedRigidbody);
        // The parcel's static body is gone, and its shape is now part of the carrier.
        Assert.Equal(1, rt.Physics.BodyCount);

        carrier.Transform.Position = new Vector3(0, 0, 1);
        rt.Run(1);
        Assert.True(rt.Physics.Raycast(new Vector3(0, 5, 1), -Vector3.UnitY, out var hit));
        Assert.Same(parcelCollider, hit.Collider);
        // The parcel's centre is at y = 1 and it is 0.5 m high, so its top is at 1.25. The ray at
        // z = 1 hits it only if it moved along with the carrier.
        Assert.Equal(1.25f, hit.Point.Y, 3);

        parcel.Transform.SetParent(null);
        rt.Run(1);
        Assert.Null(parcelCollider.AttachedRigidbody);
        // Unparented, the collider gets a static body of its own again.
        Assert.Equal(2, rt.Physics.BodyCount);
    }

    [Fact]
    public void SettingTheTransformTeleportsADynamicBodyAndKeepsItsVelocity()
    {
        var rt = new Runtime();
        var ball = PhysicsFixture.Body("ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(1, 0, 0);
        rt.Run(5);

        ball.Transform.Position = new Vector3(50, 0, 0);
        rt.Run(1);

        // The new place plus one step of motion: 50 + 1 m/s × 0.02 s. The transform write neither
        // stops the body nor is overwritten by its old position.
        Assert.Equal(50.02f, ball.Transform.Position.X, 3);
        Assert.Equal(1f, ball.Velocity.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LastPoseWriteWinsWhenTransformAndBodySettersMixInOneStep(bool kinematic)
    {
        var rt = new Runtime();
        var hero = PhysicsFixture.Body("hero", Vector3.Zero, kinematic: kinematic);
        hero.UseGravity = false;
        // One step first, so the body is already in the world before the writes are mixed.
        rt.Run(1);
        var turn = MathUtil.FromEuler(0, 90, 0);

        hero.Transform.Position = new Vector3(1, 0, 0);
        // Position came through the transform and rotation comes through the body; neither write
        // may undo the other. The next block swaps the two roles.
        hero.Rotation = turn;
        rt.Run(1);
        AssertPose(hero, new Vector3(1, 0, 0), turn);

        hero.Transform.Rotation = Quaternion.Identity;
        hero.Position = new Vector3(1, 0, 1.5f);
        rt.Run(1);
        AssertPose(hero, new Vector3(1, 0, 1.5f), Quaternion.Identity);

        hero.Position = new Vector3(5, 0, 0);
        // Now both sides write the position, and the later write, here the transform's, has to
        // win.
        hero.Transform.Position = new Vector3(0, 0, 1);
        rt.Run(1);
        AssertPose(hero, new Vector3(0, 0, 1), Quaternion.Identity);
    }

    /// <summary>
    /// Checks transform and body separately, because a write could reach one and leave the other
    /// behind. Distances are in metres and angles in degrees.
    /// </summary>
    private static void AssertPose(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        Assert.True(Vector3.Distance(position, rb.Transform.Position) < 1e-3f, $"transform at {rb.Transform.Position}");
        Assert.True(Vector3.Distance(position, rb.Position) < 1e-3f, $"body at {rb.Position}");
        Assert.InRange(MathUtil.Angle(rotation, rb.Transform.Rotation), 0f, 0.1f);
        Assert.InRange(MathUtil.Angle(rotation, rb.Rotation), 0f, 0.1f);
    }

    [Fact]
    public void DisabledBodyLeavesTheWorldAndComesBackWithItsVelocity()
    {
        var rt = new Runtime();
        var ball = PhysicsFixture.Body("ball", new Vector3(0, 10, 0));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0, 0, 2);
        var collider = ball.GetComponent<SphereCollider>()!;

        ball.GameObject.SetActive(false);
        rt.Run(10);
        Assert.False(collider.IsInWorld);
        // The inactive object leaves nothing behind in the world, not even a static body for its
        // collider.
        Assert.Equal(0, rt.Physics.BodyCount);

        ball.GameObject.SetActive(true);
        rt.Run(10);
        Assert.True(collider.IsInWorld);
        // 2 m/s for ten steps of 0.02 s is 0.4 m. Had the ten steps spent inactive counted as
        // well, it would be 0.8 m.
        Assert.Equal(0.4f, ball.Transform.Position.Z, 3);

        ball.Enabled = false; // its collider stays, now static
        Assert.True(collider.IsInWorld);
        Assert.Null(collider.AttachedRigidbody);
        rt.Destroy(ball.GameObject);
        rt.Run(1);
        // Destroying the object must also remove the static body that its collider had been given.
        Assert.Equal(0, rt.Physics.BodyCount);
    }

    [Fact]
    public void AColliderSwitchingBetweenItsOwnStaticBodyAndItsRigidbodyKeepsItsShapesAndItsPlace()
    {
        var rt = new Runtime();
        var carrier = PhysicsFixture.BoxBody("carrier", Vector3.Zero, Vector3.One, kinematic: true);
        var roof = new GameObject("roof", carrier.Transform);
        roof.Transform.LocalPosition = new Vector3(0, 2, 0);
        var collider = roof.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 0.5f, 1));
        rt.Run(1);
        // InnerShape is the box itself, and Shape is the wrapper that sets it 2 m above the
        // carrier's centre. Both are kept here to compare by reference later.
        var primitive = collider.InnerShape;
        var placing = collider.Shape;
        Assert.IsType<TransformedShape>(placing);

        // Off and on as a pooled copy wakes: the collider on its own first, then its Rigidbody.
        for (int round = 0; round < 2; round++)
        {
            carrier.Enabled = false;
            rt.Run(1);
            Assert.Null(collider.AttachedRigidbody);
            // On its own static body the collider uses the box directly, without the wrapper, and
            // it must be the same object as before.
            Assert.Same(primitive, collider.Shape);
            // Moved while the Rigidbody is off, so the check below fails if the body comes back at
            // its old place. The rounds use x = 1 and x = 2.
            carrier.Transform.Position = new Vector3(round + 1, 0, 0);
            carrier.Enabled = true;
            rt.Run(1);
            Assert.Same(carrier, collider.AttachedRigidbody);
            // The wrapper is reused too; a second round shows that switching back and forth
            // doesn't wear it out or stack another on top.
            Assert.Same(placing, collider.Shape);
            Assert.True(rt.Physics.Raycast(new Vector3(round + 1, 5, 0), -Vector3.UnitY, out var hit));
            Assert.Same(collider, hit.Collider);
            // The roof's centre is 2 m up and it is 0.5 m thick, so its top is at 2.25.
            Assert.Equal(2.25f, hit.Point.Y, 3);
        }
    }
}
