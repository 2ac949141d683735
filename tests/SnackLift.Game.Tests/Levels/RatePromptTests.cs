/*
 * Plays a level that triggers the rating prompt, answers it, and goes on through the map to the
 * next level's end. The prompt must come before the win screen, give way to it on either answer
 * and stay away for the rest of the run. The steps depend on each other: transitions are finished
 * before panels are read, and buttons are awaited before they are clicked.
 */
using SnackLift.Engine.Input;
using SnackLift.Game.Content;
using SnackLift.Game.Level;
using SnackLift.Game.Tests.Screens;

namespace SnackLift.Game.Tests.Levels;

public class RatePromptTests
{
    [Theory]
    [InlineData("RateYes", false)]
    [InlineData("RateLater", true)]
    public void Either_answer_hides_the_prompt_and_the_next_level_plays_to_its_end(string answer, bool nextLost)
    {
        int rated = GameScene.RateOnLevels[0];
        int next = rated + 1;
        // The record and the start level both sit on the rated level; the next one is listed as
        // lost when the row asks for it.
        var f = new ScreensHost(record: s => s.playerLevel = rated, startLevel: rated, levels: TestLevels.Run(rated + 3, nextLost ? [next] : []));
        f.Click("Go");
        f.Host.RunUntil(() => f.Gm.rate.ActiveInHierarchy, 600);
        f.Seconds(0.5);
        Assert.False(f.Screens.gameWin.ActiveSelf, "the prompt comes before the win screen");

        f.Click(answer);
        f.FinishTransition();
        Assert.False(f.Gm.rate.ActiveSelf);
        Assert.Equal("GameWin", f.ShownPanels());
        // RateYes opens the store page exactly once, RateLater opens nothing.
        Assert.Equal(answer == "RateYes" ? [GameManager.DefaultStorePage] : [], f.Browser.Opened);

        // On to the level the win unlocked, from the map.
        f.Host.RunUntil(() => f.Offers("Next"), 600);
        f.Click("Next");
        f.FinishTransition();
        f.Host.RunUntil(() => f.Offers("Button" + next), 600);
        f.Click("Button" + next);
        f.FinishTransition();
        Assert.Equal("Game", f.ShownPanels());
        Assert.True(f.Gm.gameStart.ActiveSelf);
        Assert.False(f.Gm.rate.ActiveInHierarchy, "the answered prompt stays away");

        f.Click("Go");
        // Time must run at full speed again after the prompt, or the level could not reach its
        // end.
        Assert.Equal(1f, f.Host.Runtime.Time.Scale);
        f.Host.RunUntil(() => f.Screens.gameWin.ActiveSelf || f.Screens.gameLoss.ActiveSelf, 900);
        f.FinishTransition();
        Assert.Equal(nextLost ? "GameLoss,Game" : "GameWin", f.ShownPanels());
        Assert.False(f.Gm.rate.ActiveInHierarchy, "the prompt shows once a run");

        // The screen still answers: the back key leads to the map.
        f.Host.Key(Key.Back);
        f.FinishTransition();
        Assert.Equal("LevelSelection", f.ShownPanels());
    }
}
