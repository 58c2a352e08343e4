using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Game.Platform.Controller;

/// <summary>
/// The controller package's shooter AI. It notices the hero within <see cref="noticeRadius"/>,
/// walks up to <see cref="fireRange"/>, turns to face him and, while it can see his chest,
/// fires shells from <see cref="muzzle"/> in bursts of <see cref="burstShots"/>, with a pause
/// of <see cref="fireInterval"/> seconds between bursts. It dies when its health runs out. The
/// game marks its kinds with <see cref="isAgent"/>, <see cref="isPoliceMan"/> and
/// <see cref="isJeepGangster"/>, and puts the hit markers in its hierarchy.
/// </summary>
/// <remarks>
/// Health is a plain field other behaviours lower directly, as with <see cref="AIFighter"/>:
/// the AI notices the drop on its next update.
/// Aim strays within a cone that widens with the distance and with how fast the hero moves,
/// and the bursts leave gaps: a hero standing in the open has time to take cover, fly off or
/// fight back, and one who keeps moving is hard to hit, while a group still wears him down.
/// </remarks>
public class AIShooter : Behaviour
{
    public bool isAgent;
    public bool isPoliceMan;
    public bool isJeepGangster;

    public float currentHealth = 100f;
    public float maxHealth = 100f;
    public bool isDead;
    /// <summary>Raised once, when the character dies.</summary>
    public event Action? onDeath;

    /// <summary>The shell fired at the hero; it flies by itself.</summary>
    public Template? shell;
    /// <summary>Where shells leave from; the character's own position at chest height when unset.</summary>
    public Transform? muzzle;

    public float noticeRadius = 40f;
    public float fireRange = 18f;
    /// <summary>Seconds between the last shot of a burst and the first of the next.</summary>
    public float fireInterval = 2.6f;
    public int burstShots = 3;
    /// <summary>Seconds between the shots of a burst.</summary>
    public float burstGap = 0.3f;
    /// <summary>Degrees a shot may stray from the hero's chest at point-blank range.</summary>
    public float spread = 0.4f;
    /// <summary>Degrees more of stray for each metre to the hero.</summary>
    public float spreadPerMetre = 0.22f;
    /// <summary>Degrees more of stray for each metre a second the hero moves.</summary>
    public float spreadPerSpeed = 1f;
    public float walkSpeed = 2.2f;
    public float turnSpeed = 360f;
    /// <summary>How often the hero is looked for and sighted; spread over frames by a random start.</summary>
    public float sightInterval = 0.5f;

    /// <summary>The hero's chest while he is noticed; null otherwise.</summary>
    public Transform? target { get; private set; }
    public bool canSeeTarget { get; private set; }
    public int shotsFired { get; private set; }
    /// <summary>The hero is in sight and in range: it is firing its bursts at him.</summary>
    public bool engaged { get; private set; }

    private const float ChestHeight = 1.3f;
    private static readonly float[] KneeHeight = { 0.3f };

    private Rigidbody? _body;
    private CapsuleCollider? _capsule;
    private Animator? _animator;
    private Transform? _hero;
    private double _nextSight;
    private double _nextShot;
    private int _burstLeft;
    // Where the hero was at the last sighting, for how fast he moves.
    private Vector3 _heroWas;
    private double _heroSeenAt = -1;
    private float _heroSpeed;
    private float _lastHealth;
    private Vector3 _desiredVelocity;
    private Vector3 _face;
    private bool _die;

