/*
 * Builds the object trees for the local banner, interstitial and rewarded video out of a creative,
 * holding nothing itself but fixed colours and sizes. Each builder makes a root under the canvas,
 * hangs picture, labels and buttons on it, and wires the caller's tap and close actions. The two
 * full-screen builders share a cover and a close control and hand back the parts their ad changes
 * later, while the banner hands back its strip alone. Showing, hiding, counting down and
 * destroying stay with the calling ad.
 */
using System.Numerics;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.UI;

namespace SnackLift.Engine.Platform.Ads;

/// <summary>
/// The local network's own look for its three formats, built from UI parts on the ads' canvas. Deliberately
/// plain and neutral, so an ad never passes for a panel of the game.
/// </summary>
internal static class LocalAdViews
{
    private const float TitleSize = 46f;
    private const float TaglineSize = 32f;
    private const float BadgeSize = 26f;
    /// <summary>
    /// Shared by the close control and by the counter that holds its place, so the two cover the
    /// same square when one replaces the other.
    /// </summary>
    private const float CloseSize = 110f;
    private const float CardCorner = 36f;

    private static readonly Color Paper = Color.FromHex("#FAFAF7");
    private static readonly Color Ink = Color.FromHex("#1F2328");
    private static readonly Color Muted = Color.FromHex("#5B6470");
    private static readonly Color Accent = Color.FromHex("#1A73E8");
    private static readonly Color Badge = Color.FromHex("#F2B400");
    /// <summary>
    /// The alpha of 0.92 lets a little of the game show around the interstitial's card.
    /// </summary>
    private static readonly Color Veil = new(0.04f, 0.05f, 0.07f, 0.92f);
    private static readonly Color VideoBackground = Color.FromHex("#101218");
    private static readonly Color Placeholder = Color.FromHex("#D8DEE6");

    /// <summary>A strip of <paramref name="height"/> canvas units along the bottom (or top) edge.</summary>
    public static SceneObject Banner(SceneObject canvas, AdCreative creative, float height, AdPosition position, Action onTap)
    {
        var strip = canvas.Runtime.CreateObject("Banner", canvas);
        // Anchors and pivot take the same value, so the strip lies flush with its edge and grows
        // inwards: up from 0 at the bottom, down from 1 at the top.
        float edge = position == AdPosition.Bottom ? 0f : 1f;
        strip.Add<UiRect>(r =>
        {
            r.AnchorMin = new Vector2(0f, edge);
            r.AnchorMax = new Vector2(1f, edge);
            r.Pivot = new Vector2(0.5f, edge);
            // With the anchors stretched from 0 to 1, the width is an addition to the canvas
            // width, so 0 means exactly full width.
            r.Size = new Vector2(0f, height);
            r.AnchoredPosition = Vector2.Zero;
        });
        strip.Add<UiImage>(i =>
        {
            i.Color = Paper;
            i.OutlineThickness = 3f;
            i.OutlineColor = Placeholder;
        });
        strip.Add<UiButton>(b => b.PressedTint = new Color(0.92f, 0.92f, 0.92f)).Clicked.AddWired(onTap);

        // Leaves 15 units above and below the picture. A strip 170 high gets a picture of 140,
        // centred at 20 + 70 = 90, so its left edge is 20 in.
        float side = height - 30f;
        var picture = strip.CreateUi("Picture", new Vector2(0f, 0.5f), new Vector2(20f + (side / 2f), 0f), new Vector2(side, side));
        Picture(picture, creative.Image, 18f);

        // Picture margin, picture and a gap of 20: for a side of 140 the text starts at 180.
        float textLeft = 40f + side;
        var title = Text(strip, "Title", creative.Title, TitleSize, Ink);
        // The 290 kept free on the right clears the open button, which reaches 150 + 110 = 260
        // units in, and leaves a gap of 30.
        Place(title, textLeft, 290f, 0.62f, 0.5f);
        var tagline = Text(strip, "Tagline", creative.Tagline, TaglineSize, Muted);
        Place(tagline, textLeft, 290f, 0.24f, 0.42f);

        var badge = strip.CreateUi("Badge", new Vector2(1f, 1f), new Vector2(-44f, -26f), new Vector2(64f, 36f));
        badge.Add<UiImage>(i =>
        {
            i.Color = Badge;
            i.CornerRadius = 8f;
        });
        badge.CreateFill("Text").Add<UiLabel>(l =>
        {
            l.Text = "Ad";
            l.FontSize = BadgeSize;
            l.Color = Ink;
        });

        // Only looks like a button: the tap action is wired to the strip, so the label may change
        // freely without touching the behaviour.
        var open = strip.CreateUi("Open", new Vector2(1f, 0.5f), new Vector2(-150f, -10f), new Vector2(220f, 84f));
        open.Add<UiImage>(i =>
        {
            i.Color = Accent;
            // Half the height of 84, which rounds the ends fully.
            i.CornerRadius = 42f;
        });
        open.CreateFill("Text").Add<UiLabel>(l =>
        {
            l.Text = creative.Link is null ? "Info" : "Open";
            l.FontSize = 40f;
            l.Color = Color.White;
        });
        return strip;
    }

