using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Engine.Timing;

namespace Vantor.Game.Platform.Controller;

/// <summary>
/// The controller's swim action. In a trigger volume tagged "Water" too deep to wade, the hero
/// floats with its head and shoulders out at the volume's top (the surface): no gravity, the
/// stick swims it relative to the camera (Left Shift or "Sprint" faster), and pushing toward a
/// ledge a little above the surface (a quay, a pier, a boat) climbs out onto it, as does "Jump"
/// beside one. Shallower water is waded. The animator's "IsSwimming" is on while it swims.
/// Not while another move holds the body (kinematic, or its height frozen) or it climbs a wall.
/// </summary>
public class Swimming : Behaviour
{
    public const string WaterTag = "Water";

    public float swimSpeed = 4.5f;
    public float sprintSwimSpeed = 8f;
    /// <summary>Metres per second squared the swimmer speeds up and slows down by.</summary>
    public float acceleration = 10f;
    /// <summary>Feet this far below the surface while floating.</summary>
    public float floatDepth = 0.9f;
    /// <summary>Water shallower than this (surface to floor) is waded, not swum.</summary>
    public float wadeDepth = 1.3f;
    /// <summary>A hero falling in starts to swim once its feet are this far under.</summary>
    public float enterDepth = 0.5f;
    /// <summary>Ledges up to this far above the surface can be climbed out onto.</summary>
    public float climbOutHeight = 1.8f;
    public float climbOutTime = 0.6f;

    public bool isSwimming { get; private set; }
    public bool isClimbingOut => _out.Active;
    /// <summary>Height of the surface of the water the hero is in (meaningful while swimming).</summary>
    public float surfaceHeight { get; private set; }

    private Rigidbody? _body;
    private ThirdPersonController? _controller;
    private FreeClimb? _climb;
    private Animator? _animator;
    private CapsuleCollider? _capsule;
    private Collider? _water;
    private bool _jumpPressed;
    private LedgeMove _out;

    private float Radius => _capsule?.Radius ?? 0.35f;
    private float Height => _capsule?.Height ?? 1.8f;

    public override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _controller = GetComponent<ThirdPersonController>();
        _climb = GetComponent<FreeClimb>();
        _animator = GetComponent<Animator>();
        _capsule = GetComponent<CapsuleCollider>();
    }

    public override void OnDisable()
    {
        _out.Cancel();
        Stop();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(WaterTag)) _water = other;
    }

    public override void OnTriggerStay(Collider other) => OnTriggerEnter(other);

    public override void OnTriggerExit(Collider other)
    {
        if (other == _water) _water = null;
    }

    public override void Update()
    {
        if (isSwimming && Input.GetButtonDown(ThirdPersonController.JumpButton)) _jumpPressed = true;
    }

    public override void FixedUpdate()
    {
        if (_body == null) return;
        bool jump = _jumpPressed;
        _jumpPressed = false;
        if (_out.Active)
        {
            _body.Position = _out.Step(Clock.FixedStep, out bool done);
            _body.Velocity = Vector3.Zero;
            if (!done) return;
            Stop();
            // Up on the ledge the way a fall ends, so whatever camera the fall brought goes too.
            _animator?.Play(HeroAnimations.Land);
            return;
        }

        bool swim = CanSwim(out float surface);
        if (!swim)
        {
            Stop();
            return;
        }
        surfaceHeight = surface;
        if (!isSwimming)
        {
            isSwimming = true;
            _body.UseGravity = false;
            _animator?.SetBool(HeroAnimations.IsJumping, false);
            _animator?.SetBool(HeroAnimations.IsSwimming, true);
        }
        SwimStep(surface, jump);
    }

    /// <summary>The top of the water volume straight below <paramref name="from"/>, within <paramref name="distance"/>.</summary>
    public static bool SurfaceBelow(PhysicsWorld physics, Vector3 from, float distance, out float height)
    {
        height = 0f;
        if (!physics.Raycast(from, -Vector3.UnitY, out var hit, distance, 1 << Layers.Water, hitTriggers: true)) return false;
        if (!hit.GameObject.CompareTag(WaterTag)) return false;
        height = hit.Point.Y;
        return true;
    }

    private bool CanSwim(out float surface)
    {
        surface = 0f;
        if (_water == null || !_water.IsActiveAndEnabled || !_water.GameObject.ActiveInHierarchy) return false;
        if (_body!.IsKinematic || (_body.Constraints & RigidbodyConstraints.FreezePositionY) != 0) return false;
        if ((_climb != null && _climb.isClimbing) || (_controller != null && _controller.isDead)) return false;
        surface = _water.Bounds.Max.Y;
        var feet = _body.Position;
        // From inside the hero's own capsule, which the ray leaves without a hit.
        float floor = Physics.Raycast(feet + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var bottom, 100f) ? bottom.Point.Y : float.NegativeInfinity;
        if (surface - floor < wadeDepth) return false;
        return isSwimming || feet.Y <= surface - enterDepth;
    }

    private void SwimStep(float surface, bool jump)
    {
        var body = _body!;
        var stick = _controller?.input ?? Vector2.Zero;
        var direction = _controller?.DirectionOf(stick) ?? Vector3.Zero;
        if (direction != Vector3.Zero && (jump || stick.LengthSquared() > 0.09f) && ClimbOut(direction, surface)) return;
        if (jump && ClimbOut(MathUtil.SafeNormalize(Transform.Forward with { Y = 0f }), surface)) return;

        bool sprint = Input.GetKey(Key.LeftShift) || Input.GetButton(ThirdPersonController.SprintButton);
        var wanted = direction * ((sprint ? sprintSwimSpeed : swimSpeed) * MathF.Min(1f, stick.Length()));
        wanted = GroundMotion.SlideAlongWalls(Physics, body.Position, wanted, Radius, Height, ProbeHeights);
        var v = body.Velocity;
        var flat = MathUtil.MoveTowards(new Vector3(v.X, 0f, v.Z), wanted, acceleration * Clock.FixedStep);
        // Bob up to the floating height; a hero that fell in is slowed down hard by the water.
        float rise = Math.Clamp((surface - floatDepth - body.Position.Y) * 3f, -2f, 2.5f);
        float vy = MathUtil.MoveTowards(v.Y, rise, 40f * Clock.FixedStep);
        body.Velocity = new Vector3(flat.X, vy, flat.Z);
    }

    /// <summary>A ledge just ahead and low enough over the surface: the hero climbs out onto it.</summary>
    private bool ClimbOut(Vector3 forward, float surface)
    {
        var feet = _body!.Position;
        var over = new Vector3(feet.X, surface + climbOutHeight + 0.3f, feet.Z) + forward * (Radius + 0.45f);
        if (!Physics.Raycast(over, -Vector3.UnitY, out var top, climbOutHeight + 0.25f)) return false;
        if (top.Normal.Y < 0.7f || top.Point.Y < surface + 0.05f) return false;
        // Room to stand up there.
        if (Physics.Raycast(top.Point + Vector3.UnitY * 0.05f, Vector3.UnitY, out _, Height)) return false;
        _out.Begin(feet, top.Point + Vector3.UnitY * 0.02f, climbOutTime);
        _animator?.Play(HeroAnimations.ClimbUp);
        return true;
    }

    private void Stop()
    {
        if (!isSwimming) return;
        isSwimming = false;
        if (_body != null && (_climb == null || !_climb.isClimbing)) _body.UseGravity = true;
        _animator?.SetBool(HeroAnimations.IsSwimming, false);
    }

    private static readonly float[] ProbeHeights = { 0.45f, 0.75f };
}
