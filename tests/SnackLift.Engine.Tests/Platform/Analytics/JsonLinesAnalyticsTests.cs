/*
 * Checks the analytics sink that writes each event as one line of JSON, and the reader that takes
 * such a file back in. WriteAll sends a fixed set of events through a sink and disposes it, which
 * must leave all of them in the file. Tests then read the file back, often after cutting or
 * damaging it, and compare the records with that same set. Each test works in a temporary folder
 * of its own, removed by Dispose.
 */
using System.Text;
using SnackLift.Engine.Platform.Analytics;
using SnackLift.Engine.Services;

namespace SnackLift.Engine.Tests.Platform.Analytics;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    /// <summary>
    /// An offset other than zero shows that the stamp keeps its local time and offset, written as
    /// +01:00.
    /// </summary>
    private static readonly DateTimeOffset Stamp = new(2026, 1, 15, 12, 0, 0, TimeSpan.FromHours(1));

    /// <summary>
    /// Progression and design events appear with and without their optional number. The error text
    /// holds a quote and a newline, which must be escaped, as a raw newline would split the record
    /// over two lines.
    /// </summary>
    private static readonly AnalyticsEvent[] Events =
    [
        AnalyticsEvent.ProgressionEvent(ProgressionStatus.Start, "12"),
        AnalyticsEvent.ProgressionEvent(ProgressionStatus.Complete, "12", 3),
        AnalyticsEvent.ResourceEvent(ResourceFlow.Source, "Coin", 25f, "Shop", "Coins25"),
        AnalyticsEvent.ErrorEvent(ErrorSeverity.Warning, "quote \" newline \n ü"),
        AnalyticsEvent.DesignEvent("GameEnd"),
        AnalyticsEvent.DesignEvent("Rated", 4.5f),
    ];

    /// <summary>
    /// The random part keeps tests that run at the same time out of each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "snacklift-analytics-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Nothing here creates the "data" folder for WriteAll, so the sink has to do it.
    /// </summary>
    private string FilePath => Path.Combine(_folder, "data", AnalyticsFile.DefaultFileName);

    public void Dispose()
    {
        // Some tests write nothing, and deleting a folder that does not exist would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private JsonLinesAnalytics Sink(bool enabled = true, string session = "s1", ILog? log = null) => new(new JsonLinesAnalyticsOptions
    {
        FilePath = FilePath,
        Enabled = enabled,
        Session = session,
        Build = "1.2.3",
        Now = static () => Stamp,
        BatchInterval = TimeSpan.FromMilliseconds(20),
    }, log);

    private void WriteAll(string session = "s1")
    {
        // Disposal at the end of the method is what makes the file complete; callers read it
        // straight away.
        using var sink = Sink(session: session);
        sink.Initialize();
        foreach (var e in Events)
        {
            sink.Send(e);
        }
    }

    [Fact]
    public void Every_event_becomes_one_line_with_its_stamp_session_and_build()
    {
        WriteAll();

        string[] lines = File.ReadAllLines(FilePath);
        Assert.Equal(Events.Length, lines.Length);
        Assert.Equal("""{"time":"2026-01-15T12:00:00.0000000+01:00","session":"s1","build":"1.2.3","event":"progression","status":"start","progression":"12"}""", lines[0]);
        // The score comes last and only where one was given; the start event above has none.
        // TrimStart just removes the two spaces at the front of the literal.
        Assert.EndsWith("""  "event":"progression","status":"complete","progression":"12","score":3}""".TrimStart(), lines[1]);

        var (records, skipped) = AnalyticsFile.Read(FilePath);
        Assert.Equal(0, skipped);
        Assert.Equal(Events, records.Select(r => r.Event));
        Assert.All(records, r => Assert.Equal((Stamp, "s1", "1.2.3"), (r.Time, r.Session, r.Build)));
    }

    [Fact]
    public void A_line_torn_at_any_byte_is_skipped_and_every_complete_line_before_it_is_read()
    {
        WriteAll();
        byte[] whole = File.ReadAllBytes(FilePath);
        string cut = Path.Combine(_folder, "cut.jsonl");
        // Every length from the empty file to the whole one is tried, so the cut falls at each
        // place in each kind of event.
        for (int length = 0; length <= whole.Length; length++)
        {
            File.WriteAllBytes(cut, whole[..length]);
            int completeLines = whole[..length].Count(b => b == (byte)'\n');

            var (records, _) = AnalyticsFile.Read(cut);

            // A line cut right before its line end is still whole JSON; it counts as read.
            Assert.InRange(records.Count, completeLines, completeLines + 1);
            // What was read must be the first events in their order, with none damaged or left
            // out.
            Assert.Equal(Events[..records.Count], records.Select(r => r.Event));
        }
    }

    [Fact]
    public void After_a_crash_mid_line_the_next_session_starts_on_a_fresh_line()
    {
        WriteAll("before");
        byte[] whole = File.ReadAllBytes(FilePath);
        // Seven bytes take the last line's end and some of its JSON, so that record can no longer
        // be read.
        File.WriteAllBytes(FilePath, whole[..^7]);

        WriteAll("after");

        var (records, skipped) = AnalyticsFile.Read(FilePath);
        // Only the torn line is lost. Had the new session written straight on, its first event
        // would have joined the torn line and been lost too.
        Assert.Equal(1, skipped);
        Assert.Equal(Events.Length - 1, records.Count(r => r.Session == "before"));
        Assert.Equal(Events, records.Where(r => r.Session == "after").Select(r => r.Event));
    }

    [Fact]
    public void Switched_off_it_touches_no_file()
    {
        using (var sink = Sink(enabled: false))
        {
            sink.Send(Events[0]);
        }

        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_on_the_main_thread()
    {
        // A folder in the file's place makes opening it for writing fail.
        Directory.CreateDirectory(FilePath);
        var log = new MemoryLog();
        using (var sink = Sink(log: log))
        {
            sink.Send(Events[0]);
        }

        // The log is read after the sink is disposed, by which time the failure must have been
        // reported, and just once.
        Assert.Single(log.Errors);
        Assert.Contains(AnalyticsFile.DefaultFileName, log.Errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_reads_as_no_events() => Assert.Empty(AnalyticsFile.Read(FilePath).Records);

    [Fact]
    public void Blank_and_foreign_lines_are_skipped()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "\n[1,2]\n{\"event\":\"design\"}\nnot json\n", new UTF8Encoding(false));
        // Of the four lines the blank one is not counted. The array, the object without stamp,
        // session and build, and the plain text make three skipped.
        Assert.Equal((0, 3), (AnalyticsFile.Read(FilePath).Records.Count, AnalyticsFile.Read(FilePath).SkippedLines));
    }
}
