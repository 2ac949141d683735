namespace SnackLift.Engine.Input;

/// <summary>The keys the game listens to besides the finger.</summary>
public enum Key
{
    Back,
    Up,
    Down,
    Left,
    Right,
    Confirm,
    Tab,
}
