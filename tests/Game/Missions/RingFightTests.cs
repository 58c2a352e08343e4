using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Game.Missions;
using Vantor.Game.Platform.Brawler;
using Vantor.Game.Platform.Controller;
using Vantor.Tests.Game.Platform;

namespace Vantor.Tests.Game.Missions;

public class RingFightTests
{
    /// <summary>
    /// Each letter is one round, W won and L lost. WLL goes 1-0, 1-1, 1-2, so the third round ends
    /// it; WW is over at 2-0 and round 3 must not be announced.
    /// </summary>
    [Theory]
    [InlineData("WW", "won", 2, new[] { "round 1", "round 2", "won" })]
    [InlineData("WLL", "lost", 3, new[] { "round 1", "round 2", "round 3", "lost" })]
    [InlineData("LWW", "won", 3, new[] { "round 1", "round 2", "round 3", "won" })]
    [InlineData("LL", "lost", 2, new[] { "round 1", "round 2", "lost" })]
    public void TwoRoundsWonOrLostDecideTheMatchAndEachRoundIsAnnounced(string rounds, string result, int fought, string[] calls)
    {
        var w = new RingWorld();
        w.Ring.TransformToRingFight();
        // Seeded with the current clip, because round 1 is announced as the match starts, before
        // any result is reported.
        var heard = new List<string?> { w.Announced };
        foreach (char r in rounds)
        {
            w.Round(r == 'W');
            // Added only when the clip changes, so the list holds the calls in order and a wrong
            // or extra one breaks the comparison.
            if (heard[^1] != w.Announced) heard.Add(w.Announced);
        }
        Assert.Equal(calls, heard);
        Assert.Equal(result, w.Ring.result);
        Assert.Equal(fought, RingFightingManager.totalRounds);
        Assert.Equal(fought, w.RoundsBuilt);
        Assert.True(w.PanelShows);
        // The last round's ring stays until the player chooses.
        Assert.True(w.RingStands);
        // The whole list is compared: a match makes these two requests whether it lasts two rounds
        // or three.
        Assert.Equal(new[] { "banner hide", "interstitial 0" }, w.Game.Requests);
        Assert.Equal("Ring Fight Started", w.Game.Events.Last().Text);
    }

    [Fact]
    public void AWonMatchPaysWhatItsPanelSays()
    {
        var w = new RingWorld();
        w.Ring.TransformToRingFight();
        w.Round(won: true);
        w.Round(won: true);

        Assert.Equal("You have won the match", w.Ring.completionText!.Value);
        Assert.Equal("1000", w.Ring.rewardText!.Value);
        // One thousand shown, one thousand paid (not twice over).
        Assert.Equal(1000000 + 1000, w.Game.Saved("TotalCash"));
        // The fixture starts with no XP, as the lost match below shows, so the saved value is the
        // reward itself.
        Assert.Equal(500, w.Game.Saved("XP"));
        Assert.Equal(5, w.Game.Saved("dummyPref"));
        Assert.True(w.Game.IsShown("CoinsCollected"));
    }

    [Fact]
    public void ALostMatchPaysNothing()
    {
        var w = new RingWorld();
        w.Ring.TransformToRingFight();
        w.Round(won: false);
        w.Round(won: false);
        Assert.Equal(("You have lost the match", "0"), (w.Ring.completionText!.Value, w.Ring.rewardText!.Value));
        Assert.Equal(1000000, w.Game.Saved("TotalCash"));
        Assert.Equal(0, w.Game.Saved("XP"));
    }

    [Fact]
    public void ADecidedRoundStaysTwoSecondsAndTheNextIsBuiltHalfASecondAfterItGoes()
    {
        var w = new RingWorld();
        w.Ring.TransformToRingFight();
        // Reported directly and not through Round, which would wait past both delays and hide the
        // moments checked here.
        w.Ring.EnemyKilled();
        w.Game.Seconds(1.95f);
        Assert.True(w.RingStands);
        // The total is now 2.05 s, just past the two seconds for which a decided round stays.
        w.Game.Seconds(0.1f);
        Assert.False(w.RingStands);
        // The interface object is created beside the round's root and not under it, so removing
        // the root alone would leave it behind.
        Assert.Equal(0, w.Interfaces);

        // The total is 2.45 s, short of the 2.5 s at which the next ring is due; the 0.1 s after
        // it crosses that point.
        w.Game.Seconds(0.4f);
        Assert.False(w.RingStands);
        Assert.Equal("round 1", w.Announced);
        w.Game.Seconds(0.1f);
        Assert.True(w.RingStands);
        Assert.Equal(1, w.Interfaces);
        Assert.Equal("round 2", w.Announced);
    }

