using System.Numerics;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// A spinning piece: a candy-striped wooden beam with rounded ends and a bolt at its centre, turned by
/// its object (a rotator). It never changes itself, so it is cached.
/// </summary>
public sealed class BeamArt : ArtDrawing
{
    private const float Rim = 0.035f;     // metres
    private const float Stripe = 0.22f;   // metres between stripes

    public Vector2 Size = new(2f, 0.25f);

    /// <summary>Draw the centre bolt (off for pieces turned about another point).</summary>
    public bool Bolt = true;

    public static Rect Bounds(Vector2 size) => Rect.FromCentre(Vector2.Zero, size).Inflate(Rim * 2f);

    protected override void OnCreated()
    {
        Cached = true;
        CacheBounds = Bounds(Size);
    }

    protected override void PaintShapes(Painter painter) => Draw(painter, Size, Bolt);

    public static void Draw(Painter p, Vector2 size, bool bolt)
    {
        var box = Rect.FromCentre(Vector2.Zero, size);
        float round = size.Y * 0.5f;
        var outline = Palette.Darken(Palette.WoodDark, 0.45f);
        p.FillRoundedRect(box.Inflate(Rim), round + Rim, outline);
        p.FillRoundedRect(box, round, Palette.Wood);

        // Slanted candy stripes, kept inside the rounded ends.
        float h = size.Y;
        for (float x = box.X + round; x < box.Right - round - (h * 0.4f); x += Stripe)
        {
            p.FillPolygon(
            [
                new Vector2(x, box.Y), new Vector2(x + (h * 0.25f), box.Y),
                new Vector2(x + (h * 0.55f), box.Bottom), new Vector2(x + (h * 0.3f), box.Bottom),
            ], Palette.WoodDark);
        }

        p.FillRoundedRect(new Rect(box.X + round, box.Bottom - (h * 0.3f), size.X - (2f * round), h * 0.14f), h * 0.07f, Palette.Lighten(Palette.Wood, 0.35f));
        if (bolt)
        {
            p.FillCircle(Vector2.Zero, h * 0.36f, outline);
            p.FillCircle(Vector2.Zero, h * 0.28f, Palette.SteelLight);
            p.Line(new Vector2(-h * 0.16f, 0f), new Vector2(h * 0.16f, 0f), h * 0.07f, Palette.SteelDark);
        }
    }
}
