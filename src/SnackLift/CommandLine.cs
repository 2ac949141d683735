/*
 * Turns the program's arguments into a LaunchOptions or a one-sentence refusal. The static options
 * serve twice: Build registers them on the root command, and Read later uses the same objects as
 * keys to fetch their values. Faults from the option parsers and from Build's validator gather in
 * the parse result, where IsRefused and Refusal look for them, so a caller parses first, asks
 * those two, and only then invokes. Invoking a sound command line reads the options and passes
 * them to the function given to Build.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace SnackLift;

/// <summary>
/// The command line. To add an option: declare it below, add it in <see cref="Build"/>, and read it into
/// <see cref="LaunchOptions"/> in <see cref="Read"/>.
/// </summary>
internal static class CommandLine
{
    private static readonly Option<bool> Windowed = new("--windowed") { Description = "Start in a window" };
    private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start fullscreen" };
    private static readonly Option<int?> Width = WholeNumber("--width", "Window width in pixels", "a width in pixels", min: 1);
    private static readonly Option<int?> Height = WholeNumber("--height", "Window height in pixels", "a height in pixels", min: 1);
    private static readonly Option<bool> Mute = new("--mute") { Description = "No sound" };
    private static readonly Option<string?> DataDir = PathOption("--data-dir", "Keep settings, logs and window preferences in this folder", "a folder");
    private static readonly Option<bool> Demo = new("--demo") { Description = "Show the engine demo: shapes, sprites, text, particles, a falling pile" };
    /// <summary>
    /// Enough by itself: Read sets Demo as well when only this option is given.
    /// </summary>
    private static readonly Option<bool> DemoUi = new("--demo-ui") { Description = "With --demo: open on the UI page (buttons, scroll view, tweens, an animated creature)" };
    private static readonly Option<string?> Screenshot = PathOption("--screenshot", "Save the last frame as a PNG at this path, then exit", "a file name");
    private static readonly Option<int?> Level = WholeNumber("--level", "Start this level directly (0 is the tutorial)", "a level number", min: 0);
    private static readonly Option<int?> Edit = WholeNumber("--edit", "Open this level in the level editor (saved into the checkout's content/levels, or the user's levels folder)", "a level number", min: 0);
    private static readonly Option<bool> Watch = new("--watch") { Description = "With --level: read the level's file again whenever it changes on disk" };
    private static readonly Option<string?> ReplayFile = PathOption("--replay", "Play this replay file in the window, or best:N for your fastest win of level N", "a replay file");
    private static readonly Option<string?> Script = PathOption("--script", "Play the timed clicks, keys and screenshots of this file, stepping 1/60 s a frame", "a script file");
    private static readonly Option<string?> Shots = PathOption("--shots", "With --script: the folder its screenshots go to (the script's folder unless given)", "a folder");
    private static readonly Option<bool> NoAds = new("--no-ads") { Description = "The local ad network fills no request: every ad finds none loaded (scripted walks)" };
    private static readonly Option<bool> AnalyticsOff = new("--analytics-off") { Description = "Write no analytics events" };
    /// <summary>
    /// Read turns an absent value into 0, so giving 0 and giving nothing have the same effect.
    /// </summary>
    private static readonly Option<int?> Frames = WholeNumber("--frames", "Frames to run before exiting (with --screenshot: 60 unless given)", "a number of frames", min: 0);
    private static readonly Option<bool> Verbose = new("--verbose") { Description = "Write debug lines to the log, and every log line to the terminal" };
    private static readonly Option<string?> WriteIcons = PathOption("--write-icons", "Draw the game's icon as PNGs (16 to 512 pixels), .ico and .icns into this folder, then exit (packaging)", "a folder");

    // Documented in the README: ends the run with an exception once the window is open, to try the crash path.
    private static readonly Option<bool> CrashTest = new("--crash-test") { Hidden = true };

    /// <summary>
    /// Nothing is run here: the function is called only when the parsed command is invoked, and the
    /// number it returns becomes the result of that invocation.
    /// </summary>
    public static RootCommand Build(Func<LaunchOptions, int> run)
    {
        var root = new RootCommand("Snack Lift: a one-button physics puzzle game")
        {
            Windowed, Fullscreen, Width, Height, Mute, DataDir, Demo, DemoUi, Screenshot, Frames, Level, Edit, Watch, ReplayFile, Script, Shots, AnalyticsOff, NoAds,
            Verbose, WriteIcons, CrashTest,
        };
        // The root command brings its own help option, so it is looked up after construction
        // instead of being declared above. Single throws if there is not exactly one. The existing
        // action is handed to the replacement, which therefore has to be built before the
        // assignment overwrites it.
        var help = root.Options.OfType<HelpOption>().Single();
        help.Action = new GameHelpAction((HelpAction)help.Action!);
        // Runs as part of parsing, for rules that involve more than one option; a single value's
        // own rules live in its parser below. An error added here makes IsRefused look at the
        // result before any option is read.
        root.Validators.Add(r =>
        {
            // Compares values, not presence: "--windowed false --fullscreen" passes, since only
            // one of them is true.
            if (r.GetValue(Windowed) && r.GetValue(Fullscreen))
            {
                r.AddError("--windowed and --fullscreen exclude each other");
            }

            // The editor opens one level of its own and plays it on demand; each of these starts another.
            foreach (var (other, name) in new (Option, string)[] { (Level, "--level"), (ReplayFile, "--replay"), (Watch, "--watch"), (Demo, "--demo"), (DemoUi, "--demo-ui") })
            {
                // GetResult asks whether an option was given, whatever its value type, so one loop
                // covers numbers, paths and switches, and level 0 counts like any other level.
                if (r.GetResult(Edit) is not null && r.GetResult(other) is not null)
                {
                    r.AddError($"--edit and {name} exclude each other");
                    // One conflict is enough, as Refusal shows only the first error. Leaving the
                    // validator also skips the --watch checks below: "--edit 3 --watch" is told
                    // that the two exclude each other, not that --watch needs a level.
                    return;
                }
            }

            if (r.GetValue(Watch) && r.GetResult(Level) is null)
            {
                r.AddError("--watch needs --level N, the level whose file it reads again");
            }
            else if (r.GetValue(Watch) && r.GetResult(ReplayFile) is not null)
            {
                r.AddError("--watch and --replay exclude each other");
            }
        });
        root.SetAction(r => run(Read(r)));
        return root;
    }

    /// <summary>Whether the parser found faults that end the start (--help and --version answer anyway).</summary>
    public static bool IsRefused(ParseResult r) => r.Errors.Count > 0 && r.Action is not { ClearsParseErrors: true };

    /// <summary>The one sentence a refused command line gets: the parser's first complaint.</summary>
    public static string Refusal(ParseResult r) => $"{r.Errors[0].Message.TrimEnd('.')}; --help lists the options";

    /// <summary>
    /// Width, Height, Level, Edit and the paths stay null when not given, so the receiver can tell
    /// "not given" from a real value such as level 0.
    /// </summary>
    private static LaunchOptions Read(ParseResult r)
    {
        string? screenshot = r.GetValue(Screenshot);
        // With a screenshot path, 0 becomes 60 below, even if 0 was typed; "--frames 5" stays 5.
        // Without a screenshot 0 is passed on as it is.
        int frames = r.GetValue(Frames) ?? 0;
        // Fullscreen has three states: true for --fullscreen, false for --windowed, and null when
        // neither is set, which leaves the choice open.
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
            Edit = r.GetValue(Edit),
            Watch = r.GetValue(Watch),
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

    // A number of our own parsing: the parser's own conversion throws out of GetValue, and a player should
    // read what the option takes rather than a type name.
    private static Option<int?> WholeNumber(string name, string description, string what, int min) => new(name)
    {
        Description = description,
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = result =>
        {
            // The arity lets a bare option through to this parser, so the missing value gets our
            // wording. Text with a leading dash that is no number, such as "-x", counts as missing
            // too, while "-5" parses and goes on to the range check, which can name the minimum.
            if (result.Tokens.Count == 0 || result.Tokens[0].Value.StartsWith('-') && !int.TryParse(result.Tokens[0].Value, CultureInfo.InvariantCulture, out _))
            {
                result.AddError($"{name} needs {what} after it");
                // Null is also what an option not given yields, so it is the added error, not the
                // null, that marks the failure.
                return null;
            }

            string text = result.Tokens[0].Value;
            // Only a sign and digits are accepted, in every locale: "+5" is 5, while " 5" and
            // "1,000" fail.
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            {
                // Without its sign the text shows why it failed: "12px" is not a whole number, but
                // "3000000000" is all digits and merely exceeds 2147483647. The length test is
                // needed because All is true for no characters, as with a lone "+".
                string digits = text.StartsWith('-') || text.StartsWith('+') ? text[1..] : text;
                result.AddError(digits.Length == 0 || !digits.All(char.IsAsciiDigit)
                    ? $"{name} takes {what} (a whole number), not \"{text}\""
                    : text.StartsWith('-')
                        ? $"{name} takes {what} from {min}, not {text}"
                        : $"{name} takes {what} up to {int.MaxValue}, and {text} is larger");
                return null;
            }

            // The minimum itself is allowed: 0 passes for --level, where min is 0, and is refused
            // for --width, where min is 1.
            if (value < min)
            {
                result.AddError($"{name} takes {what} from {min}, not {value}");
                return null;
            }

            return value;
        },
    };

    // An empty path would quietly mean "the usual place" (for --data-dir, the player's real folders).
    private static Option<string?> PathOption(string name, string description, string what) => new(name)
    {
        Description = description,
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = result =>
        {
            // Only a double dash counts as a missing value here, since a path may start with a
            // single one: "-out" is accepted. A name that really starts with "--" can be given as
            // "./--name".
            if (result.Tokens.Count == 0 || result.Tokens[0].Value.StartsWith("--", StringComparison.Ordinal))
            {
                result.AddError($"{name} needs {what} after it");
                return null;
            }

            string text = result.Tokens[0].Value;
            if (string.IsNullOrWhiteSpace(text))
            {
                result.AddError($"{name} needs {what}, and was given an empty one");
                return null;
            }

            // Handed on exactly as typed, neither trimmed nor checked for existence, so "best:3"
            // for --replay passes through like a file name.
            return text;
        },
    };
}
