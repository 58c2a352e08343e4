/*
 * Plays the loaded gameplay scene and checks what the player sees as the hero's armour and health
 * bar run down. The nested Play helper loads the scene, finds interface objects by name and
 * advances time at 60 frames a second. Tests damage one value or the other, run at least a frame
 * so the display can follow, then read fills, texts, sounds and visibility. The last test also
 * counts the logged game over, the analytics events and the advert requests that an ending causes.
 */
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Services;
using Vantor.Tests.Game.Core;

namespace Vantor.Tests.Game.Hero;

/// <summary>The hero's two health values as the real play interface shows them.</summary>
public class HealthDisplayTests
{
    private sealed class Play
    {
        public readonly Runtime Runtime = GamePlaySceneTests.Load(0);
        public ThirdPersonController Hero => MainManger.Instance!._Player!.GetComponent<ThirdPersonController>()!;
        public PlayerHealthHandler Bar => Get<PlayerHealthHandler>(PlayerHealthHandler.ObjectName);
        public HeroHealthDisplay Display => Get<HeroHealthDisplay>("ArmourBarFrame");

        /// <summary>
        /// Inactive objects are searched too, because banners and panels are hidden for much of a
        /// test. A missing object or component makes the test fail with a null reference.
        /// </summary>
        public T Get<T>(string name) where T : Behaviour =>
            Runtime.Find(name, includeInactive: true)!.GetComponent<T>()!;

        /// <summary>
        /// Visibility counts the parents: an object that is switched on under a hidden canvas is
        /// not shown.
        /// </summary>
        public bool Shows(string name) => Runtime.Find(name, includeInactive: true)!.ActiveInHierarchy;

        public void Seconds(float s) => Runtime.RunSeconds(s, 1 / 60f);

        public int Fails => GameServices.Analytics.Events.Count(e => e.Status == nameof(ProgressionStatus.Fail));
    }

    [Fact]
    public void TheFirstFrameOfPlayShowsNoWarningAndNoHeroDown()
    {
        var runtime = GamePlaySceneTests.Load(0, pastBriefing: false);
        // The briefing hands over at the end of a frame, and that frame is drawn before the display first runs.
        runtime.Find("PlayNowButton")!.GetComponent<Button>()!.Click();
        // No frame runs after the click, so these checks see the state exactly as the briefing
        // leaves it.
        Assert.True(runtime.Find("PlayCanvas")!.ActiveInHierarchy);
        Assert.False(runtime.Find("LowHealthWarning", includeInactive: true)!.ActiveInHierarchy);
        Assert.False(runtime.Find("HeroDownBanner", includeInactive: true)!.ActiveInHierarchy);
    }

    [Fact]
    public void BlowsShowOnTheArmourBarWithAFlashAndAHurtSoundAndLeaveTheHealthBarFull()
    {
        var play = new Play();
        play.Seconds(0.5f);
        Assert.False(play.Shows("HurtFlash"));

        play.Hero.TakeDamage(20f);
        play.Seconds(1 / 60f);
        Assert.Equal(0.8f, play.Display.armourFill!.FillAmount, 3);
        Assert.Equal("80", play.Get<Text>("ArmourText").Value);
        Assert.Equal(1f, play.Bar.playerHealthItem!.FillAmount);
        Assert.True(play.Shows("HurtFlash"));
        Assert.True(play.Display.hurtSound!.IsPlaying);
        Assert.False(play.Shows("LowHealthWarning"));
        play.Seconds(1f);
        Assert.False(play.Shows("HurtFlash"));

        // The bar's own drain flashes too, and either value low sounds the warning.
        play.Bar.ReducePlayerHealth(45f);
        play.Seconds(1 / 60f);
        Assert.True(play.Shows("HurtFlash"));
        Assert.True(play.Shows("LowHealthWarning"));
        Assert.True(play.Display.heartbeatSound!.IsPlaying);
        // One hit counted for the armour blow and one for the bar's drain.
        Assert.Equal(2, play.Display.hitsShown);
    }

    /// <summary>Whichever value empties first brings the hero down; the other emptying later changes nothing.</summary>
    [Theory]
    [InlineData(false, 1, 4.1f, HeroHealthDisplay.ArmourReason)]
    [InlineData(true, 0, 5.1f, HeroHealthDisplay.HealthReason)]
    public void TheHeroGoesDownOnceWhicheverHealthRunsOutFirst(bool barFirst, int fails, float panelAfter, string reason)
    {
        // With armour empty first, one fail is recorded and the panel is due after about 4.1
        // seconds. With the bar empty first, no fail is recorded, "GameOver Called" is logged once
        // and the panel is due after about 5.1.
        var play = new Play();
        play.Seconds(0.5f);
        void EmptyBar() => play.Bar.ReducePlayerHealth(1000f);
        void Blows() => play.Hero.currentHealth -= 500f; // a deadly object writes the value directly

        if (barFirst) EmptyBar(); else Blows();
        play.Seconds(0.1f);
        Assert.True(PlayerHealthHandler.playerdead);
        Assert.False(play.Shows("TouchControlsCanvas"));
        Assert.True(play.Shows("HeroDownBanner"));
        Assert.Equal(reason, play.Get<Text>("HeroDownReason").Value);
        Assert.False(play.Shows("LowHealthWarning"));

        // The other value empties while the banner is up, which must not start a second ending or
        // move the panel's time.
        if (barFirst) Blows(); else EmptyBar();
        // With the 0.1 seconds already run, the panel must be absent at 3.9 and present at 4.2
        // seconds in the armour case, or 4.9 and 5.2 in the bar case.
        play.Seconds(panelAfter - 0.3f);
        Assert.False(play.Shows("FailedPanel"));
        play.Seconds(0.3f);
        Assert.True(play.Shows("FailedPanel"));
        Assert.False(play.Shows("HeroDownBanner"), "the banner gives way to the panel");
        // Six more seconds outlast either delay, so an ending started by the second value would
        // show up in the counts below.
        play.Seconds(6f);
        Assert.Equal(fails, play.Fails);
        Assert.Equal(barFirst ? 1 : 0, play.Runtime.Log.Recent.Count(l => l == "GameOver Called"));
        Assert.Equal(fails, GameServices.Ads.Requests.Count(r => r == "interstitial 5"));
    }
}
