using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Menus;
using Vantor.Game.Missions;
using Vantor.Game.Platform.Touch;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Scenes;

/// <summary>
/// The play interface: score, level and cash labels, the power buttons with their counts, the
/// control sets, the notifications and the panels, all wired into the manager. Every button has
/// a keyboard key, shown on it; <see cref="Keys"/> lists them for the README.
/// </summary>
internal static class GamePlayInterface
{
    /// <summary>
    /// Button keys of the play interface. They must not clash with each other or with keys that
    /// behaviours read themselves: T (the manager's throw), F, O, V, M, the arrows, WASD, Space,
    /// Shift and E. K and L are also the rope and swing behaviours' own keys: those behaviours
    /// leave a press to the button while it can be clicked, so one press acts once. G drops the
    /// gun on foot and stows a vehicle's gun behind the wheel: one meaning, put the gun away.
    /// </summary>
    public static class Keys
    {
        public const Key Web = Key.Alpha1;
        public const Key Fireball = Key.Alpha2;
        public const Key HeavyJump = Key.Alpha3;
        public const Key Pause = Key.Escape;
        public const Key Settings = Key.F1;
        public const Key HealthVideo = Key.F2; // F3 is the window's frame-time overlay.
        public const Key ThrowRope = Key.K;
        public const Key Swing = Key.L;
        public const Key Fly = Key.Q;
        public const Key Rise = Key.PageUp;
        public const Key FlyDown = Key.PageDown;
        public const Key FireAttack = Key.Alpha4;
        public const Key SlowMotion = Key.Tab;
        public const Key ClimbJump = Key.J;
        public const Key ClimbDrop = Key.X;
        public const Key Kick = Key.C;
        public const Key VehicleFire = Key.LeftControl;
        public const Key Nitro = Key.B;
        // Panels.
        public const Key Confirm = Key.Enter;
        public const Key Restart = Key.F5;
        public const Key Home = Key.H;
        public const Key NextMission = Key.N;
        public const Key DoubleReward = Key.F4;
        public const Key WatchVideo = Key.Y;
        public const Key BuyPower = Key.P;
        public const Key Music = Key.U;
    }

    public const float NotificationSeconds = 2f;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    internal static readonly Color Box = new(0.08f, 0.1f, 0.16f, 0.92f);
    private static readonly Color Gold = new(1f, 0.82f, 0.25f);
    internal static readonly Color Disc = new(0.08f, 0.1f, 0.18f, 0.75f);
    internal static readonly Color Icon = new(0.95f, 0.96f, 1f);
    internal static readonly Color HealthRed = new(0.9f, 0.2f, 0.22f);

    public sealed class Built
    {
        public Canvas PlayCanvas = null!;
        public Canvas PanelsCanvas = null!;
        public GameObject TouchRoot = null!;
        public Button RopeButton = null!;
        public Button SwingButton = null!;
        /// <summary>Shown only while flying.</summary>
        public GameObject RiseButton = null!;
        public GameObject FlyDownButton = null!;
        /// <summary>The ground controls, hidden while flying.</summary>
        public GameObject OtherButtons = null!;
        public PlayerHealthHandler Health = null!;
        public HeroHealthDisplay Hurt = null!;
        public EnemyPointer Pointer = null!;
        /// <summary>Every control only walking uses, the touch controls among them; hidden while driving.</summary>
        public CanvasGroup WalkingControls = null!;
        public TouchControls Touch = null!;
    }

