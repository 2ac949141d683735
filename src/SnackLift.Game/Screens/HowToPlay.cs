/*
 * Builds the how-to-play book in code and runs its opening and closing. Build lays out the canvas,
 * wires a ScrollingMenu to the buttons and returns the book hidden and locked. The first Open asks
 * the menu for one page per entry of HowToPlayPages.Pages, and FillPages, passed along as the
 * callback, puts pictures and texts into them. Open and Close then switch the canvas, the menu's
 * lock and the book's entry in BookKeys together, so arrow keys reach only an open book.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;

namespace SnackLift.Game.Screens;

/// <summary>
/// The "How to play" book: a paged menu with one page per mechanism, page dots, previous and next buttons,
/// swiped with the pointer or turned with the arrow keys. Closing switches its canvas off, so the pages
/// stay built (and where the reader left them) and the menu is displayed only once.
/// </summary>
public sealed class HowToPlay : Component
{
    /// <summary>Above the screens and the more-games list.</summary>
    public const int CanvasOrder = 45;

    /// <summary>
    /// Measured from centre to centre: dots 34 wide leave a gap of 22.
    /// </summary>
    public const float DotSpacing = 56f;

    private static readonly Vector2 BookSize = new(980f, 1400f);
    private static readonly Vector2 PageSize = new(820f, 980f);
    private static readonly Vector2 RoundButton = new(150f, 150f);

    /// <summary>
    /// Set by Build; FillPages relies on it being there.
    /// </summary>
    public ScrollingMenu? Menu;

    private readonly Action _onPagesReady;
    /// <summary>
    /// Set by the first Open and never cleared, so reopening keeps the pages already built.
    /// </summary>
    private bool _displayed;

    public HowToPlay() => _onPagesReady = FillPages;

    /// <summary>One page: a picture over a line of text; the book fills them in.</summary>
    public static readonly Template Page = new("Page", static root =>
    {
        root.Add<UiRect>(r => r.Size = PageSize);
        // FillPages finds "Picture" and "Text" by these names and does not check for null, so a
        // rename must be made in both places.
        root.CreateUi("Picture", new Vector2(0.5f, 1f), new Vector2(0f, -380f), new Vector2(780f, 720f)).Add<UiImage>();
        root.CreateUi("Text", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(800f, 200f)).Add<UiLabel>(l =>
        {
            l.FontSize = 68f;
            l.Color = Palette.Text;
        });
    });

    public static readonly Template Dot = new("Dot", static root =>
    {
        root.Add<UiRect>(r => r.Size = new Vector2(34f, 34f));
        // Only the red channel of the colour passed in counts, as brightness: 1 gives plain
        // ButtonBlue, 0.75 darkens it by 0.25.
        root.Add<UiImage>(i => i.Drawing = static (p, r, c) => p.FillCircle(r.Centre, r.Width * 0.5f, Palette.Darken(Palette.ButtonBlue, 1f - c.R)));
    });

    /// <summary>The book on its own canvas, closed.</summary>
    public static HowToPlay Build(Runtime rt)
    {
        var canvas = rt.CreateCanvas("HowToPlayCanvas", CanvasOrder);
        var root = canvas.CreateFill("HowToPlay");
        root.Add<UiImage>(static i => (i.Color, i.Bleed) = (Palette.Veil, true));
        var book = root.CreateUi("Book", new Vector2(0.5f, 0.5f), Vector2.Zero, BookSize);
        book.Add<UiImage>(i => i.Drawing = static (p, r, c) => UiSkin.Panel(p, r, 70f));
        book.CreateUi("Title", new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(800f, 120f)).Add<UiLabel>(l =>
        {
            l.Text = "How to play";
            l.FontSize = 96f;
            l.Color = Palette.Text;
        });

        // One page plus one PageGap wide (820 + 20 = 840); change the 20 here together with
        // PageGap below.
        var view = book.CreateUi("Pages", new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(PageSize.X + 20f, PageSize.Y));
        // Pages lie side by side in the row, so the neighbours must be cut off at the view's edge.
        view.Rect().ClipChildren = true;
        var row = view.CreateUi("Row", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var mask = view.CreateFill("InputMask");
        mask.Add<UiImage>(i => i.Color = Color.Clear);
        var dots = book.CreateUi("Dots", new Vector2(0.5f, 0f), new Vector2(0f, 200f), Vector2.Zero);
        var previous = IconButton(book, IconKind.ArrowLeft, new Vector2(0f, 0f), new Vector2(130f, 120f), Palette.ButtonBlue);
        var next = IconButton(book, IconKind.ArrowRight, new Vector2(1f, 0f), new Vector2(-130f, 120f), Palette.ButtonBlue);
        var close = IconButton(book, IconKind.Close, new Vector2(1f, 1f), new Vector2(-60f, -60f), Palette.ButtonPink);

        var menu = view.Add<ScrollingMenu>(m =>
        {
            m.ItemPrefab = Page;
            m.dotPrefab = Dot;
            m.PageRootT = row;
            m.DotRootT = dots;
            m.InputMask = mask;
            m.PageGap = 20f;
            // The book is read on menus where game time may stand still; page turns must not wait
            // for it.
            m.UnscaledTime = true;
            m.ButtonScrollLeft = previous.Object;
            m.ButtonScrollRight = next.Object;
        });
        previous.Clicked.AddWired(menu.GotoPreviousPage);
        next.Clicked.AddWired(menu.GotoNextPage);
        // The component sits on the canvas's own object, which is what lets Open, Close and IsOpen
        // reach the Canvas with Get. It is added before the close button and back navigation are
        // wired, as both need its Close.
        var howTo = canvas.Add<HowToPlay>(h => h.Menu = menu);
        close.Clicked.AddWired(howTo.Close);
        BackNavigation.On(root, howTo.Close);
        // Hidden and locked is the closed state that Close also leaves behind; Open reverses both.
        canvas.Get<Canvas>()!.Enabled = false;
        menu.SetLock(true);
        return howTo;
    }

    /// <summary>A round button that opens the book, for a screen's panel.</summary>
    public static UiButton AddOpenButton(SceneObject panel, HowToPlay book, Vector2 anchor, Vector2 position)
    {
        var button = IconButton(panel, IconKind.Info, anchor, position, Palette.ButtonGreen);
        button.Clicked.AddWired(book.Open);
        return button;
    }

    public bool IsOpen => Get<Canvas>()?.Enabled ?? false;

    public void Open()
    {
        if (!_displayed)
        {
            _displayed = true;
            // The page count comes from the table, so a new entry there needs no change here.
            // Display starts at page 0.
            Menu?.Display(HowToPlayPages.Pages.Length, 0, _onPagesReady, null);
        }

        Menu?.SetLock(false);
        Get<Canvas>()!.Enabled = true;
        // Puts this book last in the BookKeys list, the place that gets the arrow keys; opening
        // twice adds no second entry.
        BookKeys.Of(Runtime).Opened(this);
    }

    public void Close()
    {
        Menu?.SetLock(true);
        Get<Canvas>()!.Enabled = false;
        // FindSystem rather than Of, so that closing does not create the key system just to leave
        // it.
        Runtime.FindSystem<BookKeys>()?.Closed(this);
    }

    /// <summary>
    /// Covers a book disabled without Close. A second removal after Close does nothing.
    /// </summary>
    protected override void OnDisabled() => Runtime.FindSystem<BookKeys>()?.Closed(this);

    private void FillPages()
    {
        var pages = Menu!.ItemList;
        // Stops at the shorter of the two lists, so neither is read past its end.
        for (int i = 0; i < pages.Count && i < HowToPlayPages.Pages.Length; i++)
        {
            var (text, padText, picture) = HowToPlayPages.Pages[i];
            pages[i].FindChild("Picture")!.Get<UiImage>()!.Drawing = picture;
            var label = pages[i].FindChild("Text")!.Get<UiLabel>()!;
            label.Text = text;
            // Without a gamepad text the label keeps the line set above; otherwise InputWording
            // rewrites it whenever the kind of device changes.
            if (padText is not null)
            {
                InputWording.On(label, text, padText);
            }
        }

        var dots = Menu.DotRootT!.Children;
        // Centres the dots on their root: nine dots start at -(8 × 56) / 2 = -224 and end at 224.
        float x = -(dots.Count - 1) * DotSpacing * 0.5f;
        for (int i = 0; i < dots.Count; i++)
        {
            dots[i].LocalPosition = new Vector2(x, 0f);
            x += DotSpacing;
        }
    }

    private static UiButton IconButton(SceneObject parent, IconKind icon, Vector2 anchor, Vector2 position, Color colour)
    {
        var o = parent.CreateUi(icon.ToString(), anchor, position, RoundButton);
        // Paints with the colour given to IconButton and ignores the image's own, so setting the
        // image's Color does not change the button.
        o.Add<UiImage>(i => i.Drawing = (p, r, c) => UiSkin.IconButton(p, r, colour, icon));
        return o.Add<UiButton>();
    }
}
