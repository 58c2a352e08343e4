/*
 * Checks the store's hero and accessory panels, its hub and the component that dresses the hero.
 * Each test calls Fresh first, which configures the services, clears the static state and returns
 * a new Runtime; the test then builds its objects, runs frames and asserts on statics, saved keys
 * and object state. The last test loads the gameplay scene instead of hand-built objects. The
 * selections are static and outlive a Runtime, so they are cleared both before and after a test.
 */
using Vantor.Desktop.Host;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Services;
using Vantor.Game.Scenes;
using Vantor.Game.Store;

namespace Vantor.Tests.Game.Store;

/// <summary>The store's rules on small hand-built fixtures, and the skin reaching play.</summary>
public class StoreRulesTests : IDisposable
{
    // The selections are process-wide: put them back so later tests start in skin 0.
    public void Dispose() => StoreRulesTests.ResetSelections();

    private const float Dt = 1 / 60f;

    /// <summary>
    /// Clears the hub reference along with the selections, because it would otherwise still point
    /// at an object from an earlier Runtime.
    /// </summary>
    internal static void ResetSelections()
    {
        StoreManager.instance = null;
        PlayerSelection.selectedPlayerIndex = 0;
        VehicleSelection.selectedVehicleIndex = 0;
        AccessoriesSelection.selectedAccessoryIndex = 0;
    }

    /// <summary>
    /// Call this before creating any GameObject: it also drops the menu instance an earlier test
    /// may have left, so a test starts with neither a hub nor a menu.
    /// </summary>
    private static Runtime Fresh()
    {
        GameServices.Configure(dataDirectory: null, adsCompleteInstantly: true);
        ResetSelections();
        MainMenuHandler.instance = null;
        return new Runtime();
    }

    [Fact]
    public void ALaterHubDestroysTheEarlierAndTakesItsPlace()
    {
        var rt = Fresh();
        var first = new GameObject("FirstHub").AddComponent<StoreManager>();
        rt.Frame(Dt);
        var second = new GameObject("SecondHub").AddComponent<StoreManager>();
        // The static moves to the newcomer as soon as it is added, while the earlier object is
        // only checked for destruction after another frame.
        Assert.Same(second, StoreManager.instance);
        rt.Frame(Dt);
        Assert.False(first.GameObject.IsAlive);
        Assert.True(second.GameObject.IsAlive);
        Assert.Same(second, StoreManager.instance);
    }

    [Fact]
    public void PanelArraysShorterThanTheModelsLeaveTheItemUnsoldInsteadOfThrowing()
    {
        var rt = Fresh();
        rt.Store.SetInt("TotalCash", 1000);
        var models = Enumerable.Range(0, 3).Select(i => new GameObject("Model" + i)).ToList();
        var buy = new GameObject("Buy");
        var tag = new GameObject("Price");
        var digits = new GameObject("Digits", tag.Transform).AddComponent<Text>();
        var bar = new GameObject("HealthBar").AddComponent<Image>();
        var panel = new GameObject("HeroPanel").AddComponent<PlayerSelection>(p =>
        {
            // Three models meet two prices and one bar value: hero 0 has both, hero 1 only a
            // price, hero 2 neither. One panel thus covers each kind of gap.
            p.players = models;
            p.playerPrice = new List<int> { 0, 100 };
            p.healthBarVal = new List<float> { 0.5f };
            p.healthBar = bar;
            p.buyButton = buy;
            p.priceText = tag;
        });
        rt.Frame(Dt);

        // Left from hero 0 wraps round to the last model.
        panel.Left(); // hero 2: no price, no bar value
        Assert.True(models[2].ActiveSelf);
        Assert.False(buy.ActiveSelf);
        Assert.Equal(0f, bar.FillAmount);
        panel.Buy();
        Assert.Equal(1000, rt.Store.GetInt("TotalCash"));
        Assert.False(rt.Store.HasKey("UnlockPlayer2"));
        Assert.Equal(0, PlayerSelection.selectedPlayerIndex);

        // The first step wraps from hero 2 back to hero 0, the second reaches hero 1.
        panel.Right();
        panel.Right(); // hero 1: priced, still no bar value
        Assert.True(buy.ActiveSelf);
        Assert.Equal("100", digits.Value);
        Assert.Equal(0f, bar.FillAmount);
        // The price of 100 leaves 900, and buying also selects the hero; the refused purchase
        // above changed neither cash, key nor selection.
        panel.Buy();
        Assert.Equal(900, rt.Store.GetInt("TotalCash"));
        Assert.Equal(1, PlayerSelection.selectedPlayerIndex);
    }

