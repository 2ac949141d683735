using System.Numerics;
using System.Text;

namespace SnackLift.Engine.Rendering;

/// <summary>
/// The engine's drawing API. Everything is drawn in the current <em>space</em>: a base matrix to screen
/// pixels set by <see cref="SetSpace"/> (the world through a camera: metres, y up; the UI canvas; the screen
/// itself), then a stack of local transforms (<see cref="PushTransform"/>), tints and clip rectangles.
/// Shapes are tessellated (<see cref="Tessellator"/>) and handed to a backend in pixels, so the raylib
/// window and the headless recorder see exactly the same geometry. Nothing here allocates while drawing.
/// <para>Conventions: angles in degrees, counter-clockwise in the space's own axes (so clockwise on
/// screen in a y-down space); sizes and thicknesses in the space's units; image and text pivots are
/// fractions of their box with (0, 0) at the image's top left and (1, 1) at its bottom right, whichever
/// way the space's y axis points; images and text are drawn upright in both kinds of space.</para>
/// </summary>
public sealed class Painter
{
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
    private readonly Tessellator _shapes = new();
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
        _shapes.Rect(r);
        SubmitConvex(4, color);
    }

    /// <summary>An outline centred on the rectangle's edge.</summary>
    public void StrokeRect(Rect r, float thickness, Color color)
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
        int n = _shapes.RoundedRect(r, radius, 0, PixelsPerUnit);
        SubmitConvex(n, color);
    }

    public void StrokeRoundedRect(Rect r, float radius, float thickness, Color color)
    {
        int n = _shapes.RoundedRect(r, radius, 0, PixelsPerUnit);
        SubmitStroke(n, thickness, color);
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
        _shapes.RectGradient(r, c00, c10, c11, c01);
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
        int n = _shapes.Ellipse(centre, radii, rotation, 0f, 360f, 0, closedLoop: false, PixelsPerUnit);
        SubmitConvex(n, color);
    }

    internal void StrokeEllipse(Vector2 centre, Vector2 radii, float thickness, Color color, float rotation = 0f)
    {
        int n = _shapes.Ellipse(centre, radii, rotation, 0f, 360f, 0, closedLoop: false, PixelsPerUnit);
        SubmitStroke(n, thickness, color);
    }

    /// <summary>A band between two radii from one angle to another (a full ring at 0..360).</summary>
    public void FillRing(Vector2 centre, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color)
    {
        SubmitStrip(_shapes.Ring(centre, innerRadius, outerRadius, startAngle, endAngle, PixelsPerUnit), color);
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

        var p = _shapes.Reserve(1);
        p[0] = centre;
        int n = _shapes.Ellipse(centre, new Vector2(radius, radius), 0f, startAngle, endAngle, 1, closedLoop: true, PixelsPerUnit);
        SubmitConvexFan(n, color);
    }

    /// <summary>A disc shading from one colour at the centre to another at the rim (glows, shadows).</summary>
    public void FillRadialGradient(Vector2 centre, float radius, Color inner, Color outer)
    {
        SubmitShaded(_shapes.RadialGradient(centre, radius, inner, outer, PixelsPerUnit));
    }

    // ---- polygons and lines ----------------------------------------------------------------

    /// <summary>A convex polygon (or any triangle fan around its first point).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
        {
            return;
        }

        points.CopyTo(_shapes.Reserve(points.Length));
        SubmitConvex(points.Length, color);
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var p = _shapes.Reserve(3);
        p[0] = a;
        p[1] = b;
        p[2] = c;
        SubmitConvex(3, color);
    }

    /// <summary>Independent triangles, three points each (concave shapes, triangulated beforehand).</summary>
    public void FillTriangles(ReadOnlySpan<Vector2> triangles, Color color)
    {
        SubmitShaded(_shapes.Triangles(triangles, color));
    }

    public void StrokePolygon(ReadOnlySpan<Vector2> points, float thickness, Color color) =>
        Polyline(points, thickness, color, closed: true);

    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        if (_shapes.Line(a, b, thickness))
        {
            SubmitConvex(4, color);
        }
    }

    /// <summary>A thick line through the points, with mitred joins (limited on sharp corners).</summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float thickness, Color color, bool closed = false)
    {
        if (points.Length < 2)
        {
            return;
        }

        SubmitStrip(_shapes.Polyline(points, thickness, closed), color);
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

    /// <summary>Strokes the closed outline of <paramref name="n"/> scratch points.</summary>
    private void SubmitStroke(int n, float thickness, Color color)
    {
        var strip = _shapes.Points(n, _shapes.StrokeLoop(n, thickness));
        TransformInPlace(strip);
        Backend.FillStrip(strip, Tinted(color));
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
        var p = _shapes.Points(0, count);
        TransformInPlace(p);
        Backend.FillFan(p, Tinted(color));
    }

    /// <summary>A fan whose hub is scratch point 0 and whose rim is the next <paramref name="rim"/> points.</summary>
    private void SubmitConvexFan(int rim, Color color) => SubmitConvex(rim + 1, color);

    private void SubmitStrip(int count, Color color)
    {
        var p = _shapes.Points(0, count);
        TransformInPlace(p);
        Backend.FillStrip(p, Tinted(color));
    }

    private void SubmitShaded(int count)
    {
        var p = _shapes.Points(0, count);
        var c = _shapes.Colors(count);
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
