using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.UI;

namespace SnackLift.Game.Content.Screens;

/// <summary>
/// The two shutters of the screen transitions, the white flash, and the clear guard that takes every press
/// while the shutters run, above every panel and over the whole window.
/// </summary>
public static class Shutters
{
    /// <summary>Each shutter is taller than half the screen, so the two overlap when closed at ±170.</summary>
    public static readonly Vector2 Size = new(1140f, 1600f);

    public sealed class Parts
    {
        public required UiRect Up { get; init; }

        public required UiRect Down { get; init; }

        public required UiImage White { get; init; }

        public required SceneObject Guard { get; init; }
    }

    public static Parts Build(SceneObject canvas)
    {
        var down = canvas.CreateUi("ShutterDown", new Vector2(0.5f, 0.5f), new Vector2(0f, -2000f), Size);
        down.Add<UiImage>(static i => (i.Drawing, i.Bleed, i.BleedDrawing) = (ScreenArt.LowerShutter, true, ScreenArt.LowerShutterBeside));
        down.SetActive(false);
        var up = canvas.CreateUi("ShutterUp", new Vector2(0.5f, 0.5f), new Vector2(0f, 2000f), Size);
        up.Add<UiImage>(static i => (i.Drawing, i.Bleed, i.BleedDrawing) = (ScreenArt.UpperShutter, true, ScreenArt.UpperShutterBeside));
        up.SetActive(false);
        var white = canvas.CreateFill("White");
        var image = white.Add<UiImage>(static i => (i.Color, i.Bleed) = (Color.White.WithAlpha(0f), true));
        white.SetActive(false);
        var guard = canvas.CreateFill("TransitionGuard");
        // It bleeds (drawing nothing) so that it takes the presses beside the canvas too.
        guard.Add<UiImage>(static i => (i.Color, i.Bleed) = (Color.White.WithAlpha(0f), true));
        guard.SetActive(false);
        return new Parts { Up = up.Rect(), Down = down.Rect(), White = image, Guard = guard };
    }
}
