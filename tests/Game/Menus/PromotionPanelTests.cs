/*
 * Checks how promotionPanel brings its tiles in: the first at once, the others half a second
 * apart, and again from the start whenever the panel is shown. Panel builds an inactive panel
 * whose tiles and target spots are paired by index. A ShownAt on each tile records its
 * activations, which the test compares with the moment the panel was switched on.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Game.Menus;

namespace Vantor.Tests.Game.Menus;

public class PromotionPanelTests
{
    /// <summary>Notes the game time each time its object is shown.</summary>
    private sealed class ShownAt : Behaviour
    {
        /// <summary>
        /// One entry per activation, so the count also tells how often the tile was shown.
        /// </summary>
        public readonly List<double> Times = new();
        public override void OnEnable() => Times.Add(Time.Time);
    }

    private static (GameObject panel, List<GameObject> tiles, List<Transform> spots) Panel(int tiles)
    {
        var panel = new GameObject("Promotions");
        // Kept inactive while it is built, so the test decides when the showing starts.
        panel.SetActive(false);
        var objects = new List<GameObject>();
        var spots = new List<Transform>();
        for (int i = 0; i < tiles; i++)
        {
            var tile = new GameObject("Tile" + i, panel.Transform);
            // Tiles start 500 units to the side at scale 0.5 while spots sit at X 0 and scale 1.2,
            // so both moving and scaling can be seen.
            tile.Transform.LocalPosition = new Vector3(500, i * 100, 0);
            tile.Transform.LocalScale = new Vector3(0.5f);
            tile.AddComponent<ShownAt>();
            tile.SetActive(i == 0);
            objects.Add(tile);
            var spot = new GameObject("Spot" + i, panel.Transform);
            spot.Transform.LocalPosition = new Vector3(0, i * 100, 0);
            spot.Transform.LocalScale = new Vector3(1.2f);
            spots.Add(spot.Transform);
        }
        panel.AddComponent<promotionPanel>(p =>
        {
            p.objects = objects;
            p._pos = spots;
        });
        return (panel, objects, spots);
    }

    [Fact]
    public void TilesComeInOneEveryHalfSecondAndRestartOnEachShowing()
    {
        var rt = new Runtime();
        var (panel, tiles, spots) = Panel(4);
        rt.RunFrames(3);
        panel.SetActive(true);
        double shownAt = rt.Time.Time;
        rt.RunSeconds(2f);

        for (int i = 1; i < 4; i++)
        {
            var times = tiles[i].GetComponent<ShownAt>()!.Times;
            Assert.Single(times);
            // Tile 3, for example, is due 1.5 s after the panel. A wait ends on a frame, so up to
            // one and a half frames (0.025 s) late is accepted.
            Assert.InRange(times[0] - shownAt, 0.5 * i - 1e-6, 0.5 * i + 1.5 / 60);
        }
        Assert.Equal(new Vector3(0.5f), tiles[0].Transform.LocalScale); // the first tile only moves
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(spots[i].Position, tiles[i].Transform.Position);
            if (i > 0) Assert.Equal(spots[i].LocalScale, tiles[i].Transform.LocalScale);
        }

        panel.SetActive(false);
        // Left active, these tiles would be enabled together with the panel and record a showing
        // without having waited.
        foreach (var t in tiles.Skip(1)) t.SetActive(false);
        panel.SetActive(true);
        // 0.6 s is past the first wait but short of 1 s, so tile 1 has a second entry and tile 2
        // still has one.
        rt.RunSeconds(0.6f);
        Assert.Equal(2, tiles[1].GetComponent<ShownAt>()!.Times.Count);
        Assert.Single(tiles[2].GetComponent<ShownAt>()!.Times);
    }

    [Fact]
    public void ASingleTileNeverWaits()
    {
        var rt = new Runtime();
        var (panel, _, _) = Panel(1);
        // Stepping the enumerator by hand shows that it finishes without a single yield.
        var move = panel.GetComponent<promotionPanel>()!.move();
        Assert.False(move.MoveNext()); // moved at once, and nothing left to wait for
    }
}
