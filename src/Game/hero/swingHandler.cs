using System.Collections;
using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Engine.Timing;
using Vantor.Game.Core;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Hero;

/// <summary>
/// The rope swing: the hero leaves physics and is carried up and forward at a fixed rate for
/// <see cref="defaultSwingTime"/> seconds spent in the "Swinging" state (counted in physics
/// steps), with the rope shown half a second in; then it is released into a fall that the fall
/// handler turns into a landing. L swings too.
/// </summary>
/// <remarks>
/// The carried hero is out of physics: its collider is off from the start of the swing until the
/// release turns it back on, so the landing is a fresh contact. Nothing would stop it going
/// through a building, so a swing that would run into something solid ends there, as if its
/// time were up, and the hero drops against the wall (and grabs it). So does a swing whose state
/// another move has taken over.
/// </remarks>
public class swingHandler : Behaviour
{
    /// <summary>Units per second up and forward, in the hero's own axes.</summary>
    public static readonly Vector3 SwingVelocity = new(0f, 16f, 32f);
    public const float SwingFarClip = 1000f;
    public const float RopeDelay = 0.5f;
    public const float ResetDelay = 5f;
    public const string SwingsKey = "swingAvailable";

    public Camera? vCamera;
    public GameObject? rope;
    public float cameraFar;
    public List<GameObject> swingHide = new();
    public float defaultSwingTime = 1.5f;
    public float swingTime;
    public GameObject? swingCamera;
    public GameObject? swingParticles;
    public bool isSwingFalse;
    public GameObject? Player;
    public Animator? anim;
    public Rigidbody? rigidBody;
    public FreeClimb? climb;
    public static swingHandler? instance;

    /// <summary>The development key; left to the swing button while that button can be clicked.</summary>
    public readonly StepKey swingKey = new(Key.L);

    private bool _carrying;

    public override void Start()
    {
        instance = this;
        Player = MainManger.Instance?._Player;
        vCamera = MainManger.Instance?._PlayerCamera?.GetComponent<Camera>();
        anim = Player?.GetComponent<Animator>();
        rigidBody = Player?.GetComponent<Rigidbody>();
        climb = Player?.GetComponent<FreeClimb>();
        if (vCamera != null) cameraFar = vCamera.FarClip;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SwingFunctionClicked() => SwingFunction();

    public void SwingFunction()
    {
        if (anim != null)
        {
            anim.ResetTrigger(HeroAnimations.CanFall);
            anim.SetBool(HeroAnimations.IsSwingFinished, false);
            anim.SetBool(HeroAnimations.IsSwinging, false);
        }
        CancelInvoke();
        isSwingFalse = false;
        _carrying = true;
        anim?.Play(HeroAnimations.Swinging);
        // Carried out of physics, the hero touches nothing until the release turns its collider back on.
        var collider = Player?.GetComponent<CapsuleCollider>();
        if (collider != null) collider.Enabled = false;
        if (rigidBody != null) rigidBody.IsKinematic = true;
        if (vCamera != null) vCamera.FarClip = SwingFarClip;
        if (climb != null) climb.Enabled = false;
        swingCamera?.SetActive(false);
        swingParticles?.SetActive(false);
        ManageSwingButtons(false);
        StartRoutine(Rope(RopeDelay));
        Store.SetInt(SwingsKey, Store.GetInt(SwingsKey, 0) - 1);
    }

    public override void Update() => swingKey.Note(Runtime);

    public override void FixedUpdate()
    {
        // Another move played over the swing (a punch, a throw) ends it here, or the carried hero
        // would hang where it was, out of physics.
        if (_carrying && anim != null && anim.CurrentState != HeroAnimations.Swinging) Interrupted();
        if (anim != null && Player != null && anim.CurrentState == HeroAnimations.Swinging)
        {
            if (!CarryHero())
            {
                noSwing();
                swingTime = 0f;
            }
            else
            {
                swingTime += Clock.FixedStep;
                if (swingTime > defaultSwingTime)
                {
                    noSwing();
                    swingTime = 0f;
                }
            }
        }
        if (swingKey.Take(Runtime) && !DriveVehicle.InVehicle(Player)) SwingFunction();
    }

    /// <summary>One step of the swing; false when something solid is in the way.</summary>
    private bool CarryHero()
    {
        var t = Player!.Transform;
        var step = Vector3.Transform(SwingVelocity * Clock.FixedStep, t.Rotation);
        var capsule = Player.GetComponent<CapsuleCollider>();
        float radius = capsule?.Radius ?? 0.35f;
        var centre = t.Position + t.Up * (capsule?.Center.Y ?? 0.9f);
        if (HeroRay.Cast(Physics, centre, Vector3.Normalize(step), step.Length() + radius, t, out _)) return false;
        t.Position += step;
        return true;
    }

    public void noSwing()
    {
        if (isSwingFalse) return;
        DropBackIntoPhysics();
        anim?.SetTrigger(HeroAnimations.SwingLandTrigger);
        anim?.SetBool(HeroAnimations.IsSwinging, true);
        swingCamera?.SetActive(true);
        swingParticles?.SetActive(true);
        CancelInvoke();
        Invoke(nameof(ResetTriggerFalse), ResetDelay);
    }

    /// <summary>A swing cut short by another move: the hero drops where it is, with no swing landing of its own.</summary>
    private void Interrupted()
    {
        DropBackIntoPhysics();
        ManageSwingButtons(true);
    }

    private void DropBackIntoPhysics()
    {
        _carrying = false;
        isSwingFalse = true;
        swingTime = 0f;
        var collider = Player?.GetComponent<CapsuleCollider>();
        if (collider != null) collider.Enabled = true;
        if (rigidBody != null) rigidBody.IsKinematic = false;
        rope?.SetActive(false);
        if (vCamera != null) vCamera.FarClip = cameraFar;
        if (climb != null) climb.Enabled = true;
    }

    /// <summary>Five seconds after a swing: on the ground, the swing counts as finished. Not retried.</summary>
    public void ResetTriggerFalse()
    {
        if (anim == null || !anim.GetBool(HeroAnimations.IsGrounded)) return;
        anim.SetBool(HeroAnimations.IsSwingFinished, true);
        anim.SetTrigger(HeroAnimations.CanFall);
    }

    public void ManageSwingButtons(bool value)
    {
        foreach (var obj in swingHide) obj?.SetActive(value);
    }

    public IEnumerator Rope(float t)
    {
        yield return new WaitSeconds(t);
        rope?.SetActive(true);
    }
}
