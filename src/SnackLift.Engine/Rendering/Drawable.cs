using SnackLift.Engine.Tweens;

namespace SnackLift.Engine.Rendering;

/// <summary>
/// A component drawn in the world every frame by the <see cref="DrawingSystem"/>. Drawables are sorted by
/// sorting layer, then order in layer, then hierarchy order (parents before children, earlier siblings
/// first). <see cref="Draw"/> is called with the painter in the object's own space (its interpolated world
/// pose, scale included) and the tint pushed; a drawable that draws in world coordinates (particles) says so
/// with <see cref="DrawsInLocalSpace"/>.
/// </summary>
public abstract class Drawable : Component, IColorTarget
{
    public const string DefaultSortingLayer = "Default";

    private string _sortingLayer = DefaultSortingLayer;

    /// <summary>The named layer (see <see cref="DrawingSystem.SetSortingLayers"/>); unknown names sort as "Default".</summary>
    public string SortingLayer
    {
        get => _sortingLayer;
        set
        {
            _sortingLayer = value;
            LayerIndexVersion = -1;
        }
    }

    public int OrderInLayer { get; set; }

    /// <summary>Multiplies every colour drawn (alpha fades it).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Tweens tint and fade a drawable through its <see cref="Tint"/>.</summary>
    Color IColorTarget.Color
    {
        get => Tint;
        set => Tint = value;
    }

    public float Alpha
    {
        get => Tint.A;
        set => Tint = Tint.WithAlpha(value);
    }

    /// <summary>Hides the drawing without disabling the component.</summary>
    internal bool Visible { get; set; } = true;

    /// <summary>
    /// Drawn over the whole screen even when the camera keeps the world inside its frame
    /// (<see cref="WorldCamera.ClipToFrame"/>): for a sky or scenery that goes on beside the play area.
    /// </summary>
    public bool Bleed { get; set; }

    /// <summary>False for drawables that draw in world coordinates.</summary>
    protected internal virtual bool DrawsInLocalSpace => true;

    // Cached sorting layer index; refreshed when the system's layers or the name change.
    internal int LayerIndex;
    internal int LayerIndexVersion = -1;

    /// <summary>Draws with the painter; called in the draw phase only (never headless unless a test asks).</summary>
    protected internal abstract void Draw(Painter painter);
}
