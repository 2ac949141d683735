/*
 * Exercises the UI as a player meets it, through a headless host: layout at several window shapes,
 * which element takes a pointer, button states and listeners, touch surfaces, key fingers and the
 * back key. Tests put elements on one shared canvas, feed input and step frames so that it is
 * handled. Handlers write names into a journal, so one comparison at the end checks both what
 * fired and in which order. Click first waits out the time in which a newly shown button refuses
 * presses; tests about that wait, or about single fingers, send the pointer events themselves.
 */
using System.Numerics;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Input;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.UI;

namespace SnackLift.Engine.Tests.UI;

public class UiTests
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _canvas;

    public UiTests() => _canvas = _host.Runtime.CreateCanvas();

    private UiSystem Ui => UiSystem.Of(_host.Runtime);

    /// <summary>
    /// Writes its name to the journal on a click. The listener is added with AddWired, so
    /// RemoveAllListeners leaves it in place.
    /// </summary>
    private SceneObject Button(SceneObject parent, string name, Vector2 position, Vector2 size, List<string> journal)
    {
        var o = parent.CreateUi(name, new Vector2(0.5f, 0.5f), position, size);
        o.Add<UiImage>();
        o.Add<UiButton>().Clicked.AddWired(() => journal.Add(name));
        return o;
    }

    /// <summary>
    /// In screen pixels, the space pointer events use, whereas the positions given to CreateUi are
    /// canvas units.
    /// </summary>
    private Vector2 Centre(SceneObject o) => o.Rect().ScreenRect().Centre;

    /// <summary>A click by someone who has seen the screen: buttons that have only just appeared let a press pass.</summary>
    private void Click(Vector2 at)
    {
        _host.RunSeconds(UiSystem.DefaultAppearGuard);
        _host.PointerDown(at);
        // Down and up are handled in separate frames, as with a real finger.
        _host.Step();
        _host.PointerUp(at);
        _host.Step();
    }

    [Theory]
    [InlineData(1080f, 1920f)] // the reference shape
    [InlineData(540f, 960f)] // the starting window
    [InlineData(1920f, 1080f)] // landscape: bars at the sides
    [InlineData(1080f, 2400f)] // a tall phone: bars above and below
    public void Anchors_and_pivots_place_a_rect_where_it_belongs_at_every_window_shape(float w, float h)
    {
        _host.Runtime.ScreenSize = new Vector2(w, h);
        // Anchor and pivot are both the top right corner, so the offset is the gap to the canvas
        // edges: the right side is at 1060, the left at 860 and the top 30 below the canvas top.
        var corner = _canvas.CreateUi("corner", new Vector2(1f, 1f), new Vector2(-20f, -30f), new Vector2(200f, 100f));
        corner.Rect().Pivot = new Vector2(1f, 1f);
        var band = _canvas.CreateFill("band");
        band.Rect().SetAnchors(Vector2.Zero, new Vector2(1f, 0.5f));
        // With stretched anchors the size is added to the anchored area. The lower half is 1080 by
        // 960, which leaves 980 by 910, centred: 50 from the left, and 960 + 25 = 985 from the
        // top.
        band.Rect().Size = new Vector2(-100f, -50f);
        _host.Step();

        // The canvas keeps its shape, so the tighter side sets the scale. At 1920 by 1080 that is
        // 0.5625, the canvas is 607.5 wide, and the bar of 656.25 is floored to 656 so that it
        // starts on a whole pixel.
        float s = MathF.Min(w / 1080f, h / 1920f);
        var view = new Vector2(MathF.Floor((w - (1080f * s)) * 0.5f), MathF.Floor((h - (1920f * s)) * 0.5f));
        AssertRect(new Rect(view.X + (860f * s), view.Y + (30f * s), 200f * s, 100f * s), corner.Rect().ScreenRect());
        AssertRect(new Rect(view.X + (50f * s), view.Y + (985f * s), 980f * s, 910f * s), band.Rect().ScreenRect());
        // The anchored position is in canvas units and must not change with the window.
        Assert.Equal(new Vector2(-20f, -30f), corner.Rect().AnchoredPosition);
    }

    [Fact]
    public void A_pivot_change_keeps_the_anchored_position_and_moving_the_object_moves_the_anchored_position()
    {
        var top = _canvas.CreateUi("top", new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(1080f, 200f));
        top.Rect().Pivot = new Vector2(0.5f, 1f);
        Assert.Equal(new Vector2(0f, -100f), top.Rect().AnchoredPosition);
        // The local position counts from the parent's centre: the top edge is at 960, less 100
        // gives 860.
        Assert.Equal(new Vector2(0f, 860f), top.LocalPosition);

        top.LocalPosition += new Vector2(0f, 1100f);
        // 860 + 1100 = 1960, which is 1000 above the anchor at 960.
        Assert.Equal(new Vector2(0f, 1000f), top.Rect().AnchoredPosition);
    }

    [Fact]
    public void Children_keep_their_anchors_when_the_parent_is_resized()
    {
        var panel = _canvas.CreateUi("panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
        var close = panel.CreateUi("close", new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(50f, 50f));
        var fill = panel.CreateFill("fill", inset: 20f);

        panel.Rect().Size = new Vector2(800f, 600f);

        // The new panel reaches 400 right and 300 up from its centre, less 10 each way. The fill
        // loses 20 on each side, so 800 by 600 becomes 760 by 560. No frame is stepped: resizing
        // applies to the children at once.
        Assert.Equal(new Vector2(390f, 290f), close.LocalPosition);
        Assert.Equal(new Vector2(760f, 560f), fill.Rect().RectSize);
    }

    [Fact]
    public void The_topmost_element_takes_the_pointer_and_labels_and_see_through_images_let_it_pass()
    {
        var journal = new List<string>();
        Button(_canvas, "under", Vector2.Zero, new Vector2(400f, 400f), journal);
        var over = Button(_canvas, "over", new Vector2(100f, 0f), new Vector2(300f, 300f), journal);
        over.CreateFill("caption").Add<UiLabel>(l => l.Text = "Over");
        var glass = _canvas.CreateFill("glass");
        // The glass lies over the whole canvas; without RaycastTarget off it would take both
        // clicks.
        glass.Add<UiImage>(i => { i.Color = Color.Clear; i.RaycastTarget = false; });
        _host.Step();

        Click(Centre(over));
        // "Over" starts at x = -50 and "under" at -200, so 40 to the left of the former's corner
        // only "under" is met.
        Click(over.Rect().ScreenRect().Min + new Vector2(-40f, 40f)); // on the part of "under" not covered

        Assert.Equal(["over", "under"], journal);
    }

    [Fact]
    public void A_disabled_button_ignores_clicks_and_looks_faded_until_enabled_again()
    {
        var journal = new List<string>();
        var o = Button(_canvas, "play", Vector2.Zero, new Vector2(300f, 120f), journal);
        var button = o.Get<UiButton>()!;
        button.Interactable = false;
        _host.Step();

        Click(Centre(o));
        // A press made from code must be refused as well, not just one made by a finger.
        button.Press();
        Assert.Empty(journal);
        Assert.Equal(button.DisabledTint, button.CurrentTint);

        button.Interactable = true;
        Click(Centre(o));
        Assert.Equal(["play"], journal);
    }

    [Fact]
    public void A_button_looks_pressed_while_held_and_clicks_only_when_released_over_it()
    {
        var journal = new List<string>();
        var a = Button(_canvas, "a", new Vector2(-300f, 0f), new Vector2(200f, 200f), journal);
        var b = Button(_canvas, "b", new Vector2(300f, 0f), new Vector2(200f, 200f), journal);
        _host.RunSeconds(UiSystem.DefaultAppearGuard);

        _host.PointerDown(Centre(a));
        _host.Step();
        Assert.True(a.Get<UiButton>()!.IsPressed);
        // Down on a and up on b is a click for neither: a was not released over, b was not
        // pressed.
        _host.PointerUp(Centre(b));
        _host.Step();

        Assert.False(a.Get<UiButton>()!.IsPressed);
        Assert.Empty(journal);
    }

    [Fact]
    public void Removing_run_time_listeners_leaves_the_ones_the_scene_wired()
    {
        var journal = new List<string>();
        var o = Button(_canvas, "scene", Vector2.Zero, new Vector2(300f, 120f), journal);
        var clicked = o.Get<UiButton>()!.Clicked;
        // Kept in a variable because RemoveListener has to get the delegate that was added;
        // writing the lambda out again need not give an equal one.
        Action extra = () => journal.Add("extra");
        Action other = () => journal.Add("other");
        clicked.AddListener(extra);
        clicked.AddListener(other);
        _host.Step();

        Click(Centre(o));
        clicked.RemoveListener(extra);
        Click(Centre(o));
        clicked.RemoveAllListeners();
        Click(Centre(o));

        // Three clicks in a row: all three listeners, then without "extra", then only the wired
        // one.
        Assert.Equal(["scene", "extra", "other", "scene", "other", "scene"], journal);
    }

    [Fact]
    public void The_click_hook_runs_before_the_listeners()
    {
        var journal = new List<string>();
        var o = Button(_canvas, "b", Vector2.Zero, new Vector2(300f, 120f), journal);
        // ButtonClicked belongs to the whole UI system, so one subscription hears the buttons
        // without wiring each of them.
        Ui.ButtonClicked += _ => journal.Add("sound");
        _host.Step();

        Click(Centre(o));

        Assert.Equal(["sound", "b"], journal);
    }

    [Fact]
    public void Switching_the_canvas_off_stops_drawing_and_input_but_keeps_its_objects_active()
    {
        var journal = new List<string>();
        var o = Button(_canvas, "b", Vector2.Zero, new Vector2(300f, 120f), journal);
        _host.Step();
        // Taken while the canvas is still on, so both clicks go to the same point.
        var at = Centre(o);
        var painter = new Painter(new RecordingBackend(_host.Runtime.ScreenSize));

        _canvas.Get<Canvas>()!.Enabled = false;
        Click(at);
        Ui.Draw(painter);

        Assert.Empty(journal);
        Assert.Equal(0, ((RecordingBackend)painter.Backend).DrawCount);
        // Disabling the Canvas component is not the same as deactivating its object: the button
        // below remains active in the hierarchy.
        Assert.True(o.ActiveInHierarchy);

        _canvas.Get<Canvas>()!.Enabled = true;
        Click(at);
        Assert.Equal(["b"], journal);
    }

    [Fact]
    public void An_element_scaled_to_nothing_cannot_be_hit()
    {
        var journal = new List<string>();
        var popup = Button(_canvas, "popup", Vector2.Zero, new Vector2(600f, 600f), journal);
        _host.Step();
        // Measured before scaling, since afterwards there is no area left to aim at.
        var at = Centre(popup);
        popup.LocalScale = Vector2.Zero;

        Click(at);

        Assert.Empty(journal);
    }

    [Fact]
    public void A_touch_surface_reports_down_and_up_for_every_finger()
    {
        var surface = _canvas.CreateFill("touch").Add<TouchSurface>();
        var journal = new List<string>();
        // The pointer id goes into the journal, so an up credited to the wrong finger would show.
        surface.PointerDown += e => journal.Add($"down{e.PointerId}");
        surface.PointerUp += e => journal.Add($"up{e.PointerId}");
        _host.Step();

        _host.PointerDown(new Vector2(100f, 100f), pointerId: 0);
        _host.PointerDown(new Vector2(900f, 1500f), pointerId: 1);
        _host.Step();
        _host.PointerUp(new Vector2(100f, 100f), pointerId: 0);
        _host.Step();
        _host.PointerUp(new Vector2(5000f, 5000f), pointerId: 1); // released off screen: still its up
        _host.Step();

        Assert.Equal(["down0", "down1", "up0", "up1"], journal);
    }

    [Fact]
    public void Beside_a_letterboxed_canvas_the_finger_meets_what_bleeds_there_and_no_button()
    {
        _host.Runtime.ScreenSize = new Vector2(1920f, 1080f); // the canvas is a column in the middle
        var surface = _canvas.CreateFill("touch").Add<TouchSurface>(static t => t.Bleed = true);
        var journal = new List<string>();
        surface.PointerDown += _ => journal.Add("surface");
        var edgeButton = Button(_canvas, "edge", Vector2.Zero, new Vector2(1080f, 200f), journal);
        // The canvas column runs from about 656 to 1264, so x = 40 and x = 1880 both fall in the
        // side bars.
        var beside = new Vector2(40f, 540f);
        // Level with the button, which spans the full canvas width; if buttons bled too, this
        // click would press it.
        var besideButton = new Vector2(1880f, Centre(edgeButton).Y);

        // The surface goes on to the window's edges; a button reaching the canvas's edge does not.
        Click(beside);
        Click(besideButton);
        Assert.Equal(["surface", "surface"], journal);
        Click(Centre(edgeButton));
        Assert.Equal(["surface", "surface", "edge"], journal);

        // A bleeding veil over it holds the finger beside the canvas too.
        var veil = _canvas.CreateFill("veil");
        veil.Add<UiImage>(static i => i.Bleed = true);
        Click(beside);
        // The count stays at 3: the veil bleeds as the surface does and lies above it.
        Assert.Equal(3, journal.Count);
        veil.SetActive(false);
        Click(beside);
        Assert.Equal("surface", journal[^1]);
        Assert.Equal(4, journal.Count);
    }

    [Fact]
    public void Key_fingers_reach_the_touch_surface_never_a_button_and_are_blocked_by_a_panel()
    {
        var surface = _canvas.CreateFill("touch").Add<TouchSurface>();
        int downs = 0;
        surface.PointerDown += _ => downs++;
        var journal = new List<string>();
        var centreButton = Button(_canvas, "pause", Vector2.Zero, new Vector2(200f, 200f), journal);
        var panel = _canvas.CreateFill("panel");
        panel.Add<UiImage>();
        panel.SetActive(false);
        _host.Step();
        var centre = _host.ScreenCentre;

        // 300 to the right is clear of the button, which reaches only 100 from the centre.
        KeyTap(centre + new Vector2(300f, 0f));
        Assert.Equal(1, downs);

        KeyTap(centre); // over the button: the key finger does not press it
        Assert.Empty(journal);
        // The button still shields the surface: the key finger is lost there and does not fall
        // through.
        Assert.Equal(1, downs);

        panel.SetActive(true);
        // The same point that reached the surface before is now blocked, from the panel's first
        // frame on.
        KeyTap(centre + new Vector2(300f, 0f));
        Assert.Equal(1, downs);
        Assert.True(centreButton.ActiveInHierarchy);

        void KeyTap(Vector2 at)
        {
            // Pushed straight into the input because the source must be Key; the id 7 just has to
            // match between down and up.
            _host.Runtime.Input.Push(new PointerEvent(PointerPhase.Down, 7, at, PointerSource.Key));
            _host.Step();
            _host.Runtime.Input.Push(new PointerEvent(PointerPhase.Up, 7, at, PointerSource.Key));
            _host.Step();
        }
    }

    [Theory]
    [InlineData(1, false)] // the press came in the first frame after the popup appeared
    [InlineData(10, false)] // a sixth of a second: the hand was already on its way
    [InlineData(20, true)] // a third of a second: the player saw the popup and pressed it
    public void A_button_takes_a_press_only_when_it_was_on_screen_as_the_press_began(int framesAfter, bool takes)
    {
        var journal = new List<string>();
        var under = Button(_canvas, "under", Vector2.Zero, new Vector2(400f, 400f), journal);
        var popup = Button(_canvas, "popup", Vector2.Zero, new Vector2(600f, 600f), journal);
        popup.SetActive(false);
        // Gives "under" a full second on screen, so only the popup is new when the press comes.
        _host.RunSeconds(1);

        popup.SetActive(true);
        // The step after the pointer goes down is one more frame, so the press is handled in frame
        // number framesAfter, counted from the popup's appearance.
        _host.Frames(framesAfter - 1);
        _host.PointerDown(Centre(under));
        _host.Step();
        // Acceptance shows as soon as the press is handled, before the finger lifts.
        Assert.Equal(takes, popup.Get<UiButton>()!.IsPressed);
        _host.Frames(3);
        _host.PointerUp(Centre(under));
        _host.Step();

        // A refused press yields nothing at all: "under" lies at the same point and has been
        // visible long enough, yet must not be clicked through the popup.
        Assert.Equal(takes ? ["popup"] : [], journal);
    }

    [Fact]
    public void A_touch_surface_hears_the_moves_of_its_fingers_only_where_nothing_covers_it()
    {
        var surface = _canvas.CreateFill("touch").Add<TouchSurface>();
        var moves = new List<float>();
        surface.PointerMoved += e => moves.Add(e.ScreenPosition.X);
        var panel = _canvas.CreateUi("panel", new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(200f, 1920f));
        panel.Add<UiImage>();
        _host.Step();
        var from = new Vector2(100f, 500f);
        // The panel covers x from 880 to 1080, so its centre is 980; Y is set to the finger's own
        // height to keep the path level.
        var covered = panel.Rect().ScreenRect().Centre with { Y = 500f };

        _host.PointerDown(from);
        _host.Step();
        foreach (var x in new[] { 150f, covered.X, 200f })
        {
            _host.PointerMove(new Vector2(x, 500f));
            _host.Step();
        }

        _host.PointerUp(new Vector2(200f, 500f));
        _host.Step();

        // The move onto the panel is missing, but the finger is not dropped: once back on open
        // surface it is heard again.
        Assert.Equal([150f, 200f], moves);
    }

    [Fact]
    public void The_back_key_goes_to_the_topmost_panel_that_takes_it_and_only_to_it()
    {
        var journal = new List<string>();
        var screen = _canvas.CreateFill("screen");
        screen.Add<BackHandler>(b => b.Action = () => journal.Add("screen"));
        var popup = screen.CreateFill("popup"); // drawn over its screen
        popup.Add<BackHandler>(b => b.Action = () => journal.Add("popup"));
        var higher = _host.Runtime.CreateCanvas("higher", sortOrder: 5);
        var holder = higher.CreateFill("ad");
        // Being on the higher canvas, it gets the first Back and uses it up, which is why three
        // presses leave only two entries.
        holder.Add<BackHandler>(); // holds the key and does nothing with it
        var toast = higher.CreateFill("toast"); // no handler: not a panel the key is for
        toast.Add<UiImage>();

        Back();
        // Switching off the current topmost panel before each further press hands the key to the
        // next one down: the popup, then its screen.
        holder.SetActive(false);
        Back();
        popup.SetActive(false);
        Back();

        Assert.Equal(["popup", "screen"], journal);

        void Back()
        {
            _host.Key(Key.Back);
            _host.Step();
        }
    }

    /// <summary>
    /// Compares side by side to two decimals, since scales such as 0.5625 leave small float
    /// differences that an exact comparison of the rectangles would reject.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
