using System.Numerics;

namespace Vantor.Engine.Core;

/// <summary>
/// The resting copies of a runtime's pooled templates. A copy whose root is destroyed comes
/// here instead, if its hierarchy is still the one its template built; the next instantiation
/// of that template takes it back rather than building anew, so things made and removed all
/// through play (traffic, projectiles, effects) cost no allocation once the pool has filled.
/// </summary>
/// <remarks>
/// To everything else a resting copy is destroyed: not alive, out of every search, its timed
/// calls, routines, tweens and delayed destroys cancelled, each behaviour through OnDisable
/// and OnDestroy. Coming back it is built afresh as far as its behaviours can tell: put back
/// as built (<see cref="Behaviour.OnReuse"/> for their own fields), then Awake, OnEnable and
/// Start. A copy is handed out again only once a whole physics step has run since it came to
/// rest, so contact exits of its last life are not delivered to its next one, and whatever
/// polls a reference to it sees it gone at least once.
/// </remarks>
public sealed class TemplatePools
{
    /// <summary>Copies kept per template; past that, a copy coming to rest is destroyed.</summary>
    public const int MaxResting = 96;

    private readonly Runtime _runtime;
    private readonly Dictionary<Template, Queue<PooledCopy>> _resting = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Template, int> _copies = new(ReferenceEqualityComparer.Instance);

    internal TemplatePools(Runtime runtime) => _runtime = runtime;

    /// <summary>Copies of pooled templates built, and lives started from rest.</summary>
    public int Built { get; private set; }
    public int Reused { get; private set; }
    /// <summary>Copies destroyed when their root went, because their hierarchy had changed or the pool was full.</summary>
    public int Discarded { get; private set; }

    public int Resting
    {
        get
        {
            int n = 0;
            foreach (var queue in _resting.Values) n += queue.Count;
            return n;
        }
    }

    public int RestingOf(Template template) => _resting.TryGetValue(template, out var q) ? q.Count : 0;

    /// <summary>True when the next instantiation of <paramref name="template"/> would take a resting copy rather than build one.</summary>
    public bool HasReady(Template template) =>
        _resting.TryGetValue(template, out var queue) && queue.Count > 0 && queue.Peek().RestingSince < StepsDone;

    /// <summary>Fixed steps finished; one still running does not count.</summary>
    private long StepsDone => _runtime.Time.InFixedStep ? _runtime.Time.FixedStepCount - 1 : _runtime.Time.FixedStepCount;

    /// <summary>What the state dump shows.</summary>
    public object Report() => new { templates = _resting.Count, resting = Resting, built = Built, reused = Reused, discarded = Discarded };

    /// <summary>Records a copy <paramref name="template"/> has just built, before it wakes.</summary>
    internal void Adopt(Template template, GameObject root, IReadOnlyList<Behaviour> waking, int firstWaking)
    {
        var copy = new PooledCopy(template, root, waking, firstWaking);
        // The pool grows as its copies are built, which allocates anyway, so that every copy
        // coming to rest in play finds room.
        int copies = _copies.GetValueOrDefault(template) + 1;
        _copies[template] = copies;
        QueueOf(template).EnsureCapacity(Math.Min(copies, MaxResting));
        Built++;
        foreach (var b in copy.Behaviours) _runtime.Guard(b, nameof(Behaviour.OnPooled), static x => x.OnPooled());
    }

    /// <summary>A resting copy of <paramref name="template"/> brought back and placed, waking when the caller's batch ends; null when none is ready.</summary>
    internal GameObject? TryRent(Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (!HasReady(template)) return null;
        var copy = _resting[template].Dequeue();
        copy.MarkResting(false);
        copy.Restore(_runtime);
        var root = copy.Root;
        if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        copy.Wake();
        Reused++;
        return root;
    }

    /// <summary>Puts the copy <paramref name="root"/> heads to rest; false when it must be destroyed instead.</summary>
    internal bool TryRest(GameObject root)
    {
        var copy = root.Copy;
        if (copy == null || copy.Root != root || root.Resting || root.Scene != _runtime.Scenes.ActiveScene) return false;
        var queue = QueueOf(copy.Template);
        if (queue.Count >= MaxResting || !copy.IsWhole())
        {
            Discarded++;
            return false;
        }
        copy.MarkResting(true);
        root.Retire();
        _runtime.Tweens.Stop(copy);
        copy.RestingSince = _runtime.Time.FixedStepCount;
        queue.Enqueue(copy);
        return true;
    }

    /// <summary>Puts a copy that has just been built, and never woke, to rest: it is ready at once, having had no life.</summary>
    internal void RestUnwoken(GameObject root)
    {
        var copy = root.Copy!;
        var queue = QueueOf(copy.Template);
        copy.MarkResting(true);
        root.Retire();
        copy.RestingSince = -1;
        queue.Enqueue(copy);
    }

    private Queue<PooledCopy> QueueOf(Template template)
    {
        if (!_resting.TryGetValue(template, out var queue)) _resting[template] = queue = new Queue<PooledCopy>();
        return queue;
    }

    /// <summary>Lets go of every resting copy (the scene they rested for is going).</summary>
    internal void Clear()
    {
        foreach (var queue in _resting.Values)
            foreach (var copy in queue)
                foreach (var b in copy.Behaviours) b.Discard();
        _resting.Clear();
        _copies.Clear();
    }
}
