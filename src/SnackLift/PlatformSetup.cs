using SnackLift.Engine;
using SnackLift.Engine.Platform.Ads;
using SnackLift.Engine.Platform.Analytics;
using SnackLift.Engine.Platform.GameServices;
using SnackLift.Engine.Services;
using SnackLift.Game.Promotion;
using SnackLift.Game.Services;

namespace SnackLift;

/// <summary>
/// The desktop's stand-ins for the phone's platform services, the one place the program builds them: the browser,
/// the request layer, the vibration (announced, and shown by the game scene as a camera shake), the local ad
/// network (configured by the game's ad settings, showing the promotion catalogue's games), local game services
/// with their unlock toast, and the analytics file, which <c>--analytics-off</c> or the player's switch keeps quiet.
/// </summary>
public static class PlatformSetup
{
    /// <summary>Registers the services; the result must be disposed at exit, so the last analytics batch is written.</summary>
    public static PlatformServices Install(Runtime runtime, ISettingsStore store, ILog log, AppPaths paths, bool analyticsOn, bool adsOn = true)
    {
        var services = runtime.Services;
        services.Set<IBrowser>(new SystemBrowser(log));

        // Catalogue downloads, with file: addresses limited to the content folder beside the program.
        var requests = new WebRequests(new WebRequestOptions { ContentRoot = PromotionContent.ContentRoot });
        services.Set(requests);

        // raylib's desktop build has no gamepad rumble (it only logs that it has none), so a vibration is
        // announced and the game scene shakes its camera.
        services.Set<IVibration>(new EventVibration());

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
        return new PlatformServices(analytics, requests);
    }
}
