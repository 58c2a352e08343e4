using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Game.Hero;

/// <summary>
/// An enemy's particle weapon (a flame or spray), a volume in front of its owner: each physics
/// step the hero stands in it he loses a little of his health bar, with a burst over him. The
/// weapon stays.
/// </summary>
public class particleCollisionScript : Behaviour
{
    public const float Damage = 1f;
    public const float EffectRise = 7f;
    /// <summary>One burst every so often shows the hits; one per step would only pile up.</summary>
    public const float EffectInterval = 0.25f;

    public GameObject? PlayerHealth;
    public Template? HitEffect;

    private double _nextEffect;

    public override void Start() => PlayerHealth = golaMovement.FindHealthBar(Runtime);

    public override void OnTriggerStay(Collider other) => ParticleHit(other.GameObject);

    public override void OnTriggerEnter(Collider other) => ParticleHit(other.GameObject);

    public void ParticleHit(GameObject other)
    {
        if (!other.CompareTag("Player")) return;
        PlayerHealth?.GetComponent<PlayerHealthHandler>()?.ReducePlayerHealth(Damage);
        if (Time.Time >= _nextEffect)
        {
            _nextEffect = Time.Time + EffectInterval;
            HitEffect?.Instantiate(other.Transform.Position + Vector3.UnitY * EffectRise, Quaternion.Identity);
        }
        Log.Info("the player is hitting by particles");
    }
}
