/*
 * Checks the win screen: the score counting up, the three buttons appearing in turn, the
 * interstitial after them and the stars for cookies taken. Win opens the screen directly with a
 * chosen score, which suits the timing tests, while WinWith plays a small level to its end so that
 * the stars come from real pickups. The counter and buttons are reached through the game manager's
 * winScore, and their timing is measured from the frame in which the win screen appears.
 */
using System.Globalization;
using SnackLift.Engine;
using SnackLift.Engine.UI;
using SnackLift.Game.Level;
using SnackLift.Game.Services;
using SnackLift.Game.Tests.Levels;

namespace SnackLift.Game.Tests.Screens;

public class WinScreenTests
{
    /// <summary>Opens the win screen of a non-tutorial level whose score is <paramref name="score"/>.</summary>
    private static ScreensHost Win(int score, int level = 2, Action<ScreensHost>? before = null)
    {
        var f = new ScreensHost(record: s => s.playerLevel = 5);
        f.Screens.AnimateToGame(level);
        f.FinishTransition();
        f.Gm.CloseGameStartPanel();
        // The hook runs inside the level but before the win screen opens, so a test can set the ad
        // count that this win will see.
        before?.Invoke(f);
        // Only one of the two groups is shown, depending on the level. The score is set before
        // ShowGameWin so that the count has its end value when the screen opens.
        f.Gm.tutorial.SetActive(level == 0);
        f.Gm.nonTutorial.SetActive(level != 0);
        f.Gm.winScore.score = score;
        f.Screens.ShowGameWin();
        f.Gm.Object.SetActive(false);
        f.Host.RunUntil(() => f.Screens.gameWin.ActiveSelf, 120);
        return f;
    }

    /// <summary>
    /// One digit per button, in order: "110" means the first two are shown and the third is still
    /// hidden.
    /// </summary>
    private static string ButtonsShown(ScreensHost f)
    {
        var s = f.Gm.winScore;
        return $"{(s.button1.ActiveSelf ? 1 : 0)}{(s.button2.ActiveSelf ? 1 : 0)}{(s.button3.ActiveSelf ? 1 : 0)}";
    }

    /// <summary>
    /// Frames of a seventh and a third of a second do not divide the count evenly, so they check
    /// that it still lands on the exact score; 0 and 1 are the smallest ranges.
    /// </summary>
    [Theory]
    [InlineData(4950, 1 / 60f)]
    [InlineData(4950, 1 / 7f)]
    [InlineData(0, 1 / 60f)]
    [InlineData(1, 0.33f)]
    public void The_score_counts_up_in_two_seconds_and_ends_exactly_on_it(int score, float frame)
    {
        var f = Win(score);
        var label = f.Gm.winScore.Object.Get<UiLabel>()!;
        f.Host.FrameDelta = frame;
        long last = -1;
        double start = f.Host.Runtime.Time.Elapsed;
        while (f.Host.Runtime.Time.Elapsed - start < f.Gm.winScore.timeToWait + 2.1)
        {
            f.Host.Step();
            // The label stays empty during the opening wait, and an empty text cannot be parsed.
            if (label.Text.Length > 0)
            {
                long shown = long.Parse(label.Text, System.Globalization.CultureInfo.InvariantCulture);
                // Each value must be at least the one before and at most the score, so the count
                // may neither fall back nor run past its end.
                Assert.InRange(shown, Math.Max(last, 0), score);
                last = shown;
            }
        }

        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
    }

