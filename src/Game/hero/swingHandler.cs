using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Game.Core;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Hero;

/// <summary>
/// The rope swing of play: the hero is carried for <see cref="RopeSwing.defaultSwingTime"/>
/// seconds, then released into a fall that the fall handler turns into a landing. While it
/// swings the camera sees farther, free climbing is off and the swing controls hide.
/// </summary>
public class swingHandler : RopeSwing
{
    public const float SwingFarClip = 1000f;
    public const float ResetDelay = 5f;
    public const string SwingsKey = "swingAvailable";

    public Camera? vCamera;
    public float cameraFar;
    public List<GameObject> swingHide = new();
    public FreeClimb? climb;
    public static swingHandler? instance;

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

    public override void SwingFunction()
    {
        if (anim != null)
        {
            anim.ResetTrigger(HeroAnimations.CanFall);
            anim.SetBool(HeroAnimations.IsSwingFinished, false);
            anim.SetBool(HeroAnimations.IsSwinging, false);
        }
        CancelInvoke();
        if (vCamera != null) vCamera.FarClip = SwingFarClip;
        if (climb != null) climb.Enabled = false;
        ManageSwingButtons(false);
        BeginSwing();
        Store.SetInt(SwingsKey, Store.GetInt(SwingsKey, 0) - 1);
    }

    protected override void Land() => anim?.SetTrigger(HeroAnimations.SwingLandTrigger);

    protected override void OnDropped()
    {
        if (vCamera != null) vCamera.FarClip = cameraFar;
        if (climb != null) climb.Enabled = true;
    }

    // The key acts even with the button hidden; a seated hero must not swing out of the car.
    protected override bool SwingKeyAllowed() => !DriveVehicle.InVehicle(Player);

    protected override void AfterRelease()
    {
        anim?.SetBool(HeroAnimations.IsSwinging, true);
        CancelInvoke();
        Invoke(nameof(ResetTriggerFalse), ResetDelay);
    }

    /// <summary>A swing cut short by another move: the hero drops where it is, with no swing landing of its own.</summary>
    protected override void OnInterrupted() => ManageSwingButtons(true);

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
}
