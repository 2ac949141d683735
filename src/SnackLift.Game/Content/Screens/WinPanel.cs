using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Level;
using SnackLift.Game.Screens;
using static SnackLift.Game.Content.Screens.ScreenKit;

namespace SnackLift.Game.Content.Screens;

/// <summary>
/// The win screen: stars that pop in, the level, its cookies and the counted score (or, after the tutorial,
/// a word of welcome), and three buttons that appear one after another: map, retry, next.
/// </summary>
public static class WinPanel
{
    /// <summary>Game seconds each star and each won cookie waits before it pops in.</summary>
    private static readonly float[] StarWaits = [0.15f, 0.3f, 0.45f];

    private static readonly float[] CookieWaits = [0.7f, 0.9f, 1.1f];

    /// <summary>The card, from the centre; high enough that the band under it holds the promotion spot.</summary>
    public static readonly Vector2 CardPlace = new(0f, -30f);

    public static readonly Vector2 CardSize = new(900f, 1240f);

    /// <summary>The lowest the card reaches with its shadow, in canvas units from the centre.</summary>
    public static float CardFoot => CardPlace.Y - (CardSize.Y * 0.5f) - CardShadowDrop;

    public sealed class Parts
    {
        public required SceneObject Win { get; init; }

        public required SceneObject Tutorial { get; init; }

        public required SceneObject NonTutorial { get; init; }

        public required UiLabel Level { get; init; }

        public required SceneObject[] Cookies { get; init; }

        public required ScoreAnimator Score { get; init; }

        public required ScoreAnimator TutorialScore { get; init; }

        public required UiButton[] Buttons { get; init; }
    }

    public static Parts Build(SceneObject canvas)
    {
        var win = Screen(canvas, "GameWin");
        var card = Card(win, "Card", CardPlace, CardSize);
        Ribbon(card, "Well done!", Palette.ButtonGreen);

        // The stars' grandparent is the card: it jolts as each one lands.
        var stars = card.CreateUi("Stars", new Vector2(0.5f, 0.5f), new Vector2(0f, 780f), new Vector2(700f, 240f));
        float[] xs = [-230f, 0f, 230f];
        float[] ys = [-20f, 20f, -20f];
        float[] sizes = [180f, 230f, 180f];
        for (int i = 0; i < 3; i++)
        {
            var star = Picture(stars, "Star" + (i + 1), ScreenArt.Star, new Vector2(xs[i], ys[i]), sizes[i]);
            float wait = StarWaits[i];
            star.Add<animateStar>(s => s.wait = wait);
        }

        var nonTutorial = card.CreateFill("NonTutorial");
        var level = Label(nonTutorial, "Level", "Level 1", new Vector2(0f, 400f), new Vector2(700f, 120f), HeadingSize, Palette.Text);
        var cookies = GamePanel.CookieRow(nonTutorial, new Vector2(0f, 220f), 190f, 160f);
        for (int i = 0; i < cookies.Length; i++)
        {
            float wait = CookieWaits[i];
            cookies[i].Add<animateStar>(s => s.wait = wait);
        }

        Label(nonTutorial, "ScoreCaption", "Score", new Vector2(0f, 40f), new Vector2(500f, 80f), SmallSize, Palette.Text);
        var scoreLabel = Label(nonTutorial, "Score", "0", new Vector2(0f, -70f), new Vector2(700f, 150f), 130f, Palette.ButtonOrange, outline: true);

        var tutorial = card.CreateFill("Tutorial");
        tutorial.SetActive(false);
        Label(tutorial, "Title", "Tutorial complete!", new Vector2(0f, 380f), new Vector2(800f, 120f), HeadingSize, Palette.Text);
        Picture(tutorial, "Player", ScreenArt.Player, new Vector2(-150f, 140f), 220f);
        Picture(tutorial, "Target", ScreenArt.Target, new Vector2(150f, 160f), 260f);
        Label(tutorial, "Text", "Now the real levels begin.", new Vector2(0f, -70f), new Vector2(800f, 100f), BodySize, Palette.Text);

        var map = IconButton(card, "Map", ScreenArt.MapIcon, new Vector2(-250f, -430f), Palette.ButtonBlue, static () => TransitionController.instance.Animate(TransitionController.instance.levelSelection), 200f);
        var retry = IconButton(card, "Retry", ScreenArt.RetryIcon, new Vector2(0f, -430f), Palette.ButtonOrange, static () => TransitionController.instance.Restart(), 200f);
        var next = IconButton(card, "Next", ScreenArt.RightIcon, new Vector2(250f, -430f), Palette.ButtonGreen, static () => TransitionController.instance.Next(), 200f);
        map.Object.SetActive(false);
        retry.Object.SetActive(false);
        next.Object.SetActive(false);

        // A score object without a label still brings the buttons in: the tutorial's.
        var tutorialScore = tutorial.CreateFill("Buttons").Add<ScoreAnimator>(s => Configure(s, map, retry, next));
        var score = scoreLabel.Object.Add<ScoreAnimator>(s => Configure(s, map, retry, next));

        return new Parts
        {
            Win = win,
            Tutorial = tutorial,
            NonTutorial = nonTutorial,
            Level = level,
            Cookies = cookies,
            Score = score,
            TutorialScore = tutorialScore,
            Buttons = [map, retry, next],
        };
    }

    private static void Configure(ScoreAnimator s, UiButton map, UiButton retry, UiButton next)
    {
        s.button1 = map.Object;
        s.button2 = retry.Object;
        s.button3 = next.Object;
    }
}
