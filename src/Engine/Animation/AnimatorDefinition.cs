namespace Vantor.Engine.Animation;

public enum ParameterKind { Bool, Trigger, Float, Int }

public sealed record AnimatorParameter(string Name, ParameterKind Kind, float DefaultFloat = 0f, int DefaultInt = 0);

/// <param name="Blend">A float parameter that picks the state's move, as a blend tree would (e.g. the step of a sequence); null for none.</param>
public sealed record AnimatorState(string Name, float Length, bool Loop, string? Blend = null);

/// <summary>Calls <see cref="Operation"/> on the animator's object when the state's normalised time passes <see cref="NormalizedTime"/>.</summary>
public sealed record AnimationEvent(string State, float NormalizedTime, string Operation);

/// <summary>
/// A transition from <see cref="From"/> (null: from any state) to <see cref="To"/>. All conditions
/// must hold; with an exit time it also waits for that normalised time of the source state.
/// <see cref="Duration"/> is kept for the renderer; the switch itself is instantaneous.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, float? ExitTime, float Duration, bool CanReenter, IReadOnlyList<Cond> Conditions);

/// <summary>
/// A controller written in code per kind of character: states, parameters, transitions and
/// events, built fluently. The first state is the default unless <see cref="Default"/> says otherwise.
/// Mistakes (unknown names, wrong parameter kinds) are reported once as warnings by the first
/// animator that uses the definition; the offending piece is ignored.
/// </summary>
public sealed class AnimatorDefinition(string name)
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<AnimationEvent> _events = new();
    private string? _default;
    private CompiledController? _compiled;

    public string Name { get; } = name;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    public IReadOnlyList<AnimationEvent> Events => _events;
    public string? DefaultState => _default ?? (_states.Count > 0 ? _states[0].Name : null);

    /// <summary>Bumped on every change, so animators using the definition rebind.</summary>
    public int Version { get; private set; }

    public AnimatorDefinition State(string state, float length = 1f, bool loop = false, string? blend = null) =>
        Change(() => _states.Add(new AnimatorState(state, length, loop, blend)));

    public AnimatorDefinition Bool(string parameter, bool initial = false) =>
        Change(() => _parameters.Add(new AnimatorParameter(parameter, ParameterKind.Bool, DefaultInt: initial ? 1 : 0)));

    public AnimatorDefinition Trigger(string parameter) =>
        Change(() => _parameters.Add(new AnimatorParameter(parameter, ParameterKind.Trigger)));

    public AnimatorDefinition Float(string parameter, float initial = 0f) =>
        Change(() => _parameters.Add(new AnimatorParameter(parameter, ParameterKind.Float, DefaultFloat: initial)));

    public AnimatorDefinition Int(string parameter, int initial = 0) =>
        Change(() => _parameters.Add(new AnimatorParameter(parameter, ParameterKind.Int, DefaultInt: initial)));

    public AnimatorDefinition Transition(string from, string to, float? exitTime = null, float duration = 0f, params Cond[] conditions) =>
        Change(() => _transitions.Add(new AnimatorTransition(from, to, exitTime, duration, false, conditions)));

    /// <summary>A transition taken from whichever state is playing; it does not re-enter its target.</summary>
    public AnimatorDefinition AnyState(string to, params Cond[] conditions) => AnyState(to, canReenter: false, conditions);

    public AnimatorDefinition AnyState(string to, bool canReenter, params Cond[] conditions) =>
        Change(() => _transitions.Add(new AnimatorTransition(null, to, null, 0f, canReenter, conditions)));

    public AnimatorDefinition Event(string state, float normalizedTime, string operation) =>
        Change(() => _events.Add(new AnimationEvent(state, normalizedTime, operation)));

    public AnimatorDefinition Default(string state) => Change(() => _default = state);

    internal CompiledController Compile() => _compiled ??= new CompiledController(this);

    private AnimatorDefinition Change(Action edit)
    {
        edit();
        _compiled = null;
        Version++;
        return this;
    }
}

public enum ConditionKind { True, False, Greater, Less, Equals, NotEquals }

/// <summary>One condition of a transition, on a parameter of the controller.</summary>
public sealed class Cond
{
    private Cond(string parameter, ConditionKind kind, float threshold)
    {
        Parameter = parameter;
        Kind = kind;
        Threshold = threshold;
    }

    public string Parameter { get; }
    public ConditionKind Kind { get; }
    public float Threshold { get; }

    /// <summary>A bool that is set, or a trigger that is pending (the transition consumes it).</summary>
    public static Cond True(string parameter) => new(parameter, ConditionKind.True, 0f);
    public static Cond False(string parameter) => new(parameter, ConditionKind.False, 0f);
    public static Cond Greater(string parameter, float value) => new(parameter, ConditionKind.Greater, value);
    public static Cond Less(string parameter, float value) => new(parameter, ConditionKind.Less, value);
    public static Cond Equals(string parameter, int value) => new(parameter, ConditionKind.Equals, value);
    public static Cond NotEquals(string parameter, int value) => new(parameter, ConditionKind.NotEquals, value);

    public override string ToString() => $"{Parameter} {Kind} {Threshold}";
}
