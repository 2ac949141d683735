/*
 * Exercises TransitionController: the shutters that close over a panel switch, the sliding
 * settings pages, the loss and error popups, the white flash and the click sound. Tests start a
 * transition on a ScreensHost, or an AdsHost when videos matter, and then either finish it or step
 * to a chosen moment to look at positions, alpha and the list of shown panels. Time scale matters
 * throughout, since a level waiting behind its start panel is frozen while the screens go on
 * animating.
 */
using SnackLift.Engine.Input;
using SnackLift.Engine.Platform.Ads;
using SnackLift.Game.Persistence;
using SnackLift.Game.Screens;
using SnackLift.Game.Tests.Levels;
using SnackLift.Game.Tests.Services;

namespace SnackLift.Game.Tests.Screens;

public class TransitionControllerTests
{
    [Fact]
    public void A_new_players_play_starts_the_tutorial_in_the_covered_frame_and_the_shutters_open_while_it_is_frozen()
    {
        var f = new ScreensHost(record: s => s.playerLevel = 0);
        Assert.Equal("MainScreen", f.ShownPanels());
        f.Screens.Play();

        // Step until the game appears: that must be the frame in which both shutters have just met.
        f.Host.RunUntil(() => f.Gm.Object.ActiveSelf, 120);
        // The shutters meet at 170 and -170 and are parked at 2000 and -2000, so these values
        // prove the screen was covered when the game appeared.
        Assert.Equal(170f, f.Screens.up.AnchoredPosition.Y, 3);
        Assert.Equal(-170f, f.Screens.down.AnchoredPosition.Y, 3);
        Assert.Equal("Game", f.ShownPanels());
        Assert.Equal(0, f.Gm.currentLevelNo);
        Assert.True(f.Gm.gameStart.ActiveSelf);
        Assert.Equal(0f, f.Host.Runtime.Time.Scale);

        f.Seconds(0.55);
        Assert.False(f.Screens.up.Object.ActiveSelf);
        Assert.False(f.Screens.down.Object.ActiveSelf);
        Assert.Equal(2000f, f.Screens.up.AnchoredPosition.Y, 3);
        Assert.Equal(-2000f, f.Screens.down.AnchoredPosition.Y, 3);
        // The shutters have opened fully although the scale is still zero, so their movement
        // cannot depend on scaled game time.
        Assert.Equal(0f, f.Host.Runtime.Time.Scale);
    }

    [Fact]
    public void The_covered_screen_is_never_shown_half_switched()
    {
        var f = new ScreensHost(record: s => s.playerLevel = 5);
        f.Screens.Play();
        while (f.Screens.IsTransitioning)
        {
            // The small allowance above 170 absorbs rounding at the closed position. In any
            // uncovered frame exactly one of the two panels may show; a joined list such as
            // "MainScreen,LevelSelection" fails.
            bool covered = f.Screens.up.AnchoredPosition.Y <= 170.01f;
            Assert.True(covered || f.ShownPanels() is "MainScreen" or "LevelSelection", f.ShownPanels());
            f.Host.Step();
        }

        Assert.Equal("LevelSelection", f.ShownPanels());
    }

