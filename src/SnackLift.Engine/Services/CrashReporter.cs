using System.Globalization;
using System.Runtime.InteropServices;

namespace SnackLift.Engine.Services;

/// <summary>
/// Writes an unhandled exception, with the game's version and the system, to the log before the process
/// ends, and leaves a marker beside the log so the next start can tell the player where that log is.
/// </summary>
public static class CrashReporter
{
    private static ILog? _log;
    private static string _version = "";
    private static string _markerPath = "";
    private static string _logPath = "";
    private static bool _installed;

    /// <summary>Installs the handler for a file log: the marker goes into the log's folder.</summary>
    public static void Install(FileLog log, string version) =>
        Install(log, version, Path.Combine(Path.GetDirectoryName(log.FilePath)!, AppPaths.CrashMarkerFileName), log.FilePath);

    /// <summary>Installs the handler once per process; a later call only changes where it writes.</summary>
    public static void Install(ILog log, string version, string markerPath, string logPath)
    {
        _log = log;
        _version = version;
        _markerPath = Path.GetFullPath(markerPath);
        _logPath = Path.GetFullPath(logPath);
        if (_installed)
        {
            return;
        }

        _installed = true;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        TaskScheduler.UnobservedTaskException += OnUnobservedTask;
    }

    /// <summary>The report line for a crash (also used by hosts that catch at the top of the loop).</summary>
    public static string Describe(Exception e, string version) =>
        $"crash: Snack Lift {version} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), " +
        $".NET {Environment.Version}: {e}";

    /// <summary>Logs the crash and leaves the marker; callable by a host's own top-level catch.</summary>
    public static void Report(Exception e)
    {
        var log = _log;
        if (log == null)
        {
            return;
        }

        try
        {
            log.Error(Describe(e, _version));
            WriteMarker(_markerPath, _logPath);
        }
        catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done while the process goes down.
        }
    }

    /// <summary>
    /// At start: when the last run crashed, returns "the last run crashed; its log is at ..." and removes
    /// the marker; otherwise null.
    /// </summary>
    public static string? TakeLastCrashNotice(string markerPath)
    {
        try
        {
            if (!File.Exists(markerPath))
            {
                return null;
            }

            string[] lines = File.ReadAllLines(markerPath);
            File.Delete(markerPath);
            string logPath = lines.Length > 0 && lines[0].Length > 0 ? lines[0] : "(unknown)";
            string when = lines.Length > 1 ? $" at {lines[1]}" : "";
            return $"the last run crashed{when}; its log is at {logPath}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void WriteMarker(string markerPath, string logPath)
    {
        string stamp = DateTimeOffset.Now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture);
        File.WriteAllText(markerPath, $"{logPath}\n{stamp}\n");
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
