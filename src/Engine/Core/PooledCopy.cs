using System.Numerics;

namespace Vantor.Engine.Core;

/// <summary>
/// One copy of a pooled template, as its template built it: every object of its hierarchy in
/// depth-first order with its name, tag, layer, active flag and local pose, every behaviour
/// with its enabled flag, and the order they first woke in. A copy that comes back from rest
/// is put back to exactly that before it wakes again.
/// </summary>
internal sealed class PooledCopy
{
    private readonly record struct Built(string Name, string Tag, int Layer, bool Active, Vector3 Position, Quaternion Rotation, Vector3 Scale, int Parent, int Children, int FirstBehaviour, int BehaviourCount);

    private readonly GameObject[] _objects;
    private readonly Built[] _built;
    private readonly Behaviour[] _behaviours;
    private readonly bool[] _enabled;
    private readonly Behaviour[] _wakeOrder;

    /// <summary>Records the copy just built under <paramref name="root"/>; <paramref name="waking"/> are the behaviours queued to wake, in order.</summary>
    public PooledCopy(Template template, GameObject root, IReadOnlyList<Behaviour> waking, int firstWaking)
    {
        Template = template;
        Root = root;
        var objects = new List<GameObject>();
        var built = new List<Built>();
        var behaviours = new List<Behaviour>();
        Collect(root.Transform, -1, objects, built, behaviours);
        _objects = objects.ToArray();
        _built = built.ToArray();
        _behaviours = behaviours.ToArray();
        _enabled = new bool[_behaviours.Length];
        for (int i = 0; i < _behaviours.Length; i++) _enabled[i] = _behaviours[i].Enabled;

        var order = new List<Behaviour>(_behaviours.Length);
        for (int i = firstWaking; i < waking.Count; i++)
            if (waking[i].GameObject.Copy == this) order.Add(waking[i]);
        foreach (var b in _behaviours)
            if (!order.Contains(b)) order.Add(b);
        _wakeOrder = order.ToArray();
    }

    public Template Template { get; }
    public GameObject Root { get; }

    /// <summary>The fixed step during which the copy came to rest; it is handed out again only after another one.</summary>
    public long RestingSince;

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    private void Collect(Transform t, int parent, List<GameObject> objects, List<Built> built, List<Behaviour> behaviours)
    {
        var o = t.GameObject;
        o.Copy = this;
        int index = objects.Count;
        objects.Add(o);
        built.Add(new Built(o.Name, o.Tag, o.Layer, o.ActiveSelf, t.LocalPosition, t.LocalRotation, t.LocalScale, parent,
            t.ChildCount, behaviours.Count, o.Behaviours.Count));
        behaviours.AddRange(o.Behaviours);
        foreach (var child in t.Children) Collect(child, index, objects, built, behaviours);
    }

    /// <summary>
    /// True while the hierarchy is the one the template built: no object or behaviour of it
    /// destroyed, removed, added or moved elsewhere. Only such a copy can stand in for a fresh one.
    /// </summary>
    public bool IsWhole()
    {
        for (int i = 0; i < _objects.Length; i++)
        {
            var o = _objects[i];
            var b = _built[i];
            if (!o.IsAlive || o.Copy != this || o.Transform.ChildCount != b.Children || o.Behaviours.Count != b.BehaviourCount) return false;
            if (i > 0 && o.Transform.Parent != _objects[b.Parent].Transform) return false;
            for (int k = 0; k < b.BehaviourCount; k++)
            {
                var behaviour = o.Behaviours[k];
                if (!ReferenceEquals(behaviour, _behaviours[b.FirstBehaviour + k]) || !behaviour.IsAlive) return false;
            }
        }
        return true;
    }

    public void MarkResting(bool resting)
    {
        foreach (var o in _objects) o.Resting = resting;
    }

    /// <summary>Puts every object and behaviour back as built, each behaviour's own fields through its <see cref="Behaviour.OnReuse"/>.</summary>
    public void Restore(Runtime runtime)
    {
        for (int i = 0; i < _objects.Length; i++) _objects[i].Revive(_built[i].Name, _built[i].Tag, _built[i].Layer, _built[i].Active);
        for (int i = 0; i < _objects.Length; i++)
        {
            var t = _objects[i].Transform;
            t.LocalPosition = _built[i].Position;
            t.LocalRotation = _built[i].Rotation;
            t.LocalScale = _built[i].Scale;
        }
        for (int i = 0; i < _behaviours.Length; i++) _behaviours[i].Revive(_enabled[i]);
        foreach (var b in _behaviours) runtime.Guard(b, nameof(Behaviour.OnReuse), static x => x.OnReuse());
    }

    /// <summary>Switches the hierarchy on and queues its behaviours to wake in the order the fresh copy woke in.</summary>
    public void Wake()
    {
        for (int i = 0; i < _objects.Length; i++)
        {
            var parent = i == 0 ? _objects[0].Transform.Parent?.GameObject : _objects[_built[i].Parent];
            _objects[i].SetActiveInHierarchy(_objects[i].ActiveSelf && (parent == null || parent.ActiveInHierarchy));
        }
        foreach (var b in _wakeOrder) b.Refresh();
    }
}
