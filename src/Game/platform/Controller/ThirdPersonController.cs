using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Engine.Timing;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Platform.Controller;

/// <summary>
/// The hero's locomotion, health and bare-handed attack. Moves a physics body (rotation frozen)
/// by setting its horizontal velocity each physics step, relative to the camera, from the
/// "Horizontal"/"Vertical" axes; keeps the vertical velocity so gravity, jumps and falls stay
/// physical. Left Shift (or the virtual button "Sprint") sprints, "Jump" jumps, E, the left
/// mouse button and the virtual button "Attack" punch and kick.
/// </summary>
public class ThirdPersonController : Behaviour
{
    public const string SprintButton = "Sprint";
    public const string JumpButton = "Jump";
    public const string AttackButton = "Attack";
    public const string AimButton = "RB";

    // ---- health ----
    public float currentHealth = 100f;
    public float maxHealth = 100f;
    public bool isDead;
    /// <summary>Raised once, when the health first reaches zero.</summary>
    public event Action<ThirdPersonController>? onDead;
    /// <summary>Raised for every hit taken through <see cref="TakeDamage"/>, with the amount.</summary>
    public event Action<float>? onDamaged;
    /// <summary>
    /// What a hit from a point really costs (a fighting kit's block or dodge lowers it); the
    /// full amount when unset. A hit that costs nothing is not taken at all.
    /// </summary>
    public Func<float, Vector3, float>? damageFilter;

    /// <summary>Set by the game: true once for each jump its own jump button asked for.</summary>
    public static Func<bool>? JumpRequestHook;

    // ---- locomotion tuning (metres, seconds) ----
    public float freeWalkSpeed = 2.2f;
    public float freeRunningSpeed = 5.6f;
    public float freeSprintSpeed = 9f;
    public float jumpHeight = 1.8f;
    /// <summary>Degrees per second the hero turns to face where it moves.</summary>
    public float turnSpeed = 720f;
    /// <summary>Horizontal acceleration in the air, metres per second squared.</summary>
    public float airAcceleration = 12f;
    /// <summary>How far below the feet the ground still counts as under them.</summary>
    public float groundCheckDistance = 0.25f;
    /// <summary>Steepest ground, in degrees, the hero still stands on.</summary>
    public float maxGroundAngle = 50f;
    /// <summary>Kerbs and steps up to this height are walked up without a hop.</summary>
    public float stepHeight = 0.35f;
    /// <summary>
    /// Seconds after leaving the ground that still count as on it (no flicker over bumps, late jumps
    /// still work). Kept under a tenth of a second: the game looks a tenth of a second after the
    /// hero steps off a roof or a wall to see whether it is falling.
    /// </summary>
    public float groundGraceTime = 0.08f;

    // ---- switches the game flips ----
    /// <summary>Asks the animator to report root motion; the game may take it over through the animator's event.</summary>
    public bool useRootMotion;
    /// <summary>Walks when the stick is pushed; sprinting then only runs.</summary>
    public bool walkByDefault;
    /// <summary>The free-climb action may grab walls tagged "FreeClimb" while this is on.</summary>
    public bool freeClimbEnabled = true;
    /// <summary>Another behaviour drives the body (climbing, a vehicle seat, a scripted pull): no locomotion.</summary>
    public bool lockMovement;
    /// <summary>The game steers the body while it is off the ground (flight): the controller only turns it to face the stick.</summary>
    public bool steeredInAir;
    /// <summary>Faces where the camera looks and steps sideways and back rather than turning to the stick (aiming).</summary>
    public bool strafe;

    /// <summary>Movement is relative to this (the player camera); the main camera when unset.</summary>
    public Transform? cameraTransform;
    /// <summary>Restarted (deactivated and activated) each time a sprint starts.</summary>
    public GameObject? sprintEffect;
    /// <summary>The sprint signal: raised each time the hero starts sprinting.</summary>
    public event Action? onStartSprinting;

