using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Level;
using SnackLift.Game.Screens;
using static SnackLift.Game.Content.Screens.ScreenKit;

namespace SnackLift.Game.Content.Screens;

/// <summary>
/// The game screen over the level: the top bar (pause, level, cookies, lives), the start panel that holds
/// the game frozen until it is closed, and the rate prompt. The level flow controller is added to its root.
/// </summary>
public static class GamePanel
{
    public const float TopBarHeight = 190f;

    /// <summary>Width of the ring that marks a watched replay's presses, in canvas units.</summary>
    private const float MarkerSize = 170f;

    /// <summary>The description's place on the start card: two lines between the ribbon and the creatures.</summary>
    private static readonly Vector2 DescriptionPlace = new(0f, 272f);

    /// <summary>The start panel's line on the controls, for the mouse and keyboard and for a gamepad.</summary>
    public const string PointerHint = "Click or press Space to jump.\nHold it down to fly the lifters.";

    public const string GamepadHint = "Press A to jump.\nHold it down to fly the lifters.";

    public sealed class Parts
    {
        public required SceneObject Game { get; init; }

        public required SceneObject Start { get; init; }

        public required UiLabel StartLevel { get; init; }

        public required UiLabel StartDescription { get; init; }

        public required UiRect Top { get; init; }

        public required UiLabel Level { get; init; }

        public required SceneObject[] Cookies { get; init; }

        public required UiLabel LifeText { get; init; }

        public required UiLabel TimerText { get; init; }

        public required UiButton PauseButton { get; init; }

        public required SceneObject Rate { get; init; }

        /// <summary>The "watching" banner of "watch how", with its stop control.</summary>
        public required SceneObject Watching { get; init; }

        /// <summary>The marker of a watched replay's presses.</summary>
        public required SceneObject PressMarker { get; init; }
    }

    public static Parts Build(SceneObject canvas)
    {
        var game = canvas.CreateFill("Game");
        game.SetActive(false);

        var top = game.CreateUi("TopBar", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080f, TopBarHeight));
        var topRect = top.Rect();
        topRect.Pivot = new Vector2(0.5f, 1f);
        topRect.AnchoredPosition = Vector2.Zero;
        top.Add<UiImage>(i =>
        {
            i.Color = Palette.Panel.WithAlpha(0.88f);
            i.CornerRadius = 40f;
            i.OutlineThickness = 8f;
            i.OutlineColor = Palette.PanelEdge;
        });
        float mid = 0f;
        var pause = IconButton(top, "Pause", ScreenArt.PauseIcon, new Vector2(-440f, mid), Palette.ButtonBlue, static () => PauseMenu.instance.Open(), 140f);
        var level = Label(top, "Level", "Level 01", new Vector2(-200f, mid), new Vector2(300f, 100f), 66f, Palette.Text);
        var cookies = CookieRow(top, new Vector2(120f, mid), 96f, 82f);
        Picture(top, "Heart", ScreenArt.Heart, new Vector2(360f, mid + 18f), 104f);
        var life = Label(top, "Life", "3", new Vector2(360f, mid + 22f), new Vector2(100f, 80f), 52f, Palette.TextLight, outline: true);
        var timer = Label(top, "LifeTimer", "Life", new Vector2(460f, mid - 40f), new Vector2(180f, 60f), 40f, Palette.Text);

        // "Watch how": the marker of the replay's presses over the level, and the banner under the top bar.
        var marker = game.CreateUi("PressMarker", Centre, Vector2.Zero, new Vector2(MarkerSize));
        var ring = marker.Add<UiImage>(i =>
        {
            i.Color = Palette.ButtonOrange;
            i.CornerRadius = MarkerSize * 0.5f;
            i.OutlineThickness = 16f;
            i.OutlineColor = Palette.Darken(Palette.ButtonOrange, 0.2f);
            i.RaycastTarget = false;
        });
        marker.Add<PressMarker>(m => m.ring = ring);
        marker.SetActive(false);
        var watching = game.CreateUi("Watching", new Vector2(0.5f, 1f), new Vector2(0f, -TopBarHeight - 90f), new Vector2(760f, 130f));
        watching.Add<UiImage>(i =>
        {
            i.Color = Palette.ButtonPurple.WithAlpha(0.92f);
            i.CornerRadius = 60f;
            i.OutlineThickness = 8f;
            i.OutlineColor = Palette.Darken(Palette.ButtonPurple, 0.25f);
        });
        Label(watching, "Text", "watching", new Vector2(-120f, 0f), new Vector2(440f, 110f), 64f, Palette.TextLight, outline: true);
        Button(watching, "StopWatching", "Stop", new Vector2(230f, 0f), Palette.ButtonGreen, static () => WatchHow.instance.Stop(), size: new Vector2(240f, 100f));

