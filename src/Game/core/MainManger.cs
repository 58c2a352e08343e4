using System.Collections;
using System.Globalization;
using Vantor.Engine.Animation;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Timing;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Services;
using Vantor.Game.Platform.Touch;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Core;

/// <summary>
/// Runs one level of the gameplay scene and is the hub every gameplay behaviour reports to:
/// it places the chosen hero, counts points toward the level's target, pays cash and
/// experience, ends the level by completion or failure, and serves the pause buttons.
/// Powers and rewards are in MainManger.Powers.cs, control sets and panels in MainManger.Controls.cs.
/// </summary>
public partial class MainManger : Behaviour
{
    public const int StartingCash = 1000000;
    public const int EnemyPoints = 500;
    public const int CarPoints = 100;
    public const int LevelCompleteCash = 5000;
    public const int LevelCompleteHeavyJumps = 3;
    public const int SubMissionCash = 1500;
    public const int SubMissionXp = 500;
    public const int SubMissionThirdCounter = 2;
    public const float CompletionDelay = 3f;
    public const float FailureDelay = 4f;
    public const float PausedTimeScale = 0.000001f;
    public const string MenuScene = "MAINMENU";

    public static bool isNext;
    public static MainManger? Instance;
    public static bool shoot;

    public Constants constantsDataPref = Constants.Default;
    public GameObject? _PlayerCamera;
    public GameObject? _Player;
    public GameObject? PausePanel;
    public GameObject? missionCompletePanel;
    public GameObject? failedPanel;
    public GameObject? noVideoPanel;
    public GameObject? watchVideoPanel;
    public GameObject? settingsPanel;
    public GameObject? subMissionCompletePanel;
    public GameObject? carDestroyed;
    public GameObject? fadeInPanel;
    public GameObject? btnsFadePanel;
    public GameObject? coinsCollected;
    public AudioSource? EnemySorrounding;
    public List<AudioClip> enemySorroundingSounds = new();
    /// <summary>Tint put on wrecked police cars.</summary>
    public Color? destroyedMaterial;
    public Text? webThrowBtn;
    public Text? fireballUpBtn;
    public Text? heavyJmpBtn;
    public ThirdPersonCamera? playerCam;
    public bool called;
    public GameObject? savingGirl;
    public Template? savingGirlPrefab;
    public GameObject? finger;
    public AudioSource? scream;
    public AudioSource? needBike;
    public AudioSource? healthCollectedSound;
    public AudioSource? nitroCollectedSound;
    public List<GameObject> climbBtns = new();
    public List<GameObject> swimBtns = new();
    public List<GameObject> swimBtnsShow = new();
    public List<GameObject> swingHide = new();
    public List<GameObject> ropeBtns = new();
    public List<GameObject> shootBtns = new();
    public Text? coinsText;
    public WaypointArea? waypoints;
    public AudioSource? explosionSound;
    public AudioSource? maleScream;
    public bool haveWeapon;
    public TouchButton? runBtn;
    public TouchButton? jmpBtn;
    public string? upSprite;
    public string? downSprite;
    public string? runSprite;
    public string? JmpSprite;
    public TrafficSpawner? createAiScript;
    public GameObject? gunBar;
    public Image? gunBarImage;
    public GameObject? fireBtn;
    public GameObject? nitroBtn;
    public GameObject? RobotGun;
    public GameObject? robotShootBtn;
    public List<int> pointsToScore = new();
    public List<LevelStart> PlayerPositions = new();
    public Text? pointText;
    public Text? missionNameText;
    public Text? levelNumText;
    public int PointsScored;
    public List<Button> speedBtns = new();
    public List<Button> lassikBtns = new();
    public List<GameObject> Players = new();
    public AudioSource? buttonSound;
    public GameObject? carAndbike;
    public string GenericString = "";
    public CanvasGroup? playerCanvas;
    public GameObject? touchControlsCanvas;
    public bool insideHome;
    public bool insideSwing;
    public bool insideWallClimb;
    public bool insideShooting;
    public bool insideRope;
    public bool insideSwim;
    public AudioSource? gamePlayMusic;

    private static int Level => MainMenuHandler.levelIndex;

    private string CashKey => constantsDataPref.coinsPref;

    /// <summary>Levels every per-level list covers; 0 when the scene wired none.</summary>
    public int LevelCount
    {
        get
        {
            int count = int.MaxValue;
            if (Players.Count > 0) count = Math.Min(count, Players.Count);
            if (PlayerPositions.Count > 0) count = Math.Min(count, PlayerPositions.Count);
            if (pointsToScore.Count > 0) count = Math.Min(count, pointsToScore.Count);
            return count == int.MaxValue ? 0 : count;
        }
    }

