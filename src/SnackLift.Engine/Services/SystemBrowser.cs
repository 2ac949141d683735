using System.ComponentModel;
using System.Diagnostics;

namespace SnackLift.Engine.Services;

/// <summary>
/// Opens links with the system's opener (xdg-open, open, or the shell's URL handler on Windows). The link
/// is always one argument of a started program, never part of a command line and never given to a shell.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    private readonly ILog _log;
    private readonly DesktopPlatform _platform;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts the opener; tests pass their own to see what would run.</param>
    public SystemBrowser(ILog log, DesktopPlatform? platform = null, Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        _platform = platform ?? AppPaths.CurrentPlatform();
        _start = start ?? StartProcess;
    }

    public bool Open(string link)
    {
        if (!LinkPolicy.TryParse(link, out var uri, out string reason))
        {
            _log.Error($"browser: refused a link ({reason})");
            return false;
        }

        var info = StartInfoFor(uri!, _platform);
        try
        {
            return _start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            _log.Error($"browser: could not start {info.FileName}: {e.Message}");
            return false;
        }
    }

    /// <summary>What is started for a checked link on each system.</summary>
    internal static ProcessStartInfo StartInfoFor(Uri uri, DesktopPlatform platform)
    {
        if (platform == DesktopPlatform.Windows)
        {
            // The shell's URL association opens it; the parsed absolute form is the only thing passed.
            return new ProcessStartInfo { FileName = uri.AbsoluteUri, UseShellExecute = true };
        }

        var info = new ProcessStartInfo
        {
            FileName = platform == DesktopPlatform.MacOS ? "open" : "xdg-open",
            UseShellExecute = false,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null || info.UseShellExecute;
    }
}
