using System.Numerics;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Platform.Brawler;

/// <summary>What a blow did to the fighter that took it.</summary>
public enum HitOutcome { Avoided, Blocked, Staggered, KnockedDown }

/// <summary>
/// The brawler kit's rules for taking a blow, shared by the brawl hero and both ring fighters.
/// A dodge or a fighter already on the floor leaves no opening; a block facing the blow takes
/// most of its sting out and holds firm; any other blow staggers, and a flurry (or a blow the
/// attacker makes a floorer) knocks the fighter down for a while.
/// </summary>
/// <remarks>Times are seconds of game time; the owner passes the clock in, so the rules are plain arithmetic.</remarks>
public sealed class FighterGuard
{
    /// <summary>Share of the damage a block lets through.</summary>
    public float blockFactor = 0.2f;
    /// <summary>How far round from straight ahead a block still covers, as a cosine (0.2 is about 78°).</summary>
    public float blockCover = 0.2f;
    public float staggerTime = 0.3f;
    /// <summary>This much damage taken within <see cref="flurryWindow"/> floors the fighter.</summary>
    public float knockDownDamage = 30f;
    public float flurryWindow = 2f;
    public float knockDownTime = EnemyAnimations.KnockDownLength;
    public float dodgeTime = 0.35f;

    /// <summary>The owner holds this while its block is up (and it is free to block).</summary>
    public bool Blocking;

    private double _dodgeUntil;
    private double _staggerUntil;
    private double _downUntil;
    private double _flurryStart = double.NegativeInfinity;
    private float _flurry;

    public readonly record struct Result(float Damage, HitOutcome Outcome);

    public bool IsDodging(double now) => now < _dodgeUntil;
    public bool IsStaggered(double now) => now < _staggerUntil;
    public bool IsDown(double now) => now < _downUntil;

    /// <summary>Free to attack, block or dodge: not reeling, not on the floor, not mid-dodge.</summary>
    public bool CanAct(double now) => !IsStaggered(now) && !IsDown(now) && !IsDodging(now);

    public void StartDodge(double now)
    {
        _dodgeUntil = now + dodgeTime;
        Blocking = false;
    }

    /// <summary>
    /// A blow of <paramref name="amount"/> from <paramref name="from"/> on a fighter standing at
    /// <paramref name="at"/> and facing <paramref name="forward"/>.
    /// </summary>
    /// <param name="floors">The attacker's move knocks down whatever it staggers.</param>
    public Result Take(float amount, Vector3 from, Vector3 at, Vector3 forward, double now, bool floors = false)
    {
        if (IsDodging(now) || IsDown(now)) return new(0f, HitOutcome.Avoided);
        if (Blocking && Covers(from, at, forward)) return new(amount * blockFactor, HitOutcome.Blocked);

        if (now - _flurryStart > flurryWindow)
        {
            _flurryStart = now;
            _flurry = 0f;
        }
        _flurry += amount;
        if (floors || _flurry >= knockDownDamage)
        {
            _flurry = 0f;
            _flurryStart = double.NegativeInfinity;
            _staggerUntil = 0;
            _downUntil = now + knockDownTime;
            Blocking = false;
            return new(amount, HitOutcome.KnockedDown);
        }
        _staggerUntil = now + staggerTime;
        return new(amount, HitOutcome.Staggered);
    }

    /// <summary>A blow from nowhere in particular (the fighter's own spot) counts as coming from the front.</summary>
    private bool Covers(Vector3 from, Vector3 at, Vector3 forward)
    {
        var to = new Vector3(from.X - at.X, 0f, from.Z - at.Z);
        if (to.LengthSquared() < 1e-6f) return true;
        var face = new Vector3(forward.X, 0f, forward.Z);
        if (face.LengthSquared() < 1e-6f) return true;
        return Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(face)) >= blockCover;
    }
}
