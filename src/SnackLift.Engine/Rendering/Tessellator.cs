using System.Numerics;

namespace SnackLift.Engine.Rendering;

/// <summary>
/// Turns the painter's shapes into points, in the space's own units, in a scratch buffer it reuses (so drawing
/// allocates nothing once the buffer has grown): fans for convex shapes, strips for bands and thick lines.
/// Curves get more segments the larger they are on screen, so callers pass the current pixels per unit.
/// </summary>
internal sealed class Tessellator
{
    /// <summary>How far a mitred corner of a thick line may reach, in half thicknesses.</summary>
    private const float MiterLimit = 3f;

    /// <summary>Curve segments for a full circle grow with the square root of its radius in pixels.</summary>
    private const float SegmentsPerSqrtPixel = 4f;

    private const int MinCircleSegments = 12;
    private const int MaxCircleSegments = 128;

    private Vector2[] _points = new Vector2[1024];
    private Color[] _colors = new Color[64];

    /// <summary>The first <paramref name="count"/> scratch points, grown to hold them (earlier contents kept).</summary>
    public Span<Vector2> Reserve(int count)
    {
        if (_points.Length < count)
        {
            Array.Resize(ref _points, Math.Max(count, _points.Length * 2));
        }

        return _points.AsSpan(0, count);
    }

    /// <summary>The first <paramref name="count"/> scratch colours (contents not kept when it grows).</summary>
    public Span<Color> ReserveColors(int count)
    {
        if (_colors.Length < count)
        {
            _colors = new Color[Math.Max(count, _colors.Length * 2)];
        }

        return _colors.AsSpan(0, count);
    }

    /// <summary>Scratch points already reserved.</summary>
    public Span<Vector2> Points(int start, int count) => _points.AsSpan(start, count);

    /// <summary>Scratch colours already reserved.</summary>
    public Span<Color> Colors(int count) => _colors.AsSpan(0, count);

    public static int Segments(float radius, float sweepDegrees, float pixelsPerUnit)
    {
        float px = MathF.Abs(radius) * pixelsPerUnit;
        int full = Math.Clamp((int)(MathF.Sqrt(px) * SegmentsPerSqrtPixel), MinCircleSegments, MaxCircleSegments);
        return Math.Max(2, (int)MathF.Ceiling(full * MathF.Abs(sweepDegrees) / 360f));
    }

    public static Vector2 JoinOffset(Vector2 prev, Vector2 cur, Vector2 next, float hw)
    {
        var d0 = cur - prev;
        var d1 = next - cur;
        float l0 = d0.Length(), l1 = d1.Length();
        if (l0 <= 1e-9f && l1 <= 1e-9f)
        {
            return Vector2.Zero;
        }

        if (l0 <= 1e-9f)
        {
            d0 = d1;
            l0 = l1;
        }
        else if (l1 <= 1e-9f)
        {
            d1 = d0;
            l1 = l0;
        }

        var n0 = new Vector2(-d0.Y, d0.X) / l0;
        var n1 = new Vector2(-d1.Y, d1.X) / l1;
        var m = n0 + n1;
        float ml = m.Length();
        if (ml <= 1e-6f)
        {
            return n0 * hw;
        }

        m /= ml;
        float cos = Vector2.Dot(m, n0);
        float len = MathF.Min(hw / MathF.Max(cos, 1e-3f), hw * MiterLimit);
        return m * len;
    }

    /// <summary>The four corners of a rectangle into scratch points 0 to 3.</summary>
    public void Rect(Rect r)
    {
        var p = Reserve(4);
        p[0] = r.Min;
        p[1] = new Vector2(r.Right, r.Y);
        p[2] = r.Max;
        p[3] = new Vector2(r.X, r.Bottom);
    }

