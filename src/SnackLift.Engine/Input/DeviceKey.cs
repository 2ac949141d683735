namespace SnackLift.Engine.Input;

/// <summary>The keyboard keys the game reads, by where they are rather than what they mean.</summary>
public enum DeviceKey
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

    // Editing keys: read with their modifiers (KeyPress), never given a meaning of the game's own.
    Z,
    Y,
    S,
    F5,
    Delete,
    Backspace,
    PageUp,
    PageDown,
}
