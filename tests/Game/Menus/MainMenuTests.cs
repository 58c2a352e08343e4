/*
 * Drives the main menu in a MenuWorld by clicks and keys and checks panels, balances, level
 * unlocking, music, reset and hotkeys. Two kinds of state feed the menu: saved values in the
 * store, and static fields of MainMenuHandler, which outlive a scene load. The MenuWorld
 * constructor resets those fields, so a test sets them after building the world and before
 * LoadMenu. Loading the menu again stands for coming back from a level, and Menu must then be read
 * anew because it gives the current handler.
 */
using Vantor.Engine.Input;
using Vantor.Engine.Persistence;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Menus;
using Vantor.Tests.Persistence;

namespace Vantor.Tests.Game.Menus;

public class MainMenuTests
{
    /// <summary>
    /// The number of open levels is the completed count plus one, held between 1 and 12: 2 opens 3,
    /// 99 stops at 12 and -7 still opens 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(11, 12)]
    [InlineData(99, 12)] // far past the last button: all open, nothing breaks
    [InlineData(-7, 1)] // a damaged count never locks the first level
    public void LevelButtonsOpenUpToMissionCompleted(int missionCompleted, int expectedOpen)
    {
        using var world = new MenuWorld();
        // Zero leaves the key out, so that row covers a fresh install.
        if (missionCompleted != 0) world.Store.SetInt("MissionCompleted", missionCompleted);
        MainMenuHandler.isMusicStopped = true;
        world.LoadMenu();

        var buttons = world.Menu.levelButtons;
        Assert.Equal(12, buttons.Count);
        for (int i = 0; i < buttons.Count; i++)
        {
            bool open = i < expectedOpen;
            Assert.Equal(open, buttons[i].Interactable);
            // Child 0 shows on an open button and child 1 on a locked one, so exactly one of the
            // two is active.
            Assert.Equal(open, buttons[i].Transform.GetChild(0).GameObject.ActiveSelf);
            Assert.Equal(!open, buttons[i].Transform.GetChild(1).GameObject.ActiveSelf);
        }
        // The music state is applied after unlocking, however far unlocking went.
        Assert.Equal("icon_music_off", world.Menu.musicBtn!.Picture);
        Assert.True(world.Menu.MainMenuAudio!.Mute);
    }

    [Fact]
    public void FreshInstallShowsZeroBalancesAndOnlyPlay()
    {
        using var world = new MenuWorld().LoadMenu();
        Assert.Equal(new[] { "0", "0", "0" }, new[] { world.Menu.cashText!.Value, world.Menu.xpText!.Value, world.Menu.healthText!.Value });
        Assert.False(world.Shows("OtherButtons"));
        Assert.False(world.Shows("SavedProgressNotice"));
        // Checked before the test writes its own values, which would otherwise hide a write by the
        // menu.
        Assert.Empty(world.Store.Snapshot()); // the menu writes nothing when it starts

        world.Store.SetInt("TotalCash", 1500);
        world.Store.SetInt("XP", 500);
        world.Store.SetInt("dummyPref", 2);
        // The balances are read when the menu starts, so it is loaded again to pick up the new
        // values. The health label takes its number from dummyPref.
        world.LoadMenu();
        Assert.Equal(new[] { "1500", "500", "2" }, new[] { world.Menu.cashText!.Value, world.Menu.xpText!.Value, world.Menu.healthText!.Value });
    }

    [Fact]
    public void ProgressRestoredFromTheBackupIsToldOnceOnTheMenu()
    {
        // Declared before the world so that it is disposed after it: using declarations are
        // released in reverse order, and the store works in this directory.
        using var dir = new TempDir();
        // The main save is cut off in the middle of a key and cannot be parsed, which forces the
        // backup. In the backup XP is sound and only the negative MissionCompleted breaks the
        // rules, hence "One damaged value" in the notice.
        File.WriteAllText(dir.File("progress.json"), "{\"version\":1,\"val");
        File.WriteAllText(dir.File("progress.json.bak"), "{\"version\":1,\"values\":{\"XP\":120,\"MissionCompleted\":-7}}");
        using var world = new MenuWorld(new ProgressStore(dir.Path, _ => { }, ProgressRules.Check));
        world.LoadMenu();

        Assert.True(world.Shows("SavedProgressNotice"));
        var lines = world.Object("SavedProgressNotice").GetComponentsInChildren<Text>().Select(t => t.Value);
        Assert.Equal(new[] { "PROGRESS RESTORED FROM BACKUP", "The last save could not be read.", "One damaged value was reset." }, lines);
        Assert.Equal("120", world.Menu.xpText!.Value);
        Assert.True(world.Menu.levelButtons[0].Interactable);

        world.RunSeconds(8.1f);
        Assert.False(world.Shows("SavedProgressNotice"));
        world.LoadMenu(); // back from a level later in the same run
        Assert.False(world.Shows("SavedProgressNotice"));
    }

