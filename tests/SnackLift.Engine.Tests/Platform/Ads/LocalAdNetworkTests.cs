/*
 * Checks the local ad network, which plays ads inside the game without a real provider. Each test
 * installs a network on a headless host, subscribes the ad's events to the shared list _heard, and
 * then drives load, show and close by running simulated time. Events of showing and closing arrive
 * with a later step and not inside the call, so the tests step the host before they read the list.
 * The last test covers the offline network, which never fills an ad.
 */
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Platform.Ads;
using SnackLift.Engine.Services;

namespace SnackLift.Engine.Tests.Platform.Ads;

public class LocalAdNetworkTests
{
    /// <summary>
    /// Seconds a load takes; the tests wait slightly less or more than this to stand on either side
    /// of the fill.
    /// </summary>
    private const float Load = 1f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the host and the list start fresh
    /// every time.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly List<string> _heard = [];

    /// <summary>
    /// The fixed seed makes a run repeat the same draws. Installing needs the host's runtime, so
    /// services a test replaces are set before this is called.
    /// </summary>
    private LocalAdNetwork Network(double failureRate = 0) =>
        LocalAdNetwork.Install(_host.Runtime, new LocalAdNetworkOptions { LoadSeconds = Load, FailureRate = failureRate, Seed = 7 });

    private static AdRequest Request() => new AdRequestBuilder().Build();

    /// <summary>
    /// Returns an interstitial that is filled and already listened to. The list is cleared at the
    /// end, so tests see only what happens from Show onwards.
    /// </summary>
    private LocalInterstitial LoadedInterstitial(LocalAdNetwork network)
    {
        var ad = (LocalInterstitial)network.CreateInterstitial("unit");
        Listen(ad);
        ad.Load(Request());
        _host.RunUntil(ad.IsLoaded);
        _heard.Clear();
        return ad;
    }

    private void Listen(IInterstitialAd ad)
    {
        ad.Loaded += (_, _) => _heard.Add("loaded");
        ad.FailedToLoad += (_, e) => _heard.Add("failed: " + e.Message);
        ad.Opening += (_, _) => _heard.Add("opening");
        ad.Closed += (_, _) => _heard.Add("closed");
        ad.LeavingApplication += (_, _) => _heard.Add("leaving");
    }

    private void Listen(IRewardedVideo video)
    {
        video.Loaded += (_, _) => _heard.Add("loaded");
        video.Opening += (_, _) => _heard.Add("opening");
        video.Started += (_, _) => _heard.Add("started");
        video.Rewarded += (_, e) => _heard.Add($"rewarded {e.Amount} {e.Type}");
        video.Closed += (_, _) => _heard.Add("closed");
    }

    [Fact]
    public void A_load_fills_after_its_real_time_even_while_the_game_is_frozen()
    {
        var network = Network();
        // Game time stands still while the host runs on, so a load that counted game time would
        // never fill.
        _host.Runtime.Time.Scale = 0f;
        var ad = network.CreateInterstitial("unit");
        Listen(ad);
        ad.Load(new AdRequestBuilder().AddTestDevice("dev-1").Build());
        // First 0.9 s, when nothing may be heard, then 0.2 s more, which passes the 1 s load time.
        _host.RunSeconds(Load * 0.9);
        Assert.Empty(_heard);
        _host.RunSeconds(Load * 0.2);
        Assert.Equal(["loaded"], _heard);
        Assert.True(ad.IsLoaded());
        var load = Assert.Single(network.Loads);
        Assert.Equal((AdFormat.Interstitial, "unit"), (load.Format, load.UnitId));
        Assert.Equal(["dev-1"], load.Request.TestDevices);
    }

    /// <summary>
    /// At rates of 1 and 0 the outcome does not hang on the draws: none or all of the 20 loads
    /// fill.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0)]
    [InlineData(0.0, 20)]
    public void Loads_fail_at_the_configured_rate_with_a_message(double failureRate, int filled)
    {
        var network = Network(failureRate);
        int fills = 0;
        for (int i = 0; i < 20; i++)
        {
            var ad = network.CreateInterstitial("unit");
            ad.Loaded += (_, _) => fills++;
            ad.FailedToLoad += (_, e) => Assert.Equal(LocalAd.NoFillMessage, e.Message);
            ad.Load(Request());
        }

        // All 20 loads started together, so one load time and a small margin cover them.
        _host.RunSeconds(Load + 0.1);
        Assert.Equal(filled, fills);
    }

    [Fact]
    public void An_interstitial_opens_its_close_control_after_two_seconds_and_is_used_up_when_closed()
    {
        var network = Network();
        var ad = LoadedInterstitial(network);
        ad.Show();
        // Show only asks for the opening; the event is raised in the step that follows.
        Assert.Empty(_heard);
        _host.Step();
        Assert.Equal(["opening"], _heard);
        Assert.True(ad.View!.ActiveInHierarchy);
        Assert.False(ad.View.FindChild("Close")!.ActiveSelf);
        // A close before the control is available is ignored and not remembered: 1.5 s later the
        // ad is still open.
        ad.Close();
        _host.RunSeconds(1.5);
        Assert.False(ad.CanClose);
        Assert.Equal(["opening"], _heard);
        // With the 1.5 s and the step before, this passes the 2 s mark at about 2.1 s.
        _host.RunSeconds(0.6);
        Assert.True(ad.View.FindChild("Close")!.ActiveSelf);
        ad.Close();
        _host.Step();
        Assert.Equal(["opening", "closed"], _heard);
        // One load pays for one showing, so the ad must be loaded again before it can be shown
        // again.
        Assert.False(ad.IsLoaded());
        Assert.Null(ad.View);
    }

