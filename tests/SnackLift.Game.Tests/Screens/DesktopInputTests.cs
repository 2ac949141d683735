/*
 * Drives the game through the headless host's simulated mouse, keyboard and gamepads and checks
 * what the player, the pause, the menus and the hints make of it. Device changes take effect when
 * the host steps, so the order of presses, releases and steps is part of each test. `Playing`
 * gives a running level; `PadTap` and `PadTo` work the menus with a pad. The tests cover presses
 * shorter than a frame, clicks at the window's edges, pausing, a whole pad-only tour, restarting
 * in awkward moments, and wording that follows the device last used.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Input;
using SnackLift.Engine.Physics;
using SnackLift.Engine.Tweens;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Content.Screens;
using SnackLift.Game.Mechanisms;
using SnackLift.Game.Persistence;
using SnackLift.Game.Screens;
using SnackLift.Game.Tests.Levels;

namespace SnackLift.Game.Tests.Screens;

/// <summary>The game played with a desktop's devices, read as the window reads them: mouse, keyboard, gamepad.</summary>
public class DesktopInputTests
{
    /// <summary>The player stands on a platform under a lifter, a swing swinging beside them.</summary>
    private const string UnderALifter = """
        { "type": "ground", "position": [0, -5], "size": [6.4, 1] },
        { "type": "platform", "position": [0, -3], "size": [1.6, 0.3] },
        { "type": "player", "position": [0, -2.5] },
        { "type": "lifter", "position": [0, -0.9] },
        { "type": "swing", "position": [-2, 2] },
        { "type": "target", "position": [2.5, 8] }
        """;

    /// <summary>
    /// These two repeat the positions in `UnderALifter` and must change together with it; the
    /// restart test compares against them exactly.
    /// </summary>
    private static readonly Vector2 PlayerStart = new(0f, -2.5f);
    private static readonly Vector2 LifterStart = new(0f, -0.9f);

    /// <summary>
    /// Starts level 1 of three copies of the same template, so the levels on both sides of it exist
    /// too. It returns 30 frames after Go, which leaves the player time to settle on the platform.
    /// </summary>
    private static ScreensHost Playing(string level = UnderALifter, Vector2? screen = null)
    {
        var template = TestLevels.Of(level);
        var f = new ScreensHost(record: static s => s.playerLevel = 1, startLevel: 1, levels: [template, template, template], screen: screen);
        f.Click("Go");
        f.Host.Frames(30);
        return f;
    }

    private static SceneObject PlayerObject(ScreensHost f) => f.Host.Runtime.FindWithTag(Players.Player.PlayerTag)!;

    /// <summary>
    /// The step between press and release lets the game see the button down for one frame. The step
    /// after the release lets it see the button up, so a second tap of the same button counts as a
    /// new press.
    /// </summary>
    private static void PadTap(HeadlessHost host, GamepadButtons button, int pad = 0)
    {
        host.Devices.Pads[pad].Press(button);
        host.Step();
        host.Devices.Pads[pad].Release(button);
        host.Step();
    }

    /// <summary>
    /// The texts choose the case in the test's switch; "pad A" is the one that falls to its
    /// default.
    /// </summary>
    public static TheoryData<string> QuickFingers() => ["mouse", "space", "pad A"];

    [Theory]
    [MemberData(nameof(QuickFingers))]
    public void A_press_released_before_the_next_frame_still_makes_the_player_jump(string finger)
    {
        var f = Playing();
        var devices = f.Host.Devices;
        devices.Pads[0].Connected = true;
        float rest = PlayerObject(f).Position.Y;

        switch (finger)
        {
            case "mouse":
                // Press and release both come before the next step. By then the button is up
                // again, so the jump happens only if the press itself was remembered and not just
                // the state at the frame.
                devices.PressMouse(f.Host.ScreenCentre);
                devices.ReleaseMouse();
                break;
            case "space":
                devices.TapKey(DeviceKey.Space);
                break;
            default:
                devices.Pads[0].Press(GamepadButtons.A);
                devices.Pads[0].Release(GamepadButtons.A);
                break;
        }

        // Twelve frames are enough to be clearly in the air and too few to have landed again.
        f.Host.Frames(12);
        Assert.True(PlayerObject(f).Position.Y > rest + 0.3f, $"{finger}: the player stayed at {PlayerObject(f).Position.Y}");
    }

    [Theory]
    [MemberData(nameof(Player.CameraTests.WindowShapes), MemberType = typeof(Player.CameraTests))]
    public void A_click_and_a_hold_anywhere_in_the_window_are_the_finger_in_play_and_nothing_beside_the_pause(int width, int height)
    {
        var f = Playing(screen: new Vector2(width, height));
        var host = f.Host;
        var devices = host.Devices;
        var lifter = host.Runtime.FindComponent<Lifter>()!;
        // Counts the presses that reach the game. The event is static, so a handler left on it
        // would outlive this host; the `finally` takes it off even when an assertion fails.
        int downs = 0;
        Players.inputManager.MouseDown count = () => downs++;
        Players.inputManager.mouseDown += count;
        try
        {
            // The window's left and right edges: beside the column in a landscape window, its own edges in a portrait one.
            var left = new Vector2(4f, height / 2f);
            var right = new Vector2(width - 4f, height / 2f);

            // A click at the left edge jumps into the lifter, a hold at the right edge flies it.
            devices.PressMouse(left);
            host.Step();
            devices.ReleaseMouse();
            // The flight needs a fresh press once the player is in the lifter, so the test waits
            // for the contact before it holds the button.
            host.RunUntil(() => lifter.objectIsCollide, 300);
            devices.PressMouse(right);
            host.Frames(20);
            Assert.True(lifter.copterFly, $"{width}x{height}: the lifter does not fly");
            Assert.True(lifter.Object.Position.Y > LifterStart.Y + 0.2f, $"{width}x{height}: the lifter stayed at {lifter.Object.Position.Y}");
            devices.ReleaseMouse();
            host.Step();
            // One press for the jump and one for the flight: the hold counts once, however many
            // frames it lasts.
            Assert.Equal(2, downs);

            // Over the pause, its veil goes on to the window's edges and takes the click: nothing reaches the game.
            devices.TapKey(DeviceKey.Escape);
            host.Frames(30);
            Assert.True(PauseMenu.instance.IsOpen);
            devices.PressMouse(left);
            host.Step();
            devices.ReleaseMouse();
            host.Frames(3);
            // Still the two presses from before the pause, so the click on the veil was not passed
            // on; the menu also stays open.
            Assert.Equal(2, downs);
            Assert.True(PauseMenu.instance.IsOpen);
        }
        finally
        {
            Players.inputManager.mouseDown -= count;
        }
    }

    [Fact]
    public void A_quick_click_presses_a_button()
    {
        var f = new ScreensHost(record: static s => s.playerLevel = 4);
        var play = f.FindButton("Play");
        // Lets the interface's appear guard run out first, so that the click is not refused for
        // coming too soon after the screen appeared.
        f.Seconds(UiSystem.DefaultAppearGuard);
        f.Host.Devices.PressMouse(play.Rect.ScreenRect().Centre);
        f.Host.Devices.ReleaseMouse();
        f.FinishTransition();
        Assert.Equal("LevelSelection", f.ShownPanels());
    }

    [Fact]
    public void Start_pauses_a_running_level_and_resumes_it_and_B_resumes_too()
    {
        var f = Playing();
        f.Host.Devices.Pads[0].Connected = true;

        // The time scale shows that the level really stands still: 0 while the menu is open, 1
        // again after it closes.
        PadTap(f.Host, GamepadButtons.Start);
        Assert.True(PauseMenu.instance.IsOpen);
        Assert.Equal(0f, f.Host.Runtime.Time.Scale);
        PadTap(f.Host, GamepadButtons.Start);
        Assert.False(PauseMenu.instance.IsOpen);
        Assert.Equal(1f, f.Host.Runtime.Time.Scale);

        // Opens the pause once more, this time to close it with B.
        PadTap(f.Host, GamepadButtons.Start);
        PadTap(f.Host, GamepadButtons.B);
        Assert.False(PauseMenu.instance.IsOpen);
    }

    [Fact]
    public void A_pad_alone_goes_from_the_main_screen_through_a_won_level_to_the_map()
    {
        // Level 1 played with its shipped replay, A as the finger, one 0.02 s step a frame as the replay was made.
        var replay = Replay.Load(Path.Combine(Replay.DefaultFolder, "level01.json"));
        var f = new ScreensHost(record: static s => s.playerLevel = 1, levels: LevelTemplates.LoadDefault());
        var host = f.Host;
        host.FrameDelta = replay.FixedStep;
        host.Devices.Pads[0].Connected = true;

        PadTo(f, "Play");
        PadTap(host, GamepadButtons.A);
        f.FinishTransition();
        Assert.Equal("LevelSelection", f.ShownPanels());

        PadTo(f, "Button1");
        PadTap(host, GamepadButtons.A);
        f.FinishTransition();
        Assert.Equal("Game", f.ShownPanels());
        // The hint names the pad because the pad was the last device used to get here.
        Assert.Equal(GamePanel.GamepadHint, FindLabel(f, "Hint"));

        // Go is pressed in what the replay counts as its start-panel frame; its presses follow from there.
        PadTo(f, "Go");
        var pad = host.Devices.Pads[0];
        pad.Press(GamepadButtons.A);
        host.Step();
        // After this step `host.Frame` is the frame in which Go was pressed, which the replay
        // numbers `StartPanelFrame`. The difference is the offset between the two counts, so
        // replay frame n is host frame `start` + n.
        long start = host.Frame - Replay.StartPanelFrame;
        pad.Release(GamepadButtons.A);
        foreach (var e in replay.Events)
        {
            // A button can stand in for a finger's press and lift but not for its movement.
            Assert.False(e.Move, "level 1's replay only presses and lifts");
            // Stops one frame early, because the step at the end of the loop is the one that
            // handles the event. With `start` at 100 and an event at frame 40, it steps to 139,
            // changes the button, and the last step makes it 140.
            while (host.Frame < start + e.Frame - 1)
            {
                host.Step();
            }

            if (e.Down)
            {
                pad.Press(GamepadButtons.A);
            }
            else
            {
                pad.Release(GamepadButtons.A);
            }

            host.Step();
        }

        host.RunUntil(() => f.Screens.gameWin.ActiveSelf, 3000);
        Assert.Equal(2, f.State.playerLevel);

        // The win screen is active before its Map button can be used, so wait for the offer before
        // moving the focus.
        host.RunUntil(() => f.Offers("Map"), 600);
        PadTo(f, "Map");
        PadTap(host, GamepadButtons.A);
        f.FinishTransition();
        Assert.Equal("LevelSelection", f.ShownPanels());
    }

    [Fact]
    public void The_restart_key_mid_flight_leaves_nothing_of_the_old_level_and_starts_it_afresh()
    {
        var f = Playing();
        var host = f.Host;
        var runtime = host.Runtime;
        // Both are taken before the restart, to tell the old level's objects from those of the new
        // one afterwards.
        var oldLevel = f.Gm.levelsParent.Object.Children[0];
        var oldLifter = runtime.FindComponent<Lifter>()!;

        // Jump into the lifter and fly it up, Space held; the swing swings all the while.
        host.Devices.TapKey(DeviceKey.Space);
        // The tap only jumps; flying takes a second press, held from the moment the player is in
        // the lifter.
        host.RunUntil(() => oldLifter.objectIsCollide, 300);
        host.Devices.PressKey(DeviceKey.Space);
        host.Frames(20);
        Assert.True(oldLifter.copterFly);
        Assert.True(oldLifter.Object.Position.Y > LifterStart.Y + 0.2f);
        // Makes sure a contact and a tween of the old level exist at the moment of the restart.
        // The checks below pass on empty lists, so without this they could succeed with nothing to
        // clear away.
        Assert.NotEqual(0, PhysicsWorld.Of(runtime).TouchingPairCount);
        Assert.Contains(TweenSystem.Of(runtime).TweenedObjects, o => o.IsDescendantOf(oldLevel));

        // Space is still down here, so the new level comes up with a finger already held.
        host.Devices.TapKey(DeviceKey.R);
        f.FinishTransition();

        Assert.False(oldLevel.IsAlive);
        Assert.True(f.Gm.gameStart.ActiveSelf);
        Assert.Equal(0f, runtime.Time.Scale);
        Assert.All(runtime.Routines.Running, r => Assert.True(r.Owner.Object.IsAlive, $"a routine of {r.Owner} outlived its level"));
        Assert.All(TweenSystem.Of(runtime).TweenedObjects, o => Assert.True(o.IsAlive, $"a tween of {o.Name} outlived its level"));
        Assert.All(PhysicsWorld.Of(runtime).TouchingPairs, p => Assert.True(p.A.Object.IsAlive && p.B.Object.IsAlive, "a contact outlived its level"));

        // The new level is where it starts, and stays there with Space still held behind the start panel.
        host.Frames(30);
        // Looked up afresh, since `oldLifter` belongs to the level that is gone.
        var lifter = runtime.FindComponent<Lifter>()!;
        Assert.NotSame(oldLifter, lifter);
        Assert.False(lifter.copterFly);
        Assert.Equal(PlayerStart, PlayerObject(f).Position);
        Assert.Equal(LifterStart, lifter.Object.Position);

        // Space is let go before Go is clicked, so neither a jump nor a flight is to be expected
        // in the new play.
        host.Devices.ReleaseKey(DeviceKey.Space);
        f.Click("Go");
        host.Frames(30);
        // A tolerance is needed now that time runs and the player settles on the platform; behind
        // the start panel, with time at 0, the position was compared exactly.
        Assert.Equal(PlayerStart.Y, PlayerObject(f).Position.Y, 0.1f);
        Assert.False(lifter.objectIsCollide);
    }

    [Fact]
    public void The_restart_key_pressed_during_the_opening_pan_leaves_the_new_level_its_own_pan()
    {
        // Gives the player a `cameraTop`, which makes the level open with a camera pan. The
        // replaced text occurs only in the player's entry; if that position is edited in
        // `UnderALifter`, nothing is replaced and there is no pan to test.
        var template = TestLevels.Of(UnderALifter.Replace("""[0, -2.5] }""", """[0, -2.5], "cameraTop": 4 }""", StringComparison.Ordinal));
        var f = new ScreensHost(record: static s => s.playerLevel = 1, startLevel: 1, levels: [template, template, template]);
        var host = f.Host;
        var camera = host.Runtime.FindComponent<Players.smoothFollow>()!;
        f.Click("Go");
        // Pressed straight after Go, while the first level's pan is still to be finished.
        host.Devices.TapKey(DeviceKey.R);
        f.FinishTransition();

        // The camera follows once the pan is over, the new level's pan: not when the old one would have ended.
        host.RunUntil(() => camera.start, 600);
        // When following begins, no tween may still hold the camera, and it must stand at 4, the
        // value given as `cameraTop`. A pan cut short by the old level's end would leave it
        // elsewhere or still moving.
        Assert.DoesNotContain(TweenSystem.Of(host.Runtime).TweenedObjects, o => o == camera.Object);
        Assert.Equal(4f, camera.Object.Position.Y, 0.01f);
    }

    [Fact]
    public void The_restart_key_works_from_the_pause_and_its_cap_shows_on_the_restart_control_while_no_pad_is_used()
    {
        var f = Playing();
        var host = f.Host;
        host.Devices.TapKey(DeviceKey.Escape);
        host.Step();
        Assert.True(PauseMenu.instance.IsOpen);
        var cap = f.FindButton("Restart").Object.FindChild("KeyR")!;
        Assert.True(cap.ActiveInHierarchy);
        Assert.Equal("R", cap.GetInChildren<UiLabel>()!.Text);

        host.Devices.Pads[0].Connected = true;
        // Any pad button would do to make the pad the device in use; the key cap then disappears
        // from the control.
        PadTap(host, GamepadButtons.DpadDown);
        Assert.False(cap.ActiveInHierarchy);

        // The key still works with its cap hidden and the pause open, and the restart closes the
        // pause as well.
        host.Devices.TapKey(DeviceKey.R);
        f.FinishTransition();
        Assert.False(PauseMenu.instance.IsOpen);
        Assert.True(f.Gm.gameStart.ActiveSelf);
    }

    [Fact]
    public void The_start_panel_and_the_tutorials_hints_name_the_input_in_use()
    {
        var f = new ScreensHost(startLevel: 0, levels: LevelTemplates.LoadDefault());
        var host = f.Host;
        Assert.Equal(GamePanel.PointerHint, FindLabel(f, "Hint"));

        host.Devices.Pads[0].Connected = true;
        PadTap(host, GamepadButtons.DpadDown);
        Assert.Equal(GamePanel.GamepadHint, FindLabel(f, "Hint"));

        // A key press takes the wording back from the pad: mouse and keyboard share one text.
        host.Devices.TapKey(DeviceKey.Tab);
        host.Step();
        Assert.Equal(GamePanel.PointerHint, FindLabel(f, "Hint"));

        f.Click("Go");
        var hint = host.Runtime.FindComponent<Game.Tutorial.TutorialLifter>()!.points[0];
        host.RunUntil(() => hint.ActiveInHierarchy, 120);
        var wording = hint.GetInChildren<InputWording>()!;
        // One step gives the hint, which has just become active, the chance to set its text for
        // the device in use.
        host.Step();
        Assert.Equal("Click or press Space to jump: one jump,\nthen land to jump again.\nJump up into the lifter!", wording.label!.Text);
        PadTap(host, GamepadButtons.DpadDown);
        Assert.Equal("Press A to jump: one jump,\nthen land to jump again.\nJump up into the lifter!", wording.label.Text);
    }

    /// <summary>
    /// Takes the first label of that name that is active and enabled, passing over those on hidden
    /// panels. Throwing with the name makes a missing label plain, where a null would only fail in
    /// a later comparison.
    /// </summary>
    private static string FindLabel(ScreensHost f, string name)
    {
        foreach (var label in f.Host.Runtime.FindComponents<UiLabel>())
        {
            if (label.Object.Name == name && label.IsActiveAndEnabled)
            {
                return label.Text;
            }
        }

        throw new InvalidOperationException($"no live label named {name}");
    }

    /// <summary>Moves the focus with the D-pad, one press at a time towards the named button, until it is there.</summary>
    private static void PadTo(ScreensHost f, string name)
    {
        var target = f.FindButton(name);
        // Each press may land on another control on the way, so the direction is worked out anew
        // every time. Forty presses are the limit; if the target is not reached by then, the last
        // assertion fails.
        for (int i = 0; i < 40 && !(f.Ui.FocusVisible && f.Ui.Focused == target); i++)
        {
            // Without a visible focus there is no place to measure from, so the vector points down
            // and D-pad down is pressed to bring the focus up.
            var d = f.Ui.Focused is { } from && f.Ui.FocusVisible
                ? target.Rect.ScreenRect().Centre - from.Rect.ScreenRect().Centre
                : Vector2.UnitY;
            // The longer axis wins, and a tie goes to the vertical one. Screen y grows downwards:
            // a target 300 to the left and 100 below gives (-300, 100), hence left.
            var button = MathF.Abs(d.X) > MathF.Abs(d.Y)
                ? (d.X < 0f ? GamepadButtons.DpadLeft : GamepadButtons.DpadRight)
                : (d.Y < 0f ? GamepadButtons.DpadUp : GamepadButtons.DpadDown);
            PadTap(f.Host, button);
        }

        Assert.Same(target, f.Ui.Focused);
    }
}
