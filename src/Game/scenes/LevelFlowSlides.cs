/*
 * Builds the interface of the opening: one full-screen group per story slide, a skip button and a
 * small corner map. Build makes the groups, draws pictures into the third and fourth, lays the
 * title and caption bars after them, and hangs cues on the second and fifth. Slides come back
 * hidden and in story order, so the caller decides which one shows. The pictures use fixed
 * coordinates laid out for a width of 1280.
 */
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Cutscenes;

namespace Vantor.Game.Scenes;

/// <summary>
/// The five slides of the opening. Shots 1, 2 and 5 look into the 3D street through a
/// letterbox; slides 3 and 4 are pictures made of shapes. Cues on the slides move the
/// story's robot and switch the camera.
/// </summary>
public static class LevelFlowSlides
{
    /// <summary>
    /// The badges stand left to right in this order. Starting at 190 with a step of 330, three of
    /// them end at 1090 and leave 190 free on both sides; a fourth would start at 1180 and run past
    /// 1280.
    /// </summary>
    private static readonly (string name, Color colour, string letter)[] Gangs =
    {
        ("RUST KINGS", Color.FromHex("#D9480F"), "R"),
        ("NEON FANGS", Color.FromHex("#AE3EC9"), "N"),
        ("HARBOUR SYNDICATE", Color.FromHex("#1C7ED6"), "H"),
    };

    /// <summary>
    /// The story must hold at least five slides, because the cues index slides 1 and 4 directly; a
    /// shorter one throws after its groups are already on the canvas.
    /// </summary>
    public static GameObject?[] Build(Canvas canvas, GameObject actor)
    {
        var story = MenuStory.Opening;
        var slides = new GameObject?[story.Count];
        for (int i = 0; i < story.Count; i++)
        {
            var slide = UiBuilder.Group(canvas, $"Slide{i + 1}", UiPlace.Fill()).GameObject;
            // Cases count from zero while the names count from one, so case 2 draws into Slide3.
            // The other slides get no picture, which leaves the 3D view open between the bars.
            switch (i)
            {
                case 2: GangsPicture(slide); break;
                case 3: VisorPicture(slide); break;
            }
            // Comes after the picture, whose full-size panel would otherwise cover the bars and
            // their text.
            Letterbox(slide, story[i]);
            slide.SetActive(false);
            slides[i] = slide;
        }
        // The cue receives only the method's name as text; nameof makes the compiler catch a
        // rename.
        Cue(slides[1]!, actor, nameof(cutSceneHandler.Enable2ndCamera));
        Cue(slides[4]!, actor, nameof(cutSceneHandler.sit));
        return slides;
    }

    /// <summary>In the top bar's right end, over every slide.</summary>
    public static Button SkipButton(Canvas canvas, Action skip) =>
        MenuArt.Button(canvas, "SkipButton", "SKIP", UiPlace.At(Anchor.TopRight, 40, 22, 150, 50), hotkey: IntroSkip.SkipKey,
            onClick: skip, color: MenuStyle.Button, fontSize: 22);

    /// <summary>A small city map in the corner with the hero's arrival point; the show hides it after a second.</summary>
    public static GameObject MapOverlay(Canvas canvas)
    {
        // Streets lie at 40, 80 and 120 down and at 58, 116 and 174 across. The marker spans 110
        // to 124 by 72 to 86 and so covers the middle crossing; a new spacing needs a new marker
        // position.
        var map = MenuArt.Card(canvas, "OpeningMap", UiPlace.At(Anchor.TopRight, 24, 112, 240, 170), new Color(0.05f, 0.08f, 0.1f, 0.9f));
        var street = new Color(0.55f, 0.58f, 0.62f, 0.8f);
        for (int i = 1; i < 4; i++)
        {
            MenuArt.Shape(map, "MapStreetH", UiPlace.Rect(8, i * 40f, 224, 4), street);
            MenuArt.Shape(map, "MapStreetV", UiPlace.Rect(i * 58f, 8, 4, 154), street);
        }
        MenuArt.Shape(map, "MapHarbour", UiPlace.Rect(8, 140, 224, 22), new Color(0.15f, 0.35f, 0.6f, 0.9f));
        MenuArt.Shape(map, "MapHere", UiPlace.Rect(110, 72, 14, 14), MenuStyle.Accent);
        UiBuilder.Label(map, "MapLabel", "VANTOR CITY - YOU ARE HERE", UiPlace.Rect(0, 4, 240, 24), 14, color: Color.White, bold: true);
        return map.GameObject;
    }