    [Fact]
    public void Pressing_the_close_control_in_the_window_closes_the_interstitial()
    {
        var network = Network();
        var ad = LoadedInterstitial(network);
        ad.Show();
        // The wait also covers the interface's guard time after the control appears, plus a small
        // margin, before the tap is made.
        _host.RunSeconds(2.0 + SnackLift.Engine.UI.UiSystem.DefaultAppearGuard + 0.05); // the control shows at 2 s
        var close = ad.View!.FindChild("Close")!.Get<SnackLift.Engine.UI.UiRect>()!.ScreenRect();
        // The tap goes through the window at the control's own place on screen, unlike the direct
        // Close call in the test above.
        _host.Tap(close.Centre);
        _host.Step();
        Assert.Equal(["opening", "closed"], _heard);
    }

    [Fact]
    public void A_tap_on_the_card_leaves_for_the_creatives_link()
    {
        var browser = new RecordingBrowser();
        // Both services are replaced before the network is installed: the browser only records
        // what it is asked to open, and the creative has a known link.
        _host.Runtime.Services.Set<IBrowser>(browser);
        _host.Runtime.Services.Set<IAdCreativeSource>(new OneCreative(new AdCreative("Game", "Play it", null, "https://example.com/game")));
        var ad = LoadedInterstitial(Network());
        ad.Show();
        ad.Tap();
        _host.Step();
        // There is no "closed" here: leaving through the link does not end the ad.
        Assert.Equal(["opening", "leaving"], _heard);
        Assert.Equal(["https://example.com/game"], browser.Opened);
    }

    /// <summary>
    /// The countdown ends between 4.5 and 5.2 s. Closing at 4.5 s still closes the video but gives
    /// no reward; past the end, the reward is heard before the close.
    /// </summary>
    [Theory]
    [InlineData(5.2, new[] { "opening", "started", "rewarded 1 Reward", "closed" })]
    [InlineData(4.5, new[] { "opening", "started", "closed" })]
    public void A_rewarded_video_rewards_only_when_its_countdown_ends(double watched, string[] heard)
    {
        var network = Network();
        var video = network.Video;
        Listen(video);
        video.Load(Request(), "video-unit");
        _host.RunUntil(video.IsLoaded);
        _heard.Clear();
        video.Show();
        _host.RunSeconds(watched);
        video.Close();
        _host.Step();
        Assert.Equal(heard, _heard);
        Assert.False(video.IsLoaded());
        // A video gets its unit with each load and not when it is created, so the record of the
        // load is where it can be checked.
        Assert.Equal("video-unit", network.Loads[^1].UnitId);
    }

    [Fact]
    public void A_banner_shows_when_it_fills_and_hides_and_shows_on_request()
    {
        var network = Network();
        var banner = (LocalBannerView)network.CreateBanner("banner", BannerSize.FullWidth, AdPosition.Bottom);
        // Showing an empty banner puts nothing on screen, yet it appears by itself once the load
        // fills, with no second Show.
        banner.Show();
        Assert.False(banner.IsOnScreen);
        banner.Load(Request());
        _host.RunSeconds(Load + 0.1);
        Assert.True(banner.IsOnScreen);
        Assert.True(banner.View!.ActiveInHierarchy);
        banner.Hide();
        // Hiding only switches the view off; it is kept, so the next Show needs no new load.
        Assert.False(banner.View.ActiveSelf);
        banner.Show();
        Assert.True(banner.View.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_ad_raises_nothing_more()
    {
        var network = Network();
        var ad = network.CreateInterstitial("unit");
        Listen(ad);
        ad.Load(Request());
        // The load is still pending here; twice the load time then passes, so a fill that was not
        // cancelled would be heard.
        ad.Destroy();
        _host.RunSeconds(Load * 2);
        Assert.Empty(_heard);
        Assert.DoesNotContain((LocalAd)ad, network.LiveAds);
    }

    [Fact]
    public void Initialisation_completes_on_a_later_frame()
    {
        var network = Network();
        AdNetworkStatus? status = null;
        network.Initialize(s => status = s);
        // The callback must not run inside Initialize, so callers can finish their own setup
        // first.
        Assert.Null(status);
        _host.RunSeconds(0.5);
        Assert.True(status!.Ready);
        Assert.Equal(1, network.InitializeCount);
    }

    [Fact]
    public void Nothing_of_the_offline_network_ever_loads()
    {
        var video = OfflineAdNetwork.Instance.RewardedVideo;
        video.Load(Request(), "x");
        Assert.False(video.IsLoaded());
        var ad = OfflineAdNetwork.Instance.CreateInterstitial("x");
        ad.Load(Request());
        Assert.False(ad.IsLoaded());
    }

    /// <summary>
    /// Gives the same creative for every format and every call, so the test knows which link the
    /// tap follows.
    /// </summary>
    private sealed class OneCreative(AdCreative creative) : IAdCreativeSource
    {
        public AdCreative? Next(AdFormat format) => creative;
    }
}
