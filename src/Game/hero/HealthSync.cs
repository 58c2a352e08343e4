using Vantor.Engine.Core;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Hero;

/// <summary>Copies the health between the hero and the car it drives; bound in the scene to their health events.</summary>
public class HealthSync : Behaviour
{
    public HealthController? Car;
    public ThirdPersonController? thirdPerson;

    public void ApplyDamageToCar()
    {
        if (Car != null && thirdPerson != null) thirdPerson.currentHealth = Car.currentHealth;
    }

    public void ApplyDamageToThirdPerson()
    {
        if (Car != null && thirdPerson != null) Car.currentHealth = thirdPerson.currentHealth;
    }
}
