namespace SnackLift.Engine.Hosts;

/// <summary>
/// The user's config folder for the game: $XDG_CONFIG_HOME/snacklift (or ~/.config/snacklift) on Linux,
/// %APPDATA%\SnackLift on Windows, ~/Library/Application Support/SnackLift on macOS.
/// </summary>
internal static class ConfigFolder
{
    public static string Path()
    {
        if (OperatingSystem.IsWindows())
        {
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "SnackLift");
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return System.IO.Path.Combine(home, "Library", "Application Support", "SnackLift");
        }

        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".config");
        return System.IO.Path.Combine(root, "snacklift");
    }
}
