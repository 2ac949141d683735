using Raylib_cs;

namespace SnackLift.Engine.Rendering;

/// <summary>
/// A TrueType font's glyphs rasterised and packed into one atlas image, as raylib's own loader does it, in two
/// halves: <see cref="Rasterise"/> touches no OpenGL and may run on any thread (rasterising a few hundred
/// glyphs at 96 px takes a few tens of milliseconds), <see cref="Upload"/> makes the texture on the window's thread.
/// </summary>
internal sealed unsafe class FontAtlas
{
    /// <summary>Pixels around each glyph in the atlas: raylib's own for TrueType fonts, so mipmaps do not bleed.</summary>
    private const int GlyphPadding = 4;

    private readonly int _baseSize;
    private readonly int _count;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _image;

    private FontAtlas(int baseSize, int count, GlyphInfo* glyphs, Rectangle* recs, Image image)
    {
        _baseSize = baseSize;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _image = image;
    }

    public static FontAtlas Rasterise(string path, byte[] file, int baseSize, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, baseSize, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            throw new InvalidDataException($"could not load font '{path}'");
        }

        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, GlyphPadding, 0);

        // The bitmaps live in the atlas now. raylib's loader keeps a copy of each for drawing text into images,
        // which nothing here does, so they go (a few megabytes at 96 px).
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        // A large atlas drawn smaller: mipmaps (with trilinear filtering) keep small text smooth. Made here, not by
        // the driver: a software one compiles its mipmap pass on first use, a tenth of a second before any frame.
        Raylib.ImageMipmaps(&image);
        return new FontAtlas(baseSize, codepoints.Length, glyphs, recs, image);
    }

    /// <summary>On the window's thread: the atlas as a mipmapped texture; the native font owns the glyph data from here on.</summary>
    public Raylib_cs.Font Upload()
    {
        if (_glyphs == null)
        {
            throw new InvalidOperationException("the atlas was uploaded already");
        }

        var texture = Raylib.LoadTextureFromImage(_image);
        Raylib.UnloadImage(_image);
        if (texture.Id == 0)
        {
            throw new InvalidDataException("the font's atlas could not be made a texture");
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Raylib_cs.Font
        {
            BaseSize = _baseSize,
            GlyphCount = _count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        _image = default;
        return font;
    }
}
