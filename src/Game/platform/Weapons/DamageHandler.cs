using Vantor.Engine.Core;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Platform.Weapons;

/// <summary>What a target of the weapons is, for the report of its death.</summary>
public enum TargetKind { Other, EnemyAgent, Vehicle }

/// <summary>
/// The weapon package's damage handler, on everything the weapons can hurt. Every weapon
/// applies its damage through <see cref="ApplyDamage"/>, the one place that does so: it lowers
/// the target's health (melee AI, shooter AI or standalone health, in that order) and, once,
/// when the target dies, reports it through <see cref="DeathReport"/>, which the game points
/// at its gameplay manager, and through <see cref="onDeath"/>, where the game says what a
/// death means for that target (a car is wrecked, a person falls).
/// </summary>
public class DamageHandler : Behaviour
{
    /// <summary>Set by the game: called once for each target that dies.</summary>
    public static Action<DamageHandler>? DeathReport;

    /// <summary>Raised once, when this target dies, after the report.</summary>
    public event Action<DamageHandler>? onDeath;

    public TargetKind kind;
    public bool reported { get; private set; }

    private AIFighter? _melee;
    private AIShooter? _shooter;
    private HealthController? _health;

    public override void Awake()
    {
        _melee = GetComponent<AIFighter>();
        _shooter = GetComponent<AIShooter>();
        _health = GetComponent<HealthController>();
        if (_melee != null) _melee.onDeath += Died;
        if (_shooter != null) _shooter.onDeath += Died;
    }

    public override void OnDestroy()
    {
        if (_melee != null) _melee.onDeath -= Died;
        if (_shooter != null) _shooter.onDeath -= Died;
    }

    private (TargetKind kind, Action<DamageHandler>? death) _built;

    public override void OnPooled() => _built = (kind, onDeath);

    public override void OnReuse()
    {
        (kind, onDeath) = _built;
        reported = false;
    }

    /// <summary>Takes <paramref name="amount"/> health from the target; nothing for a bad amount or a dead target.</summary>
    public void ApplyDamage(float amount)
    {
        if (!float.IsFinite(amount) || amount <= 0f || reported) return;
        if (_melee != null || _shooter != null)
        {
            EnemyHealth.Lower(GameObject, amount, out _);
            return;
        }
        if (_health == null) return;
        _health.ChangeHealth(-amount);
        if (_health.isDead) Died();
    }

    private void Died()
    {
        if (reported) return;
        reported = true;
        DeathReport?.Invoke(this);
        onDeath?.Invoke(this);
    }
}
