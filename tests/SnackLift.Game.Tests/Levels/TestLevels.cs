using SnackLift.Engine;
using SnackLift.Game.Content.Levels;

namespace SnackLift.Game.Tests.Levels;

/// <summary>Small level files written for tests, each made into the template the level flow places.</summary>
internal static class TestLevels
{
    private static readonly LevelLoader Loader = new(TemplateRegistry.CreateDefault());

    /// <summary>The player drops straight into the target's mouth: won once the start panel is closed.</summary>
    public const string Won = """
        { "type": "player", "position": [0, 1.5] },
        { "type": "target", "position": [0, 0] },
        { "type": "ground", "position": [0, -1.5] }
        """;

    /// <summary>The player drops onto a respawn zone: lost once the start panel is closed.</summary>
    public const string Lost = """
        { "type": "player", "position": [0, 0] },
        { "type": "target", "position": [2.5, 3] },
        { "type": "respawn", "position": [0, -3] }
        """;

    public static Template Of(string objects, int level = 1) =>
        LevelTemplates.ToTemplate(Loader.Parse($$"""{ "level": {{level}}, "objects": [ {{objects}} ] }""", "test.json"));

    /// <summary><paramref name="count"/> levels that are won by waiting, with the ones named in <paramref name="lost"/> lost instead.</summary>
    public static Template[] Run(int count, params int[] lost)
    {
        var levels = new Template[count];
        for (int i = 0; i < count; i++)
        {
            levels[i] = Of(Array.IndexOf(lost, i) >= 0 ? Lost : Won, Math.Max(i, 1));
        }

        return levels;
    }
}
