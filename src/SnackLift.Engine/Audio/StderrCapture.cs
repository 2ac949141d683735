using System.Runtime.InteropServices;

namespace SnackLift.Engine.Audio;

/// <summary>
/// Catches what native code writes to the process's standard error for a while (ALSA prints a screenful when
/// no sound card is there), so it can go to the log instead of the player's terminal. Linux only; elsewhere it
/// catches nothing.
/// </summary>
internal sealed partial class StderrCapture
{
    private const int StderrFd = 2;

    private readonly string? _path;
    private readonly FileStream? _file;
    private readonly int _saved = -1;

    private StderrCapture(string? path, FileStream? file, int saved)
    {
        _path = path;
        _file = file;
        _saved = saved;
    }

    public static StderrCapture Start()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new StderrCapture(null, null, -1);
        }

        string path = Path.Combine(Path.GetTempPath(), $"snacklift-stderr-{Environment.ProcessId}-{Guid.NewGuid():N}");
        FileStream? file = null;
        try
        {
            file = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            Console.Error.Flush();
            int saved = Dup(StderrFd);
            if (saved < 0 || Dup2((int)file.SafeFileHandle.DangerousGetHandle(), StderrFd) < 0)
            {
                file.Dispose();
                File.Delete(path);
                return new StderrCapture(null, null, -1);
            }

            return new StderrCapture(path, file, saved);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            file?.Dispose();
            return new StderrCapture(null, null, -1);
        }
    }

    /// <summary>Puts standard error back and returns the non-empty lines written meanwhile.</summary>
    public string[] Stop()
    {
        if (_file is null || _path is null)
        {
            return [];
        }

        Console.Error.Flush();
        Dup2(_saved, StderrFd);
        Close(_saved);
        _file.Dispose();
        try
        {
            return File.ReadAllLines(_path).Where(static l => l.Length > 0).ToArray();
        }
        finally
        {
            File.Delete(_path);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
