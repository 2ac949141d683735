/*
 * Checks what the UI draws by recording paint calls instead of pixels: text lines, alignment,
 * outlines, disabled tint, letterbox bars and memory use. The 540 by 960 screen shows the canvas
 * at half scale, so expected pixel values are canvas units times 0.5. Most tests build elements,
 * call Draw for the paint calls of one fresh frame and filter them by operation. The allocation
 * test runs its own frame loop, since Draw itself builds a list.
 */
using System.Numerics;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.UI;

namespace SnackLift.Engine.Tests.UI;

public class UiDrawingTests
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { ScreenSize = new Vector2(540f, 960f) });
    private readonly SceneObject _canvas;
    private readonly RecordingBackend _backend;
    private readonly Painter _painter;

    public UiDrawingTests()
    {
        _canvas = _host.Runtime.CreateCanvas();
        _backend = new RecordingBackend(_host.Runtime.ScreenSize);
        _painter = new Painter(_backend);
    }

    /// <summary>
    /// The step comes first so that new or changed elements are laid out, and the reset next so
    /// that only this drawing is recorded. The calls are copied out, so a later reset cannot empty
    /// a list a test still holds.
    /// </summary>
    private List<PaintCall> Draw()
    {
        _host.Step();
        _backend.Reset();
        UiSystem.Of(_host.Runtime).Draw(_painter);
        return [.. _backend.Calls];
    }

    /// <summary>
    /// The label is centred on the canvas and can still be changed by the test, since nothing is
    /// drawn before Draw.
    /// </summary>
    private UiLabel Label(string text, float width, HorizontalAlign align)
    {
        var o = _canvas.CreateUi("label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 400f));
        return o.Add<UiLabel>(l =>
        {
            l.Text = text;
            l.FontSize = 40f;
            l.Align = align;
        });
    }

    [Fact]
    public void A_label_breaks_at_line_breaks_and_wraps_words_to_its_width()
    {
        // Headless glyphs are 0.55 of the size wide: 22 canvas units at size 40, so 10 fit in 240.
        Label("one two three\nfour", 240f, HorizontalAlign.Left);

        // "one two three" has 13 letters and must wrap after "two". "three four" has just 10 and
        // would fit, so only the line break keeps those two apart.
        var lines = Draw().Where(c => c.Op == PaintOp.Text).Select(c => c.Text).ToList();

        Assert.Equal(["one two", "three", "four"], lines);
    }

    [Theory]
    [InlineData(HorizontalAlign.Left, 0f)]
    [InlineData(HorizontalAlign.Centre, 0.5f)]
    [InlineData(HorizontalAlign.Right, 1f)]
    public void A_label_aligns_each_line_inside_its_rectangle(HorizontalAlign align, float share)
    {
        Label("abcd", 400f, align);

        var text = Draw().Single(c => c.Op == PaintOp.Text);

        // Screen scale 0.5: the 400-unit box is 200 px wide from x = 170; the text is 4 x 22 x 0.5 = 44 px.
        Assert.Equal(170f + ((200f - 44f) * share), text.Bounds.X, 1);
        // The expected left edges are 170, 248 and 326 for left, centre and right.
        Assert.Equal(44f, text.Bounds.Width, 1);
    }

    [Fact]
    public void An_outline_draws_the_letters_around_themselves_in_the_effect_colour_under_the_text()
    {
        var label = Label("Hi", 400f, HorizontalAlign.Centre);
        label.Effect = TextEffect.Outline;
        label.EffectColor = Color.Black;
        label.Color = Color.White;

        var texts = Draw().Where(c => c.Op == PaintOp.Text).ToList();

        // At least eight copies around the text plus the text itself, at most 96 plus one.
        Assert.InRange(texts.Count, 9, 97);
        // The text must come last, or its outline copies would cover it.
        Assert.All(texts.SkipLast(1), t => Assert.Equal(Color.Black, t.Color));
        Assert.Equal(Color.White, texts[^1].Color);
    }

    [Theory]
    [InlineData(46f)]
    [InlineData(120f)]
    [InlineData(180f)]
    [InlineData(400f)]
    public void A_thick_outline_stays_round_its_copies_a_pixel_or_so_apart_on_a_circle(float fontSize)
    {
        // The game's outlines are 7 % of the letters' size, as wide as the main screen's title gives them.
        var label = Label("Snack", 1000f, HorizontalAlign.Centre);
        label.FontSize = fontSize;
        label.Effect = TextEffect.Outline;
        label.EffectDistance = fontSize * 0.07f;

        var texts = Draw().Where(c => c.Op == PaintOp.Text).ToList();
        // The last call is the text itself; a copy has the same size, so the difference of the
        // corners is its shift.
        var main = texts[^1].Bounds.Min;
        var copies = texts.SkipLast(1).Select(t => t.Bounds.Min - main).ToList();

        // Screen scale 0.5: the outline's radius in pixels.
        float radius = label.EffectDistance * 0.5f;
        Assert.All(copies, c => Assert.Equal(radius, c.Length(), 2));
        for (int i = 0; i < copies.Count; i++)
        {
            // The modulo compares the last copy with the first, closing the circle. At size 400
            // the radius is 14 px and 1.3 px gaps take at least 68 copies; at size 46 it is 1.61
            // px and eight are enough.
            float gap = Vector2.Distance(copies[i], copies[(i + 1) % copies.Count]);
            Assert.True(gap <= 1.3f, $"copies {i} and {i + 1} stand {gap:0.00} px apart at size {fontSize}");
        }
    }

    [Fact]
    public void A_disabled_button_draws_its_whole_subtree_greyed_and_images_carry_their_alpha()
    {
        var o = _canvas.CreateUi("b", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 100f));
        o.Add<UiImage>(i => i.Color = new Color(1f, 0f, 0f, 0.5f));
        o.Add<UiButton>(b => b.Interactable = false);
        o.CreateFill("caption").Add<UiLabel>(l => l.Text = "Go");

        var calls = Draw();

        var d = UiButton.DefaultDisabledTint;
        // The tint multiplies channel by channel: red 1 becomes d.R, green and blue stay 0, and
        // alpha 0.5 becomes half of d.A. The caption, with no colour set, comes out as the tint
        // itself.
        Assert.Equal(new Color(d.R, 0f, 0f, 0.5f * d.A), calls.First(c => c.Op == PaintOp.Fan).Color);
        Assert.Equal(d, calls.Single(c => c.Op == PaintOp.Text).Color);
    }

    [Fact]
    public void Drawing_and_routing_a_steady_page_allocates_nothing()
    {
        var panel = _canvas.CreateFill("panel");
        panel.Add<UiImage>(i => i.CornerRadius = 20f);
        for (int i = 0; i < 10; i++)
        {
            var b = panel.CreateUi($"b{i}", new Vector2(0.5f, 0.5f), new Vector2(0f, (i * 150f) - 700f), new Vector2(400f, 120f));
            b.Add<UiImage>(im => im.CornerRadius = 30f);
            b.Add<UiButton>();
            b.CreateFill("caption").Add<UiLabel>(l => { l.Text = $"Button {i} with a long caption"; l.Effect = TextEffect.Outline; });
        }

        var score = panel.CreateUi("score", new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(600f, 100f)).Add<UiLabel>();
        // Keeping the calls would grow a list and spoil the measurement.
        _backend.KeepCalls = false;
        var ui = UiSystem.Of(_host.Runtime);
        // The warm-up plays the measured frames' moves too, so what is first done once (a hover met) falls before.
        for (int i = 0; i < 5; i++)
        {
            score.SetNumber(i);
            _host.PointerMove(new Vector2(270f, 470f + i));
            _host.Step();
            ui.Draw(_painter);
        }

        // The counter covers this thread only, so tests running on other threads do not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            // The number changes in each frame and grows to 1073, so longer digits than the
            // warm-up's 0 to 4 must not allocate either.
            score.SetNumber(i * 37);
            // The pointer slides from y 480 to 509, off a button that ends at 485 and onto one
            // that starts at 500, so hover changes fall inside the measured frames.
            _host.PointerMove(new Vector2(270f, 480f + i));
            _host.Step();
            ui.Draw(_painter);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Letterbox_bars_fill_the_screen_outside_the_canvas()
    {
        // The backend has its own screen size and must be given the new one too. The height still
        // limits the scale to 0.5, so the canvas remains 540 wide.
        _host.Runtime.ScreenSize = new Vector2(1000f, 960f);
        _backend.ScreenSize = _host.Runtime.ScreenSize;

        var bars = Draw().Where(c => c.Op == PaintOp.Fan && c.Color == Color.Black).Select(c => c.Bounds).ToList();

        Assert.Equal(2, bars.Count);
        Assert.Equal(230f, bars[0].Width, 1); // (1000 - 540) / 2 on each side
        Assert.Equal(230f, bars[1].Width, 1);
    }
}
