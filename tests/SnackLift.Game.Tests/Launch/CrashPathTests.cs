using SnackLift.Engine.Services;
using SnackLift.Game.Content.Screens;
using SnackLift.Tests.Support;

namespace SnackLift.Game.Tests.Launch;

/// <summary>
/// A crash anywhere ends the run with a crash log and a non-zero exit code; the next start says so once, on the
/// main screen. The crash is asked for with the hidden --crash-test option.
/// </summary>
public sealed class CrashPathTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [XvfbFact]
    public void A_crash_leaves_a_crash_log_and_the_next_start_shows_its_notice_on_the_main_screen_once()
    {
        var crash = _game.Run(window: true, null, "--mute", "--crash-test");

        Assert.True(crash.ExitCode == 70, crash.ToString());
        string sentence = Assert.Single(crash.Lines);
        Assert.Equal($"Snack Lift stopped because of an error it could not handle; the crash log is at {_game.Paths.CrashLogFile}; please report it at {GameInfo.ReportAddress}.", sentence);
        string report = File.ReadAllText(_game.Paths.CrashLogFile);
        Assert.Contains($"version:  {GameInfo.Version}", report);
        Assert.Matches(@"graphics: .+, OpenGL \d", report);
        Assert.Contains("--crash-test: a crash asked for on the command line", report);
        Assert.Contains($"INFO  Snack Lift {GameInfo.Version} on ", report[report.IndexOf("last log lines:", StringComparison.Ordinal)..]);

        // The next start: the notice is over the main screen, and its OK button takes it away.
        string script = Path.Combine(_game.DataDir, "notice.script");
        File.WriteAllText(script, $"3.5 expect {CrashNoticePanel.Name}\n3.5 expect MainScreen\n3.6 click CrashNoticeOk\n4.0 expect Play\n4.1 quit\n");
        var next = _game.Run(window: true, null, "--mute", "--no-ads", "--analytics-off", "--script", script);
        Assert.True(next.ExitCode == 0, next.ToString() + _game.Log);
        Assert.Contains($"the last run crashed (", _game.Log);
        Assert.False(File.Exists(_game.Paths.CrashMarkerFile));

        // Once: the start after that has no notice to show.
        File.WriteAllText(script, $"3.5 expect {CrashNoticePanel.Name}\n3.6 quit\n");
        var third = _game.Run(window: true, null, "--mute", "--no-ads", "--analytics-off", "--script", script);
        Assert.True(third.ExitCode == 1, third.ToString());
        Assert.Contains($"script line 1: expected \"{CrashNoticePanel.Name}\" to be showing", third.Stderr);
    }
}
