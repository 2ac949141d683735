using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// A hot block: a glowing toffee slab with molten cracks and heat wavering above it. While the player
/// stands on it the player's body tints it red and fades it out; the drawing reads that fade as the melt
/// and sags and drips as it goes.
/// </summary>
public sealed class HotBlockArt : ArtDrawing
{
    private const float Rim = 0.035f;          // metres
    private const float Corner = 0.1f;         // metres
    private const float MaxSag = 0.35f;        // share of the height lost when fully melted
    private const float MaxDrip = 0.22f;       // metres
    private const float ShimmerHeight = 0.22f; // metres

    public Vector2 Size = new(1.2f, 0.4f);

    /// <summary>How far it has melted: the player's body fades the tint's alpha from 1 to 0 as it heats.</summary>
    public float Melt => Tint == Color.White ? 0f : 1f - Tint.A;

    public override Rect ArtBounds => Bounds(Size);

    protected override void PaintShapes(Painter painter) => Draw(painter, Size, Melt, ArtClock.Of(Time));

    public static Rect Bounds(Vector2 size) => Rect.FromCentre(Vector2.Zero, size).Inflate(MathF.Max(MaxDrip, ShimmerHeight) + Rim);

    /// <summary>
    /// Draws the block. <paramref name="melt"/> 0..1 is how far it has melted (sag and drips);
    /// <paramref name="time"/> drives the heat shimmer and the glow.
    /// </summary>
    public static void Draw(Painter p, Vector2 size, float melt, float time)
    {
        melt = MathUtil.Clamp01(melt);
        var box = Rect.FromCentre(Vector2.Zero, size);
        float sag = size.Y * MaxSag * melt;
        var body = new Rect(box.X, box.Y, size.X, size.Y - sag);
        float corner = MathF.Min(Corner + (melt * 0.1f), MathF.Min(body.Width, body.Height) * 0.5f);
        var outline = Palette.Darken(Palette.HotRed, 0.45f);
        float glow = 0.5f + (0.5f * MathF.Sin(time * 4f));

        p.FillRoundedRect(body.Inflate(Rim), corner + Rim, outline);
        // Drips over the rim, under the body, so they run out of it.
        if (melt > 0.02f)
        {
            for (int i = 0; i < 4; i++)
            {
                float x = box.X + (size.X * (0.15f + (0.23f * i) + (0.05f * ArtShapes.Hash(i))));
                float len = MaxDrip * melt * (0.5f + (0.5f * ArtShapes.Hash(i + 9)));
                float w = 0.05f + (0.03f * ArtShapes.Hash(i + 3));
                var tip = new Vector2(x, box.Y - len);
                p.FillRoundedRect(new Rect(x - w, tip.Y, w * 2f, len + 0.05f), w, Palette.HotWarm);
                p.FillCircle(tip + new Vector2(0f, w * 0.2f), w * 1.25f, Palette.HotWarm);
            }
        }

        p.FillRoundedRect(body, corner, Palette.HotWarm);
        p.FillRoundedRect(new Rect(body.X + 0.03f, body.Y + (body.Height * 0.25f), body.Width - 0.06f, body.Height * 0.72f), corner * 0.8f, Palette.HotCool);
        p.FillRoundedRect(new Rect(body.X + (corner * 0.8f), body.Bottom - (body.Height * 0.22f), body.Width - (corner * 1.6f), body.Height * 0.1f), body.Height * 0.05f, Palette.Lighten(Palette.HotCool, 0.45f));

        // Molten cracks that pulse.
        var crack = Color.Lerp(Palette.HotGlow, Palette.EyeWhite, glow * 0.4f);
        int cracks = Math.Max(1, (int)(size.X / 0.45f));
        Span<Vector2> zig = stackalloc Vector2[4];
        for (int i = 0; i < cracks; i++)
        {
            float x0 = body.X + (body.Width * (i + 0.5f) / cracks);
            float yTop = body.Bottom - (body.Height * 0.3f);
            float yBot = body.Y + (body.Height * 0.2f);
            float j = (ArtShapes.Hash(i + 5) - 0.5f) * 0.12f;
            zig[0] = new Vector2(x0 + j, yTop);
            zig[1] = new Vector2(x0 - 0.05f, Lerp(yTop, yBot, 0.35f));
            zig[2] = new Vector2(x0 + 0.05f, Lerp(yTop, yBot, 0.65f));
            zig[3] = new Vector2(x0 - j, yBot);
            p.Polyline(zig, 0.03f, crack);
        }

        // Heat wavering above.
        Span<Vector2> wave = stackalloc Vector2[5];
        for (int i = 0; i < 3; i++)
        {
            float x = box.X + (size.X * (0.25f + (0.25f * i)));
            float t = ((time * 0.8f) + (i * 0.33f)) % 1f;
            float y0 = body.Bottom + 0.04f + (t * 0.08f);
            for (int k = 0; k < wave.Length; k++)
            {
                float f = k / (float)(wave.Length - 1);
                wave[k] = new Vector2(x + (0.03f * MathF.Sin((f * 6f) + (time * 6f) + i)), y0 + (f * ShimmerHeight * 0.7f));
            }

            p.Polyline(wave, 0.022f, Palette.HotGlow with { A = 0.55f * MathF.Sin(MathF.PI * t) });
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
