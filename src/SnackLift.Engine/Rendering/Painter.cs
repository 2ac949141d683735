using System.Numerics;
using System.Text;

namespace SnackLift.Engine.Rendering;

/// <summary>
/// The engine's drawing API. Everything is drawn in the current <em>space</em>: a base matrix to screen
/// pixels set by <see cref="SetSpace"/> (the world through a camera: metres, y up; the UI canvas; the screen
/// itself), then a stack of local transforms (<see cref="PushTransform"/>), tints and clip rectangles.
/// Shapes are tessellated here and handed to a backend in pixels, so the raylib window and the headless
/// recorder see exactly the same geometry. Nothing here allocates while drawing.
/// <para>Conventions: angles in degrees, counter-clockwise in the space's own axes (so clockwise on
/// screen in a y-down space); sizes and thicknesses in the space's units; image and text pivots are
/// fractions of their box with (0, 0) at the image's top left and (1, 1) at its bottom right, whichever
/// way the space's y axis points; images and text are drawn upright in both kinds of space.</para>
/// </summary>
public sealed class Painter
{
    /// <summary>How far a mitred corner of a thick line may reach, in half thicknesses.</summary>
    private const float MiterLimit = 3f;

    /// <summary>Curve segments for a full circle grow with the square root of its radius in pixels.</summary>
    private const float SegmentsPerSqrtPixel = 4f;

    private const int MinCircleSegments = 12;
    private const int MaxCircleSegments = 128;
    private const int MaxDepth = 64;

    private readonly Matrix3x2[] _transforms = new Matrix3x2[MaxDepth];
    private readonly Color[] _tints = new Color[MaxDepth];
    private readonly Rect?[] _clips = new Rect?[MaxDepth];
    private readonly Texture?[] _targets = new Texture?[8];
    private readonly (int Transform, int Tint, int Clip)[] _targetSaves = new (int, int, int)[8];
    private int _transformDepth;
    private int _tintDepth;
    private int _clipDepth;
    private int _targetDepth;
    private Vector2[] _points = new Vector2[1024];
    private Color[] _colors = new Color[64];
    private byte[] _textBytes = new byte[256];
    private Matrix3x2 _matrix = Matrix3x2.Identity;
    private Color _tint = Color.White;

    public Painter(IPaintBackend backend)
    {
        Backend = backend;
        DefaultFont = backend.DefaultFont;
        _transforms[0] = Matrix3x2.Identity;
        _tints[0] = Color.White;
    }

    internal IPaintBackend Backend { get; }

    /// <summary>The font used when a call names none.</summary>
    public Font DefaultFont { get; set; }

    /// <summary>Size of the surface drawn into, in pixels.</summary>
    public Vector2 SurfaceSize => Backend.SurfaceSize;

    /// <summary>The current space-to-pixels matrix, local transforms included.</summary>
    public Matrix3x2 Transform => _matrix;

    /// <summary>True when the current space's y axis points up on screen (the world).</summary>
    public bool YUp => Determinant(_matrix) < 0f;

    /// <summary>Screen pixels per unit of the current space (the geometric mean of both axes).</summary>
    internal float PixelsPerUnit => MathF.Sqrt(MathF.Abs(Determinant(_matrix)));

    /// <summary>Colour every drawing is multiplied by (the product of pushed tints).</summary>
    public Color Tint => _tint;

    // ---- spaces, transforms, tints, clips --------------------------------------------------

    /// <summary>
    /// Starts drawing in a new space: <paramref name="toScreen"/> maps its units to pixels. Drops pushed
    /// transforms (tints and clips stay). A world camera gives its matrix; <see cref="Matrix3x2.Identity"/> is the screen.
    /// </summary>
    internal void SetSpace(Matrix3x2 toScreen)
    {
        _transformDepth = 0;
        _transforms[0] = toScreen;
        _matrix = toScreen;
    }

    /// <summary>Draws in screen pixels (y down).</summary>
    internal void SetScreenSpace() => SetSpace(Matrix3x2.Identity);

    /// <summary>Multiplies a local transform onto the current one (it applies first).</summary>
    public PaintScope PushTransform(Matrix3x2 local)
    {
        if (_transformDepth + 1 >= MaxDepth)
        {
            throw new InvalidOperationException("painter transform stack overflow (a Pop is missing?)");
        }

        _matrix = local * _matrix;
        _transforms[++_transformDepth] = _matrix;
        return new PaintScope(this, PaintScopeKind.Transform);
    }

