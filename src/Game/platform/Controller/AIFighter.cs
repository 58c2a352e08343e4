using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Timing;

namespace Vantor.Game.Platform.Controller;

public enum AIState { Idle, Patrol, Chase, Attack, Flinch, Flee, Dead, KnockedDown }

/// <summary>
/// A melee AI character. A fighter notices the hero within <see cref="noticeRadius"/>, takes
/// him as its target after <see cref="changeTargetDelay"/>, closes in and punches with a
/// cooldown; it flinches when hit and dies when its health runs out. A civilian
/// (<see cref="isCivilian"/>) walks the points of its waypoint area instead and runs from fights.
/// </summary>
/// <remarks>
/// Health is a plain field other behaviours lower directly; the AI notices the drop on its
/// next update (flinch, or death), so every source of damage behaves alike.
/// </remarks>
public class AIFighter : Behaviour
{
    /// <summary>Called the first time any AI takes a new target, once in each AI's life.</summary>
    public static Action? NewTargetHook;
    /// <summary>When set, each civilian takes the area it returns as its waypoint area when it starts.</summary>
    public static Func<WaypointArea?>? CivilianWaypointsHook;

    public bool isCivilian;
    public WaypointArea? waypoints;
    /// <summary>Raised once, when the character dies.</summary>
    public event Action? onDeath;
    /// <summary>Called with <see cref="NewTargetHook"/>, on this AI only.</summary>
    public Action? onNewTarget;

    public float currentHealth = 100f;
    public float maxHealth = 100f;
    public bool isDead;

    // Tuning, metres and seconds.
    public float noticeRadius = 16f;
    public float loseRadius = 32f;
    public float changeTargetDelay = 0.5f;
    public float attackRange = 1.6f;
    public float attackCooldown = 1.4f;
    public float attackHitDelay = 0.3f;
    public float attackDamage = 6f;
    public float walkSpeed = 1.4f;
    public float runSpeed = 4.2f;
    public float fleeSpeed = 5f;
    public float turnSpeed = 540f;
    public float flinchTime = 0.45f;
    public float fleeRadius = 15f;
    public float fleeTime = 4f;

    /// <summary>Played as an attack starts; an armed fighter aims ("Shoot") instead of punching.</summary>
    public string attackState = "punch";
    /// <summary>Off for an armed fighter: its attack is whatever <see cref="onAttack"/> does, not a punch.</summary>
    public bool meleeAttack = true;
    /// <summary>Raised each time an attack comes off in range, before a punch lands.</summary>
    public event Action<AIFighter>? onAttack;
    /// <summary>Asked before closing in to attack; a fighter told no waits its turn at <see cref="waitRange"/>.</summary>
    public Func<AIFighter, bool>? mayAttack;
    public float waitRange = 3f;

    /// <summary>The character being fought; null while idle.</summary>
    public Transform? target { get; private set; }
    public AIState state { get; private set; } = AIState.Idle;
    /// <summary>Where it stood when it started; a fighter without a target returns here.</summary>
    public Vector3 home { get; private set; }

    private static readonly float[] KneeHeight = { 0.3f };
    private const double HeroSearchSeconds = 1.0;
    // Walls and kerbs are probed on one fixed step in this many; between probes the last wall found is slid along.
    private const int ProbeEvery = 3;

    private Rigidbody? _body;
    private CapsuleCollider? _capsule;
    private Animator? _animator;
    private ThirdPersonController? _hero;
    private double _nextHeroSearch;
    private bool _searchedOnce;
    private float _phase;
    private int _probeStep;
    private Vector3 _wallNormal;
    private float _noticedFor;
    private bool _hadTarget;
    private bool _die;
    private float _lastHealth;
    private double _flinchUntil;
    private double _knockedUntil;
    private double _downUntil;
    private double _fleeUntil;
    private double _nextAttackAt;
    private double _hitAt = -1;
    private Vector3 _fleeFrom;
    private int _waypointIndex = -1;
    private Vector3 _desiredVelocity;
    private Vector3 _face;

