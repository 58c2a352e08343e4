/*
 * Checks how the hero gets into, takes over and leaves cars and bikes, and when that is refused. A
 * test places him at a vehicle's door handle, presses the get-in button and runs steps while
 * DriveVehicle counts through its numbered stages; car and bike each have their own counter.
 * GameControl.driving carries the button's request and DriveVehicle.isDriving tells that he is
 * seated, so the two can differ while he climbs in or out. Getting in hands body, camera and model
 * over to the vehicle, and getting out must give each of them back. A step lasts 0.02 s, which the
 * frame counts depend on.
 */
using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Tutorial;
using Vantor.Game.Vehicles;

namespace Vantor.Tests.Game.Vehicles;

public class GetInSequenceTests
{
    private static readonly Vector3 Kerb = new(3.5f, 0f, -45f);

    [Theory]
    [InlineData(0f)]
    // A heading whose rotations never come out bit-exact: arrival must not wait for exact equality.
    [InlineData(33.3f)]
    public void WalkingToAParkedCarsDoorOffersItAndTheGetInPressSeatsTheHeroStepByStep(float yaw)
    {
        var w = new DrivingWorld();
        var car = w.Car(Kerb, yaw);
        var handle = DrivingWorld.Handle(car);
        var parts = car.GetComponent<CarComponents>()!;
        // Three metres out from the door, walking toward it.
        w.Body.Position = handle.Position - handle.Forward * 3f;
        w.Body.Rotation = handle.Rotation;
        w.Steps(2);
        // His body was moved and turned directly, so the camera is brought round behind him before
        // the walk begins.
        w.Rig.GetComponent<ThirdPersonCamera>()!.SnapBehindTarget();
        w.Runtime.Input.PressKey(Key.W);
        Assert.True(w.RunUntil(() => w.OfferShown, 3f), "no get-in button at the door");
        w.Runtime.Input.ReleaseKey(Key.W);

        var steps = new List<int>();
        float widestDoor = 0f;
        w.Ui.GetIn.Click();
        bool seated = w.RunUntil(() =>
        {
            // Adds a stage only when it differs from the last one noted, so the list shows the
            // order without repeats and would reveal a skipped or repeated stage.
            if (steps.Count == 0 || steps[^1] != w.Drive.playerCarStatus) steps.Add(w.Drive.playerCarStatus);
            // The door is shut again by the end, so its widest angle has to be caught along the
            // way.
            widestDoor = MathF.Max(widestDoor, MathUtil.Angle(parts.door!.LocalRotation, Quaternion.Identity));
            // The limit allows 1.5 s for reaching the door, three animated stages and half a
            // second to spare.
            return w.Drive.isDriving;
        }, 1.5f + 3 * HeroAnimations.CarStepSeconds + 0.5f);

        Assert.True(seated, $"steps {string.Join(",", steps)}");
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, steps);
        Assert.Equal(DriveVehicle.DoorOpenAngle, widestDoor, 1);
        var hero = w.Hero;
        // Being a child of the seat is what carries him along with the car.
        Assert.Same(parts.sitPoint, hero.Transform.Parent);
        Assert.True(Vector3.Distance(hero.Transform.Position, parts.sitPoint!.Position) < 0.05f);
        Assert.Equal(VehicleStatus.PlayerDriven, car.vehicleStatus);
        Assert.True(w.VehicleCamera.Enabled);
        Assert.Same(car.Transform, w.VehicleCamera.target);
        Assert.False(w.Rig.GetComponent<Camera>()!.Enabled);
        // His own physics, collider, controller and model are switched off while he is seated,
        // since they would work against being carried. The car's dummy driver is shown in his
        // place.
        Assert.True(w.Body.IsKinematic);
        Assert.False(hero.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(hero.GetComponent<ThirdPersonController>()!.Enabled);
        Assert.False(hero.GetComponent<CharacterModel>()!.Enabled);
        Assert.True(parts.dummyDriver!.ActiveSelf);
        Assert.False(parts.handleTrigger!.ActiveSelf);
        // The animator gets the stage number as a float, so it must agree with the last stage in
        // the list.
        Assert.Equal((HeroAnimations.DriveCar, 4f), (w.Drive.m_Animator!.CurrentState, w.Drive.m_Animator.GetFloat(HeroAnimations.CarStatus)));
        // The door may still be swinging when he counts as seated, so it gets another 0.2 s to
        // close.
        w.Steps(10);
        Assert.True(MathUtil.Angle(parts.door!.LocalRotation, Quaternion.Identity) < 0.5f, "the door is shut behind him");
        Assert.False(w.OfferShown);
    }

