using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace SnackLift.Engine.Services;

/// <summary>
/// Writes an unhandled exception to the crash log (version, system, graphics, the exception and the last log
/// lines), puts one line about it in the log, and leaves a marker beside them so the next start can tell the
/// player once that the game stopped and where the crash log is.
/// </summary>
public static class CrashReporter
{
    private static ILog? _log;
    private static string _version = "";
    private static string _markerPath = "";
    private static string _crashLogPath = "";
    private static Func<string[]>? _recentLines;
    private static bool _installed;

    /// <summary>The GPU and OpenGL version, once a window has started (crash logs name them).</summary>
    internal static string Graphics { get; set; } = "no window started";

    /// <summary>The crash log of the installed handler ("" before <see cref="Install(FileLog, string)"/>).</summary>
    public static string CrashLogPath => _crashLogPath;

    /// <summary>Installs the handler for a file log: crash log and marker go into the log's folder.</summary>
    public static void Install(FileLog log, string version)
    {
        string folder = Path.GetDirectoryName(log.FilePath)!;
        Install(log, version, Path.Combine(folder, AppPaths.CrashMarkerFileName), Path.Combine(folder, AppPaths.CrashLogFileName), log.RecentLines);
    }

    /// <summary>Installs the handler once per process; a later call only changes where it writes.</summary>
    public static void Install(ILog log, string version, string markerPath, string crashLogPath, Func<string[]>? recentLines = null)
    {
        _log = log;
        _version = version;
        _markerPath = Path.GetFullPath(markerPath);
        _crashLogPath = Path.GetFullPath(crashLogPath);
        _recentLines = recentLines;
        if (_installed)
        {
            return;
        }

        _installed = true;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        TaskScheduler.UnobservedTaskException += OnUnobservedTask;
    }

    /// <summary>The one log line for a crash.</summary>
    public static string Describe(Exception e, string version) =>
        $"crash: Snack Lift {version} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), " +
        $".NET {Environment.Version}: {e}";

    /// <summary>The crash log's text: what ran where, the exception in full, and the log lines before it.</summary>
    public static string Format(Exception e, string version, string graphics, DateTimeOffset when, IReadOnlyList<string> recentLines)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Snack Lift crash report\n");
        text.Append(CultureInfo.InvariantCulture, $"version:  {version}\n");
        text.Append(CultureInfo.InvariantCulture, $"time:     {when.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)}\n");
        text.Append(CultureInfo.InvariantCulture, $"system:   {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})\n");
        text.Append(CultureInfo.InvariantCulture, $".NET:     {Environment.Version}\n");
        text.Append(CultureInfo.InvariantCulture, $"graphics: {graphics}\n\n");
        text.Append(CultureInfo.InvariantCulture, $"{e}\n\n");
        text.Append("last log lines:\n");
        foreach (string line in recentLines)
        {
            text.Append(line.EndsWith('\n') ? line : line + "\n");
        }

        return text.ToString();
    }

    /// <summary>Writes the crash log and the marker; callable by a host's own top-level catch.</summary>
    public static void Report(Exception e)
    {
        var log = _log;
        if (log == null)
        {
            return;
        }

        try
        {
            // The recent lines are taken before the crash's own line, so they show what led up to it.
            string[] recent = _recentLines?.Invoke() ?? [];
            log.Error(Describe(e, _version));
            var now = DateTimeOffset.Now;
            File.WriteAllText(_crashLogPath, Format(e, _version, Graphics, now, recent));
            File.WriteAllText(_markerPath, $"{_crashLogPath}\n{now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)}\n");
        }
        catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done while the process goes down.
        }
    }

    /// <summary>At start: the crash the last run left a marker for, once (the marker is removed); otherwise null.</summary>
    public static LastCrash? TakeLastCrash(string markerPath)
    {
        try
        {
            if (!File.Exists(markerPath))
            {
                return null;
            }

            string[] lines = File.ReadAllLines(markerPath);
            File.Delete(markerPath);
            string crashLog = lines.Length > 0 && lines[0].Length > 0 ? lines[0] : "(unknown)";
            return new LastCrash(crashLog, lines.Length > 1 ? lines[1] : "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs args)
    {
        if (args.ExceptionObject is Exception e)
        {
            Report(e);
        }
        else
        {
            Report(new InvalidOperationException($"unhandled non-exception object: {args.ExceptionObject}"));
        }
    }

    // Not fatal, but a forgotten task's failure would otherwise vanish without a word.
    private static void OnUnobservedTask(object? sender, UnobservedTaskExceptionEventArgs args) =>
        _log?.Error($"unobserved task failure: {args.Exception}");
}
