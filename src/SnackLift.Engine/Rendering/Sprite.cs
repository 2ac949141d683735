using System.Numerics;

namespace SnackLift.Engine.Rendering;

/// <summary>
/// A region of a texture with a pivot: the image a sprite view draws. Its size in world units is its pixel
/// size divided by <see cref="PixelsPerUnit"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? source = null, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        Texture = texture;
        Source = source ?? texture.Bounds;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture Texture { get; }

    /// <summary>The region in texture pixels (top left origin).</summary>
    public Rect Source { get; }

    /// <summary>The point the sprite is placed and turned about, as fractions of the region from its top left.</summary>
    public Vector2 Pivot { get; }

    internal float PixelsPerUnit { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 Size => Source.Size / PixelsPerUnit;
}
