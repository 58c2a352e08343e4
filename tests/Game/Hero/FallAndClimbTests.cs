/*
 * Takes the hero through falls, climbs, water and the animator's lift, with scenery built to known
 * heights so that positions can be checked against it. The tests move the hero with the stick or
 * place its body directly, then step frames until the animator reaches a state, with a time limit
 * so that a missing transition fails rather than hangs. Falling and climbing are followed through
 * the animator state together with the cameras, particles and body settings that go with it.
 */
using System.Numerics;
using Vantor.Engine.Rendering;
using Vantor.Game.Hero;

namespace Vantor.Tests.Game.Hero;

public class FallAndClimbTests
{
    [Fact]
    public void SteppingOffAClimbableRoofFallsThenRollsWithin20UnitsOfTheGroundAndLandsInADustPuff()
    {
        // The roof is 30 high with its top at height 30 and its edge at X = 5. The hero starts 1.2
        // units from the edge and just above the surface.
        var w = new HeroWorld(new Vector3(3.8f, 30.05f, 0f),
            scenery: s => s.Box("Roof", "FreeClimb", new Vector3(0f, 15f, 0f), new Vector3(10f, 30f, 10f)));
        w.Frames(10);
        Assert.Equal("idle", w.State);
        Assert.False(w.Climb.isClimbing);

        w.Stick(1f, 0f);
        Assert.True(w.RunUntil(() => w.State == "FallNew", 2f));
        w.Stick(0f, 0f);
        Assert.True(w.Fall.fallCamera!.ActiveSelf && w.Fall.fallParticles!.ActiveSelf);
        Assert.True(w.Anim.GetBool("IsJumping"));

        // More than 20 units up, the fall goes on; the first frame within 20 rolls.
        while (w.State == "FallNew" && w.At.Y > 0f)
        {
            // The half unit below 20 allows for the distance fallen in the frame that crosses the
            // limit.
            Assert.True(w.At.Y > 19.5f, $"still falling at {w.At.Y}");
            w.Frames(1);
        }
        // The loop would also end with the hero on the ground and still falling, so the roll has
        // to be checked by itself.
        Assert.Equal("RollFall", w.State);
        Assert.True(w.Fall.rollCamera!.ActiveSelf);

        var dust = w.Hero.Transform.Find("LandingDust")!.GameObject.GetComponent<ParticleEffect>()!;
        Assert.True(w.RunUntil(() => dust.IsPlaying, 3f));
        Assert.InRange(w.At.Y, -0.05f, 0.1f);
        Assert.False(w.Fall.fallCamera.ActiveSelf || w.Fall.fallParticles.ActiveSelf);
        Assert.True(w.RunUntil(() => w.State == "idle", 2f));
        Assert.False(w.Fall.rollCamera.ActiveSelf);
    }

    /// <summary>
    /// Only a hero that is idle and not flying starts to fall. The last row shows that the flight
    /// flag blocks the fall even from idle.
    /// </summary>
    [Theory]
    [InlineData("idle", false, true)]
    [InlineData("Jump", false, false)]
    [InlineData("JumpMove", false, false)]
    [InlineData("Swinging", false, false)]
    [InlineData("fly", false, false)]
    [InlineData("idle", true, false)]
    public void LeavingAWallFallsOnlyWhenTheHeroIsOnNoOtherMove(string state, bool flying, bool falls)
    {
        var w = new HeroWorld();
        w.Hover(10f);
        w.Frames(6);
        if (flying) w.Moves.Actions.flyvar = true;
        // Switched on beforehand, so that a move that puts the camera away can be told from one
        // that leaves it alone.
        w.Fall.fallCamera!.SetActive(true);
        w.Anim.Play(state);

        w.Fall.CheckCollison();

        Assert.Equal(falls ? "FallNew" : state, w.State);
        // A fall shows its camera; the other moves put it away, and flight leaves everything be.
        Assert.Equal(falls || flying, w.Fall.fallCamera.ActiveSelf);
    }

