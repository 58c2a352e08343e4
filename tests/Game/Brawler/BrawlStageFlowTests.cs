/*
 * Plays whole brawl stages to their ends and checks what follows: the screen shown, stored
 * progress, coins, advert requests, analytics events and the scene loaded next. Each test starts
 * its own BrawlWorld, which boots the game and loads a stage by zero-based index. Time is moved on
 * in fixed frames, and the waits are chosen to stop just before and just after a change. Press and
 * Label run frames themselves, so they also move the stage on.
 */
using Vantor.Engine.Input;
using Vantor.Game.Content;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Brawler;
using Vantor.Game.Scenes;

namespace Vantor.Tests.Game.Brawler;

public class BrawlStageFlowTests
{
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 2)]
    // Finishing an earlier stage never lowers what was unlocked.
    [InlineData(0, 5, 5)]
    public void TheLastHitSlowsTheGameThenTheFadeShowsTheCompleteScreenAndPaysItsCoins(int stage, int unlocked, int expected)
    {
        // The store is filled before the game boots, so the stage starts with this progress
        // already in place.
        var w = new BrawlWorld(stage, s =>
        {
            s.SetInt("MissionCompleted", unlocked);
            s.SetInt("Coins", 1000);
        });
        // The label on screen counts from one, whereas the analytics text further down carries the
        // zero-based stage: stage 0 shows "Level: 1" and reports "Level: 0".
        Assert.Equal($"Level: {stage + 1}", w.Ui.levelNumber!.Value);
        w.WinEveryWave();
        Assert.Equal(0.2f, w.Rt.Time.TimeScale);

        // 1.5 s of slow motion, 1 s, then the 2 s fade: nothing is paid before it ends.
        w.Seconds(4.4f);
        // At 4.4 s the 4.5 s sequence is just short of its end. The waits do not stretch with the
        // slow motion: 1.5 s at a fifth of the speed would take 7.5 s.
        Assert.Equal(1f, w.Rt.Time.TimeScale);
        Assert.True(w.Ui.UI_fader!.alpha > 0.9f);
        Assert.Null(w.Ui.shownMenu);
        Assert.NotNull(w.Hero);
        Assert.Equal(1000, w.Rt.Store.GetInt("Coins"));

        w.Seconds(0.2f);
        Assert.Equal("LevelComplete", w.Ui.shownMenu);
        Assert.Null(w.Hero);
        // The stored value is the larger of the old one and stage + 1: stage 0 with 5 unlocked
        // keeps 5, stage 1 with nothing unlocked gives 2.
        Assert.Equal(expected, w.Rt.Store.GetInt("MissionCompleted"));
        Assert.Equal(1500, w.Rt.Store.GetInt("Coins"));
        // The coins no screen showed: the complete screen shows them now.
        Assert.Equal("COINS 1500", w.Rt.Find("CompleteCoins")!.GetComponent<Vantor.Engine.UI.Text>()!.Value);
        Assert.Equal("interstitial 5", w.Requests[^1]);
        var done = Assert.Single(w.Events);
        Assert.Equal(("Complete", $"Level: {stage}"), (done.Status, done.Text));
        // The open modal is named after the menu with "Panel" added, so this checks that the
        // recorded menu is also the one on top.
        Assert.Equal("LevelComplete", w.Rt.Ui.TopModal?.Name.Replace("Panel", ""));
    }

    [Fact]
    public void AWaveControllerThatLoadsANewLevelGoesThereAndPaysNothing()
    {
        var w = new BrawlWorld(0);
        w.Waves.loadNewLevel = true;
        // Scene names are looked up by zero-based index, so 1 gives "BrawlStage2".
        w.Waves.levelName = BrawlStages.SceneName(1);
        w.WinEveryWave();
        // Slightly more than the 4.5 s ending, to leave room for the scene change.
        w.Seconds(4.7f);
        Assert.Equal("BrawlStage2", w.Rt.Scenes.ActiveSceneName);
        Assert.Equal(0, w.Rt.Store.GetInt("MissionCompleted"));
        Assert.Equal(0, w.Rt.Store.GetInt("Coins"));
        Assert.DoesNotContain("interstitial 5", w.Requests);
    }

    [Fact]
    public void AnUnknownNextLevelIsReportedAndTheStageEndsOnItsOwnCompleteScreen()
    {
        var w = new BrawlWorld(0);
        w.Waves.loadNewLevel = true;
        // No scene has this name, so the load is logged as failed and the ordinary ending takes
        // over, coins included.
        w.Waves.levelName = "Nowhere";
        w.WinEveryWave();
        w.Seconds(4.7f);
        Assert.Equal("LevelComplete", w.Ui.shownMenu);
        Assert.Equal(500, w.Rt.Store.GetInt("Coins"));
        Assert.Contains(w.Rt.Log.Recent, l => l.Contains("no scene 'Nowhere'"));
    }

    [Fact]
    public void TheHerosFallShowsGameOverAfterTwoSecondsAndTheFadeAndNoWaveComesAfter()
    {
        var w = new BrawlWorld(2);
        w.Seconds(2f);
        w.Controller.TakeDamage(1000f);
        // The two waits bracket the moment: nothing at 3.2 s after the blow, the screen by 3.4 s.
        w.Seconds(3.2f);
        Assert.Null(w.Ui.shownMenu);
        Assert.DoesNotContain("interstitial 4", w.Requests);

        w.Seconds(0.2f);
        Assert.Equal("GameOver", w.Ui.shownMenu);
        Assert.Equal("interstitial 4", w.Requests[^1]);
        var fail = Assert.Single(w.Events);
        Assert.Equal(("Fail", "Level: 2"), (fail.Status, fail.Text));

        // Beating the rest of the yard now changes nothing.
        w.FloorEveryEnemy(seconds: 8f);
        // Eight seconds of felled enemies must not turn the loss into a win: the stopped state
        // holds, so no completion follows and nothing is unlocked.
        Assert.Equal(WaveState.Stopped, w.Waves.state);
        Assert.Equal("GameOver", w.Ui.shownMenu);
        Assert.Equal(0, w.Rt.Store.GetInt("MissionCompleted"));
    }

    [Fact]
    public void AHeroFallenOnceTheWaveIsInStopsTheWaveAsItFalls()
    {
        var w = new BrawlWorld(2);
        w.Seconds(6f);
        Assert.Equal(WaveState.Fighting, w.Waves.state);
        Assert.True(w.Waves.enemiesAlive > 0);
        // Here a wave is already fighting, and it has to stop within 0.1 s, long before the game
        // over screen is due.
        w.Controller.TakeDamage(1000f);
        w.Seconds(0.1f);
        Assert.Equal(WaveState.Stopped, w.Waves.state);
    }

    [Fact]
    public void PauseSlowsTimeToAlmostNothingBehindAModalPanelAndResumeBringsItBack()
    {
        var w = new BrawlWorld(0);
        w.Seconds(2f);
        Press(w, Key.Escape);
        // The scale is tiny but not zero. Frames still run and read keys, which is how the next
        // Escape can resume.
        Assert.Equal(0.000001f, w.Rt.Time.TimeScale);
        Assert.True(w.Shows("PausePanel"));
        // The stage's keys are the panel's now: E does not attack behind it.
        Press(w, Key.E);
        Assert.False(w.Controller.isAttacking);

        Press(w, Key.Escape);
        Assert.Equal(1f, w.Rt.Time.TimeScale);
        Assert.False(w.Shows("PausePanel"));
        // Pausing a second time makes the second "interstitial 3". The list holds exactly two, so
        // neither the resume nor Enter asks for another.
        Press(w, Key.Escape);
        Press(w, Key.Enter);
        Assert.Equal(new[] { "interstitial 3", "interstitial 3" }, w.Requests.Where(r => r.StartsWith("interstitial")));
    }

    [Theory]
    [InlineData("PauseRestartBtn", 1, "BrawlStage2", "Level: 2")]
    [InlineData("PauseHomeBtn", 1, "MAINMENU", null)]
    public void RestartAndHomeLoadTheirSceneWithTheSecondPlacement(string button, int stage, string scene, string? label)
    {
        var w = new BrawlWorld(stage);
        w.Ui.Pause();
        w.Click(button);
        Assert.Equal(scene, w.Rt.Scenes.ActiveSceneName);
        // Pausing asked for an advert of its own, so only the latest request is compared.
        Assert.Equal("interstitial 2", LastInterstitial(w));
        // The main menu row has no stage label to compare.
        if (label != null) Assert.Equal(label, Label(w));
    }

    [Theory]
    [InlineData(2, "BrawlStage4", "Level: 4")]
    // The last stage has no next one: the button is not offered, and asked anyway it plays the last again.
    [InlineData(3, "BrawlStage4", "Level: 4")]
    public void NextGoesOnToTheNextStageButNeverPastTheLast(int stage, string scene, string label)
    {
        var w = new BrawlWorld(stage);
        // The search must include inactive objects, otherwise the last stage's hidden button would
        // come back as null.
        Assert.Equal(!BrawlStages.IsLast(stage), w.Rt.Find("NextStageBtn", includeInactive: true)!.ActiveSelf);
        // Called directly because the last stage hides its button. From stage 3 the next index, 4,
        // is clamped back to 3, which is "BrawlStage4".
        w.Ui.Next();
        w.Rt.Frame(BrawlWorld.Frame);
        Assert.Equal(scene, w.Rt.Scenes.ActiveSceneName);
        Assert.Equal(label, Label(w));
        Assert.Equal(BrawlStages.Clamp(stage + 1), MainMenuHandler.levelIndex);
        Assert.Equal("interstitial 2", LastInterstitial(w));
    }

    [Fact]
    public void TheDumpTellsTheStageTheWaveTheEnemiesAndTheScreen()
    {
        var w = new BrawlWorld(1);
        w.Seconds(2f);
        // Serialising first lets the test check property names and types as a reader of the JSON
        // would see them. The stage counts from zero and the wave from one, and the screen is null
        // until a menu is shown.
        var state = System.Text.Json.JsonSerializer.SerializeToElement(FightDumps.Brawl(w.Rt));
        Assert.Equal(1, state.GetProperty("stage").GetInt32());
        Assert.Equal(1, state.GetProperty("wave").GetInt32());
        Assert.True(state.GetProperty("enemiesAlive").GetInt32() >= 1);
        Assert.Equal(System.Text.Json.JsonValueKind.Null, state.GetProperty("screen").ValueKind);
    }

    private static string LastInterstitial(BrawlWorld w) => w.Requests.Last(r => r.StartsWith("interstitial"));

    private static void Press(BrawlWorld w, Key key)
    {
        // The release gets a frame of its own, so that pressing the same key again counts as a new
        // press.
        w.Rt.Input.PressKey(key);
        w.Rt.Frame(BrawlWorld.Frame);
        w.Rt.Input.ReleaseKey(key);
        w.Rt.Frame(BrawlWorld.Frame);
    }

    /// <summary>The level label of the scene just loaded, which it writes before its first frame.</summary>
    private static string? Label(BrawlWorld w)
    {
        // The frame lets a requested scene change happen before the label is looked up. The result
        // is null if the scene has no UIManager.
        w.Rt.Frame(BrawlWorld.Frame);
        return w.Rt.FindObjectOfType<UIManager>()?.levelNumber?.Value;
    }
}
