namespace SnackLift.Engine.Animation;

/// <summary>
/// A timed call made while a state plays: at <see cref="Time"/> seconds into each pass the animator calls
/// the method named <see cref="Method"/> on every component of its object that has one, with no argument
/// or with <see cref="Argument"/> (a float, int, bool or string).
/// </summary>
public sealed record AnimEvent(float Time, string Method, object? Argument = null);
