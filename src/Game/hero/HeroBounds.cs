using System.Collections;
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Timing;
using Vantor.Game.Core;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Hero;

/// <summary>
/// Keeps the hero inside the city. Right after every physics step the hero is put back within
/// the walls, whatever moved it there (running, flight, a rope pull, a swing, a shove from the
/// physics step), so no move is fast enough to pass through them. A hero that still ends up
/// under the world, or at a position that is not a number, is put back on the last ground it
/// stood on inside the city.
/// </summary>
public class HeroBounds : Behaviour
{
    /// <summary>Inner faces of the boundary walls (x and z) and the ceiling (y of <see cref="max"/>).</summary>
    public Vector3 min;
    public Vector3 max;
    /// <summary>Below this height the hero is out of the world.</summary>
    public float floor = -30f;

    /// <summary>Steps at which the hero had to be held in.</summary>
    public int clamps;
    /// <summary>Times the hero fell out of the world and was put back.</summary>
    public int respawns;
    /// <summary>Where the hero last stood on the ground inside the city.</summary>
    public Vector3 lastSafe;

    private GameObject? _hero;
    private Rigidbody? _body;
    private ThirdPersonController? _controller;
    private float _radius;

    public override void OnEnable() => StartRoutine(AfterEveryStep());

    private IEnumerator AfterEveryStep()
    {
        while (true)
        {
            yield return WaitFixedStep.Instance;
            Keep();
        }
    }

    /// <summary>Holds the hero inside, or puts it back when it has fallen out.</summary>
    public void Keep()
    {
        if (!Track(MainManger.Instance?._Player)) return;
        var t = _hero!.Transform;
        var p = _body != null ? _body.Position : t.Position;
        if (!float.IsFinite(p.X + p.Y + p.Z) || p.Y < floor)
        {
            PutBack(p);
            return;
        }

        var lo = new Vector3(min.X + _radius, float.NegativeInfinity, min.Z + _radius);
        var hi = new Vector3(max.X - _radius, max.Y, max.Z - _radius);
        var inside = Vector3.Clamp(p, lo, hi);
        if (inside != p)
        {
            clamps++;
            Place(inside, StopOutward(_body?.Velocity ?? Vector3.Zero, p, lo, hi));
            return;
        }
        if (StandsOnGround(p)) lastSafe = p;
    }

    /// <summary>On the ground the controller's probe just found under its feet (not in the grace after leaving it), and not carried.</summary>
    private bool StandsOnGround(Vector3 feet) =>
        _controller != null && _controller.isGrounded && MathF.Abs(_controller.groundHit.Point.Y - feet.Y) < 0.3f
        && _body != null && !_body.IsKinematic;

    private bool Track(GameObject? hero)
    {
        if (hero == null || !hero.IsAlive || !hero.ActiveInHierarchy) return false;
        if (hero == _hero) return true;
        _hero = hero;
        _body = hero.GetComponent<Rigidbody>();
        _controller = hero.GetComponent<ThirdPersonController>();
        _radius = hero.GetComponent<CapsuleCollider>()?.Radius ?? 0.35f;
        // Until it has stood somewhere, where it was first seen is safe (the level's start), else the
        // crossing at the origin.
        var seen = hero.Transform.Position;
        lastSafe = float.IsFinite(seen.X + seen.Y + seen.Z) && seen.Y >= floor ? seen : Vector3.Zero;
        return true;
    }

    private void PutBack(Vector3 at)
    {
        respawns++;
        // On top of whatever is there now, from the sky down: never back inside something solid.
        var to = lastSafe;
        if (Physics.Raycast(new Vector3(to.X, max.Y, to.Z), -Vector3.UnitY, out var ground, max.Y - floor)) to = ground.Point;
        Log.Warn($"the hero fell out of the world at {at}; put back at {to}");
        Place(to + Vector3.UnitY * 0.05f, Vector3.Zero);
    }

    private void Place(Vector3 position, Vector3 velocity)
    {
        if (_body != null)
        {
            _body.Position = position;
            // A carried body keeps whatever velocity is written to it, so it gets none.
            if (!_body.IsKinematic) _body.Velocity = velocity;
        }
        else _hero!.Transform.Position = position;
    }

    private static Vector3 StopOutward(Vector3 v, Vector3 p, Vector3 lo, Vector3 hi)
    {
        if (p.X < lo.X) v.X = MathF.Max(v.X, 0f);
        if (p.X > hi.X) v.X = MathF.Min(v.X, 0f);
        if (p.Z < lo.Z) v.Z = MathF.Max(v.Z, 0f);
        if (p.Z > hi.Z) v.Z = MathF.Min(v.Z, 0f);
        if (p.Y > hi.Y) v.Y = MathF.Min(v.Y, 0f);
        return v;
    }
}
