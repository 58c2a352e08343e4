/*
 * Builds the store's panels on the menu's canvas and connects them to StoreManager and the 3D
 * models of StoreStage. Build makes an inactive hub, puts the manager on it, adds counters, tabs,
 * three shelves and the information card, then makes the menu's store button swap the main menu
 * for the hub. Each shelf starts as a Shelf of plain widgets from BuildShelf; Wire hands these to
 * the panel's behaviour and binds the clicks. Prices, names and models are matched by index alone,
 * so catalogue order must hold throughout. The menu and the stage must be built first, and the
 * returned object gives the scene the targets for its Escape steps.
 */
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Menus;
using Vantor.Game.Store;

namespace Vantor.Game.Scenes;

/// <summary>
/// The store hub in the menu: a panel of the menu's canvas over the store's 3D set, with the
/// tabs, the three counters, one selection panel per kind (name, stat bars, arrows, price,
/// buy, select and selected) and the information card. Every button carries its key.
/// </summary>
internal sealed class StoreInterface
{
    /// <summary>
    /// Shared by the buy and select buttons of the shelves and by the information card's OK, so a
    /// change here moves them together.
    /// </summary>
    public const Key ActionKey = Key.Enter;

    /// <summary>
    /// These three are empty until Build has run: Build sets the hub and manager, BuildInfo sets
    /// the panel. MainMenuSceneSetup reads them afterwards to register what Escape closes.
    /// </summary>
    public GameObject Hub = null!;
    public StoreManager Manager = null!;
    public GameObject InfoPanel = null!;

    /// <summary>The widgets every selection panel has, for its behaviour to drive.</summary>
    private sealed class Shelf
    {
        public GameObject Panel = null!;
        public Image Card = null!;
        public Text Name = null!, Blurb = null!;
        public Button Left = null!, Right = null!, Buy = null!;
        /// <summary>
        /// Null on the hero shelf, which is built without a select button; Wire therefore reaches
        /// it through null checks.
        /// </summary>
        public Button? Select;
        public GameObject PriceTag = null!, Selected = null!;
    }

    /// <summary>
    /// The position in this array is the tab's number: it picks the hotkey, the entry in openTab
    /// and tabButtons, and the tab argument that places a shelf's marker. Reorder all of them
    /// together.
    /// </summary>
    private static readonly string[] TabNames = { "HEROES", "VEHICLES", "ACCESSORIES" };
    /// <summary>
    /// Tabs repeat every 180 + 12 = 192 units from x = 40, so they start at 40, 232 and 424.
    /// </summary>
    private const float TabWidth = 180, TabGap = 12, TabTop = 100;

