using Raylib_cs;

namespace SnackLift.Engine.Rendering;

/// <summary>
/// A typeface loaded by a painter backend. Text sizes are line heights in the units of the space drawn in;
/// the glyphs are rasterised once at <see cref="BaseSize"/> pixels and scaled with bilinear filtering.
/// </summary>
public sealed class Font
{
    /// <summary>Headless measuring: the average advance of a glyph as a share of the line height.</summary>
    internal const float HeadlessAdvanceRatio = 0.55f;

    internal Font(string name, int baseSize, float spacingRatio)
    {
        Name = name;
        BaseSize = baseSize;
        SpacingRatio = spacingRatio;
    }

    /// <summary>The font file's path, or "default" for raylib's built-in font, or "headless".</summary>
    public string Name { get; }

    /// <summary>Pixel size the glyph atlas was made at.</summary>
    internal int BaseSize { get; }

    /// <summary>Extra space between letters as a share of the text size.</summary>
    internal float SpacingRatio { get; }

    internal Raylib_cs.Font Native { get; set; }

    internal bool HasNative { get; set; }

    /// <summary>The rest of the glyphs while they are rasterised behind the first frames (null once all are in).</summary>
    internal Task<FontAtlas>? Rest { get; set; }

    /// <summary>While <see cref="Rest"/> is pending: the ASCII characters the atlas has already, by code.</summary>
    internal bool[]? FirstGlyphs { get; set; }

    /// <summary>A font that measures with fixed advances and draws nothing: for headless runs and tests.</summary>
    internal static Font Headless { get; } = new("headless", 64, 0f);

    public override string ToString() => $"font {Name} @{BaseSize}px";
}