    /// <summary>The outline of a rounded rectangle into the scratch buffer from <paramref name="start"/>; returns how many.</summary>
    public int RoundedRect(Rect r, float radius, int start, float pixelsPerUnit)
    {
        // A rectangle inset past its own size (a tiny piece's inner band) has no room for corners.
        radius = Math.Clamp(radius, 0f, MathF.Max(0f, MathF.Min(r.Width, r.Height) * 0.5f));
        if (radius <= 0f)
        {
            var q = Reserve(start + 4);
            q[start] = r.Min;
            q[start + 1] = new Vector2(r.Right, r.Y);
            q[start + 2] = r.Max;
            q[start + 3] = new Vector2(r.X, r.Bottom);
            return 4;
        }

        int perCorner = Segments(radius, 90f, pixelsPerUnit);
        var p = Reserve(start + (4 * (perCorner + 1)));
        int k = start;
        float step = MathF.PI * 0.5f / perCorner;
        for (int corner = 0; corner < 4; corner++)
        {
            var c = corner switch
            {
                0 => new Vector2(r.X + radius, r.Y + radius),
                1 => new Vector2(r.Right - radius, r.Y + radius),
                2 => new Vector2(r.Right - radius, r.Bottom - radius),
                _ => new Vector2(r.X + radius, r.Bottom - radius),
            };
            float a0 = MathF.PI * (1f + (0.5f * corner));
            for (int i = 0; i <= perCorner; i++)
            {
                float a = a0 + (step * i);
                p[k++] = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        }

        return k - start;
    }

    /// <summary>The corners of a four-colour rectangle as two triangles, points and colours 0 to 5.</summary>
    public void RectGradient(Rect r, Color c00, Color c10, Color c11, Color c01)
    {
        var p = Reserve(6);
        var c = ReserveColors(6);
        p[0] = r.Min;
        c[0] = c00;
        p[1] = new Vector2(r.Right, r.Y);
        c[1] = c10;
        p[2] = r.Max;
        c[2] = c11;
        p[3] = r.Min;
        c[3] = c00;
        p[4] = r.Max;
        c[4] = c11;
        p[5] = new Vector2(r.X, r.Bottom);
        c[5] = c01;
    }

    /// <summary>Points around an ellipse into the scratch buffer from <paramref name="start"/>; returns how many.</summary>
    public int Ellipse(Vector2 centre, Vector2 radii, float rotation, float startAngle, float endAngle, int start, bool closedLoop, float pixelsPerUnit)
    {
        float sweep = endAngle - startAngle;
        int segs = Segments(MathF.Max(radii.X, radii.Y), sweep, pixelsPerUnit);
        int n = closedLoop ? segs + 1 : segs;
        var p = Reserve(start + n);
        float a0 = startAngle * MathUtil.DegToRad, step = sweep * MathUtil.DegToRad / segs;
        float rc = MathF.Cos(rotation * MathUtil.DegToRad), rs = MathF.Sin(rotation * MathUtil.DegToRad);
        for (int i = 0; i < n; i++)
        {
            float a = a0 + (step * i);
            float x = MathF.Cos(a) * radii.X, y = MathF.Sin(a) * radii.Y;
            p[start + i] = centre + new Vector2((x * rc) - (y * rs), (x * rs) + (y * rc));
        }

        return n;
    }

    /// <summary>A band between two radii as a strip from scratch point 0; returns how many points.</summary>
    public int Ring(Vector2 centre, float innerRadius, float outerRadius, float startAngle, float endAngle, float pixelsPerUnit)
    {
        innerRadius = MathF.Max(0f, innerRadius);
        float sweep = endAngle - startAngle;
        int segs = Segments(outerRadius, sweep, pixelsPerUnit);
        var p = Reserve((segs + 1) * 2);
        float a0 = startAngle * MathUtil.DegToRad, step = sweep * MathUtil.DegToRad / segs;
        for (int i = 0; i <= segs; i++)
        {
            float a = a0 + (step * i);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p[2 * i] = centre + (dir * outerRadius);
            p[(2 * i) + 1] = centre + (dir * innerRadius);
        }

        return (segs + 1) * 2;
    }

    /// <summary>A disc as independent triangles with colours, from scratch point 0; returns how many points.</summary>
    public int RadialGradient(Vector2 centre, float radius, Color inner, Color outer, float pixelsPerUnit)
    {
        int segs = Segments(radius, 360f, pixelsPerUnit);
        var p = Reserve(segs * 3);
        var c = ReserveColors(segs * 3);
        float step = MathF.Tau / segs;
        for (int i = 0; i < segs; i++)
        {
            float a = step * i, b = step * (i + 1);
            p[3 * i] = centre;
            c[3 * i] = inner;
            p[(3 * i) + 1] = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            c[(3 * i) + 1] = outer;
            p[(3 * i) + 2] = centre + (new Vector2(MathF.Cos(b), MathF.Sin(b)) * radius);
            c[(3 * i) + 2] = outer;
        }

        return segs * 3;
    }

    /// <summary>Independent triangles, three points each, with one colour; returns how many points.</summary>
    public int Triangles(ReadOnlySpan<Vector2> triangles, Color color)
    {
        int n = triangles.Length - (triangles.Length % 3);
        var p = Reserve(n);
        var c = ReserveColors(n);
        triangles[..n].CopyTo(p);
        c[..n].Fill(color);
        return n;
    }

    /// <summary>A thick line as a quad in scratch points 0 to 3; false when it has no length.</summary>
    public bool Line(Vector2 a, Vector2 b, float thickness)
    {
        var d = b - a;
        float len = d.Length();
        if (len <= 0f)
        {
            return false;
        }

        var n = new Vector2(-d.Y, d.X) / len * (thickness * 0.5f);
        var p = Reserve(4);
        p[0] = a + n;
        p[1] = b + n;
        p[2] = b - n;
        p[3] = a - n;
        return true;
    }

    /// <summary>A thick line through the points, with mitred joins, as a strip from scratch point 0; returns how many points.</summary>
    public int Polyline(ReadOnlySpan<Vector2> points, float thickness, bool closed)
    {
        int count = points.Length;
        int verts = closed ? count + 1 : count;
        var p = Reserve(verts * 2);
        float hw = thickness * 0.5f;
        for (int i = 0; i < count; i++)
        {
            var cur = points[i];
            Vector2 prev = i > 0 ? points[i - 1] : (closed ? points[count - 1] : cur);
            Vector2 next = i < count - 1 ? points[i + 1] : (closed ? points[0] : cur);
            var offset = JoinOffset(prev, cur, next, hw);
            p[2 * i] = cur + offset;
            p[(2 * i) + 1] = cur - offset;
        }

        if (closed)
        {
            p[2 * count] = p[0];
            p[(2 * count) + 1] = p[1];
        }

        return verts * 2;
    }

    /// <summary>
    /// Turns the closed outline of <paramref name="n"/> scratch points into a thick stroke, built after it:
    /// the strip starts at point <paramref name="n"/> and has the returned number of points.
    /// </summary>
    public int StrokeLoop(int n, float thickness)
    {
        // The outline sits at the front of the scratch buffer; the strip is built after it.
        var outline = Reserve(n + ((n + 1) * 2));
        float hw = thickness * 0.5f;
        int o = n;
        for (int i = 0; i < n; i++)
        {
            var off = JoinOffset(outline[(i + n - 1) % n], outline[i], outline[(i + 1) % n], hw);
            outline[o + (2 * i)] = outline[i] + off;
            outline[o + (2 * i) + 1] = outline[i] - off;
        }

        outline[o + (2 * n)] = outline[o];
        outline[o + (2 * n) + 1] = outline[o + 1];
        return (n + 1) * 2;
    }
}
