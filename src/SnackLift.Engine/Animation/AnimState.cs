namespace SnackLift.Engine.Animation;

/// <summary>A state of an animator: how long one pass lasts, whether it loops, and its timed events.</summary>
public sealed class AnimState
{
    internal AnimState(string name, float duration, bool loop, int index)
    {
        Name = name;
        Duration = duration;
        Loop = loop;
        Index = index;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    internal float Duration { get; }

    public bool Loop { get; }

    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float Speed { get; internal set; } = 1f;

    public int Index { get; }

    public IReadOnlyList<AnimEvent> Events => EventList;

    internal List<AnimEvent> EventList { get; } = [];

    public override string ToString() => Name;
}
