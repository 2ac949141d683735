using System.Numerics;

namespace SnackLift.Engine.Input;

/// <summary>
/// Turns each poll of the devices (<see cref="DeviceFrame"/>) into the runtime's input. The left mouse button,
/// further touch points, Space, Enter, the Up arrow and a gamepad's A are all the finger: every press a
/// pointer-down and every release a pointer-up (keys and pad buttons at the screen's centre); the mouse and
/// the touches also move while held. A press and its release that fall between two polls are both
/// delivered, in that order, so a quick tap is still a tap.
/// <para>Esc is back, the arrows and Tab move the focus, Enter also confirms, R restarts. On a gamepad A also
/// confirms, B is back, Start is <see cref="Key.Start"/>, and the D-pad and the left stick move the focus,
/// repeating while held. A pad may come and go at any moment: when it is gone, whatever it held is let go.</para>
/// </summary>
internal sealed class DeviceInput
{
    /// <summary>Pointer ids: the mouse is 0, touches from 10, keys from 100, gamepads from 200.</summary>
    internal const int TouchIdBase = 10;

    internal const int KeyIdBase = 100;
    internal const int GamepadIdBase = 200;

    /// <summary>Share of its travel the stick must be pushed before it points somewhere.</summary>
    internal const float StickPress = 0.5f;

    /// <summary>Share of its travel below which a pointing stick lets go (lower than the press, so it does not flicker).</summary>
    internal const float StickRelease = 0.3f;

    /// <summary>Real seconds a held direction waits before it repeats.</summary>
    internal const float RepeatDelay = 0.4f;

    /// <summary>Real seconds between repeats of a held direction.</summary>
    internal const float RepeatInterval = 0.12f;

    /// <summary>Keys whose system repeat counts as another press (moving, deleting), the others only their first.</summary>
    private static readonly DeviceKey[] RepeatedPresses = [DeviceKey.Up, DeviceKey.Down, DeviceKey.Left, DeviceKey.Right, DeviceKey.Backspace, DeviceKey.Delete, DeviceKey.PageUp, DeviceKey.PageDown];

    private static readonly DeviceKey[] FingerKeys = [DeviceKey.Space, DeviceKey.Enter, DeviceKey.KeypadEnter, DeviceKey.Up];

    private readonly bool[] _keyHeld = new bool[FingerKeys.Length];
    private readonly bool[] _touchHeld = new bool[DeviceFrame.MaxTouches];
    private readonly Vector2[] _touchAt = new Vector2[DeviceFrame.MaxTouches];
    private readonly bool[] _padHeld = new bool[DeviceFrame.MaxGamepads];
    private readonly Key?[] _padPoint = new Key?[DeviceFrame.MaxGamepads];
    private readonly float[] _padRepeatIn = new float[DeviceFrame.MaxGamepads];
    private bool _mouseHeld;
    private Vector2 _mouseAt;

    /// <summary>Reads one poll into <paramref name="input"/>; <paramref name="realDelta"/> (seconds since the last poll) paces the repeats.</summary>
    public void Translate(DeviceFrame frame, InputState input, Vector2 screenSize, float realDelta)
    {
        var centre = screenSize * 0.5f;
        ReadMouse(frame, input);
        ReadTouches(frame, input);
        ReadKeys(frame, input, centre);
        for (int pad = 0; pad < DeviceFrame.MaxGamepads; pad++)
        {
            ReadPad(pad, frame.Pads[pad], input, centre, realDelta);
        }
    }

    /// <summary>Lets go of everything held (the window lost focus: a release would never arrive).</summary>
    internal void ReleaseAll(InputState input, Vector2 screenSize)
    {
        var centre = screenSize * 0.5f;
        if (_mouseHeld)
        {
            _mouseHeld = false;
            input.Push(new PointerEvent(PointerPhase.Up, 0, _mouseAt, PointerSource.Mouse));
        }

        for (int i = 0; i < _touchHeld.Length; i++)
        {
            if (_touchHeld[i])
            {
                _touchHeld[i] = false;
                input.Push(new PointerEvent(PointerPhase.Up, TouchIdBase + i, _touchAt[i], PointerSource.Touch));
            }
        }

        for (int k = 0; k < _keyHeld.Length; k++)
        {
            if (_keyHeld[k])
            {
                _keyHeld[k] = false;
                input.Push(new PointerEvent(PointerPhase.Up, KeyIdBase + k, centre, PointerSource.Key));
            }
        }

        for (int pad = 0; pad < _padHeld.Length; pad++)
        {
            LetGoOfPad(pad, input, centre);
        }
    }

