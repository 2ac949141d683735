namespace SnackLift.Engine.Platform.Analytics;

/// <summary>Keeps events in memory, so tests can read what the game sent.</summary>
internal sealed class MemoryAnalytics : IAnalytics
{
    private readonly List<AnalyticsEvent> _events = [];

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    internal int Initializations { get; private set; }

    public void Initialize() => Initializations++;

    public void Send(AnalyticsEvent e) => _events.Add(e);

    public void Clear() => _events.Clear();
}
