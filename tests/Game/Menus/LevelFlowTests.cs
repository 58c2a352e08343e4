/*
 * Follows the player from the menu's loading bar through the opening slides and the briefing into
 * play, on a MenuWorld with a small gameplay scene. Saved keys choose where a run starts: without
 * IsCutScenePlayed the opening plays and then reloads the scene into the briefing, and with
 * CameraShown set the flight before the first play is left out. Keys are therefore written before
 * LoadGamePlay. The skip tests run the sequence to its natural end in one world, then skip it in a
 * second, and compare the two with Landing.
 */
using Vantor.Engine.Animation;
using Vantor.Engine.Input;
using Vantor.Engine.UI;
using Vantor.Game.Menus;
using Vantor.Game.Scenes;
using Vantor.Tests.Support;

namespace Vantor.Tests.Game.Menus;

public class LevelFlowTests
{
    /// <summary>
    /// Returns the index of the active slide, or -1 when none is active. It also fails the test
    /// itself if a second slide is active, so callers need not check for overlap.
    /// </summary>
    private static int ActiveSlide(MenuWorld world)
    {
        var slides = world.Flow.SlideShow.scenes;
        int shown = -1;
        for (int i = 0; i < slides.Length; i++)
        {
            if (!slides[i]!.ActiveSelf) continue;
            Assert.Equal(-1, shown); // one slide at a time
            shown = i;
        }
        return shown;
    }

    [Fact]
    public void LoadingBarFollowsTheRealLoadIntoTheLevel()
    {
        using var world = new MenuWorld().LoadMenu();
        world.Click("PlayButton");
        world.Click("LevelButton1");
        Assert.Equal("0%", world.TextOf("LoadingText"));

        var bar = world.Get<Slider>("LoadingBar");
        var fill = world.Get<Image>("Fill");
        var label = world.Get<Text>("LoadingText");
        var loader = world.Get<LoadingBarScript>("LoadingPanel");
        var seen = new List<float>();
        // Values are read before the frame is run, so the last sample still belongs to the menu.
        // The label cuts decimals off and the fill is a hundredth of the bar: 37.5 would read
        // "37%" with a fill of 0.375.
        for (int frame = 0; frame < 600 && world.Rt.Scenes.ActiveSceneName == "MAINMENU"; frame++)
        {
            seen.Add(bar.Value);
            Assert.Equal((int)bar.Value + "%", label.Value);
            Assert.Equal(bar.Value / 100f, fill.FillAmount, 3);
            world.Run(1);
        }

        Assert.Equal("GamePlay", world.Rt.Scenes.ActiveSceneName);
        Assert.Equal(seen.OrderBy(v => v), seen); // only ever rises
        // The gameplay scene reports 0.1 to 0.8 in eight chunks and then 1. A bar that follows it
        // passes through many values and stands at 80 or more before the switch, while one that
        // jumps to the end fails here.
        Assert.True(seen.Distinct().Count() >= 6, $"the bar moved through {seen.Distinct().Count()} values");
        Assert.True(seen[^1] >= 80f);
        // The loader was fetched before the switch, so its load can still be read although the
        // menu scene is no longer the active one.
        Assert.Equal(1f, loader.CurrentLoad!.Progress);
        Assert.True(loader.CurrentLoad.IsDone);
        Assert.Equal(0, MainMenuHandler.levelIndex);
    }

