using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Game.Core;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Tutorial;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Hero;

/// <summary>
/// The rope throw, on the player camera: a ray along the view decides what the rope does. A
/// climbable wall, the ground or grass pulls the hero straight there, 1.5 units per physics
/// step, and it lands hanging on the wall (then climbs) or with a flip; an enemy is struck; a
/// miss only shows the rope flying out ahead of the hand. K throws too, as the rope button does.
/// </summary>
/// <remarks>
/// A car ("Vehicle") is tugged toward the hero for <see cref="TugSeconds"/>; a person
/// ("Human") is killed. The aiming ray passes through the hero's own body, which stands
/// between the camera and what it looks at.
/// </remarks>
public class throwRope : Behaviour
{
    public const float Reach = 1500f;
    public const float PullStep = 1.5f;
    public const float EnemyDamage = 100f;
    public const float GroundReleaseDelay = 0.5f;
    public const float WallReleaseDelay = 0.2f;
    public const float TugSeconds = 0.1f;

    public RaycastHit hit;
    public static bool canGo;
    public GameObject? _player;
    public Animator? anim;
    public Rigidbody? PlayerRigidbody;
    public GameObject? rotationAssigner;
    public GameObject? flyParticles;
    public GameObject? ropeCamera;
    public LineRenderer? _lineRenderer;
    public Transform? dummyRopePosition;
    public static throwRope? instance;
    public bool isGround;
    public bool isNotPlayed;
    public GameObject? dummy;

    /// <summary>The development key; left to the rope button while that button can be clicked.</summary>
    public readonly StepKey ropeKey = new(Key.K);

    /// <summary>The catch clip has played since the rope line went out.</summary>
    private bool _catchSeen;

