using SnackLift.Engine.Hosts;
using SnackLift.Game.Content;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Content.Screens;
using SnackLift.Game.Screens;

namespace SnackLift.Game.Tests.Mechanisms;

/// <summary>The shipped mechanism levels as the game loads them.</summary>
public class MechanismLevelTests
{
    [Fact]
    public void Cookie_totals_written_in_the_level_files_reach_the_level_map()
    {
        var files = LevelTemplates.LoadDefaultFiles();
        Assert.Null(files[7].RequiredCookies);
        Assert.Equal(30, files[13].RequiredCookies);

        var host = new HeadlessHost();
        GameScene.Register(host.Runtime, new GameSceneOptions());
        host.Runtime.LoadSceneNow(GameScene.Index);
        host.Frames(2);
        var buttons = host.Runtime.FindComponents<LevelButton>(includeInactive: true);
        // The map makes one button per level from level 1 on, in order.
        int Required(int level) => buttons[level - 1].requiredCookies;

        Assert.Equal(30, Required(13));
        Assert.Equal(36, Required(16));

        // Where a file says nothing, the map's own rule stands.
        foreach (int level in (int[])[7, 8, 9, 10])
        {
            Assert.Equal(GameScreens.RequiredCookies(level), Required(level));
        }
    }
}
