using SnackLift.Engine.Services;

namespace SnackLift.Engine.Tests.Services;

public sealed class FileLogTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Lines_carry_a_time_stamp_and_a_level_and_continuation_lines_are_indented()
    {
        var when = new DateTimeOffset(2026, 1, 15, 12, 30, 5, 7, TimeSpan.FromHours(1));
        using (var log = new FileLog(_dir.File("a.log"), echoToConsole: false, now: () => when))
        {
            log.Info("level 3 loaded");
            log.Error("download failed\nsecond line");
        }

        Assert.Equal(
            "2026-01-15T12:30:05.007+01:00 INFO  level 3 loaded\n" +
            "2026-01-15T12:30:05.007+01:00 ERROR download failed\n    second line\n",
            File.ReadAllText(_dir.File("a.log")));
    }

    [Fact]
    public void The_file_never_grows_past_its_cap_and_one_previous_file_is_kept()
    {
        const long Cap = 4096;
        using (var log = new FileLog(_dir.File("a.log"), echoToConsole: false, maxBytes: Cap))
        {
            for (int i = 0; i < 500; i++)
            {
                log.Info($"line {i:D4} " + new string('x', 40));
            }
        }

        string current = File.ReadAllText(_dir.File("a.log"));
        string previous = File.ReadAllText(_dir.File("a.log.1"));
        Assert.True(new FileInfo(_dir.File("a.log")).Length <= Cap);
        Assert.True(new FileInfo(_dir.File("a.log.1")).Length <= Cap);
        Assert.EndsWith("\n", previous);
        Assert.Contains("line 0499", current);
        Assert.DoesNotContain("line 0000", current + previous);
        Assert.Single(Directory.GetFiles(_dir.Path, "a.log*"), f => f.EndsWith(".1", StringComparison.Ordinal));
    }

    [Fact]
    public void Lines_written_from_many_threads_arrive_whole()
    {
        const int Threads = 8;
        const int PerThread = 200;
        using (var log = new FileLog(_dir.File("a.log"), echoToConsole: false))
        {
            Parallel.For(0, Threads, t =>
            {
                for (int i = 0; i < PerThread; i++)
                {
                    log.Info($"thread {t} line {i} end");
                }
            });
        }

        string[] lines = File.ReadAllLines(_dir.File("a.log"));
        Assert.Equal(Threads * PerThread, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\S+ INFO  thread \d line \d+ end$", l));
    }

    [Fact]
    public void A_crash_is_logged_with_version_and_system_and_the_next_start_is_told_where_the_log_is()
    {
        using var child = ChildProcess.Start("crash", _dir.Path, "9.8.7");
        child.StandardOutput.ReadToEnd();
        child.StandardError.ReadToEnd();
        child.WaitForExit();
        Assert.NotEqual(0, child.ExitCode);

        string logPath = _dir.File(AppPaths.LogFileName);
        string text = File.ReadAllText(logPath);
        Assert.Contains("ERROR crash: Snack Lift 9.8.7 on ", text);
        Assert.Contains("deliberate crash for the crash reporter test", text);

        string marker = _dir.File(AppPaths.CrashMarkerFileName);
        string? notice = CrashReporter.TakeLastCrashNotice(marker);
        Assert.NotNull(notice);
        Assert.StartsWith("the last run crashed", notice);
        Assert.EndsWith("its log is at " + logPath, notice);
        Assert.Null(CrashReporter.TakeLastCrashNotice(marker));
    }
}
