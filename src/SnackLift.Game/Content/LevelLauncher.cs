using SnackLift.Engine;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Screens;

namespace SnackLift.Game.Content;

/// <summary>
/// Opens a level when the game scene starts, when the command line (or a replay) asks for one; otherwise the
/// scene opens on its main screen.
/// </summary>
public sealed class LevelLauncher : Component
{
    public int? startLevel;

    public ReplaySystem? replay;

    protected override void OnStart()
    {
        if (startLevel is null && replay is null)
        {
            TransitionController.instance.mainScreen.SetActive(true);
            return;
        }

        var gm = TransitionController.instance.gm;
        int last = Math.Max(0, gm.levels.Length - 1);
        int level = Math.Clamp(startLevel ?? SaveManager.Instance.state.playerLevel, 0, last);
        TransitionController.instance.OpenGameAtOnce(level);
        replay?.Begin();
    }
}
