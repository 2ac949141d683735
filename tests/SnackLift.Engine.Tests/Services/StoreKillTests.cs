/*
 * Four workers run side by side, each with its own temporary folder and its own chain of child
 * processes over one settings file. RunWorker starts a child, compares the number it loaded with
 * the last one acknowledged, kills it after a random delay, drains its output and hands the file
 * to CheckFiles. The acknowledged number carries over from kill to kill, so a child's start also
 * tests what the kill before it left behind. A failure travels up as a string, with null for none,
 * and the test ends by asserting that the shared list is empty.
 */
using System.Diagnostics;
using System.Globalization;
using SnackLift.Engine.Services;
using SnackLift.StoreTorture;

namespace SnackLift.Engine.Tests.Services;

/// <summary>
/// A child process rewrites a settings value in a loop and is killed (SIGKILL on Unix) at random moments.
/// After every kill the file must read, and hold the last value the child reported stored or the one it
/// was writing, with the keys it set in the same batch; the next child must load it without help from
/// the backup.
/// </summary>
public sealed class StoreKillTests
{
    private const int Workers = 4;
    private const int KillsPerWorker = 75;
    private const int MinDelayMs = 5;
    private const int MaxDelayMs = 30;

    [Fact]
    public void A_store_killed_mid_write_always_reads_back_the_last_or_the_next_value()
    {
        var failures = new List<string>();
        Parallel.For(0, Workers, worker =>
        {
            string? failure = RunWorker(worker);
            if (failure != null)
            {
                // Workers report from several threads and List is not thread-safe, so adds go one
                // at a time.
                lock (failures)
                {
                    failures.Add(failure);
                }
            }
        });

        Assert.Empty(failures);
    }

    private static string? RunWorker(int worker)
    {
        using var dir = new TempFolder();
        string path = dir.File(AppPaths.SettingsFileName);
        // Seeding with the worker number gives each worker its own repeatable delays, though the
        // point a kill hits in the child still varies.
        var random = new Random(worker);
        int acknowledged = 0;
        int progressed = 0;
        for (int kill = 0; kill < KillsPerWorker; kill++)
        {
            using var child = ChildProcess.Start("store", dir.Path);
            // Standard error is drained in the background, so a child that writes a lot to it
            // cannot block on a full pipe while this side waits on standard output.
            var errors = child.StandardError.ReadToEndAsync();
            string? ready = child.StandardOutput.ReadLine();
            if (ready == null || !ready.StartsWith("ready ", StringComparison.Ordinal))
            {
                child.WaitForExit();
                return $"worker {worker}, kill {kill}: child did not start: {ready} {errors.Result}";
            }

            int loaded = int.Parse(ready["ready ".Length..], CultureInfo.InvariantCulture);
            // A kill can fall between storing a value and reporting it, so one step ahead is
            // accepted: after 41 was acknowledged, 41 and 42 pass while 40 and 43 fail.
            if (loaded != acknowledged && loaded != acknowledged + 1)
            {
                return $"worker {worker}, kill {kill}: child loaded {loaded} after {acknowledged} was acknowledged";
            }

            acknowledged = loaded;
            Thread.Sleep(random.Next(MinDelayMs, MaxDelayMs + 1));
            child.Kill();
            // Lines already in the pipe outlive the kill, and their numbers must count before the
            // file is judged.
            string rest = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            foreach (string line in rest.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                // The last line may be cut by the kill; a cut number is still a number that was stored.
                if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > acknowledged)
                {
                    // Only a larger number gets here, so a line cut from 123 to 12 cannot pull the
                    // count back.
                    acknowledged = n;
                }
            }

            if (errors.Result.Length > 0)
            {
                return $"worker {worker}, kill {kill}: child complained: {errors.Result}";
            }

            string? problem = CheckFiles(path, acknowledged);
            if (problem != null)
            {
                return $"worker {worker}, kill {kill}: {problem}";
            }

            progressed = Math.Max(progressed, acknowledged);
        }

        // If no number ever rose above 0, the checks above proved nothing, so that counts as a
        // failure too.
        return progressed > 0 ? null : $"worker {worker}: the child never stored a value";
    }

    private static string? CheckFiles(string path, int acknowledged)
    {
        if (!File.Exists(path))
        {
            // Before anything is acknowledged, the kill may have come before the file first
            // existed.
            return acknowledged == 0 ? null : "the store file is gone";
        }

        var main = FileSettingsStore.Parse(File.ReadAllBytes(path), out string reason);
        if (main == null)
        {
            return "the store file is torn: " + reason;
        }

        int stored = RecordNumber(main);
        if (stored < 0 || (stored != acknowledged && stored != acknowledged + 1))
        {
            return $"the store holds record {stored}, acknowledged {acknowledged}";
        }

        if (!main.ContainsKey("unchanging"))
        {
            return "a value that was never changed went missing";
        }

        // Number 0, which also stands for a missing record, has no batch to compare. With record 7
        // both companions must be 7.
        if (stored > 0 && (Companion(main, TortureRecord.LevelKey) != stored || Companion(main, TortureRecord.BestKey) != stored))
        {
            return $"keys set in one batch with record {stored} hold {Companion(main, TortureRecord.LevelKey)} and {Companion(main, TortureRecord.BestKey)}";
        }

        if (File.Exists(path + ".bak"))
        {
            var backup = FileSettingsStore.Parse(File.ReadAllBytes(path + ".bak"), out reason);
            if (backup == null)
            {
                return "the backup is torn: " + reason;
            }
        }

        return null;
    }

    /// <summary>
    /// A missing or non-integer value gives -1, which cannot match the positive record number it is
    /// compared with.
    /// </summary>
    private static int Companion(Dictionary<string, StoredValue> values, string key) =>
        values.TryGetValue(key, out var value) && value.TryAsInt(out int n) ? n : -1;

    /// <summary>
    /// A missing record gives 0, so a store without one passes while at most 0 is acknowledged; a
    /// record that cannot be read gives -1 and fails.
    /// </summary>
    private static int RecordNumber(Dictionary<string, StoredValue> values)
    {
        if (!values.TryGetValue(TortureRecord.Key, out var record))
        {
            return 0;
        }

        return TortureRecord.TryRead(record.AsText(), out int n) ? n : -1;
    }
}
