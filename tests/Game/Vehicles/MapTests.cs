/*
 * Checks the map interface piece by piece on a small hand-built scene instead of a loaded level.
 * Most tests create a Fixture, change the hero, a camera, the input or a layout, run whole frames
 * of 1/60 s, and read back what GameUI, MapViewport, MoveMap or MapWheelZoom did.
 * GameUI.ShowBigMap and MapSize act at once, while the layouts, the icon and the small map catch
 * up when a frame runs, so tests differ in whether they step a frame before asserting. The marker
 * test builds its own runtime, since it needs only a hero, a MapCanvas and markers.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Platform.Radar;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Platform.Vehicles;
using Vantor.Game.Vehicles;

namespace Vantor.Tests.Game.Vehicles;

public class MapTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Height of the map plane, far below the play area at about zero; expected heights are offsets
    /// from it, such as −290 for the map cameras and −295 for the player icon.
    /// </summary>
    private const float PlaneY = -300f;

    /// <summary>
    /// The play screen's map parts and both layouts, as the set-up wires them: a walking layout
    /// with a hotkeyed button, a stand-in "DrivingControls" found by name, the traffic package's
    /// vehicle camera, the small map's and the big map's interface objects with their cameras,
    /// and the map plane with its drag behaviour.
    /// </summary>
    private sealed class Fixture
    {
        /// <summary>
        /// Keep this field first: initialisers run in declaration order, and the game objects below
        /// are made without being handed a runtime, so one has to exist already.
        /// </summary>
        public readonly Runtime Runtime = new();
        public readonly GameObject Hero = new("Hero");
        public readonly GameObject HeroCamera = new("HeroCamera");
        public readonly VehicleCamera VehicleCamera;
        public readonly CanvasGroup Walking;
        public readonly CanvasGroup Driving;
        public readonly Button WalkingButton;
        public readonly GameObject MiniMap;
        public readonly GameObject BigMap;
        public readonly Camera MiniView;
        public readonly Camera BigView;
        public readonly MoveMap Mover;
        public readonly GameUI Ui;

        public Fixture()
        {
            var vehicleView = new GameObject("VehicleCamera");
            vehicleView.AddComponent<Camera>(c => c.Enabled = false);
            // Both start disabled, so a new fixture is on foot until a test enables the
            // VehicleCamera behaviour.
            VehicleCamera = vehicleView.AddComponent<VehicleCamera>(v => v.Enabled = false);
            new GameObject("Traffic").AddComponent<TrafficController>(c => c.vehicleCamera = VehicleCamera);

            var canvas = UiBuilder.Canvas("Play");
            var walking = UiBuilder.Group(canvas, "WalkingControls", UiPlace.Fill());
            Walking = walking.GameObject.AddComponent<CanvasGroup>();
            WalkingButton = UiBuilder.Button(walking, "FlyBtn", "Fly", UiPlace.At(Anchor.Left, 20, 0, 90, 90), hotkey: Key.Q);
            var driving = UiBuilder.Group(canvas, GameUI.DrivingControlsName, UiPlace.Fill());
            Driving = driving.GameObject.AddComponent<CanvasGroup>(g => (g.Alpha, g.Interactable, g.BlocksRaycasts) = (0f, false, false));

            MiniView = MapCamera("MiniMapCamera", 55f);
            BigView = MapCamera("BigMapCamera", 180f);
            // X and Z differ from the hero's place at the origin, so a big map that failed to open
            // over him would be noticed; the height of −290 is the part that stays.
            BigView.Transform.Position = new Vector3(-40f, PlaneY + 10f, 30f);
            MiniMap = UiBuilder.Group(canvas, "MiniMap", UiPlace.At(Anchor.BottomLeft, 300, 24, 190, 190)).GameObject;
            MiniMap.AddComponent<MapViewport>(v => v.view = MiniView);
            BigMap = UiBuilder.Panel(UiBuilder.Canvas("BigMapCanvas", 15), "BigMap", UiPlace.Fill(), Color.Clear).GameObject;
            BigMap.AddComponent<MapViewport>(v => v.view = BigView);
            BigMap.SetActive(false);

            var plane = new GameObject("MapPlane");
            plane.Transform.Position = new Vector3(0f, PlaneY, 0f);
            Mover = plane.AddComponent<MoveMap>(m => m.bigMapView = BigView);
            Mover.Enabled = false;
            var icon = new GameObject("PlayerMapIcon").AddComponent<IconRenderer>(i => i.TurnsWithObject = true);

            // GameUI gets no reference to the vehicle camera or the driving group: the first is
            // reachable through the TrafficController, the second by the name
            // GameUI.DrivingControlsName.
            Ui = new GameObject("GameUI").AddComponent<GameUI>(u =>
            {
                u.player = Hero.Transform;
                u.camera = HeroCamera.Transform;
                u.panels.miniMap = MiniMap;
                u.panels.bigMap = BigMap;
                u.panels.playerControl = Walking;
                u.mapUI.playerIcon = icon;
                u.mapUI.miniMapView = MiniView;
                u.mapUI.bigMapView = BigView;
                u.mapUI.mapPlane = plane;
                u.curPosBigMap = BigView.Transform.Position;
            });
            // One frame settles the layouts and viewports, so tests can assert on them straight
            // after construction.
            Frames(1);
        }

        private static Camera MapCamera(string name, float size)
        {
            var go = new GameObject(name);
            go.Transform.Rotation = MathUtil.FromEuler(90f, 0f, 0f);
            return go.AddComponent<Camera>(c =>
            {
                c.Orthographic = true;
                c.OrthographicSize = size;
                c.Enabled = false;
            });
        }

        public void Frames(int n) => Runtime.RunFrames(n, Frame);

        /// <summary>Runs one frame in whose updates <paramref name="act"/> runs, as a vehicle sequence would.</summary>
        public void FrameWhere(Action act)
        {
            // The change lands in the middle of the frame's updates, not between frames, so a
            // layout switch seen afterwards must have happened within that same frame.
            var once = new GameObject("During").AddComponent<CallOnce>(c => c.act = act);
            Frames(1);
            Runtime.Destroy(once.GameObject);
        }

        /// <summary>
        /// Usable and Hidden are opposites in all three properties, so a group with alpha 0.3, or
        /// one invisible but still catching clicks, is neither.
        /// </summary>
        public static bool Usable(CanvasGroup g) => g.Alpha == 1f && g.Interactable && g.BlocksRaycasts;
        public static bool Hidden(CanvasGroup g) => g.Alpha == 0f && !g.Interactable && !g.BlocksRaycasts;
    }

    private sealed class CallOnce : Behaviour
    {
        public Action? act;

        public override void Update()
        {
            act?.Invoke();
            act = null;
        }
    }

    [Fact]
    public void TheDrivingLayoutTakesOverOnTheFrameTheVehicleCameraComesOnAndGivesBackOnTheFrameItGoesOff()
    {
        var f = new Fixture();
        Assert.True(Fixture.Usable(f.Walking) && Fixture.Hidden(f.Driving));

        f.FrameWhere(() => f.VehicleCamera.Enabled = true);
        Assert.True(Fixture.Usable(f.Driving), "the driving controls are found by name and shown that frame");
        Assert.True(Fixture.Hidden(f.Walking));
        // A walking button's key does nothing from the driver's seat.
        Assert.False(f.WalkingButton.CanBeClicked);

        f.FrameWhere(() => f.VehicleCamera.Enabled = false);
        Assert.True(Fixture.Usable(f.Walking) && Fixture.Hidden(f.Driving));
        Assert.True(f.WalkingButton.CanBeClicked);
    }

    [Fact]
    public void WithTheHeroCameraOffAndNoVehicleCameraNeitherLayoutIsTouched()
    {
        var f = new Fixture();
        // Neither state writes 0.3, as Usable means 1 and Hidden means 0, so the value survives
        // only if the group is left alone.
        f.Walking.Alpha = 0.3f;
        f.HeroCamera.SetActive(false);
        f.Frames(2);
        Assert.Equal(0.3f, f.Walking.Alpha);
        Assert.True(Fixture.Hidden(f.Driving));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBigMapHidesBothLayoutsAndOnClosingTheNextFrameLeavesTheRightOneUsable(bool driving)
    {
        var f = new Fixture();
        f.VehicleCamera.Enabled = driving;
        f.Frames(1);
        f.Hero.Transform.Position = new Vector3(25f, 0.4f, -60f);
        f.Frames(1);

        f.Ui.ShowBigMap(true);
        Assert.False(f.Walking.GameObject.ActiveSelf || f.Driving.GameObject.ActiveSelf);
        Assert.True(f.BigMap.ActiveSelf && !f.MiniMap.ActiveSelf);
        Assert.True(f.BigView.IsActiveAndEnabled && !f.MiniView.IsActiveAndEnabled);
        Assert.True(f.Mover.IsActiveAndEnabled);
        // It opens over the hero's icon, at the height the camera was set up at.
        Assert.Equal(new Vector3(25f, PlaneY + 10f, -60f), f.BigView.Transform.Position);
        // Frames with the map open show that the per-frame layout choice does not bring a layout
        // back.
        f.Frames(3);
        Assert.False(f.Walking.GameObject.ActiveInHierarchy || f.Driving.GameObject.ActiveInHierarchy);

        f.Ui.ShowBigMap(false);
        // Closing reactivates both layout objects; which of them is usable is asserted after the
        // next frame, with driving picking the expected one.
        Assert.True(f.Walking.GameObject.ActiveSelf && f.Driving.GameObject.ActiveSelf);
        Assert.True(f.MiniMap.ActiveSelf && !f.BigMap.ActiveSelf && !f.Mover.Enabled);
        Assert.True(f.MiniView.IsActiveAndEnabled && !f.BigView.IsActiveAndEnabled);
        f.Frames(1);
        Assert.True(Fixture.Usable(driving ? f.Driving : f.Walking));
        Assert.True(Fixture.Hidden(driving ? f.Walking : f.Driving));
    }

    [Fact]
    public void TheSmallMapsPictureFillsItsInterfaceRectangleAndGoesWhenItsInterfaceFades()
    {
        var f = new Fixture();
        // 190 px square, 300 px from the left and 24 px up from the bottom of a 1280×720 window.
        var r = f.MiniView.Viewport;
        Assert.Equal(new[] { 300f / 1280f, 24f / 720f, 190f / 1280f, 190f / 720f }, new[] { r.X, r.Y, r.Width, r.Height },
            new FloatTolerance(1e-5f));
        Assert.True(f.MiniView.IsActiveAndEnabled);

        // The group goes on the parent, not on MiniMap, so the viewport must heed alpha inherited
        // from above.
        var fade = f.MiniMap.Transform.Parent!.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        f.Frames(1);
        Assert.False(f.MiniView.Enabled);
        fade.Alpha = 1f;
        f.Runtime.Input.ScreenSize = new Vector2(2560f, 1440f);
        f.Frames(1);
        Assert.True(f.MiniView.Enabled);
        // With the window doubled the interface scales too: 300 becomes 600 of 2560 pixels, the
        // same 0.2344.
        Assert.Equal(300f / 1280f, f.MiniView.Viewport.X, 4);
    }

    /// <summary>
    /// The step is added and the result clamped: 180 − 20 = 160 is in range, 20 − 20 = 0 and 180 −
    /// 1000 = −820 end at MinMapSize, and 390 + 20 = 410 ends at MaxMapSize. Starting at the
    /// minimum, a further step in changes nothing.
    /// </summary>
    [Theory]
    [InlineData(180f, -20f, 160f)]
    [InlineData(180f, 20f, 200f)]
    [InlineData(20f, -20f, GameUI.MinMapSize)]
    [InlineData(180f, -1000f, GameUI.MinMapSize)]
    [InlineData(GameUI.MinMapSize, -20f, GameUI.MinMapSize)]
    [InlineData(390f, 20f, GameUI.MaxMapSize)]
    public void ZoomingKeepsTheBigMapsSizeInItsRange(float size, float step, float expected)
    {
        var f = new Fixture();
        f.BigView.OrthographicSize = size;
        f.Ui.MapSize(step);
        Assert.Equal(expected, f.BigView.OrthographicSize);
    }

    [Fact]
    public void EachWheelNotchOverTheBigMapIsOneZoomStepUntilTheSmallestSize()
    {
        var f = new Fixture();
        f.BigMap.AddComponent<MapWheelZoom>(z => (z.ui, z.step) = (f.Ui, 20f));
        f.Ui.ShowBigMap(true);
        f.Runtime.Input.ScrollDelta = 2f;
        f.Frames(1);
        // Two notches at step 20 take the size from 180 to 140; scrolling up shrinks the view and
        // so zooms in.
        Assert.Equal(140f, f.BigView.OrthographicSize);
        Assert.Equal(0f, f.Runtime.Input.ScrollDelta);
        for (int i = 0; i < 20; i++)
        {
            f.Runtime.Input.ScrollDelta = 1f;
            f.Frames(1);
        }
        Assert.Equal(GameUI.MinMapSize, f.BigView.OrthographicSize);
        // The clamp stores no overshoot: three notches back give a full 60 at once.
        f.Runtime.Input.ScrollDelta = -3f;
        f.Frames(1);
        Assert.Equal(GameUI.MinMapSize + 60f, f.BigView.OrthographicSize);
    }

    [Fact]
    public void DraggingSlidesTheBigMapUnderThePointerAndEachPressStartsFromWhereTheMapIs()
    {
        var f = new Fixture();
        f.Ui.ShowBigMap(true);
        var start = f.BigView.Transform.Position;
        // The orthographic size is half the view's height, so 2 × 180 = 360 m span 720 pixels, or
        // 0.5 m per pixel.
        float metresPerPixel = 2f * 180f / 720f;

        f.Mover.BeginDrag();
        f.Mover.Drag(new Vector2(40f, 0f));
        f.Mover.Drag(new Vector2(0f, -10f));
        // Pointer right and up: the camera goes west and south, so the map moves with the pointer.
        Assert.Equal(new Vector3(-40f, 0f, -10f) * metresPerPixel, f.Mover.curScreenPoint);
        Assert.Equal(start + f.Mover.curScreenPoint, f.BigView.Transform.Position);

        var afterFirst = f.BigView.Transform.Position;
        // A new press takes the camera's current place as offset and clears the sum; keeping the
        // old sum would make the map jump by the first drag again.
        f.Mover.BeginDrag();
        Assert.Equal(Vector3.Zero, f.Mover.curScreenPoint);
        Assert.Equal(afterFirst, f.Mover.offset);
        f.Mover.Drag(new Vector2(-8f, 8f));
        Assert.Equal(afterFirst + new Vector3(8f, 0f, 8f) * metresPerPixel, f.BigView.Transform.Position);
    }

    [Fact]
    public void APressAndDragOnTheBigMapsSurfaceReachesTheMapOnlyWhileItIsOpen()
    {
        var f = new Fixture();
        f.BigMap.AddComponent<MapDragPad>(d => d.map = f.Mover);
        f.BigMap.AddComponent<ModalLayer>();
        f.Ui.ShowBigMap(true);
        var start = f.BigView.Transform.Position;
        var input = f.Runtime.Input;
        input.PointerPosition = new Vector2(640f, 360f);
        input.SetPointerButton(PointerButton.Left, true);
        f.Frames(1);
        input.PointerPosition = new Vector2(600f, 360f);
        f.Frames(1);
        input.SetPointerButton(PointerButton.Left, false);
        f.Frames(1);
        Assert.Equal(start.X + 40f * 2f * 180f / 720f, f.BigView.Transform.Position.X, 3);

        // Closed, the map plane no longer follows a drag that comes its way.
        f.Ui.ShowBigMap(false);
        var rest = f.BigView.Transform.Position;
        // Called directly because the closed map's surface is inactive and would get no pointer
        // events; the disabled MoveMap has to ignore it.
        f.BigMap.GetComponent<MapDragPad>()!.OnDrag(Vector2.Zero, new Vector2(100f, 100f));
        Assert.Equal(rest, f.BigView.Transform.Position);
    }

    [Fact]
    public void TheIconAndTheSmallMapFollowTheHeroTheIconTurnsWithTheHeroAndTheMapWithTheCamera()
    {
        var f = new Fixture();
        f.Hero.Transform.Position = new Vector3(12f, 3f, -30f);
        f.Hero.Transform.Rotation = MathUtil.FromEuler(0f, 40f, 0f);
        // The 15-degree pitch must not reach the small map, which keeps looking straight down and
        // takes only the 100-degree yaw.
        f.HeroCamera.Transform.Rotation = MathUtil.FromEuler(15f, 100f, 0f);
        f.Frames(1);

        var icon = GameUI.instPlayerIcon!.Transform;
        AssertNear(new Vector3(12f, PlaneY + 5f, -30f), icon.Position);
        // Lying flat, facing up at the map cameras, its top along the hero's heading.
        AssertNear(Vector3.UnitY, Vector3.Transform(-Vector3.UnitZ, icon.Rotation));
        AssertNear(Heading(40f), icon.Up);

        var view = f.MiniView.Transform;
        AssertNear(new Vector3(12f, PlaneY + 10f, -30f), view.Position);
        AssertNear(-Vector3.UnitY, view.Forward);
        // The top of the small map is where the camera looks, so what is ahead shows above the hero.
        AssertNear(Heading(100f), view.Up);
    }

    [Fact]
    public void EveryMarkerThatShowsHasAnIconOverWhatItMarksFoundAFewObjectsAFrame()
    {
        var runtime = new Runtime();
        // PlayerHook is static and outlives a test, so it is cleared before this canvas uses the
        // player assigned below.
        MapCanvas.PlayerHook = null;
        var hero = new GameObject("Hero");
        var canvas = new GameObject("MapCanvas").AddComponent<MapCanvas>(c =>
        {
            (c.iconHeight, c.iconLayer, c.searchPerFrame) = (PlaneY + 4f, 9, 5);
            c.player = hero.Transform;
        });
        var car = Marked("Car", new Vector3(30f, 1f, 40f), "icon_car");
        var parked = Marked("Parked", new Vector3(-10f, 0f, 0f), "icon_car");
        parked.GameObject.SetActive(false);
        // A marker may stand on a holder and mark something else.
        var job = Marked("JobHolder", Vector3.Zero, "icon_star");
        job.marked = new GameObject("Patient");
        job.marked.Transform.Position = new Vector3(0f, 0f, -8f);
        runtime.RunFrames(1, Frame);

        Assert.Equal(new[] { ("icon_car", new Vector3(30f, PlaneY + 4f, 40f)), ("icon_star", new Vector3(0f, PlaneY + 4f, -8f)) },
            Icons(runtime).OrderBy(i => i.Picture).Select(i => (i.Picture, i.Transform.Position)));
        Assert.All(Icons(runtime), i => Assert.Equal(9, i.GameObject.Layer));
        Assert.Equal((2, 3), (canvas.shown, canvas.tracked));
        // The patient is 8 m from the hero; the car at (30, 40) is 50 m away.
        Assert.Equal(8f, canvas.nearestDistance, 3);

        car.isActive = false;
        parked.GameObject.SetActive(true);
        car.Transform.Position = new Vector3(0f, 0f, 99f);
        runtime.RunFrames(1, Frame);
        Assert.Equal(new[] { "icon_car", "icon_star" }, Icons(runtime).Select(i => i.Picture).Order());
        // Parked has the same picture as Car, so the position proves which of them lost its icon.
        Assert.DoesNotContain(Icons(runtime), i => i.Transform.Position.Z == 99f);

        // Made later among many objects: found within a pass over them, not all in one frame.
        for (int i = 0; i < 40; i++) new GameObject("Filler" + i);
        var late = Marked("Late", new Vector3(5f, 0f, 5f), "circle");
        // Five objects are searched per frame, so 12 frames cover 60, enough for the forty fillers
        // and the few other objects.
        runtime.RunFrames(12, Frame);
        Assert.Contains(Icons(runtime), i => i.Picture == "circle");

        Runtime.Current.Destroy(late.GameObject);
        // Here the holder lives on and only the marked object goes, so the star disappears while
        // the marker stays tracked.
        Runtime.Current.Destroy(job.marked);
        runtime.RunFrames(2, Frame);
        Assert.Equal(new[] { "icon_car" }, Icons(runtime).Select(i => i.Picture));
        // Tracked are the switched-off Car, Parked and JobHolder; only Parked shows.
        Assert.Equal((1, 3), (canvas.shown, canvas.tracked));
    }

    /// <summary>
    /// With marked left unset, the marker stands for its own object.
    /// </summary>
    private static MapMarker Marked(string name, Vector3 at, string icon)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<MapMarker>(m => m.icon = icon);
    }

    private static List<IconRenderer> Icons(Runtime runtime) => runtime.Render.Icons.Where(i => i.IsActiveAndEnabled).ToList();

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values equal within the tolerance must share a hash code, and a constant is the simple
        /// way to guarantee it.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }

    /// <summary>
    /// Ground direction for a yaw in degrees, with 0 along +Z and 90 along +X; 40 gives about
    /// (0.64, 0, 0.77).
    /// </summary>
    private static Vector3 Heading(float yaw) => new(MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(yaw * MathUtil.Deg2Rad));

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
