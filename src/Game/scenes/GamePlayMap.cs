using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Radar;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Scenes;

/// <summary>
/// The maps of the gameplay scene: the flat plan of the city far under the streets, the two
/// cameras looking down on it, the hero's icon and the markers of the parked vehicles and the
/// enemies, the small map beside the move stick, the big map that opens over the
/// play (drag, zoom, close), and <see cref="GameUI"/> switching the walking and driving controls.
/// </summary>
internal static class GamePlayMap
{
    public static class Keys
    {
        public const Key Map = Key.F6;
        public const Key ZoomIn = Key.Equals;
        public const Key ZoomOut = Key.Minus;
    }

    public const int MiniMapDepth = 50;
    public const int BigMapDepth = 51;
    /// <summary>
    /// Beside the move stick, under the climbing buttons and over the steering of the driving
    /// layout: the one place near a corner that no control of either layout, nor the ball, ring
    /// and get-in buttons at the bottom, ever takes.
    /// </summary>
    public static readonly UiPlace MiniMapPlace = UiPlace.At(Anchor.BottomLeft, 300, 176, 190, 128);

    private static readonly Color Frame = new(0.05f, 0.06f, 0.09f, 0.95f);
    private static readonly Color Bar = new(0.05f, 0.06f, 0.09f, 0.85f);
    /// <summary>Lighter than the play buttons' discs: the map's edges are dark.</summary>
    private static readonly Color MapDisc = new(0.22f, 0.27f, 0.38f, 0.92f);

    public sealed class Built
    {
        public GameUI Ui = null!;
        public GameObject MiniMap = null!;
        public GameObject BigMap = null!;
    }

    public static Built Add(MainManger m, GamePlayInterface.Built play, CityLayout layout, IEnumerable<EnemyGroup> enemies)
    {
        Layers.Define(MapPlan.Layer, MapPlan.LayerName);
        // Before the map's own cameras are made: every view of the streets (the hero's, the
        // vehicle's, the move cameras) leaves the plan out.
        foreach (var view in Runtime.Current.FindObjectsOfType<Camera>(includeInactive: true))
            view.CullingMask &= ~(1 << MapPlan.Layer);

        var plane = GamePlayMapPlane.Build(layout);
        var mini = MapCamera("MiniMapCamera", MapPlan.MiniMapSize, MiniMapDepth);
        var big = MapCamera("BigMapCamera", MapPlan.BigMapSize, BigMapDepth);
        var mover = plane.AddComponent<MoveMap>(mm => mm.bigMapView = big);
        mover.Enabled = false;

        var heroIcon = new GameObject("PlayerMapIcon") { Layer = MapPlan.Layer }.AddComponent<IconRenderer>(i =>
        {
            i.Picture = "icon_pointer";
            i.Color = MapPlan.HeroIcon;
            i.Size = MapPlan.HeroIconSize;
            i.TurnsWithObject = true;
            i.OnTop = true;
        });
        MapCanvas.PlayerHook = () => MainManger.Instance?._Player?.Transform;
        new GameObject("MapCanvas").AddComponent<MapCanvas>(c =>
        {
            c.iconHeight = MapPlan.PlaneY + GameUI.IconHeight - 1f;
            c.iconLayer = MapPlan.Layer;
            c.iconSize = MapPlan.MarkerIconSize;
        });
        MarkVehicles(m.carAndbike);
        MarkEnemies(enemies);

        var ui = new GameObject("GameUI").AddComponent<GameUI>();
        var miniMap = MiniMap(play.PlayCanvas, mini, () => ui.ShowBigMap(true));
        var bigMap = BigMap(play, big, mover, ui);
        ui.panels.miniMap = miniMap;
        ui.panels.bigMap = bigMap;
        ui.panels.playerControl = play.WalkingControls;
        ui.mapUI.playerIcon = heroIcon;
        ui.mapUI.miniMapView = mini;
        ui.mapUI.bigMapView = big;
        ui.mapUI.mapPlane = plane;
        ui.curPosBigMap = MapPlan.BigMapRest;
        return new Built { Ui = ui, MiniMap = miniMap, BigMap = bigMap };
    }

