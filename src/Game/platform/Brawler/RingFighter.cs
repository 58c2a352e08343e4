using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Platform.Brawler;

public enum RingMove { None, Jab, Cross, Kick }

/// <summary>
/// A fighter of the ring kit. It moves along the line between the ring's corners (its local
/// X in the ring), always facing its opponent, and fights with a jab–cross pair of punches, a
/// kick that floors an opponent it catches reeling, a held block and a step-back dodge. Blows
/// taken follow <see cref="FighterGuard"/>: a stagger and a shove back, or a knock-down after
/// a flurry. At no health it is knocked out for the round. A brain (the player's input, or
/// <see cref="RingOpponentAI"/>) calls its moves; it reads no input itself.
/// </summary>
public class RingFighter : Behaviour
{
    private static readonly Quaternion FacingPlusX = MathUtil.FromEuler(0f, 90f, 0f);
    private static readonly Quaternion FacingMinusX = MathUtil.FromEuler(0f, -90f, 0f);
    private const float ShoveSpeed = 3f;

    public bool isPlayer;
    public RingFighter? opponent;
    public float maxHealth = 100f;
    public float health = 100f;

    // Tuning, metres and seconds.
    public float moveSpeed = 2.2f;
    public float punchDamage = 8f;
    public float kickDamage = 13f;
    public float punchReach = 1.35f;
    public float kickReach = 1.7f;
    public float punchStartup = 0.12f;
    public float punchRecovery = 0.28f;
    public float kickStartup = 0.26f;
    public float kickRecovery = 0.55f;
    /// <summary>A punch this soon after a jab is the cross.</summary>
    public float comboWindow = 0.7f;
    public float dodgeDistance = 1.2f;
    public float dodgeCooldown = 0.8f;
    /// <summary>How far a blow shoves the fighter back.</summary>
    public float shove = 0.35f;
    /// <summary>The two bodies never come closer than this.</summary>
    public float minGap = 0.8f;
    /// <summary>The ropes: how far from the ring's centre the fighter may go.</summary>
    public float ringHalfLength = 2.7f;
    public FighterGuard guard = new() { knockDownDamage = 35f };

    /// <summary>Set by the match: the round is on (not during its introduction or after the knock-out).</summary>
    public bool canFight;

    public bool isKnockedOut => health <= 0f;
    public bool isAttacking => _pending != RingMove.None;
    /// <summary>Between a blow and the end of its follow-through: the opening a counter waits for.</summary>
    public bool isRecovering => !isAttacking && Time.Time < _recoverUntil;
    /// <summary>Counts every attack started, so a watcher can tell a new one from the last.</summary>
    public int attacksStarted { get; private set; }
    /// <summary>Where it stands on the ring's line, metres from the centre.</summary>
    public float line => Transform.LocalPosition.X;
    /// <summary>+1 when the opponent is toward the ring's +X, -1 otherwise.</summary>
    public float facing => opponent == null || opponent.line >= line ? 1f : -1f;
    public float ReachOf(RingMove move) => move == RingMove.Kick ? kickReach : punchReach;

    /// <summary>Raised on the fighter struck, for each blow that reaches it (blocked ones too).</summary>
    public event Action<RingFighter, HitOutcome, RingMove>? onStruck;
    public event Action<RingFighter>? onKnockedOut;

    private Animator? _animator;
    private float _move;
    private bool _blockHeld;
    private RingMove _pending;
    private double _strikeAt;
    private double _recoverUntil;
    private double _lastPunchAt = double.NegativeInfinity;
    private bool _lastWasJab;
    private double _nextDodgeAt;
    private float _shoveLeft;

    public override void Awake() => _animator = GetComponent<Animator>();

    public override void Start() => Transform.LocalRotation = facing > 0 ? FacingPlusX : FacingMinusX;

