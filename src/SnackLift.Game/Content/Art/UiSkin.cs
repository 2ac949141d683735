using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// The look of the screens, as drawing functions a UI image can paint with: cream panels with a toffee
/// edge and a soft shadow, big glossy candy buttons (round or pill) with a symbol, badges, the veil
/// behind popups and the title lettering. Rectangles are in the canvas's units (y down); everything
/// scales with the rectangle, so one function serves a 90-unit icon button and a 600-unit panel.
/// </summary>
public static class UiSkin
{
    /// <summary>How much of a button's height is its base showing below the face.</summary>
    public const float Depth = 0.09f;

    /// <summary>How far into its base a pressed button's face sinks.</summary>
    public const float PressSink = 0.8f;

    private const float ShadowDrop = 0.035f;   // share of the shorter side
    private const float EdgeWidth = 0.035f;    // share of the shorter side
    private const float TitleOutline = 0.06f;  // share of the line height
    private const int TitleOutlineCopies = 8;  // one every 45 degrees
    private const int TitleLayers = TitleOutlineCopies + 2; // with the shadow and the fill

    private static readonly Vector2 Centred = new(0.5f, 0.5f);

    /// <summary>A rounded cream panel with a toffee edge, an inset well and a shadow under it.</summary>
    public static void Panel(Painter p, Rect r, float corner = 0f)
    {
        float s = MathF.Min(r.Width, r.Height);
        corner = corner > 0f ? corner : s * 0.09f;
        float edge = MathF.Max(4f, s * EdgeWidth);
        float down = Down(p);
        p.FillRoundedRect(r.Offset(new Vector2(0f, s * ShadowDrop * down)), corner, Palette.PanelShadow);
        p.FillRoundedRect(r, corner, Palette.PanelEdge);
        var face = r.Inflate(-edge);
        p.FillRoundedRect(face, MathF.Max(0f, corner - edge), Palette.Panel);
        var inset = face.Inflate(-edge * 1.2f);
        p.FillRoundedRect(inset, MathF.Max(0f, corner - (edge * 2f)), Palette.PanelInset);
        p.FillRoundedRect(inset.Inflate(-edge * 0.6f), MathF.Max(0f, corner - (edge * 2.6f)), Palette.Panel);
    }

    /// <summary>A header ribbon across the top of a panel, for its title.</summary>
    public static void Ribbon(Painter p, Rect r, Color colour)
    {
        float down = Down(p);
        float h = r.Height;
        var dark = Palette.Darken(colour, 0.25f);
        // Folded tails on both ends, behind the band.
        Span<Vector2> tail = stackalloc Vector2[4];
        for (int side = -1; side <= 1; side += 2)
        {
            float x0 = side < 0 ? r.X : r.Right;
            float x1 = x0 + (side * h * 0.55f);
            float y0 = r.Y + (h * 0.25f * down);
            tail[0] = new Vector2(x0 - (side * h * 0.3f), y0);
            tail[1] = new Vector2(x1, y0);
            tail[2] = new Vector2(x1 - (side * h * 0.25f), y0 + (h * 0.5f * down));
            tail[3] = new Vector2(x1, y0 + (h * down));
            p.FillPolygon([tail[0], tail[1], tail[2], tail[3], new Vector2(tail[0].X, tail[3].Y)], dark);
        }

        p.FillRoundedRect(r.Offset(new Vector2(0f, h * 0.08f * down)), h * 0.2f, Palette.PanelShadow);
        p.FillRoundedRect(r, h * 0.2f, colour);
        p.FillRoundedRect(new Rect(r.X + (h * 0.2f), r.Y + (h * 0.12f), r.Width - (h * 0.4f), h * 0.22f), h * 0.11f, Palette.Lighten(colour, 0.35f));
    }

    /// <summary>
    /// A candy button: a darker base showing below (the button's depth), a glossy face and a shine. A
    /// square rectangle makes a round button; a wide one a pill. Pressed, the face sinks onto the base.
    /// </summary>
    public static void Button(Painter p, Rect r, Color colour, bool pressed = false, bool enabled = true)
    {
        if (!enabled)
        {
            colour = Palette.ButtonGrey;
        }

        float down = Down(p);
        float h = r.Height;
        float depth = h * Depth;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        float sink = pressed ? depth * PressSink : 0f;
        var face = p.YUp ? new Rect(r.X, r.Y + depth - sink, r.Width, h - depth) : new Rect(r.X, r.Y + sink, r.Width, h - depth);
        var outline = Palette.Darken(colour, 0.55f);
        p.FillRoundedRect(r.Offset(new Vector2(0f, h * 0.05f * down)), radius, Palette.PanelShadow);
        p.FillRoundedRect(r.Inflate(h * 0.02f), radius + (h * 0.02f), outline);
        p.FillRoundedRect(r, radius, Palette.Darken(colour, 0.3f));
        p.FillRoundedRect(face, radius, colour);
        float fr = MathF.Min(face.Width, face.Height) * 0.5f;
        // Shine: a pale band across the upper face.
        var shineTop = p.YUp ? face.Bottom - (face.Height * 0.12f) - (face.Height * 0.3f) : face.Y + (face.Height * 0.12f);
        p.FillRoundedRect(new Rect(face.X + (fr * 0.45f), shineTop, face.Width - (fr * 0.9f), face.Height * 0.3f), face.Height * 0.15f, Palette.Lighten(colour, 0.45f) with { A = 0.8f });
    }

