namespace SnackLift.Tests.Support;

/// <summary>
/// A test that runs the game in a real window under a virtual X server: reported as skipped, with the reason,
/// where xvfb-run is not installed (CI installs it).
/// </summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!IsInstalled)
        {
            Skip = "xvfb-run is not installed (apt-get install xvfb xauth)";
        }
    }

    /// <summary>Another program the test runs beside the game (xdotool, to click in the window): skipped too where it is missing.</summary>
    public string? Tool { get; set; }

    public override string Skip
    {
        get => base.Skip ?? (Tool is { } tool && Which(tool) is null ? $"{tool} is not installed (apt-get install {tool})" : null!);
        set => base.Skip = value;
    }

    public static bool IsInstalled => Which("xvfb-run") is not null;

    /// <summary>The full path of a program on the PATH, or null.</summary>
    public static string? Which(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool)))
            {
                return Path.Combine(dir, tool);
            }
        }

        return null;
    }
}