    public static Built Build(MainManger m, GamePlayHero.Controls hero)
    {
        var play = UiBuilder.Canvas("PlayCanvas", sortOrder: 10);
        m.playerCanvas = play.GameObject.AddComponent<CanvasGroup>();
        var built = new Built { PlayCanvas = play };
        BuildLabels(m, play);
        built.Health = BuildHealthBar(play);
        built.Hurt = GamePlayHeroHud.BuildHurtDisplay(play, built.Health);
        built.Pointer = GamePlayHeroHud.BuildEnemyPointer(play);
        BuildTopButtons(m, play);
        var walking = UiBuilder.Group(play, "WalkingControls", UiPlace.Fill());
        built.WalkingControls = walking.GameObject.AddComponent<CanvasGroup>();
        BuildPowers(m, walking);
        BuildControlSets(m, walking, hero, built);
        BuildVehicleGun(m, play);
        BuildNotifications(m, play);

        var touch = UiBuilder.Canvas("TouchControlsCanvas", sortOrder: 5).GameObject;
        // Still drawn by its own sort order, under the play interface, but shown and hidden with the walking controls.
        touch.Transform.SetParent(walking.Transform, worldPositionStays: false);
        var controls = TouchControlsFactory.Create(touch);
        built.Touch = controls;
        m.touchControlsCanvas = controls.Root;
        m.runBtn = controls.RunButton;
        m.jmpBtn = controls.JumpButton;
        m.runSprite = controls.RunButton.picture ?? "icon_arrow_right";
        m.JmpSprite = controls.JumpButton.picture ?? "icon_jump";
        m.downSprite = "icon_down";
        m.upSprite = "icon_up";

        var panels = UiBuilder.Canvas("PanelsCanvas", sortOrder: 20);
        BuildPanels(m, panels, hero);
        built.Health.FailedPanel = m.failedPanel;
        built.Health.MobileControls = m.touchControlsCanvas;
        built.PanelsCanvas = panels;
        built.TouchRoot = touch;
        return built;
    }

    /// <summary>The hero's health bar; its fill is the object "phealth" the attackers look for.</summary>
    private static PlayerHealthHandler BuildHealthBar(Canvas play)
    {
        var frame = UiBuilder.Group(play, "HealthBarFrame", UiPlace.At(Anchor.Top, 0, 56, 400, 30));
        UiBuilder.Picture(frame, "HealthIcon", UiPlace.At(Anchor.Left, 0, 0, 30, 30), "icon_heart", HealthRed);
        var fill = UiBuilder.FillBar(frame, "HealthBar", UiPlace.At(Anchor.Left, 38, 0, 362, 20), HealthRed);
        fill.GameObject.Name = PlayerHealthHandler.ObjectName;
        return fill.GameObject.AddComponent<PlayerHealthHandler>();
    }

    private static void BuildLabels(MainManger m, Canvas play)
    {
        var score = UiBuilder.Panel(play, "ScorePanel", UiPlace.At(Anchor.TopLeft, 20, 20, 300, 118));
        m.pointText = UiBuilder.Label(score, "PointText", "0/0", UiPlace.At(Anchor.TopLeft, 16, 8, 268, 44), 34, TextAlign.Left, bold: true);
        m.levelNumText = UiBuilder.Label(score, "LevelNumText", "", UiPlace.At(Anchor.TopLeft, 16, 54, 268, 28), 24, TextAlign.Left, Gold);
        m.levelNumText.GameObject.SetActive(false);
        m.missionNameText = UiBuilder.Label(score, "MissionNameText", "Clear the streets", UiPlace.At(Anchor.TopLeft, 16, 86, 268, 24), 20, TextAlign.Left);

        var cash = UiBuilder.Panel(play, "CashPanel", UiPlace.At(Anchor.TopLeft, 20, 148, 260, 54));
        UiBuilder.Picture(cash, "CashIcon", UiPlace.At(Anchor.Left, 8, 0, 40, 40), "icon_cash");
        m.coinsText = UiBuilder.Label(cash, "CoinsText", "0", UiPlace.At(Anchor.Left, 56, 0, 196, 44), 28, TextAlign.Left, Gold, bold: true);
    }

    private static void BuildTopButtons(MainManger m, Canvas play)
    {
        IconButton(play, "PauseBtn", "icon_pause", UiPlace.At(Anchor.TopRight, 20, 20, 80, 80), Keys.Pause, m.Pause);
        IconButton(play, "SettingsBtn", "icon_settings", UiPlace.At(Anchor.TopRight, 110, 20, 80, 80), Keys.Settings, m.ShowSettings);
        IconButton(play, "WatchHealthBtn", "icon_heart", UiPlace.At(Anchor.TopRight, 200, 20, 80, 80), Keys.HealthVideo, () => m.WatchVideo("Health"));
    }