    /// <summary>Moves the origin to a pose: position, rotation in degrees, scale.</summary>
    public PaintScope PushPose(Vector2 position, float rotation, Vector2 scale) =>
        PushTransform(PoseMatrix(position, rotation, scale));

    public PaintScope PushPose(Vector2 position, float rotation = 0f) => PushPose(position, rotation, Vector2.One);

    /// <summary>Multiplies every colour drawn until the pop (alpha fades groups).</summary>
    public PaintScope PushTint(Color tint)
    {
        if (_tintDepth + 1 >= MaxDepth)
        {
            throw new InvalidOperationException("painter tint stack overflow (a Pop is missing?)");
        }

        _tint *= tint;
        _tints[++_tintDepth] = _tint;
        return new PaintScope(this, PaintScopeKind.Tint);
    }

    public PaintScope PushAlpha(float alpha) => PushTint(new Color(1f, 1f, 1f, alpha));

    /// <summary>Clips to a rectangle of the current space (its screen bounding box), inside any clip already pushed.</summary>
    public PaintScope PushClip(Rect rect)
    {
        if (_clipDepth + 1 >= MaxDepth)
        {
            throw new InvalidOperationException("painter clip stack overflow (a Pop is missing?)");
        }

        var screen = ScreenBounds(rect);
        var outer = _clips[_clipDepth];
        if (outer is { } o)
        {
            screen = screen.Intersect(o);
        }

        _clips[++_clipDepth] = screen;
        Backend.SetClip(screen);
        return new PaintScope(this, PaintScopeKind.Clip);
    }

    /// <summary>The clip in force, in screen pixels, or null.</summary>
    public Rect? Clip => _clips[_clipDepth];

    /// <summary>
    /// Draws into a target texture (made with <see cref="CreateTarget"/>) until the pop. Inside, the space is
    /// the target's pixels (y down) with no tint or clip; push transforms (not <see cref="SetSpace"/>) there.
    /// </summary>
    public PaintScope BeginTarget(Texture target)
    {
        if (_targetDepth + 1 >= _targets.Length || _transformDepth + 1 >= MaxDepth || _tintDepth + 1 >= MaxDepth || _clipDepth + 1 >= MaxDepth)
        {
            throw new InvalidOperationException("painter target stack overflow");
        }

        _targets[++_targetDepth] = target;
        _targetSaves[_targetDepth] = (_transformDepth, _tintDepth, _clipDepth);
        _matrix = Matrix3x2.Identity;
        _transforms[++_transformDepth] = _matrix;
        _tint = Color.White;
        _tints[++_tintDepth] = _tint;
        if (_clips[_clipDepth] is not null)
        {
            Backend.SetClip(null);
        }

        _clips[++_clipDepth] = null;
        Backend.BeginTarget(target);
        return new PaintScope(this, PaintScopeKind.Target);
    }

    internal void Pop(PaintScopeKind kind)
    {
        switch (kind)
        {
            case PaintScopeKind.Transform:
                if (_transformDepth > 0)
                {
                    _matrix = _transforms[--_transformDepth];
                }

                break;
            case PaintScopeKind.Tint:
                if (_tintDepth > 0)
                {
                    _tint = _tints[--_tintDepth];
                }

                break;
            case PaintScopeKind.Clip:
                if (_clipDepth > 0)
                {
                    _clipDepth--;
                    Backend.SetClip(_clips[_clipDepth]);
                }

                break;
            case PaintScopeKind.Target:
                if (_targetDepth > 0)
                {
                    var saved = _targetSaves[_targetDepth];
                    _targets[_targetDepth--] = null;
                    Backend.EndTarget();
                    if (_targetDepth > 0)
                    {
                        Backend.BeginTarget(_targets[_targetDepth]!);
                    }

                    _transformDepth = saved.Transform;
                    _matrix = _transforms[_transformDepth];
                    _tintDepth = saved.Tint;
                    _tint = _tints[_tintDepth];
                    _clipDepth = saved.Clip;
                    if (_clips[_clipDepth] is { } clip)
                    {
                        Backend.SetClip(clip);
                    }
                }

                break;
        }
    }

    /// <summary>Clears the surface (or the bound target).</summary>
    public void Clear(Color color) => Backend.Clear(color);

