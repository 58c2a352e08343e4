using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Radar;

namespace Vantor.Game.Scenes;

/// <summary>
/// The mission briefing: a card naming the level's hero variant with an OK button, and a
/// small lit stage high above the city where the variant's figure shows its moves, seen
/// through a window on the right of the screen.
/// </summary>
public static class LevelFlowBriefing
{
    public sealed record Objects(GameObject Panel, GameObject Stage, InstructionsLevel Instructions, Button OkButton, GameObject StartBanner);

    /// <summary>Far above the city, out of sight of the play camera.</summary>
    public static readonly Vector3 StageOrigin = new(0f, 2000f, 0f);

    // The demonstration window, on the right; the stage's camera draws into it.
    private static readonly UiRect DemoRect = new(640f, 86.4f, 588.8f, 547.2f);

    public static Objects Build(GamePlayRefs refs, Canvas canvas, int level)
    {
        string kind = MenuLevels.KindOf(Math.Max(0, level));
        var briefing = MenuBriefings.For(kind);
        var colour = MenuStyle.ForKind(kind);

        var banner = StartBanner(refs.Canvas.SortOrder + 5, level);
        var stage = Stage(kind, banner.GameObject);
        var instructions = stage.GetComponent<InstructionsLevel>()!;

        var panel = UiBuilder.Group(canvas, "InstructionsPanel", UiPlace.Fill()).GameObject;
        panel.SetActive(false);
        panel.AddComponent<HideWhileShown>(h => h.targets = IntroHides(refs, hideHero: false));

        // Child 0: the card, hidden by OK. Then the demonstration bar, its window and the shade around it.
        // Opaque, so the note waiting underneath for the demonstration does not show through.
        var card = MenuArt.Card(panel, "BriefingCard", UiPlace.Rect(48, DemoRect.Y, 560, DemoRect.Height), MenuStyle.Card.WithAlpha(1f));
        var heading = UiBuilder.Label(card, "BriefingHeading", "", UiPlace.Rect(32, 30, 496, 56), 42, TextAlign.Left, colour, bold: true);
        UiBuilder.Label(card, "BriefingHero", "HERO: " + briefing.Hero, UiPlace.Rect(32, 94, 496, 30), 22, TextAlign.Left, MenuStyle.Muted);
        UiBuilder.Label(card, "BriefingText", briefing.Lines, UiPlace.Rect(32, 146, 496, 190), 22, TextAlign.Left);
        UiBuilder.Label(card, "BriefingMoves", "MOVES:  " + briefing.Moves, UiPlace.Rect(32, 352, 496, 30), 20, TextAlign.Left, MenuStyle.Accent, bold: true);
        var ok = MenuArt.Button(card, "BriefingOkButton", "OK - SHOW ME", UiPlace.Rect(32, 440, 496, 76), hotkey: Key.Enter,
            color: MenuStyle.Primary, fontSize: 30);

        var bar = MenuArt.Card(panel, "DemoBar", UiPlace.Rect(DemoRect.X, DemoRect.YMax + 6, DemoRect.Width, 64), MenuStyle.Card);
        UiBuilder.Label(bar, "DemoCaption", "DEMONSTRATION - " + briefing.Hero, UiPlace.Rect(18, 0, 300, 64), 20, TextAlign.Left, MenuStyle.Muted, bold: true);
        // Skipping lands where the demonstration's own end does.
        var skip = MenuArt.Button(bar, "PlayNowButton", "SKIP", UiPlace.At(Anchor.Right, 24, 0, 200, 48), hotkey: IntroSkip.SkipKey,
            onClick: instructions.EnableGame, color: MenuStyle.Button, fontSize: 22);
        IntroSkip.Add(panel, skip);

        // The camera follows the window, so the picture stays inside the shade on any shape of window.
        var window = UiBuilder.Group(panel, "DemoWindow", UiPlace.Rect(DemoRect.X, DemoRect.Y, DemoRect.Width, DemoRect.Height));
        window.GameObject.AddComponent<MapViewport>(v => v.view = stage.GetComponentInChildren<Camera>(includeInactive: true));

        var shade = Shade(panel, canvas.SortOrder - 1);
        // Under the card, so it shows once OK has put the card away.
        var note = MenuArt.Card(shade, "DemoNote", UiPlace.Rect(48, DemoRect.Y, 560, 220), MenuStyle.Card);
        UiBuilder.Label(note, "DemoNoteHeading", InstructionsLevel.Kinds[kind].Heading, UiPlace.Rect(32, 28, 496, 56), 38, TextAlign.Left, colour, bold: true);
        UiBuilder.Label(note, "DemoNoteText", "Watch how " + briefing.Hero + " moves:\n" + briefing.Moves, UiPlace.Rect(32, 100, 496, 90), 24, TextAlign.Left);

        instructions.heading = heading;
        return new Objects(panel, stage, instructions, ok, banner.GameObject);
    }

