/*
 * Checks that keys and on-screen driving buttons reach a car as throttle, steering, nitro and
 * camera changes, and that they stop doing so when they should. Seated builds a DrivingWorld, runs
 * the get-in sequence to the driving step and reveals the layout; a test then presses keys, runs
 * the simulation and reads the car and the static GameControl fields. The layout has to be showing
 * before a key can work its button, so that order matters. The last class repeats the take-over in
 * the loaded gameplay scene and reads the result from the JSON dump.
 */
using System.Numerics;
using System.Text.Json;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Platform.Vehicles;
using Vantor.Game.Scenes;
using Vantor.Game.Vehicles;
using Vantor.Tests.Game.Core;
using Vantor.Tests.Game.Traffic;

namespace Vantor.Tests.Game.Vehicles;

public class DrivingControlsTests
{
    /// <summary>
    /// With no yaw a car placed here faces +Z, so forward travel shows up as growing Z and drift as
    /// a change in X.
    /// </summary>
    private static readonly Vector3 Kerb = new(3.5f, 0f, -45f);

    /// <summary>The hero seated in a car on the kerb of a north-bound lane, the driving layout showing.</summary>
    private static (DrivingWorld w, TrafficCar car) Seated()
    {
        var w = new DrivingWorld();
        var car = w.Car(Kerb);
        w.StandAtDoor(car);
        // Asserted here so that a hero who never reaches the seat fails at once, not later as a
        // puzzling speed or steering result.
        Assert.True(w.GetIn());
        // Hidden buttons do not answer their keys, so without this the key presses in the tests
        // would not reach the car.
        w.ShowDrivingLayout();
        return (w, car);
    }

    [Theory]
    [InlineData(Key.W)]
    // Not a button's key: the arrows stand in for the pedal buttons while those are idle.
    [InlineData(Key.Up)]
    public void HoldingTheThrottleForThreeSecondsDrivesTheCarMoreThanTenMetresAlongTheStreet(Key key)
    {
        var (w, car) = Seated();
        var start = car.Transform.Position;
        w.Hold(key, 3f);
        var moved = car.Transform.Position - start;
        Assert.True(moved.Z > 10f, $"moved {moved}");
        Assert.InRange(MathF.Abs(moved.X), 0f, 0.5f);
        // Hold lets the key go and runs one more step before it returns, so this checks that the
        // release cleared the throttle.
        Assert.Equal(0f, GameControl.accelFwd);
    }

    [Fact]
    public void ACarDrivenIntoWaterDrownsItsEngineAndTheWaterStopsIt()
    {
        var (w, car) = Seated();
        var water = new GameObject("Harbour") { Tag = "Water", Layer = Layers.Water };
        // The box is 60 m long and centred at z 0, so its near edge lies at z -30. The car starts
        // at z -45 and has about 15 m to pick up speed.
        water.Transform.Position = Kerb + new Vector3(0f, 1f, 45f);
        water.AddComponent<Vantor.Engine.Physics.BoxCollider>(c =>
        {
            // A trigger lets the car roll into the volume; a solid box would stop it at the edge
            // and hide what the water does.
            c.IsTrigger = true;
            c.Size = new Vector3(20f, 4f, 60f);
        });
        var vehicle = car.GetComponent<WheeledVehicle>()!;
        w.Runtime.Input.PressKey(Key.W);
        Assert.True(w.RunUntil(() => vehicle.underWater, 10f));
        // Read at the step the car is first reported under water. The check for more than 8 m/s
        // further down rules out a car that was merely crawling, which would meet the final speed
        // limit without any help from the water.
        float entering = car.rigidBody!.Velocity.Length();
        w.Run(3f);

        // The pedal is still down, but the engine gives nothing and the water takes the speed.
        Assert.True(entering > 8f, $"entered at {entering:0.0} m/s");
        Assert.True(vehicle.underWater);
        Assert.InRange(car.rigidBody!.Velocity.Length(), 0f, 1.5f);
        Assert.Equal(0f, vehicle.command.throttle);
    }

    [Fact]
    public void TheSteeringKeysTurnTheWheelByAtMostSevenHundredthsAStep()
    {
        var (w, car) = Seated();
        w.Runtime.Input.PressKey(Key.D);
        var seen = new List<float>();
        // Samples the wheel after each step. At the 0.07 a step given in the test's name, full
        // lock takes 15 steps (1 / 0.07 is about 14.3), so 20 leave room to reach it.
        for (int i = 0; i < 20; i++)
        {
            w.Steps(1);
            seen.Add(car.vehicleControl!.steering);
        }
        // steerAmount is the full request from the key, while the car's own steering value climbs
        // toward it in small steps.
        Assert.Equal(1f, GameControl.steerAmount);
        // The lower bound of 0 also forbids the wheel from swinging back on the way, and the 1e-5
        // absorbs float rounding in the subtraction.
        for (int i = 1; i < seen.Count; i++) Assert.InRange(seen[i] - seen[i - 1], 0f, PlayerDrivingInput.TouchSteerStep + 1e-5f);
        Assert.True(seen[^1] > 0.99f);
        // Both held is straight ahead; letting one go steers with the other.
        w.Runtime.Input.PressKey(Key.A);
        w.Steps(2);
        Assert.Equal(0f, GameControl.steerAmount);
        w.Runtime.Input.ReleaseKey(Key.D);
        w.Steps(2);
        Assert.Equal(-1f, GameControl.steerAmount);
    }

