/*
 * Feeds LevelLoader.Parse small levels that each hold one faulty tutorial object, and checks the
 * LevelFileException that comes back. FaultyObjects pairs the object's JSON with a fragment of the
 * expected message, and the theory puts that object third in the list, behind a player and a
 * target. The message must therefore contain the fragment and also start with the file name and
 * objects[2], counted from 0.
 */
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Persistence;

namespace SnackLift.Game.Tests.Tutorial;

/// <summary>The loader refuses tutorial objects out of place, naming the object and the problem.</summary>
public class TutorialLevelFileTests
{
    /// <summary>
    /// Faulty when it stands alone at the top level, as in the first row, but a valid child in the
    /// rows that need a tutorial with hints.
    /// </summary>
    private const string Hint = """{ "type": "hint", "text": "Tap" }""";

    /// <summary>
    /// A zone's number may run from 1 to the hint count less one. With a single hint that range is
    /// "1 to 0", so even 1 is refused; with two hints, 0 is refused for lying below the range.
    /// </summary>
    public static TheoryData<string, string> FaultyObjects() => new()
    {
        { Hint, "belongs among the children of the \"tutorial\"" },
        { """{ "type": "tutorialZone", "num": 1 }""", "belongs among the children of the \"tutorial\"" },
        { """{ "type": "caption", "text": "Hi" }""", "belongs among the children of \"captions\"" },
        { """{ "type": "arrow" }""", "belongs among the children of \"captions\"" },
        { """{ "type": "tutorial" }""", "at least one \"hint\"" },
        { $$"""{ "type": "tutorial", "children": [{{Hint}}, { "type": "tutorialZone", "num": 1 }] }""", "expected a hint number from 1 to 0" },
        { $$"""{ "type": "tutorial", "children": [{{Hint}}, {{Hint}}, { "type": "tutorialZone", "num": 0 }] }""", "found 0" },
        { """{ "type": "tutorial", "children": [{ "type": "hint", "text": "Tap", "picture": "wave" }] }""", "field \"picture\"" },
        { """{ "type": "tutorial", "children": [{ "type": "hint" }] }""", "field \"text\"" },
    };

    [Theory]
    [MemberData(nameof(FaultyObjects))]
    public void A_tutorial_object_out_of_place_is_refused(string obj, string problem)
    {
        string json = $$"""
            { "level": 0, "objects": [
                { "type": "player" }, { "type": "target", "position": [0, 3] },
                {{obj}}
            ] }
            """;
        var e = Assert.Throws<LevelFileException>(() => new LevelLoader(TemplateRegistry.CreateDefault()).Parse(json, "level00.json"));
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        Assert.StartsWith("level00.json: objects[2]", e.Message, StringComparison.Ordinal);
    }
}
