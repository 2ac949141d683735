using System.CommandLine;
using System.CommandLine.Help;

namespace SnackLift;

/// <summary>
/// The command line. To add an option: declare it below, add it in <see cref="Build"/>, and read it into
/// <see cref="LaunchOptions"/> in <see cref="Read"/>.
/// </summary>
internal static class CommandLine
{
    private static readonly Option<bool> Windowed = new("--windowed") { Description = "Start in a window" };
    private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start fullscreen" };
    private static readonly Option<int?> Width = new("--width") { Description = "Window width in pixels" };
    private static readonly Option<int?> Height = new("--height") { Description = "Window height in pixels" };
    private static readonly Option<bool> Mute = new("--mute") { Description = "No sound" };
    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "Keep settings, logs and window preferences in this folder" };
    private static readonly Option<bool> Demo = new("--demo") { Description = "Show the engine demo: shapes, sprites, text, particles, a falling pile" };
    private static readonly Option<bool> DemoUi = new("--demo-ui") { Description = "With --demo: open on the UI page (buttons, scroll view, tweens, an animated creature)" };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save the last frame as a PNG at this path, then exit" };
    private static readonly Option<int?> Level = new("--level") { Description = "Start this level directly (0 is the tutorial)" };
    private static readonly Option<string?> ReplayFile = new("--replay") { Description = "Play this replay file in the window" };
    private static readonly Option<string?> Script = new("--script") { Description = "Play the timed clicks, keys and screenshots of this file, stepping 1/60 s a frame" };
    private static readonly Option<string?> Shots = new("--shots") { Description = "With --script: the folder its screenshots go to (the script's folder unless given)" };
    private static readonly Option<bool> NoAds = new("--no-ads") { Description = "The local ad network fills no request: every ad finds none loaded (scripted walks)" };
    private static readonly Option<bool> AnalyticsOff = new("--analytics-off") { Description = "Write no analytics events" };
    private static readonly Option<int> Frames = new("--frames") { Description = "Frames to run before exiting (with --screenshot: 60 unless given)" };
    private static readonly Option<bool> Verbose = new("--verbose") { Description = "Write debug lines to the log, and every log line to the terminal" };
    private static readonly Option<string?> WriteIcons = new("--write-icons") { Description = "Draw the game's icon as PNGs (16 to 512 pixels), .ico and .icns into this folder, then exit (packaging)" };

    // Documented in the README: ends the run with an exception once the window is open, to try the crash path.
    private static readonly Option<bool> CrashTest = new("--crash-test") { Hidden = true };

    public static RootCommand Build(Func<LaunchOptions, int> run)
    {
        var root = new RootCommand("Snack Lift: a one-button physics puzzle game")
        {
            Windowed, Fullscreen, Width, Height, Mute, DataDir, Demo, DemoUi, Screenshot, Frames, Level, ReplayFile, Script, Shots, AnalyticsOff, NoAds,
            Verbose, WriteIcons, CrashTest,
        };
        var help = root.Options.OfType<HelpOption>().Single();
        help.Action = new GameHelpAction((HelpAction)help.Action!);
        root.Validators.Add(r =>
        {
            if (r.GetValue(Windowed) && r.GetValue(Fullscreen))
            {
                r.AddError("--windowed and --fullscreen exclude each other");
            }

            if (r.GetValue(Level) is < 0)
            {
                r.AddError("--level takes a level number from 0");
            }

            if (r.GetValue(Width) is < 1 || r.GetValue(Height) is < 1 || r.GetValue(Frames) < 0)
            {
                r.AddError("sizes and frame counts must be positive");
            }
        });
        root.SetAction(r => run(Read(r)));
        return root;
    }

    private static LaunchOptions Read(ParseResult r)
    {
        string? screenshot = r.GetValue(Screenshot);
        int frames = r.GetValue(Frames);
        return new LaunchOptions
        {
            Fullscreen = r.GetValue(Fullscreen) ? true : r.GetValue(Windowed) ? false : null,
            Width = r.GetValue(Width),
            Height = r.GetValue(Height),
            Mute = r.GetValue(Mute),
            DataDir = r.GetValue(DataDir),
            Demo = r.GetValue(Demo) || r.GetValue(DemoUi),
            DemoUi = r.GetValue(DemoUi),
            ScreenshotPath = screenshot,
            Frames = frames == 0 && screenshot is not null ? 60 : frames,
            Level = r.GetValue(Level),
            ReplayPath = r.GetValue(ReplayFile),
            ScriptPath = r.GetValue(Script),
            ShotsFolder = r.GetValue(Shots),
            AnalyticsOff = r.GetValue(AnalyticsOff),
            NoAds = r.GetValue(NoAds),
            Verbose = r.GetValue(Verbose),
            IconsFolder = r.GetValue(WriteIcons),
            CrashTest = r.GetValue(CrashTest),
        };
    }
}
