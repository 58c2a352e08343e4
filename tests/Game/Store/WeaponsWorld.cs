/*
 * Builds the world the weapon tests act on and gives them short ways to read and drive it. The
 * constructor hands HeroWorld a callback that sets the level, saves the requested keys and then
 * calls Build, which adds the hero's parts and lastly the panel. Tests then work through Panel and
 * StoreButtons, let time pass with Seconds, and read the outcome from Shown, Equipped, Cash and
 * the hero's components.
 */
using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Touch;
using Vantor.Game.Scenes;
using Vantor.Game.Store;
using Vantor.Game.Vehicles;
using Vantor.Tests.Game.Hero;

namespace Vantor.Tests.Game.Store;

/// <summary>
/// A hero of the city with the scene's hand guns, his vehicle entry, a get-in offer and the
/// aim canvas, and a weapon panel wired to small stand-ins: price labels, lock pictures and
/// store buttons on a canvas, the panel, prompt and messages, the drop button, the shoot set
/// and the action button. Weapon w costs <c>prices[w]</c>; store button b sells weapon b + 1.
/// </summary>
internal sealed class WeaponsWorld
{
    /// <summary>
    /// Assigned only once HeroWorld's constructor has returned, which is why Build takes the world
    /// as a parameter instead of reading this property.
    /// </summary>
    public HeroWorld W { get; }
    public Runtime Runtime => W.Runtime;
    public MainManger Manager => W.Manager;
    public WeaponsHandler Panel { get; private set; } = null!;
    /// <summary>
    /// This and the component properties below look the component up on each read, so they reflect
    /// the hero as he is at that moment.
    /// </summary>
    public ItemManager Items => W.Hero.GetComponent<ItemManager>()!;
    public ShooterComponent Shooter => W.Hero.GetComponent<ShooterComponent>()!;
    public FreeClimb Climb => W.Hero.GetComponent<FreeClimb>()!;
    public DriveVehicle Drive => W.Hero.GetComponent<DriveVehicle>()!;
    public Button[] StoreButtons { get; private set; } = null!;
    public GameObject ShootSet { get; private set; } = null!;
    public GameObject GetIn { get; private set; } = null!;
    /// <summary>
    /// Goes through the static current canvas, so it finds the scope of whichever AimCanvas is
    /// current, not one remembered by this object.
    /// </summary>
    public GameObject Scope => AimCanvas.current!.scope!;
    public ButtonSpriteAnimator Action { get; private set; } = null!;

    /// <summary>
    /// Reads and writes the saved TotalCash entry that purchases draw on, so a test can set it at
    /// any time before buying.
    /// </summary>
    public int Cash
    {
        get => Runtime.Store.GetInt("TotalCash");
        set => Runtime.Store.SetInt("TotalCash", value);
    }

    /// <param name="saved">Keys saved before the panel first wakes.</param>
    /// <param name="wire">Changes to the panel's fields before its first frame.</param>
    public WeaponsWorld(int level = 1, int[]? prices = null, (string key, int value)[]? saved = null, Action<WeaponsHandler>? wire = null)
    {
        // Weapons 0 and 1 cost nothing. The array's length also sets how many labels, locks and
        // store buttons are made.
        prices ??= new[] { 0, 0, 500, 4000 };
        W = new HeroWorld(scenery: w =>
        {
            // The level and the keys come before Build because the panel's start depends on both:
            // the level decides whether store buttons open up, and saved keys must not be
            // overwritten.
            MainMenuHandler.levelIndex = level;
            foreach (var (key, value) in saved ?? Array.Empty<(string, int)>()) w.Runtime.Store.SetInt(key, value);
            Build(w, prices, wire);
        });
    }

