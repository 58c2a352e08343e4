namespace Vantor.Game.Content;

/// <summary>
/// Every outbound address the game may open. The link gate refuses anything not listed here,
/// so a typo or an edited scene can never hand the system opener something else.
/// </summary>
public static class GameLinks
{
    /// <summary>This game's own identifier on the store, used to build its rating page.</summary>
    public const string PackageId = "com.vantorcity.game";

    /// <summary>The store page of a game of ours, by its identifier.</summary>
    public const string StorePagePrefix = "https://store.vantorcity.example/app/";

    public const string MoreGames = "https://store.vantorcity.example/developer/vantor-studio";
    public const string PrivacyPolicy = "https://vantorcity.example/privacy";

    /// <summary>The two promoted games of the menu and the pause screen.</summary>
    public const string PromoGameA = StorePagePrefix + "com.vantorcity.harbourracer";
    public const string PromoGameB = StorePagePrefix + "com.vantorcity.skycourier";

    /// <summary>The two promoted games of the brawl stages' pause screen.</summary>
    public const string PromoGameC = StorePagePrefix + "com.vantorcity.ironfistarena";
    public const string PromoGameD = StorePagePrefix + "com.vantorcity.metroblitz";

    /// <summary>The newest game, behind the pop-up manager's "new game" tile.</summary>
    public const string NewGame = StorePagePrefix + "com.vantorcity.neonrunner";

    /// <summary>This game's own store page, where players rate it.</summary>
    public const string RateThisGame = StorePagePrefix + PackageId;

    public static IReadOnlyList<string> All { get; } =
        new[] { MoreGames, PrivacyPolicy, PromoGameA, PromoGameB, PromoGameC, PromoGameD, NewGame, RateThisGame };

    public static bool IsListed(string url)
    {
        foreach (var known in All)
            if (string.Equals(known, url, StringComparison.Ordinal)) return true;
        return false;
    }
}
