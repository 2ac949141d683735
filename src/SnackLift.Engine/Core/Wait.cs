namespace SnackLift.Engine;

/// <summary>
/// What a routine waits for before it resumes: a small closed set. A float converts to a game-time wait,
/// so <c>yield return 0.5f;</c> waits half a second of game time.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds = 0, Func<bool>? condition = null, Task? task = null, IEnumerator<Wait>? nested = null, Routine? routine = null)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
        Task = task;
        Nested = nested;
        Routine = routine;
    }

    internal WaitKind Kind { get; }

    internal double Seconds { get; }

    internal Func<bool>? Condition { get; }

    internal Task? Task { get; }

    internal IEnumerator<Wait>? Nested { get; }

    internal Routine? Routine { get; }

    /// <summary>Resume in the routine phase of the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame);

    /// <summary>Resume at the end of this frame, after drawing.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);


    /// <summary>Game-time seconds: stands still while the time scale is 0 (0 s resumes next frame).</summary>
    public static Wait ForSeconds(double seconds) => new(WaitKind.GameSeconds, seconds);

    /// <summary>Real-time seconds, whatever the time scale.</summary>
    public static Wait ForRealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>Resume on the first frame the condition holds (checked from the next frame on).</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    /// <summary>Resume once the task has finished (succeeded, failed or cancelled).</summary>
    public static Wait ForTask(Task task) => new(WaitKind.Task, task: task);

    /// <summary>Run a sub-routine to its end, then resume.</summary>
    internal static Wait ForRoutine(IEnumerator<Wait> nested) => new(WaitKind.Nested, nested: nested);

    /// <summary>Resume once another running routine has ended.</summary>
    internal static Wait ForRoutine(Routine routine) => new(WaitKind.Routine, routine: routine);

    public static implicit operator Wait(float seconds) => new(WaitKind.GameSeconds, seconds);

    public static implicit operator Wait(double seconds) => new(WaitKind.GameSeconds, seconds);
}

internal enum WaitKind
{
    NextFrame,
    EndOfFrame,
    GameSeconds,
    RealSeconds,
    Until,
    Task,
    Nested,
    Routine,
}