    private void Build(HeroWorld w, int[] prices, Action<WeaponsHandler>? wire)
    {
        var hero = w.Hero;
        // Item ids start at 1 while guns are counted from 0, so the gun at index 0 gets id 1.
        var items = Weapons.Guns.Select((g, i) => new InventoryItem { id = i + 1, name = g.Name, weapon = GunKit.HandGun(hero.Transform, g, 1.8f) }).ToList();
        hero.AddComponent<ItemManager>(im => im.items = items);
        hero.AddComponent<ShooterInput>();
        hero.AddComponent<DriveVehicle>();
        GetIn = new GameObject("GetInVehicleBtn");
        var getIn = GetIn;
        new GameObject("GameControl").AddComponent<GameControl>(c => c.getInVehicle = getIn);

        ShootSet = new GameObject("KickBtn");
        // Joins the manager's list of shoot buttons; tests watch this object to see the set go off
        // with a gun in hand and come back after.
        w.Manager.shootBtns.Add(ShootSet);

        var aim = UiBuilder.Canvas("AimCanvas");
        // Starts switched off, so a test finding it on knows that the gun did it.
        UiBuilder.Picture(aim, "Scope", UiPlace.Centered(100, 100), "icon_scope").GameObject.SetActive(false);
        aim.GameObject.AddComponent<AimCanvas>();

        var canvas = UiBuilder.Canvas("Panels");
        int count = prices.Length;
        var labels = Enumerable.Range(0, count).Select(i => UiBuilder.Label(canvas, $"Price{i}", "", UiPlace.Rect(0, 0, 10, 10))).ToArray();
        var locks = Enumerable.Range(0, count).Select(i => UiBuilder.Picture(canvas, $"Lock{i}", UiPlace.Rect(0, 0, 10, 10), "icon_lock")).ToArray();
        // One button fewer than prices, since weapon 0 has none: four prices give Store1 to
        // Store3, and StoreButtons[0] is Store1.
        StoreButtons = Enumerable.Range(1, count - 1).Select(i => UiBuilder.Button(canvas, $"Store{i}", "", UiPlace.Rect(0, 0, 10, 10))).ToArray();
        // Start locked, so that only the panel can have made them interactable.
        foreach (var b in StoreButtons) b.Interactable = false;
        var action = UiBuilder.Panel(canvas, "ActionBtn", UiPlace.Rect(0, 0, 10, 10), picture: "icon_punch");
        var touch = action.GameObject.AddComponent<TouchButton>();
        Action = action.GameObject.AddComponent<ButtonSpriteAnimator>(s => s.button = touch);
        var animator = action.GameObject.AddComponent<Animator>(a => a.Definition = ActionButtonLook.Definition);

        Panel = new GameObject("WeaponsHandler").AddComponent<WeaponsHandler>(h =>
        {
            h.weaponsBg = Hidden(canvas, "WeaponsPanel");
            h.purchaseBg = Hidden(canvas, "PurchasePanel");
            h.purchasedSuccessful = Hidden(canvas, "Purchased");
            h.insufficientCash = Hidden(canvas, "NoCash");
            h.dropWeaponBtn = Hidden(canvas, "DropWeaponBtn");
            h.buyText = UiBuilder.Label(canvas, "BuyText", "", UiPlace.Rect(0, 0, 10, 10));
            h.weaponsBtns = labels;
            h.weaponSprite = locks;
            h.weaponsPrice = prices;
            h.storeBtns = StoreButtons;
            // With four prices this gives 1, 2, 3. The two lists are equal here but are separate
            // fields, so a test that changes the sale of a button has to set both.
            h.storePrefs = Enumerable.Range(1, count - 1).ToArray();
            h.weaponIndexItemManager = Enumerable.Range(1, count - 1).ToArray();
            h.shootBtn = Action;
            h.shootSprite = "icon_gun";
            h.meleeSprite = "icon_punch";
            h.unlockedSprite = "icon_check";
            h.weaponBtnAnimator = animator;
            // Runs last, so a test's values replace the defaults above.
            wire?.Invoke(h);
        });
    }

    /// <summary>
    /// Creates a panel in its closed state, both shrunk to zero and inactive, so Shown is false
    /// until something opens it.
    /// </summary>
    private static GameObject Hidden(Canvas canvas, string name)
    {
        var panel = UiBuilder.Panel(canvas, name, UiPlace.Rect(0, 0, 10, 10)).GameObject;
        panel.Transform.LocalScale = Vector3.Zero;
        panel.AddComponent<HideWhenShrunk>();
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A null object counts as not shown, and so does an active one under an inactive parent.
    /// </summary>
    public bool Shown(GameObject? obj) => obj != null && obj.ActiveInHierarchy;

    /// <summary>
    /// Null stands for an empty hand; only slot 0 is looked at.
    /// </summary>
    public string? Equipped => Items.EquippedIn(0)?.name;

    public void Seconds(float s) => W.Seconds(s);
}
