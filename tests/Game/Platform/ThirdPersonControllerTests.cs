/*
 * Exercises the hero's controller by feeding axes and keys to the runtime's input, stepping a
 * PlatformWorld and reading back position, flags and the Animator's state. The tests cover gaits,
 * steering relative to a camera, kerbs and walls, jumping, and health with death. Every test lets
 * a few frames pass before it acts, so the hero has settled on the ground or had his first
 * updates. Expected speeds and heights come from the controller's own fields, so retuning those
 * values does not by itself break a test.
 */
using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Game.Platform.Controller;

namespace Vantor.Tests.Game.Platform;

public class ThirdPersonControllerTests
{
    [Fact]
    public void WalksForwardOnFlatGroundStayingGroundedAndRunsTheGaits()
    {
        var world = new PlatformWorld();
        var hero = world.Hero(new Vector3(0f, 0.02f, 0f));
        var controller = PlatformWorld.Controller(hero);
        var animator = hero.GetComponent<Animator>()!;
        world.Run(0.3f);
        Assert.True(controller.isGrounded);
        Assert.Equal("idle", animator.CurrentState);

        world.Runtime.Input.SetAxis(InputState.Vertical, "test", 1f);
        // The frames are stepped one at a time because a brief loss of ground contact would go
        // unnoticed if the flag were read only at the end.
        for (int i = 0; i < 60; i++)
        {
            world.Frames(1);
            Assert.True(controller.isGrounded, $"airborne on frame {i}");
        }
        var p = hero.Transform.Position;
        // One second at the rope hero's run speed, less the first step of acceleration.
        Assert.InRange(p.Z, controller.freeRunningSpeed * 0.85f, controller.freeRunningSpeed * 1.05f);
        Assert.InRange(p.X, -0.05f, 0.05f);
        Assert.InRange(p.Y, -0.05f, 0.1f);
        Assert.Equal("run", animator.CurrentState);
        // The animator is given the real speed in moveSpeed, so the blend is checked against
        // freeRunningSpeed and not against a 0 to 1 input amount.
        Assert.InRange(animator.GetFloat("moveSpeed"), controller.freeRunningSpeed * 0.95f, controller.freeRunningSpeed * 1.05f);
        Assert.True(animator.GetBool("IsGrounded"));
    }

    /// <summary>
    /// Shift raises the gait by one step from the default: run becomes sprint, and with
    /// walkByDefault set walk becomes run. The last row matters most, because shift there must not
    /// jump straight to a sprint.
    /// </summary>
    [Theory]
    [InlineData(false, false, "run")]
    [InlineData(false, true, "sprint")]
    [InlineData(true, false, "walk")]
    [InlineData(true, true, "run")]
    public void ShiftAndWalkByDefaultPickTheSpeed(bool walkByDefault, bool shift, string gait)
    {
        var world = new PlatformWorld();
        var hero = world.Hero(new Vector3(0f, 0.02f, 0f));
        var controller = PlatformWorld.Controller(hero);
        controller.walkByDefault = walkByDefault;
        world.Run(0.2f);
        world.Runtime.Input.SetAxis(InputState.Vertical, "test", 1f);
        if (shift) world.Runtime.Input.PressKey(Key.LeftShift);
        world.Run(0.5f);
        float expected = gait switch
        {
            "walk" => controller.freeWalkSpeed,
            "run" => controller.freeRunningSpeed,
            _ => controller.freeSprintSpeed,
        };
        Assert.Equal(expected, controller.speed, 0.2f);
        Assert.Equal(gait, hero.GetComponent<Animator>()!.CurrentState);
        // The flag follows the key and not the gait: with walkByDefault and shift the hero merely
        // runs, yet isSprinting is true.
        Assert.Equal(shift, controller.isSprinting);
    }

    /// <summary>
    /// With forward held, a camera yaw of 0 sends the hero along +Z, 90 along +X and 180 along -Z.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    public void MovesRelativeToTheCameraAndTurnsToFaceTheWay(float cameraYaw, float dirX, float dirZ)
    {
        var world = new PlatformWorld();
        var hero = world.Hero(new Vector3(0f, 0.02f, 0f));
        var view = new GameObject("View");
        // The 15 degrees of pitch must not leak into the movement, which has to follow the yaw
        // alone.
        view.Transform.Rotation = MathUtil.FromEuler(15f, cameraYaw, 0f);
        PlatformWorld.Controller(hero).cameraTransform = view.Transform;
        world.Run(0.2f);
        world.Runtime.Input.SetAxis(InputState.Vertical, "test", 1f);
        world.Run(0.8f);
        // He starts at x = z = 0, so his position without its height, scaled to length one, is the
        // direction he travelled.
        var moved = Vector3.Normalize(hero.Transform.Position with { Y = 0f });
        Assert.Equal(dirX, moved.X, 0.05f);
        Assert.Equal(dirZ, moved.Z, 0.05f);
        // A dot product above 0.98 allows his facing to be about 11 degrees off the direction of
        // travel.
        Assert.True(Vector3.Dot(hero.Transform.Forward, new Vector3(dirX, 0f, dirZ)) > 0.98f, "hero faces where it goes");
    }

