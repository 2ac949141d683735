using System.Numerics;
using SnackLift.Engine.Rendering;

namespace SnackLift.Engine.UI;

/// <summary>
/// A filled rectangle, a sprite stretched over the rectangle, or a vector drawing, in <see cref="UiElement.Color"/>
/// (alpha fades it). With neither sprite nor drawing it is a plain (optionally rounded) panel. An image that
/// <see cref="UiElement.Bleed"/>s goes on past a letterboxed canvas to the window's edges: a plain panel fills
/// the widened rectangle, a drawing paints its <see cref="BleedDrawing"/> there (or itself, stretched).
/// </summary>
public sealed class UiImage : UiElement
{
    public Sprite? Sprite { get; set; }

    /// <summary>Drawn instead of a sprite when set.</summary>
    public UiDrawing? Drawing { get; set; }

    /// <summary>Corner radius of the plain panel, in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Fits the sprite inside the rectangle without stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>An outline around the plain panel (0: none).</summary>
    public float OutlineThickness { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>What a bleeding drawing paints beside the canvas.</summary>
    public UiBleedDrawing? BleedDrawing { get; set; }

    protected internal override void DrawBeside(Painter painter, Rect rect, Rect widened)
    {
        var color = Color;
        if (color.A <= 0f)
        {
            return;
        }

        if (Drawing is { } drawing)
        {
            if (BleedDrawing is { } beside)
            {
                beside(painter, rect, widened, color);
            }
            else
            {
                drawing(painter, widened, color);
            }
        }
        else if (Sprite is null)
        {
            painter.FillRect(widened, color);
        }
    }

    protected internal override void Draw(Painter painter, Rect rect)
    {
        var color = Color;
        if (color.A <= 0f)
        {
            return;
        }

        if (Drawing is { } drawing)
        {
            drawing(painter, rect, color);
            return;
        }

        if (Sprite is { } sprite)
        {
            var size = rect.Size;
            if (PreserveAspect && sprite.Source.Width > 0f && sprite.Source.Height > 0f)
            {
                float k = MathF.Min(size.X / sprite.Source.Width, size.Y / sprite.Source.Height);
                size = sprite.Source.Size * k;
            }

            painter.DrawTexture(sprite.Texture, sprite.Source, rect.Centre, size, new Vector2(0.5f, 0.5f), 0f, color);
            return;
        }

        if (CornerRadius > 0f)
        {
            painter.FillRoundedRect(rect, CornerRadius, color);
            if (OutlineThickness > 0f)
            {
                painter.StrokeRoundedRect(rect, CornerRadius, OutlineThickness, OutlineColor.WithAlpha(OutlineColor.A * color.A));
            }
        }
        else
        {
            painter.FillRect(rect, color);
            if (OutlineThickness > 0f)
            {
                painter.StrokeRect(rect, OutlineThickness, OutlineColor.WithAlpha(OutlineColor.A * color.A));
            }
        }
    }
}
