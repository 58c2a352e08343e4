using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Platform.Weapons;

namespace Vantor.Game.Platform.Controller;

/// <summary>
/// The controller package's shooter manager: the weapon the hero holds (handed over by the item
/// manager), the always-aiming flag, the shot at whatever the camera's centre points at,
/// reloading and the camera's kick.
/// </summary>
public class ShooterComponent : Behaviour
{
    /// <summary>Each shot kicks the camera up while this is on.</summary>
    public bool cameraRecoil;
    /// <summary>Degrees the camera kicks up per shot.</summary>
    public float recoilAngle = 1.5f;
    /// <summary>The camera to kick; found on the main camera when unset.</summary>
    public ThirdPersonCamera? recoilCamera;
    /// <summary>Aims the whole time a weapon is held. An item that asks for it sets it; the game clears it when the gun is put away.</summary>
    public bool alwaysAiming;
    /// <summary>Shots go where the middle of this view points; the main camera when unset.</summary>
    public Transform? aimCamera;
    /// <summary>How far the view's aim reaches when it meets nothing.</summary>
    public float aimRange = 200f;

    public WeaponController? currentWeapon { get; private set; }

    public bool isArmed => currentWeapon != null && currentWeapon.IsAlive;

    public bool isAiming => isArmed && (alwaysAiming || Input.GetButton(ThirdPersonController.AimButton));

    private readonly List<Engine.Physics.RaycastHit> _hits = new();

    /// <summary>What the hero holds now; null puts it away. <paramref name="aimAlways"/> sets the always-aiming flag.</summary>
    public void SetWeapon(WeaponController? weapon, bool aimAlways)
    {
        currentWeapon = weapon;
        if (weapon != null && aimAlways) alwaysAiming = true;
    }

    public void ReloadWeapon() => currentWeapon?.Reload();

    /// <summary>Fires the held weapon at the aim point; false when nothing fired (no weapon, not ready, reloading).</summary>
    public bool Shoot()
    {
        if (!isArmed) return false;
        if (!currentWeapon!.Fire(AimPoint())) return false;
        if (cameraRecoil)
        {
            recoilCamera ??= Runtime.FindObjectOfType<ThirdPersonCamera>();
            recoilCamera?.AddRecoil(recoilAngle);
        }
        return true;
    }

    /// <summary>
    /// Where the middle of the view meets the world, not counting the hero or what lies between
    /// the camera and him; a point far ahead when it meets nothing.
    /// </summary>
    public Vector3 AimPoint()
    {
        var view = aimCamera ?? Camera.Main?.Transform;
        if (view == null) return Transform.Position + Transform.Forward * aimRange;
        var origin = view.Position;
        var forward = view.Forward;
        float past = MathF.Max(0f, Vector3.Dot(Transform.Position - origin, forward));
        Physics.RaycastAll(origin, forward, _hits, aimRange);
        foreach (var hit in _hits)
        {
            if (hit.Distance < past || hit.Transform.IsChildOf(Transform)) continue;
            return hit.Point;
        }
        return origin + forward * aimRange;
    }
}