    private void ReadMouse(DeviceFrame frame, InputState input)
    {
        var at = frame.MousePosition;

        // Clicks the button's state lost came before whatever it shows now.
        for (int n = 0; n < frame.MouseTaps; n++)
        {
            if (_mouseHeld)
            {
                _mouseHeld = false;
                input.Push(new PointerEvent(PointerPhase.Up, 0, _mouseAt, PointerSource.Mouse));
            }

            input.LastDevice = InputDevice.Pointer;
            input.Push(new PointerEvent(PointerPhase.Down, 0, at, PointerSource.Mouse));
            input.Push(new PointerEvent(PointerPhase.Up, 0, at, PointerSource.Mouse));
        }

        // A press while held means a release came in between; a release or a button found up ends the press.
        if (_mouseHeld && (frame.MouseReleased || frame.MousePressed || !frame.MouseDown))
        {
            _mouseHeld = false;
            input.Push(new PointerEvent(PointerPhase.Up, 0, at, PointerSource.Mouse));
        }
        else if (_mouseHeld && at != _mouseAt)
        {
            input.Push(new PointerEvent(PointerPhase.Move, 0, at, PointerSource.Mouse));
        }

        if (frame.MousePressed)
        {
            input.LastDevice = InputDevice.Pointer;
            input.Push(new PointerEvent(PointerPhase.Down, 0, at, PointerSource.Mouse));
            _mouseHeld = frame.MouseDown;
            if (!_mouseHeld)
            {
                input.Push(new PointerEvent(PointerPhase.Up, 0, at, PointerSource.Mouse));
            }
        }

        _mouseAt = at;
        input.MousePosition = at;
    }

    // Touch point 0 is the mouse on desktops (the platform presses the left button for it); the rest are
    // further fingers.
    private void ReadTouches(DeviceFrame frame, InputState input)
    {
        int touches = Math.Min(frame.TouchCount, DeviceFrame.MaxTouches);
        for (int i = 1; i < DeviceFrame.MaxTouches; i++)
        {
            bool down = i < touches;
            var at = down ? frame.Touches[i] : _touchAt[i];
            if (down && !_touchHeld[i])
            {
                input.LastDevice = InputDevice.Pointer;
                input.Push(new PointerEvent(PointerPhase.Down, TouchIdBase + i, at, PointerSource.Touch));
            }
            else if (!down && _touchHeld[i])
            {
                input.Push(new PointerEvent(PointerPhase.Up, TouchIdBase + i, at, PointerSource.Touch));
            }
            else if (down && at != _touchAt[i])
            {
                input.Push(new PointerEvent(PointerPhase.Move, TouchIdBase + i, at, PointerSource.Touch));
            }

            _touchHeld[i] = down;
            _touchAt[i] = at;
        }
    }

    private void ReadKeys(DeviceFrame frame, InputState input, Vector2 centre)
    {
        var pressed = frame.KeysPressed;
        for (int n = 0; n < pressed.Count; n++)
        {
            var key = pressed[n];
            input.LastDevice = InputDevice.Keyboard;
            input.PushPress(new KeyPress(key, frame.CtrlDown, frame.ShiftDown));
            bool enter = key is DeviceKey.Enter or DeviceKey.KeypadEnter;
            if (enter && frame.AltDown)
            {
                continue; // Alt+Enter is the window's fullscreen switch
            }

            int finger = Array.IndexOf(FingerKeys, key);
            if (finger >= 0)
            {
                var id = KeyIdBase + finger;
                if (_keyHeld[finger])
                {
                    input.Push(new PointerEvent(PointerPhase.Up, id, centre, PointerSource.Key));
                }

                input.Push(new PointerEvent(PointerPhase.Down, id, centre, PointerSource.Key));

                // Up already, or pressed again later in this poll: this press ended before the poll.
                _keyHeld[finger] = frame.IsDown(key) && !PressedLater(pressed, n);
                if (!_keyHeld[finger])
                {
                    input.Push(new PointerEvent(PointerPhase.Up, id, centre, PointerSource.Key));
                }
            }

            if (Meaning(key) is { } meaning)
            {
                input.PushKey(meaning);
            }

            if (enter)
            {
                input.PushKey(Key.Confirm);
            }
        }

        for (int k = 0; k < FingerKeys.Length; k++)
        {
            if (_keyHeld[k] && !frame.IsDown(FingerKeys[k]))
            {
                _keyHeld[k] = false;
                input.Push(new PointerEvent(PointerPhase.Up, KeyIdBase + k, centre, PointerSource.Key));
            }
        }

        PushRepeat(frame, input, DeviceKey.Up);
        PushRepeat(frame, input, DeviceKey.Down);
        PushRepeat(frame, input, DeviceKey.Left);
        PushRepeat(frame, input, DeviceKey.Right);
        PushRepeat(frame, input, DeviceKey.Tab);
        for (int k = 0; k < RepeatedPresses.Length; k++)
        {
            if (frame.IsRepeated(RepeatedPresses[k]) && frame.IsDown(RepeatedPresses[k]))
            {
                input.PushPress(new KeyPress(RepeatedPresses[k], frame.CtrlDown, frame.ShiftDown));
            }
        }

        var typed = frame.Typed;
        for (int i = 0; i < typed.Count; i++)
        {
            input.PushTyped(typed[i]);
        }
    }

