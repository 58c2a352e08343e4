using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Controller;

/// <summary>The current health of an AI character, whichever AI it carries: the melee AI is asked first, then the shooter AI.</summary>
public static class EnemyHealth
{
    public enum Kind { None, Melee, Shooter }

    /// <summary>Lowers the first health found by <paramref name="damage"/>; the value before the blow comes back in <paramref name="before"/>.</summary>
    public static Kind Lower(GameObject enemy, float damage, out float before)
    {
        var melee = enemy.GetComponent<AIFighter>();
        if (melee != null)
        {
            before = melee.currentHealth;
            melee.currentHealth = before - damage;
            return Kind.Melee;
        }
        var shooter = enemy.GetComponent<AIShooter>();
        if (shooter != null)
        {
            before = shooter.currentHealth;
            shooter.currentHealth = before - damage;
            return Kind.Shooter;
        }
        before = 0f;
        return Kind.None;
    }
}
