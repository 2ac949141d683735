/*
 * Plays an input script against the editor on level 5 and checks the state the editor was in at
 * each screenshot. The Shot callback files a short description of the editor under the image's
 * name, and the assertions read those descriptions once the script has made the window ask to
 * quit.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Platform.Ads;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Editor;
using SnackLift.Game.Tests.Levels;

namespace SnackLift.Game.Tests.Editor;

/// <summary>The editor's screenshot walk (tools/screens-editor.script) played headless in its 1600 × 900 window.</summary>
public class EditorWalkTests
{
    [Fact]
    public void The_walk_selects_the_player_with_a_click_types_into_its_position_plays_and_comes_back()
    {
        var script = InputScript.Load(Path.Combine(LevelLoaderTests.RepoRoot(), "tools", "screens-editor.script"));
        var seen = new Dictionary<string, string>();
        Vector2? player = null;
        var level = EditorHost.Loader.LoadFile(Path.Combine(LevelLoader.DefaultFolder, "level05.json"));
        using var fixture = new GameSceneFixture(new GameSceneFixtureOptions
        {
            Screen = new Vector2(1600f, 900f),
            AdNetwork = new LocalAdNetworkOptions { FailureRate = 1.0 }, // --no-ads
            Files = LevelTemplates.LoadDefaultFiles(),
            Editor = new EditorSetup(level, Path.Combine(Path.GetTempPath(), "unsaved", "level05.json")),
            Script = script,
            Shot = (rt, path) =>
            {
                seen[Path.GetFileName(path)] = Describe(LevelEditor.instance!);
                // The right side runs only at the first shot, so a later shot taken during play
                // does not ask for the player's place, when Shown gives null.
                player ??= PlayerOnScreen(LevelEditor.instance!, rt);
            },
        });
        var host = fixture.Host;

        host.RunUntil(() => host.Window.QuitRequested, 600);

        // A re-authored level 5 moves its player: the message says where to aim the script's tap.
        Assert.True(seen["30-editor-selected.png"] == "player, typing none", $"the walk's tap misses the player, drawn at {player!.Value.X:0.###} {player.Value.Y:0.###} of the screen (selected: {seen["30-editor-selected.png"]})");
        Assert.Equal("player, typing position", seen["30-editor-typing.png"]);
        Assert.Equal("playing", seen["30-editor-playing.png"]);
        Assert.Equal("player, typing none", seen["30-editor-back.png"]);
    }

    private static Vector2 PlayerOnScreen(LevelEditor editor, Runtime rt)
    {
        var objects = editor.Level.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].Type.Type == "player")
            {
                // Dividing by the screen size gives fractions of the window: a player drawn at
                // pixel (400, 450) of 1600 × 900 comes out as 0.25 and 0.5, as the failure message
                // prints it.
                return rt.FindComponent<WorldCamera>()!.WorldToScreen(editor.Shown([i])!.Position) / rt.ScreenSize;
            }
        }

        throw new InvalidOperationException("level 5 has no player");
    }

    /// <summary>
    /// With nothing selected the type is left blank, so a tap that misses everything reads ",
    /// typing none" and fails the comparison.
    /// </summary>
    private static string Describe(LevelEditor editor) =>
        editor.IsPlaying ? "playing" : $"{editor.SelectedObject?.Type.Type}, typing {editor.Typing?.Name ?? "none"}";
}
