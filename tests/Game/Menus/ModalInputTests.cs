/*
 * Checks that while a modal layer covers the menu or the level, a key bound underneath it changes
 * nothing. Menu tests start from Menu and play tests from Play; each case opens its layer through
 * key presses or game calls, and AssertKeyDoesNothing then compares a text snapshot taken before
 * and after the stray key. The other tests follow a sequence instead: layers closing one at a
 * time, and the erase question ignoring an answer that comes too early. Advert requests and the
 * music flag are read from static members, the rest of the snapshot from the runtime.
 */
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Services;
using Vantor.Game.Scenes;
using Vantor.Tests.Game.Core;

namespace Vantor.Tests.Game.Menus;

/// <summary>Adverts, pop-ups and panels over play own the input: keys bound under them do nothing.</summary>
public class ModalInputTests
{
    /// <summary>What a stray key could change: saved progress, what shows, advert requests, the clock, the music, quitting.</summary>
    private static string Observable(Runtime rt)
    {
        // Pairs stay in the order Snapshot yields them, so the comparison also depends on that
        // order being the same in both calls.
        var saved = string.Join(",", rt.Store.Snapshot().Select(kv => kv.Key + "=" + kv.Value));
        // Names are sorted so that creation order cannot matter, and duplicates are kept, so a
        // second panel with the same name still changes the text.
        var shown = string.Join(",", rt.Objects
            .Where(o => o.ActiveInHierarchy && (o.GetComponent<RectTransform>() != null || o.GetComponent<Canvas>() != null))
            .Select(o => o.Name).Order(StringComparer.Ordinal));
        // With no player in the scene the chain ends in null and prints as nothing, which lets one
        // snapshot serve both menu and play. In play it catches a key that only starts an
        // animation.
        var hero = rt.FindWithTag("Player")?.GetComponentInChildren<Animator>()?.CurrentState;
        return $"{saved}|{shown}|{GameServices.Ads.Requests.Count}|{rt.Time.TimeScale}|{MainMenuHandler.isMusicStopped}|{rt.QuitRequested}|{hero}";
    }

    private static void AssertKeyDoesNothing(Runtime rt, string layer, Key key, Action<Key> press)
    {
        // Checked before the key, so a set-up that failed to open its layer fails here instead of
        // passing with nothing on top.
        Assert.Equal(layer, rt.Ui.TopModal?.Name);
        var before = Observable(rt);
        press(key);
        Assert.Equal(before, Observable(rt));
        // The sorted names do not tell which layer is on top, so a key that merely reordered the
        // open layers would get past the comparison above.
        Assert.Equal(layer, rt.Ui.TopModal?.Name);
    }

    // ---- the menu ----

    private static MenuWorld Menu()
    {
        // Adverts have to stay open as layers here, because several cases need one on top.
        var world = new MenuWorld(adsInstant: false);
        // Seeded before the menu loads, so that an erase that slipped through would have something
        // to remove.
        world.Store.SetInt("TotalCash", 700);
        world.Store.SetInt("MissionCompleted", 3);
        world.Store.SetInt("FirstTimePassed", 1);
        world.LoadMenu();
        world.RunSeconds(3.2f); // the promotion tiles are in and the banner is up
        return world;
    }

    [Theory]
    [InlineData("exit advert", Key.N)]
    [InlineData("exit advert", Key.Delete)]
    [InlineData("exit advert", Key.Y)]
    [InlineData("exit advert", Key.Enter)]
    [InlineData("exit pop-up", Key.Delete)]
    [InlineData("exit pop-up", Key.M)]
    [InlineData("erase question", Key.Enter)]
    [InlineData("erase question", Key.Tab)]
    [InlineData("watch video", Key.Delete)]
    [InlineData("rewarded advert", Key.Enter)]
    [InlineData("rewarded advert", Key.Delete)]
    public void AMenuKeyUnderALayerDoesNothing(string layer, Key key)
    {
        using var world = Menu();
        // Each arm does its steps and yields the modal's object name. The default arm is the
        // "rewarded advert" case.
        string top = layer switch
        {
            "exit advert" => Open(() => world.Key(Key.Escape), "Advert"),
            "exit pop-up" => Open(() =>
            {
                // Escape raises the exit pop-up with an advert over it; after 2.05 s Backspace
                // closes the advert and leaves the pop-up on top.
                world.Key(Key.Escape);
                world.RunSeconds(2.05f);
                world.Key(Key.Backspace);
            }, "PopUp"),
            "erase question" => Open(() => world.Key(Key.Delete), "ResetConfirmPanel"),
            "watch video" => Open(() => world.Key(Key.V), "WatchVideoPanel"),
            _ => Open(() =>
            {
                // V opens the watch-video panel and Y accepts it, which brings the rewarded advert
                // on top.
                world.Key(Key.V);
                world.Key(Key.Y);
            }, "RewardedAdvert"),
        };
        AssertKeyDoesNothing(world.Rt, top, key, world.Key);
    }

    /// <summary>
    /// Runs the steps and hands the name back, so that a switch arm can be one expression. It does
    /// not check that the layer opened; AssertKeyDoesNothing does.
    /// </summary>
    private static string Open(Action open, string layer)
    {
        open();
        return layer;
    }

