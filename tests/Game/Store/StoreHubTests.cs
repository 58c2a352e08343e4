/*
 * Runs the store hub inside the menu scene through its hotkeys and checks what is shown, what is
 * saved and what is selected. OpenStore prepares cash and unlock keys, loads the menu and opens
 * the store; tests then page with the arrows, switch panels with the digits and buy or select with
 * Enter. Ownership lives in the saved store, while the current choices sit in static selection
 * classes that outlast a test. For that reason they are reset before each opening and again in
 * Dispose, which xUnit calls after each test.
 */
using System.Text.Json;
using Vantor.Engine.Input;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Platform.Services;
using Vantor.Game.Store;
using Vantor.Tests.Game.Menus;

namespace Vantor.Tests.Game.Store;

/// <summary>The store hub of the real menu scene, opened and played with its keys and buttons.</summary>
public class StoreHubTests : IDisposable
{
    // The selections are process-wide: put them back so later tests start in skin 0.
    public void Dispose() => StoreRulesTests.ResetSelections();

    /// <summary>
    /// The order matters: selections, cash and unlock keys are set before LoadMenu, so the scene
    /// comes up with them in place. Each name in owned is a full store key such as "UnlockPlayer2".
    /// </summary>
    internal static MenuWorld OpenStore(int cash = 0, params string[] owned)
    {
        GameServices.Configure(dataDirectory: null, adsCompleteInstantly: true);
        StoreRulesTests.ResetSelections();
        var world = new MenuWorld();
        // Zero cash is not written at all, so TotalCash stays absent from the store and the
        // snapshot comparisons see just the unlock keys.
        if (cash != 0) world.Store.SetInt("TotalCash", cash);
        foreach (var key in owned) world.Store.SetInt(key, 1);
        world.LoadMenu();
        world.Key(Key.S);
        return world;
    }

    [Fact]
    public void AFreshStoreOwnsTheFirstOfEachKindAndWearsHeroZero()
    {
        // The snapshot is compared whole, so any additional key written by opening the store would
        // fail here as well as a missing one.
        using var store = OpenStore();
        Assert.Equal(new Dictionary<string, int> { ["UnlockAccessory0"] = 1, ["UnlockPlayer0"] = 1, ["UnlockVehicle0"] = 1 },
            store.Store.Snapshot());
        Assert.False(store.Shows("MainMenu"));
        Assert.True(store.Shows("StoreHero0"));
        Assert.False(store.Shows("StoreHero1"));
        Assert.True(store.Shows("HeroWearing"));
        Assert.False(store.Shows("HeroPrice"));
        Assert.False(store.Shows("HeroBuyButton"));
        Assert.Equal(0, PlayerSelection.selectedPlayerIndex);

        store.Key(Key.Alpha2);
        Assert.True(store.Shows("StoreVehicle0"));
        Assert.True(store.Shows("VehicleSelected"));
        Assert.False(store.Shows("VehiclePrice"));
        Assert.False(store.Shows("StoreHero0"));
    }

    /// <summary>
    /// The two rows stand on either side of the limit. If the price were 500, a purse of 500 would
    /// end at 0, while one of 499 would stay at 499 and the skin would remain locked.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void AHeroSkinIsBoughtWithExactlyItsPriceAndNotOneLess(int offset, bool bought)
    {
        int price = StoreCatalogue.Skins[1].Price;
        using var world = OpenStore(price + offset);
        world.Key(Key.Right);
        Assert.Equal(price.ToString(), world.Object("HeroPrice").Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value);
        world.Key(Key.Enter);

        Assert.Equal(bought ? 0 : price - 1, world.Store.GetInt("TotalCash"));
        Assert.Equal(bought, world.Store.GetInt("UnlockPlayer1") == 1);
        // Buying a skin also puts it on; vehicles and accessories behave differently and wait to
        // be selected.
        Assert.Equal(bought ? 1 : 0, PlayerSelection.selectedPlayerIndex);
        Assert.Equal(bought, world.Shows("PurchasedSuccessfully"));
        Assert.Equal(!bought, world.Shows("InsufficientCash"));
        Assert.Equal(bought, world.Shows("HeroWearing"));
        // A sale logs exactly one event, and a refused one logs nothing.
        Assert.Equal(bought ? new[] { "Unlocked Skin 1 Purchased" } : Array.Empty<string>(),
            GameServices.Analytics.Events.Select(e => e.Text));
        Assert.All(GameServices.Analytics.Events, e => Assert.Equal("Start", e.Status));
        // The counters follow the purchase at once.
        Assert.Equal(world.Store.GetInt("TotalCash").ToString(), StoreManager.instance!.cashText!.Value);

        // The state dump is serialised and read back as JSON, which checks the property names and
        // values that a reader of the dump would see.
        var dump = JsonSerializer.SerializeToElement(StoreDump.State(world.Rt));
        Assert.Equal(bought ? "PurchasedSuccessfully" : "InsufficientCash", dump.GetProperty("message").GetString());
        Assert.Equal(bought ? new[] { 0, 1 } : new[] { 0 }, dump.GetProperty("heroes").GetProperty("owned").EnumerateArray().Select(e => e.GetInt32()));
    }

