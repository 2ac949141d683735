namespace SnackLift.Engine.Hosts;

/// <summary>
/// What a game may change of its window from a settings screen: fullscreen, vsync, the frame cap, and quitting.
/// Each change applies at once and is kept in the settings store (<see cref="WindowSettings"/>), from which the
/// host starts the next run. Found in <c>runtime.Services</c>: the window host itself, or headless a
/// <see cref="HeadlessWindow"/> that only keeps the values.
/// </summary>
public interface IWindowControl
{
    bool Fullscreen { get; set; }

    bool VSync { get; set; }

    /// <summary>Frames per second at most while the window has the focus; 0: no cap.</summary>
    int FrameCap { get; set; }

    /// <summary>Ends the run after the current frame.</summary>
    void Quit();
}
