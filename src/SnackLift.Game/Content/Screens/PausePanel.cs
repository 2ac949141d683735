using System.Numerics;
using SnackLift.Engine;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Screens;
using static SnackLift.Game.Content.Screens.ScreenKit;

namespace SnackLift.Game.Content.Screens;

/// <summary>The pause panel over the level; showing it freezes the game.</summary>
public static class PausePanel
{
    public static SceneObject Build(SceneObject canvas)
    {
        var panel = Screen(canvas, "Pause", backdrop: false);
        panel.Add<Pause>();
        Veil(panel, 0.5f);
        var card = Card(panel, "Card", Vector2.Zero, new Vector2(820f, 900f));
        Ribbon(card, "Paused", Palette.ButtonBlue);
        Button(card, "Resume", "Resume", new Vector2(0f, 180f), Palette.ButtonGreen, static () => PauseMenu.instance.Resume(), ScreenArt.PlayIcon);
        Button(card, "Restart", "Restart", new Vector2(0f, -20f), Palette.ButtonOrange, static () => PauseMenu.instance.Restart(), ScreenArt.RetryIcon);
        Button(card, "Map", "Map", new Vector2(0f, -220f), Palette.ButtonBlue, static () => PauseMenu.instance.Map(), ScreenArt.MapIcon);
        return panel;
    }
}
