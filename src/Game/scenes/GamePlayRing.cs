/*
 * Builds every ring-fight object while the scene is being set up, then leaves the fight to
 * RingFightingManager. Add creates the one manager first, since the start button and the result
 * panel take its methods as click handlers, and then stores both back into it. BuildRing runs once
 * per spot and gives each trigger its own spawn point and dummy. RoundTemplate only wraps a
 * builder: the round count, the score and the hero are read when that builder runs, and its
 * callback hands the result to the manager.
 */
using System.Numerics;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Missions;
using Vantor.Game.Platform.Brawler;

namespace Vantor.Game.Scenes;

/// <summary>
/// The gameplay scene's boxing rings and their fight: each ring a low platform with corner
/// posts, ropes, a fighter dummy and the trigger that offers the fight; the ring fight manager
/// with its start button, result panel and announcer; and the ring kit's round, built from the
/// hero's own look.
/// </summary>
internal static class GamePlayRing
{
    public const Key StartKey = Key.Enter;
    /// <summary>
    /// The platform is centred at half this height, so it rests on the spot; posts, ropes, spawn
    /// point, dummy and trigger are all measured up from its top.
    /// </summary>
    public const float PlatformHeight = 0.3f;
    /// <summary>
    /// Half the side of the square: 3.4 makes a platform 6.8 wide, with the post centres exactly on
    /// its corners.
    /// </summary>
    public const float HalfSize = 3.4f;

    private static readonly Color Canvas = new(0.82f, 0.8f, 0.74f);
    private static readonly Color Apron = new(0.15f, 0.2f, 0.45f);
    private static readonly Color Rope = new(0.85f, 0.12f, 0.1f);
    private static readonly Color Post = new(0.9f, 0.9f, 0.92f);
    private static readonly Color Gold = new(1f, 0.82f, 0.25f);

    public static RingFightingManager Add(MainManger m, GamePlayInterface.Built ui, IReadOnlyList<Vector3> spots)
    {
        var manager = new GameObject("RingFightingManager").AddComponent<RingFightingManager>(r =>
        {
            r.playerUI = m.playerCanvas;
            r.playerCam = m._PlayerCamera;
            r.otherBtns = m.touchControlsCanvas;
            r.ringBattleMainPrefab = RoundTemplate();
            r.roundAudio = new GameObject("RingAnnouncer").AddComponent<AudioSource>(a => a.Volume = 1f);
            // The clips are found by position, and Select keeps the order: rounds 1 to 3 at
            // indexes 0 to 2, the win at 3, the loss at 4.
            r.roundSounds = new[] { "announce_round1", "announce_round2", "announce_round3", "announce_win", "announce_lose" }
                .Select(n => ClipLibrary.Get(n)).ToList();
        });
        // The index only makes the object names differ (BoxingRing0, BoxingRing1); with no spots
        // the manager, button and panel are still built.
        for (int i = 0; i < spots.Count; i++) BuildRing(spots[i], i);

        // Low in the middle, below the hero and clear of the stick and the jump button.
        var start = GamePlayInterface.IconButton(ui.PlayCanvas, "RingFightBtn", "icon_kick", UiPlace.At(Anchor.Bottom, 0, 24, 110, 110), StartKey,
            manager.TransformToRingFight);
        // The negative offset lifts the caption out of the button: 34 high from -46, it ends 12
        // above the button's top edge.
        UiBuilder.Label(start, "RingFightCaption", "FIGHT IN THE RING", UiPlace.At(Anchor.Top, 0, -46, 320, 34), 24, color: Gold, bold: true);
        // The manager holds the object Unit returns, not the button itself, so that is the one to
        // switch when showing or hiding it.
        manager.startRingFightBtn = GamePlayInterface.Unit(start);
        manager.startRingFightBtn.SetActive(false);
        BuildResultPanel(manager, ui.PanelsCanvas);
        return manager;
    }

    /// <summary>A round of the ring kit for the current match: the hero's look against the house fighter, reporting back to the manager.</summary>
    private static Template RoundTemplate() => new("RingBattle", () =>
    {
        // The manager's totals are static and count finished rounds, so with two behind it the
        // next setup is number 3.
        var setup = new RingKitSetup
        {
            roundNumber = RingFightingManager.totalRounds + 1,
            roundsWon = RingFightingManager.roundsWon,
            roundsLost = RingFightingManager.roundsLoose,
            onRoundOver = won =>
            {
                // Looked up when the round ends instead of captured when it is built; with no
                // manager left the result is dropped.
                var manager = RingFightingManager.instance;
                if (manager == null) return;
                if (won) manager.EnemyKilled();
                else manager.PlayerKilled();
            },
            onPause = () => MainManger.Instance?.Pause(),
        };
        var hero = MainManger.Instance?._Player;
        // Without a hero or its CharacterModel, the setup keeps its own default name and look, and
        // the round is still built.
        var model = hero?.GetComponent<CharacterModel>();
        if (hero != null && model != null)
        {
            // The invariant culture gives the same capitals whatever the system language.
            setup.playerName = hero.Name.ToUpperInvariant();
            setup.playerLook = new FighterLook(model.Build, model.BodyColor, model.AccentColor, model.SkinColor, model.Height);
        }
        return RingKit.Build(setup);
    });

