/*
 * Drives the game manager through opened, won, lost and restarted levels in a headless host, and
 * checks the screens, saved state, leaderboard and log that result. A typical test builds a
 * FlowHost, which loads the scene and runs three frames, then opens a level and calls GameWin or
 * GameLoss directly. Saving, posting and the loss screen are in place when those calls return,
 * while the win screen needs Settle and the clearing of a level needs game time to pass. The
 * manager is reached through a static instance, so the host must be built first.
 */
using SnackLift.Engine.Platform.Ads;
using SnackLift.Game.Level;
using SnackLift.Game.Services;

namespace SnackLift.Game.Tests.Levels;

public class GameManagerTests
{
    /// <summary>
    /// Numbers are padded to two digits and longer ones stay whole: 7 gives "Level 07", 125 gives
    /// "Level 125".
    /// </summary>
    [Theory]
    [InlineData(0, "Level 00")]
    [InlineData(7, "Level 07")]
    [InlineData(9, "Level 09")]
    [InlineData(10, "Level 10")]
    [InlineData(125, "Level 125")]
    public void A_level_shows_its_number_on_the_start_panel_and_the_top_bar(int level, string label)
    {
        // A default host has twelve levels, so 130 are made to let level 125 exist.
        var f = new FlowHost(levelCount: 130);
        f.Open(level);
        Assert.Equal(label, f.Gm.gameStartLevelNum.Text);
        Assert.Equal(label, f.Gm.inGameLevelNum.Text);
        Assert.Equal(level, f.Gm.currentLevelNo);
    }

    /// <summary>
    /// The rows fit 1000 points a cookie plus 3200 less 100 a second: three cookies in 12.5 s give
    /// 3000 + 1950 = 4950. No cookies in 40 s would give -800 and is held at 0. For 2.009 s the
    /// plain sum is 5999.1, yet 6000 is expected, so the odd thousandths cost nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 12.5f, 4950)]
    [InlineData(0, 40f, 0)]
    [InlineData(1, 1.5f, 4050)]
    [InlineData(2, 2f, 5000)]
    [InlineData(3, 2.009f, 6000)]
    public void The_score_rewards_cookies_and_speed_and_is_never_negative(int cookies, float seconds, int score) =>
        Assert.Equal(score, GameManager.Score(cookies, seconds));

    [Fact]
    public void A_win_shows_its_level_cookies_and_score_and_stores_the_count()
    {
        var f = new FlowHost(record: s => s.playerLevel = 5);
        f.Open(4);
        f.Gm.CloseGameStartPanel();
        f.Gm.GameWin(2, 12.5f);
        f.Settle();
        Assert.True(f.Screens.gameWin.ActiveSelf);
        Assert.Equal("Level 4", f.Gm.winScreenText.Text);
        Assert.Equal(3950, f.Gm.winScore.score);
        Assert.Equal([true, true, false], f.Gm.cookiesInWin.Select(static c => c.ActiveSelf));
        // The list is indexed by level number, with the tutorial at 0, so level 4 is the fifth
        // entry.
        Assert.Equal([0, 0, 0, 0, 2], f.State.cookies);
        Assert.Equal(2, f.Services.Score(GameManager.LeaderboardId));
        Assert.False(f.Gm.Object.ActiveSelf);
    }

    [Fact]
    public void Winning_level_5_grows_a_short_list_with_zeros()
    {
        // Two entries must become six for index 5 to exist, and the posted total is the sum 1 + 2
        // + 3 = 6. No frame runs after GameWin, so saving and posting must both happen inside the
        // call.
        var f = new FlowHost(record: s => s.cookies = [1, 2]);
        f.Open(5);
        f.Gm.GameWin(3, 10f);
        Assert.Equal([1, 2, 0, 0, 0, 3], f.State.cookies);
        Assert.Contains("5 2", f.Host.Log.Lines);
        Assert.Equal(6, f.Services.Score(GameManager.LeaderboardId));
    }

