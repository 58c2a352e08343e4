using Vantor.Engine.Animation;
using Vantor.Engine.UI;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Services;

namespace Vantor.Game.Core;

/// <summary>The three hero powers, their offers and purchases, and rewarded-video rewards.</summary>
public partial class MainManger
{
    public const int StartingCharges = 5;
    public const int PowerPack = 5;
    public const int PowerPrice = 300;
    public const int HealthReward = 50;

    public const string WebOffer = "Web";
    public const string UpBallOffer = "UpBall";
    public const string HeavyJumpOffer = "HeavyJump";

    /// <summary>Five charges of each power, given once per installation (until the store is erased).</summary>
    private void GiveStartingPowers()
    {
        if (Store.GetInt(ProgressKeys.WebAssigned3) > 0) return;
        Store.SetInt(ProgressKeys.WebAvailable, StartingCharges);
        Store.SetInt(ProgressKeys.UpBall, StartingCharges);
        Store.SetInt(ProgressKeys.HeavyJump, StartingCharges);
        Store.SetInt(ProgressKeys.WebAssigned3, 1);
    }

    public void ThrowWebFunc() => UsePower(ProgressKeys.WebAvailable, webThrowBtn, "throw", WebOffer);

    public void FireBallUp() => UsePower(ProgressKeys.UpBall, fireballUpBtn, "Attack7", UpBallOffer);

    public void HardJump() => UsePower(ProgressKeys.HeavyJump, heavyJmpBtn, "Attack20", HeavyJumpOffer);

    /// <summary>
    /// Spends a charge and plays the power's state; an empty power opens the offer panel instead.
    /// A press while the power's own clip still plays is ignored: restarting the clip before it
    /// lets the power go would spend a charge for nothing.
    /// </summary>
    private void UsePower(string key, Text? label, string state, string offer)
    {
        if (_Player?.GetComponentInChildren<Animator>()?.CurrentState == state) return;
        int left = Store.GetInt(key);
        if (left <= 0)
        {
            GenericString = offer;
            watchVideoPanel?.SetActive(true);
            return;
        }
        PlayOnHero(state);
        Store.SetInt(key, left - 1);
        if (label != null) label.Value = Number(left - 1);
        btnsFadePanel?.SetActive(true);
    }

    public void UpdateStats()
    {
        if (webThrowBtn != null) webThrowBtn.Value = Number(Store.GetInt(ProgressKeys.WebAvailable));
        if (heavyJmpBtn != null) heavyJmpBtn.Value = Number(Store.GetInt(ProgressKeys.HeavyJump));
        if (fireballUpBtn != null) fireballUpBtn.Value = Number(Store.GetInt(ProgressKeys.UpBall));
    }

    public void rewardWeb(int val) => AddCharges(ProgressKeys.WebAvailable, val);

    public void rewardFireBall(int val) => AddCharges(ProgressKeys.UpBall, val);

    public void rewardHeavyJump(int val) => AddCharges(ProgressKeys.HeavyJump, val);

    private void AddCharges(string key, int val)
    {
        AddToCounter(key, val);
        UpdateStats();
    }

    /// <summary>
    /// Buys five charges of the offered power. The two rules differ on purpose: the web needs at
    /// least 300 cash, the heavy jump more than 300. The fireball cannot be bought.
    /// </summary>
    public void purchasePowers()
    {
        int cash = Store.GetInt(CashKey);
        switch (GenericString)
        {
            case WebOffer when cash >= PowerPrice:
                rewardWeb(PowerPack);
                Store.SetInt(CashKey, Store.GetInt(CashKey) - PowerPrice);
                break;
            case HeavyJumpOffer when cash > PowerPrice:
                rewardHeavyJump(PowerPack);
                Store.SetInt(CashKey, Store.GetInt(CashKey) - PowerPrice);
                break;
        }
        watchVideoPanel?.SetActive(false);
    }

    public void rewardHealth(int val)
    {
        Time.TimeScale = 1f;
        var health = _Player?.GetComponent<ThirdPersonController>();
        if (health != null && health.currentHealth < health.maxHealth)
            health.currentHealth = Math.Clamp(health.currentHealth + val, 0f, health.maxHealth);
        healthCollectedSound?.Play();
    }

    /// <summary>A rewarded video for "Web" (only when one is available) or "Health"; other texts show nothing.</summary>
    public void WatchVideo(string name)
    {
        Time.TimeScale = 1f;
        switch (name)
        {
            case WebOffer:
                if (GameServices.Ads.IsRewardedVideoAvailable(0)) WatchRewarded(() => rewardWeb(PowerPack));
                break;
            case "Health":
                WatchRewarded(() => rewardHealth(HealthReward));
                break;
        }
    }

    /// <summary>A rewarded video for the power the offer panel is about.</summary>
    public void WatchVideoNew()
    {
        Time.TimeScale = 1f;
        Action? reward = GenericString switch
        {
            WebOffer => () => rewardWeb(PowerPack),
            UpBallOffer => () => rewardFireBall(PowerPack),
            HeavyJumpOffer => () => rewardHeavyJump(PowerPack),
            _ => null,
        };
        if (reward != null) WatchRewarded(reward);
    }

    /// <summary>The reward is granted by the next completed video and then unsubscribed, so it comes once.</summary>
    private static void WatchRewarded(Action reward)
    {
        var ads = GameServices.Ads;
        Action? once = null;
        once = () =>
        {
            reward();
            ads.RewardedVideoCompleted -= once!;
        };
        ads.RewardedVideoCompleted += once;
        ads.ShowRewardedVideo(0);
    }
}
