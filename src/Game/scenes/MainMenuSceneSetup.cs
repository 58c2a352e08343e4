using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Menus;

namespace Vantor.Game.Scenes;

/// <summary>
/// The "MAINMENU" scene: a dusk plaza with the hero under a slowly circling camera, and the
/// menu in front of it. Built in chunks so an asynchronous load can show its progress.
/// </summary>
public static class MainMenuSceneSetup
{
    public const string SceneName = "MAINMENU";
    public const int BuildIndex = 0;
    public const string GameplaySceneName = "GamePlay";

    public static IEnumerable<float> Build()
    {
        var backdrop = MainMenuBackdrop.Build();
        var stage = StoreStage.Build();
        yield return 0.3f;

        // The game's first scene starts the advert service, before the menu asks it for a banner.
        var ads = new GameObject("AdsManager");
        var ids = ads.AddComponent<AdIdsManager>();
        ads.AddComponent<AdsManagerCustom>(a => a._aim = ids);

        var handlerObject = new GameObject("MainMenuHandler");
        handlerObject.AddComponent<AudioSource>(a =>
        {
            a.Clip = ClipLibrary.Get("click");
            a.Volume = 0.8f;
        });
        var handler = handlerObject.AddComponent<MainMenuHandler>();
        var music = new GameObject("MenuMusic").AddComponent<AudioSource>(a =>
        {
            a.Clip = ClipLibrary.Get("music_menu");
            a.Loop = true;
            a.PlayOnAwake = true;
            a.Volume = 0.6f;
        });
        var ui = MainMenuInterface.Build(handler);
        var store = StoreInterface.Build(ui, stage);
        StoreSkins.Dress(backdrop.Transform.Find("MenuHero")!.GameObject);
        yield return 0.8f;

        handler.constantsDataPref = new Constants();
        handler.mainMenu = ui.MainMenu;
        handler.modeSelection = ui.ModeSelection;
        handler.levelSelection = ui.LevelSelection;
        handler.LoadingPanel = ui.LoadingPanel;
        handler.watchVideoPanel = ui.WatchVideoPanel;
        handler.noVideoPanel = ui.NoVideoPanel;
        handler.MainMenuAudio = music;
        handler.cashText = ui.CashText;
        handler.xpText = ui.XpText;
        handler.healthText = ui.ThirdText;
        handler.brawlCoinsText = ui.CoinsText;
        handler.levelButtons = ui.LevelButtons;
        handler.purchasedSuccessfully = ui.PurchasedSuccessfully;
        handler.insufficientCash = ui.InsufficientCash;
        handler.musicBtn = ui.MusicImage;

        handlerObject.AddComponent<MenuBackStack>(back => AddBackSteps(back, handler, ui, store));
        AddClickSound(handler, ui);
        yield return 1f;
    }

    /// <summary>
    /// Escape closes the topmost panel; on the bare main menu it asks whether to quit. The
    /// dialogs, the pop-up and the loading screen answer Escape themselves, as modal layers.
    /// </summary>
    private static void AddBackSteps(MenuBackStack back, MainMenuHandler handler, MainMenuInterface ui, StoreInterface store)
    {
        back.Add(ui.BrawlSelection, ui.CloseBrawlSelection);
        back.Add(store.InfoPanel, store.Manager.infoBack);
        back.Add(store.Hub, store.Manager.Home);
        back.Add(ui.LevelSelection, handler.levelBack);
        back.Add(ui.ModeSelection, handler.modeBack);
        back.Add(ui.MainMenu, () => ui.PopUps.onMainButtonClicked("Exit"));
    }

    private static void AddClickSound(MainMenuHandler handler, MainMenuInterface ui)
    {
        foreach (var root in ui.Roots)
            foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
                button.OnClick.AddListener(() => handler.buttonSound?.Play());
    }
}