    [Fact]
    public void OpeningShowsFiveTimedSlidesThenReloadsIntoTheBriefing()
    {
        using var world = new MenuWorld().LoadGamePlay(0);
        var first = world.Flow;
        Assert.True(first.CutScene.ActiveSelf);
        Assert.False(first.SpeedAndRope.ActiveSelf);
        Assert.False(first.NinjaMode.ActiveSelf);
        Assert.False(first.InstructionsPanel.ActiveSelf);
        Assert.True(world.Store.HasKey("IsCutScenePlayed"));
        Assert.False(world.Shows("PlayCanvas"));
        Assert.True(first.SlideShow.map!.ActiveSelf);

        // Slide times count from here, after the frame that LoadGamePlay runs. RunTo runs only
        // what is left until the wanted time, so rounding to whole frames does not add up from one
        // check to the next.
        double start = world.Rt.Time.Time;
        void RunTo(double t) => world.RunSeconds((float)(start + t - world.Rt.Time.Time));
        RunTo(1.1);
        Assert.False(first.SlideShow.map!.ActiveSelf);

        (double at, int slide)[] expected =
        {
            (5.9, 0), (6.1, 1), (14.9, 1), (15.1, 2), (16.9, 2), (17.1, 3), (18.9, 3), (19.1, 4), (23.9, 4),
        };
        // The times sit 0.1 s either side of each change, at 6, 15, 17 and 19 s: slide 0 is still
        // up at 5.9 and slide 1 is up at 6.1. The last entry, 23.9, comes just before the reload
        // at 24.
        foreach (var (at, slide) in expected)
        {
            RunTo(at);
            // Flow changes when the gameplay scene is built again, so the same object means that
            // no reload has happened yet.
            Assert.Same(first, world.Flow);
            Assert.Equal(slide, ActiveSlide(world));
        }
        Assert.True(first.SlideShow.Camera2!.ActiveSelf);
        Assert.False(first.SlideShow.Camera1!.ActiveSelf);
        // Its animation events walked the robot down the stairs and along the street, and the vow slide stood it up.
        Assert.Contains("this is the first statement", world.Rt.Log.Recent);
        Assert.Contains("Sit Called", world.Rt.Log.Recent);
        Assert.Equal(first.SlideShow.standPos!.Position, first.SlideShow.Transform.Position);
        Assert.Equal("idle", first.SlideShow.GetComponent<Animator>()!.CurrentState);

        RunTo(24.1);
        var reloaded = world.Flow;
        // The reload goes into the same scene, so name and build index cannot reveal it; a new
        // Flow object does.
        Assert.NotSame(first, reloaded);
        Assert.Equal(1, world.Rt.Scenes.ActiveBuildIndex);
        Assert.False(reloaded.CutScene.ActiveSelf);
        Assert.True(reloaded.InstructionsPanel.ActiveSelf);
        Assert.Equal("Vantor Mission", world.TextOf("BriefingHeading"));

        // Later starts (a restart) go straight to the briefing too.
        world.LoadGamePlay(0);
        Assert.False(world.Flow.CutScene.ActiveSelf);
        Assert.True(world.Flow.InstructionsPanel.ActiveSelf);
    }

    /// <summary>Where an intro leaves the player: the scene and its loads, saved progress, and what shows.</summary>
    private static string Landing(MenuWorld world, int loads) =>
        $"{world.Rt.Scenes.ActiveSceneName} {loads} loads | " +
        string.Join(",", world.Store.Snapshot().Select(kv => kv.Key + "=" + kv.Value)) + " | " +
        string.Join(",", new[] { "OpeningCutScene", "InstructionsPanel", "BriefingCard", "InstructionObject", "SpeedAndRope", "PlayCanvas", "BriefingGoBanner" }
            .Where(world.Shows));

    /// <summary>
    /// A click goes to SkipButton while that shows, as in the opening, and otherwise to
    /// PlayNowButton, which belongs to the briefing. Other values must be exact Key names, or
    /// Enum.Parse throws.
    /// </summary>
    private static void Skip(MenuWorld world, string how)
    {
        if (how == "click") world.Click(world.Shows("SkipButton") ? "SkipButton" : "PlayNowButton");
        else world.Key(Enum.Parse<Key>(how));
    }

    [Theory]
    [InlineData("Tab")]
    [InlineData("Escape")]
    [InlineData("click")]
    public void SkippingTheOpeningLandsWhereItsEndDoes(string how)
    {
        string natural;
        // The reference world is closed before the second one is built, because the MenuWorld
        // constructor resets static state that both would use.
        using (var world = new MenuWorld().LoadGamePlay(0))
        {
            int loads = 0;
            // Counting begins after the first load, so only loads caused by the opening itself are
            // compared.
            world.Rt.Scenes.Loaded += _ => loads++;
            // Just past the end of the show at 24 s, so the reload into the briefing is included.
            world.RunSeconds(24.2f);
            natural = Landing(world, loads);
        }

        using (var world = new MenuWorld().LoadGamePlay(0))
        {
            int loads = 0;
            world.Rt.Scenes.Loaded += _ => loads++;
            world.RunSeconds(7f); // on the second slide
            Assert.True(world.Shows("SkipButton"));
            Skip(world, how);
            Assert.Equal(natural, Landing(world, loads));
            // Seven seconds before the skip and twenty after it reach 27, past the 24 s at which
            // the show would have reloaded the scene.
            world.RunSeconds(20f); // nothing of the skipped show is left to fire
            Assert.Equal(natural, Landing(world, loads));
        }
    }

