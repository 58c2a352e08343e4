using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Tutorial;

namespace Vantor.Game.Menus;

/// <summary>
/// The main menu: balances, level unlocking, the mode/level/tutorial choice and the music
/// switch. Its static fields are the menu selection carried across scene loads (not saved).
/// </summary>
public class MainMenuHandler : Behaviour
{
    public static int modeIndex;
    public static int levelIndex;
    public static bool isTutorial;
    public static bool isMusicStopped;
    public static MainMenuHandler? instance;
    /// <summary>
    /// The level selection was opened from the Story levels mode, so level 1 opens with the
    /// story. Kept apart from <see cref="modeIndex"/>, which every level start forces to 1:
    /// otherwise Play would open the story too once any level had been played.
    /// </summary>
    public static bool isStoryRoute;

    /// <summary>The selection a fresh start has; a new run (or a test) must not inherit the last one's.</summary>
    public static void ResetSelection()
    {
        modeIndex = 0;
        levelIndex = 0;
        isTutorial = false;
        isMusicStopped = false;
        isStoryRoute = false;
    }

    public Constants constantsDataPref = new();
    public GameObject? mainMenu;
    public GameObject? modeSelection;
    public GameObject? levelSelection;
    public GameObject? storyLine;
    public GameObject? LoadingPanel;
    public GameObject? watchVideoPanel;
    public GameObject? noVideoPanel;
    public AudioSource? buttonSound;
    public AudioSource? MainMenuAudio;
    public Text? cashText;
    public Text? xpText;
    public Text? healthText;
    /// <summary>The brawl stages' "Coins", which no other screen shows.</summary>
    public Text? brawlCoinsText;
    public List<Button> levelButtons = new();
    public GameObject? purchasedSuccessfully;
    public GameObject? insufficientCash;
    /// <summary>Banner handle of the advert service, made together with the handler.</summary>
    public Vantor.Game.Platform.Services.BannerView? bannerView;
    public Image? musicBtn;
    public string on = "icon_music_on";
    public string off = "icon_music_off";

    public const float BannerDelay = 3f;

    /// <summary>The scene the loading panel's set-up loads (play), kept while a story scene borrows the panel.</summary>
    private string? _playScene;

    public override void Awake()
    {
        bannerView = MenuServices.CreateBanner();
        instance = this;
        Invoke(nameof(ShowBanner), BannerDelay);
        Time.TimeScale = 1f;
        UpdateCash();
        mainMenu?.SetActive(true);
        isTutorial = false;
        // The desktop build has no sync-count or screen-sleep settings to change here.
    }

    public override void Start()
    {
        buttonSound = GetComponent<AudioSource>();
        UnlockMissionLevels();
        HandleMusic();
    }

    // The scene it belonged to is gone; the static must not keep it in memory.
    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void UpdateCash()
    {
        if (cashText != null) cashText.Value = Store.GetInt(constantsDataPref.coinsPref).ToString();
        if (xpText != null) xpText.Value = Store.GetInt(constantsDataPref.xpPref).ToString();
        if (healthText != null) healthText.Value = Store.GetInt(constantsDataPref.dummyPref).ToString();
        if (brawlCoinsText != null) brawlCoinsText.Value = Store.GetInt(ProgressKeys.Coins).ToString();
    }

    public void ShowBanner() => MenuServices.ShowBanner(bannerView);

    public void showInter() => MenuServices.Interstitial(0);

    public void showReward() => MenuServices.ShowRewarded();

    /// <summary>Erases all saved progress. The labels keep what they showed until refreshed.</summary>
    public void Reset() => Store.DeleteAll();

    public void onPlay()
    {
        isStoryRoute = false;
        mainMenu?.SetActive(false);
        levelSelection?.SetActive(true);
        if (!Store.HasKey("FirstTimePassed")) Store.SetInt("FirstTimePassed", 1);
        MenuServices.ProgressStart("Play Button Clicked");
    }

