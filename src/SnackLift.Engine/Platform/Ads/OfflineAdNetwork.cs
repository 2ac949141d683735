namespace SnackLift.Engine.Platform.Ads;

/// <summary>No ad network at all: initialisation completes, and nothing ever loads or shows.</summary>
public sealed class OfflineAdNetwork : IAdNetwork
{
    public static readonly OfflineAdNetwork Instance = new();

    private readonly OfflineAd _video = new();

    public IRewardedVideo RewardedVideo => _video;

    public void Initialize(Action<AdNetworkStatus> onComplete) => onComplete(new AdNetworkStatus(false, "no ad network"));

    public IBannerView CreateBanner(string unitId, BannerSize size, AdPosition position) => new OfflineAd();

    public IInterstitialAd CreateInterstitial(string unitId) => new OfflineAd();
}
