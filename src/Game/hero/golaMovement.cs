using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Game.Hero;

/// <summary>
/// An enemy's shell: it flies straight along its forward axis for at most a second and ends
/// at the first thing in its way; the hero loses health-bar by it, with a burst where he was hit.
/// </summary>
/// <remarks>
/// It moves and strikes in physics steps, not frames: the flight and the hit then cost the same
/// at any frame rate (the health bar takes its amount times the step). It sweeps each step's
/// path, so it cannot pass through the hero between two steps.
/// </remarks>
public class golaMovement : Behaviour
{
    public const float StepDistance = 2f;
    public const float Lifetime = 1f;
    public const float Damage = 5f;
    public const float EffectRise = 5f;

    public GameObject? PlayerHealth;
    public Template? golahitEffect;

    private static GameObject? _healthBar;
    private bool _spent;

    public override void Start()
    {
        PlayerHealth = FindHealthBar(Runtime);
        Destroy(GameObject, Lifetime);
    }

    public override void FixedUpdate()
    {
        if (_spent) return;
        var from = Transform.Position;
        var dir = Transform.Forward;
        if (Physics.Raycast(from, dir, out var hit, StepDistance))
        {
            Transform.Position = hit.Point;
            ParticleHit(hit.Collider);
            return;
        }
        Transform.Position = from + dir * StepDistance;
    }

    /// <summary>What the shell's particles touched: the hero is hurt; the shell ends whatever it was.</summary>
    public void ParticleHit(Collider other)
    {
        if (_spent) return;
        _spent = true;
        Log.Info(other.GameObject.Name);
        if (other.GameObject.CompareTag("Player"))
        {
            PlayerHealth?.GetComponent<PlayerHealthHandler>()?.ReducePlayerHealth(Damage);
            golahitEffect?.Instantiate(other.Transform.Position + Vector3.UnitY * EffectRise, Quaternion.Identity);
        }
        Destroy(GameObject);
    }

    public override void OnReuse()
    {
        _spent = false;
        PlayerHealth = null;
    }

    /// <summary>The bar named "phealth", looked up once per scene rather than once per shell.</summary>
    internal static GameObject? FindHealthBar(Runtime runtime)
    {
        if (!_healthBar.IsLive()) _healthBar = runtime.Find(PlayerHealthHandler.ObjectName, includeInactive: true);
        return _healthBar;
    }
}
