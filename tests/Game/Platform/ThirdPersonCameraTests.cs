/*
 * Checks the orbiting camera rig in a simulated world: where it settles, how look input turns it
 * and how it swings in behind a runner. A test spawns a hero in a PlatformWorld, has
 * CameraRigFactory build a rig round his transform, then steps frames before reading the
 * ThirdPersonCamera, because its distance and angles come out of the updates. Axis values set
 * under the "test" source stay in force until they are set again.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Rendering;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Traffic;

namespace Vantor.Tests.Game.Platform;

public class ThirdPersonCameraTests
{
    [Fact]
    public void TheRigSitsBehindTheHeroAndPullsInFrontOfAWall()
    {
        var world = new PlatformWorld();
        var hero = world.Hero(new Vector3(0f, 0.02f, 0f));
        var rig = CameraRigFactory.Create(hero.Transform);
        var orbit = rig.GetComponent<ThirdPersonCamera>()!;
        Assert.Equal("MainCamera", rig.Tag);
        Assert.Equal("PlayerCamera", rig.Name);
        Assert.NotNull(rig.GetComponent<TrafficSpawner>());
        Assert.Equal(600f, rig.GetComponent<Camera>()!.FarClip);
        world.Frames(3);

        Assert.Equal(orbit.currentState.distance, orbit.currentDistance, 0.01f);
        Assert.True(rig.Transform.Position.Z < -3f, "behind the hero");
        Assert.True(Vector3.Dot(rig.Transform.Forward, Vector3.UnitZ) > 0.9f, "looking where the hero looks");

        // The wall is 1 thick and centred on z = -2.5, so it fills z from -3 to -2. The rig had
        // settled beyond -3, so it has to come forward past -2 to see the hero.
        world.Wall(new Vector3(0f, 2f, -2.5f), new Vector3(10f, 6f, 1f));
        world.Frames(2);
        Assert.True(orbit.currentDistance < 2.5f, $"distance {orbit.currentDistance}");
        Assert.True(rig.Transform.Position.Z > -2f, "in front of the wall");
    }

    [Fact]
    public void LookAxesTurnWithinThePitchLimitsAndStatesSwitchByName()
    {
        var world = new PlatformWorld();
        var hero = world.Hero(new Vector3(0f, 0.02f, 0f));
        var orbit = CameraRigFactory.Create(hero.Transform).GetComponent<ThirdPersonCamera>()!;
        world.Frames(2);
        var input = world.Runtime.Input;

        // The push is far larger than the pitch range needs, so the pitch ends at maxPitch only
        // because it is clamped.
        input.SetAxis(InputState.MouseY, "test", -100f);
        world.Run(1f);
        Assert.Equal(orbit.currentState.maxPitch, orbit.pitch, 0.5f);
        input.SetAxis(InputState.MouseY, "test", 0f);
        // The axis is live for a single frame, so the whole turn is 10 times sensitivityX. The
        // second that follows lets the smoothing finish.
        input.SetAxis(InputState.MouseX, "test", 10f);
        world.Frames(1);
        input.SetAxis(InputState.MouseX, "test", 0f);
        world.Run(1f);
        Assert.Equal(10f * orbit.currentState.sensitivityX, MathUtil.Wrap(orbit.yaw), 0.5f);

        Assert.True(orbit.ChangeState("Aiming"));
        Assert.Equal("Aiming", orbit.currentState.name);
        Assert.False(orbit.ChangeState("NoSuchState"));
        Assert.Equal("Aiming", orbit.currentState.name);
        Assert.Contains(world.Runtime.Log.Recent, l => l.Contains("no camera state 'NoSuchState'"));
    }

    [Fact]
    public void LockBehindSwingsTheCameraBehindARunningHero()
    {
        var world = new PlatformWorld();
        var hero = world.Hero(new Vector3(0f, 0.02f, 0f));
        var orbit = CameraRigFactory.Create(hero.Transform).GetComponent<ThirdPersonCamera>()!;
        // Steer by a fixed view, so the hero keeps running east whatever the camera does.
        PlatformWorld.Controller(hero).cameraTransform = new GameObject("FixedView").Transform;
        world.Frames(2);
        world.Runtime.Input.SetAxis(InputState.Horizontal, "test", 1f);
        world.Run(1f);
        // Adding half a turn before wrapping keeps the 0/360 seam away from the heading: a yaw of
        // 359.5 gives 179.5 and then -0.5, which passes as nearly zero.
        Assert.True(MathF.Abs(MathUtil.Wrap(orbit.yaw + 180f) - 180f) < 1f, $"unlocked camera kept its heading, yaw {orbit.yaw}");

        orbit.lockBehind = true;
        // The low rate leaves the swing unfinished after 0.3 seconds, so it can be told from a
        // snap to the final 90, which is east.
        orbit.smoothRotation = 2f;
        world.Run(0.3f);
        float early = MathUtil.Wrap(orbit.yaw);
        Assert.InRange(early, 5f, 60f); // swinging, slowly
        world.Run(3f);
        Assert.Equal(90f, MathUtil.Wrap(orbit.yaw), 3f);
    }
}
