using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Controller;

/// <summary>The hero's (and AI characters') locomotion and health. Fleshed out with the city.</summary>
public class ThirdPersonController : Behaviour
{
    public float currentHealth = 100f;
    public float maxHealth = 100f;
    public bool isDead;
}
