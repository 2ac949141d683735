using System.Numerics;
using Raylib_cs;

namespace SnackLift.Engine.Input;

/// <summary>
/// Turns raylib's mouse, touch, keyboard and gamepad state into the runtime's input once per frame. The left
/// mouse button, extra touch points, Space, Enter, the Up arrow and a gamepad's A button are all the finger:
/// each press a pointer-down and each release a pointer-up (keys and buttons at the screen's centre); the
/// mouse also drags. Esc is back, the arrows and Tab navigate, Enter also confirms.
/// </summary>
internal sealed class WindowInput
{
    /// <summary>Pointer ids: the mouse is 0, touches from 10, keys from 100, gamepads from 200.</summary>
    private const int TouchIdBase = 10;
    private const int KeyIdBase = 100;
    private const int GamepadIdBase = 200;
    private const int MaxGamepads = 4;
    private const int MaxTouches = 10;

    private static readonly KeyboardKey[] FingerKeys = [KeyboardKey.Space, KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Up];

    private readonly bool[] _keyHeld = new bool[FingerKeys.Length];
    private readonly bool[] _padHeld = new bool[MaxGamepads];
    private readonly bool[] _touchHeld = new bool[MaxTouches];
    private readonly Vector2[] _touchAt = new Vector2[MaxTouches];
    private bool _mouseHeld;
    private Vector2 _mouseAt;

    /// <summary>Reads this frame's input into <paramref name="input"/>; <paramref name="altHeld"/> keeps Alt+Enter for fullscreen.</summary>
    public void Poll(InputState input, Vector2 screenSize, bool altHeld)
    {
        var centre = screenSize * 0.5f;

        // Mouse: press, drag, release.
        var mouse = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !_mouseHeld)
        {
            _mouseHeld = true;
            input.Push(new PointerEvent(PointerPhase.Down, 0, mouse, PointerSource.Mouse));
        }
        else if (_mouseHeld && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            _mouseHeld = false;
            input.Push(new PointerEvent(PointerPhase.Up, 0, mouse, PointerSource.Mouse));
        }
        else if (_mouseHeld && mouse != _mouseAt)
        {
            input.Push(new PointerEvent(PointerPhase.Move, 0, mouse, PointerSource.Mouse));
        }

        _mouseAt = mouse;

        // Touch point 0 is the mouse on desktop backends; further points are real extra fingers.
        int touches = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (int i = 1; i < MaxTouches; i++)
        {
            bool down = i < touches;
            var at = down ? Raylib.GetTouchPosition(i) : _touchAt[i];
            if (down && !_touchHeld[i])
            {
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

        // Finger keys.
        for (int k = 0; k < FingerKeys.Length; k++)
        {
            var key = FingerKeys[k];
            bool isEnter = key is KeyboardKey.Enter or KeyboardKey.KpEnter;
            if (Raylib.IsKeyPressed(key) && !_keyHeld[k] && !(isEnter && altHeld))
            {
                _keyHeld[k] = true;
                input.Push(new PointerEvent(PointerPhase.Down, KeyIdBase + k, centre, PointerSource.Key));
            }
            else if (_keyHeld[k] && !Raylib.IsKeyDown(key))
            {
                _keyHeld[k] = false;
                input.Push(new PointerEvent(PointerPhase.Up, KeyIdBase + k, centre, PointerSource.Key));
            }
        }

        // Gamepad A on any connected pad.
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            bool down = Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown);
            if (down != _padHeld[pad])
            {
                _padHeld[pad] = down;
                input.Push(new PointerEvent(down ? PointerPhase.Down : PointerPhase.Up, GamepadIdBase + pad, centre, PointerSource.Gamepad));
            }
        }

        // Keys.
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            input.PushKey(Key.Back);
        }

        if (!altHeld && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)))
        {
            input.PushKey(Key.Confirm);
        }

        PushRepeating(input, KeyboardKey.Up, Key.Up);
        PushRepeating(input, KeyboardKey.Down, Key.Down);
        PushRepeating(input, KeyboardKey.Left, Key.Left);
        PushRepeating(input, KeyboardKey.Right, Key.Right);
        PushRepeating(input, KeyboardKey.Tab, Key.Tab);
    }

    /// <summary>Lets go of everything held (the window lost focus: a release would never arrive).</summary>
    public void ReleaseAll(InputState input, Vector2 screenSize)
    {
        var centre = screenSize * 0.5f;
        if (_mouseHeld)
        {
            _mouseHeld = false;
            input.Push(new PointerEvent(PointerPhase.Up, 0, _mouseAt, PointerSource.Mouse));
        }

        for (int i = 0; i < MaxTouches; i++)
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

        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (_padHeld[pad])
            {
                _padHeld[pad] = false;
                input.Push(new PointerEvent(PointerPhase.Up, GamepadIdBase + pad, centre, PointerSource.Gamepad));
            }
        }
    }

    private static void PushRepeating(InputState input, KeyboardKey raw, Key key)
    {
        if (Raylib.IsKeyPressed(raw) || Raylib.IsKeyPressedRepeat(raw))
        {
            input.PushKey(key);
        }
    }
}
