using SnackLift.Engine.Rendering;

namespace SnackLift.Engine.UI;

/// <summary>
/// A vector drawing for an image: paints into <paramref name="rect"/> (the element's local rectangle,
/// canvas units, y up) in <paramref name="color"/>. Keep it a cached delegate, not a lambda made per frame.
/// </summary>
public delegate void UiDrawing(Painter painter, Rect rect, Color color);
