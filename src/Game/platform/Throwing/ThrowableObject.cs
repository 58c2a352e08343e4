using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Game.Platform.Throwing;

/// <summary>
/// Something a <see cref="ThrowManager"/> can pick up, carry and throw: a physics body with a
/// solid collider on the same object. Its events tell the game what happens to this one object;
/// the manager raises them.
/// </summary>
public sealed class ThrowableObject : Behaviour
{
    internal static readonly List<ThrowableObject> Live = new();

    /// <summary>A thrower came within reach (true) or went out of it (false).</summary>
    public event Action<bool>? onPlayerNear;
    public event Action? onCollected;
    public event Action? onAimed;
    /// <summary>It left the hands: thrown, or dropped when the thrower could no longer hold it.</summary>
    public event Action? onThrown;

    public Rigidbody? body { get; private set; }
    public Collider? solid { get; private set; }
    public bool isHeld { get; internal set; }
    /// <summary>Game time before which it cannot be picked up (just thrown: the thrower does not catch it straight back).</summary>
    public double pickableFrom { get; internal set; }

    public override void Awake()
    {
        body = GetComponent<Rigidbody>();
        foreach (var c in GameObject.GetComponents<Collider>())
            if (!c.IsTrigger) solid = c;
    }

    public override void OnEnable() => Live.Add(this);

    public override void OnDisable() => Live.Remove(this);

    internal void RaiseNear(bool near) => onPlayerNear?.Invoke(near);
    internal void RaiseCollected() => onCollected?.Invoke();
    internal void RaiseAimed() => onAimed?.Invoke();
    internal void RaiseThrown() => onThrown?.Invoke();
}
