using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Effects;

namespace Vantor.Game.Hero;

/// <summary>
/// On the hero: turns the end of every aerial move into a fall and a landing. Stepping off a
/// climbable wall starts "FallNew" 0.1 s later (with its camera and particles); in "FallNew"
/// or "swingLand" ground within 20 units below fires "reachedGround" and brings the roll
/// camera; a rope flight that bumps into a wall or the ground ends on the spot; a rolling
/// landing puffs dust when it touches down.
/// </summary>
/// <remarks>
/// Moving from one wall box to the next while the free-climb action holds the hero is not
/// leaving the wall, so no fall starts while it climbs. A roll that touches down just after
/// the animator has moved on to "land" still puffs its dust. A rope flight ends on surfaces it
/// runs into, not on the ground it is pulled along.
/// </remarks>
public class FallHandler : Behaviour
{
    public const float GroundProbeDistance = 20f;
    public const float WallLeaveDelay = 0.1f;

    public Animator? anim;
    public GameObject? fallParticles;
    public GameObject? fallCamera;
    public GameObject? rollCamera;
    public throwRope? rope;
    public RaycastHit hit;
    public EffectTrigger? particles;

    private FreeClimb? _climb;
    // The ground probe sees the ground a moment before the body touches it, so the animator may
    // already be in "land" at the touch: the landing is still a rolling one.
    private bool _rolling;

    public override void Start()
    {
        anim = GetComponent<Animator>();
        particles = GetComponent<EffectTrigger>();
        _climb = GetComponent<FreeClimb>();
    }

    private string State => anim?.CurrentState ?? "";

    public override void Update()
    {
        var state = State;
        if (state == HeroAnimations.RollFall || state == HeroAnimations.Roll) _rolling = true;
        if (state != HeroAnimations.FallNew && state != HeroAnimations.SwingLand) return;
        if (!HeroRay.Cast(Physics, Transform.Position, -Transform.Up, GroundProbeDistance, Transform, out hit)) return;
        anim!.SetTrigger(HeroAnimations.ReachedGround);
        var swing = swingHandler.instance;
        if (swing.IsLive())
        {
            swing!.swingCamera?.SetActive(false);
            swing.swingParticles?.SetActive(false);
        }
        rollCamera?.SetActive(true);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (!IsLanding(other)) return;
        HideFall();
        var state = State;
        if (state == HeroAnimations.RopeFlight)
        {
            if (StopsTheFlight(collision))
            {
                rope?.ReachedBuilding();
                Log.Info("Collided");
            }
        }
        else if (_rolling || state == HeroAnimations.RollFall || state == HeroAnimations.Roll) particles?.PlayEffect();
        _rolling = false;
        anim?.ResetTrigger(HeroAnimations.ReachedGround);
    }

    public override void OnCollisionExit(Collision collision)
    {
        if (collision.GameObject.CompareTag(FreeClimb.ClimbTag)) Invoke(nameof(CheckCollison), WallLeaveDelay);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Water")) HideFall();
    }

    /// <summary>0.1 s after leaving a wall: still in the air and not on another move, the hero falls.</summary>
    public void CheckCollison()
    {
        if (anim == null || anim.GetBool(HeroAnimations.IsGrounded)) return;
        var actions = PlayerAnimationHandler.instance;
        if (actions.IsLive() && actions!.flyvar) return;
        if (_climb != null && _climb.isClimbing) return;
        var state = State;
        if (state != HeroAnimations.Swinging && state != HeroAnimations.Jump && state != HeroAnimations.JumpMove && state != HeroAnimations.RopeFlight)
        {
            anim.Play(HeroAnimations.FallNew);
            anim.SetBool(HeroAnimations.IsJumping, true);
            fallParticles?.SetActive(true);
            fallCamera?.SetActive(true);
        }
        else HideFall();
    }

    /// <summary>The end of the rolling landing (an animation event).</summary>
    public void HandleRollCamera() => rollCamera?.SetActive(false);

    private void HideFall()
    {
        fallParticles?.SetActive(false);
        fallCamera?.SetActive(false);
    }

    /// <summary>A surface met head-on; one the pull only slides along (the ground under a ground pull) does not stop it.</summary>
    private bool StopsTheFlight(Collision collision)
    {
        if (rope == null) return true;
        var toward = MathUtil.SafeNormalize(rope.hit.Point - Transform.Position);
        return toward == Vector3.Zero || Vector3.Dot(collision.ContactNormal, toward) < -0.2f;
    }

    private static bool IsLanding(GameObject other) =>
        other.CompareTag(FreeClimb.ClimbTag) || other.CompareTag("Ground") || other.CompareTag("Grass");
}
