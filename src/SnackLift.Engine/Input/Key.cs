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

    /// <summary>A gamepad's Start: pauses a running level and resumes it; in the menus it confirms like Enter.</summary>
    Start,

    /// <summary>Plays the running level again from its start (R).</summary>
    Restart,
}
