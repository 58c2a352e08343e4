using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Core;

namespace Vantor.Game.Store;

/// <summary>
/// What the three selection panels of the store share: one display model on show at a time,
/// browsing that wraps round at both ends, the price tag and buttons of the item on show, and
/// paying for it with saved cash. The scene's arrays may be shorter than the list of models:
/// a missing price leaves the item unsold and a missing bar value reads as empty, never a crash.
/// </summary>
public abstract class StoreShelf : Behaviour
{
    public GameObject? priceText;
    public GameObject? buyButton;
    public GameObject? selectBtn;
    public GameObject? selectedBtn;
    /// <summary>The label naming the item on show, and the names by index (both optional).</summary>
    public Text? nameText;
    public List<string> names = new();
    /// <summary>The label with a line about the item on show, and those lines by index (both optional).</summary>
    public Text? blurbText;
    public List<string> blurbs = new();

    protected abstract List<GameObject> Models { get; }
    protected abstract List<int> Prices { get; }
    /// <summary>The index on show.</summary>
    protected abstract int Shown { get; set; }
    /// <summary>Shows the item at <see cref="Shown"/> with the buttons its ownership calls for.</summary>
    protected abstract void Refresh();

    /// <summary>The index on show, for the state dump.</summary>
    public int ShownIndex => Shown;

    public int Count => Models.Count;

    protected enum Payment { Bought, TooPoor, NotForSale }

    public void Right()
    {
        int next = Shown + 1;
        Shown = next >= Models.Count ? 0 : next;
        Refresh();
    }

    public void Left()
    {
        int previous = Shown - 1;
        Shown = previous < 0 ? Models.Count - 1 : previous;
        Log.Info(MainManger.Number(Shown));
        Refresh();
    }

    /// <summary>An index that can be shown: the one asked for when the scene has that model, else the first.</summary>
    protected int Showable(int index) => index >= 0 && index < Models.Count ? index : 0;

    /// <summary>Hides every model and button, then shows the model at <paramref name="index"/> and its name.</summary>
    protected void ShowOnly(int index)
    {
        foreach (var model in Models) model?.SetActive(false);
        HideButtons();
        if (index >= 0 && index < Models.Count) Models[index]?.SetActive(true);
        if (nameText != null) nameText.Value = At(names, index) ?? "";
        if (blurbText != null) blurbText.Value = At(blurbs, index) ?? "";
    }

    protected void HideButtons()
    {
        buyButton?.SetActive(false);
        priceText?.SetActive(false);
        selectBtn?.SetActive(false);
        selectedBtn?.SetActive(false);
    }

    /// <summary>The buy button and the price tag, reading the price in plain digits; nothing for an item without a price.</summary>
    protected void ShowPrice(int index)
    {
        if (PriceOf(index) is not int price) return;
        buyButton?.SetActive(true);
        priceText?.SetActive(true);
        if (priceText != null && priceText.Transform.ChildCount > 0 &&
            priceText.Transform.GetChild(0).GameObject.GetComponent<Text>() is Text label)
            label.Value = MainManger.Number(price);
    }

    protected bool IsOwned(string prefix, int index) => Store.GetInt(ProgressKeys.Indexed(prefix, index)) == 1;

    /// <summary>
    /// Buys the item on show: the cash is checked against the price (equal is enough), then read
    /// again, the price taken off and the item marked owned. Nothing is written unless it is bought.
    /// </summary>
    protected Payment Pay(string cashKey, string ownPrefix)
    {
        if (PriceOf(Shown) is not int price)
        {
            Log.Warn($"store: item {Shown} has no price and cannot be bought");
            return Payment.NotForSale;
        }
        if (Store.GetInt(cashKey) < price) return Payment.TooPoor;
        Store.SetInt(cashKey, Store.GetInt(cashKey) - price);
        Store.SetInt(ProgressKeys.Indexed(ownPrefix, Shown), 1);
        return Payment.Bought;
    }

    /// <summary>
    /// The purchase as the player sees it: the item on show is paid for, shown as owned and the
    /// success message put up, with the play scene's cash label refreshed when there is one; or
    /// the not-enough-cash message, and nothing changes. True when it was bought.
    /// </summary>
    protected bool Purchase(string cashKey, string ownPrefix, GameObject? tooPoor, GameObject? bought)
    {
        switch (Pay(cashKey, ownPrefix))
        {
            case Payment.TooPoor:
                StoreManager.ShowMessage(tooPoor);
                return false;
            case Payment.NotForSale:
                return false;
        }
        Refresh();
        StoreManager.ShowMessage(bought);
        // The hub's counters would otherwise go on showing the cash from before the purchase.
        if (StoreManager.instance.IsLive()) StoreManager.instance!.UpdateCash();
        if (MainManger.Instance.IsLive()) MainManger.Instance!.updateCoinsText();
        return true;
    }

    // The price list may be shorter than the models: such an item is shown but not sold.
    private int? PriceOf(int index) => index >= 0 && index < Prices.Count ? Prices[index] : null;

    protected static T? At<T>(List<T> list, int index) where T : class =>
        index >= 0 && index < list.Count ? list[index] : null;

    /// <summary>The value at the index, or 0 when the list is shorter.</summary>
    protected static float ValueAt(List<float> list, int index) => index >= 0 && index < list.Count ? list[index] : 0f;
}
