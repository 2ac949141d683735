using SnackLift.Engine.Rendering;
using SnackLift.Engine.Tweens;

namespace SnackLift.Engine.UI;

/// <summary>
/// A UI part that can be seen and hit: it draws into its rectangle, has a colour (tweens tint and fade
/// it) and, when <see cref="RaycastTarget"/> is on, takes the pointer over its rectangle.
/// </summary>
public abstract class UiElement : UiPart, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes the pointer where it is hit (events then go to the first receiver up the tree).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Draws the element in its own space (y up, canvas units); <paramref name="rect"/> is its local rectangle.</summary>
    protected internal virtual void Draw(Painter painter, Rect rect)
    {
    }
}
