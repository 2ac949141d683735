using SnackLift.Engine;
using SnackLift.Engine.Input;
using SnackLift.Game.Level;
using SnackLift.Game.Services;

namespace SnackLift.Game.Screens;

/// <summary>
/// The back key (Esc): closes the popup on top, pauses a running level, and otherwise steps back through
/// the menus: settings pages to the settings, settings and map to the main screen, the other screens to the map;
/// on the main screen it asks "Quit?".
/// </summary>
public sealed class BackNavigation : Component
{
    public TransitionController screens = null!;

    public PauseMenu pause = null!;

    /// <summary>The ad manager's "no video" note, closed by the back key like the other popups.</summary>
    public SceneObject? noVideo;

    /// <summary>The main screen's "Quit?", asked by the back key there and closed by it again.</summary>
    public QuitPrompt? quit;

    protected override void OnFrame()
    {
        if (!Runtime.Input.WasPressed(Key.Back))
        {
            return;
        }

        Runtime.Input.Consume(Key.Back);
        Back();
    }

    private GameServicesPanel? _trophies;

    /// <summary>One step back from what is shown now.</summary>
    public void Back()
    {
        var s = screens;
        if (s.IsTransitioning)
        {
            return;
        }

        if (noVideo is { ActiveSelf: true })
        {
            noVideo.SetActive(false);
        }
        else if (s.levelError.ActiveSelf)
        {
            s.levelError.SetActive(false);
        }
        else if (quit is { IsOpen: true })
        {
            quit.Close();
        }
        else if (pause.IsOpen)
        {
            pause.Resume();
        }
        else if (s.gm.popup is { ActiveSelf: true })
        {
            // The level's own popups (the tutorial's hints) close with their own controls.
        }
        else if (s.settingScreen.ActiveSelf)
        {
            if (s.CurrentSettingsPage is { } page && page != s.setting)
            {
                s.AnimateSetting();
            }
            else
            {
                s.Animate(s.mainScreen);
            }
        }
        else if (s.levelSelection.ActiveSelf)
        {
            s.Animate(s.mainScreen);
        }
        else if (s.mainScreen.ActiveSelf)
        {
            // The trophies popup is the main screen's own: the back key closes it before it asks to quit.
            _trophies ??= s.mainScreen.GetInChildren<GameServicesPanel>(includeInactive: true);
            if (_trophies is { Object.ActiveSelf: true })
            {
                _trophies.Object.SetActive(false);
            }
            else
            {
                quit?.Open();
            }
        }
        else if (s.gameWin.ActiveSelf || s.shop.ActiveSelf)
        {
            s.Animate(s.levelSelection);
        }
        else if (s.gameLoss.ActiveSelf)
        {
            s.AnimateToMap();
        }
        else if (s.gm.Object.ActiveInHierarchy)
        {
            if (s.gm.gameStart.ActiveSelf)
            {
                // The start panel holds the game frozen, and a frozen game would hold the shutters too.
                s.gm.gameStart.SetActive(false);
                Time.Scale = 1f;
                s.AnimateToMap();
            }
            else
            {
                pause.Open();
            }
        }
    }
}
