using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// A drop shadow: a flat, see-through dark copy of another drawing (or sprite) on the same spot, to
/// be placed on a child just behind it. The copy is taken once and cached, so later changes of the
/// source are not mirrored.
/// </summary>
public sealed class DropShadowArt : ArtDrawing
{
    /// <summary>The drawing copied: a game drawing, a plain vector drawing or a sprite view.</summary>
    public Drawable? Source;

    /// <summary>The local rectangle the copy covers, when the source does not say.</summary>
    public Rect Area = new(-1f, -1f, 2f, 2f);

    protected override void OnCreated()
    {
        Cached = true;
        Tint = Palette.Shadow;
    }

    protected override void OnStart()
    {
        CacheBounds = Source is ArtDrawing art ? art.ArtBounds : Source is VectorDrawing v && v.Cached ? v.CacheBounds : Area;
    }

    protected override void PaintShapes(Painter painter)
    {
        // Paint the source solid black into the cache; the tint then makes the whole copy evenly faint.
        using (painter.PushTint(new Color(0f, 0f, 0f, 1f)))
        {
            switch (Source)
            {
                case ArtDrawing art:
                    art.PaintInto(painter);
                    break;
                case SpriteView { Sprite: { } s } view:
                    painter.DrawTexture(s.Texture, s.Source, Vector2.Zero, view.Size ?? s.Size, s.Pivot, 0f, Color.White);
                    break;
                case VectorDrawing { Paint: { } paint } v:
                    paint(painter, v);
                    break;
            }
        }
    }
}
