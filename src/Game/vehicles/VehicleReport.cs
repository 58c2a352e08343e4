/*
 * Builds a snapshot of driving as a nested anonymous object and changes nothing in the game. The
 * path runs from the hero in MainManger to his DriveVehicle, its vehicle and the TrafficCar on
 * that. A missing link turns the values behind it into false, zero or null, so a hero on foot
 * still gets a full report. The input record is read from GameControl instead, and without a live
 * manager there is no report at all.
 */
using Vantor.Engine.Core;
using Vantor.Game.Core;
using Vantor.Game.Platform.Traffic;

namespace Vantor.Game.Vehicles;

/// <summary>What the state dump shows of driving: whether the hero drives, what, how fast, the sequence's step and the driving-input record.</summary>
public static class VehicleReport
{
    public static object? State()
    {
        var control = GameControl.manager;
        if (!control.IsLive()) return null;
        var m = MainManger.Instance;
        var drive = m.IsLive() ? m!._Player?.GetComponent<DriveVehicle>() : null;
        var vehicle = drive?.vehicle;
        var traffic = vehicle?.GetComponent<TrafficCar>();
        var camera = control!.vehicleCamera;
        // A vehicle counts as "car" unless its TrafficCar says it is a bike. A disabled camera
        // gives a null cameraView but still reports its fieldOfView.
        return new
        {
            driving = drive?.isDriving ?? false,
            vehicle = vehicle == null ? null : traffic?.IsBike == true ? "bike" : "car",
            vehicleId = traffic?.Id,
            status = traffic?.vehicleStatus.ToString(),
            speed = MathF.Round(traffic?.vehicleControl?.speed ?? 0f, 2),
            underWater = traffic?.vehicleControl?.underWater ?? false,
            carStep = drive?.playerCarStatus ?? 0,
            bikeStep = drive?.playerBikeStatus ?? 0,
            getInShown = control.getInVehicle?.ActiveInHierarchy ?? false,
            cameraView = camera != null && camera.Enabled ? camera.viewIndex : (int?)null,
            fieldOfView = camera?.fieldOfView,
            record = new
            {
                controlMode = control.controlMode.ToString(),
                accelFwd = GameControl.accelFwd,
                accelBack = GameControl.accelBack,
                steerAmount = GameControl.steerAmount,
                shift = GameControl.shift,
                brake = GameControl.brake,
                driving = GameControl.driving,
                jump = GameControl.jump,
                drivingTimer = MathF.Round(control.drivingTimer, 2),
            },
        };
    }
}
