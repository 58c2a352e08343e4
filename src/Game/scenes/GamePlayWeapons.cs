using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Touch;
using Vantor.Game.Store;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Scenes;

/// <summary>
/// Guns in the gameplay scene: every hero's inventory of hand guns with its shooting input, pickup
/// collector and camera lock; the aim canvas with its scope and crosshair; the weapon button
/// and panel (each weapon's picture and price, the purchase prompt and its messages); the drop
/// and reload buttons; the action button that turns into the trigger; and the pickups in the city.
/// </summary>
internal static class GamePlayWeapons
{
    public static class Keys
    {
        public const Key WeaponPanel = Key.Z;
        public const Key Drop = GunHanddle.StowKey;
        public const Key Reload = Key.R;
        /// <summary>In the panel, 1 to 4 pick the fists and the guns.</summary>
        public const Key FirstWeapon = Key.Alpha1;
        public const Key Close = Key.Escape;
        public const Key Buy = Key.Y;
        public const Key NoBuy = Key.N;
    }

    public const string ShootSprite = "icon_gun";
    public const string OwnedSprite = "icon_check";
    public const string LockedSprite = "icon_lock";
    public const string ReloadSprite = "icon_reload";

    private static readonly Color Gold = new(1f, 0.82f, 0.25f);
    private static readonly Color Card = new(0.14f, 0.17f, 0.26f, 0.95f);
    private static readonly Color ReloadSweepColour = new(1f, 0.82f, 0.25f, 0.35f);

    public sealed class Built
    {
        /// <summary>The weapon button's holder; its child 0 is the first-time hint.</summary>
        public GameObject SelectButton = null!;
        public WeaponsHandler Handler = null!;
        public AimCanvas Aim = null!;
    }

    /// <summary>After the driving set-up: every hero's vehicle entry is there to be switched off while a gun is held.</summary>
    public static Built Add(MainManger m, IEnumerable<GameObject> heroes, GameObject levelHero, GameObject rig, GamePlayInterface.Built ui,
        GamePlayDriving.Built driving)
    {
        // The button a nitro pickup brings up boosts as the driving layout's own does.
        if (m.nitroBtn?.GetComponent<Button>() is { } nitro) GamePlayDriving.Boost(nitro, driving.Control, driving.Gas);
        var orbit = rig.GetComponent<ThirdPersonCamera>();
        foreach (var hero in heroes) Arm(hero, rig.Transform, orbit);
        var built = new Built { Aim = BuildAimCanvas(levelHero) };

        var handler = new GameObject("WeaponsHandler").AddComponent<WeaponsHandler>(h =>
        {
            h.weaponsBgScale = Vector3.One;
            h.shootSprite = ShootSprite;
            // The trigger shows the gun in hand, as its card in the panel does.
            h.gunSprites = new string?[] { null }.Concat(Weapons.Guns.Select(g => g.Picture)).ToArray();
            h.meleeSprite = TouchControlsFactory.ActionPicture;
            h.unlockedSprite = OwnedSprite;
        });
        built.Handler = handler;
        built.SelectButton = SelectButton(ui, handler);
        Panel(ui.PanelsCanvas, handler);
        Prompt(ui.PanelsCanvas, handler);
        handler.purchasedSuccessful = Message(ui.PanelsCanvas, "WeaponPurchased", "Purchased! Choose it to use it", "purchase");
        handler.insufficientCash = Message(ui.PanelsCanvas, "WeaponNoCash", "Not enough cash", "denied");
        handler.dropWeaponBtn = GunControls(ui, handler);
        var hint = built.SelectButton.Transform.GetChild(0).GameObject;
        handler.dropWeaponBtn.AddComponent<Vantor.Game.Menus.HideWhileShown>(h => h.targets.Add(hint));
        ActionButton(ui.Touch.ActionButton, handler);

        GamePlayPickups.Add();
        return built;
    }

