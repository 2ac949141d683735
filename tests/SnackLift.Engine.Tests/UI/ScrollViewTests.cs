/*
 * Drives a horizontal ScrollView in a headless host with drags, flicks, taps, direct positions and
 * a tween, and checks where its content ends up. The constructor builds the shared scene: a
 * viewport, a strip three times as wide and one button on the strip. ContentPosition.X is 0 with
 * the left edges together and falls to -2000 (1000 - 3000) at the far end, so scrolling on means
 * going negative. Tests move pointers frame by frame, then read position, velocity or clicks.
 */
using System.Numerics;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Tweens;
using SnackLift.Engine.UI;

namespace SnackLift.Engine.Tests.UI;

public class ScrollViewTests
{
    private readonly HeadlessHost _host = new();
    private readonly ScrollView _view;
    private readonly UiRect _content;
    private readonly List<string> _clicks = [];

    /// <summary>A 1000-wide viewport over a 3000-wide strip, left edges together, with a button on the strip.</summary>
    public ScrollViewTests()
    {
        var canvas = _host.Runtime.CreateCanvas();
        var viewport = canvas.CreateUi("map", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 600f));
        var strip = viewport.CreateUi("strip", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(3000f, 600f));
        // With the pivot on the left edge, as the anchor is, position 0 lines up the left edges; a
        // centred pivot would hang half the strip out to the left.
        strip.Rect().Pivot = new Vector2(0f, 0.5f);
        _content = strip.Rect();
        _view = viewport.Add<ScrollView>(s => { s.Content = _content; s.Vertical = false; });
        var level = strip.CreateUi("level", new Vector2(0f, 0.5f), new Vector2(300f, 0f), new Vector2(200f, 200f));
        level.Add<UiImage>();
        level.Add<UiButton>().Clicked.AddWired(() => _clicks.Add("level"));
        _host.RunSeconds(UiSystem.DefaultAppearGuard); // on screen a moment, as a player sees it before pressing
    }

    /// <summary>
    /// The viewport stays put while its content scrolls, so this can be read again in mid-drag as a
    /// fixed origin. It lies 100 units right of the level button's edge, so drags from here start
    /// on bare strip.
    /// </summary>
    private Vector2 ViewCentre => _view.Rect.ScreenRect().Centre;

    /// <summary>
    /// Spreads the drag evenly, one move a frame: -300 over 5 frames is -60 each. The finger lifts
    /// where the last move left it.
    /// </summary>
    private void Drag(Vector2 from, float dx, int frames)
    {
        _host.PointerDown(from);
        _host.Step();
        for (int i = 1; i <= frames; i++)
        {
            _host.PointerMove(from + new Vector2(dx * i / frames, 0f));
            _host.Step();
        }

        _host.PointerUp(from + new Vector2(dx, 0f));
        _host.Step();
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_finger_and_a_flick_glides_on_then_slows_to_rest()
    {
        _host.PointerDown(ViewCentre);
        _host.Step();
        _host.PointerMove(ViewCentre + new Vector2(-200f, 0f));
        _host.Step();
        Assert.Equal(-200f, _view.ContentPosition.X, 1);

        _host.PointerMove(ViewCentre + new Vector2(-400f, 0f));
        _host.Step();
        _host.PointerUp(ViewCentre + new Vector2(-400f, 0f));
        _host.Step();
        float released = _view.ContentPosition.X;
        Assert.True(_view.Velocity.X < 0f);

        // Five seconds, enough for the glide to end. It must carry the strip over 50 units
        // further, yet not past the end at -2000; the 0.01 is float slack.
        _host.Frames(300);
        Assert.True(_view.ContentPosition.X < released - 50f);
        Assert.Equal(Vector2.Zero, _view.Velocity);
        Assert.InRange(_view.ContentPosition.X, -2000.01f, 0f);
    }

    [Fact]
    public void Pulled_past_an_edge_the_content_resists_and_springs_back_when_let_go()
    {
        _host.PointerDown(ViewCentre);
        _host.Step();
        _host.PointerMove(ViewCentre + new Vector2(400f, 0f));
        _host.Step();

        Assert.InRange(_view.ContentPosition.X, 1f, 399f); // follows, but less than the finger

        _host.PointerUp(ViewCentre + new Vector2(400f, 0f));
        _host.Frames(120);
        Assert.Equal(0f, _view.ContentPosition.X, 1);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_instead_of_clicking_and_a_tap_still_clicks()
    {
        var button = _content.Object.FindChild("level")!.Rect().ScreenRect().Centre;
        _host.Tap(button);
        Assert.Equal(["level"], _clicks);

        // The button travels with the finger, so the release comes over it and would count as a
        // click if the scroll had not taken the press over.
        Drag(button, -300f, 5);

        Assert.Equal(["level"], _clicks);
        Assert.True(_view.ContentPosition.X < -250f);
        Assert.False(_content.Object.FindChild("level")!.Get<UiButton>()!.IsPressed);
    }

    [Fact]
    public void Content_position_can_be_set_and_read_and_a_tween_of_it_is_not_fought()
    {
        _view.ContentPosition = new Vector2(-1400f, 0f);
        Assert.Equal(-1400f, _view.ContentPosition.X);
        // -1400 of the -2000 range is 0.7.
        Assert.Equal(0.7f, _view.NormalizedPosition.X, 3);

        _content.TweenAnchoredX(-900f, 0.5f);
        // The tween takes 30 frames; the extra ten would show the view pulling the content away
        // from its target.
        _host.Frames(40);
        Assert.Equal(-900f, _view.ContentPosition.X, 3);

        _view.NormalizedPosition = new Vector2(1f, 0f);
        Assert.Equal(-2000f, _view.ContentPosition.X, 3);
    }

    [Fact]
    public void Items_outside_the_viewport_cannot_be_hit()
    {
        _view.ContentPosition = new Vector2(-600f, 0f); // the button is now left of the viewport
        _host.Step();
        // The button's centre is now at 40 + 300 - 600 = -260 on screen. Its own rectangle still
        // contains the tap, so the viewport has to turn it down.
        var hidden = _content.Object.FindChild("level")!.Rect().ScreenRect().Centre;

        Assert.False(_view.Rect.ScreenRect().Contains(hidden));
        _host.Tap(hidden);
        Assert.Empty(_clicks);
    }
}