    public override void Awake()
    {
        if (!instance.IsLive()) instance = this;
        canGo = false;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Start()
    {
        _player = MainManger.Instance?._Player;
        if (_player == null) return;
        anim = _player.GetComponent<Animator>();
        PlayerRigidbody = _player.GetComponent<Rigidbody>();
        _lineRenderer = RopePull.LineOf(_player);
        // Once the rope step of the tutorial is done, the rope button is there from the start.
        var tutorial = TutorialManager.instance;
        if (Store.HasKey(TutorialManager.RopeKey) && tutorial.IsLive()) tutorial!.throwRopeBtn?.SetActive(true);
    }

    // ---- throwing ----

    public void ThrowRope()
    {
        if (_player == null) return;
        if (!HeroRay.Cast(Physics, Transform.Position, Transform.Forward, Reach, _player.Transform, out var h))
        {
            Miss();
            return;
        }
        hit = h;
        switch (h.GameObject.Tag)
        {
            case "FreeClimb":
                AlignHeading();
                canGo = true;
                flyParticles?.SetActive(true);
                MainManger.Instance?.ManageRopeButtons(false);
                ropeCamera?.SetActive(true);
                break;
            case "Ground":
            case "Grass":
                AlignHeading();
                canGo = true;
                isGround = true;
                MainManger.Instance?.ManageRopeButtons(false);
                ropeCamera?.SetActive(true);
                break;
            case "Human":
                h.GameObject.GetComponent<DestroyGameObject>()?.DestroyThisGameObject();
                break;
            case "Enemy":
                StrikeEnemy(h.GameObject);
                break;
            case "Vehicle":
                CatchCar(h.Transform.Root.GameObject);
                break;
            default:
                Miss();
                break;
        }
    }

    private void Miss()
    {
        if (WebScript.instance.IsLive()) WebScript.instance!.isRayCastHitted = true;
        AlignHeading();
    }

    /// <summary>The first health the enemy has, in the controller package's order; none: untouched.</summary>
    private static void StrikeEnemy(GameObject enemy)
    {
        var health = enemy.GetComponent<HealthController>();
        if (health != null) health.currentHealth -= EnemyDamage;
        else EnemyHealth.Lower(enemy, EnemyDamage, out _);
    }

    /// <summary>The tag sits on the car's parts; its root is the car the rope tugs.</summary>
    private void CatchCar(GameObject car)
    {
        AlignHeading();
        var traffic = car.GetComponent<TrafficCar>();
        if (traffic != null) traffic.move = true;
        dummy = car;
        if (WebScript.instance.IsLive()) WebScript.instance!.isRayCastHitted = true;
        Invoke(nameof(StopMove), TugSeconds);
    }

    /// <summary>The hero turns so its right matches the camera's, and that upright heading is kept for the arrival.</summary>
    private void AlignHeading()
    {
        if (_player == null) return;
        // Through the transform: the body follows it at the next step, with any move made this step.
        _player.Transform.Rotation = FromTo(Vector3.UnitX, Transform.Right);
        if (rotationAssigner != null) rotationAssigner.Transform.Rotation = _player.Transform.Rotation;
    }

    // ---- per physics step ----

    public override void Update() => ropeKey.Note(Runtime);

    public override void FixedUpdate()
    {
        if (canGo) ShiftPlayer(hit.Point);
        // A hero in a vehicle rides on its seat: no rope until he is out.
        if (ropeKey.Take(Runtime) && !DriveVehicle.InVehicle(_player)) ThrowByKey();
        var web = WebScript.instance;
        if (web.IsLive() && web!.isRayCastHitted)
        {
            EndLineOfCutShortCatch(web);
            if (web.isRayCastHitted) FireLasersVehicle(web.handTransform, dummyRopePosition);
        }
        else _catchSeen = false;
    }

    /// <summary>
    /// The catch clip takes the line down near its close; a move played over it before then (a
    /// punch, a jump, a power) would leave the rope hanging from the hand for good. A pull keeps
    /// the line until it lands.
    /// </summary>
    private void EndLineOfCutShortCatch(WebScript web)
    {
        if (anim == null) return;
        if (anim.CurrentState == HeroAnimations.CatchVehicle) _catchSeen = true;
        else if (_catchSeen && !canGo)
        {
            _catchSeen = false;
            web.EnableRayCastHitted();
        }
    }

    /// <summary>
    /// K throws as the rope button does, catch included: the end of the catch takes down the rope
    /// line of a throw that pulls nothing, which would otherwise stay out ahead of the hand.
    /// </summary>
    private void ThrowByKey()
    {
        var manager = MainManger.Instance;
        if (manager.IsLive() && manager!._PlayerCamera == GameObject) manager.throwRopeFunction();
        else ThrowRope();
    }

    /// <summary>One step of the pull: straight at the point, set directly, with the height held against gravity.</summary>
    public void ShiftPlayer(Vector3 point)
    {
        if (!canGo || _player == null) return;
        bool arrived = RopePull.Step(_player.Transform, PlayerRigidbody, point, PullStep);
        if (!isNotPlayed)
        {
            anim?.SetBool(HeroAnimations.HitFly, true);
            anim?.Play(HeroAnimations.RopeFlight);
            isNotPlayed = true;
        }
        var web = WebScript.instance;
        if (web.IsLive()) FireLasers(web!.handTransform, hit);
        RopePull.HoldHeight(PlayerRigidbody);
        if (arrived) ReachedBuilding();
    }

    /// <summary>Ends the pull where the hero is and settles it: hanging on the wall, or a flip on the ground.</summary>
    public void ReachedBuilding()
    {
        MainManger.Instance?.ManageRopeButtons(true);
        ropeCamera?.SetActive(false);
        hideLine();
        flyParticles?.SetActive(false);

        string landing, followUp;
        float delay;
        if (isGround)
        {
            isGround = false;
            (landing, followUp, delay) = (HeroAnimations.Flip, nameof(UnFreezeGround), GroundReleaseDelay);
        }
        else (landing, followUp, delay) = (HeroAnimations.FallIdle, nameof(UnFreezePosition), WallReleaseDelay);

        canGo = false;
        isNotPlayed = false;
        anim?.SetBool(HeroAnimations.HitFly, false);
        anim?.Play(landing);
        RopePull.Hang(PlayerRigidbody);
        if (_player != null && rotationAssigner != null) _player.Transform.Rotation = rotationAssigner.Transform.Rotation;
        Invoke(followUp, delay);
    }

    // ---- the rope line ----

    public void FireLasers(Transform? from, RaycastHit to)
    {
        if (from != null) RopePull.DrawLine(_lineRenderer, from.Position, to.Point);
    }

    public void FireLasersVehicle(Transform? from, Transform? to)
    {
        if (from != null && to != null) RopePull.DrawLine(_lineRenderer, from.Position, to.Position);
    }

    public void hideLine() => RopePull.HideLine(_lineRenderer);

    // ---- follow-ups ----

    public void UnFreezeGround() => Release();

    public void UnFreezePosition()
    {
        Release();
        _player?.GetComponent<FreeClimb>()?.EnterClimb();
    }

    /// <summary>Lets go of the car the rope tugs, if it is still there.</summary>
    public void StopMove()
    {
        var car = dummy.IsLive() ? dummy!.GetComponent<TrafficCar>() : null;
        if (car != null) car.move = false;
    }

    private void Release() => RopePull.Release(PlayerRigidbody);

    /// <summary>The shortest rotation taking <paramref name="from"/> onto <paramref name="to"/> (both unit length).</summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }
}
