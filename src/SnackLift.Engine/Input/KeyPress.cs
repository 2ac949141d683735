namespace SnackLift.Engine.Input;

/// <summary>A keyboard key going down (or repeating), with whether Control (Command on macOS) and Shift were held.</summary>
public readonly record struct KeyPress(DeviceKey Key, bool Ctrl, bool Shift);
