using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Menus;

namespace Vantor.Game.Store;

/// <summary>
/// The store hub of the menu scene: switches between the hero, vehicle and accessory panels and
/// the display models each shows, shows the three saved counters and returns to the main menu.
/// Only one hub is registered: a later one destroys the earlier.
/// </summary>
public class StoreManager : Behaviour
{
    public Constants constantsDataPref = Constants.Default;
    public static StoreManager? instance;
    public GameObject? playerSelection;
    public GameObject? vehicleSelection;
    public GameObject? accessoriesSelection;
    public GameObject? insufficientCoins;
    public GameObject? purchasedSuccessfully;
    public GameObject? infoPanel;
    public GameObject? watchVideoPanel;
    public GameObject? noVideoPanel;
    public Text? cashText;
    public Text? xpText;
    public Text? dummyText;
    public GameObject? playersParent;
    public GameObject? vehiclesParent;
    public GameObject? accessoriesParent;
    /// <summary>The 3D set the display parents stand in (turntable, lights, camera): shown only while the hub is.</summary>
    public GameObject? stage;

    /// <summary>Name of the message panel a purchase showed last, for the state dump.</summary>
    public string? lastMessage;

    public override void Awake()
    {
        if (instance.IsLive() && instance != this) Destroy(instance!.GameObject);
        instance = this;
        SetStartPref();
    }

    public override void OnEnable()
    {
        // The menu's erase takes the free items away while this hub lives on: without this they showed a price of 0.
        SetStartPref();
        stage?.SetActive(true);
        PlayerSelectionFunc();
        UpdateCash();
    }

    public override void OnDisable() => stage?.SetActive(false);

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Hero 0, vehicle 0 and accessory 0 are always owned.</summary>
    private void SetStartPref()
    {
        Store.SetInt(ProgressKeys.Indexed(constantsDataPref.pPref, 0), 1);
        Store.SetInt(ProgressKeys.Indexed(constantsDataPref.vPref, 0), 1);
        Store.SetInt(ProgressKeys.Indexed(constantsDataPref.accPref, 0), 1);
    }

    public void PlayerSelectionFunc() => ShowPanel(playerSelection, playersParent);

    public void VehicleSelectionFunc() => ShowPanel(vehicleSelection, vehiclesParent);

    public void AccessoriesSelectionFunc() => ShowPanel(accessoriesSelection, accessoriesParent);

    private void ShowPanel(GameObject? panel, GameObject? displayParent)
    {
        // Off first, so the panel that stays on is never briefly one of two.
        foreach (var other in new[] { playerSelection, vehicleSelection, accessoriesSelection })
            if (other != panel) other?.SetActive(false);
        panel?.SetActive(true);
        HandleObjectsParents(displayParent);
    }

    private void HandleObjectsParents(GameObject? obj)
    {
        if (obj == null) return;
        playersParent?.SetActive(false);
        vehiclesParent?.SetActive(false);
        accessoriesParent?.SetActive(false);
        obj.SetActive(true);
    }

    public void UpdateCash()
    {
        if (cashText != null) cashText.Value = MainManger.Number(Store.GetInt(constantsDataPref.coinsPref));
        if (xpText != null) xpText.Value = MainManger.Number(Store.GetInt(constantsDataPref.xpPref));
        if (dummyText != null) dummyText.Value = MainManger.Number(Store.GetInt(constantsDataPref.dummyPref));
    }

    public void Home()
    {
        GameObject.SetActive(false);
        // A purchase's message would otherwise stay up over the menu's promotion tiles.
        PutAwayMessages(except: null);
        var menu = MainMenuHandler.instance;
        if (!menu.IsLive()) return;
        menu!.mainMenu?.SetActive(true);
        // Purchases changed the cash: the menu's balances would otherwise show the old amount.
        menu.UpdateCash();
    }

    public void infoBtn()
    {
        playerSelection?.SetActive(false);
        vehicleSelection?.SetActive(false);
        accessoriesSelection?.SetActive(false);
        infoPanel?.SetActive(true);
    }

    public void infoBack()
    {
        infoPanel?.SetActive(false);
        // Back to the hero panel with the heroes on show, not the last tab's models under the hero's price.
        PlayerSelectionFunc();
    }

    public void WatchVideo() => watchVideoPanel?.SetActive(true);

    public void VideoYes() { }

    public void VideoNo() => watchVideoPanel?.SetActive(false);

    /// <summary>Shows a purchase's message panel, with any other message of the store or the menu put away so two never overlap.</summary>
    public static void ShowMessage(GameObject? panel)
    {
        PutAwayMessages(except: panel);
        panel?.SetActive(true);
        if (instance.IsLive()) instance!.lastMessage = panel?.Name;
    }

    private static void PutAwayMessages(GameObject? except)
    {
        var hub = instance.IsLive() ? instance : null;
        var menu = MainMenuHandler.instance.IsLive() ? MainMenuHandler.instance : null;
        foreach (var other in new[] { hub?.insufficientCoins, hub?.purchasedSuccessfully, menu?.insufficientCash, menu?.purchasedSuccessfully })
            if (other != except) other?.SetActive(false);
    }
}
