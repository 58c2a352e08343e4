using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Services;

namespace Vantor.Game.Store;

/// <summary>
/// The store's hero panel: browse the hero skins, buy one at its price, and wear it. An owned
/// skin becomes the selected one the moment it is shown. The selection lives for the process
/// only, so every start of the game begins in skin 0 while purchases stay saved.
/// </summary>
public class PlayerSelection : StoreShelf
{
    public List<GameObject> players = new();
    public List<int> playerPrice = new();
    public Image? healthBar;
    public Image? speedBar;
    public Image? staminaBar;
    public List<float> healthBarVal = new();
    public List<float> speedBarVal = new();
    public List<float> staminaBarVal = new();
    /// <summary>Shown instead of the price for an owned skin, which is always the one worn (optional).</summary>
    public GameObject? ownedMark;

    private int playerIndex;
    public static int selectedPlayerIndex;
    private string coinsPref = ProgressKeys.TotalCash;
    private string pPref = ProgressKeys.UnlockPlayer;

    protected override List<GameObject> Models => players;
    protected override List<int> Prices => playerPrice;
    protected override int Shown { get => playerIndex; set => playerIndex = value; }

    public override void Start()
    {
        var keys = MainMenuHandler.instance.IsLive() ? MainMenuHandler.instance!.constantsDataPref : Constants.Default;
        coinsPref = keys.coinsPref;
        pPref = keys.pPref;
        playerIndex = Showable(selectedPlayerIndex);
        Store.SetInt(ProgressKeys.Indexed(pPref, 0), 1);
        UpdatePlayerStatus(playerIndex);
    }

    protected override void Refresh() => UpdatePlayerStatus(playerIndex);

    private void UpdatePlayerStatus(int index)
    {
        ShowOnly(index);
        updateBars(index);
        ownedMark?.SetActive(false);
        if (IsOwned(pPref, index))
        {
            ownedMark?.SetActive(true);
            SelectPlayer();
            return;
        }
        ShowPrice(index);
    }

    private void updateBars(int index)
    {
        if (healthBar != null) healthBar.FillAmount = ValueAt(healthBarVal, index);
        if (speedBar != null) speedBar.FillAmount = ValueAt(speedBarVal, index);
        if (staminaBar != null) staminaBar.FillAmount = ValueAt(staminaBarVal, index);
    }

    /// <summary>Shows the hero of that index directly.</summary>
    public void selectPlayerTexture(int index)
    {
        playerIndex = index;
        Refresh();
    }

    public void SelectPlayer() => selectedPlayerIndex = playerIndex;

    public void Buy()
    {
        var menu = MainMenuHandler.instance.IsLive() ? MainMenuHandler.instance : null;
        if (!Purchase(coinsPref, pPref, menu?.insufficientCash, menu?.purchasedSuccessfully)) return;
        GameServices.Analytics.Send(ProgressionStatus.Start, "Unlocked Skin " + MainManger.Number(playerIndex) + " Purchased");
    }
}
