/*
 * Tests ball throwing at two levels. BasketballTests plays pick up, aim and throw in a CourtWorld
 * with running physics, and checks the buttons, the ball's state, where it lands and the basket
 * count. ThrowArcTests checks the launch arithmetic by itself, without a scene. In the court tests
 * an action is followed by at least one frame before its effect on buttons or physics is read,
 * except where the court's handlers are called directly.
 */
using System.Numerics;
using Vantor.Engine.Physics;
using Vantor.Game.Platform.Throwing;

namespace Vantor.Tests.Game.Missions;

public class BasketballTests
{
    private static readonly Vector3 BallAhead = new(0f, 0.12f, 1f);

    [Fact]
    public void TheButtonsGoPickUpThenAimThenThrowAndTheOrdinaryControlsComeBackWithTheThrow()
    {
        var c = new CourtWorld(new[] { BallAhead });
        var ball = c.Balls[0].GetComponent<Rigidbody>()!;
        // The four flags are pick up, aim, throw and the ordinary controls, each true while shown.
        Assert.Equal((true, false, false, true), c.Buttons);

        Assert.True(c.Thrower.PickUp());
        c.World.Frames(1);
        Assert.Equal((false, true, false, false), c.Buttons);
        // While held the ball is kinematic, so the hands place it and gravity does not.
        Assert.True(ball.IsKinematic);
        Assert.InRange(ball.Transform.Position.Y, 0.8f, 1.3f); // in the hands, at the chest

        Assert.True(c.Thrower.Aim());
        c.World.Frames(1);
        // Aim stays on screen beside throw once aiming has begun.
        Assert.Equal((false, true, true, false), c.Buttons);
        Assert.True(c.Thrower.arc!.IsActiveAndEnabled);
        Assert.True(c.Thrower.arc.PositionCount > 5);

        Assert.True(c.Thrower.Throw());
        c.World.Frames(1);
        Assert.Equal((false, false, false, true), c.Buttons);
        c.World.Frames(2); // it leaves the hands with the next physics steps
        Assert.False(ball.IsKinematic);
        // The half unit below minSpeed allows for the speed lost to gravity in the steps since
        // release.
        Assert.True(ball.Velocity.Length() > c.Thrower.minSpeed - 0.5f);
        Assert.False(c.Thrower.arc.IsActiveAndEnabled);
        Assert.Contains("BAll Thrown", c.World.Runtime.Log.Recent);
        Assert.Equal(1, c.Thrower.throws);
    }

    [Fact]
    public void OnThrowBallWithNoBallHeldStillHidesTheBallButtonsAndBringsBackTheOrdinaryControls()
    {
        var c = new CourtWorld(Array.Empty<Vector3>());
        // Calls the court's handlers straight away with no ball in the world, so the buttons have
        // to change without help from the thrower.
        c.Court.OnCollectBall();
        c.Court.OnAimBall();

        c.Court.OnThrowBall();

        Assert.Equal((false, false, false, true), c.Buttons);
        Assert.False(c.Thrower.Throw(), "nothing was held to throw");
    }

    // Each ball's own leave used to hide the shared button even with the next ball in reach.
    [Fact]
    public void ThePickUpStaysOfferedFromOneBallToTheNextAndAfterAThrowWithAnotherBallInReach()
    {
        // From the hero at X 0 the balls lie 0.6 and 1.6 to the sides, so the first is nearer. At
        // X 1.4 the second is only 0.2 away.
        var c = new CourtWorld(new[] { new Vector3(-0.6f, 0.12f, 1f), new Vector3(1.6f, 0.12f, 1f) });
        Assert.Same(c.Balls[0], c.Thrower.near!.GameObject);

        c.World.Body.Position = new Vector3(1.4f, 0f, 0f);
        c.World.Frames(2);
        Assert.Same(c.Balls[1], c.Thrower.near!.GameObject);
        Assert.True(c.PickUpButton.ActiveSelf);

        // Midway, each ball is 1.1 to the side, so whichever is picked up, the other is still in
        // reach after the throw.
        c.World.Body.Position = new Vector3(0.5f, 0f, 0f);
        c.World.Frames(2);
        c.Thrower.PickUp();
        c.World.Frames(1);
        c.Thrower.Throw();
        c.World.Frames(3);

        Assert.True(c.PickUpButton.ActiveSelf, "the other ball is still in reach");
        // The thrown ball is recognised as the only free one moving faster than 1 m/s; Single
        // throws if none or both qualify.
        Assert.NotSame(c.Thrower.near!.GameObject, c.Balls.Single(b => !b.GetComponent<Rigidbody>()!.IsKinematic && b.GetComponent<Rigidbody>()!.Velocity.Length() > 1f));
    }

