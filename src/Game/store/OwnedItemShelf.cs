using Vantor.Engine.Core;
using Vantor.Game.Core;

namespace Vantor.Game.Store;

/// <summary>
/// The design the vehicle and accessory panels share: every enabling shows the item last on
/// show (the first time, the selected one) with its select button, selected marker or price,
/// and item 0 is always owned. Unlike the hero panel, showing or buying an owned item does not
/// select it: only the select button does. Key names and message panels come from the hub.
/// </summary>
public abstract class OwnedItemShelf : StoreShelf
{
    private string coinsPref = ProgressKeys.TotalCash;

    /// <summary>The process-wide selection of this kind (not saved).</summary>
    protected abstract int Selected { get; set; }
    /// <summary>The ownership prefix of this kind, copied from the hub's key names.</summary>
    protected abstract string OwnPrefix { get; set; }
    protected abstract string PrefixOf(Constants keys);
    /// <summary>Runs after the model on show is switched on, before its buttons.</summary>
    protected virtual void AfterShow() { }

    public override void Awake()
    {
        var keys = StoreManager.instance.IsLive() ? StoreManager.instance!.constantsDataPref : Constants.Default;
        coinsPref = keys.coinsPref;
        OwnPrefix = PrefixOf(keys);
        Shown = Showable(Selected);
    }

    public override void OnEnable()
    {
        Refresh();
        Store.SetInt(ProgressKeys.Indexed(OwnPrefix, 0), 1);
    }

    protected override void Refresh()
    {
        int i = Shown;
        ShowOnly(i);
        AfterShow();
        if (IsOwned(OwnPrefix, i)) (i == Selected ? selectedBtn : selectBtn)?.SetActive(true);
        else ShowPrice(i);
    }

    protected void SelectShown()
    {
        Selected = Shown;
        selectBtn?.SetActive(false);
        selectedBtn?.SetActive(true);
    }

    public void Buy()
    {
        var hub = StoreManager.instance.IsLive() ? StoreManager.instance : null;
        Purchase(coinsPref, OwnPrefix, hub?.insufficientCoins, hub?.purchasedSuccessfully);
    }
}
