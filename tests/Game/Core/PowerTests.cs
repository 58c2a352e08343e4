/*
 * Checks how the three hero powers are spent, bought and earned through rewarded videos, and how
 * healing is applied. GenericString on the manager names the power on offer: an empty power sets
 * it, and purchasePowers and WatchVideoNew act on it. Finished videos are announced through an
 * event on the shared advert service, so who is still subscribed decides which rewards are paid.
 */
using Vantor.Game.Core;
using Vantor.Game.Platform.Services;

namespace Vantor.Tests.Game.Core;

public class PowerTests
{
    [Theory]
    [InlineData("web")]
    [InlineData("fireball")]
    [InlineData("heavy")]
    public void UsingAPowerSpendsAChargeAndAnEmptyOneOpensTheOffer(string power)
    {
        // For each power: the saved charge count, the name used by the offer, the animator state
        // it plays and the call that uses it. Key and offer name differ for the web, so they can't
        // be swapped.
        var (key, offer, state, use) = power switch
        {
            "web" => ("WebAvailable", "Web", "throw", (Action<MainManger>)(m => m.ThrowWebFunc())),
            "fireball" => ("UpBall", "UpBall", "Attack7", m => m.FireBallUp()),
            _ => ("HeavyJump", "HeavyJump", "Attack20", (Action<MainManger>)(m => m.HardJump())),
        };
        // WebAssigned3 is preset so that the start does not hand out five charges, leaving exactly
        // one to spend.
        var f = CoreFixture.Start(before: s => { s.SetInt("WebAssigned3", 1); s.SetInt(key, 1); });
        var label = key switch { "WebAvailable" => f.Manager.webThrowBtn!, "UpBall" => f.Manager.fireballUpBtn!, _ => f.Manager.heavyJmpBtn! };

        use(f.Manager);
        Assert.Equal(state, f.HeroState);
        Assert.Equal(0, f.Saved(key));
        Assert.Equal("0", label.Value);
        Assert.True(f.IsShown("BtnsFadePanel"));
        Assert.False(f.IsShown("WatchVideoPanel"));

        // Pressed again while its clip still plays: neither a charge nor the offer.
        use(f.Manager);
        Assert.Equal(0, f.Saved(key));
        Assert.False(f.IsShown("WatchVideoPanel"));

        // Leaving the attack state ends the block on repeated presses, so the next press reaches
        // the empty charge count and opens the offer.
        f.Hero.GetComponent<Vantor.Engine.Animation.Animator>()!.Play("idle");
        use(f.Manager);
        Assert.Equal("idle", f.HeroState);
        Assert.Equal(0, f.Saved(key));
        Assert.True(f.IsShown("WatchVideoPanel"));
        Assert.Equal(offer, f.Manager.GenericString);
    }

    /// <summary>
    /// A purchase costs 300 and gives five charges. With 301 cash the heavy jump leaves 1 and goes
    /// from 5 to 10; with exactly 300 it is refused, though the web would be sold.
    /// </summary>
    [Theory]
    [InlineData("Web", 300, 0, 10, 5)]      // the web needs at least 300
    [InlineData("Web", 299, 299, 5, 5)]
    [InlineData("HeavyJump", 300, 300, 5, 5)] // the heavy jump needs more than 300
    [InlineData("HeavyJump", 301, 1, 5, 10)]
    [InlineData("UpBall", 5000, 5000, 5, 5)]  // fireballs are not for sale
    public void PurchasesFollowTheirOwnCashRules(string offer, int cash, int cashAfter, int webAfter, int jumpsAfter)
    {
        var f = CoreFixture.Start();
        // Cash is set after the start, because starting a level writes 1000000 over it.
        f.Store.SetInt("TotalCash", cash);
        f.Manager.GenericString = offer;
        f.Manager.watchVideoPanel!.SetActive(true);

        f.Manager.purchasePowers();

        Assert.Equal(cashAfter, f.Saved("TotalCash"));
        Assert.Equal(webAfter, f.Saved("WebAvailable"));
        Assert.Equal(jumpsAfter, f.Saved("HeavyJump"));
        Assert.Equal(5, f.Saved("UpBall"));
        // The offer closes whether or not the purchase went through.
        Assert.False(f.IsShown("WatchVideoPanel"));
    }

