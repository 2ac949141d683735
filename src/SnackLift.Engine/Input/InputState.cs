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
    private readonly List<KeyPress> _presses = new(8);
    private readonly List<char> _typed = new(8);

    public IReadOnlyList<PointerEvent> Events => _events;

    internal IReadOnlyList<Key> KeysPressed => _keys;

    /// <summary>Every keyboard key that went down this frame (and each repeat of a held one), with the modifiers held.</summary>
    public IReadOnlyList<KeyPress> Presses => _presses;

    /// <summary>Characters typed this frame, in order.</summary>
    public IReadOnlyList<char> Typed => _typed;

    /// <summary>Last known pointer position in screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Where the mouse is in screen pixels, held or not (for hovering); null until a mouse has been seen.</summary>
    public Vector2? MousePosition { get; set; }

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

    public void PushPress(KeyPress press) => _presses.Add(press);

    public void PushTyped(char c) => _typed.Add(c);

    /// <summary>Marks every key press and typed character as used: a text field or an editor took them.</summary>
    public void ConsumeKeyboard()
    {
        _keys.Clear();
        _presses.Clear();
        _typed.Clear();
    }

    public bool WasPressed(Key key) => _keys.Contains(key);

    /// <summary>Marks a key press as used so no later reader acts on it again.</summary>
    public bool Consume(Key key) => _keys.Remove(key);

    internal void EndFrame()
    {
        _events.Clear();
        _keys.Clear();
        _presses.Clear();
        _typed.Clear();
    }
}