    [Fact]
    public void PlayOpensLevelSelectionAndLaterShowsTheOtherButtons()
    {
        using var world = new MenuWorld().LoadMenu();
        world.Click("PlayButton");
        Assert.False(world.Shows("MainMenu"));
        Assert.True(world.Shows("LevelSelection"));
        // Play saves this key, and on the way back the menu shows the buttons that a fresh install
        // hides.
        Assert.True(world.Store.HasKey("FirstTimePassed"));

        world.Key(Key.Escape);
        Assert.True(world.Shows("MainMenu"));
        Assert.True(world.Shows("OtherButtons"));
    }

    [Fact]
    public void NextPlayTurnsTheTutorialOnFirstAndLoadsOnLaterRuns()
    {
        using var world = new MenuWorld().LoadMenu();
        // Play and back come first, because a fresh install does not show the other buttons yet.
        world.Click("PlayButton");
        world.Key(Key.Escape);
        world.Click("ModesButton");

        world.Click("QuickPlayButton");
        Assert.True(world.Store.HasKey("TutorialCompletedNew"));
        Assert.True(MainMenuHandler.isTutorial);
        Assert.False(world.Shows("LoadingPanel"));
        Assert.True(world.Shows("TutorialPanel"));

        world.Key(Key.Escape);
        Assert.False(world.Shows("TutorialPanel"));
        // TutorialCompletedNew is now saved, so the same button goes to loading instead of the
        // tutorial.
        world.Click("QuickPlayButton");
        Assert.False(MainMenuHandler.isTutorial);
        Assert.True(world.Shows("LoadingPanel"));
    }

    [Fact]
    public void OkStartsLoadingWithTheMusicOnEvenWhenSwitchedOff()
    {
        using var world = new MenuWorld();
        MainMenuHandler.isMusicStopped = true;
        world.LoadMenu();
        Assert.True(world.Menu.MainMenuAudio!.Mute);

        world.Menu.Ok();
        Assert.False(world.Menu.MainMenuAudio.Mute);
        // Ok unmutes the audio source but leaves the player's choice alone, so the music can be
        // off again when the menu returns.
        Assert.True(MainMenuHandler.isMusicStopped);
        Assert.True(world.Shows("LoadingPanel"));
    }

    [Fact]
    public void MusicSwitchedOffStaysOffWhenTheMenuComesBack()
    {
        using var world = new MenuWorld().LoadMenu();
        Assert.Equal("icon_music_on", world.Menu.musicBtn!.Picture);
        Assert.Equal("music_menu", world.Menu.MainMenuAudio!.Clip!.Name);

        world.Key(Key.M);
        Assert.True(MainMenuHandler.isMusicStopped);
        // The choice survives this load because it is a static field, while the handler, its
        // button and its audio source are new.
        world.LoadMenu();
        Assert.Equal("icon_music_off", world.Menu.musicBtn!.Picture);
        Assert.True(world.Menu.MainMenuAudio!.Mute);

        world.Key(Key.M);
        Assert.False(MainMenuHandler.isMusicStopped);
        Assert.False(world.Menu.MainMenuAudio.Mute);
    }

