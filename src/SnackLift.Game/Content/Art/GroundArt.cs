using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// The ground: a slab of caramel soil with a scalloped grass cap, tufts, pebbles and soil bands. Drawn
/// centred on its box; the tufts reach <see cref="TuftHeight"/> above it. It never changes, so it is
/// drawn once into a texture and reused.
/// </summary>
public sealed class GroundArt : ArtDrawing
{
    /// <summary>How far grass tufts stick up above the box, in metres.</summary>
    public const float TuftHeight = 0.09f;

    private const float Rim = 0.035f;         // metres
    private const float Corner = 0.14f;       // metres
    private const float GrassDepth = 0.2f;    // metres
    private const float Scallop = 0.09f;      // radius of the grass's lower bumps, metres

    // Pebbles grow with the area; past this many a slab only takes longer to paint.
    private const int MaxPebbles = 400;

    public Vector2 Size = new(6.4f, 1f);

    /// <summary>Varies pebbles and tufts between pieces of ground.</summary>
    public int Seed;

    protected override void OnCreated()
    {
        Cached = true;
        CacheBounds = Bounds(Size);
    }

    protected override void PaintShapes(Painter painter) => Draw(painter, Size, Seed);

    /// <summary>The local rectangle the drawing covers (for caching).</summary>
    public static Rect Bounds(Vector2 size) => Rect.FromCentre(Vector2.Zero, size).Inflate(Rim + TuftHeight);

    /// <summary>A grass-topped slab <paramref name="size"/> big centred on the origin; <paramref name="seed"/> varies the details.</summary>
    public static void Draw(Painter p, Vector2 size, int seed = 0, bool floating = false)
    {
        var box = Rect.FromCentre(Vector2.Zero, size);
        float corner = MathF.Min(floating ? size.Y * 0.5f : Corner, MathF.Min(size.X, size.Y) * 0.5f);
        var outline = Palette.Darken(Palette.SoilDark, 0.45f);

        p.FillRoundedRect(box.Inflate(Rim), corner + Rim, outline);
        p.FillRoundedRect(box, corner, Palette.Soil);

        float grass = MathF.Min(GrassDepth, size.Y * 0.45f);
        // Soil bands and pebbles below the grass.
        float soilTop = box.Bottom - grass;
        if (floating)
        {
            p.FillRoundedRect(new Rect(box.X + (corner * 0.6f), box.Y + (size.Y * 0.12f), size.X - (corner * 1.2f), (soilTop - box.Y) * 0.35f), corner * 0.4f, Palette.SoilDark);
        }
        else
        {
            for (float y = soilTop - 0.32f; y > box.Y + 0.08f; y -= 0.34f)
            {
                p.FillRect(new Rect(box.X + 0.05f, y, size.X - 0.1f, 0.03f), Palette.SoilDark with { A = 0.5f });
            }
        }

        int pebbles = (int)MathF.Min(size.X * size.Y * 5f, MaxPebbles);
        for (int i = 0; i < pebbles; i++)
        {
            float px = box.X + 0.12f + ((size.X - 0.24f) * ArtShapes.Hash(seed + (i * 2)));
            float py = box.Y + 0.08f + ((soilTop - box.Y - 0.2f) * ArtShapes.Hash(seed + (i * 2) + 1));
            if (py < box.Y + 0.06f)
            {
                continue;
            }

            float s = 0.025f + (0.03f * ArtShapes.Hash(seed + i + 77));
            p.FillEllipse(new Vector2(px, py), new Vector2(s * 1.4f, s), Palette.Pebble);
            p.FillEllipse(new Vector2(px - (s * 0.3f), py + (s * 0.3f)), new Vector2(s * 0.5f, s * 0.3f), Palette.SoilLight);
        }

        // Grass cap with a scalloped lower edge.
        var cap = new Rect(box.X, soilTop + (Scallop * 0.6f), size.X, grass - (Scallop * 0.6f));
        p.FillRoundedRect(new Rect(box.X - Rim, cap.Y, size.X + (2f * Rim), cap.Height + Rim), corner + Rim, Palette.Darken(Palette.GrassDark, 0.4f));
        int bumps = Math.Max(2, (int)(size.X / (Scallop * 1.7f)));
        float step = (size.X - (2f * Scallop)) / (bumps - 1);
        for (int i = 0; i < bumps; i++)
        {
            var c = new Vector2(box.X + Scallop + (i * step), cap.Y + (Scallop * 0.1f));
            p.FillCircle(c, Scallop + Rim, Palette.Darken(Palette.GrassDark, 0.4f));
        }

        for (int i = 0; i < bumps; i++)
        {
            var c = new Vector2(box.X + Scallop + (i * step), cap.Y + (Scallop * 0.1f));
            p.FillCircle(c, Scallop, Palette.GrassDark);
        }

        p.FillRoundedRect(cap, corner, Palette.Grass);
        p.FillRoundedRect(new Rect(box.X + 0.06f, cap.Bottom - (grass * 0.35f), size.X - 0.12f, grass * 0.2f), grass * 0.1f, Palette.GrassLight);

        // Tufts along the top.
        int tufts = (int)(size.X * 2.2f);
        for (int i = 0; i < tufts; i++)
        {
            float x = box.X + 0.1f + ((size.X - 0.2f) * ((i + (0.6f * ArtShapes.Hash(seed + i + 200))) / tufts));
            Tuft(p, new Vector2(x, box.Bottom - 0.01f), 0.05f + (0.04f * ArtShapes.Hash(seed + i + 300)));
        }
    }

    private static void Tuft(Painter p, Vector2 at, float h)
    {
        float w = h * 0.45f;
        p.FillTriangle(at + new Vector2(-w * 2f, 0f), at + new Vector2(-w * 0.6f, 0f), at + new Vector2(-w * 1.8f, h * 0.8f), Palette.GrassDark);
        p.FillTriangle(at + new Vector2(-w, 0f), at + new Vector2(w, 0f), at + new Vector2(0f, h), Palette.Grass);
        p.FillTriangle(at + new Vector2(w * 0.5f, 0f), at + new Vector2(w * 2f, 0f), at + new Vector2(w * 1.7f, h * 0.75f), Palette.GrassLight);
    }
}
