namespace SnackLift;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public bool? Fullscreen { get; init; }

    public int? Width { get; init; }

    public int? Height { get; init; }

    public bool Mute { get; init; }

    public string? DataDir { get; init; }

    public bool Demo { get; init; }

    public bool DemoUi { get; init; }

    public string? ScreenshotPath { get; init; }

    public int Frames { get; init; }

    /// <summary>The level to open at start, instead of the highest unlocked one.</summary>
    public int? Level { get; init; }

    /// <summary>The level to open in the level editor.</summary>
    public int? Edit { get; init; }

    /// <summary>The start level's file is read again whenever it changes.</summary>
    public bool Watch { get; init; }

    /// <summary>A replay file to play in the window.</summary>
    public string? ReplayPath { get; init; }

    public string? ScriptPath { get; init; }

    public string? ShotsFolder { get; init; }

    /// <summary>No analytics file is written this run.</summary>
    public bool AnalyticsOff { get; init; }

    public bool NoAds { get; init; }

    /// <summary>Debug lines in the log, and every line on the terminal too.</summary>
    public bool Verbose { get; init; }

    /// <summary>Draws the window icon at the usual sizes into this folder, then exits (packaging).</summary>
    public string? IconsFolder { get; init; }

    /// <summary>Throws an exception once the window is open, to try the crash path (hidden from --help).</summary>
    public bool CrashTest { get; init; }
}
