using Vantor.Engine.Core;
using Vantor.Game.Core;

namespace Vantor.Game.Store;

/// <summary>
/// The store's accessory panel. Every owned accessory among the first four is worn by the
/// store's hero model at once, whichever is selected; play does not read the selection.
/// </summary>
public class AccessoriesSelection : OwnedItemShelf
{
    public const int WornModels = 4;

    public List<GameObject> accessories = new();
    public List<int> accessoriesPrice = new();
    /// <summary>The accessory models worn by the store's hero model, for accessories 0 to 3; may be empty.</summary>
    public List<GameObject> storeAccessoriesObj = new();

    private int accessoryIndex;
    public static int selectedAccessoryIndex;
    private string accPref = ProgressKeys.UnlockAccessory;

    protected override List<GameObject> Models => accessories;
    protected override List<int> Prices => accessoriesPrice;
    protected override int Shown { get => accessoryIndex; set => accessoryIndex = value; }
    protected override int Selected { get => selectedAccessoryIndex; set => selectedAccessoryIndex = value; }
    protected override string OwnPrefix { get => accPref; set => accPref = value; }
    protected override string PrefixOf(Constants keys) => keys.accPref;

    protected override void AfterShow() => EnableStoreAccessory();

    public void UpdateAccessoryStatus() => Refresh();

    public void SelectAccessory() => SelectShown();

    /// <summary>Puts on the worn model of each owned accessory 0 to 3; it never takes one off.</summary>
    public void EnableStoreAccessory()
    {
        // A list of one to three models dresses what it has instead of failing on the rest.
        int worn = Math.Min(WornModels, storeAccessoriesObj.Count);
        for (int k = 0; k < worn; k++)
            if (Store.GetInt(ProgressKeys.Indexed(ProgressKeys.UnlockAccessory, k)) == 1)
                storeAccessoriesObj[k]?.SetActive(true);
    }
}