    [Fact]
    public void PlayAgainStartsFromRoundOneAndBackReturnsTheCityAsItWas()
    {
        var w = new RingWorld();
        w.Ring.TransformToRingFight();
        // These checks record what the match puts away: hero, camera, dummy, controls and the
        // player canvas. The same things are checked again after Back, so something newly hidden
        // at the start should be added in both places.
        Assert.False(w.Game.Hero.ActiveSelf);
        Assert.False(w.Game.IsShown("PlayerCamera"));
        Assert.False(w.Dummy.ActiveSelf);
        Assert.False(w.Controls.ActiveSelf);
        Assert.Equal(0f, w.Game.Manager.playerCanvas!.Alpha);
        w.Round(won: false);
        w.Round(won: false);

        w.Ring.playAgain();
        // The counters are back at zero as soon as playAgain returns, before the new ring is
        // built.
        Assert.Equal((0, 0, 0), (RingFightingManager.totalRounds, RingFightingManager.roundsWon, RingFightingManager.roundsLoose));
        Assert.False(w.PanelShows);
        w.Game.Seconds(2.6f);
        Assert.Equal("round 1", w.Announced);
        // One round is won before leaving, so the zeros after Back come from Back and not from
        // playAgain.
        w.Round(won: true);

        w.Ring.Back();
        // One step passes before the ring and its interface are looked for, so their removal has
        // taken effect.
        w.Game.Step();
        Assert.False(w.RingStands);
        Assert.Equal(0, w.Interfaces);
        Assert.True(w.Game.Hero.ActiveSelf);
        Assert.True(w.Game.IsShown("PlayerCamera"));
        Assert.True(w.Controls.ActiveSelf);
        Assert.True(w.Dummy.ActiveSelf);
        Assert.Equal(1f, w.Game.Manager.playerCanvas!.Alpha);
        Assert.Equal((0, 0, 0), (RingFightingManager.totalRounds, RingFightingManager.roundsWon, RingFightingManager.roundsLoose));
        Assert.False(w.Ring.isFighting);
    }

    [Fact]
    public void AHalfPlayedMatchOfAnEarlierSceneDoesNotCarryIntoTheNext()
    {
        // The callback runs after the fixture has started and before the manager exists, which is
        // when an earlier scene's counters would still be set. If the one win were kept, the win
        // below would make two and decide the match; the null result shows that it was dropped.
        var w = new RingWorld(beforeManager: () =>
        {
            RingFightingManager.totalRounds = 2;
            RingFightingManager.roundsWon = 1;
            RingFightingManager.roundsLoose = 1;
        });
        w.Ring.TransformToRingFight();
        Assert.Equal("round 1", w.Announced);
        w.Round(won: true);
        Assert.Null(w.Ring.result);
        Assert.Equal("round 2", w.Announced);
    }

    [Fact]
    public void WhileTheHeroIsAwayTheStartButtonIsGoneAndASecondStartBuildsNoSecondRing()
    {
        var w = new RingWorld();
        w.Ring.startRingFightBtn!.SetActive(true);
        w.Ring.TransformToRingFight();
        w.Game.Step();
        Assert.False(w.Ring.startRingFightBtn.ActiveSelf);

        // The start is tried twice more, by a direct call and by the arrow key. Both must be
        // ignored while a fight is on, or a second ring and a second start event would be counted.
        w.Ring.TransformToRingFight();
        GameplayKey(w, Key.Right);
        w.Game.Step();
        Assert.Equal(1, w.RoundsBuilt);
        Assert.Equal(1, w.Game.Events.Count(e => e.Text == "Ring Fight Started"));
    }

