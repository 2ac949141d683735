using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Art;
using SnackLift.Game.Level;
using SnackLift.Game.Screens;
using static SnackLift.Game.Content.Screens.ScreenKit;

namespace SnackLift.Game.Content.Screens;

/// <summary>
/// The win screen: the level, a star popping in for each cookie taken, and the counted score (or, after the tutorial,
/// a word of welcome), and three buttons that appear one after another: map, retry, next.
/// </summary>
public static class WinPanel
{
    /// <summary>Game seconds each star waits before it pops in: after the shutters have opened (half a second).</summary>
    private static readonly float[] StarWaits = [0.6f, 0.8f, 1.0f];

    /// <summary>The stars' places and sizes on the card, the middle one raised and larger.</summary>
    private static readonly Vector2[] StarPlaces = [new(-230f, 200f), new(0f, 235f), new(230f, 200f)];

    private static readonly float[] StarSizes = [180f, 230f, 180f];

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

        /// <summary>The stars, one lit for each cookie taken (the level flow's win icons).</summary>
        public required SceneObject[] Stars { get; init; }

        public required ScoreAnimator Score { get; init; }

        public required ScoreAnimator TutorialScore { get; init; }

        public required UiButton[] Buttons { get; init; }

        /// <summary>"best time!", under the score.</summary>
        public required SceneObject BestTime { get; init; }
    }

    public static Parts Build(SceneObject canvas)
    {
        var win = Screen(canvas, "GameWin");
        var card = Card(win, "Card", CardPlace, CardSize);
        Ribbon(card, "Well done!", Palette.ButtonGreen);

        var nonTutorial = card.CreateFill("NonTutorial");
        var level = Label(nonTutorial, "Level", "Level 1", new Vector2(0f, 400f), new Vector2(700f, 120f), HeadingSize, Palette.Text);

        // One star for each cookie taken, over the places of the three a level can give. The stars stand right
        // under NonTutorial, so their grandparent, the card, jolts as each one lands.
        var stars = new SceneObject[StarWaits.Length];
        for (int i = 0; i < stars.Length; i++)
        {
            Picture(nonTutorial, "StarPlace" + (i + 1), ScreenArt.EmptyStar, StarPlaces[i], StarSizes[i], Palette.CookieEdge);
        }

        for (int i = 0; i < stars.Length; i++)
        {
            stars[i] = Picture(nonTutorial, "Star" + (i + 1), ScreenArt.Star, StarPlaces[i], StarSizes[i]);
            float wait = StarWaits[i];
            stars[i].Add<animateStar>(s => s.wait = wait);
        }

        Label(nonTutorial, "ScoreCaption", "Score", new Vector2(0f, 40f), new Vector2(500f, 80f), SmallSize, Palette.Text);
        var scoreLabel = Label(nonTutorial, "Score", "0", new Vector2(0f, -70f), new Vector2(700f, 150f), 130f, Palette.ButtonOrange, outline: true);

        // Shown by the level flow on a win faster than every earlier one of the level.
        var bestTime = Label(nonTutorial, "BestTime", "best time!", new Vector2(0f, -225f), new Vector2(600f, 90f), BodySize, Palette.ButtonGreen, outline: true);
        bestTime.Object.SetActive(false);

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
            Stars = stars,
            Score = score,
            TutorialScore = tutorialScore,
            Buttons = [map, retry, next],
            BestTime = bestTime.Object,
        };
    }

    private static void Configure(ScoreAnimator s, UiButton map, UiButton retry, UiButton next)
    {
        s.button1 = map.Object;
        s.button2 = retry.Object;
        s.button3 = next.Object;
    }
}
