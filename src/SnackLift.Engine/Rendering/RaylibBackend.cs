using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace SnackLift.Engine.Rendering;

/// <summary>
/// The painter's backend over raylib. Needs an open window (an OpenGL context); made by the window host.
/// Backface culling is off, so shapes drawn in the y-up world (mirrored winding) still show.
/// </summary>
public sealed unsafe class RaylibBackend : IPaintBackend
{
    private const int NoBreakSpace = 0xA0;

    /// <summary>Glyphs baked into every loaded font: ASCII, Latin-1 and the punctuation and symbols the game's texts use.</summary>
    private static readonly int[] FontCodepoints = BuildCodepoints();

    private static readonly HashSet<int> FontGlyphs = [.. FontCodepoints];

    private readonly List<Font> _loadingFonts = [];

    private Texture? _target;

    public RaylibBackend()
    {
        Rlgl.DisableBackfaceCulling();
        var native = Raylib.GetFontDefault();
        NoBreakSpaceAsSpace(native);
        DefaultFont = new Font("default", native.BaseSize, 0.1f) { Native = native, HasNative = true };
    }

    public Font DefaultFont { get; }

    public Vector2 SurfaceSize => _target is { } t
        ? new Vector2(t.Width, t.Height)
        : new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void Clear(Color color) => Raylib.ClearBackground(ToRaylib(color));

    public void FillFan(ReadOnlySpan<Vector2> points, Color color)
    {
        fixed (Vector2* p = points)
        {
            Raylib.DrawTriangleFan(p, points.Length, ToRaylib(color));
        }
    }

    public void FillStrip(ReadOnlySpan<Vector2> points, Color color)
    {
        fixed (Vector2* p = points)
        {
            Raylib.DrawTriangleStrip(p, points.Length, ToRaylib(color));
        }
    }

    public void FillShaded(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors)
    {
        Rlgl.CheckRenderBatchLimit(points.Length);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (int i = 0; i < points.Length; i++)
        {
            var c = ToRaylib(colors[i]);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex2f(points[i].X, points[i].Y);
        }

        Rlgl.End();
    }

    public void FillCircle(Vector2 centre, float radius, Color color) => Raylib.DrawCircleV(centre, radius, ToRaylib(color));

