using System.Collections;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Timing;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Platform.Brawler;
using Vantor.Game.Platform.Services;

namespace Vantor.Game.Missions;

/// <summary>
/// The ring fight: at a ring the open world (hero, camera, controls) gives way to a round of
/// the ring kit; the rounds are counted best of three, the ring is rebuilt between them, and the
/// match ends on the result panel, from which the player fights again or goes back to the city.
/// The counters are class-wide, as the kit's rounds report to whichever manager runs.
/// </summary>
public class RingFightingManager : Behaviour
{
    public const int WinCash = 1000;
    public const int WinXp = 500;
    public const int WinThirdCounter = 5;
    public const float RoundOverWait = 2f;
    public const float RebuildDelay = 0.5f;
    public const string StartedEvent = "Ring Fight Started";
    public const string WonText = "You have won the match";
    public const string LostText = "You have lost the match";

    public static RingFightingManager? instance;
    public static int totalRounds;
    public static int roundsWon;
    public static int roundsLoose;

    public CanvasGroup? playerUI;
    public GameObject? playerCam;
    public GameObject? otherBtns;
    public GameObject? Player;
    public Template? ringBattleMainPrefab;
    public GameObject? ringFighterDummy;
    public Transform? mainPrefabPos;
    public GameObject? MainPrefabInstantiated;
    public GameObject? startRingFightBtn;
    public GameObject? fightCompletedPanel;
    public Text? completionText;
    public Text? rewardText;
    public AudioSource? roundAudio;
    public List<AudioClip> roundSounds = new();

    /// <summary>From the fight's start to the return to the city (the rounds, the waits, the result panel).</summary>
    public bool isFighting { get; private set; }
    /// <summary>"won" or "lost" once a match has ended, until the next one starts.</summary>
    public string? result { get; private set; }

    /// <summary>A ring fight is under way in <paramref name="runtime"/>'s scene (not one left behind in another).</summary>
    public static bool FightingIn(Runtime runtime) => instance is { isFighting: true } ring && ring.Runtime == runtime;

    public override void Awake()
    {
        instance = this;
        // A match left half-played in an earlier scene does not carry into this one.
        ResetStats();
    }

    public override void Start() => Player = MainManger.Instance?._Player ?? Player;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The development keys: → starts a fight where one is offered, ↑ leaves the one running.</summary>
    public override void Update()
    {
        // Both arrows also walk the hero, so each only answers where it means something.
        if (Input.GetKeyDown(Key.Right) && IsOffered) TransformToRingFight();
        if (Input.GetKeyDown(Key.Up) && isFighting) TransformBackToHero();
    }

    private bool IsOffered => !isFighting && startRingFightBtn != null && startRingFightBtn.ActiveInHierarchy;

    /// <summary>Starts a match at the ring the hero stands in. A match already on (or no ring handed over) ignores it.</summary>
    public void TransformToRingFight()
    {
        if (isFighting || ringBattleMainPrefab == null || mainPrefabPos == null) return;
        isFighting = true;
        result = null;
        Announce(totalRounds);
        playerCam?.SetActive(false);
        Player?.SetActive(false);
        ShowOpenWorld(false);
        MainPrefabInstantiated = ringBattleMainPrefab.Instantiate(mainPrefabPos.Position, System.Numerics.Quaternion.Identity);
        ringFighterDummy?.SetActive(false);
        otherBtns?.SetActive(false);
        // Hidden while the hero is away, so a second press cannot build a second ring.
        startRingFightBtn?.SetActive(false);
        GameServices.Analytics.Send(ProgressionStatus.Start, StartedEvent);
    }

    /// <summary>The hero's fighter lost the round.</summary>
    public void PlayerKilled()
    {
        totalRounds++;
        roundsLoose++;
        if (totalRounds <= 2 && roundsLoose < 2) StartRoutine(NewRound());
        else MatchLost();
    }

