namespace SnackLift.Engine.Tweens;

/// <summary>How a repeating tween starts its next pass.</summary>
public enum RepeatStyle
{
    /// <summary>Jump back to the start value and run forwards again.</summary>
    Restart,

    /// <summary>Run back to the start value, then forwards, and so on.</summary>
    PingPong,
}
