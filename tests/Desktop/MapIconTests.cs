using System.Numerics;
using Raylib_cs;
using Vantor.Desktop.Render;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Tests.Desktop;

/// <summary>Where the window puts a map icon in a map camera's picture; no GL is touched.</summary>
public class MapIconTests
{
    private static readonly Rectangle Screen = new(0, 0, 1280, 720);

    /// <summary>A north-up map 100 m tall over the origin, turned by <paramref name="yaw"/>, filling the window.</summary>
    private static CameraView MapView(float yaw = 0f)
    {
        new Runtime();
        var go = new GameObject("Map");
        go.Transform.Position = new Vector3(0f, 10f, 0f);
        go.Transform.Rotation = MathUtil.FromEuler(90f, yaw, 0f);
        var camera = go.AddComponent<Camera>(c => (c.Orthographic, c.OrthographicSize) = (true, 50f));
        Assert.True(CameraView.TryCreate(camera, 1280, 720, out var view));
        return view;
    }

    private static IconRenderer Icon(float x, float z, bool pinned = true, float heading = 0f) =>
        new GameObject("Icon") { Transform = { Position = new Vector3(x, 0f, z), Rotation = MathUtil.FromEuler(90f, heading, 0f) } }
            .AddComponent<IconRenderer>(i => (i.PinToEdge, i.TurnsWithObject) = (pinned, true));

    [Theory]
    [InlineData(0f, 0f, 640f, 360f, false)]
    [InlineData(25f, 0f, 820f, 360f, false)] // 25 m east of a map 177.8 m wide
    [InlineData(0f, 25f, 640f, 180f, false)] // north is up
    [InlineData(1000f, 0f, 1267f, 360f, true)] // far east: at the right edge, 13 px in
    [InlineData(200f, 200f, 986.9f, 13f, true)] // off a corner: pinned on the line from the middle toward it
    public void AnIconLiesWhereItsObjectIsOrWaitsAtTheEdgeTowardIt(float x, float z, float expectedX, float expectedY, bool expectPinned)
    {
        var view = MapView();
        Assert.True(IconPainter.Place(Icon(x, z), view, Screen, 20f, out var centre, out _, out bool pinned));
        Assert.Equal(expectedX, centre.X, 0);
        Assert.Equal(expectedY, centre.Y, 0);
        Assert.Equal(expectPinned, pinned);
    }

    [Fact]
    public void AnUnpinnedIconOffTheMapIsNotDrawn()
    {
        var view = MapView();
        Assert.False(IconPainter.Place(Icon(1000f, 0f, pinned: false), view, Screen, 20f, out _, out _, out _));
        Assert.True(IconPainter.Place(Icon(10f, 0f, pinned: false), view, Screen, 20f, out _, out _, out _));
    }

    [Theory]
    [InlineData(0f, 90f, 90f)] // heading east on a north-up map: the arrow points right
    [InlineData(0f, -90f, -90f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, 90f, 0f)] // the map turned to look east: east is up
    public void AHeadingIconTurnsAsTheMapCameraSeesIt(float mapYaw, float heading, float expectedTurn)
    {
        var view = MapView(mapYaw);
        Assert.True(IconPainter.Place(Icon(0f, 0f, heading: heading), view, Screen, 20f, out _, out float turn, out _));
        Assert.Equal(0f, MathUtil.DeltaAngle(expectedTurn, turn), 2);
    }
}
