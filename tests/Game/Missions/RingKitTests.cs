/*
 * Runs single rounds built by RingKit, with real fighters, opponent AI and clock but no match
 * manager. Round builds one from a RingKitSetup and collects what onRoundOver reports, true for a
 * win; the tests then punch through RingInputManager and step 60 frames a second until the round
 * is decided. Since results is a list, it shows both who won and whether a round was reported more
 * than once.
 */
using Vantor.Engine.Core;
using Vantor.Game.Platform.Brawler;

namespace Vantor.Tests.Game.Missions;

public class RingKitTests
{
    private const float Frame = 1f / 60f;

    private static (Runtime rt, RingMatch match, List<bool> results) Round(Action<RingKitSetup>? tune = null)
    {
        var rt = new Runtime();
        var results = new List<bool>();
        var setup = new RingKitSetup { onRoundOver = results.Add };
        // Changes to the setup must come before the template is instantiated, because that is when
        // RingKit.Build reads it.
        tune?.Invoke(setup);
        new Template("Round", () => RingKit.Build(setup)).Instantiate(new System.Numerics.Vector3(5f, 0.3f, 5f), System.Numerics.Quaternion.Identity);
        rt.Frame(Frame);
        return (rt, rt.FindObjectOfType<RingMatch>()!, results);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AStringOfPunchesWinsTheRoundAndStandingStillLosesIt(bool punching, bool won)
    {
        var (rt, match, results) = Round();
        var input = rt.FindObjectOfType<RingInputManager>()!;
        // Stops at the first result or after 60 s of game time, 3,600 frames, so an undecided
        // round fails the test instead of hanging it.
        for (int i = 0; i < 60 / Frame && results.Count == 0; i++)
        {
            // One punch every 18 frames is one every 0.3 s.
            if (punching && i % 18 == 0) input.Punch();
            rt.Frame(Frame);
        }
        Assert.Equal(new[] { won }, results);
        Assert.Equal(RoundPhase.Over, match.phase);
        var loser = won ? match.opponent! : match.player!;
        Assert.True(loser.isKnockedOut);
        // The board counts the round just decided, the last of a match included.
        Assert.Equal(won ? "WON 1   LOST 0" : "WON 0   LOST 1", rt.FindObjectOfType<RingInterfaceManager>()!.scoreText!.Value);
        // Decided once: nothing after the knock-out reports again.
        rt.RunSeconds(2f, Frame);
        Assert.Single(results);
    }

    [Fact]
    public void TheOpponentReactsToAttacksByBlockingSomeOfThem()
    {
        var (rt, match, _) = Round();
        var input = rt.FindObjectOfType<RingInputManager>()!;
        int blocked = 0, landed = 0;
        // Hits on the opponent are sorted by outcome, and whatever was not blocked counts as
        // landed. The test compares the two counts instead of expecting exact numbers, so the AI
        // can be tuned without breaking it.
        match.opponent!.onStruck += (_, outcome, _) =>
        {
            if (outcome == HitOutcome.Blocked) blocked++;
            else landed++;
        };
        for (int i = 0; i < 30 / Frame && !match.opponent.isKnockedOut && !match.player!.isKnockedOut; i++)
        {
            if (i % 18 == 0) input.Punch();
            rt.Frame(Frame);
        }
        Assert.True(blocked > 0, "it never blocked");
        Assert.True(landed > blocked, $"{landed} landed against {blocked} blocked: it can be hit");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheClockDecidesARoundNobodyFinishesAndATieGoesToTheOpponent(bool landAPunch, bool won)
    {
        var (rt, match, results) = Round(s => s.roundTime = 3f);
        // With its AI off the opponent does not fight back, so the single punch is all that can
        // separate the two; without it the round is a tie.
        match.opponent!.GetComponent<RingOpponentAI>()!.Enabled = false;
        // The introduction comes before the clock. From here 2.9 s leave the 3 s round still open,
        // and 0.15 s more end it at 3.05 s.
        rt.RunSeconds(match.introductionTime, Frame);
        if (landAPunch)
        {
            // Puts the opponent one unit from the player along the line they fight on, close
            // enough for the punch to land.
            match.opponent.Transform.LocalPosition = new System.Numerics.Vector3(match.player!.line + 1f, 0f, 0f);
            rt.FindObjectOfType<RingInputManager>()!.Punch();
        }
        rt.RunSeconds(2.9f, Frame);
        Assert.Equal(RoundPhase.Fighting, match.phase);
        Assert.Empty(results);
        rt.RunSeconds(0.15f, Frame);
        Assert.Equal(RoundPhase.Over, match.phase);
        Assert.Equal(new[] { won }, results);
        Assert.False(match.player!.canFight || match.opponent.canFight);
    }
}