    [Fact]
    public void Winning_again_with_fewer_cookies_lowers_the_count_and_the_total()
    {
        // The latest result replaces the stored one even when it is worse: 3 becomes 1, and the
        // total falls from 6 to 4.
        var f = new FlowHost(record: s => s.cookies = [0, 3, 3]);
        f.Open(2);
        f.Gm.GameWin(1, 10f);
        Assert.Equal([0, 3, 1], f.State.cookies);
        Assert.Equal(4, f.Services.Score(GameManager.LeaderboardId));
    }

    [Fact]
    public void The_tutorial_always_stores_0_and_posts_nothing()
    {
        var f = new FlowHost(startLevel: 0, record: s => s.cookies = [2]);
        f.Open(0);
        f.Gm.GameWin(3, 10f);
        Assert.Equal([0], f.State.cookies);
        Assert.True(f.Gm.tutorial.ActiveSelf);
        Assert.False(f.Gm.nonTutorial.ActiveSelf);
        // The missing key shows that no score was written, not even a zero.
        Assert.False(f.Host.Store.HasKey("leaderboard." + GameManager.LeaderboardId));
    }

    [Fact]
    public void The_rate_prompt_shows_once_a_run_and_holds_the_win_screen_until_answered()
    {
        var f = new FlowHost();
        // Both levels played here are on the list, so the missing prompt after the second win can
        // come only from the once-a-run rule.
        f.Gm.rateOnLevels = [2, 3];
        f.Open(2);
        f.Gm.CloseGameStartPanel();
        f.Gm.GameWin(3, 10f);
        Assert.True(f.Gm.rate.ActiveSelf);
        f.Settle();
        Assert.False(f.Screens.gameWin.ActiveSelf);
        f.Click("RateLater");
        f.Settle();
        Assert.True(f.Screens.gameWin.ActiveSelf);
        Assert.False(f.Gm.rate.ActiveSelf);

        f.Open(3);
        f.Gm.CloseGameStartPanel();
        f.Gm.GameWin(3, 10f);
        Assert.False(f.Gm.rate.ActiveSelf);
        f.Settle();
        Assert.True(f.Screens.gameWin.ActiveSelf);
    }

    [Theory]
    [InlineData(4, 6, false)]
    [InlineData(6, 6, true)]
    public void A_loss_offers_the_skip_only_at_the_highest_unlocked_level(int level, int playerLevel, bool skip)
    {
        // Two lives are recorded so that the loss screen's padded count, "02", can be checked
        // beside its unpadded level number.
        var f = new FlowHost(record: s => (s.playerLevel, s.life) = (playerLevel, 2));
        f.Open(level);
        f.Gm.GameLoss();
        Assert.True(f.Screens.gameLoss.ActiveSelf);
        Assert.Equal(skip, f.Screens.skipLevelBtn.ActiveSelf);
        Assert.Equal("Level " + level, f.Gm.lossScreenText.Text);
        Assert.Equal("02", f.Gm.lossScreenText2.Text);
    }

