/*
 * Drives simulated vehicles through fixed stretches of physics time and checks the resulting
 * motion, then does the same for the camera that follows them. Each test builds its own
 * TrafficWorld, places a vehicle, holds keys or sets state, advances time with Run, Steps or
 * RunUntil, and reads the vehicle's control, transform or body. Keys stay down until released, so
 * one press covers the later runs. The touch input hook is the exception to this isolation: it is
 * static and has to be cleared after use.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Platform.Vehicles;

namespace Vantor.Tests.Game.Traffic;

public class VehiclePhysicsTests
{
    private static readonly Vector3 LaneStart = new(3.5f, 0f, -45f);

    [Fact]
    public void ThreeSecondsOfKeyboardThrottleDriveTheCarMoreThanTenMetresUpTheStreetStraightAndUpright()
    {
        var w = new TrafficWorld();
        var car = w.Car(LaneStart, status: VehicleStatus.PlayerDriven);
        // The start position is taken only after half a second without input, so movement while
        // the car comes to rest on the road is not counted as driving.
        w.Run(0.5f);
        var start = car.Transform.Position;
        w.Runtime.Input.PressKey(Key.W);
        w.Run(3f);
        var moved = car.Transform.Position - start;
        Assert.True(moved.Z > 10f, $"moved {moved}");
        Assert.InRange(MathF.Abs(moved.X), 0f, 0.5f);
        Assert.InRange(car.Transform.Position.Y, -0.2f, 0.3f);
        // An up vector with Y above 0.98 allows a tilt of about 11 degrees at most, since cos
        // 11.5° is roughly 0.98.
        Assert.True(car.Transform.Up.Y > 0.98f);
        Assert.True(car.vehicleControl!.isGrounded);
    }

    [Fact]
    public void TheBackPedalBrakesARollingCarThenReversesNoFasterThanTheReverseLimit()
    {
        var w = new TrafficWorld();
        var car = w.Car(LaneStart, status: VehicleStatus.PlayerDriven);
        var v = car.vehicleControl!;
        w.Runtime.Input.PressKey(Key.W);
        w.Run(2.5f);
        Assert.True(v.speed > 8f, $"speed {v.speed}");
        w.Runtime.Input.ReleaseKey(Key.W);
        w.Runtime.Input.PressKey(Key.S);
        // Speed is signed, so this wait ends while the car still rolls forward slowly or has just
        // begun to go backward. The same held key must first brake and then reverse.
        Assert.True(w.RunUntil(() => v.speed < 0.5f, 2f), $"still {v.speed}");
        Assert.True(v.isBraking || v.speed < 0.6f);
        w.Run(4f);
        Assert.True(v.inReverse);
        // Reverse speed is negative: the lower bound is the limit with 0.2 of tolerance, and the
        // upper bound of -3 proves that the car really backs up instead of standing still.
        Assert.InRange(v.speed, -v.maxReverseSpeed - 0.2f, -3f);
    }

    [Theory]
    [InlineData(true, PlayerDrivingInput.TouchSteerStep)]
    [InlineData(false, PlayerDrivingInput.KeyboardSteerStep)]
    public void TheWheelTurnsTowardTheAskedSteeringByAtMostOneStepEachPhysicsStep(bool touch, float step)
    {
        var w = new TrafficWorld();
        var car = w.Car(LaneStart, status: VehicleStatus.PlayerDriven);
        // Both branches ask for full steering with no throttle, one through the touch record's
        // third value and the other through a held key, so only the step size differs between the
        // cases.
        if (touch) PlayerDrivingInput.TouchRecordHook = () => new TouchDrivingRecord(0f, 0f, 1f, false, false);
        else w.Runtime.Input.PressKey(Key.D);
        try
        {
            // The first step wakes the vehicle; from the next one on it steers.
            w.Steps(1);
            // The first entry is the steering before any turning, so seen[n] is the value after n
            // steering steps. Twenty more steps give 21 entries, which is enough only while a step
            // is at least 0.05.
            var seen = new List<float> { car.vehicleControl!.steering };
            for (int i = 0; i < 20; i++)
            {
                w.Steps(1);
                seen.Add(car.vehicleControl.steering);
            }
            for (int i = 1; i < seen.Count; i++) Assert.InRange(seen[i] - seen[i - 1], 0f, step + 1e-5f);
            // Full lock takes 1 / step rounded up. A step of 0.3, for example, gives 4: three
            // steps reach 0.9 and the fourth is cut short at 1. The two asserts pin that exact
            // step, so turning too slowly fails as well as turning too fast.
            int full = (int)MathF.Ceiling(1f / step);
            Assert.Equal(1f, seen[full], 4);
            Assert.True(seen[full - 1] < 1f);
        }
        finally
        {
            // The hook is static, so leaving it set would feed touch steering to whichever test
            // runs next.
            PlayerDrivingInput.TouchRecordHook = null;
        }
    }

    [Theory]
    [InlineData(1f, -1f, 1f)]
    [InlineData(0f, -1f, -1f)]
    [InlineData(0.4f, 0f, 0.4f)]
    [InlineData(0f, 0f, 0f)]
    public void TouchThrottleIsTheForwardPedalWhenPressedElseTheReversePedal(float forward, float back, float throttle)
    {
        // The reverse pedal reports negative values. With 1 and -1 pressed together the forward
        // pedal wins and the throttle is 1; with forward at 0 the -1 passes through unchanged.
        var cmd = PlayerDrivingInput.FromTouch(new TouchDrivingRecord(forward, back, 0f, Brake: true, Shift: true), 0f);
        Assert.Equal(throttle, cmd.throttle);
        Assert.True(cmd.handBrake && cmd.shift);
    }

    [Fact]
    public void ABikeStaysUprightAndLeansIntoItsTurn()
    {
        var w = new TrafficWorld();
        var bike = w.Bike(LaneStart, status: VehicleStatus.PlayerDriven);
        w.Runtime.Input.PressKey(Key.W);
        w.Run(1.5f);
        w.Runtime.Input.PressKey(Key.D);
        float yaw = bike.vehicleControl!.Yaw, turned = 0f;
        float leanRight = 0f;
        for (int i = 0; i < 100; i++)
        {
            w.Steps(1);
            // Heading changes are summed step by step, so the total keeps growing even when the
            // yaw value itself wraps around.
            turned += MathUtil.DeltaAngle(yaw, bike.vehicleControl.Yaw);
            yaw = bike.vehicleControl.Yaw;
            var right = bike.Transform.Right;
            leanRight = MathF.Max(leanRight, -right.Y);
            // This is checked on each step, not just at the end, so a brief fall also fails. The
            // limit is a tilt of 36 degrees, where Up.Y is about 0.81.
            Assert.True(bike.Transform.Up.Y > MathF.Cos(36f * MathUtil.Deg2Rad), $"tipped: up {bike.Transform.Up}");
        }
        // Leaning right: the right side dips.
        Assert.True(leanRight > MathF.Sin(5f * MathUtil.Deg2Rad), $"lean {leanRight}");
        Assert.True(turned > 20f, $"turned right {turned:0}°");
    }

    [Theory]
    [InlineData(VehicleStatus.EmptyOff)]
    [InlineData(VehicleStatus.EmptyOn)]
    public void AnEmptyVehicleStandsOnItsBrakes(VehicleStatus status)
    {
        var w = new TrafficWorld();
        var car = w.Car(LaneStart, status: status);
        w.Run(0.5f);
        // The body is pushed to 6 m/s directly because nobody drives it. To be within 0.1 after
        // two seconds it must lose about 3 m/s each second, far more than gentle rolling would
        // take off.
        car.rigidBody!.Velocity = new Vector3(0f, 0f, 6f);
        w.Run(2f);
        Assert.InRange(car.vehicleControl!.speed, -0.1f, 0.1f);
        Assert.Equal(status == VehicleStatus.EmptyOn, car.vehicleControl.engineOn);
    }
}

public class VehicleCameraTests
{
    [Fact]
    public void TheVehicleCameraShowsOnlyWhileEnabledChasesFromBehindAndSitsAtAnExtraViewsMarker()
    {
        var w = new TrafficWorld();
        // The car is turned by 90 degrees, so a camera placed behind along a fixed world axis
        // would miss the expected spot.
        var car = w.Car(new Vector3(3.5f, 0f, -45f), 90f, VehicleStatus.EmptyOff);
        var go = new GameObject("VehicleCamera");
        var view = go.AddComponent<Vantor.Engine.Rendering.Camera>(c => c.Enabled = false);
        // Both components start disabled. The test then switches only the VehicleCamera, so a
        // change in view.Enabled must come from it.
        var camera = go.AddComponent<VehicleCamera>(v => v.Enabled = false);
        var setting = car.GetComponent<Vantor.Game.Vehicles.CarComponents>()!.cameraViewSetting;
        w.Steps(2);
        Assert.False(view.Enabled);

        camera.Follow(car.Transform, setting);
        camera.Enabled = true;
        w.Steps(1);
        Assert.True(view.Enabled);
        var back = car.Transform.Position - car.Transform.Forward * setting.distance;
        // The chase position is allowed half a metre of slack, while the marker view below must
        // match its position exactly.
        Assert.True(Vector3.Distance(camera.Transform.Position, back + Vector3.UnitY * setting.height) < 0.5f, $"{camera.Transform.Position}");
        Assert.Equal(VehicleCamera.NormalFieldOfView, camera.fieldOfView);

        // The last view index corresponds to the last entry of cameraViews, whatever number of
        // views comes before it.
        camera.viewIndex = camera.ViewCount - 1;
        w.Steps(1);
        Assert.Equal(setting.cameraViews[^1].Position, camera.Transform.Position);
        camera.Enabled = false;
        // No step runs between the two lines: disabling the VehicleCamera must switch the
        // rendering camera off at once.
        Assert.False(view.Enabled);
    }
}