    /// <summary>Straight down on the plan, north at the top; off until its map shows.</summary>
    private static Camera MapCamera(string name, float size, int depth)
    {
        var go = new GameObject(name) { Layer = MapPlan.Layer };
        go.Transform.Rotation = MathUtil.FromEuler(90f, 0f, 0f);
        go.Transform.Position = MapPlan.BigMapRest;
        return go.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = size;
            c.NearClip = 0.3f;
            // The window leaves out whatever lies farther than this from the camera, sideways too,
            // so it reaches past the city's corners; above the camera there is only the city, behind it.
            c.FarClip = 1000f;
            c.Depth = depth;
            c.Clear = CameraClear.SolidColor;
            c.Background = MapPlan.Background;
            c.CullingMask = 1 << MapPlan.Layer;
            c.Enabled = false;
        });
    }

    private static void MarkVehicles(GameObject? parked)
    {
        if (parked == null) return;
        foreach (var vehicle in parked.GetComponent<DisableParent>()?.childs ?? new List<GameObject>())
            vehicle?.AddComponent<MapMarker>(mk =>
            {
                mk.icon = "icon_car";
                mk.color = MapPlan.VehicleIcon;
            });
    }

    private static void MarkEnemies(IEnumerable<EnemyGroup> groups)
    {
        foreach (var group in groups)
            foreach (var fighter in group.fighters)
                fighter.GameObject.AddComponent<MapMarker>(mk =>
                {
                    mk.icon = "circle";
                    mk.color = MapPlan.EnemyIcon;
                });
    }

    /// <summary>A window on the map beside the move stick, clear of every control; clicking it opens the big map.</summary>
    private static GameObject MiniMap(Canvas play, Camera view, Action open)
    {
        var root = UiBuilder.Group(play, "MiniMap", MiniMapPlace);
        root.GameObject.AddComponent<MapViewport>(v => v.view = view);
        Border(root, "MiniMap", 4f);
        UiBuilder.Button(root, "MiniMapBtn", "", UiPlace.Fill(), hotkey: Keys.Map, onClick: open, color: Color.Clear);
        return root.GameObject;
    }

    /// <summary>
    /// The whole screen: the play interface is not drawn and play hears nothing while it shows.
    /// Drag moves it, the buttons and the wheel zoom it, the map key or Escape close it.
    /// </summary>
    private static GameObject BigMap(GamePlayInterface.Built play, Camera view, MoveMap mover, GameUI ui)
    {
        var canvas = UiBuilder.Canvas("BigMapCanvas", sortOrder: 15);
        var surface = UiBuilder.Panel(canvas, "BigMap", UiPlace.Fill(), Color.Clear);
        var root = surface.GameObject;
        root.AddComponent<MapViewport>(v => v.view = view);
        root.AddComponent<MapDragPad>(d => d.map = mover);
        root.AddComponent<MapWheelZoom>(z =>
        {
            z.ui = ui;
            z.step = MapPlan.ZoomStep;
        });
        root.AddComponent<CoverCanvases>(c => c.canvases.Add(play.PlayCanvas));

        var top = UiBuilder.Panel(surface, "BigMapBar", UiPlace.Strip(Anchor.Top, 64), Bar);
        UiBuilder.Label(top, "BigMapTitle", "CITY MAP", UiPlace.At(Anchor.Left, 28, 0, 300, 44), 30, TextAlign.Left, bold: true);
        UiBuilder.Label(top, "BigMapHelp", "drag to move  ·  wheel or + / - to zoom", UiPlace.At(Anchor.Center, 0, 0, 520, 40), 20,
            color: GamePlayInterface.Icon.WithAlpha(0.75f));
        var close = MapButton(surface, "BigMapCloseBtn", UiPlace.At(Anchor.TopRight, 24, 84, 90, 90), Keys.Map, () => ui.ShowBigMap(false),
            picture: "icon_close");
        MapButton(surface, "BigMapZoomInBtn", UiPlace.At(Anchor.Right, 24, -50, 90, 90), Keys.ZoomIn, () => ui.MapSize(-MapPlan.ZoomStep), "+");
        MapButton(surface, "BigMapZoomOutBtn", UiPlace.At(Anchor.Right, 24, 50, 90, 90), Keys.ZoomOut, () => ui.MapSize(MapPlan.ZoomStep), "-");
        Legend(surface);
        root.AddComponent<ModalLayer>(l => l.Back = close);
        Border(surface, "BigMap", 3f);
        root.SetActive(false);
        return root;
    }

    /// <summary>A round button of the big map: a picture, or a sign that is also its key's badge.</summary>
    private static Button MapButton(Image surface, string name, UiPlace place, Key key, Action onClick, string sign = "", string? picture = null)
    {
        var disc = UiBuilder.Picture(surface, name + "Disc", place, "circle", MapDisc);
        return UiBuilder.Button(disc, name, sign, UiPlace.Fill(picture == null ? 0 : 14), keyHint: sign.Length > 0 ? sign : null, hotkey: key,
            onClick: onClick, color: picture == null ? Color.Clear : GamePlayInterface.Icon, picture: picture, fontSize: 52);
    }

    private static void Legend(Image surface)
    {
        (string picture, Color colour, string text)[] rows =
        {
            ("icon_pointer", MapPlan.HeroIcon, "you"),
            ("icon_car", MapPlan.VehicleIcon, "vehicle, taxi"),
            ("circle", MapPlan.EnemyIcon, "enemy"),
            ("icon_car", JobsPlan.AmbulanceIcon, "ambulance"),
            ("icon_cross", JobsPlan.RescueIcon, "patient"),
            ("icon_flag", JobsPlan.RescueIcon, "hospital"),
            ("icon_person", JobsPlan.TaxiIcon, "passenger"),
            ("icon_flag", JobsPlan.TaxiIcon, "destination"),
            ("icon_parking", JobsPlan.ParkingIcon, "parking job"),
        };
        // Three rows to a column, so the box stays low along the bottom edge.
        const int perColumn = 3;
        int columns = (rows.Length + perColumn - 1) / perColumn;
        var box = UiBuilder.Panel(surface, "BigMapLegend", UiPlace.At(Anchor.BottomLeft, 24, 24, 16 + columns * 184, 112), Bar, "rounded");
        for (int i = 0; i < rows.Length; i++)
        {
            var (picture, colour, text) = rows[i];
            float x = 14 + i / perColumn * 184, y = 12 + i % perColumn * 32;
            UiBuilder.Picture(box, "BigMapLegendIcon" + i, UiPlace.At(Anchor.TopLeft, x, y + 2, 24, 24), picture, colour).RaycastTarget = false;
            UiBuilder.Label(box, "BigMapLegendText" + i, text, UiPlace.At(Anchor.TopLeft, x + 36, y, 140, 28), 22, TextAlign.Left).RaycastTarget = false;
        }
    }

    /// <summary>A frame drawn round a map's window: four strips, so the map inside stays clear.</summary>
    private static void Border(UiParent parent, string name, float width)
    {
        foreach (var edge in new[] { Anchor.Top, Anchor.Bottom, Anchor.Left, Anchor.Right })
            UiBuilder.Panel(parent, $"{name}Frame{edge}", UiPlace.Strip(edge, width), Frame).RaycastTarget = false;
    }
}
