using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Platform.Traffic;

namespace Vantor.Game.Vehicles;

/// <summary>
/// The play screen's two control layouts and its two maps. Each frame it shows the driving
/// controls while the traffic package's vehicle camera is on (the hero is seated) and the
/// walking controls while the hero camera is up, and keeps the hero's map icon and the small
/// map's camera on the hero. The map buttons open and close the big map; its zoom buttons and
/// the wheel change its scale.
/// </summary>
public sealed class GameUI : Behaviour
{
    /// <summary>
    /// Range of the big map's scale (half its height in metres): zooming never reaches a size of
    /// zero or below, where the map would turn inside out or vanish.
    /// </summary>
    public const float MinMapSize = 15f;
    public const float MaxMapSize = 400f;
    /// <summary>Heights over the map plane of the hero's icon and of the map cameras.</summary>
    public const float IconHeight = 5f;
    public const float CameraHeight = 10f;

    /// <summary>The hero's icon on the map plane.</summary>
    public static GameObject? instPlayerIcon;

    public sealed class Panels
    {
        public GameObject? miniMap;
        public GameObject? bigMap;
        public CanvasGroup? vehicleControl;
        public CanvasGroup? playerControl;
    }

    public sealed class MapUI
    {
        public IconRenderer? playerIcon;
        public Camera? miniMapView;
        public Camera? bigMapView;
        public GameObject? mapPlane;
    }

    /// <summary>A speedometer's parts; the play screen has none yet.</summary>
    public sealed class VehicleUI
    {
        public RectTransform? tachometerNeedle;
        public Image? barShiftGUI;
        public Text? speedText;
        public Text? gearText;
    }

    public Panels panels = new();
    public MapUI mapUI = new();
    public Transform? player;
    public Transform? camera;
    public int gearst;
    public float thisAngle = -150f;
    public TrafficCar? AIVehicleComponent;
    public Vector3 curPosBigMap;

    /// <summary>The name the driving layout goes by when the set-up did not hand it over.</summary>
    public const string DrivingControlsName = "DrivingControls";

    public override void Awake() => instPlayerIcon = mapUI.playerIcon?.GameObject;

    public override void Start()
    {
        var heroCamera = MainManger.Instance?.playerCam;
        player ??= heroCamera?.target;
        camera ??= heroCamera?.Transform;
        // The driving layout may be built after the map; by now the scene is complete.
        panels.vehicleControl ??= Runtime.Find(DrivingControlsName, includeInactive: true)?.GetComponent<CanvasGroup>();
    }

    // Late, so a vehicle camera switched on or off in this frame's updates is seen in the same frame.
    public override void LateUpdate()
    {
        var vehicleCamera = TrafficController.Current?.vehicleCamera;
        if (vehicleCamera != null && vehicleCamera.IsActiveAndEnabled)
        {
            if (panels.vehicleControl != null) ShowDriverUI();
        }
        else if (camera != null && camera.GameObject.ActiveInHierarchy && panels.playerControl != null)
        {
            ShowPlayerUI();
        }
        ShowMiniMapUI();
    }

    public override void OnDestroy()
    {
        if (instPlayerIcon == mapUI.playerIcon?.GameObject) instPlayerIcon = null;
    }

    public void ShowDriverUI()
    {
        Show(panels.playerControl, false);
        Show(panels.vehicleControl, true);
    }

    public void ShowPlayerUI()
    {
        Show(panels.vehicleControl, false);
        Show(panels.playerControl, true);
    }

    private static void Show(CanvasGroup? group, bool on)
    {
        if (group == null) return;
        group.Alpha = on ? 1f : 0f;
        group.Interactable = on;
        group.BlocksRaycasts = on;
    }

    /// <summary>The map buttons: the big map in place of the small one, every control hidden while it shows.</summary>
    public void ShowBigMap(bool active)
    {
        if (mapUI.bigMapView != null) mapUI.bigMapView.Transform.Position = curPosBigMap;
        var mover = mapUI.mapPlane?.GetComponent<MoveMap>();
        if (mover != null) mover.Enabled = active;
        panels.bigMap?.SetActive(active);
        panels.miniMap?.SetActive(!active);
        panels.playerControl?.GameObject.SetActive(!active);
        panels.vehicleControl?.GameObject.SetActive(!active);
    }

    /// <summary>The zoom buttons: a positive step shows more of the city, a negative one less.</summary>
    public void MapSize(float value)
    {
        var view = mapUI.bigMapView;
        if (view == null) return;
        view.OrthographicSize = Math.Clamp(view.OrthographicSize + value, MinMapSize, MaxMapSize);
    }

    /// <summary>The hero's icon and the small map's camera over the hero, the map turned the way the hero camera looks.</summary>
    public void ShowMiniMapUI()
    {
        if (player == null || mapUI.mapPlane == null) return;
        float planeY = mapUI.mapPlane.Transform.Position.Y;
        var at = player.Position;
        if (mapUI.playerIcon != null)
        {
            var icon = mapUI.playerIcon.Transform;
            icon.Rotation = MathUtil.FromEuler(90f, Yaw(player), 0f);
            icon.Position = new Vector3(at.X, planeY + IconHeight, at.Z);
        }
        if (mapUI.miniMapView != null)
        {
            var view = mapUI.miniMapView.Transform;
            // Straight above, top of the map toward where the camera looks: a camera turned half
            // round as well would put what lies behind the hero at the top of the small map.
            view.Rotation = MathUtil.FromEuler(90f, camera != null ? Yaw(camera) : 0f, 0f);
            view.Position = new Vector3(at.X, planeY + CameraHeight, at.Z);
        }
    }

    /// <summary>Heading in degrees about +Y, from the forward axis so a camera looking down still has one.</summary>
    private static float Yaw(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }

    private static bool Usable(CanvasGroup? group) => group != null && group.IsActiveAndEnabled && group.Interactable && group.Alpha > 0f;

    /// <summary>What the state dump shows of the maps and which control layout is usable.</summary>
    public object Report(Platform.Radar.MapCanvas? canvas)
    {
        var big = mapUI.bigMapView;
        var p = big?.Transform.Position ?? Vector3.Zero;
        return new
        {
            smallShown = panels.miniMap?.ActiveInHierarchy ?? false,
            bigShown = panels.bigMap?.ActiveInHierarchy ?? false,
            bigCamera = new { x = MathF.Round(p.X, 2), y = MathF.Round(p.Y, 2), z = MathF.Round(p.Z, 2) },
            bigSize = MathF.Round(big?.OrthographicSize ?? 0f, 2),
            smallSize = MathF.Round(mapUI.miniMapView?.OrthographicSize ?? 0f, 2),
            markersShown = canvas?.shown ?? 0,
            markersTracked = canvas?.tracked ?? 0,
            nearestMarker = canvas == null || float.IsInfinity(canvas.nearestDistance) ? (float?)null : MathF.Round(canvas.nearestDistance, 1),
            layout = Usable(panels.vehicleControl) ? "driving" : Usable(panels.playerControl) ? "walking" : "none",
        };
    }
}
