namespace SnackLift.Engine.Platform.Ads;

/// <summary>
/// An advertising network as the game sees it: banner views, interstitials and one shared rewarded video,
/// loaded with requests. Every event is raised on the main thread. The desktop stand-in is
/// <see cref="LocalAdNetwork"/>; a real SDK binding could replace it.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="onComplete"/> runs on the main thread once it is ready.</summary>
    void Initialize(Action<AdNetworkStatus> onComplete);

    /// <summary>A new banner view; nothing is loaded until <see cref="IBannerView.Load"/>.</summary>
    IBannerView CreateBanner(string unitId, BannerSize size, AdPosition position);

    /// <summary>A new interstitial; nothing is loaded until <see cref="IInterstitialAd.Load"/>.</summary>
    IInterstitialAd CreateInterstitial(string unitId);

    /// <summary>The one rewarded-video object the network shares with every caller.</summary>
    IRewardedVideo RewardedVideo { get; }
}