    private static void BuildPowers(MainManger m, RectTransform play)
    {
        var group = UiBuilder.Group(play, "PowerButtons", UiPlace.At(Anchor.TopRight, 20, 120, 340, 100));
        m.webThrowBtn = PowerButton(group, "WebBtn", "icon_web", 0, Keys.Web, m.ThrowWebFunc, out var web);
        m.fireballUpBtn = PowerButton(group, "FireballBtn", "icon_fireball", 1, Keys.Fireball, m.FireBallUp, out var fireball);
        m.heavyJmpBtn = PowerButton(group, "HeavyJumpBtn", "icon_heavy_jump", 2, Keys.HeavyJump, m.HardJump, out var jump);

        // The first power is there at once, the others come in a moment after the level opens.
        var objects = new List<GameObject> { web, fireball, jump };
        fireball.SetActive(false);
        jump.SetActive(false);
        group.GameObject.AddComponent<PowerButtonsHandler>(h =>
        {
            h.objects = objects;
            h._pos = objects.Select(o => o.Transform.LocalPosition).ToList();
            h.timeToWait = 0.5f;
        });
        m.swimBtnsShow.Add(group.GameObject);

        // Shown for a moment after a power is used: a light veil keeps the pointer off the buttons
        // meanwhile, and the notice stands beside them so their pictures and counts stay readable.
        var fade = UiBuilder.Panel(play, "BtnsFadePanel", UiPlace.At(Anchor.TopRight, 15, 115, 350, 110), Dim.WithAlpha(0.2f));
        var notice = UiBuilder.Panel(fade, "BtnsFadeNotice", UiPlace.At(Anchor.Left, -196, 34, 186, 36), Box);
        notice.RaycastTarget = false;
        UiBuilder.Label(notice, "BtnsFadeText", "Power used!", UiPlace.Fill(), 22, color: Gold, bold: true);
        m.btnsFadePanel = Notification(fade.GameObject);
    }

    private static Text PowerButton(RectTransform group, string name, string picture, int slot, Key key, Action use, out GameObject obj)
    {
        var button = IconButton(group, name, picture, UiPlace.At(Anchor.Left, slot * 120, 0, 100, 100), key, use);
        obj = Unit(button);
        return UiBuilder.Label(obj, name.Replace("Btn", "Count"), "0", UiPlace.At(Anchor.BottomRight, 2, 0, 44, 28), 24, TextAlign.Right, Gold, bold: true);
    }

