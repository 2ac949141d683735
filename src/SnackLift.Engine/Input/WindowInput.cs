using System.Numerics;
using Raylib_cs;
using SnackLift.Engine.Services;

namespace SnackLift.Engine.Input;

/// <summary>
/// Reads raylib's mouse, touch, keyboard and gamepad state once per frame into a <see cref="DeviceFrame"/>,
/// which <see cref="DeviceInput"/> turns into the runtime's input. Keys come from raylib's queue of presses,
/// which keeps a key that went down and up again between two frames; the mouse and the pads only report
/// their state at each poll and their edges since the poll before. On X11 a watch of the server's own button
/// events (<see cref="X11ButtonWatch"/>) finds the clicks of the mouse that fell wholly between two polls
/// (<see cref="LostClickCounter"/>); elsewhere such a click is lost. Every gamepad slot is asked every frame,
/// so a pad plugged in or pulled out mid-game is noticed at once.
/// </summary>
internal sealed class WindowInput(ILog log) : IDisposable
{
    private static readonly (KeyboardKey Raw, DeviceKey Key)[] Keys =
    [
        (KeyboardKey.Space, DeviceKey.Space),
        (KeyboardKey.Enter, DeviceKey.Enter),
        (KeyboardKey.KpEnter, DeviceKey.KeypadEnter),
        (KeyboardKey.Up, DeviceKey.Up),
        (KeyboardKey.Down, DeviceKey.Down),
        (KeyboardKey.Left, DeviceKey.Left),
        (KeyboardKey.Right, DeviceKey.Right),
        (KeyboardKey.Tab, DeviceKey.Tab),
        (KeyboardKey.Escape, DeviceKey.Escape),
        (KeyboardKey.R, DeviceKey.R),
        (KeyboardKey.Z, DeviceKey.Z),
        (KeyboardKey.Y, DeviceKey.Y),
        (KeyboardKey.S, DeviceKey.S),
        (KeyboardKey.F5, DeviceKey.F5),
        (KeyboardKey.Delete, DeviceKey.Delete),
        (KeyboardKey.Backspace, DeviceKey.Backspace),
        (KeyboardKey.PageUp, DeviceKey.PageUp),
        (KeyboardKey.PageDown, DeviceKey.PageDown),
    ];

