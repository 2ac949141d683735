namespace SnackLift.Engine.Input;

/// <summary>The keyboard keys the game reads, by where they are rather than what they mean.</summary>
internal enum DeviceKey
{
    Space,
    Enter,
    KeypadEnter,
    Up,
    Down,
    Left,
    Right,
    Tab,
    Escape,
    R,
}