    // ---- melee ----
    /// <summary>The attack keys and buttons work while on (off while driving, for one).</summary>
    public bool meleeInputEnabled = true;
    public float punchDamage = 34f;
    public float kickDamage = 45f;
    /// <summary>How far ahead of the hero the strike lands, and how wide it reaches.</summary>
    public float attackReach = 1.1f;
    public float attackRadius = 1.0f;
    public float attackKnockback = 5f;
    public float attackCooldown = 0.4f;
    /// <summary>From the start of the swing to the moment it connects.</summary>
    public float attackHitDelay = 0.15f;
    /// <summary>A second attack this soon after the first is a kick.</summary>
    public float comboWindow = 0.9f;
    /// <summary>Raised for each fighter a strike lands on, with the move that hit ("punch" or "kick").</summary>
    public event Action<AIFighter, string>? onMeleeHit;
    /// <summary>
    /// An attack turns the hero to the nearest enemy fighter this close and within
    /// <see cref="meleeAssistAngle"/> degrees of where it aims (the stick, or its facing).
    /// </summary>
    public float meleeAssistRange = 3.5f;
    public float meleeAssistAngle = 75f;
    /// <summary>With the stick at rest and nobody ahead, a fighter this close on any side is taken: the one hitting the hero from behind.</summary>
    public float meleeCloseRange = 2.5f;
    /// <summary>A target out of reach is closed in on at this speed, by at most <see cref="meleeLungeMax"/>; the blow lands on arrival.</summary>
    public float meleeLungeSpeed = 10f;
    public float meleeLungeMax = 2.4f;

    // ---- state others read ----
    public bool isGrounded { get; private set; }
    public bool isJumping { get; private set; }
    public bool isSprinting { get; private set; }
    public bool isAttacking => _pendingHitAt >= 0;
    /// <summary>The fighter the attack under way turned to; null when it aimed at nobody.</summary>
    public AIFighter? meleeTarget { get; private set; }
    /// <summary>The movement input this frame (x right, y forward), length at most 1.</summary>
    public Vector2 input { get; private set; }
    /// <summary>Horizontal speed over the ground, metres per second.</summary>
    public float speed { get; private set; }
    /// <summary>Where the ground probe last found ground.</summary>
    public RaycastHit groundHit { get; private set; }

    private Rigidbody? _body;
    private Animator? _animator;
    private Swimming? _swim;
    private bool _sprintHeld;
    private bool _jumpRequested;
    private double _jumpedAt = double.NegativeInfinity;
    private double _lastGroundedAt = double.NegativeInfinity;
    private CapsuleCollider? _capsule;
    private double _lastAttackAt = double.NegativeInfinity;
    private double _pendingHitAt = -1;
    private float _pendingDamage;
    private bool _lastWasPunch;
    private Vector3 _lungeVelocity;
    private double _lungeUntil = double.NegativeInfinity;
    private bool _deathHandled;
    private readonly List<Collider> _overlaps = new();
    private readonly HashSet<AIFighter> _struck = new();
    private readonly List<RaycastHit> _probeHits = new();

    public Rigidbody? body => _body;

