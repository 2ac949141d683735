/*
 * Wins a level that asks for a rating, draws one frame into a recording backend, and reads the
 * painted text lines to see where the prompt's wording breaks.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Content;
using SnackLift.Game.Level;

namespace SnackLift.Game.Tests.Screens;

public class ScreenTextTests
{
    [Fact]
    public void The_rate_prompt_keeps_the_game_name_on_one_line()
    {
        var backend = new RecordingBackend(new Vector2(1080, 1920));
        // One longer than the level number, so that the level can be used directly as an index
        // into the array.
        var levels = new Template[GameScene.RateOnLevels[0] + 1];
        Array.Fill(levels, new Template("Level", static root => root.CreateChild("Ground")));
        var fixture = new GameSceneFixture(new GameSceneFixtureOptions { StartLevel = GameScene.RateOnLevels[0], Levels = levels, DrawInto = backend });
        var host = fixture.Host;
        var drawing = fixture.Drawing!;
        host.Frames(3);

        // Won as the target reports a win, on a level that asks for a rating.
        GameManager.instance.CloseGameStartPanel();
        GameManager.instance.GameWin(3, 10f);
        host.Step();
        Assert.True(GameManager.instance.rate.ActiveInHierarchy);
        // Drops what was painted earlier, so only the frame that shows the prompt is searched.
        backend.Reset();
        drawing.DrawFrame();

        // Non-breaking spaces become plain ones so that the text comparison matches either kind. A
        // line ending in the first word alone would mean the name was split.
        var lines = backend.Calls.Where(static c => c.Op == PaintOp.Text).Select(static c => c.Text!.Replace('\u00A0', ' ')).ToList();
        Assert.Contains(lines, static l => l.EndsWith("Snack Lift?", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, static l => l.EndsWith("Snack", StringComparison.Ordinal));
    }
}
