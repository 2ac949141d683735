/*
 * Plays the screenshot script from the splash screen on, until the script asks to quit. Instead of
 * saving pictures, the shot callback records whether a tutorial hint is up at that moment, and the
 * test then compares those records with what the pictures should show.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Platform.Ads;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Tests.Levels;
using SnackLift.Game.Tutorial;

namespace SnackLift.Game.Tests.Tutorial;

/// <summary>The screenshot walk of a fresh profile (tools/screens.script), played headless as the window plays it.</summary>
public class ScreenshotWalkTests
{
    [Fact]
    public void The_walk_shows_each_hint_while_it_is_up_and_the_game_once_Got_it_has_hidden_it()
    {
        var script = InputScript.Load(Path.Combine(LevelLoaderTests.RepoRoot(), "tools", "screens.script"));
        // Keyed by the picture's file name. Reading a name the script never shot throws, so a
        // skipped shot fails the test too.
        var hintsUp = new Dictionary<string, bool>();
        using var fixture = new GameSceneFixture(new GameSceneFixtureOptions
        {
            Screen = new Vector2(540f, 960f),
            RethrowErrors = false,
            AdNetwork = new LocalAdNetworkOptions { FailureRate = 1.0 }, // --no-ads
            Files = LevelTemplates.LoadDefaultFiles(),
            Script = script,
            Shot = (rt, path) => hintsUp[Path.GetFileName(path)] = HintUp(rt),
            SplashFirst = true,
        });
        var host = fixture.Host;

        // Allows 80 seconds of game time, turned into frames: at 60 frames a second that is 4,800.
        host.RunUntil(() => host.Window.QuitRequested, (int)(80 / host.FrameDelta));

        // Errors are not rethrown in this fixture, so they have to be looked for in the log.
        Assert.Empty(host.Log.Errors);
        Assert.Equal(0, fixture.Script!.Failures);
        Assert.True(hintsUp["08a-tutorial-hint-jump.png"]);
        Assert.False(hintsUp["10-game.png"]);
        Assert.True(hintsUp["10a-tutorial-hint-fly.png"]);
        Assert.True(hintsUp["10b-tutorial-hint-goal.png"]);
        Assert.False(hintsUp["11-win-tutorial.png"]);
    }

    private static bool HintUp(Runtime rt)
    {
        // Inactive hints are searched too; whether the card is active in the hierarchy is what
        // decides.
        foreach (var hint in rt.FindComponents<TutorialHint>(includeInactive: true))
        {
            if (hint.card.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }
}