    [Fact]
    public void AStoppedTrafficCarIsTakenOverAndItsDriverEndsUpStandingBesideIt()
    {
        var w = new DrivingWorld();
        var car = w.Car(Kerb, status: VehicleStatus.EmptyOn);
        var parts = car.GetComponent<CarComponents>()!;
        // The car needs a driver in the seat before the hero arrives, or there would be nobody to
        // throw out.
        parts.driver = TrafficDriver(parts);
        parts.driving = true;
        GameObject? thrown = null;
        // Subscribed before the get-in, because the event is raised during that sequence.
        parts.onDriverThrownOut += d => thrown = d;
        w.StandAtDoor(car);

        Assert.True(w.GetIn());
        Assert.NotNull(thrown);
        var driver = thrown!;
        Assert.Null(parts.driver);
        Assert.Null(driver.Transform.Parent);
        var handle = DrivingWorld.Handle(car);
        // Projects the driver's offset onto the direction away from the car: 1 means one metre
        // outside the handle, and a negative value would put him inside the car.
        var outward = Vector3.Dot(driver.Transform.Position - handle.Position, -handle.Forward);
        Assert.InRange(outward, 0.5f, 1.5f);
        Assert.Equal(handle.Position.Y, driver.Transform.Position.Y, 2);
    }

    [Fact]
    public void AGetOutPressPutsTheHeroBesideTheDoorOnHisOwnFeet()
    {
        var w = new DrivingWorld();
        var car = w.Car(Kerb);
        w.StandAtDoor(car);
        Assert.True(w.GetIn());
        w.ShowDrivingLayout();
        // A get-out press soon after the get-in is ignored, so the timer is run out first, with a
        // little over.
        w.Run(w.Control.drivingTimer + 0.05f);
        w.Ui.GetOut.Click();
        // The request drops with the press, while the climb out still takes its stages;
        // gettingOnCar marks the end of those.
        Assert.False(GameControl.driving);
        Assert.True(w.RunUntil(() => !w.Drive.gettingOnCar, 3 * HeroAnimations.CarStepSeconds + 0.3f), $"step {w.Drive.playerCarStatus}");

        var hero = w.Hero;
        var parts = car.GetComponent<CarComponents>()!;
        Assert.Null(hero.Transform.Parent);
        Assert.True(Vector3.Distance(hero.Transform.Position, DrivingWorld.Handle(car).Position) < 0.1f);
        // The seat may be tilted with the car, so he must not keep its pitch or roll once he is on
        // the ground.
        Assert.True(hero.Transform.Up.Y > 0.9999f, "upright, only the heading kept");
        Assert.False(w.Drive.isDriving);
        Assert.Equal(VehicleStatus.EmptyOff, car.vehicleStatus);
        Assert.True(w.Rig.GetComponent<Camera>()!.Enabled);
        Assert.False(w.VehicleCamera.Enabled);
        Assert.True(hero.GetComponent<CharacterModel>()!.Enabled);
        Assert.True(parts.handleTrigger!.ActiveSelf);
        Assert.False(parts.dummyDriver!.ActiveSelf);

        // His own body again: not carried, and it walks.
        Assert.False(w.Body.IsKinematic);
        Assert.True(hero.GetComponent<CapsuleCollider>()!.Enabled);
        // Gives the animator time to leave the driving state before it is checked.
        w.Run(0.5f);
        Assert.NotEqual(HeroAnimations.DriveCar, w.Drive.m_Animator!.CurrentState);
        var before = hero.Transform.Position;
        w.Runtime.Input.PressKey(Key.S);
        w.Run(1f);
        Assert.True(Vector3.Distance(hero.Transform.Position, before) > 1.5f, $"walked {Vector3.Distance(hero.Transform.Position, before):0.00} m");
    }

