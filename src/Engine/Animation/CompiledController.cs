/*
 * Turns an animator definition into arrays whose entries refer to one another by position, with
 * two dictionaries kept for looking up a position from a name. The constructor does all the
 * compiling in a fixed order: states, then parameters, then blends and the default state, then
 * events and transitions, since each later step looks up indices that the earlier ones assigned.
 * Bad input doesn't throw on the paths that check for it; it adds a message to the problem list,
 * and the entry is dropped or given a usable value. After construction only the warning sets and
 * flags are meant to change.
 */
namespace Vantor.Engine.Animation;

/// <summary>
/// A definition resolved to indices, so an advance touches no dictionaries and allocates
/// nothing. Everything that could not be resolved is listed in <see cref="Problems"/> and left out.
/// </summary>
internal sealed class CompiledController
{
    internal sealed class StateInfo(string name, float length, bool loop)
    {
        public readonly string Name = name;
        public readonly float Length = length;
        public readonly bool Loop = loop;
        /// <summary>The float parameter that picks the state's move; -1 for none.</summary>
        public int Blend = -1;
        /// <summary>
        /// Ordered by time once compiled; stays the shared empty array when the state has no
        /// events, so it can be looped over without a null check.
        /// </summary>
        public EventInfo[] Events = Array.Empty<EventInfo>();
        public TransitionInfo[] Outgoing = Array.Empty<TransitionInfo>();
    }

    internal sealed class EventInfo(float time, string operation)
    {
        public readonly float Time = time;
        public readonly string Operation = operation;
        public bool WarnedNoReceiver;
    }

    internal sealed class TransitionInfo(int target, float exitTime, bool canReenter, ConditionInfo[] conditions, int[] triggers)
    {
        public readonly int Target = target;
        /// <summary>NaN when the transition has no exit time.</summary>
        public readonly float ExitTime = exitTime;
        public readonly bool CanReenter = canReenter;
        public readonly ConditionInfo[] Conditions = conditions;
        /// <summary>
        /// Parameter indices of the triggers that this transition's conditions require to be set,
        /// gathered so they can be reached without scanning the conditions.
        /// </summary>
        public readonly int[] Triggers = triggers;
    }

    internal readonly record struct ConditionInfo(int Parameter, ParameterKind ParameterKind, ConditionKind Kind, float Threshold);

    private const float MinLength = 1e-4f;

    public readonly string Name;
    public readonly StateInfo[] States;
    public readonly AnimatorParameter[] Parameters;
    public readonly TransitionInfo[] AnyState;
    /// <summary>
    /// Index into States, or -1 only when there are no states at all.
    /// </summary>
    public readonly int DefaultState;
    public readonly List<string> Problems = new();
    public bool ProblemsReported;

    /// <summary>
    /// Values are positions in States, and those in the next dictionary are positions in
    /// Parameters. Names compare ordinally, so "Run" and "run" are different states.
    /// </summary>
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedStates = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedParameters = new(StringComparer.Ordinal);

    public CompiledController(AnimatorDefinition d)
    {
        Name = d.Name;
        var states = new List<StateInfo>();
        foreach (var s in d.States)
        {
            if (_stateIndex.ContainsKey(s.Name)) { Problem($"state '{s.Name}' is defined twice; the second is ignored"); continue; }
            float length = s.Length;
            // Written as a negated comparison so that NaN, which fails every comparison, is
            // replaced along with zero, negative and tiny lengths.
            if (!(length >= MinLength))
            {
                Problem($"state '{s.Name}' has length {s.Length}; using {MinLength} s");
                length = MinLength;
            }
            // The count before the add is the position the new state will take, so this line has
            // to stay ahead of the add.
            _stateIndex[s.Name] = states.Count;
            states.Add(new StateInfo(s.Name, length, s.Loop));
        }
        States = states.ToArray();

        var parameters = new List<AnimatorParameter>();
        foreach (var p in d.Parameters)
        {
            if (_parameterIndex.ContainsKey(p.Name)) { Problem($"parameter '{p.Name}' is defined twice; the second is ignored"); continue; }
            _parameterIndex[p.Name] = parameters.Count;
            parameters.Add(p);
        }
        Parameters = parameters.ToArray();

        // A second pass over the states, because a blend can only be resolved once the parameters
        // have their indices.
        foreach (var s in d.States)
        {
            if (s.Blend == null || !_stateIndex.TryGetValue(s.Name, out int state)) continue;
            int p = ParameterIndex(s.Blend);
            // The check for -1 comes first and guards the array access. A parameter that is
            // missing or of another kind leaves Blend at -1.
            if (p >= 0 && Parameters[p].Kind == ParameterKind.Float) States[state].Blend = p;
            else Problem($"state '{s.Name}' blends by '{s.Blend}', which is not a float parameter");
        }

        // The first state is the fallback, and it also stands when the definition names a default
        // that doesn't exist.
        DefaultState = States.Length == 0 ? -1 : 0;
        if (d.DefaultState is { } def)
        {
            if (_stateIndex.TryGetValue(def, out int i)) DefaultState = i;
            else Problem($"default state '{def}' is not a state");
        }

        CompileEvents(d);
        CompileTransitions(d, out AnyState);
    }