    /// <summary>
    /// Each kind is tried with exactly the price and with one less. A purchase unlocks the item but
    /// leaves index 0 selected, so its panel must offer the select button instead of the selected
    /// mark.
    /// </summary>
    [Theory]
    [InlineData("Vehicle", 0)]
    [InlineData("Vehicle", -1)]
    [InlineData("Accessory", 0)]
    [InlineData("Accessory", -1)]
    public void VehiclesAndAccessoriesAreBoughtAtTheirPriceButNotSelected(string kind, int offset)
    {
        bool vehicle = kind == "Vehicle";
        int price = vehicle ? StoreCatalogue.Vehicles[1].Price : StoreCatalogue.Accessories[1].Price;
        using var world = OpenStore(price + offset);
        world.Key(vehicle ? Key.Alpha2 : Key.Alpha3);
        world.Key(Key.Right);
        world.Key(Key.Enter);

        bool bought = offset == 0;
        string key = (vehicle ? "UnlockVehicle" : "UnlockAccessory") + "1";
        Assert.Equal(bought ? 0 : price - 1, world.Store.GetInt("TotalCash"));
        Assert.Equal(bought, world.Store.GetInt(key) == 1);
        Assert.Equal(bought, world.Shows("PurchasedSuccessfully"));
        Assert.Equal(!bought, world.Shows("InsufficientCash"));
        Assert.Equal(bought, world.Shows(kind + "SelectButton"));
        Assert.False(world.Shows(kind + "Selected"));
        Assert.Equal(!bought, world.Shows(kind + "BuyButton"));
        Assert.Equal(world.Store.GetInt("TotalCash").ToString(), StoreManager.instance!.cashText!.Value);
        // Unlike a skin, neither of these kinds reports its purchase to analytics.
        Assert.Empty(GameServices.Analytics.Events);
        Assert.Equal(0, vehicle ? VehicleSelection.selectedVehicleIndex : AccessoriesSelection.selectedAccessoryIndex);
    }

    [Theory]
    [InlineData(Key.Alpha1, "StoreHero")]
    [InlineData(Key.Alpha2, "StoreVehicle")]
    [InlineData(Key.Alpha3, "StoreAccessory")]
    public void PagingWrapsRoundAtBothEnds(Key tab, string model)
    {
        using var world = OpenStore();
        world.Key(tab);
        // The models are counted by their numbered names, hidden ones included, so the test
        // follows the catalogue as long as there are no more than ten of a kind.
        int count = Enumerable.Range(0, 10).Count(i => world.Rt.Find(model + i, includeInactive: true) != null);
        Assert.True(count >= 3);
        // One key, one button: the arrows and Enter reach only the panel on show.
        var keys = world.Rt.FindObjectsOfType<Button>().Where(b => b.CanBeClicked && b.Hotkey != Key.None).Select(b => b.Hotkey).ToList();
        // Two clickable buttons sharing a hotkey would both answer one press, so the list must
        // hold no duplicates.
        Assert.Equal(keys.Distinct().Count(), keys.Count);

        world.Key(Key.Left);
        Assert.True(world.Shows(model + (count - 1)));
        Assert.False(world.Shows(model + "0"));
        world.Key(Key.Right);
        Assert.True(world.Shows(model + "0"));
        // From model 0 it takes count - 1 steps to reach the last one: with three models, two
        // presses lead to number 2 and a third wraps to 0.
        for (int i = 1; i < count; i++) world.Key(Key.Right);
        Assert.True(world.Shows(model + (count - 1)));
        world.Key(Key.Right);
        Assert.True(world.Shows(model + "0"));
    }

    [Fact]
    public void ShowingAnOwnedSkinWearsItAndTheStoreReopensOnIt()
    {
        using var world = OpenStore(owned: "UnlockPlayer2");
        world.Key(Key.Right);
        Assert.Equal(0, PlayerSelection.selectedPlayerIndex); // skin 1 is not owned
        world.Key(Key.Right);
        Assert.Equal(2, PlayerSelection.selectedPlayerIndex);
        // This moves on to a skin that is not owned, so leaving the store from there must keep
        // skin 2 and not take the one on show.
        world.Key(Key.Right);
        world.Key(Key.Escape);
        Assert.False(world.Shows("StoreHub"));
        Assert.Equal(2, PlayerSelection.selectedPlayerIndex);

        // Back in the menu later (as after a level): the hero panel opens on the worn skin.
        world.LoadMenu();
        world.Key(Key.S);
        Assert.True(world.Shows("StoreHero2"));
        Assert.True(world.Shows("HeroWearing"));
    }

