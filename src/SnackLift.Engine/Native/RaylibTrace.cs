using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using SnackLift.Engine.Services;

namespace SnackLift.Engine.Native;

/// <summary>
/// Routes raylib's own trace lines into the game's log instead of the terminal: warnings and errors at their
/// level, raylib's informational chatter (textures loaded, extensions found) as debug lines. It also keeps what
/// the start-up lines tell (the GL renderer and version) and notices the one line after which raylib 5.5 would
/// carry on with no window and crash: a platform that failed to start.
/// </summary>
internal static unsafe class RaylibTrace
{
    private const string RendererLine = "> Renderer:";
    private const string VersionLine = "> Version:";
    private const string GlfwErrorLine = "GLFW: Error:";
    private const string AudioFailedLine = "AUDIO: Failed to initialize";

    /// <summary>raylib's line once its window and context exist.</summary>
    private const string DisplayStartedLine = "DISPLAY: Device initialized successfully";

    /// <summary>raylib's lines when its platform layer could not start (no display, no usable OpenGL context).</summary>
    private static readonly string[] PlatformFailedLines = ["GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize Window"];

    /// <summary>
    /// GLFW's error codes that, before the window exists, mean it never will: API, version or pixel format
    /// unavailable, a platform error, no platform. raylib 5.5 then reads the missing window's position at once,
    /// before it logs anything more, so these cannot wait for its own failure line.
    /// </summary>
    private static readonly int[] FatalGlfwErrors = [0x10006, 0x10007, 0x10008, 0x10009, 0x1000E];

    private static readonly List<string> PlatformErrors = [];
    private static ILog? _log;
    private static List<string>? _captured;
    private static bool _installed;

    /// <summary>The GL renderer raylib reported when its context started ("" before).</summary>
    internal static string Renderer { get; private set; } = "";

    /// <summary>The GL version text raylib reported ("" before).</summary>
    internal static string GlVersion { get; private set; } = "";

    /// <summary>
    /// Set while raylib starts its window; called, inside that start, when its platform layer failed, with the
    /// GLFW errors seen so far. raylib would go on into a window it does not have, so the handler must not
    /// return to it. Cleared once the window exists.
    /// </summary>
    internal static Action<string>? PlatformFailed { get; private set; }

    /// <summary>Watches the window start that follows: <paramref name="failed"/> is told if raylib's platform does not come up.</summary>
    internal static void WatchWindowStart(Action<string> failed)
    {
        PlatformErrors.Clear();
        PlatformFailed = failed;
    }

    /// <summary>Stops watching (the window is there, or the start is over).</summary>
    internal static void EndWindowStart() => PlatformFailed = null;

    /// <summary>Sends every later raylib line to <paramref name="log"/>.</summary>
    public static void Install(ILog log)
    {
        _log = log;
        if (_installed)
        {
            return;
        }

        _installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>Collects raylib's lines instead of logging them, until <see cref="EndCapture"/> (the caller decides their level).</summary>
    internal static void BeginCapture() => _captured = [];

    internal static List<string> EndCapture()
    {
        var lines = _captured ?? [];
        _captured = null;
        return lines;
    }

    /// <summary>The level a raylib line goes to the log at. raylib's info lines are detail for a fault hunt.</summary>
    internal static LogLevel LevelOf(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        _ => LogLevel.Debug,
    };

    /// <summary>Handles one formatted raylib line (public for tests: the native callback lands here).</summary>
    internal static void Receive(TraceLogLevel level, string text)
    {
        Remember(text);
        if (_captured is { } captured)
        {
            captured.Add(text);
        }
        else if (_log is { } log)
        {
            Write(log, LevelOf(level), "raylib: " + text);
        }

        if (PlatformFailed is not { } failed)
        {
            return;
        }

        bool fatal = Array.IndexOf(PlatformFailedLines, text) >= 0;
        if (text.StartsWith(GlfwErrorLine, StringComparison.Ordinal))
        {
            string error = text[GlfwErrorLine.Length..].Trim();
            PlatformErrors.Add(error);
            int space = error.IndexOf(' ', StringComparison.Ordinal);
            fatal |= int.TryParse(space < 0 ? error : error[..space], out int code) && Array.IndexOf(FatalGlfwErrors, code) >= 0;
        }

        if (text.StartsWith(DisplayStartedLine, StringComparison.Ordinal))
        {
            // The window is there: later GLFW errors are raylib's to live with.
            PlatformFailed = null;
        }
        else if (fatal)
        {
            PlatformFailed = null;
            failed(string.Join("; ", PlatformErrors));
        }
    }

    /// <summary>True for raylib's line that says the sound device did not open.</summary>
    internal static bool IsAudioFailure(string text) => text.StartsWith(AudioFailedLine, StringComparison.Ordinal);

    internal static void Write(ILog log, LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Debug:
                log.Debug(message);
                break;
            case LogLevel.Info:
                log.Info(message);
                break;
            case LogLevel.Warning:
                log.Warning(message);
                break;
            default:
                log.Error(message);
                break;
        }
    }

    private static void Remember(string text)
    {
        string trimmed = text.Trim();
        if (trimmed.StartsWith(RendererLine, StringComparison.Ordinal))
        {
            Renderer = trimmed[RendererLine.Length..].Trim();
        }
        else if (trimmed.StartsWith(VersionLine, StringComparison.Ordinal))
        {
            GlVersion = trimmed[VersionLine.Length..].Trim();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            Receive((TraceLogLevel)level, Logging.GetLogMessage((nint)text, (nint)args));
        }
        catch (Exception e)
        {
            // An exception must not unwind into native code; the line is lost, the reason kept.
            _log?.Error($"raylib trace line could not be read: {e.Message}");
        }
    }
}
