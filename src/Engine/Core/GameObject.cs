using Vantor.Engine.Scenes;

namespace Vantor.Engine.Core;

/// <summary>
/// A scene object: a transform, a name, a tag, a layer, an active flag and the behaviours
/// attached to it. Created into the current runtime's scene under construction.
/// </summary>
public sealed class GameObject
{
    private readonly List<Behaviour> _behaviours = new();
    private bool _activeSelf = true;
    private string _tag = "Untagged";

    /// <summary>Place in the runtime's list of objects with this tag; -1 while not in the runtime.</summary>
    internal int TagIndex = -1;

    /// <summary>The pooled copy this object is part of; null unless a pooled template built it.</summary>
    internal PooledCopy? Copy;

    /// <summary>Set while the object's copy goes to rest and rests; its engine parts keep what they would free.</summary>
    internal bool Resting;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        Runtime = Runtime.Current;
        Scene = Runtime.Adopt(this);
        ActiveInHierarchy = parent == null || parent.GameObject.ActiveInHierarchy;
        if (parent != null) Transform.SetParent(parent, worldPositionStays: false);
    }

    public string Name { get; set; }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            Runtime.Retag(this, old);
        }
    }

    public int Layer { get; set; }
    public Transform Transform { get; }
    public Runtime Runtime { get; }
    public Scene Scene { get; internal set; }

    /// <summary>False once destroyed (or resting in its template's pool); references stay but the object takes part in nothing.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Lives this object has started; a copy a pooled template hands out again starts a new one.</summary>
    public int Life { get; private set; } = 1;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>A broken value written to this object has been logged; later ones are only counted.</summary>
    internal bool ReportedBrokenValue;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || !IsAlive) return;
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Survives scene loads (roots only, like the engines the game was shaped for).</summary>
    public void KeepAcrossLoads()
    {
        if (Transform.Parent != null) Transform.SetParent(null);
        Runtime.MoveToPersistentScene(this);
    }

    public T AddComponent<T>() where T : Behaviour, new()
    {
        var b = new T();
        Attach(b);
        return b;
    }

    /// <summary>Adds a behaviour and sets its fields before it wakes.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Behaviour, new()
    {
        using (Runtime.BeginBatch())
        {
            var b = new T();
            Attach(b);
            configure(b);
            return b;
        }
    }

    private void Attach(Behaviour b)
    {
        if (!IsAlive) throw new InvalidOperationException($"cannot add a behaviour to destroyed object '{Name}'");
        _behaviours.Add(b);
        b.Bind(this);
        b.Refresh();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t && b.IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var b in _behaviours)
            if (b is T t && b.IsAlive) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var c in Transform.Children)
        {
            var found = c.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var b in _behaviours)
            if (b is T t && b.IsAlive) into.Add(t);
        foreach (var c in Transform.Children) c.GameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls the named operation on every behaviour of this object that has it.</summary>
    public void SendMessage(string operation)
    {
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (!b.IsAlive) continue;
            var op = OperationTable.Find(b.GetType(), operation);
            op?.Invoke(b);
        }
    }

    /// <summary>True when at least one behaviour of this object has the named operation.</summary>
    public bool HasOperation(string operation)
    {
        foreach (var b in _behaviours)
            if (OperationTable.Find(b.GetType(), operation) != null) return true;
        return false;
    }

    internal void OnParentChanged() => RefreshActive();

    private void RefreshActive()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && IsAlive && (parent == null || parent.GameObject.ActiveInHierarchy);
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            for (int i = 0; i < _behaviours.Count; i++) _behaviours[i].Refresh();
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActive();
    }

    internal void DestroyNow()
    {
        if (!IsAlive) return;
        Retire();
        if (!Resting) Transform.Parent?.DetachChild(Transform);
    }

    /// <summary>
    /// Takes the object and its children out of play: not alive, switched off, each behaviour
    /// destroyed and the object out of the runtime's lists. A resting copy keeps its hierarchy;
    /// only its root leaves whatever held it.
    /// </summary>
    internal void Retire()
    {
        if (!IsAlive) return;
        var children = Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) children[i].GameObject.DestroyNow();
        IsAlive = false;
        if (ActiveInHierarchy)
        {
            ActiveInHierarchy = false;
            foreach (var b in _behaviours) b.Refresh();
        }
        foreach (var b in _behaviours) b.DestroyNow();
        if (Resting && Copy?.Root == this) Transform.LeaveParent();
        Runtime.Forget(this);
    }

    /// <summary>A resting copy's object back in play as built; still switched off until its copy wakes.</summary>
    internal void Revive(string name, string tag, int layer, bool active)
    {
        Name = name;
        _tag = tag;
        Layer = layer;
        _activeSelf = active;
        ReportedBrokenValue = false;
        IsAlive = true;
        Life++;
        Scene = Runtime.Scenes.ActiveScene;
        Runtime.Enlist(this);
    }

    internal void SetActiveInHierarchy(bool active) => ActiveInHierarchy = active;

    internal void RemoveBehaviour(Behaviour b) => _behaviours.Remove(b);

    public override string ToString() => Name;
}

public static class LivenessExtensions
{
    // Objects of a runtime that has been replaced (a finished test, a closed session) count as
    // gone, so process-wide singletons left pointing at them are taken over by the new ones.

    /// <summary>Not null, not destroyed, and in the runtime that is running.</summary>
    public static bool IsLive(this GameObject? obj) => obj != null && obj.IsAlive && obj.Runtime.IsCurrent;

    /// <summary>Not null, its object not destroyed, and in the runtime that is running.</summary>
    public static bool IsLive(this Behaviour? behaviour) => behaviour != null && behaviour.IsAlive && behaviour.Runtime.IsCurrent;
}
