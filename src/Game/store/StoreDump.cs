/*
 * Builds a snapshot of the store from the live hub, the static selections and the saved progress,
 * without writing to any of them. State resolves the hub and key prefixes, Tab names the open
 * panel, and Kind runs once per kind of item, calling Owned to scan the saved keys. Ownership and
 * selection are therefore reported even without a hub, while tab, shown and count are then null.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Persistence;
using Vantor.Game.Core;

namespace Vantor.Game.Store;

/// <summary>The store's entry of the state dump: what the hub shows, and what is owned and selected of each kind.</summary>
public static class StoreDump
{
    public static object State(Runtime runtime)
    {
        var hub = StoreManager.instance.IsLive() ? StoreManager.instance : null;
        var keys = hub?.constantsDataPref ?? Constants.Default;
        var saved = runtime.Store;
        return new
        {
            open = hub != null && hub.GameObject.ActiveInHierarchy,
            tab = Tab(hub),
            message = hub?.lastMessage,
            heroes = Kind(saved, keys.pPref, Panel<PlayerSelection>(hub?.playerSelection), PlayerSelection.selectedPlayerIndex),
            vehicles = Kind(saved, keys.vPref, Panel<VehicleSelection>(hub?.vehicleSelection), VehicleSelection.selectedVehicleIndex),
            accessories = Kind(saved, keys.accPref, Panel<AccessoriesSelection>(hub?.accessoriesSelection), AccessoriesSelection.selectedAccessoryIndex),
        };
    }

    private static string? Tab(StoreManager? hub)
    {
        if (hub == null || !hub.GameObject.ActiveInHierarchy) return null;
        // The first active panel wins; infoBtn switches these three off before showing the info
        // panel, so "info" is tested last.
        if (Shows(hub.playerSelection)) return "heroes";
        if (Shows(hub.vehicleSelection)) return "vehicles";
        if (Shows(hub.accessoriesSelection)) return "accessories";
        return Shows(hub.infoPanel) ? "info" : null;
    }

    private static bool Shows(GameObject? panel) => panel.IsLive() && panel!.ActiveInHierarchy;

    /// <summary>
    /// Tests liveness, not visibility, so a panel behind another tab still reports its index and
    /// count.
    /// </summary>
    private static T? Panel<T>(GameObject? panel) where T : class => panel.IsLive() ? panel!.GetComponent<T>() : null;

    private static object Kind(ProgressStore saved, string prefix, StoreShelf? panel, int selected) => new
    {
        shown = panel?.ShownIndex,
        count = panel?.Count,
        selected,
        owned = Owned(saved, prefix),
    };

    /// <summary>Indexes saved as owned under the prefix (value 1), in order.</summary>
    private static List<int> Owned(ProgressStore saved, string prefix)
    {
        var owned = new List<int>();
        foreach (var (key, value) in saved.Snapshot())
        {
            if (value != 1 || key.Length <= prefix.Length || !key.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var digits = key.AsSpan(prefix.Length);
            // Plain decimal only, as the keys are written: "UnlockPlayer01" is not index 1.
            if (digits.Length > 1 && digits[0] == '0') continue;
            // With prefix "UnlockPlayer", key "UnlockPlayer12" gives 12; a sign, space, letter or
            // number too big for int fails the parse and the key is skipped.
            if (int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index))
                owned.Add(index);
        }
        // Sorts as numbers, so 2 comes before 10.
        owned.Sort();
        return owned;
    }
}
