using System.Numerics;
using SnackLift.Engine.Input;

namespace SnackLift.Engine.UI;

/// <summary>What the UI remembers about one finger between its down and its up.</summary>
internal sealed class PointerTrack
{
    public bool Down;
    public int Id;
    public PointerSource Source;
    internal Vector2 PressPosition;
    internal Vector2 LastPosition;
    public IPointerUpReceiver? Up;
    public IClickReceiver? Click;
    public IDragReceiver? Drag;
    public IPointerMoveReceiver? Move;
    public bool Dragging;

    public void Clear()
    {
        Down = false;
        Up = null;
        Click = null;
        Drag = null;
        Move = null;
        Dragging = false;
    }
}
