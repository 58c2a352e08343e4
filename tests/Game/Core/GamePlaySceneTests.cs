/*
 * Checks the full gameplay scene as GameBoot sets it up: level start values, hero looks, keys,
 * pictures, world limits and the layout of hints and buttons. Load boots a Runtime, marks the
 * intros as seen, loads the scene and usually clicks through the briefing. Tests then send keys
 * through Press or straight to the input, run simulated time and inspect the manager, the store
 * and named objects. Runtime.Find without includeInactive returns nothing for a hidden object, so
 * a null result is how several tests prove that a panel is closed. MainManger.Instance is static,
 * so it has to be read after Load.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Services;
using Vantor.Game.Platform.Touch;
using Vantor.Desktop.Interface;
using Vantor.Game.Scenes;
using Vantor.Game.Store;
using Vantor.Game.Tutorial;

namespace Vantor.Tests.Game.Core;

/// <summary>The real "GamePlay" set-up, loaded the way the program loads it.</summary>
public class GamePlaySceneTests
{
    /// <summary>Past the one-time opening; unless told otherwise, straight from the briefing into play.</summary>
    internal static Runtime Load(int level, bool adsInstant = true, bool pastBriefing = true)
    {
        // Static menu choices left by an earlier test would carry over, so they are set before
        // booting. The level is passed to GameBoot instead.
        MainMenuHandler.modeIndex = 0;
        MainMenuHandler.isMusicStopped = false;
        var runtime = new Runtime();
        GameBoot.Start(runtime, dataDirectory: null, level, adsInstant);
        // Past the first start's intros: the opening slides and the camera flight over the city.
        runtime.Store.SetInt("IsCutScenePlayed", 1);
        // The store comes with the boot, so both flags can only be written after it. The scene is
        // then loaded again so that it starts with the intros already marked as seen.
        runtime.Store.SetInt("CameraShown", 1);
        runtime.Scenes.LoadNow(GamePlaySceneSetup.SceneName);
        // Gives the briefing time to appear before its button is looked up; the click then needs
        // one more frame to take effect.
        runtime.RunSeconds(0.3f);
        if (!pastBriefing) return runtime;
        runtime.Find("PlayNowButton")!.GetComponent<Button>()!.Click();
        runtime.Frame(1 / 60f);
        return runtime;
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for one more, so two calls in a row with the
    /// same key count as two presses. Game time moves on by two frames, about 0.033 seconds.
    /// </summary>
    internal static void Press(Runtime runtime, Key key)
    {
        runtime.Input.PressKey(key);
        runtime.Frame(1 / 60f);
        runtime.Input.ReleaseKey(key);
        runtime.Frame(1 / 60f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TheSceneStartsTheChosenLevelWithItsHeroAndTheStartingValues(int level)
    {
        var runtime = Load(level);
        runtime.RunSeconds(2f);
        var m = MainManger.Instance!;

        Assert.Equal(1000000, runtime.Store.GetInt("TotalCash"));
        // The expected numbers follow the order of the keys: five each for the first three and one
        // for WebAssigned3.
        Assert.Equal(new[] { 5, 5, 5, 1 }, new[] { "WebAvailable", "UpBall", "HeavyJump", "WebAssigned3" }.Select(k => runtime.Store.GetInt(k)));
        // Single also fails if a second event was logged. The event text counts levels from zero
        // and the label from one, so for level 2 they read Level: 2 and Level: 3.
        Assert.Equal(("Start", $"Level: {level}"), (GameServices.Analytics.Events.Single().Status, GameServices.Analytics.Events.Single().Text));
        Assert.Equal($"Level: {level + 1}", m.levelNumText!.Value);

        Assert.Equal(Levels.Count, m.Players.Count);
        // The list has one entry per level, but levels share heroes, so only three different
        // objects stand behind it. Distinct is needed below as well, or a shared active hero would
        // be counted once per level.
        Assert.Equal(3, m.Players.Distinct().Count());
        Assert.Equal(level == 2 ? "Kuroden" : "Vantor", m._Player!.Name);
        Assert.Single(m.Players.Distinct(), p => p.ActiveSelf);
        // Placed at the start, then settled onto the street by physics.
        var start = Levels.PlayerPositions[level].Position;
        var at = m._Player.Transform.Position;
        // X and Z must match the start to two decimals, while the height gets its own range: up to
        // 0.5 below the start, where the hero settles, and 0.1 above.
        Assert.Equal((start.X, start.Z), (MathF.Round(at.X, 2), MathF.Round(at.Z, 2)));
        Assert.InRange(at.Y, start.Y - 0.5f, start.Y + 0.1f);
        Assert.Equal(level == 0, m.carAndbike!.ActiveSelf);
        Assert.Same(m._PlayerCamera, m.playerCam!.GameObject);
        Assert.NotNull(m.createAiScript);
        Assert.True(m.gamePlayMusic!.Loop);
    }

    /// <summary>
    /// Gathers build and both colours into a tuple, which compares by value, so two separate
    /// figures count as alike when all three parts match.
    /// </summary>
    private static (CharacterBuild, Color, Color) Look(GameObject figure)
    {
        var model = figure.GetComponent<CharacterModel>()!;
        return (model.Build, model.BodyColor, model.AccentColor);
    }

    [Theory]
    [InlineData(0, "SpeedFigure")]
    [InlineData(1, "RopeFigure")]
    [InlineData(2, "NinjaFigure")]
    public void EachHeroWearsTheSameLookInTheBriefingAsInPlayAndNoOtherHerosLook(int level, string figure)
    {
        var runtime = Load(level, pastBriefing: false);
        // The briefing figure is read before the click that leaves the briefing, and its look is
        // kept as a plain value for comparing with the hero in play.
        var briefing = Look(runtime.Find(figure)!);
        runtime.Find("PlayNowButton")!.GetComponent<Button>()!.Click();
        runtime.Frame(1 / 60f);

        var m = MainManger.Instance!;
        Assert.Equal(briefing, Look(m._Player!));
        // Exactly one distinct hero may have this look. A second hero with the same build and
        // colours would fail here, even though the comparison above passed.
        Assert.Single(m.Players.Distinct(), p => Look(p) == briefing);
    }

    [Fact]
    public void TheMenuBackdropShowsTheFirstLevelsHeroInItsPlayLook()
    {
        // Needs no boot or scene load: the backdrop is built directly into a new runtime and
        // compared with a hero made for level 0.
        var runtime = new Runtime();
        MainMenuBackdrop.Build();
        var hero = HeroFactory.Create(Levels.VariantOf(0), "Vantor");
        Assert.Equal(Look(hero), Look(runtime.Find("MenuHero")!));
    }

    [Fact]
    public void TheInterfaceButtonsWorkFromTheirKeys()
    {
        var runtime = Load(0);
        runtime.RunSeconds(1f);

        // One press spends one web, taking the stored count from 5 to 4, and brings up the notice.
        Press(runtime, Key.Alpha1);
        Assert.Equal(4, runtime.Store.GetInt("WebAvailable"));
        Assert.True(runtime.Find("BtnsFadePanel")!.ActiveSelf);
        // The notice stands beside the power buttons, not over them.
        var notice = runtime.Find("BtnsFadeNotice")!.GetComponent<RectTransform>()!.Rect;
        foreach (var power in new[] { "WebBtn", "FireballBtn", "HeavyJumpBtn" })
        {
            var r = runtime.Find(power)!.GetComponent<RectTransform>()!.Rect;
            // Two rectangles overlap only if they cross on both axes. The comparisons are strict,
            // so edges that merely touch are allowed.
            Assert.False(notice.X < r.XMax && r.X < notice.XMax && notice.Y < r.YMax && r.Y < notice.YMax, $"{notice} covers {power} {r}");
        }

        Press(runtime, Key.Escape);
        Assert.NotNull(runtime.Find("PausePanel"));
        Assert.Equal(new[] { "banner hide", "interstitial 3" }, GameServices.Ads.Requests);
        Press(runtime, Key.Enter);
        Assert.Null(runtime.Find("PausePanel"));
        // Closing the pause panel must also bring time back to normal speed; the wait that follows
        // needs running time for the notice to go away.
        Assert.Equal(1f, runtime.Time.TimeScale);
        runtime.RunSeconds(2.1f);
        Assert.Null(runtime.Find("BtnsFadePanel"));
    }

    [Fact]
    public void FallingOutOfTheWorldPutsTheHeroBackOnTheStreetAndTheLevelGoesOn()
    {
        var runtime = Load(1);
        runtime.RunSeconds(0.5f);
        var hero = MainManger.Instance!._Player!;
        var stood = hero.Transform.Position;
        // Moves the body itself far below the street, which starts the fall at once without having
        // to walk the hero off an edge.
        hero.GetComponent<Rigidbody>()!.Position = new Vector3(0f, -45f, 0f);
        runtime.RunSeconds(4.2f);
        Assert.Equal(1, runtime.Find("MainManger")!.GetComponent<HeroBounds>()!.respawns);
        // Exactly one respawn is expected, ending within 0.2 units of where the hero stood. No
        // failed panel and no event after Start show that the level was not lost or restarted.
        Assert.InRange(Vector3.Distance(stood, hero.Transform.Position), 0f, 0.2f);
        Assert.Null(runtime.Find("FailedPanel"));
        Assert.Equal(new[] { "Start" }, GameServices.Analytics.Events.Select(e => e.Status));
    }

    [Fact]
    public void HoldingForwardForTwoMinutesEndsAtTheHarbourWallNotBeyondIt()
    {
        var runtime = Load(0);
        // The key is pressed and never released, so the hero keeps pushing forward through both
        // runs.
        runtime.Input.PressKey(Key.W);
        // The phone rings 45 s in and holds the city still until it is answered.
        runtime.RunSeconds(50f, 1 / 30f);
        Press(runtime, Key.N);
        // 50 and 70 seconds make up the two minutes. Steps of 1/30 second need about 3600 frames,
        // half as many as at 1/60.
        runtime.RunSeconds(70f, 1 / 30f);
        var at = MainManger.Instance!._Player!.Transform.Position;
        // The lower bound proves the hero got as far as the wall, the upper one that he did not
        // pass it. The height range rules out having fallen through the ground or climbed over.
        Assert.InRange(at.Z, 320f, 329f);
        Assert.InRange(at.Y, -2.5f, 1f);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void TheLevelStartShowsTheRopeButtonExceptOnTheSecondLevel(int level, bool shown)
    {
        var runtime = Load(level);
        // On level 1 the button is hidden, so a plain search would not return it.
        var button = runtime.Find("ThrowRopeBtn", includeInactive: true)!;
        Assert.Equal(shown, button.ActiveSelf);
        // Its first-time hint goes when the level start shows it; on the second level the rope lesson brings both.
        if (shown) Assert.False(button.Transform.GetChild(1).GameObject.ActiveSelf);
    }

    [Fact]
    public void EveryButtonOnScreenHasAPictureOfItsOwnAndTheWindowDrawsEveryPicture()
    {
        var runtime = Load(0);
        runtime.RunSeconds(1f); // the power buttons have come in
        // Hidden images are included because each picture must be drawable once its control
        // appears. Distinct keeps an image found under both canvases from clashing with itself.
        var images = new[] { "PlayCanvas", "TouchControlsCanvas" }
            .SelectMany(c => runtime.Find(c)!.GetComponentsInChildren<Image>(includeInactive: true)).Distinct().ToList();
        Assert.All(images.Where(i => i.Picture != null), i => Assert.True(Pictures.IsKnown(i.Picture!), $"{i.Name}: {i.Picture}"));

        // Only visible controls have to differ, so hidden layouts may reuse a picture. An image
        // counts as a control if it carries a Button or a TouchButton.
        var shown = images.Where(i => i.Picture != null && i.GameObject.ActiveInHierarchy
                                      && (i.GetComponent<Button>() != null || i.GetComponent<TouchButton>() != null));
        var shared = shown.GroupBy(i => i.Picture).Where(g => g.Count() > 1).Select(g => g.Key + ": " + string.Join(", ", g.Select(i => i.Name)));
        Assert.Empty(shared);
    }

    [Fact]
    public void EveryPlayButtonShowsItsOwnKey()
    {
        var runtime = Load(0);
        runtime.Frame(1 / 60f);
        var play = runtime.Find("PlayCanvas")!.GetComponentsInChildren<Button>(includeInactive: true);
        Assert.All(play, b => Assert.False(string.IsNullOrEmpty(b.KeyHint), b.Name));
        // The driving layout is usable only while the hero drives and the rest only on foot, so
        // each side has its keys to itself (F gets in on foot and out behind the wheel).
        var driving = runtime.Find(GamePlayDriving.LayoutName)!.Transform;
        // Grouping by key and side together means F on foot and F while driving fall into separate
        // groups, while two buttons with one key on the same side form a clash.
        var clashes = play.GroupBy(b => (b.Hotkey, b.Transform.IsChildOf(driving))).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(clashes);
        var onFoot = play.Where(b => !b.Transform.IsChildOf(driving)).Select(b => b.Hotkey).ToHashSet();
        // The vehicle key must be the one key used on both sides, and by just one driving button;
        // any other shared key would lengthen the list and fail.
        Assert.Equal(new[] { GamePlayDriving.Keys.Vehicle }, play.Where(b => b.Transform.IsChildOf(driving) && onFoot.Contains(b.Hotkey)).Select(b => b.Hotkey));
    }

    [Fact]
    public void AnOverflowingLookAxisTurnsTheCameraAndBreaksNothing()
    {
        var runtime = Load(0);
        var camera = MainManger.Instance!._PlayerCamera!.Transform;
        var hero = MainManger.Instance._Player!.Transform;
        var heroAt = hero.Position;
        // Each value alone is finite, but two of them added give 6e38, beyond the float limit of
        // about 3.4e38, which becomes infinity. Feeding both axes from two sources therefore tests
        // the sum as well as the single value.
        foreach (var axis in new[] { InputState.MouseX, InputState.MouseY })
            foreach (var source in new[] { "mouse", "script" })
                runtime.Input.SetAxis(axis, source, 3e38f);
        runtime.Input.PressKey(Key.W);
        foreach (var key in new[] { Key.K, Key.L, Key.Q })
        {
            Press(runtime, key);
            runtime.RunSeconds(1f);
        }

        // Adding the parts is a compact check: one infinite or NaN part makes the whole sum
        // non-finite.
        Assert.True(float.IsFinite(camera.Position.X + camera.Position.Y + camera.Position.Z + camera.Rotation.W), $"{camera.Position}");
        Assert.True(Vector3.Distance(heroAt, hero.Position) > 1f, "the hero still runs where the camera looks");
        // Finite positions alone would not reveal trouble that the runtime only counted, so hook
        // errors, refused values and failed physics steps must all be zero.
        Assert.Equal((0, 0, 0), (runtime.HookErrors, runtime.RefusedValues, runtime.Physics.StepFailures));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TheGoBannerAtTheLevelStartCoversNeitherTheEnemyPointerNorTheHealthBars(int level)
    {
        var runtime = Load(level);
        var banner = runtime.Find("BriefingGoBanner")!;
        // Load ends one frame after the briefing click, which is early enough for the banner still
        // to be up.
        Assert.True(banner.ActiveInHierarchy);
        AssertCoversNone(runtime, banner, "EnemyPointer", PlayerHealthHandler.ObjectName, "ArmourBarFrame");
    }

    [Fact]
    public void TheWeaponHintCoversNeitherThePowerButtonsNorTheHealthBars()
    {
        var runtime = Load(0);
        runtime.RunSeconds(0.5f);
        // Shown by hand, so the test does not depend on the tutorial step that would open it.
        TutorialManager.instance!.weaponSelectionFadePanel!.SetActive(true);
        AssertCoversNone(runtime, runtime.Find("WeaponHintBox")!,
            "WebBtn", "FireballBtn", "HeavyJumpBtn", PlayerHealthHandler.ObjectName, "ArmourBarFrame");
    }

    [Fact]
    public void TheWeaponButtonsFirstTimeHintCoversNoButtonAndMakesWayForTheGunControls()
    {
        var runtime = Load(0);
        var handler = WeaponsHandler.instance!;
        handler.weaponSelectBtn!.SetActive(true);
        // The reference is kept because the hint is hidden later, and a plain search would then
        // return nothing.
        var hint = runtime.Find("WeaponSelectHint")!;
        AssertCoversNone(runtime, hint, "WeaponSelectBtn", "SlowMotionBtn", "KickBtn", "FireAttackBtn");

        // Taking a gun must bring in the drop button and hide the hint; leaving the item must show
        // the hint again. Each change gets half a second to settle.
        handler.EnableGunCustom(1, 1);
        runtime.RunSeconds(0.5f);
        Assert.True(runtime.Find("DropWeaponBtn")!.ActiveInHierarchy);
        Assert.False(hint.ActiveInHierarchy);
        handler.leaveCurrentItem();
        runtime.RunSeconds(0.5f);
        Assert.True(hint.ActiveInHierarchy);
    }

    /// <summary>On screen, <paramref name="cover"/> overlaps none of the named objects, which all show.</summary>
    private static void AssertCoversNone(Runtime runtime, GameObject cover, params string[] names)
    {
        // Visibility is asserted for the cover and for each named object, since a hidden one could
        // not be covered and the test would pass without proving anything.
        Assert.True(cover.ActiveInHierarchy, cover.Name);
        var drawn = cover.GetComponent<RectTransform>()!.DrawnRect;
        foreach (var name in names)
        {
            var other = runtime.Find(name)!;
            Assert.True(other.ActiveInHierarchy, name);
            var r = other.GetComponent<RectTransform>()!.DrawnRect;
            // True only if the rectangles cross on both axes. With one spanning 0 to 10 in X and
            // the other 10 to 20, the test 10 < 10 fails, so neighbours sharing an edge do not
            // overlap.
            bool overlap = drawn.X < r.XMax && r.X < drawn.XMax && drawn.Y < r.YMax && r.Y < drawn.YMax;
            Assert.False(overlap, $"{name} {r} under {cover.Name} {drawn}");
        }
    }
}
