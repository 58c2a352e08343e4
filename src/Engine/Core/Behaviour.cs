using System.Collections;
using Vantor.Engine.Input;
using Vantor.Engine.Persistence;
using Vantor.Engine.Physics;
using Vantor.Engine.Scenes;
using Vantor.Engine.Timing;

namespace Vantor.Engine.Core;

/// <summary>
/// Everything attached to a scene object. Hooks are called by the runtime in the frame order:
/// awake (created or first activated), enable, start (before the first update), fixed update,
/// update, late update, disable, destroy, and the trigger and collision callbacks.
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;
    private bool _awoken;
    private bool _live;
    private bool _destroyed;
    internal bool Started;
    internal readonly int[] Slots = { -1, -1, -1 };
    /// <summary>The hooks this behaviour's type overrides.</summary>
    internal HookTable.Hooks Hooks;

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Runtime Runtime => GameObject.Runtime;
    public string Name => GameObject.Name;

    /// <summary>False once this behaviour or its object is destroyed.</summary>
    public bool IsAlive => !_destroyed && GameObject.IsAlive;

    /// <summary>Awake and enabled on an active object.</summary>
    public bool IsActiveAndEnabled => _live;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Refresh();
        }
    }

    // Hooks.
    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnCollisionExit(Collision collision) { }

    /// <summary>
    /// On a copy of a pooled template, once, right after the template built it and before it
    /// wakes: keep here what <see cref="OnReuse"/> will need to put back.
    /// </summary>
    public virtual void OnPooled() { }

    /// <summary>
    /// A pooled copy comes back from rest for a new life: put back every field of this
    /// behaviour that its last life changed, to what the template built. The engine has put
    /// back the objects' names, tags, layers, active flags, local poses and the behaviours'
    /// enabled flags; Awake, OnEnable and Start follow as for a fresh copy.
    /// </summary>
    public virtual void OnReuse() { }

    // Shortcuts to the runtime's services, so behaviours read like scripts.
    protected Clock Time => Runtime.Time;
    protected InputState Input => Runtime.Input;
    protected SceneManager Scenes => Runtime.Scenes;
    protected ProgressStore Store => Runtime.Store;
    protected PhysicsWorld Physics => Runtime.Physics;
    protected EngineLog Log => Runtime.Log;

    protected GameObject? Find(string name) => Runtime.Find(name);
    protected T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.FindObjectOfType<T>(includeInactive);
    protected static void Destroy(GameObject? obj, float delay = 0f) => obj?.Runtime.Destroy(obj, delay);
    protected static void Destroy(Behaviour? behaviour) => behaviour?.Runtime.Destroy(behaviour);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // Timed calls by operation name: they keep running while the object is inactive.
    public void Invoke(string operation, float delay) => Runtime.TimedCalls.Schedule(this, operation, delay, 0f);
    public void InvokeRepeating(string operation, float delay, float rate) => Runtime.TimedCalls.Schedule(this, operation, delay, rate);
    public void CancelInvoke() => Runtime.TimedCalls.CancelAll(this);
    public void CancelInvoke(string operation) => Runtime.TimedCalls.Cancel(this, operation);
    public bool IsInvoking() => Runtime.TimedCalls.IsInvoking(this, null);
    public bool IsInvoking(string operation) => Runtime.TimedCalls.IsInvoking(this, operation);

    // Sequenced routines: they stop when the object is deactivated.
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => Runtime.Routines.Stop(routine);
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    internal void Bind(GameObject owner)
    {
        GameObject = owner;
        Hooks = HookTable.For(GetType());
    }

    /// <summary>Brings awake and enabled state in line with the object's activation.</summary>
    internal void Refresh()
    {
        bool active = !_destroyed && GameObject.ActiveInHierarchy;
        if (active && !_awoken)
        {
            if (Runtime.DeferWake(this)) return;
            _awoken = true;
            Runtime.Guard(this, "Awake", static b => b.Awake());
            if (_destroyed || !GameObject.ActiveInHierarchy) return;
        }
        bool live = active && _enabled && _awoken;
        if (live == _live) return;
        _live = live;
        if (live)
        {
            Runtime.Register(this);
            Runtime.Guard(this, "OnEnable", static b => b.OnEnable());
        }
        else
        {
            Runtime.Unregister(this);
            Runtime.Guard(this, "OnDisable", static b => b.OnDisable());
            if (!GameObject.ActiveInHierarchy) Runtime.Routines.StopAll(this);
        }
    }

    internal void DestroyNow()
    {
        if (_destroyed) return;
        if (_live)
        {
            _live = false;
            Runtime.Unregister(this);
            Runtime.Guard(this, "OnDisable", static b => b.OnDisable());
        }
        _destroyed = true;
        Runtime.Routines.StopAll(this);
        Runtime.TimedCalls.CancelAll(this);
        if (_awoken) Runtime.Guard(this, "OnDestroy", static b => b.OnDestroy());
        if (!GameObject.Resting) Discard();
    }

    /// <summary>A resting copy's behaviour, ready to wake again as a fresh one.</summary>
    internal void Revive(bool enabled)
    {
        _destroyed = false;
        _awoken = false;
        _live = false;
        Started = false;
        _enabled = enabled;
    }

    /// <summary>Frees what the engine keeps for this behaviour once it is gone for good (physics bodies and shapes).</summary>
    internal virtual void Discard() { }

    public override string ToString() => $"{GameObject.Name} ({GetType().Name})";
}