    private static void BuildControlSets(MainManger m, RectTransform play, GamePlayHero.Controls hero, Built built)
    {
        // The ground controls, hidden as a whole while the hero flies.
        var other = UiBuilder.Group(play, "OtherButtons", UiPlace.Fill());
        var rope = IconButton(other, "ThrowRopeBtn", "icon_rope", UiPlace.At(Anchor.TopLeft, 20, 215, 90, 90), Keys.ThrowRope, m.throwRopeFunction, onDisc: false);
        var swing = IconButton(other, "SwingBtn", "icon_swing", UiPlace.At(Anchor.TopLeft, 20, 315, 90, 90), Keys.Swing, hero.Swing.SwingFunctionClicked, onDisc: false);
        var kick = IconButton(other, "KickBtn", "icon_kick", UiPlace.At(Anchor.TopRight, 20, 240, 90, 90), Keys.Kick, hero.Actions.Kick);
        IconButton(other, "FireAttackBtn", "icon_fire_attack", UiPlace.At(Anchor.TopRight, 20, 340, 90, 90), Keys.FireAttack, hero.Actions.Fire);

        var fly = IconButton(play, "FlyBtn", "icon_fly", UiPlace.At(Anchor.TopLeft, 120, 215, 90, 90), Keys.Fly, hero.Actions.FlyFunction);
        var rise = IconButton(play, "RiseBtn", "icon_up", UiPlace.At(Anchor.TopLeft, 220, 215, 90, 90), Keys.Rise, keyHint: "PGUP");
        rise.OnPress.AddListener(hero.Actions.Up);
        rise.OnRelease.AddListener(hero.Actions.NoUp);
        var down = IconButton(play, "FlyDownBtn", "icon_down", UiPlace.At(Anchor.TopLeft, 320, 215, 90, 90), Keys.FlyDown, keyHint: "PGDN");
        down.OnPress.AddListener(hero.Actions.Down);
        down.OnRelease.AddListener(hero.Actions.NoDown);
        IconButton(play, "SlowMotionBtn", "icon_slowmo", UiPlace.At(Anchor.TopRight, 120, 340, 90, 90), Keys.SlowMotion, hero.Actions.SlowMotion);

        var climbJump = IconButton(play, "ClimbJumpBtn", "icon_up", UiPlace.At(Anchor.TopLeft, 120, 315, 90, 90), Keys.ClimbJump, () => hero.Climb?.JumpOff());
        var climbDrop = IconButton(play, "ClimbDropBtn", "icon_down", UiPlace.At(Anchor.TopLeft, 220, 315, 90, 90), Keys.ClimbDrop, () => hero.Climb?.LetGo());
        // Its child 1 is the first-time hint; the level start shows the button, except on the level whose tutorial brings it.
        UiBuilder.Label(rope, "ThrowRopeHint", "Rope!", UiPlace.At(Anchor.Bottom, 0, -30, 90, 26), 20, bold: true);
        rope.GameObject.SetActive(false);
        Unit(climbJump).SetActive(false);
        Unit(climbDrop).SetActive(false);
        Unit(rise).SetActive(false);
        Unit(down).SetActive(false);

        m.ropeBtns.Add(Unit(rope));
        m.swingHide.Add(Unit(swing));
        m.swimBtns.Add(Unit(fly));
        m.climbBtns.Add(Unit(climbJump));
        m.climbBtns.Add(Unit(climbDrop));
        m.shootBtns.Add(Unit(kick));
        m.lassikBtns.Add(rope);
        m.lassikBtns.Add(swing);
        m.speedBtns.Add(fly);

        built.RopeButton = rope;
        built.SwingButton = swing;
        built.RiseButton = Unit(rise);
        built.FlyDownButton = Unit(down);
        built.OtherButtons = other.GameObject;
    }

    private static void BuildVehicleGun(MainManger m, Canvas play)
    {
        m.gunBarImage = UiBuilder.FillBar(play, "GunBar", UiPlace.At(Anchor.Top, 0, 20, 300, 20), Gold);
        m.gunBar = m.gunBarImage.Transform.Parent!.GameObject;
        m.gunBar.SetActive(false);

        var fire = IconButton(play, "FireBtn", "icon_fire", UiPlace.At(Anchor.BottomRight, 300, 190, 100, 100), Keys.VehicleFire);
        fire.OnPress.AddListener(() => m.SetShoot(true));
        fire.OnRelease.AddListener(() => m.SetShoot(false));
        fire.GameObject.AddComponent<DisableShoot>();
        m.fireBtn = Unit(fire);
        m.fireBtn.SetActive(false);

        m.nitroBtn = UiBuilder.Button(play, "NitroBtn", "Nitro", UiPlace.At(Anchor.BottomRight, 300, 40, 100, 100), hotkey: Keys.Nitro, fontSize: 18).GameObject;
        m.nitroBtn.SetActive(false);

        m.finger = UiBuilder.Picture(play, "Finger", UiPlace.Centered(60, 60), "icon_arrow_left").GameObject;
        m.finger.SetActive(false);
    }

