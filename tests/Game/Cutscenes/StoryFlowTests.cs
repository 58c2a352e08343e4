/*
 * Plays the story as a user would, from the menu through the gang and chase scenes into the city,
 * by clicking buttons and pressing keys. WithStory supplies a menu world with both story scenes
 * registered, Until runs frames until a condition holds, and ClickWhenShown waits for a button
 * before clicking it. To prove that skipping loses nothing, one world watches the story and
 * another skips it, and their Landing strings must be equal. The last test follows the intro
 * flight, which depends on a key kept in the world's store.
 */
using Vantor.Engine.Input;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Cutscenes;
using Vantor.Game.Hero;
using Vantor.Game.Menus;
using Vantor.Game.Scenes;
using Vantor.Tests.Game.Menus;

namespace Vantor.Tests.Game.Cutscenes;

/// <summary>The story scenes as the player meets them: from the menu, through the cut scenes, into play.</summary>
public class StoryFlowTests
{
    /// <summary>
    /// The scenes must be registered before anything loads them by name, so this comes before
    /// LoadMenu or LoadNow.
    /// </summary>
    private static MenuWorld WithStory()
    {
        var world = new MenuWorld();
        world.Rt.Scenes.Register(StoryScript.GangScene, StoryScript.GangSceneBuildIndex, StoryGangSceneSetup.Build);
        world.Rt.Scenes.Register(StoryScript.ChaseScene, StoryScript.ChaseSceneBuildIndex, StoryChaseSceneSetup.Build);
        return world;
    }

    private static void Until(MenuWorld world, Func<bool> done, float seconds, string what)
    {
        // The condition is tested before each frame, so nothing runs if it already holds. The
        // limit counts 60 frames to a second, and the assertion then names what was being waited
        // for.
        for (int i = 0; i < seconds * 60 && !done(); i++) world.Run(1);
        Assert.True(done(), "waited " + seconds + " s for " + what);
    }

    /// <summary>Every entry has its own OK, so the one clicked is the one showing.</summary>
    private static void ClickWhenShown(MenuWorld world, string button, float seconds = 10f)
    {
        // Looks the button up afresh at each call and returns null unless it can be clicked now,
        // so a button that exists but is hidden or disabled keeps the wait going.
        Button? Showing() => world.Rt.Find(button)?.GetComponent<Button>() is { CanBeClicked: true } b ? b : null;
        Until(world, () => Showing() != null, seconds, button);
        Showing()!.Click();
        // One frame lets the click take effect before the caller looks at the result.
        world.Run(1);
    }

    /// <summary>Where the player is left: scene, saved keys, what shows and what can be pressed.</summary>
    private static string Landing(MenuWorld world) =>
        world.Rt.Scenes.ActiveSceneName + " | " +
        string.Join(",", world.Store.Snapshot().Select(kv => kv.Key + "=" + kv.Value)) + " | " +
        string.Join(",", world.Rt.Objects.Where(o => o.ActiveInHierarchy && o.Transform.Parent == null).Select(o => o.Name).Order()) + " | " +
        string.Join(",", world.Rt.FindObjectsOfType<Button>().Select(b => b.Name).Order());