        var start = game.CreateFill("StartPanel");
        Veil(start, 0.45f);
        var card = Card(start, "Card", new Vector2(0f, -40f), new Vector2(860f, 900f));
        var startLevel = Ribbon(card, "Level 01", Palette.ButtonOrange);

        // The level's idea, under its label; the level flow hides it for a level that names none.
        var description = Label(card, "Description", "", DescriptionPlace, new Vector2(760f, 130f), SmallSize, Palette.Text);
        Picture(card, "Player", ScreenArt.Player, new Vector2(-230f, 110f), 190f);
        Picture(card, "Target", ScreenArt.Target, new Vector2(230f, 110f), 210f);
        var hint = Label(card, "Hint", PointerHint, new Vector2(0f, -85f), new Vector2(760f, 160f), 50f, Palette.Text);
        InputWording.On(hint, PointerHint, GamepadHint);
        Button(card, "Go", "Go!", new Vector2(0f, -300f), Palette.ButtonGreen, static () => GameManager.instance.CloseGameStartPanel(), ScreenArt.PlayIcon);

        var rate = game.CreateFill("Rate");
        rate.SetActive(false);
        Veil(rate, 0.5f);
        var rateCard = Card(rate, "Card", Vector2.Zero, new Vector2(860f, 700f));
        Ribbon(rateCard, "Enjoying it?", Palette.ButtonPink);
        Label(rateCard, "Text", "Would you rate " + GameInfo.TitleInText + "?", new Vector2(0f, 100f), new Vector2(760f, 160f), BodySize, Palette.Text);
        Button(rateCard, "RateYes", "Rate", new Vector2(-190f, -150f), Palette.ButtonGreen, () => AnswerRate(rate, true), size: new Vector2(340f, 160f));
        Button(rateCard, "RateLater", "Later", new Vector2(190f, -150f), Palette.ButtonGrey, () => AnswerRate(rate, false), size: new Vector2(340f, 160f));

        return new Parts
        {
            Game = game,
            Start = start,
            StartLevel = startLevel,
            StartDescription = description,
            Top = topRect,
            Level = level,
            Cookies = cookies,
            LifeText = life,
            TimerText = timer,
            PauseButton = pause,
            Rate = rate,
            Watching = watching,
            PressMarker = marker,
        };
    }

    /// <summary>
    /// The rate prompt's answer: the level flow leaves its panel alone, so the prompt goes first, or it would
    /// stay up, come back over the next level's start panel and be answered there while the game is frozen.
    /// </summary>
    private static void AnswerRate(SceneObject rate, bool r)
    {
        rate.SetActive(false);
        GameManager.instance.OnClickRate(r);
    }

    /// <summary>Three cookie places with a cookie in each, hidden until collected; the cookies are returned.</summary>
    public static SceneObject[] CookieRow(SceneObject parent, Vector2 centre, float spacing, float size)
    {
        var row = parent.CreateUi("Cookies", new Vector2(0.5f, 0.5f), centre, new Vector2(spacing * 3f, size));
        var cookies = new SceneObject[3];
        for (int i = 0; i < cookies.Length; i++)
        {
            var at = new Vector2((i - 1) * spacing, 0f);
            Picture(row, "Place" + (i + 1), ScreenArt.EmptyCookie, at, size, Palette.CookieEdge);
            cookies[i] = Picture(row, "Cookie" + (i + 1), ScreenArt.Cookie, at, size);
            cookies[i].SetActive(false);
        }

        return cookies;
    }
}
