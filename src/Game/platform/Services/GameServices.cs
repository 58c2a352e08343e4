namespace Vantor.Game.Platform.Services;

/// <summary>
/// The outside services the game talks to: adverts, analytics and links. The program calls
/// <see cref="Configure"/> once at start; tests call it to start from clean services.
/// </summary>
public static class GameServices
{
    public static AdvertService Ads { get; private set; } = new(completeInstantly: false);
    public static AnalyticsService Analytics { get; private set; } = new(dataDirectory: null);

    /// <summary>Replaceable so tests can watch what would be opened.</summary>
    public static LinkOpener Links { get; set; } = new();

    /// <summary>Where analytics are written; null writes nothing to disk.</summary>
    public static string? DataDirectory { get; private set; }

    public static bool AdsCompleteInstantly => Ads.CompleteInstantly;

    /// <summary>
    /// Vertical sync wanted by the game (frames per refresh; 0 = off). The gameplay manager turns
    /// it off when a level starts; the window applies it.
    /// </summary>
    public static int VSyncCount { get; set; } = 1;

    public static void Configure(string? dataDirectory, bool adsCompleteInstantly)
    {
        DataDirectory = dataDirectory;
        Ads = new AdvertService(adsCompleteInstantly);
        Analytics = new AnalyticsService(dataDirectory);
        Links = new LinkOpener();
        VSyncCount = 1;
    }
}
