/*
 * Follows tutorial mode from the menu to its closing panel, using real button clicks in loaded
 * scenes. Lessons are not played here: their saved keys and static flags are written directly, and
 * the scene is then run long enough to react to them. The mode and the level travel between menu
 * and gameplay in static fields of MainMenuHandler, so their values must be set before the scene
 * that reads them is loaded.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Menus;
using Vantor.Game.Scenes;
using Vantor.Game.Tutorial;
using Vantor.Tests.Game.Core;
using Vantor.Tests.Game.Menus;
using static Vantor.Game.Tutorial.TutorialManager;

namespace Vantor.Tests.Game.Tutorial;

/// <summary>The menu's tutorial mode: which level it opens, and its panels between and after the lessons.</summary>
public class TutorialRouteTests
{
    [Theory]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { GetInKey }, 0)]
    [InlineData(new[] { GetInKey, WeaponHintKey }, 1)]
    public void TheTutorialOpensOnTheLevelWhoseHeroHasLessonsLeft(string[] done, int level)
    {
        using var world = new MenuWorld().LoadMenu();
        foreach (var key in done) world.Store.SetInt(key, 1);
        // An unrelated level is set first, so the expected 0 or 1 can only come from the
        // tutorial's own choice.
        MainMenuHandler.levelIndex = 7;
        world.Click("PlayButton");
        world.Key(Key.Escape);
        world.Click("ModesButton");
        world.Click("TutorialButton");
        world.Click("TutorialOkButton");

        Assert.True(MainMenuHandler.isTutorial);
        Assert.Equal(level, MainMenuHandler.levelIndex);
        Assert.True(world.Shows("LoadingPanel"));
    }

    [Fact]
    public void AfterTheCarAndTheWeaponTheTutorialLeadsOnToTheRopeHerosLevelAndClosesAfterThePull()
    {
        var runtime = GamePlaySceneTests.Load(0);
        // Tutorial mode is switched on between two loads, so that the second scene starts with it
        // already set.
        MainMenuHandler.isTutorial = true;
        runtime.Scenes.LoadNow(GamePlaySceneSetup.SceneName);
        runtime.RunSeconds(0.3f);
        runtime.Find("PlayNowButton")!.GetComponent<Button>()!.Click();
        runtime.RunSeconds(1f);
        Assert.False(Shown(runtime, "NextLessonPanel"));

        // Both keys are needed to finish the first hero's lessons; the getting-in key alone still
        // leaves level 0 in the menu test above.
        runtime.Store.SetInt(GetInKey, 1);
        runtime.Store.SetInt(WeaponHintKey, 1);
        runtime.RunSeconds(2.5f);
        Assert.True(Shown(runtime, "NextLessonPanel"));
        runtime.Find("NextLessonBtn")!.GetComponent<Button>()!.Click();
        runtime.RunSeconds(0.3f);
        Assert.Equal(1, MainMenuHandler.levelIndex);
        Assert.NotNull(MainManger.Instance!._Player!.GetComponent<RopeThrowTutorial>());

        runtime.Find("PlayNowButton")!.GetComponent<Button>()!.Click();
        // The rope level has its own two steps, and these flags are set after its scene has
        // started, because a new scene's manager sets them afresh.
        isthrowRopeCompleted = true;
        isPullCarCompleted = true;
        runtime.RunSeconds(2.5f);
        Assert.True(Shown(runtime, "TutorialCompletePanel"));
        Assert.Equal(1, VoiceLine.PlayCounts(SoundController.instance!)["stayStrong"]);
        runtime.Find("PlayOnBtn")!.GetComponent<Button>()!.Click();
        Assert.False(Shown(runtime, "TutorialCompletePanel"));
        Assert.False(MainMenuHandler.isTutorial);
    }

    [Fact]
    public void OrdinaryPlayShowsNoTutorialPanels()
    {
        var runtime = GamePlaySceneTests.Load(0);
        runtime.Store.SetInt(GetInKey, 1);
        runtime.Store.SetInt(WeaponHintKey, 1);
        // The same two keys bring up the panel within 2.5 seconds in tutorial mode, so 3 seconds
        // without it show that the mode makes the difference.
        runtime.RunSeconds(3f);
        Assert.False(Shown(runtime, "NextLessonPanel"));
    }

    /// <summary>
    /// An object that cannot be found counts as not shown, so a misspelt name would let the
    /// negative checks pass.
    /// </summary>
    private static bool Shown(Runtime runtime, string name) => runtime.Find(name) is { } go && go.ActiveInHierarchy;
}
