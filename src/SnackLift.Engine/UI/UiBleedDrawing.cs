using SnackLift.Engine.Rendering;

namespace SnackLift.Engine.UI;

/// <summary>
/// What a bleeding image paints beside its canvas: <paramref name="widened"/> is its rectangle carried on to the
/// window's edges, <paramref name="rect"/> its own, so features can stay where the canvas puts them while fills
/// go on (local canvas units, y up). Only the part outside the canvas shows. Keep it a cached delegate.
/// </summary>
public delegate void UiBleedDrawing(Painter painter, Rect rect, Rect widened, Color color);
