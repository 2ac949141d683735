namespace SnackLift.Engine.Animation;

/// <summary>
/// A way out of a state (or, with no <see cref="From"/>, out of any state) into <see cref="To"/>, taken in
/// the first animator update where every condition holds and, when <see cref="ExitTime"/> is set, the
/// state has played at least that share of a pass (1 = one whole pass).
/// </summary>
internal sealed class AnimTransition
{
    internal AnimTransition(AnimState? from, AnimState to, AnimCondition[] conditions, float? exitTime, bool canReenter)
    {
        From = from;
        To = to;
        Conditions = conditions;
        ExitTime = exitTime;
        CanReenter = canReenter;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimState? From { get; }

    public AnimState To { get; }

    internal IReadOnlyList<AnimCondition> Conditions { get; }

    internal float? ExitTime { get; }

    /// <summary>A from-any-state transition may restart the state it leads to.</summary>
    internal bool CanReenter { get; }

    internal int[] ParameterIndices { get; set; } = [];
}
