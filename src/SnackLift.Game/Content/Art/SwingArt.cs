using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// A swinging piece: a hook at the pivot (the object's origin), two chains down to a grass-topped
/// platform <see cref="Drop"/> metres below. The object swings about its origin; the drawing is cached.
/// </summary>
public sealed class SwingArt : ArtDrawing
{
    private const float LinkLength = 0.09f;   // metres

    /// <summary>Size of the hanging platform, in metres.</summary>
    public Vector2 Size = new(1.4f, 0.28f);

    /// <summary>How far below the pivot the platform's centre hangs, in metres.</summary>
    public float Drop = 1.5f;

    public static Rect Bounds(Vector2 size, float drop) =>
        new(-(size.X * 0.5f) - 0.15f, -drop - (size.Y * 0.5f) - 0.15f, size.X + 0.3f, drop + (size.Y * 0.5f) + 0.3f);

    protected override void OnCreated()
    {
        Cached = true;
        CacheBounds = Bounds(Size, Drop);
    }

    protected override void PaintShapes(Painter painter) => Draw(painter, Size, Drop);

    public static void Draw(Painter p, Vector2 size, float drop)
    {
        var outline = Palette.Darken(Palette.SteelDark, 0.5f);
        var top = new Vector2(0f, -0.05f);
        float spread = size.X * 0.36f;
        float seatTop = -drop + (size.Y * 0.5f);
        Chain(p, top, new Vector2(-spread, seatTop), outline);
        Chain(p, top, new Vector2(spread, seatTop), outline);
        p.FillCircle(Vector2.Zero, 0.1f, outline);
        p.FillCircle(Vector2.Zero, 0.065f, Palette.SteelLight);
        using (p.PushPose(new Vector2(0f, -drop)))
        {
            GroundArt.Draw(p, size, 5, floating: true);
        }
    }

    private static void Chain(Painter p, Vector2 a, Vector2 b, Color outline)
    {
        float len = Vector2.Distance(a, b);
        int links = Math.Max(1, (int)(len / LinkLength));
        var step = (b - a) / links;
        float angle = MathF.Atan2(step.Y, step.X) * MathUtil.RadToDeg;
        for (int i = 0; i < links; i++)
        {
            var c = a + (step * (i + 0.5f));
            bool flat = (i & 1) == 0;
            var radii = flat ? new Vector2(LinkLength * 0.62f, 0.035f) : new Vector2(LinkLength * 0.62f, 0.015f);
            p.FillEllipse(c, radii + new Vector2(0.012f), outline, angle);
            p.FillEllipse(c, radii, flat ? Palette.SteelLight : Palette.Steel, angle);
        }
    }
}
