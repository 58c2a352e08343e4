using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Game.Platform.Controller;

/// <summary>
/// The controller package's shooter AI. It notices the hero within <see cref="noticeRadius"/>,
/// walks up to <see cref="fireRange"/>, turns to face him and, while it can see his chest,
/// fires a shell from <see cref="muzzle"/> every <see cref="fireInterval"/> seconds, aimed
/// with a little spread. It dies when its health runs out. The game marks its kinds with
/// <see cref="isAgent"/>, <see cref="isPoliceMan"/> and <see cref="isJeepGangster"/>, and puts
/// the hit markers in its hierarchy.
/// </summary>
/// <remarks>
/// Health is a plain field other behaviours lower directly, as with <see cref="AIFighter"/>:
/// the AI notices the drop on its next update.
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
    public float fireInterval = 2f;
    /// <summary>Degrees either way a shot may stray.</summary>
    public float spread = 5f;
    public float walkSpeed = 2.2f;
    public float turnSpeed = 360f;
    /// <summary>How often the hero is looked for and sighted; spread over frames by a random start.</summary>
    public float sightInterval = 0.5f;

    /// <summary>The hero's chest while he is noticed; null otherwise.</summary>
    public Transform? target { get; private set; }
    public bool canSeeTarget { get; private set; }
    public int shotsFired { get; private set; }

    private const float ChestHeight = 1.3f;
    private static readonly float[] KneeHeight = { 0.3f };

    private Rigidbody? _body;
    private CapsuleCollider? _capsule;
    private Animator? _animator;
    private Transform? _hero;
    private double _nextSight;
    private double _nextShot;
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
            _desiredVelocity = Vector3.Zero;
        }
        else
        {
            var to = Flat(target.Position - Transform.Position);
            float distance = to.Length();
            if (distance > 0.01f) _face = to / distance;
            _desiredVelocity = distance > fireRange ? _face * walkSpeed : Vector3.Zero;
            if (canSeeTarget && distance <= fireRange && Time.Time >= _nextShot) Fire();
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

    private void Fire()
    {
        _nextShot = Time.Time + fireInterval;
        if (shell == null || target == null) return;
        var from = Eye();
        var aim = Chest(target) - from;
        if (aim.LengthSquared() < 1e-6f) return;
        float yaw = ((float)Runtime.Random.NextDouble() * 2f - 1f) * spread;
        float pitch = ((float)Runtime.Random.NextDouble() * 2f - 1f) * spread * 0.5f;
        var rotation = MathUtil.LookRotation(aim, Vector3.UnitY) * MathUtil.FromEuler(pitch, yaw, 0f);
        shell.Instantiate(from, rotation);
        shotsFired++;
        _animator?.Play("shoot");
    }

    private Vector3 Eye() => muzzle != null ? muzzle.Position : Transform.Position + Vector3.UnitY * ChestHeight + Transform.Forward * 0.5f;

    private static Vector3 Chest(Transform t) => t.Position + Vector3.UnitY * ChestHeight;

    private void Die()
    {
        if (_die) return;
        _die = true;
        isDead = true;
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
