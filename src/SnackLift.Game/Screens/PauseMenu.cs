using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Input;
using SnackLift.Game.Level;

namespace SnackLift.Game.Screens;

/// <summary>
/// The desktop pause: Esc, the top bar's pause control or the window losing focus show the pause panel
/// (which freezes the game) while a level is being played; from it the player resumes, restarts or goes to
/// the map. A game that is already frozen by something else (its start panel, a tutorial hint, a popup)
/// is not paused again, so resuming can never unfreeze what that other thing holds still; nor is a won
/// level waiting on the rate prompt, whose answer ends it. The restart key (R) plays the level again at once,
/// from play or from the pause, just as the pause's Restart does.
/// </summary>
public sealed class PauseMenu : Component
{
    public SceneObject panel = null!;

    public TransitionController screens = null!;

    private static readonly RuntimeSlot<PauseMenu?> InstanceSlot = new("PauseMenu.instance");

    public static PauseMenu instance
    {
        get => InstanceSlot.Value!;
        set => InstanceSlot.Value = value;
    }

    private IWindowEvents? _window;
    private Action _onFocusLost = null!;

    protected override void OnCreated()
    {
        instance = this;
        _onFocusLost = Open;
    }

    protected override void OnEnabled()
    {
        _window = Runtime.Services.Find<IWindowEvents>();
        if (_window is not null)
        {
            _window.FocusLost += _onFocusLost;
        }
    }

    protected override void OnDisabled()
    {
        if (_window is not null)
        {
            _window.FocusLost -= _onFocusLost;
        }
    }

    protected override void OnFrame()
    {
        if (Runtime.Input.WasPressed(Key.Restart) && (CanPause || IsOpen))
        {
            Runtime.Input.Consume(Key.Restart);
            Restart();
        }
    }

    public bool IsOpen => panel.ActiveSelf;

    /// <summary>True while a level runs under the player's hands: shown, unfrozen, with nothing over it.</summary>
    public bool CanPause
    {
        get
        {
            var gm = screens.gm;
            return gm.Object.ActiveInHierarchy
                && !gm.watching
                && Time.Scale > 0f
                && !panel.ActiveSelf
                && !gm.gameStart.ActiveSelf
                && !gm.rate.ActiveSelf
                && !screens.gameLoss.ActiveSelf
                && !screens.IsTransitioning;
        }
    }

    public void Open()
    {
        if (CanPause)
        {
            panel.SetActive(true);
        }
    }

    public void Resume() => panel.SetActive(false);

    public void Restart()
    {
        panel.SetActive(false);
        screens.Restart();
    }

    /// <summary>The pause's "watch how": the level again, played by its replay.</summary>
    public void Watch()
    {
        panel.SetActive(false);
        WatchHow.instance.Watch();
    }

    public void Map()
    {
        panel.SetActive(false);
        screens.AnimateToMap();
    }
}
