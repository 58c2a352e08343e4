using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Engine.Tweening;
using Vantor.Game.Core;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Platform.Weapons;

namespace Vantor.Game.Store;

/// <summary>
/// Collects the pickups its object runs into: on the hero, or on a vehicle while the hero
/// drives it. Coins pay 100, health heals 60, nitro brings up the nitro button, diamonds just
/// go. On a vehicle a minigun crate deploys its mounted gun with a full gun bar; the gun fires
/// while the fire button is held, each shot drains the bar, and an empty bar stows the gun.
/// The hero on foot gets no gun from a crate: it only disappears.
/// </summary>
/// <remarks>
/// The gun and its controls belong to the vehicle only while the hero drives it: the keys do
/// nothing on a vehicle nobody drives, and a deployed gun does not fire from a parked one.
/// Stepping out puts the bar and the fire button away, with the charge kept for his return.
/// </remarks>
public class GunHanddle : Behaviour
{
    public const int CoinCash = 100;
    public const int HealthGain = 60;
    public const float GunMoveTime = 0.3f;
    public const float HideDelay = 0.5f;
    public const Key DeployKey = Key.O;
    public const Key StowKey = Key.G;

    public WeaponController? weapon;
    public bool isRobotPlayer;
    public Launcher? left;
    public Launcher? right;
    public GameObject? gun;
    public Vector3 newPos;
    public Vector3 oldPos;
    /// <summary>Share of the gun bar each shot of the mounted gun uses.</summary>
    public float drainPerShot = 1f / 150f;

    private bool _start;
    private TrafficCar? _car;
    private bool _barShown;
    private Action<Launcher>? _drain;
    private float _charge = 1f;

    /// <summary>A minigun is deployed and its bar watched.</summary>
    public bool gunDeployed => _start;

    public override void Awake()
    {
        _car = GetComponent<TrafficCar>();
        // One delegate for every life of a pooled car, so joining and leaving the event makes none.
        _drain ??= Drain;
        if (weapon != null) weapon.onShot += _drain;
    }

    private (WeaponController? weapon, Launcher? left, Launcher? right, GameObject? gun, Vector3 newPos, Vector3 oldPos, float drain) _built;

    public override void OnPooled() => _built = (weapon, left, right, gun, newPos, oldPos, drainPerShot);

    /// <summary>A pooled car comes back with its gun stowed and a full bar, as built.</summary>
    public override void OnReuse()
    {
        (weapon, left, right, gun, newPos, oldPos, drainPerShot) = _built;
        _start = _barShown = false;
        _charge = 1f;
    }

    public override void OnDestroy()
    {
        if (weapon != null) weapon.onShot -= _drain;
    }

    // A vehicle wrecked or cleared under the hero takes its controls with it.
    public override void OnDisable()
    {
        if (_barShown) PutBarAway();
    }

    public override void OnTriggerEnter(Collider other)
    {
        var pickup = other.GameObject;
        var m = Manager;
        if (isRobotPlayer)
        {
            if (pickup.CompareTag("Minigun"))
            {
                pickup.SetActive(false);
                return;
            }
            if (pickup.CompareTag("Coin"))
            {
                m?.rewardCash(CoinCash);
                pickup.SetActive(false);
                return;
            }
        }
        else
        {
            if (!IsDriven) return;
            if (pickup.CompareTag("Minigun"))
            {
                _start = true;
                Open(gun, newPos);
                pickup.SetActive(false);
                _charge = 1f;
                BringBarOut();
                return;
            }
            if (pickup.CompareTag("Coin"))
            {
                pickup.SetActive(false);
                m?.rewardCash(CoinCash);
                return;
            }
        }
        if (pickup.CompareTag("Diamond")) pickup.SetActive(false);
        else if (pickup.CompareTag("Health"))
        {
            pickup.SetActive(false);
            m?.rewardHealth(HealthGain);
        }
        else if (pickup.CompareTag("Nitro"))
        {
            pickup.SetActive(false);
            m?.nitroBtn?.SetActive(true);
            m?.nitroCollectedSound?.Play();
        }
    }

    public override void Update()
    {
        if (!isRobotPlayer && !IsDriven)
        {
            if (_barShown) PutBarAway();
            return;
        }
        if (Input.GetKeyDown(DeployKey)) Open(gun, newPos);
        if (Input.GetKeyDown(StowKey)) Close(gun, oldPos);
        if (isRobotPlayer) return;
        // Back at the wheel of a vehicle whose gun is still out.
        if (_start && !_barShown) BringBarOut();
        // A fire key held down as a panel or an advert opened stays down under it: hold fire there.
        if (MainManger.shoot && weapon != null && !Input.ModalOwnsInput)
            for (int k = 0; k < weapon.launchers.Count; k++)
                if (gun != null && gun.ActiveSelf) weapon.LaunchProjectile(k);
        var m = Manager;
        if (_start && m?.gunBar != null && m.gunBar.ActiveInHierarchy && m.gunBarImage != null && m.gunBarImage.FillAmount <= 0f)
        {
            hideGun();
            _start = false;
        }
    }

    // ---- the gun ----

    public void hideGun()
    {
        var m = Manager;
        m?.gunBar?.SetActive(false);
        m?.fireBtn?.SetActive(false);
        _barShown = false;
        Close(gun, oldPos);
    }

    private void Open(GameObject? obj, Vector3 pos)
    {
        if (obj == null) return;
        Log.Info("Open");
        gun?.SetActive(true);
        Move(obj, pos);
    }

    private void Close(GameObject? obj, Vector3 pos)
    {
        if (obj == null) return;
        Move(obj, pos);
        Invoke(nameof(Hide), HideDelay);
    }

    private void Hide()
    {
        gun?.SetActive(false);
        Log.Info("Closed in Hide");
        var bar = Manager?.gunBarImage;
        if (bar != null) bar.FillAmount = 1f;
    }

    private static void Move(GameObject obj, Vector3 pos) =>
        Tween.MoveTo(obj, Tween.Hash("Position", pos, "islocal", true, "time", GunMoveTime, "easetype", "easeInOutBack"));

    // ---- the bar ----

    private void Drain(Launcher shot)
    {
        var bar = Manager?.gunBarImage;
        if (_start && _barShown && bar != null) bar.FillAmount = MathF.Max(0f, bar.FillAmount - drainPerShot);
    }

    private void BringBarOut()
    {
        var m = Manager;
        if (m == null) return;
        m.fireBtn?.SetActive(true);
        m.gunBar?.SetActive(true);
        if (m.gunBarImage != null) m.gunBarImage.FillAmount = _charge;
        _barShown = true;
    }

    private void PutBarAway()
    {
        var m = Manager;
        if (m?.gunBarImage != null) _charge = m.gunBarImage.FillAmount;
        m?.fireBtn?.SetActive(false);
        m?.gunBar?.SetActive(false);
        _barShown = false;
    }

    private bool IsDriven => _car != null && _car.vehicleStatus == VehicleStatus.PlayerDriven;

    private static MainManger? Manager => MainManger.Instance.IsLive() ? MainManger.Instance : null;
}
