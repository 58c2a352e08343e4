using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Cutscenes;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Touch;
using Vantor.Game.Tutorial;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Store;

/// <summary>
/// The weapon panel of play: buys guns with saved cash, equips one through the hero's item
/// manager, and puts it away again ("melee"). While a gun is held the hero's own shoot buttons
/// hide, his action button shows the gun, and he neither climbs nor gets into vehicles. Weapons
/// are numbered by their ownership key "Weapon" + w; store buttons map to a weapon and to the
/// inventory item they equip. On the weapon-selection cut scene its finish button hands over
/// to the cut scene.
/// </summary>
public class WeaponsHandler : Behaviour
{
    public const string PromptText = "Do you want to purchase this weapon for $";
    public const float ScopeDelay = 1f;
    /// <summary>The purchase messages open to a fifth of their built size.</summary>
    public static readonly Vector3 MessageScale = new(0.2f, 0.2f, 0.2f);
    public const string WeaponState = "WeaponState";
    public const string MeleeState = "Melee";

    /// <summary>The registered weapon panel; a later panel replaces an earlier one.</summary>
    public static WeaponsHandler? instance;

    private ItemManager? itemManager;
    private ShooterComponent? _ShotManager;
    private FreeClimb? climb;
    private DriveVehicle? drive;

    public GameObject? weaponSelectBtn;
    public GameObject? weaponsBg;
    public GameObject? purchaseBg;
    public GameObject? purchasedSuccessful;
    public GameObject? insufficientCash;
    public GameObject? dropWeaponBtn;
    public Vector3 weaponsBgScale = Vector3.One;
    /// <summary>Price label of each weapon, by weapon index.</summary>
    public Text?[] weaponsBtns = Array.Empty<Text?>();
    /// <summary>Picture of each weapon's ownership, by weapon index.</summary>
    public Image?[] weaponSprite = Array.Empty<Image?>();
    public int[] weaponsPrice = Array.Empty<int>();
    /// <summary>Inventory item each store button equips.</summary>
    public int[] weaponIndexItemManager = Array.Empty<int>();
    /// <summary>Weapon index of each store button.</summary>
    public int[] storePrefs = Array.Empty<int>();
    public Button?[] storeBtns = Array.Empty<Button?>();
    public Text? buyText;
    public ButtonSpriteAnimator? shootBtn;
    public string? shootSprite;
    /// <summary>What the action button shows while each weapon is held, by weapon index; <see cref="shootSprite"/> where there is none.</summary>
    public string?[] gunSprites = Array.Empty<string?>();
    public string? meleeSprite;
    public string? unlockedSprite;
    public Animator? weaponBtnAnimator;
    public bool isCutScene;
    public GameObject? crossHair;
    /// <summary>The weapon-selection entry whose finish this panel's finish button reports.</summary>
    public SelectWeaponCutScene? cutScene;

    private int price;
    private string? WeaponPref;
    public bool haveWeapon;

    /// <summary>The store button's choice of the gun held, so closing the panel can hand it back.</summary>
    private (int pref, int item)? _held;

