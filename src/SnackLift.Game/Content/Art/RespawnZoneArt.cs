using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// A respawn zone: a pool of deep grape jelly with a rolling surface, foam and bubbles rising out of the
/// dark. Drawn centred on its box; the waves stay inside the top edge.
/// </summary>
public sealed class RespawnZoneArt : ArtDrawing
{
    private const float WaveHeight = 0.06f;   // metres
    private const float WaveLength = 0.8f;    // metres
    private const float WaveSpeed = 0.6f;     // metres per second
    private const int MaxSurfacePoints = 128;

    public Vector2 Size = new(12f, 1f);

    public override Rect ArtBounds => Rect.FromCentre(Vector2.Zero, Size);

    protected override void PaintShapes(Painter painter) => Draw(painter, Size, ArtClock.Of(Time));

    public static void Draw(Painter p, Vector2 size, float time)
    {
        var box = Rect.FromCentre(Vector2.Zero, size);
        float top = box.Bottom - WaveHeight;
        p.FillRectGradientV(new Rect(box.X, box.Y, size.X, top - box.Y), Palette.VoidDeep, Palette.VoidTop);

        // The surface as a strip between the wavy top and a line just below it.
        int n = Math.Clamp((int)(size.X / 0.1f), 8, (MaxSurfacePoints / 2) - 1);
        Span<Vector2> foam = stackalloc Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float x = box.X + (size.X * i / n);
            float k = MathF.Tau / WaveLength;
            float y = top + (WaveHeight * 0.6f * MathF.Sin((k * x) + (time * WaveSpeed * k)))
                + (WaveHeight * 0.4f * MathF.Sin((k * 1.7f * x) - (time * 1.3f)));
            foam[i] = new Vector2(x, y);
        }

        ArtShapes.FillBelow(p, foam, top - 0.01f, Palette.VoidTop);
        p.Polyline(foam, 0.035f, Palette.VoidFoam);

        // Bubbles rising and fading out before the surface.
        int bubbles = Math.Max(3, (int)(size.X * 1.5f));
        float depth = top - box.Y;
        for (int i = 0; i < bubbles; i++)
        {
            float speed = 0.25f + (0.3f * ArtShapes.Hash(i + 40));
            float t = ((time * speed / MathF.Max(depth, 0.1f)) + ArtShapes.Hash(i)) % 1f;
            float x = box.X + (size.X * ArtShapes.Hash(i + 17)) + (0.04f * MathF.Sin((time * 3f) + i));
            float y = box.Y + (depth * t);
            float r = 0.02f + (0.03f * ArtShapes.Hash(i + 90));
            float alpha = MathF.Min(1f, (1f - t) * 3f) * 0.7f;
            p.StrokeCircle(new Vector2(x, y), r, 0.012f, Palette.VoidFoam with { A = alpha });
            p.FillCircle(new Vector2(x - (r * 0.3f), y + (r * 0.3f)), r * 0.25f, Palette.EyeWhite with { A = alpha });
        }
    }
}