    public override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _capsule = GetComponent<CapsuleCollider>();
        _animator = GetComponent<Animator>();
        _lastHealth = currentHealth;
    }

    public override void Start()
    {
        _face = Transform.Forward;
        _nextSight = Time.Time + Runtime.Random.NextDouble() * sightInterval;
        _nextShot = Time.Time + fireInterval * (0.5 + Runtime.Random.NextDouble());
        _burstLeft = burstShots;
    }

    public override void Update()
    {
        if (_die) return;
        if (currentHealth <= 0f) { Die(); return; }
        if (currentHealth < _lastHealth) _animator?.Play("hit");
        _lastHealth = currentHealth;

        if (Time.Time >= _nextSight) Sight();
        if (target == null)
        {
            engaged = false;
            _desiredVelocity = Vector3.Zero;
        }
        else
        {
            var to = Flat(target.Position - Transform.Position);
            float distance = to.Length();
            if (distance > 0.01f) _face = to / distance;
            _desiredVelocity = distance > fireRange ? _face * walkSpeed : Vector3.Zero;
            engaged = canSeeTarget && distance <= fireRange;
            if (engaged && Time.Time >= _nextShot) Fire();
        }
        _animator?.SetFloat(EnemyAnimations.Speed, _desiredVelocity.Length());
    }

    public override void FixedUpdate()
    {
        if (_body == null || _die || _body.IsKinematic) return;
        GroundMotion.Walk(Physics, _body, _capsule, _desiredVelocity, _face, turnSpeed, KneeHeight);
    }

    /// <summary>Finds the hero and checks the line to his chest; a few times a second, not every frame.</summary>
    private void Sight()
    {
        _nextSight = Time.Time + sightInterval;
        if (_hero == null || !_hero.GameObject.IsLive() || !_hero.GameObject.ActiveInHierarchy) _hero = Runtime.FindWithTag("Player")?.Transform;
        if (_hero == null || !_hero.GameObject.ActiveInHierarchy)
        {
            target = null;
            canSeeTarget = false;
            return;
        }
        float d = Vector3.Distance(_hero.Position, Transform.Position);
        target = d <= noticeRadius ? _hero : null;
        TrackHeroSpeed();
        canSeeTarget = target != null && ClearLine(Eye(), Chest(target));
    }

    private bool ClearLine(Vector3 from, Vector3 to)
    {
        var dir = to - from;
        float distance = dir.Length();
        if (distance < 0.01f) return true;
        if (!Physics.Raycast(from, dir / distance, out var hit, distance)) return true;
        var root = hit.Transform.Root;
        return root == _hero?.Root || root == Transform.Root;
    }

    private void TrackHeroSpeed()
    {
        var now = Time.Time;
        var at = _hero!.Position;
        if (_heroSeenAt >= 0 && now > _heroSeenAt) _heroSpeed = Flat(at - _heroWas).Length() / (float)(now - _heroSeenAt);
        _heroWas = at;
        _heroSeenAt = now;
    }

    private void Fire()
    {
        if (--_burstLeft > 0) _nextShot = Time.Time + burstGap;
        else
        {
            _burstLeft = Math.Max(1, burstShots);
            _nextShot = Time.Time + fireInterval;
        }
        if (shell == null || target == null) return;
        var from = Eye();
        var aim = Chest(target) - from;
        float distance = aim.Length();
        if (distance < 1e-3f) return;
        shell.Instantiate(from, MathUtil.LookRotation(aim, Vector3.UnitY) * Stray(SpreadAt(distance)));
        shotsFired++;
        _animator?.Play("shoot");
    }

    /// <summary>The cone's half-angle, degrees, for a shot at the hero <paramref name="distance"/> metres away.</summary>
    public float SpreadAt(float distance) => spread + spreadPerMetre * distance + spreadPerSpeed * _heroSpeed;

    /// <summary>A turn within <paramref name="degrees"/> of straight ahead, spread evenly over the cone's face.</summary>
    private Quaternion Stray(float degrees)
    {
        float r = degrees * MathF.Sqrt((float)Runtime.Random.NextDouble());
        float around = (float)Runtime.Random.NextDouble() * MathF.Tau;
        return MathUtil.FromEuler(r * MathF.Sin(around), r * MathF.Cos(around), 0f);
    }

    private Vector3 Eye() => muzzle != null ? muzzle.Position : Transform.Position + Vector3.UnitY * ChestHeight + Transform.Forward * 0.5f;

    private static Vector3 Chest(Transform t) => t.Position + Vector3.UnitY * ChestHeight;

    private void Die()
    {
        if (_die) return;
        _die = true;
        isDead = true;
        engaged = false;
        target = null;
        _desiredVelocity = Vector3.Zero;
        _animator?.Play("Dead");
        if (_body != null)
        {
            _body.Velocity = Vector3.Zero;
            _body.IsKinematic = true;
        }
        foreach (var c in GameObject.GetComponents<Collider>()) c.Enabled = false;
        onDeath?.Invoke();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
