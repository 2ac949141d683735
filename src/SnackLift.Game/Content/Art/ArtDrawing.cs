using SnackLift.Engine.Rendering;

namespace SnackLift.Game.Content.Art;

/// <summary>
/// Base of the game's drawing components: a vector drawing whose shapes others may paint again (a drop
/// shadow paints its source's shapes in shadow colour), with the local rectangle it covers.
/// </summary>
public abstract class ArtDrawing : VectorDrawing
{
    /// <summary>The local rectangle the drawing covers, in metres (caching, shadows).</summary>
    public virtual Rect ArtBounds => CacheBounds;

    /// <summary>Paints the current frame's shapes with the painter in the drawing's space.</summary>
    public void PaintInto(Painter painter) => PaintShapes(painter);
}
