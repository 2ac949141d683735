using SnackLift.Engine.Input;
using SnackLift.Engine.Services;
using SnackLift.Game.Persistence;
using SnackLift.Game.Screens;
using SnackLift.Game.Tests.Levels;
using SnackLift.Game.Tests.Screens;

namespace SnackLift.Game.Tests.Stats;

/// <summary>Per-level stats count what the player did, show on the map's buttons and on the win screen.</summary>
public class LevelStatsTests
{
    private static ScreensHost Open(MemorySettingsStore store) =>
        new(levels: TestLevels.Run(4, 1), startLevel: 1, store: store, record: r => r.playerLevel = 3);

    private static void Go(ScreensHost s)
    {
        s.Host.RunUntil(() => s.Gm.gameStart.ActiveSelf && !s.Screens.IsTransitioning, 600);
        s.Click("Go");
    }

    [Fact]
    public void Deaths_and_wins_are_counted_per_level_and_shown_on_the_map_and_the_win_screen()
    {
        var store = new MemorySettingsStore();
        var s = Open(store);

        // Level 1 is lost twice, retried from the loss popup.
        Go(s);
        s.Host.RunUntil(() => s.Screens.gameLoss.ActiveSelf, 600);
        s.Seconds(0.5);
        s.Click("Retry");
        Go(s);
        s.Host.RunUntil(() => s.Screens.gameLoss.ActiveSelf, 600);
        s.Seconds(0.5);

        // Then level 2, won twice: the first is the best time, the second, no faster, is not.
        s.Click("Map");
        s.FinishTransition();
        s.Click("Button2");
        Go(s);
        s.Host.RunUntil(() => s.Screens.gameWin.ActiveSelf && !s.Screens.IsTransitioning, 900);
        Assert.True(s.Gm.bestTime!.ActiveInHierarchy, "the first win is the best time so far");
        s.Host.RunUntil(() => s.Offers("Retry"), 600);
        s.Click("Retry");
        Go(s);
        s.Host.RunUntil(() => s.Screens.gameWin.ActiveSelf && !s.Screens.IsTransitioning, 900);
        Assert.False(s.Gm.bestTime.ActiveInHierarchy, "a win no faster is not the best time");

        var stats = LevelStats.Of(s.Host.Runtime);
        var one = stats.For(1);
        var two = stats.For(2);
        Assert.Equal((2, 2, 0, ""), (one.Attempts, one.Deaths, one.Wins, one.FirstWin));
        Assert.Equal((2, 0, 2, 0), (two.Attempts, two.Deaths, two.Wins, two.BestCookies));
        Assert.True(two.BestTime > 0f);
        Assert.Equal(s.Host.Clock.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), two.FirstWin);

        // Kept under a key of their own, read back the same by the next run; the record keeps its own layout.
        Assert.True(store.HasKey(LevelStats.Key));
        Assert.DoesNotContain("attempts", store.GetText(SaveManager.Key), StringComparison.Ordinal);

        // On the map, the button the keys' focus is on shows its level's stats.
        s.Host.RunUntil(() => s.Offers("Map"), 600);
        s.Click("Map");
        s.FinishTransition();
        var panel = s.Map.Object.Get<LevelStatsPanel>()!;
        for (int i = 0; i < 40 && panel.ShownLevel != 2; i++)
        {
            s.Host.Key(Key.Tab);
            s.Host.Step();
        }

        Assert.Equal(2, panel.ShownLevel);
        Assert.Contains("Attempts 2   Deaths 0   Wins 2", panel.lines.Text, StringComparison.Ordinal);

        // The mouse moved over level 1's button, not pressed, shows level 1's.
        s.Host.Devices.MousePosition = s.FindButton("Button1").Rect.ScreenRect().Centre;
        s.Host.Step();
        s.Host.Step();
        Assert.Equal(1, panel.ShownLevel);
        Assert.Contains("Attempts 2   Deaths 2   Wins 0", panel.lines.Text, StringComparison.Ordinal);

        var again = Open(store);
        Assert.Equal(2, LevelStats.Of(again.Host.Runtime).For(1).Deaths);
    }

    [Fact]
    public void Stats_that_cannot_be_read_are_set_aside_and_counting_starts_afresh()
    {
        var store = new MemorySettingsStore();
        store.SetText(LevelStats.Key, "{ \"1\": { \"deaths\": \"many\" } }");
        var s = Open(store);
        Go(s);
        s.Host.RunUntil(() => s.Screens.gameLoss.ActiveSelf, 600);

        Assert.Equal(1, LevelStats.Of(s.Host.Runtime).For(1).Deaths);
        Assert.Contains(store.Values.Keys, k => k.StartsWith(LevelStats.SetAsidePrefix, StringComparison.Ordinal));
        Assert.Contains(s.Host.Log.Errors, l => l.Contains(LevelStats.Key, StringComparison.Ordinal));
    }
}