    [Fact]
    public void ResetAsksFirstAndErasesOnlyOnYes()
    {
        using var world = new MenuWorld();
        world.Store.SetInt("TotalCash", 700);
        world.Store.SetInt("MissionCompleted", 3);
        world.LoadMenu();

        world.Click("ResetButton");
        Assert.True(world.Shows("ResetConfirmPanel"));
        Assert.False(world.Get<Button>("PlayButton").CanBeClicked); // the menu behind is locked
        world.Click("ResetNoButton");
        Assert.Equal(700, world.Store.GetInt("TotalCash"));
        Assert.True(world.Get<Button>("PlayButton").CanBeClicked);

        world.Key(Key.Delete);
        world.Key(Key.Escape);
        Assert.False(world.Shows("ResetConfirmPanel"));
        Assert.Equal(700, world.Store.GetInt("TotalCash"));

        world.Click("ResetButton");
        world.Key(Key.Y); // at once: a key meant for what was there before
        Assert.Equal(700, world.Store.GetInt("TotalCash"));
        // The panel ignores Y right after it opens; 0.6 s later the same key is accepted.
        world.RunSeconds(0.6f);
        world.Key(Key.Y);
        Assert.Empty(world.Store.Snapshot());
        Assert.Equal("700", world.Menu.cashText!.Value); // the reset itself leaves the labels alone
        // Going into level selection and back makes the menu read its balances again, now from the
        // empty store.
        world.Click("PlayButton");
        world.Click("LevelBackButton");
        Assert.Equal("0", world.Menu.cashText.Value);
    }

    [Fact]
    public void EscapeGoesBackOnePanelAtATime()
    {
        using var world = new MenuWorld().LoadMenu();
        // One trip through Play comes first, as on a fresh install the modes are not on offer yet.
        world.Click("PlayButton");
        world.Key(Key.Escape);
        Assert.True(world.Shows("MainMenu"));
        Assert.False(world.Shows("LevelSelection"));

        world.Key(Key.Tab);
        Assert.True(world.Shows("ModeSelection"));
        world.Key(Key.Escape);
        Assert.False(world.Shows("ModeSelection"));
        Assert.True(world.Shows("MainMenu"));

        world.Key(Key.Escape); // bare main menu: asks whether to quit
        Assert.True(world.Shows("PopUp"));
        Assert.Equal("EXIT GAME", world.TextOf("PopUpHeading"));
        // Escape on the question answers no: it closes the pop-up and does not ask the runtime to
        // quit.
        world.Key(Key.Escape);
        Assert.False(world.Shows("PopUp"));
        Assert.False(world.Rt.QuitRequested);
    }

    [Fact]
    public void EveryMenuButtonShowsItsKey()
    {
        using var world = new MenuWorld().LoadMenu();
        var buttons = world.Rt.Objects.SelectMany(o => o.GetComponents<Button>()).ToList();
        // Assert.All passes on an empty list, so this count keeps the checks below from passing
        // without having looked at a button.
        Assert.True(buttons.Count > 30);
        Assert.All(buttons, b => Assert.False(string.IsNullOrEmpty(b.KeyHint), $"{b.Name} shows no key"));
        // Hotkeys the panel stack does not handle must be bound for real.
        Assert.All(buttons.Where(b => b.KeyHint != "ESC"), b => Assert.NotEqual(Key.None, b.Hotkey));
    }

    [Fact]
    public void LevelButtonKeysFollowThePageAndArrowsTurnIt()
    {
        using var world = new MenuWorld();
        // Eleven completed levels open all twelve, so the button on the second page can take its
        // key.
        world.Store.SetInt("MissionCompleted", 11);
        world.LoadMenu();
        world.Click("PlayButton");
        var selection = world.Get<LevelSelection>("LevelSelection");

        // The page index stops at both ends: Left on page 0 stays at 0, and a second Right stays
        // at 1.
        world.Key(Key.Left);
        Assert.Equal(0, selection.index);
        world.Key(Key.Right);
        Assert.Equal(1, selection.index);
        Assert.False(world.Shows("LevelPage1"));
        world.Key(Key.Right);
        Assert.Equal(1, selection.index);

        // Number keys act on the page being shown. With six buttons a page, index 1 and the second
        // button give 1 × 6 + 1 = 7, counted from zero.
        world.Key(Key.Alpha2); // second button of page 2: level 8
        Assert.Equal(7, MainMenuHandler.levelIndex);
        Assert.True(world.Shows("LoadingPanel"));
        Assert.False(world.Shows("LevelSelection"));
    }
}