    // The last fight anywhere in the running game, for civilians to run from.
    private static Runtime? _alarmRuntime;
    private static Vector3 _alarmAt;
    private static double _alarmTime;
    private const double AlarmSeconds = 3.0;

    /// <summary>Tells civilians nearby that a fight is going on here.</summary>
    public static void RaiseFightAlarm(Vector3 at)
    {
        if (!Runtime.HasCurrent) return;
        _alarmRuntime = Runtime.Current;
        _alarmAt = at;
        _alarmTime = Runtime.Current.Time.Time;
    }

    public override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _capsule = GetComponent<CapsuleCollider>();
        _animator = GetComponent<Animator>();
        _lastHealth = currentHealth;
    }

    public override void Start()
    {
        home = Transform.Position;
        // Fighters made together would search and probe on the same frames; where each one
        // stands spreads them out, the same way every run.
        _phase = Fraction(home.X * 0.618034f + home.Z * 0.381966f);
        _probeStep = (int)(_phase * ProbeEvery);
        if (isCivilian && CivilianWaypointsHook != null) waypoints = CivilianWaypointsHook() ?? waypoints;
        state = isCivilian ? AIState.Patrol : AIState.Idle;
        _face = Transform.Forward;
    }

    /// <summary>A blow from <paramref name="from"/>: lowers health and pushes the character away.</summary>
    public void TakeHit(float damage, Vector3 from, float knockback)
    {
        if (isDead || !float.IsFinite(damage) || damage <= 0f) return;
        currentHealth -= damage;
        var away = Flat(Transform.Position - from);
        if (_body != null && away != Vector3.Zero && float.IsFinite(knockback))
        {
            _body.Velocity = new Vector3(away.X * knockback, MathF.Max(_body.Velocity.Y, 1.5f), away.Z * knockback);
            _knockedUntil = Time.Time + 0.3;
        }
        if (!isCivilian && from != Transform.Position) _face = -away;
        RaiseFightAlarm(Transform.Position);
        // The update sees the drop and flinches; a fatal blow ends it now.
        if (currentHealth <= 0f) Die();
    }

    /// <summary>Floored by a heavy blow: it lies still (hits still hurt) until it gets up.</summary>
    public bool isKnockedDown => _downUntil > 0 && Time.Time < _downUntil;

    /// <summary>Knocks the fighter off its feet for <paramref name="seconds"/>; the dead and civilians stay as they are.</summary>
    public void KnockDown(float seconds)
    {
        if (_die || isCivilian || !float.IsFinite(seconds) || seconds <= 0f) return;
        _downUntil = Time.Time + seconds;
        _flinchUntil = 0;
        _hitAt = -1;
        _desiredVelocity = Vector3.Zero;
        _animator?.Play("KnockDown");
    }

    public override void Update()
    {
        if (_die) return;
        if (currentHealth <= 0f) { Die(); return; }
        // A floored fighter takes its blows lying down; a flinch would stand it up.
        if (currentHealth < _lastHealth && !isKnockedDown) Flinch();
        _lastHealth = currentHealth;

        FindHero();
        if (isCivilian) ThinkAsCivilian();
        else ThinkAsFighter();

        if (_hitAt >= 0 && Time.Time >= _hitAt) LandPunch();
        _animator?.SetFloat(EnemyAnimations.Speed, HorizontalSpeed());
    }

    public override void FixedUpdate()
    {
        if (_body == null || _die) return;
        if (Time.Time >= _knockedUntil)
        {
            var desired = _desiredVelocity;
            if (desired != Vector3.Zero) desired = Probe(desired);
            var v = _body.Velocity;
            _body.Velocity = new Vector3(desired.X, v.Y, desired.Z);
        }
        if (_face != Vector3.Zero)
        {
            var goal = MathUtil.LookRotation(_face, Vector3.UnitY);
            if (MathUtil.Angle(Transform.Rotation, goal) > 0.5f)
                _body.MoveRotation(MathUtil.RotateTowards(Transform.Rotation, goal, turnSpeed * Clock.FixedStep));
        }
    }

    // ---- fighters ----

    private void ThinkAsFighter()
    {
        var hero = LiveHero();
        float dt = Time.DeltaTime;
        if (hero != null && target == null)
        {
            float d = Vector3.Distance(hero.Transform.Position, Transform.Position);
            bool provoked = Time.Time < _flinchUntil;
            _noticedFor = d <= noticeRadius || provoked ? _noticedFor + dt : 0f;
            if (_noticedFor >= changeTargetDelay) SetTarget(hero.Transform);
        }
        if (target != null && (hero == null || Vector3.Distance(target.Position, Transform.Position) > loseRadius))
        {
            target = null;
            _noticedFor = 0f;
        }

        if (isKnockedDown)
        {
            state = AIState.KnockedDown;
            _desiredVelocity = Vector3.Zero;
            return;
        }
        if (Time.Time < _flinchUntil)
        {
            state = AIState.Flinch;
            _desiredVelocity = Vector3.Zero;
            return;
        }
        if (target == null)
        {
            var toHome = Flat(home - Transform.Position);
            float far = Vector3.Distance(Flat3(home), Flat3(Transform.Position));
            state = far > 1.5f ? AIState.Patrol : AIState.Idle;
            _desiredVelocity = far > 1.5f ? toHome * walkSpeed : Vector3.Zero;
            if (far > 1.5f) _face = toHome;
            return;
        }

        var to = Flat3(target.Position - Transform.Position);
        float distance = to.Length();
        if (distance > 0.01f) _face = to / distance;
        bool turn = mayAttack?.Invoke(this) ?? true;
        if (distance > (turn ? attackRange : MathF.Max(attackRange, waitRange)))
        {
            state = AIState.Chase;
            _desiredVelocity = _face * runSpeed;
            return;
        }
        if (!turn)
        {
            state = AIState.Idle;
            _desiredVelocity = Vector3.Zero;
            return;
        }
        state = AIState.Attack;
        _desiredVelocity = Vector3.Zero;
        if (Time.Time >= _nextAttackAt && _hitAt < 0)
        {
            _nextAttackAt = Time.Time + attackCooldown;
            _hitAt = Time.Time + attackHitDelay;
            _animator?.Play(attackState);
            RaiseFightAlarm(Transform.Position);
        }
    }

    private void SetTarget(Transform newTarget)
    {
        target = newTarget;
        if (_hadTarget) return;
        _hadTarget = true;
        NewTargetHook?.Invoke();
        onNewTarget?.Invoke();
    }

    private void LandPunch()
    {
        _hitAt = -1;
        if (target == null || _hero == null || _hero.isDead) return;
        var to = Flat3(target.Position - Transform.Position);
        if (to.Length() > attackRange * 1.3f) return;
        onAttack?.Invoke(this);
        if (meleeAttack) _hero.TakeDamage(attackDamage, Transform.Position);
    }

    // ---- civilians ----

    private void ThinkAsCivilian()
    {
        if (_alarmRuntime == Runtime && Time.Time - _alarmTime < AlarmSeconds
            && Vector3.Distance(_alarmAt, Transform.Position) <= fleeRadius)
        {
            _fleeUntil = Time.Time + fleeTime;
            _fleeFrom = _alarmAt;
        }
        if (Time.Time < _flinchUntil)
        {
            state = AIState.Flinch;
            _desiredVelocity = Vector3.Zero;
            return;
        }
        if (Time.Time < _fleeUntil)
        {
            state = AIState.Flee;
            var away = Flat(Transform.Position - _fleeFrom);
            if (away == Vector3.Zero) away = Transform.Forward;
            _face = away;
            _desiredVelocity = away * fleeSpeed;
            _waypointIndex = -1;
            return;
        }
        Patrol();
    }

    private void Patrol()
    {
        var points = waypoints?.points;
        if (points == null || points.Count == 0)
        {
            state = AIState.Idle;
            _desiredVelocity = Vector3.Zero;
            return;
        }
        state = AIState.Patrol;
        if (_waypointIndex < 0 || _waypointIndex >= points.Count) _waypointIndex = waypoints!.NearestIndex(Transform.Position);
        var to = Flat3(points[_waypointIndex] - Transform.Position);
        if (to.Length() < 1f)
        {
            _waypointIndex = (_waypointIndex + 1) % points.Count;
            to = Flat3(points[_waypointIndex] - Transform.Position);
        }
        var dir = MathUtil.SafeNormalize(to);
        if (dir != Vector3.Zero) _face = dir;
        _desiredVelocity = dir * walkSpeed;
    }

    // ---- hits and death ----

    private void Flinch()
    {
        _flinchUntil = Time.Time + flinchTime;
        _hitAt = -1;
        // A heavier reel the blow's own rule started shows instead.
        if (_animator?.CurrentState != "Big_From_Front") _animator?.Play("hit");
    }

    private void Die()
    {
        if (_die) return;
        _die = true;
        isDead = true;
        state = AIState.Dead;
        target = null;
        _hitAt = -1;
        _desiredVelocity = Vector3.Zero;
        _animator?.Play("Dead");
        if (_body != null)
        {
            _body.Velocity = Vector3.Zero;
            _body.IsKinematic = true;
        }
        // The body lies where it fell; nothing bumps into it or hits it again.
        foreach (var c in GameObject.GetComponents<Collider>()) c.Enabled = false;
        onDeath?.Invoke();
    }

    // ---- helpers ----

    /// <summary>Slides along walls and steps up kerbs: probed with rays on one step in <see cref="ProbeEvery"/>.</summary>
    private Vector3 Probe(Vector3 desired)
    {
        if (++_probeStep % ProbeEvery != 0)
        {
            float into = Vector3.Dot(desired, _wallNormal);
            return into < 0f ? desired - _wallNormal * into : desired;
        }
        float radius = _capsule?.Radius ?? 0.35f;
        var slid = GroundMotion.SlideAlongWalls(Physics, Transform.Position, desired, radius, _capsule?.Height ?? 1.8f, KneeHeight);
        _wallNormal = -MathUtil.SafeNormalize(Flat3(desired - slid)); // what the wall took off points into it
        if (slid != Vector3.Zero) GroundMotion.StepUp(Physics, _body!, MathUtil.SafeNormalize(slid), radius, 0.35f, 50f);
        return slid;
    }

    private void FindHero()
    {
        if (Time.Time < _nextHeroSearch && _hero.IsLive()) return;
        // The first wait is longer by this fighter's share of the interval, so searches spread over frames.
        _nextHeroSearch = Time.Time + HeroSearchSeconds * (_searchedOnce ? 1f : 1f + _phase);
        _searchedOnce = true;
        _hero = Runtime.FindWithTag("Player")?.GetComponent<ThirdPersonController>();
    }

    private ThirdPersonController? LiveHero() =>
        _hero.IsLive() && _hero!.GameObject.ActiveInHierarchy && !_hero.isDead ? _hero : null;

    private float HorizontalSpeed()
    {
        if (_body == null) return 0f;
        var v = _body.Velocity;
        return new Vector2(v.X, v.Z).Length();
    }

    private static Vector3 Flat(Vector3 v) => MathUtil.SafeNormalize(new Vector3(v.X, 0f, v.Z));
    private static Vector3 Flat3(Vector3 v) => new(v.X, 0f, v.Z);
    private static float Fraction(float x) => float.IsFinite(x) ? x - MathF.Floor(x) : 0f;
}
