/*
 * Assembles a round from a RingKitSetup and wires its parts to one another; once Build returns,
 * the components run the fight and nothing here is called per frame. The order follows the
 * references: the fighters come first, then the camera and match that watch them, then the input
 * that drives the player's combat, and the interface last because it needs both match and input.
 * The setup is only read, so changing its numbers after Build does not touch a round already
 * built.
 */
using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Platform.Brawler;

/// <summary>How a fighter looks: its build, colours and height.</summary>
public readonly record struct FighterLook(CharacterBuild Build, Color Body, Color Accent, Color Skin, float Height);

/// <summary>What the game tells the ring kit about the round it builds.</summary>
public sealed class RingKitSetup
{
    public string playerName = "YOU";
    public FighterLook playerLook = new(CharacterBuild.Human, new Color(0.2f, 0.3f, 0.7f), new Color(0.9f, 0.9f, 0.9f), new Color(0.85f, 0.67f, 0.5f), 1.8f);
    public string opponentName = "BRUISER";
    public FighterLook opponentLook = new(CharacterBuild.Brute, new Color(0.7f, 0.15f, 0.12f), new Color(0.15f, 0.15f, 0.18f), new Color(0.6f, 0.42f, 0.3f), 1.9f);
    /// <summary>
    /// Build copies the round number and score into the match and writes nothing back, so whoever
    /// fills the setup carries them from one round to the next.
    /// </summary>
    public int roundNumber = 1;
    public int roundsWon;
    public int roundsLost;
    public float roundTime = 45f;
    /// <summary>Told once when the round is decided: true when the player won it.</summary>
    public Action<bool>? onRoundOver;
    /// <summary>What the interface's pause button does; no button without it.</summary>
    public Action? onPause;
}

/// <summary>
/// Builds one round of the ring kit: under the root (placed at the ring's centre, its line along
/// +X) the two fighters in their corners, the ring's camera and the referee with the ring's
/// sounds; beside it, as roots of their own, the input manager and the interface. Removing a
/// round takes the root and those two (and the player's combat, which goes with the root).
/// The moves answer <see cref="BrawlerButtons.Keys"/>; A/D and the arrows move along the ropes.
/// </summary>
public static class RingKit
{
    /// <summary>
    /// The fighters start 3.4 apart (1.7 each side of the centre), inside the default ropes at 2.7
    /// and beyond the default kick reach of 1.7, so one has to close in before a blow can land.
    /// </summary>
    public const float CornerDistance = 1.7f;

    private static readonly Color Panel = new(0.06f, 0.07f, 0.1f, 0.8f);
    private static readonly Color PlayerBar = new(0.25f, 0.75f, 0.35f);
    private static readonly Color OpponentBar = new(0.9f, 0.25f, 0.2f);
    private static readonly Color Gold = new(1f, 0.82f, 0.25f);

