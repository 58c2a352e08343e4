/*
 * Calls a behaviour's operations once their delay on the game clock has run out. Schedule finds
 * the operation in OperationTable and queues an entry; RunDue walks the queue, makes the calls
 * that are due, then sweeps finished entries into a pool for Schedule to use again. Cancelling
 * only flags an entry, so an operation may cancel itself or others while the queue is being
 * walked.
 */
using Vantor.Engine.Core;

namespace Vantor.Engine.Timing;

/// <summary>
/// Operations called by name after a delay of game time, once or repeating. They keep
/// running while their object is inactive and end when their behaviour is destroyed.
/// </summary>
public sealed class TimedCalls
{
    private sealed class Entry
    {
        public Behaviour Target = null!;
        public string Operation = "";
        public Action<Behaviour>? Call;
        public double Due;
        /// <summary>
        /// Zero or less means the call is made once.
        /// </summary>
        public float Rate;
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new();
    private readonly Stack<Entry> _pool = new();
    private readonly Clock _clock;
    private readonly EngineLog _log;
    private bool _running;
    private readonly Predicate<Entry> _recycle;

    internal TimedCalls(Clock clock, EngineLog log)
    {
        _clock = clock;
        _log = log;
        _recycle = Recycle;
    }

    public int Count => _entries.Count;

    internal void Schedule(Behaviour target, string operation, float delay, float rate)
    {
        if (!target.IsAlive) return;
        var call = OperationTable.Find(target.GetType(), operation);
        if (call == null)
        {
            _log.Warn($"timed call: {target.GetType().Name} has no operation '{operation}'");
            return;
        }
        var e = _pool.Count > 0 ? _pool.Pop() : new Entry();
        e.Target = target;
        e.Operation = operation;
        e.Call = call;
        e.Due = _clock.Time + MathF.Max(0f, delay);
        e.Rate = rate;
        e.Cancelled = false;
        _entries.Add(e);
    }

    internal void Cancel(Behaviour target, string operation)
    {
        foreach (var e in _entries)
            if (e.Target == target && e.Operation == operation) e.Cancelled = true;
    }

    internal void CancelAll(Behaviour target)
    {
        foreach (var e in _entries)
            if (e.Target == target) e.Cancelled = true;
    }

    internal bool IsInvoking(Behaviour target, string? operation)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Target == target && (operation == null || e.Operation == operation)) return true;
        return false;
    }

    internal void RunDue()
    {
        if (_running) return;
        _running = true;
        // Time and count are taken once, so entries that operations add during this pass wait for
        // the next one.
        double now = _clock.Time;
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Due > now) continue;
            // Due moves on from its old value, not from now, and is called once per pass: with Due
            // 2.0, Rate 0.5 and now 3.2, it becomes 2.5 and the next pass calls again.
            if (e.Rate > 0f) e.Due += MathF.Max(e.Rate, 1e-4f);
            else e.Cancelled = true;
            if (e.Target.IsAlive) e.Call!(e.Target);
            else e.Cancelled = true;
        }
        _entries.RemoveAll(_recycle);
        _running = false;
    }

    private bool Recycle(Entry e)
    {
        if (!e.Cancelled) return false;
        // A pooled entry must not keep its behaviour reachable.
        e.Target = null!;
        e.Call = null;
        _pool.Push(e);
        return true;
    }

    internal void Clear() => _entries.Clear();
}