    /// <summary>Forgets pushed transforms, tints and clips: hosts call it at the start of a frame.</summary>
    public void Reset()
    {
        while (_targetDepth > 0)
        {
            Pop(PaintScopeKind.Target);
        }

        _transformDepth = 0;
        _tintDepth = 0;
        _tint = Color.White;
        if (_clipDepth > 0)
        {
            _clipDepth = 0;
            Backend.SetClip(null);
        }

        SetScreenSpace();
    }

    // ---- conversions -----------------------------------------------------------------------

    internal Vector2 ToScreen(Vector2 p) => Vector2.Transform(p, _matrix);

    internal Vector2 FromScreen(Vector2 pixel) =>
        Matrix3x2.Invert(_matrix, out var inv) ? Vector2.Transform(pixel, inv) : pixel;

    /// <summary>The screen bounding box of a rectangle of the current space.</summary>
    internal Rect ScreenBounds(Rect r)
    {
        var a = ToScreen(r.Min);
        var b = ToScreen(r.Max);
        var c = ToScreen(new Vector2(r.X, r.Bottom));
        var d = ToScreen(new Vector2(r.Right, r.Y));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    internal static Matrix3x2 PoseMatrix(Vector2 position, float rotation, Vector2 scale) =>
        Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(rotation * MathUtil.DegToRad) * Matrix3x2.CreateTranslation(position);

    // ---- rectangles ------------------------------------------------------------------------

    public void FillRect(Rect r, Color color)
    {
        var p = Reserve(4);
        p[0] = r.Min;
        p[1] = new Vector2(r.Right, r.Y);
        p[2] = r.Max;
        p[3] = new Vector2(r.X, r.Bottom);
        SubmitConvex(4, color);
    }

    /// <summary>An outline centred on the rectangle's edge.</summary>
    internal void StrokeRect(Rect r, float thickness, Color color)
    {
        Span<Vector2> p = stackalloc Vector2[4];
        p[0] = r.Min;
        p[1] = new Vector2(r.Right, r.Y);
        p[2] = r.Max;
        p[3] = new Vector2(r.X, r.Bottom);
        Polyline(p, thickness, color, closed: true);
    }

    public void FillRoundedRect(Rect r, float radius, Color color)
    {
        int n = RoundedRectPoints(r, radius, 0);
        SubmitConvex(n, color);
    }

    public void StrokeRoundedRect(Rect r, float radius, float thickness, Color color)
    {
        int n = RoundedRectPoints(r, radius, 0);
        StrokeScratchLoop(n, thickness, color);
    }

    /// <summary>A rectangle shading from one colour at its smallest y to another at its largest (top to bottom on the canvas, bottom to top in the world).</summary>
    public void FillRectGradientV(Rect r, Color atMinY, Color atMaxY) =>
        FillRectGradient(r, atMinY, atMinY, atMaxY, atMaxY);

    /// <summary>A rectangle shading from one colour at its smallest x to another at its largest.</summary>
    public void FillRectGradientH(Rect r, Color atMinX, Color atMaxX) =>
        FillRectGradient(r, atMinX, atMaxX, atMaxX, atMinX);

    /// <summary>A rectangle with a colour at each corner: (min x, min y), (max x, min y), (max x, max y), (min x, max y).</summary>
    internal void FillRectGradient(Rect r, Color c00, Color c10, Color c11, Color c01)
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
        SubmitShaded(6);
    }

    // ---- circles, ellipses, arcs -----------------------------------------------------------

    public void FillCircle(Vector2 centre, float radius, Color color)
    {
        if (IsSimilarity(_matrix))
        {
            Backend.FillCircle(ToScreen(centre), radius * PixelsPerUnit, Tinted(color));
            return;
        }

        FillEllipse(centre, new Vector2(radius, radius), color);
    }

    /// <summary>An outline centred on the circle.</summary>
    public void StrokeCircle(Vector2 centre, float radius, float thickness, Color color) =>
        FillRing(centre, radius - (thickness * 0.5f), radius + (thickness * 0.5f), 0f, 360f, color);

    public void FillEllipse(Vector2 centre, Vector2 radii, Color color, float rotation = 0f)
    {
        int n = EllipsePoints(centre, radii, rotation, 0f, 360f, 0, closedLoop: false);
        SubmitConvex(n, color);
    }

    internal void StrokeEllipse(Vector2 centre, Vector2 radii, float thickness, Color color, float rotation = 0f)
    {
        int n = EllipsePoints(centre, radii, rotation, 0f, 360f, 0, closedLoop: false);
        StrokeScratchLoop(n, thickness, color);
    }

