using System.Globalization;
using SnackLift.Engine;
using SnackLift.Engine.Platform.Ads;
using SnackLift.Game.Persistence;
using Timer = SnackLift.Game.Persistence.Timer;

namespace SnackLift.Game.Services;

/// <summary>
/// The one component through which the game uses the ad network (an <see cref="IAdNetwork"/> service; none
/// registered means nothing ever loads): a banner at the bottom edge shown by the panels that carry a
/// <see cref="BannerHandler"/>, an interstitial at the end of every third finished game, and a rewarded video
/// that skips the level from the loss screen or restores the lives from the shop. Every format loads at start
/// and loads again after it was shown or failed.
/// </summary>
public sealed class AdmobManager : Component
{
    /// <summary>Lives a video watched from the shop gives.</summary>
    public const int RewardedLives = 3;

    /// <summary>Setting: sample unit ids and the test device on every request, and the network is not initialised.</summary>
    public bool isForTesting;

    private IBannerView bannerAD = null!;

    private IInterstitialAd interstitialAd = null!;

    private IRewardedVideo rewardVideoAd = null!;

    private static readonly RuntimeSlot<AdmobManager?> InstanceSlot = new("AdmobManager.instance");

    public static AdmobManager instance
    {
        get => InstanceSlot.Value!;
        set => InstanceSlot.Value = value;
    }

    /// <summary>Setting: opened when a video is asked for and none is loaded.</summary>
    public SceneObject? errorPopup;

    private static readonly RuntimeSlot<int> AdCountSlot = new("AdmobManager.adCount");

    /// <summary>Games finished since the last interstitial was shown; 0 when the run starts, never stored.</summary>
    public static int adCount
    {
        get => AdCountSlot.Value;
        set => AdCountSlot.Value = value;
    }

    /// <summary>Setting: what a reward does to the level and the screens (the game scene's).</summary>
    public IAdRewardFlow rewardFlow = null!;

    /// <summary>Setting: unit ids and the test device, from the game's ad settings file.</summary>
    public AdSettings settings = new();

    /// <summary>What the video on its way was asked for; the life shop asks for lives, everything else for the skip.</summary>
    private AdReward pendingReward;

    // The interstitial on screen keeps its handlers until it closes, even after a newer one replaced it.
    private IInterstitialAd? shownInterstitial;

    private bool subscribed;

    private IAdNetwork Network => Runtime.Services.Find<IAdNetwork>() ?? OfflineAdNetwork.Instance;

    /// <summary>The reward the next video will grant (for the screens and tests).</summary>
    public AdReward PendingReward => pendingReward;

    protected override void OnStart()
    {
        if (!isForTesting)
        {
            Network.Initialize(static _ => { });
        }

        RequestBanner();
        RequestInterstial();
        RequestRewarded();
        instance = this;
        HandleBannerAdEvent(true);
        HandleInterstialAdEvent(true);
        HandleRewardedAdEvent(true);
        subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (!subscribed)
        {
            return;
        }

        HandleBannerAdEvent(false);
        HandleInterstialAdEvent(false);
        HandleRewardedAdEvent(false);
        subscribed = false;
    }

    // ---- requests ----------------------------------------------------------------------------

    private AdRequest BuildRequest()
    {
        var builder = new AdRequestBuilder();
        if (isForTesting)
        {
            builder.AddTestDevice(settings.TestDeviceId);
        }

        return builder.Build();
    }

    private void RequestBanner()
    {
        // Every new banner view carries the handler set; the one it replaces is detached and removed.
        if (subscribed)
        {
            HandleBannerAdEvent(false);
            bannerAD.Destroy();
        }

        bannerAD = Network.CreateBanner(isForTesting ? settings.TestBannerUnitId : settings.BannerUnitId, BannerSize.FullWidth, AdPosition.Bottom);
        if (subscribed)
        {
            HandleBannerAdEvent(true);
        }

        bannerAD.Load(BuildRequest());
    }

    public void RequestInterstial()
    {
        if (subscribed)
        {
            if (!ReferenceEquals(interstitialAd, shownInterstitial))
            {
                HandleInterstialAdEvent(false);
                interstitialAd.Destroy();
            }
        }

        interstitialAd = Network.CreateInterstitial(isForTesting ? settings.TestInterstitialUnitId : settings.InterstitialUnitId);
        if (subscribed)
        {
            HandleInterstialAdEvent(true);
        }

        interstitialAd.Load(BuildRequest());
    }

