namespace SnackLift.Engine.Input;

/// <summary>The gamepad buttons the game reads, named as on a common pad (A is the lower face button).</summary>
[Flags]
internal enum GamepadButtons
{
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    X = 1 << 2,
    Y = 1 << 3,
    Start = 1 << 4,
    Select = 1 << 5,
    DpadUp = 1 << 6,
    DpadDown = 1 << 7,
    DpadLeft = 1 << 8,
    DpadRight = 1 << 9,
}
