/*
 * Checks how level JSON becomes level objects and which faults get refused. One shared loader,
 * built on the default template registry, parses text held in the tests; the folder test writes
 * its own temporary files, and two further tests hold the written docs and the shipped levels to
 * the same templates and rules. A refusal surfaces as a LevelFileException, whose File, Where and
 * Problem are compared separately. RepoRoot finds the docs by climbing up from the folder the
 * tests run in.
 */
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Persistence;
using SnackLift.Game.Players;

namespace SnackLift.Game.Tests.Levels;

public class LevelLoaderTests
{
    private static readonly LevelLoader Loader = new(TemplateRegistry.CreateDefault());

    /// <summary>
    /// The tests address these objects by index: player 0, target 1, cookie 2, platform 3. The hot
    /// block belongs to the platform's children, so the level counts four objects, not five.
    /// Reordering the list breaks the index-based asserts.
    /// </summary>
    private const string Minimal = """
        {
          "level": 2,
          "title": "Test",
          "description": "Hop onto the hot block before it melts",
          "objects": [
            { "type": "player", "position": [0, 1] },
            { "type": "target", "name": "Mouth", "position": [1.5, 2], "radius": 0.6 },
            { "type": "cookie", "position": [0, 2], "offset": 0.25 },
            { "type": "platform", "position": [0, 0], "rotation": 10, "size": [2, 0.3],
              "children": [ { "type": "hot", "position": [0, 0.5] } ] }
          ]
        }
        """;

    [Fact]
    public void A_good_file_gives_its_objects_with_their_settings_and_defaults()
    {
        // The second argument is a label for error reports; no file of that name has to exist.
        var level = Loader.Parse(Minimal, "level02.json");
        Assert.Equal((2, "Test", "Hop onto the hot block before it melts", 4), (level.Number, level.Title, level.Description, level.Objects.Count));
        var target = level.Objects[1];
        Assert.Equal(("target", "Mouth", 0.6f), (target.Type.Type, target.Name, target.Number("radius")));
        Assert.Equal(0.25f, level.Objects[2].Number("offset"));
        // The player object sets nothing but its position, so jumpVelocity here and moveCam below
        // must come from the template's defaults.
        Assert.Equal(PlayerTemplate.DefaultJumpVelocity, level.Objects[0].Number("jumpVelocity"));
        Assert.True(level.Objects[0].Bool("moveCam"));
        Assert.Equal(10f, level.Objects[3].Rotation);
        Assert.Equal("hot", Assert.Single(level.Objects[3].Children).Type.Type);
    }

