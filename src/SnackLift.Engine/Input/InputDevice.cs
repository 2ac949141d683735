namespace SnackLift.Engine.Input;

/// <summary>The kind of device the player used last, so a text can name the control in their hands.</summary>
public enum InputDevice
{
    /// <summary>The mouse, a touchpad or a touch screen.</summary>
    Pointer,

    Keyboard,

    Gamepad,
}
