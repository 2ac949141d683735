using System.Numerics;

namespace SnackLift.Engine.Input;

/// <summary>
/// What the devices reported at one poll: the mouse's left button (held, its edges since the poll before, and
/// the clicks that fell wholly between the two polls), the further touch points, the keys pressed since the last poll in the order they went down
/// (a key may be up again already), the keys held, and every gamepad slot. The window fills it from the
/// platform; the headless host lets a test script it. <see cref="DeviceInput"/> turns it into the runtime's input.
/// </summary>
public sealed class DeviceFrame
{
    /// <summary>Touch points read besides the mouse (point 0 is the mouse on a desktop).</summary>
    public const int MaxTouches = 10;

    public const int MaxGamepads = 4;

    private static readonly int KeyCount = Enum.GetValues<DeviceKey>().Length;

    private readonly List<DeviceKey> _pressed = new(8);
    private readonly List<char> _typed = new(8);
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _repeated = new bool[KeyCount];

    public DeviceFrame()
    {
        for (int i = 0; i < Pads.Length; i++)
        {
            Pads[i] = new GamepadReading();
        }
    }

    /// <summary>The mouse in screen pixels.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>The left button is down now.</summary>
    public bool MouseDown { get; set; }

    /// <summary>The left button went down since the last poll.</summary>
    public bool MousePressed { get; set; }

    /// <summary>The left button went up since the last poll.</summary>
    public bool MouseReleased { get; set; }

    /// <summary>
    /// Clicks of the left button that went down and up again between the poll before and this one, which its
    /// state and edges cannot show (the window finds them from the platform's own button events).
    /// </summary>
    public int MouseTaps { get; set; }

    /// <summary>Touch points down now, counting point 0 (the mouse's own on a desktop).</summary>
    public int TouchCount { get; set; }

    /// <summary>Where each touch point is, in screen pixels.</summary>
    public Vector2[] Touches { get; } = new Vector2[MaxTouches];

    /// <summary>An Alt key is held (Alt+Enter is the window's, not the game's).</summary>
    public bool AltDown { get; set; }

    /// <summary>A Control key (Command on macOS) is held: editing shortcuts.</summary>
    public bool CtrlDown { get; set; }

    /// <summary>A Shift key is held.</summary>
    public bool ShiftDown { get; set; }

    /// <summary>Characters typed since the last poll, in order (the system's keyboard layout applied).</summary>
    public IReadOnlyList<char> Typed => _typed;

    /// <summary>Keys that went down since the last poll, in order; a key tapped twice is here twice.</summary>
    public IReadOnlyList<DeviceKey> KeysPressed => _pressed;

    public GamepadReading[] Pads { get; } = new GamepadReading[MaxGamepads];

    public bool IsDown(DeviceKey key) => _down[(int)key];

    /// <summary>The system's key repeat fired for a held key since the last poll.</summary>
    public bool IsRepeated(DeviceKey key) => _repeated[(int)key];

    public void PressKey(DeviceKey key)
    {
        _pressed.Add(key);
        _down[(int)key] = true;
    }

    public void ReleaseKey(DeviceKey key) => _down[(int)key] = false;

    /// <summary>Sets whether a key is held now, without counting a press.</summary>
    public void SetKeyDown(DeviceKey key, bool down) => _down[(int)key] = down;

    /// <summary>A key pressed and released again before the poll (a quick tap, a remote desktop's keystroke).</summary>
    public void TapKey(DeviceKey key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    public void TypeChar(char c) => _typed.Add(c);

    /// <summary>Types every character of <paramref name="text"/>.</summary>
    public void TypeText(string text)
    {
        foreach (char c in text)
        {
            _typed.Add(c);
        }
    }

    public void RepeatKey(DeviceKey key) => _repeated[(int)key] = true;

    public void PressMouse(Vector2 at)
    {
        MousePosition = at;
        MouseDown = true;
        MousePressed = true;
    }

    public void ReleaseMouse()
    {
        MouseDown = false;
        MouseReleased = true;
    }

    /// <summary>A click that came and went between two polls, as the platform's button events tell it.</summary>
    public void TapMouse(Vector2 at)
    {
        MousePosition = at;
        MouseTaps++;
    }

    /// <summary>Forgets this poll's edges (presses, releases, repeats), keeping what is held.</summary>
    public void EndPoll()
    {
        _pressed.Clear();
        _typed.Clear();
        Array.Clear(_repeated);
        MousePressed = false;
        MouseReleased = false;
        MouseTaps = 0;
        foreach (var pad in Pads)
        {
            pad.EndPoll();
        }
    }
}
