namespace SnackLift.Engine.Services;

/// <summary>
/// Where the game keeps its files: settings in the data folder, logs, the crash log and its marker in the state
/// folder, configuration in the config folder. A data-dir override (the command line's --data-dir) puts
/// all three in that one folder, so a test or a portable copy never touches the user's real folders.
/// </summary>
public sealed class AppPaths
{
    public const string SettingsFileName = "settings.json";
    public const string LogFileName = "snacklift.log";
    internal const string CrashMarkerFileName = "last-run-crashed";
    internal const string CrashLogFileName = "crash.log";

    private const string LinuxFolderName = "snacklift";
    private const string DesktopFolderName = "SnackLift";

    public AppPaths(string dataDir, string stateDir, string configDir)
    {
        DataDir = Path.GetFullPath(dataDir);
        StateDir = Path.GetFullPath(stateDir);
        ConfigDir = Path.GetFullPath(configDir);
    }

    public string DataDir { get; }

    public string StateDir { get; }

    public string ConfigDir { get; }

    public string SettingsFile => Path.Combine(DataDir, SettingsFileName);

    public string LogFile => Path.Combine(StateDir, LogFileName);

    public string CrashMarkerFile => Path.Combine(StateDir, CrashMarkerFileName);

    public string CrashLogFile => Path.Combine(StateDir, CrashLogFileName);

    /// <summary>The folders of the running system, or all in <paramref name="dataDirOverride"/> when given.</summary>
    public static AppPaths Resolve(string? dataDirOverride = null) =>
        Resolve(dataDirOverride, CurrentPlatform(), Environment.GetEnvironmentVariable, HomeFolder());

    /// <summary>The same rules with the platform, the environment and the home folder passed in (tests).</summary>
    public static AppPaths Resolve(string? dataDirOverride, DesktopPlatform platform, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOverride))
        {
            return new AppPaths(dataDirOverride, dataDirOverride, dataDirOverride);
        }

        switch (platform)
        {
            case DesktopPlatform.Windows:
                {
                    string roaming = environment("APPDATA") is { Length: > 0 } a ? a : Path.Combine(home, "AppData", "Roaming");
                    string local = environment("LOCALAPPDATA") is { Length: > 0 } l ? l : Path.Combine(home, "AppData", "Local");
                    string data = Path.Combine(roaming, DesktopFolderName);
                    return new AppPaths(data, Path.Combine(local, DesktopFolderName, "logs"), data);
                }

            case DesktopPlatform.MacOS:
                {
                    string data = Path.Combine(home, "Library", "Application Support", DesktopFolderName);
                    return new AppPaths(data, data, data);
                }

            default:
                return new AppPaths(
                    Path.Combine(XdgBase(environment, "XDG_DATA_HOME", home, ".local", "share"), LinuxFolderName),
                    Path.Combine(XdgBase(environment, "XDG_STATE_HOME", home, ".local", "state"), LinuxFolderName),
                    Path.Combine(XdgBase(environment, "XDG_CONFIG_HOME", home, ".config"), LinuxFolderName));
        }
    }

    /// <summary>Creates the three folders if they are missing.</summary>
    public void EnsureCreated()
    {
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(StateDir);
        Directory.CreateDirectory(ConfigDir);
    }

    internal static DesktopPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? DesktopPlatform.Windows
        : OperatingSystem.IsMacOS() ? DesktopPlatform.MacOS
        : DesktopPlatform.Linux;

    private static string HomeFolder() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    // The XDG rules ignore a variable that is empty or holds a relative path.
    private static string XdgBase(Func<string, string?> environment, string variable, string home, params string[] fallback)
    {
        string? value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value))
        {
            return value;
        }

        return Path.Combine([home, .. fallback]);
    }
}
