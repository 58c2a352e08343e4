using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Timing;

namespace Vantor.Game.Platform.Effects;

/// <summary>
/// The effects package's moving effect: it flies straight along its forward axis at
/// <see cref="speed"/> for <see cref="lifetime"/> seconds and reports every collider it runs
/// into. Each collision shows <see cref="collisionEffect"/> at the hit point, then goes to
/// <see cref="onCollision"/>, where the game puts its hit rules. It sweeps its path each
/// physics step, so it cannot pass through a thin thing between two steps; it ends at anything
/// that does not move (a wall, the ground), and it never touches what it was launched from.
/// </summary>
public class MovingEffect : Behaviour
{
    public float speed = 30f;
    public float lifetime = 2f;
    public float radius = 0.4f;
    public Template? collisionEffect;
    /// <summary>Whatever launched it; its hierarchy is never hit.</summary>
    public Transform? owner;
    /// <summary>Called for each collider hit, after the collision effect.</summary>
    public Action<MovingEffect, Collider>? onCollision;

    public int collisions { get; private set; }

    private readonly List<RaycastHit> _hits = new(8);
    private readonly HashSet<Collider> _touched = new();

    public override void Start() => Destroy(GameObject, lifetime);

    private (float speed, float lifetime, float radius, Template? effect, Transform? owner, Action<MovingEffect, Collider>? onCollision) _built;

    public override void OnPooled() => _built = (speed, lifetime, radius, collisionEffect, owner, onCollision);

    public override void OnReuse()
    {
        (speed, lifetime, radius, collisionEffect, owner, onCollision) = _built;
        collisions = 0;
        _touched.Clear();
        _hits.Clear();
    }

    public override void FixedUpdate()
    {
        if (!GameObject.IsAlive) return;
        float step = speed * Clock.FixedStep;
        var from = Transform.Position;
        var dir = Transform.Forward;
        Physics.RaycastAll(from, dir, _hits, step + radius);
        foreach (var hit in _hits)
        {
            if (owner != null && hit.Transform.IsChildOf(owner)) continue;
            if (!_touched.Add(hit.Collider)) continue;
            collisions++;
            collisionEffect?.Instantiate(hit.Point, Quaternion.Identity);
            onCollision?.Invoke(this, hit.Collider);
            if (hit.Rigidbody == null)
            {
                Destroy(GameObject);
                break;
            }
        }
        _hits.Clear();
        Transform.Position = from + dir * step;
    }
}
