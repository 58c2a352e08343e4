using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Core;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Hero;

/// <summary>
/// The hero's action buttons beyond the controller's own: flight on and off (holding the
/// height), rising while flying up to a height of 26, the flight push, kick, fire (not after
/// death) and slow motion; and the fly-down button, which lowers a flying hero while held.
/// </summary>
public class PlayerAnimationHandler : Behaviour
{
    public const float RiseCeiling = 26f;
    public const float RiseStep = 1f;
    public const float DescendStep = 0.5f;
    /// <summary>A descending hero stops this far above whatever is below it.</summary>
    public const float DescendClearance = 1f;
    public static readonly Vector3 FlightPush = new(0f, 0f, 100f);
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
        if (goDown && flyvar && !Physics.Raycast(t.Position + Vector3.UnitY * 0.1f, -Vector3.UnitY, out _, DescendClearance + DescendStep))
            t.Position -= new Vector3(0f, DescendStep, 0f);

        bool push = anim != null && anim.GetBool(HeroAnimations.FlyMode) && _controller != null
                    && _controller.input.LengthSquared() > 0.1f && !anim.GetBool(HeroAnimations.IsGrounded);
        if (push)
        {
            // Once per push, not every frame of it: the log is for people.
            if (!_pushing) Log.Info("Is Not Grounded");
            if (_body != null) _body.Velocity = FlightPush;
        }
        _pushing = push;
    }

    public void Kick() => anim?.Play(HeroAnimations.Kick);

    public void Fire()
    {
        if (!PlayerHealthHandler.playerdead) anim?.Play(HeroAnimations.Fire);
    }

    public void SlowMotion()
    {
        isSlowMotion = !isSlowMotion;
        Time.TimeScale = isSlowMotion ? SlowMotionScale : 1f;
    }

    /// <summary>The health-video button; it does nothing.</summary>
    public void showHealthVideo() { }
}
