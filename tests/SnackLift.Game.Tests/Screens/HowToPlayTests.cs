/*
 * Checks the how-to-play book on a bare headless host: the pages it builds, what turns them, and
 * what survives closing. xUnit makes a new instance of the class for each test, so the constructor
 * gives each one a freshly built, still closed book. The tests open it, run a few frames, and read
 * the current page from its Menu, giving each page turn 40 frames.
 */
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Input;
using SnackLift.Engine.UI;
using SnackLift.Game.Screens;

namespace SnackLift.Game.Tests.Screens;

public class HowToPlayTests
{
    private readonly HeadlessHost _host = new();
    private readonly HowToPlay _book;

    public HowToPlayTests()
    {
        _book = HowToPlay.Build(_host.Runtime);
        _host.Step();
    }

    [Fact]
    public void The_book_opens_on_the_first_of_one_page_per_mechanism()
    {
        Assert.False(_book.IsOpen);

        _book.Open();
        _host.Frames(3);

        var pages = _book.Menu!.ItemList;
        Assert.Equal(HowToPlayPages.Pages.Length, pages.Count);
        Assert.Equal("Click or press Space to jump", pages[0].FindChild("Text")!.Get<UiLabel>()!.Text);
        Assert.All(pages, p => Assert.NotNull(p.FindChild("Picture")!.Get<UiImage>()!.Drawing));
        Assert.Equal(pages.Count, _book.Menu.DotRootT!.Children.Count);
        Assert.Equal(0, _book.Menu.CurrPageId);
    }

    [Fact]
    public void The_arrow_keys_turn_the_pages_of_the_open_book_only()
    {
        // Pressed while the book is still closed. If this press counted, the two presses after
        // opening would end on page 3 instead of the expected 2.
        _host.Key(Key.Right);
        _host.Frames(40);
        _book.Open();
        _host.Frames(3);

        _host.Key(Key.Right);
        _host.Frames(40);
        _host.Key(Key.Right);
        _host.Frames(40);
        Assert.Equal(2, _book.Menu!.CurrPageId);
        _host.Key(Key.Left);
        _host.Frames(40);
        Assert.Equal(1, _book.Menu.CurrPageId);

        _book.Close();
        _host.Key(Key.Right);
        _host.Frames(40);
        // Still 1 from before the close: a closed book must ignore the key, or this would read 2.
        Assert.Equal(1, _book.Menu.CurrPageId);
    }

    [Fact]
    public void Closing_and_reopening_keeps_the_pages_and_the_reader_s_place()
    {
        _book.Open();
        _host.Frames(3);
        _book.Menu!.GotoNextPage();
        _host.Frames(40);
        var pages = _book.Menu.ItemList;

        _book.Close();
        _host.Frames(3);
        _book.Open();
        _host.Frames(3);

        Assert.Same(pages, _book.Menu.ItemList);
        Assert.Equal(1, _book.Menu.CurrPageId);
        Assert.Equal(HowToPlayPages.Pages.Length, _book.Menu.DotRootT!.Children.Count);
    }

    [Fact]
    public void Pages_turn_while_the_game_is_frozen_behind_the_start_panel()
    {
        // Scaled time stands still from here on, so the page can turn only if turning does not
        // depend on the scaled clock.
        _host.Runtime.Time.Scale = 0f;
        _book.Open();
        _host.Frames(3);

        _book.Menu!.GotoNextPage();
        _host.Frames(40);

        Assert.Equal(1, _book.Menu.CurrPageId);
    }
}