    public override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _animator = GetComponent<Animator>();
        _capsule = GetComponent<CapsuleCollider>();
        _swim = GetComponent<Swimming>();
    }

    // Know the ground before the first frame, so the animator does not start in a fall.
    public override void Start() => ProbeGround();

    public override void Update()
    {
        if (!_deathHandled && (isDead || currentHealth <= 0f)) Die();
        if (isDead) return;

        var i = new Vector2(Input.GetAxis(InputState.Horizontal), Input.GetAxis(InputState.Vertical));
        if (i.LengthSquared() > 1f) i = Vector2.Normalize(i);
        input = i;
        _sprintHeld = Input.GetKey(Key.LeftShift) || Input.GetButton(SprintButton);
        if (Input.GetButtonDown(JumpButton) || JumpRequestHook?.Invoke() == true) _jumpRequested = true;
        // Aiming from the mouse, alongside the touch aim button.
        Input.SetButton(AimButton, "mouse", Input.GetPointer(PointerButton.Right) && !Input.PointerOverInterface);

        if (meleeInputEnabled && (Input.GetKeyDown(Key.E) || Input.GetButtonDown(AttackButton)
            || (Input.GetPointerDown(PointerButton.Left) && !Input.PointerOverInterface)))
            MeleeAttack();
        if (_pendingHitAt >= 0 && Time.Time >= _pendingHitAt) Strike();

        UpdateSprint();
        UpdateAnimator();
    }

    public override void FixedUpdate()
    {
        ProbeGround();
        if (_body == null) return;
        // A kinematic body is being carried (a swing, a scripted move): writing its velocity would make it drift.
        if (_body.IsKinematic || isDead || lockMovement)
        {
            _jumpRequested = false;
            if (isDead && isGrounded && !_body.IsKinematic) _body.Velocity = new Vector3(0f, _body.Velocity.Y, 0f);
            speed = 0f;
            return;
        }

        var direction = DirectionOf(input);
        if ((_swim != null && _swim.isSwimming) || (steeredInAir && !isGrounded))
        {
            // Swimming or the game's flight sets the velocity; the hero still faces where it goes.
            _jumpRequested = false;
            speed = new Vector2(_body.Velocity.X, _body.Velocity.Z).Length();
            if (direction != Vector3.Zero) TurnTowards(direction);
            return;
        }
        var wanted = Time.Time < _lungeUntil ? _lungeVelocity : direction * TargetSpeed(input.Length());
        var desired = GroundMotion.SlideAlongWalls(Physics, Transform.Position, wanted, Radius, BodyHeight, WallProbeHeights);
        if (isGrounded && desired != Vector3.Zero)
            GroundMotion.StepUp(Physics, _body, MathUtil.SafeNormalize(desired), Radius, stepHeight, maxGroundAngle);
        var velocity = _body.Velocity;
        if (isGrounded)
        {
            velocity.X = desired.X;
            velocity.Z = desired.Z;
        }
        else
        {
            // In the air the stick steers, it does not stop the hero dead.
            var horizontal = new Vector3(velocity.X, 0f, velocity.Z);
            horizontal = MathUtil.MoveTowards(horizontal, desired, airAcceleration * Clock.FixedStep);
            velocity.X = horizontal.X;
            velocity.Z = horizontal.Z;
        }

        if (_jumpRequested)
        {
            _jumpRequested = false;
            if (isGrounded && !isJumping)
            {
                velocity.Y = MathF.Sqrt(2f * MathF.Abs(Physics.Gravity.Y) * jumpHeight);
                isJumping = true;
                isGrounded = false;
                _jumpedAt = Time.Time;
                _animator?.SetBool(HeroAnimations.IsJumping, true);
            }
        }
        _body.Velocity = velocity;
        speed = new Vector2(velocity.X, velocity.Z).Length();

        // Mid-attack the hero keeps facing its target, whatever the stick says.
        if (AimedTarget() is { } target) Face(target.Transform.Position - Transform.Position);
        else if (strafe && ViewForward() is var look && look != Vector3.Zero) TurnTowards(look);
        else if (direction != Vector3.Zero) TurnTowards(direction);
    }

    // ---- health ----

    public void TakeDamage(float amount) => TakeDamage(amount, Transform.Position);

    /// <summary>A hit that came from <paramref name="from"/>, so a block can tell front from back.</summary>
    public void TakeDamage(float amount, Vector3 from)
    {
        if (!float.IsFinite(amount) || amount < 0f)
        {
            Log.Warn($"{Name}: damage must be a positive number, not {amount}");
            return;
        }
        if (!isDead && damageFilter != null) amount = MathF.Max(0f, damageFilter(amount, from));
        if (isDead || amount == 0f) return;
        currentHealth = MathF.Max(0f, currentHealth - amount);
        onDamaged?.Invoke(amount);
        if (currentHealth <= 0f) Die();
    }

    public void Heal(float amount)
    {
        if (!float.IsFinite(amount) || amount < 0f)
        {
            Log.Warn($"{Name}: healing must be a positive number, not {amount}");
            return;
        }
        if (isDead) return;
        currentHealth = Math.Clamp(currentHealth + amount, 0f, maxHealth);
    }

    private void Die()
    {
        _deathHandled = true;
        isDead = true;
        isSprinting = false;
        _pendingHitAt = -1;
        _lungeUntil = double.NegativeInfinity;
        meleeTarget = null;
        currentHealth = MathF.Max(0f, currentHealth);
        _animator?.Play("Dead");
        onDead?.Invoke(this);
    }

    // ---- melee ----

    /// <summary>Starts a punch (or, straight after one, a kick); it lands a moment later on the fighters in front.</summary>
    public bool MeleeAttack()
    {
        if (isDead || lockMovement || Time.Time - _lastAttackAt < attackCooldown) return false;
        bool kick = _lastWasPunch && Time.Time - _lastAttackAt <= comboWindow;
        _lastWasPunch = !kick;
        _lastAttackAt = Time.Time;
        _pendingDamage = kick ? kickDamage : punchDamage;
        _pendingHitAt = Time.Time + attackHitDelay;
        meleeTarget = FindMeleeTarget();
        if (meleeTarget != null)
        {
            var to = Flat3(meleeTarget.Transform.Position - Transform.Position);
            Face(to);
            float step = Math.Clamp(to.Length() - attackReach, 0f, meleeLungeMax);
            if (step > 0.05f)
            {
                _lungeVelocity = Flat(to) * meleeLungeSpeed;
                _lungeUntil = Time.Time + step / meleeLungeSpeed;
                _pendingHitAt = Math.Max(_pendingHitAt, _lungeUntil);
            }
        }
        _animator?.Play(kick ? "kick" : "punch");
        AIFighter.RaiseFightAlarm(Transform.Position);
        return true;
    }

    private void Strike()
    {
        var origin = Transform.Position;
        // Swung at the target where it is now, not where the hero's turn has got to.
        var forward = AimedTarget() is { } target ? Flat(target.Transform.Position - origin) : Vector3.Zero;
        if (forward == Vector3.Zero) forward = Flat(Transform.Forward);
        _pendingHitAt = -1;
        meleeTarget = null;
        var centre = origin + forward * attackReach + Vector3.UnitY;
        _overlaps.Clear();
        _struck.Clear();
        Physics.OverlapSphere(centre, attackRadius, _overlaps, Layers.DefaultRaycastMask, includeTriggers: false);
        foreach (var collider in _overlaps)
        {
            var fighter = collider.GetComponentInParent<AIFighter>();
            if (fighter == null || fighter.isDead || !_struck.Add(fighter)) continue;
            var to = Flat(fighter.Transform.Position - origin);
            // Only what is in front: a fighter behind the hero's back is not hit.
            if (to != Vector3.Zero && Vector3.Dot(to, forward) < 0.2f) continue;
            fighter.TakeHit(_pendingDamage, origin, attackKnockback);
            onMeleeHit?.Invoke(fighter, _lastWasPunch ? "punch" : "kick");
        }
    }

    /// <summary>
    /// The nearest live enemy fighter within reach ahead of where the hero aims; with the stick at
    /// rest and nobody ahead, the nearest one close by on any side. Civilians are never aimed at.
    /// </summary>
    private AIFighter? FindMeleeTarget()
    {
        var origin = Transform.Position;
        var facing = Flat(Transform.Forward);
        bool steering = input.LengthSquared() > 0.01f;
        var aim = steering ? DirectionOf(input) : facing;
        if (aim == Vector3.Zero) aim = facing;
        float cone = MathF.Cos(meleeAssistAngle * MathUtil.Deg2Rad);
        AIFighter? ahead = null, close = null;
        float aheadDistance = float.MaxValue, closeDistance = float.MaxValue;
        _overlaps.Clear();
        Physics.OverlapSphere(origin + Vector3.UnitY, meleeAssistRange, _overlaps, Layers.DefaultRaycastMask, includeTriggers: false);
        foreach (var collider in _overlaps)
        {
            var fighter = collider.GetComponentInParent<AIFighter>();
            if (fighter == null || fighter.isDead || fighter.isCivilian) continue;
            var to = Flat3(fighter.Transform.Position - origin);
            float d = to.Length();
            if (d > meleeAssistRange) continue;
            bool inFront = d < 0.01f || Vector3.Dot(to / d, aim) >= cone;
            if (inFront && d < aheadDistance) (ahead, aheadDistance) = (fighter, d);
            else if (!inFront && !steering && d <= meleeCloseRange && d < closeDistance) (close, closeDistance) = (fighter, d);
        }
        return ahead ?? close;
    }

    private AIFighter? AimedTarget() =>
        isAttacking && meleeTarget != null && meleeTarget.IsLive() && !meleeTarget.isDead ? meleeTarget : null;

    /// <summary>Turns at once to look along <paramref name="direction"/> (flattened).</summary>
    private void Face(Vector3 direction)
    {
        var flat = Flat(direction);
        if (flat == Vector3.Zero) return;
        var goal = MathUtil.LookRotation(flat, Vector3.UnitY);
        if (_body != null) _body.MoveRotation(goal);
        else Transform.Rotation = goal;
    }

    // ---- locomotion ----

    private float TargetSpeed(float stick)
    {
        if (stick < 0.05f) return 0f;
        float top = walkByDefault
            ? (_sprintHeld ? freeRunningSpeed : freeWalkSpeed)
            : (_sprintHeld ? freeSprintSpeed : freeRunningSpeed);
        // A light push walks whatever the top speed.
        return stick < 0.5f ? MathF.Min(freeWalkSpeed, top) : top * stick;
    }

    /// <summary>Where a stick push points in the world, relative to the camera: level, unit length, zero for no push.</summary>
    public Vector3 DirectionOf(Vector2 stick)
    {
        if (stick.LengthSquared() < 0.0025f) return Vector3.Zero;
        var view = cameraTransform ?? Camera.Main?.Transform;
        var forward = view != null ? Flat(view.Forward) : Vector3.UnitZ;
        if (forward == Vector3.Zero && view != null) forward = Flat(view.Up);
        if (forward == Vector3.Zero) forward = Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        return MathUtil.SafeNormalize(right * stick.X + forward * stick.Y);
    }

    private Vector3 ViewForward()
    {
        var view = cameraTransform ?? Camera.Main?.Transform;
        return view != null ? Flat(view.Forward) : Vector3.Zero;
    }

    private void TurnTowards(Vector3 direction)
    {
        var goal = MathUtil.LookRotation(direction, Vector3.UnitY);
        var turned = MathUtil.RotateTowards(Transform.Rotation, goal, turnSpeed * Clock.FixedStep);
        if (_body != null) _body.MoveRotation(turned);
        else Transform.Rotation = turned;
    }

    private void ProbeGround()
    {
        bool wasGrounded = isGrounded;
        // Rising from a jump: not on the ground, whatever is close below.
        if (isJumping && Time.Time - _jumpedAt < 0.15)
        {
            isGrounded = false;
            return;
        }
        const float lift = 0.5f;
        var origin = Transform.Position + Vector3.UnitY * lift;
        bool onGround = GroundBelow(origin, lift + groundCheckDistance, out var hit)
                        && MathUtil.Angle(hit.Normal, Vector3.UnitY) <= maxGroundAngle;
        if (onGround && _body != null && _body.Velocity.Y > 1.5f) onGround = false;
        if (onGround)
        {
            groundHit = hit;
            _lastGroundedAt = Time.Time;
            // Never stand sunk into the ground: contacts with a wall as well can hold the body down.
            var feet = Transform.Position;
            if (_body != null && !isJumping && hit.Point.Y > feet.Y + 0.01f)
            {
                _body.Position = feet with { Y = hit.Point.Y };
                if (_body.Velocity.Y < 0f) _body.Velocity = _body.Velocity with { Y = 0f };
            }
        }
        isGrounded = onGround || (!isJumping && wasGrounded && Time.Time - _lastGroundedAt <= groundGraceTime);
        if (isGrounded && !wasGrounded && isJumping)
        {
            isJumping = false;
            _animator?.SetBool(HeroAnimations.IsJumping, false);
        }
        else if (isGrounded && !wasGrounded && _animator != null && _animator.GetBool(HeroAnimations.IsJumping))
        {
            // A fall started elsewhere (off a wall) ends on the ground too.
            _animator.SetBool(HeroAnimations.IsJumping, false);
        }
    }

    /// <summary>
    /// The nearest thing below that is not the hero itself: a transform moved up this frame (flight
    /// rising) leaves the body a step behind, right under the probe.
    /// </summary>
    private bool GroundBelow(Vector3 origin, float distance, out RaycastHit hit)
    {
        if (!Physics.Raycast(origin, -Vector3.UnitY, out hit, distance, Layers.DefaultRaycastMask)) return false;
        if (!hit.Transform.IsChildOf(Transform)) return true;
        Physics.RaycastAll(origin, -Vector3.UnitY, _probeHits, distance, Layers.DefaultRaycastMask);
        foreach (var h in _probeHits)
        {
            if (h.Transform.IsChildOf(Transform)) continue;
            hit = h;
            return true;
        }
        return false;
    }

    private static readonly float[] WallProbeHeights = { 0.3f, 0.6f, 0.9f };

    private float Radius => _capsule?.Radius ?? 0.35f;
    private float BodyHeight => _capsule?.Height ?? 1.8f;

    private void UpdateSprint()
    {
        bool sprinting = _sprintHeld && input.LengthSquared() > 0.01f && !lockMovement;
        if (sprinting && !isSprinting)
        {
            if (sprintEffect != null && sprintEffect.IsAlive)
            {
                sprintEffect.SetActive(false);
                sprintEffect.SetActive(true);
            }
            onStartSprinting?.Invoke();
        }
        isSprinting = sprinting;
    }

    private void UpdateAnimator()
    {
        if (_animator == null) return;
        _animator.ApplyRootMotion = useRootMotion;
        _animator.SetFloat(HeroAnimations.MoveSpeed, speed);
        _animator.SetBool(HeroAnimations.IsGrounded, isGrounded);
    }

    private static Vector3 Flat(Vector3 v) => MathUtil.SafeNormalize(new Vector3(v.X, 0f, v.Z));
    private static Vector3 Flat3(Vector3 v) => new(v.X, 0f, v.Z);
}
