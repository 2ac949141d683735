using System.Numerics;
using SnackLift.Engine.Input;

namespace SnackLift.Engine.UI;

/// <summary>A pointer event as a UI receiver gets it: screen pixels (y down) and canvas units (y up).</summary>
public readonly record struct UiPointerEvent(
    int PointerId,
    PointerSource Source,
    Vector2 ScreenPosition,
    Vector2 CanvasPosition,
    Vector2 PressScreenPosition,
    Vector2 ScreenDelta);
