/*
 * Checks how keys, pointer input and covering elements drive the UI focus, and what shape the
 * focus ring is drawn in. xUnit builds a new instance for each test, so the headless host, its
 * canvas and the click list start fresh. A test lays out elements around the canvas centre, steps
 * the host so they take effect, then sends keys and reads the focused button, its visibility or
 * the recorded clicks. The ring tests go further: RingPoints draws the UI through StripPoints,
 * which collects the strip points in the focus colour so their distances can be measured.
 */
using System.Numerics;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Input;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.UI;

namespace SnackLift.Engine.Tests.UI;

public class FocusTests
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _canvas;
    /// <summary>
    /// Names of clicked buttons in click order, filled by the listeners that Button wires; an empty
    /// list proves that a key or tap clicked none of them.
    /// </summary>
    private readonly List<string> _clicks = [];

    public FocusTests() => _canvas = _host.Runtime.CreateCanvas();

    private UiSystem Ui => UiSystem.Of(_host.Runtime);

    /// <summary>
    /// Positions are offsets from the canvas centre with y pointing up, so (0, 300) stands above
    /// (0, 0) and Key.Down moves the focus towards smaller y.
    /// </summary>
    private UiButton Button(string name, Vector2 at)
    {
        var o = _canvas.CreateUi(name, new Vector2(0.5f, 0.5f), at, new Vector2(240f, 120f));
        o.Add<UiImage>();
        var b = o.Add<UiButton>();
        b.Clicked.AddWired(() => _clicks.Add(name));
        return b;
    }

    /// <summary>
    /// Steps one frame after the key, so its effect can be asserted straight away and two presses
    /// in a row never share a frame.
    /// </summary>
    private void Press(Key key)
    {
        _host.Key(key);
        _host.Step();
    }

    [Fact]
    public void Arrow_keys_move_a_visible_focus_between_buttons_and_confirm_presses_the_focused_one()
    {
        var play = Button("play", new Vector2(0f, 300f));
        var settings = Button("settings", new Vector2(-300f, 0f));
        var shop = Button("shop", new Vector2(300f, 0f));
        _host.Step();

        Press(Key.Down);
        Assert.True(Ui.FocusVisible);
        Assert.Same(play, Ui.Focused); // the first press shows the focus on the top button

        // Settings and shop are equally far from play, so the test holds whichever one Down picks:
        // Right then moves from settings to shop, or finds nothing further right and stays on
        // shop.
        Press(Key.Down);
        Press(Key.Right);
        Assert.Same(shop, Ui.Focused);
        Press(Key.Left);
        Assert.Same(settings, Ui.Focused);

        Press(Key.Confirm);
        Assert.Equal(["settings"], _clicks);
    }

    /// <summary>
    /// The slider takes part in the focus through its own Button, so the focus is compared with
    /// slider.Button and not with the slider itself.
    /// </summary>
    [Fact]
    public void A_focused_slider_moves_with_left_and_right_while_up_and_down_move_the_focus_on()
    {
        var above = Button("above", new Vector2(0f, 300f));
        var slider = _canvas.CreateUi("volume", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 100f)).Add<UiSlider>(static s => s.Value = 0.5f);
        var below = Button("below", new Vector2(0f, -300f));
        int changes = 0;
        slider.Changed.AddWired(() => changes++);
        _host.Step();

        Press(Key.Down);
        Press(Key.Down);
        Assert.Same(slider.Button, Ui.Focused);
        Press(Key.Left);
        Press(Key.Left);
        Press(Key.Right);
        // One key press moves the value by 0.1: 0.5 goes to 0.4, then 0.3, then back to 0.4. Each
        // of the three moves raises Changed, though the net change is a single step.
        Assert.Equal(0.4f, slider.Value, 4);
        Assert.Equal(3, changes);
        Assert.Same(slider.Button, Ui.Focused);

        // The ends hold: no step below 0.
        for (int i = 0; i < 6; i++)
        {
            // Four of the six presses bring 0.4 down to 0; the other two push against the end.
            Press(Key.Left);
        }

        Assert.Equal(0f, slider.Value);
        Press(Key.Down);
        Assert.Same(below, Ui.Focused);
        Press(Key.Up);
        Press(Key.Up);
        Assert.Same(above, Ui.Focused);
    }

    [Fact]
    public void A_finger_sets_a_slider_where_it_presses_and_drags_it_without_clicking()
    {
        var slider = _canvas.CreateUi("volume", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 100f)).Add<UiSlider>();
        _host.Step();
        var track = slider.Rect.ScreenRect();
        int clicks = 0;
        slider.Button.Clicked.AddWired(() => clicks++);

        // A press at the right end is full; a drag to the left end empties it, and a drag is no click.
        _host.PointerDown(new Vector2(track.Right - 1f, track.Centre.Y));
        _host.Step();
        // The press is one pixel inside the right edge, where plain x over width would give
        // 599/600; the exact 1 asserted here needs the slider to be full slightly before its edge.
        Assert.Equal(1f, slider.Value);
        _host.PointerMove(new Vector2(track.Centre.X, track.Centre.Y));
        _host.Step();
        Assert.Equal(0.5f, slider.Value, 4);
        // The finger leaves the track by 50 pixels and lifts in the same frame, so the value must
        // be clamped to 0 and the last move must still count.
        _host.PointerMove(new Vector2(track.X - 50f, track.Centre.Y));
        _host.PointerUp(new Vector2(track.X - 50f, track.Centre.Y));
        _host.Step();
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Top to bottom: a, the disabled button, c, and one hidden by a popup. The first Down shows
    /// the focus on a, the second passes over the disabled button to c.
    /// </summary>
    [Fact]
    public void The_focus_skips_disabled_and_covered_buttons_and_the_mouse_hides_it()
    {
        Button("a", new Vector2(0f, 300f));
        var locked = Button("locked", new Vector2(0f, 0f));
        locked.Interactable = false;
        var c = Button("c", new Vector2(0f, -300f));
        var covered = Button("covered", new Vector2(0f, -600f));
        // Created last, so it is drawn over the covered button; at 400 by 300 it hides the whole
        // 240 by 120 face.
        _canvas.CreateUi("popup", new Vector2(0.5f, 0.5f), new Vector2(0f, -600f), new Vector2(400f, 300f)).Add<UiImage>();
        _host.Step();

        Press(Key.Down);
        Press(Key.Down);
        Assert.Same(c, Ui.Focused);
        // The covered button is the only one further down, so the focus has nowhere to go and
        // stays on c.
        Press(Key.Down);
        Assert.Same(c, Ui.Focused);
        Assert.NotSame(covered, Ui.Focused);

        // The top left corner of the screen holds no button, so the tap hides the focus without
        // clicking anything.
        _host.Tap(new Vector2(10f, 10f));
        Assert.False(Ui.FocusVisible);
        // With the focus hidden, Confirm does not click the button that had it.
        Press(Key.Confirm);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_first_enter_on_a_fresh_panel_shows_the_focus_and_the_second_presses_it()
    {
        var play = Button("play", new Vector2(0f, 300f));
        Button("map", new Vector2(0f, 0f));
        _host.Step();

        Press(Key.Confirm);
        Assert.True(Ui.FocusVisible);
        Assert.Same(play, Ui.Focused);
        Assert.Empty(_clicks);

        Press(Key.Confirm);
        Assert.Equal(["play"], _clicks);
    }

    /// <summary>Every point of the strips drawn in the focus colour, in pixels (the ring is the only thing in it).</summary>
    private List<Vector2> RingPoints()
    {
        // A new backend for each call keeps points of an earlier drawing out of the result.
        // Nothing is stepped here, so the caller must have brought up the focus with a key first.
        var backend = new StripPoints(_host.Runtime.ScreenSize, Ui.FocusColor);
        Ui.Draw(new Painter(backend));
        return backend.Points;
    }

    /// <summary>
    /// The radius is given as exactly half the width, as more than half (150 on a 200-wide button)
    /// and not at all. In each case the ring must follow the round face.
    /// </summary>
    [Theory]
    [InlineData(200f, 200f, 100f)]
    [InlineData(200f, 200f, 150f)]
    [InlineData(240f, 240f, null)]
    public void The_focus_ring_of_a_round_button_is_a_circle_around_it(float width, float height, float? radius)
    {
        var o = _canvas.CreateUi("round", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
        o.Add<UiImage>(i => i.CornerRadius = width * 0.5f);
        o.Add<UiButton>(b => b.CornerRadius = radius);
        _host.Step();
        Press(Key.Down);

        // Canvas units to pixels: the default screen shows the 1080 × 1920 canvas at its own size.
        var centre = o.Rect().ScreenRect().Centre;
        // The ring's middle line runs 10 units outside the face: 100 + 10 = 110 for the 200-wide
        // button, 130 for the 240-wide one. The 4.5 allowed below leaves room for the ring's own
        // thickness.
        float ring = (width * 0.5f) + 10f;
        var points = RingPoints();
        Assert.NotEmpty(points);
        Assert.All(points, p => Assert.InRange(Vector2.Distance(p, centre), ring - 4.5f, ring + 4.5f));
    }

    [Fact]
    public void The_focus_ring_of_a_wide_button_keeps_its_corners_rounded_like_the_face()
    {
        var o = _canvas.CreateUi("wide", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 120f));
        o.Add<UiImage>();
        o.Add<UiButton>(b => b.CornerRadius = 40f);
        _host.Step();
        Press(Key.Down);

        // The ring's corner arcs stand 10 units out from the face's, so no point comes nearer the corner's centre.
        var face = o.Rect().ScreenRect();
        // Centre of the lower right corner's arc; screen y grows downwards, so points beyond it in
        // both x and y belong to that corner alone.
        var corner = new Vector2(face.Right - 40f, face.Bottom - 40f);
        var points = RingPoints().Where(p => p.X > corner.X && p.Y > corner.Y).ToList();
        Assert.NotEmpty(points);
        // The expected radius is 40 + 10 = 50. A square corner would put a point about 71 away and
        // fail.
        Assert.All(points, p => Assert.InRange(Vector2.Distance(p, corner), 50f - 4.5f, 50f + 4.5f));
    }

    [Fact]
    public void While_a_touch_surface_has_the_screen_the_keys_stay_with_the_game()
    {
        _canvas.CreateFill("touch").Add<TouchSurface>();
        Button("pause", new Vector2(400f, 800f));
        _host.Step();

        // Both keys go into one frame, and neither may show the focus or click the pause button
        // while the touch surface fills the canvas.
        _host.Key(Key.Up);
        _host.Key(Key.Confirm);
        _host.Step();

        Assert.False(Ui.FocusVisible);
        Assert.Empty(_clicks);
    }
}

