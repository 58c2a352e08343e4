using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Platform.Vehicles;

/// <summary>
/// The camera that follows a vehicle. View 0 chases from behind at <see cref="distance"/> and
/// <see cref="height"/>, looking down by <see cref="Angle"/>, swinging round after the vehicle's
/// heading and pulled in when a building stands in between; views 1..N sit at the markers of
/// <see cref="cameraViews"/>. It shows only while enabled: enabling turns its camera on (placed
/// behind the target at once), disabling turns it off.
/// </summary>
public class VehicleCamera : Behaviour
{
    public const float NormalFieldOfView = 60f;

    public Transform? target;
    public List<Transform> cameraViews = new();
    public float distance = 7f;
    public float height = 2.4f;
    public float Angle = 10f;
    /// <summary>0 is the chase view; 1..<see cref="ViewCount"/> − 1 the extra views.</summary>
    public int viewIndex;
    /// <summary>How quickly the chase view swings round after the vehicle, per second.</summary>
    public float rotationDamping = 3f;
    public float collisionOffset = 0.4f;
    public int collisionMask = Layers.DefaultRaycastMask & ~(1 << Layers.Water);

    private Camera? _camera;
    private float _yaw;
    private readonly List<RaycastHit> _hits = new();

    public Camera? view => _camera ??= GetComponent<Camera>();

    /// <summary>The view (chase) and one per extra marker.</summary>
    public int ViewCount => 1 + cameraViews.Count;

    public float fieldOfView
    {
        get => view?.FieldOfView ?? NormalFieldOfView;
        set
        {
            if (view != null && float.IsFinite(value)) view.FieldOfView = value;
        }
    }

    /// <summary>Takes a vehicle's framing; the view goes back to the chase view.</summary>
    public void Follow(Transform vehicle, CameraViewSetting? setting)
    {
        target = vehicle;
        if (setting != null)
        {
            cameraViews = setting.cameraViews;
            distance = setting.distance;
            height = setting.height;
            Angle = setting.Angle;
        }
        viewIndex = 0;
        Snap();
    }

    public override void OnEnable()
    {
        if (view != null) view.Enabled = true;
        Snap();
    }

    public override void OnDisable()
    {
        if (view != null && view.IsAlive) view.Enabled = false;
    }

    public override void LateUpdate() => Place(Time.DeltaTime);

    private void Snap()
    {
        if (target == null) return;
        _yaw = HeadingOf(target);
        Place(0f);
    }

    private void Place(float dt)
    {
        if (target == null || !target.GameObject.IsAlive) return;
        int index = viewIndex > 0 && viewIndex < ViewCount ? viewIndex : 0;
        if (index > 0 && cameraViews[index - 1] is { } marker && marker.GameObject.IsAlive)
        {
            Transform.Position = marker.Position;
            Transform.Rotation = marker.Rotation;
            return;
        }
        float heading = HeadingOf(target);
        float t = dt > 0f ? 1f - MathF.Exp(-rotationDamping * dt) : 1f;
        _yaw += MathUtil.DeltaAngle(_yaw, heading) * t;
        var rotation = MathUtil.FromEuler(Angle, _yaw, 0f);
        var pivot = target.Position + Vector3.UnitY * (height * 0.6f);
        var back = -Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(0f, _yaw, 0f));
        var wanted = target.Position + back * distance + Vector3.UnitY * height;
        Transform.Position = CameraClearance.KeepClear(Physics, _hits, target, pivot, wanted, collisionMask, collisionOffset, nearest: 1f);
        Transform.Rotation = rotation;
    }

    private static float HeadingOf(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }
}