    [Fact]
    public void OnlyTheSelectButtonSelectsAVehicleAndTheMarkFollowsIt()
    {
        using var world = OpenStore(owned: "UnlockVehicle2");
        world.Key(Key.Alpha2);
        // Paging left from vehicle 0 wraps to the last, which is number 2. It is owned, yet
        // showing it must not select it as showing a skin would.
        world.Key(Key.Left);
        Assert.True(world.Shows("VehicleSelectButton"));
        Assert.Equal(0, VehicleSelection.selectedVehicleIndex);

        // Enter reaches the select button here, because that is the button on show for an owned
        // vehicle.
        world.Key(Key.Enter);
        Assert.Equal(2, VehicleSelection.selectedVehicleIndex);
        Assert.True(world.Shows("VehicleSelected"));
        Assert.False(world.Shows("VehicleSelectButton"));

        world.Key(Key.Right);
        Assert.True(world.Shows("VehicleSelectButton")); // vehicle 0: owned, no longer the selected one
        // Leaving the panel and returning has to keep the page, even though vehicle 2 and not
        // vehicle 0 is the selected one.
        world.Key(Key.Alpha1);
        world.Key(Key.Alpha2);
        Assert.True(world.Shows("StoreVehicle0")); // every showing goes back to the vehicle last on show
    }

    [Fact]
    public void EveryOwnedAccessoryIsWornWhicheverIsSelected()
    {
        using var world = OpenStore(owned: new[] { "UnlockAccessory1", "UnlockAccessory2", "UnlockAccessory3" });
        world.Key(Key.Alpha3);
        world.Key(Key.Right);
        world.Key(Key.Right);
        world.Key(Key.Enter);
        Assert.Equal(2, AccessoriesSelection.selectedAccessoryIndex);
        // Accessory 0 is owned from the start and the other three were unlocked above, so all four
        // must be on the hero although the selected index is 2.
        Assert.All(Enumerable.Range(0, 4), k => Assert.True(world.Shows("WornAccessory" + k)));
    }

    [Fact]
    public void AfterAnEraseTheStoreStillOwnsTheFirstOfEachKind()
    {
        using var world = OpenStore(owned: "UnlockPlayer1");
        world.Key(Key.Escape);
        // The erase happens from the menu with the store closed, so the starting items have to be
        // granted again when it is reopened.
        world.Menu.Reset();
        world.Key(Key.S);
        // Stepping away and back makes the panel evaluate skin 0 again, which shows that it is
        // really owned and not just left on display.
        world.Key(Key.Right);
        world.Key(Key.Left);
        Assert.True(world.Shows("HeroWearing"));
        Assert.False(world.Shows("HeroBuyButton"));
        world.Key(Key.Alpha2);
        Assert.True(world.Shows("VehicleSelected"));
        Assert.False(world.Shows("VehicleBuyButton"));
        world.Key(Key.Alpha3);
        Assert.True(world.Shows("AccessorySelected"));
        // UnlockPlayer1 is gone and the three starting keys are back, with nothing else saved.
        Assert.Equal(new Dictionary<string, int> { ["UnlockAccessory0"] = 1, ["UnlockPlayer0"] = 1, ["UnlockVehicle0"] = 1 },
            world.Store.Snapshot());
    }

    [Fact]
    public void TheInformationCardAndEscapeLeadBackThroughTheStoreToTheMenu()
    {
        int price = StoreCatalogue.Skins[1].Price;
        // The 10 left over after the purchase is the figure that the menu must show at the end.
        using var world = OpenStore(price + 10);
        world.Key(Key.Right);
        world.Key(Key.Enter);
        // Moving to the vehicles first makes the return to the hero panel visible, since the card
        // closes to that panel and not to the one it was opened from.
        world.Key(Key.Alpha2);

        world.Key(Key.I);
        Assert.True(world.Shows("StoreInfoPanel"));
        Assert.False(world.Shows("VehicleSelectionPanel"));
        Assert.False(world.Shows("StoreNavigation"));
        world.Key(Key.Escape);
        // Back on the hero panel with the heroes on the turntable, not the vehicles under a hero's price.
        Assert.True(world.Shows("HeroSelectionPanel"));
        Assert.True(world.Shows("PlayersParent"));
        Assert.False(world.Shows("VehiclesParent"));
        Assert.True(world.Shows("StoreNavigation"));

        // The first Escape closed just the card; this second one leaves the store for the menu.
        world.Key(Key.Escape);
        Assert.False(world.Shows("StoreHub"));
        Assert.False(world.Shows("StoreStage"));
        Assert.True(world.Shows("MainMenu"));
        Assert.Equal("10", world.Menu.cashText!.Value); // the menu shows what the purchase left
        Assert.False(world.Shows("PurchasedSuccessfully")); // the store's message stays in the store
    }
}
