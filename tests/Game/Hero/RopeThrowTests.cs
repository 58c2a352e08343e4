/*
 * Checks what a thrown rope does, depending on what the camera's aim meets: a wall or the ground
 * pulls the hero there, an enemy or a person is struck, a car is tugged, and nothing in reach is a
 * miss. ThrowRope picks the outcome at once, and later physics steps carry out the pull, draw the
 * line and release the hero. The tests follow this through the static canGo flag, which is on
 * during a pull, and the web script's isRayCastHitted, which sends the line to its fixed end.
 * HeroWorld runs one step of 0.02 seconds per frame, so frame counts are step counts.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Engine.UI;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;

namespace Vantor.Tests.Game.Hero;

public class RopeThrowTests
{
    [Theory]
    [InlineData(1499.5f, true)]
    [InlineData(1500.5f, false)]
    public void AWallWithinReachOfTheCameraStartsAPullAndOneFartherIsAMiss(float fromCamera, bool pulls)
    {
        var w = new HeroWorld();
        // The distance is added to the rig's own z of -5, so the faces lie at z = 1494.5 and
        // 1495.5, half a unit either side of a reach of 1500 from the camera.
        w.WallAt(w.Rig.Transform.Position.Z + fromCamera);
        w.Frames(1);

        w.Rope.ThrowRope();

        Assert.Equal(pulls, throwRope.canGo);
        // Pull and miss exclude each other: exactly one of the two flags is on after a throw at a
        // wall.
        Assert.Equal(!pulls, w.Web.isRayCastHitted);
        // The aim passes through the hero standing between the camera and the wall.
        if (pulls) Assert.Equal("FreeClimb", w.Rope.hit.GameObject.Tag);
    }

    [Fact]
    public void ABuildingPullFliesTheHeroToTheWallAtOneAndAHalfUnitsAStepThenItHangsAndClimbs()
    {
        var w = new HeroWorld();
        w.WallAt(19.8f);
        w.Frames(1);

        w.Rope.ThrowRope();
        // Checked before any frame runs, so the throw itself must hide the buttons and switch on
        // the rope camera and particles.
        Assert.False(w.RopeButtons.ActiveSelf);
        Assert.True(w.Rope.ropeCamera!.ActiveSelf && w.Rope.flyParticles!.ActiveSelf);

        var before = w.At;
        w.Frames(1);
        Assert.InRange(Vector3.Distance(before, w.At), 1.4f, 1.6f);
        Assert.Equal(("fly", true), (w.State, w.Anim.GetBool("hitfly")));
        // Only the height is frozen during the pull; the rotation freeze comes back when it ends.
        Assert.Equal(RigidbodyConstraints.FreezePositionY, w.Body.Constraints);
        var line = w.Hero.Transform.GetChild(0).GameObject.GetComponent<Vantor.Engine.Rendering.LineRenderer>()!;
        Assert.True(line.Enabled);
        Assert.Equal(w.Rope.hit.Point, line.GetPosition(1));

        // The capsule touches the wall just short of the hit point: the pull ends there.
        Assert.True(w.RunUntil(() => !throwRope.canGo, 1f));
        Assert.InRange(w.At.Z, 18.5f, 19.8f);
        Assert.Contains("Collided", w.Runtime.Log.Recent);
        Assert.Equal("fallIdle", w.State);
        Assert.False(w.Anim.GetBool("hitfly"));
        Assert.Equal(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation, w.Body.Constraints);
        Assert.True(w.RopeButtons.ActiveSelf);
        Assert.False(line.Enabled || w.Rope.ropeCamera.ActiveSelf || w.Rope.flyParticles.ActiveSelf);

        // The hero hangs with his height frozen for a moment; within a quarter of a second that is
        // released and climbing has taken over.
        w.Seconds(0.25f);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, w.Body.Constraints);
        Assert.True(w.Climb.isClimbing);
        Assert.Equal("Climb", w.State);
    }

    [Fact]
    public void AGroundPullLandsOnThePointWithAFlipAndReleasesTheHeroHalfASecondLater()
    {
        var w = new HeroWorld();
        w.Rig.Transform.Position = new Vector3(0f, 3f, -5f);
        // From a height of 3 the ray drops 3 over 17 units, so it meets the ground at z = 12,
        // ahead of the hero.
        w.Aim(new Vector3(0f, -3f, 17f));
        w.Frames(1);

        w.Rope.ThrowRope();
        Assert.True(w.Rope.isGround);
        Assert.False(w.Rope.flyParticles!.ActiveSelf);
        var target = w.Rope.hit.Point;

        Assert.True(w.RunUntil(() => !throwRope.canGo, 1f));
        Assert.Equal("flip", w.State);
        // The squared limit of 1e-4 means within 0.01 units, so the hero is put on the point and
        // not merely near it.
        Assert.True(Vector3.DistanceSquared(target, w.At) < 1e-4f);
        Assert.False(w.Rope.isGround);

        // Still held at 0.4 seconds and free at 0.55, which brackets the release at half a second.
        w.Seconds(0.4f);
        Assert.Equal(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation, w.Body.Constraints);
        w.Seconds(0.15f);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, w.Body.Constraints);
        Assert.False(w.Climb.isClimbing);
    }

    [Fact]
    public void TheFlightStartsOnceAPullAndTheLineEndsAtTheFixedEndWhenTheLineFlagIsAlsoOn()
    {
        var w = new HeroWorld();
        // At 40 units the pull lasts about 26 steps, so the five frames run below all fall inside
        // it.
        w.WallAt(40f);
        w.Frames(1);
        w.Rope.ThrowRope();
        w.Frames(1);
        Assert.Equal("fly", w.State);

        // Something else plays meanwhile: the next steps of the same pull do not restart the flight.
        w.Anim.Play("CatchVehicle");
        w.Frames(3);
        Assert.Equal("CatchVehicle", w.State);
        Assert.True(throwRope.canGo);

        // Set by hand during a pull to show which flag decides the line's end: the fixed end wins
        // over the hit point.
        w.Web.isRayCastHitted = true;
        w.Frames(1);
        var line = w.Rope._lineRenderer!;
        Assert.Equal(w.Rope.dummyRopePosition!.Position, line.GetPosition(1));
        Assert.Equal(w.Web.handTransform!.Position, line.GetPosition(0));
    }

    [Fact]
    public void AnEnemyIsStruckForAHundredWithoutTurningTheHeroOrShowingTheRope()
    {
        // The hero faces 90 degrees away from the enemy, so any turn towards the target would
        // change his heading. The aim follows the camera, not the hero.
        var w = new HeroWorld(yaw: 90f);
        var enemy = EnemyFactory.CreateFighter(new Vector3(0f, 0f, 8f), "Target");
        var fighter = enemy.GetComponent<AIFighter>()!;
        fighter.currentHealth = fighter.maxHealth = 350f;
        w.Frames(1);
        var heading = w.Hero.Transform.Rotation;

        w.Rope.ThrowRope();

        Assert.Equal(250f, fighter.currentHealth);
        Assert.Equal(heading, w.Hero.Transform.Rotation);
        Assert.False(throwRope.canGo || w.Web.isRayCastHitted);
        Assert.True(w.RopeButtons.ActiveSelf);
    }

    [Fact]
    public void OnePressOfKThrowsOnceWhetherTheButtonOrTheRopeTakesItAndAFrameWithoutAStepKeepsIt()
    {
        var w = new HeroWorld();
        var enemy = EnemyFactory.CreateFighter(new Vector3(0f, 0f, 8f), "Target");
        var fighter = enemy.GetComponent<AIFighter>()!;
        fighter.currentHealth = fighter.maxHealth = 10000f;
        var canvas = UiBuilder.Canvas("Canvas");
        // The button and the rope both listen to K, and linking them through ropeKey lets one
        // press be used once. Without that, the first press would cost the enemy 200 instead of
        // 100.
        var button = UiBuilder.Button(canvas, "ThrowRopeBtn", "", UiPlace.Rect(0, 0, 90, 90), hotkey: Key.K, onClick: w.Manager.throwRopeFunction);
        w.Rope.ropeKey.button = button;
        w.Frames(1);

        w.Press(Key.K);
        Assert.Equal(9900f, fighter.currentHealth);
        Assert.Equal("CatchVehicle", w.State);

        // A locked button leaves the key to the rope itself.
        button.Interactable = false;
        w.Press(Key.K);
        w.Frames(1);
        Assert.Equal(9800f, fighter.currentHealth);

        // A press in a frame too short for a physics step is thrown in the next one.
        w.Runtime.Input.PressKey(Key.K);
        // A frame of 0.005 seconds is shorter than the 0.02 step, and the key is already up when
        // the next step runs. The press must therefore be remembered, and then thrown only once
        // although two frames follow.
        w.Runtime.Frame(0.005f);
        w.Runtime.Input.ReleaseKey(Key.K);
        Assert.Equal(9800f, fighter.currentHealth);
        w.Frames(2);
        Assert.Equal(9700f, fighter.currentHealth);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("punch")] // a move played over the catch takes the rope down with it
    public void AMissShowsTheRopeOutToItsFixedEndUntilTheCatchIsOver(string? playedOver)
    {
        // Nothing but flat ground surrounds the hero and the camera looks level, so the throw has
        // nothing to hit.
        var w = new HeroWorld();
        w.Press(Key.K);
        w.Frames(1);
        var line = w.Rope._lineRenderer!;
        Assert.True(w.Web.isRayCastHitted && line.Enabled);
        Assert.Equal(w.Rope.dummyRopePosition!.Position, line.GetPosition(1));
        Assert.Equal("CatchVehicle", w.State);

        if (playedOver != null) w.Anim.Play(playedOver);
        // In 0.8 seconds either the catch has run out or the move played over it has ended it;
        // both must clear the flag and hide the line.
        w.Seconds(0.8f);
        Assert.False(w.Web.isRayCastHitted || line.Enabled);
    }

    [Fact]
    public void ACarHitByTheRopeIsTuggedTowardTheHeroForATenthOfASecondAndTheLineEndsAtItsFixedEnd()
    {
        var c = new Vantor.Tests.Game.Vehicles.CrimeWorld();
        var w = c.W;
        var car = c.Car(new Vector3(0f, 0f, 12f), driven: false);
        w.Frames(2);
        // Aimed 0.7 above the car's origin so the ray meets its body.
        w.Aim(car.Transform.Position + Vector3.UnitY * 0.7f - w.Rig.Transform.Position);

        w.Rope.ThrowRope();

        Assert.True(car.move);
        Assert.Same(car.GameObject, w.Rope.dummy);
        Assert.True(w.Web.isRayCastHitted);
        w.Frames(1);
        Assert.Equal(w.Rope.dummyRopePosition!.Position, w.Rope._lineRenderer!.GetPosition(1));
        // With the frame before, six steps make 0.12 seconds, just past the tenth of a second that
        // the tug lasts. The car keeps its speed towards the hero afterwards.
        w.Frames(5);
        Assert.False(car.move);
        Assert.True(car.rigidBody!.Velocity.Z < -10f);
    }

    [Fact]
    public void APersonHitByTheRopeDiesWithoutTurningTheHeroOrShowingTheRopeAndIsGoneFiveSecondsLater()
    {
        var c = new Vantor.Tests.Game.Vehicles.CrimeWorld();
        var w = c.W;
        var person = c.Person(new Vector3(0f, 0f, 10f));
        // Stopped so the person is still where the camera aims when the rope is thrown.
        person.GetComponent<Vantor.Game.Platform.Navigation.NavigationAgent>()!.isStopped = true;
        w.Frames(2);
        w.Aim(person.Transform.Position + Vector3.UnitY - w.Rig.Transform.Position);
        var heading = w.Hero.Transform.Rotation;

        w.Rope.ThrowRope();

        Assert.Equal("Death", person.GetComponent<Vantor.Engine.Animation.Animator>()!.CurrentState);
        Assert.Equal(heading, w.Hero.Transform.Rotation);
        Assert.False(throwRope.canGo || w.Web.isRayCastHitted);
        // Still there at 4.9 seconds and gone at 5.1, which brackets the removal at five.
        w.Seconds(4.9f);
        Assert.True(person.IsAlive);
        w.Seconds(0.2f);
        Assert.False(person.IsAlive);
    }
}
