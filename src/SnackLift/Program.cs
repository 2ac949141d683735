using SnackLift.Demo;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Platform.Analytics;
using SnackLift.Engine.Platform.GameServices;
using SnackLift.Engine.Services;
using SnackLift.Game.Content;
using SnackLift.Game.Content.Levels;

namespace SnackLift;

public static class Program
{
    /// <summary>The seed replays are recorded with (the headless host's), so a replay plays the same in the window.</summary>
    private const int ReplaySeed = 12345;

    /// <summary>Seconds each frame of a scripted run advances the game by.</summary>
    private const float ScriptFrameSeconds = 1f / 60f;

    private static string Version => typeof(Program).Assembly.GetName().Version?.ToString(3) ?? "?";

    public static int Main(string[] args) => CommandLine.Build(Run).Parse(args).Invoke();

    private static int Run(LaunchOptions launch)
    {
        Replay? replay = null;
        if (launch.ReplayPath is { } replayPath)
        {
            try
            {
                replay = Replay.Load(replayPath);
            }
            catch (Exception e) when (e is LevelFileException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"cannot play the replay: {e.Message}");
                return 2;
            }
        }

        var paths = AppPaths.Resolve(launch.DataDir);
        paths.EnsureCreated();
        using var log = new FileLog(paths.LogFile);
        CrashReporter.Install(log, typeof(Program).Assembly.GetName().Version?.ToString() ?? "?");

        // A replay plays on a fresh record in memory, so it neither reads nor touches the player's progress.
        ISettingsStore store = replay is null ? new FileSettingsStore(paths.SettingsFile, log) : new MemorySettingsStore();
        var options = new WindowHostOptions
        {
            Log = log,
            Store = store,
            Title = SnackLift.Game.GameInfo.Title,
            Width = launch.Width,
            Height = launch.Height,
            Fullscreen = launch.Fullscreen,
            Mute = launch.Mute,
            ScreenshotPath = launch.ScreenshotPath,
            Frames = launch.Frames,
            PreferencesPath = Path.Combine(paths.ConfigDir, WindowPreferences.FileName),
            FixedFrameDelta = replay?.FixedStep ?? (launch.ScriptPath is null ? null : ScriptFrameSeconds),
            Seed = replay is null && launch.ScriptPath is null ? Environment.TickCount : ReplaySeed,
        };

        using var host = new WindowHost(options);
        ScriptPlayer? script = null;
        if (launch.ScriptPath is { } scriptPath)
        {
            string shots = launch.ShotsFolder ?? Path.GetDirectoryName(Path.GetFullPath(scriptPath)) ?? ".";
            script = host.Runtime.AddSystem(new ScriptPlayer(InputScript.Load(scriptPath), shots, host.RequestScreenshot, host.RequestExit));
        }

        if (launch.Demo)
        {
            DemoScene.OpenUiPage = launch.DemoUi;
            DemoScene.Register(host.Runtime);
            host.Runtime.LoadSceneNow(DemoScene.Index);
            host.Run();
            return script is { Failures: > 0 } ? 1 : 0;
        }

        using var platform = PlatformSetup.Install(host.Runtime, options.Store, log, paths, analyticsOn: replay is null && !launch.AnalyticsOff, adsOn: !launch.NoAds);

        Template[] levels;
        Func<int, int?> requiredCookies;
        try
        {
            var files = LevelTemplates.LoadDefaultFiles();
            levels = LevelTemplates.ToTemplates(files);
            requiredCookies = LevelTemplates.RequiredCookies(files);
        }
        catch (LevelFileException e)
        {
            log.Error($"a level file is faulty: {e.Message}");
            return 3;
        }

        GameScene.Register(host.Runtime, new GameSceneOptions { StartLevel = launch.Level, Replay = replay, Levels = levels, RequiredCookies = requiredCookies, Version = Version });
        SplashScene.Register(host.Runtime);

        // A replay or a chosen level starts at once; a plain start shows the splash first.
        host.Runtime.LoadSceneNow(replay is null && launch.Level is null ? SplashScene.Index : GameScene.Index);
        host.Run();
        return script is { Failures: > 0 } ? 1 : 0;
    }
}