    /// <summary>
    /// The manager is created before the buttons because their click actions are its methods, and
    /// the navigation group before the information card because the card hides it.
    /// </summary>
    public static StoreInterface Build(MainMenuInterface menu, StoreStage.Built stage)
    {
        var store = new StoreInterface();
        var hub = UiBuilder.Group(menu.MenuCanvas, "StoreHub", UiPlace.Fill());
        // Built asleep: the hub takes its first look at saved progress when the player opens it.
        hub.GameObject.SetActive(false);
        store.Hub = hub.GameObject;
        var m = store.Manager = hub.GameObject.AddComponent<StoreManager>();
        m.constantsDataPref = Constants.Default;
        // The root and the three parents arrive inactive from StoreStage, so a set shows only once
        // both the root and its own parent are active.
        m.stage = stage.Root;
        m.playersParent = stage.PlayersParent;
        m.vehiclesParent = stage.VehiclesParent;
        m.accessoriesParent = stage.AccessoriesParent;
        m.insufficientCoins = menu.InsufficientCash;
        m.purchasedSuccessfully = menu.PurchasedSuccessfully;

        UiBuilder.Label(hub, "StoreTitle", "STORE", UiPlace.Rect(40, 24, 300, 64), 54, TextAlign.Left, MenuStyle.Accent, bold: true);
        m.cashText = MainMenuInterface.Balance(hub, "StoreCash", "CASH", "icon_cash", 0);
        m.xpText = MainMenuInterface.Balance(hub, "StoreXp", "EXPERIENCE", "icon_star", 1);
        // Despite its name, dummyText is the label of the health counter.
        m.dummyText = MainMenuInterface.Balance(hub, "StoreHealth", "HEALTH PTS", "icon_heart", 2);

        // The tabs and the way out step aside while the information card shows: it has its own way back.
        var navigation = UiBuilder.Group(hub, "StoreNavigation", UiPlace.Fill());
        // Same order as TabNames: entry k runs when tab k is clicked or its number key is pressed.
        Action[] openTab = { m.PlayerSelectionFunc, m.VehicleSelectionFunc, m.AccessoriesSelectionFunc };
        string[] tabButtons = { "StoreHeroesTab", "StoreVehiclesTab", "StoreAccessoriesTab" };
        // Adding k to Alpha1 relies on the digit keys being consecutive in the enum: k = 2 gives
        // the third digit key for ACCESSORIES.
        for (int k = 0; k < TabNames.Length; k++)
            MenuArt.Button(navigation, tabButtons[k], TabNames[k], UiPlace.Rect(40 + k * (TabWidth + TabGap), TabTop, TabWidth, 54),
                hotkey: Key.Alpha1 + k, onClick: openTab[k], color: MenuStyle.Button, fontSize: 20);
        // The factor 3 is the number of tabs, which puts this button in the next free place, x =
        // 40 + 3 * 192 = 616. A fourth tab would need it moved.
        MenuArt.Button(navigation, "StoreInfoButton", "?", UiPlace.Rect(40 + 3 * (TabWidth + TabGap), TabTop, 64, 54), hotkey: Key.I,
            onClick: m.infoBtn, color: MenuStyle.Button, fontSize: 26);
        // This has only a key hint, no hotkey: Escape is handled by the scene's MenuBackStack,
        // whose step for the hub calls the same Home method.
        MenuArt.Button(navigation, "StoreBackButton", "BACK", UiPlace.Rect(40, 584, 180, 54), keyHint: "ESC", onClick: m.Home,
            color: MenuStyle.Button, fontSize: 20);

        m.playerSelection = HeroShelf(hub, stage);
        m.vehicleSelection = VehicleShelf(hub, stage);
        m.accessoriesSelection = AccessoryShelf(hub, stage);
        m.infoPanel = store.BuildInfo(hub, m);
        // Only the navigation group is a target. The shelves and counters hang directly on the
        // hub, so this component leaves them alone.
        m.infoPanel.AddComponent<HideWhileShown>(h => h.targets.Add(navigation.GameObject));

        // Only the way in is wired here; the way out goes through Manager.Home, from the BACK
        // button or Escape.
        menu.StoreButton.OnClick.AddListener(() =>
        {
            menu.MainMenu.SetActive(false);
            store.Hub.SetActive(true);
        });
        // The purchase's sound comes with its message.
        Sound(menu.PurchasedSuccessfully, "purchase");
        Sound(menu.InsufficientCash, "denied");
        return store;
    }

    /// <summary>
    /// The lists below follow StoreCatalogue.Skins, the array StoreStage also loops over to build
    /// its figures, so index i means the same skin in prices, stats, names and models.
    /// </summary>
    private static GameObject HeroShelf(RectTransform hub, StoreStage.Built stage)
    {
        var skins = StoreCatalogue.Skins;
        // An owned skin is always the one worn: the hero panel has no select button, only that mark.
        var shelf = BuildShelf(hub, "Hero", 0, selectedCaption: "WEARING", withSelect: false);
        var panel = shelf.Panel.AddComponent<PlayerSelection>();
        panel.players = stage.Players;
        panel.playerPrice = skins.Select(s => s.Price).ToList();
        panel.healthBarVal = skins.Select(s => s.Health).ToList();
        panel.speedBarVal = skins.Select(s => s.Speed).ToList();
        panel.staminaBarVal = skins.Select(s => s.Stamina).ToList();
        panel.healthBar = StatBar(shelf.Card, "HeroHealthBar", "HEALTH", 0);
        panel.speedBar = StatBar(shelf.Card, "HeroSpeedBar", "SPEED", 1);
        panel.staminaBar = StatBar(shelf.Card, "HeroStaminaBar", "STAMINA", 2);
        // No select action is passed, matching the shelf built without that button.
        Wire(panel, shelf, skins.Select(s => s.Name), skins.Select(s => s.Blurb), panel.Buy, null);
        // Must come after Wire, which has just stored the mark in selectedBtn. For heroes the same
        // object serves as ownedMark instead.
        panel.selectedBtn = null;
        panel.ownedMark = shelf.Selected;
        return shelf.Panel;
    }

    private static GameObject VehicleShelf(RectTransform hub, StoreStage.Built stage)
    {
        var offers = StoreCatalogue.Vehicles;
        var panel = OfferShelf<VehicleSelection>(hub, "Vehicle", 1, "Select the ride you like best.",
            offers.Select(o => o.Name), offers.Select(o => o.Blurb), p => p.SelectVehicle);
        // Models and prices are filled in after OfferShelf returns, while the panel and the hub
        // above it are still inactive.
        panel.vehicles = stage.Vehicles;
        panel.vehiclePrice = offers.Select(o => o.Price).ToList();
        return panel.GameObject;
    }

