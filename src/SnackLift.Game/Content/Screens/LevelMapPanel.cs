using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Mechanisms;
using SnackLift.Game.Screens;
using static SnackLift.Game.Content.Screens.ScreenKit;

namespace SnackLift.Game.Content.Screens;

/// <summary>
/// The level map: a strip of level buttons along a winding path, scrolled sideways, with the player's marker,
/// the cookie total and the lives at the top, and two arrows back to the marker. The strip is laid out so that
/// a button at anchored x = b is centred on screen when the content sits at x = 1400 − b: the buttons are
/// anchored to the strip's left edge, which lies 1400 units left of the content's pivot, and the first and
/// last buttons keep half a screen of margin so every focus position is inside the scroll bounds.
/// </summary>
public static class LevelMapPanel
{
    public const float ButtonSpacing = 300f;
    public const float ButtonSize = 170f;
    public const float FirstButtonX = 840f;
    public const float EndMargin = 540f;
    public const float WaveHeight = 170f;
    public const float ViewHeight = 1150f;

    /// <summary>The padlock badge on a locked button.</summary>
    public const float LockSize = 100f;

    /// <summary>Where the marker stands before the first level is unlocked, on the tutorial's button (it walks onto button 1 from here).</summary>
    public const float MarkerStartX = 540f;

    /// <summary>How far a visit arrow nudges out, in canvas units, and the seconds of each leg and rest.</summary>
    public const float ArrowNudge = 22f;

    public const float ArrowSize = 140f;

    /// <summary>Room left between a nudged-out arrow and the screen's edge; the keyboard's focus ring fits in it.</summary>
    public const float ArrowEdgeRoom = 30f;

    /// <summary>The arrows rest inward of the edge by their nudge, so the nudge never takes them off the screen.</summary>
    private static readonly float ArrowRestX = (Canvas.DefaultReferenceSize.X * 0.5f) - ArrowEdgeRoom - ArrowNudge - (ArrowSize * 0.5f);

    public static readonly Vector2 VisitLeftPlace = new(-ArrowRestX, -40f);

    public static readonly Vector2 VisitRightPlace = new(ArrowRestX, -40f);

    public const float ArrowNudgeSeconds = 0.35f;

    public const float ArrowRestSeconds = 0.25f;

    /// <summary>The map's button colours, given to the buttons in turn.</summary>
    public static readonly Color[] ButtonColours = [Palette.ButtonOrange, Palette.ButtonPink, Palette.ButtonBlue, Palette.ButtonGreen, Palette.ButtonPurple];

    public sealed class Parts
    {
        public required SceneObject Map { get; init; }

        public required LevelManager Manager { get; init; }

        public required UiLabel LifeText { get; init; }

        public required UiLabel TimerText { get; init; }

        public required LevelButton[] Buttons { get; init; }

        public required ScrollView Scroll { get; init; }
    }

    /// <summary>Builds the map with one button for every level after the tutorial.</summary>
    public static Parts Build(SceneObject canvas, int levelCount, Func<int, int> requiredCookies)
    {
        var map = Screen(canvas, "LevelSelection");

        IconButton(map, "Back", ScreenArt.BackIcon, new Vector2(-430f, 840f), Palette.ButtonBlue, static () => TransitionController.instance.Animate(TransitionController.instance.mainScreen), 150f);
        var bar = map.CreateUi("Counters", new Vector2(0.5f, 0.5f), new Vector2(90f, 840f), new Vector2(760f, 150f));
        bar.Add<UiImage>(i =>
        {
            i.Color = Palette.Panel.WithAlpha(0.9f);
            i.CornerRadius = 60f;
            i.OutlineThickness = 8f;
            i.OutlineColor = Palette.PanelEdge;
        });
        Picture(bar, "Cookie", ScreenArt.Cookie, new Vector2(-300f, 0f), 110f);
        var total = Label(bar, "CookieTotal", "0", new Vector2(-150f, 0f), new Vector2(200f, 100f), 70f, Palette.Text);
        Picture(bar, "Heart", ScreenArt.Heart, new Vector2(60f, 5f), 110f);
        var life = Label(bar, "Life", "3", new Vector2(60f, 8f), new Vector2(100f, 80f), 54f, Palette.TextLight, outline: true);
        var timer = Label(bar, "LifeTimer", "Life", new Vector2(230f, 0f), new Vector2(220f, 90f), 60f, Palette.Text);
        Label(map, "Heading", "Choose a level", new Vector2(0f, 640f), new Vector2(900f, 130f), HeadingSize, Palette.TextLight, outline: true);

        var view = map.CreateUi("Scroll", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(1080f, ViewHeight));
        var scroll = view.Add<ScrollView>(s =>
        {
            s.Horizontal = true;
            s.Vertical = false;
        });

        int buttons = Math.Max(1, levelCount - 1);
        float width = FirstButtonX + ((buttons - 1) * ButtonSpacing) + EndMargin;
        var content = view.CreateUi("Content", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, ViewHeight));
        content.Rect().Pivot = new Vector2(LevelManager.FocusX / width, 0.5f);
        content.Rect().AnchoredPosition = Vector2.Zero;
        scroll.Content = content.Rect();

