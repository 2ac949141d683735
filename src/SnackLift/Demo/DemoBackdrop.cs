/*
 * Paints the demo's background back to front: sky gradient, sun glow, sun disc, far hill, near
 * hill. Everything spans the square from -8 to 8, which DemoScene also gives as the cache bounds,
 * so the two must change together. Nothing here depends on time, which suits a cached picture.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Demo;

/// <summary>A sky gradient, a sun and rolling hills: drawn once into a cached texture.</summary>
public sealed class DemoBackdrop : VectorDrawing
{
    private static readonly Color SkyTop = Color.FromHex("#2b3a67");
    private static readonly Color SkyLow = Color.FromHex("#e7a977");
    private static readonly Color HillFar = Color.FromHex("#496a81");
    private static readonly Color HillNear = Color.FromHex("#3b5249");

    /// <summary>
    /// One fan centre and 33 outline points, 0.5 apart; both hills refill this array.
    /// </summary>
    private readonly Vector2[] _hill = new Vector2[34];

    protected override void PaintShapes(Painter painter)
    {
        painter.FillRectGradientV(new Rect(-8f, -8f, 16f, 16f), SkyLow, SkyTop);
        painter.FillRadialGradient(new Vector2(2.5f, 1.5f), 2.5f, Color.FromHex("#ffe9a8"), Color.FromHex("#ffe9a800"));
        painter.FillCircle(new Vector2(2.5f, 1.5f), 1f, Color.FromHex("#fff1c1"));
        Hill(painter, -3.5f, 1.2f, 0.7f, HillFar);
        Hill(painter, -5f, 0.8f, 1.3f, HillNear);
    }

    private void Hill(Painter painter, float baseY, float height, float phase, Color colour)
    {
        // A fan from the bottom centre: the outline is star-shaped from there.
        _hill[0] = new Vector2(0f, -8f);
        int n = _hill.Length - 1;
        for (int i = 0; i < n; i++)
        {
            float x = -8f + (16f * i / (n - 1));
            _hill[i + 1] = new Vector2(x, baseY + (height * MathF.Sin((x * 0.6f) + phase)));
        }

        // The fan alone leaves the bottom corners open, so the rectangle fills up to the sine's
        // lowest level: for the far hill -3.5 - 1.2 = -4.7, a height of 3.3.
        painter.FillPolygon(_hill, colour);
        painter.FillRect(new Rect(-8f, -8f, 16f, baseY - height + 8f), colour);
    }
}
