using SnackLift.Game.Level;
using SnackLift.Game.Screens;
using SnackLift.Game.Services;

namespace SnackLift.Game.Content.Screens;

/// <summary>The ad rewards' reach into the scene: its level flow controller and its transition controller, as they are when the reward comes.</summary>
public sealed class SceneRewardFlow : IAdRewardFlow
{
    public int? LevelCount => LevelFlow?.levels.Length;

    public void CloseLevel() => LevelFlow?.Object.SetActive(false);

    public void ShowNextLevel() => TransitionController.instance.Next();

    public void ShowLevelMap()
    {
        var screens = TransitionController.instance;
        screens.Animate(screens.levelSelection!);
    }

    /// <summary>The level flow controller of this scene, if one has started.</summary>
    private static GameManager? LevelFlow =>
        GameManager.instance is { IsAlive: true } gm ? gm : null;
}
