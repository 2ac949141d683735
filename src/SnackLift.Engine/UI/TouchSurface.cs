using SnackLift.Engine.Rendering;

namespace SnackLift.Engine.UI;

/// <summary>
/// An invisible element (usually stretched over the whole canvas, behind the buttons) that reports every
/// finger going down and coming up on it: the game's tap input, and the moves of those fingers while
/// nothing covers the surface where they are. Key and gamepad "fingers" reach it too, when nothing covers it
/// at the screen's centre.
/// </summary>
public sealed class TouchSurface : UiElement, IPointerDownReceiver, IPointerUpReceiver, IPointerMoveReceiver
{
    public TouchSurface()
    {
        Color = Color.Clear;
    }

    /// <summary>A finger went down on the surface (once per finger).</summary>
    public event Action<UiPointerEvent>? PointerDown;

    /// <summary>A finger that went down on the surface came up (anywhere).</summary>
    public event Action<UiPointerEvent>? PointerUp;

    /// <summary>A finger that went down on the surface moved, over the surface (a panel over it hides the move).</summary>
    public event Action<UiPointerEvent>? PointerMoved;

    public void OnPointerDown(in UiPointerEvent e) => PointerDown?.Invoke(e);

    public void OnPointerUp(in UiPointerEvent e) => PointerUp?.Invoke(e);

    public void OnPointerMove(in UiPointerEvent e) => PointerMoved?.Invoke(e);

    protected internal override void Draw(Painter painter, Rect rect)
    {
        if (Color.A > 0f)
        {
            painter.FillRect(rect, Color);
        }
    }
}
