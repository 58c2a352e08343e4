/*
 * Checks when the drive and weapon hints appear, what holds them back and what they save, in a
 * small TutorialWorld with simulated time. The drive hint starts from the hero standing at a
 * learner car's door. The weapon hint starts from a timer on the hero's ShootingTutorial, first
 * due after 30 seconds and then repeated every five, and completing the car step starts that
 * timer. Blocking conditions are mostly set directly as flags or active panels, so that each case
 * isolates one cause. Keys given to the constructor stand for earlier progress.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Tutorial;
using Vantor.Game.Vehicles;
using Vantor.Tests.Game.Vehicles;
using static Vantor.Game.Tutorial.TutorialManager;

namespace Vantor.Tests.Game.Tutorial;

/// <summary>The car and weapon steps: their conditions, their saved keys and the weapon hint's timer.</summary>
public class TutorialStepTests
{
    private static readonly Vector3 Kerb = new(3.5f, 0f, -45f);

    /// <summary>
    /// The TutorialCar component is what makes an ordinary AI-driven car a learner car. It starts
    /// out driving, so a test can tell a stopped car by its changed status.
    /// </summary>
    private static TrafficCar LearnerCar(TutorialWorld w)
    {
        var car = w.Driving.Car(Kerb, status: VehicleStatus.AIDriven);
        car.GameObject.AddComponent<TutorialCar>();
        return car;
    }

    [Fact]
    public void ReachingALearnerCarStopsItAndShowsTheDriveHintWithItsVoiceOncePerCar()
    {
        var w = new TutorialWorld();
        var car = LearnerCar(w);
        w.Driving.StandAtDoor(car);

        Assert.True(w.Driving.OfferShown);
        Assert.Equal(VehicleStatus.EmptyOn, car.vehicleStatus);
        // A kinematic body is not moved by forces, so the stopped car stays in place while the
        // hero is at the door.
        Assert.True(car.rigidBody!.IsKinematic);
        Assert.True(w.Shows(w.Tutorial.driveFadePanel));
        Assert.Equal("drive", w.Tutorial.StepShown);
        Assert.Equal(TutorialLines.DriveTheCar.Subtitle, w.Subtitles.Showing);
        Assert.Contains("Not Get In Car tutorial", w.Runtime.Log.Recent);

        // Away from the door the hint goes; back at it, it shows again without a second voice.
        w.Hero.GetComponent<Rigidbody>()!.Position += new Vector3(-6f, 0f, 0f);
        w.Steps(3);
        Assert.False(w.Shows(w.Tutorial.driveFadePanel));
        w.Driving.StandAtDoor(car);
        Assert.True(w.Shows(w.Tutorial.driveFadePanel));
        Assert.Equal(1, w.Played(w.Voices.driveTheCar));
    }

    /// <summary>
    /// Each value names one reason for a learner car to ignore the hero: the lesson is already
    /// saved, or one of the other two hints is on screen.
    /// </summary>
    public enum Blocker { StepDone, WeaponHint, RopeHint }

    [Theory]
    [InlineData(Blocker.StepDone)]
    [InlineData(Blocker.WeaponHint)]
    [InlineData(Blocker.RopeHint)]
    public void ALearnerCarDrivesOnOnceTheStepIsDoneOrWhileAnotherHintShows(Blocker blocker)
    {
        // Only the StepDone case starts with the saved key. The other two leave the lesson open,
        // so the visible panel must be what stops it.
        var w = new TutorialWorld(TutorialWorld.Lesson.None, blocker == Blocker.StepDone ? new[] { GetInKey } : Array.Empty<string>());
        // The rope panel is put away explicitly, so the weapon panel is the only hint up in this
        // case.
        if (blocker == Blocker.WeaponHint) w.Tutorial.throwRopeFadePanel!.SetActive(false);
        if (blocker == Blocker.RopeHint) w.Tutorial.throwRopeFadePanel!.SetActive(true);
        var car = LearnerCar(w);
        if (blocker == Blocker.WeaponHint)
        {
            // The weapon hint also keeps the hero out of cars: the test only asks the car.
            w.Tutorial.weaponSelectionFadePanel!.SetActive(true);
            car.GetComponent<TutorialCar>()!.PlayCarTutorial();
        }
        else w.Driving.StandAtDoor(car);

        Assert.Equal(VehicleStatus.AIDriven, car.vehicleStatus);
        Assert.False(w.Shows(w.Tutorial.driveFadePanel));
        Assert.Equal(0, w.Played(w.Voices.driveTheCar));
    }

    [Fact]
    public void GettingInWritesTheKeyOnceAndStartsTheWeaponTimerFromThatMoment()
    {
        var w = new TutorialWorld(TutorialWorld.Lesson.Shooting);
        var shooting = w.Hero.GetComponent<ShootingTutorial>()!;
        // The scene runs for 20 seconds before the car step, so a timer counted from the scene
        // start and one counted from getting in would fire at clearly different moments.
        w.Run(20f);
        w.Tutorial.CompleteCarTutorial();
        Assert.True(w.Saved(GetInKey));
        Assert.True(isCarTutorialCompleted);

        // 30 s from the scene start would be 10 s from now: the timer counts again from here.
        w.Run(25f);
        Assert.False(w.Saved(WeaponHintKey));
        // 25 and 5.1 seconds make 30.1 since getting in, just past the 30 seconds due.
        w.Run(5.1f);
        Assert.True(w.Saved(WeaponHintKey));
        Assert.True(shooting.isBtnShown);

        // Done once: a second call changes nothing (the timer is not started again).
        shooting.CancelInvoke();
        w.Tutorial.CompleteCarTutorial();
        Assert.False(shooting.IsInvoking(nameof(ShootingTutorial.ShowShootingTutorial)));
    }

    /// <summary>
    /// The two times lie just before and just after the 30-second mark, so a shift of a fraction of
    /// a second in either direction fails one of them.
    /// </summary>
    [Theory]
    [InlineData(29.9f, false)]
    [InlineData(30.05f, true)]
    public void TheWeaponHintComesThirtySecondsAfterTheTimerStarts(float seconds, bool shown)
    {
        var w = new TutorialWorld(TutorialWorld.Lesson.Shooting);
        w.Hero.GetComponent<ShootingTutorial>()!.StartShootingTutorial();
        w.Run(seconds);

        Assert.Equal(shown, w.Shows(w.Tutorial.weaponSelectionFadePanel));
        Assert.Equal(shown, w.Shows(w.Tutorial.weaponSelectionShootBtn));
        Assert.Equal(shown, w.Saved(WeaponHintKey));
        Assert.Equal(shown ? 1 : 0, w.Played(w.Voices.pullOutGun));
        if (shown) Assert.Contains("Show Shooting Tutorial", w.Runtime.Log.Recent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKnockedOutHeroLosesTheWeaponHint(bool barEmptied)
    {
        var w = new TutorialWorld(TutorialWorld.Lesson.Shooting);
        w.Hero.GetComponent<ShootingTutorial>()!.StartShootingTutorial();
        w.Run(30.1f);
        Assert.True(w.Shows(w.Tutorial.weaponSelectionFadePanel));
        try
        {
            // There are two separate signs of a knockout, the static flag for an emptied health
            // bar and the controller's own isDead. Either one alone must take the hint down.
            if (barEmptied) PlayerHealthHandler.playerdead = true;
            else w.Hero.GetComponent<ThirdPersonController>()!.isDead = true;
            w.Run(0.1f);
            Assert.False(w.Shows(w.Tutorial.weaponSelectionFadePanel));
            Assert.False(w.Shows(w.Tutorial.weaponSelectionShootBtn));
        }
        finally { PlayerHealthHandler.playerdead = false; }
    }

    [Fact]
    public void TheWeaponHintStepsBackUnderACallAndReturnsWhenItCloses()
    {
        var w = new TutorialWorld(TutorialWorld.Lesson.Shooting);
        var call = UiBuilder.Panel(UiBuilder.Canvas("PanelsCanvas", 20), "PhoneCallPanel", UiPlace.Fill()).GameObject;
        // ModalLayer marks the panel as one that covers play. It is kept inactive until the hint
        // is up, because a panel open at the 30-second tick would delay the hint instead of hiding
        // it.
        call.AddComponent<ModalLayer>();
        call.SetActive(false);
        w.Hero.GetComponent<ShootingTutorial>()!.StartShootingTutorial();
        w.Run(30.1f);
        Assert.True(w.Shows(w.Tutorial.weaponSelectionFadePanel));

        call.SetActive(true);
        w.Run(0.1f);
        Assert.False(w.Shows(w.Tutorial.weaponSelectionFadePanel));
        Assert.False(w.Shows(w.Tutorial.weaponSelectionShootBtn));

        call.SetActive(false);
        w.Run(0.1f);
        // The hint returns within a tenth of a second, without waiting for another five-second
        // tick: it was only hidden, not ended.
        Assert.True(w.Shows(w.Tutorial.weaponSelectionFadePanel));
        Assert.True(w.Shows(w.Tutorial.weaponSelectionShootBtn));
    }

    /// <summary>
    /// Each value is a state in which the hint may not appear when its time comes. The hint is then
    /// put off, not dropped.
    /// </summary>
    public enum Busy { DriveHintShows, InACar, NotOnItsFeet, UnderAPanel }

    [Theory]
    [InlineData(Busy.DriveHintShows)]
    [InlineData(Busy.UnderAPanel)]
    [InlineData(Busy.InACar)]
    [InlineData(Busy.NotOnItsFeet)]
    public void ABusyHeroGetsTheWeaponHintAtTheNextFiveSecondTickAfterward(Busy busy)
    {
        var w = new TutorialWorld(TutorialWorld.Lesson.Shooting);
        var drive = w.Hero.GetComponent<DriveVehicle>()!;
        var panel = UiBuilder.Panel(UiBuilder.Canvas("PanelsCanvas", 20), "MissionCompletePanel", UiPlace.Fill()).GameObject;
        panel.AddComponent<ModalLayer>();
        panel.SetActive(false);
        w.Hero.GetComponent<ShootingTutorial>()!.StartShootingTutorial();
        // The block is set at 29.8 seconds, just before the first tick, so that it is in force at
        // 30 without having affected the wait.
        w.Run(29.8f);
        switch (busy)
        {
            case Busy.DriveHintShows: w.Tutorial.driveFadePanel!.SetActive(true); break;
            case Busy.UnderAPanel: panel.SetActive(true); break;
            case Busy.InACar:
                // Only the flag the tutorial reads: no car sequence runs.
                drive.Enabled = false;
                drive.gettingOnCar = true;
                break;
            case Busy.NotOnItsFeet: w.HeroAnimator.Play(HeroAnimations.RopeFlight); w.HeroAnimator.SetBool(HeroAnimations.HitFly, true); break;
        }
        // This brings the time to 30.2 seconds, past the first tick. The key must still be
        // missing, since a hint that was not shown may not count as taught.
        w.Run(0.4f);
        Assert.False(w.Saved(WeaponHintKey));

        // All blocks are lifted whatever the case, which is harmless for those never set.
        w.Tutorial.driveFadePanel!.SetActive(false);
        panel.SetActive(false);
        drive.gettingOnCar = false;
        w.HeroAnimator.SetBool(HeroAnimations.HitFly, false);
        w.HeroAnimator.Play(HeroAnimations.Idle);
        // From 30.2 to 35.2 seconds exactly one more tick falls due, at 35, and it must show the
        // hint and save the key.
        w.Run(5f);
        Assert.True(w.Saved(WeaponHintKey));
    }

    [Fact]
    public void OnceTheWeaponHintHasShownTheWeaponButtonIsShownAtStartAndEveryFiveSeconds()
    {
        // With the key already saved, the component has no hint left to teach and only keeps the
        // weapon button available.
        var w = new TutorialWorld(TutorialWorld.Lesson.Shooting, WeaponHintKey);
        var shooting = w.Hero.GetComponent<ShootingTutorial>()!;
        Assert.True(w.Shows(w.WeaponButton));
        // The button's first child must stay hidden: the button returns without the mark that
        // belongs to the hint.
        Assert.False(w.Shows(w.WeaponButton.Transform.GetChild(0).GameObject));

        // The timer is not running of itself; started (by the car step), it only re-shows the button.
        Assert.False(shooting.IsInvoking(nameof(ShootingTutorial.ShowShootingTutorial)));
        shooting.StartShootingTutorial();
        // The button is hidden by hand before each wait, so seeing it again proves that the tick
        // at 30 and then the one at 35 showed it.
        w.WeaponButton.SetActive(false);
        w.Run(30.1f);
        Assert.True(w.Shows(w.WeaponButton));
        w.WeaponButton.SetActive(false);
        w.Run(5f);
        Assert.True(w.Shows(w.WeaponButton));
        Assert.False(w.Shows(w.Tutorial.weaponSelectionFadePanel));
        Assert.Equal(0, w.Played(w.Voices.pullOutGun));
    }

    [Fact]
    public void ThePickedOutWeaponButtonClosesTheHintPressesThePanelsButtonAndShowsTheHandOnce()
    {
        var w = new TutorialWorld();
        int opened = 0;
        w.WeaponButton.SetActive(true);
        var select = w.WeaponButton.AddComponent<Button>();
        // The counter stands in for the selection panel and shows that OpenWeaponSelection passes
        // the press on to the button's own click handler.
        select.OnClick.AddListener(() => opened++);
        w.Tutorial.weaponSelectionFadePanel!.SetActive(true);
        w.Tutorial.weaponSelectionShootBtn!.SetActive(true);

        w.Tutorial.OpenWeaponSelection();
        Assert.False(w.Shows(w.Tutorial.weaponSelectionFadePanel));
        Assert.Equal(1, opened);
        Assert.True(w.Shows(w.Tutorial.hand!.handImage));
        Assert.True(w.Saved(HandKey));

        // Choosing a weapon takes the hand away. The second opening must not bring it back,
        // because HandKey was saved when it was first shown.
        w.Tutorial.WeaponChosen();
        Assert.False(w.Shows(w.Tutorial.hand.handImage));
        w.Tutorial.OpenWeaponSelection();
        Assert.False(w.Shows(w.Tutorial.hand.handImage));
    }

    [Fact]
    public void TheWeaponHintKeepsTheHeroOutOfCars()
    {
        var w = new TutorialWorld();
        var car = LearnerCar(w);
        w.Tutorial.weaponSelectionFadePanel!.SetActive(true);
        // Standing at the door normally brings both the offer to get in and the stopped car; with
        // the weapon hint up neither may happen, and the car drives on.
        w.Driving.StandAtDoor(car);
        Assert.False(w.Driving.OfferShown);
        Assert.Equal(VehicleStatus.AIDriven, car.vehicleStatus);
    }
}
