using SnackLift.Game.Content;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Persistence;
using SnackLift.Game.Screens;
using SnackLift.Game.Tutorial;

namespace SnackLift.Game.Tests.Tutorial;

/// <summary>The shipped tutorial level played by its replay: every hint in turn, each one freezing the game.</summary>
public class TutorialLevelTests
{
    [Fact]
    public void The_replay_meets_every_hint_in_order_and_wins_the_tutorial()
    {
        var replay = Replay.Load(Path.Combine(Replay.DefaultFolder, "level00.json"));
        using var fixture = new GameSceneFixture(new GameSceneFixtureOptions { Replay = replay, Files = LevelTemplates.LoadDefaultFiles() });
        var host = fixture.Host;

        var seen = new List<int>();
        host.RunUntil(
            () =>
            {
                if (host.Runtime.FindComponent<TutorialLifter>() is { } lifter)
                {
                    int shown = lifter.tutorialPointNumber;
                    if (lifter.points[shown].ActiveSelf && host.Runtime.Time.Scale == 0f && (seen.Count == 0 || seen[^1] != shown))
                    {
                        seen.Add(shown);
                    }
                }

                // This scene's own controller: the static one is a previous test's until this scene starts.
                return host.Runtime.FindComponent<TransitionController>() is { } screens && screens.gameWin.ActiveSelf;
            },
            replay.LastFrame + ReplayRunner.GraceFrames);

        Assert.Equal([0, 1, 2], seen);
        Assert.True(TransitionController.instance.gameWin.ActiveSelf);
        Assert.Equal(1f, host.Runtime.Time.Scale);
    }
}
