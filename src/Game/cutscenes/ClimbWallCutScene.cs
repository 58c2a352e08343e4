using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Cutscenes;

/// <summary>
/// The wall entry's actor, on the actor: it climbs what it touches of a climbable wall, runs
/// off the top in "Run", falls with the fall camera 0.3 s after leaving the wall, rolls on the
/// ground, and the entry ends 7 s after the fall began.
/// </summary>
public class ClimbWallCutScene : Behaviour
{
    public const float FallDelay = 0.3f;
    public const float FinishDelay = 7f;
    public const string ClimbState = "ClimbWall";

    public GameObject? fallParticles;
    public GameObject? fallCamera;
    private bool isFinished;

    private Animator? Anim => GetComponent<Animator>();

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag("FreeClimb"))
        {
            if (Anim?.CurrentState != throwRopeCutScene.RunState) Anim?.Play(ClimbState);
        }
        else if (other.CompareTag("Ground") || other.CompareTag("Grass"))
        {
            Anim?.Play(HeroAnimations.RollFall);
            fallParticles?.SetActive(false);
            fallCamera?.SetActive(false);
        }
    }

    public override void OnCollisionExit(Collision collision)
    {
        if (collision.GameObject.CompareTag("FreeClimb") && Anim?.CurrentState == throwRopeCutScene.RunState)
            Invoke(nameof(fallDown), FallDelay);
    }

    public void fallDown()
    {
        Anim?.Play(HeroAnimations.FallNew);
        fallParticles?.SetActive(true);
        fallCamera?.SetActive(true);
        Invoke(nameof(FinishCutScene), FinishDelay);
    }

    private void FinishCutScene() => NewCutSceneManager.ReportOnce(ref isFinished);
}
