namespace SnackLift.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorDefinition"/> on its object: holds the parameters, the current state and the
/// time in it, takes transitions and fires timed events. It advances once per frame after the tweens (by
/// game time times <see cref="Speed"/>, or real time when <see cref="Unscaled"/>). Drawing code reads
/// <see cref="State"/> and <see cref="NormalizedTime"/> (or <see cref="PassProgress"/>) to pick its frame.
/// Switching the object off resets the animator to its start state and parameter defaults.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>At most this many passes of a looping state fire their events in one update (after a stall).</summary>
    private const int MaxPassesPerUpdate = 4;

    private const float EntryLead = 1e-4f;

    private AnimatorDefinition? _definition;
    private float[] _values = [];
    private Action?[][] _eventCalls = [];
    private bool[][] _eventResolved = [];
    private bool _justEntered;

    public AnimatorDefinition? Definition
    {
        get => _definition;
        set
        {
            _definition = value;
            ResetToStart();
        }
    }

    /// <summary>Playback speed; 0 holds the current frame.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Plays on real time, whatever the time scale.</summary>
    public bool Unscaled { get; set; }

    /// <summary>The state playing, or null without a definition.</summary>
    public AnimState? State { get; private set; }

    public string StateName => State?.Name ?? "";

    /// <summary>Seconds played in the current state (speeds applied).</summary>
    public float StateTime { get; private set; }

    /// <summary>Passes played in the current state: 0.5 is half way through the first, 2.25 a quarter into the third.</summary>
    internal float NormalizedTime => State is null ? 0f : State.Duration <= 0f ? 1f : StateTime / State.Duration;

    /// <summary>Progress through the current pass, 0..1: wraps in a looping state, stops at 1 in another.</summary>
    public float PassProgress
    {
        get
        {
            float n = NormalizedTime;
            return State is { Loop: true } ? n - MathF.Floor(n) : Math.Clamp(n, 0f, 1f);
        }
    }

    /// <summary>Raised after every change of state (transition or <see cref="Play"/>).</summary>
    public event Action<Animator>? StateChanged;

    public bool IsInState(string name) => State?.Name == name;

    // ---- parameters ------------------------------------------------------------------------

    public void SetFloat(string name, float value) => Set(name, value);

    public void SetInteger(string name, int value) => Set(name, value);

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);

    public void SetTrigger(string name) => Set(name, 1f);

    internal void ResetTrigger(string name) => Set(name, 0f);

    public float GetFloat(string name) => Get(name);

    internal int GetInteger(string name) => (int)Get(name);

    public bool GetBool(string name) => Get(name) != 0f;

    public bool HasParameter(string name) => _definition?.ParameterIndex(name) >= 0;

    /// <summary>Jumps to a state now, at its start.</summary>
    public void Play(string state)
    {
        var s = _definition?.FindState(state) ?? throw new ArgumentException($"no state '{state}' in this animator");
        Enter(s);
    }

    // ---- hooks -----------------------------------------------------------------------------

    protected internal override void OnCreated() => AnimatorSystem.Of(Runtime);

    protected internal override void OnEnabled() => Runtime.FindSystem<AnimatorSystem>()?.Add(this);

    protected internal override void OnDisabled()
    {
        Runtime.FindSystem<AnimatorSystem>()?.Remove(this);
        ResetToStart();
    }

    // ---- playing ---------------------------------------------------------------------------

    /// <summary>One update: try the transitions, then play on by the frame's time and fire the events passed.</summary>
    internal void Advance(float scaledDelta, float realDelta)
    {
        if (_definition is null)
        {
            return;
        }

        if (State is null)
        {
            Enter(_definition.StartState);
        }

        TryTransition();
        var state = State!;
        float dt = (Unscaled ? realDelta : scaledDelta) * Speed * state.Speed;
        // Just entered: start a hair before 0 so an event at 0 fires, and no earlier pass counts.
        float before = _justEntered ? -EntryLead : StateTime;
        _justEntered = false;
        StateTime += dt;
        if (state.EventList.Count > 0 && StateTime > before)
        {
            FireEvents(state, before, StateTime);
        }
    }

    private void TryTransition()
    {
        var def = _definition!;
        var any = def.FromAnyState;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.CanReenter || t.To != State) && Holds(t))
            {
                Take(t);
                return;
            }
        }

        var own = def.TransitionsFrom(State!);
        for (int i = 0; i < own.Count; i++)
        {
            if (Holds(own[i]))
            {
                Take(own[i]);
                return;
            }
        }
    }

    private bool Holds(AnimTransition t)
    {
        if (t.ExitTime is { } exit && NormalizedTime < exit)
        {
            return false;
        }

        var conditions = t.Conditions;
        var indices = t.ParameterIndices;
        for (int i = 0; i < indices.Length; i++)
        {
            if (!conditions[i].Holds(_values[indices[i]]))
            {
                return false;
            }
        }

        return true;
    }

    private void Take(AnimTransition t)
    {
        var parameters = _definition!.Parameters;
        var indices = t.ParameterIndices;
        for (int i = 0; i < indices.Length; i++)
        {
            if (parameters[indices[i]].Kind == ParameterKind.Trigger)
            {
                _values[indices[i]] = 0f; // a trigger is spent by the transition it fires
            }
        }

        Enter(t.To);
    }

    private void Enter(AnimState s)
    {
        State = s;
        StateTime = 0f;
        _justEntered = true;
        try
        {
            StateChanged?.Invoke(this);
        }
        catch (Exception e)
        {
            Runtime.ReportError("animator state change", e);
        }
    }

    /// <summary>Fires every event whose time (in each pass, for a looping state) lies in (before, now].</summary>
    private void FireEvents(AnimState state, float before, float now)
    {
        var events = state.EventList;
        float d = state.Duration;
        for (int i = 0; i < events.Count; i++)
        {
            float at = events[i].Time;
            int times;
            if (!state.Loop || d <= 0f)
            {
                times = before < at && at <= now ? 1 : 0;
            }
            else
            {
                int first = (int)MathF.Floor((before - at) / d) + 1;
                int last = (int)MathF.Floor((now - at) / d);
                times = Math.Min(Math.Max(0, last - first + 1), MaxPassesPerUpdate);
            }

            for (int k = 0; k < times; k++)
            {
                Call(state, i);
                if (State != state || !IsActiveAndEnabled)
                {
                    return; // the event changed state or switched the object off
                }
            }
        }
    }

    private void Call(AnimState state, int index)
    {
        var resolved = _eventResolved[state.Index];
        if (!resolved[index])
        {
            var e = state.EventList[index];
            _eventCalls[state.Index][index] = NamedMethods.Bind(Object, e.Method, e.Argument);
            resolved[index] = true;
            if (_eventCalls[state.Index][index] is null)
            {
                Runtime.Log.Error($"animation event '{e.Method}' of state '{state.Name}' on '{Object.Name}' has no receiver");
            }
        }

        try
        {
            _eventCalls[state.Index][index]?.Invoke();
        }
        catch (Exception ex)
        {
            Runtime.ReportError($"animation event '{state.EventList[index].Method}'", ex);
        }
    }

    private void ResetToStart()
    {
        var def = _definition;
        State = null;
        StateTime = 0f;
        if (def is null)
        {
            _values = [];
            return;
        }

        if (_values.Length != def.Parameters.Count)
        {
            _values = new float[def.Parameters.Count];
        }

        for (int i = 0; i < _values.Length; i++)
        {
            _values[i] = def.Parameters[i].Default;
        }

        if (_eventCalls.Length != def.States.Count)
        {
            _eventCalls = new Action?[def.States.Count][];
            _eventResolved = new bool[def.States.Count][];
            for (int i = 0; i < def.States.Count; i++)
            {
                _eventCalls[i] = new Action?[def.States[i].EventList.Count];
                _eventResolved[i] = new bool[def.States[i].EventList.Count];
            }
        }

        State = def.StartState;
        _justEntered = true;
    }

    private void Set(string name, float value)
    {
        int i = _definition?.ParameterIndex(name) ?? -1;
        if (i >= 0)
        {
            _values[i] = value;
        }
    }

    private float Get(string name)
    {
        int i = _definition?.ParameterIndex(name) ?? -1;
        return i >= 0 ? _values[i] : 0f;
    }
}
