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
        var store = new MemorySettingsStore();
        store.SetText(SaveManager.Key, SaveHelper.Serialize(new SaveState { playerLevel = 11 }));
        var host = new HeadlessHost(new HeadlessOptions { Store = store });
        var sent = new MemoryAnalytics();
        host.Runtime.Services.Set<IAnalytics>(sent);
        var levels = new Template[12];
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i] = new Template("Level" + i, static root => root.CreateChild("Ground"));
        }

        GameScene.Register(host.Runtime, new GameSceneOptions { Levels = levels, Ads = new AdSettings(), StartLevel = level });
        host.Runtime.LoadSceneNow(GameScene.Index);
        host.Frames(3);
        GameManager.instance.GameWin(cookies, 10f);

        string id = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(
            [AnalyticsEvent.ProgressionEvent(ProgressionStatus.Start, id), AnalyticsEvent.ProgressionEvent(ProgressionStatus.Complete, id, score)],
            sent.Events);
    }
}
