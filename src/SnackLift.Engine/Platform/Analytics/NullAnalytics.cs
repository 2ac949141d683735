namespace SnackLift.Engine.Platform.Analytics;

/// <summary>Drops every event: analytics switched off, or none registered.</summary>
public sealed class NullAnalytics : IAnalytics
{
    public static readonly NullAnalytics Instance = new();

    public void Initialize()
    {
    }

    public void Send(AnalyticsEvent e)
    {
    }
}
