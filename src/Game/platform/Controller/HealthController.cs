using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Controller;

/// <summary>
/// The controller package's standalone health, for things that are not characters but can be
/// hurt (a car the hero drives shares the hero's health through it).
/// </summary>
public class HealthController : Behaviour
{
    public float currentHealth = 100f;
    public float maxHealth = 100f;
    public bool isDead => currentHealth <= 0f;

    /// <summary>Raised whenever <see cref="ChangeHealth"/> changes the value.</summary>
    public event Action<float>? onChangeHealth;

    private (float current, float max, Action<float>? changed) _built;

    public override void OnPooled() => _built = (currentHealth, maxHealth, onChangeHealth);

    public override void OnReuse() => (currentHealth, maxHealth, onChangeHealth) = _built;

    /// <summary>Adds (or with a negative amount takes) health, kept within 0 and the maximum.</summary>
    public void ChangeHealth(float amount)
    {
        if (!float.IsFinite(amount))
        {
            Log.Warn($"{Name}: health change must be a number, not {amount}");
            return;
        }
        float before = currentHealth;
        currentHealth = Math.Clamp(currentHealth + amount, 0f, maxHealth);
        if (currentHealth != before) onChangeHealth?.Invoke(currentHealth);
    }
}
