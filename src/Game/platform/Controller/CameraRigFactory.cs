using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Platform.Traffic;

namespace Vantor.Game.Platform.Controller;

/// <summary>
/// Builds the player camera rig "PlayerCamera", tagged "MainCamera": the camera itself, the
/// third-person camera behaviour following <c>hero</c>, and (in the city) the traffic spawner. The rig's
/// transform is the view, so rays cast along its forward go where the player aims.
/// </summary>
public static class CameraRigFactory
{
    public const float FarClip = 600f;
    public const float FieldOfView = 60f;

    public static GameObject Create(Transform hero, bool withTraffic = true)
    {
        GameObject rig;
        ThirdPersonCamera orbit;
        using (Runtime.Current.BeginBatch())
        {
            rig = new GameObject("PlayerCamera") { Tag = "MainCamera" };
            rig.AddComponent<Camera>(c =>
            {
                c.FarClip = FarClip;
                c.FieldOfView = FieldOfView;
                c.NearClip = 0.2f;
            });
            orbit = rig.AddComponent<ThirdPersonCamera>(c =>
            {
                c.target = hero;
                var f = hero.Forward;
                c.yaw = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
            });
            if (withTraffic) rig.AddComponent<TrafficSpawner>();
            var controller = hero.GameObject.GetComponent<ThirdPersonController>();
            if (controller != null) controller.cameraTransform = rig.Transform;
        }
        // Awake has run now: start behind the hero rather than swinging round on the first frame.
        if (orbit.IsActiveAndEnabled) orbit.SnapBehindTarget();
        return rig;
    }
}
