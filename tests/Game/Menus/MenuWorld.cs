using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Persistence;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Cutscenes;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Services;
using Vantor.Game.Scenes;

namespace Vantor.Tests.Game.Menus;

/// <summary>
/// A headless run with the menu scene and a small stand-in gameplay scene (just what the
/// level flow needs), clicks and keys by name, and a recorder in place of the link opener.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly Runtime Rt;
    public readonly List<string> OpenedLinks = new();

    /// <param name="adsInstant">Adverts finish at once, so they never stand over the panels a test drives.</param>
    public MenuWorld(ProgressStore? store = null, bool adsInstant = true)
    {
        GameServices.Configure(dataDirectory: null, adsCompleteInstantly: adsInstant);
        MainMenuHandler.modeIndex = 0;
        MainMenuHandler.levelIndex = 0;
        MainMenuHandler.isTutorial = false;
        MainMenuHandler.isMusicStopped = false;
        MainMenuHandler.instance = null;
        LevelHandler.instance = null;
        InstructionsLevel.instance = null;
        PopUpManager.instance = null;
        LinkGate.Opener = OpenedLinks.Add;
        GamePlayStandIn.Last = null;

        Rt = new Runtime(new RuntimeOptions { Store = store ?? ProgressStore.InMemory() });
        Rt.Scenes.Register(MainMenuSceneSetup.SceneName, MainMenuSceneSetup.BuildIndex, MainMenuSceneSetup.Build);
        Rt.Scenes.Register(MainMenuSceneSetup.GameplaySceneName, 1, GamePlayStandIn.Build);
    }

    public ProgressStore Store => Rt.Store;
    public MainMenuHandler Menu => MainMenuHandler.instance ?? throw new InvalidOperationException("no menu handler");
    public LevelFlowObjects Flow => GamePlayStandIn.Last ?? throw new InvalidOperationException("no gameplay scene built");

    public MenuWorld LoadMenu()
    {
        Rt.Scenes.LoadNow(MainMenuSceneSetup.SceneName);
        Run(1);
        return this;
    }

    public MenuWorld LoadGamePlay(int level)
    {
        MainMenuHandler.levelIndex = level;
        Rt.Scenes.LoadNow(MainMenuSceneSetup.GameplaySceneName);
        Run(1);
        return this;
    }

    public void Run(int frames) => Rt.RunFrames(frames, Frame);
    public void RunSeconds(float seconds) => Rt.RunSeconds(seconds, Frame);

    public GameObject Object(string name) =>
        Rt.Find(name, includeInactive: true) ?? throw new InvalidOperationException($"no object '{name}'");

    public bool Shows(string name) => Object(name).ActiveInHierarchy;

    public T Get<T>(string name) where T : class =>
        Object(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    public string TextOf(string name) => Get<Text>(name).Value;

    /// <summary>Clicks like the player would: only a button that can take the click.</summary>
    public void Click(string name)
    {
        var button = Get<Button>(name);
        if (!button.CanBeClicked) throw new InvalidOperationException($"'{name}' cannot be clicked now");
        button.Click();
        Run(1);
    }

    public void Key(Key key)
    {
        Rt.Input.PressKey(key);
        Run(1);
        Rt.Input.ReleaseKey(key);
        Run(1);
    }

    public void Dispose() => LinkGate.Opener = LinkGate.DefaultOpener;
}

/// <summary>The gameplay scene reduced to the objects the level flow is handed, built in chunks like the real one.</summary>
internal static class GamePlayStandIn
{
    public static LevelFlowObjects? Last;

    public static IEnumerable<float> Build()
    {
        var manager = new GameObject("GameManager");
        for (int i = 0; i < 8; i++)
        {
            new GameObject("CityBlock" + i);
            yield return (i + 1) / 10f;
        }
        var hero = new GameObject("Hero") { Tag = "Player" };
        var camera = new GameObject("PlayerCamera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var canvas = UiBuilder.Canvas("PlayCanvas");
        Last = LevelFlowSetup.Add(new GamePlayRefs
        {
            Manager = manager,
            Hero = hero,
            PlayerCamera = camera,
            PlayCanvas = canvas.GameObject,
            Canvas = canvas,
        });
        yield return 1f;
    }
}
