using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Hero;

/// <summary>A deadly object: every contact the hero starts with it takes 500 of the hero's controller health.</summary>
public class DiePlayer : Behaviour
{
    public const float Damage = 500f;

    public override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("Player")) return;
        var health = collision.GameObject.GetComponentInParent<ThirdPersonController>();
        if (health != null) health.currentHealth -= Damage;
    }
}
