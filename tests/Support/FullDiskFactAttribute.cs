namespace SnackLift.Tests.Support;

/// <summary>
/// A test that writes to a full disk: Linux's /dev/full, which takes every file opened on it and fails every
/// write with "No space left on device", stands in for one (linked in place of the file the game writes).
/// Reported as skipped where there is no /dev/full, or, for <see cref="Window"/> tests, no xvfb-run.
/// </summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public const string Device = "/dev/full";

    /// <summary>The test starts the game in a window under a virtual X server.</summary>
    public bool Window { get; set; }

    public override string? Skip
    {
        get => !File.Exists(Device) ? $"no {Device} on this system to stand in for a full disk"
            : Window && !XvfbFactAttribute.IsInstalled ? "xvfb-run is not installed (apt-get install xvfb xauth)"
            : base.Skip;
        set => base.Skip = value;
    }

    /// <summary>Links <paramref name="path"/> to the full device, so everything written there fails.</summary>
    public static void Fill(string path) => File.CreateSymbolicLink(path, Device);
}
