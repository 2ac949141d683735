using SnackLift.Engine;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Players;
using SnackLift.Game.Tests.Screens;

namespace SnackLift.Game.Tests.Levels;

/// <summary>A level's start panel, opened from the map and closed with its Go button, as a player does.</summary>
public class StartPanelTests
{
    private static readonly LevelLoader Loader = new(TemplateRegistry.CreateDefault());

    /// <summary>The player rests under the lower marker; the opening pan runs from one marker to the other.</summary>
    private static string PannedLevel(bool startFromUp) => $$"""
        "objects": [
          { "type": "ground", "position": [0, -3] },
          { "type": "player", "position": [0, -2.2], "cameraBottom": -2, "cameraTop": 6, "startFromUp": {{(startFromUp ? "true" : "false")}} },
          { "type": "target", "position": [2.5, 6] }
        ]
        """;

    private static Template Level(int number, string body, string description = "") =>
        LevelTemplates.ToTemplate(Loader.Parse(
            "{ \"level\": " + number + (description.Length > 0 ? ", \"description\": \"" + description + "\"" : "") + ", " + body + " }",
            "test.json"));

    /// <summary>The game on the main screen with a record at level 2; Play, then the level's button on the map.</summary>
    private static ScreensHost OpenFromMap(Template[] levels, int level)
    {
        var f = new ScreensHost(levels: levels, record: static s => s.playerLevel = 2);
        f.Click("Play");
        f.FinishTransition();
        f.Click("Button" + level);
        f.FinishTransition();
        Assert.True(f.Gm.gameStart.ActiveSelf);
        return f;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Go_pressed_at_once_starts_play_on_the_player_whichever_marker_the_opening_pan_was_heading_for(bool startFromUp)
    {
        var level = Level(1, PannedLevel(startFromUp));
        var f = OpenFromMap([level, level, level], 1);
        var camera = f.Host.Runtime.FindComponent<smoothFollow>()!;

        // Go takes presses well before the pan (half a second's hold, a second's glide) has ended.
        f.Click("Go");
        Assert.False(f.Gm.gameStart.ActiveSelf);
        Assert.True(camera.start);

        // From the first frame of play on, the camera stands at the lower marker, where the follow keeps it over
        // the resting player, even when the pan was heading for the target at the top: nothing glides on over
        // the running game and the player is in view from the start.
        for (int frame = 0; frame < 120; frame++)
        {
            Assert.Equal(-2f, camera.Object.Position.Y, 3);
            f.Host.Step();
        }
    }

    [Fact]
    public void The_start_panel_shows_a_levels_description_under_its_label_and_nothing_for_one_without()
    {
        const string won = """
            "objects": [
              { "type": "player", "position": [0, 1.5] },
              { "type": "target", "position": [0, 0] },
              { "type": "ground", "position": [0, -1.5] }
            ]
            """;
        Template[] levels = [Level(0, won), Level(1, won, "Drop straight into the mouth"), Level(2, won)];
        var f = OpenFromMap(levels, 1);
        var description = f.Gm.gameStartDescription!;
        Assert.True(description.Object.ActiveInHierarchy);
        Assert.Equal("Drop straight into the mouth", description.Text);

        // Under the ribbon that carries the level's label (canvas y is up: a rectangle's top is its Bottom).
        var ribbon = f.Gm.gameStartLevelNum.Object.Parent!.Rect().CanvasRect();
        Assert.True(description.Rect.CanvasRect().Bottom <= ribbon.Y, $"{description.Rect.CanvasRect()} under {ribbon}");

        // Won, then on to level 2, which names no idea: its start panel shows the label and no line under it.
        f.Click("Go");
        f.Host.RunUntil(() => f.Gm.winScore.button3.ActiveInHierarchy, 900);
        f.Click("Next");
        f.FinishTransition();
        f.Click("Button2");
        f.FinishTransition();
        Assert.Equal(2, f.Gm.currentLevelNo);
        Assert.True(f.Gm.gameStart.ActiveSelf);
        Assert.False(description.Object.ActiveInHierarchy);
        Assert.Equal("", description.Text);
    }
}
