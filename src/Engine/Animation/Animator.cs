using Vantor.Engine.Core;
using static Vantor.Engine.Animation.CompiledController;

namespace Vantor.Engine.Animation;

/// <summary>
/// Plays a controller definition on its object. Each frame, in the animation phase, the
/// current state's time moves on by the game delta times <see cref="Speed"/>, the events it
/// passed fire, then transitions are checked (any-state ones first) and at most one is taken.
/// A state entered by <see cref="Play"/> or a transition starts on the next advance, so its
/// events at the start time fire then. A disabled animator keeps its state and does not move.
/// </summary>
public class Animator : Behaviour
{
    /// <summary>Looping states with a tiny length could otherwise fire thousands of events in one frame.</summary>
    private const int MaxLoopsPerAdvance = 256;

    public AnimatorDefinition? Definition;

    /// <summary>Playback rate; below 0 is treated as 0.</summary>
    public float Speed = 1f;

    /// <summary>
    /// Our states carry no root motion of their own; the flag is for the game and the renderer.
    /// The <see cref="RootMotion"/> hook is called every advance either way.
    /// </summary>
    public bool ApplyRootMotion;

    /// <summary>Called each advance with the animation delta (game delta times speed).</summary>
    public event Action<Animator, float>? RootMotion;

    private CompiledController? _controller;
    private AnimatorDefinition? _boundDefinition;
    private int _boundVersion;
    private float[] _floats = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();
    private int _state = -1;
    private double _time;
    private bool _entering;
    private int _entries;
    private bool _warnedNoDefinition;
    internal int SystemSlot = -1;

    public string CurrentState => Bind() && _state >= 0 ? _controller!.States[_state].Name : "";

    /// <summary>0..1 within the loop for looping states; grows past 1 for the others.</summary>
    public float NormalizedTime
    {
        get
        {
            if (!Bind() || _state < 0) return 0f;
            var s = _controller!.States[_state];
            double n = _time / s.Length;
            return (float)(s.Loop ? n - Math.Floor(n) : n);
        }
    }

    /// <summary>Seconds since the current state was entered (across loops).</summary>
    public float StateTime => (float)_time;

    public float CurrentStateLength => Bind() && _state >= 0 ? _controller!.States[_state].Length : 0f;

    public bool CurrentStateLoops => Bind() && _state >= 0 && _controller!.States[_state].Loop;

    /// <summary>The value of the current state's blend parameter (which of its moves shows); 0 when it has none.</summary>
    public float CurrentBlend => Bind() && _state >= 0 && _controller!.States[_state].Blend is int p and >= 0 ? _floats[p] : 0f;

    public bool IsInState(string state) => CurrentState == state;

