using System.Numerics;

namespace SnackLift.Engine.Rendering;

/// <summary>Draws a <see cref="Sprite"/> at its object's pose, its pivot on the object's position.</summary>
public sealed class SpriteView : Drawable
{
    public Sprite? Sprite { get; set; }

    /// <summary>Size in world units; when unset, the sprite's own size.</summary>
    public Vector2? Size { get; set; }

    internal bool FlipX { get; set; }

    internal bool FlipY { get; set; }

    protected internal override void Draw(Painter painter)
    {
        if (Sprite is not { } s)
        {
            return;
        }

        var size = Size ?? s.Size;
        if (FlipX || FlipY)
        {
            using (painter.PushTransform(Matrix3x2.CreateScale(FlipX ? -1f : 1f, FlipY ? -1f : 1f)))
            {
                painter.DrawTexture(s.Texture, s.Source, Vector2.Zero, size, s.Pivot, 0f, Color.White);
            }

            return;
        }

        painter.DrawTexture(s.Texture, s.Source, Vector2.Zero, size, s.Pivot, 0f, Color.White);
    }
}
