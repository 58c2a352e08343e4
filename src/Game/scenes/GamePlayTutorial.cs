using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Tutorial;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Scenes;

/// <summary>
/// The first plays' tutorial in the gameplay scene: its manager, the darkened hint panels that
/// leave the button they teach in the light, the subtitle strip of the voice lines, the hero's
/// lessons (the weapon hint on the speed and ninja heroes, the rope hints on the rope hero) and
/// the tutorial mode's panels between and after the lessons.
/// </summary>
internal static class GamePlayTutorial
{
    /// <summary>Over the play interface (10), under the pause and end panels (20).</summary>
    public const int SortOrder = 15;

    /// <summary>Keys of the tutorial's own buttons; Enter is free in play, and the tour's panels own the input while they show.</summary>
    public static class Keys
    {
        public const Key ChooseWeapon = Key.Enter;
        public const Key NextLesson = Key.Enter;
        public const Key PlayOn = Key.Enter;
        public const Key Home = GamePlayInterface.Keys.Home;
    }

    private static readonly Color Dim = new(0f, 0f, 0f, 0.68f);
    private static readonly Color Gold = new(1f, 0.82f, 0.25f);
    private const float Margin = 10f;

    /// <summary>After the interface, the driving set-up and the level flow: the hints point at their buttons.</summary>
    public static TutorialManager Add(MainManger m, IReadOnlyDictionary<HeroVariant, GameObject> heroes, GameObject rig,
        GamePlayInterface.Built ui, GamePlayDriving.Built driving, GamePlayRefs refs)
    {
        var canvas = UiBuilder.Canvas("TutorialCanvas", SortOrder);
        var subtitles = canvas.GameObject.AddComponent<Subtitles>();
        var drive = DriveHint(canvas);
        var weapon = WeaponHint(canvas, out var chooseWeapon);
        var rope = RopeHint(canvas, out var flyAsRope, out var pullTheCar);
        SubtitleStrip(canvas, subtitles);
        var ring = Frame(driving.GetOut.GameObject, "GetOutBtnRing", 8f, 5f, pulse: true);
        PointArrow(ui.RopeButton);

        var managerObject = new GameObject("TutorialManager");
        var hand = managerObject.AddComponent<showHandOnStart>(h => h.handImage = Hand(refs.WeaponSelectButton));
        var tutorial = managerObject.AddComponent<TutorialManager>(t =>
        {
            t.driveFadePanel = drive;
            t.weaponSelectionFadePanel = weapon;
            t.throwRopeFadePanel = rope;
            t.getOutBtnRing = ring;
            t.weaponSelectionShootBtn = chooseWeapon.GameObject;
            t.throwRopeBtn = ui.RopeButton.GameObject;
            t.flyAsRope = flyAsRope;
            t.pullTheCar = pullTheCar;
            t.weaponSelectBtn = refs.WeaponSelectButton;
            t.hand = hand;
        });
        chooseWeapon.OnClick.AddListener(tutorial.OpenWeaponSelection);
        ui.RopeButton.OnClick.AddListener(tutorial.RopeButtonClicked);
        // The car lesson is done when a get-in press is taken, not when one is refused in the lock-out.
        driving.GetIn.OnClick.AddListener(() =>
        {
            if (GameControl.driving) tutorial.CompleteCarTutorial();
        });

        var aim = rig.AddComponent<throwRopeTutorial>(t => t.Enabled = false);
        foreach (var (variant, hero) in heroes)
        {
            if (variant == HeroVariant.Rope) hero.AddComponent<RopeThrowTutorial>(r => r.throwRope = aim);
            else hero.AddComponent<ShootingTutorial>();
        }
        Tour(m, canvas, managerObject);
        return tutorial;
    }

    // ---- the hints ----

