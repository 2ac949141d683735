namespace SnackLift.Game.Level;

/// <summary>
/// The screens the level flow opens and waits on. The transition controller is them; the game's screens hand it
/// to the level flow controller and to "watch how", so the level never names the screens.
/// </summary>
public interface ILevelScreens
{
    /// <summary>True while a shutter is moving or covering the screen.</summary>
    bool IsTransitioning { get; }

    /// <summary>Shutter transition that starts level <paramref name="level"/> behind its start panel.</summary>
    void AnimateToGame(int level);

    /// <summary>Shutter transition that starts level <paramref name="level"/>, then calls <paramref name="started"/> in the same frame.</summary>
    void AnimateToGame(int level, Action started);

    void ShowGameWin();

    void ShowGameLoss(bool showSkip, bool showAd);

    /// <summary>Shutter transition to the life shop: the last life is gone.</summary>
    void OpenShop();
}
