/*
 * Builds the whole interface of a brawl stage in one call and returns the UIManager that runs it.
 * Build makes three canvases, one for play, one for the fade and one for the screens, then passes
 * the UIManager through the private builders, which hang widgets on the canvases and hand it the
 * labels and panels it needs. Buttons call straight into the UIManager or the hero's
 * BrawlerCombat, while a BrawlerHud component receives the wave, health, combo and banner widgets.
 * The class keeps no state between calls beyond its constant colours and keys.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Platform.Brawler;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Scenes;

/// <summary>
/// A brawl stage's interface: the play display (health, level, wave, enemies, combo, wave
/// banner), the move and pause buttons with their keys, the fader, and the three screens over
/// play (pause, complete, game over), each a modal layer that owns the input while it shows.
/// </summary>
internal static class BrawlStageInterface
{
    /// <summary>Keys of the screens' buttons, which only answer while their screen shows; the moves use the kit's.</summary>
    public static class Keys
    {
        public const Key Resume = Key.Enter;
        /// <summary>
        /// Restart and Home are bound on the pause, complete and game over screens alike, so
        /// changing either key changes it on all three.
        /// </summary>
        public const Key Restart = Key.F5;
        public const Key Home = Key.H;
        public const Key Next = Key.N;
        public const Key PromoC = Key.C;
        public const Key PromoD = Key.D;
    }

    private static readonly Color Gold = new(1f, 0.82f, 0.25f);
    private static readonly Color HealthRed = new(0.9f, 0.2f, 0.22f);
    private static readonly Color Box = new(0.08f, 0.1f, 0.16f, 0.85f);

    /// <summary>
    /// The hero must already carry a BrawlerCombat, because both the display and the move buttons
    /// are wired to it. The stage number only decides whether a next stage is offered; the titles
    /// come from the stage data.
    /// </summary>
    public static UIManager Build(int stage, BrawlStage data, GameObject hero, EnemyWaveSystem waves)
    {
        // The sort orders stack the layers: the fader at 25 covers play at 10, yet stays under the
        // screens at 30, so a faded view still leaves a menu readable.
        var play = UiBuilder.Canvas("BrawlCanvas", sortOrder: 10);
        var fade = UiBuilder.Canvas("FaderCanvas", sortOrder: 25);
        var screens = UiBuilder.Canvas("BrawlMenusCanvas", sortOrder: 30);
        // Made before any widget, since the buttons below bind directly to this instance's
        // methods.
        var ui = new GameObject("UIManager").AddComponent<UIManager>();
        var combat = hero.GetComponent<BrawlerCombat>()!;

        BuildDisplay(play, data, ui, hero, combat, waves);
        BuildButtons(play, ui, combat);

        // Starts fully transparent, so play is visible until the fader changes the image's alpha.
        var black = UiBuilder.Panel(fade, "UI_fader", UiPlace.Fill(), Color.Black.WithAlpha(0f));
        ui.UI_fader = black.GameObject.AddComponent<UIFader>(f => f.image = black);

        // Has to be set before the menu list below, whose Pause entry reads this same property.
        ui.PausePanel = BuildPause(screens, ui);
        var complete = BuildComplete(screens, ui, stage, data);
        var gameOver = BuildGameOver(screens, ui);
        // The complete and game over entries take their names from constants owned by the wave
        // system and the death routine, so both sides keep using the same string.
        ui.UIMenus = new List<UIMenu>
        {
            new() { name = "Pause", menu = ui.PausePanel },
            new() { name = EnemyWaveSystem.LevelCompleteMenu, menu = complete },
            new() { name = PlayerDeathRoutine.GameOverMenu, menu = gameOver },
        };
        return ui;
    }

    private static void BuildDisplay(Canvas play, BrawlStage data, UIManager ui, GameObject hero, BrawlerCombat combat, EnemyWaveSystem waves)
    {
        var panel = UiBuilder.Panel(play, "StagePanel", UiPlace.At(Anchor.TopLeft, 20, 20, 320, 124), Box);
        UiBuilder.Label(panel, "StageTitle", data.Title, UiPlace.At(Anchor.TopLeft, 16, 8, 290, 36), 28, TextAlign.Left, Gold, bold: true);
        ui.levelNumber = UiBuilder.Label(panel, "LevelNumber", "", UiPlace.At(Anchor.TopLeft, 16, 46, 290, 28), 22, TextAlign.Left);
        var wave = UiBuilder.Label(panel, "WaveText", "", UiPlace.At(Anchor.TopLeft, 16, 80, 140, 30), 22, TextAlign.Left, bold: true);
        var enemies = UiBuilder.Label(panel, "EnemiesText", "", UiPlace.At(Anchor.TopLeft, 150, 80, 160, 30), 22, TextAlign.Left);

        // The 420 width is used up exactly: a 30 icon, a gap of 8, then the bar from 38 for 382.
        var frame = UiBuilder.Group(play, "HealthBarFrame", UiPlace.At(Anchor.Top, 0, 28, 420, 30));
        UiBuilder.Picture(frame, "HealthIcon", UiPlace.At(Anchor.Left, 0, 0, 30, 30), "icon_heart", HealthRed);
        var health = UiBuilder.FillBar(frame, "HeroHealth", UiPlace.At(Anchor.Left, 38, 0, 382, 22), HealthRed);

        var combo = UiBuilder.Group(play, "ComboPanel", UiPlace.At(Anchor.Right, 40, -60, 260, 70));
        var comboText = UiBuilder.Label(combo, "ComboText", "", UiPlace.Fill(), 46, TextAlign.Right, Gold, bold: true);

        var banner = UiBuilder.Panel(play, "WaveBanner", UiPlace.At(Anchor.Top, 0, 150, 520, 96), Box);
        // The banner lies over the play area, so it must not catch pointer input meant for what is
        // beneath it.
        banner.RaycastTarget = false;
        var bannerText = UiBuilder.Label(banner, "WaveBannerText", "", UiPlace.Fill(), 56, color: Gold, bold: true);

        // The labels above were created empty; their text comes from this component, which gets
        // its sources and widgets together here.
        new GameObject("BrawlerHud", play.Transform).AddComponent<BrawlerHud>(h =>
        {
            h.waves = waves;
            h.hero = hero.GetComponent<ThirdPersonController>();
            h.combat = combat;
            h.healthFill = health;
            h.waveText = wave;
            h.enemiesText = enemies;
            h.comboPanel = combo.GameObject;
            h.comboText = comboText;
            h.banner = banner.GameObject;
            h.bannerText = bannerText;
        });
    }

    private static void BuildButtons(Canvas play, UIManager ui, BrawlerCombat combat)
    {
        GamePlayInterface.IconButton(play, "BrawlPauseBtn", "icon_pause", UiPlace.At(Anchor.TopRight, 20, 20, 80, 80), BrawlerButtons.Keys.Pause, ui.Pause);
        BrawlerButtons.Move(play, "AttackBtn", "ATTACK", UiPlace.At(Anchor.BottomRight, 40, 40, 150, 150), BrawlerButtons.Keys.Attack, 30).OnClick.AddListener(combat.Attack);
        // Blocking lasts as long as the button is held, so it needs both press and release, where
        // attack and dodge act on a single click. Without the release listener a block would never
        // be ended from here.
        var block = BrawlerButtons.Move(play, "BlockBtn", "BLOCK", UiPlace.At(Anchor.BottomRight, 210, 40, 110, 110), BrawlerButtons.Keys.Block, 22);
        block.OnPress.AddListener(combat.BlockStart);
        block.OnRelease.AddListener(combat.BlockEnd);
        BrawlerButtons.Move(play, "DodgeBtn", "DODGE", UiPlace.At(Anchor.BottomRight, 40, 210, 110, 110), BrawlerButtons.Keys.Dodge, 22).OnClick.AddListener(combat.Dodge);
    }

    private static GameObject BuildPause(Canvas screens, UIManager ui)
    {
        var pause = GamePlayInterface.Modal(screens, "PausePanel", "Paused", 4, out var box);
        // Resume doubles as the pause panel's back button, so backing out continues play.
        GamePlayInterface.BackButton(pause, GamePlayInterface.MenuButton(box, "ResumeBtn", "Resume", 0, Keys.Resume, ui.Resume));
        GamePlayInterface.MenuButton(box, "PauseRestartBtn", "Restart", 1, Keys.Restart, ui.Restart);
        GamePlayInterface.MenuButton(box, "PauseHomeBtn", "Home", 2, Keys.Home, ui.Home);
        // The two buttons share one row: offsets of 107 either side with a width of 206 leave a
        // gap of 8 between them, 420 across in all.
        UiBuilder.Button(box, "PromoCBtn", "IRON FIST ARENA", UiPlace.At(Anchor.Top, -107, 340, 206, 56), hotkey: Keys.PromoC, onClick: ui.openPromoGameC, fontSize: 18);
        UiBuilder.Button(box, "PromoDBtn", "METRO BLITZ", UiPlace.At(Anchor.Top, 107, 340, 206, 56), hotkey: Keys.PromoD, onClick: ui.openPromoGameD, fontSize: 18);
        return pause;
    }

    private static GameObject BuildComplete(Canvas screens, UIManager ui, int stage, BrawlStage data)
    {
        var complete = GamePlayInterface.Modal(screens, "LevelCompletePanel", "Stage Clear!", 4, out var box);
        UiBuilder.Label(box, "CompleteStage", data.Title, UiPlace.At(Anchor.Top, 0, 72, 500, 28), 22);
        // The amount is read from the shared constant, so the text follows a change to the reward.
        UiBuilder.Label(box, "CompleteReward", "+" + BrawlStages.CoinsPerStage + " COINS", UiPlace.At(Anchor.Top, 0, 104, 240, 40), 30, TextAlign.Left, Gold, bold: true);
        ui.coinsText = UiBuilder.Label(box, "CompleteCoins", "", UiPlace.At(Anchor.Top, 130, 104, 240, 40), 26, TextAlign.Right);
        // Button positions are fixed by index, so hiding this one leaves slot 1 empty and the two
        // below stay where they are.
        var next = GamePlayInterface.MenuButton(box, "NextStageBtn", "Next Stage", 1, Keys.Next, ui.Next);
        // The last stage has no next one to offer.
        next.GameObject.SetActive(!BrawlStages.IsLast(stage));
        GamePlayInterface.MenuButton(box, "CompleteRestartBtn", "Play Again", 2, Keys.Restart, ui.Restart);
        GamePlayInterface.MenuButton(box, "CompleteHomeBtn", "Home", 3, Keys.Home, ui.Home);
        return complete;
    }

    private static GameObject BuildGameOver(Canvas screens, UIManager ui)
    {
        // The message stands where slot 0 would be, so the buttons start at 1.
        var over = GamePlayInterface.Modal(screens, "GameOverPanel", "Knocked Out", 3, out var box);
        UiBuilder.Label(box, "GameOverText", "The gang holds the yard.", UiPlace.At(Anchor.Top, 0, 100, 500, 40), 26);
        GamePlayInterface.MenuButton(box, "GameOverRestartBtn", "Try Again", 1, Keys.Restart, ui.Restart);
        GamePlayInterface.MenuButton(box, "GameOverHomeBtn", "Home", 2, Keys.Home, ui.Home);
        return over;
    }
}
