namespace Quibbo.Engine.Animations;

/// <summary>What an <see cref="Animator"/> is playing.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float normalizedTime, float length, float speed, bool loop)
    {
        this.name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    /// <summary>The state's name ("" when the animator plays nothing).</summary>
    public string name { get; }

    /// <summary>Time in the state, in lengths of its clip; the whole part counts the passes (it grows past 1 without a loop as well).</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one pass (1 for a state without a clip).</summary>
    public float length { get; }

    public float speed { get; }

    public bool loop { get; }

    /// <summary>True for the state's name, bare or as "Base Layer.Name".</summary>
    public bool IsName(string stateName)
    {
        if (string.IsNullOrEmpty(name) || stateName is null) return false;
        if (stateName == name) return true;
        const string layer = "Base Layer.";
        return stateName.Length == layer.Length + name.Length && stateName.StartsWith(layer, StringComparison.Ordinal) && stateName.EndsWith(name, StringComparison.Ordinal);
    }
}

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameter values, a current state whose clip it
/// plays, and transitions tested after each advance (from any state first, then the current state's, in
/// order; at most one per frame, taking effect at once and writing the new state's first frame). Time is
/// scaled (or real with <see cref="updateMode"/> <see cref="AnimatorUpdateMode.UnscaledTime"/>) times
/// <see cref="speed"/> times the state's speed; a frame with no time passing tests nothing.
/// <para>
/// A parameter name the controller lacks (or of another type) is a warning, once per name, and does
/// nothing. When the component is disabled its state and parameters go back to the controller's defaults,
/// unless <see cref="keepAnimatorStateOnDisable"/> is set; values it wrote stay as they are.
/// </para>
/// </summary>
public sealed class Animator : Behaviour
{
    private const float EmptyStateLength = 1f;

    private AnimatorController? _controller;
    private float _speed = 1f;
    [NonSerialized] internal int _slot = -1;
    [NonSerialized] private ControllerPlan? _plan;
    [NonSerialized] private float[] _floats = [];
    [NonSerialized] private int[] _ints = [];
    [NonSerialized] private ClipTimeline[] _timelines = [];
    [NonSerialized] private int _state = -1;
    [NonSerialized] private HashSet<string>? _warned;

