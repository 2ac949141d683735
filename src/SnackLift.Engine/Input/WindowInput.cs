using System.Numerics;
using Raylib_cs;
using SnackLift.Engine.Services;

namespace SnackLift.Engine.Input;

/// <summary>
/// Reads raylib's mouse, touch, keyboard and gamepad state once per frame into a <see cref="DeviceFrame"/>,
/// which <see cref="DeviceInput"/> turns into the runtime's input. Keys come from raylib's queue of presses,
/// which keeps a key that went down and up again between two frames; the mouse and the pads only report
/// their state at each poll and their edges since the poll before. Every gamepad slot is asked every frame,
/// so a pad plugged in or pulled out mid-game is noticed at once.
/// </summary>
internal sealed class WindowInput(ILog log)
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

    /// <summary>Reads this frame's input into <paramref name="input"/>; <paramref name="realDelta"/> paces the pad's repeats.</summary>
    public void Poll(InputState input, Vector2 screenSize, float realDelta)
    {
        var f = _frame;
        f.EndPoll();
        f.MousePosition = Raylib.GetMousePosition();
        f.MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        f.MousePressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        f.MouseReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        f.TouchCount = Math.Min(Raylib.GetTouchPointCount(), DeviceFrame.MaxTouches);
        for (int i = 0; i < f.TouchCount; i++)
        {
            f.Touches[i] = Raylib.GetTouchPosition(i);
        }

        f.AltDown = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (int raw = Raylib.GetKeyPressed(); raw != 0; raw = Raylib.GetKeyPressed())
        {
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

        for (int pad = 0; pad < DeviceFrame.MaxGamepads; pad++)
        {
            ReadPad(pad, f.Pads[pad]);
        }

        _devices.Translate(f, input, screenSize, realDelta);
    }

    /// <summary>Lets go of everything held (the window lost focus: a release would never arrive).</summary>
    public void ReleaseAll(InputState input, Vector2 screenSize) => _devices.ReleaseAll(input, screenSize);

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
