using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Timing;
using Vantor.Game.Core;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Hero;

/// <summary>
/// The hero's action buttons beyond the controller's own: flight on and off (holding the
/// height), rising while flying up to a height of 26, the flight push, kick, fire (not after
/// death) and slow motion; and the fly-down button, which lowers a flying hero while held.
/// </summary>
/// <remarks>
/// The flight is steered: in the air the stick flies the hero where it points relative to the
/// camera, at a speed a player can follow, sliding along walls rather than pressing into them,
/// and it slows to a hover when the stick is let go. (A fixed push north at 100 m/s could not be
/// steered, outran the camera and pinned the hero to any wall in its way.) Flying down stops
/// short of the ground and of the water.
/// </remarks>
public class PlayerAnimationHandler : Behaviour
{
    public const float RiseCeiling = 26f;
    public const float RiseStep = 1f;
    public const float DescendStep = 0.5f;
    /// <summary>A descending hero stops this far above whatever is below it.</summary>
    public const float DescendClearance = 1f;
    /// <summary>Flight speed in metres per second, and with sprint held.</summary>
    public const float FlightSpeed = 14f;
    public const float FlightSprintSpeed = 24f;
    /// <summary>How fast the flight answers the stick, metres per second squared.</summary>
    public const float FlightAcceleration = 30f;
    public const float SlowMotionScale = 0.2f;

    public static PlayerAnimationHandler? instance;
    public GameObject? upButton;
    public GameObject? flydownBtn;
    public GameObject? OtherButtons;
    public GameObject? Player;
    public Animator? anim;
    public bool goUp;
    public bool flyvar;
    public bool isSlowMotion;
    /// <summary>The fly-down button is held.</summary>
    public bool goDown;

    private Rigidbody? _body;
    private ThirdPersonController? _controller;
    private bool _pushing;

    public override void Start()
    {
        instance = this;
        Player = MainManger.Instance?._Player;
        anim = Player?.GetComponent<Animator>();
        _body = Player?.GetComponent<Rigidbody>();
        _controller = Player?.GetComponent<ThirdPersonController>();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void FlyFunction()
    {
        bool was = flyvar;
        flyvar = !was;
        var climb = Player?.GetComponent<FreeClimb>();
        if (flyvar)
        {
            flydownBtn?.SetActive(true);
            upButton?.SetActive(true);
            if (_body != null)
            {
                _body.Constraints = RigidbodyConstraints.FreezePositionY;
                _body.Constraints |= RigidbodyConstraints.FreezeRotation;
            }
            if (climb != null) climb.Enabled = false;
            if (_controller != null) _controller.steeredInAir = true;
        }
        else
        {
            flydownBtn?.SetActive(false);
            upButton?.SetActive(false);
            if (_body != null)
            {
                _body.Constraints = RigidbodyConstraints.None;
                _body.Constraints |= RigidbodyConstraints.FreezeRotation;
            }
            if (climb != null) climb.Enabled = true;
            if (_controller != null) _controller.steeredInAir = false;
        }
        anim?.SetBool(HeroAnimations.FlyMode, flyvar);
        OtherButtons?.SetActive(!flyvar);
    }

    public void Up()
    {
        if (anim != null && anim.GetBool(HeroAnimations.FlyMode)) goUp = true;
    }

    public void NoUp() => goUp = false;

    public void Down()
    {
        if (anim != null && anim.GetBool(HeroAnimations.FlyMode)) goDown = true;
    }

    public void NoDown() => goDown = false;

    public override void Update()
    {
        if (Player == null || !Player.ActiveInHierarchy) return;
        var t = Player.Transform;
        if (goUp && t.Position.Y < RiseCeiling) t.Position += new Vector3(0f, RiseStep, 0f);
        if (goDown && flyvar && RoomBelow(t.Position)) t.Position -= new Vector3(0f, DescendStep, 0f);
    }

    public override void FixedUpdate()
    {
        if (Player == null || !Player.ActiveInHierarchy || _body == null || _controller == null || anim == null) return;
        // A carried body (a swing) moves with its transform; a velocity written to it would stay and drift it.
        if (!anim.GetBool(HeroAnimations.FlyMode) || anim.GetBool(HeroAnimations.IsGrounded) || _body.IsKinematic)
        {
            _pushing = false;
            return;
        }
        var stick = _controller.input;
        bool push = stick.LengthSquared() > 0.1f;
        // Once per push, not every step of it: the log is for people.
        if (push && !_pushing) Log.Info("Is Not Grounded");
        _pushing = push;

        float top = _controller.isSprinting ? FlightSprintSpeed : FlightSpeed;
        var wanted = push ? _controller.DirectionOf(stick) * (top * MathF.Min(1f, stick.Length())) : Vector3.Zero;
        var capsule = _body.GetComponent<CapsuleCollider>();
        wanted = GroundMotion.SlideAlongWalls(Physics, _body.Position, wanted, capsule?.Radius ?? 0.35f, capsule?.Height ?? 1.8f, WallProbeHeights);
        var v = _body.Velocity;
        var flat = MathUtil.MoveTowards(new Vector3(v.X, 0f, v.Z), wanted, FlightAcceleration * Clock.FixedStep);
        _body.Velocity = new Vector3(flat.X, v.Y, flat.Z);
    }

    private static readonly float[] WallProbeHeights = { 0.1f, 0.5f, 0.9f };

    /// <summary>Nothing solid and no water within reach below: the hero may fly one step lower.</summary>
    private bool RoomBelow(Vector3 feet)
    {
        var from = feet + Vector3.UnitY * 0.1f;
        const float reach = DescendClearance + DescendStep;
        return !Physics.Raycast(from, -Vector3.UnitY, out _, reach) && !Swimming.SurfaceBelow(Physics, from, reach, out _);
    }

    public void Kick() => anim?.Play(HeroAnimations.Kick);

    public void Fire()
    {
        if (!PlayerHealthHandler.playerdead) anim?.Play(HeroAnimations.Fire);
    }

    public void SlowMotion()
    {
        // A pause or a video puts time back to normal: the next press slows it again, rather than
        // ending a slow motion that is no longer there.
        isSlowMotion = !(isSlowMotion && Time.TimeScale == SlowMotionScale);
        Time.TimeScale = isSlowMotion ? SlowMotionScale : 1f;
    }

    /// <summary>The health-video button; it does nothing.</summary>
    public void showHealthVideo() { }
}
