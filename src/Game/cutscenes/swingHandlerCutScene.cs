using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Cutscenes;

/// <summary>
/// The swing entry's actor, on the actor itself: the swing button (or L) swings it as play
/// does; the release plays "swingLand", and the first touch of the ground in that state rolls
/// it and ends the entry 3 s later.
/// </summary>
public class swingHandlerCutScene : RopeSwing
{
    public const float FinishDelay = 3f;

    public GameObject? swingBtn;
    public float cameraFar;
    public FreeClimb? climb;
    public static swingHandlerCutScene? instance;
    private bool isFinished;

    public override void Start()
    {
        instance = this;
        Player = GameObject;
        anim = GetComponent<Animator>();
        rigidBody = GetComponent<Rigidbody>();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void SwingFunction()
    {
        swingBtn?.SetActive(false);
        BeginSwing();
    }

    protected override void Land() => anim?.Play(HeroAnimations.SwingLand);

    public override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("Ground") && !collision.GameObject.CompareTag("Grass")) return;
        if (anim == null || anim.CurrentState != HeroAnimations.SwingLand) return;
        anim.Play(HeroAnimations.RollFall);
        swingCamera?.SetActive(false);
        swingParticles?.SetActive(false);
        Invoke(nameof(FinishCutScene), FinishDelay);
    }

    private void FinishCutScene() => NewCutSceneManager.ReportOnce(ref isFinished);
}