    [Fact]
    public void Losing_the_tutorial_gives_three_lives_and_no_skip()
    {
        // Starting from one life tells a reset to three apart from a life merely kept or taken.
        var f = new FlowHost(startLevel: 0, record: s => s.life = 1);
        f.Open(0);
        f.Gm.GameLoss();
        Assert.Equal(("Tutorial Level", ""), (f.Gm.lossScreenText.Text, f.Gm.lossScreenText2.Text));
        Assert.Equal(3, f.State.life);
        Assert.Contains("<life>3</life>", f.Host.Store.GetText("system"), StringComparison.Ordinal);
        Assert.False(f.Screens.skipLevelBtn.ActiveSelf);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void The_loss_screen_asks_for_an_interstitial_from_the_third_finished_game(int before, bool asked)
    {
        var f = new FlowHost();
        // The long load time keeps an advertisement from becoming ready during the test, so the
        // request itself stays visible in the list of loads.
        var ads = LocalAdNetwork.Install(f.Host.Runtime, new LocalAdNetworkOptions { LoadSeconds = 1000f });
        // The count is set outright so that the result does not depend on games finished earlier:
        // 2 becomes 3 and asks, 1 becomes 2 and does not.
        AdmobManager.adCount = before;
        f.Gm.GameLoss();
        Assert.Equal(before + 1, AdmobManager.adCount);

        // None is loaded, so asking for one requests one.
        Assert.Equal(asked, ads.Loads.Any(static l => l.Format == AdFormat.Interstitial));
    }

    [Fact]
    public void A_level_started_into_an_empty_container_is_placed_after_one_end_of_frame()
    {
        var f = new FlowHost();
        // Game time stands still behind the start panel, so it is closed before the 40 frames in
        // which the old level goes away.
        f.Gm.CloseGameStartPanel();
        f.Gm.Object.SetActive(false);
        f.Host.Frames(40);
        Assert.Empty(f.Container.Children);
        f.Gm.Object.SetActive(true);
        f.Gm.PlayLevel(2);
        Assert.Empty(f.Container.Children);
        f.Host.Step();
        Assert.Equal("Level2", Assert.Single(f.Container.Children).Name);
    }

    [Fact]
    public void Restarting_replaces_the_old_level_instance()
    {
        var f = new FlowHost();
        // The instance is kept for comparison by identity, since a restarted level could look just
        // like the old one.
        var first = Assert.Single(f.Container.Children);
        f.Gm.CloseGameStartPanel();
        f.Gm.GameLoss();
        f.Screens.Restart();
        f.Settle();
        f.Host.Frames(4);
        Assert.False(first.IsAlive);
        Assert.NotSame(first, Assert.Single(f.Container.Children));
    }

    [Fact]
    public void After_a_win_the_level_is_cleared_half_a_second_of_game_time_later()
    {
        var f = new FlowHost();
        f.Gm.CloseGameStartPanel();
        f.Gm.GameWin(1, 5f);
        // The two waits bracket the half second: the level is still there after 0.45 s and gone
        // after 0.55 s.
        f.Host.RunSeconds(0.45);
        Assert.Single(f.Container.Children);
        f.Host.RunSeconds(0.1);
        Assert.Empty(f.Container.Children);
    }

    [Fact]
    public void A_level_opens_frozen_behind_its_start_panel_and_closing_it_starts_the_game()
    {
        var f = new FlowHost();
        Assert.Equal(0f, f.Host.Runtime.Time.Scale);
        Assert.True(f.Gm.gameStart.ActiveSelf);
        f.Gm.CloseGameStartPanel();
        Assert.Equal(1f, f.Host.Runtime.Time.Scale);
        Assert.False(f.Gm.gameStart.ActiveSelf);
    }

    [Fact]
    public void Closing_the_start_panel_while_the_tutorial_runs_leaves_the_game_frozen()
    {
        var f = new FlowHost();
        // The flag is set before closing, because closing is the moment at which the time scale
        // would go to 1.
        f.Gm.tutorialActive = true;
        f.Gm.CloseGameStartPanel();
        Assert.False(f.Gm.gameStart.ActiveSelf);
        Assert.Equal(0f, f.Host.Runtime.Time.Scale);
    }

    [Fact]
    public void The_top_bar_shows_as_many_cookies_as_collected()
    {
        var f = new FlowHost();
        f.Gm.UpdateCookies(2, false);
        Assert.Equal([true, true, false], f.Gm.cookiesInGame.Select(static c => c.ActiveSelf));
        // The bar has three icons, so a count of 4 lights them all and logs an error instead of
        // throwing.
        f.Gm.UpdateCookies(4, false);
        Assert.All(f.Gm.cookiesInGame, static c => Assert.True(c.ActiveSelf));
        Assert.Contains(f.Host.Log.Errors, static e => e.Contains("4 cookies", StringComparison.Ordinal));
    }
}