    private static bool PressedLater(IReadOnlyList<DeviceKey> pressed, int n)
    {
        for (int i = n + 1; i < pressed.Count; i++)
        {
            if (pressed[i] == pressed[n])
            {
                return true;
            }
        }

        return false;
    }

    private static Key? Meaning(DeviceKey key) => key switch
    {
        DeviceKey.Escape => Key.Back,
        DeviceKey.Up => Key.Up,
        DeviceKey.Down => Key.Down,
        DeviceKey.Left => Key.Left,
        DeviceKey.Right => Key.Right,
        DeviceKey.Tab => Key.Tab,
        DeviceKey.R => Key.Restart,
        _ => null,
    };

    private static void PushRepeat(DeviceFrame frame, InputState input, DeviceKey key)
    {
        if (frame.IsRepeated(key) && frame.IsDown(key))
        {
            input.PushKey(Meaning(key)!.Value);
        }
    }

    private void ReadPad(int pad, GamepadReading reading, InputState input, Vector2 centre, float realDelta)
    {
        if (!reading.Connected)
        {
            LetGoOfPad(pad, input, centre);
            return;
        }

        var pressed = reading.Pressed;
        var id = GamepadIdBase + pad;
        bool aDown = (reading.Down & GamepadButtons.A) != 0;
        bool aPressed = (pressed & GamepadButtons.A) != 0;
        if (_padHeld[pad] && (aPressed || !aDown || (reading.Released & GamepadButtons.A) != 0))
        {
            _padHeld[pad] = false;
            input.Push(new PointerEvent(PointerPhase.Up, id, centre, PointerSource.Gamepad));
        }

        if (aPressed)
        {
            input.Push(new PointerEvent(PointerPhase.Down, id, centre, PointerSource.Gamepad));
            input.PushKey(Key.Confirm);
            _padHeld[pad] = aDown;
            if (!aDown)
            {
                input.Push(new PointerEvent(PointerPhase.Up, id, centre, PointerSource.Gamepad));
            }
        }

        if ((pressed & GamepadButtons.B) != 0)
        {
            input.PushKey(Key.Back);
        }

        if ((pressed & GamepadButtons.Start) != 0)
        {
            input.PushKey(Key.Start);
        }

        if (pressed != GamepadButtons.None)
        {
            input.LastDevice = InputDevice.Gamepad;
        }

        Point(pad, Pointing(reading, _padPoint[pad]), input, realDelta);
    }

    /// <summary>Where the pad points: the D-pad first, else the stick once pushed far enough.</summary>
    private static Key? Pointing(GamepadReading reading, Key? before)
    {
        var down = reading.Down;
        if ((down & GamepadButtons.DpadUp) != 0)
        {
            return Key.Up;
        }

        if ((down & GamepadButtons.DpadDown) != 0)
        {
            return Key.Down;
        }

        if ((down & GamepadButtons.DpadLeft) != 0)
        {
            return Key.Left;
        }

        if ((down & GamepadButtons.DpadRight) != 0)
        {
            return Key.Right;
        }

        var stick = reading.LeftStick;
        bool across = MathF.Abs(stick.X) >= MathF.Abs(stick.Y);
        var key = across ? (stick.X < 0f ? Key.Left : Key.Right) : (stick.Y < 0f ? Key.Up : Key.Down);
        float reach = across ? MathF.Abs(stick.X) : MathF.Abs(stick.Y);
        return reach >= (key == before ? StickRelease : StickPress) ? key : null;
    }

    private void Point(int pad, Key? to, InputState input, float realDelta)
    {
        if (to != _padPoint[pad])
        {
            _padPoint[pad] = to;
            _padRepeatIn[pad] = RepeatDelay;
            if (to is { } first)
            {
                input.LastDevice = InputDevice.Gamepad;
                input.PushKey(first);
            }

            return;
        }

        if (to is not { } held)
        {
            return;
        }

        _padRepeatIn[pad] -= realDelta;
        while (_padRepeatIn[pad] <= 0f)
        {
            _padRepeatIn[pad] += RepeatInterval;
            input.PushKey(held);
        }
    }

    private void LetGoOfPad(int pad, InputState input, Vector2 centre)
    {
        _padPoint[pad] = null;
        if (_padHeld[pad])
        {
            _padHeld[pad] = false;
            input.Push(new PointerEvent(PointerPhase.Up, GamepadIdBase + pad, centre, PointerSource.Gamepad));
        }
    }
}
