namespace SnackLift;

/// <summary>The process's exit codes: a script or a start-up check that failed, the window that could not open, a crash.</summary>
internal static class ExitCode
{
    public const int Ok = 0;

    /// <summary>A scripted walk had failures.</summary>
    public const int ScriptFailed = 1;

    /// <summary>
    /// The command line cannot be followed: an option the parser refused, a value that is not one, or a file or
    /// folder it names that cannot be read or written (a replay or script among them). One sentence says which.
    /// </summary>
    public const int BadCommandLine = 2;

    /// <summary>A level file the loader refused.</summary>
    public const int FaultyLevelFile = 3;

    public const int NoDisplay = 4;

    public const int NoOpenGl = 5;

    /// <summary>An exception nothing handled (the BSD exit code for an internal software error).</summary>
    public const int Crashed = 70;
}
