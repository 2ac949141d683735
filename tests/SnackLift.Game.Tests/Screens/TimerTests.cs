/*
 * Checks the Timer that gives lives back once a stored deadline passes, through the label texts it
 * writes and the saved state it changes. Each test builds a ScreensHost whose record holds a
 * number of lives and, where needed, a deadline relative to the host's fixed start time. Frames
 * then move the clock, and Labels gathers the visible result into one string to compare.
 */
using SnackLift.Game.Persistence;
using Timer = SnackLift.Game.Persistence.Timer;

namespace SnackLift.Game.Tests.Screens;

public class TimerTests
{
    /// <summary>
    /// A negative span puts the deadline in the past, so the refill is already due when the first
    /// frame runs.
    /// </summary>
    private static ScreensHost WithDeadline(int life, TimeSpan ahead) =>
        new(record: s =>
        {
            s.playerLevel = 3;
            s.life = life;
            s.lifeSaveDate = SaveDate.Format(Engine.Hosts.HeadlessHost.DefaultStartTime + ahead);
        });

    /// <summary>
    /// Hidden parts become "-", so one comparison covers both the texts and whether the shop timer
    /// and play button are shown.
    /// </summary>
    private static string Labels(Timer t) =>
        $"{t.levelTimerText.Text}|{t.levelLifeText.Text}|{t.ingameTimerText.Text}|{t.ingameLifeText.Text}|{t.shopBtnText.Text}|"
        + $"{(t.shopTimerText.Object.ActiveSelf ? t.shopTimerText.Text : "-")}|{(t.playBtn!.ActiveSelf ? "play" : "-")}";

    [Fact]
    public void With_lives_left_the_labels_rest_and_stay_put()
    {
        var f = new ScreensHost(record: s => s.life = 3);
        Assert.Equal("Life|3|Life|3|3 extra lives!|-|-", Labels(f.Timer));
        f.Seconds(2);
        Assert.Equal("Life|3|Life|3|3 extra lives!|-|-", Labels(f.Timer));
    }

    /// <summary>
    /// Only the minutes within the hour are shown, so 3900 seconds, which is 65 minutes, reads
    /// 05:00. A count of -2 waits just as 0 does and is printed unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 630, "10:30")]
    [InlineData(-2, 630, "10:30")]
    [InlineData(0, 3900, "05:00")]
    [InlineData(0, 0.5, "00:00")]
    public void While_waiting_every_label_counts_down_in_minutes_and_seconds(int life, double secondsAhead, string shown)
    {
        // The extra two frames of time absorb clock movement during set-up; with exactly 630
        // seconds, one elapsed frame would already drop the label below 10:30. The clock is then
        // stopped for the step that is checked.
        var f = WithDeadline(life, TimeSpan.FromSeconds(secondsAhead + (2 / 60.0)));
        f.Host.ClockFollowsFrames = false;
        f.Host.Step();
        Assert.Equal($"{shown}|{life}|{shown}|{life}|Restore Lives|or Resume in\n{shown} minutes|-", Labels(f.Timer));
        Assert.Equal(life, f.State.life);
    }

    [Fact]
    public void The_frame_the_deadline_passes_refills_all_three_lives_and_stores_them()
    {
        var f = WithDeadline(0, TimeSpan.FromSeconds(1));
        Assert.Equal(0, f.State.life);
        f.Host.RunUntil(() => f.State.life > 0, 200);
        Assert.Equal("Full|3|Full|3|3 extra lives!|-|play", Labels(f.Timer));
        Assert.True(f.Host.Clock.Now > Engine.Hosts.HeadlessHost.DefaultStartTime.AddSeconds(1));
        Assert.Contains("<life>3</life>", f.Host.Store.GetText(SaveManager.Key), StringComparison.Ordinal);
    }

    [Fact]
    public void A_deadline_long_past_still_gives_exactly_three()
    {
        // Seven hours cover many waiting periods, yet the refill sets the count to three and does
        // not add up.
        var f = WithDeadline(0, TimeSpan.FromHours(-7));
        f.Host.Step();
        Assert.Equal(3, f.State.life);
    }

    [Fact]
    public void An_unreadable_deadline_counts_as_passed_and_says_so_once()
    {
        var f = new ScreensHost(record: s =>
        {
            s.life = 0;
            s.lifeSaveDate = "the day after tomorrow";
        });
        f.Host.Frames(3);
        Assert.Equal(3, f.State.life);
        Assert.Single(f.Host.Log.Lines, static l => l.Contains("the day after tomorrow", StringComparison.Ordinal));
    }

    [Fact]
    public void The_later_of_two_deaths_sets_the_deadline()
    {
        var f = new ScreensHost();
        var first = Engine.Hosts.HeadlessHost.DefaultStartTime;
        f.Timer.startTimer(first);
        f.Timer.startTimer(first.AddMinutes(3));
        Assert.True(SaveDate.TryParse(f.State.lifeSaveDate, out var deadline));
        // startTimer puts the deadline 15 minutes after the time it is given, so the second death
        // at minute 3 gives minute 18.
        Assert.Equal(first.AddMinutes(18), deadline);
    }

    [Fact]
    public void Restoring_in_the_shop_refills_at_once_without_storing_and_returns_to_the_map()
    {
        var f = WithDeadline(0, TimeSpan.FromMinutes(9));
        f.Screens.Animate(f.Screens.shop);
        f.FinishTransition();
        Assert.Equal("Shop", f.ShownPanels());
        // Opening the shop takes less than ten seconds of the nine minutes, which leaves 08:50 to
        // 08:59.
        Assert.StartsWith("08:5", f.Timer.levelTimerText.Text, StringComparison.Ordinal);

        f.Click("Restore");
        Assert.Equal(3, f.State.life);
        Assert.Equal("Life|3|Life|3|3 extra lives!|-|-", Labels(f.Timer));
        // The state in memory holds three lives while the store still has zero, unlike the refill
        // by deadline, which saves at once.
        Assert.Contains("<life>0</life>", f.Host.Store.GetText(SaveManager.Key), StringComparison.Ordinal);
        f.FinishTransition();
        Assert.Equal("LevelSelection", f.ShownPanels());
    }
}
