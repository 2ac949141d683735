using SnackLift.Demo;
using SnackLift.Engine.Hosts;

namespace SnackLift;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Build(Run).Parse(args).Invoke();

    private static int Run(LaunchOptions launch)
    {
        var options = new WindowHostOptions
        {
            Title = SnackLift.Game.GameInfo.Title,
            Width = launch.Width,
            Height = launch.Height,
            Fullscreen = launch.Fullscreen,
            Mute = launch.Mute,
            ScreenshotPath = launch.ScreenshotPath,
            Frames = launch.Frames,
            PreferencesPath = launch.DataDir is { } dir ? Path.Combine(dir, WindowPreferences.FileName) : WindowPreferences.DefaultPath,
        };

        using var host = new WindowHost(options);
        if (!launch.Demo)
        {
            // The game's scenes plug in here; until then the demo shows what the engine draws.
            host.Log.Info("the game's scenes are not wired yet: showing the demo");
        }

        DemoScene.Register(host.Runtime);
        host.Runtime.LoadSceneNow(DemoScene.Index);
        host.Run();
        return 0;
    }
}
