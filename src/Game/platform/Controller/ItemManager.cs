using Vantor.Engine.Core;
using Vantor.Game.Platform.Weapons;

namespace Vantor.Game.Platform.Controller;

/// <summary>One thing the hero can carry: its identifier, the equip area it goes in and the weapon it is.</summary>
public sealed class InventoryItem
{
    public int id;
    public string name = "";
    /// <summary>Equip area 0 is the hands.</summary>
    public int equipArea;
    /// <summary>The weapon held while the item is equipped; it hangs inactive under the hero until then.</summary>
    public WeaponController? weapon;
    /// <summary>The shooter aims the whole time this is held (touch play has no aim button to keep down).</summary>
    public bool alwaysAim = true;
}

/// <summary>A request for an item by identifier: how many, and whether it is equipped as it is added.</summary>
public sealed class ItemReference(int id, int amount = 1, bool autoEquip = false)
{
    public int id = id;
    public int amount = amount;
    public bool autoEquip = autoEquip;
}

/// <summary>
/// The controller package's inventory. The game asks it for two things: leave the item
/// equipped in an area, and add an item by reference, which equips it when the reference says
/// so. An equipped weapon is handed to the hero's shooter; the item's own object shows it.
/// Items are equipped at once whether or not the request is immediate: this stand-in has no
/// draw or holster moves to play.
/// </summary>
public class ItemManager : Behaviour
{
    public const int EquipAreas = 2;

    /// <summary>Everything the hero can ever carry, by identifier.</summary>
    public List<InventoryItem> items = new();
    /// <summary>Identifier → how many are carried.</summary>
    public readonly Dictionary<int, int> carried = new();

    private readonly InventoryItem?[] _equipped = new InventoryItem?[EquipAreas];
    private ShooterComponent? _shooter;

    /// <summary>Raised after an area's item changes, with the area.</summary>
    public event Action<int>? onChangeEquipment;

    public override void Awake() => _shooter = GetComponent<ShooterComponent>();

    public InventoryItem? ItemById(int id)
    {
        foreach (var item in items)
            if (item.id == id) return item;
        return null;
    }

    /// <summary>The area a reference's item goes in; 0 for an item the inventory does not know.</summary>
    public int EquipAreaOf(ItemReference reference) => ItemById(reference.id)?.equipArea ?? 0;

    public InventoryItem? EquippedIn(int area) => area is >= 0 and < EquipAreas ? _equipped[area] : null;

    /// <summary>Puts away whatever is held in <paramref name="area"/>; nothing for an empty or unknown area.</summary>
    public void LeaveEquipItem(int area, bool immediate)
    {
        var item = EquippedIn(area);
        if (item == null) return;
        _equipped[area] = null;
        item.weapon?.GameObject.SetActive(false);
        if (_shooter != null && item.weapon != null && _shooter.currentWeapon == item.weapon) _shooter.SetWeapon(null, false);
        onChangeEquipment?.Invoke(area);
    }

    /// <summary>Carries <paramref name="reference"/>'s item and, with auto-equip, holds it; an unknown identifier is reported and changes nothing.</summary>
    public void AddItemReference(ItemReference reference, bool immediate)
    {
        var item = ItemById(reference.id);
        if (item == null)
        {
            Log.Warn($"{Name}: no item {reference.id} to add");
            return;
        }
        carried[item.id] = (carried.TryGetValue(item.id, out int n) ? n : 0) + Math.Max(1, reference.amount);
        if (reference.autoEquip) Equip(item);
    }

    private void Equip(InventoryItem item)
    {
        int area = Math.Clamp(item.equipArea, 0, EquipAreas - 1);
        if (_equipped[area] == item) return;
        LeaveEquipItem(area, immediate: true);
        _equipped[area] = item;
        if (item.weapon != null)
        {
            item.weapon.GameObject.SetActive(true);
            _shooter?.SetWeapon(item.weapon, item.alwaysAim);
        }
        onChangeEquipment?.Invoke(area);
    }
}
