/*
 * Draws a spiked steel block centred on the local origin, entirely from its size. OnCreated turns
 * caching on and fixes the cache rectangle through Bounds; PaintShapes then hands the size to the
 * static Draw, which keeps no state and works for any painter. Draw paints back to front: spikes,
 * block, face plate, rivets, then eyes, brows and mouth, so reordering the calls changes what is
 * hidden.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// A crusher: a heavy riveted steel block with white spikes on every side and a grumpy face, so it reads
/// as "don't touch" at a glance. The spikes sit inside its box. Unchanging, so it is cached.
/// </summary>
public sealed class CrusherArt : ArtDrawing
{
    private const float SpikeLength = 0.14f;  // metres
    private const float SpikeWidth = 0.16f;   // metres
    private const float Rim = 0.035f;         // metres

    /// <summary>
    /// Set before OnCreated runs: the cache rectangle is worked out there once and does not follow
    /// later changes.
    /// </summary>
    public Vector2 Size = new(0.8f, 0.8f);

    protected override void OnCreated()
    {
        Cached = true;
        CacheBounds = Bounds(Size);
    }

    protected override void PaintShapes(Painter painter) => Draw(painter, Size);

    /// <summary>
    /// Outlined spike tips reach one Rim past the box, so a margin of two Rims holds them with one
    /// to spare.
    /// </summary>
    public static Rect Bounds(Vector2 size) => Rect.FromCentre(Vector2.Zero, size).Inflate(Rim * 2f);

    public static void Draw(Painter p, Vector2 size)
    {
        var outer = Rect.FromCentre(Vector2.Zero, size);
        // Shrinks by a spike length per side, so tips end on the box edge: 0.8 m leaves a 0.52 m
        // block. Both sides must exceed 0.28 m.
        var block = outer.Inflate(-SpikeLength);
        var outline = Palette.Darken(Palette.SteelDark, 0.5f);

        // Spikes first so the block covers their roots.
        Spikes(p, new Vector2(block.X, block.Bottom), new Vector2(block.Right, block.Bottom), new Vector2(0f, 1f), outline);
        // The four edges run clockwise with y up (Bottom is the larger y), which keeps the shaded
        // half of each spike on the same side.
        Spikes(p, new Vector2(block.Right, block.Y), new Vector2(block.X, block.Y), new Vector2(0f, -1f), outline);
        Spikes(p, new Vector2(block.X, block.Y), new Vector2(block.X, block.Bottom), new Vector2(-1f, 0f), outline);
        Spikes(p, new Vector2(block.Right, block.Bottom), new Vector2(block.Right, block.Y), new Vector2(1f, 0f), outline);

        float corner = MathF.Min(0.1f, block.Width * 0.2f);
        p.FillRoundedRect(block.Inflate(Rim), corner + Rim, outline);
        p.FillRoundedRect(block, corner, Palette.SteelDark);
        var face = block.Inflate(-MathF.Min(block.Width, block.Height) * 0.08f);
        p.FillRoundedRect(face, corner * 0.7f, Palette.Steel);
        p.FillRoundedRect(new Rect(face.X + (face.Width * 0.08f), face.Bottom - (face.Height * 0.18f), face.Width * 0.84f, face.Height * 0.09f), face.Height * 0.045f, Palette.SteelLight);

        // Rivets in the corners.
        float inset = MathF.Min(block.Width, block.Height) * 0.12f;
        Rivet(p, new Vector2(block.X + inset, block.Y + inset), inset * 0.45f);
        Rivet(p, new Vector2(block.Right - inset, block.Y + inset), inset * 0.45f);
        Rivet(p, new Vector2(block.X + inset, block.Bottom - inset), inset * 0.45f);
        Rivet(p, new Vector2(block.Right - inset, block.Bottom - inset), inset * 0.45f);

        // A grumpy face: slanted brows over small eyes and a flat frown.
        float s = MathF.Min(face.Width, face.Height);
        var c = face.Centre;
        var eyeL = c + new Vector2(-0.2f * s, 0.03f * s);
        var eyeR = c + new Vector2(0.2f * s, 0.03f * s);
        p.FillCircle(eyeL, 0.11f * s, Palette.EyeWhite);
        p.FillCircle(eyeR, 0.11f * s, Palette.EyeWhite);
        p.FillCircle(eyeL + new Vector2(0.02f, -0.02f) * s, 0.06f * s, Palette.Pupil);
        p.FillCircle(eyeR + new Vector2(-0.02f, -0.02f) * s, 0.06f * s, Palette.Pupil);
        ArtShapes.RoundLine(p, eyeL + new Vector2(-0.14f, 0.17f) * s, eyeL + new Vector2(0.12f, 0.09f) * s, 0.06f * s, outline);
        ArtShapes.RoundLine(p, eyeR + new Vector2(0.14f, 0.17f) * s, eyeR + new Vector2(-0.12f, 0.09f) * s, 0.06f * s, outline);
        // The arc is the top of a circle centred below the face, so its ends turn down.
        p.Arc(c + new Vector2(0f, -0.36f * s), 0.16f * s, 50f, 130f, 0.05f * s, outline);
    }

    private static void Spikes(Painter p, Vector2 from, Vector2 to, Vector2 outward, Color outline)
    {
        float len = Vector2.Distance(from, to);
        // Rounds to whole spikes and stretches them to fill the edge: 0.52 m gives 3 of about
        // 0.173 m. At least one, so the division below is never by zero.
        int n = Math.Max(1, (int)MathF.Round(len / SpikeWidth));
        var along = (to - from) / n;
        for (int i = 0; i < n; i++)
        {
            var a = from + (along * i);
            var b = a + along;
            var tip = ((a + b) * 0.5f) + (outward * SpikeLength);
            // Sunk 0.02 m into the block and drawn first, leaving a dark edge around the tip.
            p.FillTriangle(a - (outward * 0.02f), b - (outward * 0.02f), tip + (outward * Rim), outline);
            p.FillTriangle(a, b, tip, Palette.Spike);
            p.FillTriangle((a + b) * 0.5f, b, tip, Palette.SpikeShade);
        }
    }

    private static void Rivet(Painter p, Vector2 c, float r)
    {
        p.FillCircle(c, r, Palette.SteelDark);
        p.FillCircle(c + new Vector2(-0.25f, 0.25f) * r, r * 0.55f, Palette.SteelLight);
    }
}
