using SnackLift.Engine.Hosts;
using SnackLift.Game.Content;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Content.Screens;
using SnackLift.Game.Screens;

namespace SnackLift.Game.Tests.Mechanisms;

/// <summary>Level files as the game loads them.</summary>
public class MechanismLevelTests
{
    [Fact]
    public void A_cookie_total_written_in_a_level_file_reaches_the_level_map()
    {
        var loader = new LevelLoader(TemplateRegistry.CreateDefault());
        var files = new List<LevelFile>();
        for (int level = 0; level < 5; level++)
        {
            string required = level == 2 ? "\"requiredCookies\": 5, " : "";
            files.Add(loader.Parse($$"""{ "level": {{level}}, {{required}}"objects": [ { "type": "player" }, { "type": "target", "position": [2, 2] } ] }""", $"level{level}.json"));
        }

        var host = new GameSceneFixture(new GameSceneFixtureOptions { Files = files }).Host;
        host.Frames(2);
        var buttons = host.Runtime.FindComponents<LevelButton>(includeInactive: true);

        // The map makes one button per level from level 1 on, in order; where a file says nothing, the map's rule stands.
        Assert.Equal(5, buttons[1].requiredCookies);
        Assert.Equal(GameScreens.RequiredCookies(3), buttons[2].requiredCookies);
        Assert.Equal(0, buttons[3].requiredCookies);
    }
}
