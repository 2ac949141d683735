/*
 * Checks the file log's line format, level filter, size cap, thread safety and recovery from
 * failed writes, and the crash report built around it. Each test writes into its own temporary
 * folder and disposes the log before reading the file back. Where exact text is compared, a clock
 * is passed in so the time stamps are fixed. The crash test runs a child process instead, because
 * the crash has to end a whole process.
 */
using SnackLift.Engine.Services;
using SnackLift.Tests.Support;

namespace SnackLift.Engine.Tests.Services;

public sealed class FileLogTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [FullDiskFact]
    public void On_a_full_disk_the_log_never_throws_and_writes_again_once_there_is_room()
    {
        // The log's clock reads this variable through a lambda, so assigning to it later moves
        // time forward without waiting.
        var now = new DateTimeOffset(2026, 1, 15, 12, 0, 0, TimeSpan.Zero);
        string path = _dir.File("a.log");
        FullDiskFactAttribute.Fill(path);
        using (var log = new FileLog(path, echoToConsole: true, now: () => now))
        {
            log.Info("level 3 loaded");
            log.Error("download failed");
            // Recent lines are kept in memory, so they are there although the file took none of
            // them.
            Assert.Contains(log.RecentLines(), l => l.EndsWith("ERROR download failed\n", StringComparison.Ordinal));

            // The disk has room again: the file is tried once the pause has passed, and says what it lost.
            File.Delete(path);
            // No time has passed since the failure, so this line is not tried on the file and
            // becomes the third lost one, after the two above.
            log.Info("still waiting");
            // Reaching the pause exactly is enough for a new try; the expected stamps of 12:00:30
            // show it lasts 30 seconds.
            now = now.AddSeconds(FileLog.RetrySeconds);
            log.Info("level 4 loaded");
        }

        Assert.Equal(
            "2026-01-15T12:00:30.000+00:00 WARN  3 log line(s) before this one could not be written\n" +
            "2026-01-15T12:00:30.000+00:00 INFO  level 4 loaded\n",
            File.ReadAllText(path));
    }

    [Fact]
    public void Lines_carry_a_time_stamp_and_a_level_and_continuation_lines_are_indented()
    {
        var when = new DateTimeOffset(2026, 1, 15, 12, 30, 5, 7, TimeSpan.FromHours(1));
        using (var log = new FileLog(_dir.File("a.log"), echoToConsole: false, now: () => when))
        {
            log.Info("level 3 loaded");
            log.Error("download failed\nsecond line");
        }

        // The offset of the given time is kept, not converted to UTC. Level tags are padded to
        // five characters so messages line up, and a continuation line gets four spaces and no
        // stamp.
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
                // A line takes about 87 bytes, so 500 of them come to some 43,500, more than ten
                // times the cap, and the file must roll over repeatedly.
                log.Info($"line {i:D4} " + new string('x', 40));
            }
        }

        string current = File.ReadAllText(_dir.File("a.log"));
        string previous = File.ReadAllText(_dir.File("a.log.1"));
        Assert.True(new FileInfo(_dir.File("a.log")).Length <= Cap);
        Assert.True(new FileInfo(_dir.File("a.log.1")).Length <= Cap);
        // The file is changed between lines, never within one, so the previous file ends with a
        // complete line.
        Assert.EndsWith("\n", previous);
        Assert.Contains("line 0499", current);
        // Two files of 4096 bytes hold at most 94 such lines, so the earliest must be gone.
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
        // The pattern is anchored at both ends, so two lines mixed together would fail it even if
        // the count came out right.
        Assert.All(lines, l => Assert.Matches(@"^\S+ INFO  thread \d line \d+ end$", l));
    }

    [Fact]
    public void Lines_below_the_minimum_level_are_dropped_and_each_level_has_its_tag()
    {
        var when = new DateTimeOffset(2026, 1, 15, 12, 30, 5, 7, TimeSpan.Zero);
        using (var log = new FileLog(_dir.File("a.log"), echoToConsole: false, now: () => when))
        {
            log.Debug("hidden");
            log.Warning("careful");
            // The level can change while the log is open, and counts for later lines only:
            // "hidden" does not come back.
            log.MinimumLevel = LogLevel.Debug;
            log.Debug("shown");
        }

        Assert.Equal(
            "2026-01-15T12:30:05.007+00:00 WARN  careful\n" +
            "2026-01-15T12:30:05.007+00:00 DEBUG shown\n",
            File.ReadAllText(_dir.File("a.log")));
    }

    [Fact]
    public void A_crash_leaves_a_crash_log_with_version_system_and_last_lines_and_the_next_start_is_told_once()
    {
        using var child = ChildProcess.Start("crash", _dir.Path, "9.8.7");
        child.StandardOutput.ReadToEnd();
        child.StandardError.ReadToEnd();
        child.WaitForExit();
        Assert.NotEqual(0, child.ExitCode);

        string text = File.ReadAllText(_dir.File(AppPaths.LogFileName));
        Assert.Contains("ERROR crash: Snack Lift 9.8.7 on ", text);
        Assert.Contains("deliberate crash for the crash reporter test", text);

        string crashLog = _dir.File(AppPaths.CrashLogFileName);
        string report = File.ReadAllText(crashLog);
        Assert.Contains("version:  9.8.7", report);
        Assert.Contains("system:   ", report);
        Assert.Contains("graphics: ", report);
        Assert.Contains("InvalidOperationException: deliberate crash for the crash reporter test", report);
        // The search starts at the heading, so the line must be in the log section and not
        // elsewhere in the report. A missing heading gives index -1, and the slice throws.
        Assert.Contains("INFO  about to crash", report[report.IndexOf("last log lines:", StringComparison.Ordinal)..]);

        string marker = _dir.File(AppPaths.CrashMarkerFileName);
        var crash = CrashReporter.TakeLastCrash(marker);
        Assert.NotNull(crash);
        Assert.Equal(crashLog, crash.CrashLogPath);
        // Taking the crash uses up the marker, so a second call finds nothing to report.
        Assert.Null(CrashReporter.TakeLastCrash(marker));
    }
}
