using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Platform.Traffic;

namespace Vantor.Game.Vehicles;

/// <summary>A trigger volume on a traffic police car: the hero walking into it lets the policeman out.</summary>
public class PoliceScript : Behaviour
{
    public TrafficCar? vehicle;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        Log.Info("triggered with player");
        vehicle?.stopPoliceCar();
    }
}
