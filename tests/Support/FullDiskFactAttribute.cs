using System.Runtime.CompilerServices;

namespace SnackLift.Tests.Support;

/// <summary>
/// A test that writes to a full disk: Linux's /dev/full, which takes every file opened on it and fails every
/// write with "No space left on device", stands in for one (linked in place of the file the game writes).
/// Reported as skipped, with the reason, where there is no /dev/full, or, for <see cref="Window"/> tests, no
/// xvfb-run.
/// </summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public const string Device = "/dev/full";

    private const string NoDevice = $"no {Device} on this system to stand in for a full disk";

    public FullDiskFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        Skip = NoDevice;
        SkipUnless = nameof(HasDevice);
        SkipType = typeof(FullDiskFactAttribute);
    }

    /// <summary>The test starts the game in a window under a virtual X server.</summary>
    public bool Window
    {
        get => SkipUnless == nameof(HasDeviceAndWindow);
        set
        {
            SkipUnless = value ? nameof(HasDeviceAndWindow) : nameof(HasDevice);
            Skip = value && HasDevice ? XvfbFactAttribute.Missing : NoDevice;
        }
    }

    public static bool HasDevice => File.Exists(Device);

    public static bool HasDeviceAndWindow => HasDevice && XvfbFactAttribute.IsInstalled;

    /// <summary>Links <paramref name="path"/> to the full device, so everything written there fails.</summary>
    public static void Fill(string path) => File.CreateSymbolicLink(path, Device);
}
