using Vantor.Game.Core;

namespace Vantor.Game.Platform.Controller;

/// <summary>This game's rule for the health item: +25 to the hero, whoever touched it, and only below full health.</summary>
public partial class HealthItem
{
    public const float HealAmount = 25f;

    private bool _taken;

    partial void Collect()
    {
        if (_taken) return;
        var hero = MainManger.Instance?._Player?.GetComponent<ThirdPersonController>();
        if (hero == null || hero.currentHealth >= hero.maxHealth) return;
        hero.currentHealth = Math.Clamp(hero.currentHealth + HealAmount, 0f, hero.maxHealth);
        _taken = true;
        Destroy(GameObject);
    }
}