    /// <summary>
    /// At 0.02 s a step, 149 frames are 2.98 s and 151 are 3.02 s, one just before the three-second
    /// limit and one just after it.
    /// </summary>
    [Theory]
    [InlineData(149, false)]
    [InlineData(151, true)]
    public void AGetOutPressWithinThreeSecondsOfTheGetInIsIgnoredAndALaterOneTakesEffectOnceSeated(int framesAfterGetIn, bool accepted)
    {
        var w = new DrivingWorld();
        var car = w.Car(Kerb);
        w.StandAtDoor(car);
        w.Ui.GetIn.Click();
        w.Steps(framesAfterGetIn);
        // Still climbing in: the press comes before the driving step has begun.
        Assert.InRange(w.Drive.playerCarStatus, 1, 3);
        // Called directly, because the driving layout has not been shown in this test.
        w.Control.GetOutVehicle();
        Assert.Equal(!accepted, GameControl.driving);

        // The climb in is finished in both cases: an accepted press does not turn him round
        // halfway but waits for the driving stage.
        Assert.True(w.RunUntil(() => w.Drive.playerCarStatus == DriveVehicle.CarDrivingStep, 4f));
        int framesSeated = 0;
        // The condition also does the counting. Its result is not used, because after an ignored
        // press he stays seated and the three seconds simply run out.
        w.RunUntil(() =>
        {
            if (w.Drive.playerCarStatus == DriveVehicle.CarDrivingStep) framesSeated++;
            return w.Drive.playerCarStatus != DriveVehicle.CarDrivingStep;
        }, 3f);
        // An accepted press lets him sit for one stage's length before he climbs out, give or take
        // a frame; a stage of 1 s would be 50 frames, so 49 to 51.
        if (accepted) Assert.InRange(framesSeated, HeroAnimations.CarStepSeconds / 0.02f - 1, HeroAnimations.CarStepSeconds / 0.02f + 1);
        else Assert.True(w.Drive.isDriving && w.Drive.playerCarStatus == DriveVehicle.CarDrivingStep, "the ignored press let him out");
    }

    [Fact]
    public void TheBikeSequenceMountsRidesAndGetsOffWithTheBodyAlwaysShown()
    {
        var w = new DrivingWorld();
        var bike = w.Bike(Kerb);
        var parts = bike.GetComponent<BikeComponents>()!;
        w.StandAtDoor(bike);
        var steps = new List<int>();
        w.Ui.GetIn.Click();
        Assert.True(w.RunUntil(() =>
        {
            if (steps.Count == 0 || steps[^1] != w.Drive.playerBikeStatus) steps.Add(w.Drive.playerBikeStatus);
            // Checked at each stage because a bike, unlike a car, has no body to hide him in: his
            // model has to stay visible from the first stage to the last.
            Assert.True(w.Hero.GetComponent<CharacterModel>()!.Enabled);
            return w.Drive.isDriving;
        }, 1.5f + 2 * HeroAnimations.BikeStepSeconds + 0.3f));
        // A bike has two stages after the start where a car has four, so 2 is already the riding
        // stage.
        Assert.Equal(new[] { 0, 1, 2 }, steps);
        Assert.True(w.Drive.gettingOnBike && !w.Drive.gettingOnCar);
        Assert.Same(parts.sitPoint, w.Hero.Transform.Parent);
        Assert.True(Vector3.Distance(w.Hero.Transform.Position, parts.sitPoint!.Position) < 0.05f);
        Assert.Equal(VehicleStatus.PlayerDriven, bike.vehicleStatus);
        Assert.Same(bike.Transform, w.VehicleCamera.target);
        Assert.False(parts.driving);

        w.Run(w.Control.drivingTimer + 0.05f);
        w.ShowDrivingLayout();
        w.Ui.GetOut.Click();
        Assert.True(w.RunUntil(() => !w.Drive.gettingOnBike, 2 * HeroAnimations.BikeStepSeconds + 0.3f));
        // The counter must be back at 0 so that the next mount starts from the beginning.
        Assert.Equal(0, w.Drive.playerBikeStatus);
        Assert.True(Vector3.Distance(w.Hero.Transform.Position, DrivingWorld.Handle(bike).Position) < 0.1f);
        Assert.False(w.Body.IsKinematic);
        Assert.True(w.Rig.GetComponent<Camera>()!.Enabled);
        Assert.Equal(VehicleStatus.EmptyOff, bike.vehicleStatus);
    }

    [Fact]
    public void ARootWithBothCarAndBikePartsIsEnteredAsACar()
    {
        var w = new DrivingWorld();
        var car = w.Car(Kerb);
        // Just enough of a bike for the root to qualify as both kinds. StandAtDoor still finds the
        // car's handle, since it looks for car parts first.
        car.GameObject.AddComponent<BikeComponents>(b => b.sitPoint = car.Transform);
        w.StandAtDoor(car);
        w.Ui.GetIn.Click();
        w.Steps(3);
        Assert.True(w.Drive.gettingOnCar);
        Assert.False(w.Drive.gettingOnBike);
        Assert.Same(car.GetComponent<CarComponents>(), w.Drive.carComponents);
    }

    /// <summary>
    /// The states that each have to block the offer by themselves; the test sets one at a time.
    /// </summary>
    public enum Barrier { Flying, HoldingAGun, ChoosingAWeapon }

