using Vantor.Engine.Core;
using Vantor.Game.Content;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Weapons;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Scenes;

/// <summary>
/// What the guns can hurt in the city. Each target gets the weapon package's damage handler;
/// its death is what the game's other weapons already make of it: a car is wrecked as a web
/// wrecks it, a police car goes its own way, a person falls. Fighters, gunmen and policemen
/// count their own deaths.
/// </summary>
internal static class GunTargets
{
    /// <summary>A fighter, civilian, gunman or policeman: the AI's health takes the hits.</summary>
    public static void Character(GameObject character)
    {
        if (character.GetComponent<DamageHandler>() == null) character.AddComponent<DamageHandler>();
    }

    /// <summary>A person of the traffic: its standalone health takes the hits, and its death is the traffic's.</summary>
    public static void Person(GameObject person) =>
        person.AddComponent<DamageHandler>().onDeath += _ => person.GetComponent<DestroyGameObject>()?.DestroyThisGameObject();

    /// <summary>A car or bike of the traffic, police cars among them: it takes a few shots, then it is wrecked.</summary>
    public static void Vehicle(GameObject root)
    {
        root.AddComponent<HealthController>(h => h.maxHealth = h.currentHealth = Weapons.CarToughness);
        root.AddComponent<DamageHandler>().onDeath += _ =>
        {
            var police = root.GetComponentInChildren<FollowPlayerByPoliceCar>(includeInactive: true);
            if (police != null) police.DestroyObj();
            else ProjectileHits.WreckCar(root);
        };
    }
}
