/*
 * Checks AdmobManager against a simulated ad network: when interstitials, banners and rewarded
 * videos are requested, shown, closed and rewarded. AdsHost sets up the game with that network,
 * and load time and failure rate decide whether an ad is ready when asked for. Tests reach the
 * manager through play, mostly by losing or winning level 2, and read the results from the load
 * counts, the log and the saved state. WaitForLoads matters where an ad must appear, since asking
 * before a load has finished only leads to another request.
 */
using SnackLift.Engine.Platform.Ads;
using SnackLift.Engine.UI;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Services;

namespace SnackLift.Game.Tests.Services;

public class AdmobManagerTests
{
    /// <summary>
    /// Compared with whole log lines, so it has to match the logged text letter for letter.
    /// </summary>
    private const string Opened = "interstial ad opened";

    [Fact]
    public void Three_losses_in_a_row_show_an_interstitial_on_the_third_and_the_next_three_games_later()
    {
        var f = new AdsHost();
        f.WaitForLoads();
        f.Play(2);
        for (int game = 1; game <= 6; game++)
        {
            // Each loss adds one to adCount, and showing the ad sets it back to 0: the counts
            // after six games are 1, 2, 0, 1, 2, 0, with an ad at the third and sixth.
            f.Gm.GameLoss();
            f.Host.Frames(2);
            bool third = game % 3 == 0;
            Assert.Equal(third, f.Shown is not null);
            Assert.Equal(third ? 0 : game % 3, AdmobManager.adCount);
            if (third)
            {
                Assert.Contains(Opened, f.Host.Log.Lines);
                f.Host.RunSeconds(2.1);
                f.Shown!.Close();
                // Closing the ad starts the next load; without waiting for it, the sixth game
                // could find nothing ready.
                f.WaitForLoads();
                Assert.Null(f.Shown);
            }
        }
    }

    [Fact]
    public void Three_wins_request_a_fresh_interstitial_after_the_second_and_show_it_after_the_third()
    {
        var f = new AdsHost();
        f.WaitForLoads();
        int[] loadsAfter = new int[3];
        for (int win = 0; win < 3; win++)
        {
            f.Play(2);
            f.WinAndWatchTheScore();
            loadsAfter[win] = f.LoadsOf(AdFormat.Interstitial);
            Assert.Equal(win == 2, f.Host.Log.Contains(ScoreAnimator.InterstitialShownLine));
        }

        // One load at start, one asked for by the second win's score; the third shows it and loads the next.
        Assert.Equal([1, 2], loadsAfter[..2]);
        Assert.NotNull(f.Shown);
        Assert.Equal(0, AdmobManager.adCount);
    }

    [Theory]
    [InlineData(1, false)] // the finger came down in the frame after the ad appeared
    [InlineData(8, false)] // aimed at Next, which showed in the same frame as the ad
    [InlineData(30, true)] // half a second later: a press the player aimed at the ad
    public void An_interstitial_that_opens_as_the_player_presses_Next_does_not_take_that_press(int framesAfter, bool leaves)
    {
        var f = new AdsHost();
        f.WaitForLoads();
        // Two finished wins bring the count to the point where the third win shows the ad.
        for (int win = 0; win < 2; win++)
        {
            f.Play(2);
            f.WinAndWatchTheScore();
        }

        f.Play(2);
        // This win is started directly, because the test has to stop at the very frame in which
        // the ad appears.
        f.Gm.GameWin(1, 10f);
        f.Host.RunUntil(() => f.Shown is not null, 1200);
        var next = f.Screens.gameWin.FindDescendant("Next")!.Rect().ScreenRect().Centre;

        // The tap itself begins on the following frame, so one frame less is waited: with 1 there
        // is no wait at all.
        f.Host.Frames(framesAfter - 1);
        f.Host.Tap(next, holdFrames: 4);
        f.Host.Frames(2);

        // Leaving the application is what a press accepted by the ad causes, so this line tells
        // whether the ad took the press. In each case the ad stays open over the win screen.
        Assert.Equal(leaves, f.Host.Log.Contains("HandleAdLeavingApplication event received"));
        Assert.NotNull(f.Shown);
        Assert.True(f.Screens.gameWin.ActiveSelf);
    }

    [Fact]
    public void When_interstitials_never_load_every_game_from_the_third_asks_again_and_none_shows()
    {
        var f = new AdsHost(loadSeconds: 1000f);
        f.Play(2);
        var loads = new List<int>();
        for (int game = 1; game <= 5; game++)
        {
            f.Gm.GameLoss();
            f.Host.Frames(2);
            loads.Add(f.LoadsOf(AdFormat.Interstitial));
        }

        // The first load starts with the host and never finishes. Games 1 and 2 ask for nothing,
        // and games 3, 4 and 5 each add a request, giving 2, 3 and 4.
        Assert.Equal([1, 1, 2, 3, 4], loads);
        // Only an ad that is shown resets the count, so it keeps growing and the next game asks
        // again.
        Assert.Equal(5, AdmobManager.adCount);
        Assert.Null(f.Shown);
    }

