/*
 * Checks when triggers report enter, stay and exit, and to whom. PhysicsFixture builds a trigger
 * box and a visitor, probes write both sides' callbacks into one list, and the tests compare its
 * lines and their order after a set number of steps. An overlap is expected to give one enter, a
 * stay for later steps, and one exit, whether the visitor walks out, is switched off or destroyed,
 * or the trigger shrinks. TriggerOverlapCount must return to zero once nothing overlaps, and a
 * handler that throws must not silence the other side.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Tests.Engine.Physics;

public class TriggerTests
{
    /// <summary>
    /// Compares whole lines, so "zone.enter hero" would not be counted as "zone.enter heroCapsule".
    /// </summary>
    private static int Count(List<string> log, string line) => log.Count(l => l == line);

    [Fact]
    public void KinematicHeroWalkingThroughStaticTriggerGetsEnterStayExitOnBothSides()
    {
        var rt = new Runtime();
        var log = new List<string>();
        var zone = PhysicsFixture.StaticBox("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        zone.Probe(log);
        // The hero's collider sits on a child; the Rigidbody object hears about it too, once.
        var hero = new GameObject("hero");
        hero.Transform.Position = new Vector3(-3, 1, 0);
        var capsule = new GameObject("heroCapsule", hero.Transform);
        capsule.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; });
        capsule.Probe(log);
        hero.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.Mass = 80; });
        hero.Probe(log);

        // Walks from x = -3 towards 3 at 0.1 m per step. The limit of 60 ends the loop even if the
        // hero gets stuck.
        for (int i = 0; i < 60 && hero.Transform.Position.X < 3f; i++)
        {
            hero.Transform.Position += new Vector3(0.1f, 0, 0);
            rt.Frame(PhysicsFixture.Step);
        }

        Assert.Equal(1, Count(log, "zone.enter heroCapsule"));
        Assert.Equal(1, Count(log, "heroCapsule.enter zone"));
        // The zone names the child that holds the collider, while the parent with the Rigidbody
        // hears the event under its own label.
        Assert.Equal(1, Count(log, "hero.enter zone"));
        Assert.Equal(1, Count(log, "zone.exit heroCapsule"));
        Assert.Equal(1, Count(log, "hero.exit zone"));
        Assert.Equal(1, Count(log, "heroCapsule.exit zone"));
        // The zone reaches 1 m from its centre and the capsule 0.4 m from its own, so they overlap
        // from x = -1.4 to 1.4, about 28 steps.
        int stays = Count(log, "zone.stay heroCapsule");
        Assert.InRange(stays, 20, 40); // 2.8 m of overlap at 0.1 m per step
        // The body's object must hear as many stays as the zone, so none is lost or doubled on the
        // way to the parent.
        Assert.Equal(stays, Count(log, "hero.stay zone"));
        Assert.True(log.IndexOf("zone.enter heroCapsule") < log.IndexOf("zone.stay heroCapsule"));
        Assert.True(log.LastIndexOf("zone.stay heroCapsule") < log.IndexOf("zone.exit heroCapsule"));
        Assert.Equal(0, rt.Physics.TriggerOverlapCount);
    }

    [Fact]
    public void DynamicBodyFallsThroughTriggerWithoutTouchingIt()
    {
        var rt = new Runtime();
        var log = new List<string>();
        PhysicsFixture.Ground();
        PhysicsFixture.StaticBox("zone", new Vector3(0, 2, 0), new Vector3(4, 1, 4), trigger: true).Probe(log);
        var ball = PhysicsFixture.Body("ball", new Vector3(0, 5, 0));
        ball.GameObject.Probe(log);

        // The 4.5 m fall takes about 0.96 s, or 48 steps, so the ball is at rest by the end.
        rt.Run(120);

        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
        // The order is part of the check: the trigger's side hears the enter first.
        Assert.Equal(new[] { "zone.enter ball", "ball.enter zone" }, log.Take(2));
        Assert.Contains("zone.exit ball", log);
        Assert.DoesNotContain(log, l => l.StartsWith("ball.hit zone"));
        Assert.Contains("ball.hit ground", log);
    }

    /// <summary>
    /// The ways a visitor can vanish from inside a trigger without moving out of it.
    /// </summary>
    public enum Leave { Deactivate, DisableCollider, Destroy, ParentDeactivated }

    [Theory]
    [InlineData(Leave.Deactivate)]
    [InlineData(Leave.DisableCollider)]
    [InlineData(Leave.Destroy)]
    [InlineData(Leave.ParentDeactivated)]
    public void LeavingTheWorldInsideTriggerEndsTheOverlap(Leave how)
    {
        var rt = new Runtime();
        var log = new List<string>();
        PhysicsFixture.StaticBox("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).Probe(log);
        var holder = new GameObject("holder");
        var visitor = PhysicsFixture.BoxBody("visitor", Vector3.Zero, Vector3.One, kinematic: true);
        // The holder sits at the origin like the visitor, so the visitor stays in place, and
        // switching the holder off takes the visitor with it.
        visitor.Transform.SetParent(holder.Transform);
        visitor.GameObject.Probe(log);
        rt.Run(3);
        Assert.Contains("zone.enter visitor", log);
        // Clears the enter and stay lines, so the checks below cover what happens after the
        // visitor leaves.
        log.Clear();

        switch (how)
        {
            case Leave.Deactivate: visitor.GameObject.SetActive(false); break;
            case Leave.DisableCollider: visitor.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Leave.Destroy: rt.DestroyImmediate(visitor.GameObject); break;
            case Leave.ParentDeactivated: holder.SetActive(false); break;
        }
        rt.Run(3);

        // Three steps ran, yet the exit comes once; a stale overlap would repeat it or go on
        // reporting stays.
        Assert.Equal(1, Count(log, "zone.exit visitor"));
        Assert.DoesNotContain(log, l => l.Contains("stay") || l.Contains("enter"));
        // Only a collider switched off leaves its object awake to hear the exit as well.
        Assert.Equal(how == Leave.DisableCollider ? 1 : 0, Count(log, "visitor.exit zone"));
        Assert.Equal(0, rt.Physics.TriggerOverlapCount);
    }

    [Fact]
    public void ReenablingInsideTriggerEntersAgainAndShrinkingTriggerLetsGo()
    {
        var rt = new Runtime();
        var log = new List<string>();
        var zone = PhysicsFixture.StaticBox("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        zone.Probe(log);
        // Spans x from 1 to 2, inside the zone, which reaches 2.
        var visitor = PhysicsFixture.BoxBody("visitor", new Vector3(1.5f, 0, 0), Vector3.One, kinematic: true);
        rt.Run(2);
        // Off and on again with no step between. The interruption must still end the old overlap
        // and begin a new one, not pass unnoticed.
        visitor.GameObject.SetActive(false);
        visitor.GameObject.SetActive(true);
        rt.Run(2);
        // Two steps give an enter and a stay; the switch adds the exit, and the next two steps
        // give an enter and a stay again.
        Assert.Equal(new[] { "zone.enter visitor", "zone.stay visitor", "zone.exit visitor", "zone.enter visitor", "zone.stay visitor" }, log);

        log.Clear();
        zone.GetComponent<BoxCollider>()!.Size = new Vector3(1, 1, 1); // now ends at x = 0.5, the visitor starts at 1
        rt.Run(1);
        Assert.Equal(new[] { "zone.exit visitor" }, log);
        // Size 1 times scale 4 brings the zone back to x = 2, so growth by scale must be noticed
        // as well as a change of Size.
        zone.Transform.LocalScale = new Vector3(4, 4, 4);
        rt.Run(1);
        Assert.Equal("zone.enter visitor", log[^1]);
    }

    [Fact]
    public void ThrowingTriggerHandlerIsLoggedAndTheOtherSideStillHears()
    {
        var rt = new Runtime();
        var log = new List<string>();
        var zone = PhysicsFixture.StaticBox("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        zone.AddComponent<Thrower>();
        var visitor = PhysicsFixture.BoxBody("visitor", Vector3.Zero, Vector3.One, kinematic: true);
        visitor.GameObject.Probe(log);

        rt.Run(3);

        // The zone has no probe, so these are the visitor's lines: one enter and two stays,
        // untouched by the other side's exceptions.
        Assert.Equal(new[] { "visitor.enter zone", "visitor.stay zone", "visitor.stay zone" }, log);
        // One enter and two stays threw, and each exception is counted.
        Assert.Equal(3, rt.HookErrors);
    }

    private sealed class Thrower : Behaviour
    {
        public override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
        public override void OnTriggerStay(Collider other) => throw new InvalidOperationException("boom");
    }
}