    [Theory]
    [InlineData(Barrier.Flying)]
    [InlineData(Barrier.HoldingAGun)]
    [InlineData(Barrier.ChoosingAWeapon)]
    public void NoVehicleIsOfferedWhileFlyingHoldingAGunOrChoosingAWeapon(Barrier barrier)
    {
        var w = new DrivingWorld();
        var car = w.Car(Kerb);
        var choosing = new GameObject("WeaponSelectionFadePanel");
        // Hidden at first in each case, so the panel blocks the offer only in the case that opens
        // it.
        choosing.SetActive(false);
        new GameObject("TutorialManager").AddComponent<TutorialManager>(t => t.weaponSelectionFadePanel = choosing);
        switch (barrier)
        {
            case Barrier.Flying: w.Actions.flyvar = true; break;
            case Barrier.HoldingAGun: w.Manager.haveWeapon = true; break;
            case Barrier.ChoosingAWeapon: choosing.SetActive(true); break;
        }
        w.StandAtDoor(car);
        // Sets the request as a button press would, so the test also shows that a blocked hero
        // does not start climbing in.
        GameControl.driving = true;
        w.Steps(10);
        Assert.False(w.OfferShown);
        Assert.False(w.Drive.gettingOnCar);

        // Taken away again when the hero takes off at the door.
        w.Actions.flyvar = false;
        w.Manager.haveWeapon = false;
        choosing.SetActive(false);
        // The request is withdrawn along with the barriers; left standing, it could seat him
        // instead of bringing the offer back.
        GameControl.driving = false;
        w.Steps(2);
        // He has not moved since the barrier was lifted, so the offer must return without his
        // walking up to the door again.
        Assert.True(w.OfferShown);
        w.Actions.flyvar = true;
        w.Steps(2);
        Assert.False(w.OfferShown);
    }

    [Fact]
    public void AGetInPressThatNoCarAnswersIsNotKeptForTheNextCar()
    {
        var w = new DrivingWorld();
        var car = w.Car(Kerb);
        // Away from every door: the press does nothing.
        w.Control.GetInVehicle();
        // With no vehicle on offer the press must leave no request behind.
        Assert.False(GameControl.driving);

        // Pressed at a door the hero then steps away from before any car answers (here: it is
        // refused while he holds a gun).
        w.StandAtDoor(car);
        w.Ui.GetIn.Click();
        // Set before any step runs, so no car gets the chance to answer the press.
        w.Manager.haveWeapon = true;
        w.Body.Position += new Vector3(-4f, 0f, 0f);
        w.Steps(3);
        Assert.False(GameControl.driving);

        w.Manager.haveWeapon = false;
        // Lets the lock-out pass, so that it cannot be the reason he stays on foot below.
        w.Run(GameControl.LockOutSeconds);
        w.StandAtDoor(car);
        w.Steps(10);
        Assert.True(w.OfferShown);
        // The offer is back but no sequence runs; a press kept from before would have started one
        // within these ten steps.
        Assert.False(w.Drive.gettingOnCar);
    }

    [Fact]
    public void AHeroPutOutOfAWreckedCarIsOnFootAndOutlivesIt()
    {
        var w = new DrivingWorld();
        var car = w.Car(Kerb);
        w.StandAtDoor(car);
        Assert.True(w.GetIn());
        // He is a child of the seat at this moment and would be destroyed with the car unless he
        // is detached first.
        car.DestroyObj();
        w.Steps(2);

        Assert.False(car.IsAlive);
        Assert.True(w.Hero.IsAlive);
        Assert.Null(w.Hero.Transform.Parent);
        Assert.False(w.Drive.gettingOnCar || w.Drive.isDriving);
        // Being alive is not enough: body, camera and request must all be back as they are for a
        // hero on foot.
        Assert.False(w.Body.IsKinematic);
        Assert.True(w.Rig.GetComponent<Camera>()!.Enabled);
        Assert.False(w.VehicleCamera.Enabled);
        Assert.False(GameControl.driving);
    }

    [Fact]
    public void SteppingInFrontOfATrafficCarMakesItBackOff()
    {
        var w = new DrivingWorld();
        var car = w.Car(Kerb, status: VehicleStatus.EmptyOn);
        w.Steps(2);
        // frontOffset is added to the distance so that he stands a metre beyond the car's nose,
        // not a metre from its centre.
        w.Body.Position = car.Transform.Position + car.Transform.Forward * (car.vehicleControl!.frontOffset + 1f);
        w.Steps(2);
        Assert.True(car.reverseGear);
    }

    /// <summary>A seated stand-in for the AI driver the city's traffic comes with.</summary>
    private static GameObject TrafficDriver(CarComponents parts)
    {
        // Attached to the seat, so the missing parent checked after the take-over shows that he
        // was really let go.
        var driver = new GameObject("Driver", parts.sitPoint);
        driver.AddComponent<CharacterModel>(m => m.PoseOverride = HeroAnimations.DriveCar);
        return driver;
    }
}