    /// <summary>A full-screen card; its close control starts hidden (the ad shows it after its delay).</summary>
    internal static AdViewParts Interstitial(SceneObject canvas, AdCreative creative, Action onTap, Action onClose)
    {
        var root = Cover(canvas, "Interstitial", Veil);
        var card = root.CreateUi("Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 1380f));
        card.Add<UiImage>(i =>
        {
            i.Color = Paper;
            i.CornerRadius = CardCorner;
        });
        // The tap action sits on the card and not on the root, so the veil around the card has no
        // action of its own.
        card.Add<UiButton>(b => b.PressedTint = new Color(0.95f, 0.95f, 0.95f)).Clicked.AddWired(onTap);

        var header = Text(card, "Header", "Advertisement", TaglineSize, Muted);
        header.Object.Rect().SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        // The header is stretched across the card's top, so its width is relative: 900 - 80 = 820
        // units.
        header.Object.Rect().Size = new Vector2(-80f, 60f);
        header.Object.Rect().AnchoredPosition = new Vector2(0f, -60f);

        // Offsets count upwards from the card's centre. The picture spans -190 to 530, the title
        // below it -350 to -250 and the tagline -430 to -350, so moving one means checking its
        // neighbours.
        var picture = card.CreateUi("Picture", new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(720f, 720f));
        Picture(picture, creative.Image, 28f);

        var title = Text(card, "Title", creative.Title, 72f, Ink);
        Centre(title, new Vector2(0f, -300f), new Vector2(800f, 100f));
        var tagline = Text(card, "Tagline", creative.Tagline, 40f, Muted);
        Centre(tagline, new Vector2(0f, -390f), new Vector2(800f, 80f));

        var open = card.CreateUi("Open", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(520f, 130f));
        open.Add<UiImage>(i =>
        {
            i.Color = Accent;
            i.CornerRadius = 65f;
        });
        open.CreateFill("Text").Add<UiLabel>(l =>
        {
            l.Text = creative.Link is null ? "Learn more" : "Open";
            l.FontSize = 56f;
            l.Color = Color.White;
        });

        var close = CloseControl(root, onClose);
        root.Add<BackHandler>(b => b.Action = onClose); // as the close control: nothing until it shows
        // Starts empty; the ad writes the seconds on its ticks and hides it when the close control
        // appears.
        var counter = Text(root, "Counter", "", 56f, Color.White);
        Corner(counter);
        return new AdViewParts(root, close, counter, header);
    }

    /// <summary>A full-screen countdown with a progress ring and a close control that is there throughout.</summary>
    public static AdViewParts RewardedVideo(SceneObject canvas, AdCreative creative, Action onTap, Action onClose, LocalRewardedVideo video)
    {
        var root = Cover(canvas, "RewardedVideo", VideoBackground);
        // The button is on the cover itself, so the tap area is the full screen and not just a
        // card as in the interstitial.
        root.Add<UiButton>(b => b.PressedTint = Color.White).Clicked.AddWired(onTap);

        var header = Text(root, "Header", "Rewarded video", 54f, Color.White);
        Centre(header, new Vector2(0f, 720f), new Vector2(900f, 90f));

        var stage = root.CreateUi("Stage", new Vector2(0.5f, 0.5f), new Vector2(0f, 160f), new Vector2(640f, 640f));
        // A corner of 320 is half the stage's 640, so the placeholder becomes a disc inside the
        // ring. A real image does not use the corner.
        Picture(stage, creative.Image, 320f);
        var ring = stage.CreateFill("Ring", -40f);
        ring.Add<UiImage>(i =>
        {
            i.Color = Badge;
            // Reads the progress whenever it draws, so the ad's tick need not touch the ring. The
            // arc starts at 90 degrees and its end falls as progress grows: 0 degrees at 0.25, -90
            // at 0.5 and a full turn at 1. The radius is cut by 12, half the stroke of 24, to keep
            // the stroke within the rectangle.
            i.Drawing = (painter, rect, color) => painter.Arc(rect.Centre, (rect.Width / 2f) - 12f, 90f, 90f - (360f * video.Progress), 24f, color);
        });

        var counter = Text(root, "Counter", "", 160f, Color.White);
        counter.Effect = TextEffect.Outline;
        counter.EffectColor = Ink;
        // Same centre as the stage, which puts the number in the middle of the ring; the dark
        // outline keeps it readable over any picture.
        Centre(counter, new Vector2(0f, 160f), new Vector2(400f, 220f));

        var title = Text(root, "Title", creative.Title, 64f, Color.White);
        Centre(title, new Vector2(0f, -300f), new Vector2(900f, 90f));
        var caption = Text(root, "Caption", "Watch to the end for your reward", 44f, Placeholder);
        Centre(caption, new Vector2(0f, -420f), new Vector2(900f, 80f));

        var close = CloseControl(root, onClose);
        root.Add<BackHandler>(b => b.Action = onClose);
        // The caption is handed back because the ad replaces its text once the reward is earned.
        return new AdViewParts(root, close, counter, caption);
    }

    /// <summary>
    /// Common base of both full-screen formats; the name and background are the only differences.
    /// </summary>
    private static SceneObject Cover(SceneObject canvas, string name, Color background)
    {
        var root = canvas.CreateFill(name);
        // Takes every pointer, so nothing of the game under the ad can be pressed; it goes on to the window's
        // edges beside the canvas, as the game's own backdrops do.
        root.Add<UiImage>(i => (i.Color, i.Bleed) = (background, true));
        return root;
    }

    /// <summary>
    /// Hangs on the root, not on the card, and is returned active; the interstitial hides it
    /// itself. With its centre 90 in from the corner and a radius of 55, it keeps 35 units clear of
    /// both edges.
    /// </summary>
    private static SceneObject CloseControl(SceneObject root, Action onClose)
    {
        var close = root.CreateUi("Close", new Vector2(1f, 1f), new Vector2(-90f, -90f), new Vector2(CloseSize, CloseSize));
        close.Add<UiImage>(i =>
        {
            i.Color = new Color(1f, 1f, 1f, 0.9f);
            i.CornerRadius = CloseSize / 2f;
        });
        close.Add<UiButton>().Clicked.AddWired(onClose);
        close.CreateFill("Cross").Add<UiImage>(i =>
        {
            i.Color = Ink;
            i.Drawing = static (painter, rect, color) =>
            {
                var c = rect.Centre;
                // For the 110-unit control this is 22, so each stroke of the cross spans 44 units
                // both ways.
                float r = rect.Width * 0.2f;
                painter.Line(c + new Vector2(-r, -r), c + new Vector2(r, r), 9f, color);
                painter.Line(c + new Vector2(-r, r), c + new Vector2(r, -r), 9f, color);
            };
            // The cross covers the whole button, so it must let presses through to it.
            i.RaycastTarget = false;
        });
        return close;
    }

    /// <summary>
    /// Fills a box with the creative's image, or with a grey "AD" mark when there is none. Neither
    /// image takes pointers, which leaves taps to the button behind.
    /// </summary>
    private static void Picture(SceneObject box, Sprite? image, float corner)
    {
        if (image is not null)
        {
            box.Add<UiImage>(i =>
            {
                i.Sprite = image;
                // Boxes are square, so an image of another shape is fitted inside rather than
                // stretched.
                i.PreserveAspect = true;
                i.RaycastTarget = false;
            });
            return;
        }

        box.Add<UiImage>(i =>
        {
            i.Color = Placeholder;
            i.CornerRadius = corner;
            i.RaycastTarget = false;
        });
        box.CreateFill("Mark").Add<UiLabel>(l =>
        {
            l.Text = "AD";
            // Needs a box with a fixed size, because on stretched anchors the size would be only a
            // difference. The stage's 640 gives a mark of 192, and a banner picture of 140 gives
            // 42.
            l.FontSize = box.Rect().Size.Y * 0.3f;
            l.Color = Muted;
        });
    }

    /// <summary>
    /// Makes a one-line label but leaves its rectangle unplaced: each caller must position it next,
    /// through Place, Centre, Corner or its own anchors.
    /// </summary>
    private static UiLabel Text(SceneObject parent, string name, string text, float size, Color color)
    {
        var o = parent.Runtime.CreateObject(name, parent);
        o.Add<UiRect>();
        return o.Add<UiLabel>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color;
            l.Wrap = false;
        });
    }

    /// <summary>Where the close control will appear, for the seconds until it does.</summary>
    private static void Corner(UiLabel label)
    {
        var r = label.Object.Rect();
        r.Anchor(new Vector2(1f, 1f));
        r.Size = new Vector2(CloseSize, CloseSize);
        // Must stay equal to the offset used in CloseControl, or the button would jump away from
        // where the counter stood.
        r.AnchoredPosition = new Vector2(-90f, -90f);
    }

    /// <summary>
    /// Positions count from the parent's centre, with positive y upwards.
    /// </summary>
    private static void Centre(UiLabel label, Vector2 position, Vector2 size)
    {
        var r = label.Object.Rect();
        r.Anchor(new Vector2(0.5f, 0.5f));
        r.Size = size;
        r.AnchoredPosition = position;
    }

    /// <summary>A left-aligned line starting <paramref name="left"/> from the strip's left, leaving <paramref name="right"/> free on the right.</summary>
    private static void Place(UiLabel label, float left, float right, float anchorY, float heightShare)
    {
        label.Align = HorizontalAlign.Left;
        var r = label.Object.Rect();
        r.SetAnchors(new Vector2(0f, anchorY), new Vector2(1f, anchorY));
        // The pivot is on the left edge, so the position below is where the text starts and not
        // its middle.
        r.Pivot = new Vector2(0f, 0.5f);
        // The width is relative to the strip: with 180 on the left and 290 on the right, a strip
        // 1080 wide leaves 610 for the text.
        r.Size = new Vector2(-(left + right), 170f * heightShare);
        r.AnchoredPosition = new Vector2(left, 0f);
    }
}