        // The path starts at the tutorial's button.
        var points = new Vector2[buttons + 1];
        points[0] = new Vector2(MarkerStartX - LevelManager.FocusX, 0f);
        for (int i = 0; i < buttons; i++)
        {
            points[i + 1] = ButtonPlace(i + 1) + new Vector2(-LevelManager.FocusX, 0f);
        }

        var path = content.CreateFill("Path");
        path.Rect().Pivot = content.Rect().Pivot;
        path.Rect().AnchoredPosition = Vector2.Zero;
        path.Add<UiImage>(i =>
        {
            i.RaycastTarget = false;
            i.Drawing = (p, r, c) => DrawPath(p, points, c);
        });

        // The tutorial's button stands where the marker waits before level 1, under the marker.
        var tutorial = IconButton(content, "Tutorial", ScreenArt.InfoIcon, new Vector2(MarkerStartX, 0f), Palette.ButtonGreen, static () => TransitionController.instance.AnimateToGame(0), ButtonSize, new Vector2(0f, 0.5f));
        Label(tutorial.Object, "Caption", "Tutorial", new Vector2(0f, -(ButtonSize * 0.5f) - 45f), new Vector2(260f, 70f), SmallSize, Palette.TextLight, outline: true);

        var strip = content.CreateFill("LevelParent");
        strip.Rect().Pivot = content.Rect().Pivot;
        strip.Rect().AnchoredPosition = Vector2.Zero;

        var marker = strip.CreateUi("Player", new Vector2(0f, 0.5f), new Vector2(MarkerStartX, 0f), new Vector2(ButtonSize));
        Picture(marker, "Look", ScreenArt.Marker, new Vector2(0f, (ButtonSize * 0.5f) + 70f), 160f);

        var levelButtons = new LevelButton[buttons];
        for (int level = 1; level <= buttons; level++)
        {
            levelButtons[level - 1] = LevelButtonAt(strip, level, requiredCookies(level));
        }

        var left = IconButton(map, "VisitLeft", ScreenArt.LeftIcon, VisitLeftPlace, Palette.ButtonOrange, static () => LevelManager.instance.VisitPlayer(), ArrowSize);
        var right = IconButton(map, "VisitRight", ScreenArt.RightIcon, VisitRightPlace, Palette.ButtonOrange, static () => LevelManager.instance.VisitPlayer(), ArrowSize);
        Nudge(map, left, VisitLeftPlace, -1f);
        Nudge(map, right, VisitRightPlace, 1f);
        left.Object.SetActive(false);
        right.Object.SetActive(false);

        Label(map, "Hint", "Drag the map, or use the arrow keys", new Vector2(0f, -720f), new Vector2(900f, 80f), SmallSize, Palette.Text);

        var manager = map.Add<LevelManager>(m =>
        {
            m.btnColors = ButtonColours;
            m.cookies = total;
            m.content = content;
            m.levelParent = strip;
            m.visitBtnLeft = left.Object;
            m.visitBtnRight = right.Object;
            m.tutorialBtn = tutorial.Object.Rect();
        });

