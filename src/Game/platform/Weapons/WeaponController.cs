using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Weapons;

/// <summary>
/// The weapon package's weapon: a list of launchers (its barrels), each launched on request.
/// How often a barrel really fires is its own rate of fire, so asking every frame is fine.
/// Damage goes through the targets' <see cref="DamageHandler"/>s and nowhere else.
/// </summary>
public class WeaponController : Behaviour
{
    public string weaponName = "";
    /// <summary>What the holder's model shows in its hand while this is held (a prop name of the window).</summary>
    public string? handProp;
    public List<Launcher> launchers = new();

    /// <summary>Raised for every shot any barrel fires.</summary>
    public event Action<Launcher>? onShot;

    public override void Awake()
    {
        foreach (var launcher in launchers) launcher.onShot += Relay;
    }

    public override void OnDestroy()
    {
        foreach (var launcher in launchers) launcher.onShot -= Relay;
    }

    private void Relay(Launcher launcher) => onShot?.Invoke(launcher);

    /// <summary>Launches barrel <paramref name="k"/> toward <paramref name="target"/> (straight ahead when null); false when it did not fire.</summary>
    public bool LaunchProjectile(int k, Vector3? target = null) =>
        k >= 0 && k < launchers.Count && launchers[k].Launch(target);

    /// <summary>Every barrel at once; true when any fired.</summary>
    public bool Fire(Vector3? target = null)
    {
        bool fired = false;
        for (int k = 0; k < launchers.Count; k++) fired |= LaunchProjectile(k, target);
        return fired;
    }

    public void Reload()
    {
        foreach (var launcher in launchers) launcher.Reload();
    }

    /// <summary>Rounds left in the first barrel's clip; null for a weapon that never runs dry.</summary>
    public int? Ammo => launchers.Count > 0 && launchers[0].clipSize > 0 ? launchers[0].ammo : null;

    public bool IsReloading => launchers.Count > 0 && launchers[0].isReloading;

    public int ShotsFired => launchers.Sum(l => l.shotsFired);

    public int Hits => launchers.Sum(l => l.hits);
}
