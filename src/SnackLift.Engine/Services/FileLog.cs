using System.Globalization;
using System.Text;

namespace SnackLift.Engine.Services;

/// <summary>
/// The desktop log: every line at or above <see cref="MinimumLevel"/> gets a time stamp and a level and goes to a
/// file in the state folder, and to the console from <see cref="ConsoleLevel"/> up. The file is capped; when it
/// would grow past the cap it becomes the one previous file (".1") and a new one starts. The last lines are kept
/// in memory too, for a crash report. Safe to call from any thread (downloads finish on pool threads). It never
/// throws: a file that cannot be written (a full disk) is closed, said once on standard error, and tried again
/// after <see cref="RetrySeconds"/>; the lines meanwhile are dropped, and the first line that reaches the file
/// again says how many.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    /// <summary>Bytes a log file may reach before it is rotated.</summary>
    internal const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>Lines kept in memory for <see cref="RecentLines"/>.</summary>
    internal const int RecentLineCount = 40;

    /// <summary>Seconds between tries of a file that could not be written.</summary>
    internal const double RetrySeconds = 30;

    private const string PreviousSuffix = ".1";

    private readonly object _gate = new();
    private readonly bool _echoToConsole;
    private readonly Func<DateTimeOffset> _now;
    private readonly Queue<string> _recent = new(RecentLineCount);
    private FileStream? _file;
    private long _fileBytes;
    private bool _closed;
    private bool _failureTold;
    private int _droppedLines;
    private DateTimeOffset _retryAt = DateTimeOffset.MinValue;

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
    internal string PreviousFilePath { get; }

    internal long MaxBytes { get; }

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

        var now = _now();
        string line = FormatLine(now, Label(level), message);
        lock (_gate)
        {
            if (_echoToConsole && level >= ConsoleLevel)
            {
                Echo(level >= LogLevel.Warning ? Console.Error : Console.Out, line);
            }

            if (_recent.Count == RecentLineCount)
            {
                _recent.Dequeue();
            }

            _recent.Enqueue(line);
            WriteToFile(Encoding.UTF8.GetBytes(line), now);
        }
    }

    /// <summary>The last lines written, oldest first, each ending in a line break.</summary>
    internal string[] RecentLines()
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
            _closed = true;
            CloseFile();
        }
    }

    /// <summary>"2026-01-15T12:00:00.000+01:00 INFO  message", later lines of the message indented.</summary>
    internal static string FormatLine(DateTimeOffset when, string level, string message)
    {
        string stamp = when.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture);
        string body = message.Contains('\n') ? message.Replace("\r\n", "\n").Replace("\n", "\n    ") : message;
        return $"{stamp} {level} {body}\n";
    }

    // A terminal that is gone or a redirect onto a full disk must not take the game down either.
    private static void Echo(TextWriter console, string line)
    {
        try
        {
            console.Write(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            // The file still gets the line.
        }
    }

    private void WriteToFile(byte[] bytes, DateTimeOffset now)
    {
        if (_closed)
        {
            return;
        }

        if (_file is null && now < _retryAt)
        {
            _droppedLines++;
            return;
        }

        try
        {
            if (_file is null)
            {
                Open();
                if (_droppedLines > 0)
                {
                    bytes = [.. Encoding.UTF8.GetBytes(FormatLine(now, Label(LogLevel.Warning), $"{_droppedLines} log line(s) before this one could not be written")), .. bytes];
                }
            }

            if (_fileBytes > 0 && _fileBytes + bytes.Length > MaxBytes)
            {
                Rotate();
            }

            // Unbuffered, so every line reaches the file as it is written (a crash must not lose the lines that
            // explain it) and a failed write leaves nothing behind to be written again on closing.
            _file!.Write(bytes);
            _fileBytes += bytes.Length;
            _droppedLines = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            CloseFile();
            _droppedLines++;
            _retryAt = now.AddSeconds(RetrySeconds);
            if (_echoToConsole && !_failureTold)
            {
                _failureTold = true;
                Echo(Console.Error, $"log file {FilePath} cannot be written ({e.Message}); its lines are dropped until it can\n");
            }
        }
    }

    private void Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        _file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        _fileBytes = _file.CanSeek ? _file.Length : 0;
    }

    private void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is buffered; what is left to fail is the system's own close.
        }

        _file = null;
    }

    private void Rotate()
    {
        CloseFile();
        File.Move(FilePath, PreviousFilePath, overwrite: true);
        Open();
    }
}