    /// <summary>A band between two radii from one angle to another (a full ring at 0..360).</summary>
    public void FillRing(Vector2 centre, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color)
    {
        innerRadius = MathF.Max(0f, innerRadius);
        float sweep = endAngle - startAngle;
        int segs = Segments(outerRadius, sweep);
        var p = Reserve((segs + 1) * 2);
        float a0 = startAngle * MathUtil.DegToRad, step = sweep * MathUtil.DegToRad / segs;
        for (int i = 0; i <= segs; i++)
        {
            float a = a0 + (step * i);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p[2 * i] = centre + (dir * outerRadius);
            p[(2 * i) + 1] = centre + (dir * innerRadius);
        }

        SubmitStrip((segs + 1) * 2, color);
    }

    /// <summary>A thick circular arc, centred on the radius.</summary>
    public void Arc(Vector2 centre, float radius, float startAngle, float endAngle, float thickness, Color color) =>
        FillRing(centre, radius - (thickness * 0.5f), radius + (thickness * 0.5f), startAngle, endAngle, color);

    /// <summary>A pie slice (a filled sector) from one angle to another.</summary>
    public void FillPie(Vector2 centre, float radius, float startAngle, float endAngle, Color color)
    {
        float sweep = endAngle - startAngle;
        if (MathF.Abs(sweep) >= 360f)
        {
            FillCircle(centre, radius, color);
            return;
        }

        var p = Reserve(1);
        p[0] = centre;
        int n = EllipsePoints(centre, new Vector2(radius, radius), 0f, startAngle, endAngle, 1, closedLoop: true);
        SubmitConvexFan(n, color);
    }

    /// <summary>A disc shading from one colour at the centre to another at the rim (glows, shadows).</summary>
    public void FillRadialGradient(Vector2 centre, float radius, Color inner, Color outer)
    {
        int segs = Segments(radius, 360f);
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

        SubmitShaded(segs * 3);
    }

    // ---- polygons and lines ----------------------------------------------------------------

    /// <summary>A convex polygon (or any triangle fan around its first point).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
        {
            return;
        }