    [Theory]
    [InlineData(false, "Tab")]
    [InlineData(false, "Escape")]
    [InlineData(true, "Escape")]
    [InlineData(true, "click")]
    public void SkippingTheBriefingOrItsDemonstrationLandsWhereTheDemonstrationsEndDoes(bool afterOk, string how)
    {
        string natural;
        using (var world = new MenuWorld())
        {
            world.Store.SetInt("IsCutScenePlayed", 1);
            world.Store.SetInt("CameraShown", 1); // the first play's flight is not part of the briefing
            world.LoadGamePlay(0);
            world.Click("BriefingOkButton");
            // Waits in quarter seconds, for 15 s at most, until the demonstration closes the panel
            // itself. Stopping right then catches the go banner while it still shows, which makes
            // it part of the expected landing.
            for (int i = 0; i < 60 && world.Flow.InstructionsPanel.ActiveSelf; i++) world.RunSeconds(0.25f);
            natural = Landing(world, 0);
        }

        using (var world = new MenuWorld())
        {
            world.Store.SetInt("IsCutScenePlayed", 1);
            world.Store.SetInt("CameraShown", 1); // the first play's flight is not part of the briefing
            world.LoadGamePlay(0);
            if (afterOk) world.Click("BriefingOkButton");
            world.RunSeconds(0.5f);
            Skip(world, how);
            // Both landings pass 0 for the load count, so here the comparison covers the scene,
            // saved values and visible objects, not the number of loads.
            Assert.Equal(natural, Landing(world, 0));
            // The banner from the skip has to run out first, or the loop below would take it for a
            // second hand-over.
            world.RunSeconds(2f);
            for (int i = 0; i < 60; i++) // the demonstration's own end does not hand over a second time
            {
                world.RunSeconds(0.25f);
                Assert.False(world.Shows("BriefingGoBanner"));
            }
        }
    }