    /// <summary>The current level's target; unreachable when the list has no entry for it.</summary>
    public int TargetPoints => Level >= 0 && Level < pointsToScore.Count ? pointsToScore[Level] : int.MaxValue;

    public override void Awake()
    {
        MainMenuHandler.modeIndex = 1;
        KeepLevelInsideLists();
        if (Level < Players.Count) _Player = Players[Level];
        _Player?.SetActive(true);
        var functionality = _Player?.GetComponent<PlayerFunctionality>();
        if (functionality != null)
        {
            savingGirl = functionality.savingGirl;
            RobotGun = functionality.robotGun;
        }
        Time.TimeScale = 1f;
        if (!HoldsLiveManager()) Instance = this;
        GiveStartingPowers();
        createAiScript = playerCam?.GetComponent<TrafficSpawner>();
        Invoke(nameof(EnableCarmeraRecoil), 5f);
        Store.SetInt(CashKey, StartingCash);
        EnableLevel();
        if (Level == 0) carAndbike?.SetActive(true);
        // The menu object is gone by now, but its banner handle is still the one to hide.
        MenuServices.HideMenuBanner();
    }

    public override void Start()
    {
        isNext = false;
        if (webThrowBtn != null) webThrowBtn.Value = Number(Store.GetInt(ProgressKeys.WebAvailable));
        UpdateStats();
        updateCoinsText();
        GameServices.VSyncCount = 0;
        HandleMusic();
        HandlePlayersButtons(0);
        GameServices.Analytics.Send(ProgressionStatus.Start, LevelText());
    }

