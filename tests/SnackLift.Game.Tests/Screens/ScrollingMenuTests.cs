/*
 * Drives a ScrollingMenu on a headless canvas and checks where its row of pages rests, which page
 * it reports and when its mask and buttons change. The constructor builds a fresh menu with two
 * buttons for each test, Show fills it and waits until it is ready, and Swipe feeds in pointer
 * events while recording the row's x frame by frame. Rest works out the expected x independently
 * of the menu. Show has to run before any swipe, because the pages are created there and the tests
 * measure from its resting place.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Tweens;
using SnackLift.Engine.UI;
using SnackLift.Game.Screens;

namespace SnackLift.Game.Tests.Screens;

public class ScrollingMenuTests
{
    private const float MenuWidth = 1000f;
    /// <summary>
    /// A hundred narrower than the menu, so a middle page can be centred while the end pages sit
    /// one gap from their edge.
    /// </summary>
    private const float PageWidth = 900f;
    private const float Gap = 20f;

    private static readonly Template Page = new("Page", static root =>
    {
        root.Add<UiRect>(r => r.Size = new Vector2(PageWidth, 1000f));
        root.Add<UiImage>();
    });

    private static readonly Template Dot = new("Dot", static root =>
    {
        root.Add<UiRect>(r => r.Size = new Vector2(30f, 30f));
        root.Add<UiImage>();
    });

    private readonly HeadlessHost _host = new();
    private readonly ScrollingMenu _menu;
    private readonly SceneObject _row;
    private readonly SceneObject _mask;
    private readonly UiButton _previous;
    private readonly UiButton _next;
    /// <summary>
    /// Gathers each index passed to the menu's selection callback. Show already adds entries, so a
    /// test interested only in its own swipe clears the list first.
    /// </summary>
    private readonly List<int> _selected = [];

    public ScrollingMenuTests()
    {
        var canvas = _host.Runtime.CreateCanvas();
        var menu = canvas.CreateUi("Menu", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MenuWidth, 1200f));
        // The row has no size and is anchored at the menu's centre, so its local x counts from
        // there; Rest depends on that.
        _row = menu.CreateUi("Pages", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var dots = menu.CreateUi("Dots", new Vector2(0.5f, 0f), new Vector2(0f, 40f), Vector2.Zero);
        _mask = menu.CreateFill("Mask");
        _previous = canvas.CreateUi("Previous", new Vector2(0f, 0f), new Vector2(100f, 100f), new Vector2(100f, 100f)).Add<UiButton>();
        _next = canvas.CreateUi("Next", new Vector2(1f, 0f), new Vector2(-100f, 100f), new Vector2(100f, 100f)).Add<UiButton>();
        _menu = menu.Add<ScrollingMenu>(m =>
        {
            m.ItemPrefab = Page;
            m.dotPrefab = Dot;
            m.PageRootT = _row;
            m.DotRootT = dots;
            m.InputMask = _mask;
            m.PageGap = Gap;
            m.ButtonScrollLeft = _previous.Object;
            m.ButtonScrollRight = _next.Object;
        });
    }

    /// <summary>
    /// The first page keeps its left edge one gap inside the menu, the last its right edge, and
    /// those between are centred; each further page shifts the row 920 left. Of five pages, page 0
    /// rests at 20 - 500 = -480, page 2 at -450 - 1840 = -2290 and page 4 at -420 - 3680 = -4100.
    /// Page 0 is tested first, so a single page follows the left-edge rule.
    /// </summary>
    private static float Rest(int page, int pages) =>
        (page == 0 ? Gap - (MenuWidth * 0.5f) : page == pages - 1 ? (MenuWidth * 0.5f) - PageWidth - Gap : -PageWidth * 0.5f) - ((PageWidth + Gap) * page);

    private float RowX => _row.LocalPosition.X;

    private void Show(int pages, int start)
    {
        bool ready = false;
        _menu.Display(pages, start, () => ready = true, _selected.Add);
        // Display reports readiness through its callback, so frames must run until that fires
        // before positions mean anything.
        _host.RunUntil(() => ready);
        _host.Step();
    }

    /// <summary>Presses at the screen's centre, drags sideways by <paramref name="dx"/> pixels and lets go.</summary>
    private List<float> Swipe(float dx, int framesAfter = 60)
    {
        var at = _host.ScreenCentre;
        _host.PointerDown(at);
        _host.Frames(2);
        _host.PointerMove(at + new Vector2(dx, 0f));
        _host.Frames(2);
        _host.PointerUp(at + new Vector2(dx, 0f));
        var xs = new List<float>();
        for (int i = 0; i < framesAfter; i++)
        {
            // Element 0 is the position one frame after release, which tells a snap from a glide;
            // the last element is where the row settled.
            _host.Step();
            xs.Add(RowX);
        }

        return xs;
    }

    [Fact]
    public void A_swipe_left_past_the_threshold_glides_to_the_next_page_with_an_overshoot()
    {
        Show(5, 2);
        Assert.Equal(Rest(2, 5), RowX, 2);
        _selected.Clear();

        var xs = Swipe(-80f);

        float target = Rest(3, 5);
        Assert.Equal(3, _menu.CurrPageId);
        Assert.Equal(target, RowX, 2);
        // The row travels from -2290 down to -3210, so an overshoot shows as an x below the
        // target.
        Assert.True(xs.Min() < target - 1f, "the ease overshoots past the page and comes back");
        // Index 29 is the thirtieth frame, half a second at 60 frames a second. A row that never
        // arrives gives -1 and fails too.
        Assert.True(xs.FindIndex(x => MathF.Abs(x - target) < 0.01f) >= 29, "the glide takes half a second");
        Assert.Equal([3], _selected);
        var dots = _menu.DotRootT!.Children.Select(d => d.Get<UiImage>()!.Color).ToList();
        Assert.Equal(new Color(1f, 1f, 1f, 1f), dots[3]);
        Assert.All(dots.Where((_, i) => i != 3), c => Assert.Equal(new Color(0.6f, 0.6f, 0.6f, 1f), c));
        Assert.True(_previous.Interactable);
        Assert.True(_next.Interactable);
    }

    [Fact]
    public void A_swipe_right_on_the_first_page_is_clamped_and_glides_back()
    {
        Show(5, 0);

        var xs = Swipe(80f);

        Assert.Equal(0, _menu.CurrPageId);
        Assert.Equal(Rest(0, 5), RowX, 2);
        Assert.True(xs[0] > Rest(0, 5) + 1f, "the row was away from its page and glided back");
    }

    /// <summary>
    /// Drags of 30 fall short of turning the page and glide back, while 5 counts as a tap and is
    /// back in place by the first recorded frame.
    /// </summary>
    [Theory]
    [InlineData(30f, false)]
    [InlineData(-30f, false)]
    [InlineData(5f, true)]
    [InlineData(-5f, true)]
    public void A_short_release_returns_to_the_same_page_a_tap_at_once(float dx, bool snaps)
    {
        Show(5, 2);

        var xs = Swipe(dx);

        Assert.Equal(2, _menu.CurrPageId);
        Assert.Equal(snaps, MathF.Abs(xs[0] - Rest(2, 5)) < 0.01f);
        Assert.Equal(Rest(2, 5), xs[^1], 2);
        // A tween left behind could still move the row after it seems to be at rest.
        Assert.Equal(0, TweenSystem.Of(_host.Runtime).Count);
    }

    [Fact]
    public void The_row_follows_a_held_drag_and_the_mask_covers_the_pages_until_the_change_ends()
    {
        Show(5, 2);
        var at = _host.ScreenCentre;
        _host.PointerDown(at);
        _host.Step();
        _host.PointerMove(at + new Vector2(-40f, 0f));
        _host.Step();

        Assert.Equal(Rest(2, 5) - 40f, RowX, 2);
        Assert.True(_mask.ActiveSelf);

        // Released 100 from the press, far enough to turn the page. Ten frames later the
        // half-second glide is still running; after fifty it is over.
        _host.PointerUp(at + new Vector2(-100f, 0f));
        _host.Frames(10);
        Assert.True(_mask.ActiveSelf, "still covered while the row glides");
        _host.Frames(40);
        Assert.False(_mask.ActiveSelf);
    }

    [Fact]
    public void The_buttons_stop_at_the_ends_and_page_through_the_menu()
    {
        Show(3, 0);
        Assert.False(_previous.Interactable);
        Assert.True(_next.Interactable);

        _menu.GotoNextPage();
        // Forty frames outlast the thirty-frame glide, so the next call starts from a resting
        // page.
        _host.Frames(40);
        _menu.GotoNextPage();
        _host.Frames(40);

        Assert.Equal(2, _menu.CurrPageId);
        Assert.True(_previous.Interactable);
        Assert.False(_next.Interactable);
        // Already on the last of three pages, so this call must change neither the index nor the
        // row.
        _menu.GotoNextPage();
        _host.Frames(40);
        Assert.Equal(2, _menu.CurrPageId);
        Assert.Equal(Rest(2, 3), RowX, 2);
    }

    [Fact]
    public void A_locked_menu_ignores_the_pointer_until_unlocked()
    {
        Show(5, 2);
        _menu.SetLock(true);

        var xs = Swipe(-200f);

        Assert.All(xs, x => Assert.Equal(Rest(2, 5), x, 2));
        Assert.Equal(2, _menu.CurrPageId);
        _menu.SetLock(false);
        Swipe(-200f);
        Assert.Equal(3, _menu.CurrPageId);
    }

    [Fact]
    public void A_single_page_rests_at_the_left_edge_plus_the_gap_with_both_buttons_off()
    {
        Show(1, 0);

        // A page's x is its centre within the row, so half its width comes off: -480 + 450 - 450 =
        // -480, which equals 20 - 500.
        float pageLeft = RowX + _menu.ItemList[0].LocalPosition.X - (PageWidth * 0.5f);
        Assert.Equal(Gap - (MenuWidth * 0.5f), pageLeft, 2);
        Assert.False(_previous.Interactable);
        Assert.False(_next.Interactable);
        Swipe(-200f);
        Assert.Equal(0, _menu.CurrPageId);
    }

    [Fact]
    public void Pages_are_laid_out_in_a_row_and_hiding_the_menu_removes_them()
    {
        Show(4, 1);

        // Page centres lie 920 apart, starting half a page in: 450, 1370, 2290 and 3210.
        Assert.Equal([PageWidth * 0.5f, (PageWidth * 1.5f) + Gap, (PageWidth * 2.5f) + (2 * Gap), (PageWidth * 3.5f) + (3 * Gap)], _menu.ItemList.Select(p => p.LocalPosition.X));
        // Distinct lets the menu report the starting page more than once, but no other page.
        Assert.Equal([1], _selected.Distinct());

        _menu.Object.SetActive(false);
        _host.Step();
        Assert.Empty(_row.Children);
    }
}