    [Fact]
    public void TheArrowShortcutsOnlyAnswerWhereTheyMeanSomething()
    {
        var w = new RingWorld();
        // Walking with the arrows in the city starts nothing and leaves nothing.
        GameplayKey(w, Key.Right);
        GameplayKey(w, Key.Up);
        Assert.False(w.Ring.isFighting);
        Assert.True(w.Game.Hero.ActiveSelf);

        // Showing the button is what gives the right arrow a meaning: the same key did nothing a
        // moment ago. The up arrow likewise acts only once a fight is on.
        w.Ring.startRingFightBtn!.SetActive(true);
        GameplayKey(w, Key.Right);
        Assert.True(w.Ring.isFighting);
        GameplayKey(w, Key.Up);
        Assert.False(w.Ring.isFighting);
        Assert.True(w.Game.Hero.ActiveSelf);
    }

    [Fact]
    public void LeavingTheRingBackToTheCityBetweenRoundsBuildsNoRingBehindTheHero()
    {
        var w = new RingWorld();
        w.Ring.TransformToRingFight();
        w.Ring.EnemyKilled();
        // At 2.1 s the old ring is gone and the next is due at 2.5 s. Leaving in this gap has to
        // cancel that build, and the second that follows runs well past its time.
        w.Game.Seconds(2.1f);
        w.Ring.TransformBackToHero();
        w.Game.Seconds(1f);
        Assert.False(w.RingStands);
        Assert.Equal(1, w.RoundsBuilt);
    }

    [Fact]
    public void StandingInARingOffersItsFightAndSteppingOutTakesTheOfferAway()
    {
        var world = new PlatformWorld();
        var button = new GameObject("RingFightBtn");
        button.SetActive(false);
        // Only the button is wired. The spawn point and the dummy must come from the trigger the
        // hero stands in, which is what the checks on mainPrefabPos and ringFighterDummy prove.
        var manager = new GameObject("Ring").AddComponent<RingFightingManager>(r => r.startRingFightBtn = button);
        var (northSpawn, _) = Ring(new Vector3(0f, 0f, 10f));
        var (southSpawn, southDummy) = Ring(new Vector3(0f, 0f, -10f));
        var hero = world.Hero(new Vector3(0f, 0.02f, 10f));
        world.Run(0.2f);
        Assert.True(button.ActiveSelf);
        Assert.Same(northSpawn, manager.mainPrefabPos);

        // The body is moved straight to z = 0, between the rings at 10 and -10 and outside both
        // triggers. The short run lets physics notice that the hero has left.
        hero.GetComponent<Rigidbody>()!.Position = new Vector3(0f, 0.02f, 0f);
        world.Run(0.2f);
        Assert.False(button.ActiveSelf);

        hero.GetComponent<Rigidbody>()!.Position = new Vector3(0f, 0.02f, -10f);
        world.Run(0.2f);
        Assert.True(button.ActiveSelf);
        Assert.Same(southSpawn, manager.mainPrefabPos);
        Assert.Same(southDummy, manager.ringFighterDummy);
    }

    /// <summary>
    /// Builds a trigger around the given point with its own spawn and dummy, and returns both so
    /// that a test can tell by identity which ring the manager took.
    /// </summary>
    private static (Transform spawn, GameObject dummy) Ring(Vector3 at)
    {
        var trigger = new GameObject("RingTrigger");
        trigger.Transform.Position = at + Vector3.UnitY;
        trigger.Transform.LocalScale = new Vector3(6f, 2f, 6f);
        trigger.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        var spawn = new GameObject("Spawn").Transform;
        var dummy = new GameObject("Dummy");
        trigger.AddComponent<StartRingFighting>(s =>
        {
            s.ringSpawnPoint = spawn;
            s.ringFighterDummy = dummy;
        });
        return (spawn, dummy);
    }

    /// <summary>
    /// The key is down for one step and up for the next, so a later press of the same key counts as
    /// a new one.
    /// </summary>
    private static void GameplayKey(RingWorld w, Key key)
    {
        w.Game.Runtime.Input.PressKey(key);
        w.Game.Step();
        w.Game.Runtime.Input.ReleaseKey(key);
        w.Game.Step();
    }
}
