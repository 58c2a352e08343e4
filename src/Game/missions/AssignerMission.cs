using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Game.Missions;

/// <summary>A mission-giver spot: the hero walking into it is handed parking job <see cref="num"/>.</summary>
public class AssignerMission : Behaviour
{
    public int num;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        Log.Info("hi");
        var level = ParkingLevel.instance;
        if (level.IsLive()) level!.ActivateCar(num);
    }
}
