using System.Numerics;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Platform.Weapons;

/// <summary>
/// One barrel of a weapon. Launched, it fires when it is ready (its interval since the last
/// shot has passed and its clip holds a round): each pellet is a ray from the barrel toward
/// the target, strayed a little, whose first hit takes the barrel's damage through that
/// target's <see cref="DamageHandler"/>. The shooter and whatever he rides are never hit.
/// An empty clip reloads by itself.
/// </summary>
public class Launcher : Behaviour
{
    public float damage = 20f;
    public float range = 80f;
    /// <summary>Seconds between shots: the barrel's rate of fire, however often it is asked.</summary>
    public float fireInterval = 0.2f;
    public int pellets = 1;
    /// <summary>Degrees either way a pellet may stray from the aim.</summary>
    public float spread = 1f;
    /// <summary>Rounds in a full clip; 0 for a barrel that never runs dry.</summary>
    public int clipSize;
    public int ammo;
    public float reloadTime = 1.2f;
    public int hitMask = Layers.DefaultRaycastMask;
    public AudioSource? shotSound;
    public AudioSource? reloadSound;
    public ParticleEffect? muzzleFlash;
    /// <summary>Sparks where the first pellet lands; it stays in the world, not on the moving barrel.</summary>
    public ParticleEffect? impact;
    /// <summary>One streak per pellet, shown for <see cref="tracerTime"/> after each shot.</summary>
    public List<LineRenderer> tracers = new();
    public float tracerTime = 0.06f;

    public event Action<Launcher>? onShot;

    public int shotsFired { get; private set; }
    /// <summary>Pellets that landed on something that can be hurt.</summary>
    public int hits { get; private set; }
    public bool isReloading => _reloadDoneAt >= 0;

    private double _nextShotAt = double.NegativeInfinity;
    private double _tracersOffAt = double.NegativeInfinity;
    private double _reloadDoneAt = -1;
    private readonly List<RaycastHit> _hits = new();

    public override void Awake()
    {
        if (impact != null && impact.Transform.Parent != null) impact.Transform.SetParent(null, worldPositionStays: true);
    }

    public override void OnDestroy()
    {
        if (impact != null && impact.IsAlive) Destroy(impact.GameObject);
    }

    public override void OnDisable()
    {
        foreach (var tracer in tracers) tracer.Enabled = false;
    }

    public override void Update()
    {
        double now = Time.Time;
        if (_tracersOffAt > double.NegativeInfinity && now >= _tracersOffAt)
        {
            foreach (var tracer in tracers) tracer.Enabled = false;
            _tracersOffAt = double.NegativeInfinity;
        }
        if (_reloadDoneAt >= 0 && now >= _reloadDoneAt)
        {
            ammo = clipSize;
            _reloadDoneAt = -1;
        }
    }

    /// <summary>Fires toward <paramref name="target"/> (straight ahead when null); false when the barrel was not ready.</summary>
    public bool Launch(Vector3? target = null)
    {
        if (!IsActiveAndEnabled || isReloading) return false;
        double now = Time.Time;
        if (now < _nextShotAt) return false;
        if (clipSize > 0 && ammo <= 0)
        {
            Reload();
            return false;
        }
        _nextShotAt = now + fireInterval;
        if (clipSize > 0) ammo--;

        var origin = Transform.Position;
        var aim = Transform.Forward;
        if (target is Vector3 t && Vector3.DistanceSquared(t, origin) > 0.01f) aim = Vector3.Normalize(t - origin);
        for (int i = 0; i < Math.Max(1, pellets); i++) Pellet(origin, Stray(aim), i);

        if (shotSound != null) shotSound.PlayOneShot(shotSound.Clip);
        muzzleFlash?.Play();
        _tracersOffAt = now + tracerTime;
        shotsFired++;
        onShot?.Invoke(this);
        if (clipSize > 0 && ammo == 0) Reload();
        return true;
    }

    /// <summary>Starts filling the clip; nothing while it is full, already filling, or for a barrel with no clip.</summary>
    public void Reload()
    {
        if (clipSize <= 0 || ammo >= clipSize || isReloading) return;
        _reloadDoneAt = Time.Time + reloadTime;
        if (reloadSound != null) reloadSound.PlayOneShot(reloadSound.Clip);
    }

    private void Pellet(Vector3 origin, Vector3 direction, int index)
    {
        var end = origin + direction * range;
        if (FirstHit(origin, direction, out var hit))
        {
            end = hit.Point;
            if (hit.Collider.GetComponentInParent<DamageHandler>() is { } target)
            {
                target.ApplyDamage(damage);
                hits++;
            }
            if (index == 0 && impact != null)
            {
                impact.Transform.Position = hit.Point + hit.Normal * 0.05f;
                impact.Play();
            }
        }
        if (index >= tracers.Count) return;
        var tracer = tracers[index];
        tracer.SetPosition(0, origin);
        tracer.SetPosition(1, end);
        tracer.Enabled = true;
    }

    /// <summary>The nearest thing along the ray that is not the shooter's own (his body, his car, his other barrels).</summary>
    private bool FirstHit(Vector3 origin, Vector3 direction, out RaycastHit hit)
    {
        var own = Transform.Root;
        Physics.RaycastAll(origin, direction, _hits, range, hitMask);
        foreach (var h in _hits)
        {
            if (h.Transform.IsChildOf(own)) continue;
            hit = h;
            return true;
        }
        hit = default;
        return false;
    }

    private Vector3 Stray(Vector3 aim)
    {
        if (spread <= 0f) return aim;
        var random = Runtime.Random;
        float yaw = (float)(random.NextDouble() * 2.0 - 1.0) * spread;
        float pitch = (float)(random.NextDouble() * 2.0 - 1.0) * spread;
        var side = MathUtil.SafeNormalize(Vector3.Cross(Vector3.UnitY, aim));
        if (side == Vector3.Zero) side = Vector3.UnitX;
        var up = Vector3.Cross(aim, side);
        var turn = Quaternion.CreateFromAxisAngle(up, yaw * MathUtil.Deg2Rad) * Quaternion.CreateFromAxisAngle(side, pitch * MathUtil.Deg2Rad);
        return Vector3.Normalize(Vector3.Transform(aim, turn));
    }
}
