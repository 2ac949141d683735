using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// Shapes every drawing shares, so the creatures, pickups and buttons look drawn by one hand: shaded
/// balls with a highlight, cartoon eyes, stars, hearts, sparkles, ground shadows, and the small easing
/// curves the animations use. All sizes are in the units of the painter's current space.
/// </summary>
public static class ArtShapes
{
    /// <summary>Eyes shut for this long on a blink, in seconds.</summary>
    public const float BlinkDuration = 0.14f;

    private const int MaxPolygonPoints = 96;

    /// <summary>
    /// A ball with a dark rim, a shaded lower side and a lighter upper left: the look of every round
    /// body. <paramref name="rim"/> is the outline's width.
    /// </summary>
    public static void ShadedBall(Painter p, Vector2 centre, float radius, Color body, Color shade, Color outline, float rim)
    {
        p.FillCircle(centre, radius + rim, outline);
        p.FillCircle(centre, radius, shade);
        // A smaller disc touching the rim at the upper left leaves a crescent of shade below right.
        const float Inner = 0.86f;
        var lift = new Vector2(-0.5f, 0.866f) * (radius * (1f - Inner));
        p.FillCircle(centre + lift, radius * Inner, body);
    }

    /// <summary>The glossy spot on a ball, upper left.</summary>
    public static void Gloss(Painter p, Vector2 centre, float radius, float alpha = 0.75f)
    {
        var c = centre + new Vector2(-0.42f, 0.45f) * radius;
        p.FillEllipse(c, new Vector2(0.24f, 0.13f) * radius, new Color(1f, 1f, 1f, alpha), 40f);
        p.FillCircle(c + new Vector2(0.3f, -0.14f) * radius, 0.05f * radius, new Color(1f, 1f, 1f, alpha));
    }

    /// <summary>
    /// A cartoon eye: white, a dark pupil pushed toward <paramref name="look"/> (each axis -1..1), a glint.
    /// <paramref name="closed"/> 0..1 lowers the lid; shut, it is a curved lash line.
    /// </summary>
    public static void Eye(Painter p, Vector2 centre, Vector2 radii, Vector2 look, float closed, Color lid, float rim)
    {
        closed = MathUtil.Clamp01(closed);
        if (closed > 0.85f)
        {
            p.Arc(centre + new Vector2(0f, radii.Y * 0.25f), radii.X * 0.95f, 200f, 340f, rim * 1.3f, Palette.Pupil);
            return;
        }

        p.FillEllipse(centre, radii + new Vector2(rim), Palette.Pupil);
        p.FillEllipse(centre, radii, Palette.EyeWhite);
        float pr = MathF.Min(radii.X, radii.Y) * 0.62f;
        var pupil = centre + new Vector2(look.X * (radii.X - pr) * 0.8f, look.Y * (radii.Y - pr) * 0.8f);
        p.FillCircle(pupil, pr, Palette.Pupil);
        p.FillCircle(pupil + new Vector2(-0.35f, 0.4f) * pr, pr * 0.36f, Palette.EyeWhite);
        p.FillCircle(pupil + new Vector2(0.35f, -0.35f) * pr, pr * 0.14f, Palette.EyeWhite);
        if (closed > 0.02f)
        {
            // The lid is the part of the eye above a line that comes down from the top.
            var outer = radii + new Vector2(rim);
            float k = 1f - (2f * closed);
            float a0 = MathF.Asin(k);
            const int N = 16;
            Span<Vector2> lidPts = stackalloc Vector2[N + 1];
            for (int i = 0; i <= N; i++)
            {
                float a = a0 + ((MathF.PI - (2f * a0)) * i / N);
                lidPts[i] = centre + new Vector2(MathF.Cos(a) * outer.X, MathF.Sin(a) * outer.Y);
            }

            p.FillPolygon(lidPts, lid);
            p.Line(lidPts[0], lidPts[N], rim, Palette.Pupil);
        }
    }

    /// <summary>How shut the eyes are (0..1) at <paramref name="time"/> seconds, blinking every few seconds; <paramref name="seed"/> staggers creatures.</summary>
    public static float BlinkAt(float time, float seed, float period = 3.4f)
    {
        float local = time + (seed * 1.7f);
        float cycle = MathF.Floor(local / period);
        // Each cycle blinks at its own moment, and now and then twice.
        float at = period * (0.35f + (0.5f * Hash((int)cycle + (int)(seed * 97f))));
        float t = local - (cycle * period) - at;
        float shut = BlinkShape(t);
        if (Hash((int)cycle * 7 + 3) > 0.7f)
        {
            shut = MathF.Max(shut, BlinkShape(t - (BlinkDuration * 1.6f)));
        }

        return shut;
    }

    private static float BlinkShape(float t)
    {
        if (t < 0f || t > BlinkDuration)
        {
            return 0f;
        }

        return 1f - MathF.Abs((2f * t / BlinkDuration) - 1f);
    }

    /// <summary>A star polygon with <paramref name="points"/> tips, turned by <paramref name="rotation"/> degrees.</summary>
    public static void Star(Painter p, Vector2 centre, float outer, float inner, int points, float rotation, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[(points * 2) + 2];
        pts[0] = centre;
        for (int i = 0; i <= points * 2; i++)
        {
            float a = ((rotation + 90f) * MathUtil.DegToRad) + (i * MathF.PI / points);
            float r = (i & 1) == 0 ? outer : inner;
            pts[i + 1] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }

        p.FillPolygon(pts, color);
    }

    /// <summary>A four-point twinkle.</summary>
    public static void Sparkle(Painter p, Vector2 centre, float size, Color color) =>
        Star(p, centre, size, size * 0.28f, 4, 0f, color);

