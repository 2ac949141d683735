using System.Reflection;

namespace SnackLift.Engine.Platform.Analytics;

public sealed class JsonLinesAnalyticsOptions
{
    /// <summary>The file events are appended to (normally <see cref="AnalyticsFile.DefaultFileName"/> in the data folder).</summary>
    public required string FilePath { get; init; }

    /// <summary>Off: every event is dropped and no file is touched.</summary>
    public bool Enabled { get; init; } = true;

    public string Build { get; init; } = Assembly.GetEntryAssembly()?.GetName().Version?.ToString() ?? "0";

    internal string Session { get; init; } = Guid.NewGuid().ToString("N");

    /// <summary>How long the writer lets events gather before it writes them as one batch.</summary>
    internal TimeSpan BatchInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>How long closing waits for the last batch to reach the file.</summary>
    internal TimeSpan CloseTimeout { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>The time stamp source; the machine's clock unless a test says otherwise.</summary>
    public Func<DateTimeOffset> Now { get; init; } = static () => DateTimeOffset.Now;
}