    [Fact]
    public void NitroWidensTheViewToNinetyAndBoostsTheEngineAndLettingGoPutsBothBack()
    {
        var (w, car) = Seated();
        // The cast gives access to enginePower and the two nitro objects, which are read through
        // VehicleControl.
        var engine = (VehicleControl)car.vehicleControl!;
        w.Runtime.Input.PressKey(Key.W);
        w.Runtime.Input.PressKey(Key.LeftShift);
        w.Steps(2);
        // The comparison is exact after two steps, so a view that eases slowly toward the wide
        // angle would fail here.
        Assert.Equal(GameControl.NitroFieldOfView, w.VehicleCamera.fieldOfView);
        Assert.Equal(WheeledVehicle.NitroEnginePower, engine.enginePower);
        Assert.True(engine.nitroLeft!.ActiveSelf && engine.nitroRight!.ActiveSelf);
        Assert.True(GameControl.shift);

        w.Runtime.Input.ReleaseKey(Key.LeftShift);
        w.Steps(2);
        Assert.Equal(VehicleCamera.NormalFieldOfView, w.VehicleCamera.fieldOfView);
        Assert.Equal(WheeledVehicle.NormalEnginePower, engine.enginePower);
        Assert.False(engine.nitroLeft.ActiveSelf || engine.nitroRight.ActiveSelf);
        Assert.False(GameControl.shift);
        // W has been down all along, so the throttle must read full again once the nitro key is
        // up.
        Assert.Equal(1f, GameControl.accelFwd);

        // Hidden while held (a map over the layout): the boost ends all the same.
        w.Runtime.Input.PressKey(Key.LeftShift);
        w.Steps(2);
        // No step runs between hiding the button and the checks, so the boost has to end within
        // the SetActive call itself, not on a later frame.
        w.Runtime.Find("DriveNitroBtn")!.SetActive(false);
        Assert.Equal(VehicleCamera.NormalFieldOfView, w.VehicleCamera.fieldOfView);
        Assert.Equal(WheeledVehicle.NormalEnginePower, engine.enginePower);
    }

    [Fact]
    public void WithoutAVehicleCameraTheBoostDoesNothingNotEvenClearingTheThrottle()
    {
        var w = new DrivingWorld();
        // No car is needed: the control methods are called directly, and what is tested is that
        // they tolerate a missing camera.
        w.Control.vehicleCamera = null;
        w.Control.VehicleAccelForward(1f);
        w.Control.EnableBoost();
        w.Control.DisableBoost();
        Assert.Equal(1f, GameControl.accelFwd);
        // Nothing is asserted afterwards; the call passes by not throwing.
        w.Control.CameraSwitch();
    }

    [Fact]
    public void CameraSwitchGoesThroughEveryViewAndWrapsToTheChaseView()
    {
        var (w, car) = Seated();
        var views = car.GetComponent<CarComponents>()!.cameraViewSetting.cameraViews;
        Assert.Equal(2, views.Count);
        var seen = new List<int> { w.VehicleCamera.viewIndex };
        // Three presses are one more than the two views in the car's list, because index 0 is the
        // chase view and the list's entries follow as 1 and 2.
        for (int i = 0; i < 3; i++)
        {
            GamePlaySceneTests.Press(w.Runtime, GamePlayDriving.Keys.CameraView);
            seen.Add(w.VehicleCamera.viewIndex);
        }
        Assert.Equal(new[] { 0, 1, 2, 0 }, seen);
        w.Control.CameraSwitch();
        w.Steps(1);
        // The switch just above moved the index from 0 to 1, which shows entry 0 of the list: the
        // view index runs one ahead of the list index.
        Assert.Equal(views[0].Position, w.VehicleCamera.Transform.Position);
    }

    [Fact]
    public void TheJumpButtonsRequestIsTakenOnceByTheWalkingHero()
    {
        var w = new DrivingWorld();
        w.Run(0.5f);
        w.Control.Jumping();
        w.Steps(2);
        // Both checks are needed: the cleared flag shows the request was used up, and isJumping
        // shows that the hero's controller acted on it.
        Assert.False(GameControl.jump);
        Assert.True(w.Hero.GetComponent<ThirdPersonController>()!.isJumping);
    }