    public void onSelectMode(int index)
    {
        if (index == 1)
        {
            modeIndex = 1;
            isStoryRoute = true;
            levelSelection?.SetActive(true);
        }
        else
        {
            modeIndex = 0;
            OpenLoading();
        }
        isTutorial = false;
    }

    public void onLevelClicked(int index)
    {
        levelIndex = index;
        OpenLoading(isStoryRoute ? StoryScript.OpeningSceneOf(index) : null);
        levelSelection?.SetActive(false);
        MenuServices.ProgressStart("Level Selected: " + index);
    }

    public void NextPlay()
    {
        if (Store.HasKey("TutorialCompletedNew"))
        {
            isTutorial = false;
            OpenLoading();
        }
        else
        {
            Store.SetInt("TutorialCompletedNew", 1);
            isTutorial = true;
        }
        MenuServices.Interstitial(0);
    }

    public void onTutorialClicked()
    {
        if (!Store.HasKey("TutorialCompletedNew")) Store.SetInt("TutorialCompletedNew", 1);
        isTutorial = true;
        MenuServices.Interstitial(0);
    }

    /// <summary>
    /// The tutorial panel's OK: with the tutorial asked for, play opens on the level whose hero
    /// has lessons left (the first level's car and weapon, then the rope hero's rope and pull).
    /// </summary>
    public void StartTutorial()
    {
        if (isTutorial) levelIndex = TutorialTour.FirstLevel(Store);
        Ok();
    }

    /// <summary>Starts loading with the music on, whatever the music switch says.</summary>
    public void Ok()
    {
        OpenLoading();
        if (MainMenuAudio != null) MainMenuAudio.Mute = false;
        MenuServices.Interstitial(1);
    }

    /// <summary>Opens level buttons 0 up to "MissionCompleted", never past the last button.</summary>
    public void UnlockMissionLevels()
    {
        // The first level stays open whatever the saved value says.
        int unlocked = Math.Max(0, Store.GetInt("MissionCompleted"));
        for (int j = 0; j <= unlocked && j < levelButtons.Count; j++)
        {
            var button = levelButtons[j];
            button.Interactable = true;
            var t = button.Transform;
            if (t.ChildCount > 0) t.GetChild(0).GameObject.SetActive(true);
            if (t.ChildCount > 1) t.GetChild(1).GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// The loading panel, loading <paramref name="scene"/> or else the scene of its set-up (play):
    /// in the story levels mode a level with a story opens with its cut scenes.
    /// </summary>
    private void OpenLoading(string? scene = null)
    {
        var loader = LoadingPanel?.GetComponent<LoadingBarScript>();
        if (loader != null)
        {
            _playScene ??= loader.LoadingSceneName;
            loader.LoadingSceneName = scene ?? _playScene;
        }
        LoadingPanel?.SetActive(true);
    }

    public void HandleMusic() => ShowMusic(!isMusicStopped);

    public void OnMusicBtnClicked()
    {
        bool wasOn = musicBtn != null && musicBtn.Picture == on;
        isMusicStopped = wasOn;
        ShowMusic(!wasOn);
    }

    private void ShowMusic(bool playing)
    {
        if (musicBtn != null) musicBtn.Picture = playing ? on : off;
        if (MainMenuAudio != null) MainMenuAudio.Mute = !playing;
    }

    public void modeBack()
    {
        modeSelection?.SetActive(false);
        mainMenu?.SetActive(true);
        UpdateCash();
    }

    public void levelBack()
    {
        levelSelection?.SetActive(false);
        mainMenu?.SetActive(true);
        UpdateCash();
    }

    public void WatchVideo() => watchVideoPanel?.SetActive(true);

    public void VideoNo() => watchVideoPanel?.SetActive(false);

    public void VideoYes() { }

    public void ResetCustom() { }

    public void openPromoGameA() => LinkGate.Open(GameLinks.PromoGameA);

    public void openPromoGameB() => LinkGate.Open(GameLinks.PromoGameB);
}
