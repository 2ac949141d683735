using System.Numerics;

namespace SnackLift.Engine.Platform.Waypoints;

/// <summary>
/// Moves its object through a list of points at a constant speed, in its parent's space (so a path
/// inside a moving group moves with the group). An open path ends at its last point; a looped one runs
/// from the last point back to the first without end. With <see cref="StartPaused"/> it waits for
/// <see cref="Resume"/>. It moves in the frame hook, like the game's other movers.
/// </summary>
public sealed class WaypointFollower : Component, IPathFollower
{
    private Vector2[] _points = [];

    /// <summary>The points in the parent's space, in the order visited.</summary>
    public Vector2[] Points
    {
        get => _points;
        set
        {
            _points = value ?? [];
            NextPoint = 0;
            IsFinished = false;
        }
    }

    /// <summary>True: after the last point the path goes on to the first. False: it stops at the last.</summary>
    public bool Loop { get; set; }

    /// <summary>Metres per second of game time.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Hold still from the start until <see cref="Resume"/> is called.</summary>
    public bool StartPaused { get; set; }

    public bool IsPaused { get; private set; }

    /// <summary>An open path whose last point has been reached.</summary>
    internal bool IsFinished { get; private set; }

    /// <summary>Index of the point being approached.</summary>
    internal int NextPoint { get; private set; }

    /// <summary>Raised when the object reaches a point, with the point's index.</summary>
    internal event Action<int>? PointReached;

    // Settings are in place before the created hook, and a resume may come before the first frame.
    protected internal override void OnCreated() => IsPaused = StartPaused;

    protected internal override void OnFrame()
    {
        if (IsPaused || IsFinished || _points.Length == 0)
        {
            return;
        }

        float budget = Speed * Time.Delta;
        var at = Object.LocalPosition;

        // Spend the whole frame's travel, even past several close points.
        while (budget > 0f && !IsFinished)
        {
            var target = _points[NextPoint];
            float distance = Vector2.Distance(at, target);
            if (distance > budget)
            {
                at += (target - at) / distance * budget;
                break;
            }

            at = target;
            budget -= distance;
            int reached = NextPoint;
            Advance();
            PointReached?.Invoke(reached);
            if (distance == 0f && reached == NextPoint)
            {
                break; // a one-point loop: nothing further to travel
            }
        }

        Object.LocalPosition = at;
    }

    public void Resume() => IsPaused = false;

    public void Pause() => IsPaused = true;

    /// <summary>Goes back to the first point's approach and lets the path run again (not paused).</summary>
    public void Restart()
    {
        NextPoint = 0;
        IsFinished = false;
        IsPaused = false;
    }

    private void Advance()
    {
        if (NextPoint + 1 < _points.Length)
        {
            NextPoint++;
        }
        else if (Loop)
        {
            NextPoint = 0;
        }
        else
        {
            IsFinished = true;
        }
    }
}