    [Fact]
    public void AHeldPedalDoesNotDriveTheCarWhileAPanelHoldsTheInputAndDrivesOnOnceItCloses()
    {
        var (w, car) = Seated();
        var panel = UiBuilder.Panel(UiBuilder.Canvas("Panels", 10), "Settings", UiPlace.Fill()).GameObject;
        panel.AddComponent<ModalLayer>();
        // Hidden before the first step, so the car can gather speed while input is still free.
        panel.SetActive(false);
        w.Runtime.Input.PressKey(Key.W);
        w.Run(1f);
        panel.SetActive(true);
        w.Run(0.5f);
        // Read half a second after the panel opens, so the comparison covers two seconds spent
        // wholly under it.
        float before = car.rigidBody!.Velocity.Length();
        w.Run(2f);
        // The pedal is still down, but the hands are off the car: it rolls on and slows.
        Assert.Equal(1f, GameControl.accelFwd);
        Assert.True(car.rigidBody!.Velocity.Length() < before, $"{before:0.0} then {car.rigidBody!.Velocity.Length():0.0} m/s");

        panel.SetActive(false);
        // No step has run since the panel closed, so the gain of over 1 m/s comes from the same
        // key press, which was never released.
        float slowed = car.rigidBody!.Velocity.Length();
        w.Run(1f);
        Assert.True(car.rigidBody!.Velocity.Length() > slowed + 1f);
    }

    [Fact]
    public void TheDrivingLayoutStartsHiddenAndItsButtonsDoNotAnswerTheirKeys()
    {
        var w = new DrivingWorld();
        var layout = w.Runtime.Find(GamePlayDriving.LayoutName)!.GetComponent<CanvasGroup>()!;
        Assert.Same(w.Ui.Layout, layout);
        Assert.Equal((0f, false, false), (layout.Alpha, layout.Interactable, layout.BlocksRaycasts));
        w.Hold(Key.W, 0.2f);
        // Shift is still down when the values are read, so the false result cannot come from a
        // release.
        w.Runtime.Input.PressKey(Key.LeftShift);
        w.Steps(2);
        Assert.Equal((0f, false), (GameControl.accelFwd, GameControl.shift));
        Assert.False(w.OfferShown);
    }
}

/// <summary>The real gameplay scene, driven the way a player (or a script) would.</summary>
public class DrivingInTheCityTests
{
    [Fact]
    public void OnTheFirstLevelTheParkedCarIsTakenAndTheDumpSaysTheHeroDrivesIt()
    {
        var runtime = TrafficWorld.GamePlay();
        var m = MainManger.Instance!;
        var car = m.carAndbike!.GetComponent<Vantor.Game.Hero.DisableParent>()!.childs[0].GetComponent<TrafficCar>()!;
        var hero = m._Player!;
        var handle = car.GetComponent<CarComponents>()!.handleTrigger!.Transform;
        // The handle's forward axis points into the car, so stepping back along it leaves the hero
        // outside, 0.3 m from the handle.
        hero.GetComponent<Vantor.Engine.Physics.Rigidbody>()!.Position = handle.Position - handle.Forward * 0.3f;
        runtime.RunFrames(5, 1 / 60f);
        Assert.True(runtime.Find("GetInVehicleBtn")!.ActiveInHierarchy);

        runtime.Find("GetInVehicleBtn")!.GetComponent<Button>()!.Click();
        runtime.RunSeconds(5.5f, 1 / 60f);
        // Each provider yields one keyed entry, and ToDictionary throws if two share a key. Going
        // through JSON text and back checks the names and types a reader of the dump would see.
        var dump = JsonSerializer.Serialize(DumpExtensions.Providers.Select(p => p(runtime)).ToDictionary(e => e.key, e => e.value));
        using var doc = JsonDocument.Parse(dump);
        var vehicle = doc.RootElement.GetProperty("vehicle");
        Assert.True(vehicle.GetProperty("driving").GetBoolean());
        Assert.Equal("car", vehicle.GetProperty("vehicle").GetString());
        Assert.Equal(DriveVehicle.CarDrivingStep, vehicle.GetProperty("carStep").GetInt32());
        Assert.Equal("touch", vehicle.GetProperty("record").GetProperty("controlMode").GetString());
        Assert.True(vehicle.GetProperty("record").GetProperty("driving").GetBoolean());
        Assert.True(TrafficController.Current!.vehicleCamera!.Enabled);

        // The hero's own move keys wait while he sits in the car: he stays in his seat.
        var seat = car.GetComponent<CarComponents>()!.sitPoint!;
        foreach (var key in new[] { Key.K, Key.L, Key.T })
        {
            GamePlaySceneTests.Press(runtime, key);
            runtime.RunSeconds(0.5f, 1 / 60f);
            Assert.True(Vector3.Distance(hero.Transform.Position, seat.Position) < 0.05f, $"{key} moved him to {hero.Transform.Position}");
            // The distance check alone would miss a move that plays its animation without shifting
            // him from the seat.
            Assert.Equal(HeroAnimations.DriveCar, hero.GetComponent<Vantor.Engine.Animation.Animator>()!.CurrentState);
        }
        // Checked last, so the count covers the whole run, from loading to the three key presses.
        Assert.Equal(0, runtime.HookErrors);
    }
}
