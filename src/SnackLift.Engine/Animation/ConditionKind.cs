namespace SnackLift.Engine.Animation;

public enum ConditionKind
{
    /// <summary>The parameter is non-zero (a set trigger, a true bool).</summary>
    IsSet,

    /// <summary>The parameter is zero.</summary>
    IsClear,
    Greater,
    Less,
    Equal,
    NotEqual,
}
