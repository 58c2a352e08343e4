/*
 * Creates the menu's panels in code and keeps references to those the handler and other scripts
 * switch or fill later. Build makes the canvases, then calls one builder per group of panels; the
 * order matters, since the pop-up manager comes from the main menu step and the brawl card needs
 * its loading panel. Clicks go to the handler, swap two cards or open a dialog. Many click actions
 * read the panel fields only when pressed, which lets a button refer to a panel that is built
 * after it.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Menus;

namespace Vantor.Game.Scenes;

/// <summary>
/// The menu's interface: the main menu, mode and level selection, the watch-video, tutorial
/// and reset-confirmation panels, the shared pop-up and the loading panel, wired to the
/// handler's operations. Every button carries its key. The dialogs, the pop-up and the loading
/// panel are modal layers: while one shows, the menu behind it hears no key or click.
/// </summary>
internal sealed class MainMenuInterface
{
    /// <summary>Keys of the level buttons by their place on a page.</summary>
    public static readonly Key[] LevelKeys =
    {
        Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6,
        Key.Alpha7, Key.Alpha8, Key.Alpha9, Key.Alpha0, Key.Minus, Key.Equals,
    };

    /// <summary>The canvas of the menu's own panels (main menu, modes, levels, the store).</summary>
    public Canvas MenuCanvas = null!;
    /// <summary>
    /// The panel fields are null until Build has filled them, so code that runs during the build
    /// may use only those from earlier steps.
    /// </summary>
    public GameObject MainMenu = null!;
    public GameObject OtherButtons = null!;
    public GameObject ModeSelection = null!;
    public GameObject LevelSelection = null!;
    public GameObject TutorialPanel = null!;
    public GameObject WatchVideoPanel = null!;
    public GameObject NoVideoPanel = null!;
    public GameObject ResetPanel = null!;
    public GameObject PurchasedSuccessfully = null!;
    public GameObject InsufficientCash = null!;
    public GameObject LoadingPanel = null!;
    public GameObject BrawlSelection = null!;
    public GameObject BrawlLoadingPanel = null!;
    /// <summary>
    /// Only the value texts are kept, not their chips. Each starts at "0" and waits for other code
    /// to write the balance.
    /// </summary>
    public Text CashText = null!, XpText = null!, ThirdText = null!, CoinsText = null!;
    public Image MusicImage = null!;
    public Button StoreButton = null!;
    /// <summary>
    /// Filled page by page, so the index is the zero-based level number: entry 0 is LEVEL 1.
    /// </summary>
    public readonly List<Button> LevelButtons = new();
    public PopUpManager PopUps = null!;
    /// <summary>The interface roots built, for wiring that applies to every button.</summary>
    public readonly List<GameObject> Roots = new();

    private readonly MainMenuHandler _handler;

    private MainMenuInterface(MainMenuHandler handler) => _handler = handler;

    public static MainMenuInterface Build(MainMenuHandler handler)
    {
        var ui = new MainMenuInterface(handler);
        // The canvases stack by order: menu 0, dialogs 10, the shared pop-up 20, loading 30. A
        // pop-up can therefore cover a dialog, and loading covers everything built here.
        var menuCanvas = ui.MenuCanvas = UiBuilder.Canvas("MenuCanvas", 0);
        var modalCanvas = UiBuilder.Canvas("MenuModalCanvas", 10);
        var loadingCanvas = UiBuilder.Canvas("LoadingCanvas", 30);
        ui.Roots.AddRange(new[] { menuCanvas.GameObject, modalCanvas.GameObject, loadingCanvas.GameObject });

        // Creates the pop-up manager too, so it has to run before BuildPopUp, which adds to that
        // manager's canvas.
        ui.BuildMainMenu(menuCanvas);
        ui.BuildModeSelection(menuCanvas);
        ui.BuildLevelSelection(menuCanvas);
        ui.BuildModals(modalCanvas);
        ui.BuildPopUp();
        // Added apart from the other three roots because its canvas is made inside BuildMainMenu.
        // Left out, the pop-up's buttons would miss the wiring applied through Roots.
        ui.Roots.Add(ui.PopUps.GameObject);
        ui.BuildLoading(loadingCanvas);
        // Comes after the loading canvas is made and builds its own loading panel on it, while the
        // card goes on the menu canvas.
        ui.BuildBrawl(menuCanvas, loadingCanvas);
        return ui;
    }

    // ---- main menu ----

    private void BuildMainMenu(Canvas canvas)
    {
        var h = _handler;
        var main = UiBuilder.Group(canvas, "MainMenu", UiPlace.Fill());
        MainMenu = main.GameObject;

        UiBuilder.Label(main, "GameTitle", "VANTOR CITY", UiPlace.Rect(60, 64, 640, 84), 68, TextAlign.Left, MenuStyle.Accent, bold: true);
        UiBuilder.Label(main, "GameSubtitle", "ONE ROBOT. THREE GANGS. ONE CITY.", UiPlace.Rect(64, 144, 640, 30), 22, TextAlign.Left, MenuStyle.Muted);

        MenuArt.Button(main, "PlayButton", "PLAY", UiPlace.Rect(60, 196, 250, 80), hotkey: Key.Enter, onClick: h.onPlay,
            color: MenuStyle.Primary, fontSize: 40);
        // The store hub wires what it opens.
        StoreButton = MenuArt.Button(main, "StoreButton", "STORE", UiPlace.Rect(322, 196, 118, 80), hotkey: Key.S,
            color: MenuStyle.Button, fontSize: 20);
        // Replaces the caption's default placement so that it sits in the lower part of the
        // button, under the icon.
        UiPlace.Fill(0, 40, 0, 6).ApplyTo(StoreButton.Label!.GetComponent<RectTransform>()!);
        UiBuilder.Picture(StoreButton, "Icon", UiPlace.At(Anchor.Top, 0, 8, 34, 34), "icon_store", MenuStyle.Accent);

        // Holds the two buttons as one group so that a single switch shows or hides both. It
        // starts hidden and is handed to EnableOtherBtns below.
        var other = UiBuilder.Group(main, "OtherButtons", UiPlace.Rect(60, 288, 380, 140));
        OtherButtons = other.GameObject;
        MenuArt.Button(other, "ModesButton", "GAME MODES", UiPlace.Rect(0, 0, 380, 62), hotkey: Key.Tab,
            onClick: () => Swap(MainMenu, ModeSelection), color: MenuStyle.Button, fontSize: 26);
        MenuArt.Button(other, "WatchVideoButton", "WATCH VIDEO", UiPlace.Rect(0, 74, 380, 62), hotkey: Key.V,
            onClick: h.WatchVideo, color: MenuStyle.Button, fontSize: 26);
        OtherButtons.SetActive(false);
        main.GameObject.AddComponent<EnableOtherBtns>(e => e.otherBtns = OtherButtons);

        // These buttons are made without a click action and kept in locals, because the pop-up
        // manager created below takes them over.
        var rate = SmallButton(main, "RateButton", "RATE", 60, 444, Key.R);
        var more = SmallButton(main, "MoreGamesButton", "MORE GAMES", 258, 444, Key.G);
        var privacy = SmallButton(main, "PrivacyButton", "PRIVACY", 60, 508, Key.P);
        var exit = MenuArt.Button(main, "ExitButton", "EXIT", UiPlace.Rect(258, 508, 182, 54), keyHint: "ESC",
            color: MenuStyle.Button, fontSize: 20);

        var music = MenuArt.Button(main, "MusicButton", "", UiPlace.Rect(60, 576, 64, 64), hotkey: Key.M,
            onClick: h.OnMusicBtnClicked, color: MenuStyle.Button);
        // The icon is read from the handler once, here, so the handler needs it set before Build.
        // The image is kept so that it can be changed when the music is switched.
        MusicImage = UiBuilder.Picture(music, "MusicIcon", UiPlace.Fill(8), h.on);
        // Only opens the confirmation; the erasing happens in that dialog. ResetPanel is still
        // null at this point and is read at the click.
        MenuArt.Button(main, "ResetButton", "RESET PROGRESS", UiPlace.Rect(138, 582, 302, 52), hotkey: Key.Delete,
            onClick: () => ResetPanel.SetActive(true), color: MenuStyle.Danger, fontSize: 20);

        BuildBalances(main);
        BuildPromotions(main);
        BuildSavedProgressNotice(main);

        // Its own canvas, over the menu's dialogs.
        PopUps = UiBuilder.Canvas("PopUpManager", 20).GameObject.AddComponent<PopUpManager>(p =>
        {
            p.rateButton = rate;
            p.moreButton = more;
            p.privacyButton = privacy;
            p.exitButton = exit;
        });
    }

    /// <summary>
    /// The card spans 466 to 924, between the left column's end at 440 and the promotions' start at
    /// 944. Its texts are empty until SavedProgressNotice, which receives all three labels, writes
    /// them.
    /// </summary>
    private static void BuildSavedProgressNotice(RectTransform main)
    {
        // Between the left column and the promotions, clear of the banner strip.
        var card = MenuArt.Card(main, "SavedProgressNotice", UiPlace.Rect(466, 524, 458, 112), MenuStyle.Card);
        // Cards take the pointer by default; this one only informs, so it lets the pointer
        // through.
        card.RaycastTarget = false;
        var heading = UiBuilder.Label(card, "Heading", "", UiPlace.Rect(14, 10, 430, 34), 24, color: MenuStyle.Accent, bold: true);
        var first = UiBuilder.Label(card, "FirstLine", "", UiPlace.Rect(14, 48, 430, 26), 20);
        var second = UiBuilder.Label(card, "SecondLine", "", UiPlace.Rect(14, 76, 430, 26), 20);
        card.GameObject.AddComponent<SavedProgressNotice>(n =>
        {
            n.heading = heading;
            n.firstLine = first;
            n.secondLine = second;
        });
    }

    /// <summary>
    /// Makes one cell of a two-column grid: at x = 60 a button ends at 242, and the next column
    /// starts 16 further on at 258. The exit button repeats the same size by hand.
    /// </summary>
    private static Button SmallButton(RectTransform parent, string name, string caption, float x, float y, Key key) =>
        MenuArt.Button(parent, name, caption, UiPlace.Rect(x, y, 182, 54), hotkey: key, color: MenuStyle.Button, fontSize: 20);

    private void BuildBalances(RectTransform main)
    {
        // Right to left: cash, experience, and the third counter (shown as health points).
        CashText = Balance(main, "CashBalance", "CASH", "icon_cash", 0);
        XpText = Balance(main, "XpBalance", "EXPERIENCE", "icon_star", 1);
        ThirdText = Balance(main, "HealthBalance", "HEALTH PTS", "icon_heart", 2);
        // The brawl stages' coins, under the cash.
        CoinsText = Balance(main, "CoinsBalance", "BRAWL COINS", "circle", 0, row: 1);
    }

    /// <summary>
    /// Slots count from the right edge and rows from the top. A chip is 192 wide with a step of
    /// 204, so slot 2 sits 24 + 408 = 432 from the right; row 1 starts at 24 + 72 = 96. The
    /// returned text is the number alone, which the caller keeps for updating.
    /// </summary>
    internal static Text Balance(RectTransform parent, string name, string caption, string icon, int slot, int row = 0)
    {
        var chip = MenuArt.Card(parent, name, UiPlace.At(Anchor.TopRight, 24 + slot * 204, 24 + row * 72, 192, 62), MenuStyle.Card);
        chip.RaycastTarget = false;
        UiBuilder.Picture(chip, "Icon", UiPlace.Rect(8, 9, 44, 44), icon, MenuStyle.Accent);
        UiBuilder.Label(chip, "Caption", caption, UiPlace.Rect(60, 4, 124, 20), 14, TextAlign.Left, MenuStyle.Muted, bold: true);
        return UiBuilder.Label(chip, "Value", "0", UiPlace.Rect(60, 24, 124, 34), 28, TextAlign.Left, Color.White, bold: true);
    }

    /// <summary>
    /// Tiles and spots are parallel lists: entry n of one comes to rest at entry n of the other, so
    /// add to both in the same order. The new-game tile calls the pop-up manager through a lambda
    /// because PopUps is not set until after this method returns.
    /// </summary>
    private void BuildPromotions(RectTransform main)
    {
        var h = _handler;
        var panel = UiBuilder.Group(main, "PromotionPanel", UiPlace.Rect(944, 250, 300, 390));
        var tiles = new List<GameObject>();
        var spots = new List<Transform>();

        var header = UiBuilder.Label(panel, "PromoHeader", "MORE FROM OUR STUDIO", UiPlace.Rect(0, 0, 300, 34), 18,
            color: MenuStyle.Muted, bold: true);
        tiles.Add(header.GameObject);
        // Marks the header's resting place, taken before the header itself is moved aside further
        // down.
        spots.Add(Spot(panel, "PromoSpot0", UiPlace.Rect(0, 0, 300, 34)));

        (string name, string caption, string icon, Key key, Action open)[] games =
        {
            ("PromoTileA", "HARBOUR RACER", "icon_car", Key.H, h.openPromoGameA),
            ("PromoTileB", "SKY COURIER", "icon_fly", Key.C, h.openPromoGameB),
            ("PromoTileNew", "NEON RUNNER  NEW!", "icon_play", Key.X, () => PopUps.newGame()),
        };
        for (int i = 0; i < games.Length; i++)
        {
            var (name, caption, icon, key, open) = games[i];
            // The resting place, with tiles at 44, 156 and 268 down. The button is built 420 to
            // the right of it, while the spot added below keeps the unshifted place.
            var target = UiPlace.Rect(0, 44 + i * 112, 300, 100);
            // Tiles wait off to the right, small, until the panel brings them in.
            var tile = MenuArt.Button(panel, name, caption, target.Offset(420, 0), hotkey: key, onClick: open,
                color: MenuStyle.Card, fontSize: 22);
            // Leaves 90 free on the left for the icon, which covers 14 to 78.
            UiPlace.Fill(90, 0, 8, 0).ApplyTo(tile.Label!.GetComponent<RectTransform>()!);
            UiBuilder.Picture(tile, "Icon", UiPlace.At(Anchor.Left, 14, 0, 64, 64), icon, MenuStyle.Accent);
            tile.Transform.LocalScale = new System.Numerics.Vector3(0.5f, 0.5f, 1f);
            tile.GameObject.SetActive(false);
            tiles.Add(tile.GameObject);
            spots.Add(Spot(panel, $"PromoSpot{i + 1}", target));
        }
        // Moves the header by the same 420 as the tiles. Unlike them it stays active and at full
        // size.
        header.Transform.LocalPosition += new System.Numerics.Vector3(420, 0, 0);
        panel.GameObject.AddComponent<promotionPanel>(p =>
        {
            p.objects = tiles;
            p._pos = spots;
        });
    }

    /// <summary>An empty marker: where a promotion tile comes to rest, and at what scale.</summary>
    private static Transform Spot(RectTransform parent, string name, UiPlace place) =>
        UiBuilder.Group(parent, name, place).Transform;

    // ---- mode and level selection ----

    private void BuildModeSelection(Canvas canvas)
    {
        // The handler decides what a mode does; the clicks here only add the panel changes around
        // it. Five rows end at 412 + 64 = 476, above the back button at 504; a sixth would start
        // at 490 and overlap it.
        var h = _handler;
        var card = MenuArt.Card(canvas, "ModeSelection", UiPlace.Centered(640, 580), MenuStyle.Card);
        ModeSelection = card.GameObject;
        UiBuilder.Label(card, "ModeTitle", "GAME MODES", UiPlace.Rect(0, 24, 640, 56), 40, color: MenuStyle.Accent, bold: true);
        ModeButton(card, "LevelsModeButton", "STORY LEVELS", 0, Key.Alpha1, () =>
        {
            // Story mode also closes this card, whereas free ride leaves it open and only tells
            // the handler.
            h.onSelectMode(1);
            ModeSelection.SetActive(false);
        });
        ModeButton(card, "FreeRideButton", "FREE RIDE", 1, Key.Alpha2, () => h.onSelectMode(0));
        ModeButton(card, "QuickPlayButton", "QUICK PLAY", 2, Key.Alpha3, () =>
        {
            // Has to run before the check below, which takes an inactive loading panel as the sign
            // that no load was started.
            h.NextPlay();
            // The first quick play turns the tutorial on instead of loading: say so.
            if (!LoadingPanel.ActiveSelf) TutorialPanel.SetActive(true);
        });
        ModeButton(card, "TutorialButton", "TUTORIAL", 3, Key.Alpha4, () =>
        {
            h.onTutorialClicked();
            TutorialPanel.SetActive(true);
        });
        // The brawl card is built later than this button; the field is read at the click.
        ModeButton(card, "BrawlModeButton", "BRAWL STAGES", 4, Key.Alpha5, () => Swap(ModeSelection, BrawlSelection));
        MenuArt.Button(card, "ModeBackButton", "BACK", UiPlace.Rect(30, 504, 180, 52), keyHint: "ESC", onClick: h.modeBack,
            color: MenuStyle.Button, fontSize: 20);
        ModeSelection.SetActive(false);
    }

    private static void ModeButton(Image card, string name, string caption, int row, Key key, Action onClick) =>
        MenuArt.Button(card, name, caption, UiPlace.Rect(120, 100 + row * 78, 400, 64), hotkey: key, onClick: onClick,
            color: row == 0 ? MenuStyle.Primary : MenuStyle.Button, fontSize: 26);

    /// <summary>
    /// Splits the levels over pages that lie in the same place, with just the first one active.
    /// Because of that, the pages can reuse the same keys without clashing.
    /// </summary>
    private void BuildLevelSelection(Canvas canvas)
    {
        var card = MenuArt.Card(canvas, "LevelSelection", UiPlace.Centered(960, 580), MenuStyle.Card);
        LevelSelection = card.GameObject;
        UiBuilder.Label(card, "LevelTitle", "SELECT LEVEL", UiPlace.Rect(0, 20, 960, 56), 40, color: MenuStyle.Accent, bold: true);

        var pages = new List<GameObject>();
        for (int page = 0; page < MenuLevels.PageCount; page++)
        {
            // Six buttons fill this group exactly: slot 5 starts at 580, 195 and ends at 840, 360.
            // More slots per page would run over the page label, which sits at 372, below the
            // group.
            var group = UiBuilder.Group(card, $"LevelPage{page + 1}", UiPlace.Rect(60, 96, 840, 360));
            UiBuilder.Label(group, "PageLabel", $"PAGE {page + 1} / {MenuLevels.PageCount}", UiPlace.Rect(0, 372, 840, 28), 18,
                color: MenuStyle.Muted);
            for (int slot = 0; slot < MenuLevels.ButtonsPerPage; slot++)
            {
                // Numbers run on from page to page, and the break ends a last page that is only
                // partly filled. Each slot also needs an entry in LevelKeys, which has twelve.
                int level = page * MenuLevels.ButtonsPerPage + slot;
                if (level >= MenuLevels.Count) break;
                var place = UiPlace.Rect(slot % 3 * 290, slot / 3 * 195, 260, 165);
                LevelButtons.Add(LevelButton(group, level, place, LevelKeys[slot]));
            }
            group.GameObject.SetActive(page == 0);
            pages.Add(group.GameObject);
        }
        // Added before the arrow buttons because their click actions bind to this component's
        // methods.
        var selection = card.GameObject.AddComponent<LevelSelection>(s => s.levelPanels = pages);
        MenuArt.Button(card, "LevelLeftButton", "<", UiPlace.At(Anchor.Left, 6, -20, 46, 120), hotkey: Key.Left,
            onClick: selection.Left, color: MenuStyle.Button, fontSize: 34);
        MenuArt.Button(card, "LevelRightButton", ">", UiPlace.At(Anchor.Right, 6, -20, 46, 120), hotkey: Key.Right,
            onClick: selection.Right, color: MenuStyle.Button, fontSize: 34);
        MenuArt.Button(card, "LevelBackButton", "BACK", UiPlace.Rect(60, 506, 180, 52), keyHint: "ESC", onClick: _handler.levelBack,
            color: MenuStyle.Button, fontSize: 20);
        LevelSelection.SetActive(false);
    }

    /// <summary>
    /// A level button, locked as built. Child 0 is its open face and child 1 its lock, the two
    /// the handler switches on unlocking; child 2, the number, always shows.
    /// </summary>
    private Button LevelButton(RectTransform page, int level, UiPlace place, Key key)
    {
        // The level's kind picks the strip colour and the hero's name. The order of creation below
        // fixes the child numbers, so a new part belongs after the number label.
        string kind = MenuLevels.KindOf(level);
        var face = MenuArt.Card(page, $"LevelButton{level + 1}", place, MenuStyle.Locked);
        var open = UiBuilder.Group(face, "Open", UiPlace.Fill());
        MenuArt.Shape(open, "KindStrip", UiPlace.Strip(Anchor.Bottom, 40), MenuStyle.ForKind(kind));
        UiBuilder.Label(open, "Hero", MenuStyle.HeroOf(kind), UiPlace.Strip(Anchor.Bottom, 40), 20, bold: true);
        UiBuilder.Label(open, "Play", "PLAY", UiPlace.Centered(200, 40, 0, 6), 30, color: MenuStyle.Accent, bold: true);
        open.GameObject.SetActive(false);
        UiBuilder.Picture(face, "Lock", UiPlace.Centered(56, 56, 0, 14), "icon_lock", MenuStyle.Muted);
        UiBuilder.Label(face, "Number", "LEVEL " + (level + 1), UiPlace.Rect(0, 10, 260, 34), 24, bold: true);
        // The button is added straight onto the card, so the key and its hint are both set by
        // hand. It stays disabled until something unlocks it, and the click passes the zero-based
        // level.
        return face.GameObject.AddComponent<Button>(b =>
        {
            b.Interactable = false;
            b.Hotkey = key;
            b.KeyHint = UiBuilder.HintFor(key);
            b.OnClick.AddListener(() => _handler.onLevelClicked(level));
        });
    }

    // ---- panels in front of the menu ----

    private void BuildModals(Canvas canvas)
    {
        // Builds all the dialogs on the one modal canvas, above the menu. They are hidden as built
        // and opened by the clicks or by the handler.
        var h = _handler;
        WatchVideoPanel = Dialog(canvas, "WatchVideoPanel", "WATCH A VIDEO?",
            "Watch a short video to support\nthe city's heroes.",
            ("VideoYesButton", "YES", Key.Y, () =>
            {
                // Yes runs three handler steps in this order, ending with the same one that the No
                // button uses.
                h.VideoYes();
                h.showReward();
                h.VideoNo();
            }),
            ("VideoNoButton", "NO", Key.N, h.VideoNo));
        ResetPanel = Dialog(canvas, "ResetConfirmPanel", "ERASE ALL PROGRESS?",
            "Cash, experience, unlocked levels and\nevery saved flag will be deleted.\nThis cannot be undone.",
            ("ResetYesButton", "ERASE", Key.Y, () =>
            {
                h.Reset();
                ResetPanel.SetActive(false);
            }),
            ("ResetNoButton", "KEEP", Key.N, () => ResetPanel.SetActive(false)));
        // Index 0 is the erase button because Dialog creates the buttons in the order given. The
        // search must include inactive objects, as the dialog is already hidden. Putting KEEP
        // first would hand the wrong button to ArmAfterDelay.
        var erase = ResetPanel.GetComponentsInChildren<Button>(includeInactive: true)[0];
        ResetPanel.AddComponent<ArmAfterDelay>(a => a.button = erase);
        TutorialPanel = Dialog(canvas, "TutorialPanel", "TUTORIAL ON",
            "Your first ride shows you how to get\ninto a car, throw the rope, pull a car\noff the road and shoot.",
            ("TutorialOkButton", "OK", Key.Enter, h.StartTutorial),
            ("TutorialBackButton", "BACK", Key.None, () => TutorialPanel.SetActive(false)));
        // The only button is both the main answer and the one Escape uses.
        NoVideoPanel = Dialog(canvas, "NoVideoPanel", "NO VIDEO", "No video is available right now.\nTry again later.",
            ("NoVideoOkButton", "OK", Key.Enter, () => NoVideoPanel.SetActive(false)));
        PurchasedSuccessfully = Notice(canvas, "PurchasedSuccessfully", "PURCHASED!");
        InsufficientCash = Notice(canvas, "InsufficientCash", "NOT ENOUGH CASH");
    }

    /// <summary>
    /// A modal card with a heading, a few lines of text and its answer buttons; hidden as built.
    /// Escape answers with the last button (no, keep, back, or the only OK).
    /// </summary>
    private GameObject Dialog(Canvas canvas, string name, string heading, string text,
        params (string name, string caption, Key key, Action onClick)[] buttons)
    {
        // The full-screen dimmer is the dialog's root, so switching it also switches the card and
        // the modal layer.
        var dim = UiBuilder.Panel(canvas, name, UiPlace.Fill(), MenuStyle.Dim);
        var card = MenuArt.Card(dim, "Card", UiPlace.Centered(620, 320), MenuStyle.Card);
        UiBuilder.Label(card, "Heading", heading, UiPlace.Rect(0, 26, 620, 50), 36, color: MenuStyle.Accent, bold: true);
        UiBuilder.Label(card, "Text", text, UiPlace.Rect(40, 92, 540, 110), 24);
        float width = 220, gap = 40;
        // Centres the row on the 620-wide card. One button starts at 200; two start at 70 and 330
        // and end at 550. Three would give -60 and stick out on both sides.
        float left = (620 - buttons.Length * width - (buttons.Length - 1) * gap) / 2;
        Button? last = null;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (buttonName, caption, key, onClick) = buttons[i];
            // After the loop, last holds the final button, so the order of the arguments decides
            // what Escape does. A button without a key of its own shows the ESC hint instead.
            last = MenuArt.Button(card, buttonName, caption, UiPlace.Rect(left + i * (width + gap), 226, width, 64),
                keyHint: key == Key.None ? "ESC" : null, hotkey: key, onClick: onClick,
                color: i == 0 ? MenuStyle.Primary : MenuStyle.Button, fontSize: 26);
        }
        dim.GameObject.AddComponent<ModalLayer>(m => m.Back = last);
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }

    /// <summary>
    /// A passing message, not a dialog: it has no modal layer and lets the pointer through, so the
    /// store stays usable while it shows. HideAfterSeconds is set to 2 seconds.
    /// </summary>
    private static GameObject Notice(Canvas canvas, string name, string text)
    {
        // Under the store's price card, where the purchase was asked for.
        var notice = MenuArt.Card(canvas, name, UiPlace.Rect(880, 404, 360, 70), MenuStyle.Card);
        notice.RaycastTarget = false;
        UiBuilder.Label(notice, "Text", text, UiPlace.Fill(), 30, color: MenuStyle.Accent, bold: true);
        notice.GameObject.AddComponent<HideAfterSeconds>(n => n.seconds = 2f);
        notice.GameObject.SetActive(false);
        return notice.GameObject;
    }

    /// <summary>The shared yes/no pop-up: child 0 of the pop-up manager's object.</summary>
    private void BuildPopUp()
    {
        // This has to be the first thing put on the manager's canvas to become child 0. All its
        // parts hang under this one group, so a single switch shows or hides the whole pop-up.
        var popUp = UiBuilder.Group(PopUps, "PopUp", UiPlace.Fill()).GameObject;
        UiBuilder.Panel(popUp, "PopUpDim", UiPlace.Fill(), MenuStyle.Dim);
        var card = MenuArt.Card(popUp, "PopUpCard", UiPlace.Centered(640, 330), MenuStyle.Card);
        // One pop-up serves several questions, so both texts start empty and the manager gets
        // them, along with the two buttons, to fill in for each.
        PopUps.heading = UiBuilder.Label(card, "PopUpHeading", "", UiPlace.Rect(0, 28, 640, 52), 38, color: MenuStyle.Accent, bold: true);
        PopUps.description = UiBuilder.Label(card, "PopUpDescription", "", UiPlace.Rect(40, 100, 560, 90), 24);
        PopUps.yes = MenuArt.Button(card, "YesButton", "YES", UiPlace.Rect(80, 230, 220, 66), hotkey: Key.Y, color: MenuStyle.Primary, fontSize: 28);
        PopUps.no = MenuArt.Button(card, "NoButton", "NO", UiPlace.Rect(340, 230, 220, 66), hotkey: Key.N, color: MenuStyle.Button, fontSize: 28);
        // Makes Escape count as No, so backing out does not confirm anything.
        popUp.AddComponent<ModalLayer>(m => m.Back = PopUps.no);
        popUp.SetActive(false);
    }

    private void BuildLoading(Canvas canvas) =>
        LoadingPanel = LoadingScreen.Build(canvas, MainMenuSceneSetup.GameplaySceneName, "ENTERING VANTOR CITY",
            "TIP: throw the rope at a rooftop to cross the city fast.");

    /// <summary>The brawl stages' card and their own loading panel, which each stage button points at its scene.</summary>
    private void BuildBrawl(Canvas menuCanvas, Canvas loadingCanvas)
    {
        // Stage 0's scene is only the starting value. The panel must exist before the card, which
        // looks up its loading script while being built.
        BrawlLoadingPanel = LoadingScreen.Build(loadingCanvas, BrawlStages.SceneName(0), "ENTERING THE BRAWL",
            "TIP: hold Q to block; F dodges out of a crowd.");
        // The shared builder gives each panel the name LoadingPanel; the new name tells this one
        // from the story's panel on the same canvas.
        BrawlLoadingPanel.Name = "BrawlLoadingPanel";
        BrawlSelection = MainMenuBrawl.Build(menuCanvas, BrawlLoadingPanel, CloseBrawlSelection);
    }

    /// <summary>Back from the brawl stages to the mode selection they were chosen from.</summary>
    public void CloseBrawlSelection() => Swap(BrawlSelection, ModeSelection);

    /// <summary>
    /// Hides the old panel before showing the new one, so the two are not active together. The mode
    /// and brawl cards both answer to keys 1 to 4.
    /// </summary>
    private static void Swap(GameObject from, GameObject to)
    {
        from.SetActive(false);
        to.SetActive(true);
    }
}
