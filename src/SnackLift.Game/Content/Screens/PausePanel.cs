using System.Numerics;
using SnackLift.Engine;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Screens;
using static SnackLift.Game.Content.Screens.ScreenKit;

namespace SnackLift.Game.Content.Screens;

/// <summary>The pause panel over the level; showing it freezes the game. The Restart control shows its key, R.</summary>
public static class PausePanel
{
    /// <summary>The panel, and its "watch how" control, which the level flow shows only for a level with a replay.</summary>
    public static (SceneObject Panel, SceneObject Watch) Build(SceneObject canvas)
    {
        var panel = Screen(canvas, "Pause", backdrop: false);
        panel.Add<Pause>();
        Veil(panel, 0.5f);
        var card = Card(panel, "Card", Vector2.Zero, new Vector2(820f, 1100f));
        Ribbon(card, "Paused", Palette.ButtonBlue);
        Button(card, "Resume", "Resume", new Vector2(0f, 280f), Palette.ButtonGreen, static () => PauseMenu.instance.Resume(), ScreenArt.PlayIcon);
        var restart = Button(card, "Restart", "Restart", new Vector2(0f, 80f), Palette.ButtonOrange, static () => PauseMenu.instance.Restart(), ScreenArt.RetryIcon);

        // R restarts at once in play: its cap stands beside the button while the keyboard is in use.
        var cap = KeyCap(restart.Object, "R", new Vector2((ButtonSize.X * 0.5f) + 76f, 0f));
        restart.Object.Add<InputWording>(w => w.keyboardOnly = cap);
        var watch = Button(card, "WatchHow", "Watch how", new Vector2(0f, -320f), Palette.ButtonPurple, static () => PauseMenu.instance.Watch(), ScreenArt.PlayIcon);
        Button(card, "Map", "Map", new Vector2(0f, -120f), Palette.ButtonBlue, static () => PauseMenu.instance.Map(), ScreenArt.MapIcon);
        return (panel, watch.Object);
    }
}
