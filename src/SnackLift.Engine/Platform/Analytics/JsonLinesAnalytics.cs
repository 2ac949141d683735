using System.Buffers;
using System.Threading.Channels;
using SnackLift.Engine.Services;

namespace SnackLift.Engine.Platform.Analytics;

/// <summary>
/// The desktop analytics back end: each event becomes one JSON line in a file. <see cref="Send"/> only stamps the
/// event and queues it; a background writer appends whatever has gathered as one batch and flushes, and closing
/// (or the process ending) writes what is left.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics, IDisposable
{
    private const byte LineEnd = (byte)'\n';

    private readonly JsonLinesAnalyticsOptions _options;
    private readonly ILog? _log;
    private readonly Channel<AnalyticsRecord> _queue = Channel.CreateUnbounded<AnalyticsRecord>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _closing = new();
    private readonly Task? _writer;
    private readonly EventHandler _onProcessExit;
    private volatile Exception? _failure;
    private bool _failureReported;
    private int _disposed;

    public JsonLinesAnalytics(JsonLinesAnalyticsOptions options, ILog? log = null)
    {
        _options = options;
        _log = log;
        _onProcessExit = (_, _) => Dispose();
        if (options.Enabled)
        {
            _writer = Task.Run(WriteLoopAsync);
            AppDomain.CurrentDomain.ProcessExit += _onProcessExit;
        }
    }

    public string FilePath => _options.FilePath;

    internal string Session => _options.Session;

    /// <summary>Set when the file could not be written; later events are dropped.</summary>
    internal Exception? Failure => _failure;

    public void Initialize()
    {
    }

    public void Send(AnalyticsEvent e)
    {
        if (_writer is null || Volatile.Read(ref _disposed) != 0)
        {
            return;
        }

        ReportFailure();
        _queue.Writer.TryWrite(new AnalyticsRecord(_options.Now(), _options.Session, _options.Build, e));
    }

    /// <summary>Writes every queued event and stops the writer; later events are dropped.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }

        AppDomain.CurrentDomain.ProcessExit -= _onProcessExit;
        if (_writer is null)
        {
            return;
        }

        _queue.Writer.TryComplete();
        _closing.Cancel();
        if (!_writer.Wait(_options.CloseTimeout))
        {
            _log?.Error($"analytics: the last events did not reach {_options.FilePath} in time");
        }

        ReportFailure();
        if (_writer.IsCompleted)
        {
            _closing.Dispose();
        }
    }

    private void ReportFailure()
    {
        if (_failure is { } f && !_failureReported)
        {
            _failureReported = true;
            _log?.Error($"analytics: cannot write {_options.FilePath}: {f.Message}");
        }
    }

    private async Task WriteLoopAsync()
    {
        var reader = _queue.Reader;
        var buffer = new ArrayBufferWriter<byte>();
        FileStream? file = null;
        try
        {
            while (await reader.WaitToReadAsync().ConfigureAwait(false))
            {
                // Let a batch gather; closing cuts the wait short.
                if (!_closing.IsCancellationRequested)
                {
                    try
                    {
                        await Task.Delay(_options.BatchInterval, _closing.Token).ConfigureAwait(false);
                    }
                    catch (OperationCanceledException)
                    {
                    }
                }

                buffer.Clear();
                while (reader.TryRead(out var record))
                {
                    AnalyticsFile.WriteLine(buffer, record);
                    buffer.Write([LineEnd]);
                }

                file ??= OpenForAppend(_options.FilePath);
                file.Write(buffer.WrittenSpan);
                file.Flush(flushToDisk: true);
            }
        }
        catch (Exception e)
        {
            // A background writer must not take the game down: the failure is reported from the main thread.
            _failure = e;
        }
        finally
        {
            file?.Dispose();
        }
    }

    /// <summary>Opens the file at its end, first ending a line torn by an earlier crash so it stays on its own.</summary>
    internal static FileStream OpenForAppend(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        if (file.Length > 0)
        {
            file.Seek(-1, SeekOrigin.End);
            bool torn = file.ReadByte() != LineEnd;
            file.Seek(0, SeekOrigin.End);
            if (torn)
            {
                file.WriteByte(LineEnd);
            }
        }

        return file;
    }
}
