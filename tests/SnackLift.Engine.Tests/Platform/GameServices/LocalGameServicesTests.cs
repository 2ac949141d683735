/*
 * Checks that scores and achievements live in the host's store rather than in the service object.
 * The tests build their services over one HeadlessHost per test, sharing its store and fake clock,
 * so a second instance reads what the first one wrote. Time moves only when a test advances the
 * clock or runs frames, which makes stored times and toast changes exact.
 */
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Platform.GameServices;

namespace SnackLift.Engine.Tests.Platform.GameServices;

public class LocalGameServicesTests
{
    private readonly HeadlessHost _host = new();

    private LocalGameServices Services() => new(_host.Store, clock: _host.Clock);

    [Fact]
    public void The_leaderboard_keeps_the_best_the_latest_and_every_post_in_order()
    {
        var services = Services();
        long[] posts = [4, 9, 6];
        foreach (long score in posts)
        {
            services.ReportScore(score, "HighScore");
            _host.FakeTime.Advance(TimeSpan.FromMinutes(1));
        }

        // A second instance reads what the store kept.
        var again = Services();
        Assert.Equal(9, again.BestScore("HighScore"));
        Assert.Equal(6, again.Score("HighScore"));
        var history = again.History("HighScore");
        Assert.Equal(posts, history.Select(static h => h.Score));
        // The clock moves one minute after each post, so the second post, at index 1, is one
        // minute past the start.
        Assert.Equal(HeadlessHost.DefaultStartTime.AddMinutes(1), history[1].At);
        Assert.Equal(0, again.BestScore("Other"));
    }

    [Fact]
    public void The_history_keeps_only_the_latest_posts()
    {
        var services = Services();
        for (int i = 1; i <= LocalGameServices.MaxHistory + 5; i++)
        {
            services.ReportScore(i, "HighScore");
        }

        var history = services.History("HighScore");
        Assert.Equal(LocalGameServices.MaxHistory, history.Count);
        // Five posts over the limit push out scores 1 to 5, which leaves 6 as the oldest.
        Assert.Equal(6, history[0].Score);
    }

    [Fact]
    public void An_achievement_unlocks_once_with_its_time_under_its_own_keys()
    {
        var services = Services();
        var unlocked = new List<string>();
        services.AchievementUnlocked += unlocked.Add;
        Assert.False(services.IsAchievementUnlocked("L10"));
        services.UnlockAchievement("L10");
        _host.FakeTime.Advance(TimeSpan.FromHours(1));
        // An hour later the same unlock must neither raise the event again nor move the stored
        // time.
        services.UnlockAchievement("L10");
        Assert.Equal(["L10"], unlocked);
        Assert.Equal(HeadlessHost.DefaultStartTime, Services().UnlockedAt("L10"));
        Assert.True(_host.Store.HasKey(LocalGameServices.AchievementKey("L10")));
        Assert.False(_host.Store.HasKey("system"));
        Assert.Null(services.UnlockedAt("L20"));
    }

    [Fact]
    public void An_unlock_shows_a_toast_that_goes_away_and_the_next_follows()
    {
        var services = Services();
        services.DefineAchievement("L0", "First bite");
        var toast = AchievementToast.Install(_host.Runtime, services);
        services.UnlockAchievement("L0");
        // Both unlocks come before any frame runs, so the second has to wait for the first card's
        // time to end.
        services.UnlockAchievement("L10");
        _host.Step();
        Assert.Equal("L0", toast.Showing);
        Assert.Contains(toast.Card!.GetAllInChildren<SnackLift.Engine.UI.UiLabel>(), static l => l.Text == "First bite");
        _host.RunSeconds(AchievementToast.ShowSeconds);
        _host.Step();
        Assert.Equal("L10", toast.Showing);
        _host.RunSeconds(AchievementToast.ShowSeconds + 0.1);
        Assert.Null(toast.Showing);
        // With nothing left to show, the card object still exists but is inactive.
        Assert.False(toast.Card.ActiveSelf);
    }
}
