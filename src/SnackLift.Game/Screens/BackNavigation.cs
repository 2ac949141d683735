using SnackLift.Engine;
using SnackLift.Engine.UI;

namespace SnackLift.Game.Screens;

/// <summary>
/// The back key (Esc) of the screens. Every panel carries a <see cref="BackHandler"/> and the UI gives the
/// key to the topmost one only, so a popup (an ad, the pause, a note, the book) takes it before the screen
/// under it. These are the steps the screens' handlers take: a running level pauses, the start panel leaves
/// for the map, the menus step back (settings pages to the settings, settings and map to the main
/// screen, the other screens to the map), and the main screen asks "Quit?".
/// </summary>
public sealed class BackNavigation : Component
{
    public TransitionController screens = null!;

    public PauseMenu pause = null!;

    /// <summary>The main screen's "Quit?", asked by the back key there and closed by it again.</summary>
    public QuitPrompt quit = null!;

    /// <summary>Gives <paramref name="panel"/> the back key while it is the topmost panel; a null step holds the key and does nothing.</summary>
    public static BackHandler On(SceneObject panel, Action? step) => panel.Add<BackHandler>(b => b.Action = step);

    /// <summary>The main screen asks whether to quit.</summary>
    public void FromMainScreen() => quit.Open();

    /// <summary>The map steps back to the main screen.</summary>
    public void FromMap() => screens.Animate(screens.mainScreen);

    /// <summary>The win screen and the life shop step back to the map.</summary>
    public void ToMap() => screens.Animate(screens.levelSelection);

    /// <summary>The loss screen goes to the map, closing the level it covers.</summary>
    public void FromLoss() => screens.AnimateToMap();

    /// <summary>A running level pauses (the pause itself declines while something else holds the game still).</summary>
    public void FromGame() => pause.Open();

    /// <summary>The start panel leaves the level for the map.</summary>
    public void FromStartPanel()
    {
        // The start panel holds the game frozen, and a frozen game would hold the shutters too.
        screens.gm.gameStart.SetActive(false);
        Time.Scale = 1f;
        screens.AnimateToMap();
    }

    /// <summary>A settings page goes back to the settings' main page; the main page to the main screen.</summary>
    public void FromSettings()
    {
        if (screens.CurrentSettingsPage is { } page && page != screens.setting)
        {
            screens.AnimateSetting();
        }
        else
        {
            screens.Animate(screens.mainScreen);
        }
    }
}