        points.CopyTo(Reserve(points.Length));
        SubmitConvex(points.Length, color);
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var p = Reserve(3);
        p[0] = a;
        p[1] = b;
        p[2] = c;
        SubmitConvex(3, color);
    }

    /// <summary>Independent triangles, three points each (concave shapes, triangulated beforehand).</summary>
    public void FillTriangles(ReadOnlySpan<Vector2> triangles, Color color)
    {
        int n = triangles.Length - (triangles.Length % 3);
        var p = Reserve(n);
        var c = ReserveColors(n);
        triangles[..n].CopyTo(p);
        c[..n].Fill(color);
        SubmitShaded(n);
    }

    public void StrokePolygon(ReadOnlySpan<Vector2> points, float thickness, Color color) =>
        Polyline(points, thickness, color, closed: true);

    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var d = b - a;
        float len = d.Length();
        if (len <= 0f)
        {
            return;
        }

        var n = new Vector2(-d.Y, d.X) / len * (thickness * 0.5f);
        var p = Reserve(4);
        p[0] = a + n;
        p[1] = b + n;
        p[2] = b - n;
        p[3] = a - n;
        SubmitConvex(4, color);
    }

    /// <summary>A thick line through the points, with mitred joins (limited on sharp corners).</summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float thickness, Color color, bool closed = false)
    {
        int count = points.Length;
        if (count < 2)
        {
            return;
        }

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

        SubmitStrip(verts * 2, color);
    }

    // ---- images ----------------------------------------------------------------------------

    /// <summary>A whole texture, its top left at <paramref name="position"/>, <paramref name="size"/> in space units.</summary>
    public void DrawTexture(Texture texture, Vector2 position, Vector2 size, Color tint) =>
        DrawTexture(texture, texture.Bounds, position, size, Vector2.Zero, 0f, tint);

    /// <summary>
    /// A region of a texture (<paramref name="source"/> in texture pixels) drawn <paramref name="size"/> big
    /// with its <paramref name="pivot"/> at <paramref name="position"/>, rotated about it.
    /// </summary>
    public void DrawTexture(Texture texture, Rect source, Vector2 position, Vector2 size, Vector2 pivot, float rotation, Color tint)
    {
        if (!texture.IsLoaded)
        {
            return;
        }

        float flip = YUp ? -1f : 1f;
        var local = Matrix3x2.CreateRotation(rotation * MathUtil.DegToRad) * Matrix3x2.CreateTranslation(position) * _matrix;
        Span<Vector2> q = stackalloc Vector2[4];
        float x0 = -pivot.X * size.X, x1 = (1f - pivot.X) * size.X;
        float y0 = -pivot.Y * size.Y * flip, y1 = (1f - pivot.Y) * size.Y * flip;
        q[0] = Vector2.Transform(new Vector2(x0, y0), local);
        q[1] = Vector2.Transform(new Vector2(x1, y0), local);
        q[2] = Vector2.Transform(new Vector2(x1, y1), local);
        q[3] = Vector2.Transform(new Vector2(x0, y1), local);
        Backend.DrawTexture(texture, source, q, Tinted(tint));
    }

    /// <summary>A sprite at a pose; its size in space units is its pixel size over its pixels per unit, times <paramref name="scale"/>.</summary>
    internal void DrawSprite(Sprite sprite, Vector2 position, float rotation, Vector2 scale, Color tint) =>
        DrawTexture(sprite.Texture, sprite.Source, position, sprite.Size * scale, sprite.Pivot, rotation, tint);

    // ---- text ------------------------------------------------------------------------------

    /// <summary>Text <paramref name="size"/> units tall with its <paramref name="pivot"/> (fractions of its box) at <paramref name="position"/>.</summary>
    public void DrawText(Utf8Text text, Vector2 position, float size, Color color, Vector2 pivot = default, Font? font = null, float rotation = 0f)
    {
        if (text.IsEmpty)
        {
            return;
        }

        font ??= DefaultFont;
        var box = pivot == Vector2.Zero ? Vector2.Zero : MeasureText(text, size, font);
        DrawTextBytes(font, text.BytesWithTerminator, position, size, box, pivot, rotation, color);
    }

    /// <summary>Draws characters (encoded into a reused buffer: no allocation, but an encode per call; keep a <see cref="Utf8Text"/> for labels).</summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, Vector2 pivot = default, Font? font = null, float rotation = 0f)
    {
        if (text.IsEmpty)
        {
            return;
        }

        font ??= DefaultFont;
        var bytes = Encode(text);
        var box = pivot == Vector2.Zero ? Vector2.Zero : MeasureBytes(font, bytes, size);
        DrawTextBytes(font, bytes, position, size, box, pivot, rotation, color);
    }

    /// <summary>The size of the text's box in space units (width, line height times lines).</summary>
    public Vector2 MeasureText(Utf8Text text, float size, Font? font = null)
    {
        font ??= DefaultFont;
        if (text.MeasuredVersion == text.Version && ReferenceEquals(text.MeasuredFont, font) && text.MeasuredSize == size)
        {
            return text.Measured;
        }

        var m = text.IsEmpty ? new Vector2(0f, size) : MeasureBytes(font, text.BytesWithTerminator, size);
        text.MeasuredFont = font;
        text.MeasuredSize = size;
        text.MeasuredVersion = text.Version;
        text.Measured = m;
        return m;
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size, Font? font = null)
    {
        font ??= DefaultFont;
        return text.IsEmpty ? new Vector2(0f, size) : MeasureBytes(font, Encode(text), size);
    }

    // ---- textures and fonts (made through the backend) -------------------------------------

    public Texture LoadTexture(string path) => Backend.LoadTexture(path);

    public Texture LoadTexture(ReadOnlySpan<byte> encoded, string extension) => Backend.LoadTexture(encoded, extension);

    public Texture CreateTexture(int width, int height, ReadOnlySpan<Color> pixels) => Backend.CreateTexture(width, height, pixels);

    public Texture CreateTarget(int width, int height) => Backend.CreateTarget(width, height);

    public void Unload(Texture texture) => Backend.Unload(texture);

    // ---- internals -------------------------------------------------------------------------

    private Vector2 MeasureBytes(Font font, ReadOnlySpan<byte> bytes, float size)
    {
        // Measure at the pixel size it will be drawn at, so glyph rounding matches, then back to units.
        float ppu = MathF.Max(PixelsPerUnit, 1e-6f);
        float px = size * ppu;
        return Backend.MeasureText(font, bytes, px, px * font.SpacingRatio) / ppu;
    }

    private void DrawTextBytes(Font font, ReadOnlySpan<byte> bytes, Vector2 position, float size, Vector2 box, Vector2 pivot, float rotation, Color color)
    {
        float ppu = PixelsPerUnit;
        float px = size * ppu;
        if (px < 0.5f)
        {
            return;
        }

        // The text's x axis in screen pixels gives its on-screen angle; its box grows downwards on screen.
        float r = rotation * MathUtil.DegToRad;
        var axis = Vector2.TransformNormal(new Vector2(MathF.Cos(r), MathF.Sin(r)), _matrix);
        float screenAngle = MathF.Atan2(axis.Y, axis.X) * MathUtil.RadToDeg;
        Backend.DrawText(font, bytes, ToScreen(position), box * pivot * ppu, screenAngle, px, px * font.SpacingRatio, Tinted(color));
    }

    private ReadOnlySpan<byte> Encode(ReadOnlySpan<char> text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_textBytes.Length < max)
        {
            _textBytes = new byte[Math.Max(max, _textBytes.Length * 2)];
        }

        int n = Encoding.UTF8.GetBytes(text, _textBytes);
        _textBytes[n] = 0;
        return _textBytes.AsSpan(0, n + 1);
    }

    private Color Tinted(Color c) => _tint == Color.White ? c : c * _tint;

    private static float Determinant(in Matrix3x2 m) => (m.M11 * m.M22) - (m.M12 * m.M21);

    private static bool IsSimilarity(in Matrix3x2 m)
    {
        float lx = (m.M11 * m.M11) + (m.M12 * m.M12);
        float ly = (m.M21 * m.M21) + (m.M22 * m.M22);
        float dot = (m.M11 * m.M21) + (m.M12 * m.M22);
        float tol = 1e-4f * MathF.Max(lx, ly);
        return MathF.Abs(lx - ly) <= tol && MathF.Abs(dot) <= tol;
    }

    private int Segments(float radius, float sweepDegrees)
    {
        float px = MathF.Abs(radius) * PixelsPerUnit;
        int full = Math.Clamp((int)(MathF.Sqrt(px) * SegmentsPerSqrtPixel), MinCircleSegments, MaxCircleSegments);
        return Math.Max(2, (int)MathF.Ceiling(full * MathF.Abs(sweepDegrees) / 360f));
    }

    private static Vector2 JoinOffset(Vector2 prev, Vector2 cur, Vector2 next, float hw)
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

    private int RoundedRectPoints(Rect r, float radius, int start)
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

        int perCorner = Segments(radius, 90f);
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

    /// <summary>Points around an ellipse into the scratch buffer from <paramref name="start"/>; returns how many.</summary>
    private int EllipsePoints(Vector2 centre, Vector2 radii, float rotation, float startAngle, float endAngle, int start, bool closedLoop)
    {
        float sweep = endAngle - startAngle;
        int segs = Segments(MathF.Max(radii.X, radii.Y), sweep);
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

    /// <summary>Turns the closed outline in the scratch buffer into a thick stroke.</summary>
    private void StrokeScratchLoop(int n, float thickness, Color color)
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
        var strip = _points.AsSpan(o, (n + 1) * 2);
        TransformInPlace(strip);
        Backend.FillStrip(strip, Tinted(color));
    }

    private Span<Vector2> Reserve(int count)
    {
        if (_points.Length < count)
        {
            Array.Resize(ref _points, Math.Max(count, _points.Length * 2));
        }

        return _points.AsSpan(0, count);
    }

    private Span<Color> ReserveColors(int count)
    {
        if (_colors.Length < count)
        {
            _colors = new Color[Math.Max(count, _colors.Length * 2)];
        }

        return _colors.AsSpan(0, count);
    }

    private void TransformInPlace(Span<Vector2> points)
    {
        var m = _matrix;
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = Vector2.Transform(points[i], m);
        }
    }

    private void SubmitConvex(int count, Color color)
    {
        var p = _points.AsSpan(0, count);
        TransformInPlace(p);
        Backend.FillFan(p, Tinted(color));
    }

    /// <summary>A fan whose hub is scratch point 0 and whose rim is the next <paramref name="rim"/> points.</summary>
    private void SubmitConvexFan(int rim, Color color) => SubmitConvex(rim + 1, color);

    private void SubmitStrip(int count, Color color)
    {
        var p = _points.AsSpan(0, count);
        TransformInPlace(p);
        Backend.FillStrip(p, Tinted(color));
    }

    private void SubmitShaded(int count)
    {
        var p = _points.AsSpan(0, count);
        var c = _colors.AsSpan(0, count);
        TransformInPlace(p);
        if (_tint != Color.White)
        {
            for (int i = 0; i < count; i++)
            {
                c[i] *= _tint;
            }
        }

        Backend.FillShaded(p, c);
    }
}