    /// <summary>
    /// The delays place the second press with the first, one frame after it while Retry is still
    /// held, and 5 and 15 frames after it, once Retry has been released.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(15)]
    public void Skip_pressed_while_retry_closes_the_shutters_is_ignored_and_the_level_starts_again(int framesLater)
    {
        var f = new AdsHost(s => s.playerLevel = 2, levels: TestLevels.Run(6, lost: 2));
        // A loaded video is needed here, because without one Skip could not open it and the test
        // would pass for the wrong reason.
        f.WaitForLoads();
        f.Click("Play");
        f.FinishTransition();
        f.Click("Button2");
        f.FinishTransition();
        f.Click("Go");
        f.Host.RunUntil(() => f.Screens.gameLoss.ActiveSelf, 600);
        // The loss screen has grown and its veil has darkened within 0.67 seconds, so both buttons
        // are at their final place before their positions are read.
        f.Host.RunSeconds(0.7);
        Assert.True(f.Screens.skipLevelBtn.ActiveSelf);

        // Retry with the mouse, and Skip with a second finger pressed framesLater frames after it.
        var retry = f.Place("Retry");
        var skip = f.Place("Skip");
        // Events are queued by absolute frame so that the two fingers can overlap. The last one
        // falls on framesLater + 3 frames from now, and the four extra frames run past it.
        long at = f.Host.Frame + 1;
        f.Host.ScheduleAt(at, new PointerEvent(PointerPhase.Down, 0, retry));
        f.Host.ScheduleAt(at + 2, new PointerEvent(PointerPhase.Up, 0, retry));
        f.Host.ScheduleAt(at + framesLater, new PointerEvent(PointerPhase.Down, 1, skip));
        f.Host.ScheduleAt(at + framesLater + 2, new PointerEvent(PointerPhase.Up, 1, skip));
        f.Host.Frames(framesLater + 4);

        // Had the video come up, a player would watch it and close it.
        if (f.Network.Video.State == LocalAdState.Showing)
        {
            f.Host.RunSeconds(5.2);
            f.Click("Close");
        }

        f.FinishTransition();
        Assert.DoesNotContain("HandleRewardBasedVideoOpened event received", f.Host.Log.Lines);
        // A rewarded video would have raised this to 3, so it confirms that the skip had no
        // effect.
        Assert.Equal(2, f.State.playerLevel);
        Assert.True(f.Gm.gameStart.ActiveInHierarchy, "level 2 waits behind its start panel");
        Assert.Equal(2, f.Gm.currentLevelNo);
        // Playing on to a second loss and going back shows that the ignored press left neither the
        // level nor the controller stuck.
        f.Click("Go");
        Assert.Equal(1f, f.Host.Runtime.Time.Scale);
        f.Host.RunUntil(() => f.Screens.gameLoss.ActiveSelf, 600);
        f.Host.Key(Key.Back);
        f.FinishTransition();
        Assert.True(f.Screens.levelSelection.ActiveSelf);
    }

    /// <summary>
    /// With twelve levels and playerLevel fixed at 11, only the level just won varies: 9 still asks
    /// for the walk, while 10 and 11 do not.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(11, false)]
    [InlineData(1, true)]
    public void Next_asks_for_the_unlock_walk_only_while_a_further_level_lies_ahead(int won, bool walk)
    {
        var f = new ScreensHost(levelCount: 12, record: s => s.playerLevel = 11);
        f.Gm.currentLevelNo = won;
        f.Screens.Next();
        Assert.Equal(walk, SaveManager.Instance.playLevelAnim);
        f.FinishTransition();
        Assert.Equal("LevelSelection", f.ShownPanels());
    }

    [Fact]
    public void The_loss_screen_grows_then_dims_and_offers_the_skip_without_an_interstitial()
    {
        var f = new ScreensHost(record: s => s.playerLevel = 3);
        f.Screens.AnimateToGame(3);
        f.FinishTransition();
        f.Gm.CloseGameStartPanel();
        int lines = f.Host.Log.Lines.Count;

        f.Screens.ShowGameLoss(showSkip: true, showAd: false);
        f.Host.Step();
        Assert.True(f.Screens.gameLoss.LocalScale.X < 0.2f);
        // The veil starts only after the growth ends: alpha is 0 at the first frame, still under
        // 0.05 after 0.25 seconds at full size, and complete 0.42 seconds later.
        Assert.Equal(0f, f.Screens.gameLossBg.Color.A);
        f.Seconds(0.25);
        Assert.Equal(1f, f.Screens.gameLoss.LocalScale.X, 3);
        Assert.True(f.Screens.gameLossBg.Color.A < 0.05f);
        f.Seconds(0.42);
        Assert.Equal(TransitionController.LossVeilAlpha, f.Screens.gameLossBg.Color.A, 3);
        Assert.True(f.Screens.skipLevelBtn.ActiveSelf);
        Assert.DoesNotContain(f.Host.Log.Lines.Skip(lines), static l => l.Contains("interstitial", StringComparison.Ordinal));
        Assert.True(f.Gm.Object.ActiveSelf, "the level stays behind the loss screen");
    }

