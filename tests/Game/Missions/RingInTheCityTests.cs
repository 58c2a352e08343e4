/*
 * Plays the ring fight in the loaded gameplay scene, where the real round, cameras, canvases and
 * phone have to work together. A test moves the hero's body into the plaza's ring, lets the
 * trigger show the fight button and presses Enter; results are then reported to the static
 * RingFightingManager.instance instead of being fought out. InTheRing does this opening for the
 * tests that start in mid-fight.
 */
using System.Numerics;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Missions;
using Vantor.Game.Platform.Brawler;
using Vantor.Tests.Game.Core;

namespace Vantor.Tests.Game.Missions;

public class RingInTheCityTests
{
    [Fact]
    public void TheCityGivesWayToTheRingFightAndComesBackAfterIt()
    {
        var runtime = GamePlaySceneTests.Load(level: 0);
        var ring = runtime.Find("BoxingRing0")!;
        var dummy = runtime.Find("RingFighterDummy")!;
        Assert.NotNull(dummy.GetComponent<CharacterModel>());
        var hero = MainManger.Instance!._Player!;
        // The body is placed a little off the ring's centre and slightly above it; the half second
        // that follows lets it settle and the trigger show the button.
        hero.GetComponent<Rigidbody>()!.Position = ring.Transform.Position + new Vector3(-1f, 0.4f, 0f);
        runtime.RunSeconds(0.5f);
        Assert.True(runtime.Find("RingFightBtnDisc")?.ActiveInHierarchy);

        GamePlaySceneTests.Press(runtime, Key.Enter);
        Assert.False(hero.ActiveInHierarchy);
        Assert.False(dummy.ActiveInHierarchy);
        // Inactive objects are included in the search, because the camera should exist but be
        // switched off, and a plain search would not return it.
        Assert.False(runtime.Find("PlayerCamera", includeInactive: true)!.ActiveInHierarchy);
        Assert.False(runtime.Find("PlayCanvas", includeInactive: true)!.ActiveInHierarchy);
        var match = runtime.FindObjectOfType<RingMatch>()!;
        Assert.Equal(ring.Transform.Position.X, match.Transform.Position.X, 3);
        Assert.NotNull(runtime.FindObjectOfType<RingInterfaceManager>());
        // The round brings its own camera, which must be the main one during the fight;
        // PlayerCamera has to take over again at the end.
        Assert.Same(match.GetComponentInChildren<Vantor.Engine.Rendering.Camera>(), Vantor.Engine.Rendering.Camera.Main);

        RingFightingManager.instance!.EnemyKilled();
        // This outlasts the two seconds a decided round stays and the half second before the
        // rebuild, so the second result goes to a new round.
        runtime.RunSeconds(2.6f);
        RingFightingManager.instance.EnemyKilled();
        // The result panel is up almost at once: the deciding round does not wait for a rebuild.
        runtime.RunSeconds(0.1f);
        Assert.True(runtime.Find("FightCompletedPanel")!.ActiveInHierarchy);
        // The starting cash of 1,000,000 plus the match reward of 1,000, paid once.
        Assert.Equal(1001000, runtime.Store.GetInt("TotalCash"));

        // Escape on the result panel leads back to the city, so the checks below mirror the ones
        // made when the fight began.
        GamePlaySceneTests.Press(runtime, Key.Escape);
        Assert.False(runtime.Find("FightCompletedPanel", includeInactive: true)!.ActiveInHierarchy);
        Assert.Null(runtime.FindObjectOfType<RingMatch>());
        Assert.Null(runtime.FindObjectOfType<RingInterfaceManager>());
        Assert.True(hero.ActiveInHierarchy);
        Assert.True(dummy.ActiveInHierarchy);
        Assert.True(runtime.Find("PlayCanvas")!.ActiveInHierarchy);
        Assert.Equal("PlayerCamera", Vantor.Engine.Rendering.Camera.Main!.Name);
    }

    [Fact]
    public void ThePhoneWaitsOutARingFightAndRingsOnceTheHeroIsBackInTheCity()
    {
        var runtime = InTheRing();
        var phone = runtime.FindObjectOfType<PhoneCallPanel>()!;
        // The timer is set 0.1 s short of its limit, so the call falls due within the half second
        // spent in the ring.
        phone.timer!.missionTime = phone.timer.timeToAssignMission - 0.1f;
        runtime.RunSeconds(0.5f);
        Assert.False(phone.isRinging);
        // A ringing phone stops time, so a normal time scale also shows that the fight was not
        // interrupted.
        Assert.Equal(1f, runtime.Time.TimeScale);

        // The overdue call was kept, not dropped: it rings within 0.1 s of the hero's return.
        RingFightingManager.instance!.Back();
        runtime.RunSeconds(0.1f);
        Assert.True(phone.isRinging);
    }

    [Fact]
    public void TheResultPanelsCashCaptionAndRewardStandApart()
    {
        var runtime = InTheRing();
        RingFightingManager.instance!.EnemyKilled();
        runtime.RunSeconds(2.6f);
        RingFightingManager.instance.EnemyKilled();
        runtime.RunSeconds(0.1f);
        // The rectangles are read after the match is won and the panel is drawn, so they reflect
        // the texts as laid out. The caption's right edge may touch the reward's left edge but not
        // pass it.
        var caption = runtime.Find("RewardCaption")!.GetComponent<RectTransform>()!.DrawnRect;
        var reward = runtime.Find("RewardText")!.GetComponent<RectTransform>()!.DrawnRect;
        Assert.True(caption.XMax <= reward.X, $"{caption} runs into {reward}");
    }

    /// <summary>Level 1's city with the hero in the plaza's ring and the fight begun.</summary>
    private static Vantor.Engine.Core.Runtime InTheRing()
    {
        var runtime = GamePlaySceneTests.Load(level: 0);
        var ring = runtime.Find("BoxingRing0")!;
        MainManger.Instance!._Player!.GetComponent<Rigidbody>()!.Position = ring.Transform.Position + new Vector3(-1f, 0.4f, 0f);
        runtime.RunSeconds(0.5f);
        GamePlaySceneTests.Press(runtime, Key.Enter);
        // Checked here so that a fight that failed to start is reported as such, and not as a
        // puzzling failure in the calling test.
        Assert.True(RingFightingManager.instance!.isFighting);
        return runtime;
    }
}