    public override void Update()
    {
        if (isKnockedOut) return;
        double now = Time.Time;
        float dt = Time.DeltaTime;
        bool free = canFight && guard.CanAct(now);

        bool block = _blockHeld && free && !isAttacking;
        if (block != guard.Blocking)
        {
            guard.Blocking = block;
            _animator?.Play(block ? "Block" : "idle");
        }
        if (isAttacking && now >= _strikeAt) Strike(now);

        float face = facing;
        float step = 0f;
        if (free && !isAttacking && !guard.Blocking) step = _move * face * moveSpeed * dt;
        if (guard.IsDodging(now)) step = -face * dodgeDistance / guard.dodgeTime * dt;
        if (_shoveLeft > 0f)
        {
            float d = MathF.Min(_shoveLeft, ShoveSpeed * dt);
            _shoveLeft -= d;
            step -= face * d;
        }
        float x = Math.Clamp(line + step, -ringHalfLength, ringHalfLength);
        if (opponent != null) x = face > 0 ? MathF.Min(x, opponent.line - minGap) : MathF.Max(x, opponent.line + minGap);
        Transform.LocalPosition = new Vector3(x, 0f, 0f);
        Transform.LocalRotation = face > 0 ? FacingPlusX : FacingMinusX;
        _animator?.SetFloat(EnemyAnimations.Speed, dt > 0f ? MathF.Abs(step) / dt : 0f);
    }

    // ---- moves ----

    /// <summary>-1..1: toward the opponent (+) or away (−).</summary>
    public void Move(float toward) => _move = float.IsFinite(toward) ? Math.Clamp(toward, -1f, 1f) : 0f;

    public void Block(bool held) => _blockHeld = held;

    /// <summary>A jab, or the cross straight after one.</summary>
    public bool Punch()
    {
        double now = Time.Time;
        if (!CanStart(now)) return false;
        var move = _lastWasJab && now - _lastPunchAt <= comboWindow ? RingMove.Cross : RingMove.Jab;
        _lastWasJab = move == RingMove.Jab;
        _lastPunchAt = now;
        return Begin(move, punchStartup, punchRecovery, move == RingMove.Jab ? "jab" : "punch", now);
    }

    public bool Kick()
    {
        double now = Time.Time;
        return CanStart(now) && Begin(RingMove.Kick, kickStartup, kickRecovery, "kick", now);
    }

    /// <summary>A quick step back that nothing touches.</summary>
    public bool Dodge()
    {
        double now = Time.Time;
        if (!canFight || isKnockedOut || isAttacking || !guard.CanAct(now) || now < _nextDodgeAt) return false;
        guard.StartDodge(now);
        _nextDodgeAt = now + dodgeCooldown;
        _animator?.Play("Dodge");
        return true;
    }

    private bool CanStart(double now) =>
        canFight && !isKnockedOut && guard.CanAct(now) && !guard.Blocking && !isAttacking && now >= _recoverUntil;

    private bool Begin(RingMove move, float startup, float recovery, string state, double now)
    {
        _pending = move;
        _strikeAt = now + startup;
        _recoverUntil = _strikeAt + recovery;
        attacksStarted++;
        _animator?.Play(state);
        return true;
    }

    private void Strike(double now)
    {
        var move = _pending;
        _pending = RingMove.None;
        var target = opponent;
        if (target == null || target.isKnockedOut || MathF.Abs(target.line - line) > ReachOf(move)) return;
        float damage = move == RingMove.Kick ? kickDamage : punchDamage;
        target.TakeBlow(damage, Transform.Position, floors: move == RingMove.Kick && target.guard.IsStaggered(now), move);
    }

    // ---- blows taken ----

    public void TakeBlow(float amount, Vector3 from, bool floors, RingMove move)
    {
        if (isKnockedOut || !float.IsFinite(amount) || amount <= 0f) return;
        var hit = guard.Take(amount, from, Transform.Position, Transform.Forward, Time.Time, floors);
        if (hit.Outcome == HitOutcome.Avoided) return;
        health = MathF.Max(0f, health - hit.Damage);
        switch (hit.Outcome)
        {
            case HitOutcome.Blocked:
                _shoveLeft = shove * 0.4f;
                break;
            case HitOutcome.Staggered:
                _pending = RingMove.None;
                _shoveLeft = shove;
                _animator?.Play("hit");
                break;
            case HitOutcome.KnockedDown:
                _pending = RingMove.None;
                _shoveLeft = shove * 2f;
                _animator?.Play("KnockDown");
                break;
        }
        onStruck?.Invoke(this, hit.Outcome, move);
        if (health > 0f) return;
        canFight = false;
        guard.Blocking = false;
        _animator?.Play("Dead");
        onKnockedOut?.Invoke(this);
    }
}