    /// <summary>A hero's guns (inactive until equipped), the item manager that holds them, its shooting input, pickups and camera lock.</summary>
    private static void Arm(GameObject hero, Transform view, ThirdPersonCamera? orbit)
    {
        float height = hero.GetComponent<CharacterModel>()?.Height ?? 1.8f;
        var items = new List<InventoryItem>();
        for (int i = 0; i < Weapons.Guns.Length; i++)
            items.Add(new InventoryItem { id = i + 1, name = Weapons.Guns[i].Name, weapon = GunKit.HandGun(hero.Transform, Weapons.Guns[i], height) });
        hero.AddComponent<ItemManager>(im => im.items = items);
        var shooter = hero.GetComponent<ShooterComponent>();
        if (shooter != null) shooter.aimCamera = view;
        var input = hero.AddComponent<ShooterInput>(s => s.aimCamera = orbit);
        var drive = hero.GetComponent<DriveVehicle>();
        if (drive != null) drive.characterComponents.shooterInput = input;
        hero.AddComponent<GunHanddle>(g => g.isRobotPlayer = true);
        hero.AddComponent<CameraLockHandler>(c => c.gameCamera = orbit);
    }

    /// <summary>Under the play interface: the scope (child 0, shown while a gun is held) and the crosshair that opens and closes.</summary>
    private static AimCanvas BuildAimCanvas(GameObject levelHero)
    {
        var canvas = UiBuilder.Canvas("AimCanvas", sortOrder: 8);
        var scope = UiBuilder.Picture(canvas, "Scope", UiPlace.Centered(170, 170), "icon_scope", new Color(1f, 1f, 1f, 0.55f));
        scope.GameObject.SetActive(false);
        var cross = UiBuilder.Picture(canvas, "CrossHair", UiPlace.Centered(54, 54), "icon_crosshair", new Color(1f, 0.95f, 0.6f, 0.95f));
        cross.GameObject.SetActive(false);
        canvas.GameObject.AddComponent<Animator>(a => a.Definition = AimCanvas.Definition);
        canvas.GameObject.AddComponent<CrossHairScript>();
        return canvas.GameObject.AddComponent<AimCanvas>(a =>
        {
            a.shooter = levelHero.GetComponent<ShooterComponent>();
            a.crosshair = cross.RectTransform;
        });
    }

    /// <summary>The weapon button among the ground controls, hidden until the level start shows it; its holder's first child is its hint.</summary>
    private static GameObject SelectButton(GamePlayInterface.Built ui, WeaponsHandler handler)
    {
        var holder = UiBuilder.Group(ui.OtherButtons, "WeaponSelect", UiPlace.At(Anchor.TopRight, 120, 240, 90, 90));
        // Left of the button, in the gap the gun controls fill once a gun is in hand: under it sits the slow-motion button.
        UiBuilder.Label(holder, "WeaponSelectHint", "Guns!", UiPlace.At(Anchor.Left, -100, 0, 90, 26), 20, color: Gold, bold: true);
        GamePlayInterface.IconButton(holder, "WeaponSelectBtn", "icon_weapons", UiPlace.Fill(), Keys.WeaponPanel, handler.openWeaponSelection);
        holder.GameObject.SetActive(false);
        handler.weaponSelectBtn = holder.GameObject;
        return holder.GameObject;
    }