/// <summary>A recording backend that also keeps the points of every strip drawn in one colour.</summary>
internal sealed class StripPoints(Vector2 screenSize, Color colour) : IPaintBackend
{
    /// <summary>
    /// Does the real recording; every member passes its call on, so the Painter gets the same
    /// answers (fonts, text sizes, textures) as with a plain RecordingBackend.
    /// </summary>
    private readonly RecordingBackend _inner = new(screenSize);

    public List<Vector2> Points { get; } = [];

    public Vector2 SurfaceSize => _inner.SurfaceSize;

    public Font DefaultFont => _inner.DefaultFont;

    public void Clear(Color color) => _inner.Clear(color);

    public void FillFan(ReadOnlySpan<Vector2> points, Color color) => _inner.FillFan(points, color);

    public void FillStrip(ReadOnlySpan<Vector2> points, Color color)
    {
        // The comparison is exact, so a strip drawn with a tint or another alpha is not collected.
        if (color == colour)
        {
            // The points are copied because the span may only be used during this call.
            Points.AddRange(points);
        }

        _inner.FillStrip(points, color);
    }

    public void FillShaded(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors) => _inner.FillShaded(points, colors);

    public void FillCircle(Vector2 centre, float radius, Color color) => _inner.FillCircle(centre, radius, color);

