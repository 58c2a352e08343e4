using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Effects;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Hero;

/// <summary>The game's hit rules carried by the effects of the hero's powers: the moving effect and the force field.</summary>
public static class PowerEffectHits
{
    public const float MovingDamage = 50f;
    public const float FieldDamage = 500f;
    public const string VehicleRoot = "AIVehicle";

    /// <summary>
    /// A moving effect's collision: an enemy loses 50 (and reels if it survives) and the effect
    /// ends; a car is wrecked; a person is killed. Police cars shrug it off.
    /// </summary>
    public static void Moving(MovingEffect effect, Collider touched)
    {
        var target = touched.GameObject;
        if (target.CompareTag("Enemy"))
        {
            if (EnemyHealth.Lower(target, MovingDamage, out float before) != EnemyHealth.Kind.None && before > MovingDamage)
                target.GetComponent<Animator>()?.Play("Big_From_Front");
            effect.Runtime.Destroy(effect.GameObject);
        }
        else if (target.CompareTag("Vehicle"))
        {
            var car = (touched.Transform.Parent ?? touched.Transform).Root.GameObject;
            ProjectileHits.WreckCar(car);
        }
        else if (target.CompareTag("Human")) target.GetComponent<DestroyGameObject>()?.DestroyThisGameObject();
    }

    /// <summary>
    /// A body in a force field, before its push: a traffic car or police car is wrecked, an
    /// enemy loses 500 and the field ends after this step, a person is killed.
    /// </summary>
    public static void Field(ForceFieldEffect field, Rigidbody body)
    {
        var target = body.GameObject;
        if (target.Name == VehicleRoot)
        {
            if (target.CompareTag("Police")) target.GetComponentInChildren<FollowPlayerByPoliceCar>(includeInactive: true)?.DestroyObj();
            else
            {
                var car = target.GetComponent<TrafficCar>();
                if (car != null)
                {
                    // A car the hero drives keeps that status, so its wreck throws him clear.
                    if (!car.IsPlayerDriven) car.vehicleStatus = VehicleStatus.EmptyOn;
                    car.DestroyObj();
                }
            }
        }
        if (target.CompareTag("Enemy"))
        {
            EnemyHealth.Lower(target, FieldDamage, out _);
            field.End();
        }
        if (target.CompareTag("Human")) target.GetComponent<DestroyGameObject>()?.DestroyThisGameObject();
    }
}