    [Fact]
    public void NDeleteYUnderTheExitAdvertEraseNothingAndTheQuestionIsStillThereAfterwards()
    {
        using var world = Menu();
        world.Key(Key.Escape);
        // The order matters: if keys leaked through, N would dismiss the exit question, Delete
        // would raise the erase question and Y would confirm it, so a leak shows up as lost cash.
        foreach (var key in new[] { Key.N, Key.Delete, Key.Y }) world.Key(key);
        Assert.Equal(700, world.Store.GetInt("TotalCash"));
        Assert.Equal(3, world.Store.GetInt("MissionCompleted"));

        world.RunSeconds(2.05f);
        world.Key(Key.Escape); // closes the advert, one layer at a time
        Assert.True(world.Shows("PopUp"));
        Assert.Equal("EXIT GAME", world.TextOf("PopUpHeading"));
        Assert.False(world.Shows("ResetConfirmPanel"));
        // With the advert gone the same N now reaches the pop-up, and it answers no: closed,
        // without quitting.
        world.Key(Key.N);
        Assert.False(world.Shows("PopUp"));
        Assert.False(world.Rt.QuitRequested);
    }

    [Fact]
    public void EraseOnlyAnswersAKeyPressedOnceTheQuestionHasBeenSeen()
    {
        using var world = Menu();
        // Both keys go down before a frame runs, so the Y arrives together with the Delete that
        // raises the question.
        world.Rt.Input.PressKey(Key.Delete);
        world.Rt.Input.PressKey(Key.Y); // the same instant
        world.Run(1);
        world.Rt.Input.ReleaseKey(Key.Delete);
        world.Rt.Input.ReleaseKey(Key.Y);
        world.Run(1);
        Assert.True(world.Shows("ResetConfirmPanel"));
        world.Key(Key.Y); // too soon to have been meant for it
        Assert.Equal(700, world.Store.GetInt("TotalCash"));
        Assert.False(world.Get<Button>("ResetYesButton").Interactable);

        // The extra 0.6 s is enough for the yes button to accept an answer; the same Y then
        // empties the whole store, not just the cash.
        world.RunSeconds(0.6f);
        world.Key(Key.Y);
        Assert.Empty(world.Store.Snapshot());
    }

    // ---- play ----

    private static Runtime Play(bool pastBriefing = true)
    {
        // With pastBriefing false the instructions panel is left on top and no time is run.
        var runtime = GamePlaySceneTests.Load(0, adsInstant: false, pastBriefing);
        if (pastBriefing) runtime.RunSeconds(2f); // the power buttons are in and the start banner is gone
        return runtime;
    }

    private static void Press(Runtime runtime, Key key) => GamePlaySceneTests.Press(runtime, key);

    [Theory]
    [InlineData("pause advert", Key.Enter)]
    [InlineData("pause advert", Key.F1)]
    [InlineData("pause advert", Key.Escape)]
    [InlineData("pause panel", Key.F1)]
    [InlineData("pause panel", Key.Alpha1)]
    [InlineData("complete advert", Key.E)]
    [InlineData("complete panel", Key.E)]
    [InlineData("complete panel", Key.Escape)]
    [InlineData("complete panel", Key.W)]
    [InlineData("settings", Key.Alpha1)]
    [InlineData("settings", Key.E)]
    [InlineData("briefing", Key.E)]
    [InlineData("briefing", Key.T)]
    public void APlayKeyUnderALayerDoesNothing(string layer, Key key)
    {
        // The briefing case needs no opening steps: it keeps the panel the level starts with and
        // falls to the default arm below.
        var runtime = Play(pastBriefing: layer != "briefing");
        var hero = MainManger.Instance!._Player!;
        void Seconds(float s) => runtime.RunSeconds(s);
        string top = layer switch
        {
            "pause advert" => Open(() => Press(runtime, Key.Escape), "Advert"),
            "pause panel" => Open(() =>
            {
                Press(runtime, Key.Escape);
                Seconds(2.05f);
                Press(runtime, Key.Backspace);
            }, "PausePanel"),
            "complete advert" => Open(() =>
            {
                // Completion is called directly instead of playing the mission. At 3.1 s the
                // advert is on top; the next arm waits until 5.2 s, about 2.1 s longer, before
                // closing it to reach the panel.
                MainManger.Instance!.LevelCompleted();
                Seconds(3.1f);
            }, "Advert"),
            "complete panel" => Open(() =>
            {
                MainManger.Instance!.LevelCompleted();
                Seconds(5.2f);
                Press(runtime, Key.Backspace);
            }, "MissionCompletePanel"),
            "settings" => Open(() => Press(runtime, Key.F1), "SettingsPanel"),
            _ => "InstructionsPanel",
        };
        // The snapshot holds no position, so movement, such as W walking the hero, is measured
        // separately, with 5 cm allowed for settling.
        var at = hero.Transform.Position;
        AssertKeyDoesNothing(runtime, top, key, k => Press(runtime, k));
        Assert.True(System.Numerics.Vector3.Distance(at, hero.Transform.Position) < 0.05f);
    }

    [Fact]
    public void EscapeAnswersThePanelOnTopOneLayerAtATime()
    {
        var runtime = Play();
        Press(runtime, Key.Escape);
        // The dump lists open layers from the top down, so the advert comes before the pause panel
        // it covers.
        var modal = Vantor.Desktop.Host.StateDump.Build(runtime)["modal"]!;
        Assert.Equal("Advert", (string?)modal["top"]);
        Assert.Equal(new[] { "Advert", "PausePanel" }, modal["open"]!.AsArray().Select(n => (string)n!));
        Assert.True((bool)modal["inputOwned"]!);
        runtime.RunSeconds(2.05f);
        Press(runtime, Key.Escape); // closes the advert
        Assert.Equal("PausePanel", runtime.Ui.TopModal?.Name);
        Press(runtime, Key.Escape); // resumes
        Assert.Null(runtime.Ui.TopModal);
        Assert.Equal(1f, runtime.Time.TimeScale);
        // The list is compared whole: closing the advert and resuming must not add a request of
        // their own.
        Assert.Equal(new[] { "banner hide", "interstitial 3" }, GameServices.Ads.Requests);
    }
}
