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
}