    [Fact]
    public void Failed_loads_of_every_format_are_retried_at_once_with_the_message_logged()
    {
        var f = new AdsHost(failureRate: 1);
        // Every load fails after LoadSeconds, so three such spans fit the first attempt and at
        // least two retries; the extra tenth of a second absorbs frame rounding.
        f.Host.RunSeconds((AdsHost.LoadSeconds * 3) + 0.1);
        Assert.All([AdFormat.Banner, AdFormat.Interstitial, AdFormat.RewardedVideo], format => Assert.True(f.LoadsOf(format) >= 3));
        Assert.Contains("interstial ad failed", f.Host.Log.Lines);
        Assert.Contains("HandleRewardBasedVideoFailedToLoad event received with message: " + LocalAd.NoFillMessage, f.Host.Log.Lines);
    }

    [Fact]
    public void A_video_asked_for_while_none_is_loaded_opens_the_error_popup_and_starts_a_load()
    {
        var f = new AdsHost(s => s.playerLevel = 2, loadSeconds: 1000f);
        f.Play(2);
        f.Gm.GameLoss();
        f.Host.Frames(30);
        int before = f.LoadsOf(AdFormat.RewardedVideo);
        f.Click("Skip");
        f.Host.Step();
        Assert.True(f.Ads.errorPopup!.ActiveSelf);
        // The request is made even though the earlier load is still pending, since that one would
        // take 1000 seconds.
        Assert.Equal(before + 1, f.LoadsOf(AdFormat.RewardedVideo));
        Assert.Equal(2, f.State.playerLevel);
    }

    /// <summary>
    /// The reward comes somewhere between 3.0 and 5.2 seconds of watching: closing at 3.0 keeps
    /// level 2, and closing at 5.2 unlocks level 3.
    /// </summary>
    [Theory]
    [InlineData(5.2, 3)]
    [InlineData(3.0, 2)]
    public void A_video_from_the_loss_screen_skips_the_level_only_when_watched_to_the_end(double watched, int playerLevel)
    {
        var f = new AdsHost(s => s.playerLevel = 2);
        f.WaitForLoads();
        f.Play(2);
        f.Gm.GameLoss();
        f.Host.Frames(30);
        int loads = f.LoadsOf(AdFormat.RewardedVideo);
        f.Click("Skip");
        f.Host.RunSeconds(watched);
        f.Network.Video.Close();
        f.Host.Frames(2);

        Assert.Equal(playerLevel, f.State.playerLevel);
        // The store is read back as well, so a skip held only in memory would not pass.
        Assert.Equal(playerLevel, SaveHelper.Deserialize<SaveState>(f.Host.Store.GetText(SaveManager.Key))!.playerLevel);
        bool skipped = playerLevel == 3;
        Assert.Equal(skipped, f.Host.Log.Contains("HandleRewardBasedVideoRewarded event received for 1 Reward"));
        // After a skip the level is left for the map, whereas an unfinished video leaves the
        // player in the level.
        Assert.Equal(!skipped, f.Gm.Object.ActiveSelf);
        Assert.Contains("HandleRewardBasedVideoClosed event received", f.Host.Log.Lines);

        // The closed video loads the next one.
        Assert.Equal(loads + 1, f.LoadsOf(AdFormat.RewardedVideo));
        f.WaitForLoads();
        Assert.True(f.Network.Video.IsLoaded());
        if (skipped)
        {
            f.Host.RunUntil(() => f.Screens.levelSelection.ActiveSelf, 240);
        }
    }

    [Fact]
    public void A_video_from_the_life_shop_restores_the_lives_instead_of_skipping()
    {
        // Out of lives, with the free refill still a while off.
        var refill = SaveDate.Format(Engine.Hosts.HeadlessHost.DefaultStartTime.AddMinutes(10));
        var f = new AdsHost(s => (s.playerLevel, s.life, s.lifeSaveDate) = (4, 0, refill));
        f.WaitForLoads();
        f.Screens.Animate(f.Screens.shop);
        f.FinishTransition();
        f.Click("Video");
        // The kind of reward is fixed when the video is asked for, because the same rewarded video
        // serves both the shop and the loss screen.
        Assert.Equal(AdReward.Life, f.Ads.PendingReward);
        f.Host.RunSeconds(5.2);
        f.Network.Video.Close();
        f.FinishTransition();

        Assert.Equal(3, f.State.life);
        Assert.Equal(4, f.State.playerLevel);
        Assert.True(f.Screens.levelSelection.ActiveSelf);
        Assert.False(f.Screens.shop.ActiveSelf);
        // Once the life reward has been given, the pending kind returns to SkipLevel, so a later
        // video from the loss screen skips a level again.
        Assert.Equal(AdReward.SkipLevel, f.Ads.PendingReward);
    }