    /// <summary>Switches to <paramref name="state"/> at a normalised time; playing the current state restarts it there.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        if (!BindOrWarn()) return;
        int index = _controller!.StateIndex(state);
        if (index < 0)
        {
            if (_controller.FirstUnknownState(state))
                Log.Warn($"animator on '{Name}': no state '{state}' in '{_controller.Name}'; staying in '{CurrentState}'");
            return;
        }
        Enter(index, float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f);
    }

    /// <summary>Blending is not modelled: the same as <see cref="Play"/>.</summary>
    public void CrossFade(string state, float duration, float normalizedTime = 0f) => Play(state, normalizedTime);

    /// <summary>Starts the current state again from its beginning.</summary>
    public void RestartState()
    {
        if (Bind() && _state >= 0) Enter(_state, 0f);
    }

    // ---- parameters ----

    public void SetBool(string name, bool value)
    {
        int p = Parameter(name, ParameterKind.Bool, orTrigger: false);
        if (p >= 0) _ints[p] = value ? 1 : 0;
    }

    /// <summary>Reads a bool, or whether a trigger is pending.</summary>
    public bool GetBool(string name)
    {
        int p = Parameter(name, ParameterKind.Bool, orTrigger: true);
        return p >= 0 && _ints[p] != 0;
    }

    /// <summary>Stays set until a transition that tests it is taken, or until <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        int p = Parameter(name, ParameterKind.Trigger, orTrigger: false);
        if (p >= 0) _ints[p] = 1;
    }

    public void ResetTrigger(string name)
    {
        int p = Parameter(name, ParameterKind.Trigger, orTrigger: false);
        if (p >= 0) _ints[p] = 0;
    }

    public void SetFloat(string name, float value)
    {
        int p = Parameter(name, ParameterKind.Float, orTrigger: false);
        if (p >= 0) _floats[p] = value;
    }

    public float GetFloat(string name)
    {
        int p = Parameter(name, ParameterKind.Float, orTrigger: false);
        return p >= 0 ? _floats[p] : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int p = Parameter(name, ParameterKind.Int, orTrigger: false);
        if (p >= 0) _ints[p] = value;
    }

    public int GetInteger(string name)
    {
        int p = Parameter(name, ParameterKind.Int, orTrigger: false);
        return p >= 0 ? _ints[p] : 0;
    }

    public bool HasParameter(string name) => Bind() && _controller!.ParameterIndex(name) >= 0;

    /// <summary>Puts every parameter back to its initial value and clears pending triggers.</summary>
    public void ResetParameters()
    {
        if (!Bind()) return;
        var ps = _controller!.Parameters;
        for (int i = 0; i < ps.Length; i++)
        {
            _floats[i] = ps[i].DefaultFloat;
            _ints[i] = ps[i].DefaultInt;
        }
    }

    // ---- hooks ----

    public sealed override void OnEnable() => Runtime.Animation.Add(this);
    public sealed override void OnDisable() => Runtime.Animation.Remove(this);

    private (AnimatorDefinition? definition, float speed, bool rootMotion, Action<Animator, float>? listeners) _built;

    public override void OnPooled() => _built = (Definition, Speed, ApplyRootMotion, RootMotion);

    /// <summary>Settings and listeners as built, parameters at their defaults, in the default state from its start.</summary>
    public override void OnReuse()
    {
        (Definition, Speed, ApplyRootMotion, RootMotion) = _built;
        _warnedNoDefinition = false;
        // Bound to the same definition, the arrays are kept and only reset.
        if (_controller == null || !ReferenceEquals(Definition, _boundDefinition) || Definition!.Version != _boundVersion) return;
        ResetParameters();
        _state = -1;
        _time = 0;
        _entering = false;
        _entries = 0;
        if (_controller.DefaultState >= 0) Enter(_controller.DefaultState, 0f);
    }

    /// <summary>The root-motion hook: raises <see cref="RootMotion"/>; a subclass may take it over.</summary>
    protected virtual void OnRootMotion(float delta) => RootMotion?.Invoke(this, delta);

    // ---- advancing ----

    internal void Advance(float delta)
    {
        if (!Bind()) return;
        if (!(delta > 0f)) delta = 0f;
        OnRootMotion(delta);
        if (_state < 0 || !IsActiveAndEnabled) return;

        var state = _controller!.States[_state];
        double from = _time / state.Length;
        _time += delta;
        double to = _time / state.Length;
        bool inclusive = _entering;
        _entering = false;

        int entries = _entries;
        FireEvents(state, from, to, inclusive, entries);
        if (entries != _entries || !IsActiveAndEnabled) return;

        var next = PickTransition(state, from, to, inclusive);
        if (next == null) return;
        for (int i = 0; i < next.Triggers.Length; i++) _ints[next.Triggers[i]] = 0;
        Enter(next.Target, 0f);
    }

    private void Enter(int state, float normalizedTime)
    {
        _state = state;
        _time = normalizedTime * (double)_controller!.States[state].Length;
        _entering = true;
        _entries++;
    }

    /// <summary>Fires events whose time lies in (from, to], or [from, to] right after entering; each loop counts.</summary>
    private void FireEvents(StateInfo state, double from, double to, bool inclusive, int entries)
    {
        var events = state.Events;
        if (events.Length == 0) return;
        long firstLoop = 0, lastLoop = 0;
        if (state.Loop)
        {
            firstLoop = Math.Max(0L, (long)Math.Floor(from) - 1);
            lastLoop = Math.Min((long)Math.Floor(to), firstLoop + MaxLoopsPerAdvance);
        }
        for (long loop = firstLoop; loop <= lastLoop; loop++)
        {
            for (int i = 0; i < events.Length; i++)
            {
                double at = loop + events[i].Time;
                if (at > to) break;
                if (at < from || (at == from && !inclusive)) continue;
                Send(events[i]);
                if (entries != _entries || !IsActiveAndEnabled) return;
            }
        }
    }

    private void Send(EventInfo e)
    {
        var behaviours = GameObject.Behaviours;
        bool received = false;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsAlive) continue;
            var call = OperationTable.Find(b.GetType(), e.Operation);
            if (call == null) continue;
            received = true;
            Runtime.Guard(b, "animation event", call);
        }
        if (!received && !e.WarnedNoReceiver)
        {
            e.WarnedNoReceiver = true;
            Log.Warn($"animation event '{e.Operation}' on '{Name}' has no receiver");
        }
    }

    private TransitionInfo? PickTransition(StateInfo state, double from, double to, bool inclusive)
    {
        var any = _controller!.AnyState;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.Target == _state && !t.CanReenter) continue;
            if (ConditionsHold(t)) return t;
        }
        var outgoing = state.Outgoing;
        for (int i = 0; i < outgoing.Length; i++)
        {
            var t = outgoing[i];
            if (ExitTimeReached(state, t.ExitTime, from, to, inclusive) && ConditionsHold(t)) return t;
        }
        return null;
    }

    /// <summary>
    /// A one-shot state may leave any time once past its exit time. A looping state may leave only
    /// in the advance that passes the exit time (again each loop), so it waits for the loop point.
    /// </summary>
    private static bool ExitTimeReached(StateInfo state, float exitTime, double from, double to, bool inclusive)
    {
        if (float.IsNaN(exitTime)) return true;
        if (!state.Loop) return to >= exitTime;
        double last = Math.Floor(to - exitTime);
        if (last < 0) return false;
        double mark = last + exitTime;
        return mark > from || (inclusive && mark == from);
    }

    private bool ConditionsHold(TransitionInfo t)
    {
        var cs = t.Conditions;
        for (int i = 0; i < cs.Length; i++)
        {
            var c = cs[i];
            bool holds = c.Kind switch
            {
                ConditionKind.True => _ints[c.Parameter] != 0,
                ConditionKind.False => _ints[c.Parameter] == 0,
                ConditionKind.Greater => Numeric(c) > c.Threshold,
                ConditionKind.Less => Numeric(c) < c.Threshold,
                ConditionKind.Equals => _ints[c.Parameter] == (int)c.Threshold,
                _ => _ints[c.Parameter] != (int)c.Threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    private float Numeric(ConditionInfo c) => c.ParameterKind == ParameterKind.Float ? _floats[c.Parameter] : _ints[c.Parameter];

    // ---- binding ----

    /// <summary>Resolves the definition when it is first used or has changed; false when there is none.</summary>
    private bool Bind()
    {
        var d = Definition;
        if (d == null) return false;
        if (ReferenceEquals(d, _boundDefinition) && d.Version == _boundVersion) return true;
        _boundDefinition = d;
        _boundVersion = d.Version;
        _controller = d.Compile();
        if (!_controller.ProblemsReported)
        {
            _controller.ProblemsReported = true;
            foreach (var p in _controller.Problems) Log.Warn($"animator '{d.Name}': {p}");
        }
        int n = _controller.Parameters.Length;
        _floats = new float[n];
        _ints = new int[n];
        ResetParameters();
        _state = -1;
        if (_controller.DefaultState >= 0) Enter(_controller.DefaultState, 0f);
        return true;
    }

    private bool BindOrWarn()
    {
        if (Bind()) return true;
        if (!_warnedNoDefinition)
        {
            _warnedNoDefinition = true;
            Log.Warn($"animator on '{Name}' has no definition");
        }
        return false;
    }

    /// <summary>The parameter's index, or -1 after a once-only warning when it is unknown or of another kind.</summary>
    private int Parameter(string name, ParameterKind kind, bool orTrigger)
    {
        if (!BindOrWarn()) return -1;
        var c = _controller!;
        int p = c.ParameterIndex(name);
        if (p >= 0)
        {
            var actual = c.Parameters[p].Kind;
            if (actual == kind || (orTrigger && actual == ParameterKind.Trigger)) return p;
        }
        if (c.FirstBadParameter(name))
            Log.Warn(p < 0
                ? $"animator on '{Name}': no parameter '{name}' in '{c.Name}'"
                : $"animator on '{Name}': parameter '{name}' is a {c.Parameters[p].Kind}, not a {kind}");
        return -1;
    }
}