    [Fact]
    public void ARewardedVideoGrantsItsOwnRewardOnceAndOnlyWhenWatchedToTheEnd()
    {
        // With instant adverts off, the video runs for five seconds, so 4.9 seconds must still
        // show it and 5.05 must have paid.
        var f = CoreFixture.Start(adsInstant: false);
        f.Manager.GenericString = "UpBall";
        f.Manager.WatchVideoNew();
        Assert.True(f.IsShown("RewardedAdvert"));
        f.Seconds(4.9f);
        Assert.Equal(5, f.Saved("UpBall"));
        f.Seconds(0.15f);
        Assert.False(f.IsShown("RewardedAdvert"));
        Assert.Equal(10, f.Saved("UpBall"));
        // The reward handler has to be removed once it has paid. Left in place, it would add
        // fireballs again when the heavy jump video below ends.
        Assert.Equal(0, GameServices.Ads.RewardedSubscriberCount);

        f.Manager.GenericString = "HeavyJump";
        f.Manager.WatchVideoNew();
        f.Seconds(5.1f);
        Assert.Equal(10, f.Saved("HeavyJump"));
        Assert.Equal(10, f.Saved("UpBall"));

        // Closing early grants nothing.
        f.Manager.WatchVideo("Web");
        f.Seconds(1f);
        f.Click("RewardedClose");
        // Waits past the point where the closed video would have ended, to show that its reward
        // was cancelled and not just delayed.
        f.Seconds(5f);
        Assert.Equal(5, f.Saved("WebAvailable"));
        Assert.Equal(new[] { "banner hide", "rewarded 0", "rewarded 0", "rewarded 0" }, f.Requests);
    }

    [Fact]
    public void WatchingRunsTheGameAtFullSpeedAndTheWebVideoNeedsOneAvailable()
    {
        var f = CoreFixture.Start();
        f.Manager.Pause();
        // With no video available the web request gets no advert and no subscription, yet the time
        // scale has already gone from its paused value back to 1.
        GameServices.Ads.RewardedAvailable = false;
        f.Manager.WatchVideo("Web");
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.Equal(0, GameServices.Ads.RewardedSubscriberCount);

        f.Manager.WatchVideo("Coins"); // not an offer: nothing is shown
        f.Manager.GenericString = "Nothing";
        f.Manager.WatchVideoNew();
        Assert.Equal(new[] { "banner hide", "interstitial 3" }, f.Requests);

        f.Manager.WatchVideo("Health"); // shown whatever the inventory says
        Assert.Equal("rewarded 0", f.Requests[^1]);
    }

    [Fact]
    public void EachDoubleRewardSubscribesItsActionAgainForEveryLaterVideo()
    {
        var f = CoreFixture.Start();
        var button = new Vantor.Engine.Core.GameObject("DoubleReward").AddComponent<doubleReward>();

        // Each press adds a handler that stays after paying, worth three heavy jumps per finished
        // video: 5 + 3 = 8, then 8 + 2 × 3 = 14.
        button.onDoubleReward();
        f.Step(2);
        Assert.Equal(8, f.Saved("HeavyJump"));

        button.onDoubleReward();
        f.Step(2);
        Assert.Equal(14, f.Saved("HeavyJump")); // two subscriptions now

        // The web video pays its own five charges, and its end also runs both double reward
        // handlers: 14 + 2 × 3 = 20.
        f.Manager.WatchVideo("Web");
        f.Step(2);
        Assert.Equal(10, f.Saved("WebAvailable"));
        Assert.Equal(20, f.Saved("HeavyJump"));

        GameServices.Ads.RewardedAvailable = false;
        button.onDoubleReward();
        // No handler is added when no video is available, so the count stays at the two from
        // before.
        Assert.Equal(2, GameServices.Ads.RewardedSubscriberCount);
    }

    /// <summary>
    /// Healing by 50 stops at maxHealth: 90 would reach 140 and becomes 100, while 20 becomes 70. A
    /// hero at full health still gets the sound.
    /// </summary>
    [Theory]
    [InlineData(90f, 100f)]
    [InlineData(100f, 100f)]
    [InlineData(20f, 70f)]
    public void HealingIsClampedToTheMaximumAndAlwaysPlaysItsSound(float before, float after)
    {
        var f = CoreFixture.Start();
        f.Health.currentHealth = before;
        f.Health.maxHealth = 100f;
        f.Manager.rewardHealth(50);
        Assert.Equal(after, f.Health.currentHealth);
        Assert.True(f.Manager.healthCollectedSound!.IsPlaying);
    }

    [Fact]
    public void HealingAHeroWithoutHealthOnlyPlaysTheSound()
    {
        var f = CoreFixture.Start();
        // The hero is replaced by an object with no health component, which rewardHealth must
        // accept without throwing.
        f.Manager._Player = new Vantor.Engine.Core.GameObject("NoHealth");
        f.Manager.rewardHealth(50);
        Assert.True(f.Manager.healthCollectedSound!.IsPlaying);
    }
}