    public void DrawTexture(Texture texture, Rect source, ReadOnlySpan<Vector2> corners, Color tint)
    {
        if (!texture.HasNative || !texture.IsLoaded)
        {
            return;
        }

        float w = texture.Width, h = texture.Height;
        float u0 = source.X / w, u1 = source.Right / w;
        float v0 = source.Y / h, v1 = source.Bottom / h;
        if (texture.IsTarget)
        {
            // Render textures are stored bottom row first.
            v0 = 1f - v0;
            v1 = 1f - v1;
        }

        var c = ToRaylib(tint);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Native.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(corners[0].X, corners[0].Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(corners[3].X, corners[3].Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(corners[2].X, corners[2].Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(corners[1].X, corners[1].Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawText(Font font, ReadOnlySpan<byte> utf8WithTerminator, Vector2 position, Vector2 origin, float rotation, float size, float spacing, Color color)
    {
        if (!font.HasNative)
        {
            return;
        }

        if (!HasGlyphsFor(font, utf8WithTerminator))
        {
            TakeInRest(font);
        }

        fixed (byte* p = utf8WithTerminator)
        {
            Raylib.DrawTextPro(font.Native, (sbyte*)p, position, origin, rotation, size, spacing, ToRaylib(color));
        }
    }

    public Vector2 MeasureText(Font font, ReadOnlySpan<byte> utf8WithTerminator, float size, float spacing)
    {
        if (!font.HasNative)
        {
            return Vector2.Zero;
        }

        if (!HasGlyphsFor(font, utf8WithTerminator))
        {
            TakeInRest(font);
        }

        fixed (byte* p = utf8WithTerminator)
        {
            return Raylib.MeasureTextEx(font.Native, (sbyte*)p, size, spacing);
        }
    }

    public void SetClip(Rect? screenRect)
    {
        if (screenRect is not { } r)
        {
            Raylib.EndScissorMode();
            return;
        }

        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.Right) - x), Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y));
    }

    public void BeginTarget(Texture target)
    {
        _target = target;
        Raylib.BeginTextureMode(target.NativeTarget);
    }

    public void EndTarget()
    {
        _target = null;
        Raylib.EndTextureMode();
    }

    public Texture LoadTexture(string path)
    {
        var bytes = File.ReadAllBytes(path);
        return LoadTexture(bytes, Path.GetExtension(path));
    }

    public Texture LoadTexture(ReadOnlySpan<byte> encoded, string extension)
    {
        var ext = System.Text.Encoding.ASCII.GetBytes(extension.StartsWith('.') ? extension + "\0" : "." + extension + "\0");
        Image image;
        fixed (byte* e = ext)
        fixed (byte* d = encoded)
        {
            image = Raylib.LoadImageFromMemory((sbyte*)e, d, encoded.Length);
        }

        if (image.Data == null || image.Width <= 0)
        {
            throw new InvalidDataException($"could not decode a '{extension}' image of {encoded.Length} bytes");
        }

        try
        {
            return FromImage(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public Texture CreateTexture(int width, int height, ReadOnlySpan<Color> pixels)
    {
        var bytes = new byte[width * height * 4];
        for (int i = 0; i < width * height && i < pixels.Length; i++)
        {
            var c = ToRaylib(pixels[i]);
            bytes[4 * i] = c.R;
            bytes[(4 * i) + 1] = c.G;
            bytes[(4 * i) + 2] = c.B;
            bytes[(4 * i) + 3] = c.A;
        }

        fixed (byte* p = bytes)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return FromImage(image);
        }
    }

    public Texture CreateTarget(int width, int height)
    {
        var rt = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return new Texture(width, height, isTarget: true) { Native = rt.Texture, NativeTarget = rt, HasNative = true };
    }

    /// <summary>A target's pixels as an RGBA image, top row first (render targets are stored bottom up).</summary>
    internal static Image ReadTarget(Texture target)
    {
        var image = Raylib.LoadImageFromTexture(target.Native);
        Raylib.ImageFlipVertical(ref image);
        return image;
    }

    public void Unload(Texture texture)
    {
        if (!texture.IsLoaded || !texture.HasNative)
        {
            texture.IsLoaded = false;
            return;
        }

        if (texture.IsTarget)
        {
            Raylib.UnloadRenderTexture(texture.NativeTarget);
        }
        else
        {
            Raylib.UnloadTexture(texture.Native);
        }

        texture.IsLoaded = false;
    }

    public Font LoadFont(string path, int baseSize) => LoadFont(path, baseSize, null);

    /// <summary>
    /// Loads a font; with <paramref name="firstGlyphs"/> (ASCII), only those are rasterised before this returns and
    /// the rest on a worker thread, taken in by <see cref="TakeInFonts"/> once ready, or at once by the first text
    /// that needs one of them, so no text ever draws a glyph the atlas lacks.
    /// </summary>
    public Font LoadFont(string path, int baseSize, string? firstGlyphs)
    {
        var file = File.ReadAllBytes(path);
        if (firstGlyphs is null)
        {
            return Made(path, baseSize, FontAtlas.Rasterise(path, file, baseSize, FontCodepoints).Upload());
        }

        var first = new bool[128];
        var codepoints = new List<int> { ' ' };
        first[' '] = true;
        foreach (char c in firstGlyphs)
        {
            if (c >= first.Length)
            {
                throw new ArgumentException($"the first glyphs are ASCII only, not '{c}'", nameof(firstGlyphs));
            }

            if (!first[c])
            {
                first[c] = true;
                codepoints.Add(c);
            }
        }

        var font = Made(path, baseSize, FontAtlas.Rasterise(path, file, baseSize, [.. codepoints]).Upload());
        font.FirstGlyphs = first;
        font.Rest = Task.Run(() => FontAtlas.Rasterise(path, file, baseSize, FontCodepoints));
        _loadingFonts.Add(font);
        return font;
    }

    /// <summary>Once a frame: fonts whose other glyphs are rasterised by now take them in.</summary>
    public void TakeInFonts()
    {
        for (int i = _loadingFonts.Count - 1; i >= 0; i--)
        {
            if (_loadingFonts[i].Rest is { IsCompleted: true })
            {
                TakeInRest(_loadingFonts[i]);
            }
        }
    }

    /// <summary>Waits for a font's other glyphs and swaps its atlas for the whole one (same file and size: same metrics).</summary>
    private void TakeInRest(Font font)
    {
        var rest = font.Rest!;
        font.Rest = null;
        font.FirstGlyphs = null;
        _loadingFonts.Remove(font);
        FontAtlas atlas;
        try
        {
            atlas = rest.GetAwaiter().GetResult();
        }
        catch (InvalidDataException)
        {
            // The file gave its first glyphs, so this does not happen; if it did, the text keeps those.
            return;
        }

        var first = font.Native;
        var whole = atlas.Upload();
        NoBreakSpaceAsSpace(whole);
        font.Native = whole;
        Raylib.UnloadFont(first);

        // The worker rasterised in a C heap arena of its own, which glibc keeps whole once it is free.
        Native.NativeHeap.Trim();
    }

    /// <summary>True when the font draws every character of the text already (the whole atlas, or ASCII it has).</summary>
    private static bool HasGlyphsFor(Font font, ReadOnlySpan<byte> utf8)
    {
        if (font.FirstGlyphs is not { } first)
        {
            return true;
        }

        foreach (byte b in utf8)
        {
            if (b >= ' ' && (b >= first.Length || !first[b]))
            {
                return false;
            }
        }

        return true;
    }

    private static Font Made(string path, int baseSize, Raylib_cs.Font native)
    {
        NoBreakSpaceAsSpace(native);
        return new Font(path, baseSize, 0f) { Native = native, HasNative = true };
    }

    /// <summary>
    /// raylib gives the space its width but leaves every other blank glyph with none, so a no-break space (which
    /// keeps a name together where a label wraps) would run its words into one: it takes the space's glyph.
    /// </summary>
    private static void NoBreakSpaceAsSpace(Raylib_cs.Font font)
    {
        int space = Raylib.GetGlyphIndex(font, ' ');
        int noBreak = Raylib.GetGlyphIndex(font, NoBreakSpace);
        if (font.Glyphs[noBreak].Value != NoBreakSpace || font.Glyphs[space].Value != ' ')
        {
            return;
        }

        font.Glyphs[noBreak].AdvanceX = font.Glyphs[space].AdvanceX;
        font.Glyphs[noBreak].OffsetX = font.Glyphs[space].OffsetX;
        font.Glyphs[noBreak].OffsetY = font.Glyphs[space].OffsetY;
        font.Recs[noBreak] = font.Recs[space];
    }

    /// <summary>True when a loaded font draws this character (the glyphs rasterised: Latin-1, Latin Extended-A, a few signs).</summary>
    internal static bool HasGlyph(char c) => FontGlyphs.Contains(c);

    internal static RlColor ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)((c.R * 255f) + 0.5f), 0, 255),
        (byte)Math.Clamp((int)((c.G * 255f) + 0.5f), 0, 255),
        (byte)Math.Clamp((int)((c.B * 255f) + 0.5f), 0, 255),
        (byte)Math.Clamp((int)((c.A * 255f) + 0.5f), 0, 255));

    private static Texture FromImage(Image image)
    {
        var native = Raylib.LoadTextureFromImage(image);
        Raylib.GenTextureMipmaps(ref native);
        Raylib.SetTextureFilter(native, TextureFilter.Trilinear);
        return new Texture(native.Width, native.Height, isTarget: false) { Native = native, HasNative = true };
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 384; c++)
        {
            list.Add(c);
        }

        foreach (char c in "–—‘’“”•…€×÷←↑→↓★☆♥✓✔✕")
        {
            list.Add(c);
        }

        return [.. list];
    }
}
