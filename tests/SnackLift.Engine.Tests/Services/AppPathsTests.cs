/*
 * Checks which data, state and config folders are resolved for each desktop system. The platform,
 * the environment lookup and the home folder are passed in, so the cases run on any machine
 * without touching its real environment. An explicit folder override takes precedence over all of
 * these.
 */
using SnackLift.Engine.Services;

namespace SnackLift.Engine.Tests.Services;

public class AppPathsTests
{
    /// <summary>
    /// The relative XDG_DATA_HOME row expects the default folder: only an absolute path there is
    /// honoured. On macOS the three kinds share one folder.
    /// </summary>
    public static TheoryData<DesktopPlatform, string, string, string, string> Cases() => new()
    {
        // platform, environment (NAME=value;...), data, state, config
        { DesktopPlatform.Linux, "", "/home/u/.local/share/snacklift", "/home/u/.local/state/snacklift", "/home/u/.config/snacklift" },
        { DesktopPlatform.Linux, "XDG_DATA_HOME=/x/data;XDG_STATE_HOME=/x/state;XDG_CONFIG_HOME=/x/cfg", "/x/data/snacklift", "/x/state/snacklift", "/x/cfg/snacklift" },
        { DesktopPlatform.Linux, "XDG_DATA_HOME=relative/dir", "/home/u/.local/share/snacklift", "/home/u/.local/state/snacklift", "/home/u/.config/snacklift" },
        { DesktopPlatform.MacOS, "", "/home/u/Library/Application Support/SnackLift", "/home/u/Library/Application Support/SnackLift", "/home/u/Library/Application Support/SnackLift" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Folders_follow_each_systems_conventions(DesktopPlatform platform, string env, string data, string state, string config)
    {
        // An empty string gives no entries, hence an empty dictionary. A value must not contain
        // '=' itself, as only the part up to a second one would be kept.
        var vars = env.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);

        var paths = AppPaths.Resolve(null, platform, v => vars.GetValueOrDefault(v), "/home/u");

        // The expected paths go through GetFullPath too, so they match where the running system
        // adds a drive or turns the slashes.
        Assert.Equal((Path.GetFullPath(data), Path.GetFullPath(state), Path.GetFullPath(config)), (paths.DataDir, paths.StateDir, paths.ConfigDir));
    }

    [Fact]
    public void Windows_keeps_settings_in_roaming_app_data_and_logs_in_local_app_data()
    {
        var vars = new Dictionary<string, string> { ["APPDATA"] = Path.GetFullPath("roam"), ["LOCALAPPDATA"] = Path.GetFullPath("loc") };

        var paths = AppPaths.Resolve(null, DesktopPlatform.Windows, v => vars.GetValueOrDefault(v), Path.GetFullPath("home"));

        Assert.Equal(Path.Combine(Path.GetFullPath("roam"), "SnackLift"), paths.DataDir);
        Assert.Equal(Path.Combine(Path.GetFullPath("loc"), "SnackLift", "logs"), paths.StateDir);
    }

    [Fact]
    public void A_data_dir_override_holds_every_file()
    {
        string dir = Path.GetFullPath("portable");

        // Every variable answers "/ignored", so a folder taken from the environment would show up
        // in the results.
        var paths = AppPaths.Resolve(dir, DesktopPlatform.Linux, _ => "/ignored", "/home/u");

        Assert.Equal(Path.Combine(dir, AppPaths.SettingsFileName), paths.SettingsFile);
        Assert.Equal(Path.Combine(dir, AppPaths.LogFileName), paths.LogFile);
        Assert.Equal(dir, paths.ConfigDir);
    }
}
