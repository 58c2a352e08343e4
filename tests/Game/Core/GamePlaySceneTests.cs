using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Services;
using Vantor.Game.Scenes;

namespace Vantor.Tests.Game.Core;

/// <summary>The real "GamePlay" set-up, loaded the way the program loads it.</summary>
public class GamePlaySceneTests
{
    private static Runtime Load(int level)
    {
        GameServices.Configure(dataDirectory: null, adsCompleteInstantly: true);
        MainMenuHandler.modeIndex = 0;
        MainMenuHandler.levelIndex = level;
        MainMenuHandler.isMusicStopped = false;
        var runtime = new Runtime();
        // Past the one-time opening, straight from the briefing into play.
        runtime.Store.SetInt("IsCutScenePlayed", 1);
        runtime.Scenes.Register("MAINMENU", 0, () => { });
        runtime.Scenes.Register(GamePlaySceneSetup.SceneName, GamePlaySceneSetup.BuildIndex, GamePlaySceneSetup.Build);
        runtime.Scenes.LoadNow(GamePlaySceneSetup.SceneName);
        runtime.RunSeconds(0.3f);
        runtime.Find("PlayNowButton")!.GetComponent<Button>()!.Click();
        runtime.Frame(1 / 60f);
        return runtime;
    }

    private static void Press(Runtime runtime, Key key)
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
        Assert.Equal(new[] { 5, 5, 5, 1 }, new[] { "WebAvailable", "UpBall", "HeavyJump", "WebAssigned3" }.Select(k => runtime.Store.GetInt(k)));
        Assert.Equal(("Start", $"Level: {level}"), (GameServices.Analytics.Events.Single().Status, GameServices.Analytics.Events.Single().Text));
        Assert.Equal($"Level: {level + 1}", m.levelNumText!.Value);

        Assert.Equal(Levels.Count, m.Players.Count);
        Assert.Equal(3, m.Players.Distinct().Count());
        Assert.Equal(level == 2 ? "Kuroden" : "Vantor", m._Player!.Name);
        Assert.Single(m.Players.Distinct(), p => p.ActiveSelf);
        // Placed at the start, then settled onto the street by physics.
        var start = Levels.PlayerPositions[level].Position;
        var at = m._Player.Transform.Position;
        Assert.Equal((start.X, start.Z), (MathF.Round(at.X, 2), MathF.Round(at.Z, 2)));
        Assert.InRange(at.Y, start.Y - 0.5f, start.Y + 0.1f);
        Assert.Equal(level == 0, m.carAndbike!.ActiveSelf);
        Assert.Same(m._PlayerCamera, m.playerCam!.GameObject);
        Assert.NotNull(m.createAiScript);
        Assert.True(m.gamePlayMusic!.Loop);
    }

    [Fact]
    public void TheInterfaceButtonsWorkFromTheirKeys()
    {
        var runtime = Load(0);
        runtime.RunSeconds(1f);

        Press(runtime, Key.Alpha1);
        Assert.Equal(4, runtime.Store.GetInt("WebAvailable"));
        Assert.True(runtime.Find("BtnsFadePanel")!.ActiveSelf);

        Press(runtime, Key.Escape);
        Assert.NotNull(runtime.Find("PausePanel"));
        Assert.Equal(new[] { "interstitial 3" }, GameServices.Ads.Requests);
        Press(runtime, Key.Enter);
        Assert.Null(runtime.Find("PausePanel"));
        Assert.Equal(1f, runtime.Time.TimeScale);
        runtime.RunSeconds(2.1f);
        Assert.Null(runtime.Find("BtnsFadePanel"));
    }

    [Fact]
    public void FallingOutOfTheWorldFailsTheLevelOnce()
    {
        var runtime = Load(1);
        runtime.RunSeconds(0.5f);
        var hero = MainManger.Instance!._Player!;
        hero.Transform.Position = new System.Numerics.Vector3(0f, -45f, 0f);
        runtime.RunSeconds(4.2f);
        Assert.NotNull(runtime.Find("FailedPanel"));
        Assert.Equal(new[] { "Start", "Fail" }, GameServices.Analytics.Events.Select(e => e.Status));
        Assert.Equal(new[] { "interstitial 5" }, GameServices.Ads.Requests);
    }

    [Fact]
    public void EveryPlayButtonShowsItsOwnKey()
    {
        var runtime = Load(0);
        runtime.Frame(1 / 60f);
        var play = runtime.Find("PlayCanvas")!.GetComponentsInChildren<Button>(includeInactive: true);
        Assert.All(play, b => Assert.False(string.IsNullOrEmpty(b.KeyHint), b.Name));
        var clashes = play.GroupBy(b => b.Hotkey).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(clashes);
    }

    [Fact]
    public void AnOverflowingLookAxisTurnsTheCameraAndBreaksNothing()
    {
        var runtime = Load(0);
        var camera = MainManger.Instance!._PlayerCamera!.Transform;
        var hero = MainManger.Instance._Player!.Transform;
        var heroAt = hero.Position;
        foreach (var axis in new[] { InputState.MouseX, InputState.MouseY })
            foreach (var source in new[] { "mouse", "script" })
                runtime.Input.SetAxis(axis, source, 3e38f);
        runtime.Input.PressKey(Key.W);
        foreach (var key in new[] { Key.K, Key.L, Key.Q })
        {
            Press(runtime, key);
            runtime.RunSeconds(1f);
        }

        Assert.True(float.IsFinite(camera.Position.X + camera.Position.Y + camera.Position.Z + camera.Rotation.W), $"{camera.Position}");
        Assert.True(Vector3.Distance(heroAt, hero.Position) > 1f, "the hero still runs where the camera looks");
        Assert.Equal((0, 0, 0), (runtime.HookErrors, runtime.RefusedValues, runtime.Physics.StepFailures));
    }
}
