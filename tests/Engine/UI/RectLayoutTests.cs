/*
 * Checks the arithmetic that turns anchors, pivots and offsets into boxes, and the mapping between
 * window pixels and the 1280×720 reference area. The tables pair inputs with boxes worked out by
 * hand, and the theories build a small tree and compare. Y grows downward throughout. Rects are
 * read straight after a change with no frame run, so the layout has to be up to date whenever it
 * is asked for.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Tests.Engine.UI;

/// <summary>
/// In the layout table the size is the anchor span times the parent's size, plus the size delta.
/// The pivot point of the box then lands on the anchor point plus the position. For "pinned bottom
/// right" the anchor is (500, 250), the offset makes it (490, 240), and taking off the full 50×30
/// gives (440, 210).
/// </summary>
public class RectLayoutTests
{
    // Parent box is (100, 50) 400×200 on the canvas.
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Layouts => new()
    {
        { "defaults: centred 100×100", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 100), new(250, 100, 100, 100) },
        { "pinned top left", new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(50, 30), new(110, 70, 50, 30) },
        { "pinned bottom right, offset inward", new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(50, 30), new(440, 210, 50, 30) },
        { "pivot moves the box, not the anchor", new(0.5f), new(0.5f), new(0, 1), Vector2.Zero, new(40, 20), new(300, 130, 40, 20) },
        { "stretch over the parent", new(0, 0), new(1, 1), new(0.5f), Vector2.Zero, Vector2.Zero, new(100, 50, 400, 200) },
        { "stretch with a 10/20 margin", new(0, 0), new(1, 1), new(0.5f), Vector2.Zero, new(-20, -40), new(110, 70, 380, 160) },
        { "stretch across the top", new(0, 0), new(1, 0), new(0.5f, 0), new(0, 5), new(-20, 40), new(110, 55, 380, 40) },
        { "stretch over the middle half", new(0.25f), new(0.75f), new(0.5f), Vector2.Zero, Vector2.Zero, new(200, 100, 200, 100) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ResolvesAgainstTheParentRect(string layout, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 sizeDelta, UiRect expected)
    {
        // The runtime is not named again but must be made first: the canvas and objects below take
        // no runtime argument and belong to the current one.
        _ = new Runtime();
        var canvas = UiBuilder.Canvas("c");
        var parent = UiBuilder.Group(canvas, "parent", UiPlace.Rect(100, 50, 400, 200));
        var child = new GameObject("child", parent.Transform).AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchorMin;
            r.AnchorMax = anchorMax;
            r.Pivot = pivot;
            r.AnchoredPosition = position;
            r.SizeDelta = sizeDelta;
        });
        // The comparison is exact, and the row's label goes into the message so that a failure
        // says which layout broke.
        Assert.True(expected == child.Rect, $"{layout}: expected {expected}, got {child.Rect}");

        // Stretching follows the parent when it changes.
        parent.SizeDelta += new Vector2(100, 0);
        // Only the stretched share of the parent's growth reaches the child: the middle half spans
        // 0.5, so 100 more pixels make 200 into 250, while a pinned box keeps its width.
        Assert.Equal(expected.Width + (anchorMax.X - anchorMin.X) * 100, child.Rect.Width, 3);
    }

    /// <summary>
    /// Offsets count inward from the anchored edge: bottom right gives 1280 - 40 - 120 = 1120 and
    /// 720 - 40 - 120 = 560. On a centred axis they move the box instead: right middle gives 360 +
    /// 30 - 50 = 340 down. Fill takes its margins as left, top, right, bottom.
    /// </summary>
    public static TheoryData<string, UiPlace, UiRect> Placements => new()
    {
        { "bottom right, 40 in", UiPlace.At(Anchor.BottomRight, 40, 40, 120, 120), new(1120, 560, 120, 120) },
        { "top centre, 10 down", UiPlace.At(Anchor.Top, 0, 10, 200, 50), new(540, 10, 200, 50) },
        { "right middle, 20 in, 30 down", UiPlace.At(Anchor.Right, 20, 30, 100, 100), new(1160, 340, 100, 100) },
        { "centred, moved", UiPlace.Centered(200, 100, 10, -20), new(550, 290, 200, 100) },
        { "fill with margins", UiPlace.Fill(10, 20, 30, 40), new(10, 20, 1240, 660) },
        { "strip along the bottom", UiPlace.Strip(Anchor.Bottom, 60, 5), new(5, 655, 1270, 60) },
        { "strip along the left", UiPlace.Strip(Anchor.Left, 80), new(0, 0, 80, 720) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void PlacementsLandWhereTheyReadOnTheCanvas(string placement, UiPlace place, UiRect expected)
    {
        _ = new Runtime();
        var box = UiBuilder.Group(UiBuilder.Canvas("c"), "box", place);
        Assert.True(expected == box.Rect, $"{placement}: expected {expected}, got {box.Rect}");
    }

    [Fact]
    public void StripAlongACornerIsRefusedWithAClearMessage()
    {
        // The refusal comes when the place is made, so no runtime or canvas is needed.
        var ex = Assert.Throws<ArgumentException>(() => UiPlace.Strip(Anchor.TopLeft, 10));
        Assert.Contains("not TopLeft", ex.Message);
    }

    [Fact]
    public void ScaleGrowsTheDrawnRectAboutThePivotAndCarriesToChildren()
    {
        var ui = new UiFixture();
        var parent = UiBuilder.Panel(ui.Canvas, "pulse", UiPlace.Centered(200, 100)); // (540, 310) 200×100
        var child = UiBuilder.Panel(parent, "dot", UiPlace.At(Anchor.TopLeft, 10, 10, 20, 20)).RectTransform!;
        // The pivot is the panel's centre, (640, 360), and distances from it double: 540 becomes
        // 440 and 310 becomes 260. The child's corner goes from 550 to 640 - 2 × 90 = 460. Layout
        // rects ignore the scale; only drawn rects carry it.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);

        Assert.Equal(new UiRect(440, 260, 400, 200), parent.RectTransform!.DrawnRect);
        Assert.Equal(new UiRect(550, 320, 20, 20), child.Rect);
        Assert.Equal(new UiRect(460, 280, 40, 40), child.DrawnRect);
        // The pointer follows the drawn rect: (450, 270) is outside the layout but inside the grown panel.
        Assert.Same(parent, ui.Rt.Ui.HitTest(new Vector2(450, 270)));
    }

    /// <summary>
    /// The scale is the smaller of width/1280 and height/720, and the spare space is split evenly.
    /// At 1024×768 it is 0.8, so the picture is 576 high with bars of (768 - 576) / 2 = 96.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2> Windows => new()
    {
        // window size, window pixel, reference point
        { new(1280, 720), new(640, 360), new(640, 360) },
        { new(1920, 1080), new(960, 540), new(640, 360) },
        { new(2560, 1080), new(320, 0), new(0, 0) },          // wider: bars at the sides
        { new(2560, 1080), new(2240, 1080), new(1280, 720) },
        { new(960, 720), new(0, 360), new(0, 360) },          // narrower: bars above and below
        { new(1024, 768), new(0, 96), new(0, 0) },
        { new(1024, 768), new(1024, 672), new(1280, 720) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheReferenceFitsTheWindowWholeAndCentred(Vector2 window, Vector2 pixel, Vector2 reference)
    {
        var rt = new Runtime();
        rt.Input.ScreenSize = window;
        // Both directions are checked on the same pair, so the two mappings must stay exact
        // inverses at these points.
        Assert.Equal(reference, rt.Ui.ScreenToReference(pixel));
        Assert.Equal(pixel, rt.Ui.ReferenceToScreen(reference));
    }

    [Fact]
    public void AMinimisedWindowDoesNotBreakTheMapping()
    {
        var rt = new Runtime();
        // A scale taken straight from a zero size would be 0, and dividing by it gives infinity or
        // NaN. Only finiteness is promised here, not a particular point.
        rt.Input.ScreenSize = Vector2.Zero;
        var p = rt.Ui.ScreenToReference(new Vector2(10, 20));
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }
}