    [Fact]
    public void KerbsAreWalkedUpAndWallsAreSlidAlongNotClimbed()
    {
        var world = new PlatformWorld();
        // A height of 0.15 centred on 0.075 puts the top of the slab at 0.15, and a depth of 10
        // centred on z = 8 spans 3 to 13. The building's near face therefore stands at z = 13,
        // right where the slab ends.
        world.Wall(new Vector3(0f, 0.075f, 8f), new Vector3(20f, 0.15f, 10f), "Ground"); // a sidewalk from z = 3
        world.Wall(new Vector3(0f, 10f, 13.5f), new Vector3(20f, 20f, 1f));            // a building behind it
        var hero = world.Hero(new Vector3(0f, 0.02f, 0f));
        var controller = PlatformWorld.Controller(hero);
        // An unrotated view makes the vertical axis mean +Z and the horizontal axis +X, so the
        // inputs below can be read as world directions.
        controller.cameraTransform = new GameObject("View").Transform;
        world.Run(0.2f);

        world.Runtime.Input.SetAxis(InputState.Vertical, "test", 1f);
        // The sideways share is what remains once the wall blocks the forward part, and it has to
        // carry him along the face.
        world.Runtime.Input.SetAxis(InputState.Horizontal, "test", 0.4f);
        for (int i = 0; i < 150; i++)
        {
            world.Frames(1);
            Assert.True(controller.isGrounded, $"airborne on frame {i} at {hero.Transform.Position}");
        }
        var p = hero.Transform.Position;
        Assert.Equal(0.15f, p.Y, 0.03f);
        // His origin has to stay at least 0.3 short of the face at z = 13, which leaves room for
        // his body.
        Assert.True(p.Z < 13f - 0.3f, "stopped at the wall");
        Assert.True(p.X > 4f, "slid along the wall");

        // Jumping while pressed against the wall comes straight back down.
        world.Runtime.Input.PressKey(Key.Space);
        world.Frames(1);
        world.Runtime.Input.ReleaseKey(Key.Space);
        Assert.True(world.RunUntil(() => !controller.isJumping && controller.isGrounded, 3f), "held up by the wall");
        Assert.Equal(0.15f, hero.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void JumpsFromTheGroundAndLands()
    {
        var world = new PlatformWorld();
        var hero = world.Hero(new Vector3(0f, 0.02f, 0f));
        var controller = PlatformWorld.Controller(hero);
        var animator = hero.GetComponent<Animator>()!;
        world.Run(0.3f);

        world.Runtime.Input.PressKey(Key.Space);
        world.Frames(1);
        world.Runtime.Input.ReleaseKey(Key.Space);
        float peak = 0f;
        var seen = new HashSet<string>();
        // The wait has two stages because he is grounded and not jumping before take-off too, so a
        // single wait for landing could succeed at once. Both conditions also record the height
        // and the animator state as they are polled, which catches the peak and the short-lived
        // "Jump" state.
        Assert.True(world.RunUntil(() =>
        {
            peak = MathF.Max(peak, hero.Transform.Position.Y);
            seen.Add(animator.CurrentState);
            return controller.isJumping;
        }, 0.2f));
        Assert.True(world.RunUntil(() =>
        {
            peak = MathF.Max(peak, hero.Transform.Position.Y);
            seen.Add(animator.CurrentState);
            return !controller.isJumping && controller.isGrounded;
        }, 3f), "never landed");
        Assert.InRange(peak, controller.jumpHeight * 0.85f, controller.jumpHeight * 1.1f);
        Assert.Contains("Jump", seen);
        Assert.False(animator.GetBool("IsJumping"));
        // The landing needs a moment to blend out before the animator is back in idle.
        world.Run(0.6f);
        Assert.Equal("idle", animator.CurrentState);
        Assert.InRange(hero.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void HealthIsClampedAndDeathIsHandledOnce()
    {
        var world = new PlatformWorld();
        var hero = world.Hero(new Vector3(0f, 0.02f, 0f));
        var controller = PlatformWorld.Controller(hero);
        int deaths = 0;
        // Counting the events, instead of setting a flag, is what reveals a second notification.
        controller.onDead += _ => deaths++;
        world.Frames(2);

        // Healing 500 after losing 30 would give far more than the maximum, so ending exactly on
        // maxHealth shows the clamp.
        controller.TakeDamage(30f);
        controller.Heal(500f);
        Assert.Equal(controller.maxHealth, controller.currentHealth);
        // NaN fails every ordered comparison and would poison the health for good if it were
        // subtracted, so it must be refused and logged.
        controller.TakeDamage(float.NaN);
        Assert.Equal(controller.maxHealth, controller.currentHealth);
        Assert.Contains(world.Runtime.Log.Recent, l => l.Contains("damage must be a positive number"));

        // Other behaviours write the health directly; the controller notices on its update.
        controller.currentHealth -= 500f;
        world.Frames(2);
        // This hit lands on a hero who is already dead and must not raise onDead again.
        controller.TakeDamage(10f);
        world.Frames(2);
        Assert.True(controller.isDead);
        Assert.Equal(1, deaths);
        Assert.Equal("Dead", hero.GetComponent<Animator>()!.CurrentState);
        // Healing does not revive: the health has to stay at or below zero after death.
        controller.Heal(50f);
        Assert.True(controller.currentHealth <= 0f);
    }
}
