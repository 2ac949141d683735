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

    /// <summary>A replay file to play in the window.</summary>
    public string? ReplayPath { get; init; }

    public string? ScriptPath { get; init; }

    public string? ShotsFolder { get; init; }

    /// <summary>No analytics file is written this run.</summary>
    public bool AnalyticsOff { get; init; }

    public bool NoAds { get; init; }
}
