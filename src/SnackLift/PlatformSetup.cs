using SnackLift.Engine;
using SnackLift.Engine.Platform.Ads;
using SnackLift.Engine.Platform.Analytics;
using SnackLift.Engine.Platform.GameServices;
using SnackLift.Engine.Services;
using SnackLift.Game.Services;

namespace SnackLift;

/// <summary>
/// The desktop's stand-ins for the phone's platform services: the local ad network (configured by the game's ad
/// settings, showing the promotion catalogue's games), local game services with their unlock toast, and the
/// analytics file, which <c>--analytics-off</c> or the player's switch keeps quiet.
/// </summary>
internal static class PlatformSetup
{
    /// <summary>Registers the services; the returned sink must be disposed at exit so its last batch is written.</summary>
    public static JsonLinesAnalytics Install(Runtime runtime, ISettingsStore store, ILog log, AppPaths paths, bool analyticsOn, bool adsOn = true)
    {
        var services = runtime.Services;

        var ads = AdSettings.LoadDefault(log.Error);
        LocalAdNetwork.Install(runtime, new LocalAdNetworkOptions
        {
            LoadSeconds = ads.LocalNetwork.LoadSeconds,
            FailureRate = adsOn ? ads.LocalNetwork.FailureRate : 1.0,
        });
        services.Set<IAdCreativeSource>(new PromotedGameCreatives());

        var gameServices = new LocalGameServices(store, log, runtime.Clock);
        services.Set<IGameServices>(gameServices);
        AchievementToast.Install(runtime, gameServices);

        var analytics = new JsonLinesAnalytics(new JsonLinesAnalyticsOptions
        {
            FilePath = Path.Combine(paths.DataDir, AnalyticsFile.DefaultFileName),
            Enabled = analyticsOn,
        }, log);
        services.Set<IAnalytics>(new AnalyticsSwitch(analytics, store));
        return analytics;
    }
}
