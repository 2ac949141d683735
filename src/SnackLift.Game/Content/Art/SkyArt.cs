using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// The sky behind a level: a gradient from deep blue at the top of the view through pale blue to a
/// peach glow at the bottom, with a soft sun. It fills whatever the camera sees, so any window shape
/// is covered. Put it on the lowest sorting layer.
/// </summary>
public sealed class SkyArt : ArtDrawing
{
    private const float Overscan = 0.5f;   // metres beyond the view on each side

    protected override bool DrawsInLocalSpace => false;

    protected override void PaintShapes(Painter painter)
    {
        var view = Runtime.FindSystem<DrawingSystem>()?.ActiveCamera?.VisibleWorld();
        if (view is { } v)
        {
            Draw(painter, v.Inflate(Overscan));
        }
    }

    /// <summary>The sky over <paramref name="view"/> (world rectangle, y up).</summary>
    public static void Draw(Painter p, Rect view)
    {
        float mid = view.Y + (view.Height * 0.45f);
        p.FillRectGradientV(new Rect(view.X, view.Y, view.Width, mid - view.Y), Palette.SkyHorizon, Palette.SkyMiddle);
        p.FillRectGradientV(new Rect(view.X, mid, view.Width, view.Bottom - mid), Palette.SkyMiddle, Palette.SkyTop);
        var sun = new Vector2(view.X + (view.Width * 0.78f), view.Y + (view.Height * 0.82f));
        float s = view.Width * 0.06f;
        p.FillRadialGradient(sun, s * 3f, Palette.Sun with { A = 0.55f }, Palette.Sun with { A = 0f });
        p.FillCircle(sun, s, Palette.Sun);
    }
}