    /// <summary>The play interface (and, for the cut scene, the hero) hidden while an intro shows.</summary>
    internal static List<GameObject> IntroHides(GamePlayRefs refs, bool hideHero)
    {
        var list = new List<GameObject> { refs.PlayCanvas };
        if (hideHero) list.Add(refs.Hero);
        list.AddRange(refs.HideDuringIntro);
        return list;
    }

    /// <summary>Darkens everything but the demonstration window; its own canvas draws under the card.</summary>
    private static GameObject Shade(GameObject panel, int sortOrder)
    {
        var shade = new GameObject("BriefingShade", panel.Transform);
        shade.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        var r = DemoRect;
        var colour = new Color(0.02f, 0.03f, 0.06f, 0.88f);
        UiBuilder.Panel(shade, "ShadeLeft", UiPlace.Rect(0, 0, r.X, 720), colour);
        UiBuilder.Panel(shade, "ShadeRight", UiPlace.Rect(r.XMax, 0, 1280 - r.XMax, 720), colour);
        UiBuilder.Panel(shade, "ShadeTop", UiPlace.Rect(r.X, 0, r.Width, r.Y), colour);
        UiBuilder.Panel(shade, "ShadeBottom", UiPlace.Rect(r.X, r.YMax, r.Width, 720 - r.YMax), colour);
        return shade;
    }

    /// <summary>
    /// What the briefing's EnableGame brings up: a short "GO!" over the city. Its canvas is over
    /// the play's but under its panels, so a panel opened at once is not written over.
    /// </summary>
    private static Image StartBanner(int sortOrder, int level)
    {
        var canvas = UiBuilder.Canvas("StartBannerCanvas", sortOrder);
        // Between the enemy pointer's strip under the health bars and the hero's head, covering neither.
        var banner = MenuArt.Card(canvas, "BriefingGoBanner", UiPlace.Centered(440, 120, 0, -110), MenuStyle.Card);
        UiBuilder.Label(banner, "GoText", "GO!", UiPlace.Rect(0, 6, 440, 70), 60, color: MenuStyle.Accent, bold: true);
        UiBuilder.Label(banner, "GoLevel", "LEVEL " + (level + 1), UiPlace.Rect(0, 78, 440, 32), 24, color: MenuStyle.Muted);
        banner.GameObject.AddComponent<HideAfterSeconds>(h => h.seconds = 1.6f);
        banner.GameObject.SetActive(false);
        return banner;
    }