    /// <summary>The panel: a card for the fists and for each gun, with its picture, name, price and lock; it opens and closes by scaling.</summary>
    private static void Panel(Canvas panels, WeaponsHandler handler)
    {
        int count = Weapons.Count;
        const float cardWidth = 200, gap = 16;
        float width = count * cardWidth + (count + 1) * gap;
        var panel = GamePlayInterface.Modal(panels, "WeaponsPanel", "Weapons", 4, out var box, width);
        Shrinking(panel);
        var prices = new Text?[count];
        var locks = new Image?[count];
        var buttons = new Button?[count - 1];
        for (int w = 0; w < count; w++)
        {
            var gun = w > 0 ? Weapons.Guns[w - 1] : null;
            var place = UiPlace.At(Anchor.TopLeft, gap + w * (cardWidth + gap), 84, cardWidth, 250);
            var card = UiBuilder.Button(box, $"WeaponBtn{w}", "", place, hotkey: Keys.FirstWeapon + w, color: Card);
            UiBuilder.Picture(card, $"WeaponPicture{w}", UiPlace.At(Anchor.Top, 0, 30, 160, 110), gun?.Picture ?? Weapons.FistsPicture);
            UiBuilder.Label(card, $"WeaponName{w}", gun?.Name ?? Weapons.FistsName, UiPlace.At(Anchor.Top, 0, 150, 180, 34), 26, bold: true);
            if (gun == null)
            {
                card.OnClick.AddListener(() => handler.Melee(0));
                continue;
            }
            var price = UiBuilder.Label(card, $"WeaponPrice{w}", "", UiPlace.At(Anchor.Top, 14, 192, 150, 34), 24, TextAlign.Left, Gold, bold: true);
            UiBuilder.Picture(price, $"WeaponPriceIcon{w}", UiPlace.At(Anchor.Left, -40, 0, 32, 32), "icon_cash", Gold);
            prices[w] = price;
            locks[w] = UiBuilder.Picture(card, $"WeaponLock{w}", UiPlace.At(Anchor.TopLeft, 10, 10, 34, 34), LockedSprite, Gold);
            buttons[w - 1] = card;
        }
        var close = UiBuilder.Button(box, "WeaponsCloseBtn", "Close", UiPlace.At(Anchor.Bottom, 0, 24, 260, 60), hotkey: Keys.Close,
            onClick: handler.closeWeaponSelection, fontSize: 26);
        GamePlayInterface.BackButton(panel, close);

        handler.weaponsBg = panel;
        handler.weaponsBtns = prices;
        handler.weaponSprite = locks;
        handler.weaponsPrice = new[] { 0 }.Concat(Weapons.Guns.Select(g => g.Price)).ToArray();
        handler.storeBtns = buttons;
        handler.storePrefs = Enumerable.Range(1, count - 1).ToArray();
        handler.weaponIndexItemManager = Enumerable.Range(1, count - 1).ToArray();
    }

    private static void Prompt(Canvas panels, WeaponsHandler handler)
    {
        var prompt = GamePlayInterface.Modal(panels, "WeaponPurchasePanel", "Buy this weapon?", 2, out var box, 640);
        Shrinking(prompt);
        handler.buyText = UiBuilder.Label(box, "WeaponBuyText", "", UiPlace.At(Anchor.Top, 0, 90, 600, 40), 24, color: Gold);
        UiBuilder.Button(box, "WeaponBuyYesBtn", "Buy", UiPlace.At(Anchor.Top, -130, 170, 220, 64), hotkey: Keys.Buy, onClick: handler.Buy, fontSize: 26);
        var no = UiBuilder.Button(box, "WeaponBuyNoBtn", "No", UiPlace.At(Anchor.Top, 130, 170, 220, 64), hotkey: Keys.NoBuy, onClick: handler.noBuy, fontSize: 26);
        GamePlayInterface.BackButton(prompt, no);
        handler.purchaseBg = prompt;
    }

    /// <summary>
    /// A purchase's message over the play, with its sound; it hides itself after a moment. It
    /// opens to a fifth of its size, so it is built five times as large.
    /// </summary>
    private static GameObject Message(Canvas panels, string name, string text, string sound)
    {
        var big = 1f / WeaponsHandler.MessageScale.X;
        // Under the weapon panel, clear of its cards.
        var message = UiBuilder.Panel(panels, name, UiPlace.At(Anchor.Bottom, 0, 70, 460 * big, 64 * big), GamePlayInterface.Box);
        message.RaycastTarget = false;
        // The text shrinks with the message, so it is built large too.
        UiBuilder.Label(message, name + "Text", text, UiPlace.Fill(), 28 * big, color: Gold, bold: true);
        message.GameObject.AddComponent<AudioSource>(a =>
        {
            a.Clip = ClipLibrary.Get(sound);
            a.PlayOnAwake = true;
            a.Volume = 0.8f;
        });
        message.Transform.LocalScale = Vector3.Zero;
        return GamePlayInterface.Notification(message.GameObject);
    }