    public static GameObject Build(RingKitSetup setup)
    {
        var root = new GameObject("RingBattle");
        // The player takes the negative end, which is screen left from the ring's camera and
        // matches its health bar at the top left.
        var player = Fighter(root, "RingPlayerFighter", setup.playerLook, -CornerDistance, isPlayer: true);
        var opponent = Fighter(root, "RingOpponent", setup.opponentLook, CornerDistance, isPlayer: false);
        // Linked once both exist, because facing, the minimum gap and every strike read the
        // opponent; without one a fighter's blows hit nothing.
        player.opponent = opponent;
        opponent.opponent = player;
        // Goes on the fighter's own object because its Awake looks up the RingFighter there.
        var combat = player.GameObject.AddComponent<RingPlayerCombat>();
        opponent.GameObject.AddComponent<RingOpponentAI>();

        // Must be a child of the root: RingCamera takes its parent as the ring and does nothing
        // without one.
        var view = new GameObject("RingCamera", root.Transform) { Tag = "MainCamera" };
        view.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.NearClip = 0.2f;
            c.FarClip = 400f;
        });
        // It follows the midpoint of the two, which at the start is (-1.7 + 1.7) / 2 = 0, the
        // ring's centre.
        view.AddComponent<RingCamera>(c =>
        {
            c.a = player;
            c.b = opponent;
        });

        var match = root.AddComponent<RingMatch>(m =>
        {
            m.player = player;
            m.opponent = opponent;
            m.roundNumber = setup.roundNumber;
            m.roundsWon = setup.roundsWon;
            m.roundsLost = setup.roundsLost;
            m.roundTime = setup.roundTime;
            m.onRoundOver = setup.onRoundOver;
            m.hitSound = Sound(root, "punch", 0.9f);
            m.heavySound = Sound(root, "kick", 1f);
            m.blockSound = Sound(root, "block", 0.8f);
            m.cheerSound = Sound(root, "cheer", 0.9f);
        });
        root.AddComponent<AudioSource>(a =>
        {
            a.Clip = ClipLibrary.Get("crowd");
            a.Loop = true;
            a.PlayOnAwake = true;
            a.Volume = 0.45f;
        });

        var input = new GameObject("RingInputManager").AddComponent<RingInputManager>(i => i.player = combat);
        // The interface and the match refer to each other, so the match can be given its interface
        // only after both are made.
        match.ui = Interface(setup, match, input);
        return root;
    }

    private static RingFighter Fighter(GameObject root, string name, FighterLook look, float x, bool isPlayer)
    {
        var go = new GameObject(name, root.Transform);
        // The local X is the fighter's place on the ring's line. RingFighter's Update rewrites the
        // position with Y and Z at 0, so a height or depth set here would not last.
        go.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        // Added before the RingFighter, whose Awake looks for an Animator on the same object;
        // without one the moves still work but show no animation.
        go.AddComponent<Animator>(a => a.Definition = EnemyAnimations.Definition);
        go.AddComponent<CharacterModel>(m =>
        {
            m.Build = look.Build;
            m.BodyColor = look.Body;
            m.AccentColor = look.Accent;
            m.SkinColor = look.Skin;
            m.Height = look.Height;
        });
        // Only the player flag differs here, so both fighters start from the same default health,
        // speed, damage and timings.
        return go.AddComponent<RingFighter>(f => f.isPlayer = isPlayer);
    }

    /// <summary>
    /// Adds a new source on each call, so every sound keeps its own clip and volume.
    /// </summary>
    private static AudioSource Sound(GameObject owner, string clip, float volume) =>
        owner.AddComponent<AudioSource>(a =>
        {
            a.Clip = ClipLibrary.Get(clip);
            a.Volume = volume;
        });

    private static RingInterfaceManager Interface(RingKitSetup setup, RingMatch match, RingInputManager input)
    {
        var canvas = UiBuilder.Canvas("RingInterface", sortOrder: 12);
        var playerBar = HealthBar(canvas, "PlayerHealth", setup.playerName, Anchor.TopLeft, PlayerBar);
        var opponentBar = HealthBar(canvas, "OpponentHealth", setup.opponentName, Anchor.TopRight, OpponentBar);

        var centre = UiBuilder.Panel(canvas, "RoundPanel", UiPlace.At(Anchor.Top, 0, 16, 220, 118), Panel);
        // Keeps the panel from catching the pointer, so a left click over it can still punch;
        // RingInputManager drops clicks made over the interface.
        centre.RaycastTarget = false;
        // The three labels start empty: RingInterfaceManager writes the round and score in its
        // Start and the clock in its Update.
        var round = UiBuilder.Label(centre, "RoundText", "", UiPlace.At(Anchor.Top, 0, 6, 210, 34), 26, color: Gold, bold: true);
        var clock = UiBuilder.Label(centre, "ClockText", "", UiPlace.At(Anchor.Top, 0, 38, 210, 44), 38, bold: true);
        var score = UiBuilder.Label(centre, "ScoreText", "", UiPlace.At(Anchor.Top, 0, 84, 210, 26), 18);

        var banner = UiBuilder.Panel(canvas, "RingBanner", UiPlace.At(Anchor.Top, 0, 200, 700, 100), Panel);
        banner.RaycastTarget = false;
        var bannerText = UiBuilder.Label(banner, "RingBannerText", "", UiPlace.Fill(), 56, color: Gold, bold: true);
        // Hidden until ShowBanner turns it on. The manager sits on the canvas object, not on the
        // banner, so its countdown keeps running whichever state the banner is in.
        banner.GameObject.SetActive(false);

        // A mouse click here reaches Punch through OnClick alone, since RingInputManager ignores
        // the press while the pointer is over the interface; one click asks for one punch.
        BrawlerButtons.Move(canvas, "RingPunchBtn", "PUNCH", UiPlace.At(Anchor.BottomRight, 40, 40, 140, 140), BrawlerButtons.Keys.Attack).OnClick.AddListener(input.Punch);
        BrawlerButtons.Move(canvas, "RingKickBtn", "KICK", UiPlace.At(Anchor.BottomRight, 200, 40, 110, 110), BrawlerButtons.Keys.Kick).OnClick.AddListener(input.Kick);
        // Blocking is a hold, so it listens to press and release instead of a click. BlockDown
        // leaves the block asked for until BlockUp clears it.
        var block = BrawlerButtons.Move(canvas, "RingBlockBtn", "BLOCK", UiPlace.At(Anchor.BottomRight, 40, 200, 110, 110), BrawlerButtons.Keys.Block);
        block.OnPress.AddListener(input.BlockDown);
        block.OnRelease.AddListener(input.BlockUp);
        // Unlike punches and kicks, a dodge is not queued: pressed mid-attack or during its
        // cooldown, it is lost.
        BrawlerButtons.Move(canvas, "RingDodgeBtn", "DODGE", UiPlace.At(Anchor.BottomRight, 330, 40, 100, 100), BrawlerButtons.Keys.Dodge).OnClick.AddListener(input.Dodge);
        UiBuilder.Label(canvas, "RingMoveHint", "A / D  or  \u2190 / \u2192   move along the ropes", UiPlace.At(Anchor.BottomLeft, 24, 24, 520, 30), 20,
            TextAlign.Left, new Color(1f, 1f, 1f, 0.85f));
        // The hotkey belongs to the button, so with no onPause this interface does not answer the
        // pause key either. Its offset of 150 clears the opponent's bar, whose frame ends at 20 +
        // 76 = 96.
        if (setup.onPause != null)
            UiBuilder.Button(canvas, "RingPauseBtn", "", UiPlace.At(Anchor.TopRight, 20, 150, 70, 70), hotkey: BrawlerButtons.Keys.Pause, onClick: setup.onPause,
                color: new Color(0.95f, 0.96f, 1f), picture: "icon_pause");

        return canvas.GameObject.AddComponent<RingInterfaceManager>(m =>
        {
            m.match = match;
            m.playerHealth = playerBar;
            m.opponentHealth = opponentBar;
            m.roundText = round;
            m.scoreText = score;
            m.clockText = clock;
            m.banner = banner.GameObject;
            m.bannerText = bannerText;
        });
    }

    /// <summary>
    /// The name labels three objects: "PlayerHealth" gives "PlayerHealthFrame", "PlayerHealthName"
    /// and the bar "PlayerHealth" itself. The image returned is the one whose FillAmount the
    /// interface sets from health over maximum health.
    /// </summary>
    private static Image HealthBar(Canvas canvas, string name, string caption, Anchor corner, Color colour)
    {
        var frame = UiBuilder.Panel(canvas, name + "Frame", UiPlace.At(corner, 20, 20, 440, 76), Panel);
        frame.RaycastTarget = false;
        // Any corner other than the top left aligns the caption right.
        var align = corner == Anchor.TopLeft ? TextAlign.Left : TextAlign.Right;
        UiBuilder.Label(frame, name + "Name", caption, UiPlace.At(Anchor.Top, 0, 6, 410, 28), 22, align, bold: true);
        return UiBuilder.FillBar(frame, name, UiPlace.At(Anchor.Top, 0, 40, 410, 24), colour);
    }
}
