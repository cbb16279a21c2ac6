namespace Quibbo.Engine.Animations;

public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,
    /// <summary>A bool that a transition resets when it fires on it.</summary>
    Trigger = 9,
}

public enum AnimatorConditionMode
{
    /// <summary>A bool is true or a trigger is set (a number is not 0).</summary>
    If = 1,
    /// <summary>A bool is false or a trigger is not set (a number is 0).</summary>
    IfNot = 2,
    Greater = 3,
    Less = 4,
    Equals = 6,
    NotEqual = 7,
}

/// <summary>A named parameter of a controller, with the value every animator starts with.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        this.name = name;
        this.type = type;
    }

    public string name { get; }
    public AnimatorControllerParameterType type { get; }
    public float defaultFloat { get; set; }
    public int defaultInt { get; set; }
    public bool defaultBool { get; set; }
}

/// <summary>One test of a transition: the parameter, how it is compared and with what.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold);

/// <summary>
/// A move to <see cref="destinationState"/>, taken when every condition holds and, with
/// <see cref="hasExitTime"/>, once the state's normalized time passes <see cref="exitTime"/> (for a looping
/// state: passes exitTime + k in any loop). It takes effect at once; <see cref="duration"/> is kept for
/// data but no blending happens. Triggers it tests are reset when it fires.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly AnimatorController _owner;
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorStateTransition(AnimatorController owner, AnimatorState destination)
    {
        _owner = owner;
        destinationState = destination;
    }

    public AnimatorState destinationState { get; }

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    public bool hasExitTime { get; set; }

    /// <summary>The normalized time (fraction of the state's length) at which the exit-time test passes.</summary>
    public float exitTime { get; set; } = 1f;

    public float duration { get; set; }

    /// <summary>For transitions from any state: whether it may fire while already in its destination.</summary>
    public bool canTransitionToSelf { get; set; } = true;

    /// <summary>Adds a condition on the named parameter; returns this transition, to chain.</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        _conditions.Add(new AnimatorCondition(mode, parameter ?? "", threshold));
        _owner.Changed();
        return this;
    }

    /// <summary>Sets an exit time (and <see cref="hasExitTime"/>); returns this transition, to chain.</summary>
    public AnimatorStateTransition WithExitTime(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }
}

/// <summary>A state of a controller: a clip (or none), a speed, whether it loops and its transitions out.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _owner;
    private readonly List<AnimatorStateTransition> _transitions = new();

    internal AnimatorState(AnimatorController owner, string name, AnimationClip? clip, float speed, bool loop)
    {
        _owner = owner;
        this.name = name;
        motion = clip;
        this.speed = speed;
        this.loop = loop;
    }

    public string name { get; }

    /// <summary>The clip it plays; null for an empty state, which only counts time (one second per pass).</summary>
    public AnimationClip? motion { get; }

    public float speed { get; set; }

    /// <summary>Whether its time wraps (the clip's ping-pong wrap is kept); otherwise it holds the last frame.</summary>
    public bool loop { get; set; }

    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    /// <summary>Adds a transition from this state, tested after those added before it.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(_owner, destination ?? throw new ArgumentNullException(nameof(destination)));
        _transitions.Add(t);
        _owner.Changed();
        return t;
    }
}