    private static void BuildNotifications(MainManger m, Canvas play)
    {
        var coins = UiBuilder.Panel(play, "CoinsCollected", UiPlace.At(Anchor.Top, 0, 120, 380, 60), Box);
        UiBuilder.Picture(coins, "CoinsCollectedIcon", UiPlace.At(Anchor.Left, 12, 0, 40, 40), "icon_cash");
        UiBuilder.Label(coins, "CoinsCollectedText", "Cash collected!", UiPlace.Fill(60, 0, 12, 0), 26, TextAlign.Left, Gold, bold: true);
        m.coinsCollected = Notification(coins.GameObject);

        var cars = UiBuilder.Panel(play, "CarDestroyed", UiPlace.At(Anchor.Top, 0, 190, 420, 60), Box);
        UiBuilder.Label(cars, "CarDestroyedText", "Target destroyed!  +50 cash", UiPlace.Fill(), 26, bold: true);
        m.carDestroyed = Notification(cars.GameObject);

        // Shown all the while the hero gets in, drives and gets out: it fades once, then stays clear.
        var fade = UiBuilder.Panel(play, "FadeInPanel", UiPlace.Fill(), new Color(0f, 0f, 0f, 0.7f));
        fade.RaycastTarget = false;
        fade.GameObject.AddComponent<FadeOut>(f => f.image = fade);
        fade.GameObject.SetActive(false);
        m.fadeInPanel = fade.GameObject;
    }

    private static void BuildPanels(MainManger m, Canvas panels, GamePlayHero.Controls hero)
    {
        var pause = Modal(panels, "PausePanel", "Paused", 3, out var pauseBox);
        BackButton(pause, MenuButton(pauseBox, "ResumeBtn", "Resume", 0, Keys.Confirm, m.Resume));
        MenuButton(pauseBox, "PauseRestartBtn", "Restart", 1, Keys.Restart, m.Restart);
        MenuButton(pauseBox, "PauseHomeBtn", "Home", 2, Keys.Home, m.Home);
        m.PausePanel = pause;

        var complete = Modal(panels, "MissionCompletePanel", "Mission Complete!", 5, out var completeBox);
        UiBuilder.Label(completeBox, "CompleteReward", "+5000 cash   +3 heavy jumps", UiPlace.At(Anchor.Top, 0, 78, 500, 30), 24, color: Gold);
        var next = MenuButton(completeBox, "NextMissionBtn", "Next Mission", 1, Keys.NextMission, m.NextMission);
        // The last level has no next one to offer.
        next.GameObject.SetActive(!Levels.IsLast(MainMenuHandler.levelIndex));
        MenuButton(completeBox, "CompleteRestartBtn", "Restart", 2, Keys.Restart, m.Restart);
        MenuButton(completeBox, "CompleteHomeBtn", "Home", 3, Keys.Home, m.Home);
        var twice = MenuButton(completeBox, "DoubleRewardBtn", "Watch video: +3 heavy jumps", 4, Keys.DoubleReward);
        twice.OnClick.AddListener(twice.GameObject.AddComponent<doubleReward>().onDoubleReward);
        m.missionCompletePanel = complete;

        var failed = Modal(panels, "FailedPanel", "Mission Failed", 2, out var failedBox);
        MenuButton(failedBox, "FailedRestartBtn", "Restart", 0, Keys.Restart, m.Restart);
        MenuButton(failedBox, "FailedHomeBtn", "Home", 1, Keys.Home, m.Home);
        m.failedPanel = failed;

        var noVideo = Modal(panels, "NoVideoPanel", "No video available", 1, out var noVideoBox);
        BackButton(noVideo, MenuButton(noVideoBox, "NoVideoCloseBtn", "Close", 0, Keys.Confirm, () => m.Close(noVideo)));
        m.noVideoPanel = noVideo;

        var offer = Modal(panels, "WatchVideoPanel", "Out of charges", 4, out var offerBox);
        var offerText = UiBuilder.Label(offerBox, "OfferText", "", UiPlace.At(Anchor.Top, 0, 78, 500, 30), 24, color: Gold);
        offer.AddComponent<OfferLabel>(o =>
        {
            o.manager = m;
            o.label = offerText;
        });
        MenuButton(offerBox, "WatchVideoBtn", "Watch video: +5", 1, Keys.WatchVideo, m.WatchVideoNew);
        MenuButton(offerBox, "BuyPowerBtn", $"Buy 5 for {MainManger.PowerPrice} cash", 2, Keys.BuyPower, m.purchasePowers);
        BackButton(offer, MenuButton(offerBox, "WatchVideoCloseBtn", "Close", 3, Keys.Confirm, () => m.Close(offer)));
        m.watchVideoPanel = offer;

        var settings = Modal(panels, "SettingsPanel", "Settings", 4, out var settingsBox);
        var music = MenuButton(settingsBox, "MusicBtn", MusicCaption(), 0, Keys.Music);
        music.OnClick.AddListener(() =>
        {
            MainMenuHandler.isMusicStopped = !MainMenuHandler.isMusicStopped;
            m.HandleMusic();
            if (music.Label != null) music.Label.Value = MusicCaption();
        });
        GamePlaySettings.AddSliders(settingsBox, m, hero.Controller, firstRow: 1);
        BackButton(settings, MenuButton(settingsBox, "SettingsCloseBtn", "Close", 3, Keys.Confirm, () => m.Close(settings)));
        m.settingsPanel = settings;

        var sub = Modal(panels, "SubMissionCompletePanel", "Sub-mission complete!", 2, out var subBox);
        // What a delivery pays in all: the sub-mission's own pay and the job's bonus.
        UiBuilder.Label(subBox, "SubMissionReward", $"+{SubMissionHandler.DeliveryCash} cash   +{MainManger.SubMissionXp} XP   +{MainManger.SubMissionThirdCounter} health pts",
            UiPlace.At(Anchor.Top, 0, 78, 520, 30), 24, color: Gold);
        BackButton(sub, MenuButton(subBox, "SubMissionOkBtn", "OK", 1, Keys.Confirm, () => m.Close(sub)));
        m.subMissionCompletePanel = sub;
    }

