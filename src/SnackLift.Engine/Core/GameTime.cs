namespace SnackLift.Engine;

/// <summary>
/// The runtime's clock. Scaled time follows <see cref="Scale"/>; real time does not. The real frame delta is
/// capped at <see cref="MaxRealDelta"/> so a stall never piles up physics steps.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step, in seconds of scaled time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest real frame the runtime accepts, in seconds.</summary>
    internal const float MaxRealDelta = 1f / 3f;

    private float _scale = 1f;

    /// <summary>Multiplier of game time; 0 freezes the game (no physics step, game-time waits stand still).</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of the current frame; inside a step hook, the step length.</summary>
    public float Delta { get; internal set; }

    /// <summary>Real seconds of the current frame (capped).</summary>
    public float RealDelta { get; internal set; }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double Elapsed { get; internal set; }

    /// <summary>Real seconds since the runtime started.</summary>
    public double RealElapsed { get; internal set; }

    /// <summary>Frames run so far; the current frame's number while it runs.</summary>
    public long Frame { get; internal set; }

    /// <summary>Physics steps run so far.</summary>
    public long Steps { get; internal set; }

    /// <summary>True while step hooks and contact hooks run.</summary>
    public bool InStep { get; internal set; }

    /// <summary>How far the accumulator is into the next step (0..1); drawing interpolates bodies with it.</summary>
    public float StepAlpha { get; internal set; }

    /// <summary>
    /// When set, hosts run every frame with this real delta instead of the measured one, so each frame is the
    /// same length (a recorded play of one step a frame plays as recorded). Null: frames follow the clock.
    /// </summary>
    public float? LockstepDelta { get; set; }

    internal float Accumulator { get; set; }

    internal float FrameScaledDelta { get; set; }
}