    private void RequestRewarded()
    {
        rewardVideoAd = Network.RewardedVideo;
        rewardVideoAd.Load(BuildRequest(), isForTesting ? settings.TestRewardedUnitId : settings.RewardedUnitId);
    }

    // ---- handler sets ------------------------------------------------------------------------

    private void HandleBannerAdEvent(bool isSubscribe) => SubscribeBanner(bannerAD, isSubscribe);

    private void HandleInterstialAdEvent(bool isSubscribe) => SubscribeInterstitial(interstitialAd, isSubscribe);

    private void HandleRewardedAdEvent(bool isSubscribe)
    {
        if (isSubscribe)
        {
            rewardVideoAd.Loaded += HandleRewardBasedVideoLoaded;
            rewardVideoAd.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
            rewardVideoAd.Opening += HandleRewardBasedVideoOpened;
            rewardVideoAd.Started += HandleRewardBasedVideoStarted;
            rewardVideoAd.Rewarded += HandleRewardBasedVideoRewarded;
            rewardVideoAd.Closed += HandleRewardBasedVideoClosed;
            rewardVideoAd.LeftApplication += HandleRewardBasedVideoLeftApplication;
        }
        else
        {
            rewardVideoAd.Loaded -= HandleRewardBasedVideoLoaded;
            rewardVideoAd.FailedToLoad -= HandleRewardBasedVideoFailedToLoad;
            rewardVideoAd.Opening -= HandleRewardBasedVideoOpened;
            rewardVideoAd.Started -= HandleRewardBasedVideoStarted;
            rewardVideoAd.Rewarded -= HandleRewardBasedVideoRewarded;
            rewardVideoAd.Closed -= HandleRewardBasedVideoClosed;
            rewardVideoAd.LeftApplication -= HandleRewardBasedVideoLeftApplication;
        }
    }

    private void SubscribeBanner(IBannerView banner, bool isSubscribe)
    {
        if (isSubscribe)
        {
            banner.Loaded += HandleOnAdLoaded;
            banner.FailedToLoad += HandleOnAdFailedToLoad;
            banner.Opening += HandleOnAdOpened;
            banner.Closed += HandleOnAdClosed;
            banner.LeavingApplication += HandleOnAdLeavingApplication;
        }
        else
        {
            banner.Loaded -= HandleOnAdLoaded;
            banner.FailedToLoad -= HandleOnAdFailedToLoad;
            banner.Opening -= HandleOnAdOpened;
            banner.Closed -= HandleOnAdClosed;
            banner.LeavingApplication -= HandleOnAdLeavingApplication;
        }
    }

    private void SubscribeInterstitial(IInterstitialAd ad, bool isSubscribe)
    {
        if (isSubscribe)
        {
            ad.Loaded += HandleOnInterstailAdLoaded;
            ad.FailedToLoad += HandleOnAdInterstailFailedToLoad;
            ad.Opening += HandleOnInterstailAdOpened;
            ad.Closed += HandleOnInterstailAdClosed;
            ad.LeavingApplication += HandleOnInterstailAdLeavingApplication;
        }
        else
        {
            ad.Loaded -= HandleOnInterstailAdLoaded;
            ad.FailedToLoad -= HandleOnAdInterstailFailedToLoad;
            ad.Opening -= HandleOnInterstailAdOpened;
            ad.Closed -= HandleOnInterstailAdClosed;
            ad.LeavingApplication -= HandleOnInterstailAdLeavingApplication;
        }
    }

    // ---- showing -----------------------------------------------------------------------------

    public void Display_BannerAD() => bannerAD.Show();

    public void Hide_BannerAD() => bannerAD.Hide();

    public void Display_InterstialAD()
    {
        if (interstitialAd.IsLoaded())
        {
            shownInterstitial = interstitialAd;
            interstitialAd.Show();
            resetInterstail();
        }
        else
        {
            RequestInterstial();
        }
    }

    /// <summary>The video for the skip-level reward (the loss screen's control).</summary>
    public void Display_RewardedAD() => Display_RewardedAD(AdReward.SkipLevel);

