using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Game.Hero;

/// <summary>
/// The hero's web: pushed off once along its own forward axis, it flies for at most a second
/// and ends at its first contact with any volume or body but the hero's, applying the
/// projectile hit rule to what it touched.
/// </summary>
public class WebMovement : Behaviour
{
    public const float Push = 800f;
    public const float Lifetime = 1f;

    private bool _spent;

    public override void Start()
    {
        // Forward, where it was thrown: pushed the other way it flew back into the hero.
        GetComponent<Rigidbody>()?.AddForce(Transform.Forward * Push);
        Destroy(GameObject, Lifetime);
    }

    public override void OnTriggerEnter(Collider other) => Strike(this, other, ref _spent);

    public override void OnReuse() => _spent = false;

    /// <summary>The first contact that is not the hero's own applies the hit rule and ends the projectile.</summary>
    internal static void Strike(Behaviour projectile, Collider other, ref bool spent)
    {
        if (spent || ProjectileHits.IsHerosOwn(other)) return;
        spent = true;
        ProjectileHits.Apply(other);
        Destroy(projectile.GameObject);
    }
}
