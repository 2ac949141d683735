namespace SnackLift.Engine.Hosts;

/// <summary>What the window tells the game: focus changes (pause when it leaves) and the coming close.
/// Found in <c>runtime.Services</c> when a window host runs; absent headless.</summary>
public interface IWindowEvents
{
    bool IsFocused { get; }

    bool IsFullscreen { get; }

    event Action? FocusLost;

    event Action? FocusGained;

    /// <summary>Raised once before the window closes (the settings store is already written).</summary>
    event Action? Closing;
}
