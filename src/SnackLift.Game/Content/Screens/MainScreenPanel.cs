using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Screens;
using static SnackLift.Game.Content.Screens.ScreenKit;

namespace SnackLift.Game.Content.Screens;

/// <summary>The title screen: the name, the two creatures, play and settings.</summary>
public static class MainScreenPanel
{
    public static SceneObject Build(SceneObject canvas)
    {
        var main = Screen(canvas, "MainScreen");
        Label(main, "Title", GameInfo.Title, new Vector2(0f, 600f), new Vector2(1000f, 220f), 180f, Palette.TextLight, outline: true);
        Label(main, "Tagline", "Lift the little one to its hungry friend", new Vector2(0f, 450f), new Vector2(900f, 120f), SmallSize, Palette.Text);
        Picture(main, "Player", ScreenArt.Player, new Vector2(-230f, 60f), 300f);
        Picture(main, "Cookie", ScreenArt.Cookie, new Vector2(0f, 230f), 110f);
        Picture(main, "Target", ScreenArt.Target, new Vector2(220f, 110f), 380f);
        Button(main, "Play", "Play", new Vector2(0f, -360f), Palette.ButtonGreen, static () => TransitionController.instance.Play(), ScreenArt.PlayIcon, new Vector2(620f, 200f));
        IconButton(main, "Settings", ScreenArt.GearIcon, new Vector2(0f, -610f), Palette.ButtonOrange, static () => TransitionController.instance.OpenSettings());
        return main;
    }
}
