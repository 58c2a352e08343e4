/*
 * Checks the enter and exit callbacks of solid contacts: who hears them, how often, and what the
 * Collision holds. Scenes come from PhysicsFixture, and probes on the objects write lines such as
 * "ball.hit ground" into one shared list. The tests run a set number of steps and then compare
 * that list with the positions, ContactCount and HookErrors. Step counts are chosen from fall and
 * flight times, so changing a height, speed or step length means working them out again.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Tests.Engine.Physics;

public class CollisionTests
{
    [Fact]
    public void LandingReportsEnterOnBothObjectsWithImpactSpeedAndContact()
    {
        var rt = new Runtime();
        var log = new List<string>();
        var groundProbe = PhysicsFixture.Ground().Probe(log);
        var ball = PhysicsFixture.Body("ball", new Vector3(2, 5.5f, 0), mass: 5);
        var ballProbe = ball.GameObject.Probe(log);

        // The 5 m fall takes about 1.01 s, or 51 steps; the remaining steps would show a contact
        // that flickers as a "part" line.
        rt.Run(100);

        // Sorting puts the ground's line first, so the test accepts either order of the two
        // callbacks.
        Assert.Equal(new[] { "ground.hit ball", "ball.hit ground" }, log.Where(l => l.Contains(".hit")).Take(2).OrderByDescending(l => l.StartsWith("ground")));
        var onBall = Assert.Single(ballProbe.Collisions);
        var onGround = Assert.Single(groundProbe.Collisions);
        // Fell 5 m: √(2·9.81·5) ≈ 9.9 m/s.
        Assert.InRange(onBall.RelativeVelocity.Y, -10.3f, -9.5f);
        Assert.Equal(-onBall.RelativeVelocity, onGround.RelativeVelocity);
        Assert.True(Vector3.Distance(Vector3.UnitY, onBall.ContactNormal) < 1e-4f, $"{onBall.ContactNormal}");
        Assert.Equal(-onBall.ContactNormal, onGround.ContactNormal);
        Assert.InRange(onBall.ContactPoint.Y, -0.05f, 0.05f);
        Assert.Equal(2f, onBall.ContactPoint.X, 2);
        Assert.Same(ball, onGround.Rigidbody);
        Assert.Same(ball.GameObject, onGround.GameObject);
        // Rigidbody is that of the other side, and the ground has none.
        Assert.Null(onBall.Rigidbody);
        Assert.DoesNotContain(log, l => l.Contains(".part"));
    }

    [Fact]
    public void ExitWhenBodiesPartByBounceOrLiftAndWhenOneLeavesTheWorld()
    {
        var rt = new Runtime();
        var log = new List<string>();
        PhysicsFixture.Ground().Probe(log);
        var ball = PhysicsFixture.Body("ball", new Vector3(0, 1, 0));
        var crate = PhysicsFixture.BoxBody("crate", new Vector3(5, 1, 0), Vector3.One, mass: 10);
        rt.Run(60);
        Assert.Equal(2, rt.Physics.ContactCount);

        // A launch at 6 m/s lasts 2·6/9.81 ≈ 1.22 s, about 61 steps. The checks below come after
        // 10 steps, with the ball in the air, and after 71, when it is down again.
        ball.AddForce(new Vector3(0, 6, 0), ForceMode.VelocityChange);
        rt.Run(10);
        Assert.Contains("ground.part ball", log);

        crate.GameObject.SetActive(false);
        rt.Run(1);
        Assert.Contains("ground.part crate", log);
        Assert.Equal(1, log.Count(l => l == "ground.part crate"));

        rt.Run(60); // the ball lands again
        Assert.Equal(2, log.Count(l => l == "ground.hit ball"));
        // The ball's contact is the one left, as the crate is still inactive.
        Assert.Equal(1, rt.Physics.ContactCount);
    }

    [Fact]
    public void SwitchingToKinematicPartsFromStaticAndTheNextLandingHitsAgain()
    {
        var rt = new Runtime();
        var log = new List<string>();
        PhysicsFixture.Ground().Probe(log);
        var hero = PhysicsFixture.Body("hero", new Vector3(0, 0.6f, 0), mass: 80);
        hero.GameObject.Probe(log);
        rt.Run(20);
        Assert.Equal(1, rt.Physics.ContactCount);
        // Drops the lines of the first landing, so the checks below see what the switch to
        // kinematic causes.
        log.Clear();

        hero.IsKinematic = true;
        rt.Run(1);
        Assert.Equal(new[] { "ground.part hero", "hero.part ground" }, log.Order());
        Assert.Equal(0, rt.Physics.ContactCount);

        // Lifts the hero while it is still kinematic, with one step to carry out the move, so that
        // it has 1.5 m to fall once it is dynamic again.
        hero.MovePosition(new Vector3(0, 2, 0));
        rt.Run(1);
        hero.IsKinematic = false;
        rt.Run(60);
        // The two "part" lines are those of the switch above; the lift adds no second pair.
        Assert.Equal(new[] { "ground.hit hero", "ground.part hero", "hero.hit ground", "hero.part ground" }, log.Order());
        Assert.Equal(1, rt.Physics.ContactCount);
    }

    [Fact]
    public void TwoMovingBodiesMeetOnceAndThrowingHandlerDoesNotStopTheStep()
    {
        var rt = new Runtime();
        var log = new List<string>();
        var a = PhysicsFixture.Body("a", new Vector3(-2, 0, 0), mass: 80);
        var b = PhysicsFixture.Body("b", new Vector3(2, 0, 0), mass: 80);
        a.UseGravity = b.UseGravity = false;
        a.Velocity = new Vector3(3, 0, 0);
        b.Velocity = new Vector3(-3, 0, 0);
        a.GameObject.AddComponent<HitThrower>();
        a.GameObject.Probe(log);
        b.GameObject.Probe(log);

        // The surfaces start 3 m apart and close at 6 m/s, so they meet after 0.5 s, or 25 steps.
        rt.Run(40);

        Assert.Equal(1, log.Count(l => l == "a.hit b"));
        Assert.Equal(1, log.Count(l => l == "b.hit a"));
        var onB = b.GetComponent<PhysicsProbe>()!.Collisions.Single();
        // Relative velocity is the listener's own minus the other's: -3 - 3 = -6 for b.
        Assert.InRange(onB.RelativeVelocity.X, -6.3f, -5.7f);
        // Equal masses and no bounce: they stop against each other.
        Assert.Equal(-0.5f, a.Transform.Position.X, 1);
        Assert.Equal(0.5f, b.Transform.Position.X, 1);
        Assert.InRange(a.Velocity.X, -0.1f, 0.1f);
        // The one throw is counted, and "a.hit b" above shows that the probe on the same object
        // was still called.
        Assert.Equal(1, rt.HookErrors);
    }

    private sealed class HitThrower : Behaviour
    {
        public override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
