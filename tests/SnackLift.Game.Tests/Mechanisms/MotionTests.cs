/*
 * Exercises things that move: a spinning beam, a swing, a platform dragged by the pointer, and two
 * components that slide interface elements. The mechanism tests build a small level from JSON in a
 * MechanismStage, while the slide tests use a bare headless host with a canvas. Nothing advances
 * by itself: a test issues a pointer or key call, then steps the host so that the game takes it
 * in, then reads the position. Drag tests name world points and turn them into screen points
 * first, because the host's pointer calls take screen positions.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Input;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.Tweens;
using SnackLift.Engine.UI;
using SnackLift.Game.Level;
using SnackLift.Game.Mechanisms;
using SnackLift.Game.Players;
using SnackLift.Game.Screens;
using SnackLift.Game.Tests.Player;

namespace SnackLift.Game.Tests.Mechanisms;

public class MotionTests
{
    [Fact]
    public void A_spinning_beam_turns_a_fixed_amount_per_step_and_not_while_frozen()
    {
        using var stage = new MechanismStage("""{ "type": "beam", "name": "Beam", "position": [0, 4], "spin": 2 }""");
        var beam = stage.Find("Beam");
        float before = beam.Rotation;
        // Time scale 0 comes first, so a beam that turned by frames alone, without regard to game
        // time, would be caught by the comparison below.
        stage.Rt.Time.Scale = 0f;
        stage.Host.RunSeconds(1);
        Assert.Equal(before, beam.Rotation);

        stage.Rt.Time.Scale = 1f;
        stage.Host.Frames(10);
        // Ten frames at spin 2 add 10 × 2 = 20 degrees, so the spin value is an amount per step
        // and not per second.
        Assert.Equal(before + 20f, beam.Rotation, 3);
    }

    [Fact]
    public void A_swing_goes_between_its_angles_and_ignores_the_turn_amounts()
    {
        using var stage = new MechanismStage("""{ "type": "swing", "name": "Swing", "position": [0, 6], "minAngle": 330, "maxAngle": 30, "swingSeconds": 1 }""");
        var swing = stage.Find("Swing");
        var rotator = swing.Get<Rotator>()!;
        // If the swing added these amounts to its angle, the extremes measured below would no
        // longer be 30 degrees either side.
        rotator.x = 7f;
        rotator.y = 7f;
        rotator.z = 7f;
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 200; i++)
        {
            stage.Host.Step();
            // DeltaAngle gives the signed turn from 0, so 330 reads as -30 and the two ends can be
            // compared as plain numbers. Raw rotations would jump between 0 and 360 in the middle
            // of the swing.
            float a = MathUtil.DeltaAngle(0f, swing.Rotation);
            low = MathF.Min(low, a);
            high = MathF.Max(high, a);
        }

        Assert.Equal(-30f, low, 1);
        Assert.Equal(30f, high, 1);
    }

    /// <summary>
    /// Converts with the camera as it stands at the moment of the call, so a test gets the point
    /// that shows the given world position right then.
    /// </summary>
    private static Vector2 ScreenOf(MechanismStage stage, Vector2 world) => stage.Rt.FindComponent<WorldCamera>()!.WorldToScreen(world);

    [Fact]
    public void A_drag_moves_the_platform_inside_its_rectangle_only_while_input_is_on()
    {
        using var stage = new MechanismStage("""{ "type": "draggable", "name": "Drag", "position": [1, 3], "leftDown": [-1, 2], "rightUp": [2, 4] }""");
        var platform = stage.Find("Drag");
        var follow = stage.Rt.FindComponent<smoothFollow>()!;

        // The press is 0.2 to the right of the platform's centre. The centre is then expected at
        // 1.2, so the platform moves to the pointer and keeps no grab offset.
        stage.Host.PointerDown(ScreenOf(stage, new Vector2(1.2f, 3f)));
        stage.Host.Step();
        MechanismStage.AssertNear(new Vector2(1.2f, 3f), platform.Position);

        // Each axis is clamped on its own to the rectangle from (-1, 2) to (2, 4): x 9 becomes 2
        // and y -9 becomes 2. The result is the corner itself, which is why the comparison can be
        // exact.
        stage.Host.PointerMove(ScreenOf(stage, new Vector2(9f, -9f)));
        stage.Host.Step();
        Assert.Equal(new Vector2(2f, 2f), platform.Position);

        follow.Input(false);
        // This target lies inside the rectangle, so only the switched-off input can explain a
        // platform that stays in its corner.
        stage.Host.PointerMove(ScreenOf(stage, new Vector2(0f, 3f)));
        stage.Host.Frames(3);
        Assert.Equal(new Vector2(2f, 2f), platform.Position);
        stage.Host.PointerUp();
        stage.Host.Step();

        // The grab ended with the input; once input is back a new press takes the platform again.
        follow.Input(true);
        // A move without a press comes first, to show that turning input back on doesn't revive
        // the old grab.
        stage.Host.PointerMove(ScreenOf(stage, new Vector2(0f, 3f)));
        stage.Host.Step();
        Assert.Equal(new Vector2(2f, 2f), platform.Position);
        // The platform is still at (2, 2), so the press has to land near that corner to take hold
        // of it.
        stage.Host.PointerDown(ScreenOf(stage, new Vector2(1.9f, 2.1f)));
        stage.Host.Step();
        stage.Host.PointerMove(ScreenOf(stage, new Vector2(0f, 3f)));
        stage.Host.Step();
        MechanismStage.AssertNear(new Vector2(0f, 3f), platform.Position);
        stage.Host.PointerUp();
        stage.Host.Step();
    }

    [Theory]
    [MemberData(nameof(CameraTests.WindowShapes), MemberType = typeof(CameraTests))]
    public void A_drag_between_two_points_of_the_screen_moves_the_platform_alike_in_every_window(int width, int height)
    {
        using var stage = new MechanismStage("""{ "type": "draggable", "name": "Drag", "position": [1, 3], "leftDown": [-2, 1], "rightUp": [2, 5] }""", screen: new Vector2(width, height));
        var platform = stage.Find("Drag");
        var canvas = stage.Rt.FindComponent<Canvas>()!;
        // Read once before any input, so that both ends of the drag are measured from the same
        // origin.
        var centre = stage.Rt.FindComponent<WorldCamera>()!.Centre;

        // Points of the portrait screen in canvas units; the world under them is what a 9:16 window shows there.
        const float CanvasUnitsPerMetre = 1920f / 11.38f;
        // Takes the offset from the camera centre, scales it by about 168.7 canvas units per metre
        // and lets the canvas place it in the window. A point one metre right of the centre is
        // thus about 169 units right of the middle, whatever the window's shape.
        Vector2 At(Vector2 world) => canvas.CanvasToScreen((world - centre) * CanvasUnitsPerMetre);

        stage.Host.PointerDown(At(new Vector2(1.2f, 3f)));
        stage.Host.Step();
        stage.Host.PointerMove(At(new Vector2(-1.5f, 4.5f)));
        stage.Host.Step();
        stage.Host.PointerUp(At(new Vector2(-1.5f, 4.5f)));
        stage.Host.Step();
        MechanismStage.AssertNear(new Vector2(-1.5f, 4.5f), platform.Position);
    }

    [Fact]
    public void A_press_on_the_start_panel_over_a_draggable_platform_does_not_drag_it()
    {
        // Leaving the start panel open also leaves game time at scale 0, as the last assertion
        // confirms.
        using var stage = new MechanismStage(Raft, closeStartPanel: false);
        var platform = stage.Find("Drag");

        DragFromTo(stage, new Vector2(1f, 3f), new Vector2(-1f, 2f));

        // An exact comparison works here because the platform is never moved. After a real grab
        // the position has gone through screen coordinates and back, so other checks use
        // AssertNear.
        Assert.Equal(new Vector2(1f, 3f), platform.Position);
        Assert.True(GameManager.instance.gameStart.ActiveSelf);
        Assert.Equal(0f, stage.Rt.Time.Scale);
    }

    [Fact]
    public void The_pause_menu_stops_a_drag_under_it_and_takes_the_presses_meant_for_it()
    {
        using var stage = new MechanismStage(Raft, closeStartPanel: false);
        var platform = stage.Find("Drag");
        // The panel's button is tapped only once the appear guard time has run. The next
        // assertion, scale 1, proves that the tap got through and play began; without it the rest
        // would test a game that never started.
        stage.Host.RunSeconds(UiSystem.DefaultAppearGuard);
        stage.Host.Tap(ButtonCentre(stage, "Go"));
        Assert.Equal(1f, stage.Rt.Time.Scale);

        // Grabbed in play, then Esc: the finger goes on moving under the pause menu.
        stage.Host.PointerDown(ScreenOf(stage, new Vector2(1f, 3f)));
        stage.Host.Step();
        stage.Host.Key(Key.Back);
        stage.Host.Step();
        Assert.True(PauseMenu.instance.IsOpen);
        stage.Host.PointerMove(ScreenOf(stage, new Vector2(-1f, 2f)));
        stage.Host.Frames(3);
        stage.Host.PointerUp(ScreenOf(stage, new Vector2(-1f, 2f)));
        stage.Host.Step();
        MechanismStage.AssertNear(new Vector2(1f, 3f), platform.Position);

        // A fresh press over the platform is the pause menu's, not the platform's.
        DragFromTo(stage, new Vector2(1f, 3f), new Vector2(-1f, 2f));
        MechanismStage.AssertNear(new Vector2(1f, 3f), platform.Position);
        Assert.True(PauseMenu.instance.IsOpen);
    }

    /// <summary>
    /// Both points used with this platform, (1, 3) and (-1, 2), are inside its rectangle. A drag
    /// that wrongly got through would therefore show in full and not be hidden by clamping.
    /// </summary>
    private const string Raft = """{ "type": "draggable", "name": "Drag", "position": [1, 3], "leftDown": [-1, 2], "rightUp": [2, 4] }""";

    /// <summary>
    /// Performs a whole press, drag and release, with a step after every pointer call so that each
    /// is seen in its own frame. The four moves go by quarters: from (1, 3) to (-1, 2) the first is
    /// (0.5, 2.75) and the last is the end point itself.
    /// </summary>
    private static void DragFromTo(MechanismStage stage, Vector2 from, Vector2 to)
    {
        stage.Host.PointerDown(ScreenOf(stage, from));
        stage.Host.Step();
        for (int i = 1; i <= 4; i++)
        {
            stage.Host.PointerMove(ScreenOf(stage, Vector2.Lerp(from, to, i / 4f)));
            stage.Host.Step();
        }

        stage.Host.PointerUp(ScreenOf(stage, to));
        stage.Host.Step();
    }

    private static Vector2 ButtonCentre(MechanismStage stage, string name)
    {
        foreach (var b in stage.Rt.FindComponents<UiButton>())
        {
            // Buttons on hidden screens can share a name, so only an active and enabled one
            // counts.
            if (b.Object.Name == name && b.IsActiveAndEnabled)
            {
                return b.Rect.ScreenRect().Centre;
            }
        }

        // Throwing names the missing button in the test result, where a made-up position would
        // send the tap somewhere else.
        throw new InvalidOperationException($"no live button named {name}");
    }

    [Fact]
    public void A_press_beside_the_platform_drags_nothing()
    {
        using var stage = new MechanismStage("""{ "type": "draggable", "name": "Drag", "position": [1, 3], "leftDown": [-1, 2], "rightUp": [2, 4] }""");
        var platform = stage.Find("Drag");
        // Two units left of the platform yet inside its rectangle, so being within the drag area
        // is not enough to grab it.
        stage.Host.PointerDown(ScreenOf(stage, new Vector2(-1f, 3f)));
        stage.Host.Step();
        stage.Host.PointerMove(ScreenOf(stage, new Vector2(0f, 2.5f)));
        stage.Host.Frames(3);
        stage.Host.PointerUp();
        stage.Host.Step();
        Assert.Equal(new Vector2(1f, 3f), platform.Position);
    }

    /// <summary>
    /// Fixture for TranslateBackForth: two marker elements for the ends of the path and a banner
    /// that travels between them. The banner is built inactive, so a test decides when the movement
    /// starts by activating it.
    /// </summary>
    private sealed class Slide
    {
        public Slide(Vector2 from, Vector2 to, Vector2 home, bool moveFromStart)
        {
            // At 0.02 s a frame, the one-second slide set below takes 50 frames.
            Host = new HeadlessHost(new HeadlessOptions { FrameDelta = 0.02f });
            TweenSystem.Of(Host.Runtime);
            var canvas = Host.Runtime.CreateCanvas();
            var a = canvas.CreateUi("From", new Vector2(0.5f), from, new Vector2(10f));
            var b = canvas.CreateUi("To", new Vector2(0.5f), to, new Vector2(10f));
            Element = canvas.CreateUi("Banner", new Vector2(0.5f), home, new Vector2(100f));
            // Must come before the component is added; otherwise it could start moving before the
            // test enables the banner.
            Element.SetActive(false);
            Mover = Element.Add<TranslateBackForth>(t =>
            {
                t.pos1 = a.Rect();
                t.pos2 = b.Rect();
                // One leg takes 1 s and the rest at an end 0.5 s, so a full cycle lasts 3 s. The
                // run times in the tests are chosen against these numbers.
                t.lerpTime = 1f;
                t.waitTime = 0.5f;
                t.moveFromStart = moveFromStart;
            });
        }

        public HeadlessHost Host { get; }

        public SceneObject Element { get; }

        public TranslateBackForth Mover { get; }

        public Vector2 At => Element.Rect().AnchoredPosition;
    }

    [Fact]
    public void A_slide_in_stops_within_three_units_of_the_elements_place()
    {
        // The markers are level with the banner's own place at (0, 0), so the path runs straight
        // through it and the stopping distance is met on the way.
        var s = new Slide(new Vector2(-500f, 0f), new Vector2(500f, 0f), Vector2.Zero, moveFromStart: false);
        s.Element.SetActive(true);
        // No frame has run yet: enabling alone puts the banner on its first marker.
        Assert.Equal(new Vector2(-500f, 0f), s.At);
        s.Host.RunSeconds(3);
        Assert.True(Vector2.Distance(s.At, Vector2.Zero) < TranslateBackForth.StopDistance, $"stopped at {s.At}");
        Assert.False(s.Mover.move);
        Assert.True(s.Host.Log.Contains("Banner distance "));
        Assert.Empty(s.Host.Log.Errors);
    }

    [Fact]
    public void A_slide_in_that_never_comes_near_reports_it_and_shuttles_on()
    {
        // With both markers 100 units higher, the banner never gets closer to its place than 100
        // units, far beyond the stopping distance.
        var s = new Slide(new Vector2(-500f, 100f), new Vector2(500f, 100f), Vector2.Zero, moveFromStart: false);
        s.Element.SetActive(true);
        s.Host.RunSeconds(1.1);
        Assert.Contains("Banner needed to be stop but failed to do so", s.Host.Log.Errors);
        // This brings the total to 2.2 s. The way back runs from about 1.5 s to 2.5 s, so the
        // banner is past the middle and its x is negative.
        s.Host.RunSeconds(1.1);
        Assert.True(s.At.X < 0f, $"at {s.At}: not on the way back");
    }

    [Fact]
    public void Back_and_forth_goes_between_the_markers_resting_at_each_end()
    {
        var s = new Slide(new Vector2(-300f, 0f), new Vector2(300f, 0f), Vector2.Zero, moveFromStart: true);
        s.Element.SetActive(true);
        // The first check falls in the rest at the far end, from 1.0 to 1.5 s. The second, at 2.6
        // s, falls in the rest at the near end, from 2.5 to 3.0 s. Because the banner stands still
        // then, exact positions can be compared.
        s.Host.RunSeconds(1.2);
        Assert.Equal(new Vector2(300f, 0f), s.At);
        s.Host.RunSeconds(1.4);
        Assert.Equal(new Vector2(-300f, 0f), s.At);
        Assert.Empty(s.Host.Log.Errors);
    }

    [Fact]
    public void Translate_slides_once_to_its_destination_and_again_on_each_enabling()
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameDelta = 0.02f });
        var canvas = host.Runtime.CreateCanvas();
        var panel = canvas.CreateUi("Panel", new Vector2(0.5f), new Vector2(0f, -400f), new Vector2(100f));
        panel.Add<Translate>(t =>
        {
            t.pos2 = new Vector3(0f, 200f, 0f);
            t.lerpTime = 0.5f;
        });
        // The slide needs 0.5 s, and the spare 0.3 s shows that the panel stays at its
        // destination.
        host.RunSeconds(0.8);
        Assert.Equal(new Vector2(0f, 200f), panel.Rect().AnchoredPosition);

        panel.SetActive(false);
        panel.SetActive(true);
        // Five frames are 0.1 s, a fifth of the slide. The panel stood at y 200 before, so a
        // negative y can only come from starting over at -400.
        host.Frames(5);
        Assert.True(panel.Rect().AnchoredPosition.Y < 0f, "the slide starts again from the first place");
        host.RunSeconds(0.8);
        Assert.Equal(new Vector2(0f, 200f), panel.Rect().AnchoredPosition);
    }
}
