/*
 * Tests how the follow camera, the run settings, the settings sliders and the crosshair respond to
 * input. LockWorld joins a platform world, a hero, an orbit camera and the lock handler, and feeds
 * axes to the runtime's input. Most tests set an axis, run for a little less or more than the
 * lock's two-second delay, and read the camera's lock flag and smoothing. An axis keeps its value
 * until it is set again, so a look lasts one frame only because the tests put it back to zero.
 */
using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Store;
using Vantor.Tests.Game.Platform;

namespace Vantor.Tests.Game.Hero;

public class CameraTuningTests
{
    /// <summary>
    /// The handler sits on the hero and is given the camera as it is added; two frames then let
    /// everything start before a test touches the input.
    /// </summary>
    private sealed class LockWorld
    {
        public readonly PlatformWorld W = new();
        public readonly GameObject Hero;
        public readonly ThirdPersonCamera Orbit;
        public readonly CameraLockHandler Lock;

        public LockWorld()
        {
            Hero = W.Hero(new Vector3(0f, 0.02f, 0f));
            Orbit = CameraRigFactory.Create(Hero.Transform, withTraffic: false).GetComponent<ThirdPersonCamera>()!;
            var orbit = Orbit;
            Lock = Hero.AddComponent<CameraLockHandler>(c => c.gameCamera = orbit);
            W.Frames(2);
        }

        /// <summary>
        /// The same source name is used each time, so a new value replaces the last one and zero
        /// lets the axis go.
        /// </summary>
        public void Axis(string axis, float value) => W.Runtime.Input.SetAxis(axis, "test", value);

        /// <summary>This handler's routines waiting in the runtime.</summary>
        public int Pending => W.Runtime.Routines.Count;
    }

    [Fact]
    public void TheCameraLocksTwoSecondsAfterMovementStartsWithOneLockWaitingAndALookFreesIt()
    {
        var l = new LockWorld();
        l.Axis(InputState.Vertical, 1f);
        l.W.Run(1.9f);
        Assert.False(l.Orbit.lockBehind);
        // One lock waits, however many frames the hero has been running.
        Assert.Equal(1, l.Pending);
        Assert.Equal("pending", l.Lock.state);

        l.W.Run(0.2f);
        Assert.True(l.Orbit.lockBehind);
        Assert.Equal(CameraLockHandler.LockedSmoothing, l.Orbit.smoothRotation);
        // Pending counts the routines of the whole runtime, so 0 also shows that nothing else is
        // left running.
        Assert.Equal(0, l.Pending);

        // Still running: one frame of look input frees the camera and calls off the lock waiting.
        l.W.Run(0.5f);
        l.Axis(InputState.MouseX, 0.5f);
        l.W.Frames(1);
        l.Axis(InputState.MouseX, 0f);
        Assert.False(l.Orbit.lockBehind);
        Assert.Equal(CameraLockHandler.FreeSmoothing, l.Orbit.smoothRotation);
        // 1.5 seconds is short of the delay, so a new lock is under way when the second look
        // comes.
        l.W.Run(1.5f);
        Assert.False(l.Orbit.lockBehind);
        l.Axis(InputState.MouseY, 0.5f);
        l.W.Frames(1);
        l.Axis(InputState.MouseY, 0f);
        Assert.Equal(0, l.Pending);
        // The wait starts afresh from the second look: 1.9 seconds later the camera is still free,
        // although 3.4 have passed since the first look.
        l.W.Run(1.9f);
        Assert.False(l.Orbit.lockBehind);
        l.W.Run(0.2f);
        Assert.True(l.Orbit.lockBehind);
    }

    [Fact]
    public void AGunInHandKeepsTheCameraFreeAndDroppingItLetsTheLockBack()
    {
        var l = new LockWorld();
        var panel = new GameObject("WeaponsHandler").AddComponent<WeaponsHandler>();
        l.W.Frames(1);
        panel.EnableGunCustom(1, 1);
        l.Axis(InputState.Vertical, 1f);
        // A second longer than the delay, so a lock would have come by now; none is even waiting.
        l.W.Run(3f);
        Assert.False(l.Orbit.lockBehind);
        Assert.Equal(0, l.Pending);

        panel.leaveCurrentItem();
        // The stick was never released, so the delay runs from the moment the gun is dropped,
        // without a new start of movement.
        l.W.Run(2.1f);
        Assert.True(l.Orbit.lockBehind);
    }

