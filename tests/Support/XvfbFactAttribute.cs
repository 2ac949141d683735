using System.Runtime.CompilerServices;

namespace SnackLift.Tests.Support;

/// <summary>
/// A test that runs the game in a real window under a virtual X server: reported as skipped, with the reason,
/// where xvfb-run is not installed (CI installs it). Checked when the test runs, not when it is found.
/// </summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public const string Missing = "xvfb-run is not installed (apt-get install xvfb xauth)";

    public XvfbFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        Skip = Missing;
        SkipUnless = nameof(IsInstalled);
        SkipType = typeof(XvfbFactAttribute);
    }

    /// <summary>
    /// Another program the test runs beside the game (xdotool, to click in the window): where it is missing the
    /// test is skipped with that reason instead (looked for when the test is found).
    /// </summary>
    public string? Tool
    {
        get => _tool;
        set
        {
            _tool = value;
            if (value is not null && Which(value) is null)
            {
                SkipUnless = null;
                SkipType = null;
                Skip = $"{value} is not installed (apt-get install {value})";
            }
        }
    }

    private string? _tool;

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