    [Fact]
    public void EveryThirdLevelIsPlayedWithTheNinjaGroup()
    {
        var ninjaLevels = new[] { 2, 5, 8, 11 }; // levels 3, 6, 9 and 12 counted from 1
        for (int level = 0; level < 12; level++)
        {
            // A new world for each level, so that nothing saved or static carries over from the
            // one before.
            using var world = new MenuWorld();
            world.Store.SetInt("IsCutScenePlayed", 1);
            world.LoadGamePlay(level);
            bool ninja = ninjaLevels.Contains(level);
            var flow = world.Flow;
            // The kind follows from level % 3: 0 is speed, 1 is rope and 2 is ninja. Index 4, the
            // fifth level, gives 1 and so rope.
            Assert.Equal(ninja ? "ninja" : level % 3 == 0 ? "speed" : "rope", flow.Instructions.levelType[level]);
            Assert.Equal(ninja ? "Kuroden Mission" : level % 3 == 0 ? "Vantor Mission" : "Lassik Mission", world.TextOf("BriefingHeading"));

            world.Key(Key.Tab); // play now
            Assert.Equal(ninja, flow.NinjaMode.ActiveSelf);
            Assert.Equal(!ninja, flow.SpeedAndRope.ActiveSelf);
            // Despite its name this array has an entry for each of the 12 levels. The level's
            // objects must hang under the group being played, because an active object under an
            // inactive parent is not active in the hierarchy.
            var own = flow.NinjaLevels.ninjaLevelObjects[level];
            Assert.True(own.ActiveInHierarchy, $"level {level + 1} objects");
            Assert.Same(ninja ? flow.NinjaMode.Transform : flow.SpeedAndRope.Transform, own.Transform.Parent);
            Assert.Single(flow.NinjaLevels.ninjaLevelObjects, o => o.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(2, "speed.OnDisable,ninja.OnEnable")]
    [InlineData(0, "ninja.OnDisable,speed.OnEnable")]
    public void ThePlayGroupsSwitchOffTheOutgoingGroupFirst(int level, string expected)
    {
        using var world = new MenuWorld();
        world.Store.SetInt("IsCutScenePlayed", 1);
        world.LoadGamePlay(level);
        var flow = world.Flow;
        bool ninja = level == 2;
        // Both groups are set to the opposite of what the level needs, so showMainGame has to
        // switch both. For level 2 speed is on and ninja off beforehand, which gives
        // speed.OnDisable and then ninja.OnEnable.
        flow.SpeedAndRope.SetActive(ninja);
        flow.NinjaMode.SetActive(!ninja);
        var journal = new List<string>();
        flow.SpeedAndRope.AddComponent<Probe>(p => { p.Label = "speed"; p.Journal = journal; });
        flow.NinjaMode.AddComponent<Probe>(p => { p.Label = "ninja"; p.Journal = journal; });
        // Drops whatever the probes noted while being added, leaving only what showMainGame
        // causes.
        journal.Clear();

        LevelHandler.instance!.showMainGame();

        Assert.Equal(expected, string.Join(",", journal.Where(e => e.EndsWith("Enable") || e.EndsWith("Disable"))));
    }

    [Fact]
    public void BriefingOkStartsTheDemonstrationAndPlayHandsOver()
    {
        using var world = new MenuWorld();
        world.Store.SetInt("IsCutScenePlayed", 1);
        world.Store.SetInt("CameraShown", 1); // the first play's flight is not part of the briefing
        world.LoadGamePlay(0);
        var flow = world.Flow;
        Assert.True(world.Shows("BriefingCard"));
        Assert.False(world.Shows("PlayCanvas"));

        world.Key(Key.Enter);
        Assert.False(world.Shows("BriefingCard"));
        Assert.True(world.Shows("DemoBar"));
        Assert.Contains("SpeedMission", world.Rt.Log.Recent);

        world.Click("PlayNowButton");
        Assert.False(flow.InstructionsPanel.ActiveSelf);
        Assert.False(flow.InstructionObject.ActiveSelf);
        Assert.True(world.Shows("PlayCanvas"));
        Assert.True(world.Shows("BriefingGoBanner"));
        world.RunSeconds(2f);
        Assert.False(world.Shows("BriefingGoBanner"));
    }

    /// <summary>
    /// On 1024 × 768 a 16:9 interface is 576 high, which is 0.75 of the screen with bands of 0.125
    /// above and below. So y becomes 0.125 + 0.12 × 0.75 = 0.215 and the height 0.76 × 0.75 = 0.57,
    /// while x and width stay as they are.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 0.5f, 0.12f, 0.46f, 0.76f)]
    // 4:3: the interface is fitted in with bands above and below, and the picture moves with it.
    [InlineData(1024f, 768f, 0.5f, 0.215f, 0.46f, 0.57f)]
    public void TheDemonstrationPictureFillsItsWindowOnAnyShapeOfScreen(float width, float height, float x, float y, float w, float h)
    {
        using var world = new MenuWorld();
        world.Store.SetInt("IsCutScenePlayed", 1);
        world.Rt.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        world.LoadGamePlay(0);
        world.Run(1);

        var view = world.Get<Vantor.Engine.Rendering.Camera>("BriefingCamera").Viewport;
        Assert.Equal(x, view.X, 3);
        Assert.Equal(y, view.Y, 3);
        Assert.Equal(w, view.Width, 3);
        Assert.Equal(h, view.Height, 3);
    }

    [Theory]
    [InlineData(0, "SpeedFigure", "idle,run,wallRun")]
    [InlineData(1, "RopeFigure", "idle,run,swing")]
    [InlineData(2, "NinjaFigure", "idle,run,fly,run")]
    public void TheDemonstrationPlaysTheVariantsMovesThenStartsTheLevel(int level, string figure, string moves)
    {
        using var world = new MenuWorld();
        world.Store.SetInt("IsCutScenePlayed", 1);
        world.LoadGamePlay(level);
        var animator = world.Get<Animator>(figure);
        var seen = new List<string> { animator.CurrentState };
        bool ropeShown = false;

        world.Click("BriefingOkButton");
        for (int i = 0; i < 60 && world.Flow.InstructionsPanel.ActiveSelf; i++)
        {
            world.RunSeconds(0.25f);
            // Only a change from the last noted state is added, so a move that lasts over several
            // samples counts once, yet a return to it counts again, as in "idle,run,fly,run". A
            // state shorter than the quarter-second step could be missed.
            if (seen[^1] != animator.CurrentState) seen.Add(animator.CurrentState);
            // Remembers that the rope showed at some point, since it may be hidden again by the
            // time the loop ends.
            ropeShown |= world.Shows("DemoRope");
        }

        Assert.Equal(moves, string.Join(",", seen));
        Assert.Equal(level == 1, ropeShown);
        Assert.False(world.Flow.InstructionsPanel.ActiveSelf); // its last event handed over to play
        Assert.True(world.Shows("BriefingGoBanner"));
    }

    [Fact]
    public void ANewcomerGetsFromTheMenuIntoPlayWithClicksOnly()
    {
        // Starts from an empty store on purpose: no key is set to pass over the opening or the
        // flight, so both have to play.
        using var world = new MenuWorld().LoadMenu();
        Assert.Equal("0", world.Menu.cashText!.Value);
        world.Click("PlayButton");
        Assert.False(world.Get<Button>("LevelButton2").CanBeClicked);
        world.Click("LevelButton1");
        for (int i = 0; i < 600 && world.Rt.Scenes.ActiveSceneName != "GamePlay"; i++) world.Run(1);
        Assert.True(world.Flow.CutScene.ActiveSelf);

        world.RunSeconds(24.2f);
        Assert.True(world.Shows("InstructionsPanel"));
        Assert.Equal("Vantor Mission", world.TextOf("BriefingHeading"));
        world.Click("BriefingOkButton");
        world.Click("PlayNowButton");
        Assert.True(world.Flow.SpeedAndRope.ActiveSelf);
        // The first play opens with the flight over the city; play shows once it is over.
        Assert.True(world.Shows("IntroFlightOverlay"));
        Assert.False(world.Shows("PlayCanvas"));
        // The wait is taken from the flight's own length plus 0.2 s, so it keeps up if that length
        // changes.
        world.RunSeconds(LevelFlowIntroFlight.FlightSeconds + 0.2f);
        Assert.True(world.Shows("PlayCanvas"));
    }
}
