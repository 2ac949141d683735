namespace SnackLift.Engine.Animation;

/// <summary>
/// What a parameter is meant to hold. Every parameter is stored as one number, so writing an integer and
/// reading a bool (or the other way round) agree: true is 1, false is 0, any non-zero integer reads true.
/// </summary>
public enum ParameterKind
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition clears when it fires.</summary>
    Trigger,
}
