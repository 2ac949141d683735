namespace SnackLift.Engine.Platform.Analytics;

/// <summary>An event as kept in the analytics file: when, in which session and build.</summary>
public sealed record AnalyticsRecord(DateTimeOffset Time, string Session, string Build, AnalyticsEvent Event);
