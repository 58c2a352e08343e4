using Vantor.Engine.Core;
using Vantor.Game.Core;

namespace Vantor.Game.Store;

/// <summary>The store's vehicle panel. The selected vehicle is shown as selected in the store; play does not read it.</summary>
public class VehicleSelection : OwnedItemShelf
{
    public List<GameObject> vehicles = new();
    public List<int> vehiclePrice = new();

    private int vehicleIndex;
    public static int selectedVehicleIndex;
    private string vPref = ProgressKeys.UnlockVehicle;

    protected override List<GameObject> Models => vehicles;
    protected override List<int> Prices => vehiclePrice;
    protected override int Shown { get => vehicleIndex; set => vehicleIndex = value; }
    protected override int Selected { get => selectedVehicleIndex; set => selectedVehicleIndex = value; }
    protected override string OwnPrefix { get => vPref; set => vPref = value; }
    protected override string PrefixOf(Constants keys) => keys.vPref;

    public void UpdateVehicleStatus() => Refresh();

    public void SelectVehicle() => SelectShown();
}
