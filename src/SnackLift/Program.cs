using SnackLift.Demo;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Services;

namespace SnackLift;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Build(Run).Parse(args).Invoke();

    private static int Run(LaunchOptions launch)
    {
        var paths = AppPaths.Resolve(launch.DataDir);
        paths.EnsureCreated();
        using var log = new FileLog(paths.LogFile);
        CrashReporter.Install(log, typeof(Program).Assembly.GetName().Version?.ToString() ?? "?");
        var options = new WindowHostOptions
        {
            Log = log,
            Store = new FileSettingsStore(paths.SettingsFile, log),
            Title = SnackLift.Game.GameInfo.Title,
            Width = launch.Width,
            Height = launch.Height,
            Fullscreen = launch.Fullscreen,
            Mute = launch.Mute,
            ScreenshotPath = launch.ScreenshotPath,
            Frames = launch.Frames,
            PreferencesPath = Path.Combine(paths.ConfigDir, WindowPreferences.FileName),
        };

        using var host = new WindowHost(options);
        if (!launch.Demo)
        {
            // The game's scenes plug in here; until then the demo shows what the engine draws.
            host.Log.Info("the game's scenes are not wired yet: showing the demo");
        }

        DemoScene.OpenUiPage = launch.DemoUi;
        DemoScene.Register(host.Runtime);
        host.Runtime.LoadSceneNow(DemoScene.Index);
        host.Run();
        return 0;
    }
}
