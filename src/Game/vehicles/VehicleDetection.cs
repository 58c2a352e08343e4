using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Platform.Traffic;

namespace Vantor.Game.Vehicles;

/// <summary>A trigger volume in front of a traffic car: the hero stepping into it makes the car back off.</summary>
public class VehicleDetection : Behaviour
{
    public TrafficCar? vehicle;

    private TrafficCar? _built;

    public override void OnPooled() => _built = vehicle;

    public override void OnReuse() => vehicle = _built;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || vehicle == null) return;
        vehicle.reverseGear = true;
        Log.Info("isEntered");
    }
}
