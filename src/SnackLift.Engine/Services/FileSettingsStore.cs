using System.Text.Encodings.Web;
using System.Text.Json;

namespace SnackLift.Engine.Services;

/// <summary>
/// The settings store on disk: one small JSON file of text and integer values. Every change is written at
/// once and atomically: a temp file beside it, flushed to disk, renamed over the old file (which stays
/// behind as the backup), then the folder itself is synced. Changes made inside a batch (the runtime holds
/// one over each frame) are written together when it ends, so a kill keeps all of them or none. A crash
/// leaves the old or the new file, never a torn one; if the file is damaged anyway (disk, hand edits), the
/// backup is read instead. Neither file is read when it is larger than <see cref="MaxFileBytes"/>.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    internal const string FormatName = "snacklift-settings";
    internal const int FormatVersion = 1;

    /// <summary>
    /// Larger files are set aside unread. The game keeps a record of at most a million characters and a few
    /// small keys; this leaves room for that record and a kept unreadable copy of it.
    /// </summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    private const string BackupSuffix = ".bak";
    private const string TempSuffix = ".tmp";

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private readonly object _gate = new();
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);

    // What each key changed since the last write held before (null: absent), to undo a write refused for size.
    private readonly Dictionary<string, StoredValue?> _unwritten = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private int _batchDepth;

    // Writes that failed in a row: the first is logged, the rest wait quietly for the one that works.
    private int _failedWrites;

    public FileSettingsStore(string path, ILog log)
    {
        FilePath = Path.GetFullPath(path);
        BackupPath = FilePath + BackupSuffix;
        _log = log;
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        Load();
    }

    public string FilePath { get; }

    /// <summary>The version before the latest write.</summary>
    internal string BackupPath { get; }

    private string TempPath => FilePath + TempSuffix;

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public string GetText(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) ? v.AsText() : defaultValue;
        }
    }

    public void SetText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.OfText(value));
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v.TryAsInt(out int i) ? i : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(key, StoredValue.OfInt(value));

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_values.Remove(key, out var old))
            {
                Changed(key, old);
            }
        }
    }

    public void BeginBatch()
    {
        lock (_gate)
        {
            _batchDepth++;
        }
    }

    public void EndBatch()
    {
        lock (_gate)
        {
            if (_batchDepth == 0)
            {
                throw new InvalidOperationException("EndBatch without BeginBatch");
            }

            if (--_batchDepth == 0 && _unwritten.Count > 0)
            {
                WriteOut();
            }
        }
    }

    /// <summary>Turns a stored file back into values; null and a reason when it is not a valid store file.</summary>
    public static Dictionary<string, StoredValue>? Parse(byte[] bytes, out string reason)
    {
        try
        {
            // A byte-order mark is not JSON, but editors add one; read it as the catalogue reader does.
            ReadOnlyMemory<byte> json = bytes;
            if (json.Span.StartsWith(Utf8ByteOrderMark))
            {
                json = json[Utf8ByteOrderMark.Length..];
            }

            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 4 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = "not a JSON object";
                return null;
            }

            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
            {
                reason = "not a settings file";
                return null;
            }

            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int v) || v != FormatVersion)
            {
                reason = "unknown version";
                return null;
            }

            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            {
                reason = "no values";
                return null;
            }

            var result = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            foreach (var p in values.EnumerateObject())
            {
                StoredValue value;
                if (p.Value.ValueKind == JsonValueKind.String)
                {
                    value = StoredValue.OfText(p.Value.GetString()!);
                }
                else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i))
                {
                    value = StoredValue.OfInt(i);
                }
                else
                {
                    reason = $"value of '{p.Name}' is neither text nor a 32-bit integer";
                    return null;
                }

                if (!result.TryAdd(p.Name, value))
                {
                    reason = $"key '{p.Name}' appears twice";
                    return null;
                }
            }

            reason = "";
            return result;
        }
        catch (JsonException e)
        {
            reason = "broken JSON: " + e.Message;
            return null;
        }
    }

    /// <summary>The file's bytes for these values.</summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, StoredValue> values)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("values");
            foreach (var (key, value) in values)
            {
                if (value.IsInt)
                {
                    w.WriteNumber(key, value.Int);
                }
                else
                {
                    w.WriteString(key, value.Text);
                }
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            bool had = _values.TryGetValue(key, out var old);
            if (had && old.Equals(value))
            {
                return;
            }

            _values[key] = value;
            Changed(key, had ? old : null);
        }
    }

    private void Changed(string key, StoredValue? old)
    {
        _unwritten.TryAdd(key, old);
        if (_batchDepth == 0)
        {
            WriteOut();
        }
    }

    // A file over the cap would be set aside at the next start, losing everything in it: such a write is
    // refused, and the changes since the last write are undone so that memory and disk agree.
    private void WriteOut()
    {
        byte[] bytes = Serialize(_values);
        if (bytes.Length > MaxFileBytes)
        {
            foreach (var (key, old) in _unwritten)
            {
                if (old is { } value)
                {
                    _values[key] = value;
                }
                else
                {
                    _values.Remove(key);
                }
            }

            _log.Error($"settings: {bytes.Length} bytes would be more than the {MaxFileBytes} a settings file may hold; the last {_unwritten.Count} change(s) were dropped");
            _unwritten.Clear();
            return;
        }

        if (Save(bytes))
        {
            _unwritten.Clear();
        }
    }

    private void Load()
    {
        // A temp file left by a crash mid-write is only a draft that never became the store.
        TryDelete(TempPath);
        var main = TryRead(FilePath, out string mainReason);
        if (main != null)
        {
            Fill(main);
            return;
        }

        bool mainExists = File.Exists(FilePath);
        var backup = TryRead(BackupPath, out string backupReason);
        if (backup != null)
        {
            if (mainExists)
            {
                string aside = MoveAside(FilePath);
                _log.Error($"settings file {FilePath} could not be read ({mainReason}); moved it to {aside} and used the backup");
            }

            Fill(backup);
            Save(Serialize(_values));
            return;
        }

        if (mainExists)
        {
            string aside = MoveAside(FilePath);
            _log.Error($"settings file {FilePath} could not be read ({mainReason}) and neither could its backup ({backupReason}); moved it to {aside}, starting with empty settings");
        }
        else if (File.Exists(BackupPath))
        {
            string aside = MoveAside(BackupPath);
            _log.Error($"settings backup {BackupPath} could not be read ({backupReason}); moved it to {aside}, starting with empty settings");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write truncates it anyway.
        }
    }

    private void Fill(Dictionary<string, StoredValue> values)
    {
        foreach (var (k, v) in values)
        {
            _values[k] = v;
        }
    }

    private static Dictionary<string, StoredValue>? TryRead(string path, out string reason)
    {
        byte[]? bytes = CappedFile.TryRead(path, MaxFileBytes, out reason);
        return bytes == null ? null : Parse(bytes, out reason);
    }

    // Keeps a damaged file for a human to look at instead of overwriting it.
    private string MoveAside(string path) => DamagedFile.MoveAside(path, _log, "settings");

    private bool Save(byte[] bytes)
    {
        try
        {
            using (var file = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }

            if (File.Exists(FilePath))
            {
                // On Unix this links the old file as the backup and renames the temp file over it, so
                // at every moment the main name holds a whole file.
                File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(TempPath, FilePath);
            }

            DirectorySync.Flush(Path.GetDirectoryName(FilePath)!);
            if (_failedWrites > 0)
            {
                _log.Info($"settings: {FilePath} written again after {_failedWrites} failed write(s)");
                _failedWrites = 0;
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old file is untouched (nothing is renamed before the new one is whole) and the values stay in
            // memory; the next change tries again with all of them. A full disk fails every frame: said once.
            if (_failedWrites++ == 0)
            {
                _log.Error($"settings: could not write {FilePath}: {e.Message}; the file keeps what it held before, and changes stay in memory until a write succeeds");
            }

            return false;
        }
    }
}
