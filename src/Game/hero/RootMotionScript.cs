using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Core;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Hero;

/// <summary>
/// On the hero: takes over the animator's root motion to lift the hero by the animator's
/// "speed" (metres per second, height only), and sets the carried person down when the
/// hero lands on the ground.
/// </summary>
public class RootMotionScript : Behaviour
{
    public ThirdPersonController? mycontroller;
    public Animator? animator;

    public override void Awake()
    {
        mycontroller = GetComponent<ThirdPersonController>();
        animator = GetComponent<Animator>();
    }

    public override void OnEnable()
    {
        if (animator != null) animator.RootMotion += OnAnimatorMove;
    }

    public override void OnDisable()
    {
        if (animator != null) animator.RootMotion -= OnAnimatorMove;
    }

    private void OnAnimatorMove(Animator source, float delta)
    {
        if (animator == null) return;
        float lift = animator.GetFloat(HeroAnimations.Speed) * Time.DeltaTime;
        if (lift != 0f) Transform.Position += new Vector3(0f, lift, 0f);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (!other.CompareTag("Ground") && !other.CompareTag("Grass")) return;
        var m = MainManger.Instance;
        if (m == null || m.savingGirl == null || !m.savingGirl.ActiveSelf) return;
        m.savingGirl.SetActive(false);
        m.savingGirlPrefab?.Instantiate(Transform.Position, Quaternion.Identity);
    }
}