    /// <summary>
    /// The limit itself belongs to the side that sets: at -0.6 the run settings are written, at
    /// -0.61 they are left as they were.
    /// </summary>
    [Theory]
    [InlineData(-0.6f, true)]
    [InlineData(-0.61f, false)]
    public void TheStickPulledBackPastSixTenthsLeavesTheRunSettingsAlone(float vertical, bool set)
    {
        var l = new LockWorld();
        var controller = PlatformWorld.Controller(l.Hero);
        // Both flags start opposite to what the handler writes, so a write gives true and false,
        // and no write leaves false and true.
        controller.useRootMotion = false;
        controller.walkByDefault = true;
        l.Axis(InputState.Vertical, vertical);
        l.W.Frames(1);
        Assert.Equal((set, !set), (controller.useRootMotion, controller.walkByDefault));
    }

    [Fact]
    public void ALockedCameraFollowsAHeroRunningAwayButNotOneRunningTowardIt()
    {
        var l = new LockWorld();
        // The lock is switched on by hand to skip the two-second wait.
        l.Orbit.lockBehind = true;
        l.Orbit.smoothRotation = CameraLockHandler.LockedSmoothing;
        // Straight back at the camera: it must not swing about and turn "back" round with it.
        l.Axis(InputState.Vertical, -1f);
        l.W.Run(2f);
        Assert.Equal(0f, MathUtil.Wrap(l.Orbit.yaw), 1f);

        l.Axis(InputState.Vertical, 0f);
        // Running sideways must bring the camera round. A turn of at least 5 degrees within half a
        // second shows it following, and the positive range fixes the direction.
        l.Axis(InputState.Horizontal, 1f);
        l.W.Run(0.5f);
        Assert.InRange(MathUtil.Wrap(l.Orbit.yaw), 5f, 180f);
    }

    [Fact]
    public void TheSlidersSetBothLookAxesAndTheSprintSpeedAtOnce()
    {
        var l = new LockWorld();
        // The slider handler is given the camera rig but no hero; the manager is what holds the
        // hero here.
        var manager = new GameObject("MainManger").AddComponent<MainManger>(m => m._Player = l.Hero);
        var canvas = UiBuilder.Canvas("Settings");
        var look = UiBuilder.Slider(canvas, "Look", UiPlace.Rect(0, 0, 100, 10), 0.5f, 8f, 1f);
        var sprint = UiBuilder.Slider(canvas, "Sprint", UiPlace.Rect(0, 0, 100, 10), 5f, 16f, 9f);
        var rig = l.Orbit.GameObject;
        canvas.GameObject.AddComponent<SensitivityHandler>(h =>
        {
            h.SenSlider = look;
            h.SpeedSlider = sprint;
            h.Camera = rig;
        });
        l.W.Frames(1);
        // Only the first camera state is tied to the slider; the second must keep its own
        // sensitivity, as checked further down.
        var first = l.Orbit.cameraStates[0];
        // The look slider starts where the camera is.
        Assert.Equal(first.sensitivityX, look.Value);

        // Both values lie within their sliders' ranges, 0.5 to 8 and 5 to 16, so neither is
        // clamped.
        look.Value = 5.5f;
        sprint.Value = 14f;
        Assert.Equal((5.5f, 5.5f), (first.sensitivityX, first.sensitivityY));
        Assert.Equal(14f, PlatformWorld.Controller(l.Hero).freeSprintSpeed);
        Assert.NotEqual(5.5f, l.Orbit.cameraStates[1].sensitivityX);
        manager.GameObject.SetActive(false);
    }

    /// <summary>
    /// The first row aims with the stick fully forward, so aiming wins over movement. The last
    /// shows that a partial pull backward counts as moving.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, AimCanvas.Reticle)]
    [InlineData(false, 0f, AimCanvas.ZoomOut)]
    [InlineData(false, -0.4f, AimCanvas.ZoomIn)]
    public void TheCrosshairTightensWhileAimingAndOpensWhileMoving(bool aim, float vertical, string state)
    {
        var l = new LockWorld();
        var canvas = UiBuilder.Canvas("AimCanvas");
        var animator = canvas.GameObject.AddComponent<Animator>(a => a.Definition = AimCanvas.Definition);
        canvas.GameObject.AddComponent<AimCanvas>();
        canvas.GameObject.AddComponent<CrossHairScript>();
        l.W.Runtime.Input.SetButton(ThirdPersonController.AimButton, "test", aim);
        l.Axis(InputState.Vertical, vertical);
        l.W.Frames(2);
        Assert.Equal(state, animator.CurrentState);
    }
}