    private static GameObject AccessoryShelf(RectTransform hub, StoreStage.Built stage)
    {
        var offers = StoreCatalogue.Accessories;
        var panel = OfferShelf<AccessoriesSelection>(hub, "Accessory", 2, "Everything you own is worn at once.",
            offers.Select(o => o.Name), offers.Select(o => o.Blurb), p => p.SelectAccessory);
        panel.accessories = stage.Accessories;
        panel.accessoriesPrice = offers.Select(o => o.Price).ToList();
        // The second set of models, worn by the mannequin; entry i is the same accessory as entry
        // i on the stand.
        panel.storeAccessoriesObj = stage.WornAccessories;
        return panel.GameObject;
    }

    /// <summary>A vehicle or accessory panel: bought, then chosen with its select button.</summary>
    private static T OfferShelf<T>(RectTransform hub, string kind, int tab, string hint, IEnumerable<string> names,
        IEnumerable<string> blurbs, Func<T, Action> select) where T : OwnedItemShelf, new()
    {
        // The select method belongs to a panel that does not exist until AddComponent below, so
        // callers pass a function from panel to action and it is resolved in the Wire call.
        var shelf = BuildShelf(hub, kind, tab, selectedCaption: "SELECTED", withSelect: true);
        var panel = shelf.Panel.AddComponent<T>();
        Hint(shelf.Card, hint);
        Wire(panel, shelf, names, blurbs, panel.Buy, select(panel));
        return panel;
    }

    /// <summary>Hands a panel its widgets and binds the buttons the builder left unbound.</summary>
    private static void Wire(StoreShelf panel, Shelf shelf, IEnumerable<string> names, IEnumerable<string> blurbs, Action buy, Action? select)
    {
        panel.nameText = shelf.Name;
        panel.names = names.ToList();
        panel.blurbText = shelf.Blurb;
        panel.blurbs = blurbs.ToList();
        panel.priceText = shelf.PriceTag;
        panel.buyButton = shelf.Buy.GameObject;
        panel.selectBtn = shelf.Select?.GameObject;
        panel.selectedBtn = shelf.Selected;
        shelf.Buy.OnClick.AddListener(buy);
        // Needs both an action and a button; with either missing nothing is bound.
        if (select != null) shelf.Select?.OnClick.AddListener(select);
        shelf.Left.OnClick.AddListener(panel.Left);
        shelf.Right.OnClick.AddListener(panel.Right);
    }

    /// <summary>
    /// One selection panel, hidden as built: the marker under its tab, the card with the name
    /// and a line about the item, the arrows either side of the turntable, and the price card.
    /// </summary>
    private static Shelf BuildShelf(RectTransform hub, string kind, int tab, string selectedCaption, bool withSelect)
    {
        var s = new Shelf();
        var panel = UiBuilder.Group(hub, kind + "SelectionPanel", UiPlace.Fill());
        s.Panel = panel.GameObject;
        // Tabs end at y = 100 + 54 = 154 and the marker starts at 158, leaving a gap of 4. For tab
        // 1 it begins at x = 232, flush with VEHICLES.
        MenuArt.Shape(panel, "TabMarker", UiPlace.Rect(40 + tab * (TabWidth + TabGap), TabTop + 58, TabWidth, 6), MenuStyle.Accent);

        s.Card = MenuArt.Card(panel, kind + "Card", UiPlace.Rect(40, 184, 360, 330), MenuStyle.Card);
        // Name, blurb and price start blank; the panel's behaviour receives the labels and texts
        // through Wire.
        s.Name = UiBuilder.Label(s.Card, kind + "Name", "", UiPlace.Rect(24, 18, 312, 48), 36, TextAlign.Left, Color.White, bold: true);
        s.Blurb = UiBuilder.Label(s.Card, kind + "Blurb", "", UiPlace.Rect(24, 70, 312, 56), 20, TextAlign.Left, MenuStyle.Muted);

        // Low beside the turntable, clear of the model on show.
        s.Left = MenuArt.Button(panel, kind + "LeftButton", "<", UiPlace.Rect(420, 540, 80, 80), hotkey: Key.Left, color: MenuStyle.Button, fontSize: 34);
        // The arrows span x 420 to 500 and 780 to 860, so they are symmetrical about x = 640.
        s.Right = MenuArt.Button(panel, kind + "RightButton", ">", UiPlace.Rect(780, 540, 80, 80), hotkey: Key.Right, color: MenuStyle.Button, fontSize: 34);

        var offer = MenuArt.Card(panel, kind + "OfferCard", UiPlace.Rect(880, 184, 360, 210), MenuStyle.Card);
        var tag = UiBuilder.Group(offer, kind + "Price", UiPlace.Rect(24, 18, 312, 60));
        // The price's digits are the tag's first child: that is the label the panel writes.
        UiBuilder.Label(tag, "PriceValue", "", UiPlace.Rect(64, 0, 248, 60), 40, TextAlign.Left, MenuStyle.Accent, bold: true);
        UiBuilder.Picture(tag, "PriceIcon", UiPlace.Rect(0, 8, 48, 44), "icon_cash", MenuStyle.Accent);
        s.PriceTag = tag.GameObject;
        // Buy, select and the selected mark share this one rectangle and would overlap, so at most
        // one may be active. All start inactive and the panel's behaviour decides which appears.
        var actions = UiPlace.Rect(24, 110, 312, 76);
        s.Buy = MenuArt.Button(offer, kind + "BuyButton", "BUY", actions, hotkey: ActionKey, color: MenuStyle.Primary, fontSize: 30);
        s.Buy.GameObject.SetActive(false);
        if (withSelect)
        {
            s.Select = MenuArt.Button(offer, kind + "SelectButton", "SELECT", actions, hotkey: ActionKey, color: MenuStyle.Button, fontSize: 30);
            s.Select.GameObject.SetActive(false);
        }
        // Unlike buy and select this is a card, not a button: it only reports a state. The object
        // is named, for example, VehicleSelected or HeroWearing.
        var selected = MenuArt.Card(offer, kind + (withSelect ? "Selected" : "Wearing"), actions, MenuStyle.Locked);
        UiBuilder.Label(selected, "SelectedText", selectedCaption, UiPlace.Fill(), 30, color: MenuStyle.Accent, bold: true);
        s.Selected = selected.GameObject;
        s.Selected.SetActive(false);
        s.PriceTag.SetActive(false);
        panel.GameObject.SetActive(false);
        return s;
    }

