/*
 * Loads the first level through GamePlaySceneTests and checks its two maps as the player meets
 * them in the built scene. One test compares the small map's drawn rectangle with the screen and
 * with the play canvas's controls; the other opens, zooms and closes the big map by key presses.
 * Each test loads its own runtime and lets it run for a second before reading anything, so layout
 * and start-up work have happened.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Platform.Radar;
using Vantor.Game.Vehicles;
using Vantor.Game.Scenes;
using Vantor.Tests.Game.Core;

namespace Vantor.Tests.Game.Vehicles;

/// <summary>The maps as the gameplay scene builds them.</summary>
public class MapSceneTests
{
    [Fact]
    public void TheSmallMapSitsInsideTheScreenClearOfEveryControlThePlayCanShow()
    {
        var runtime = GamePlaySceneTests.Load(0);
        runtime.RunSeconds(1f);
        var map = runtime.Find("MiniMap")!.GetComponent<RectTransform>()!.DrawnRect;
        Assert.True(map.X >= 0 && map.Y >= 0 && map.X + map.Width <= 1280 && map.Y + map.Height <= 720, $"{map}");

        // Shown now or only at times (climbing, flying, a vehicle gun): none may lie under the map.
        var controls = runtime.Find("PlayCanvas")!.GetComponentsInChildren<Behaviour>(includeInactive: true)
            .Where(b => b is Button or IPointerHandler && !b.Transform.IsChildOf(runtime.Find("MiniMap")!.Transform))
            .Select(b => (b.Name, rect: b.GetComponent<RectTransform>()!.DrawnRect))
            .ToList();
        // Without this, an empty list would satisfy the next check and the test would pass having
        // compared nothing.
        Assert.NotEmpty(controls);
        Assert.DoesNotContain(controls, c => Overlap(c.rect, map));
    }

    /// <summary>
    /// Strict comparisons let rectangles share an edge: a control starting at x = 490 does not
    /// overlap a map spanning 300 to 490.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void TheMapKeyOpensTheBigMapOverAPlayThatWaitsAndEscapeOrTheKeyAgainClosesIt()
    {
        var runtime = GamePlaySceneTests.Load(0);
        runtime.RunSeconds(1f);
        var play = runtime.Find("PlayCanvas")!.GetComponent<Canvas>()!;
        var ui = runtime.FindObjectOfType<GameUI>()!;
        // On the first level the parked car and bike are on the map beside the enemies, with the ambulance and the taxi.
        Assert.Equal(4, runtime.Render.Icons.Count(i => i.IsActiveAndEnabled && i.Picture == "icon_car"));

        GamePlaySceneTests.Press(runtime, GamePlayMap.Keys.Map);
        Assert.Same(ui.panels.bigMap!.GetComponent<ModalLayer>(), runtime.Ui.TopModal);
        Assert.False(play.Enabled);
        Assert.False(ui.panels.miniMap!.ActiveSelf);
        var hero = MainManger.Instance!._Player!.Transform;
        var before = hero.Position;
        runtime.Input.PressKey(Key.W);
        runtime.RunSeconds(1f);
        runtime.Input.ReleaseKey(Key.W);
        // A second of walking would carry him well past 5 cm, so the allowance only absorbs slight
        // drift.
        Assert.True(Vector3.Distance(before, hero.Position) < 0.05f, "the hero waits while the big map shows");
        // It opened over the hero.
        var big = ui.mapUI.bigMapView!.Transform.Position;
        // Only X and Z are compared, because the camera hangs at its own height above the map
        // plane.
        Assert.Equal((hero.Position.X, hero.Position.Z), (big.X, big.Z));

        GamePlaySceneTests.Press(runtime, Key.Escape);
        Assert.True(play.Enabled && ui.panels.miniMap.ActiveSelf && !ui.panels.bigMap.ActiveSelf);
        Assert.Null(runtime.Ui.TopModal);

        GamePlaySceneTests.Press(runtime, GamePlayMap.Keys.Map);
        GamePlaySceneTests.Press(runtime, GamePlayMap.Keys.ZoomOut);
        GamePlaySceneTests.Press(runtime, GamePlayMap.Keys.ZoomOut);
        // Nothing has zoomed before this, so the size is the starting BigMapSize plus one ZoomStep
        // per press.
        Assert.Equal(MapPlan.BigMapSize + 2 * MapPlan.ZoomStep, ui.mapUI.bigMapView.OrthographicSize);
        GamePlaySceneTests.Press(runtime, GamePlayMap.Keys.Map);
        Assert.True(play.Enabled && ui.panels.miniMap.ActiveSelf);
        Assert.True(runtime.FindObjectOfType<MapCanvas>()!.shown >= 2);
    }
}
