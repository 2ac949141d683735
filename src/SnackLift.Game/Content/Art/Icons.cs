/*
 * Turns an icon kind and a centre, size and colour into painter calls. The public entry pushes a
 * transform that maps a unit box, y up and centred on the origin, onto the target spot, and one
 * switch then paints the chosen symbol with fixed coordinates in that box. Simple symbols are
 * painted inside the switch, while longer ones have their own helper, and several share the
 * rounded triangle. No state is kept between calls, but the helpers rely on the pushed transform
 * for their place and scale.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// The button symbols, drawn in one chunky rounded style. Each fits a square <c>size</c> across about
/// its centre, in any space (canvas y-down or world y-up).
/// </summary>
public static class Icons
{
    public static void Draw(Painter p, IconKind kind, Vector2 centre, float size, Color colour)
    {
        // Draw in a unit box, y up, whatever the space.
        float flip = p.YUp ? 1f : -1f;
        // Row-vector order: scale first, then move, so the centre itself is not scaled. In a
        // y-down canvas with size 40 and centre (100, 100), the unit point (0, 0.4) lands at y =
        // 100 - 16 = 84, which is still up on screen.
        using (p.PushTransform(Matrix3x2.CreateScale(size, size * flip) * Matrix3x2.CreateTranslation(centre)))
        {
            DrawUnit(p, kind, colour);
        }
    }

    /// <summary>
    /// Coordinates here are shares of the icon's size, so strokes scale with it. A kind outside the
    /// enum matches no case and paints nothing.
    /// </summary>
    private static void DrawUnit(Painter p, IconKind kind, Color c)
    {
        const float W = 0.14f; // stroke width
        switch (kind)
        {
            case IconKind.Play:
                RoundTriangle(p, new Vector2(-0.24f, 0.34f), new Vector2(-0.24f, -0.34f), new Vector2(0.36f, 0f), 0.06f, c);
                break;
            case IconKind.Pause:
                p.FillRoundedRect(new Rect(-0.28f, -0.34f, 0.19f, 0.68f), 0.06f, c);
                p.FillRoundedRect(new Rect(0.09f, -0.34f, 0.19f, 0.68f), 0.06f, c);
                break;
            case IconKind.Retry:
                Retry(p, c, W);
                break;
            case IconKind.Home:
                RoundTriangle(p, new Vector2(-0.4f, 0.02f), new Vector2(0.4f, 0.02f), new Vector2(0f, 0.4f), 0.04f, c);
                p.FillRoundedRect(new Rect(-0.27f, -0.36f, 0.54f, 0.42f), 0.05f, c);
                break;
            case IconKind.Map:
                Map(p, c);
                break;
            case IconKind.Next:
                RoundTriangle(p, new Vector2(-0.34f, 0.3f), new Vector2(-0.34f, -0.3f), new Vector2(0.12f, 0f), 0.05f, c);
                p.FillRoundedRect(new Rect(0.14f, -0.3f, 0.16f, 0.6f), 0.05f, c);
                break;
            case IconKind.Settings:
                Gear(p, c);
                break;
            case IconKind.SoundOn:
            case IconKind.SoundOff:
                // Both sound kinds share the speaker; the test below adds either two waves or a
                // cross to its right.
                Speaker(p, c);
                if (kind == IconKind.SoundOn)
                {
                    p.Arc(new Vector2(0.02f, 0f), 0.2f, -45f, 45f, 0.08f, c);
                    p.Arc(new Vector2(0.02f, 0f), 0.36f, -45f, 45f, 0.08f, c);
                }
                else
                {
                    ArtShapes.RoundLine(p, new Vector2(0.12f, 0.14f), new Vector2(0.38f, -0.14f), 0.09f, c);
                    ArtShapes.RoundLine(p, new Vector2(0.12f, -0.14f), new Vector2(0.38f, 0.14f), 0.09f, c);
                }

                break;
            case IconKind.Close:
                ArtShapes.RoundLine(p, new Vector2(-0.26f, -0.26f), new Vector2(0.26f, 0.26f), W * 1.2f, c);
                ArtShapes.RoundLine(p, new Vector2(-0.26f, 0.26f), new Vector2(0.26f, -0.26f), W * 1.2f, c);
                break;
            case IconKind.ArrowLeft:
            case IconKind.ArrowRight:
                // Mirrors x only: the point sits at 0.18 for right and -0.18 for left.
                float d = kind == IconKind.ArrowRight ? 1f : -1f;
                Span<Vector2> chevron = [new(-0.12f * d, 0.3f), new(0.18f * d, 0f), new(-0.12f * d, -0.3f)];
                p.Polyline(chevron, W * 1.3f, c);
                // Discs of half the stroke width (0.65 W against 1.3 W) round off the two ends and
                // the bend; change both factors together. The tick does the same.
                p.FillCircle(chevron[0], W * 0.65f, c);
                p.FillCircle(chevron[1], W * 0.65f, c);
                p.FillCircle(chevron[2], W * 0.65f, c);
                break;
            case IconKind.Video:
                p.FillRoundedRect(new Rect(-0.4f, -0.24f, 0.56f, 0.48f), 0.1f, c);
                RoundTriangle(p, new Vector2(0.12f, 0f), new Vector2(0.4f, 0.22f), new Vector2(0.4f, -0.22f), 0.04f, c);
                break;
            case IconKind.Lock:
                p.Arc(new Vector2(0f, 0.08f), 0.18f, 0f, 180f, 0.1f, c);
                // Short legs carry the half ring down from y 0.08 to 0.02, past the body's top
                // edge at 0.06, so no gap shows between them.
                p.FillRect(new Rect(-0.23f, 0.02f, 0.1f, 0.08f), c);
                p.FillRect(new Rect(0.13f, 0.02f, 0.1f, 0.08f), c);
                p.FillRoundedRect(new Rect(-0.3f, -0.36f, 0.6f, 0.42f), 0.08f, c);
                break;
            case IconKind.Star:
                ArtShapes.Star(p, Vector2.Zero, 0.44f, 0.2f, 5, 0f, c);
                break;
            case IconKind.Cookie:
                // The cookie body takes no colour argument, so the icon's colour reaches it as a
                // tint.
                using (p.PushTint(c))
                {
                    CookieArt.DrawBody(p, 0.4f);
                }

                break;
            case IconKind.Heart:
                ArtShapes.Heart(p, new Vector2(0f, 0.02f), 0.78f, c);
                break;
            case IconKind.Check:
                Span<Vector2> tick = [new(-0.3f, 0f), new(-0.08f, -0.22f), new(0.32f, 0.24f)];
                p.Polyline(tick, W * 1.3f, c);
                p.FillCircle(tick[0], W * 0.65f, c);
                p.FillCircle(tick[1], W * 0.65f, c);
                p.FillCircle(tick[2], W * 0.65f, c);
                break;
            case IconKind.Info:
                p.FillCircle(new Vector2(0f, 0.26f), 0.08f, c);
                p.FillRoundedRect(new Rect(-0.07f, -0.34f, 0.14f, 0.46f), 0.06f, c);
                break;
        }
    }

    /// <summary>
    /// Rounds the corners by stroking the outline over the fill. Half the stroke lies outside, so
    /// the shape grows by about round on each side; allow for that when placing points near the
    /// box's edge.
    /// </summary>
    private static void RoundTriangle(Painter p, Vector2 a, Vector2 b, Vector2 tip, float round, Color c)
    {
        p.FillTriangle(a, b, tip, c);
        Span<Vector2> edge = [a, b, tip];
        p.StrokePolygon(edge, round * 2f, c);
    }

    private static void Gear(Painter p, Color c)
    {
        for (int i = 0; i < 8; i++)
        {
            using (p.PushPose(Vector2.Zero, i * 45f))
            {
                // Each tooth spans 0.2 to 0.4 from the centre, so its root is buried in the ring
                // (0.11 to 0.3) without reaching into the hole.
                p.FillRoundedRect(new Rect(-0.08f, 0.2f, 0.16f, 0.2f), 0.04f, c);
            }
        }

        p.FillRing(Vector2.Zero, 0.11f, 0.3f, 0f, 360f, c);
    }

    private static void Retry(Painter p, Color c, float width)
    {
        // A circular arrow running counter-clockwise, its head at the top right.
        const float R = 0.27f, End = 410f;
        // The stroke sweeps from 120 to 402 degrees and stops short of the head, whose base is at
        // 410. End exceeds 360 so that the sweep keeps increasing.
        p.Arc(Vector2.Zero, R, 120f, End - 8f, width, c);
        float a = End * MathUtil.DegToRad;
        var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * R;
        // The counter-clockwise tangent, which is the way the head points. At 410 degrees, the
        // same as 50, the base is centred near (0.17, 0.21).
        var along = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var across = new Vector2(MathF.Cos(a), MathF.Sin(a));
        RoundTriangle(p, at + (across * 0.16f), at - (across * 0.16f), at + (along * 0.2f), 0.025f, c);
    }

    private static void Speaker(Painter p, Color c)
    {
        p.FillRoundedRect(new Rect(-0.36f, -0.12f, 0.18f, 0.24f), 0.04f, c);
        // The cone starts at x -0.22, inside the box that ends at -0.18, so the two join without a
        // seam.
        Span<Vector2> cone = [new(-0.22f, 0.12f), new(-0.22f, -0.12f), new(0.04f, -0.3f), new(0.04f, 0.3f)];
        p.FillPolygon(cone, c);
    }

    private static void Map(Painter p, Color c)
    {
        // A folded map with a pin.
        Span<Vector2> fold = [new(-0.4f, 0.28f), new(-0.14f, 0.36f), new(0.14f, 0.28f), new(0.4f, 0.36f), new(0.4f, -0.28f), new(0.14f, -0.36f), new(-0.14f, -0.28f), new(-0.4f, -0.36f)];
        // Points 0 to 3 run left to right along the top and 4 to 7 right to left along the bottom,
        // so each panel pairs two neighbours above with the two below them. The middle panel's
        // lower alpha makes the folds visible.
        p.FillPolygon([fold[0], fold[1], fold[6], fold[7]], c);
        p.FillPolygon([fold[1], fold[2], fold[5], fold[6]], c with { A = c.A * 0.75f });
        p.FillPolygon([fold[2], fold[3], fold[4], fold[5]], c);
        // The pin uses palette colours instead of the icon's colour, and comes last to lie over
        // the panels.
        p.FillCircle(new Vector2(0f, 0.08f), 0.12f, Palette.Danger);
        p.FillTriangle(new Vector2(-0.1f, 0.03f), new Vector2(0.1f, 0.03f), new Vector2(0f, -0.14f), Palette.Danger);
        p.FillCircle(new Vector2(0f, 0.08f), 0.045f, Palette.EyeWhite);
    }
}