        // The stats of the level under the focus or the mouse, over the strip.
        var statsCard = map.CreateUi("LevelStats", Centre, Vector2.Zero, new Vector2(760f, 250f));
        statsCard.Add<UiImage>(i =>
        {
            i.Color = Palette.Panel.WithAlpha(0.95f);
            i.CornerRadius = 40f;
            i.OutlineThickness = 8f;
            i.OutlineColor = Palette.PanelEdge;
            i.RaycastTarget = false;
        });
        var statsTitle = Label(statsCard, "Title", "Level 01", new Vector2(0f, 80f), new Vector2(700f, 70f), 56f, Palette.Text);
        var statsLines = Label(statsCard, "Lines", "", new Vector2(0f, -35f), new Vector2(720f, 150f), 40f, Palette.Text);
        map.Add<LevelStatsPanel>(p =>
        {
            p.card = statsCard;
            p.title = statsTitle;
            p.lines = statsLines;
            p.buttons = levelButtons;
        });

        return new Parts { Map = map, Manager = manager, LifeText = life, TimerText = timer, Buttons = levelButtons, Scroll = scroll };
    }

    /// <summary>Anchored place of a level's button on the strip (x from the strip's left edge).</summary>
    public static Vector2 ButtonPlace(int level) =>
        new(FirstButtonX + ((level - 1) * ButtonSpacing), WaveHeight * MathF.Sin(level * 0.9f));

    private static LevelButton LevelButtonAt(SceneObject strip, int level, int required)
    {
        var o = strip.CreateUi("Button" + level, new Vector2(0f, 0.5f), ButtonPlace(level), new Vector2(ButtonSize));
        o.Add<UiImage>(i =>
        {
            i.CornerRadius = ButtonSize * 0.5f;
            i.OutlineThickness = 10f;
            i.OutlineColor = Palette.Outline.WithAlpha(0.35f);
        });
        var ui = o.Add<UiButton>();
        var number = Label(o, "Number", "00", new Vector2(0f, 6f), new Vector2(ButtonSize, 110f), 76f, Palette.TextLight, outline: true);

        // Hangs on the button's shoulder while the level is out of reach.
        var padlock = Picture(o, "Lock", ScreenArt.LockBadge, new Vector2(ButtonSize * 0.36f, ButtonSize * 0.36f), LockSize);
        var cookies = GamePanel.CookieRow(o, new Vector2(0f, -(ButtonSize * 0.5f) - 40f), 58f, 52f);
        if (required > 0)
        {
            var tag = o.CreateUi("Requirement", new Vector2(0.5f, 0.5f), new Vector2(0f, -(ButtonSize * 0.5f) - 110f), new Vector2(170f, 64f));
            tag.Add<UiImage>(i =>
            {
                i.Color = Palette.Panel;
                i.CornerRadius = 32f;
                i.OutlineThickness = 5f;
                i.OutlineColor = Palette.CookieEdge;
                i.RaycastTarget = false;
            });
            Picture(tag, "Cookie", ScreenArt.Cookie, new Vector2(-50f, 0f), 50f);
            Label(tag, "Count", required.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(25f, 2f), new Vector2(100f, 60f), 44f, Palette.Text);
        }

        var button = o.Add<LevelButton>(b =>
        {
            b.levelText = number;
            b.requiredCookies = required;
            b.cookies = cookies;
            b.lockIcon = padlock;
        });
        ui.Clicked.AddWired(button.OnBtnClick);
        return button;
    }

    private static void DrawPath(Painter p, Vector2[] points, Color c)
    {
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            for (int k = 1; k < 6; k++)
            {
                var at = Vector2.Lerp(a, b, k / 6f);
                p.FillCircle(at, 14f, Palette.Panel.WithAlpha(c.A * 0.9f));
            }
        }
    }

    /// <summary>A visit arrow keeps nudging the way it points, so a player who has scrolled away notices it.</summary>
    private static void Nudge(SceneObject map, UiButton arrow, Vector2 place, float direction)
    {
        string name = arrow.Object.Name;
        var rest = map.CreateUi(name + "Rest", Centre, place, Vector2.Zero).Rect();
        var outer = map.CreateUi(name + "Out", Centre, place + new Vector2(direction * ArrowNudge, 0f), Vector2.Zero).Rect();
        arrow.Object.Add<TranslateBackForth>(b => (b.pos1, b.pos2, b.lerpTime, b.waitTime, b.useRealTime) = (rest, outer, ArrowNudgeSeconds, ArrowRestSeconds, true));
    }
}
