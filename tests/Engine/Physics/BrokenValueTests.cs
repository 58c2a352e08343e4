/*
 * Writes NaN, infinities and huge finite numbers into poses, speeds and forces, and checks that
 * the simulation stays sound. World builds a small scene and steps it briefly; a test then spoils
 * one value, runs on, and calls AssertNothingBroken, which checks the whole scene and that the
 * untouched bystander landed. Bad writes through the engine's setters show up in RefusedValues or
 * are cut to a limit. The last test goes round the setters into the Jitter2 objects and expects
 * the physics step to recover by resetting the body.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Tests.Engine.Physics;

/// <summary>Broken numbers written where poses and speeds live: refused or cut down, never passed on to the physics.</summary>
public class BrokenValueTests
{
    /// <summary>
    /// Finite and just under float's maximum of about 3.4e38, so an IsFinite check lets it through,
    /// while doubling or squaring it overflows to infinity.
    /// </summary>
    private const float Huge = 3e38f;

    /// <summary>A ground, a body with a capsule on a child, a kinematic mover and a ball that should just keep falling and land.</summary>
    private sealed class World
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so a Runtime exists by the time the
        /// fixture creates objects, which are not handed one.
        /// </summary>
        public readonly Runtime Runtime = new();
        public readonly Rigidbody Body;
        public readonly GameObject Child;
        public readonly Rigidbody Mover;
        public readonly Rigidbody Bystander;

        public World()
        {
            PhysicsFixture.Ground();
            Body = PhysicsFixture.Body("body", new Vector3(0, 1, 0), mass: 80);
            Child = new GameObject("child");
            Child.Transform.SetParent(Body.Transform, worldPositionStays: false);
            Child.AddComponent<CapsuleCollider>(c => c.Center = new Vector3(0, 0.5f, 0));
            Mover = PhysicsFixture.Body("mover", new Vector3(-4, 0.5f, 0), kinematic: true);
            Bystander = PhysicsFixture.Body("bystander", new Vector3(4, 3, 0));
            // Five steps are 0.1 s, so the bystander, dropped from y = 3, is still in the air when
            // a test writes its bad value and has its landing ahead of it.
            Runtime.Run(5);
        }

        /// <summary>
        /// Call this after enough steps for the bystander to land: its 2.5 m fall takes about 0.71
        /// s, or 36 steps.
        /// </summary>
        public void AssertNothingBroken()
        {
            foreach (var o in Runtime.Objects)
            {
                var t = o.Transform;
                Assert.True(WorldLimits.IsPosition(t.Position) && WorldLimits.IsFinite(t.Rotation) && WorldLimits.IsScale(t.LossyScale),
                    $"{o.Name}: {t.Position} {t.Rotation} {t.LossyScale}");
            }
            foreach (var rb in new[] { Body, Mover, Bystander })
                Assert.True(WorldLimits.IsWithin(rb.Velocity, WorldLimits.MaxSpeed) && WorldLimits.IsWithin(rb.AngularVelocity, WorldLimits.MaxAngularSpeed),
                    $"{rb.Name}: {rb.Velocity} {rb.AngularVelocity}");
            // A sphere of radius 0.5 rests with its centre at y = 0.5. A world that stopped
            // stepping would leave the bystander higher.
            Assert.InRange(Bystander.Transform.Position.Y, 0.45f, 0.55f);
        }
    }

    /// <summary>
    /// Pairs 13 targets with 4 values, 52 cases in all. The names must match the case labels in the
    /// test's switch: an unmatched name writes nothing, and its Huge row would then pass without
    /// testing anything.
    /// </summary>
    public static TheoryData<string, float> Writes()
    {
        var data = new TheoryData<string, float>();
        foreach (var where in new[]
                 {
                     "transform position", "transform rotation", "transform scale", "child position", "body position",
                     "body rotation", "velocity", "angular velocity", "force", "acceleration", "impulse", "kinematic move",
                     "kinematic turn",
                 })
            foreach (float value in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity, Huge })
                data.Add(where, value);
        return data;
    }

    [Theory]
    [MemberData(nameof(Writes))]
    public void ABrokenWriteNeverReachesAPoseOrABody(string where, float value)
    {
        var world = new World();
        var v = new Vector3(value, value, value);
        var q = new Quaternion(value, value, value, value);
        var body = world.Body;
        switch (where)
        {
            case "transform position": body.Transform.Position = v; break;
            case "transform rotation": body.Transform.Rotation = q; break;
            case "transform scale": body.Transform.LocalScale = v; break;
            case "child position": world.Child.Transform.LocalPosition = v; break;
            case "body position": body.Position = v; break;
            case "body rotation": body.Rotation = q; break;
            case "velocity": body.Velocity = v; break;
            case "angular velocity": body.AngularVelocity = v; break;
            // Two finite Huge values sum to infinity, so this case also covers a total that
            // overflows although neither argument is infinite.
            case "force": body.AddForce(v); body.AddForce(v); break;
            case "acceleration": body.AddForce(v, ForceMode.Acceleration); break;
            case "impulse": body.AddForce(v, ForceMode.Impulse); break;
            case "kinematic move": world.Mover.MovePosition(v); break;
            case "kinematic turn": world.Mover.MoveRotation(q); break;
        }

        world.Runtime.Run(120);

        world.AssertNothingBroken();
        Assert.Equal(0, world.Runtime.HookErrors);
        Assert.Equal(0, world.Runtime.Physics.StepFailures);
        // Huge is left out because it is finite and may be cut down instead of refused, as the
        // speed test below shows.
        if (!float.IsFinite(value)) Assert.True(world.Runtime.RefusedValues > 0);
    }

    [Fact]
    public void ARefusedWriteKeepsTheLastGoodValueAndIsLoggedOnceAndCountedEveryTime()
    {
        var world = new World();
        var t = world.Child.Transform;
        var before = t.LocalPosition;

        t.LocalPosition = new Vector3(float.NaN, 0, 0);
        // Finite but too far out. Together with the 9e5 write below it places the position limit
        // between 900,000 and 2,000,000.
        t.LocalPosition = new Vector3(0, 2e6f, 0);
        t.LocalPosition = new Vector3(0, 9e5f, 0); // far, but inside the world

        Assert.Equal(new Vector3(0, 9e5f, 0), t.LocalPosition);
        // Both bad writes are counted, yet the log gets a single line for them, so repeated bad
        // writes do not flood it.
        Assert.Equal(2, world.Runtime.RefusedValues);
        Assert.Single(world.Runtime.Log.Recent, l => l.StartsWith("'child': refused a broken position"));
        t.LocalPosition = before;
    }

    [Fact]
    public void HugeSpeedsAreCutDownToTheLimitAlongTheSameDirection()
    {
        var world = new World();
        // The squared length of this vector overflows a float, so scaling it by a plain Length()
        // would divide by infinity and give zero instead of a vector at the limit.
        world.Body.Velocity = new Vector3(Huge, 0, -Huge);
        world.Body.AngularVelocity = new Vector3(0, 5e3f, 0);

        // Read back with no step in between, so the limit has to hold before the physics runs.
        var v = world.Body.Velocity;
        Assert.Equal(WorldLimits.MaxSpeed, v.Length(), 0);
        // Equal and opposite X and Z show that the direction survived; cutting the length alone
        // must leave their ratio at -1.
        Assert.Equal(-v.X, v.Z, 0);
        Assert.Equal(new Vector3(0, WorldLimits.MaxAngularSpeed, 0), world.Body.AngularVelocity);
        // Cutting a value down to the limit does not count as refusing it.
        Assert.Equal(0, world.Runtime.RefusedValues);
    }

    /// <summary>
    /// Values written straight into the library, past every guard: the step that breaks on them
    /// (or the pose it leaves) is logged, the body goes back to where it was, and the rest of
    /// the world steps on.
    /// </summary>
    [Theory]
    [InlineData("spin")]      // the library's step throws on it
    [InlineData("speed")]     // the library carries it out of the world
    [InlineData("shape")]     // its shape's mass properties break while the body is brought up to date
    public void ThePhysicsStepSurvivesAPoisonedBody(string poison)
    {
        var world = new World();
        var journal = new List<string>();
        // The probe joins after World's five steps, which is early enough because the bystander
        // has not landed yet.
        world.Bystander.GameObject.Probe(journal);
        var body = world.Body;
        var restingAt = body.Transform.Position;
        var jb = body.Body!.Jitter;
        switch (poison)
        {
            case "spin": jb.AngularVelocity = new JVector(Huge, Huge, Huge); break;
            case "speed": jb.Velocity = new JVector(1e30f, 0, 0); break;
            case "shape":
                ((CapsuleShape)world.Child.GetComponent<CapsuleCollider>()!.InnerShape!).Radius = 1e30f;
                // The radius was changed directly on the library's shape; this 5 cm shift of the
                // collider is what prompts the engine to bring the body up to date with it.
                world.Child.Transform.LocalPosition += new Vector3(0.05f, 0, 0);
                break;
        }

        world.Runtime.Run(120);

        world.AssertNothingBroken();
        // Half a metre leaves room for the body to settle after its reset, but not for it to have
        // been carried off.
        Assert.True(Vector3.Distance(restingAt, body.Transform.Position) < 0.5f, $"{body.Transform.Position}");
        Assert.Contains("bystander.hit ground", journal);
        // Proves that the recovery ran; without this check, a poison that had no effect would pass
        // too.
        Assert.True(world.Runtime.Physics.BodyResets > 0);
        Assert.Contains(world.Runtime.Log.Recent, l => l.Contains("physics"));
    }
}
