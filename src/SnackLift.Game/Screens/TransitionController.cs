using SnackLift.Engine;
using SnackLift.Engine.Platform.GameServices;
using SnackLift.Game.Level;
using SnackLift.Game.Services;

namespace SnackLift.Game.Screens;

/// <summary>
/// Switches the game's full-screen panels. For now every switch happens at once; the shutters, the loss
/// screen's pop-up and the settings pages come with the screens' own work.
/// </summary>
public sealed class TransitionController : Component
{
    public SceneObject? mainScreen;

    public SceneObject? levelSelection;

    public SceneObject gameWin = null!;

    public SceneObject gameLoss = null!;

    public SceneObject skipLevelBtn = null!;

    public SceneObject shop = null!;

    public GameManager gm = null!;

    public static TransitionController instance = null!;

    protected override void OnStart()
    {
        instance = this;
        (Runtime.Services.Find<IGameServices>() ?? NullGameServices.Instance).Initialize();
    }

    /// <summary>Hides the other panels and shows <paramref name="obj"/>.</summary>
    public void Animate(SceneObject obj)
    {
        CloseAll();
        obj.SetActive(true);
    }

    /// <summary>Starts level <paramref name="level"/> behind its start panel.</summary>
    public void AnimateToGame(int level) => OpenGame(level);

    public void ShowGameWin() => Animate(gameWin);

    /// <summary>The loss screen over the game, with the skip control only when offered.</summary>
    public void ShowGameLoss(bool showSkip, bool showAd)
    {
        CloseAll();
        gameLoss.SetActive(true);
        skipLevelBtn.SetActive(showSkip);
        if (showAd)
        {
            AdmobManager.instance?.Display_InterstialAD();
        }
    }

    /// <summary>Plays the current level again.</summary>
    public void Restart() => AnimateToGame(gm.currentLevelNo);

    private void OpenGame(int level)
    {
        CloseAll();
        gm.Object.SetActive(true);
        gm.setup();
        gm.PlayLevel(level);
    }

    private void CloseAll()
    {
        mainScreen?.SetActive(false);
        levelSelection?.SetActive(false);
        gameWin.SetActive(false);
        shop.SetActive(false);
        gameLoss.SetActive(false);
    }
}
