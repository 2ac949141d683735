/*
 * Paints shapes into arrays of float colours on the CPU and reads them back as samples, averaged
 * pixels or a PNG. Fill calls arrive in screen units, are scaled by the resolution, limited by
 * Bounds to the buffer and clip, and written sample by sample through Blend. They go to the
 * current buffer, which is the screen unless BeginTarget has switched to a render target;
 * EndTarget switches back. DrawTexture copies a finished target into the current buffer. Sample,
 * Pixel and SavePng read the screen buffer, whichever buffer is current.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using Font = SnackLift.Engine.Rendering.Font;
using Texture = SnackLift.Engine.Rendering.Texture;

namespace SnackLift.Game.Tests.Art;

/// <summary>
/// A small CPU rasteriser behind the painter, so the art can be looked at (and checked) without a window:
/// shapes are filled at <see cref="Supersample"/>× resolution and averaged down when saved. Text and
/// images are not drawn, except render targets, which are rasters of their own (axis-aligned copies only). A coarse one (a resolution below 1) samples a large screen cheaply for coverage checks.
/// </summary>
public sealed class RasterBackend : IPaintBackend
{
    /// <summary>
    /// Pixel and SavePng rely on this factor, so they need a backend built at the default
    /// resolution. Three gives nine samples per pixel.
    /// </summary>
    private const int Supersample = 3;

    /// <summary>
    /// Samples per screen unit along each axis; all incoming coordinates are multiplied by it.
    /// </summary>
    private readonly float _res;
    private readonly int _w;
    private readonly int _h;
    private readonly Vector4[] _screen;
    /// <summary>
    /// Sample buffers of the live render targets. A texture missing from here has no pixels to
    /// copy.
    /// </summary>
    private readonly Dictionary<Texture, Vector4[]> _targets = [];
    /// <summary>
    /// The current buffer and its size in samples. The three must change together, because _bw is
    /// the row stride used to index _pixels.
    /// </summary>
    private Vector4[] _pixels;
    private int _bw;
    private int _bh;
    /// <summary>
    /// Held in unscaled screen units; null means no clipping.
    /// </summary>
    private Rect? _clip;

    public RasterBackend(int width, int height, float resolution = Supersample)
    {
        Width = width;
        Height = height;
        _res = resolution;
        // Rounding up keeps a partly covered last column: 541 units at resolution 0.25 give 136
        // samples, not 135.
        _w = (int)MathF.Ceiling(width * resolution);
        _h = (int)MathF.Ceiling(height * resolution);
        _screen = new Vector4[_w * _h];
        (_pixels, _bw, _bh) = (_screen, _w, _h);
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 SurfaceSize => new(Width, Height);

    public Font DefaultFont => Font.Headless;

    /// <summary>
    /// Overwrites the whole current buffer, alpha included, without blending and regardless of the
    /// clip.
    /// </summary>
    public void Clear(Color color) => Array.Fill(_pixels, new Vector4(color.R, color.G, color.B, color.A));

    /// <summary>
    /// Five points give the triangles (0,1,2), (0,2,3) and (0,3,4). Fewer than three points draw
    /// nothing.
    /// </summary>
    public void FillFan(ReadOnlySpan<Vector2> points, Color color)
    {
        for (int i = 1; i + 1 < points.Length; i++)
        {
            Triangle(points[0], points[i], points[i + 1], color, color, color);
        }
    }

    /// <summary>
    /// Each point after the second forms a triangle with the two before it. The winding alternates
    /// along the strip, which Triangle accepts.
    /// </summary>
    public void FillStrip(ReadOnlySpan<Vector2> points, Color color)
    {
        for (int i = 0; i + 2 < points.Length; i++)
        {
            Triangle(points[i], points[i + 1], points[i + 2], color, color, color);
        }
    }

    /// <summary>
    /// Every three points are a triangle of their own with one colour per point; one or two left
    /// over are ignored.
    /// </summary>
    public void FillShaded(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors)
    {
        for (int i = 0; i + 2 < points.Length; i += 3)
        {
            Triangle(points[i], points[i + 1], points[i + 2], colors[i], colors[i + 1], colors[i + 2]);
        }
    }

    public void FillCircle(Vector2 centre, float radius, Color color)
    {
        var c = centre * _res;
        float r = radius * _res;
        Bounds(c - new Vector2(r), c + new Vector2(r), out int x0, out int y0, out int x1, out int y1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                // A sample is painted when its centre, half a step in from its corner, lies within
                // the radius, so the loose box from Bounds adds no extra samples.
                if (Vector2.DistanceSquared(new Vector2(x + 0.5f, y + 0.5f), c) <= r * r)
                {
                    Blend(x, y, color);
                }
            }
        }
    }

    public void DrawTexture(Texture texture, Rect source, ReadOnlySpan<Vector2> corners, Color tint)
    {
        if (!_targets.TryGetValue(texture, out var from))
        {
            return;
        }

        // Must round exactly as CreateTarget does, since tw is the row stride of the stored
        // samples.
        int tw = (int)MathF.Ceiling(texture.Width * _res);
        int th = (int)MathF.Ceiling(texture.Height * _res);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3])) * _res;
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3])) * _res;
        Bounds(min, max, out int x0, out int y0, out int x1, out int y1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Bounds rounds outwards, so samples just outside the rectangle are dropped here.
                // This also keeps the fractions below between 0 and 1.
                if (p.X < min.X || p.Y < min.Y || p.X > max.X || p.Y > max.Y)
                {
                    continue;
                }

                // The position within the rectangle picks the nearest source sample. Halfway
                // across a source that starts at 10 and is 20 wide, at resolution 3, gives (10 +
                // 10) * 3 = column 60.
                var f = (p - min) / (max - min);
                int sx = Math.Clamp((int)((source.X + (f.X * source.Width)) * _res), 0, tw - 1);
                int sy = Math.Clamp((int)((source.Y + (f.Y * source.Height)) * _res), 0, th - 1);
                var v = from[(sy * tw) + sx];
                Blend(x, y, new Color(v.X * tint.R, v.Y * tint.G, v.Z * tint.B, v.W * tint.A));
            }
        }
    }

    public void DrawText(Font font, ReadOnlySpan<byte> utf8WithTerminator, Vector2 position, Vector2 origin, float rotation, float size, float spacing, Color color)
    {
    }

    /// <summary>
    /// An estimate from the byte count without the terminator, so layout gets a size although no
    /// text is drawn: four letters at size 20 measure 4 * 20 * 0.55 = 44 wide and 20 high. Spacing
    /// plays no part.
    /// </summary>
    public Vector2 MeasureText(Font font, ReadOnlySpan<byte> utf8WithTerminator, float size, float spacing) =>
        new((utf8WithTerminator.Length - 1) * size * 0.55f, size);

    public void SetClip(Rect? screenRect) => _clip = screenRect;

    /// <summary>
    /// The target must come from CreateTarget and not have been unloaded, or the lookup throws.
    /// What it already holds is kept, and the clip stays in force.
    /// </summary>
    public void BeginTarget(Texture target)
    {
        _pixels = _targets[target];
        _bw = (int)MathF.Ceiling(target.Width * _res);
        _bh = (int)MathF.Ceiling(target.Height * _res);
    }

    /// <summary>
    /// Goes back to the screen and not to a previous target, so targets cannot be nested.
    /// </summary>
    public void EndTarget() => (_pixels, _bw, _bh) = (_screen, _w, _h);

    // Images are sized from their headers, as the window's painter would load them, but not drawn.
    public Texture LoadTexture(string path) => LoadTexture(File.ReadAllBytes(path), Path.GetExtension(path));

    public Texture LoadTexture(ReadOnlySpan<byte> encoded, string extension)
    {
        // Only the size is taken from the bytes. Data without a recognised size throws, and the
        // extension serves just for the message.
        var (w, h) = RecordingBackend.ImageSize(encoded) ?? throw new InvalidDataException($"not a PNG or JPEG image ({encoded.Length} bytes, '{extension}')");
        return new Texture(w, h, isTarget: false);
    }

    public Texture CreateTexture(int width, int height, ReadOnlySpan<Color> pixels) => new(width, height, isTarget: false);

    public Texture CreateTarget(int width, int height)
    {
        var target = new Texture(width, height, isTarget: true);
        // Stored at the backend's resolution: a 100 by 50 target at 3 takes 300 by 150 samples,
        // all transparent at first.
        _targets[target] = new Vector4[(int)MathF.Ceiling(width * _res) * (int)MathF.Ceiling(height * _res)];
        return target;
    }

    /// <summary>
    /// After this, drawing the texture does nothing and BeginTarget on it throws.
    /// </summary>
    public void Unload(Texture texture) => _targets.Remove(texture);

    public Font LoadFont(string path, int baseSize) => Font.Headless;

    /// <summary>The colour painted at a screen point, as the raster sampled it (any resolution).</summary>
    public Color Sample(Vector2 screen)
    {
        // Points outside the screen read the nearest edge sample. On a width of 540 at resolution
        // 3, x = 540 would be column 1620 and is held at 1619.
        int x = Math.Clamp((int)(screen.X * _res), 0, _w - 1);
        int y = Math.Clamp((int)(screen.Y * _res), 0, _h - 1);
        var v = _screen[(y * _w) + x];
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>The averaged pixel at (x, y) of the final image (at the default resolution).</summary>
    public Color Pixel(int x, int y)
    {
        var sum = Vector4.Zero;
        for (int sy = 0; sy < Supersample; sy++)
        {
            for (int sx = 0; sx < Supersample; sx++)
            {
                // Pixel (2, 1) averages columns 6 to 8 of rows 3 to 5. The caller must keep x and
                // y inside the image, as nothing is clamped here.
                sum += _screen[(((y * Supersample) + sy) * _w) + (x * Supersample) + sx];
            }
        }

        sum /= Supersample * Supersample;
        return new Color(sum.X, sum.Y, sum.Z, sum.W);
    }

    /// <summary>
    /// Replaces an existing file at the path, whose directory must already exist; ArtSheet.Save
    /// creates it beforehand.
    /// </summary>
    public void SavePng(string path)
    {
        var pixels = new Color[Width * Height];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                pixels[(y * Width) + x] = Pixel(x, y);
            }
        }

        File.WriteAllBytes(path, PngEncoder.Encode(Width, Height, pixels));
    }

    /// <summary>
    /// Turns a box in samples into inclusive loop limits inside the buffer and the clip. A shape
    /// wholly outside ends up with a last index below the first, so the caller's loops do not run.
    /// </summary>
    private void Bounds(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        float cx0 = 0, cy0 = 0, cx1 = _bw - 1, cy1 = _bh - 1;
        if (_clip is { } c)
        {
            cx0 = MathF.Max(cx0, c.X * _res);
            cy0 = MathF.Max(cy0, c.Y * _res);
            // Right and Bottom are exclusive edges, hence the minus one: a clip from 10 to 30 at
            // resolution 3 covers columns 30 to 89.
            cx1 = MathF.Min(cx1, (c.Right * _res) - 1);
            cy1 = MathF.Min(cy1, (c.Bottom * _res) - 1);
        }

        x0 = (int)MathF.Max(cx0, MathF.Floor(min.X));
        y0 = (int)MathF.Max(cy0, MathF.Floor(min.Y));
        x1 = (int)MathF.Min(cx1, MathF.Ceiling(max.X));
        y1 = (int)MathF.Min(cy1, MathF.Ceiling(max.Y));
    }

    private void Triangle(Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc)
    {
        a *= _res;
        b *= _res;
        c *= _res;
        float area = Cross(b - a, c - a);
        // This is twice the signed area. Slivers near zero are skipped, as the weights below
        // divide by it.
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }

        Bounds(Vector2.Min(a, Vector2.Min(b, c)), Vector2.Max(a, Vector2.Max(b, c)), out int x0, out int y0, out int x1, out int y1);
        bool flat = ca == cb && cb == cc;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // The weights say how near the sample is to each corner. For (0,0), (4,0), (0,4)
                // the area is 16, and the sample at (0.5, 0.5) gets 0.75, 0.125 and 0.125.
                // Dividing by the signed area makes them positive inside for either winding.
                float w0 = Cross(c - b, p - b) / area;
                float w1 = Cross(a - c, p - c) / area;
                float w2 = 1f - w0 - w1;
                // A weight of exactly zero counts as inside, so triangles sharing an edge leave no
                // gap between them.
                if (w0 < 0f || w1 < 0f || w2 < 0f)
                {
                    continue;
                }

                if (flat)
                {
                    Blend(x, y, ca);
                }
                else
                {
                    Blend(x, y, new Color(
                        (ca.R * w0) + (cb.R * w1) + (cc.R * w2),
                        (ca.G * w0) + (cb.G * w1) + (cc.G * w2),
                        (ca.B * w0) + (cb.B * w1) + (cc.B * w2),
                        (ca.A * w0) + (cb.A * w1) + (cc.A * w2)));
                }
            }
        }
    }

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);

    /// <summary>
    /// Lays the colour over what is there in proportion to its alpha: 0.5 over an alpha of 0.5
    /// leaves 0.5 + 0.5 * 0.5 = 0.75. The position must already lie inside the current buffer,
    /// which Bounds sees to.
    /// </summary>
    private void Blend(int x, int y, Color c)
    {
        ref var d = ref _pixels[(y * _bw) + x];
        float a = c.A;
        d = new Vector4(
            (c.R * a) + (d.X * (1f - a)),
            (c.G * a) + (d.Y * (1f - a)),
            (c.B * a) + (d.Z * (1f - a)),
            a + (d.W * (1f - a)));
    }
}
