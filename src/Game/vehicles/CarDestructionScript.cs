using Vantor.Engine.Animation;
using Vantor.Engine.Core;

namespace Vantor.Game.Vehicles;

/// <summary>A piece of a wreck: shown, it flies off on its own and is gone a moment later.</summary>
public class CarDestructionScript : Behaviour
{
    public const float Lifetime = 1.5f;

    public override void OnEnable()
    {
        Transform.SetParent(null);
        Destroy(GameObject, Lifetime);
    }

    public void DisableAnimator()
    {
        var animator = GetComponent<Animator>();
        if (animator != null) animator.Enabled = false;
    }
}
