namespace SnackLift.Engine.Services;

/// <summary>
/// Tells when a file changed on disk, by polling its size and last write time (and whether it is there at
/// all). Polling, not the system's change events: those arrive on another thread, come in bursts for one save
/// and are missed on some network and container file systems; a poll a few times a second is cheap and
/// answers in the frame that asks. A save that keeps both size and time within the file system's clock
/// resolution goes unseen until the next one.
/// </summary>
public sealed class FileWatch
{
    private Stamp _seen;

    /// <summary>Watches <paramref name="path"/> from its state now: only later changes count.</summary>
    public FileWatch(string path)
    {
        Path = path;
        _seen = Read(path);
    }

    public string Path { get; }

    /// <summary>True once for each change seen since the last call (made, changed, removed).</summary>
    public bool Changed()
    {
        var now = Read(Path);
        if (now == _seen)
        {
            return false;
        }

        _seen = now;
        return true;
    }

    private static Stamp Read(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? new Stamp(true, info.Length, info.LastWriteTimeUtc.Ticks) : default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
    }

    private readonly record struct Stamp(bool Exists, long Length, long WrittenTicks);
}