    /// <summary>The drop and reload buttons, shown together while a gun is held.</summary>
    private static GameObject GunControls(GamePlayInterface.Built ui, WeaponsHandler handler)
    {
        var group = UiBuilder.Group(ui.OtherButtons, "GunControls", UiPlace.Fill());
        GamePlayInterface.IconButton(group, "DropWeaponBtn", "icon_drop", UiPlace.At(Anchor.TopRight, 220, 240, 90, 90), Keys.Drop,
            handler.leaveCurrentItem);
        var reload = GamePlayInterface.IconButton(group, "ReloadBtn", ReloadSprite, UiPlace.At(Anchor.TopRight, 320, 240, 90, 90), Keys.Reload);
        var custom = reload.GameObject.AddComponent<CustomReload>();
        reload.OnClick.AddListener(custom.ReloadCustom);
        // Over the whole disc but under the key badge, clear of the pointer: it sweeps round as the clip fills.
        var sweep = UiBuilder.Picture(reload, "ReloadSweep", UiPlace.Fill(-12), "circle", ReloadSweepColour);
        sweep.RaycastTarget = false;
        sweep.Fill = FillMethod.Radial;
        reload.GameObject.AddComponent<ReloadButtonLook>(l =>
        {
            l.reload = custom;
            l.icon = reload.GetComponent<Image>();
            l.sweep = sweep;
        });
        group.GameObject.SetActive(false);
        return group.GameObject;
    }

    /// <summary>The hero's main action button: its picture says fists or gun, and its ring glows while a gun is held.</summary>
    private static void ActionButton(TouchButton action, WeaponsHandler handler)
    {
        handler.shootBtn = action.GameObject.AddComponent<ButtonSpriteAnimator>(s => s.button = action);
        handler.weaponBtnAnimator = action.GameObject.AddComponent<Animator>(a => a.Definition = ActionButtonLook.Definition);
        action.GameObject.AddComponent<ActionButtonLook>(l => l.image = action.image);
    }

    /// <summary>Built at nothing and asleep: it opens by scaling up and goes away once it has shrunk again.</summary>
    private static void Shrinking(GameObject panel)
    {
        panel.Transform.LocalScale = Vector3.Zero;
        panel.AddComponent<HideWhenShrunk>();
    }
}

/// <summary>The action button's look by its animator's state: warm while a gun is held ("WeaponState"), plain for the fists ("Melee").</summary>
public sealed class ActionButtonLook : Behaviour
{
    private static readonly Color Armed = new(1f, 0.62f, 0.25f, 0.95f);

    public Image? image;

    private Animator? _animator;
    private Color _plain;
    private string? _shown;

    private static AnimatorDefinition? _definition;

    public static AnimatorDefinition Definition => _definition ??= new AnimatorDefinition("action button")
        .State(WeaponsHandler.MeleeState, 1f, loop: true).State(WeaponsHandler.WeaponState, 1f, loop: true)
        .Default(WeaponsHandler.MeleeState);

    public override void Awake()
    {
        _animator = GetComponent<Animator>();
        if (image != null) _plain = image.Color;
    }

    public override void LateUpdate()
    {
        var state = _animator?.CurrentState;
        if (image == null || state == _shown) return;
        _shown = state;
        image.Color = state == WeaponsHandler.WeaponState ? Armed : _plain;
    }
}

/// <summary>
/// The reload button's look: while the gun in hand reloads its picture dims and a sweep goes
/// round the disc as the clip fills, so a press that seems to do nothing reads as "busy".
/// </summary>
public sealed class ReloadButtonLook : Behaviour
{
    public const float DimAlpha = 0.4f;

    public CustomReload? reload;
    public Image? icon;
    /// <summary>A radial fill over the disc, shown only while reloading.</summary>
    public Image? sweep;

    /// <summary>How far the reload has got, 0 to 1; null while none is going on.</summary>
    public float? progress { get; private set; }

    private float _plainAlpha = 1f;
    private double _startedAt;

    public override void Awake()
    {
        if (icon != null) _plainAlpha = icon.Color.A;
        sweep?.GameObject.SetActive(false);
    }

    public override void LateUpdate()
    {
        var weapon = reload?.player?.currentWeapon;
        bool reloading = weapon != null && weapon.IsAlive && weapon.IsReloading;
        if (reloading != progress.HasValue)
        {
            _startedAt = Time.Time;
            if (icon != null) icon.Color = icon.Color.WithAlpha(reloading ? _plainAlpha * DimAlpha : _plainAlpha);
            sweep?.GameObject.SetActive(reloading);
        }
        if (!reloading)
        {
            progress = null;
            return;
        }
        float length = weapon!.launchers.Count > 0 ? weapon.launchers[0].reloadTime : 0f;
        progress = length > 0f ? Math.Clamp((float)(Time.Time - _startedAt) / length, 0f, 1f) : 1f;
        if (sweep != null) sweep.FillAmount = progress.Value;
    }
}
