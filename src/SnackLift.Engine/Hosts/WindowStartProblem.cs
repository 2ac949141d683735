namespace SnackLift.Engine.Hosts;

/// <summary>What kept the window host from opening its window.</summary>
public enum WindowStartProblem
{
    /// <summary>No graphical session to open a window in.</summary>
    NoDisplay,

    /// <summary>A display, but no OpenGL 3.3 context from its driver.</summary>
    NoOpenGl,
}
