using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Game.Platform.Effects;

/// <summary>
/// The effects package's force field: for <see cref="duration"/> seconds it pushes the physics
/// bodies within <see cref="radius"/> of its centre outward (and a little up), as strongly as
/// <see cref="strength"/> times its curve, which falls from full to nothing over its life.
/// Each physics step it takes, for each collider in reach, the body of the collider's root
/// when the root has one, else the collider's own; colliders without a body and bodies tagged
/// "Player" are skipped, and with a <see cref="nameFilter"/> so are bodies whose name lacks it.
/// Each body is pushed once a step, after <see cref="beforePush"/>, where the game puts its
/// hit rules. It removes itself when its time is up.
/// </summary>
public class ForceFieldEffect : Behaviour
{
    public float radius = 8f;
    public float duration = 0.6f;
    /// <summary>Newtons at the start, at the centre.</summary>
    public float strength = 300000f;
    public string? nameFilter;
    public Action<ForceFieldEffect, Rigidbody>? beforePush;

    /// <summary>Set by a hit rule to end the effect after the step that is running.</summary>
    public bool ending { get; private set; }

    private readonly List<Collider> _near = new(32);
    private readonly HashSet<Rigidbody> _pushed = new();
    private float _age;

    public override void Start() => Destroy(GameObject, duration);

    private (float radius, float duration, float strength, string? nameFilter, Action<ForceFieldEffect, Rigidbody>? beforePush) _built;

    public override void OnPooled() => _built = (radius, duration, strength, nameFilter, beforePush);

    public override void OnReuse()
    {
        (radius, duration, strength, nameFilter, beforePush) = _built;
        ending = false;
        _age = 0f;
        _near.Clear();
        _pushed.Clear();
    }

    /// <summary>Ends the effect once the current step has dealt with every body.</summary>
    public void End()
    {
        ending = true;
        Destroy(GameObject);
    }

    public override void FixedUpdate()
    {
        if (ending || !GameObject.IsAlive) return;
        float curve = Math.Clamp(1f - _age / MathF.Max(duration, 1e-3f), 0f, 1f);
        _age += Vantor.Engine.Timing.Clock.FixedStep;
        var centre = Transform.Position;
        Physics.OverlapSphere(centre, radius, _near, includeTriggers: false);
        _pushed.Clear();
        foreach (var collider in _near)
        {
            var root = collider.Transform.Root.GameObject;
            var body = root.GetComponent<Rigidbody>() ?? collider.AttachedRigidbody;
            if (body == null || !_pushed.Add(body)) continue;
            if (body.GameObject.CompareTag("Player")) continue;
            if (!string.IsNullOrEmpty(nameFilter) && !body.Name.Contains(nameFilter, StringComparison.Ordinal)) continue;
            beforePush?.Invoke(this, body);
            var away = body.Position - centre;
            away.Y = 0f;
            float distance = away.Length();
            var dir = distance > 0.01f ? away / distance : Vector3.UnitX;
            float falloff = 1f - Math.Clamp(distance / radius, 0f, 1f);
            body.AddForce((dir + Vector3.UnitY * 0.5f) * (strength * curve * falloff));
        }
        _near.Clear();
    }
}
