using System.Numerics;

namespace SnackLift.Game.Persistence;

/// <summary>
/// The finger going down, moving or coming up in a frame, counted from the frame in which the level was
/// started. <see cref="At"/> is where, as a share of the screen's width and height from its top left; a
/// finger with no place is at the screen's centre.
/// </summary>
public readonly record struct ReplayEvent(int Frame, bool Down, Vector2? At = null, bool Move = false)
{
    /// <summary>The centre of the screen, where a finger with no place goes.</summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
}
