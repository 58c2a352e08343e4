using Vantor.Game.Platform.Services;

namespace Vantor.Game.Menus;

/// <summary>
/// The advert and analytics calls of the menus and the level flow, in one place, so the
/// behaviours read like their tables and a change of service touches one file.
/// </summary>
internal static class MenuServices
{
    public static void Interstitial(int placement) => GameServices.Ads.ShowInterstitial(placement);

    public static BannerView CreateBanner() => GameServices.Ads.CreateBanner();

    public static void ShowBanner(BannerView? banner) => GameServices.Ads.ShowBanner(0, banner);

    /// <summary>The menu's banner stays in the menu: every scene that follows it hides it, if the service is there.</summary>
    public static void HideMenuBanner()
    {
        if (GameServices.Ads.IsPresent) GameServices.Ads.HideBanner(MainMenuHandler.instance?.bannerView);
    }

    public static void ShowRewarded() => GameServices.Ads.ShowRewardedVideo(0);

    public static void ProgressStart(string text) => GameServices.Analytics.Send("Start", text);
}