    [Fact]
    public void AShortListOfWornAccessoriesDressesWhatItHas()
    {
        var rt = Fresh();
        // Four accessories are unlocked but only two worn objects exist, so keys 2 and 3 have no
        // object to switch on.
        for (int k = 0; k < 4; k++) rt.Store.SetInt("UnlockAccessory" + k, 1);
        var worn = new List<GameObject> { new("Worn0"), new("Worn1") };
        worn.ForEach(w => w.SetActive(false));
        var panel = new GameObject("AccessoryPanel").AddComponent<AccessoriesSelection>(a =>
        {
            a.accessories = new List<GameObject> { new("Shown0"), new("Shown1") };
            a.storeAccessoriesObj = worn;
        });
        rt.Frame(Dt);
        panel.EnableStoreAccessory();
        Assert.All(worn, w => Assert.True(w.ActiveSelf));
    }

    [Fact]
    public void AModelWithoutTheSelectedSkinKeepsItsOwnLook()
    {
        var rt = Fresh();
        // Index 3 lies beyond the materials supplied below, which are cut to two (indices 0 and
        // 1), so there is no skin to put on.
        PlayerSelection.selectedPlayerIndex = 3;
        var hero = new GameObject("Hero");
        var model = hero.AddComponent<CharacterModel>(m => m.BodyColor = new Color(0.1f, 0.2f, 0.3f));
        var dresser = hero.AddComponent<StoreHandler>(s =>
        {
            s.body = model;
            s.bodyMat = StoreCatalogue.MaterialsOver(model.BodyColor, model.AccentColor).Take(2).ToList();
        });
        rt.Frame(Dt);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), model.BodyColor);
        Assert.Null(dresser.worn);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 0)]
    public void TheHeroOfPlayWearsTheSelectedSkin(int level, int skin)
    {
        var rt = Fresh();
        MainMenuHandler.modeIndex = 0;
        MainMenuHandler.levelIndex = level;
        PlayerSelection.selectedPlayerIndex = skin;
        // Saved before LoadNow, so the key is already there when the scene is built.
        rt.Store.SetInt("IsCutScenePlayed", 1);
        rt.Scenes.Register("MAINMENU", 0, () => { });
        rt.Scenes.Register(GamePlaySceneSetup.SceneName, GamePlaySceneSetup.BuildIndex, GamePlaySceneSetup.Build);
        rt.Scenes.LoadNow(GamePlaySceneSetup.SceneName);
        rt.RunSeconds(0.3f);
        rt.Find("PlayNowButton")!.GetComponent<Button>()!.Click();
        rt.RunSeconds(0.2f);

        var hero = MainManger.Instance!._Player!;
        var model = hero.GetComponent<CharacterModel>()!;
        var variant = HeroVariants.For(Levels.VariantOf(level));
        // Skin 0 stands for the level variant's own colours. Case (0, 2) therefore expects the
        // pair of Skins[2], while case (2, 0) expects the colours of level 2's variant.
        var (body, accent) = skin == 0
            ? (variant.BodyColor, variant.AccentColor)
            : (StoreCatalogue.Skins[skin].Body, StoreCatalogue.Skins[skin].Accent);
        Assert.Equal((body, accent), (model.BodyColor, model.AccentColor));
        Assert.Equal(StoreCatalogue.Skins[skin].Name, (string?)StateDump.Build(rt)["hero"]!["skin"]);
    }
}
