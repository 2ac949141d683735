namespace SnackLift.Game.Content.Levels;

/// <summary>
/// What the game can draw and simulate. The loader refuses a level file that goes past any of these, so a
/// value that would break a drawing, stall the physics or hang a frame never reaches the game. The ranges
/// leave the designer far more room than a 6.4 m wide view needs.
/// </summary>
public static class LevelLimits
{
    /// <summary>The largest level file read, in bytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Objects in one level, children included.</summary>
    public const int MaxObjects = 500;

    /// <summary>Points of one spot list or path.</summary>
    public const int MaxPoints = 64;

    /// <summary>Characters of one text (captions, hints).</summary>
    public const int MaxTextLength = 500;

    /// <summary>Metres from the origin of the space a position is given in (the level, or the parent).</summary>
    public const float Reach = 100f;

    /// <summary>Smallest and largest width, height or length of a piece, in metres.</summary>
    public const float MinSize = 0.05f;

    public const float MaxSize = 50f;

    /// <summary>Smallest and largest radius, in metres.</summary>
    public const float MinRadius = 0.05f;

    public const float MaxRadius = 20f;

    /// <summary>Smallest and largest scale of an object on each axis, its parents' scales included.</summary>
    public const float MinScale = 0.1f;

    public const float MaxScale = 10f;

    /// <summary>Degrees either way for a rotation or a facing.</summary>
    public const float MaxDegrees = 3600f;

    /// <summary>Fastest mover or path, in metres per second.</summary>
    public const float MaxSpeed = 50f;

    /// <summary>Fastest spin, in degrees per physics step (45: more than six turns a second).</summary>
    public const float MaxSpin = 45f;

    /// <summary>Smallest and largest multiple of a normal pace or size (blinks, bursts).</summary>
    public const float MinRate = 0.1f;

    public const float MaxRate = 10f;

    /// <summary>Strongest force either way, in newtons (the player weighs about 98 N).</summary>
    public const float MaxForce = 50_000f;

    /// <summary>Lightest and heaviest body, in kilograms.</summary>
    public const float MinMass = 0.01f;

    public const float MaxMass = 1000f;

    /// <summary>Gravity scale either way.</summary>
    public const float MaxGravityScale = 10f;

    /// <summary>Strongest velocity damping, per second.</summary>
    public const float MaxDrag = 100f;

    /// <summary>Shortest and longest duration of a timed piece, in seconds.</summary>
    public const float MinSeconds = 0.05f;

    public const float MaxSeconds = 3600f;
}
