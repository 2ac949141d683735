using System.Numerics;

namespace SnackLift.Engine.Rendering;

/// <summary>
/// A drawing made with the painter's shapes, in the object's local units. Give it a <see cref="Paint"/>
/// callback (a cached delegate, not a capturing lambda made each frame), or subclass and override
/// <see cref="PaintShapes"/>. A drawing that never changes can be <see cref="Cached"/>: it is painted once
/// into a render texture covering <see cref="CacheBounds"/> and then drawn as one image.
/// </summary>
public class VectorDrawing : Drawable
{
    /// <summary>Cached drawings are re-rendered when the screen scale grows past this factor of the cached one.</summary>
    private const float RecacheScaleGrowth = 1.25f;

    /// <summary>The largest side of a cache texture, in pixels.</summary>
    private const int MaxCachePixels = 2048;

    private Texture? _cache;
    private float _cachedPixelsPerUnit;

    /// <summary>Paints the shapes; the painter is in the object's space.</summary>
    public Action<Painter, VectorDrawing>? Paint { get; set; }

    /// <summary>Paint once into a texture and reuse it (for drawings that do not change).</summary>
    public bool Cached { get; set; }

    /// <summary>The local rectangle a cached drawing covers; shapes outside it are cut off.</summary>
    public Rect CacheBounds { get; set; } = new(-1f, -1f, 2f, 2f);

    /// <summary>True while a cache texture is held.</summary>
    internal bool HasCache => _cache is { IsLoaded: true };

    /// <summary>Drops the cached texture so the next frame paints again.</summary>
    internal void Invalidate()
    {
        _cachedPixelsPerUnit = 0f;
    }

    protected virtual void PaintShapes(Painter painter) => Paint?.Invoke(painter, this);

    protected internal override void Draw(Painter painter)
    {
        if (!Cached)
        {
            PaintShapes(painter);
            return;
        }

        float ppu = painter.PixelsPerUnit;
        if (!HasCache || ppu > _cachedPixelsPerUnit * RecacheScaleGrowth || _cachedPixelsPerUnit == 0f)
        {
            RenderCache(painter, ppu);
        }

        var b = CacheBounds;
        var pivot = new Vector2(-b.X / b.Width, painter.YUp ? (b.Bottom / b.Height) : (-b.Y / b.Height));
        painter.DrawTexture(_cache!, _cache!.Bounds, Vector2.Zero, b.Size, pivot, 0f, Color.White);
    }

    protected internal override void OnDestroyed()
    {
        if (_cache is not null && Runtime.FindSystem<DrawingSystem>() is { } drawing)
        {
            drawing.Painter.Unload(_cache);
        }

        _cache = null;
    }

    private void RenderCache(Painter painter, float ppu)
    {
        var b = CacheBounds;
        int w = Math.Clamp((int)MathF.Ceiling(b.Width * ppu), 1, MaxCachePixels);
        int h = Math.Clamp((int)MathF.Ceiling(b.Height * ppu), 1, MaxCachePixels);
        if (_cache is not null)
        {
            painter.Unload(_cache);
        }

        _cache = painter.CreateTarget(w, h);
        bool yUp = painter.YUp;
        using (painter.BeginTarget(_cache))
        {
            painter.Clear(Color.Clear);

            // Local units to target pixels, keeping the space's y direction so the image comes out upright.
            var toTarget = yUp
                ? Matrix3x2.CreateTranslation(-b.X, -b.Bottom) * Matrix3x2.CreateScale(w / b.Width, -h / b.Height)
                : Matrix3x2.CreateTranslation(-b.X, -b.Y) * Matrix3x2.CreateScale(w / b.Width, h / b.Height);
            using (painter.PushTransform(toTarget))
            {
                PaintShapes(painter);
            }
        }

        _cachedPixelsPerUnit = ppu;
    }
}
