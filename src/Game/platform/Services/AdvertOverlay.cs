/*
 * Builds the three advert panels once, switched off, under a root object kept across scene loads,
 * and afterwards only switches them on and off. AdvertService creates it on first use and calls
 * the Show methods. For the two full-screen adverts these store a start time, from which Update
 * works out the remaining seconds each frame. A rewarded video that runs its full time is reported
 * back through Service.DeliverRewarded, which calls the subscribers.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;

namespace Vantor.Game.Platform.Services;

/// <summary>
/// What the advert stand-in shows: the interstitial panel "Advert", the banner strip
/// "AdvertBanner" and the rewarded countdown "RewardedAdvert". Counts real time, so adverts
/// shown while the game is paused (time scale 0.000001) still close and complete. The two
/// full-screen adverts own the input while they show: only their close button answers.
/// </summary>
internal sealed class AdvertOverlay : Behaviour
{
    public const Key CloseKey = Key.Backspace;
    // Room for the key badge, which stands out past the button's top-right corner.
    private const float CloseMargin = 48f;
    private static readonly Color Backdrop = new(0.05f, 0.05f, 0.08f, 0.96f);
    private static readonly Color Banner = new(0.95f, 0.78f, 0.2f, 0.95f);

    internal AdvertService Service = null!;
    internal GameObject Interstitial = null!;
    internal GameObject BannerStrip = null!;
    internal GameObject Rewarded = null!;
    internal Button InterstitialClose = null!;
    internal Button RewardedClose = null!;
    private Text _interstitialTitle = null!;
    private Text _rewardedCountdown = null!;

    /// <summary>
    /// Start times on the Time.RealTime clock, meaningful only while their panel is active; each
    /// showing overwrites them.
    /// </summary>
    private double _interstitialSince;
    private double _rewardedSince;
    private bool _instantReward;

    /// <summary>
    /// An instant reward still waiting for Update counts as showing, so
    /// AdvertService.IsRewardedVideoAvailable answers false until it is delivered.
    /// </summary>
    public bool RewardedShowing => Rewarded.ActiveSelf || _instantReward;

    public static AdvertOverlay Create(AdvertService service)
    {
        var root = UiBuilder.Canvas("Adverts", sortOrder: 1000).GameObject;
        root.KeepAcrossLoads();
        var overlay = root.AddComponent<AdvertOverlay>(o => o.Service = service);
        overlay.Build(root);
        return overlay;
    }

    private void Build(GameObject root)
    {
        var panel = UiBuilder.Panel(root, "Advert", UiPlace.Fill(), Backdrop);
        Interstitial = panel.GameObject;
        _interstitialTitle = UiBuilder.Label(panel, "AdvertTitle", "Advert", UiPlace.Centered(900, 80, 0, -60), 48, bold: true);
        UiBuilder.Label(panel, "AdvertBody", "An advert would play here.", UiPlace.Centered(900, 40, 0, 10), 26);
        InterstitialClose = UiBuilder.Button(panel, "AdvertClose", "Close", UiPlace.At(Anchor.TopRight, CloseMargin, CloseMargin, 200, 64),
            hotkey: CloseKey, onClick: CloseInterstitial);
        Interstitial.AddComponent<ModalLayer>(m => m.Back = InterstitialClose);
        Interstitial.SetActive(false);

        var strip = UiBuilder.Panel(root, "AdvertBanner", UiPlace.Strip(Anchor.Bottom, 60), Banner);
        UiBuilder.Label(strip, "AdvertBannerText", "Advert banner", UiPlace.Fill(), 26, color: Color.Black, bold: true);
        BannerStrip = strip.GameObject;
        BannerStrip.SetActive(false);

        var rewarded = UiBuilder.Panel(root, "RewardedAdvert", UiPlace.Fill(), Backdrop);
        Rewarded = rewarded.GameObject;
        UiBuilder.Label(rewarded, "RewardedTitle", "Rewarded video", UiPlace.Centered(900, 80, 0, -60), 48, bold: true);
        _rewardedCountdown = UiBuilder.Label(rewarded, "RewardedCountdown", "", UiPlace.Centered(900, 40, 0, 10), 28);
        RewardedClose = UiBuilder.Button(rewarded, "RewardedClose", "Close (no reward)", UiPlace.At(Anchor.TopRight, CloseMargin, CloseMargin, 300, 64),
            hotkey: CloseKey, onClick: CloseRewardedEarly);
        Rewarded.AddComponent<ModalLayer>(m => m.Back = RewardedClose);
        Rewarded.SetActive(false);
    }

    /// <summary>
    /// Expects a placement already range-checked by AdvertService. Calling it while the panel is
    /// open restarts the wait.
    /// </summary>
    public void ShowInterstitial(int placement)
    {
        _interstitialTitle.Value = "Advert " + placement;
        _interstitialSince = Time.RealTime;
        InterstitialClose.Interactable = false;
        Interstitial.SetActive(true);
        // Sets the label at once, so the panel does not open with the text left from the previous
        // advert.
        RefreshCloseLabel();
    }

    public void ShowBanner(bool show) => BannerStrip.SetActive(show);

    public void ShowRewarded(bool instant)
    {
        // Only sets a flag: delivery waits for Update, so subscribers do not run inside the
        // caller's own request.
        if (instant)
        {
            _instantReward = true;
            return;
        }
        _rewardedSince = Time.RealTime;
        Rewarded.SetActive(true);
        RefreshCountdown();
    }

    public override void Update()
    {
        if (_instantReward)
        {
            // Cleared before delivery, so a subscriber that requests another instant video sets it
            // anew for the next Update.
            _instantReward = false;
            Service.DeliverRewarded();
        }
        if (Interstitial.ActiveSelf) RefreshCloseLabel();
        if (Rewarded.ActiveSelf)
        {
            // The small tolerance absorbs rounding in the subtraction: 4.9999995 seconds elapsed
            // already counts as 5.
            if (Time.RealTime - _rewardedSince >= AdvertService.RewardedSeconds - 1e-6)
            {
                // Hidden before delivery: a subscriber may start the next video, and hiding
                // afterwards would switch that one off.
                Rewarded.SetActive(false);
                Service.DeliverRewarded();
            }
            else RefreshCountdown();
        }
    }

    /// <summary>
    /// Rounds up, so the label never reads 0 while the button is disabled: 0.5 s elapsed leaves 1.5
    /// and shows "Close in 2", 1.2 s elapsed shows "Close in 1".
    /// </summary>
    private void RefreshCloseLabel()
    {
        double left = AdvertService.CloseAfterSeconds - (Time.RealTime - _interstitialSince);
        bool ready = left <= 1e-6;
        InterstitialClose.Interactable = ready;
        if (InterstitialClose.Label != null)
            InterstitialClose.Label.Value = ready ? "Close" : "Close in " + (int)Math.Ceiling(left);
    }

    private void RefreshCountdown()
    {
        double left = AdvertService.RewardedSeconds - (Time.RealTime - _rewardedSince);
        _rewardedCountdown.Value = "Reward in " + Math.Max(1, (int)Math.Ceiling(left)) + " s";
    }

    private void CloseInterstitial() => Interstitial.SetActive(false);

    /// <summary>
    /// Hiding the panel is enough to withhold the reward, because Update checks the countdown only
    /// while the panel is active.
    /// </summary>
    private void CloseRewardedEarly() => Rewarded.SetActive(false);
}
