/*
 * Checks pausing, the Esc key and play by keyboard alone across the game's screens, using the full
 * scene in ScreensHost. Esc means something different on each screen: it pauses or resumes a
 * level, closes a popup or prompt, or goes back one screen. The time scale tells whether the game
 * runs, being 1 in play and 0 while the pause menu or a level's start panel is open. A fake window
 * lets a test raise the loss of focus by hand.
 */
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Input;
using SnackLift.Game.Screens;

namespace SnackLift.Game.Tests.Screens;

public class PauseAndKeysTests
{
    private sealed class FakeWindow : IWindowEvents
    {
        /// <summary>
        /// Stays true even after LoseFocus, so a pause in these tests comes from the event and not
        /// from polling this property.
        /// </summary>
        public bool IsFocused => true;

        public bool IsFullscreen => false;

        public event Action? FocusLost;

        public event Action? FocusGained;

        public event Action? Closing;

        public void LoseFocus() => FocusLost?.Invoke();

        public void Unused()
        {
            FocusGained?.Invoke();
            Closing?.Invoke();
        }
    }

    /// <summary>
    /// Leaves level 2 actually running. Without closing the start panel the time scale would still
    /// be 0, and there would be nothing to pause.
    /// </summary>
    private static ScreensHost Playing(FakeWindow? window = null)
    {
        var f = new ScreensHost(record: s => s.playerLevel = 4, window: window);
        f.Screens.AnimateToGame(2);
        f.FinishTransition();
        f.Gm.CloseGameStartPanel();
        f.Host.Step();
        return f;
    }

    /// <summary>
    /// Steps one frame after the key so that the game has handled it before the test looks at the
    /// result.
    /// </summary>
    private static void Press(ScreensHost f, Key key)
    {
        f.Host.Key(key);
        f.Host.Step();
    }

