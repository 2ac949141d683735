/*
 * Plays the game scene through a TutorialHost to the point where the tutorial level is first
 * entered, won, lost or restarted, then checks that time scale, input and the tutorial flag are as
 * play needs them. Each test builds its own host and changes screens through the static
 * TransitionController, waiting with RunUntil because a change takes several frames. Time stands
 * at scale 0 while a start panel or a hint is up, so a test has to clear both before it can expect
 * 1.
 */
using SnackLift.Game.Screens;

namespace SnackLift.Game.Tests.Tutorial;

/// <summary>What the tutorial leaves behind: the level flow drives time and input again once the tutorial level goes.</summary>
public class TutorialEndTests
{
    public enum Ending
    {
        Won,
        Lost,
    }

    [Fact]
    public void A_new_player_pressing_play_meets_the_tutorial_first()
    {
        var t = new TutorialHost(atMainScreen: true);
        Assert.Equal(0, SnackLift.Game.Persistence.SaveManager.Instance.state.playerLevel);

        TransitionController.instance.Play();
        // Two waits: one for the tutorial level to stand with hint 0 up, one for the screen change
        // to end, so that the panel is closed only after both.
        t.Host.RunUntil(() => t.Runtime.FindComponent<SnackLift.Game.Tutorial.TutorialLifter>() is { } l && l.points[0].ActiveSelf, 600);
        t.Host.RunUntil(() => !TransitionController.instance.IsTransitioning, 600);

        Assert.Equal(0, t.Gm.currentLevelNo);
        Assert.True(t.Gm.gameStart.ActiveSelf);
        t.Gm.CloseGameStartPanel();
        t.Host.Step();
        // Closing the start panel alone leaves the scale at 0 because hint 0 still holds the game;
        // dismissing the hint brings it to 1.
        Assert.Equal(0f, t.Scale);
        t.Dismiss();
        Assert.Equal(1f, t.Scale);
        Assert.True(t.InputOn);
    }

    [Theory]
    [InlineData(Ending.Won)]
    [InlineData(Ending.Lost)]
    public void After_the_tutorial_the_next_level_starts_and_resumes_as_usual(Ending ending)
    {
        var t = new TutorialHost();
        t.Gm.CloseGameStartPanel();
        t.Dismiss();
        if (ending == Ending.Won)
        {
            t.Gm.GameWin(0, 5f);
            t.Host.RunUntil(static () => TransitionController.instance.gameWin.ActiveSelf, 600);
        }
        else
        {
            t.Gm.GameLoss();
            t.Host.RunUntil(static () => TransitionController.instance.gameLoss.ActiveSelf, 600);
        }

        t.Host.RunSeconds(1);
        t.Open(1);
        Assert.False(t.Gm.tutorialActive);
        // Level 1 is the empty template and has no hint, so this freeze comes from the start panel
        // alone and closing the panel is enough to end it.
        Assert.Equal(0f, t.Scale);

        t.Gm.CloseGameStartPanel();
        t.Host.Step();

        Assert.Equal(1f, t.Scale);
        Assert.True(t.InputOn);
    }

    [Fact]
    public void Retrying_a_lost_tutorial_starts_it_over_from_the_first_hint()
    {
        var t = new TutorialHost();
        t.Gm.CloseGameStartPanel();
        t.Dismiss();
        // Reaching hint 1 before the loss moves the lifter's number on to 1, so the wait for
        // number 0 after the restart can be met only by a lifter that started over.
        t.MovePlayer(TutorialHost.Zone1);
        t.Dismiss();
        t.Gm.GameLoss();

        TransitionController.instance.Restart();
        t.Host.RunUntil(() => t.Lifter is { } l && l.tutorialPointNumber == 0 && l.points[0].ActiveSelf, 600);
        t.Host.Frames(2);

        Assert.True(t.Gm.tutorialActive);
        Assert.Equal("0", t.Shown);
        Assert.Single(t.Runtime.FindComponents<SnackLift.Game.Tutorial.TutorialLifter>());
        t.Gm.CloseGameStartPanel();
        t.Host.Step();
        Assert.Equal(0f, t.Scale);

        t.Dismiss();
        Assert.Equal(1f, t.Scale);
        Assert.True(t.InputOn);
    }
}
