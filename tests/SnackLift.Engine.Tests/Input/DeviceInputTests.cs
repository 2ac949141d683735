/*
 * Plays mouse, touch, keyboard and gamepad input into a headless host and checks what reaches the
 * user interface. A test changes the device state, then steps the host, which polls that state
 * once per frame; whatever is set between two steps is seen by the same poll. Buttons, the touch
 * surface and the back handler write to one journal, so the order of its entries is the order of
 * events. Tests call Settle after building their scene, because new buttons ignore presses at
 * first. The lost click counter is tested by itself, without the host.
 */
using System.Numerics;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Input;
using SnackLift.Engine.UI;

namespace SnackLift.Engine.Tests.Input;

/// <summary>Real devices read the way the window reads them, through the headless host's device poll.</summary>
public class DeviceInputTests
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _canvas;
    /// <summary>
    /// Entries from the surface carry a frame number, so a test can tell events in one frame from
    /// events in successive frames.
    /// </summary>
    private readonly List<string> _journal = [];

    public DeviceInputTests() => _canvas = _host.Runtime.CreateCanvas();

    private DeviceFrame Devices => _host.Devices;

    private GamepadReading Pad => Devices.Pads[0];

    private UiSystem Ui => UiSystem.Of(_host.Runtime);

    /// <summary>
    /// Places a 300 x 150 button relative to the canvas centre, with y growing upwards, and
    /// journals its clicks.
    /// </summary>
    private UiButton Button(string name, Vector2 at)
    {
        var o = _canvas.CreateUi(name, new Vector2(0.5f, 0.5f), at, new Vector2(300f, 150f));
        o.Add<UiImage>();
        var b = o.Add<UiButton>();
        b.Clicked.AddWired(() => _journal.Add("click " + name));
        return b;
    }

    /// <summary>The game's finger: a surface under everything, reporting each finger with the frame it came in.</summary>
    private void Surface()
    {
        var surface = _canvas.CreateFill("surface").Add<TouchSurface>();
        surface.PointerDown += _ => _journal.Add($"down {_host.Frame}");
        surface.PointerUp += _ => _journal.Add($"up {_host.Frame}");
    }

    /// <summary>Lets the buttons be on screen long enough for a press to count, then clears the journal.</summary>
    private void Settle()
    {
        // A press made before the appear guard has run out would not count as a click. Clearing
        // comes last, so that entries made while waiting do not disturb the test.
        _host.RunSeconds(UiSystem.DefaultAppearGuard);
        _journal.Clear();
    }

    public static TheoryData<string> QuickFingers() => ["mouse", "mouse, lost by the poll", "space", "enter", "up arrow", "pad A"];

    [Theory]
    [MemberData(nameof(QuickFingers))]
    public void A_press_and_its_release_between_two_polls_reach_the_finger_in_order_in_one_frame(string finger)
    {
        Surface();
        // The pad is connected before Settle, because a button already down when a pad appears
        // does not count until its next press.
        Pad.Connected = true;
        Settle();

        switch (finger)
        {
            case "mouse":
                Devices.PressMouse(_host.ScreenCentre);
                Devices.ReleaseMouse();
                break;
            case "mouse, lost by the poll":
                // Unlike the case above, the button state does not show this click; only the count
                // of presses tells of it.
                Devices.TapMouse(_host.ScreenCentre);
                break;
            case "space":
                Devices.TapKey(DeviceKey.Space);
                break;
            case "enter":
                Devices.TapKey(DeviceKey.Enter);
                break;
            case "up arrow":
                Devices.TapKey(DeviceKey.Up);
                break;
            default:
                Pad.Press(GamepadButtons.A);
                Pad.Release(GamepadButtons.A);
                break;
        }

        _host.Step();
        // The number is taken right after the step that polled the input. The three further frames
        // would reveal a late release or a second press.
        long frame = _host.Frame;
        _host.Frames(3);
        Assert.Equal([$"down {frame}", $"up {frame}"], _journal);
    }

    [Fact]
    public void Two_taps_of_a_key_between_two_polls_are_two_fingers_and_a_held_key_stays_down()
    {
        Surface();
        Settle();

        Devices.TapKey(DeviceKey.Space);
        // A tap and then a press of the same key in one poll: down and up for the tap, then a down
        // with no up, because the key is still held.
        Devices.PressKey(DeviceKey.Space);
        _host.Step();
        long frame = _host.Frame;
        _host.Frames(3);
        Assert.Equal([$"down {frame}", $"up {frame}", $"down {frame}"], _journal);

        Devices.ReleaseKey(DeviceKey.Space);
        _host.Step();
        Assert.Equal($"up {_host.Frame}", _journal[^1]);
    }

    [Fact]
    public void Clicks_the_button_state_lost_press_a_button_once_each_in_one_frame_and_a_held_press_lets_go_first()
    {
        Surface();
        var ok = Button("ok", new Vector2(0f, 400f));
        Settle();
        // Devices work in screen coordinates, so the button's centre has to be converted from its
        // place on the canvas.
        var at = ok.Rect.ScreenRect().Centre;

        Devices.TapMouse(at);
        Devices.TapMouse(at);
        _host.Step();
        Assert.Equal(["click ok", "click ok"], _journal);

        // A press held on the surface ends before a lost click comes in.
        _journal.Clear();
        Devices.PressMouse(_host.ScreenCentre);
        _host.Step();
        Devices.TapMouse(_host.ScreenCentre);
        // The poll now sees the button up and one lost click together. The held press must end
        // first, or the surface would get a second down while the finger is already down.
        Devices.MouseDown = false;
        _host.Step();
        long frame = _host.Frame;
        // Only the first down belongs to the earlier step, hence frame - 1; the other three
        // entries share the last frame.
        Assert.Equal([$"down {frame - 1}", $"up {frame}", $"down {frame}", $"up {frame}"], _journal);
    }

    /// <summary>
    /// Frames as the window sees them, one token each: the presses the platform's own button events counted just
    /// before the poll, then what the poll of the button shows: '.' up, 'v' a press (held), '_' held, '^' a release.
    /// </summary>
    public static TheoryData<string, string, int[]> LostClickCases() => new()
    {
        { "a click between two polls is lost by the poll and found", "0. 1. 0.", [0, 1, 0] },
        { "a slow click the poll saw is not found again", "1v 0_ 0^ 0.", [0, 0, 0, 0] },
        { "a press counted only after the poll showed it is no lost click", "0v 1_ 0^ 0.", [0, 0, 0, 0] },
        { "two clicks between two polls are two", "2. 0.", [2, 0] },
        { "a click lost next to a held press cannot be put in order and is dropped", "2v 0^ 0.", [0, 0, 0] },
        { "a press the poll showed but the watch left out owes nothing later", "0v 0^ 0. 1.", [0, 0, 0, 1] },
    };

    [Theory]
    [MemberData(nameof(LostClickCases))]
    public void The_clicks_a_poll_of_the_button_lost_are_found_from_the_platforms_own_presses(string rule, string frames, int[] lost)
    {
        var counter = new LostClickCounter();
        var found = new List<int>();
        foreach (var token in frames.Split(' '))
        {
            // The count goes in before the poll of the same frame, the order the counter is built
            // for. A token holds a single digit, so a row can give at most 9 presses a frame.
            counter.Watched(token[0] - '0');
            char poll = token[1];
            // '^' and '.' give the counter the same input, neither pressed nor down; they differ
            // only for the reader of the table.
            found.Add(counter.Poll(pressed: poll == 'v', down: poll is 'v' or '_'));
        }

        Assert.True(lost.SequenceEqual(found), $"{rule}: found {string.Join(' ', found)}");
    }

    [Fact]
    public void A_quick_click_a_quick_enter_and_a_touch_each_press_a_button()
    {
        var ok = Button("ok", new Vector2(0f, 400f));
        Settle();
        var at = ok.Rect.ScreenRect().Centre;

        // Press and release are both in before the step, so the button has to click from one
        // single poll.
        Devices.PressMouse(at);
        Devices.ReleaseMouse();
        _host.Step();
        Assert.Equal(["click ok"], _journal);

        Devices.TapKey(DeviceKey.Down); // shows the focus on the one button
        _host.Step();
        Devices.TapKey(DeviceKey.Enter);
        _host.Step();
        Assert.Equal(["click ok", "click ok"], _journal);

        // A touch screen's further finger is a press like the mouse's.
        Devices.TouchCount = 2;
        // Only the second touch is placed on the button, which shows that a finger other than the
        // first can press. The click comes when the count falls to 0 in the next step.
        Devices.Touches[1] = at;
        _host.Step();
        Devices.TouchCount = 0;
        _host.Step();
        Assert.Equal(["click ok", "click ok", "click ok"], _journal);
        Assert.Equal(InputDevice.Pointer, _host.Runtime.Input.LastDevice);
    }

    [Fact]
    public void The_dpad_and_the_stick_move_the_focus_repeating_while_held_and_A_presses()
    {
        // The buttons stand in one column, 400 apart, so that a push down has one plain next
        // target.
        var top = Button("top", new Vector2(0f, 600f));
        var middle = Button("middle", new Vector2(0f, 200f));
        var low = Button("low", new Vector2(0f, -200f));
        var bottom = Button("bottom", new Vector2(0f, -600f));
        Pad.Connected = true;
        Settle();

        // Inside the dead zone the stick points nowhere.
        Pad.LeftStick = new Vector2(0.1f, DeviceInput.StickPress * 0.8f);
        // At 0.8 of the press threshold, 40 frames must not even make the focus visible.
        _host.Frames(40);
        Assert.False(Ui.FocusVisible);

        // Pushed down: the first push shows the focus on the top button, holding repeats after a delay.
        Pad.LeftStick = new Vector2(0.1f, 0.9f);
        // The stick's y grows downwards, unlike the canvas: +0.9 moves the focus from 600 towards
        // -600.
        _host.Step();
        Assert.True(Ui.FocusVisible);
        Assert.Same(top, Ui.Focused);
        _host.RunSeconds(DeviceInput.RepeatDelay * 0.8f);
        Assert.Same(top, Ui.Focused);
        // 0.8 and 0.4 of the delay add up to 1.2, so the first repeat falls inside this second
        // wait and not in the one before.
        _host.RunSeconds(DeviceInput.RepeatDelay * 0.4f);
        Assert.Same(middle, Ui.Focused);
        _host.RunSeconds(DeviceInput.RepeatInterval);
        Assert.Same(low, Ui.Focused);

        // Let go a little: still held (it lets go only well inside the dead zone); then let go.
        Pad.LeftStick = new Vector2(0f, DeviceInput.StickRelease * 1.2f);
        // A held stick is judged by the lower release threshold, so a stick at 1.2 times that
        // value still repeats. Without the gap between the thresholds, a trembling stick would
        // start new pushes.
        _host.RunSeconds(DeviceInput.RepeatInterval);
        Assert.Same(bottom, Ui.Focused);
        Pad.LeftStick = Vector2.Zero;
        _host.Frames(30);
        Assert.Same(bottom, Ui.Focused);

        // The D-pad, one press a step.
        Pad.Press(GamepadButtons.DpadUp);
        _host.Step();
        Pad.Release(GamepadButtons.DpadUp);
        _host.Step();
        // Press and release together move the focus by one button; letting go must not move it
        // again.
        Assert.Same(low, Ui.Focused);

        Pad.Press(GamepadButtons.A);
        _host.Step();
        Pad.Release(GamepadButtons.A);
        _host.Step();
        Assert.Equal(["click low"], _journal);
        Assert.Equal(InputDevice.Gamepad, _host.Runtime.Input.LastDevice);
    }

    [Fact]
    public void B_is_back_and_Start_takes_the_back_step_only_where_the_panel_says_so_and_confirms_elsewhere()
    {
        var menu = _canvas.CreateFill("menu");
        // The handler sits on the panel around the button, so a confirm and a back step leave
        // different journal entries.
        menu.Add<BackHandler>(b => b.Action = () => _journal.Add("back menu"));
        var ok = menu.CreateUi("ok", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 150f));
        ok.Add<UiImage>();
        ok.Add<UiButton>().Clicked.AddWired(() => _journal.Add("click ok"));
        Pad.Connected = true;
        Settle();

        // Press and release fall in separate frames, as with a slow tap, so both changes are
        // polled.
        void Tap(GamepadButtons b)
        {
            Pad.Press(b);
            _host.Step();
            Pad.Release(b);
            _host.Step();
        }

        Tap(GamepadButtons.B);
        Assert.Equal(["back menu"], _journal);

        Tap(GamepadButtons.Start); // shows the focus, like a first Enter
        Tap(GamepadButtons.Start);
        Assert.Equal(["back menu", "click ok"], _journal);

        // The focus is still on the ok button, yet Start must now go to the back handler and not
        // click it.
        menu.Get<BackHandler>()!.TakesStart = true;
        Tap(GamepadButtons.Start);
        Assert.Equal(["back menu", "click ok", "back menu"], _journal);
    }

    [Fact]
    public void A_pad_plugged_in_mid_game_works_and_one_pulled_out_mid_press_lets_go()
    {
        Surface();
        // The third slot is used to show that pads beyond the first are read as well.
        var slot = Devices.Pads[2];
        Settle();

        // Nothing in the slot: whatever it held is stale and means nothing.
        slot.Press(GamepadButtons.A | GamepadButtons.DpadDown);
        slot.LeftStick = new Vector2(0f, 1f);
        _host.Frames(3);
        Assert.Empty(_journal);
        Assert.False(Ui.FocusVisible);

        // Plugged in with A already down: it counts from its next press.
        slot.Connected = true;
        // The D-pad and the stick are let go before the first poll of the connected pad, which
        // leaves A as the only stale input.
        slot.Release(GamepadButtons.DpadDown);
        slot.LeftStick = Vector2.Zero;
        _host.Frames(3);
        Assert.Empty(_journal);
        slot.Release(GamepadButtons.A);
        // This step lets the poll see A up. Without it, the release and the new press would fall
        // between the same two polls.
        _host.Step();
        slot.Press(GamepadButtons.A);
        _host.Step();
        long down = _host.Frame;
        Assert.Equal([$"down {down}"], _journal);

        // Pulled out while A is held: the finger lets go, and its stale buttons are ignored.
        slot.Connected = false;
        // A stays pressed in the slot's state. The lost connection alone must end the finger, and
        // the five frames after must not bring a new down.
        _host.Step();
        long gone = _host.Frame;
        _host.Frames(5);
        Assert.Equal([$"down {down}", $"up {gone}"], _journal);

        // Back again: it works as before.
        slot.Connected = true;
        // A is still down from before the unplugging, so it is released and polled once before it
        // can count again.
        slot.Release(GamepadButtons.A);
        _host.Step();
        slot.Press(GamepadButtons.A);
        _host.Step();
        slot.Release(GamepadButtons.A);
        _host.Step();
        // Two full presses: down and up around the unplugging, then down and up after it.
        Assert.Equal(4, _journal.Count);
    }

    [Fact]
    public void Alt_enter_is_the_windows_and_not_a_confirm()
    {
        var ok = Button("ok", new Vector2(0f, 400f));
        Settle();
        // Tab gives the button the focus without clicking it, so the Enter below would confirm if
        // Alt were not held.
        Devices.TapKey(DeviceKey.Tab);
        _host.Step();
        Assert.Same(ok, Ui.Focused);

        Devices.AltDown = true;
        Devices.TapKey(DeviceKey.Enter);
        _host.Step();
        Assert.Empty(_journal);

        Devices.AltDown = false;
        Devices.TapKey(DeviceKey.Enter);
        _host.Step();
        // The same key without Alt does click, which proves that the focus was still there and Alt
        // alone held the first one back.
        Assert.Equal(["click ok"], _journal);
    }

    [Fact]
    public void Editing_keys_reach_the_input_with_their_modifiers_and_typed_text_in_order()
    {
        var seen = new List<KeyPress>();
        var typed = new List<char>();
        // The probe is an ordinary engine system, so it sees the input just as the game's own
        // systems do.
        _host.Runtime.AddSystem(new KeyboardProbe(seen, typed));
        Devices.CtrlDown = true;
        Devices.TapKey(DeviceKey.Z);
        _host.Step();
        Devices.ShiftDown = true;
        Devices.TapKey(DeviceKey.Z);
        Devices.TypeText("-1.5");
        _host.Step();
        Devices.CtrlDown = Devices.ShiftDown = false;
        Devices.PressKey(DeviceKey.Left);
        _host.Step();
        // A repeat by the keyboard arrives as a further press of the same key, so Left is in the
        // list twice.
        Devices.RepeatKey(DeviceKey.Left);
        _host.Step();
        // The two flags are Ctrl and Shift, as they were when the key was polled.
        Assert.Equal([new(DeviceKey.Z, true, false), new(DeviceKey.Z, true, true), new(DeviceKey.Left, false, false), new(DeviceKey.Left, false, false)], seen);
        Assert.Equal("-1.5", new string([.. typed]));
    }

    private sealed class KeyboardProbe(List<KeyPress> seen, List<char> typed) : EngineSystem
    {
        protected internal override void OnInput(InputState input)
        {
            // Presses and characters are gathered over the frames, so the test can compare the
            // whole sequence at the end.
            seen.AddRange(input.Presses);
            typed.AddRange(input.Typed);
        }
    }
}
