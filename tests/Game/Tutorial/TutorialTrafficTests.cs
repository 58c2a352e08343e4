/*
 * Checks which vehicle and people templates the traffic controller uses, and whether a rope button
 * stays usable for a hero with given lesson components. The traffic tests build a street with
 * Streets, run the clock to just before a switch and then just past it, and read the name of the
 * set in use on both sides. Saved keys in the runtime's store decide which set the switch picks,
 * so the moment a key is written matters as much as the elapsed time.
 */
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Tutorial;
using Vantor.Tests.Game.Core;
using Vantor.Tests.Game.Traffic;
using static Vantor.Game.Tutorial.TutorialManager;

namespace Vantor.Tests.Game.Tutorial;

/// <summary>The traffic's template switches at 5 and 10 s, and the control sets each lesson leaves the hero.</summary>
public class TutorialTrafficTests
{
    /// <summary>
    /// The template's name and the object it builds share one string, and each call returns a new
    /// list, so two sets can be told apart by reference.
    /// </summary>
    private static List<Template> Set(string name) => new() { new Template(name, () => new GameObject(name)) };

    /// <summary>
    /// Keys go into the store before the templates are assigned and the first step runs, so the
    /// controller's first update already finds them. One step has passed on return.
    /// </summary>
    private static (TrafficWorld w, TrafficController c) Streets(params string[] keys)
    {
        var w = new TrafficWorld();
        foreach (var key in keys) w.Runtime.Store.SetInt(key, 1);
        var c = w.Controller;
        c.gamePlayVehicles = Set("GamePlayCar");
        c.tutorialVehicles = Set("LearnerCar");
        c.vehiclesPrefabs = c.tutorialVehicles;
        c.humanPrefabs = Set("Person");
        c.dummyHumans = Set("Dummy");
        w.Steps(1);
        return (w, c);
    }

    [Theory]
    [InlineData(false, "tutorial")]
    [InlineData(true, "gameplay")]
    public void FiveSecondsInTheVehiclesAreTheGameplaySetOnlyOnceTheCarStepIsSaved(bool carStepDone, string after)
    {
        var (w, c) = Streets();
        // A separate list with the same contents, so that "scene" at 4.9 s can be told from
        // "tutorial"; Streets gives both fields one shared list.
        c.vehiclesPrefabs = new List<Template>(c.tutorialVehicles);
        w.Run(4.9f);
        Assert.Equal("scene", c.VehicleSetInUse);
        // Written mid-scene, the car step counts at the switch that comes after it.
        if (carStepDone) w.Runtime.Store.SetInt(GetInKey, 1);
        // 4.9 s plus 0.2 s is 5.1 s, just past the switch at 5 s.
        w.Run(0.2f);
        Assert.Equal(after, c.VehicleSetInUse);
    }

    [Theory]
    [InlineData(false, "people")]
    [InlineData(true, "dummies")]
    public void TenSecondsInThePeopleBecomeDummiesOnceTheWeaponHintHasShown(bool hintShown, string after)
    {
        var (w, c) = Streets(hintShown ? new[] { WeaponHintKey } : Array.Empty<string>());
        w.Run(9.9f);
        Assert.Equal("people", c.PeopleSetInUse);
        w.Run(0.2f);
        Assert.Equal(after, c.PeopleSetInUse);
    }

    [Fact]
    public void ASceneWithoutTheTutorialSetsKeepsItsTemplates()
    {
        // Built without Streets, so the tutorial sets stay unassigned. Neither the saved hint
        // after 10.1 s nor the direct ChangeTraffic call may then replace the list.
        var w = new TrafficWorld();
        var c = w.Controller;
        var cars = Set("Car");
        c.vehiclesPrefabs = cars;
        w.Runtime.Store.SetInt(WeaponHintKey, 1);
        w.Run(10.1f);
        c.ChangeTraffic();
        Assert.Same(cars, c.vehiclesPrefabs);
        Assert.Empty(c.dummyHumans);
        Assert.Equal("people", c.PeopleSetInUse);
    }

    [Fact]
    public void TheCarStepSwitchesThePeopleAtOnceWhenTheWeaponHintCameFirst()
    {
        var (w, c) = Streets(WeaponHintKey);
        // No step runs between this call and the checks, so the switch has to happen inside
        // CompleteCarTutorial and not at the 10 s mark.
        new GameObject("TutorialManager").AddComponent<TutorialManager>().CompleteCarTutorial();
        Assert.Equal("dummies", c.PeopleSetInUse);
        Assert.True(w.Runtime.Store.HasKey(GetInKey));
    }

    public enum Lessons { None, Shooting, Rope, Both }

    [Theory]
    [InlineData(Lessons.None, false)]
    [InlineData(Lessons.Shooting, false)]
    [InlineData(Lessons.Rope, true)]
    [InlineData(Lessons.Both, false)]
    public void OnlyAHeroWithTheRopeLessonAloneKeepsTheRopeHeroButtons(Lessons lessons, bool usable)
    {
        var f = CoreFixture.Start();
        if (lessons is Lessons.Shooting or Lessons.Both) f.Hero.AddComponent<ShootingTutorial>();
        if (lessons is Lessons.Rope or Lessons.Both) f.Hero.AddComponent<RopeThrowTutorial>();
        var rope = UiBuilder.Button(UiBuilder.Canvas("c"), "RopeBtn", "", UiPlace.Rect(0, 0, 10, 10));
        f.Manager.lassikBtns = new List<Button> { rope };

        // The lesson components must be on the hero before this call, because the button's state
        // is read straight after it with no frame in between.
        f.Manager.HandlePlayersButtons(0);
        Assert.Equal(usable, rope.Enabled);
        Assert.Equal(usable, rope.GetComponent<Image>()!.Enabled);
    }
}
