using System.Numerics;

namespace SnackLift.Engine.Input;

/// <summary>
/// What the host saw since the last frame: pointer events in order, and key presses. Filled by the host
/// before a frame runs, read in the input phase, cleared at the end of the frame.
/// </summary>
public sealed class InputState
{
    private readonly List<PointerEvent> _events = new(16);
    private readonly List<Key> _keys = new(8);

    public IReadOnlyList<PointerEvent> Events => _events;

    internal IReadOnlyList<Key> KeysPressed => _keys;

    /// <summary>Last known pointer position in screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Number of fingers (pointers) held down.</summary>
    public int PointersDown { get; private set; }

    /// <summary>The kind of device the player pressed last (kept from frame to frame; set by the host).</summary>
    public InputDevice LastDevice { get; set; }

    public void Push(PointerEvent e)
    {
        _events.Add(e);
        PointerPosition = e.ScreenPosition;
        if (e.Phase == PointerPhase.Down)
        {
            PointersDown++;
        }
        else if (e.Phase == PointerPhase.Up && PointersDown > 0)
        {
            PointersDown--;
        }
    }

    internal void PushKey(Key key) => _keys.Add(key);

    public bool WasPressed(Key key) => _keys.Contains(key);

    /// <summary>Marks a key press as used so no later reader acts on it again.</summary>
    public bool Consume(Key key) => _keys.Remove(key);

    internal void EndFrame()
    {
        _events.Clear();
        _keys.Clear();
    }
}
