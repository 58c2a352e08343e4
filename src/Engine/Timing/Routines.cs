using System.Collections;
using Vantor.Engine.Core;

namespace Vantor.Engine.Timing;

/// <summary>Wait a number of seconds of game time (stretched by the time scale).</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait a number of seconds of real time (ignores the time scale).</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume right after the next fixed step.</summary>
public sealed class WaitFixedStep
{
    public static readonly WaitFixedStep Instance = new();
    private WaitFixedStep() { }
}

/// <summary>Resume once the condition holds (checked every frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running sequenced routine; yield one from another routine to wait for it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Behaviour Owner = null!;
    internal double WaitUntilGame;
    internal double WaitUntilReal;
    internal bool WaitingFixed;
    internal Func<bool>? WaitCondition;
    internal Routine? WaitingFor;
    internal int LastFrame = -1;

    public bool IsRunning { get; internal set; }
}

/// <summary>
/// Sequenced routines written as C# iterators. Yield null for the next frame, or one of the
/// wait objects above. A routine stops when its object is deactivated or destroyed.
/// </summary>
public sealed class Routines
{
    private readonly List<Routine> _active = new();
    private readonly Clock _clock;
    private readonly EngineLog _log;

    internal Routines(Clock clock, EngineLog log)
    {
        _clock = clock;
        _log = log;
    }

    public int Count => _active.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine { Owner = owner, IsRunning = true };
        r.Stack.Push(body);
        if (!owner.GameObject.ActiveInHierarchy || !owner.IsAlive)
        {
            _log.Warn($"routine not started: '{owner.Name}' is inactive");
            r.IsRunning = false;
            return r;
        }
        _active.Add(r);
        Step(r);
        return r;
    }

    internal void Stop(Routine? r)
    {
        if (r != null) r.IsRunning = false;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _active)
            if (r.Owner == owner) r.IsRunning = false;
    }

    /// <summary>Resumes routines waiting for a fixed step; called right after each one.</summary>
    internal void RunAfterFixedStep()
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _active[i];
            if (r.IsRunning && r.WaitingFixed)
            {
                r.WaitingFixed = false;
                Step(r);
            }
        }
    }

    internal void RunDue()
    {
        int frame = _clock.FrameCount;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _active[i];
            if (!r.IsRunning || r.WaitingFixed || r.LastFrame == frame) continue;
            if (r.WaitingFor != null)
            {
                if (r.WaitingFor.IsRunning) continue;
                r.WaitingFor = null;
            }
            if (_clock.Time < r.WaitUntilGame || _clock.RealTime < r.WaitUntilReal) continue;
            if (r.WaitCondition != null)
            {
                if (!r.WaitCondition()) continue;
                r.WaitCondition = null;
            }
            Step(r);
        }
        _active.RemoveAll(static r => !r.IsRunning);
    }

    private void Step(Routine r)
    {
        r.LastFrame = _clock.FrameCount;
        r.WaitUntilGame = 0;
        r.WaitUntilReal = 0;
        while (r.IsRunning)
        {
            if (!r.Owner.IsAlive || !r.Owner.GameObject.ActiveInHierarchy) { r.IsRunning = false; return; }
            var top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                _log.Error($"routine of '{r.Owner.Name}' failed: {ex.Message}");
                r.IsRunning = false;
                return;
            }
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.IsRunning = false; return; }
                continue;
            }
            switch (top.Current)
            {
                case null: return;
                case WaitSeconds w: r.WaitUntilGame = _clock.Time + w.Seconds; return;
                case WaitRealSeconds w: r.WaitUntilReal = _clock.RealTime + w.Seconds; return;
                case WaitFixedStep: r.WaitingFixed = true; return;
                case WaitUntil w:
                    if (w.Condition()) continue;
                    r.WaitCondition = w.Condition;
                    return;
                case Routine other: r.WaitingFor = other; return;
                case IEnumerator nested: r.Stack.Push(nested); continue;
                default: return;
            }
        }
    }

    internal void Clear() => _active.Clear();
}
