using Vantor.Engine.Core;

namespace Vantor.Game.Store;

/// <summary>Marks a vehicle display model of the store with its index.</summary>
public class StoreVehicle : Behaviour
{
    public int vehicleindex;
}