    [Fact]
    public void Esc_in_play_pauses_and_esc_again_resumes()
    {
        var f = Playing();
        Press(f, Key.Back);
        Assert.True(PauseMenu.instance.IsOpen);
        Assert.Equal(0f, f.Host.Runtime.Time.Scale);
        Press(f, Key.Back);
        Assert.False(PauseMenu.instance.IsOpen);
        Assert.Equal(1f, f.Host.Runtime.Time.Scale);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_a_running_level_but_not_a_frozen_one()
    {
        var window = new FakeWindow();
        var f = Playing(window);
        window.LoseFocus();
        Assert.True(PauseMenu.instance.IsOpen);
        f.Click("Resume");
        Assert.Equal(1f, f.Host.Runtime.Time.Scale);

        // Restarting brings back the start panel with time frozen. Losing focus there must not
        // open the pause menu on top of it, and the scale has to stay 0 until the player starts
        // the level.
        f.Screens.Restart();
        f.FinishTransition();
        Assert.True(f.Gm.gameStart.ActiveSelf);
        window.LoseFocus();
        Assert.False(PauseMenu.instance.IsOpen);
        Assert.Equal(0f, f.Host.Runtime.Time.Scale);
    }

    [Theory]
    [InlineData("Restart", "Game")]
    [InlineData("Map", "LevelSelection")]
    public void The_pause_panel_restarts_or_leaves_for_the_map(string button, string shown)
    {
        var f = Playing();
        Press(f, Key.Back);
        f.Click(button);
        // Both buttons leave through a transition, and the pause menu must be closed by its end or
        // it would cover the new screen.
        f.FinishTransition();
        Assert.Equal(shown, f.ShownPanels());
        Assert.False(PauseMenu.instance.IsOpen);
    }

    [Fact]
    public void Esc_on_the_start_panel_goes_back_to_the_map_instead_of_hanging()
    {
        var f = new ScreensHost(record: s => s.playerLevel = 4);
        f.Screens.AnimateToGame(2);
        f.FinishTransition();
        Press(f, Key.Back);
        f.FinishTransition();
        Assert.Equal("LevelSelection", f.ShownPanels());
        // Time was frozen by the start panel, so leaving has to set the scale back to 1.
        Assert.Equal(1f, f.Host.Runtime.Time.Scale);
    }

    [Fact]
    public void Esc_steps_back_through_the_menus()
    {
        var f = new ScreensHost(record: s => s.playerLevel = 4);
        f.Screens.OpenSettings();
        f.FinishTransition();
        f.Screens.AnimateReset();
        f.Seconds(0.6);
        Press(f, Key.Back);
        f.Seconds(0.6);
        // A page at X 0 is the one in view, so Esc has slid from the reset page back to the
        // settings without leaving the settings screen.
        Assert.Equal(0f, ScreensHost.X(f.Screens.setting.Object), 1);
        Press(f, Key.Back);
        f.FinishTransition();
        Assert.Equal("MainScreen", f.ShownPanels());

        f.Screens.Play();
        f.FinishTransition();
        // Opens the popup directly over the map. The first Esc must close only the popup, and it
        // takes a second one to leave the map.
        f.Screens.LevelError(20, 3);
        Press(f, Key.Back);
        Assert.Equal("LevelSelection", f.ShownPanels());
        Press(f, Key.Back);
        f.FinishTransition();
        Assert.Equal("MainScreen", f.ShownPanels());
    }

    [Fact]
    public void The_keyboard_alone_reaches_a_level_and_plays_it()
    {
        var f = new ScreensHost(record: s => s.playerLevel = 4);
        f.PressWithKeys("Play");
        f.FinishTransition();
        Assert.Equal("LevelSelection", f.ShownPanels());
        f.PressWithKeys("Button4");
        f.FinishTransition();
        Assert.Equal("Game", f.ShownPanels());
        f.PressWithKeys("Go");
        // Pressing Go has closed the start panel, which is what lets time run.
        Assert.Equal(1f, f.Host.Runtime.Time.Scale);
    }

    [Fact]
    public void Esc_on_the_main_screen_asks_to_quit_and_esc_again_stays()
    {
        var f = new ScreensHost(record: s => s.playerLevel = 4);
        Assert.Equal("MainScreen", f.ShownPanels());
        Press(f, Key.Back);
        Assert.True(QuitPrompt.instance.IsOpen);
        // The second Esc answers the prompt with a no: it closes and no quit has been requested.
        Press(f, Key.Back);
        Assert.False(QuitPrompt.instance.IsOpen);
        Assert.False(f.Host.Window.QuitRequested);
        Assert.Equal("MainScreen", f.ShownPanels());

        // The keys alone answer it.
        Press(f, Key.Back);
        f.PressWithKeys("QuitConfirm");
        Assert.True(f.Host.Window.QuitRequested);
    }

    [Theory]
    [InlineData("QuitCancel", false)]
    [InlineData("QuitConfirm", true)]
    public void The_main_screens_quit_control_asks_first(string answer, bool quits)
    {
        var f = new ScreensHost(record: s => s.playerLevel = 4);
        f.Click("Quit");
        Assert.True(QuitPrompt.instance.IsOpen);
        // Checked before answering, since the control itself may only open the prompt; the answer
        // decides whether a quit is requested.
        Assert.False(f.Host.Window.QuitRequested);
        f.Click(answer);
        Assert.False(QuitPrompt.instance.IsOpen);
        Assert.Equal(quits, f.Host.Window.QuitRequested);
    }

    [Fact]
    public void Esc_steps_back_from_the_options_page_to_the_settings()
    {
        var f = new ScreensHost(record: s => s.playerLevel = 4);
        f.Screens.OpenSettings();
        f.FinishTransition();
        f.Click("Options");
        f.Seconds(0.6);
        Assert.Equal(0f, ScreensHost.X(f.Screens.options!.Object), 1);
        Press(f, Key.Back);
        f.Seconds(0.6);
        Assert.Equal(0f, ScreensHost.X(f.Screens.setting.Object), 1);
        // The options page has to be back at its off-screen offset as well, or it would overlap
        // the settings page.
        Assert.Equal(TransitionController.PageOffset, ScreensHost.X(f.Screens.options.Object), 1);
    }

    [Fact]
    public void The_keyboard_alone_resets_the_progress_from_the_settings()
    {
        var f = new ScreensHost(record: s => s.playerLevel = 4);
        f.PressWithKeys("Settings");
        f.FinishTransition();
        f.PressWithKeys("Reset");
        f.Seconds(0.6);
        f.PressWithKeys("Confirm");
        // Longer than the wait for a page slide, because confirming also reloads the scene, which
        // then opens on the main screen.
        f.Seconds(1.2);
        Assert.Equal(0, f.State.playerLevel);
        Assert.Equal("MainScreen", f.ShownPanels());
    }
}
