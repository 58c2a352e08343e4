/*
 * Aims the hero at walls, cars, street and sky in a small TutorialWorld and checks which rope hint
 * appears, how often its voice plays and what is saved. Keys passed to the TutorialWorld
 * constructor act as progress saved earlier, so building a second world plays the part of the next
 * start. The completion flags are static and shared by the worlds, which is why several tests
 * build a new world to see whether a flag is set again from the saved keys or cleared. Voice
 * counts belong to the world they are read from.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Content;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Tutorial;
using Vantor.Game.Vehicles;
using static Vantor.Game.Tutorial.TutorialManager;

namespace Vantor.Tests.Game.Tutorial;

/// <summary>The rope and pull-car hints of the rope hero, their voices, and the rope step's key.</summary>
public class RopeHintTests
{
    /// <summary>
    /// The aim point lies half a unit from the wall's position along -Z.
    /// </summary>
    private static Vector3 Wall => TutorialWorld.WallAt + new Vector3(0f, 0f, -0.5f);

    /// <summary>
    /// The hint counts as showing only when panel, text, button and arrow are all visible, so a
    /// false result does not tell which of them is hidden. Tests that expect it hidden therefore
    /// check single objects.
    /// </summary>
    private static bool RopeHintShows(TutorialWorld w) =>
        w.Shows(w.Tutorial.throwRopeFadePanel) && w.Shows(w.Tutorial.flyAsRope) && w.Shows(w.RopeButton) && w.Shows(Arrow(w));

    /// <summary>
    /// The arrow is found by position as the button's second child, so reordering the button's
    /// children breaks these tests.
    /// </summary>
    private static GameObject Arrow(TutorialWorld w) => w.RopeButton.Transform.GetChild(1).GameObject;

    [Fact]
    public void AimingAtABuildingShowsTheRopeHintWithItsVoiceOnceUntilTheAimLeavesIt()
    {
        var w = new TutorialWorld(TutorialWorld.Lesson.Rope);
        Assert.True(w.RopeHints.Enabled);
        w.AimAt(Wall);
        Assert.True(RopeHintShows(w));
        Assert.Equal("rope", w.Tutorial.StepShown);
        // Keeping the aim on the wall for 30 steps shows that the voice is tied to the aim
        // arriving, not to each step the hint is up.
        w.Steps(30);
        Assert.Equal(1, w.Played(w.Voices.flyAsRope));

        // Into the empty sky the hint and the button go, but the voice is not heard again on coming back;
        // after looking at something else (the street) it is.
        w.AimAway();
        Assert.False(w.Shows(w.Tutorial.throwRopeFadePanel));
        Assert.False(w.Shows(w.RopeButton));
        w.AimAt(Wall);
        Assert.True(RopeHintShows(w));
        Assert.Equal(1, w.Played(w.Voices.flyAsRope));
        w.AimAt(w.Hero.Transform.Position + new Vector3(0f, 0f, 3f));
        Assert.False(w.Shows(w.Tutorial.throwRopeFadePanel));
        w.AimAt(Wall);
        Assert.Equal(2, w.Played(w.Voices.flyAsRope));
    }

    [Fact]
    public void HoldingAGunTheRopeHintStaysHiddenButItsVoicePlaysOnce()
    {
        var w = new TutorialWorld(TutorialWorld.Lesson.Rope);
        // A drawn weapon suppresses only the visible panel; voice and subtitle still come, and ten
        // steps on the wall must not repeat the voice.
        w.Driving.Manager.haveWeapon = true;
        w.AimAt(Wall);
        w.Steps(10);
        Assert.False(w.Shows(w.Tutorial.throwRopeFadePanel));
        Assert.Equal(1, w.Played(w.Voices.flyAsRope));
        Assert.Equal(TutorialLines.FlyAsRope.Subtitle, w.Subtitles.Showing);
    }

    [Theory]
    [InlineData("idle", true)]
    [InlineData("walk", true)]
    [InlineData("run", true)]
    [InlineData("sprint", true)]
    [InlineData("Free Locomotion", false)]
    [InlineData("fly", false)]
    [InlineData("Climb", false)]
    [InlineData("Drive Car", false)]
    [InlineData(null, false)]
    public void FreeLocomotionIsTheHerosFourGaits(string? state, bool free) =>
        Assert.Equal(free, HeroAnimations.IsFreeLocomotion(state));

    [Fact]
    public void NoRopeHintOutsideFreeLocomotionOrInACar()
    {
        var w = new TutorialWorld(TutorialWorld.Lesson.Rope);
        // The animator needs both the flag and the state: Play enters the flight and the flag
        // belongs to it. Both are undone below before the car case, so that the car alone can hold
        // the hint back there.
        w.HeroAnimator.SetBool(HeroAnimations.HitFly, true);
        w.HeroAnimator.Play(HeroAnimations.RopeFlight);
        w.AimAt(Wall);
        Assert.False(w.Shows(w.Tutorial.throwRopeFadePanel));

        w.HeroAnimator.SetBool(HeroAnimations.HitFly, false);
        w.HeroAnimator.Play(HeroAnimations.Idle);
        var drive = w.Hero.GetComponent<DriveVehicle>()!;
        // With DriveVehicle disabled its own update cannot change gettingOnCar, so the flag stays
        // as set and no real entry into a car takes place.
        drive.Enabled = false;
        drive.gettingOnCar = true;
        w.Steps(2);
        Assert.False(w.Shows(w.Tutorial.throwRopeFadePanel));
        // The count covers both halves of the test: neither the flight nor the car may trigger the
        // voice, unlike a drawn gun, which lets it play.
        Assert.Equal(0, w.Played(w.Voices.flyAsRope));
    }

    [Theory]
    [InlineData("Vehicle", false, true)]
    [InlineData("AIVehicle", false, true)]
    [InlineData("Vehicle", true, false)]
    [InlineData("AIVehicle", true, false)]
    public void ACarInSightShowsThePullHintOnlyToAHeroFreeToThrow(string tag, bool inACar, bool shown)
    {
        // The rope step is saved as done, which leaves the pull hint as the lesson still to be
        // taught.
        var w = new TutorialWorld(TutorialWorld.Lesson.Rope, RopeKey);
        var car = new GameObject("Car") { Tag = tag };
        // The box sits 6 units to the side and 1 unit up, clear of the hero, and its collider
        // gives the aim something to hit.
        car.Transform.Position = w.Hero.Transform.Position + new Vector3(6f, 1f, 0f);
        car.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 1.5f, 4f));
        if (inACar)
        {
            var drive = w.Hero.GetComponent<DriveVehicle>()!;
            drive.Enabled = false;
            drive.gettingOnCar = true;
        }
        w.AimAt(car.Transform.Position);
        w.Steps(5);

        Assert.Equal(shown, w.Shows(w.Tutorial.pullTheCar) && w.Shows(w.Tutorial.throwRopeFadePanel) && w.Shows(Arrow(w)));
        Assert.Equal(shown ? 1 : 0, w.Played(w.Voices.pullTheCar));
        // Besides the panels, the step name must be null when nothing is shown. This matters
        // because the combined check above is already false when a single panel is missing.
        Assert.Equal(shown ? "pullCar" : null, w.Tutorial.StepShown);
    }

    [Fact]
    public void TheRopeStepWritesItsKeyOnceAndTheNextStartShowsTheButtonWithoutItsArrow()
    {
        var w = new TutorialWorld(TutorialWorld.Lesson.Rope);
        w.AimAt(Wall);
        // The click is what completes the step: it saves the key, sets the static flag and closes
        // the panel, but leaves the button available for later throws.
        w.Tutorial.RopeButtonClicked();
        Assert.True(w.Saved(RopeKey));
        Assert.True(isthrowRopeCompleted);
        Assert.True(w.Shows(w.RopeButton));
        Assert.False(w.Shows(w.Tutorial.throwRopeFadePanel));
        // Done: the building no longer brings the hint, and its arrow is taken down.
        w.Steps(3);
        Assert.False(w.Shows(w.Tutorial.throwRopeFadePanel));
        Assert.False(w.Shows(Arrow(w)));

        // A second world with the key stands for the next start. Here the flag must come from the
        // saved key, and the button must be visible before anything is aimed at.
        var next = new TutorialWorld(TutorialWorld.Lesson.Rope, RopeKey);
        Assert.True(isthrowRopeCompleted);
        Assert.True(next.Shows(next.RopeButton));
        Assert.False(next.Shows(Arrow(next)));
        next.AimAt(Wall);
        Assert.False(next.Shows(next.Tutorial.throwRopeFadePanel));
        Assert.Equal(0, next.Played(next.Voices.flyAsRope));

        // Progress erased: the process-wide flag does not outlive it, and the step is taught again.
        var erased = new TutorialWorld(TutorialWorld.Lesson.Rope);
        Assert.False(isthrowRopeCompleted);
        erased.AimAt(Wall);
        Assert.True(RopeHintShows(erased));
    }

    [Fact]
    public void TheRopeThrowShowsItsButtonFromTheStartOnceTheRopeStepIsDone()
    {
        var w = new TutorialWorld(TutorialWorld.Lesson.None, RopeKey);
        // The button is hidden by hand and no lesson is set up, so it can only come back through
        // the throwRope component added below.
        w.RopeButton.SetActive(false);
        w.Driving.Manager._Player = w.Hero;
        var rope = new GameObject("Rope").AddComponent<throwRope>();
        w.Steps(1);
        Assert.True(w.Shows(w.RopeButton));
        Assert.NotNull(rope);
    }

    [Fact]
    public void APulledCarEndsThePullHintForTheSceneAndTheNextSceneBringsItBack()
    {
        var w = new TutorialWorld(TutorialWorld.Lesson.Rope, RopeKey);
        var car = w.Driving.Car(new Vector3(3.5f, 0f, -45f), status: VehicleStatus.EmptyOff);
        w.Driving.Manager._Player = w.Hero;
        // Setting move marks the car as being pulled without a real throw; within two steps this
        // must set the completion flag.
        car.move = true;
        w.Steps(2);
        Assert.True(isPullCarCompleted);
        // The hint is switched on by hand so that the click has an open hint to deal with after
        // the pull is already complete.
        w.Tutorial.pullTheCar!.SetActive(true);
        w.Tutorial.RopeButtonClicked();
        Assert.False(w.Shows(w.Tutorial.throwRopeFadePanel));

        // The flag is process-wide: a new scene's manager starts it afresh, so the hint returns.
        var next = new TutorialWorld(TutorialWorld.Lesson.Rope, RopeKey);
        Assert.False(isPullCarCompleted);
        var part = new GameObject("CarPart") { Tag = "Vehicle" };
        part.Transform.Position = next.Hero.Transform.Position + new Vector3(6f, 1f, 0f);
        part.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 1.5f, 4f));
        next.AimAt(part.Transform.Position);
        Assert.True(next.Shows(next.Tutorial.pullTheCar));
    }
}
