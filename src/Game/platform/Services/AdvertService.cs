using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Services;

/// <summary>The handle of a banner the menu owns; the stand-in has one banner strip.</summary>
public sealed class BannerView
{
    public bool IsShowing { get; internal set; }
}

/// <summary>
/// A local, visible stand-in for an advertising SDK. An interstitial is a full-screen panel
/// that can be closed after 2 seconds of real time; the banner is a strip along the bottom; a
/// rewarded video is a 5-second countdown that, run to the end, calls every subscribed action
/// once on the main thread (closing it early grants nothing). With <see cref="CompleteInstantly"/>
/// interstitials are only recorded and rewarded videos complete on the next frame.
/// </summary>
public sealed class AdvertService
{
    public const int PlacementCount = 6;
    public const float CloseAfterSeconds = 2f;
    public const float RewardedSeconds = 5f;
    public const int KeptRequests = 1000;

    private readonly RecentItems<string> _requests = new(KeptRequests);
    private readonly List<Action> _rewardedCompleted = new();
    private AdvertOverlay? _overlay;

    public AdvertService(bool completeInstantly) => CompleteInstantly = completeInstantly;

    public bool CompleteInstantly { get; }

    /// <summary>
    /// The SDK's process-wide instance is there: true for the whole run, whether or not it has
    /// been initialised yet; tests switch it off to model a build without the SDK.
    /// </summary>
    public bool IsPresent { get; set; } = true;

    public bool IsInitialized { get; private set; }

    /// <summary>The latest requests in order, e.g. "interstitial 3", "banner show 0", "banner hide", "rewarded 0".</summary>
    public IReadOnlyList<string> Requests => _requests;

    /// <summary>Whether a rewarded video can be shown; tests switch it off to model an empty inventory.</summary>
    public bool RewardedAvailable { get; set; } = true;

    public int RewardedSubscriberCount => _rewardedCompleted.Count;

    /// <summary>Raised once per subscription each time a rewarded video runs to its end.</summary>
    public event Action RewardedVideoCompleted
    {
        add => _rewardedCompleted.Add(value);
        remove
        {
            int i = _rewardedCompleted.LastIndexOf(value);
            if (i >= 0) _rewardedCompleted.RemoveAt(i);
        }
    }

    public void Initialize(bool userConsent, bool ccpa, bool permissionRequired)
    {
        IsInitialized = true;
        ServiceLog.Info($"adverts initialised (consent {userConsent}, ccpa {ccpa}, permission {permissionRequired})");
    }

    public void ShowInterstitial(int placement)
    {
        if (placement < 0 || placement >= PlacementCount)
        {
            ServiceLog.Warn($"interstitial placement {placement} does not exist (0 to {PlacementCount - 1}); nothing shown");
            return;
        }
        _requests.Add($"interstitial {placement}");
        if (CompleteInstantly) return;
        Overlay()?.ShowInterstitial(placement);
    }

    /// <summary>The handle the menu keeps for its banner.</summary>
    public BannerView CreateBanner() => new();

    public void ShowBanner(int placement, BannerView? view = null)
    {
        _requests.Add($"banner show {placement}");
        if (view != null) view.IsShowing = true;
        Overlay()?.ShowBanner(true);
    }

    public void HideBanner(BannerView? view = null)
    {
        _requests.Add("banner hide");
        if (view != null) view.IsShowing = false;
        if (_overlay.IsLive()) _overlay!.ShowBanner(false);
    }

    public bool IsRewardedVideoAvailable(int placement = 0) => RewardedAvailable && !(_overlay.IsLive() && _overlay!.RewardedShowing);

    public void ShowRewardedVideo(int placement = 0)
    {
        _requests.Add($"rewarded {placement}");
        var overlay = Overlay();
        if (overlay == null)
        {
            // No game running (a bare unit test): nothing to wait on.
            if (CompleteInstantly) DeliverRewarded();
            return;
        }
        overlay.ShowRewarded(CompleteInstantly);
    }

    /// <summary>The video ran to its end: each subscription once, even if actions unsubscribe meanwhile.</summary>
    internal void DeliverRewarded()
    {
        var snapshot = _rewardedCompleted.ToArray();
        foreach (var action in snapshot)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                ServiceLog.Warn($"rewarded video action failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    /// <summary>The visible panels of the current game, made on first use and kept across scene loads.</summary>
    internal AdvertOverlay? Overlay()
    {
        if (!Runtime.HasCurrent) return null;
        var runtime = Runtime.Current;
        if (!_overlay.IsLive() || _overlay!.Runtime != runtime) _overlay = AdvertOverlay.Create(this);
        return _overlay;
    }

    internal AdvertOverlay? CurrentOverlay => _overlay.IsLive() ? _overlay : null;
}
