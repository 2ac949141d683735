/*
 * Checks what completing a level does to the saved progress, the achievements and the screens.
 * Each test builds a FlowHost with a start level and record, adds a TargetAnim with a chosen
 * cookie count and time, and calls ShowLevelCompleted itself, so no level has to be played.
 * Progress and achievements are checked straight after the call, while the win report needs the
 * host to run on.
 */
using SnackLift.Game.Level;

namespace SnackLift.Game.Tests.Levels;

public class TargetAnimTests
{
    private static TargetAnim Eater(FlowHost f, int cookies, float time)
    {
        var o = f.Container.Children[0].CreateChild("Eater");
        return o.Add<TargetAnim>(t => (t.collectedCookkies, t.time) = (cookies, time));
    }

    [Fact]
    public void Winning_the_tutorial_the_first_time_unlocks_level_1_and_L0()
    {
        var f = new FlowHost(startLevel: 0);
        Eater(f, 0, 5f).ShowLevelCompleted();
        Assert.Equal(1, f.State.playerLevel);
        Assert.Contains("<playerLevel>1</playerLevel>", f.Host.Store.GetText("system"), StringComparison.Ordinal);
        Assert.True(f.Services.IsAchievementUnlocked("L0"));
        Assert.False(f.Services.IsAchievementUnlocked("L10"));
    }

    [Fact]
    public void Winning_level_10_at_the_frontier_unlocks_L10_and_a_missing_L0()
    {
        var f = new FlowHost(startLevel: 10, record: s => s.playerLevel = 10);
        Eater(f, 1, 5f).ShowLevelCompleted();
        Assert.Equal(11, f.State.playerLevel);
        // The win raises playerLevel from 10 to 11, which also passes L0's lower threshold, so an
        // achievement missed earlier is made up. The list follows the order of
        // TargetAnim.Achievements.
        Assert.Equal([true, true, false, false], TargetAnim.Achievements.Select(a => f.Services.IsAchievementUnlocked(a.Id)));
    }

    [Fact]
    public void Winning_below_the_frontier_unlocks_nothing_but_still_reports_the_win()
    {
        var f = new FlowHost(startLevel: 2, record: s => s.playerLevel = 6);
        f.Gm.CloseGameStartPanel();
        Eater(f, 2, 7.5f).ShowLevelCompleted();
        Assert.Equal(6, f.State.playerLevel);
        Assert.False(f.Services.IsAchievementUnlocked("L0"));
        // The report is bracketed: still pending 0.25 s after the call, done by 0.35 s.
        f.Host.RunSeconds(0.25);
        Assert.True(f.Gm.Object.ActiveSelf, "the win is not reported yet");
        f.Host.RunSeconds(0.1);
        Assert.False(f.Gm.Object.ActiveSelf, "the win is reported: the level closes and the shutters bring the win screen");
        f.Settle();
        Assert.True(f.Screens.gameWin.ActiveSelf);
        Assert.Equal(GameManager.Score(2, 7.5f), f.Gm.winScore.score);
        Assert.Equal(2, f.State.cookies[2]);
    }
}
