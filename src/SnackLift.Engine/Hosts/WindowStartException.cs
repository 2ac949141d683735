namespace SnackLift.Engine.Hosts;

/// <summary>The window or its OpenGL context could not be made; <see cref="Detail"/> is the platform's own reason.</summary>
public sealed class WindowStartException(WindowStartProblem problem, string detail)
    : Exception($"the window could not be opened ({(problem == WindowStartProblem.NoDisplay ? "no display" : "no OpenGL 3.3 context")}): {detail}")
{
    /// <summary>Words in GLFW's errors that say the display itself is missing, not its OpenGL.</summary>
    private static readonly string[] DisplayWords = ["DISPLAY", "Failed to open display", "Failed to connect to display", "no monitors"];

    public WindowStartProblem Problem { get; } = problem;

    public string Detail { get; } = detail;

    /// <summary>The failure GLFW's errors describe.</summary>
    internal static WindowStartException FromPlatformErrors(string errors)
    {
        foreach (string word in DisplayWords)
        {
            if (errors.Contains(word, StringComparison.OrdinalIgnoreCase))
            {
                return new WindowStartException(WindowStartProblem.NoDisplay, errors);
            }
        }

        return new WindowStartException(WindowStartProblem.NoOpenGl, errors.Length > 0 ? errors : "the graphics driver gave no reason");
    }

    /// <summary>On Linux, why no window can open before trying: neither an X nor a Wayland display is named.</summary>
    internal static WindowStartException? CheckDisplay(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        bool x11 = !string.IsNullOrEmpty(environment("DISPLAY"));
        bool wayland = !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
        return x11 || wayland ? null : new WindowStartException(WindowStartProblem.NoDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set");
    }
}