    private static GameObject Stage(string kind, GameObject startBanner)
    {
        var stage = new GameObject("InstructionObject");
        stage.Transform.Position = StageOrigin;
        stage.SetActive(false);

        Block(stage, "StageFloor", new Vector3(0, -0.15f, 0), new Vector3(12, 0.3f, 7), Color.FromHex("#343A40"), "metal");
        Block(stage, "StageWall", new Vector3(0, 3f, 3.3f), new Vector3(12, 6f, 0.3f), Color.FromHex("#495057"), "brick");
        Block(stage, "RopeBeam", new Vector3(0, 5.4f, 0), new Vector3(10, 0.25f, 0.25f), Color.FromHex("#868E96"), "metal");
        var anchor = new GameObject("RopeAnchor", stage.Transform);
        anchor.Transform.LocalPosition = new Vector3(0, 5.3f, 0);

        var home = StageOrigin + new Vector3(-1.5f, 0, 0);
        var speed = Figure(stage, "SpeedFigure", HeroVariant.Speed, MenuAnimations.SpeedFigure(), home, anchor, kind == MenuLevels.Speed);
        var rope = Figure(stage, "RopeFigure", HeroVariant.Rope, MenuAnimations.RopeFigure(), home, anchor, kind == MenuLevels.Rope);
        var ninja = Figure(stage, "NinjaFigure", HeroVariant.Ninja, MenuAnimations.NinjaFigure(), home, anchor, kind == MenuLevels.Ninja);

        var ropeLine = new GameObject("DemoRope", stage.Transform);
        ropeLine.AddComponent<LineRenderer>(l =>
        {
            l.Width = 0.06f;
            l.Color = Color.FromHex("#E9ECEF");
            l.PositionCount = 2;
        });
        ropeLine.AddComponent<LineBetween>(b =>
        {
            b.from = anchor.Transform;
            b.to = rope.Transform;
            b.toOffset = new Vector3(0, 1.7f, 0);
        });
        ropeLine.SetActive(false);

        new GameObject("StageKeyLight", stage.Transform).AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Point;
            l.Color = Color.FromHex("#FFF4E6");
            l.Intensity = 1.6f;
            l.Range = 18f;
            l.Transform.LocalPosition = new Vector3(-3, 5, -4);
        });

        var camera = new GameObject("BriefingCamera", stage.Transform);
        camera.Transform.Position = StageOrigin + new Vector3(0, 2.6f, -9f);
        camera.Transform.LookAt(StageOrigin + new Vector3(0, 1.9f, 0));
        camera.AddComponent<Camera>(c =>
        {
            c.Depth = 20;
            c.Clear = CameraClear.SolidColor;
            c.Background = Color.FromHex("#101726");
            c.FieldOfView = 48f;
            c.FarClip = 80f;
        });

        stage.AddComponent<Animator>(a => a.Definition = MenuAnimations.Briefing());
        stage.AddComponent<InstructionsLevel>(i =>
        {
            i.speedAnim = speed.GetComponent<Animator>();
            i.ropeAnim = rope.GetComponent<Animator>();
            i.myNinjaAnim = ninja.GetComponent<Animator>();
            i.rope = ropeLine;
            i.loadingPanel = startBanner;
            i.levelType = MenuLevels.LevelTypes();
        });
        return stage;
    }

    private static GameObject Figure(GameObject stage, string name, HeroVariant variant, AnimatorDefinition definition,
        Vector3 home, GameObject anchor, bool shown)
    {
        var figure = new GameObject(name, stage.Transform);
        figure.Transform.Position = home;
        figure.AddComponent<Animator>(a => a.Definition = definition);
        figure.AddComponent<CharacterModel>(m => HeroVariants.Dress(m, variant));
        figure.AddComponent<PoseAliases>(p => p.aliases["wallRun"] = "climb");
        figure.AddComponent<BriefingFigureMotion>(f =>
        {
            f.home = home;
            f.wallFoot = StageOrigin + new Vector3(2.6f, 0, 2.7f);
            f.anchor = anchor.Transform.Position;
        });
        figure.SetActive(shown);
        return figure;
    }

    private static void Block(GameObject parent, string name, Vector3 local, Vector3 scale, Color colour, string surface)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Color = colour;
            r.Surface = surface;
        });
    }
}