    [Fact]
    public void AHeroThatIsKilledDropsTheBallAndGetsItsControlsBack()
    {
        var c = new CourtWorld(new[] { BallAhead });
        c.Thrower.PickUp();
        c.Thrower.Aim();
        c.World.Frames(1);

        c.World.Controller.TakeDamage(1000f);
        c.World.Frames(1);

        Assert.Null(c.Thrower.held);
        Assert.Equal((false, false, false, true), c.Buttons);
        // Dropping the ball on death does not count as a throw.
        Assert.Equal(0, c.Thrower.throws);
        // Let go in front of the hero, clear of its body, and down it goes.
        var ball = c.Balls[0].Transform;
        Assert.True(c.World.RunUntil(() => ball.Position.Y < 0.2f, 1f));
        Assert.InRange(ball.Position.Z, 0.45f, 0.8f);
    }

    [Fact]
    public void AHeroCarryingSomeoneOrOffTheGroundIsOfferedNoBall()
    {
        var c = new CourtWorld(new[] { BallAhead });
        // Activating this child is all it takes for the hero to count as carrying someone.
        var girl = c.World.Hero.Transform.Find("SavingGirl")!.GameObject;
        girl.SetActive(true);
        c.World.Frames(1);
        Assert.Null(c.Thrower.near);
        Assert.False(c.Thrower.PickUp());

        // Switched off before the lift, so that being in the air is the only reason left for
        // offering no ball.
        girl.SetActive(false);
        c.World.Hover(2.5f);
        c.World.Frames(2);
        Assert.Null(c.Thrower.near);
        Assert.False(c.PickUpButton.ActiveSelf);
    }

    [Fact]
    public void AThrowWithNoTargetInViewComesDownWhereTheArcSaid()
    {
        var c = new CourtWorld(new[] { BallAhead });
        // The view looks down the street at the ground about 7 m ahead of the hero.
        c.World.Rig.Transform.Position = new Vector3(0f, 3f, -4f);
        // From (0,3,-4) this direction meets the ground at Z 7, which is why the aim point is
        // expected between 6 and 8.
        c.World.Aim(new Vector3(0f, -3f, 11f));
        c.Thrower.PickUp();
        c.Thrower.Aim();
        c.World.Frames(1);
        // Kept before the throw, so the landing is compared with what the player was shown.
        var target = c.Thrower.aimPoint;
        var arcEnd = c.Thrower.arc!.GetPosition(c.Thrower.arc.PositionCount - 1);
        Assert.InRange(target.Z, 6f, 8f);
        Assert.Equal(0f, target.Y, 2);
        Assert.True(Vector3.Distance(arcEnd, target) < 0.6f, $"the arc ends at {arcEnd}, aimed at {target}");

        c.Thrower.Throw();
        var ball = c.Balls[0].Transform;
        Assert.True(c.World.RunUntil(() => ball.Position.Y < 0.2f, 3f));

        // The ball's bottom touches the ground a radius short of where its centre was aimed.
        Assert.True(Vector3.Distance(ball.Position with { Y = 0f }, target) < 0.7f, $"landed at {ball.Position}, aimed at {target}");
    }

    [Theory]
    [InlineData(0f, 1.8f)]  // under the hoop
    [InlineData(0f, 4.6f)]  // the free-throw line
    [InlineData(-3f, 3.2f)] // out on the wing
    [InlineData(2f, 6.7f)]  // a long one
    public void AThrowAimedTowardsTheHoopFromTheCourtGoesIn(float x, float z)
    {
        // The rim juts out towards +Z from a board at the origin; the hero faces it from the court.
        var c = new CourtWorld(new[] { new Vector3(x, 0.12f, z - 0.8f) }, board: Vector3.Zero, heroAt: new Vector3(x, 0f, z));
        // The player looks roughly at the hoop: the aim takes the rim's middle.
        c.World.Rig.Transform.Position = new Vector3(x * 1.3f, 2.5f, z + 4f);
        // The line of sight runs to (0.3, 2.5, 0), 0.3 to the side of the middle, so a basket
        // depends on the aim settling on the rim.
        c.World.Aim(new Vector3(0.3f - x * 1.3f, 0f, -4f - z));

        Assert.True(c.Thrower.PickUp());
        c.Thrower.Aim();
        c.World.Frames(2);
        // Non-null means the aim has found the hoop instead of a bare point in view.
        Assert.NotNull(c.Thrower.aimTarget);
        c.Thrower.Throw();

        Assert.True(c.World.RunUntil(() => c.Hoop!.baskets > 0, 3f), $"no basket; the ball is at {c.Balls[0].Transform.Position}");
        // The ball goes on falling and bouncing for 2 s, and none of that may score a second time.
        c.World.Seconds(2f);
        Assert.Equal(1, c.Hoop!.baskets);
    }

