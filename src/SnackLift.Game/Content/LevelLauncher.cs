using SnackLift.Engine;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Screens;

namespace SnackLift.Game.Content;

/// <summary>
/// Opens the first level when the game scene starts: the one asked for on the command line (or by a replay),
/// else the highest unlocked one. Stands in for the main screen and the level map until they exist.
/// </summary>
public sealed class LevelLauncher : Component
{
    public int? startLevel;

    public ReplaySystem? replay;

    protected override void OnStart()
    {
        var gm = TransitionController.instance.gm;
        int last = Math.Max(0, gm.levels.Length - 1);
        int level = Math.Clamp(startLevel ?? SaveManager.Instance.state.playerLevel, 0, last);
        TransitionController.instance.AnimateToGame(level);
        replay?.Begin();
    }

    /// <summary>The win screen's next control: the following level, or the last one again after the last.</summary>
    public static void NextLevel()
    {
        var gm = GameManager.instance;
        TransitionController.instance.AnimateToGame(Math.Min(gm.currentLevelNo + 1, gm.levels.Length - 1));
    }
}