    /// <summary>A labelled stat bar on the hero card, driven by its fill amount.</summary>
    private static Image StatBar(Image card, string name, string caption, int row)
    {
        // Each row takes 56 units. Row 2 starts at 262 and its bar ends at 302, inside the card's
        // height of 330; a fourth row would not fit.
        float y = 150 + row * 56;
        UiBuilder.Label(card, name + "Caption", caption, UiPlace.Rect(24, y, 312, 22), 16, TextAlign.Left, MenuStyle.Muted, bold: true);
        return UiBuilder.FillBar(card, name, UiPlace.Rect(24, y + 24, 312, 16), MenuStyle.Accent, MenuStyle.Locked, amount: 0f);
    }

    /// <summary>
    /// Fills the space from y = 150 where the hero card has its stat bars, so a card can hold one
    /// or the other.
    /// </summary>
    private static void Hint(Image card, string text) =>
        UiBuilder.Label(card, "Hint", text, UiPlace.Rect(24, 150, 312, 60), 20, TextAlign.Left, Color.White);

    /// <summary>
    /// An instance method because it also records the card in InfoPanel for the Escape steps; the
    /// same object is returned for the manager.
    /// </summary>
    private GameObject BuildInfo(RectTransform hub, StoreManager m)
    {
        var card = MenuArt.Card(hub, "StoreInfoPanel", UiPlace.Rect(40, 184, 620, 330), MenuStyle.Card);
        UiBuilder.Label(card, "InfoHeading", "HOW THE STORE WORKS", UiPlace.Rect(24, 20, 572, 44), 30, TextAlign.Left, MenuStyle.Accent, bold: true);
        UiBuilder.Label(card, "InfoText",
            "Spend the cash you earn in the city.\n" +
            "A skin you own is worn by every hero the moment\n" +
            "it is shown; vehicles and accessories are chosen\n" +
            "with SELECT. Everything you buy stays yours.",
            UiPlace.Rect(24, 76, 572, 150), 21, TextAlign.Left);
        // Runs the same infoBack method as the Escape step for this panel.
        MenuArt.Button(card, "StoreInfoBackButton", "OK", UiPlace.Rect(24, 244, 200, 62), hotkey: ActionKey, onClick: m.infoBack,
            color: MenuStyle.Primary, fontSize: 26);
        card.GameObject.SetActive(false);
        InfoPanel = card.GameObject;
        return card.GameObject;
    }

    /// <summary>
    /// PlayOnAwake ties the clip to the message object waking, so whoever shows the message need
    /// not play anything.
    /// </summary>
    private static void Sound(GameObject message, string clip) =>
        message.AddComponent<AudioSource>(a =>
        {
            a.Clip = ClipLibrary.Get(clip);
            a.PlayOnAwake = true;
            a.Volume = 0.8f;
        });
}
