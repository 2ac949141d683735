using SnackLift.Engine.Platform.Analytics;
using SnackLift.Engine.Services;

namespace SnackLift;

/// <summary>What the platform services hold open: the analytics writer and the request layer, closed at exit.</summary>
public sealed class PlatformServices(JsonLinesAnalytics analytics, WebRequests requests) : IDisposable
{
    public void Dispose()
    {
        requests.Dispose();
        analytics.Dispose();
    }
}