    public void DrawTexture(Texture texture, Rect source, ReadOnlySpan<Vector2> corners, Color tint) => _inner.DrawTexture(texture, source, corners, tint);

    public void DrawText(Font font, ReadOnlySpan<byte> utf8WithTerminator, Vector2 position, Vector2 origin, float rotation, float size, float spacing, Color color) =>
        _inner.DrawText(font, utf8WithTerminator, position, origin, rotation, size, spacing, color);

    public Vector2 MeasureText(Font font, ReadOnlySpan<byte> utf8WithTerminator, float size, float spacing) => _inner.MeasureText(font, utf8WithTerminator, size, spacing);

    public void SetClip(Rect? screenRect) => _inner.SetClip(screenRect);

    public void BeginTarget(Texture target) => _inner.BeginTarget(target);

    public void EndTarget() => _inner.EndTarget();

    public Texture LoadTexture(string path) => _inner.LoadTexture(path);

    public Texture LoadTexture(ReadOnlySpan<byte> encoded, string extension) => _inner.LoadTexture(encoded, extension);

    public Texture CreateTexture(int width, int height, ReadOnlySpan<Color> pixels) => _inner.CreateTexture(width, height, pixels);

    public Texture CreateTarget(int width, int height) => _inner.CreateTarget(width, height);

    public void Unload(Texture texture) => _inner.Unload(texture);

    public Font LoadFont(string path, int baseSize) => _inner.LoadFont(path, baseSize);
}
