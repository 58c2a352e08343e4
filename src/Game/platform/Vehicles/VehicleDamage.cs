using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Vehicles;

/// <summary>The vehicle package's damage component: what is left in a wrecked vehicle's place.</summary>
public class VehicleDamage : Behaviour
{
    /// <summary>The destruction effect (explosion and burning wreck), made where the vehicle was.</summary>
    public Template? Effect;
}
