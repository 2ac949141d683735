/*
 * Runs the real executable with --help and --version and reads what it prints to standard output,
 * each test through a GameProcess with its own data folder.
 */
using SnackLift.Engine.Hosts;

namespace SnackLift.Game.Tests.Launch;

/// <summary>The command line tells a player the keys, the files on this system and where to report a fault.</summary>
public sealed class HelpTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Help_lists_the_options_keys_files_and_report_address()
    {
        // Fixed XDG folders make the listed paths the same on every machine. GameProcess also
        // passes --data-dir, yet the paths expected below follow these variables.
        var run = _game.Run(window: false, new Dictionary<string, string?> { ["XDG_STATE_HOME"] = "/tmp/state", ["XDG_DATA_HOME"] = "/tmp/data", ["XDG_CONFIG_HOME"] = "/tmp/config" }, "--help");

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (string text in new[]
        {
            "--verbose", "--fullscreen", "Keys:", "Space", "F11, Alt+Enter", "--edit", "--watch", "Ctrl+S saves",
            "settings             /tmp/data/snacklift/settings.json",
            "log                  /tmp/state/snacklift/snacklift.log",
            $"window preferences   /tmp/config/snacklift/{WindowPreferences.FileName}",
            "crash log            /tmp/state/snacklift/crash.log",
            $"Report a fault at {GameInfo.ReportAddress}",
        })
        {
            // The path entries include their column padding, so realigning the help text means
            // changing them here.
            Assert.Contains(text, run.Stdout);
        }

        Assert.DoesNotContain("--crash-test", run.Stdout);
    }

    [Fact]
    public void Version_is_the_builds_version()
    {
        var run = _game.Run(window: false, null, "--version");
        Assert.Equal(GameInfo.Version, run.Stdout.Trim());
        // Exactly three numbers are allowed: "1.2.3" passes, "1.2" and "1.2.3-beta" do not.
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameInfo.Version);
    }
}
