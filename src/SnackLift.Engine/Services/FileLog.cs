using System.Globalization;
using System.Text;

namespace SnackLift.Engine.Services;

/// <summary>
/// The desktop log: every line at or above <see cref="MinimumLevel"/> gets a time stamp and a level and goes to a
/// file in the state folder, and to the console from <see cref="ConsoleLevel"/> up. The file is capped; when it
/// would grow past the cap it becomes the one previous file (".1") and a new one starts. The last lines are kept
/// in memory too, for a crash report. Safe to call from any thread (downloads finish on pool threads).
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    /// <summary>Bytes a log file may reach before it is rotated.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>Lines kept in memory for <see cref="RecentLines"/>.</summary>
    public const int RecentLineCount = 40;

    private const string PreviousSuffix = ".1";

    private readonly object _gate = new();
    private readonly bool _echoToConsole;
    private readonly Func<DateTimeOffset> _now;
    private readonly Queue<string> _recent = new(RecentLineCount);
    private FileStream? _file;
    private bool _fileFailed;

    public FileLog(string path, bool echoToConsole = true, long maxBytes = DefaultMaxBytes, Func<DateTimeOffset>? now = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 256);
        FilePath = Path.GetFullPath(path);
        PreviousFilePath = FilePath + PreviousSuffix;
        MaxBytes = maxBytes;
        _echoToConsole = echoToConsole;
        _now = now ?? (() => DateTimeOffset.Now);
    }

    public string FilePath { get; }

    /// <summary>The file before the last rotation.</summary>
    public string PreviousFilePath { get; }

    public long MaxBytes { get; }

    /// <summary>Lines below this level are dropped (<c>--verbose</c> lowers it to debug).</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Lines from this level up are echoed to the console as well (when echoing at all).</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        string line = FormatLine(_now(), Label(level), message);
        lock (_gate)
        {
            if (_echoToConsole && level >= ConsoleLevel)
            {
                (level >= LogLevel.Warning ? Console.Error : Console.Out).Write(line);
            }

            if (_recent.Count == RecentLineCount)
            {
                _recent.Dequeue();
            }

            _recent.Enqueue(line);
            WriteToFile(Encoding.UTF8.GetBytes(line));
        }
    }

    /// <summary>The last lines written, oldest first, each ending in a line break.</summary>
    public string[] RecentLines()
    {
        lock (_gate)
        {
            return [.. _recent];
        }
    }

    /// <summary>The five-letter tag a line of this level carries.</summary>
    public static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            _fileFailed = true;
        }
    }

    /// <summary>"2026-01-15T12:00:00.000+01:00 INFO  message", later lines of the message indented.</summary>
    public static string FormatLine(DateTimeOffset when, string level, string message)
    {
        string stamp = when.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture);
        string body = message.Contains('\n') ? message.Replace("\r\n", "\n").Replace("\n", "\n    ") : message;
        return $"{stamp} {level} {body}\n";
    }

    private void WriteToFile(byte[] bytes)
    {
        if (_fileFailed)
        {
            return;
        }

        try
        {
            _file ??= Open();
            if (_file.Length > 0 && _file.Length + bytes.Length > MaxBytes)
            {
                Rotate();
            }

            _file.Write(bytes);

            // Flushed line by line: a crash must not lose the lines that explain it.
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Logging must never take the game down; the console still gets the lines.
            _fileFailed = true;
            _file?.Dispose();
            _file = null;
            if (_echoToConsole)
            {
                Console.Error.WriteLine($"log file {FilePath} cannot be written: {e.Message}");
            }
        }
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    private void Rotate()
    {
        _file!.Dispose();
        _file = null;
        File.Move(FilePath, PreviousFilePath, overwrite: true);
        _file = Open();
    }
}