    public override void Update()
    {
        if (Input.GetKeyDown(Key.T)) PlayOnHero("throw");
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // ---- level start ----

    public void EnableLevel()
    {
        if (MainMenuHandler.modeIndex != 1) return;
        UpdateScoreText();
        if (pointText != null && _Player != null && Level < PlayerPositions.Count)
        {
            var start = PlayerPositions[Level];
            _Player.Transform.Position = start.Position;
            _Player.Transform.Rotation = start.Rotation;
        }
        if (levelNumText != null)
        {
            levelNumText.GameObject.SetActive(true);
            levelNumText.Value = "Level: " + Number(Level + 1);
        }
    }

    public void EnableCarmeraRecoil()
    {
        var shooter = _Player?.GetComponent<ShooterComponent>();
        if (shooter != null) shooter.cameraRecoil = true;
    }

    // ---- score, cash, experience ----

    public void UpdateScoreText()
    {
        if (pointText != null) pointText.Value = Number(PointsScored) + "/" + Number(TargetPoints);
    }

    public void updateCoinsText()
    {
        if (coinsText != null) coinsText.Value = Number(Store.GetInt(CashKey));
    }

    public void IncrementScore(int val)
    {
        AddToCounter(CashKey, val);
        updateCoinsText();
    }

    public void rewardCash(int val)
    {
        AddToCounter(CashKey, val);
        coinsCollected?.SetActive(true);
        updateCoinsText();
    }

    public void IncrementXp(int val) => AddToCounter(constantsDataPref.xpPref, val);

    public void IncrementDummyPref(int val) => AddToCounter(constantsDataPref.dummyPref, val);

    public void EnemyKilled() => AddPoints(EnemyPoints, maleScream);

    public void CarDestroyedNew() => AddPoints(CarPoints, explosionSound);

    /// <summary>Every kill past the target starts the completion sequence again, paying again.</summary>
    private void AddPoints(int points, AudioSource? sound)
    {
        if (MainMenuHandler.modeIndex != 1) return;
        PointsScored += points;
        if (PointsScored >= TargetPoints) LevelCompleted();
        UpdateScoreText();
        sound?.Play();
    }

    // ---- completion and failure ----

    /// <summary>The level's target is met: from then on neither health nor a death can fail it.</summary>
    public bool levelWon { get; private set; }

    public void LevelCompleted()
    {
        if (MainMenuHandler.modeIndex == 1) StartRoutine(CompletionSequence());
    }

    private IEnumerator CompletionSequence()
    {
        levelWon = true;
        if (Level >= Store.GetInt(ProgressKeys.MissionCompleted)) Store.SetInt(ProgressKeys.MissionCompleted, Level + 1);
        yield return new WaitSeconds(CompletionDelay);
        missionCompletePanel?.SetActive(true);
        DestroyAllCars();
        IncrementScore(LevelCompleteCash);
        rewardHeavyJump(LevelCompleteHeavyJumps);
        ShowInterstitial(4);
        GameServices.Analytics.Send(ProgressionStatus.Complete, LevelText());
    }

    public void DestroyAllCars()
    {
        if (createAiScript != null)
        {
            createAiScript.createVehicles = false;
            createAiScript.createHumans = false;
        }
        var traffic = Runtime.FindObjectsOfType<DestroyGameObject>();
        Log.Info("Destroy Cars Called");
        Log.Info(Number(traffic.Count));
        foreach (var member in traffic) member.GameObject.SetActive(false);
    }

    /// <summary>Bound in the scene (no class calls it).</summary>
    // Enemies still about can shoot the hero under the complete panel, which owns the keys: a won
    // level is not failed after it.
    public void Failed()
    {
        if (!levelWon) StartRoutine(FailureSequence());
    }

    private IEnumerator FailureSequence()
    {
        yield return new WaitSeconds(FailureDelay);
        if (levelWon) yield break;
        failedPanel?.SetActive(true);
        ShowInterstitial(5);
        GameServices.Analytics.Send(ProgressionStatus.Fail, LevelText());
    }

    public void subMissionCompleted()
    {
        subMissionCompletePanel?.SetActive(true);
        IncrementScore(SubMissionCash);
        IncrementXp(SubMissionXp);
        IncrementDummyPref(SubMissionThirdCounter);
    }

    // ---- pause family ----

    public void Pause()
    {
        Time.TimeScale = PausedTimeScale;
        PausePanel?.SetActive(true);
        buttonSound?.Play();
        ShowInterstitial(3);
    }

    public void Resume()
    {
        Time.TimeScale = 1f;
        PausePanel?.SetActive(false);
        buttonSound?.Play();
    }

    public void Restart()
    {
        Scenes.Load(Scenes.ActiveBuildIndex);
        buttonSound?.Play();
        ShowInterstitial(2);
    }

    public void Home()
    {
        buttonSound?.Play();
        Scenes.Load(MenuScene);
        ShowInterstitial(2);
    }

    /// <summary>
    /// The next level, but never past the last one: on the last level it replays that level
    /// (the complete panel does not offer the button there either).
    /// </summary>
    public void NextMission()
    {
        buttonSound?.Play();
        MainMenuHandler.levelIndex = HasNextMission ? Level + 1 : Math.Max(0, LastLevel);
        Scenes.Load(Scenes.ActiveBuildIndex);
    }

    public bool HasNextMission => Level < LastLevel;

    private int LastLevel => (LevelCount > 0 ? LevelCount : Levels.Count) - 1;

    // ---- sound ----

    public void HandleMusic()
    {
        if (gamePlayMusic != null) gamePlayMusic.Mute = MainMenuHandler.isMusicStopped;
    }

    /// <summary>
    /// A random clip for the surrounding enemies, drawn from all but the last clip of the list.
    /// With fewer than two clips there is nothing to draw from, so nothing changes.
    /// </summary>
    public void changeSorroundingSound()
    {
        if (EnemySorrounding == null || enemySorroundingSounds.Count < 2) return;
        int index = Runtime.Random.Next(0, enemySorroundingSounds.Count - 1);
        EnemySorrounding.Clip = enemySorroundingSounds[index];
        EnemySorrounding.Play();
    }

    public void openPromoGameA() => LinkGate.Open(GameLinks.PromoGameA);

    public void openPromoGameB() => LinkGate.Open(GameLinks.PromoGameB);

    // ---- helpers ----

    /// <summary>A manager of an earlier scene (or of another runtime, in tests) that is gone does not count.</summary>
    private bool HoldsLiveManager() => Instance != null && Instance.IsAlive && Instance.Runtime == Runtime;

    private void KeepLevelInsideLists()
    {
        int count = LevelCount;
        if (count == 0 || (Level >= 0 && Level < count)) return;
        int kept = Math.Clamp(Level, 0, count - 1);
        Log.Error($"level {Level} is outside the {count} levels; playing level {kept}");
        MainMenuHandler.levelIndex = kept;
    }

    private void AddToCounter(string key, int val) => Store.SetInt(key, Store.GetInt(key) + val);

    private void PlayOnHero(string state) => _Player?.GetComponentInChildren<Animator>()?.Play(state);

    private static void ShowInterstitial(int placement) => AdsManagerCustom.Interstitial(placement);

    private static string LevelText() => "Level: " + Number(Level);

    internal static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