    /// <summary>A heart, <paramref name="size"/> across, point down in a y-up space.</summary>
    public static void Heart(Painter p, Vector2 centre, float size, Color color, bool yUp = true)
    {
        float s = size * 0.5f;
        float up = yUp ? 1f : -1f;
        p.FillCircle(centre + new Vector2(-0.5f * s, 0.25f * s * up), 0.52f * s, color);
        p.FillCircle(centre + new Vector2(0.5f * s, 0.25f * s * up), 0.52f * s, color);
        p.FillTriangle(
            centre + new Vector2(-0.98f * s, 0.1f * s * up),
            centre + new Vector2(0.98f * s, 0.1f * s * up),
            centre + new Vector2(0f, -0.95f * s * up),
            color);
    }

    /// <summary>A soft dark ellipse under an object resting at <paramref name="centre"/>.</summary>
    public static void GroundShadow(Painter p, Vector2 centre, float halfWidth, float alpha = 1f)
    {
        var c = Palette.Shadow with { A = Palette.Shadow.A * alpha };
        p.FillEllipse(centre, new Vector2(halfWidth, halfWidth * 0.22f), c);
        p.FillEllipse(centre, new Vector2(halfWidth * 0.7f, halfWidth * 0.14f), c);
    }

    /// <summary>A lumpy round outline (cookies, clouds, puffs): radius varies by a fixed pattern from <paramref name="seed"/>.</summary>
    public static void Lumpy(Painter p, Vector2 centre, float radius, float lumpiness, int lumps, int seed, Color color, float rotation = 0f)
    {
        int n = Math.Clamp(lumps * 4, 8, MaxPolygonPoints - 2);
        Span<Vector2> pts = stackalloc Vector2[n + 2];
        pts[0] = centre;
        for (int i = 0; i <= n; i++)
        {
            int k = i % n;
            float a = (rotation * MathUtil.DegToRad) + (k * MathF.Tau / n);
            float bump = MathF.Sin(k * MathF.Tau * lumps / n) * 0.5f + (Hash(seed + (k / 4)) - 0.5f) * 0.6f;
            float r = radius * (1f + (lumpiness * bump));
            pts[i + 1] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }

        p.FillPolygon(pts, color);
    }

    /// <summary>Fills the area between a line through <paramref name="top"/> (left to right) and the height <paramref name="bottom"/>.</summary>
    public static void FillBelow(Painter p, ReadOnlySpan<Vector2> top, float bottom, Color color)
    {
        const int MaxSegments = 64;
        Span<Vector2> tris = stackalloc Vector2[MaxSegments * 6];
        int k = 0;
        for (int i = 0; i + 1 < top.Length; i++)
        {
            if (k + 6 > tris.Length)
            {
                p.FillTriangles(tris[..k], color);
                k = 0;
            }

            var a = top[i];
            var b = top[i + 1];
            tris[k++] = a;
            tris[k++] = b;
            tris[k++] = new Vector2(b.X, bottom);
            tris[k++] = a;
            tris[k++] = new Vector2(b.X, bottom);
            tris[k++] = new Vector2(a.X, bottom);
        }

        p.FillTriangles(tris[..k], color);
    }

    /// <summary>A thick rounded line (round caps).</summary>
    public static void RoundLine(Painter p, Vector2 a, Vector2 b, float thickness, Color color)
    {
        p.Line(a, b, thickness, color);
        p.FillCircle(a, thickness * 0.5f, color);
        p.FillCircle(b, thickness * 0.5f, color);
    }

    /// <summary>A rounded rectangle with a darker rim of width <paramref name="rim"/> and a lighter top band.</summary>
    public static void Slab(Painter p, Rect r, float radius, Color body, Color light, Color outline, float rim)
    {
        p.FillRoundedRect(r.Inflate(rim), radius + rim, outline);
        p.FillRoundedRect(r, radius, body);
        float band = MathF.Min(r.Height * 0.28f, radius * 1.2f);
        p.FillRoundedRect(new Rect(r.X + (radius * 0.5f), r.Y + r.Height - band - (rim * 0.5f), r.Width - radius, band * 0.55f), band * 0.27f, light);
    }

    // ---- easing -------------------------------------------------------------------------------

    /// <summary>A damped spring: 1 at t = 0 going to 0, swinging past zero. For squash and wobble.</summary>
    public static float Spring(float t, float frequency = 2.4f, float damping = 7f) =>
        t < 0f ? 0f : MathF.Exp(-damping * t) * MathF.Cos(MathF.Tau * frequency * t);

    public static float EaseOutBack(float t)
    {
        t = MathUtil.Clamp01(t);
        const float C = 1.70158f;
        float u = t - 1f;
        return 1f + ((C + 1f) * u * u * u) + (C * u * u);
    }

    public static float EaseOutCubic(float t)
    {
        float u = 1f - MathUtil.Clamp01(t);
        return 1f - (u * u * u);
    }

    public static float Smooth(float t)
    {
        t = MathUtil.Clamp01(t);
        return t * t * (3f - (2f * t));
    }

    /// <summary>A fixed pseudo-random value in 0..1 for an integer (stable from frame to frame, unlike a generator).</summary>
    public static float Hash(int n)
    {
        uint x = (uint)n * 0x9E3779B1u;
        x ^= x >> 15;
        x *= 0x85EBCA77u;
        x ^= x >> 13;
        x *= 0xC2B2AE3Du;
        x ^= x >> 16;
        return (x & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>A matrix that scales by (<paramref name="sx"/>, <paramref name="sy"/>) about <paramref name="pivot"/>.</summary>
    public static Matrix3x2 ScaleAbout(Vector2 pivot, float sx, float sy) =>
        Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateTranslation(pivot);
}