    private static string MusicCaption() => MainMenuHandler.isMusicStopped ? "Music: off" : "Music: on";

    /// <summary>
    /// A dimmed full-screen panel with a centred box and title, hidden until shown. While it
    /// shows it owns the input: the play and its buttons behind it hear nothing.
    /// </summary>
    internal static GameObject Modal(Canvas parent, string name, string title, int rows, out Image box, float width = 560)
    {
        var root = UiBuilder.Panel(parent, name, UiPlace.Fill(), Dim);
        box = UiBuilder.Panel(root, name + "Box", UiPlace.Centered(width, 120 + rows * 80), Box);
        UiBuilder.Label(box, name + "Title", title, UiPlace.At(Anchor.Top, 0, 20, width - 40, 50), 40, bold: true);
        root.GameObject.AddComponent<ModalLayer>();
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>Escape answers the panel with this button; the complete and failed panels have none.</summary>
    internal static void BackButton(GameObject panel, Button button) => panel.GetComponent<ModalLayer>()!.Back = button;

    internal static Button MenuButton(Image box, string name, string caption, int row, Key key, Action? onClick = null) =>
        UiBuilder.Button(box, name, caption, UiPlace.At(Anchor.Top, 0, 100 + row * 80, 420, 64), hotkey: key, onClick: onClick, fontSize: 26);

    /// <summary>
    /// A light icon on a dark disc, so it reads against sky and streets alike. The disc is the
    /// unit that control sets show and hide; the button is the icon inside it.
    /// </summary>
    /// <remarks>
    /// Buttons that may be locked go without the disc: a locked button draws nothing, and an
    /// empty disc would look like a control that does not work.
    /// </remarks>
    internal static Button IconButton(UiParent parent, string name, string picture, UiPlace place, Key key, Action? onClick = null,
        bool onDisc = true, string? keyHint = null)
    {
        if (!onDisc) return UiBuilder.Button(parent, name, "", place, keyHint, key, onClick, Icon, picture);
        var disc = UiBuilder.Picture(parent, name + "Disc", place, "circle", Disc);
        return UiBuilder.Button(disc, name, "", UiPlace.Fill(12), keyHint, key, onClick, Icon, picture);
    }

    internal static GameObject Unit(Button iconButton)
    {
        var parent = iconButton.Transform.Parent?.GameObject;
        return parent != null && parent.Name == iconButton.Name + "Disc" ? parent : iconButton.GameObject;
    }

    /// <summary>Hidden until a behaviour shows it; then it hides itself again.</summary>
    internal static GameObject Notification(GameObject obj)
    {
        obj.AddComponent<AutoHide>(a => a.seconds = NotificationSeconds);
        obj.SetActive(false);
        return obj;
    }
}
