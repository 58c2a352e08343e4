using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Core;
using Vantor.Game.Platform.Traffic;

namespace Vantor.Game.Store;

/// <summary>
/// A plain collector: the pickups it runs into ("minigun", "Coin", "Diamond", "Health") go
/// without reward, on the hero or on a vehicle while the hero drives it; and an empty gun bar
/// puts the gun's bar and fire button away, refilled for next time.
/// </summary>
public class GunHandler : Behaviour
{
    public bool isRobotPlayer;

    private TrafficCar? _car;

    public override void Awake() => _car = GetComponent<TrafficCar>();

    public override void OnTriggerEnter(Collider other)
    {
        if (!isRobotPlayer && (_car == null || _car.vehicleStatus != VehicleStatus.PlayerDriven)) return;
        var pickup = other.GameObject;
        if (pickup.CompareTag("minigun") || pickup.CompareTag("Coin") || pickup.CompareTag("Diamond") || pickup.CompareTag("Health"))
            pickup.SetActive(false);
    }

    public override void Update()
    {
        var m = MainManger.Instance;
        if (!m.IsLive() || m!.gunBar == null || !m.gunBar.ActiveInHierarchy || m.gunBarImage == null || m.gunBarImage.FillAmount > 0f) return;
        m.gunBar.SetActive(false);
        m.fireBtn?.SetActive(false);
        m.gunBarImage.FillAmount = 1f;
    }
}
