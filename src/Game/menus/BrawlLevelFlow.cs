using System.Globalization;
using Vantor.Engine.Persistence;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Platform.Services;

namespace Vantor.Game.Menus;

/// <summary>
/// The game's side of the brawl stages' two endings. A stage is numbered with the menu's level
/// index: finishing it unlocks the next level as the open-city levels do and pays brawl coins.
/// </summary>
internal static class BrawlLevelFlow
{
    private static int Level => MainMenuHandler.levelIndex;

    public static void LevelCompleted(ProgressStore store, Text? coinsText)
    {
        if (Level >= store.GetInt(ProgressKeys.MissionCompleted)) store.SetInt(ProgressKeys.MissionCompleted, Level + 1);
        int coins = store.GetInt(ProgressKeys.Coins) + BrawlStages.CoinsPerStage;
        store.SetInt(ProgressKeys.Coins, coins);
        // The coins are paid into a balance the complete screen and the menu show.
        if (coinsText != null) coinsText.Value = "COINS " + coins.ToString(CultureInfo.InvariantCulture);
        AdsManagerCustom.Interstitial(5);
        GameServices.Analytics.Send(ProgressionStatus.Complete, LevelText());
    }

    public static void GameOver()
    {
        AdsManagerCustom.Interstitial(4);
        GameServices.Analytics.Send(ProgressionStatus.Fail, LevelText());
    }

    public static string LevelLabel() => "Level: " + (Level + 1).ToString(CultureInfo.InvariantCulture);

    private static string LevelText() => "Level: " + Level.ToString(CultureInfo.InvariantCulture);
}
