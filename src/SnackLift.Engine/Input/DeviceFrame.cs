using System.Numerics;

namespace SnackLift.Engine.Input;

/// <summary>
/// What the devices reported at one poll: the mouse's left button (held, and its edges since the poll
/// before), the further touch points, the keys pressed since the last poll in the order they went down
/// (a key may be up again already), the keys held, and every gamepad slot. The window fills it from the
/// platform; the headless host lets a test script it. <see cref="DeviceInput"/> turns it into the runtime's input.
/// </summary>
internal sealed class DeviceFrame
{
    /// <summary>Touch points read besides the mouse (point 0 is the mouse on a desktop).</summary>
    internal const int MaxTouches = 10;

    internal const int MaxGamepads = 4;

    private static readonly int KeyCount = Enum.GetValues<DeviceKey>().Length;

    private readonly List<DeviceKey> _pressed = new(8);
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _repeated = new bool[KeyCount];

    internal DeviceFrame()
    {
        for (int i = 0; i < Pads.Length; i++)
        {
            Pads[i] = new GamepadReading();
        }
    }

    /// <summary>The mouse in screen pixels.</summary>
    internal Vector2 MousePosition { get; set; }

    /// <summary>The left button is down now.</summary>
    public bool MouseDown { get; set; }

    /// <summary>The left button went down since the last poll.</summary>
    internal bool MousePressed { get; set; }

    /// <summary>The left button went up since the last poll.</summary>
    internal bool MouseReleased { get; set; }

    /// <summary>Touch points down now, counting point 0 (the mouse's own on a desktop).</summary>
    internal int TouchCount { get; set; }

    /// <summary>Where each touch point is, in screen pixels.</summary>
    internal Vector2[] Touches { get; } = new Vector2[MaxTouches];

    /// <summary>An Alt key is held (Alt+Enter is the window's, not the game's).</summary>
    internal bool AltDown { get; set; }

    /// <summary>Keys that went down since the last poll, in order; a key tapped twice is here twice.</summary>
    internal IReadOnlyList<DeviceKey> KeysPressed => _pressed;

    internal GamepadReading[] Pads { get; } = new GamepadReading[MaxGamepads];

    internal bool IsDown(DeviceKey key) => _down[(int)key];

    /// <summary>The system's key repeat fired for a held key since the last poll.</summary>
    internal bool IsRepeated(DeviceKey key) => _repeated[(int)key];

    internal void PressKey(DeviceKey key)
    {
        _pressed.Add(key);
        _down[(int)key] = true;
    }

    internal void ReleaseKey(DeviceKey key) => _down[(int)key] = false;

    /// <summary>Sets whether a key is held now, without counting a press.</summary>
    internal void SetKeyDown(DeviceKey key, bool down) => _down[(int)key] = down;

    /// <summary>A key pressed and released again before the poll (a quick tap, a remote desktop's keystroke).</summary>
    internal void TapKey(DeviceKey key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    internal void RepeatKey(DeviceKey key) => _repeated[(int)key] = true;

    internal void PressMouse(Vector2 at)
    {
        MousePosition = at;
        MouseDown = true;
        MousePressed = true;
    }

    internal void ReleaseMouse()
    {
        MouseDown = false;
        MouseReleased = true;
    }

    /// <summary>Forgets this poll's edges (presses, releases, repeats), keeping what is held.</summary>
    internal void EndPoll()
    {
        _pressed.Clear();
        Array.Clear(_repeated);
        MousePressed = false;
        MouseReleased = false;
        foreach (var pad in Pads)
        {
            pad.EndPoll();
        }
    }
}