    /// <summary>
    /// A row holds the JSON, the start of the expected Where and a piece of the expected Problem.
    /// Indexes count from 0 and nest, as in objects[1].children[0], and an object without a name is
    /// reported under its type, hence cookie "cookie". The two rows with an empty object list also
    /// pin an order: a bad level number or an unknown top level field is reported ahead of the
    /// missing player.
    /// </summary>
    [Theory]
    [InlineData("""{ "level": 1, "objects": [ { "type": "player" }, { "type": "target" }, { "type": "cookie", "offset": "x" } ] }""", "objects[2] (cookie \"cookie\") field \"offset\"", "expected a number")]
    [InlineData("""{ "level": 1, "objects": [ { "type": "player" }, { "type": "target" }, { "type": "cookie", "ofset": 1 } ] }""", "objects[2] (cookie \"cookie\") field \"ofset\"", "no such setting")]
    [InlineData("""{ "level": 1, "objects": [ { "type": "player" }, { "type": "target" }, { "type": "rocket" } ] }""", "objects[2] field \"type\"", "unknown template type \"rocket\"")]
    [InlineData("""{ "level": 1, "objects": [ { "type": "player", "position": [1] }, { "type": "target" } ] }""", "objects[0] (player \"player\") field \"position\"", "expected two numbers")]
    [InlineData("""{ "level": 1, "objects": [ { "type": "player", "name": "P" }, { "type": "target", "children": [ { "type": "crusher", "size": 3 } ] } ] }""", "objects[1].children[0] (crusher \"crusher\") field \"size\"", "expected two numbers")]
    [InlineData("""{ "level": 1, "objects": [ { "type": "target" } ] }""", "field \"objects\"", "at least 1 \"player\"")]
    [InlineData("""{ "level": 1, "requiredCookies": -2, "objects": [ { "type": "player" }, { "type": "target" } ] }""", "field \"requiredCookies\"", "whole number from 0")]
    [InlineData("""{ "level": 1, "objects": [ { "type": "player" }, { "type": "target" }, { "type": "cookie" }, { "type": "cookie" }, { "type": "cookie" }, { "type": "cookie" } ] }""", "field \"objects\"", "at most 3 \"cookie\"")]
    [InlineData("""{ "level": 1, "description": 3, "objects": [ { "type": "player" }, { "type": "target" } ] }""", "field \"description\"", "one line of text")]
    [InlineData("""{ "level": 1, "description": "Jump\nthen fly", "objects": [ { "type": "player" }, { "type": "target" } ] }""", "field \"description\"", "one line of text")]
    [InlineData("""{ "level": -1, "objects": [] }""", "field \"level\"", "whole number")]
    [InlineData("""{ "level": 1, "objects": [], "extra": 1 }""", "top level field \"extra\"", "unknown field")]
    [InlineData("""{ "level": 1, "objects": [ { "type": "player", "moveCam": 1 }, { "type": "target" } ] }""", "objects[0] (player \"player\") field \"moveCam\"", "expected true or false")]
    [InlineData("""{ "level": 1, "objects": [ """, "line", "not valid JSON")]
    [InlineData("""{ "level": 1, "objects": [ { "type": "player" }, { "type": "target" }, { "type": "mouth" } ] }""", "objects[2] (mouth \"mouth\")", "must be listed among the children of the \"target\"")]
    [InlineData("""{ "level": 1, "objects": [ { "type": "player" }, { "type": "target" }, { "type": "windoff", "blower": "Fan" } ] }""", "objects[2] (windoff \"windoff\")", "field \"blower\": no object named \"Fan\" in the level")]
    [InlineData("""{ "level": 1, "objects": [ { "type": "player", "name": "Fan" }, { "type": "target" }, { "type": "windoff", "blower": "Fan" } ] }""", "objects[2] (windoff \"windoff\")", "field \"blower\": \"Fan\" is not a blower")]
    [InlineData("""{ "level": 1, "objects": [ { "type": "player" }, { "type": "target" }, { "type": "platform", "activates": "Door" } ] }""", "objects[2] (platform \"platform\")", "field \"activates\": no object named \"Door\" in the level")]
    public void A_faulty_file_names_the_file_the_object_and_the_field(string json, string where, string problem)
    {
        var e = Assert.Throws<LevelFileException>(() => Loader.Parse(json, "level01.json"));
        Assert.Equal("level01.json", e.File);
        // Comparing just the start lets a row stop at the object or at "line" and leave the rest
        // of the place open.
        Assert.StartsWith(where, e.Where, StringComparison.Ordinal);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_with_a_gap_in_its_numbers_is_refused()
    {
        string dir = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            // This is the tail of a level file: it starts with the comma after the level number,
            // so the text put before it completes the JSON object.
            const string Body = """, "objects": [ { "type": "player" }, { "type": "target" } ] }""";
            File.WriteAllText(Path.Combine(dir, "a.json"), "{ \"level\": 0" + Body);
            // The file names carry no number, so the gap between 0 and 2 can be seen from the
            // "level" fields alone.
            File.WriteAllText(Path.Combine(dir, "b.json"), "{ \"level\": 2" + Body);
            var e = Assert.Throws<LevelFileException>(() => Loader.LoadFolder(dir));
            // The blame falls on the file after the gap: b.json holds level 2 where level 1 was
            // due.
            Assert.Equal("b.json", e.File);
            Assert.Contains("level 1 is missing", e.Problem, StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when an assert above throws; the true removes the two files along with the
            // folder.
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_docs_describe_every_template_type_and_setting()
    {
        // The docs are read from the repository itself, so a new template type or setting fails
        // here until levels.md names it.
        string docs = File.ReadAllText(Path.Combine(RepoRoot(), "docs", "levels.md"));
        foreach (var type in TemplateRegistry.CreateDefault().Types)
        {
            Assert.Contains($"`{type.Type}`", docs, StringComparison.Ordinal);
            foreach (var s in type.Settings)
            {
                // The backquotes demand the name as a code word, not as part of a longer one. The
                // search covers the whole text, so a setting name shared by two types is satisfied
                // by a single mention.
                Assert.Contains($"`{s.Name}`", docs, StringComparison.Ordinal);
            }
        }
    }

    [Fact]
    public void Every_level_from_17_on_names_its_idea_in_one_line()
    {
        foreach (var level in LevelTemplates.LoadDefaultFiles())
        {
            // Levels 0 to 16 are passed over. From 17 on a description of blanks counts as
            // missing; that it is a single line is the loader's rule, covered by the "Jump\nthen
            // fly" row above.
            if (level.Number >= FirstDescribedLevel)
            {
                Assert.False(string.IsNullOrWhiteSpace(level.Description), $"level {level.Number} has no description");
            }
        }
    }

    /// <summary>The first level written with a description; older ones may have none.</summary>
    private const int FirstDescribedLevel = 17;

    /// <summary>
    /// Climbs from the folder of the running test assembly until a folder holds SnackLift.slnx, so
    /// it works at whatever depth the build output lies. Moving or renaming the solution file
    /// breaks it.
    /// </summary>
    internal static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "SnackLift.slnx")))
        {
            dir = dir.Parent;
        }

        // Above the drive's root Parent is null, which ends the loop; the search then fails with a
        // clear message instead of returning null.
        return dir?.FullName ?? throw new DirectoryNotFoundException("repository root not found");
    }
}
