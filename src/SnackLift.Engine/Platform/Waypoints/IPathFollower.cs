namespace SnackLift.Engine.Platform.Waypoints;

/// <summary>
/// Something that moves its object along a path and can be held and let go, as a path-following package
/// would offer. The game only ever resumes one; <see cref="WaypointFollower"/> is our own.
/// </summary>
public interface IPathFollower
{
    /// <summary>True while the follower holds its object still.</summary>
    bool IsPaused { get; }

    /// <summary>Moves on from where the follower stands (no effect on one already moving or finished).</summary>
    void Resume();

    /// <summary>Holds the object where it is until <see cref="Resume"/>.</summary>
    void Pause();
}