    [Fact]
    public void ABallThrownUpThroughTheNetIsNoBasket()
    {
        var c = new CourtWorld(new[] { new Vector3(0f, 0.12f, 0.38f) }, board: Vector3.Zero, heroAt: new Vector3(0f, 0f, 4f));
        var ball = c.Balls[0].GetComponent<Rigidbody>()!;
        ball.Position = new Vector3(0f, 2.2f, 0.38f);
        // At 2.6 m/s upwards, under 9.81 gravity, it climbs about 0.34 m to 2.54 m in 0.27 s; the
        // 0.4 s run ends before it is back at its starting height.
        ball.Velocity = new Vector3(0f, 2.6f, 0f);

        c.World.Seconds(0.4f);

        Assert.Equal(0, c.Hoop!.baskets);
    }
}

/// <summary>
/// Calls ThrowArc with a start, a target, a launch angle in degrees, gravity, a speed range and a
/// direction to fall back on.
/// </summary>
public class ThrowArcTests
{
    private const float G = 9.81f;

    [Theory]
    [InlineData(5f, 0f, 0f)]
    [InlineData(0f, 0.9f, 4.5f)]
    [InlineData(-3f, -2f, 8f)]
    [InlineData(0.5f, 0f, 14f)]
    public void TheLaunchPassesThroughThePointAimedAt(float x, float y, float z)
    {
        var from = new Vector3(1f, 2f, -1f);
        var to = from + new Vector3(x, y, z);

        var v = ThrowArc.LaunchVelocity(from, to, 52f, G, 1f, 40f, Vector3.UnitZ);
        // Horizontal speed is constant, so flight time is horizontal distance over horizontal
        // speed. For the target 5 m away on the level, the launch is about 7.11 m/s, 4.38 of it
        // horizontal, giving 1.14 s.
        float t = new Vector2(x, z).Length() / new Vector2(v.X, v.Z).Length();

        Assert.True(Vector3.Distance(ThrowArc.PointAt(from, v, G, t), to) < 1e-3f);
        Assert.Equal(52f, MathF.Atan2(v.Y, new Vector2(v.X, v.Z).Length()) * 180f / MathF.PI, 2);
        // A level target is at the launch height both at time 0 and at t, so TimeToHeight has to
        // return the later crossing.
        Assert.Equal(t, ThrowArc.TimeToHeight(from, v, G, to.Y), 3);
    }

    [Fact]
    public void APointTooFarOrTooSteepGetsTheStrongestThrowAndOneOverheadGoesAlongTheFallback()
    {
        // Reaching 200 m at 52 degrees would take about 45 m/s, so the result is held at the limit
        // of 15.
        var far = ThrowArc.LaunchVelocity(Vector3.Zero, new Vector3(0f, 0f, 200f), 52f, G, 3f, 15f, Vector3.UnitZ);
        // At 2 m out a 52 degree line is only about 2.56 m high, so no speed reaches 30 m and the
        // limit is used again.
        var steep = ThrowArc.LaunchVelocity(Vector3.Zero, new Vector3(0f, 30f, 2f), 52f, G, 3f, 15f, Vector3.UnitZ);
        // Straight overhead there is no horizontal direction to work out, so the throw leans along
        // the fallback, here -X, and still goes up.
        var overhead = ThrowArc.LaunchVelocity(Vector3.Zero, new Vector3(0f, 3f, 0f), 52f, G, 3f, 15f, -Vector3.UnitX);

        Assert.Equal(15f, far.Length(), 3);
        Assert.Equal(15f, steep.Length(), 3);
        Assert.True(overhead.X < 0f && overhead.Z == 0f && overhead.Y > 0f);
    }
}
