/*
 * Takes a read-only snapshot of the weapons in play from two roots, the weapon panel and the game
 * manager. The hero, and through him the shooter and the gun held, is reached from the manager,
 * while ownership and the purchase prompt come from the panel. Either root may be missing: its
 * entries then fall back to null, false or an empty list.
 */
using Vantor.Engine.Core;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Store;

/// <summary>
/// The weapons' entry of the state dump: what is owned and held, the ammunition or the vehicle
/// gun's bar, what the panel and the aim show, and the camera's lock and tuning.
/// </summary>
public static class WeaponsDump
{
    public static object? State(Runtime runtime)
    {
        var panel = WeaponsHandler.instance.IsLive() ? WeaponsHandler.instance : null;
        var m = MainManger.Instance.IsLive() ? MainManger.Instance : null;
        if (panel == null && m == null) return null;
        var hero = m?._Player;
        var shooter = hero?.GetComponent<ShooterComponent>();
        // An unarmed shooter counts as holding nothing, so the name, ammunition, shots and hits
        // become null and reloading false.
        var weapon = shooter != null && shooter.isArmed ? shooter.currentWeapon : null;
        var aim = AimCanvas.current;
        var camera = m?.playerCam;
        // A hidden bar gives null rather than its last fill, so null differs from an empty bar's
        // 0.
        var bar = m?.gunBar != null && m.gunBar.ActiveInHierarchy ? m.gunBarImage?.FillAmount : null;
        // The two haveWeapon flags are kept apart because EnableGunCustom sets the manager's only
        // when there is an item manager, but the panel's regardless. The bar is rounded to three
        // decimals, so 0.66667 reads 0.667.
        return new
        {
            owned = panel?.Owned().ToArray() ?? Array.Empty<int>(),
            equipped = weapon?.weaponName,
            haveWeapon = panel?.haveWeapon ?? false,
            managerHaveWeapon = m?.haveWeapon ?? false,
            ammo = weapon?.Ammo,
            shots = weapon?.ShotsFired,
            hits = weapon?.Hits,
            reloading = weapon?.IsReloading ?? false,
            aiming = shooter?.isAiming ?? false,
            bar = bar is float fill ? MathF.Round(fill, 3) : (float?)null,
            vehicleGun = hero?.GetComponent<Vehicles.DriveVehicle>()?.vehicle?.GetComponent<GunHanddle>()?.gunDeployed,
            actionPicture = panel?.shootBtn?.sprite,
            fireShown = m?.fireBtn?.ActiveInHierarchy ?? false,
            panelShown = panel?.weaponsBg?.ActiveInHierarchy ?? false,
            prompt = panel != null && panel.PromptShown ? panel.buyText?.Value : null,
            scopeShown = aim?.scope?.ActiveInHierarchy ?? false,
            crosshair = aim?.crosshair != null && aim.crosshair.GameObject.ActiveInHierarchy ? aim.GetComponent<Engine.Animation.Animator>()?.CurrentState : null,
            cameraLock = hero?.GetComponent<CameraLockHandler>()?.state,
            sensitivity = camera != null && camera.cameraStates.Count > 0 ? camera.cameraStates[0].sensitivityX : (float?)null,
            sprintSpeed = hero?.GetComponent<ThirdPersonController>()?.freeSprintSpeed,
        };
    }
}