    public int StateIndex(string name) => _stateIndex.TryGetValue(name, out int i) ? i : -1;
    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>True the first time for a name, so each unknown state is reported once.</summary>
    public bool FirstUnknownState(string name) => _warnedStates.Add(name);
    public bool FirstBadParameter(string name) => _warnedParameters.Add(name);

    private void CompileEvents(AnimatorDefinition d)
    {
        var perState = new List<EventInfo>[States.Length];
        foreach (var e in d.Events)
        {
            int s = StateIndex(e.State);
            if (s < 0) { Problem($"event '{e.Operation}' is on unknown state '{e.State}'"); continue; }
            float t = e.NormalizedTime;
            // A looping state accepts times from 0 to 1, while others accept any finite time from
            // 0 up. An event at 1.5 is moved to 1 on a looping state but kept at 1.5 on one that
            // doesn't loop.
            float max = States[s].Loop ? 1f : float.MaxValue;
            if (!(t >= 0f && t <= max))
            {
                // NaN is handled separately because Math.Clamp would return it unchanged.
                float clamped = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, max);
                Problem($"event '{e.Operation}' on '{e.State}' at {t} is out of range; using {clamped}");
                t = clamped;
            }
            (perState[s] ??= new()).Add(new EventInfo(t, e.Operation));
        }
        // OrderBy is a stable sort, so events with equal times keep the order in which they were
        // defined.
        for (int s = 0; s < States.Length; s++)
            if (perState[s] is { } list)
                States[s].Events = list.OrderBy(static e => e.Time).ToArray();
    }

    private void CompileTransitions(AnimatorDefinition d, out TransitionInfo[] any)
    {
        var anyList = new List<TransitionInfo>();
        var outgoing = new List<TransitionInfo>[States.Length];
        foreach (var t in d.Transitions)
        {
            string label = $"transition {t.From ?? "any state"} -> {t.To}";
            int target = StateIndex(t.To);
            if (target < 0) { Problem($"{label}: unknown target state"); continue; }
            // Stays -1 when the transition has no source state, which later sends it to the
            // any-state list.
            int from = -1;
            // The lookup runs only for a named source, so -1 from an unknown name is rejected here
            // and can't be mistaken for "any state".
            if (t.From != null && (from = StateIndex(t.From)) < 0) { Problem($"{label}: unknown source state"); continue; }
            if (!TryCompileConditions(label, t.Conditions, out var conditions, out var triggers)) continue;
            float exit = float.NaN;
            if (t.ExitTime is { } e)
            {
                // Negative and NaN exit times fail this test. The transition is still kept, but as
                // one without an exit time.
                if (e >= 0f) exit = e;
                else Problem($"{label}: exit time {e} ignored");
            }
            var info = new TransitionInfo(target, exit, t.CanReenter, conditions, triggers);
            if (from < 0) anyList.Add(info);
            else (outgoing[from] ??= new()).Add(info);
        }
        any = anyList.ToArray();
        // Lists keep definition order, so transitions from one state can be tried in the order
        // they were written.
        for (int s = 0; s < States.Length; s++)
            if (outgoing[s] is { } list) States[s].Outgoing = list.ToArray();
    }

    /// <summary>
    /// One bad condition rejects the whole transition, since dropping just that condition would let
    /// it fire more easily than defined. On false the conditions array may be partly filled, and
    /// the caller discards it.
    /// </summary>
    private bool TryCompileConditions(string label, IReadOnlyList<Cond> source, out ConditionInfo[] conditions, out int[] triggers)
    {
        conditions = new ConditionInfo[source.Count];
        var triggerList = new List<int>();
        for (int i = 0; i < source.Count; i++)
        {
            var c = source[i];
            int p = ParameterIndex(c.Parameter);
            if (p < 0)
            {
                Problem($"{label}: unknown parameter '{c.Parameter}'; the transition is left out");
                triggers = Array.Empty<int>();
                return false;
            }
            var kind = Parameters[p].Kind;
            if (!Fits(c.Kind, kind))
            {
                Problem($"{label}: condition {c.Kind} does not apply to {kind} parameter '{c.Parameter}'; the transition is left out");
                triggers = Array.Empty<int>();
                return false;
            }
            conditions[i] = new ConditionInfo(p, kind, c.Kind, c.Threshold);
            // A False condition on a trigger is met while the trigger is unset, so only True ones
            // are collected.
            if (kind == ParameterKind.Trigger && c.Kind == ConditionKind.True) triggerList.Add(p);
        }
        triggers = triggerList.ToArray();
        return true;
    }

    /// <summary>
    /// Condition kinds not named here fall to the last arm and need an Int parameter, so a newly
    /// added kind would be limited to Int until it gets its own arm.
    /// </summary>
    private static bool Fits(ConditionKind condition, ParameterKind parameter) => condition switch
    {
        ConditionKind.True or ConditionKind.False => parameter is ParameterKind.Bool or ParameterKind.Trigger,
        ConditionKind.Greater or ConditionKind.Less => parameter is ParameterKind.Float or ParameterKind.Int,
        _ => parameter == ParameterKind.Int,
    };

    private void Problem(string message) => Problems.Add(message);
}
