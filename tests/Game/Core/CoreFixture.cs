/*
 * Builds a small gameplay scene and gives tests short ways to drive and inspect it. Start sets the
 * static services and menu choices, creates a Runtime, registers both scenes, loads GamePlay
 * through BuildScene and runs one frame. Tests then advance time with Step or Seconds and read
 * state through the lookups, which search the runtime on each call instead of keeping references.
 * Services, menu choices and the manager instance are static, so the newest Start decides what
 * they hold and two fixtures should not be used side by side.
 */
using Vantor.Engine.Animation;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Persistence;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Services;
using Vantor.Game.Platform.Traffic;

namespace Vantor.Tests.Game.Core;

/// <summary>
/// A small gameplay scene built by hand: a manager wired to one hero (used for every level),
/// labels, panels, sounds and a camera with a traffic spawner. Registered as "GamePlay" (index 1)
/// next to an empty "MAINMENU" (index 0), so reloads and Home work as in the game.
/// </summary>
internal sealed class CoreFixture
{
    /// <summary>
    /// Step and Seconds share this frame length, so half a second is about 30 frames.
    /// </summary>
    public const float Frame = 1f / 60f;

    public Runtime Runtime { get; }
    public ProgressStore Store => Runtime.Store;
    /// <summary>
    /// Read from the static instance on each access, so after a scene reload it yields the current
    /// manager rather than a stale one.
    /// </summary>
    public MainManger Manager => MainManger.Instance ?? throw new InvalidOperationException("no manager");
    /// <summary>
    /// BuildScene leaves the hero inactive, so the search has to include inactive objects. A
    /// missing hero gives null here and fails at the first use.
    /// </summary>
    public GameObject Hero => Runtime.Find("Hero", includeInactive: true)!;
    public ThirdPersonController Health => Hero.GetComponent<ThirdPersonController>()!;
    public IReadOnlyList<string> Requests => GameServices.Ads.Requests;
    public IReadOnlyList<AnalyticsEvent> Events => GameServices.Analytics.Events;

    /// <summary>The states the core plays on the hero; long, so a test sees the one entered last.</summary>
    private static readonly AnimatorDefinition HeroStates = new AnimatorDefinition("fixture hero")
        .State("idle", 1f, loop: true).State("throw", 9f).State("Attack7", 9f).State("Attack20", 9f).State("CatchVehicle", 9f)
        .Default("idle");

    /// <summary>
    /// Name of the state the hero's animator is in now. The one-off states last 9 seconds, so a
    /// short run after an action still finds the state it entered.
    /// </summary>
    public string HeroState => Hero.GetComponent<Animator>()!.CurrentState;

    private CoreFixture(Runtime runtime) => Runtime = runtime;

    /// <summary>Loads the fixture scene at <paramref name="level"/> and runs its first frame.</summary>
    public static CoreFixture Start(int level = 0, bool adsInstant = true, Action<ProgressStore>? before = null)
    {
        // These statics survive from earlier tests, so each is set before the scene loads and can
        // read it.
        GameServices.Configure(dataDirectory: null, adsCompleteInstantly: adsInstant);
        MainMenuHandler.modeIndex = 0;
        MainMenuHandler.levelIndex = level;
        MainMenuHandler.isMusicStopped = false;
        MainManger.shoot = false;
        var runtime = new Runtime();
        // Runs after the store exists but before the scene loads, so saved values a test puts here
        // are in place when the scene's components start.
        before?.Invoke(runtime.Store);
        runtime.Scenes.Register("MAINMENU", 0, () => { });
        runtime.Scenes.Register("GamePlay", 1, BuildScene);
        runtime.Scenes.LoadNow("GamePlay");
        var fixture = new CoreFixture(runtime);
        // The scene has had one frame by the time a test receives the fixture.
        fixture.Step();
        return fixture;
    }

    public void Step(int frames = 1) => Runtime.RunFrames(frames, Frame);

    public void Seconds(float seconds) => Runtime.RunSeconds(seconds, Frame);

    public int Saved(string key) => Store.GetInt(key);

