/*
 * Checks the level loader's limits from both sides: values past a limit are refused with the file,
 * the object and the problem named, and values at the limits are played and drawn without trouble.
 * The refusal tests hand small pieces of JSON to the shared loader and read the exception. The
 * playing test rewrites two sets of pieces through AtExtremes and Push, which take the ranges from
 * the template registry, then runs them in a headless scene with a recording backend. A further
 * test holds those two sets to the registry, so that a type added there without a piece here
 * fails.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Tests.Levels;

/// <summary>Every value the loader accepts can be drawn and simulated; values past that are refused by name.</summary>
public class LevelLimitsTests
{
    private static readonly TemplateRegistry Registry = TemplateRegistry.CreateDefault();
    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below
    /// Registry or the loader would be given null.
    /// </summary>
    private static readonly LevelLoader Loader = new(Registry);

    /// <summary>Paint calls in one frame past this mean a drawing has run away with its size.</summary>
    private const int MaxPaintCallsPerFrame = 100_000;

    /// <summary>
    /// At 0.02 s a frame this is 8 s of frames, or ten press cycles of 40 frames.
    /// </summary>
    private const int FramesPlayed = 400;

    /// <summary>
    /// These two stand before the tested piece in the object list, which makes that piece
    /// objects[2] in the reported place.
    /// </summary>
    private const string Needed = """{ "type": "player", "position": [0, -2] }, { "type": "target", "position": [2, 3] }""";

    // One object of every type (the tutorial's pieces in a level of their own, as its hints freeze the game).
    private const string EveryPiece = """
        { "type": "background" },
        { "type": "player", "position": [0, -2] },
        { "type": "target", "position": [2, 3], "children": [ { "type": "mouth", "position": [-0.5, -1.4] } ] },
        { "type": "cookie", "position": [0, 1] },
        { "type": "lifter", "position": [-1, -1] },
        { "type": "balloon", "position": [1, -1] },
        { "type": "platform", "position": [0, -3], "spots": [[0, -3], [1, -2]], "path": [[0, -3], [-1, -3]], "pathPaused": false },
        { "type": "ground", "position": [0, -5] },
        { "type": "crusher", "position": [-2, 2] },
        { "type": "respawn", "position": [0, -9] },
        { "type": "hot", "position": [-1, -2] },
        { "type": "blower", "name": "Fan", "position": [-3, 0], "control": "cycle" },
        { "type": "blower", "position": [-3, 2], "control": "hold" },
        { "type": "windoff", "position": [0, 4], "blower": "Fan" },
        { "type": "bowl", "position": [1, -4], "path": [[1, -4], [2, -4]], "pathPaused": false },
        { "type": "draggable", "position": [1, 0] },
        { "type": "beam", "position": [0, 3] },
        { "type": "swing", "position": [-1, 4] },
        { "type": "portal", "position": [2, -2], "exit": [-2, -2] },
        { "type": "spiky", "position": [1, 2], "spots": [[1, 2], [2, 2]] },
        { "type": "decor", "position": [-2, 5] },
        { "type": "fireworks", "position": [0, 6] }
        """;

    /// <summary>
    /// The hints and the zone are nested, so reaching them depends on the recursion in Collect and
    /// Push. The zone's number 1 has to stay in step with the two hints listed here.
    /// </summary>
    private const string TutorialPieces = """
        { "type": "player", "position": [0, -2] },
        { "type": "target", "position": [2, 3] },
        { "type": "ground", "position": [0, -3] },
        { "type": "tutorial", "children": [
            { "type": "hint", "text": "Tap to jump", "picture": "jump" },
            { "type": "hint", "text": "Hold to fly", "picture": "fly" },
            { "type": "tutorialZone", "num": 1, "position": [0, -2] } ] },
        { "type": "captions", "children": [
            { "type": "caption", "text": "Jump!", "position": [0, 1] },
            { "type": "arrow", "position": [0, 0], "rotation": 90 } ] }
        """;

    // The tutorial zone's number is held to the hints its tutorial lists, not to a range of its own.
    private static readonly string[] CheckedAgainstTheLevel = ["num"];

    /// <summary>
    /// Each row gives a piece, a part of the reported place and a part of the problem. An unnamed
    /// piece is reported with its type as its name, while the last row shows a given name, "Inner".
    /// That row also has scales that are each within 0.1 to 10 but multiply to 5 x 5 = 25, so the
    /// limit holds for the product down the tree and not just for the single value.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "ground", "size": [0, 1] }""", "ground \"ground\") field \"size\"", "from 0.05 to 50")]
    [InlineData("""{ "type": "ground", "size": [0.001, 1] }""", "ground \"ground\") field \"size\"", "from 0.05 to 50")]
    [InlineData("""{ "type": "ground", "size": [6, -1] }""", "ground \"ground\") field \"size\"", "from 0.05 to 50")]
    [InlineData("""{ "type": "ground", "size": [999999, 1] }""", "ground \"ground\") field \"size\"", "from 0.05 to 50")]
    [InlineData("""{ "type": "crusher", "size": [1, 51] }""", "crusher \"crusher\") field \"size\"", "from 0.05 to 50")]
    [InlineData("""{ "type": "bowl", "size": [0.3, 1] }""", "bowl \"bowl\") field \"size\"", "from 0.55 to 50")]
    [InlineData("""{ "type": "spiky", "radius": 0 }""", "spiky \"spiky\") field \"radius\"", "from 0.05 to 20")]
    [InlineData("""{ "type": "portal", "radius": -1 }""", "portal \"portal\") field \"radius\"", "from 0.05 to 20")]
    [InlineData("""{ "type": "portal", "dragConstant": 60 }""", "portal \"portal\") field \"dragConstant\"", "from 0 to 50")]
    [InlineData("""{ "type": "platform", "speed": 100000 }""", "platform \"platform\") field \"speed\"", "from 0 to 50")]
    [InlineData("""{ "type": "platform", "pathSpeed": -1 }""", "platform \"platform\") field \"pathSpeed\"", "from 0 to 50")]
    [InlineData("""{ "type": "platform", "spots": [[0, 0], [0, 200]] }""", "platform \"platform\") field \"spots\"", "from -100 to 100")]
    [InlineData("""{ "type": "blower", "force": 1e7 }""", "blower \"blower\") field \"force\"", "from -50000 to 50000")]
    [InlineData("""{ "type": "blower", "control": "cycle", "onSeconds": 0 }""", "blower \"blower\") field \"onSeconds\"", "from 0.05 to 3600")]
    [InlineData("""{ "type": "swing", "swingSeconds": 0 }""", "swing \"swing\") field \"swingSeconds\"", "from 0.05 to 3600")]
    [InlineData("""{ "type": "beam", "spin": 720 }""", "beam \"beam\") field \"spin\"", "from -45 to 45")]
    [InlineData("""{ "type": "lifter", "mass": 0 }""", "lifter \"lifter\") field \"mass\"", "from 0.01 to 1000")]
    [InlineData("""{ "type": "balloon", "gravityScale": 50 }""", "balloon \"balloon\") field \"gravityScale\"", "from -10 to 10")]
    [InlineData("""{ "type": "balloon", "colour": 7 }""", "balloon \"balloon\") field \"colour\"", "whole number from 0 to 2")]
    [InlineData("""{ "type": "fireworks", "burstSize": 1000 }""", "fireworks \"fireworks\") field \"burstSize\"", "from 0.1 to 10")]
    [InlineData("""{ "type": "cookie", "offset": 2 }""", "cookie \"cookie\") field \"offset\"", "from 0 to 1")]
    [InlineData("""{ "type": "decor", "position": [0, 1000] }""", "decor \"decor\") field \"position\"", "from -100 to 100")]
    [InlineData("""{ "type": "decor", "rotation": 100000 }""", "decor \"decor\") field \"rotation\"", "from -3600 to 3600")]
    [InlineData("""{ "type": "decor", "scale": [0, 1] }""", "decor \"decor\") field \"scale\"", "from 0.1 to 10")]
    [InlineData("""{ "type": "decor", "scale": [-1, 1] }""", "decor \"decor\") field \"scale\"", "from 0.1 to 10")]
    [InlineData("""{ "type": "decor", "scale": [5, 5], "children": [ { "type": "decor", "name": "Inner", "scale": [5, 1] } ] }""", "objects[2].children[0] (decor \"Inner\") field \"scale\"", "with its parents' scales it is scaled [25, 5]")]
    public void A_value_the_game_cannot_draw_or_simulate_is_refused_by_file_object_and_field(string piece, string where, string problem)
    {
        // In a string opened with two dollar signs, double braces insert a value and single braces
        // are plain JSON. The file name is passed only to be reported; nothing is read from disk.
        var e = Assert.Throws<LevelFileException>(() => Loader.Parse($$"""{ "level": 1, "objects": [ {{Needed}}, {{piece}} ] }""", "level01.json"));

        Assert.Equal("level01.json", e.File);
        Assert.Contains(where, e.Where, StringComparison.Ordinal);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Counts_are_bounded_too()
    {
        // The points are all at the origin, well inside the position range, so that their number
        // is the one thing to refuse.
        string spots = string.Join(", ", Enumerable.Repeat("[0, 0]", LevelLimits.MaxPoints + 1));
        // With the player and target added in front, the level holds MaxObjects + 2 objects.
        string crowd = string.Join(", ", Enumerable.Repeat("""{ "type": "decor" }""", LevelLimits.MaxObjects));
        string essay = new('a', LevelLimits.MaxTextLength + 1);

        var points = Assert.Throws<LevelFileException>(() => Parse($$"""{ "type": "spiky", "spots": [{{spots}}] }"""));
        var objects = Assert.Throws<LevelFileException>(() => Parse($"{Needed}, {crowd}"));
        var text = Assert.Throws<LevelFileException>(() => Parse($$"""{ "type": "captions", "children": [ { "type": "caption", "text": "{{essay}}" } ] }"""));

        Assert.Contains($"at most {LevelLimits.MaxPoints} points", points.Problem, StringComparison.Ordinal);
        Assert.Contains($"at most {LevelLimits.MaxObjects} objects", objects.Problem, StringComparison.Ordinal);
        Assert.Contains("field \"text\"", text.Where, StringComparison.Ordinal);
        Assert.Contains($"at most {LevelLimits.MaxTextLength} characters", text.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_file_too_large_to_be_a_level_is_not_read()
    {
        string dir = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            string path = Path.Combine(dir, "level01.json");
            // The stream has to be closed before the loader runs, because File.Create opens the
            // file without sharing it.
            using (var file = File.Create(path))
            {
                // Setting the length makes a file one byte over the limit without building its
                // content in memory. No JSON is written, so the message about size also shows that
                // the length is judged before the text is parsed.
                file.SetLength(LevelLimits.MaxFileBytes + 1);
            }

            var e = Assert.Throws<LevelFileException>(() => Loader.LoadFile(path));
            // The exception carries the bare file name although a full path was given.
            Assert.Equal("level01.json", e.File);
            Assert.Contains("larger than the limit", e.Problem, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_pieces_of_these_levels_cover_every_template_type()
    {
        var seen = new HashSet<string>();
        foreach (string objects in (string[])[EveryPiece, TutorialPieces])
        {
            Collect(Parse(objects).Objects, seen);
        }

        // Both sides are sorted, as neither the registry's order nor the set's matters. A type
        // used twice, such as the blower, counts once in the set, so the registry must list it
        // once too.
        Assert.Equal(Registry.Types.Select(static t => t.Type).Order(), seen.Order());

        static void Collect(IReadOnlyList<LevelObject> objects, HashSet<string> into)
        {
            foreach (var o in objects)
            {
                into.Add(o.Type.Type);
                Collect(o.Children, into);
            }
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Every_piece_at_the_ends_of_its_ranges_is_drawn_and_simulated(bool highest, bool tutorial)
    {
        // The text goes through the loader again, so a range end that the loader itself refuses
        // fails here before anything is played.
        var level = Parse(AtExtremes(tutorial ? TutorialPieces : EveryPiece, highest));
        // The test reads just the number of calls. Keeping the calls themselves could mean up to
        // 400 x 100,000 = 40 million records in a run that still passes.
        var backend = new RecordingBackend(new Vector2(540, 960)) { KeepCalls = false };
        var template = LevelTemplates.ToTemplate(level);
        // Levels are counted from 0, the tutorial's place, so starting at level 1 needs two
        // entries; the same template fills both.
        using var fixture = new GameSceneFixture(new GameSceneFixtureOptions { StartLevel = 1, Levels = [template, template], FrameDelta = 0.02f, DrawInto = backend });
        var host = fixture.Host;
        var drawing = fixture.Drawing!;
        host.Frames(5);
        // Without this the time scale stays at 0 and the frames below would draw a scene that does
        // not move.
        GameManager.instance.CloseGameStartPanel();

        int most = 0;
        for (int frame = 0; frame < FramesPlayed; frame++)
        {
            // Taps, then a long hold: jumps, flights, held blowers, dismissed hints.
            if (frame % 40 == 0)
            {
                host.PointerDown();
            }
            else if (frame % 40 == (frame < FramesPlayed / 2 ? 2 : 30))
            {
                host.PointerUp();
            }

            host.Step();
            // The count is cleared after the step and before drawing, so it covers one frame; the
            // largest frame is kept, not the sum.
            backend.Reset();
            drawing.DrawFrame();
            most = Math.Max(most, backend.DrawCount);
        }

        Assert.Empty(host.Log.Errors);
        // The lower bound of 1 catches a run in which nothing was drawn, which would otherwise
        // pass as cheap.
        Assert.InRange(most, 1, MaxPaintCallsPerFrame);
        AssertFinite(GameManager.instance.levelsParent.Object);
    }

    // A value that broke the simulation would leave a NaN or an infinity in some pose.
    private static void AssertFinite(SceneObject o)
    {
        // IsFinite is false for NaN as well as for both infinities, and the message names the
        // object whose pose went wrong.
        Assert.True(float.IsFinite(o.Position.X) && float.IsFinite(o.Position.Y) && float.IsFinite(o.Rotation), $"{o.Name} at {o.Position}, {o.Rotation}°");
        foreach (var child in o.Children)
        {
            AssertFinite(child);
        }
    }

    private static LevelFile Parse(string objects) =>
        Loader.Parse($$"""{ "level": 1, "objects": [ {{objects}} ] }""", "level01.json");

    /// <summary>The objects with every setting at the low or high end of its range, and the outer objects scaled to the end of theirs.</summary>
    private static string AtExtremes(string objects, bool highest)
    {
        // The pieces are a bare comma-separated list, so brackets are added to parse them, and the
        // list is joined without brackets at the end because Parse supplies its own.
        var array = JsonNode.Parse($"[{objects}]")!.AsArray();
        foreach (var o in array)
        {
            // Scale is set here and not in Push because it multiplies down the tree: a child at 10
            // inside a parent at 10 would come to 100 and be refused, and 0.1 inside 0.1 would
            // come to 0.01.
            float scale = highest ? LevelLimits.MaxScale : LevelLimits.MinScale;
            o!["scale"] = new JsonArray(scale, scale);
            Push(o.AsObject(), highest);
        }

        return string.Join(", ", array.Select(static o => o!.ToJsonString()));
    }

    /// <summary>
    /// Changes the object in place and then its children, going by the template's settings and not
    /// by the fields present, so settings the piece leaves out are pushed to their ends too.
    /// </summary>
    private static void Push(JsonObject o, bool highest)
    {
        // Single throws when a type is missing from the registry or listed twice, so a misspelt
        // piece cannot slip through unpushed.
        var type = Registry.Types.Single(t => t.Type == (string)o["type"]!);
        o["rotation"] = highest ? LevelLimits.MaxDegrees : -LevelLimits.MaxDegrees;
        foreach (var s in type.Settings)
        {
            float v = highest ? s.Max : s.Min;
            // Null here means that the piece keeps what it has. That covers the integer "num",
            // texts other than "text" and "button", such as the blower name "Fan" that another
            // piece refers to, and kinds without a case. Points become the greatest allowed number
            // of copies of one point, each built anew because a JSON node can have only one
            // parent.
            JsonNode? value = s.Kind switch
            {
                SettingKind.Number => v,
                SettingKind.Integer when Array.IndexOf(CheckedAgainstTheLevel, s.Name) < 0 => (int)v,
                SettingKind.Vector => new JsonArray(v, v),
                SettingKind.Points => new JsonArray([.. Enumerable.Range(0, LevelLimits.MaxPoints).Select(_ => (JsonNode)new JsonArray(v, v))]),
                SettingKind.Text when s.Name is "text" or "button" => new string('W', LevelLimits.MaxTextLength),
                _ => null,
            };
            // Assigning null would write a JSON null over the piece's own value, so such settings
            // are skipped.
            if (value is not null)
            {
                o[s.Name] = value;
            }
        }

        // Objects without children give null here, which fails the pattern and ends the recursion.
        if (o["children"] is JsonArray children)
        {
            foreach (var child in children)
            {
                Push(child!.AsObject(), highest);
            }
        }
    }
}
