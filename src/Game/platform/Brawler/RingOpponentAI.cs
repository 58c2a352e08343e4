using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Brawler;

/// <summary>
/// The ring kit's opponent. It closes to punching range and keeps there, throws its punches
/// in ones and twos with a kick now and then, and reacts to the player a moment after each of
/// his attacks starts: it raises its guard against some (more often the longer he keeps
/// punching, as it reads him), steps back from a few, and lets the rest land, so a fight can
/// be won. After a block it often counters. Its choices come from the runtime's seeded random,
/// so the same inputs replay the same fight.
/// </summary>
public class RingOpponentAI : Behaviour
{
    public float preferredGap = 1.1f;
    public float reactionTime = 0.16f;
    public float blockChance = 0.22f;
    /// <summary>The most often it blocks a long string of punches.</summary>
    public float readChance = 0.45f;
    public float dodgeChance = 0.1f;
    public float blockHold = 0.45f;
    public float counterChance = 0.5f;
    public float attackInterval = 1.2f;
    public float kickChance = 0.25f;
    public float followUpChance = 0.5f;
    /// <summary>Player attacks closer together than this make one string.</summary>
    public float stringGap = 1.5f;

    private RingFighter? _me;
    private int _seenAttacks;
    private int _string;
    private double _lastPlayerAttackAt = double.NegativeInfinity;
    private double _reactAt = -1;
    private double _blockUntil;
    private bool _wasBlocking;
    private bool _counter;
    private double _nextAttackAt;
    private double _followUpAt = -1;

    public override void Awake() => _me = GetComponent<RingFighter>();

    public override void Start() => _nextAttackAt = Time.Time + attackInterval * 0.5f;

    public override void Update()
    {
        var me = _me;
        var player = me?.opponent;
        if (me == null || player == null) return;
        if (!me.canFight || me.isKnockedOut)
        {
            me.Move(0f);
            me.Block(false);
            return;
        }
        double now = Time.Time;
        float gap = MathF.Abs(player.line - me.line);

        if (player.attacksStarted != _seenAttacks)
        {
            _seenAttacks = player.attacksStarted;
            _string = now - _lastPlayerAttackAt <= stringGap ? _string + 1 : 1;
            _lastPlayerAttackAt = now;
            _reactAt = now + reactionTime;
        }
        if (_reactAt >= 0 && now >= _reactAt)
        {
            _reactAt = -1;
            if (gap <= player.kickReach + 0.3f) React();
        }

        bool blocking = now < _blockUntil;
        me.Block(blocking);
        if (_wasBlocking && !blocking && Roll() < counterChance) _counter = true;
        _wasBlocking = blocking;

        float move = 0f;
        if (gap > preferredGap + 0.15f) move = 1f;
        else if (gap < preferredGap - 0.3f) move = -0.6f;
        me.Move(blocking ? 0f : move);

        if (blocking) return;
        if (_followUpAt >= 0 && now >= _followUpAt)
        {
            _followUpAt = -1;
            me.Punch();
        }
        if (gap <= me.punchReach && (now >= _nextAttackAt || _counter)) Attack(now, gap);
    }

    private void React()
    {
        float block = MathF.Min(readChance, blockChance + 0.07f * (_string - 1));
        float roll = Roll();
        if (roll < block) _blockUntil = Time.Time + blockHold;
        else if (roll < block + dodgeChance) _me!.Dodge();
    }

    private void Attack(double now, float gap)
    {
        var me = _me!;
        bool kick = gap <= me.kickReach && Roll() < kickChance;
        if (!(kick ? me.Kick() : me.Punch())) return;
        _counter = false;
        _nextAttackAt = now + attackInterval * (0.75f + 0.5f * Roll());
        if (!kick && Roll() < followUpChance) _followUpAt = now + me.punchStartup + me.punchRecovery + 0.02f;
    }

    private float Roll() => (float)Runtime.Random.NextDouble();
}
