namespace SnackLift;

/// <summary>The process's exit codes: a script or a start-up check that failed, the window that could not open, a crash.</summary>
internal static class ExitCode
{
    public const int Ok = 0;

    /// <summary>A scripted walk had failures (and a command line the parser refused).</summary>
    public const int ScriptFailed = 1;

    public const int BadReplay = 2;

    public const int FaultyLevelFile = 3;

    public const int NoDisplay = 4;

    public const int NoOpenGl = 5;

    /// <summary>An exception nothing handled (the BSD exit code for an internal software error).</summary>
    public const int Crashed = 70;
}
