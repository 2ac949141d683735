using System.CommandLine;
using SnackLift.Demo;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Platform.Analytics;
using SnackLift.Engine.Platform.GameServices;
using SnackLift.Engine.Services;
using SnackLift.Game;
using SnackLift.Game.Content;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Editor;
using SnackLift.Game.Persistence;

namespace SnackLift;

public static class Program
{
    /// <summary>The seed replays are recorded with (the headless host's), so a replay plays the same in the window.</summary>
    private const int ReplaySeed = 12345;

    /// <summary>Seconds each frame of a scripted run advances the game by.</summary>
    private const float ScriptFrameSeconds = 1f / 60f;

    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();

        // Off, so that an exception reaches the crash reporter instead of the parser's own handler.
        var invocation = new InvocationConfiguration { EnableDefaultExceptionHandler = false };
        try
        {
            var parsed = CommandLine.Build(Run).Parse(args);
            if (CommandLine.IsRefused(parsed))
            {
                return Refuse(CommandLine.Refusal(parsed), ExitCode.BadCommandLine);
            }

            return parsed.Invoke(invocation);
        }
        catch (Exception e)
        {
            return Crashed(e);
        }
    }

    /// <summary>
    /// The command line's checks without starting: the exit code and sentence a refused start ends with, or 0
    /// and null when the game would go on to open its window. Makes the folders a start makes.
    /// </summary>
    internal static (int ExitCode, string? Sentence) Check(string[] args)
    {
        (int, string?) result = (ExitCode.Ok, null);
        var parsed = CommandLine.Build(launch =>
        {
            var plan = StartPlan.Make(launch);
            plan.TakeLevels();
            result = (plan.RefusalCode, plan.Refusal is { } r ? RefusalSentence(r) : null);
            return plan.RefusalCode;
        }).Parse(args);
        if (CommandLine.IsRefused(parsed))
        {
            return (ExitCode.BadCommandLine, RefusalSentence(CommandLine.Refusal(parsed)));
        }

        parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false, Output = TextWriter.Null, Error = TextWriter.Null });
        return result;
    }

    private static int Run(LaunchOptions launch)
    {
        var plan = StartPlan.Make(launch);
        if (plan.Refusal is { } refusal)
        {
            return Refuse(refusal, plan.RefusalCode);
        }

        var paths = plan.Paths!;

        var replay = plan.Replay;
        paths.EnsureCreated();
        // The terminal gets the log only when asked (--verbose) or watched by a tool (a script's failures);
        // otherwise a player sees just the sentences below.
        using var log = new FileLog(paths.LogFile, echoToConsole: launch.Verbose || launch.ScriptPath is not null)
        {
            MinimumLevel = launch.Verbose ? LogLevel.Debug : LogLevel.Info,
            ConsoleLevel = launch.Verbose ? LogLevel.Debug : LogLevel.Warning,
        };
        CrashReporter.Install(log, GameInfo.Version);
        var lastCrash = CrashReporter.TakeLastCrash(paths.CrashMarkerFile);
        if (lastCrash is not null)
        {
            log.Info($"the last run crashed ({lastCrash.When}); its crash log is at {lastCrash.CrashLogPath}");
        }

        // A plain start shows the splash at once and sets up the game behind its first frame.
        bool splashFirst = replay is null && launch.Level is null && launch.Edit is null && !launch.Demo && launch.IconsFolder is null;

        // A replay, and the editor's play, run on a fresh record in memory: they neither read nor touch the player's progress.
        ISettingsStore store = replay is null && launch.Edit is null ? new FileSettingsStore(paths.SettingsFile, log) : new MemorySettingsStore();
        var options = new WindowHostOptions
        {
            Log = log,
            Store = store,
            Title = GameInfo.Title,
            Version = GameInfo.Version,
            Icon = GameIcon.Draw,
            FindFont = GameFont.Find,

            // The splash, when it comes first, needs only its own letters in its first frame.
            FontFirstGlyphs = splashFirst ? SplashScene.Glyphs : null,
            RehearseFirstScene = splashFirst ? LoadSplash : null,
            FirstFrameSilent = splashFirst,
            Width = launch.Width,
            Height = launch.Height,
            Fullscreen = launch.Fullscreen,
            Mute = launch.Mute,
            ScreenshotPath = launch.ScreenshotPath,
            Frames = launch.Frames,
            PreferencesPath = Path.Combine(paths.ConfigDir, WindowPreferences.FileName),
            FixedFrameDelta = replay?.FixedStep ?? (launch.ScriptPath is null ? null : ScriptFrameSeconds),
            Seed = replay is null && launch.ScriptPath is null ? Environment.TickCount : ReplaySeed,
            CannotStart = failure => Environment.Exit(CannotStart(failure, paths)),
        };

        WindowHost host;
        try
        {
            host = new WindowHost(options);
        }
        catch (WindowStartException failure)
        {
            return CannotStart(failure, paths);
        }

        using var _ = host;
        if (launch.IconsFolder is { } iconsFolder)
        {
            IconFiles.Write(host, iconsFolder);
            log.Info($"icons written to {Path.GetFullPath(iconsFolder)}");
            return ExitCode.Ok;
        }

        if (launch.CrashTest)
        {
            throw new InvalidOperationException("--crash-test: a crash asked for on the command line, to try the crash path");
        }

        ScriptPlayer? script = null;
        if (plan.Script is { } steps)
        {
            script = host.Runtime.AddSystem(new ScriptPlayer(steps, plan.ShotsFolder, host.RequestScreenshot, host.RequestExit));
        }

        if (launch.Demo)
        {
            DemoScene.Register(host.Runtime, launch.DemoUi);
            host.Runtime.LoadSceneNow(DemoScene.Index);
            host.Run();
            return script is { Failures: > 0 } ? ExitCode.ScriptFailed : ExitCode.Ok;
        }

        // The level files were read while the window opened.
        if (plan.TakeLevels() is { } faulty)
        {
            return Refuse(faulty, plan.RefusalCode);
        }

        PlatformServices? platform = null;
        void SetUpGame()
        {
            platform = PlatformSetup.Install(host.Runtime, options.Store, log, paths, analyticsOn: replay is null && !launch.AnalyticsOff, adsOn: !launch.NoAds);
            var levels = LevelTemplates.ToTemplates(plan.Levels);
            var requiredCookies = LevelTemplates.RequiredCookies(plan.Levels);
            var editor = launch.Edit is { } edit ? new EditorSetup(plan.Levels[edit], plan.LevelPath!) : null;
            if (editor is not null)
            {
                log.Info($"editing level {launch.Edit}; saving writes {Path.GetFullPath(plan.LevelPath!)}");
            }

            GameScene.Register(host.Runtime, new GameSceneOptions
            {
                StartLevel = launch.Level,
                Replay = replay,
                Levels = levels,
                RequiredCookies = requiredCookies,
                LastCrash = lastCrash,
                Editor = editor,
                WatchPath = launch.Watch ? plan.LevelPath : null,
            });
        }

        try
        {
            if (splashFirst)
            {
                LoadSplash(host.Runtime);
                host.Run(behindFirstFrame: SetUpGame);
            }
            else
            {
                // A replay, a chosen level or the editor starts at once.
                SplashScene.Register(host.Runtime);
                SetUpGame();
                host.Runtime.LoadSceneNow(GameScene.Index);
                host.Run();
            }
        }
        finally
        {
            // Written at exit: the last analytics batch.
            platform?.Dispose();
        }

        return script is { Failures: > 0 } ? ExitCode.ScriptFailed : ExitCode.Ok;
    }

    private static void LoadSplash(Runtime runtime)
    {
        SplashScene.Register(runtime);
        runtime.LoadSceneNow(SplashScene.Index);
    }

    /// <summary>Tells the player, in one sentence, why no window could open and what to do; returns the exit code.</summary>
    private static int CannotStart(WindowStartException failure, AppPaths paths)
    {
        string sentence = failure.Problem == WindowStartProblem.NoDisplay
            ? $"{GameInfo.Title} cannot start: it found no display to open its window on ({failure.Detail}), so start it from a desktop session, or under xvfb-run where there is none; the log is at {paths.LogFile}."
            : $"{GameInfo.Title} cannot start: the graphics driver gave it no OpenGL 3.3 context ({failure.Detail}), so install or update the graphics driver (on Debian or Ubuntu the Mesa drivers: libgl1-mesa-dri), or try another session or machine; the log is at {paths.LogFile}.";
        WindowsConsole.Tell(sentence);
        return failure.Problem == WindowStartProblem.NoDisplay ? ExitCode.NoDisplay : ExitCode.NoOpenGl;
    }

    /// <summary>A start the command line cannot have: one sentence on the terminal, and the exit code.</summary>
    private static int Refuse(string why, int exitCode)
    {
        WindowsConsole.Tell(RefusalSentence(why));
        return exitCode;
    }

    private static string RefusalSentence(string why) => $"{GameInfo.Title} cannot start: {why}.";

    /// <summary>The end of a run that threw: the crash log is written, the player told where it is.</summary>
    private static int Crashed(Exception e)
    {
        CrashReporter.Report(e);
        string where = CrashReporter.CrashLogPath.Length > 0 ? $"the crash log is at {CrashReporter.CrashLogPath}" : $"what happened: {e}";
        WindowsConsole.Tell($"{GameInfo.Title} stopped because of an error it could not handle; {where}; please report it at {GameInfo.ReportAddress}.");
        return ExitCode.Crashed;
    }
}
