using Vantor.Engine.Core;
using Vantor.Game.Platform.Services;

namespace Vantor.Game.Core;

/// <summary>
/// The game's wrapper of the advert and analytics services. The first one survives scene loads;
/// copies made by later loads remove themselves (after asking analytics to initialise).
/// </summary>
public class AdsManagerCustom : Behaviour
{
    public static AdsManagerCustom? instance;

    public bool TestMode;
    public AdIdsManager? _aim;
    public Action? rewardCallBack;

    public override void Awake()
    {
        if (instance == null || !instance.IsAlive || instance.Runtime != Runtime)
        {
            instance = this;
            GameObject.KeepAcrossLoads();
        }
        else
        {
            Destroy(GameObject);
        }
        GameServices.Analytics.Initialize();
    }

    public override void Start()
    {
        // A copy's removal is only applied at the end of a frame, after starts may have run.
        if (instance != this) return;
        GameServices.Ads.Initialize(userConsent: false, ccpa: false, permissionRequired: false);
    }

    public void ShowInterstitial(int val) => GameServices.Ads.ShowInterstitial(val);

    /// <summary>An interstitial through the surviving manager, or straight from the service when a scene has none.</summary>
    public static void Interstitial(int placement)
    {
        if (instance.IsLive()) instance!.ShowInterstitial(placement);
        else GameServices.Ads.ShowInterstitial(placement);
    }
}
