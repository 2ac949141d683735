using SnackLift.Engine.Rendering;

namespace SnackLift.Engine.UI;

/// <summary>
/// A UI part that can be seen and hit: it draws into its rectangle, has a colour (tweens tint and fade
/// it) and, when <see cref="RaycastTarget"/> is on, takes the pointer over its rectangle.
/// </summary>
public abstract class UiElement : UiPart, IColorTarget
{
    private bool _bleed;
    private bool _counted;

    public Color Color { get; set; } = Color.White;

    /// <summary>Takes the pointer where it is hit (events then go to the first receiver up the tree).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Paints on beside a letterboxed canvas, to the window's edges, on each side where the rectangle reaches the
    /// canvas's edge (a panel's backdrop, a veil, a shutter), through <see cref="DrawBeside"/>. Beside the canvas
    /// it is also what the pointer meets there, when it is a <see cref="RaycastTarget"/>.
    /// </summary>
    public bool Bleed
    {
        get => _bleed;
        set
        {
            _bleed = value;
            Count(value && IsActiveAndEnabled);
        }
    }

    protected internal override void OnEnabled() => Count(_bleed);

    protected internal override void OnDisabled() => Count(false);

    /// <summary>
    /// Paints the part of a bleeding element beside the canvas (the UI system clips it there): <paramref name="widened"/>
    /// is its rectangle carried on to the window's edges. By default the element draws itself into it.
    /// </summary>
    protected internal virtual void DrawBeside(Painter painter, Rect rect, Rect widened) => Draw(painter, widened);

    /// <summary>Draws the element in its own space (y up, canvas units); <paramref name="rect"/> is its local rectangle.</summary>
    protected internal virtual void Draw(Painter painter, Rect rect)
    {
    }

    // The UI system walks the canvases beside their letterbox only while some bleeding element is live.
    private void Count(bool live)
    {
        if (live == _counted)
        {
            return;
        }

        _counted = live;
        Runtime.FindSystem<UiSystem>()?.CountBleeding(live ? 1 : -1);
    }
}
