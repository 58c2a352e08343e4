using Vantor.Engine.Core;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Services;

namespace Vantor.Game.Scenes;

/// <summary>What the program does once at start so the game's scenes and services are ready.</summary>
public static class GameBoot
{
    /// <param name="dataDirectory">Where analytics go; null keeps them in memory.</param>
    /// <param name="level">--level: the 0-based level the gameplay scene starts with.</param>
    /// <param name="adsCompleteInstantly">Adverts finish at once (headless runs, automation).</param>
    public static void Start(Runtime runtime, string? dataDirectory, int? level, bool adsCompleteInstantly)
    {
        GameScenes.RegisterAll(runtime.Scenes);
        GameServices.Configure(dataDirectory, adsCompleteInstantly);
        LaunchOptions.Level = level;
        if (level is int l) MainMenuHandler.levelIndex = l;
        DumpExtensions.Providers.Clear();
        DumpExtensions.Providers.Add(_ => ("analytics", GameServices.Analytics.Events));
        DumpExtensions.Providers.Add(_ => ("adverts", GameServices.Ads.Requests));
    }
}
