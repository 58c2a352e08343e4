using Vantor.Engine.Core;

namespace Vantor.Game.Missions;

/// <summary>On a bay's trigger volume: it stands on its own, so the bay stays where it was put whatever its parent does.</summary>
public class ParkingTrigger : Behaviour
{
    public override void Start() => Transform.SetParent(null, worldPositionStays: true);
}