    /// <summary>The controller it runs; setting one starts it from its default state and parameter values.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _plan = null;
        }
    }

    /// <summary>Rate of play of every state; a negative or non-finite value counts as 0.</summary>
    public float speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public AnimatorUpdateMode updateMode { get; set; }

    public bool keepAnimatorStateOnDisable { get; set; }

    public AnimatorControllerParameter[] parameters => _controller is null ? [] : _controller.parameters.ToArray();

    public int parameterCount => _controller?.parameters.Count ?? 0;

    public bool isInitialized => Ready() is not null;

    // ---------- parameters ----------

    public bool GetBool(string name) => Index(name, AnimatorControllerParameterType.Bool, true, "GetBool") is var i and >= 0 && _ints[i] != 0;

    public void SetBool(string name, bool value)
    {
        if (Index(name, AnimatorControllerParameterType.Bool, false, "SetBool") is var i and >= 0) _ints[i] = value ? 1 : 0;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        if (Index(name, AnimatorControllerParameterType.Trigger, false, "SetTrigger") is var i and >= 0) _ints[i] = 1;
    }

    public void ResetTrigger(string name)
    {
        if (Index(name, AnimatorControllerParameterType.Trigger, false, "ResetTrigger") is var i and >= 0) _ints[i] = 0;
    }

    public float GetFloat(string name) => Index(name, AnimatorControllerParameterType.Float, false, "GetFloat") is var i and >= 0 ? _floats[i] : 0f;

    public void SetFloat(string name, float value)
    {
        if (Index(name, AnimatorControllerParameterType.Float, false, "SetFloat") is var i and >= 0) _floats[i] = value;
    }

    public int GetInteger(string name) => Index(name, AnimatorControllerParameterType.Int, false, "GetInteger") is var i and >= 0 ? _ints[i] : 0;

    public void SetInteger(string name, int value)
    {
        if (Index(name, AnimatorControllerParameterType.Int, false, "SetInteger") is var i and >= 0) _ints[i] = value;
    }

    /// <summary>The parameter's slot, or -1 after a (once per name) warning.</summary>
    private int Index(string name, AnimatorControllerParameterType type, bool triggerToo, string what)
    {
        var plan = Ready();
        if (plan is null)
        {
            WarnOnce("\0controller", $"Animator on {SafeName}: {what}(\"{name}\") without a controller");
            return -1;
        }
        if (name is null || !plan.ParameterIndex.TryGetValue(name, out var i))
        {
            WarnOnce(name ?? "", $"Animator on {SafeName}: parameter '{name}' does not exist");
            return -1;
        }
        var actual = plan.Parameters[i].type;
        if (actual != type && !(triggerToo && actual == AnimatorControllerParameterType.Trigger))
        {
            WarnOnce(name, $"Animator on {SafeName}: parameter '{name}' is a {actual}, not a {type} ({what})");
            return -1;
        }
        return i;
    }

    private void WarnOnce(string key, string text)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key)) Log.Warning(text);
    }

    // ---------- states ----------

    /// <summary>Jumps to the named state at <paramref name="normalizedTime"/> (fraction of its length); an unknown name is a warning.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var plan = Ready();
        if (plan is null)
        {
            WarnOnce("\0controller", $"Animator on {SafeName}: Play(\"{stateName}\") without a controller");
            return;
        }
        for (var i = 0; i < plan.States.Length; i++)
        {
            if (plan.States[i].name != stateName) continue;
            Enter(i, float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) * Length(i) : 0f);
            return;
        }
        Log.Warning($"Animator on {SafeName}: no state named '{stateName}'");
    }

    public bool HasState(string stateName) => _controller?.FindState(stateName) is not null;

    /// <summary>The current state of the (only) layer 0.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var plan = Ready();
        if (plan is null || _state < 0) return new AnimatorStateInfo("", 0f, 0f, 0f, false);
        var state = plan.States[_state];
        var length = Length(_state);
        return new AnimatorStateInfo(state.name, (float)(_timelines[_state].Time / length), length, state.speed, state.loop);
    }

    /// <summary>Blending is not modelled, so an animator is never between states.</summary>
    public bool IsInTransition(int layerIndex) => false;

    /// <summary>Back to the default state and the parameters' default values.</summary>
    public void Rebind()
    {
        _plan = null;
        Ready();
    }

    private float Length(int state)
    {
        var clip = _plan!.States[state].motion;
        return clip is null || clip.length <= 0f ? EmptyStateLength : clip.length;
    }

    private WrapMode Wrap(AnimatorState state)
        => !state.loop ? WrapMode.ClampForever : state.motion is { wrapMode: WrapMode.PingPong } ? WrapMode.PingPong : WrapMode.Loop;

    /// <summary>The plan, with the runtime built for it (once per controller change).</summary>
    private ControllerPlan? Ready()
    {
        if (_controller is null) return null;
        var plan = _controller.Plan;
        if (ReferenceEquals(plan, _plan)) return plan;
        _plan = plan;
        var n = plan.Parameters.Length;
        _floats = new float[n];
        _ints = new int[n];
        ResetParameters();
        _timelines = new ClipTimeline[plan.States.Length];
        for (var i = 0; i < _timelines.Length; i++) _timelines[i] = new ClipTimeline(plan.States[i].motion);
        _state = -1;
        if (plan.DefaultState >= 0) Enter(plan.DefaultState, 0f);
        return plan;
    }

    private void ResetParameters()
    {
        var ps = _plan!.Parameters;
        for (var i = 0; i < ps.Length; i++)
        {
            _floats[i] = ps[i].defaultFloat;
            _ints[i] = ps[i].type switch
            {
                AnimatorControllerParameterType.Int => ps[i].defaultInt,
                AnimatorControllerParameterType.Bool => ps[i].defaultBool ? 1 : 0,
                _ => 0,
            };
        }
    }

    /// <summary>Makes the state current at the given seconds, and writes its values for that time (when on a live object).</summary>
    private void Enter(int state, float seconds)
    {
        _state = state;
        var timeline = _timelines[state];
        timeline.Restart(seconds);
        if (IsAttached && gameObject.IsAlive()) timeline.Sample(gameObject, Wrap(_plan!.States[state]));
    }

    protected override void OnEnable()
    {
        Engine.Current.Animations.Add(this);
        Ready();
    }

    protected override void OnDisable()
    {
        Engine.Current.Animations.Remove(this);
        if (keepAnimatorStateOnDisable || _plan is null) return;
        ResetParameters();
        _state = -1;
        if (_plan.DefaultState >= 0)
        {
            _state = _plan.DefaultState;
            _timelines[_state].Restart();
        }
    }

    internal void Advance(float delta)
    {
        if (delta <= 0f) return;
        var plan = Ready();
        if (plan is null || _state < 0) return;

        var current = _state;
        var state = plan.States[current];
        var timeline = _timelines[current];
        var length = Length(_state);
        var fresh = timeline.Fresh;
        var token = timeline.Token;
        var before = timeline.Time / length;
        if (!timeline.Advance(gameObject, (double)delta * _speed * Math.Max(0f, state.speed), Wrap(state))) return;
        // An event handler that played a state, changed the controller or destroyed the object has the last word.
        if (token != timeline.Token || current != _state || !this.IsAlive() || !ReferenceEquals(plan, _plan)) return;
        var after = timeline.Time / length;

        var fired = Pick(plan.FromAny, plan, before, after, fresh, state.loop, anyState: true) ?? Pick(plan.FromState[_state], plan, before, after, fresh, state.loop, anyState: false);
        if (fired is null) return;
        ConsumeTriggers(fired, plan);
        Enter(fired.Destination, 0f);
    }

    private ControllerPlan.Transition? Pick(ControllerPlan.Transition[] transitions, ControllerPlan plan, double before, double after, bool fresh, bool loop, bool anyState)
    {
        for (var i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            if (anyState && t.Destination == _state && !t.Source.canTransitionToSelf) continue;
            if (t.Source.hasExitTime && !PassedExitTime(t.Source.exitTime, before, after, fresh, loop)) continue;
            if (Holds(t.Conditions)) return t;
        }
        return null;
    }

    /// <summary>Whether the normalized time reached the exit time this frame (for a loop: exitTime + k for a whole k).</summary>
    private static bool PassedExitTime(float exitTime, double before, double after, bool fresh, bool loop)
    {
        if (!loop || exitTime >= 1f) return after >= exitTime;
        if (after < exitTime) return false;
        var mark = exitTime + Math.Floor(after - exitTime);
        return mark > before || (fresh && mark >= before);
    }

    private bool Holds(ControllerPlan.Condition[] conditions)
    {
        for (var i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            if (c.Parameter < 0) return false;
            var type = _plan!.Parameters[c.Parameter].type;
            double value = type == AnimatorControllerParameterType.Float ? _floats[c.Parameter] : _ints[c.Parameter];
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => value != 0,
                AnimatorConditionMode.IfNot => value == 0,
                AnimatorConditionMode.Greater => value > c.Threshold,
                AnimatorConditionMode.Less => value < c.Threshold,
                AnimatorConditionMode.Equals => type == AnimatorControllerParameterType.Int ? _ints[c.Parameter] == (int)MathF.Round(c.Threshold) : value == c.Threshold,
                AnimatorConditionMode.NotEqual => type == AnimatorControllerParameterType.Int ? _ints[c.Parameter] != (int)MathF.Round(c.Threshold) : value != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void ConsumeTriggers(ControllerPlan.Transition t, ControllerPlan plan)
    {
        foreach (var c in t.Conditions)
            if (c.Parameter >= 0 && plan.Parameters[c.Parameter].type == AnimatorControllerParameterType.Trigger)
                _ints[c.Parameter] = 0;
    }

    private string SafeName => IsAttached ? gameObject.name : "(detached)";
}