    private static void BuildRing(Vector3 spot, int index)
    {
        var kit = new CityKit(new GameObject($"BoxingRing{index}").Transform);
        var root = kit.Root;
        root.Position = spot;
        float s = HalfSize, h = PlatformHeight;
        kit.Box(root, "Platform", new Vector3(0f, h / 2, 0f), new Vector3(2 * s, h, 2 * s), Canvas, tag: "Ground");
        // Centred at 0.13 and 0.24 high, the apron spans 0.01 to 0.25 and stands out 0.15 on each
        // side, so none of its faces shares a plane with the platform's.
        kit.Visual(root, "Apron", Primitive.Box, new Vector3(0f, h / 2 - 0.02f, 0f), new Vector3(2 * s + 0.3f, h - 0.06f, 2 * s + 0.3f), Apron);
        int n = 0;
        foreach (var (x, z) in new[] { (-s, -s), (s, -s), (s, s), (-s, s) })
            kit.SolidShape(root, $"Post{n++}", Primitive.Cylinder, new Vector3(x, h + 0.65f, z), new Vector3(0.16f, 1.3f, 0.16f), Post);
        // Three ropes on each side; they are only drawn, so the hero steps in between them.
        foreach (float y in new[] { 0.5f, 0.85f, 1.2f })
        {
            // Rope heights count from the canvas, so the lowest hangs 0.8 above the spot. The four
            // names repeat at each height and don't identify a single rope.
            kit.Visual(root, "RopeS", Primitive.Box, new Vector3(0f, h + y, -s), new Vector3(2 * s, 0.05f, 0.05f), Rope);
            kit.Visual(root, "RopeN", Primitive.Box, new Vector3(0f, h + y, s), new Vector3(2 * s, 0.05f, 0.05f), Rope);
            kit.Visual(root, "RopeW", Primitive.Box, new Vector3(-s, h + y, 0f), new Vector3(0.05f, 0.05f, 2 * s), Rope);
            kit.Visual(root, "RopeE", Primitive.Box, new Vector3(s, h + y, 0f), new Vector3(0.05f, 0.05f, 2 * s), Rope);
        }

        var centre = new GameObject("RingSpawnPoint", root);
        centre.Transform.LocalPosition = new Vector3(0f, h, 0f);
        var dummy = new GameObject("RingFighterDummy", root);
        dummy.Transform.LocalPosition = new Vector3(1.5f, h, 0f);
        dummy.Transform.LocalRotation = MathUtil.FromEuler(0f, -90f, 0f);
        dummy.AddComponent<CharacterModel>(c =>
        {
            // A throwaway setup, made only for its default opponent look. RoundTemplate leaves
            // that look unset too, so the dummy and the round's opponent start from the same one.
            var look = new RingKitSetup().opponentLook;
            c.Build = look.Build;
            c.BodyColor = look.Body;
            c.AccentColor = look.Accent;
            c.SkinColor = look.Skin;
            c.Height = look.Height;
            c.PoseOverride = "Block";
        });

        // Centred 1.2 above the canvas and 2.4 high, the trigger starts at the platform's top and
        // covers its full width.
        var trigger = kit.Trigger(root, "RingTrigger", new Vector3(0f, h + 1.2f, 0f), new Vector3(2 * s, 2.4f, 2 * s), CityKit.Untagged);
        trigger.AddComponent<StartRingFighting>(t =>
        {
            t.ringSpawnPoint = centre.Transform;
            t.ringFighterDummy = dummy;
        });
    }

    /// <summary>The result panel: who won, what was paid, and the way on (fight again, or back to the city).</summary>
    private static void BuildResultPanel(RingFightingManager manager, Vantor.Engine.UI.Canvas panels)
    {
        var panel = GamePlayInterface.Modal(panels, "FightCompletedPanel", "Ring Fight", 4, out var box);
        manager.completionText = UiBuilder.Label(box, "CompletionText", "", UiPlace.At(Anchor.Top, 0, 80, 520, 40), 30, color: Gold, bold: true);
        UiBuilder.Label(box, "RewardCaption", "Cash", UiPlace.At(Anchor.Top, -90, 130, 160, 36), 24, TextAlign.Right);
        // Caption and amount meet in the middle: one is right-aligned and ends at -10, the other
        // left-aligned from 10, so the pair stays together however long the amount grows.
        manager.rewardText = UiBuilder.Label(box, "RewardText", "0", UiPlace.At(Anchor.Top, 90, 130, 160, 36), 28, TextAlign.Left, Gold, bold: true);
        // Filled in once, when the panel is built; only the completion and reward texts are handed
        // to the manager to change.
        UiBuilder.Label(box, "RewardExtras", $"a win also gives +{RingFightingManager.WinXp} XP and +{RingFightingManager.WinThirdCounter} health pts",
            UiPlace.At(Anchor.Top, 0, 172, 520, 28), 20);
        GamePlayInterface.MenuButton(box, "PlayAgainBtn", "Fight Again", 2, GamePlayInterface.Keys.Confirm, manager.playAgain);
        GamePlayInterface.BackButton(panel, GamePlayInterface.MenuButton(box, "RingBackBtn", "Back to the City", 3, Key.Escape, manager.Back));
        manager.fightCompletedPanel = panel;
    }
}