    [Fact]
    public void At_the_last_level_no_skip_is_offered_and_a_skip_reward_unlocks_no_level_beyond_it()
    {
        // Three levels are numbered 0 to 2, so playerLevel 2 is already the highest.
        var f = new AdsHost(s => s.playerLevel = 2, levelCount: 3);
        f.WaitForLoads();
        f.Play(2);
        f.Gm.GameLoss();
        f.Host.Frames(30);
        Assert.False(f.Screens.skipLevelBtn.ActiveSelf);

        // With the Skip button hidden, the video is requested directly to reach the reward
        // handling at this limit.
        f.Ads.Display_RewardedAD();
        f.Host.RunSeconds(5.2);
        f.Network.Video.Close();
        f.Host.Frames(2);
        Assert.Equal(2, f.State.playerLevel);
    }

    [Fact]
    public void A_banner_loaded_while_its_panel_is_open_stays_hidden_until_the_panel_opens_again()
    {
        // Loads slower than a panel switch, so the map is open before the banner arrives.
        var f = new AdsHost(loadSeconds: 3f);
        f.Screens.Animate(f.Screens.levelSelection);
        f.FinishTransition();
        Assert.Equal(LocalAdState.Loading, f.Banner.State);
        f.Host.RunSeconds(3);
        Assert.Equal(LocalAdState.Loaded, f.Banner.State);
        // The banner is shown when its panel opens, not when its load finishes, so one that
        // arrives late waits for the next opening.
        Assert.False(f.Banner.IsOnScreen);

        f.Screens.Animate(f.Screens.mainScreen);
        f.FinishTransition();
        Assert.False(f.Banner.IsOnScreen);
        f.Screens.Animate(f.Screens.levelSelection);
        f.FinishTransition();
        Assert.True(f.Banner.IsOnScreen);
        Assert.True(f.Banner.View!.ActiveInHierarchy);
        // Entering the game closes the map panel, and the banner has to go with it.
        f.Screens.AnimateToGame(2);
        f.FinishTransition();
        Assert.False(f.Banner.IsOnScreen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Test_mode_skips_initialisation_and_sends_the_sample_ids_and_the_test_device(bool testMode)
    {
        var f = new AdsHost(testMode: testMode);
        var s = AdsHost.Settings;
        Assert.Equal(testMode ? 0 : 1, f.Network.InitializeCount);
        var ids = f.Network.Loads.Select(static l => l.UnitId).ToArray();
        // Also fixes the order of the first requests: banner, interstitial, then rewarded video.
        Assert.Equal(testMode ? [s.TestBannerUnitId, s.TestInterstitialUnitId, s.TestRewardedUnitId] : [s.BannerUnitId, s.InterstitialUnitId, s.RewardedUnitId], ids);
        Assert.All(f.Network.Loads, l => Assert.Equal(testMode ? [s.TestDeviceId] : [], l.Request.TestDevices));
    }

    [Fact]
    public void The_information_handlers_log_their_lines()
    {
        var f = new AdsHost();
        var ads = f.Ads;
        // Start-up has already written to the log, so only lines added after this count are
        // compared.
        int from = f.Host.Log.Lines.Count;
        ads.HandleOnAdOpened(null, EventArgs.Empty);
        ads.HandleOnAdClosed(null, EventArgs.Empty);
        ads.HandleOnAdLeavingApplication(null, EventArgs.Empty);
        ads.HandleOnInterstailAdLoaded(null, EventArgs.Empty);
        ads.HandleOnInterstailAdLeavingApplication(null, EventArgs.Empty);
        ads.HandleRewardBasedVideoLoaded(null, EventArgs.Empty);
        ads.HandleRewardBasedVideoOpened(null, EventArgs.Empty);
        ads.HandleRewardBasedVideoStarted(null, EventArgs.Empty);
        ads.HandleRewardBasedVideoLeftApplication(null, EventArgs.Empty);
        // The whole sequence must match, in call order. The banner and interstitial handlers for
        // leaving the application write the same line, so it appears twice.
        Assert.Equal(
            [
                "Banner ad open", "Banner ad closed", "HandleAdLeavingApplication event received",
                "HandleAdLoaded event received", "HandleAdLeavingApplication event received",
                "HandleRewardBasedVideoLoaded event received", "HandleRewardBasedVideoOpened event received",
                "HandleRewardBasedVideoStarted event received", "HandleRewardBasedVideoLeftApplication event received",
            ],
            f.Host.Log.Lines.Skip(from));
    }

    [Fact]
    public void A_banner_handler_before_any_ad_manager_does_nothing()
    {
        var host = new Engine.Hosts.HeadlessHost();
        var panel = host.Runtime.CreateObject("Panel");
        panel.Add<BannerHandler>();
        // Switching the panel off and on runs the handler's hide and show paths while no ad
        // manager exists; neither may log an error.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Empty(host.Log.Errors);
    }
}