    /// <summary>The opponent lost the round.</summary>
    public void EnemyKilled()
    {
        totalRounds++;
        roundsWon++;
        if (totalRounds <= 2 && roundsWon < 2) StartRoutine(NewRound());
        else MatchWon();
    }

    private void MatchWon()
    {
        result = "won";
        if (completionText != null) completionText.Value = WonText;
        Announce(3);
        Log.Info("completed");
        if (rewardText != null) rewardText.Value = WinCash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var m = MainManger.Instance;
        // The panel says 1000 and 1000 is what is paid (rewardCash shows the cash notice).
        m?.rewardCash(WinCash);
        fightCompletedPanel?.SetActive(true);
        AdsManagerCustom.Interstitial(0);
        m?.IncrementXp(WinXp);
        m?.IncrementDummyPref(WinThirdCounter);
    }

    private void MatchLost()
    {
        result = "lost";
        if (completionText != null) completionText.Value = LostText;
        Announce(4);
        if (rewardText != null) rewardText.Value = "0";
        fightCompletedPanel?.SetActive(true);
        AdsManagerCustom.Interstitial(0);
    }

    /// <summary>Leaves the decided round on show for a moment, then takes it down and builds the next.</summary>
    public IEnumerator NewRound()
    {
        yield return new WaitSeconds(RoundOverWait);
        RemoveRing();
        Invoke(nameof(CreateRingAgain), RebuildDelay);
    }

    public void CreateRingAgain()
    {
        // Back in the city meanwhile: no ring to build.
        if (!isFighting || ringBattleMainPrefab == null || mainPrefabPos == null) return;
        MainPrefabInstantiated = ringBattleMainPrefab.Instantiate(mainPrefabPos.Position, System.Numerics.Quaternion.Identity);
        ringFighterDummy?.SetActive(false);
        Announce(totalRounds);
    }

    public void TransformBackToHero()
    {
        if (!isFighting) return;
        StopAllRoutines();
        CancelInvoke(nameof(CreateRingAgain));
        RemoveRing();
        playerCam?.SetActive(true);
        Player?.SetActive(true);
        ShowOpenWorld(true);
        otherBtns?.SetActive(true);
        // The dummy stands in the ring again while no fight runs.
        ringFighterDummy?.SetActive(true);
        isFighting = false;
        ResetStats();
    }

    public void playAgain()
    {
        StartRoutine(NewRound());
        fightCompletedPanel?.SetActive(false);
        ResetStats();
        result = null;
    }

    public void Back()
    {
        otherBtns?.SetActive(true);
        TransformBackToHero();
        fightCompletedPanel?.SetActive(false);
        ResetStats();
    }

    public void ResetStats()
    {
        totalRounds = 0;
        roundsWon = 0;
        roundsLoose = 0;
    }

    // ---- helpers ----

    private void RemoveRing()
    {
        if (MainPrefabInstantiated != null) Destroy(MainPrefabInstantiated);
        MainPrefabInstantiated = null;
        foreach (var c in Runtime.FindObjectsOfType<RingPlayerCombat>(includeInactive: true)) Destroy(c.GameObject);
        foreach (var c in Runtime.FindObjectsOfType<RingInputManager>(includeInactive: true)) Destroy(c.GameObject);
        foreach (var c in Runtime.FindObjectsOfType<RingInterfaceManager>(includeInactive: true)) Destroy(c.GameObject);
    }

    private void ShowOpenWorld(bool on)
    {
        if (playerUI == null) return;
        playerUI.Alpha = on ? 1f : 0f;
        playerUI.Interactable = on;
        playerUI.BlocksRaycasts = on;
        playerUI.GameObject.SetActive(on);
    }

    /// <summary>The announcer: rounds 1 to 3, then the match won (3) or lost (4).</summary>
    private void Announce(int clip)
    {
        if (roundAudio == null || clip < 0 || clip >= roundSounds.Count) return;
        roundAudio.Clip = roundSounds[clip];
        roundAudio.Play();
    }
}