    /// <summary>The video for <paramref name="reward"/>; with none loaded, the error popup and a new load.</summary>
    public void Display_RewardedAD(AdReward reward)
    {
        if (rewardVideoAd.IsLoaded())
        {
            pendingReward = reward;
            rewardVideoAd.Show();
        }
        else
        {
            RequestRewarded();
            errorPopup?.SetActive(true);
        }
    }

    private void resetInterstail() => adCount = 0;

    // ---- rewards -----------------------------------------------------------------------------

    private void rewardSkipLevel()
    {
        var save = SaveManager.Instance;
        // The frontier moves on, but never past the last level there is.
        int lastLevel = rewardFlow.LevelCount is int count ? count - 1 : int.MaxValue;
        if (save.state.playerLevel < lastLevel)
        {
            save.state.playerLevel++;
        }

        save.UpdateState();
        rewardFlow.CloseLevel();
        rewardFlow.ShowNextLevel();
    }

    private void rewardLife()
    {
        var save = SaveManager.Instance;
        // The record never holds more than a full set of lives.
        save.state.life = Math.Min(save.state.life + RewardedLives, Timer.FullLives);
        save.state.lifeSaveDate = SaveDate.Now();
        rewardFlow.ShowLevelMap();
        Timer.instance?.UpdateLifeText();
        if (rewardFlow.LevelCount is not null)
        {
            adCount = 0;
            rewardFlow.CloseLevel();
        }

        save.UpdateState();
    }

    // ---- banner events -----------------------------------------------------------------------

    public void HandleOnAdLoaded(object? sender, EventArgs args) => bannerAD.Hide();

    public void HandleOnAdFailedToLoad(object? sender, AdFailedEventArgs args) => RequestBanner();

    public void HandleOnAdOpened(object? sender, EventArgs args) => Runtime.Log.Info("Banner ad open");

    public void HandleOnAdClosed(object? sender, EventArgs args) => Runtime.Log.Info("Banner ad closed");

    public void HandleOnAdLeavingApplication(object? sender, EventArgs args) => Runtime.Log.Info("HandleAdLeavingApplication event received");

    // ---- interstitial events -----------------------------------------------------------------

    public void HandleOnInterstailAdLoaded(object? sender, EventArgs args) => Runtime.Log.Info("HandleAdLoaded event received");

    public void HandleOnAdInterstailFailedToLoad(object? sender, AdFailedEventArgs args)
    {
        RequestInterstial();
        Runtime.Log.Info("interstial ad failed");
    }

    public void HandleOnInterstailAdOpened(object? sender, EventArgs args)
    {
        resetInterstail();
        RequestInterstial();
        Runtime.Log.Info("interstial ad opened");
    }

    public void HandleOnInterstailAdClosed(object? sender, EventArgs args)
    {
        // The closed ad was replaced when it opened; it has said its last word.
        if (sender is IInterstitialAd closed && !ReferenceEquals(closed, interstitialAd))
        {
            SubscribeInterstitial(closed, false);
            closed.Destroy();
        }

        shownInterstitial = null;
        resetInterstail();
        RequestInterstial();
    }

    public void HandleOnInterstailAdLeavingApplication(object? sender, EventArgs args) => Runtime.Log.Info("HandleAdLeavingApplication event received");

    // ---- rewarded-video events ---------------------------------------------------------------

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => Runtime.Log.Info("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedEventArgs args)
    {
        Runtime.Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + args.Message);
        RequestRewarded();
    }

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) => Runtime.Log.Info("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) => Runtime.Log.Info("HandleRewardBasedVideoStarted event received");

    public void HandleRewardBasedVideoRewarded(object? sender, AdRewardEventArgs args)
    {
        Runtime.Log.Info("HandleRewardBasedVideoRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
        if (pendingReward == AdReward.Life)
        {
            rewardLife();
        }
        else
        {
            rewardSkipLevel();
        }

        pendingReward = AdReward.SkipLevel;
    }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        RequestRewarded();
        Runtime.Log.Info("HandleRewardBasedVideoClosed event received");
    }

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) => Runtime.Log.Info("HandleRewardBasedVideoLeftApplication event received");
}
