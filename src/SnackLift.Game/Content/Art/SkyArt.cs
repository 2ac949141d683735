using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// The sky behind a level: a gradient from deep blue at the top of the view through pale blue to a
/// peach glow at the bottom, with a soft sun. It fills whatever the camera sees and bleeds on to the screen's
/// edges beside and around the camera's frame, where its colours go on, so any window shape is covered. Put it
/// on the lowest sorting layer.
/// </summary>
public sealed class SkyArt : ArtDrawing
{
    private const float Overscan = 0.5f;   // metres beyond the view on each side

    public SkyArt()
    {
        Bleed = true;
    }

    protected override bool DrawsInLocalSpace => false;

    protected override void PaintShapes(Painter painter)
    {
        if (Runtime.FindSystem<DrawingSystem>()?.ActiveCamera is { } camera)
        {
            var size = painter.SurfaceSize;
            Draw(painter, camera.VisibleWorld(size).Inflate(Overscan), camera.ScreenWorld(size).Inflate(Overscan));
        }
    }

    /// <summary>The sky over <paramref name="view"/> (world rectangle, y up).</summary>
    public static void Draw(Painter p, Rect view) => Draw(p, view, view);

    /// <summary>The sky of <paramref name="view"/> painted over <paramref name="area"/>: the view's gradient carried sideways, its end colours above and below.</summary>
    public static void Draw(Painter p, Rect view, Rect area)
    {
        float mid = view.Y + (view.Height * 0.45f);
        if (area.Y < view.Y)
        {
            p.FillRect(new Rect(area.X, area.Y, area.Width, view.Y - area.Y), Palette.SkyHorizon);
        }

        p.FillRectGradientV(new Rect(area.X, view.Y, area.Width, mid - view.Y), Palette.SkyHorizon, Palette.SkyMiddle);
        p.FillRectGradientV(new Rect(area.X, mid, area.Width, view.Bottom - mid), Palette.SkyMiddle, Palette.SkyTop);
        if (area.Bottom > view.Bottom)
        {
            p.FillRect(new Rect(area.X, view.Bottom, area.Width, area.Bottom - view.Bottom), Palette.SkyTop);
        }

        var sun = new Vector2(view.X + (view.Width * 0.78f), view.Y + (view.Height * 0.82f));
        float s = view.Width * 0.06f;
        p.FillRadialGradient(sun, s * 3f, Palette.Sun with { A = 0.55f }, Palette.Sun with { A = 0f });
        p.FillCircle(sun, s, Palette.Sun);
    }
}