    [Fact]
    public void WalkingIntoAWallClimbsItAndOverTheTopOntoTheRoofAndLettingGoDrops()
    {
        // The block's near face is at Z = 2 and its top at height 10, straight ahead of the hero.
        var w = new HeroWorld(scenery: s => s.Box("Block", "FreeClimb", new Vector3(0f, 5f, 4f), new Vector3(10f, 10f, 4f)));

        w.Stick(0f, 1f);
        Assert.True(w.RunUntil(() => w.Climb.isClimbing, 2f));
        // While climbing, gravity is off and the controller's own movement is locked, so neither
        // works against the climb.
        Assert.False(w.Body.UseGravity);
        Assert.True(w.Controller.lockMovement);
        w.Frames(5);
        Assert.Equal("Climb", w.State);

        Assert.True(w.RunUntil(() => w.State == "ClimbUp", 4f));
        Assert.True(w.RunUntil(() => !w.Climb.isClimbing, 1f));
        w.Stick(0f, 0f);
        w.Frames(10);
        // The hero must stand at the top's height and within the block's depth, Z from 2 to 6, not
        // merely have passed the edge.
        Assert.InRange(w.At.Y, 9.9f, 10.1f);
        Assert.InRange(w.At.Z, 2f, 6f);
        Assert.True(w.Controller.isGrounded);
        Assert.True(w.Body.UseGravity);

        // Back on the face, partway up, once the climb-over's hold is past, then let go.
        w.Seconds(0.5f);
        // 0.36 in front of the face and turned toward it, close enough for EnterClimb to find the
        // wall without any stick input.
        w.Body.Position = new Vector3(0f, 4f, 1.64f);
        w.Body.Rotation = Quaternion.Identity;
        w.Frames(1);
        Assert.True(w.Climb.EnterClimb());
        w.Frames(5);
        w.Climb.LetGo();
        Assert.True(w.RunUntil(() => w.Controller.isGrounded && w.At.Y < 0.1f, 2f));
        Assert.False(w.Climb.isClimbing);
    }

    [Fact]
    public void AWaterVolumeSwitchesToTheSwimControlsOncePerVisit()
    {
        var w = new HeroWorld();
        var flyButton = new Vantor.Engine.Core.GameObject("FlyBtn");
        // The button stands for the swim controls' effect: going into the water hides it.
        w.Manager.swimBtns.Add(flyButton);
        w.Box("Harbour", "Water", new Vector3(0f, 1f, 20f), new Vector3(6f, 2f, 6f), trigger: true)
            .AddComponent<waterButtonHandler>();

        w.Body.Position = new Vector3(0f, 0f, 20f);
        w.Frames(3);
        Assert.False(flyButton.ActiveSelf);
        // The flag is false during the visit and true again after leaving, which is what lets the
        // next visit switch the controls once more.
        Assert.False(w.Manager.insideSwim);

        // However long it stays, the switch is not made again.
        flyButton.SetActive(true);
        // The button was shown again by hand, so a repeated switch during the stay would hide it
        // and be noticed.
        w.Seconds(1f);
        Assert.True(flyButton.ActiveSelf);

        w.Body.Position = Vector3.Zero;
        w.Frames(3);
        Assert.True(w.Manager.insideSwim);

        w.Body.Position = new Vector3(0f, 0f, 20f);
        w.Frames(3);
        Assert.False(flyButton.ActiveSelf);
    }

    /// <summary>
    /// The two animator parameters are separate: running raises moveSpeed and leaves speed at 0,
    /// and only speed lifts the hero.
    /// </summary>
    [Fact]
    public void TheAnimatorLiftRaisesTheHeroButRunningDoesNot()
    {
        var w = new HeroWorld();
        w.Stick(0f, 1f);
        w.Seconds(1f);
        Assert.True(w.Anim.GetFloat("moveSpeed") > 3f);
        Assert.Equal(0f, w.Anim.GetFloat("speed"));
        Assert.InRange(w.At.Y, -0.05f, 0.05f);

        w.Stick(0f, 0f);
        w.Hover(2f);
        // A lift of 3 units a second for one second takes the hero from height 2 to 5.
        w.Anim.SetFloat("speed", 3f);
        w.Seconds(1f);
        Assert.Equal(5f, w.At.Y, 0.1f);
    }
}