    private static readonly (GamepadButton Raw, GamepadButtons Button)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, GamepadButtons.A),
        (GamepadButton.RightFaceRight, GamepadButtons.B),
        (GamepadButton.RightFaceLeft, GamepadButtons.X),
        (GamepadButton.RightFaceUp, GamepadButtons.Y),
        (GamepadButton.MiddleRight, GamepadButtons.Start),
        (GamepadButton.MiddleLeft, GamepadButtons.Select),
        (GamepadButton.LeftFaceUp, GamepadButtons.DpadUp),
        (GamepadButton.LeftFaceDown, GamepadButtons.DpadDown),
        (GamepadButton.LeftFaceLeft, GamepadButtons.DpadLeft),
        (GamepadButton.LeftFaceRight, GamepadButtons.DpadRight),
    ];

    private readonly DeviceFrame _frame = new();
    private readonly DeviceInput _devices = new();
    private readonly bool[] _padSeen = new bool[DeviceFrame.MaxGamepads];
    private readonly LostClickCounter _lostClicks = new();
    private X11ButtonWatch? _buttonWatch;
    private bool _watchTried;

    /// <summary>Reads this frame's input into <paramref name="input"/>; <paramref name="realDelta"/> paces the pad's repeats.</summary>
    public void Poll(InputState input, Vector2 screenSize, float realDelta)
    {
        var f = _frame;
        f.EndPoll();
        ReadMouse(f);
        ReadTouches(f);
        ReadKeyboard(f);
        ReadPads(f);
        _devices.Translate(f, input, screenSize, realDelta);
    }

    /// <summary>
    /// Reads the platform's button events, just before raylib polls its own (at the end of the frame), so that
    /// by the next <see cref="Poll"/> raylib has had every press counted here. Presses made while the pointer is
    /// not over the window are someone else's.
    /// </summary>
    public void BeforeEventPoll()
    {
        if (!_watchTried)
        {
            _watchTried = true;
            _buttonWatch = X11ButtonWatch.TryOpen(log);
        }

        if (_buttonWatch is { } watch)
        {
            int presses = watch.TakeLeftPresses();
            _lostClicks.Watched(Raylib.IsCursorOnScreen() ? presses : 0);
        }
    }

    /// <summary>Lets go of everything held (the window lost focus: a release would never arrive).</summary>
    public void ReleaseAll(InputState input, Vector2 screenSize) => _devices.ReleaseAll(input, screenSize);

    public void Dispose() => _buttonWatch?.Dispose();

    private static DeviceKey? Find(KeyboardKey raw)
    {
        foreach (var (r, key) in Keys)
        {
            if (r == raw)
            {
                return key;
            }
        }

        return null;
    }

    private void ReadMouse(DeviceFrame f)
    {
        f.MousePosition = Raylib.GetMousePosition();
        f.MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        f.MousePressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        f.MouseReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        f.MouseTaps = _lostClicks.Poll(f.MousePressed, f.MouseDown);
    }

    private static void ReadTouches(DeviceFrame f)
    {
        f.TouchCount = Math.Min(Raylib.GetTouchPointCount(), DeviceFrame.MaxTouches);
        for (int i = 0; i < f.TouchCount; i++)
        {
            f.Touches[i] = Raylib.GetTouchPosition(i);
        }
    }

    private static void ReadKeyboard(DeviceFrame f)
    {
        f.AltDown = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        f.CtrlDown = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        f.ShiftDown = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Characters outside the basic plane are left out: level texts are plain.
            if (c < char.MaxValue && !char.IsControl((char)c))
            {
                f.TypeChar((char)c);
            }
        }

        for (int raw = Raylib.GetKeyPressed(); raw != 0; raw = Raylib.GetKeyPressed())
        {
            // A modifier pressed in this poll counts as held for it, even if let go again before the poll
            // (a quick Ctrl+S from a remote desktop or a tool reaches the queue but not the held state).
            f.CtrlDown |= (KeyboardKey)raw is KeyboardKey.LeftControl or KeyboardKey.RightControl or KeyboardKey.LeftSuper or KeyboardKey.RightSuper;
            f.ShiftDown |= (KeyboardKey)raw is KeyboardKey.LeftShift or KeyboardKey.RightShift;
            if (Find((KeyboardKey)raw) is { } key)
            {
                f.PressKey(key);
            }
        }

        foreach (var (raw, key) in Keys)
        {
            f.SetKeyDown(key, Raylib.IsKeyDown(raw));
            if (Raylib.IsKeyPressedRepeat(raw))
            {
                f.RepeatKey(key);
            }
        }
    }

    private void ReadPads(DeviceFrame f)
    {
        for (int pad = 0; pad < DeviceFrame.MaxGamepads; pad++)
        {
            ReadPad(pad, f.Pads[pad]);
        }
    }

    private static string PadName(int pad) => Raylib.GetGamepadName_(pad);

    private void ReadPad(int pad, GamepadReading reading)
    {
        bool available = Raylib.IsGamepadAvailable(pad);
        if (available != _padSeen[pad])
        {
            _padSeen[pad] = available;
            log.Info(available ? $"gamepad {pad} connected: {PadName(pad)}" : $"gamepad {pad} disconnected");
        }

        reading.Connected = available;
        if (!available)
        {
            reading.Down = GamepadButtons.None;
            reading.LeftStick = Vector2.Zero;
            return;
        }

        var down = GamepadButtons.None;
        var pressed = GamepadButtons.None;
        var released = GamepadButtons.None;
        foreach (var (raw, button) in PadButtons)
        {
            if (Raylib.IsGamepadButtonDown(pad, raw))
            {
                down |= button;
            }

            if (Raylib.IsGamepadButtonPressed(pad, raw))
            {
                pressed |= button;
            }

            if (Raylib.IsGamepadButtonReleased(pad, raw))
            {
                released |= button;
            }
        }

        reading.Down = down;
        reading.Pressed = pressed;
        reading.Released = released;
        reading.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
    }
}
