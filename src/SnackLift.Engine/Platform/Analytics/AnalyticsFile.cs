/*
 * Turns analytics records into JSON lines and back. WriteLine puts one record into the caller's
 * buffer and leaves the line end and the file to the caller; Read opens the file and gives each
 * line that is not empty to TryParseLine, which rebuilds the record or refuses it. The two
 * directions must agree on property names and lower-case enum names, so a new event kind needs a
 * branch in both.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace SnackLift.Engine.Platform.Analytics;

/// <summary>
/// The analytics file: one JSON object a line. A line torn by a crash does not parse and is skipped on reading,
/// so every complete line before and after it still counts.
/// </summary>
public static class AnalyticsFile
{
    /// <summary>The file's name in the data folder.</summary>
    public const string DefaultFileName = "analytics.jsonl";

    // The file is read by people and tools, not embedded in HTML: keep '+', quotes in text and accents readable.
    private static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The records of every complete line, in file order, and how many lines were skipped.</summary>
    public static (List<AnalyticsRecord> Records, int SkippedLines) Read(string path)
    {
        var records = new List<AnalyticsRecord>();
        int skipped = 0;
        // A missing file counts as an empty one: no records and nothing skipped.
        if (!File.Exists(path))
        {
            return (records, skipped);
        }

        // Shared for writing: the game may still be appending.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream, new UTF8Encoding(false));
        while (reader.ReadLine() is { } line)
        {
            // Blank lines count neither as records nor as skipped. A file with a good line, a
            // blank one and a torn one gives one record and one skipped line.
            if (line.Length == 0)
            {
                continue;
            }

            if (TryParseLine(line, out var record))
            {
                records.Add(record);
            }
            else
            {
                // Also counts whole JSON lines that lack a property or carry an unknown event
                // name, not just torn ones.
                skipped++;
            }
        }

        return (records, skipped);
    }

    /// <summary>Writes one record as a JSON object, without the line end.</summary>
    public static void WriteLine(IBufferWriter<byte> into, AnalyticsRecord r)
    {
        // Disposing the writer at the end of the method flushes it, so the complete object is in
        // the buffer only once the method returns.
        using var w = new Utf8JsonWriter(into, LineOptions);
        var e = r.Event;
        w.WriteStartObject();
        // The round-trip format keeps the offset and the full fraction of a second, and the
        // invariant culture keeps it independent of the player's locale.
        w.WriteString("time", r.Time.ToString("o", CultureInfo.InvariantCulture));
        w.WriteString("session", r.Session);
        w.WriteString("build", r.Build);
        // The kind picks both the "event" name and the fields that follow. A kind without a case
        // would write no "event", and TryParseLine would refuse that line.
        switch (e.Kind)
        {
            case AnalyticsEventKind.Progression:
                w.WriteString("event", "progression");
                w.WriteString("status", Name(e.Status));
                w.WriteString("progression", e.Progression);
                // Left out when null, so the reader can tell no score from a score of 0.
                if (e.Score is int score)
                {
                    w.WriteNumber("score", score);
                }

                break;
            case AnalyticsEventKind.Resource:
                w.WriteString("event", "resource");
                w.WriteString("flow", Name(e.Flow));
                w.WriteString("currency", e.Currency);
                // The amount must be finite: the JSON writer throws on NaN and infinity.
                w.WriteNumber("amount", e.Amount);
                w.WriteString("itemType", e.ItemType);
                w.WriteString("itemId", e.ItemId);
                break;
            case AnalyticsEventKind.Error:
                w.WriteString("event", "error");
                w.WriteString("severity", Name(e.Severity));
                w.WriteString("message", e.Message);
                break;
            case AnalyticsEventKind.Design:
                w.WriteString("event", "design");
                w.WriteString("eventId", e.EventId);
                if (e.Value is float value)
                {
                    w.WriteNumber("value", value);
                }

                break;
        }

        w.WriteEndObject();
    }

    internal static bool TryParseLine(string line, out AnalyticsRecord record)
    {
        // Stays null on every false return, so use the record only after true.
        record = null!;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var o = doc.RootElement;
            if (o.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            var time = DateTimeOffset.Parse(o.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            string session = o.GetProperty("session").GetString()!;
            string build = o.GetProperty("build").GetString()!;
            AnalyticsEvent? e = o.GetProperty("event").GetString() switch
            {
                "progression" => AnalyticsEvent.ProgressionEvent(
                    Parse<ProgressionStatus>(o, "status"),
                    o.GetProperty("progression").GetString()!,
                    o.TryGetProperty("score", out var s) ? s.GetInt32() : null),
                "resource" => AnalyticsEvent.ResourceEvent(
                    Parse<ResourceFlow>(o, "flow"),
                    o.GetProperty("currency").GetString()!,
                    o.GetProperty("amount").GetSingle(),
                    o.GetProperty("itemType").GetString()!,
                    o.GetProperty("itemId").GetString()!),
                "error" => AnalyticsEvent.ErrorEvent(Parse<ErrorSeverity>(o, "severity"), o.GetProperty("message").GetString()!),
                "design" => AnalyticsEvent.DesignEvent(o.GetProperty("eventId").GetString()!, o.TryGetProperty("value", out var v) ? v.GetSingle() : null),
                _ => null,
            };
            // An unknown event name is refused like a torn line, and reading carries on with the
            // next.
            if (e is null)
            {
                return false;
            }

            record = new AnalyticsRecord(time, session, build, e);
            return true;
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException)
        {
            // Covers the ways a line can be bad: torn text, a missing property, a value of the
            // wrong JSON type, an unreadable time or number, and an unknown enum name. Exceptions
            // outside the filter pass on to the caller.
            return false;
        }
    }

    /// <summary>
    /// The enum member's name is the stored text, so renaming a member makes older lines
    /// unreadable. Invariant lower-casing gives the same text under every locale.
    /// </summary>
    private static string Name<T>(T value)
        where T : struct, Enum => value.ToString().ToLowerInvariant();

    /// <summary>
    /// Ignoring case undoes the lower-casing in Name, so "start" would match a member called Start.
    /// </summary>
    private static T Parse<T>(JsonElement o, string property)
        where T : struct, Enum => Enum.Parse<T>(o.GetProperty(property).GetString()!, ignoreCase: true);
}
