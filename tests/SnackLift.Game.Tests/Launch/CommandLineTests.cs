/*
 * Feeds command lines to Program.Check, which returns an exit code and a sentence without opening
 * a window, and compares both with what a player should get. The constructor lays out a scratch
 * folder of good and broken input files, and the theories refer to it through a placeholder that
 * WithDataDir fills in before the check. Two further tests go beyond the tables: one stores a kept
 * run in the settings first, the other starts the real executable to see the sentence come out of
 * it.
 */
namespace SnackLift.Game.Tests.Launch;

/// <summary>
/// A command line the game cannot follow ends the start before any window with one sentence and exit code 2: a
/// value that is not a number or is missing, a folder that cannot be written, a file that cannot be read, a
/// level that does not exist. Nothing is thrown, and an empty folder never means the player's real folders.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Stands for the scratch folder in the theory data, which is static or constant and so cannot
    /// know a path made for each test instance.
    /// </summary>
    private const string Data = "{data}";

    /// <summary>
    /// xUnit builds a new instance for each case, so the Guid gives every case its own folder and
    /// parallel runs do not collide.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "snacklift-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests()
    {
        Directory.CreateDirectory(_folder);
        // The empty file serves several cases: a path that is a file where a folder is needed, a
        // parent that cannot hold a folder, and a replay with nothing to read.
        File.WriteAllText(Path.Combine(_folder, "a-file"), "");
        File.WriteAllText(Path.Combine(_folder, "bad.script"), "1 wave hello\n");
        // This script has to be valid, so that the refused case using it fails on its --shots
        // folder and not on the script.
        File.WriteAllText(Path.Combine(_folder, "shots.script"), "1 shot main.png\n2 quit\n");
    }

    /// <summary>
    /// Each row pairs the arguments with a part of the expected sentence. Rows that end in a colon
    /// or in "0 to " stop where the text starts to depend on the system or on the number of levels
    /// shipped.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--level", "abc"], "--level takes a level number (a whole number), not \"abc\"" },
        { ["--width", "1e3"], "--width takes a width in pixels (a whole number), not \"1e3\"" },
        { ["--frames", "99999999999"], "--frames takes a number of frames up to 2147483647, and 99999999999 is larger" },
        { ["--height", "-5"], "--height takes a height in pixels from 1, not -5" },
        { ["--level"], "--level needs a level number after it" },
        { ["--level", "--mute"], "--level needs a level number after it" },
        { ["--level", "999"], "--level 999 asks for a level that does not exist: the levels are 0 to " },
        { ["--bogus"], "Unrecognized command or argument '--bogus'" },
        { ["--windowed", "--fullscreen"], "--windowed and --fullscreen exclude each other" },
        { ["--data-dir", ""], "--data-dir needs a folder, and was given an empty one" },
        { ["--data-dir", "{data}/a-file"], "--data-dir {data}/a-file is a file, not a folder" },
        { ["--data-dir", "{data}/a-file/below"], "--data-dir {data}/a-file/below cannot be written: " },
        { ["--data-dir", "/proc/snacklift"], "--data-dir /proc/snacklift cannot be written: " },
        { ["--script", "{data}/missing.script"], "--script {data}/missing.script cannot be read: " },
        { ["--script", "{data}/bad.script"], "--script {data}/bad.script cannot be played: {data}/bad.script line 1: unknown command \"wave\"" },
        { ["--script", "{data}/shots.script", "--shots", "/proc/snacklift"], "--shots /proc/snacklift cannot be written: " },
        { ["--replay", "{data}/a-file"], "--replay {data}/a-file cannot be played: " },
        { ["--replay", "best:7"], "--replay best:7 cannot be played: level 7 has no kept run in " },
        { ["--replay", "best:x"], "--replay best:x cannot be played: \"x\" is not a level number" },
        { ["--screenshot", "{data}/a-file/shot.png"], "the folder of --screenshot {data}/a-file/shot.png is a file, not a folder" },
        { ["--edit", "abc"], "--edit takes a level number (a whole number), not \"abc\"" },
        { ["--edit"], "--edit needs a level number after it" },
        { ["--edit", "999"], "--edit 999 asks for a level that does not exist: the levels are 0 to " },
        { ["--edit", "1", "--level", "2"], "--edit and --level exclude each other" },
        { ["--edit", "1", "--replay", "{data}/a-file"], "--edit and --replay exclude each other" },
        { ["--edit", "1", "--watch"], "--edit and --watch exclude each other" },
        { ["--watch"], "--watch needs --level N, the level whose file it reads again" },
        { ["--watch", "--level", "1", "--replay", "{data}/a-file"], "--watch and --replay exclude each other" },
    };

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_command_line_that_cannot_be_followed_is_refused_in_one_sentence_with_exit_code_2(string[] args, string because)
    {
        var (exitCode, sentence) = Program.Check(WithDataDir(args));

        Assert.Equal(ExitCode.BadCommandLine, exitCode);
        Assert.NotNull(sentence);
        Assert.DoesNotContain('\n', sentence);
        Assert.StartsWith("Snack Lift cannot start: ", sentence);
        // The placeholder is replaced here too, because the sentence quotes the real path:
        // "--replay {data}/a-file" is looked for as "--replay", then the scratch folder, then
        // "/a-file".
        Assert.Contains(because.Replace(Data, _folder, StringComparison.Ordinal), sentence);
        Assert.EndsWith(".", sentence);
    }

    [Theory]
    [InlineData("--level", "16", "--width", "100000")]
    [InlineData("--script", "{data}/shots.script", "--shots", "{data}/shots")]
    [InlineData("--demo", "--frames", "2147483647")]
    [InlineData("--edit", "3")]
    [InlineData("--level", "2", "--watch")]
    public void A_command_line_that_can_be_followed_goes_on_to_the_window(params string[] args)
    {
        // The null matters as much as the code: a command line that is accepted must not carry a
        // sentence.
        Assert.Equal((ExitCode.Ok, null), Program.Check(WithDataDir(args)));
    }

    [Fact]
    public void A_kept_run_in_the_players_settings_is_played_by_replay_best()
    {
        var replay = new SnackLift.Game.Persistence.Replay(1, Engine.GameTime.FixedStep, [new(20, true), new(24, false)]);
        var run = new SnackLift.Game.Persistence.KeptRun(1, 2.5f, 1, replay, [new(0f, 0f), new(0.1f, 0.2f)]);
        // The run goes into settings.json directly in the folder later given as --data-dir, under
        // the key for level 1, which is where best:1 has to find it. A different file name or key
        // would make the check refuse the replay.
        var store = new Engine.Services.FileSettingsStore(Path.Combine(_folder, "settings.json"), new Engine.Services.MemoryLog());
        store.SetText(SnackLift.Game.Persistence.BestRuns.KeyOf(1), run.ToJson());

        Assert.Equal((ExitCode.Ok, null), Program.Check(["--data-dir", _folder, "--replay", "best:1"]));
    }

    [Fact]
    public void The_program_itself_says_the_sentence_on_standard_error_and_exits_with_2()
    {
        using var game = new GameProcess();
        var run = game.Run(window: false, null, "--level", "abc");

        Assert.True(run.ExitCode == ExitCode.BadCommandLine, run.ToString());
        // Lines joins standard error and standard output, so Single also fails on any extra line
        // in either. This is the one place where the whole sentence is compared, including its
        // closing hint about --help.
        Assert.Equal("Snack Lift cannot start: --level takes a level number (a whole number), not \"abc\"; --help lists the options.", Assert.Single(run.Lines));
    }

    // Every case runs on a folder of its own unless it is about the folder.
    private string[] WithDataDir(string[] args)
    {
        // Only the filled copy is changed; the shared theory data keeps its placeholders.
        string[] filled = Array.ConvertAll(args, a => a.Replace(Data, _folder, StringComparison.Ordinal));
        // A case that names --data-dir itself is left alone, even when its value is empty.
        // Otherwise the option goes at the end, so a lone "--level" becomes "--level --data-dir"
        // plus a path, and the missing value is noticed with another option right behind it.
        return Array.IndexOf(filled, "--data-dir") >= 0 ? filled : [.. filled, "--data-dir", Path.Combine(_folder, "data")];
    }
}
