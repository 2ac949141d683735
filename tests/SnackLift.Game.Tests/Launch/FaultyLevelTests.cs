using SnackLift.Tests.Support;

namespace SnackLift.Game.Tests.Launch;

/// <summary>
/// A faulty level file ends the start with one sentence naming the file and exit code 3: before any window when
/// a level is asked for, and before the first frame on a plain start, whose level files are read while the
/// window opens.
/// </summary>
public sealed class FaultyLevelTests : IDisposable
{
    private readonly string _program = Path.Combine(Path.GetTempPath(), "snacklift-faulty-level-" + Guid.NewGuid().ToString("N"));

    public FaultyLevelTests()
    {
        // The program beside a copy of the shipped levels, one of them broken.
        foreach (string file in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(_program, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        File.WriteAllText(Path.Combine(_program, "content", "levels", "level05.json"), "{ \"level\": 5, \"objects\": [ { \"template\": ");
    }

    public void Dispose() => Directory.Delete(_program, recursive: true);

    [Fact]
    public void A_level_asked_for_finds_the_faulty_file_before_any_window()
    {
        using var game = new GameProcess { ProgramFolder = _program };
        var run = game.Run(window: false, null, "--level", "2");

        Assert.True(run.ExitCode == ExitCode.FaultyLevelFile, run.ToString());
        Assert.StartsWith("Snack Lift cannot start: a level file is faulty: ", Assert.Single(run.Lines));
        Assert.Contains("level05.json", run.Lines[0]);
    }

    [XvfbFact]
    public void A_plain_start_finds_the_faulty_file_while_its_window_opens_and_shows_no_frame()
    {
        using var game = new GameProcess { ProgramFolder = _program };
        var run = game.Run(window: true, null, "--mute");

        Assert.True(run.ExitCode == ExitCode.FaultyLevelFile, run.ToString());
        Assert.Contains(run.Lines, l => l.StartsWith("Snack Lift cannot start: a level file is faulty: ", StringComparison.Ordinal) && l.Contains("level05.json", StringComparison.Ordinal));
        Assert.DoesNotContain("first frame shown", game.Log, StringComparison.Ordinal);
    }
}