    [Fact]
    public void TheStoryLevelsModeOpensTheFirstLevelWithTheStoryWhilePlayGoesStraightIn()
    {
        using var world = WithStory().LoadMenu();
        // Play leads straight to GamePlay; the same level button reached through the levels mode
        // opens the gang's story instead.
        world.Click("PlayButton");
        world.Click("LevelButton1");
        Until(world, () => world.Rt.Scenes.ActiveSceneName != "MAINMENU", 10f, "the load");
        Assert.Equal("GamePlay", world.Rt.Scenes.ActiveSceneName);

        world.LoadMenu();
        world.Key(Key.Tab);
        world.Click("LevelsModeButton");
        world.Click("LevelButton1");
        Until(world, () => world.Rt.Scenes.ActiveSceneName != "MAINMENU", 10f, "the load");
        Assert.Equal(StoryScript.GangScene, world.Rt.Scenes.ActiveSceneName);
        // Button names count from 1 and level indices from 0, so LevelButton1 is level 0.
        Assert.Equal(0, MainMenuHandler.levelIndex);

        // A level has been played (the mode is now forced to levels): Play still goes straight in.
        world.LoadMenu();
        world.Click("PlayButton");
        world.Click("LevelButton1");
        Until(world, () => world.Rt.Scenes.ActiveSceneName != "MAINMENU", 10f, "the load");
        Assert.Equal("GamePlay", world.Rt.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData("Tab")]
    [InlineData("Escape")]
    public void SkippingTheGangsStoryLandsWhereItsEndDoes(string key)
    {
        using var watched = WithStory();
        watched.Rt.Scenes.LoadNow(StoryScript.GangScene);
        // The watched run gets no input at all, so the gang's story has to reach the chase by
        // itself within 90 s.
        Until(watched, () => watched.Rt.Scenes.ActiveSceneName == StoryScript.ChaseScene, 90f, "the gang's story to end");

        using var skipped = WithStory();
        skipped.Rt.Scenes.LoadNow(StoryScript.GangScene);
        // Thirty frames put the story under way, so the key interrupts a running cut scene and not
        // a scene that has just loaded.
        skipped.Run(30);
        skipped.Key(Enum.Parse<Key>(key));
        Until(skipped, () => skipped.Rt.Scenes.ActiveSceneName == StoryScript.ChaseScene, 10f, "the skip to load the chase");
        // Comparing whole strings means a leftover object, a missing button or a differing saved
        // key fails the test, and the message shows both sides.
        Assert.Equal(Landing(watched), Landing(skipped));
    }

    [Fact]
    public void PlayingTheChaseThroughEndsOnTheSamePanelAsSkippingAndItsButtonLoadsTheCity()
    {
        using var played = WithStory();
        played.Rt.Scenes.LoadNow(StoryScript.ChaseScene);
        played.Run(1);
        // The manager exists only after the scene has loaded. The reference is kept because the
        // waits below all follow this one instance.
        var manager = NewCutSceneManager.instance!;
        // Index is one ahead of the entry showing: it is 1 during the first entry. Waiting for it
        // to exceed the listed number therefore means the entry has ended and the next one is up.
        foreach (var (button, entry) in new[] { ("CutSceneRopeButton", 1), ("CutSceneSwingButton", 2), ("CutScenePullButton", 3) })
        {
            ClickWhenShown(played, "DialogueOkButton");
            ClickWhenShown(played, button);
            Until(played, () => manager.Index > entry, 30f, "the entry after " + button);
            Assert.True(played.Shows("FadePanel"));
        }
        // The warning ends by itself; the ride ends when the player gets out where the car stops.
        Until(played, () => manager.Index > 4, 30f, "the ride");
        // The ride opens with two dialogues, each with its own OK, before the player can get in.
        ClickWhenShown(played, "DialogueOkButton");
        ClickWhenShown(played, "DialogueOkButton");
        ClickWhenShown(played, "CutSceneGetInButton");
        // The coins must be there before the ride, otherwise finding none after it would prove
        // nothing.
        Assert.False(played.Rt.Find("RoadCoin") == null);
        // The button to get out appears only once the car has stopped, so this wait is longer than
        // the default ten seconds.
        ClickWhenShown(played, "CutSceneGetOutButton", 20f);
        Assert.Null(played.Rt.Find("RoadCoin")); // the car took none of them as a reward
        Until(played, () => played.Shows("CutSceneCompletedPanel"), 30f, "the completion panel");

        using var skipped = WithStory();
        skipped.Rt.Scenes.LoadNow(StoryScript.ChaseScene);
        skipped.Run(30);
        skipped.Click("SkipButton");
        // Both worlds run on for the same time before they are compared, so that timed effects of
        // the ending do not show up as differences.
        played.RunSeconds(3f);
        skipped.RunSeconds(3f);
        Assert.Equal(Landing(played), Landing(skipped));

        // Only the played world continues: Enter on its completion panel must load the city.
        played.Key(Key.Enter);
        Until(played, () => played.Rt.Scenes.ActiveSceneName == "GamePlay", 10f, "the city");
    }

    [Fact]
    public void TheIntroFlightPlaysOnTheFirstPlayOnlyAndCanBeSkipped()
    {
        using var world = new MenuWorld();
        world.Store.SetInt(LevelHandler.CutScenePlayedKey, 1);
        world.LoadGamePlay(0);
        var flight = world.Get<HideObjectUsingAnimation>("IntroCameraFlight");
        // Loading the level alone must not record the flight as shown; the key appears only after
        // Play Now is clicked.
        Assert.False(world.Store.HasKey(HideObjectUsingAnimation.ShownKey));
        world.Click("PlayNowButton");
        Assert.True(flight.IsFlying);
        Assert.True(world.Store.HasKey(HideObjectUsingAnimation.ShownKey));
        Assert.True(world.Shows("IntroFlightOverlay"));
        // The extra 0.2 s puts the check safely past the flight's end, when the overlay must be
        // gone as well.
        world.RunSeconds(LevelFlowIntroFlight.FlightSeconds + 0.2f);
        Assert.False(flight.IsFlying);
        Assert.False(world.Shows("IntroFlightOverlay"));

        // The same world keeps its store, so the key from the first flight is still there and Play
        // Now must not start another. The component is fetched again because the level has been
        // reloaded.
        world.LoadGamePlay(0);
        world.Click("PlayNowButton");
        world.Run(2);
        Assert.False(world.Get<HideObjectUsingAnimation>("IntroCameraFlight").IsFlying);
        Assert.False(world.Shows("IntroFlightOverlay"));

        // On a fresh installation Skip ends the flight at once.
        using var fresh = new MenuWorld();
        // A new world has a store of its own, without the key, so the flight would play in full if
        // Tab did not end it.
        fresh.Store.SetInt(LevelHandler.CutScenePlayedKey, 1);
        fresh.LoadGamePlay(0);
        fresh.Click("PlayNowButton");
        fresh.Key(Key.Tab);
        Assert.False(fresh.Get<HideObjectUsingAnimation>("IntroCameraFlight").IsFlying);
    }
}
