namespace SnackLift.Engine.Animation;

/// <summary>
/// A state machine described as data and shared by every animator that plays it:
/// <code>
/// var creature = new AnimatorDefinition()
///     .Parameter("isjump", ParameterKind.Bool)
///     .Parameter("death", ParameterKind.Trigger)
///     .State("idle", seconds: 1.2f, loop: true)
///     .State("jump", seconds: 0.4f)
///     .State("dead", seconds: 0.8f)
///     .Event("dead", 0.8f, "OnDeathAnimationEnd")
///     .Transition("idle", "jump", AnimCondition.IsTrue("isjump"))
///     .Transition("jump", "idle", AnimCondition.IsFalse("isjump"))
///     .FromAny("dead", AnimCondition.Trigger("death"));
/// </code>
/// The first state added is the one an animator starts in (see <see cref="StartState"/>). Transitions are
/// tried in the order added, from-any ones before the current state's.
/// </summary>
public sealed class AnimatorDefinition
{
    private readonly List<AnimState> _states = [];
    private readonly List<AnimParameter> _parameters = [];
    private readonly List<AnimTransition> _fromAny = [];
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimState> _stateByName = new(StringComparer.Ordinal);
    private readonly List<List<AnimTransition>> _fromState = [];
    private AnimState? _start;

    public IReadOnlyList<AnimState> States => _states;

    internal IReadOnlyList<AnimParameter> Parameters => _parameters;

    internal AnimState StartState => _start ?? (_states.Count > 0 ? _states[0] : throw new InvalidOperationException("an animator definition needs a state"));

    public AnimatorDefinition Parameter(string name, ParameterKind kind, float initial = 0f)
    {
        if (_parameterIndex.ContainsKey(name))
        {
            throw new ArgumentException($"parameter '{name}' is defined twice");
        }

        _parameterIndex[name] = _parameters.Count;
        _parameters.Add(new AnimParameter(name, kind, initial));
        return this;
    }

    /// <summary>A state of <paramref name="seconds"/> per pass (at speed 1).</summary>
    public AnimatorDefinition State(string name, float seconds, bool loop = false, float speed = 1f)
    {
        if (_stateByName.ContainsKey(name))
        {
            throw new ArgumentException($"state '{name}' is defined twice");
        }

        var s = new AnimState(name, seconds, loop, _states.Count) { Speed = speed };
        _states.Add(s);
        _stateByName[name] = s;
        _fromState.Add([]);
        return this;
    }

    /// <summary>Starts animators in this state instead of the first one.</summary>
    internal AnimatorDefinition StartIn(string state)
    {
        _start = Find(state);
        return this;
    }

    /// <summary>Calls <paramref name="method"/> on the object's components <paramref name="seconds"/> into each pass of the state.</summary>
    public AnimatorDefinition Event(string state, float seconds, string method, object? argument = null)
    {
        var s = Find(state);
        s.EventList.Add(new AnimEvent(seconds, method, argument));
        s.EventList.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>From one state to another as soon as every condition holds (with no condition: at the end of a pass).</summary>
    public AnimatorDefinition Transition(string from, string to, params AnimCondition[] conditions) =>
        Transition(from, to, null, conditions);

    /// <summary>
    /// From one state to another when every condition holds; with <paramref name="exitTime"/> only once that share
    /// of a pass has played. A transition with no condition waits for the end of a pass.
    /// </summary>
    public AnimatorDefinition Transition(string from, string to, float? exitTime, params AnimCondition[] conditions)
    {
        var f = Find(from);
        var t = new AnimTransition(f, Find(to), conditions, conditions.Length == 0 ? exitTime ?? 1f : exitTime, canReenter: false);
        t.ParameterIndices = Resolve(conditions);
        _fromState[f.Index].Add(t);
        return this;
    }

    /// <summary>From whatever state plays into <paramref name="to"/>, but not from <paramref name="to"/> itself.</summary>
    public AnimatorDefinition FromAny(string to, params AnimCondition[] conditions) => FromAny(to, false, conditions);

    /// <summary>From whatever state plays into <paramref name="to"/> (not from <paramref name="to"/> itself unless <paramref name="canReenter"/>).</summary>
    public AnimatorDefinition FromAny(string to, bool canReenter, params AnimCondition[] conditions)
    {
        var t = new AnimTransition(null, Find(to), conditions, null, canReenter);
        t.ParameterIndices = Resolve(conditions);
        _fromAny.Add(t);
        return this;
    }

    internal int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    internal AnimState? FindState(string name) => _stateByName.GetValueOrDefault(name);

    internal List<AnimTransition> FromAnyState => _fromAny;

    internal List<AnimTransition> TransitionsFrom(AnimState s) => _fromState[s.Index];

    private AnimState Find(string state) =>
        _stateByName.TryGetValue(state, out var s) ? s : throw new ArgumentException($"no state '{state}' (add states before their events and transitions)");

    private int[] Resolve(AnimCondition[] conditions)
    {
        var indices = new int[conditions.Length];
        for (int i = 0; i < conditions.Length; i++)
        {
            indices[i] = ParameterIndex(conditions[i].Parameter);
            if (indices[i] < 0)
            {
                throw new ArgumentException($"no parameter '{conditions[i].Parameter}' (add parameters before the transitions that test them)");
            }
        }

        return indices;
    }
}
