using Vantor.Engine.Audio;
using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Brawler;

public enum RoundPhase { Introduction, Fighting, Over }

/// <summary>
/// The referee of one round in the ring kit: the round is introduced, then fought until a
/// knock-out or until the clock runs out (the fighter with more health left wins; a tie goes
/// to the opponent, who has to be beaten), then it is over and its result is reported once
/// through <see cref="onRoundOver"/>. The fighters freeze where they are until the ring is
/// taken down.
/// </summary>
public class RingMatch : Behaviour
{
    public RingFighter? player;
    public RingFighter? opponent;
    public RingInterfaceManager? ui;
    /// <summary>The round's number as the interface shows it, from 1; and the match so far.</summary>
    public int roundNumber = 1;
    public int roundsWon;
    public int roundsLost;
    public float introductionTime = 1.5f;
    public float roundTime = 45f;
    /// <summary>Called once when the round is decided: true when the player won it.</summary>
    public Action<bool>? onRoundOver;

    public AudioSource? hitSound;
    public AudioSource? heavySound;
    public AudioSource? blockSound;
    public AudioSource? cheerSound;

    public RoundPhase phase { get; private set; } = RoundPhase.Introduction;
    public float timeLeft { get; private set; }
    /// <summary>Null while the round is on.</summary>
    public bool? playerWon { get; private set; }

    private float _introLeft;

    public override void Start()
    {
        timeLeft = roundTime;
        _introLeft = introductionTime;
        SetFighting(false);
        ui?.ShowBanner("ROUND " + roundNumber, introductionTime);
        foreach (var f in Fighters())
        {
            f.onStruck += OnStruck;
            f.onKnockedOut += OnKnockedOut;
        }
    }

    public override void OnDestroy()
    {
        foreach (var f in Fighters())
        {
            f.onStruck -= OnStruck;
            f.onKnockedOut -= OnKnockedOut;
        }
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        switch (phase)
        {
            case RoundPhase.Introduction:
                _introLeft -= dt;
                if (_introLeft > 0f) return;
                phase = RoundPhase.Fighting;
                SetFighting(true);
                ui?.ShowBanner("FIGHT!", 0.8f);
                break;
            case RoundPhase.Fighting:
                timeLeft = MathF.Max(0f, timeLeft - dt);
                if (timeLeft > 0f || player == null || opponent == null) return;
                End(player.health > opponent.health, "TIME!");
                break;
        }
    }

    private void OnKnockedOut(RingFighter loser)
    {
        if (phase == RoundPhase.Fighting) End(!loser.isPlayer, "K.O.!");
    }

    private void End(bool won, string call)
    {
        phase = RoundPhase.Over;
        playerWon = won;
        // Counted here too, so the board is right when this round ends the match and no next ring is built.
        if (won) roundsWon++;
        else roundsLost++;
        ui?.ShowScore();
        SetFighting(false);
        ui?.ShowBanner(call + (won ? "  ROUND WON" : "  ROUND LOST"), float.PositiveInfinity);
        cheerSound?.Play();
        onRoundOver?.Invoke(won);
    }

    private void OnStruck(RingFighter struck, HitOutcome outcome, RingMove move)
    {
        var sound = outcome == HitOutcome.Blocked ? blockSound : move == RingMove.Kick || outcome == HitOutcome.KnockedDown ? heavySound : hitSound;
        sound?.Play();
    }

    private void SetFighting(bool on)
    {
        foreach (var f in Fighters())
            if (!f.isKnockedOut) f.canFight = on;
    }

    private IEnumerable<RingFighter> Fighters()
    {
        if (player != null) yield return player;
        if (opponent != null) yield return opponent;
    }
}
