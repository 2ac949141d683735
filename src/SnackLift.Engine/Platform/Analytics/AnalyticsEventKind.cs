/*
 * Decides which fields of an event are written and read.
 */
namespace SnackLift.Engine.Platform.Analytics;

public enum AnalyticsEventKind
{
    Progression,
    Resource,
    Error,
    Design,
}
