/*
 * Opens the game scene with scores and an achievement already posted, taps the main screen's
 * Trophies button, and reads the texts of the panel that opens. It covers the whole way from the
 * game services' stored results to what the player sees.
 */
using SnackLift.Engine.UI;
using SnackLift.Game.Level;
using SnackLift.Game.Screens;
using SnackLift.Game.Services;

namespace SnackLift.Game.Tests.Services;

public class GameServicesPanelTests
{
    [Fact]
    public void The_trophies_control_of_the_main_screen_shows_the_best_total_the_latest_posts_and_the_achievements()
    {
        using var fixture = new GameSceneFixture(new GameSceneFixtureOptions
        {
            LevelCount = 3,
            Ads = new AdSettings(),

            // What earlier runs posted and unlocked.
            BeforeScene = static f =>
            {
                // The best score, 9, is posted neither first nor last, so a panel that mixed up
                // the best with the latest, 7, would fail.
                f.GameServices.ReportScore(4, GameManager.LeaderboardId);
                f.GameServices.ReportScore(9, GameManager.LeaderboardId);
                f.GameServices.ReportScore(7, GameManager.LeaderboardId);
                f.GameServices.UnlockAchievement("L0");
            },
        });
        var host = fixture.Host;
        var services = fixture.GameServices;
        // The scene needs a few frames to open its main screen before it can be inspected.
        host.Frames(3);
        Assert.True(TransitionController.instance.mainScreen!.ActiveSelf);

        var trophies = host.Runtime.FindComponents<UiButton>().First(static b => b.Object.Name == "Trophies");
        host.RunSeconds(UiSystem.DefaultAppearGuard); // a press comes once the player has seen the screen
        host.Tap(trophies.Object.Rect().ScreenRect().Centre);
        host.Step();
        var panel = host.Runtime.FindComponent<GameServicesPanel>()!;
        Assert.True(panel.Object.ActiveInHierarchy);
        Assert.Equal("9", panel.best.Text);
        // The newest post comes first, and the three posts take one line each.
        Assert.StartsWith("7  on 15 Jan", panel.recent.Text, StringComparison.Ordinal);
        Assert.Equal(3, panel.recent.Text.Split('\n').Length);
        Assert.Equal(["First snack", "Ten lifts up", "Twenty treats", "Thirty and still hungry"], panel.achievementRows.Select(static r => r.Text));
        // Only L0 was unlocked, so the first row shows a date and the others show the level still
        // to finish.
        Assert.Equal(["Unlocked 15 Jan 2026", "Finish level 10", "Finish level 20", "Finish level 30"], panel.achievementStates.Select(static r => r.Text));
        Assert.Equal("First snack", services.Title("L0"));
    }
}
