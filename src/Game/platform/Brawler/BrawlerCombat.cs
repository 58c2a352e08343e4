using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Platform.Brawler;

/// <summary>
/// The brawler kit's moves for a hero on the third-person controller, which keeps locomotion,
/// health and the punch–kick strike (turning to the nearest enemy and closing in, so blows land
/// in a crowd). The kit adds: the kick that follows a punch floors its target; hits in quick
/// succession count up a combo. The block is held; the dodge is a quick dash
/// (along the run, or back) that nothing touches. Blows taken stagger the hero, a flurry floors
/// it (<see cref="FighterGuard"/>).
/// </summary>
/// <remarks>
/// The buttons of the stage call <see cref="Attack"/>, <see cref="BlockStart"/>,
/// <see cref="BlockEnd"/> and <see cref="Dodge"/>; their keys come with them. The left mouse
/// button attacks too, when it is not on the interface.
/// </remarks>
public class BrawlerCombat : Behaviour
{
    /// <summary>In a crowd the hero's guard covers all but its back.</summary>
    public FighterGuard guard = new() { blockCover = -0.4f };
    public float dodgeDistance = 3.5f;
    public float dodgeCooldown = 0.7f;
    /// <summary>A hit this soon after the last keeps the combo going.</summary>
    public float comboWindow = 1.3f;

    public int comboCount { get; private set; }
    public bool isBlocking => guard.Blocking;
    public bool isDodging => guard.IsDodging(Time.Time);
    public bool isDown => guard.IsDown(Time.Time);

    private ThirdPersonController? _controller;
    private Rigidbody? _body;
    private Animator? _animator;
    private bool _blockHeld;
    private bool _locked;
    private double _lastHitAt = double.NegativeInfinity;
    private double _nextDodgeAt;
    private double _dashUntil;
    private Vector3 _dashVelocity;

    public override void Awake()
    {
        _controller = GetComponent<ThirdPersonController>();
        _body = GetComponent<Rigidbody>();
        _animator = GetComponent<Animator>();
        if (_controller == null) return;
        // The attack comes through the kit, so it waits out a stagger, a fall or a raised guard.
        _controller.meleeInputEnabled = false;
        _controller.damageFilter = TakeBlow;
        _controller.onMeleeHit += OnMeleeHit;
    }

    public override void OnDestroy()
    {
        if (_controller == null) return;
        _controller.onMeleeHit -= OnMeleeHit;
        if (_controller.damageFilter == TakeBlow) _controller.damageFilter = null;
    }

    public override void Update()
    {
        if (_controller == null) return;
        double now = Time.Time;
        if (Input.GetPointerDown(PointerButton.Left) && !Input.PointerOverInterface) Attack();

        bool block = _blockHeld && !_controller.isDead && guard.CanAct(now) && now >= _dashUntil;
        if (block != guard.Blocking)
        {
            guard.Blocking = block;
            _animator?.Play(block ? HeroAnimations.Block : HeroAnimations.Idle);
        }
        bool locked = !_controller.isDead && (block || now < _dashUntil || guard.IsDown(now) || guard.IsStaggered(now));
        if (locked != _locked)
        {
            _locked = locked;
            _controller.lockMovement = locked;
        }
        if (comboCount > 0 && now - _lastHitAt > comboWindow) comboCount = 0;
    }

    public override void FixedUpdate()
    {
        if (_body == null || _body.IsKinematic) return;
        var v = _body.Velocity;
        if (Time.Time < _dashUntil) _body.Velocity = new Vector3(_dashVelocity.X, v.Y, _dashVelocity.Z);
        else if (_locked) _body.Velocity = new Vector3(0f, v.Y, 0f);
    }

    // ---- moves ----

    /// <summary>A punch, or a kick straight after one, when the hero is free to throw it.</summary>
    public void Attack()
    {
        if (_controller == null || _controller.isDead || !guard.CanAct(Time.Time) || guard.Blocking) return;
        _controller.MeleeAttack();
    }

    public void BlockStart() => _blockHeld = true;

    public void BlockEnd() => _blockHeld = false;

    /// <summary>A quick dash along the run (or straight back when standing) that no blow touches.</summary>
    public void Dodge()
    {
        double now = Time.Time;
        if (_controller == null || _controller.isDead || !guard.CanAct(now) || now < _nextDodgeAt) return;
        var run = _body != null ? Flat(_body.Velocity) : Vector3.Zero;
        var direction = run.LengthSquared() > 0.25f ? Vector3.Normalize(run) : -Flat(Transform.Forward);
        if (direction == Vector3.Zero) direction = -Vector3.UnitZ;
        guard.StartDodge(now);
        Dash(direction, dodgeDistance, guard.dodgeTime);
        _nextDodgeAt = now + dodgeCooldown;
        _animator?.Play(HeroAnimations.Dodge);
    }

    // ---- blows ----

    private float TakeBlow(float amount, Vector3 from)
    {
        var hit = guard.Take(amount, from, Transform.Position, Transform.Forward, Time.Time);
        switch (hit.Outcome)
        {
            case HitOutcome.Staggered:
                _animator?.Play(HeroAnimations.Flinch);
                break;
            case HitOutcome.KnockedDown:
                _dashUntil = 0;
                _animator?.Play(HeroAnimations.KnockDown);
                break;
        }
        return hit.Damage;
    }

    private void OnMeleeHit(AIFighter target, string move)
    {
        double now = Time.Time;
        comboCount = now - _lastHitAt <= comboWindow ? comboCount + 1 : 1;
        _lastHitAt = now;
        // Only a standing enemy is floored: one already down gets up in its own time.
        if (move == "kick" && !target.isDead && !target.isKnockedDown) target.KnockDown(EnemyAnimations.KnockDownLength);
    }

    // ---- helpers ----

    private void Dash(Vector3 direction, float distance, float seconds)
    {
        if (seconds <= 0f || distance <= 0f) return;
        _dashVelocity = direction * (distance / seconds);
        _dashUntil = Time.Time + seconds;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
