/*
 * Draws a sampler of the painter's shapes, recomputed from the elapsed time at each paint: the
 * ellipse and star turn, the ring opens and closes, and the wave travels. The star and wave refill
 * their own arrays instead of allocating new ones.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Demo;

/// <summary>One of each shape the painter draws, in local units around the object.</summary>
public sealed class DemoShapes : VectorDrawing
{
    /// <summary>
    /// The centre, then ten rim points: five tips alternating with five notches.
    /// </summary>
    private readonly Vector2[] _star = new Vector2[11];
    private readonly Vector2[] _wave = new Vector2[24];

    protected override void PaintShapes(Painter painter)
    {
        float t = (float)Time.Elapsed;

        painter.FillRoundedRect(new Rect(-4f, -0.9f, 2.2f, 1.8f), 0.4f, DemoScene.Berry);
        painter.StrokeRoundedRect(new Rect(-4f, -0.9f, 2.2f, 1.8f), 0.4f, 0.12f, DemoScene.Cream);

        painter.FillEllipse(new Vector2(-0.7f, 0f), new Vector2(0.9f, 0.55f), DemoScene.Mint, t * 40f);
        painter.StrokeCircle(new Vector2(-0.7f, 0f), 0.95f, 0.08f, DemoScene.Cream);

        // The sine is mapped to 0 to 1, so the sweep runs from 0 to 300 degrees; at t = 0 it is
        // 150, ending at 240.
        painter.FillRing(new Vector2(1.6f, 0f), 0.5f, 0.85f, 90f, 90f + (300f * (0.5f + (0.5f * MathF.Sin(t)))), DemoScene.Honey);
        painter.Arc(new Vector2(1.6f, 0f), 0.3f, 0f, 360f, 0.1f, DemoScene.Cream);

        // A five-pointed star: a fan from its centre.
        _star[0] = new Vector2(3.4f, 0f);
        for (int i = 0; i < 10; i++)
        {
            // Starts at a quarter turn so that the first tip points up at t = 0, then steps 36
            // degrees per point.
            float a = (MathF.PI / 2f) + (i * MathF.PI / 5f) + (t * 0.8f);
            float r = i % 2 == 0 ? 0.85f : 0.38f;
            _star[i + 1] = _star[0] + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }

        painter.FillPolygon(_star, DemoScene.Plum);

        for (int i = 0; i < _wave.Length; i++)
        {
            // Dividing by one less than the length puts the last point exactly at x = 4.
            float x = -4f + (8f * i / (_wave.Length - 1));
            _wave[i] = new Vector2(x, -1.5f + (0.3f * MathF.Sin((x * 2f) + (t * 3f))));
        }

        painter.Polyline(_wave, 0.14f, DemoScene.Cream);
        painter.Line(new Vector2(-4f, -2.1f), new Vector2(4f, -2.1f), 0.06f, DemoScene.Mint);
        painter.FillRectGradientH(new Rect(-4f, -2.6f, 8f, 0.3f), DemoScene.Berry, DemoScene.Mint);
    }
}
