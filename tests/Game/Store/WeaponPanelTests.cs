/*
 * Checks how the weapon panel sells, equips and puts away guns, and what holding a gun does to
 * climbing, vehicles and the on-screen buttons. WeaponPanelTests drives a panel wired by
 * WeaponsWorld, pressing buttons or calling its methods and then letting game time pass.
 * WeaponsInTheCityTests uses that world for climbing and otherwise the gameplay scene that Load
 * brings past its briefing. Many checks depend on elapsed time, because prompts grow and shrink
 * and the scope and the cutscene hand-over are delayed; changing a wait can change what a test
 * proves.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Core;
using Vantor.Game.Cutscenes;
using Vantor.Game.Menus;
using Vantor.Game.Scenes;
using Vantor.Game.Store;
using Vantor.Game.Vehicles;
using Vantor.Tests.Game.Core;

namespace Vantor.Tests.Game.Store;

/// <summary>
/// The fixture's default prices apply unless a test passes its own: weapon 2 costs 500 and weapon 3
/// costs 4000.
/// </summary>
public class WeaponPanelTests
{
    [Theory]
    // Nothing saved: weapons 0 and 1 are owned from the start; a weapon beyond them is not.
    [InlineData(-1, -1, 1, 1)]
    // Saved values are never overwritten, a 0 included.
    [InlineData(0, 0, 0, 0)]
    [InlineData(-1, 0, 1, 0)]
    public void TheFirstTwoWeaponsAreOwnedUnlessTheirKeysAlreadyHoldAValue(int weapon0, int weapon1, int expect0, int expect1)
    {
        // A parameter of -1 means the key is left out altogether, which is different from saving
        // 0.
        var saved = new List<(string, int)>();
        if (weapon0 >= 0) saved.Add(("Weapon0", weapon0));
        if (weapon1 >= 0) saved.Add(("Weapon1", weapon1));
        var w = new WeaponsWorld(saved: saved.ToArray());

        // The fallback of -1 tells a missing key from a saved 0: had the panel written nothing,
        // the first case would read -1 instead of 1.
        Assert.Equal((expect0, expect1), (w.Runtime.Store.GetInt("Weapon0", -1), w.Runtime.Store.GetInt("Weapon1", -1)));
        Assert.False(w.Runtime.Store.HasKey("Weapon2"));
    }

    [Theory]
    [InlineData(500, true)]
    [InlineData(499, false)]
    public void AWeaponIsBoughtWithExactlyItsPriceAndNotEquippedUntilChosen(int cash, bool bought)
    {
        var w = new WeaponsWorld();
        w.Cash = cash;
        // Asking for a weapon that is not owned opens the purchase prompt instead of equipping it;
        // the wait gives the prompt time to open.
        w.Panel.EnableGunCustom(2, 2);
        w.Seconds(0.4f);
        Assert.Equal("Do you want to purchase this weapon for $500", w.Panel.buyText!.Value);
        Assert.True(w.Shown(w.Panel.purchaseBg));

        w.Panel.Buy();
        // A second yes while the prompt shrinks away pays nothing more.
        w.Panel.Buy();
        w.Seconds(0.4f);

        // With 500 the price leaves exactly 0; with 499 the purchase is refused and the cash stays
        // whole.
        Assert.Equal(bought ? 0 : cash, w.Cash);
        Assert.Equal(bought, w.Runtime.Store.GetInt("Weapon2") == 1);
        // Exactly one of the two messages may be up: success when bought, lack of cash otherwise.
        Assert.Equal((bought, !bought), (w.Shown(w.Panel.purchasedSuccessful), w.Shown(w.Panel.insufficientCash)));
        Assert.False(w.Shown(w.Panel.purchaseBg));
        // Owned: the price goes and the lock turns to the owned picture; the label of another weapon stays.
        Assert.Equal(!bought, w.Panel.weaponsBtns[2]!.GameObject.ActiveSelf);
        Assert.Equal(bought ? "icon_check" : "icon_lock", w.Panel.weaponSprite[2]!.Picture);
        Assert.True(w.Panel.weaponsBtns[3]!.GameObject.ActiveSelf);
        Assert.Equal("4000", w.Panel.weaponsBtns[3]!.Value);
        Assert.Null(w.Equipped);
        Assert.False(w.Panel.haveWeapon);
    }

    [Fact]
    public void AGunInHandSwitchesTheButtonsAndBlocksClimbingAndVehiclesAndDroppingItGivesEverythingBack()
    {
        var w = new WeaponsWorld();
        // Switched on first, since a button that was already off could not show that the gun hides
        // it.
        w.GetIn.SetActive(true);
        // Button 0 sells weapon 1, which is owned from the start, so the click equips it with no
        // prompt.
        w.StoreButtons[0].Click();

        Assert.Equal("PISTOL", w.Equipped);
        Assert.True(w.Panel.haveWeapon && w.Manager.haveWeapon && w.Manager.insideShooting == false);
        // The flags are joined with "or" inside Assert.False, so one of them still being on fails
        // the check.
        Assert.False(w.Climb.Enabled || w.Drive.Enabled || w.ShootSet.ActiveSelf || w.GetIn.ActiveSelf);
        Assert.True(w.Shown(w.Panel.dropWeaponBtn));
        Assert.Equal("icon_gun", w.Action.sprite);
        // The scope comes up about a second after the gun: still off at 0.9 s, on at 1.1 s.
        w.Seconds(0.9f);
        Assert.False(w.Scope.ActiveSelf);
        w.Seconds(0.2f);
        Assert.True(w.Scope.ActiveSelf);

        w.Panel.leaveCurrentItem();
        Assert.Null(w.Equipped);
        // Both flags: the panel's kept the camera lock and the rope hint back with no gun in hand.
        Assert.False(w.Panel.haveWeapon || w.Manager.haveWeapon);
        Assert.True(w.Climb.Enabled && w.Drive.Enabled && w.ShootSet.ActiveSelf);
        Assert.False(w.Shown(w.Panel.dropWeaponBtn) || w.Scope.ActiveSelf);
        Assert.Equal("icon_punch", w.Action.sprite);
        Assert.False(w.Shooter.alwaysAiming);

        // A gun held for under a second and dropped leaves no scope behind it.
        w.Panel.EnableGunCustom(1, 1);
        // Dropped at 0.5 s and watched until 1.5 s, so the moment when the scope was due passes
        // with no gun in hand. A delayed step that ignored the drop would switch it on here.
        w.Seconds(0.5f);
        w.Panel.Melee(0);
        w.Seconds(1f);
        Assert.False(w.Scope.ActiveSelf);
        Assert.Equal(WeaponsHandler.MeleeState, w.Panel.weaponBtnAnimator!.CurrentState);
    }

    [Fact]
    public void OpeningThePanelPutsTheGunAwayAndClosingItHandsItBack()
    {
        var w = new WeaponsWorld();
        w.Panel.EnableGunCustom(1, 1);
        w.Panel.openWeaponSelection();
        Assert.Null(w.Equipped);
        // The gun leaves the hand but haveWeapon stays set and climbing stays blocked, so an open
        // panel counts as still armed. That is what lets closing it bring the same gun back.
        Assert.True(w.Panel.haveWeapon && !w.Climb.Enabled);
        w.Seconds(0.4f);

        w.Panel.closeWeaponSelection();
        w.Seconds(0.4f);
        Assert.Equal("PISTOL", w.Equipped);
        Assert.False(w.Shown(w.Panel.weaponsBg));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void TheStoreButtonsAreMadeInteractableOnEveryLevelButTheFirst(int level, bool interactable)
    {
        // The fixture creates these buttons non-interactable, so a true on level 1 must come from
        // the panel, and on level 0 the panel has to leave them as they were.
        var w = new WeaponsWorld(level);
        Assert.All(w.StoreButtons, b => Assert.Equal(interactable, b.Interactable));
    }

    [Fact]
    public void ListsShorterThanTheButtonsAndPricesLeaveTheRestUnboundAndUnbought()
    {
        // Three store buttons and four weapons, but only one weapon and item for the buttons and two prices.
        var w = new WeaponsWorld(wire: h =>
        {
            // Button 0 now leads to weapon 3, which the two prices (indices 0 and 1) do not cover,
            // and button 1 has no entry at all.
            h.storePrefs = new[] { 3 };
            h.weaponIndexItemManager = new[] { 3 };
            h.weaponsPrice = new[] { 0, 0 };
        });
        w.Cash = 100;

        w.StoreButtons[1].Click();
        w.StoreButtons[0].Click();
        w.Seconds(0.4f);

        Assert.Null(w.Equipped);
        Assert.False(w.Shown(w.Panel.purchaseBg));
        // No prompt was opened, so this yes has nothing to buy: neither the cash nor the key may
        // change.
        w.Panel.Buy();
        Assert.Equal(100, w.Cash);
        Assert.False(w.Runtime.Store.HasKey("Weapon3"));
        // Counts errors raised in the runtime's hooks, which the other assertions would not
        // reveal.
        Assert.Equal(0, w.Runtime.HookErrors);
    }

    [Fact]
    public void TheCutScenesFinishButtonHandsOverOnceTwoSecondsAfterTheFirstPress()
    {
        NewCutSceneManager? sequencer = null;
        var w = new WeaponsWorld(wire: h =>
        {
            // The three entries give the sequencer room to move on twice, so a double hand-over
            // would show in its index.
            h.isCutScene = true;
            var entries = new[] { new GameObject("Entry0"), new GameObject("Entry1"), new GameObject("Entry2") };
            h.cutScene = entries[0].AddComponent<SelectWeaponCutScene>();
            sequencer = new GameObject("NewCutSceneManager").AddComponent<NewCutSceneManager>(s => s.cutScenes = entries);
        });
        w.Panel.EnableGunCustom(1, 1);
        // In a cutscene the gun is held without offering the drop button.
        Assert.False(w.Shown(w.Panel.dropWeaponBtn));
        int start = sequencer!.Index;

        w.Panel.FinishCutSceneBtn();
        Assert.Null(w.Equipped);
        w.Seconds(1f);
        // The second press comes at 1 s. If it restarted the wait, the index would not yet have
        // moved at 2.1 s; if it started a wait of its own, the index would move again at 3 s,
        // which the last wait covers.
        w.Panel.FinishCutSceneBtn();
        w.Seconds(0.9f);
        // 1.9 s after the first press: still just short of the two seconds.
        Assert.Equal(start, sequencer.Index);
        w.Seconds(0.2f);
        Assert.Equal(start + 1, sequencer.Index);
        w.Seconds(3f);
        Assert.Equal(start + 1, sequencer.Index);
    }
}

/// <summary>
/// These tests look at the gun's effects on the surrounding game: the wall, the parked car, the
/// drawing order and the level start.
/// </summary>
public class WeaponsInTheCityTests
{
    [Fact]
    public void WalkingIntoAWallWithAGunInHandStartsNoClimbUntilItIsDropped()
    {
        var w = new WeaponsWorld();
        w.W.WallAt(3f);
        w.Panel.EnableGunCustom(1, 1);
        // The stick stays pushed forward for the whole test, so after the drop the same push has
        // to start the climb.
        w.W.Stick(0f, 1f);
        w.Seconds(1.5f);
        Assert.False(w.Climb.isClimbing);

        w.Panel.leaveCurrentItem();
        Assert.True(w.W.RunUntil(() => w.Climb.isClimbing, 1.5f));
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(0, true, true)]
    [InlineData(1, false, true)]
    public void TheWeaponButtonShowsFromTheSecondLevelOnOrOnceTheTutorialHasShownIt(int level, bool hintShown, bool shown)
    {
        // The tutorial key must exist before the scene loads, so it goes through Load instead of
        // being set on the returned runtime.
        var runtime = Load(level, hintShown ? ("ShowWeaponSelctionBtn", 1) : null);
        var button = WeaponsHandler.instance!.weaponSelectBtn!;
        Assert.Equal(shown, button.ActiveSelf);
        // Its first-time hint goes when the level start shows it.
        Assert.Equal(!shown, button.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal((1, 1), (runtime.Store.GetInt("Weapon0"), runtime.Store.GetInt("Weapon1")));
    }

    [Fact]
    public void AtTheParkedCarsDoorAGunInHandKeepsTheGetInButtonHiddenAndTheHeroOnFoot()
    {
        var runtime = Load(0, null);
        var m = MainManger.Instance!;
        var car = m.carAndbike!.GetComponent<Vantor.Game.Hero.DisableParent>()!.childs[0].GetComponent<CarComponents>()!;
        var handle = car.handleTrigger!.Transform;
        var getIn = runtime.Find("GetInVehicleBtn", includeInactive: true)!;
        WeaponsHandler.instance!.EnableGunCustom(1, 1);
        // Puts the hero 0.3 units behind the door trigger, measured along its forward direction;
        // the frames that follow let the game react to the new position. The gun is already in
        // hand by then.
        m._Player!.GetComponent<Rigidbody>()!.Position = handle.Position - handle.Forward * 0.3f;
        runtime.RunFrames(10, 1 / 60f);
        Assert.False(getIn.ActiveInHierarchy);
        GamePlaySceneTests.Press(runtime, DriveVehicle.VehicleKey);
        runtime.RunFrames(10, 1 / 60f);
        Assert.False(DriveVehicle.InVehicle(m._Player));

        WeaponsHandler.instance.leaveCurrentItem();
        runtime.RunFrames(5, 1 / 60f);
        // The hero has not been moved, so the button's return is due to the drop alone.
        Assert.True(getIn.ActiveInHierarchy);
    }

    [Fact]
    public void ThePanelOpenedAtTheStartIsDrawnOverTheGoBanner()
    {
        var runtime = Load(1, null);
        Assert.True(runtime.Find("BriefingGoBanner")!.ActiveInHierarchy);
        WeaponsHandler.instance!.openWeaponSelection();
        runtime.Frame(1 / 60f);
        var order = new List<Vantor.Engine.UI.UiDrawItem>();
        runtime.Ui.DrawOrder(order);
        // FindIndex gives -1 for an element that is not drawn. Requiring banner >= 0 rules that
        // out for the banner, and panel > banner then does so for the panel; a later place in the
        // list means drawn on top.
        int banner = order.FindIndex(i => i.Element.GameObject.Name == "BriefingGoBanner");
        int panel = order.FindIndex(i => i.Element.GameObject.Name == "WeaponsPanel");
        Assert.True(banner >= 0 && panel > banner, $"banner drawn at {banner}, panel at {panel}");
    }

    [Theory]
    [InlineData(1000000, "WeaponPurchased")]
    [InlineData(0, "WeaponNoCash")]
    public void APurchasesMessageOpensWithTextAsLargeAsThePanelsOwn(int cash, string message)
    {
        var runtime = Load(1, null);
        // Replaces the cash after loading; the two amounts lead to the success and the refusal
        // message in turn.
        runtime.Store.SetInt("TotalCash", cash);
        var panel = WeaponsHandler.instance!;
        panel.EnableGunCustom(2, 2);
        runtime.RunSeconds(0.4f);
        panel.Buy();
        runtime.RunSeconds(0.4f);

        var text = runtime.Find(message)!.GetComponentInChildren<Vantor.Engine.UI.Text>()!;
        var rect = text.GetComponent<Vantor.Engine.UI.RectTransform>()!;
        // Scales the font size by the ratio of drawn to laid-out height: size 60 in a rect drawn
        // at half its height counts as 30 and passes, while 30 at half height counts as 15 and
        // fails.
        float drawnSize = text.FontSize * rect.DrawnRect.Height / rect.Rect.Height;
        Assert.InRange(drawnSize, 20f, 40f);
    }

    /// <summary>The real gameplay scene at <paramref name="level"/>, past its intros and briefing, with a key saved first.</summary>
    private static Runtime Load(int level, (string key, int value)? saved)
    {
        // The mode and the keys are set before LoadNow, so the scene is built with them in place.
        // The keys need the store, so they follow GameBoot.Start.
        MainMenuHandler.modeIndex = 0;
        var runtime = new Runtime();
        GameBoot.Start(runtime, dataDirectory: null, level, adsCompleteInstantly: true);
        runtime.Store.SetInt("IsCutScenePlayed", 1);
        runtime.Store.SetInt("CameraShown", 1);
        // The positional pattern matches only a non-null tuple, so passing null saves nothing
        // extra.
        if (saved is var (key, value)) runtime.Store.SetInt(key, value);
        runtime.Scenes.LoadNow(GamePlaySceneSetup.SceneName);
        runtime.RunSeconds(0.3f);
        runtime.Find("PlayNowButton")!.GetComponent<Vantor.Engine.UI.Button>()!.Click();
        // One frame passes after the click, so callers get a scene that has already run with play
        // started.
        runtime.Frame(1 / 60f);
        return runtime;
    }
}
