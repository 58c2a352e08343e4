using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Menus;

namespace Vantor.Game.Platform.Brawler;

/// <summary>The game's additions to the brawler's screen manager: the level label and the pause family of buttons.</summary>
public partial class UIManager
{
    public GameObject? PausePanel;
    public Text? levelNumber;
    /// <summary>The brawl coin balance on the complete screen.</summary>
    public Text? coinsText;

    // The menu's banner does not follow the player into the fight.
    partial void OnStageOpened()
    {
        MenuServices.HideMenuBanner();
    }

    public override void Start()
    {
        if (levelNumber != null) levelNumber.Value = BrawlLevelFlow.LevelLabel();
    }

    public void Pause()
    {
        Time.TimeScale = MainManger.PausedTimeScale;
        PausePanel?.SetActive(true);
        AdsManagerCustom.Interstitial(3);
    }

    public void Resume()
    {
        Time.TimeScale = 1f;
        PausePanel?.SetActive(false);
    }

    public void Restart()
    {
        Scenes.Load(Scenes.ActiveBuildIndex);
        AdsManagerCustom.Interstitial(2);
    }

    public void Home()
    {
        Scenes.Load(MainManger.MenuScene);
        AdsManagerCustom.Interstitial(2);
    }

    /// <summary>
    /// The next stage, never past the last: on the last stage it plays that stage again (its
    /// complete screen does not offer the button either). Each stage is a scene of its own.
    /// </summary>
    public void Next()
    {
        int level = MainMenuHandler.levelIndex;
        MainMenuHandler.levelIndex = BrawlStages.IsLast(level) ? BrawlStages.Clamp(level) : level + 1;
        Scenes.Load(BrawlStages.SceneName(MainMenuHandler.levelIndex));
        AdsManagerCustom.Interstitial(2);
    }

    public void openPromoGameC() => LinkGate.Open(GameLinks.PromoGameC);

    public void openPromoGameD() => LinkGate.Open(GameLinks.PromoGameD);
}
