using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Cutscenes;

/// <summary>
/// The rope entry's actor: the rope button (or K) plays the throw, and a second later the
/// actor flies to <see cref="postionToGo"/> at 4 units a physics step. It always lands hanging
/// ("fallIdle"), is let go 0.2 s later, and 3 s after landing runs from its mark on the roof.
/// It reports nothing itself: another actor of the entry ends it.
/// </summary>
public class throwRopeCutScene : Behaviour
{
    public const float PullStep = 4f;
    public const float GoDelay = 1f;
    public const float RunDelay = 3f;
    public const float ReleaseDelay = 0.2f;
    public const string ThrowState = "throwRope";
    public const string FlightState = "SwingMove";
    public const string RunState = "Run";
    public const string ArrivalLog = "position is Equal";

    public RaycastHit hit;
    public static bool canGo;
    public GameObject? _player;
    public Animator? anim;
    public Rigidbody? PlayerRigidbody;
    public GameObject? rotationAssigner;
    public GameObject? swingCamera;
    public GameObject? flyParticles;
    public GameObject? ropeBtn;
    public LineRenderer? _lineRenderer;
    public Transform? postionToGo;
    public Transform? hand;
    public Transform? playerPositionBuilding;
    public static throwRopeCutScene? instance;
    private bool isNotPlayed;

    /// <summary>The development key; left to the rope button while that button can be clicked.</summary>
    public readonly StepKey ropeKey = new(Key.K);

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
        if (_player == null) return;
        anim = _player.GetComponent<Animator>();
        PlayerRigidbody = _player.GetComponent<Rigidbody>();
        _lineRenderer = RopePull.LineOf(_player);
    }

    public void ThrowRope()
    {
        anim?.Play(ThrowState);
        Invoke(nameof(Go), GoDelay);
    }

    public void Go() => canGo = true;

    public override void Update() => ropeKey.Note(Runtime);

    public override void FixedUpdate()
    {
        if (canGo && postionToGo != null) ShiftPlayer(postionToGo.Position);
        if (ropeKey.Take(Runtime)) ThrowRope();
    }

    /// <summary>One step of the flight towards the anchor.</summary>
    public void ShiftPlayer(Vector3 point)
    {
        if (!canGo || _player == null) return;
        bool arrived = RopePull.Step(_player.Transform, PlayerRigidbody, point, PullStep);
        if (!isNotPlayed)
        {
            flyParticles?.SetActive(true);
            anim?.SetBool(HeroAnimations.HitFly, true);
            anim?.Play(FlightState);
            ropeBtn?.SetActive(false);
            isNotPlayed = true;
        }
        FireLasers(hand, point);
        RopePull.HoldHeight(PlayerRigidbody);
        if (!arrived) return;
        Log.Info(ArrivalLog);
        ReachedBuilding();
    }

    /// <summary>Lands hanging, always; the run on the roof follows 3 s later.</summary>
    public void ReachedBuilding()
    {
        hideLine();
        flyParticles?.SetActive(false);
        Invoke(nameof(ChangePlayerPosition), RunDelay);
        canGo = false;
        isNotPlayed = false;
        anim?.SetBool(HeroAnimations.HitFly, false);
        anim?.Play(HeroAnimations.FallIdle);
        RopePull.Hang(PlayerRigidbody);
        if (_player != null && rotationAssigner != null) _player.Transform.Rotation = rotationAssigner.Transform.Rotation;
        Invoke(nameof(UnFreezePosition), ReleaseDelay);
    }

    public void FireLasers(Transform? from, Vector3 point)
    {
        if (from != null) RopePull.DrawLine(_lineRenderer, from.Position, point);
    }

    public void hideLine() => RopePull.HideLine(_lineRenderer);

    /// <summary>Let go, upright; unlike play it never starts climbing.</summary>
    public void UnFreezePosition() => RopePull.Release(PlayerRigidbody);

    public void ChangePlayerPosition()
    {
        anim?.Play(RunState);
        if (_player == null || playerPositionBuilding == null) return;
        if (PlayerRigidbody != null) PlayerRigidbody.Position = playerPositionBuilding.Position;
        else _player.Transform.Position = playerPositionBuilding.Position;
    }
}
