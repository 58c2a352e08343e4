/*
 * Checks the geometry UiBatch writes, without opening a window, by reading back its vertices,
 * indices and draw runs. The shape tests sum the triangles with Area and compare the result with
 * the exact formula, while AllWithin bounds the corners. Clip and transform are set before a shape
 * is drawn, and the written vertices already carry both. The last tests use Label and Drawn to see
 * which shapes and glyphs share a draw call, and in what order.
 */
using System.Numerics;
using Raylib_cs;
using Vantor.Desktop.Interface;
using RColor = Raylib_cs.Color;

namespace Vantor.Tests.Desktop;

/// <summary>The interface's triangles, checked on the CPU: the area they cover and where they lie.</summary>
public class UiBatchTests
{
    private static readonly RColor White = new(255, 255, 255, 255);

    /// <summary>Shapes only: the fonts are needed for text and drawing, neither of which these cases do.</summary>
    private static UiBatch Batch() => new(null!);

    /// <summary>
    /// Adds half the absolute cross product of two edges per triangle. Winding therefore does not
    /// matter, but overlapping triangles count twice, so a shape that covers itself exceeds its
    /// expected area.
    /// </summary>
    private static float Area(UiBatch b)
    {
        var v = b.WrittenVertices;
        var ix = b.WrittenIndices;
        float area = 0;
        for (int t = 0; t + 2 < ix.Length; t += 3)
        {
            var p = v[ix[t]].Position;
            var q = v[ix[t + 1]].Position;
            var r = v[ix[t + 2]].Position;
            area += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X)) / 2;
        }
        return area;
    }

    private static void AllWithin(UiBatch b, float x0, float y0, float x1, float y1)
    {
        foreach (var v in b.WrittenVertices)
        {
            Assert.InRange(v.Position.X, x0 - 1e-3f, x1 + 1e-3f);
            Assert.InRange(v.Position.Y, y0 - 1e-3f, y1 + 1e-3f);
        }
    }

    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(0.5f, 100f)]
    [InlineData(1f, 40f)]
    public void ARoundedRectangleCoversItsShapeOnceAndStaysInside(float roundness, float height)
    {
        var b = Batch();
        var r = new Rectangle(10, 20, 300, height);
        b.RoundedRect(r, roundness, White);
        // The corner radius is half the shorter side times the roundness: 300 by 100 at 0.5 gives
        // 25. The four corner squares together lose (4 - π) r² outside their quarter circles,
        // about 536 here.
        float radius = MathF.Min(r.Width, r.Height) * roundness / 2;
        // Chords cut a little off each arc, so the true area is an upper bound.
        float expected = r.Width * r.Height - (4 - MathF.PI) * radius * radius;
        Assert.InRange(Area(b), expected * 0.99f, expected + 0.01f);
        AllWithin(b, r.X, r.Y, r.X + r.Width, r.Y + r.Height);
    }

    [Fact]
    public void RoundedOutlinesRingTheRectangleFromOutside()
    {
        var b = Batch();
        var r = new Rectangle(50, 50, 100, 40);
        const float thick = 3f, roundness = 0.5f;
        b.RoundedRectLines(r, roundness, thick, White);
        // Half the shorter side, 20, times 0.5. The outer edge shares the corner centres, so its
        // radius is 13, and the ring is about 4731 - 3914 = 817.
        float radius = 10f;
        float inner = r.Width * r.Height - (4 - MathF.PI) * radius * radius;
        float outer = (r.Width + 2 * thick) * (r.Height + 2 * thick) - (4 - MathF.PI) * (radius + thick) * (radius + thick);
        Assert.InRange(Area(b), (outer - inner) * 0.97f, (outer - inner) * 1.03f);
        AllWithin(b, r.X - thick, r.Y - thick, r.X + r.Width + thick, r.Y + r.Height + thick);
    }

    [Theory]
    [InlineData(0f, 360f, 1f)]
    [InlineData(-90f, 0f, 0.25f)]
    [InlineData(-90f, 180f, 0.75f)]
    public void PieSlicesCoverTheirShareOfTheCircle(float start, float end, float share)
    {
        var b = Batch();
        b.Sector(new Vector2(100, 100), 40, start, end, White);
        // A chord may lose at most half a pixel times the arc length: the whole circle has an area
        // of 5027 and an arc of 251, so up to 126 may be missing.
        float expected = MathF.PI * 40 * 40 * share;
        // Each chord lies within half a pixel of its arc.
        Assert.InRange(Area(b), expected - 0.5f * 2 * MathF.PI * 40 * share, expected + 0.01f);
    }

    [Fact]
    public void ARingLeavesItsMiddleOpen()
    {
        var b = Batch();
        b.Ring(new Vector2(0, 0), 20, 30, 0, 360, White);
        float expected = MathF.PI * (30 * 30 - 20 * 20);
        // Chords on the outer edge cut area away, while those on the inner edge run through the
        // hole and add some, so the slack goes both ways.
        Assert.InRange(Area(b), expected - 0.5f * 2 * MathF.PI * 30, expected + 0.5f * 2 * MathF.PI * 20);
        foreach (var v in b.WrittenVertices) Assert.InRange(new Vector2(v.Position.X, v.Position.Y).Length(), 19.99f, 30.01f);
    }

    public static TheoryData<float, float, float, float, float> ClipCases => new()
    {
        // x, y, w, h of the rectangle drawn, and the area left inside the clip (0,0)-(100,50)
        { 10, 10, 20, 20, 400 },
        { 80, 10, 40, 20, 400 },
        { -20, -20, 200, 200, 5000 },
        { 150, 10, 20, 20, 0 },
        { 60, 40, 80, 30, 400 },
    };

    [Theory]
    [MemberData(nameof(ClipCases))]
    public void TheClipKeepsExactlyWhatLiesInsideIt(float x, float y, float w, float h, float kept)
    {
        var b = Batch();
        b.SetClip(new Rectangle(0, 0, 100, 50));
        b.Rect(new Rectangle(x, y, w, h), White);
        Assert.Equal(kept, Area(b), 2);
        AllWithin(b, 0, 0, 100, 50);
    }

    [Fact]
    public void ClippedCornersTakeTheColourBetweenTheirEnds()
    {
        var b = Batch();
        b.SetClip(new Rectangle(0, 0, 50, 10));
        // Black on the left, white on the right, cut in the middle.
        b.Gradient(new Rectangle(0, 0, 100, 10), new RColor(0, 0, 0, 255), new RColor(0, 0, 0, 255), White, White);
        // The end colours are greys, so the lowest byte matches the other colour channels; a
        // vertex at the cut, x = 50, should hold 127, give or take one.
        foreach (var v in b.WrittenVertices)
            Assert.InRange((int)(v.Color & 0xFF), (int)(v.Position.X / 100 * 255) - 1, (int)(v.Position.X / 100 * 255) + 1);
        Assert.Contains(b.WrittenVertices.ToArray(), v => MathF.Abs(v.Position.X - 50) < 1e-3f);
    }

    [Fact]
    public void TheTransformPlacesShapesBeforeTheyAreClipped()
    {
        var b = Batch();
        // A 10 px square round the origin, turned a quarter and moved to (100, 100); the clip keeps its right half.
        b.SetTransform(Matrix3x2.CreateRotation(MathF.PI / 2) * Matrix3x2.CreateTranslation(100, 100));
        // The clip applies to the moved coordinates: the square lands on 95 to 105 both ways, and
        // 5 by 10 of it lies right of 100.
        b.SetClip(new Rectangle(100, 0, 200, 200));
        b.Rect(new Rectangle(-5, -5, 10, 10), White);
        Assert.Equal(50f, Area(b), 2);
        AllWithin(b, 100, 95, 105, 105);
    }

    private static void Label(UiBatch b, float x, float y)
    {
        b.BeginGlyphs(UiBatch.BoldText);
        b.Glyph(new Rectangle(x, y, 5, 5), Vector2.Zero, Vector2.One, UiBatch.Pack(White));
        b.EndGlyphs();
    }

    /// <summary>The draw calls in order, each as its kind and the vertices its triangles use.</summary>
    private static (int Kind, int[] Vertices)[] Drawn(UiBatch b)
    {
        var runs = b.InDrawOrder();
        var indices = b.WrittenIndices.ToArray();
        // First and Count of a run point into the index list. The distinct, sorted vertices
        // identify the shapes, four to each rectangle or glyph in writing order.
        return runs.Select(r => (r.Kind, indices.Skip(r.First).Take(r.Count).Select(i => (int)i).Distinct().Order().ToArray())).ToArray();
    }

    [Fact]
    public void APanelOverTextStaysOverIt()
    {
        var b = Batch();
        b.Rect(new Rectangle(0, 0, 10, 10), White);
        b.Rect(new Rectangle(0, 0, 20, 20), White);
        Label(b, 0, 0);
        b.Rect(new Rectangle(0, 0, 30, 30), White);
        var drawn = Drawn(b);
        Assert.Equal([UiBatch.Shapes, UiBatch.BoldText, UiBatch.Shapes], drawn.Select(d => d.Kind));
        // The label holds vertices 8 to 11. The last panel covers it, so joining the first call
        // would put that panel under the text.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], drawn[0].Vertices);
        Assert.Equal([12, 13, 14, 15], drawn[2].Vertices);
    }

    [Fact]
    public void WidgetsApartShareOneCallPerKind()
    {
        var b = Batch();
        // Two labelled buttons side by side, then a third whose panel covers the first label.
        b.Rect(new Rectangle(0, 0, 100, 40), White);
        Label(b, 10, 10);
        b.Rect(new Rectangle(300, 0, 100, 40), White);
        Label(b, 310, 10);
        b.Rect(new Rectangle(0, 0, 40, 40), White);
        var drawn = Drawn(b);
        Assert.Equal([UiBatch.Shapes, UiBatch.BoldText, UiBatch.Shapes], drawn.Select(d => d.Kind));
        // The second button does not touch the first label, so it can move ahead of it into the
        // first call.
        Assert.Equal([0, 1, 2, 3, 8, 9, 10, 11], drawn[0].Vertices);
        Assert.Equal([4, 5, 6, 7, 12, 13, 14, 15], drawn[1].Vertices);
        // This panel spans 0 to 40 and covers the label at 10 to 15, so it has to wait for a call
        // after the text.
        Assert.Equal([16, 17, 18, 19], drawn[2].Vertices);
    }
}
