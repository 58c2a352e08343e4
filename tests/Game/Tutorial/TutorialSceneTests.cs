using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Scenes;
using Vantor.Game.Tutorial;
using Vantor.Game.Vehicles;
using Vantor.Tests.Game.Core;
using static Vantor.Game.Tutorial.TutorialManager;

namespace Vantor.Tests.Game.Tutorial;

/// <summary>The tutorial in the real gameplay scene, played from a fresh installation and again later.</summary>
public class TutorialSceneTests
{
    private static Runtime Play(int level, Action<Runtime>? saved = null)
    {
        var runtime = GamePlaySceneTests.Load(level);
        saved?.Invoke(runtime);
        return runtime;
    }

    /// <summary>Loads the scene again with what is saved now, past its briefing.</summary>
    private static void Replay(Runtime runtime)
    {
        runtime.Scenes.LoadNow(GamePlaySceneSetup.SceneName);
        runtime.RunSeconds(0.3f);
        runtime.Find("PlayNowButton")!.GetComponent<Button>()!.Click();
        runtime.Frame(1 / 60f);
    }

    /// <summary>The first level's car parked by the start, which teaches getting in as the learner cars do.</summary>
    private static CarComponents ParkedCar(Runtime runtime) =>
        runtime.FindObjectsOfType<TutorialCar>().Single(c => c.GetComponent<SpawnedTraffic>() == null).GetComponent<CarComponents>()!;

    private static bool Shows(Runtime runtime, string name) => runtime.Find(name) is { } go && go.ActiveInHierarchy;

    private static List<TrafficCar> Traffic(Runtime runtime) =>
        runtime.FindObjectsOfType<TrafficCar>().Where(c => !c._policeCar && c.GetComponent<SpawnedTraffic>() != null).ToList();

    [Fact]
    public void AFreshInstallationDrivesLearnerCarsUntilTheCarStepAndGameplayCarsInTheSceneAfter()
    {
        var runtime = Play(0);
        Assert.NotEmpty(Traffic(runtime));
        Assert.All(Traffic(runtime), c => Assert.NotNull(c.GetComponent<TutorialCar>()));
        runtime.RunSeconds(5.2f);
        Assert.Equal("tutorial", TrafficController.Current!.VehicleSetInUse);

        runtime.Store.SetInt(GetInKey, 1);
        Replay(runtime);
        Assert.All(Traffic(runtime), c => Assert.Null(c.GetComponent<TutorialCar>()));
        Assert.Equal("gameplay", TrafficController.Current!.VehicleSetInUse);
    }

    [Fact]
    public void OnceTheWeaponHintHasShownTheCityFillsWithDummiesFromTheStart()
    {
        var runtime = Play(0);
        Assert.Equal("people", TrafficController.Current!.PeopleSetInUse);

        // Not real people first and dummies built to replace each of them as the city turns over.
        runtime.Store.SetInt(WeaponHintKey, 1);
        Replay(runtime);
        Assert.Equal("dummies", TrafficController.Current!.PeopleSetInUse);
        var people = runtime.FindObjectsOfType<Vantor.Game.Platform.Pedestrians.PedestrianWalker>();
        Assert.NotEmpty(people);
        Assert.All(people, p => Assert.Equal("DummyPedestrian", p.GameObject.Name));
    }

    [Fact]
    public void TheFirstLevelTeachesGettingInThenThirtySecondsLaterTheWeaponAndASecondPlayShowsNeither()
    {
        var runtime = Play(0);
        var tutorial = TutorialManager.instance!;
        var hero = MainManger.Instance!._Player!;
        Assert.NotNull(hero.GetComponent<ShootingTutorial>());
        var handle = ParkedCar(runtime).handleTrigger!.Transform;
        hero.GetComponent<Rigidbody>()!.Position = handle.Position;
        runtime.RunSeconds(0.2f);
        Assert.Equal("drive", tutorial.StepShown);
        Assert.True(Shows(runtime, "SubtitleBar"));

        runtime.Find("GetInVehicleBtn")!.GetComponent<Button>()!.Click();
        Assert.True(runtime.Store.HasKey(GetInKey));
        var drive = hero.GetComponent<DriveVehicle>()!;
        runtime.RunSeconds(6f);
        Assert.True(drive.isDriving);
        Assert.Null(tutorial.StepShown);
        Assert.True(Shows(runtime, "GetOutBtnRing"));

        // Out again (the lock-out is long over); the weapon hint waits for 30 s after getting in.
        runtime.Find("GetOutVehicleBtn")!.GetComponent<Button>()!.Click();
        runtime.RunSeconds(17f);
        Assert.False(drive.gettingOnCar);
        Assert.Null(tutorial.StepShown);
        runtime.RunSeconds(7.5f);
        Assert.Equal("weapon", tutorial.StepShown);
        // The hint waits for its button while the play goes on.
        Assert.False(runtime.Input.ModalOwnsInput);
        Assert.Equal(1, runtime.Store.GetInt(WeaponHintKey));

        // Enter answers the hint; a second play shows no hint of the two steps done.
        GamePlaySceneTests.Press(runtime, Vantor.Engine.Input.Key.Enter);
        Assert.Null(tutorial.StepShown);
        Replay(runtime);
        var again = TutorialManager.instance!;
        Assert.False(again.getOutBtnRing!.ActiveSelf);
        MainManger.Instance!._Player!.GetComponent<Rigidbody>()!.Position = ParkedCar(runtime).handleTrigger!.Transform.Position;
        runtime.RunSeconds(40f);
        Assert.Null(again.StepShown);
    }

    [Fact]
    public void TheRopeHerosLevelTeachesTheRopeAtABuildingAndRemembersIt()
    {
        var runtime = Play(1);
        var tutorial = TutorialManager.instance!;
        var hero = MainManger.Instance!._Player!;
        Assert.NotNull(hero.GetComponent<RopeThrowTutorial>());
        Assert.False(tutorial.throwRopeBtn!.ActiveSelf);

        // Up the street, mid-block, turned to the buildings beside it and looking level, as the mouse does.
        var camera = MainManger.Instance._PlayerCamera!.GetComponent<ThirdPersonCamera>()!;
        var body = hero.GetComponent<Rigidbody>()!;
        body.Position += new Vector3(0f, 0f, 25f);
        body.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        runtime.Frame(1 / 60f);
        camera.SnapBehindTarget();
        runtime.Input.SetAxis("Mouse Y", "test", 1f);
        runtime.RunSeconds(0.1f);
        runtime.Input.SetAxis("Mouse Y", "test", 0f);
        runtime.RunSeconds(0.5f);
        Assert.Equal("rope", tutorial.StepShown);
        Assert.Equal(1, VoiceLine.PlayCounts(SoundController.instance!)["flyAsRope"]);

        // The rope button throws, and the hero flies off to the wall.
        tutorial.throwRopeBtn.GetComponent<Button>()!.Click();
        Assert.True(runtime.Store.HasKey(RopeKey));
        Assert.True(throwRope.canGo);

        Replay(runtime);
        var again = TutorialManager.instance!;
        Assert.True(again.throwRopeBtn!.ActiveSelf);
        Assert.False(again.throwRopeBtn.Transform.GetChild(1).GameObject.ActiveSelf);
    }
}
