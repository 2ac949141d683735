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
