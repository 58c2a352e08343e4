using Vantor.Engine.Animation;
using Vantor.Engine.Audio;
using Vantor.Engine.Input;
using Vantor.Engine.Persistence;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scenes;
using Vantor.Engine.Timing;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;

namespace Vantor.Engine.Core;

/// <summary>Settings of one runtime.</summary>
public sealed class RuntimeOptions
{
    public ProgressStore? Store { get; init; }
    public int Seed { get; init; } = 12345;
}

/// <summary>
/// One running game: its objects, clocks, services and the frame loop. The frame runs, in
/// order: input → fixed steps (fixed updates, physics, contact callbacks) → starts → updates →
/// tweens → timed calls and routines → animation → late updates → deferred destruction →
/// a requested scene load → sound, saved-progress flush. The host draws afterwards.
/// </summary>
public sealed class Runtime
{
    private static Runtime? _current;

    private readonly List<GameObject> _objects = new();
    private readonly Dictionary<GameObject, int> _objectIndex = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, List<GameObject>> _tagged = new(StringComparer.Ordinal);
    private readonly BehaviourList _fixedUpdaters = new(0);
    private readonly BehaviourList _updaters = new(1);
    private readonly BehaviourList _lateUpdaters = new(2);
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startNow = new();
    private readonly List<(GameObject obj, double due, int life)> _destroyObjects = new();
    private readonly List<Behaviour> _destroyBehaviours = new();
    private readonly List<Behaviour> _batchPending = new();
    private readonly Stack<List<Behaviour>> _wakeLists = new();
    private int _batchDepth;
    private StagedScene? _staging;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _current = this;
        Log = new EngineLog();
        Time = new Clock();
        Input = new InputState();
        Random = new Random(options.Seed);
        Store = options.Store ?? ProgressStore.InMemory();
        TimedCalls = new TimedCalls(Time, Log);
        Routines = new Routines(Time, Log);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Ui = new UiSystem(this);
        Tweens = new TweenSystem(this);
        Audio = new AudioSystem(this);
        Pools = new TemplatePools(this);
    }

    /// <summary>The runtime new objects join; the last one created or the one running a frame.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("no runtime has been created");

    public static bool HasCurrent => _current != null;

    /// <summary>This runtime is the one new objects join and singletons belong to.</summary>
    public bool IsCurrent => ReferenceEquals(_current, this);

    public EngineLog Log { get; }
    public Clock Time { get; }
    public InputState Input { get; }
    public Random Random { get; }
    public ProgressStore Store { get; }
    public TimedCalls TimedCalls { get; }
    public Routines Routines { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public UiSystem Ui { get; }
    public TweenSystem Tweens { get; }
    public AudioSystem Audio { get; }
    public RenderRegistry Render { get; } = new();
    public TemplatePools Pools { get; }

    /// <summary>Set by a behaviour (or the host) to end the program after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Errors thrown by behaviour hooks; logged and counted, the frame goes on.</summary>
    public int HookErrors { get; private set; }

    /// <summary>Broken values refused by transforms and bodies; the first for each object is logged.</summary>
    public int RefusedValues { get; private set; }

    public IReadOnlyList<GameObject> Objects => _objects;

    public void Quit() => QuitRequested = true;

    public void MakeCurrent() => _current = this;

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(float realDelta)
    {
        _current = this;
        long step = Sampler?.Enter() ?? 0;
        Time.BeginFrame(realDelta);
        Ui.ProcessPointer();
        Sampled(ref step, "input");

        while (Time.TryBeginFixedStep())
        {
            RunList(_fixedUpdaters, static b => b.FixedUpdate(), "FixedUpdate");
            Sampled(ref step, "fixed updates");
            Physics.Step(Clock.FixedStep);
            Sampled(ref step, "physics");
            Routines.RunAfterFixedStep();
            Time.EndFixedStep();
            Sampled(ref step, "routines");
        }

        RunStarts();
        Sampled(ref step, "starts");
        RunList(_updaters, static b => b.Update(), "Update");
        Sampled(ref step, "updates");
        Tweens.Advance();
        Sampled(ref step, "tweens");
        TimedCalls.RunDue();
        Sampled(ref step, "timed calls");
        Routines.RunDue();
        Sampled(ref step, "routines");
        Animation.Advance(Time.DeltaTime);
        Sampled(ref step, "animation");
        RunList(_lateUpdaters, static b => b.LateUpdate(), "LateUpdate");
        Sampled(ref step, "late updates");
        RunDestroys();
        Sampled(ref step, "destruction");
        Scenes.ApplyPending();
        Audio.Update();
        if (Store.IsDirty) Store.Flush();
        Input.EndFrame();
        Sampler?.Leave(step, null, "scene load, sound, saving");
    }

    /// <summary>When sampling, books what the frame allocated since the last step to <paramref name="name"/>.</summary>
    private void Sampled(ref long step, string name)
    {
        if (Sampler == null) return;
        Sampler.Leave(step, null, name);
        step = Sampler.Enter();
    }

    /// <summary>Set by a benchmark to find what frames allocate; null in play.</summary>
    public AllocationSampler? Sampler { get; set; }

    /// <summary>Runs frames of a fixed length until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds, float frameTime = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / frameTime - 1e-4f);
        for (int i = 0; i < frames; i++) Frame(frameTime);
    }

    public void RunFrames(int frames, float frameTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Frame(frameTime);
    }

    // ---- finding ----

    public GameObject? Find(string name, bool includeInactive = false)
    {
        foreach (var o in _objects)
            if (o.Name == name && (includeInactive || o.ActiveInHierarchy)) return o;
        return null;
    }

    // Tag searches look only at the objects carrying the tag, not at every object.

    public GameObject? FindWithTag(string tag)
    {
        if (!_tagged.TryGetValue(tag, out var tagged)) return null;
        foreach (var o in tagged)
            if (o.ActiveInHierarchy) return o;
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>Adds the active objects with the tag to <paramref name="results"/>; allocates nothing once it is big enough.</summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        if (!_tagged.TryGetValue(tag, out var tagged)) return;
        foreach (var o in tagged)
            if (o.ActiveInHierarchy) results.Add(o);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var b in o.Behaviours)
                if (b is T t && b.IsAlive && (includeInactive || b.Enabled)) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var b in o.Behaviours)
                if (b is T t && b.IsAlive && (includeInactive || b.Enabled)) list.Add(t);
        }
        return list;
    }

    // ---- destruction ----

    /// <summary>
    /// Destroys at the end of this frame, or after <paramref name="delay"/> seconds of game time.
    /// The root of a pooled template's copy goes to rest instead, if it is still whole; a delay
    /// still pending when the copy goes earlier is void.
    /// </summary>
    public void Destroy(GameObject obj, float delay = 0f)
    {
        if (!obj.IsAlive) return;
        _destroyObjects.Add((obj, Time.Time + Math.Max(0f, delay), obj.Life));
    }

    public void Destroy(Behaviour behaviour)
    {
        if (behaviour.IsAlive) _destroyBehaviours.Add(behaviour);
    }

    /// <summary>Destroys right now; for scene unloading and tests.</summary>
    public void DestroyImmediate(GameObject obj) => obj.DestroyNow();

    private void RunDestroys()
    {
        if (_destroyBehaviours.Count > 0)
        {
            foreach (var b in _destroyBehaviours)
            {
                b.DestroyNow();
                b.GameObject.RemoveBehaviour(b);
            }
            _destroyBehaviours.Clear();
        }
        if (_destroyObjects.Count == 0) return;
        double now = Time.Time;
        for (int i = 0; i < _destroyObjects.Count; i++)
        {
            var (obj, due, life) = _destroyObjects[i];
            if (!obj.IsAlive || obj.Life != life) _destroyObjects.RemoveAt(i--);
            else if (due <= now + 1e-9)
            {
                _destroyObjects.RemoveAt(i--);
                if (!Pools.TryRest(obj)) obj.DestroyNow();
            }
        }
    }

    // ---- building and waking ----

    /// <summary>Objects built inside the scope wake together when it ends, after their fields are set.</summary>
    public BatchScope BeginBatch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    public readonly struct BatchScope(Runtime runtime) : IDisposable
    {
        public void Dispose() => runtime.EndBatch();
    }

    private void EndBatch()
    {
        if (--_batchDepth > 0 || _batchPending.Count == 0) return;
        // A list of its own for each wake under way (a waking behaviour may instantiate in turn), kept for the next.
        var wake = _wakeLists.Count > 0 ? _wakeLists.Pop() : new List<Behaviour>();
        wake.AddRange(_batchPending);
        _batchPending.Clear();
        foreach (var b in wake) b.Refresh();
        wake.Clear();
        _wakeLists.Push(wake);
    }

    /// <summary>Where the behaviours a template is about to build will join the queue of those waiting to wake.</summary>
    internal int WakeQueueLength => _batchPending.Count;

    internal IReadOnlyList<Behaviour> WakeQueue => _batchPending;

    /// <summary>Takes the behaviours queued from <paramref name="from"/> on out of the wake queue (a copy built to rest).</summary>
    internal void DropWakes(int from) => _batchPending.RemoveRange(from, _batchPending.Count - from);

    /// <summary>True while a scene is being built over several frames; pooled templates build plain copies then.</summary>
    internal bool IsStaging => _staging != null;

    internal bool DeferWake(Behaviour b)
    {
        if (_staging != null && b.GameObject.Scene == _staging.Scene)
        {
            _staging.Pending.Add(b);
            return true;
        }
        if (_batchDepth > 0)
        {
            _batchPending.Add(b);
            return true;
        }
        return false;
    }

    internal Scene Adopt(GameObject obj)
    {
        if (_staging != null)
        {
            _staging.Objects.Add(obj);
            return _staging.Scene;
        }
        Enlist(obj);
        return Scenes.ActiveScene;
    }

    internal void Enlist(GameObject obj)
    {
        _objectIndex[obj] = _objects.Count;
        _objects.Add(obj);
        AddTagged(obj);
    }

    internal void Forget(GameObject obj)
    {
        if (!_objectIndex.Remove(obj, out int index)) return;
        RemoveTagged(obj, obj.Tag);
        int last = _objects.Count - 1;
        if (index != last)
        {
            var moved = _objects[last];
            _objects[index] = moved;
            _objectIndex[moved] = index;
        }
        _objects.RemoveAt(last);
    }

    /// <summary>Moves an object in the runtime from the list of its old tag to its new one.</summary>
    internal void Retag(GameObject obj, string oldTag)
    {
        if (obj.TagIndex < 0) return; // not in the runtime yet; it is listed when it joins
        RemoveTagged(obj, oldTag);
        AddTagged(obj);
    }

    private void AddTagged(GameObject obj)
    {
        if (!_tagged.TryGetValue(obj.Tag, out var list)) _tagged[obj.Tag] = list = new List<GameObject>();
        obj.TagIndex = list.Count;
        list.Add(obj);
    }

    private void RemoveTagged(GameObject obj, string tag)
    {
        var list = _tagged[tag];
        int last = list.Count - 1;
        if (obj.TagIndex != last)
        {
            var moved = list[last];
            list[obj.TagIndex] = moved;
            moved.TagIndex = obj.TagIndex;
        }
        list.RemoveAt(last);
        obj.TagIndex = -1;
    }

    internal void MoveToPersistentScene(GameObject root)
    {
        void Move(Transform t)
        {
            t.GameObject.Scene = Scenes.PersistentScene;
            foreach (var c in t.Children) Move(c);
        }
        Move(root.Transform);
    }

    internal StagedScene BeginStaging(Scene scene) => new(scene);

    internal StagingScope EnterStaging(StagedScene staged)
    {
        var previous = _staging;
        _staging = staged;
        return new StagingScope(this, previous);
    }

    internal readonly struct StagingScope(Runtime runtime, StagedScene? previous) : IDisposable
    {
        public void Dispose() => runtime._staging = previous;
    }

    internal void CommitStaging(StagedScene staged)
    {
        foreach (var o in staged.Objects)
            if (o.IsAlive) Enlist(o);
        foreach (var b in staged.Pending) b.Refresh();
    }

    /// <summary>Destroys every object of the scene, except those kept across loads.</summary>
    internal void UnloadScene(Scene scene)
    {
        var doomed = new List<GameObject>();
        foreach (var o in _objects)
            if (o.Scene != Scenes.PersistentScene && o.Transform.Parent == null) doomed.Add(o);
        foreach (var o in doomed) o.DestroyNow();
        Pools.Clear();
        _destroyObjects.RemoveAll(static d => !d.obj.IsAlive);
        _pendingStart.RemoveAll(static b => !b.IsAlive);
        Physics.RemoveDeadBodies();
    }

    // ---- update lists ----

    internal void Register(Behaviour b)
    {
        var hooks = b.Hooks;
        if ((hooks & HookTable.Hooks.FixedUpdate) != 0) _fixedUpdaters.Add(b);
        if ((hooks & HookTable.Hooks.Update) != 0) _updaters.Add(b);
        if ((hooks & HookTable.Hooks.LateUpdate) != 0) _lateUpdaters.Add(b);
        if (!b.Started) _pendingStart.Add(b);
    }

    internal void Unregister(Behaviour b)
    {
        _fixedUpdaters.Remove(b);
        _updaters.Remove(b);
        _lateUpdaters.Remove(b);
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startNow.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var b in _startNow)
        {
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            Guard(b, "Start", static x => x.Start());
        }
        _startNow.Clear();
    }

    private void RunList(BehaviourList list, Action<Behaviour> hook, string name)
    {
        list.Iterating++;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b == null || !b.Started || !b.IsActiveAndEnabled) continue;
            long start = Sampler?.Enter() ?? 0;
            try
            {
                hook(b);
            }
            catch (Exception ex)
            {
                ReportHookError(b, "update", ex);
            }
            Sampler?.Leave(start, b.GetType(), name);
        }
        list.Iterating--;
        list.Compact();
    }

    internal void Guard(Behaviour b, string hook, Action<Behaviour> call)
    {
        long start = Sampler?.Enter() ?? 0;
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            ReportHookError(b, hook, ex);
        }
        Sampler?.Leave(start, b.GetType(), hook);
    }

    private void ReportHookError(Behaviour b, string hook, Exception ex)
    {
        HookErrors++;
        Log.Error($"{hook} of {b} failed: {ex.GetType().Name}: {ex.Message}");
        LastHookError = ex;
    }

    public Exception? LastHookError { get; private set; }

    internal void RefuseValue(GameObject obj, string what, object value)
    {
        RefusedValues++;
        if (obj.ReportedBrokenValue) return;
        obj.ReportedBrokenValue = true;
        Log.Warn($"'{obj.Name}': refused a broken {what} {value}; kept the last good one");
    }
}

/// <summary>A scene being built over several frames; its objects wait, asleep, until it is committed.</summary>
internal sealed class StagedScene(Scene scene)
{
    public Scene Scene { get; } = scene;
    public List<GameObject> Objects { get; } = new();
    public List<Behaviour> Pending { get; } = new();
}

/// <summary>
/// Behaviours that take one frame hook. Removal leaves a hole that is closed after the
/// current pass, so a behaviour can disable itself or others while the list runs.
/// </summary>
internal sealed class BehaviourList(int slot)
{
    private readonly List<Behaviour?> _items = new();
    private int _holes;
    public int Iterating;

    public int Count => _items.Count;
    public Behaviour? this[int i] => _items[i];

    public void Add(Behaviour b)
    {
        if (b.Slots[slot] >= 0) return;
        b.Slots[slot] = _items.Count;
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        int i = b.Slots[slot];
        if (i < 0) return;
        _items[i] = null;
        b.Slots[slot] = -1;
        _holes++;
        if (Iterating == 0) Compact();
    }

    public void Compact()
    {
        if (_holes == 0 || Iterating > 0) return;
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            var b = _items[r];
            if (b == null) continue;
            _items[w] = b;
            b.Slots[slot] = w;
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