    [Fact]
    public void A_loss_without_the_skip_asks_for_an_interstitial_at_once()
    {
        var f = new ScreensHost(record: s => s.playerLevel = 3);
        // A load time of 1000 seconds keeps any ad from arriving during the test, so the request
        // itself is what gets observed.
        var ads = LocalAdNetwork.Install(f.Host.Runtime, new LocalAdNetworkOptions { LoadSeconds = 1000f });
        f.Screens.ShowGameLoss(showSkip: false, showAd: true);
        Assert.False(f.Screens.skipLevelBtn.ActiveSelf);

        // None is loaded, so asking for one requests one.
        Assert.Contains(ads.Loads, static l => l.Format == AdFormat.Interstitial);
    }

    [Fact]
    public void The_cookie_popup_tells_collected_and_required_over_the_map()
    {
        var f = new ScreensHost(record: s => s.playerLevel = 3);
        f.Screens.Play();
        f.FinishTransition();
        // The required number comes first and the collected one second, the reverse of the order
        // in which the popup's labels are checked below.
        f.Screens.LevelError(10, 4);
        Assert.Equal("4", f.Screens.levelErrorCollected.Text);
        Assert.Equal("10", f.Screens.levelErrorRequired.Text);
        f.Host.Step();
        Assert.True(f.Screens.levelError.LocalScale.X < 0.2f);
        f.Seconds(0.25);
        Assert.Equal(1f, f.Screens.levelError.LocalScale.X, 3);
        Assert.Equal("LevelSelection,LevelError", f.ShownPanels());
    }

    [Fact]
    public void Back_from_about_slides_it_out_to_the_right_while_the_main_page_comes_from_the_left()
    {
        var f = new ScreensHost();
        f.Screens.OpenSettings();
        f.FinishTransition();
        f.Screens.AnimateAbout();
        f.Seconds(0.55);
        Assert.Equal(0f, ScreensHost.X(f.Screens.about.Object), 2);
        Assert.Equal(-1080f, ScreensHost.X(f.Screens.setting.Object), 2);

        f.Screens.AnimateSetting();
        f.Host.Frames(2);
        // A float as last argument is an absolute tolerance, here 217, whereas an integer means
        // decimal places. Two frames in, the main page must still be near its starting place on
        // the left.
        Assert.Equal(-1080f, ScreensHost.X(f.Screens.setting.Object), 1f + 1080f * 0.2f);
        f.Seconds(0.25);
        float mainX = ScreensHost.X(f.Screens.setting.Object);
        float aboutX = ScreensHost.X(f.Screens.about.Object);
        // Midway both pages are partly on screen, which shows that they move together and not one
        // after the other.
        Assert.InRange(mainX, -1079f, -1f);
        Assert.InRange(aboutX, 1f, 1079f);
        f.Seconds(0.3);
        Assert.Equal(0f, ScreensHost.X(f.Screens.setting.Object), 2);
        Assert.Equal(1080f, ScreensHost.X(f.Screens.about.Object), 2);
        Assert.True(f.Screens.about.Object.ActiveSelf, "pages that slide out stay shown");
    }

    [Fact]
    public void The_white_flash_comes_and_goes_in_a_second()
    {
        var f = new ScreensHost();
        f.Screens.WhiteOut();
        f.Seconds(0.5);
        Assert.Equal(1f, f.Screens.white.Color.A, 2);
        f.Seconds(0.52);
        Assert.Equal(0f, f.Screens.white.Color.A, 2);
        // Once faded, the flash is switched off as well as being transparent.
        Assert.False(f.Screens.white.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_button_clicks_only_while_the_sound_is_on(bool sfx, int plays)
    {
        var f = new ScreensHost(record: s =>
        {
            s.playerLevel = 3;
            s.sfx = sfx;
        });
        // Only the difference counts, so sounds played while the host was set up do not matter.
        int before = f.Audio.PlayCount;
        f.Click("Play");
        Assert.Equal(plays, f.Audio.PlayCount - before);
    }
}
