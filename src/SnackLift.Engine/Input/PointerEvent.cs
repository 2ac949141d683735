using System.Numerics;

namespace SnackLift.Engine.Input;

public enum PointerPhase
{
    Down,
    Move,
    Up,
}

/// <summary>Where a pointer event came from. Keys and gamepad buttons act as a finger at the screen's centre.</summary>
public enum PointerSource
{
    Mouse,
    Touch,
    Key,
    Gamepad,
    Script,

    /// <summary>A recorded play fed back in; the game tells it from the player's own fingers.</summary>
    Replay,
}

/// <summary>One pointer event in screen pixels (origin top left, y down).</summary>
public readonly record struct PointerEvent(PointerPhase Phase, int PointerId, Vector2 ScreenPosition, PointerSource Source = PointerSource.Mouse);