    /// <summary>A button with a symbol on its face.</summary>
    public static void IconButton(Painter p, Rect r, Color colour, IconKind icon, bool pressed = false, bool enabled = true)
    {
        Button(p, r, colour, pressed, enabled);
        var face = FaceCentre(p, r, pressed);
        float size = MathF.Min(r.Width, r.Height) * 0.62f;
        float down = Down(p);
        var shadow = Palette.Darken(enabled ? colour : Palette.ButtonGrey, 0.5f) with { A = 0.6f };
        Icons.Draw(p, icon, face + new Vector2(0f, size * 0.05f * down), size, shadow);
        Icons.Draw(p, icon, face, size, Palette.TextLight);
    }

    /// <summary>Where a button's symbol or label sits: the middle of its face.</summary>
    public static Vector2 FaceCentre(Painter p, Rect r, bool pressed = false)
    {
        float depth = r.Height * Depth;
        float sink = pressed ? depth * PressSink : 0f;
        return new Vector2(r.Centre.X, r.Centre.Y + ((-depth * 0.5f) + sink) * Down(p));
    }

    /// <summary>A small round badge (a count, a lock) on a button's corner.</summary>
    public static void Badge(Painter p, Vector2 centre, float radius, Color colour)
    {
        p.FillCircle(centre, radius * 1.12f, Palette.Darken(colour, 0.5f));
        p.FillCircle(centre, radius, colour);
        p.FillEllipse(centre + new Vector2(0f, -radius * 0.35f * Down(p)), new Vector2(radius * 0.6f, radius * 0.3f), Palette.Lighten(colour, 0.4f) with { A = 0.7f });
    }

    /// <summary>The dark see-through veil behind a popup.</summary>
    public static void Veil(Painter p, Rect r, float alpha) => p.FillRect(r, Palette.Veil with { A = alpha });

    /// <summary>
    /// Title lettering: the text with a thick dark toffee outline, a drop shadow and a light top edge,
    /// centred on <paramref name="centre"/>. <paramref name="size"/> is the line height.
    /// </summary>
    public static void Title(Painter p, ReadOnlySpan<char> text, Vector2 centre, float size, Color fill, Font? font = null)
    {
        for (int layer = 0; layer < TitleLayers; layer++)
        {
            var offset = TitleLayer(p, layer, size, fill, out var colour);
            p.DrawText(text, centre + offset, size, colour, Centred, font);
        }
    }

    /// <summary>The same lettering for a label kept as UTF-8 (no encoding per frame).</summary>
    public static void Title(Painter p, Utf8Text text, Vector2 centre, float size, Color fill, Font? font = null)
    {
        for (int layer = 0; layer < TitleLayers; layer++)
        {
            var offset = TitleLayer(p, layer, size, fill, out var colour);
            p.DrawText(text, centre + offset, size, colour, Centred, font);
        }
    }

    /// <summary>
    /// One layer of the title lettering, back to front: the drop shadow, the outline copies around the
    /// text, then the fill. Returns the layer's offset from the centre.
    /// </summary>
    private static Vector2 TitleLayer(Painter p, int layer, float size, Color fill, out Color colour)
    {
        float o = size * TitleOutline;
        if (layer == 0)
        {
            colour = Palette.PanelShadow;
            return new Vector2(0f, o * 2.2f * Down(p));
        }

        if (layer <= TitleOutlineCopies)
        {
            colour = Palette.TextOutline;
            float a = (layer - 1) * MathF.PI / 4f;
            return new Vector2(MathF.Cos(a), MathF.Sin(a)) * o;
        }

        colour = fill;
        return Vector2.Zero;
    }

    /// <summary>A row of <paramref name="total"/> stars (or cookies) with the first <paramref name="lit"/> lit.</summary>
    public static void Rating(Painter p, IconKind icon, Vector2 centre, float size, int lit, int total = 3)
    {
        float gap = size * 1.05f;
        float x0 = centre.X - (gap * (total - 1) * 0.5f);
        for (int i = 0; i < total; i++)
        {
            var at = new Vector2(x0 + (gap * i), centre.Y);
            if (i < lit)
            {
                Icons.Draw(p, icon, at, size * 1.08f, Palette.Darken(Palette.StarShade, 0.3f));
                Icons.Draw(p, icon, at, size, icon == IconKind.Star ? Palette.Star : Color.White);
            }
            else
            {
                // Unlit: a flat dim silhouette.
                using (p.PushTint(new Color(0.3f, 0.25f, 0.25f, 0.35f)))
                {
                    Icons.Draw(p, icon, at, size, Color.White);
                }
            }
        }
    }

    /// <summary>+1 when "down" on screen is +y in the painter's space (the canvas), −1 in the y-up world.</summary>
    private static float Down(Painter p) => p.YUp ? -1f : 1f;
}
