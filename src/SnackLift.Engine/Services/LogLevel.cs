namespace SnackLift.Engine.Services;

/// <summary>How much a log line matters, lowest first.</summary>
public enum LogLevel
{
    /// <summary>Detail for someone chasing a fault (<c>--verbose</c>).</summary>
    Debug,

    Info,

    /// <summary>Something went wrong and the game carries on around it.</summary>
    Warning,

    Error,
}
