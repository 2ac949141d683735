namespace SnackLift.Engine.Platform.Analytics;

/// <summary>
/// An analytics back end: takes events from the main thread and must never hold a frame up. The desktop
/// stand-in appends them to a file (<see cref="JsonLinesAnalytics"/>); a real service could replace it.
/// </summary>
public interface IAnalytics
{
    /// <summary>Called once by the game before its first event.</summary>
    void Initialize();

    void Send(AnalyticsEvent e);
}