    public override void Awake()
    {
        instance = this;
        foreach (var key in new[] { WeaponKey(0), WeaponKey(1) })
            if (!Store.HasKey(key)) Store.SetInt(key, 1);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Start()
    {
        var hero = Manager?._Player;
        itemManager = hero?.GetComponent<ItemManager>();
        _ShotManager = hero?.GetComponent<ShooterComponent>();
        climb = hero?.GetComponent<FreeClimb>();
        drive = hero?.GetComponent<DriveVehicle>();

        for (int w = 1; w < weaponsBtns.Length; w++)
            if (weaponsBtns[w] is { } label && PriceOf(w) is int cost) label.Value = MainManger.Number(cost);

        for (int b = 0; b < storeBtns.Length; b++)
        {
            var button = storeBtns[b];
            if (button == null) continue;
            // A scene whose lists are shorter than its buttons leaves the extra buttons unbound.
            if (b >= storePrefs.Length || b >= weaponIndexItemManager.Length)
            {
                Log.Warn($"weapons: store button {b} has no weapon or item; left unbound");
                continue;
            }
            int pref = storePrefs[b], item = weaponIndexItemManager[b];
            button.OnClick.AddListener(() => EnableGunCustom(pref, item));
            if (MainMenuHandler.levelIndex != 0) button.Interactable = true;
        }
        UpdateWeaponStats();
    }

    // ---- the panel ----

    public void openWeaponSelection()
    {
        Log.Info("WeaponStoreClicked");
        Show(weaponsBg, weaponsBgScale);
        // The gun goes away while choosing; the flags and buttons wait for the choice.
        itemManager?.LeaveEquipItem(0, immediate: false);
    }

    /// <summary>The panel's way back: the gun held before it opened comes back, or the hands stay bare.</summary>
    public void closeWeaponSelection()
    {
        if (haveWeapon && _held is var (pref, item)) EnableGunCustom(pref, item);
        else Close(weaponsBg);
    }

    /// <summary>A store button: an owned weapon is equipped, one not owned brings up the purchase prompt.</summary>
    public void EnableGunCustom(int prefIndex, int storeIndex)
    {
        if (!Owns(prefIndex))
        {
            AskToBuy(prefIndex);
            return;
        }
        var m = Manager;
        if (itemManager != null)
        {
            var reference = new ItemReference(storeIndex, amount: 1, autoEquip: true);
            itemManager.LeaveEquipItem(itemManager.EquipAreaOf(reference), immediate: false);
            itemManager.AddItemReference(reference, immediate: false);
            SetEnabled(climb, false);
            SetEnabled(drive, false);
            // A door he stood at stops offering its vehicle: the offer would outlive the switched-off entry.
            if (GameControl.manager.IsLive()) GameControl.manager!.getInVehicle?.SetActive(false);
            if (m != null)
            {
                m.ManageShootButtons(false);
                m.haveWeapon = true;
            }
        }
        if (!isCutScene) dropWeaponBtn?.SetActive(true);
        Close(weaponsBg);
        weaponBtnAnimator?.Play(WeaponState);
        shootBtn?.ChangeSprite(GunSprite(prefIndex));
        haveWeapon = true;
        _held = (prefIndex, storeIndex);
        Invoke(nameof(changeScope), ScopeDelay);
        crossHair?.SetActive(false);
        Chosen();
    }

    private void AskToBuy(int prefIndex)
    {
        if (PriceOf(prefIndex) is not int cost)
        {
            Log.Warn($"weapons: weapon {prefIndex} has no price; it cannot be bought");
            return;
        }
        Show(purchaseBg, weaponsBgScale);
        price = cost;
        WeaponPref = WeaponKey(prefIndex);
        if (buyText != null) buyText.Value = PromptText + MainManger.Number(price);
    }

    /// <summary>The prompt's yes: bought at exactly the price or more in hand; a bought weapon is not yet equipped.</summary>
    public void Buy()
    {
        // Once per prompt: a second press while it shrinks away must not pay again.
        if (WeaponPref == null) return;
        string key = WeaponPref;
        WeaponPref = null;
        string cashKey = (Manager?.constantsDataPref ?? Constants.Default).coinsPref;
        int cash = Store.GetInt(cashKey);
        if (cash < price)
        {
            Close(purchaseBg);
            Show(insufficientCash, MessageScale);
            Log.Info("you have insufficient Cash");
            return;
        }
        Store.SetInt(key, 1);
        Store.SetInt(cashKey, cash - price);
        UpdateWeaponStats();
        Close(purchaseBg);
        Show(purchasedSuccessful, MessageScale);
        Manager?.updateCoinsText();
    }

    public void noBuy()
    {
        WeaponPref = null;
        Close(purchaseBg);
    }

    /// <summary>Bare hands: an owned index puts the gun away; the button and both flags say "melee" in any case.</summary>
    public void Melee(int index)
    {
        if (Owns(index))
        {
            leaveCurrentItem();
            Manager?.ManageShootButtons(true);
        }
        weaponBtnAnimator?.Play(MeleeState);
        shootBtn?.ChangeSprite(meleeSprite);
        if (Manager is { } m) m.haveWeapon = false;
        haveWeapon = false;
        Chosen();
    }

    /// <summary>Drops the gun (the drop button): climbing, vehicles, the fists and the hero's own buttons come back.</summary>
    public void leaveCurrentItem()
    {
        itemManager?.LeaveEquipItem(0, immediate: false);
        if (_ShotManager != null) _ShotManager.alwaysAiming = false;
        SetEnabled(climb, true);
        SetEnabled(drive, true);
        Close(weaponsBg);
        var m = Manager;
        if (m != null) m.haveWeapon = false;
        // The panel's flag too: left set, it held the camera lock and the rope hint back with no gun in hand.
        haveWeapon = false;
        _held = null;
        dropWeaponBtn?.SetActive(false);
        shootBtn?.ChangeSprite(meleeSprite);
        // Bare hands show the hero's own buttons and the fist state, however the gun was dropped.
        m?.ManageShootButtons(true);
        weaponBtnAnimator?.Play(MeleeState);
        // A scope still due from a gun held for less than a second would come up over bare hands.
        CancelInvoke(nameof(changeScope));
        AimCanvas.current?.scope?.SetActive(false);
        crossHair?.SetActive(true);
    }

    /// <summary>The weapon-selection cut scene's finish button: the gun goes, and the cut scene ends 2 s later, once.</summary>
    public void FinishCutSceneBtn()
    {
        leaveCurrentItem();
        cutScene?.OnWeaponsChosen();
    }

    /// <summary>The first-play tutorial hears of every choice made on the panel.</summary>
    private static void Chosen()
    {
        var tutorial = TutorialManager.instance;
        if (tutorial.IsLive()) tutorial!.WeaponChosen();
    }

    private void changeScope()
    {
        var canvas = AimCanvas.current;
        if (canvas == null) return;
        canvas.scope?.SetActive(true);
        Log.Info(canvas.Name);
    }

    private void UpdateWeaponStats()
    {
        for (int w = 1; w < weaponsBtns.Length; w++)
        {
            if (!Owns(w)) continue;
            weaponsBtns[w]?.GameObject.SetActive(false);
            if (w < weaponSprite.Length && weaponSprite[w] is { } picture) picture.Picture = unlockedSprite;
        }
    }

    // ---- reading ----

    public static string WeaponKey(int index) => ProgressKeys.Indexed(ProgressKeys.Weapon, index);

    public bool Owns(int index) => Store.GetInt(WeaponKey(index)) == 1;

    /// <summary>The weapon indexes whose keys say owned, up to the panel's price labels.</summary>
    public IEnumerable<int> Owned() => Enumerable.Range(0, Math.Max(weaponsBtns.Length, weaponsPrice.Length)).Where(Owns);

    private string? GunSprite(int index) => index >= 0 && index < gunSprites.Length && gunSprites[index] != null ? gunSprites[index] : shootSprite;

    /// <summary>Null for a weapon the price list has no entry for.</summary>
    private int? PriceOf(int index) => index >= 0 && index < weaponsPrice.Length ? weaponsPrice[index] : null;

    public bool PromptShown => purchaseBg != null && purchaseBg.ActiveInHierarchy;

    // ---- tweens ----

    private static void Show(GameObject? obj, Vector3 scale)
    {
        if (obj == null) return;
        obj.SetActive(true);
        MainManger.ScaleTween(obj, scale);
    }

    /// <summary>Only shrinks: the object's <see cref="HideWhenShrunk"/> puts it away once it is gone.</summary>
    private static void Close(GameObject? obj)
    {
        if (obj != null) MainManger.ScaleTween(obj, Vector3.Zero);
    }

    private MainManger? Manager => MainManger.Instance.IsLive() ? MainManger.Instance : null;

    private static void SetEnabled(Behaviour? behaviour, bool on)
    {
        if (behaviour != null && behaviour.IsAlive) behaviour.Enabled = on;
    }
}