    [Fact]
    public void The_buttons_come_map_retry_next_one_wait_apart_after_the_count()
    {
        var f = Win(3000);
        var s = f.Gm.winScore;
        double countEnd = f.Host.Runtime.Time.Elapsed + s.timeToWait + ScoreAnimator.CountSeconds;
        var seen = new List<(string Shown, double At)>();
        string was = ButtonsShown(f);
        Assert.Equal("000", was);
        f.Host.RunUntil(() =>
        {
            string now = ButtonsShown(f);
            // Only changes are recorded. Two buttons appearing in one frame would skip a state and
            // fail the sequence check.
            if (now != was)
            {
                seen.Add((now, f.Host.Runtime.Time.Elapsed - countEnd));
                was = now;
            }

            return now == "111";
        }, 600);
        Assert.Equal(["100", "110", "111"], seen.Select(static x => x.Shown));
        for (int i = 0; i < 3; i++)
        {
            // Button i is due i + 1 waits after the count ends. It may come up to two and a half
            // frames late, since it can only appear on a frame, but not early beyond rounding.
            Assert.InRange(seen[i].At, ((i + 1) * s.buttonWait) - 0.001, ((i + 1) * s.buttonWait) + (2.5 / 60));
        }

        Assert.Equal(["Map", "Retry", "Next"], new[] { s.button1.Name, s.button2.Name, s.button3.Name });
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    public void An_interstitial_follows_the_third_button_only_from_the_third_finished_game(int count, bool shown)
    {
        // adCount is static and shared between hosts, so each case sets it explicitly.
        var f = Win(3000, before: _ => AdmobManager.adCount = count);
        f.Seconds(5);
        Assert.Equal(shown, f.Host.Log.Lines.Contains(ScoreAnimator.InterstitialShownLine));
    }

    [Fact]
    public void After_the_tutorial_the_buttons_still_come_without_a_score()
    {
        var f = Win(0, level: 0);
        f.Seconds(4);
        Assert.Equal("111", ButtonsShown(f));
        // The counter sits in the hidden non-tutorial group and does not run, so the buttons
        // cannot rely on it being active.
        Assert.False(f.Gm.winScore.IsActiveAndEnabled);
    }

    [Fact]
    public void Closing_the_win_screen_early_leaves_the_buttons_hidden_next_time_until_their_turn()
    {
        var f = Win(3000);
        f.Seconds(1);
        f.Screens.gameWin.SetActive(false);
        f.Screens.gameWin.SetActive(true);
        Assert.Equal("000", ButtonsShown(f));
        // Measured from the reopening, the count has only just ended here. A timer surviving from
        // the first opening would be a second ahead and would already show a button.
        f.Seconds(f.Gm.winScore.timeToWait + 2);
        Assert.Equal("000", ButtonsShown(f));
        f.Seconds(1);
        Assert.Equal("111", ButtonsShown(f));
    }

    /// <summary>
    /// Level 1 of a small game: the player drops into the target's mouth through the first
    /// <paramref name="taken"/> of its three cookies; the others hang out of its way.
    /// </summary>
    private static Template CookieDrop(int taken)
    {
        var objects = new List<string>
        {
            """{ "type": "player", "position": [0, 4] }""",
            """{ "type": "target", "position": [0, 0] }""",
            """{ "type": "ground", "position": [0, -1.5] }""",
        };
        for (int i = 0; i < 3; i++)
        {
            // Cookies in the path share the player's x of 0, and the rest hang 2.5 to the side.
            // With two taken, those at heights 3 and 2.2 are met on the fall while the one at 1.4
            // is missed.
            string x = i < taken ? "0" : "2.5";
            // The invariant culture keeps a decimal point; a comma from the machine's culture
            // would break the JSON.
            string y = (3f - (0.8f * i)).ToString(CultureInfo.InvariantCulture);
            objects.Add("{ \"type\": \"cookie\", \"position\": [" + x + ", " + y + "] }");
        }

        return TestLevels.Of(string.Join(",\n", objects));
    }

    /// <summary>The win screen's three stars as the player sees them: "*" for one shown at its size, "." for none.</summary>
    private static string StarsLit(ScreensHost f) =>
        string.Concat(Enumerable.Range(1, 3).Select(i => f.Screens.gameWin.FindDescendant("Star" + i) is { ActiveInHierarchy: true } s && s.LocalScale.X <= 1.001f ? "*" : "."));

    /// <summary>Plays <see cref="CookieDrop"/> from the map with the Go button and waits until the win screen opens.</summary>
    private static ScreensHost WinWith(int taken)
    {
        var level = CookieDrop(taken);
        // Level numbers start at 0, so the same layout is given twice to make level 1 exist.
        var f = new ScreensHost(levels: [level, level], record: static s => s.playerLevel = 1);
        f.Click("Play");
        f.FinishTransition();
        f.Click("Button1");
        f.FinishTransition();
        f.Click("Go");
        f.Host.RunUntil(() => f.Screens.gameWin.ActiveInHierarchy, 900);
        return f;
    }

    [Theory]
    [InlineData(0, "...")]
    [InlineData(1, "*..")]
    [InlineData(2, "**.")]
    [InlineData(3, "***")]
    public void The_win_screen_lights_a_star_for_each_cookie_taken(int taken, string stars)
    {
        var f = WinWith(taken);
        f.Seconds(2);

        Assert.Equal(stars, StarsLit(f));
        // Cookie counts are stored per level number, and the level played is 1.
        Assert.Equal(taken, f.State.cookies[1]);

        // Every star place shows, lit or not, so the stars missed are plain to see.
        var places = f.Gm.nonTutorial.Children.Where(static c => c.Name.StartsWith("StarPlace", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, places.Count(static p => p.ActiveInHierarchy));
    }

    [Fact]
    public void A_star_drops_in_from_ten_times_its_size_and_jolts_its_panel()
    {
        var f = WinWith(3);
        var star = f.Screens.gameWin.GetInChildren<animateStar>()!;
        var image = star.Object.Get<UiImage>()!;
        var panel = star.Object.Parent!.Parent!;
        Assert.Equal("Card", panel.Name);
        // Taken before the star lands, so it is the undisturbed position against which the shake
        // is compared.
        var rest = panel.LocalPosition;
        f.Host.Step();
        Assert.Equal(animateStar.StartScale, star.Object.LocalScale.X, 3);
        Assert.Equal(0f, image.Color.A, 3);

        f.Host.RunUntil(() => star.Object.LocalScale.X <= 1f, 120);
        Assert.Equal(1f, image.Color.A, 2);
        f.Host.Frames(3);
        Assert.NotEqual(rest, panel.LocalPosition);

        // The other stars jolt the same panel while it still shakes; it comes back to rest all the same.
        f.Seconds(2);
        Assert.Equal(rest.X, panel.LocalPosition.X, 2);
        Assert.Equal(rest.Y, panel.LocalPosition.Y, 2);
    }
}