    /// <summary>
    /// Also finds hidden objects, and throws on an unknown name, so a misspelt name fails loudly
    /// instead of looking like a hidden panel.
    /// </summary>
    public GameObject Object(string name) => Runtime.Find(name, includeInactive: true) ?? throw new ArgumentException($"no object '{name}'");

    /// <summary>
    /// True only if the object and its parents are all active; an active child of a hidden panel
    /// counts as not shown.
    /// </summary>
    public bool IsShown(string name) => Object(name).ActiveInHierarchy;

    public void Click(string name) => Object(name).GetComponent<Button>()!.Click();

    private static void BuildScene()
    {
        var managerObject = new GameObject("MainManger");
        var m = managerObject.AddComponent<MainManger>();
        new GameObject("AdsManager").AddComponent<AdsManagerCustom>();

        var hero = new GameObject("Hero") { Tag = "Player" };
        hero.AddComponent<ThirdPersonController>();
        hero.AddComponent<ShooterComponent>();
        hero.AddComponent<Animator>(a => a.Definition = HeroStates);
        var girl = new GameObject("SavingGirl", hero.Transform);
        var gun = new GameObject("RobotGun", hero.Transform);
        hero.AddComponent<PlayerFunctionality>(p => { p.savingGirl = girl; p.robotGun = gun; });
        hero.SetActive(false);
        // The list holds one entry per level, but each entry is the same hero object. A level
        // index is therefore valid in this list, and changes made through one entry show in all of
        // them.
        m.Players = Enumerable.Repeat(hero, Levels.Count).ToList();
        m.PlayerPositions = Levels.PlayerPositions.ToList();
        m.pointsToScore = Levels.PointsToScore.ToList();

        var camera = new GameObject("PlayerCamera");
        m.playerCam = camera.AddComponent<ThirdPersonCamera>();
        camera.AddComponent<TrafficSpawner>();
        m._PlayerCamera = camera;

        var canvas = UiBuilder.Canvas("PlayCanvas");
        m.playerCanvas = canvas.GameObject.AddComponent<CanvasGroup>();
        m.pointText = Label(canvas, "PointText");
        m.levelNumText = Label(canvas, "LevelNumText");
        m.levelNumText.GameObject.SetActive(false);
        m.coinsText = Label(canvas, "CoinsText");
        m.webThrowBtn = Label(canvas, "WebCount");
        m.fireballUpBtn = Label(canvas, "FireballCount");
        m.heavyJmpBtn = Label(canvas, "HeavyJumpCount");

        // Panels start hidden, so a test that finds one shown knows the game opened it. The touch
        // controls below start visible for the opposite reason: tests check that they get hidden.
        m.PausePanel = Hidden("PausePanel");
        m.missionCompletePanel = Hidden("MissionCompletePanel");
        m.failedPanel = Hidden("FailedPanel");
        m.watchVideoPanel = Hidden("WatchVideoPanel");
        m.settingsPanel = Hidden("SettingsPanel");
        m.subMissionCompletePanel = Hidden("SubMissionCompletePanel");
        m.btnsFadePanel = Hidden("BtnsFadePanel");
        m.coinsCollected = Hidden("CoinsCollected");
        m.carAndbike = Hidden("carAndbike");
        m.touchControlsCanvas = new GameObject("TouchControlsCanvas");

        var sounds = new GameObject("Sounds");
        // Adds a separate source to the one Sounds object on each call, so each field below has
        // its own clip and playing state.
        AudioSource Sound(string clip) => sounds.AddComponent<AudioSource>(a => a.Clip = ClipLibrary.Get(clip));
        m.buttonSound = Sound("click");
        m.explosionSound = Sound("explosion");
        m.maleScream = Sound("scream");
        m.healthCollectedSound = Sound("pickup");
        m.EnemySorrounding = Sound("music_action");
        m.gamePlayMusic = Sound("music_city");
    }

    private static Text Label(Canvas canvas, string name) => UiBuilder.Label(canvas, name, "", UiPlace.Rect(0, 0, 100, 20));

    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }
}