    private static GameObject DriveHint(Canvas canvas)
    {
        var panel = Spotlight(canvas, "DriveFadePanel", Anchor.Bottom, 0, 40, 110, 110);
        HintBox(panel, "DriveHintBox", TutorialLines.DriveHint, UiPlace.At(Anchor.Bottom, 0, 250, 560, 96));
        var arrow = UiBuilder.Picture(panel, "DriveHintArrow", UiPlace.At(Anchor.Bottom, -125, 65, 60, 60), "icon_arrow_right", Gold);
        arrow.GameObject.AddComponent<HintPulse>();
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The weapon hint leaves the play going (it waits for its button, however long the player
    /// takes): a picked-out weapon button beside the pause group, in the light.
    /// </summary>
    private static GameObject WeaponHint(Canvas canvas, out Button choose)
    {
        var panel = Spotlight(canvas, "WeaponSelectionFadePanel", Anchor.TopRight, 290, 20, 80, 80);
        // Beneath the health bars and left of the web button, which stays usable meanwhile.
        HintBox(panel, "WeaponHintBox", TutorialLines.WeaponHint, UiPlace.At(Anchor.TopRight, 375, 122, 440, 96));
        var disc = UiBuilder.Picture(panel, "WeaponHintDisc", UiPlace.At(Anchor.TopRight, 290, 20, 80, 80), "circle", GamePlayInterface.Disc);
        choose = UiBuilder.Button(disc, "WeaponSelectionShootBtn", "", UiPlace.Fill(10), hotkey: Keys.ChooseWeapon,
            color: GamePlayInterface.Icon, picture: "icon_weapons");
        panel.SetActive(false);
        return panel;
    }

    private static GameObject RopeHint(Canvas canvas, out GameObject flyAsRope, out GameObject pullTheCar)
    {
        var panel = Spotlight(canvas, "ThrowRopeFadePanel", Anchor.TopLeft, 20, 215, 90, 90);
        flyAsRope = HintBox(panel, "FlyAsRope", TutorialLines.RopeHint, UiPlace.At(Anchor.TopLeft, 140, 320, 600, 96)).GameObject;
        pullTheCar = HintBox(panel, "PullTheCar", TutorialLines.PullHint, UiPlace.At(Anchor.TopLeft, 140, 320, 600, 96)).GameObject;
        flyAsRope.SetActive(false);
        pullTheCar.SetActive(false);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The rope button's second child: an arrow beneath it pointing up at it.</summary>
    private static void PointArrow(Button rope)
    {
        var t = rope.Transform;
        var arrow = t.ChildCount > 1 ? t.GetChild(1).GameObject : null;
        if (arrow == null) return;
        arrow.GetComponent<Text>()!.Value = "";
        UiPlace.At(Anchor.Bottom, 0, -66, 60, 60).ApplyTo(arrow.GetComponent<RectTransform>()!);
        UiBuilder.Picture(arrow, "ThrowRopeHintArrow", UiPlace.Centered(54, 54), "icon_pointer", Gold);
        arrow.AddComponent<HintPulse>();
    }

    /// <summary>A pointing hand under the weapon panel's button, shown once after the weapon hint.</summary>
    private static GameObject? Hand(GameObject? weaponSelectButton)
    {
        if (weaponSelectButton == null) return null;
        var hand = UiBuilder.Picture(weaponSelectButton, "WeaponHand", UiPlace.At(Anchor.Bottom, 0, -70, 60, 60), "icon_pointer", Gold).GameObject;
        hand.AddComponent<HintPulse>();
        hand.SetActive(false);
        return hand;
    }

    private static void SubtitleStrip(Canvas canvas, Subtitles subtitles)
    {
        // Under the top row of the play interface, where no button or the map stands.
        var bar = UiBuilder.Panel(canvas, "SubtitleBar", UiPlace.At(Anchor.Top, 0, 262, 660, 50), new Color(0f, 0f, 0f, 0.8f));
        bar.RaycastTarget = false;
        subtitles.bar = bar.GameObject;
        subtitles.label = UiBuilder.Label(bar, "SubtitleText", "", UiPlace.Fill(12, 0, 12, 0), 26, color: Color.White);
        bar.GameObject.SetActive(false);
    }

    // ---- the tutorial mode's panels ----

    private static void Tour(MainManger m, Canvas canvas, GameObject managerObject)
    {
        var next = GamePlayInterface.Modal(canvas, "NextLessonPanel", "Well done!", 3, out var nextBox);
        UiBuilder.Label(nextBox, "NextLessonText", "You can get into a car and pull out a gun.\nNext: the rope, with Lassik.",
            UiPlace.At(Anchor.Top, 0, 78, 520, 60), 22, color: Gold);
        var complete = GamePlayInterface.Modal(canvas, "TutorialCompletePanel", "Tutorial complete!", 3, out var completeBox);
        UiBuilder.Label(completeBox, "TutorialCompleteText", "Cars, guns and the rope: the city is yours.",
            UiPlace.At(Anchor.Top, 0, 78, 520, 60), 22, color: Gold);
        var tour = managerObject.AddComponent<TutorialTour>(t =>
        {
            t.nextLessonPanel = next;
            t.completePanel = complete;
        });
        GamePlayInterface.MenuButton(nextBox, "NextLessonBtn", "Next lesson", 1, Keys.NextLesson, tour.NextLesson);
        GamePlayInterface.BackButton(next, GamePlayInterface.MenuButton(nextBox, "StayHereBtn", "Stay here", 2, Key.Escape, tour.PlayOn));
        GamePlayInterface.BackButton(complete, GamePlayInterface.MenuButton(completeBox, "PlayOnBtn", "Play on", 1, Keys.PlayOn, tour.PlayOn));
        GamePlayInterface.MenuButton(completeBox, "TutorialHomeBtn", "Home", 2, Keys.Home, m.Home);
    }

    // ---- parts ----

    /// <summary>
    /// A darkened screen with a lit hole where a button stands (placed as the button is, with a
    /// margin) and a gold frame round the hole. It takes no pointer, so the button in the hole
    /// and the rest of the play go on working underneath.
    /// </summary>
    private static GameObject Spotlight(Canvas canvas, string name, Anchor anchor, float x, float y, float width, float height)
    {
        var root = UiBuilder.Group(canvas, name, UiPlace.Fill()).GameObject;
        var p = UiPlace.PointOf(anchor);
        // Along an axis the anchor centres, the offset moves the box; along the others it is a margin.
        var hole = UiPlace.At(anchor, p.X == 0.5f ? x : x - Margin, p.Y == 0.5f ? y : y - Margin, width + 2 * Margin, height + 2 * Margin);
        var min = hole.Position - hole.SizeDelta * p;
        var max = min + hole.SizeDelta;
        Shade(root, "ShadeLeft", new Vector2(0, 0), new Vector2(p.X, 1), Vector2.Zero, new Vector2(min.X, 0));
        Shade(root, "ShadeRight", new Vector2(p.X, 0), new Vector2(1, 1), new Vector2(max.X, 0), Vector2.Zero);
        Shade(root, "ShadeTop", new Vector2(p.X, 0), new Vector2(p.X, p.Y), new Vector2(min.X, 0), new Vector2(max.X, min.Y));
        Shade(root, "ShadeBottom", new Vector2(p.X, p.Y), new Vector2(p.X, 1), new Vector2(min.X, max.Y), new Vector2(max.X, 0));
        var lit = UiBuilder.Group(root, name + "Hole", hole);
        Frame(lit.GameObject, name + "Ring", 0f, 5f, pulse: true);
        return root;
    }

    /// <summary>A dark piece stretched between two anchors of the screen, moved by the offsets of its corners.</summary>
    private static void Shade(GameObject root, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var piece = UiBuilder.Panel(root, name, UiPlace.Fill(), Dim);
        piece.RaycastTarget = false;
        var rt = piece.GetComponent<RectTransform>()!;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = offsetMin;
        rt.SizeDelta = offsetMax - offsetMin;
    }

    /// <summary>A gold frame just outside its parent's box; a child, so it shows and hides with the parent.</summary>
    private static GameObject Frame(GameObject parent, string name, float outset, float thickness, bool pulse)
    {
        var frame = UiBuilder.Group(parent, name, UiPlace.Fill(-outset)).GameObject;
        foreach (var edge in new[] { Anchor.Top, Anchor.Bottom, Anchor.Left, Anchor.Right })
            UiBuilder.Picture(frame, name + edge, UiPlace.Strip(edge, thickness), "rounded", Gold);
        if (pulse) frame.AddComponent<HintPulse>(h => h.scale = 1.06f);
        return frame;
    }

    private static Image HintBox(UiParent parent, string name, string text, UiPlace place)
    {
        var box = UiBuilder.Panel(parent, name, place, GamePlayInterface.Box);
        box.RaycastTarget = false;
        UiBuilder.Label(box, name + "Text", text, UiPlace.Fill(14, 6, 14, 6), 24, color: Gold, bold: true);
        return box;
    }
}