    private static void Letterbox(GameObject slide, MenuStory.Slide text)
    {
        // Other pieces depend on this height of 92: the skip button ends at 22 + 50 = 72, inside
        // the bar, and the map starts at 112, below it.
        var top = UiBuilder.Panel(slide, "SlideTopBar", UiPlace.Strip(Anchor.Top, 92), Color.Black);
        UiBuilder.Label(top, "SlideTitle", text.Title, UiPlace.Fill(40, 20, 40, 20), 34, color: MenuStyle.Accent, bold: true);
        var bottom = UiBuilder.Panel(slide, "SlideBottomBar", UiPlace.Strip(Anchor.Bottom, 120), Color.Black);
        UiBuilder.Label(bottom, "SlideCaption", text.Caption, UiPlace.Fill(60, 22, 60, 22), 26);
    }

    private static void Cue(GameObject slide, GameObject actor, string operation) =>
        slide.AddComponent<SlideCue>(c =>
        {
            c.target = actor;
            c.operation = operation;
        });

    /// <summary>
    /// Sizes come from remainders of the index, so the skyline is the same on each run: widths of
    /// 60 to 129, heights of 120 to 349. Tower 1 is 60 + 37 = 97 wide and 120 + 71 = 191 high. The
    /// last tower may pass the right edge.
    /// </summary>
    private static void Skyline(GameObject parent, Color colour, float baseline)
    {
        float x = 0;
        int i = 0;
        while (x < 1280)
        {
            float width = 60 + (i * 37 % 70);
            float height = 120 + (i * 71 % 230);
            var tower = MenuArt.Shape(parent, "SkylineTower", UiPlace.Rect(x, baseline - height, width - 6, height), colour);
            // The row shifts with tower and window, giving offsets of 16 to 88. The lowest window
            // ends at 98 and the rightmost at 48, inside even the smallest tower of 54 by 120.
            for (int w = 0; w < 3; w++)
                MenuArt.Shape(tower, "SkylineWindow", UiPlace.Rect(8 + w * 16f, 16 + (i + w) % 4 * 24f, 8, 10), new Color(1f, 0.75f, 0.35f, 0.8f));
            x += width;
            i++;
        }
    }

    private static void GangsPicture(GameObject slide)
    {
        // Painted back to front. The glow ends at 420 + 180 = 600, the line the towers stand on,
        // so change both together.
        UiBuilder.Panel(slide, "Dusk", UiPlace.Fill(), Color.FromHex("#2A1630"));
        MenuArt.Shape(slide, "Glow", UiPlace.Rect(0, 420, 1280, 180), new Color(0.85f, 0.3f, 0.15f, 0.5f));
        Skyline(slide, Color.FromHex("#120A17"), 600);
        for (int i = 0; i < Gangs.Length; i++)
        {
            var (name, colour, letter) = Gangs[i];
            var badge = MenuArt.Card(slide, "GangBadge", UiPlace.Rect(190 + i * 330, 200, 240, 240), colour);
            UiBuilder.Label(badge, "GangLetter", letter, UiPlace.Rect(0, 20, 240, 150), 130, color: Color.Black, bold: true);
            UiBuilder.Label(badge, "GangName", name, UiPlace.Rect(0, 180, 240, 40), 20, color: Color.White, bold: true);
        }
    }

    /// <summary>
    /// Parts are placed relative to the head, so the antenna's negative heights rise above it. Each
    /// reflection starts at 210 minus its own height and so ends on the visor's lower edge: for i =
    /// 2 the height is 24 + 26 = 50 and the top 160.
    /// </summary>
    private static void VisorPicture(GameObject slide)
    {
        UiBuilder.Panel(slide, "Night", UiPlace.Fill(), MenuStyle.Night);
        // The story's robot is the first level's hero, in the colours he plays in.
        var look = HeroVariants.For(HeroVariant.Speed);
        var shade = look.BodyColor * 0.6f;
        var head = MenuArt.Card(slide, "RobotHead", UiPlace.Centered(520, 400, 0, 10), look.BodyColor);
        MenuArt.Shape(head, "Brow", UiPlace.Rect(0, 0, 520, 70), shade);
        MenuArt.Shape(head, "Visor", UiPlace.Rect(50, 130, 420, 80), look.AccentColor);
        MenuArt.Shape(head, "VisorShine", UiPlace.Rect(70, 142, 380, 14), new Color(1f, 0.95f, 0.8f, 0.9f));
        MenuArt.Shape(head, "Jaw", UiPlace.Rect(120, 290, 280, 60), shade);
        MenuArt.Shape(head, "Antenna", UiPlace.Rect(246, -70, 28, 70), shade);
        MenuArt.Shape(head, "AntennaLight", UiPlace.Rect(240, -96, 40, 28), Color.FromHex("#FF6B1A"));
        // The burning street, reflected in the visor.
        for (int i = 0; i < 7; i++)
            MenuArt.Shape(head, "VisorReflection", UiPlace.Rect(70 + i * 56, 210 - 24 - i * 13 % 30, 40, 24 + i * 13 % 30), new Color(0.55f, 0.18f, 0.08f, 0.85f));
    }
}