/// <summary>
/// A state machine asset for <see cref="Animator"/>s: parameters, states and transitions (from a state or
/// from any state). Controllers are shared between animators (and copies made by Instantiate); each
/// animator holds its own parameter values and current state. The first state added is the default.
/// </summary>
public sealed class AnimatorController : EngineObject
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyState = new();
    private AnimatorState? _defaultState;
    private ControllerPlan? _plan;

    public AnimatorController() : this("New Animator Controller") { }

    public AnimatorController(string name) => this.name = name;

    public override string name { get; set; }

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;

    public IReadOnlyList<AnimatorState> states => _states;

    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyState;

    /// <summary>Where every animator starts; the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => _defaultState;
        set
        {
            if (value is not null && !_states.Contains(value)) throw new ArgumentException("the default state must belong to this controller");
            _defaultState = value;
            Changed();
        }
    }

    internal int Version { get; private set; }

    internal void Changed() => Version++;

    /// <summary>Adds a parameter; a name already taken is refused with a warning and the existing one returned.</summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        foreach (var p in _parameters)
            if (p.name == name)
            {
                Log.Warning($"Animator controller {this.name}: a parameter named '{name}' exists already");
                return p;
            }
        var parameter = new AnimatorControllerParameter(name, type);
        _parameters.Add(parameter);
        Changed();
        return parameter;
    }

    /// <summary>
    /// Adds a state; <paramref name="loop"/> defaults to whether the clip loops (loop or ping-pong wrap).
    /// A name already taken is refused with a warning and the existing state returned.
    /// </summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f, bool? loop = null)
    {
        if (FindState(name) is { } existing)
        {
            Log.Warning($"Animator controller {this.name}: a state named '{name}' exists already");
            return existing;
        }
        var state = new AnimatorState(this, name, clip, speed, loop ?? clip?.isLooping ?? false);
        _states.Add(state);
        _defaultState ??= state;
        Changed();
        return state;
    }

    public AnimatorStateTransition AddTransition(AnimatorState from, AnimatorState to) => from.AddTransition(to);

    /// <summary>Adds a transition tested in every state, before the state's own.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(this, destination ?? throw new ArgumentNullException(nameof(destination)));
        _anyState.Add(t);
        Changed();
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.name == name) return s;
        return null;
    }

    /// <summary>The resolved form animators run on, rebuilt after a change.</summary>
    internal ControllerPlan Plan => _plan is { } p && p.Version == Version ? p : _plan = new ControllerPlan(this);
}

/// <summary>A controller with names resolved to indexes, so a frame tests transitions without lookups.</summary>
internal sealed class ControllerPlan
{
    public readonly int Version;
    public readonly Dictionary<string, int> ParameterIndex = new(StringComparer.Ordinal);
    public readonly AnimatorControllerParameter[] Parameters;
    public readonly AnimatorState[] States;
    public readonly Transition[][] FromState;
    public readonly Transition[] FromAny;
    public readonly int DefaultState;

    public readonly struct Condition(int parameter, AnimatorConditionMode mode, float threshold)
    {
        public readonly int Parameter = parameter;
        public readonly AnimatorConditionMode Mode = mode;
        public readonly float Threshold = threshold;
    }

    public sealed class Transition(AnimatorStateTransition source, int destination, Condition[] conditions)
    {
        public readonly AnimatorStateTransition Source = source;
        public readonly int Destination = destination;
        public readonly Condition[] Conditions = conditions;
    }

    public ControllerPlan(AnimatorController controller)
    {
        Version = controller.Version;
        Parameters = controller.parameters.ToArray();
        for (var i = 0; i < Parameters.Length; i++) ParameterIndex[Parameters[i].name] = i;
        States = controller.states.ToArray();
        var stateIndex = new Dictionary<AnimatorState, int>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < States.Length; i++) stateIndex[States[i]] = i;
        DefaultState = controller.defaultState is { } d && stateIndex.TryGetValue(d, out var di) ? di : States.Length > 0 ? 0 : -1;

        FromState = new Transition[States.Length][];
        for (var i = 0; i < States.Length; i++) FromState[i] = Resolve(controller, States[i].transitions, stateIndex);
        FromAny = Resolve(controller, controller.anyStateTransitions, stateIndex);
    }

    private Transition[] Resolve(AnimatorController controller, IReadOnlyList<AnimatorStateTransition> transitions, Dictionary<AnimatorState, int> stateIndex)
    {
        var list = new List<Transition>(transitions.Count);
        foreach (var t in transitions)
        {
            if (!stateIndex.TryGetValue(t.destinationState, out var dest))
            {
                Log.Warning($"Animator controller {controller.name}: a transition leads to state '{t.destinationState.name}' of another controller; it is left out");
                continue;
            }
            var conditions = new Condition[t.conditions.Count];
            for (var c = 0; c < conditions.Length; c++)
            {
                var cond = t.conditions[c];
                if (!ParameterIndex.TryGetValue(cond.parameter, out var p))
                {
                    Log.Warning($"Animator controller {controller.name}: a transition to '{t.destinationState.name}' tests unknown parameter '{cond.parameter}'; it never fires");
                    p = -1;
                }
                conditions[c] = new Condition(p, cond.mode, cond.threshold);
            }
            list.Add(new Transition(t, dest, conditions));
        }
        return list.ToArray();
    }
}
