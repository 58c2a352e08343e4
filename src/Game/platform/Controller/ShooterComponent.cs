using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Controller;

/// <summary>A character's gun handling: ammunition, reloading and the camera kick of each shot.</summary>
public class ShooterComponent : Behaviour
{
    /// <summary>Each shot kicks the camera up while this is on.</summary>
    public bool cameraRecoil;
    public int clipSize = 30;
    public int ammoCount = 30;
    /// <summary>Rounds carried beyond the clip.</summary>
    public int reserveAmmo = 120;
    /// <summary>Degrees the camera kicks up per shot.</summary>
    public float recoilAngle = 1.5f;
    /// <summary>The camera to kick; found on the main camera when unset.</summary>
    public ThirdPersonCamera? recoilCamera;

    public event Action? onReload;

    /// <summary>Fills the clip from the reserve.</summary>
    public virtual void ReloadWeapon()
    {
        int wanted = Math.Max(0, clipSize - ammoCount);
        int taken = Math.Min(wanted, Math.Max(0, reserveAmmo));
        if (taken == 0) return;
        ammoCount += taken;
        reserveAmmo -= taken;
        onReload?.Invoke();
    }

    /// <summary>Spends one round; false when the clip is empty.</summary>
    public bool Shoot()
    {
        if (ammoCount <= 0) return false;
        ammoCount--;
        if (cameraRecoil)
        {
            recoilCamera ??= Runtime.FindObjectOfType<ThirdPersonCamera>();
            recoilCamera?.AddRecoil(recoilAngle);
        }
        return true;
    }
}
