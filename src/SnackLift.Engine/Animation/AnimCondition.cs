/*
 * Tests one animator parameter, stored as a float whatever its kind, against a fixed threshold;
 * the factories pick the test, and a transition is taken only when Holds passes for each of its
 * conditions.
 */
namespace SnackLift.Engine.Animation;

/// <summary>One test of a transition over a parameter, named in the definition's words.</summary>
public sealed record AnimCondition(string Parameter, ConditionKind Kind, float Threshold = 0f)
{
    /// <summary>The trigger is set; firing the transition clears it.</summary>
    public static AnimCondition Trigger(string name) => new(name, ConditionKind.IsSet);

    /// <summary>
    /// Builds the same test as Trigger: whether firing clears the value depends on the parameter's
    /// kind, not on the condition.
    /// </summary>
    public static AnimCondition IsTrue(string name) => new(name, ConditionKind.IsSet);

    public static AnimCondition IsFalse(string name) => new(name, ConditionKind.IsClear);

    public static AnimCondition Greater(string name, float value) => new(name, ConditionKind.Greater, value);

    public static AnimCondition Less(string name, float value) => new(name, ConditionKind.Less, value);

    public static AnimCondition Equal(string name, int value) => new(name, ConditionKind.Equal, value);

    internal static AnimCondition NotEqual(string name, int value) => new(name, ConditionKind.NotEqual, value);

    /// <summary>
    /// Equal and NotEqual cut both sides to whole numbers, so 2.9 equals 2; Greater and Less are
    /// strict.
    /// </summary>
    internal bool Holds(float value) => Kind switch
    {
        ConditionKind.IsSet => value != 0f,
        ConditionKind.IsClear => value == 0f,
        ConditionKind.Greater => value > Threshold,
        ConditionKind.Less => value < Threshold,
        ConditionKind.Equal => (int)value == (int)Threshold,
        _ => (int)value != (int)Threshold,
    };
}
