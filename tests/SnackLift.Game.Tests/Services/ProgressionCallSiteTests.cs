/*
 * Plays a level's start and win through the real game scene and checks the progression events that
 * its own code sends, rather than calling the analytics facade directly.
 */
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Platform.Analytics;
using SnackLift.Engine.Services;
using SnackLift.Game.Content;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Services;

namespace SnackLift.Game.Tests.Services;

public class ProgressionCallSiteTests
{
    [Theory]
    [InlineData(7, 3, 3)]
    [InlineData(7, 0, null)]
    [InlineData(11, 1, 1)]
    public void A_level_sends_a_start_without_score_and_a_win_with_its_cookies_only_when_not_zero(int level, int cookies, int? score)
    {
        // StartLevel opens the level under test, so the start event is sent without any screen
        // being clicked.
        var fixture = new GameSceneFixture(new GameSceneFixtureOptions { Record = new SaveState { playerLevel = 11 }, LevelCount = 12, Ads = new AdSettings(), StartLevel = level });
        var host = fixture.Host;
        var sent = fixture.Analytics;
        host.Frames(3);
        GameManager.instance.GameWin(cookies, 10f);

        string id = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The whole list is compared, so an extra, missing or reordered event fails. A win with 0
        // cookies expects a null score.
        Assert.Equal(
            [AnalyticsEvent.ProgressionEvent(ProgressionStatus.Start, id), AnalyticsEvent.ProgressionEvent(ProgressionStatus.Complete, id, score)],
            sent.Events);
    }
}
