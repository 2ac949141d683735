/*
 * Drives the level map of the full game scene through ScreensHost and checks what it shows and
 * where its buttons lead: unlocked levels, padlocks, cookie counts, the marker, the scroll
 * position and the visit arrows. Tests usually prepare a save record, open the map through the
 * screen controller, wait for the shutter, and then read positions or press buttons. In the strip
 * of buttons, child 0 is the marker and child n is the button of level n; the helpers index by
 * that rule, so reordering the strip breaks them.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.UI;
using SnackLift.Game.Content.Screens;
using SnackLift.Game.Persistence;
using SnackLift.Game.Screens;

namespace SnackLift.Game.Tests.Screens;

public class LevelMapTests
{
    /// <summary>
    /// The record is filled in before the scene is built, so the map meets it as a loaded save.
    /// Returns once the transition has ended, because positions and button states are read straight
    /// afterwards.
    /// </summary>
    private static ScreensHost OpenMap(Action<SaveState> record, int levelCount = 12)
    {
        var f = new ScreensHost(levelCount, record);
        f.Screens.Animate(f.Screens.levelSelection);
        f.FinishTransition();
        return f;
    }

    private static SceneObject Strip(ScreensHost f) => f.Map.levelParent;

    /// <summary>
    /// No offset is needed between level and index, since the marker takes child 0 and level 1 is
    /// therefore child 1.
    /// </summary>
    private static SceneObject ButtonOf(ScreensHost f, int level) => Strip(f).Children[level];

    private static bool Clickable(ScreensHost f, int level) => ButtonOf(f, level).Get<UiButton>()!.Interactable;

    /// <summary>
    /// Gives the X the content must have for a level's button to sit at the focus point. The sign
    /// is reversed because the content moves left to bring a button further right into focus: a
    /// button 300 further along needs a content X 300 lower.
    /// </summary>
    private static float FocusOf(ScreensHost f, int level) => LevelManager.FocusX - UiRect.Of(ButtonOf(f, level)).AnchoredPosition.X;

    /// <summary>
    /// Counts the cookie pictures switched on, using each one's own active flag, so the result does
    /// not depend on whether the button's parents are shown.
    /// </summary>
    private static int CookiesShown(ScreensHost f, int level)
    {
        int n = 0;
        foreach (var c in ButtonOf(f, level).Get<LevelButton>()!.cookies)
        {
            n += c.ActiveSelf ? 1 : 0;
        }

        return n;
    }

    [Fact]
    public void Opening_unlocks_up_to_the_players_level_with_its_cookies_and_stands_the_marker_there()
    {
        var f = OpenMap(s =>
        {
            s.playerLevel = 4;
            // The list is indexed by level, with the tutorial at 0. Levels 1 to 3 therefore show
            // 3, 1 and 2, level 4 has no entry and shows 0, and the total is 0 + 3 + 1 + 2 = 6.
            s.cookies = [0, 3, 1, 2];
        });
        Assert.Equal([true, true, true, true, false, false], Enumerable.Range(1, 6).Select(l => Clickable(f, l)));
        Assert.Equal([3, 1, 2, 0], Enumerable.Range(1, 4).Select(l => CookiesShown(f, l)));
        Assert.Equal(ButtonOf(f, 4).LocalPosition, Strip(f).Children[0].LocalPosition);
        Assert.Equal(FocusOf(f, 4), f.Map.content.LocalPosition.X, 2);
        Assert.False(f.Map.visitBtnLeft.ActiveSelf);
        Assert.False(f.Map.visitBtnRight.ActiveSelf);
        Assert.Equal("6", f.Map.cookies.Text);
        // Four counts were stored, but player level 4 needs indices 0 to 4, so opening the map
        // leaves the list with five entries.
        Assert.Equal(5, f.State.cookies.Count);
    }

    // A hand-edited record: each count is read as its nearest bound, and the text stays as it was until a save.
    [Theory]
    [InlineData(new[] { 0, -7, 1000, 2 }, "5")]
    [InlineData(new[] { 3, 3, 4 }, "9")]
    [InlineData(new[] { int.MinValue, int.MaxValue }, "3")]
    public void Stored_cookie_counts_out_of_range_are_shown_and_summed_as_their_nearest_bound(int[] stored, string total)
    {
        // Each count is clamped to 0..3 before it is added, and index 0 takes part in the sum. So
        // 0, -7, 1000, 2 gives 0 + 0 + 3 + 2 = 5; 3, 3, 4 gives 9; and the two int extremes give 0
        // + 3 = 3 without overflowing.
        var f = OpenMap(s =>
        {
            s.playerLevel = 3;
            s.cookies = [.. stored];
        });
        // Read after the map has opened, so finding the raw count in it below shows that opening
        // did not write the clamped values back.
        string text = f.Host.Store.GetText(SaveManager.Key);

        Assert.Equal(total, f.Map.cookies.Text);
        Assert.All(Enumerable.Range(1, 2), l => Assert.InRange(CookiesShown(f, l), 0, 3));
        Assert.Contains($"<int>{stored[1]}</int>", text);

        SaveManager.Instance.Save();
        Assert.All(Reread(f.Host.Store.GetText(SaveManager.Key)).cookies, c => Assert.InRange(c, 0, 3));
    }

    private static SaveState Reread(string text) => SaveHelper.Deserialize<SaveState>(text);

    /// <summary>
    /// Compares position and size with a tolerance of one unit on each, since the painted bounds
    /// need not equal the computed face exactly.
    /// </summary>
    private static bool Near(Rect a, Rect b) =>
        MathF.Abs(a.X - b.X) < 1f && MathF.Abs(a.Y - b.Y) < 1f && MathF.Abs(a.Width - b.Width) < 1f && MathF.Abs(a.Height - b.Height) < 1f;

    private static bool Padlocked(ScreensHost f, int level) => ButtonOf(f, level).FindChild("Lock")!.ActiveInHierarchy;

    [Fact]
    public void Locked_buttons_are_drawn_opaque_with_a_padlock_and_open_ones_without()
    {
        var f = OpenMap(s => s.playerLevel = 4);
        // Level 4 is the player's own level and is open, so padlocks begin at level 5.
        Assert.Equal([false, false, false, false, true, true, true], Enumerable.Range(1, 7).Select(l => Padlocked(f, l)));

        // A locked button is greyed, not faded: its face is drawn opaque, so the path behind never shows through.
        var backend = new RecordingBackend(f.Host.Runtime.ScreenSize);
        f.Ui.Draw(new Painter(backend));
        for (int level = 1; level <= 7; level++)
        {
            var face = ButtonOf(f, level).Rect().ScreenRect();
            var drawn = backend.Calls.Where(c => c.Op == PaintOp.Fan && Near(c.Bounds, face)).ToList();
            // Needed because Assert.All passes on an empty list: if no painted shape matched the
            // face, the opacity check would otherwise succeed without testing anything.
            Assert.NotEmpty(drawn);
            Assert.All(drawn, c => Assert.Equal(1f, c.Color.A, 3));
        }
    }

    [Fact]
    public void After_replaying_an_old_level_the_map_opens_at_the_next_one_and_an_arrow_leads_back()
    {
        var f = new ScreensHost(record: s => s.playerLevel = 7);
        // Level 2 is replayed although the player has reached 7. The map should then focus on
        // level 3, the one after the level just played, while the marker stays at 7, far enough to
        // the right for the right arrow to show.
        f.Screens.AnimateToGame(2);
        f.FinishTransition();
        f.Gm.CloseGameStartPanel();
        f.Screens.Animate(f.Screens.levelSelection);
        f.FinishTransition();
        f.Host.Step();

        Assert.Equal(FocusOf(f, 3), f.Map.content.LocalPosition.X, 2);
        Assert.Equal(ButtonOf(f, 7).LocalPosition, Strip(f).Children[0].LocalPosition);
        Assert.True(f.Map.visitBtnRight.ActiveSelf);
        Assert.False(f.Map.visitBtnLeft.ActiveSelf);

        // The arrow nudges the way it points while it waits.
        var arrow = f.Map.visitBtnRight.Rect();
        float home = LevelMapPanel.VisitRightPlace.X, farthest = home;
        for (int i = 0; i < 60; i++)
        {
            f.Host.Step();
            // The range check keeps the arrow from ever moving inwards past its resting place,
            // while the running maximum, checked after the loop, proves that it does travel the
            // full nudge.
            Assert.InRange(arrow.AnchoredPosition.X, home, home + LevelMapPanel.ArrowNudge);
            farthest = MathF.Max(farthest, arrow.AnchoredPosition.X);
        }

        Assert.Equal(home + LevelMapPanel.ArrowNudge, farthest, 0.5f);

        f.Click("VisitRight");
        f.Seconds(0.5);
        Assert.Equal(FocusOf(f, 7), f.Map.content.LocalPosition.X, 1);
        Assert.False(f.Map.visitBtnRight.ActiveSelf);
    }

    [Fact]
    public void Scrolled_far_past_the_marker_the_left_arrow_shows()
    {
        var f = OpenMap(s => s.playerLevel = 9);
        var p = f.Map.content.LocalPosition;
        // The two offsets, 901 and 899, lie on either side of a limit of 900 units past the
        // marker's focus. The arrow must show beyond it and hide again within it, and a step is
        // run after each move so that the map can react.
        f.Map.content.LocalPosition = p with { X = FocusOf(f, 9) - 901f };
        f.Host.Step();
        Assert.True(f.Map.visitBtnLeft.ActiveSelf);
        Assert.False(f.Map.visitBtnRight.ActiveSelf);
        f.Map.content.LocalPosition = p with { X = FocusOf(f, 9) - 899f };
        f.Host.Step();
        Assert.False(f.Map.visitBtnLeft.ActiveSelf);
    }

    [Theory]
    [InlineData(1f, "VisitRight")]
    [InlineData(-1f, "VisitLeft")]
    public void A_visit_arrow_stays_fully_on_screen_through_its_nudge(float direction, string arrowName)
    {
        var f = OpenMap(s => s.playerLevel = 6);

        // Drag the strip far away from the marker, below the buttons, with the mouse.
        var from = new Vector2(540f, 1460f);
        f.Host.PointerDown(from);
        f.Host.Step();
        for (int i = 1; i <= 12; i++)
        {
            // Moves in twelve steps of 100 units, one per frame, so the strip sees a continuous
            // drag of 1200 rather than a single jump. The release below happens at the last point
            // reached.
            f.Host.PointerMove(from + new Vector2(direction * 100f * i, 0f));
            f.Host.Step();
        }

        f.Host.PointerUp(from + new Vector2(direction * 1200f, 0f));
        f.Host.Step();

        var arrow = f.FindButton(arrowName).Rect;
        var screen = Rect.FromCentre(Vector2.Zero, Canvas.DefaultReferenceSize);
        // Multiplying by the direction further down makes outward travel positive for both arrows,
        // so one maximum and one expected nudge serve the left and the right case.
        float rest = (direction > 0f ? LevelMapPanel.VisitRightPlace : LevelMapPanel.VisitLeftPlace).X, farthest = 0f;
        for (int i = 0; i < 150; i++)
        {
            f.Host.Step();
            Assert.True(arrow.Object.ActiveInHierarchy);
            var r = arrow.CanvasRect();
            // The whole rectangle is compared, not just the centre, because the outer edge is the
            // first part to leave the screen when the arrow nudges outwards.
            Assert.True(r.X >= screen.X && r.Right <= screen.Right && r.Y >= screen.Y && r.Bottom <= screen.Bottom, $"{arrowName} at {r}");
            farthest = MathF.Max(farthest, (r.Centre.X - rest) * direction);
        }

        Assert.Equal(LevelMapPanel.ArrowNudge, farthest, 0.5f);
    }

    [Fact]
    public void The_unlock_walk_glides_to_the_new_level_and_only_then_opens_it()
    {
        var f = new ScreensHost(record: s => s.playerLevel = 7);
        // Asks the map to play the unlock walk, which starts from the level before the player's,
        // here 6, and ends at 7.
        SaveManager.Instance.playLevelAnim = true;
        f.Screens.Animate(f.Screens.levelSelection);
        f.Host.RunUntil(() => f.Screens.levelSelection.ActiveSelf, 120);
        // The clock is read as soon as the map becomes active, not after the transition, because
        // the walk's times below are counted from that moment.
        double t0 = f.Host.Runtime.Time.Elapsed;
        var marker = Strip(f).Children[0];

        Assert.Equal(ButtonOf(f, 6).LocalPosition, marker.LocalPosition);
        Assert.Equal(FocusOf(f, 6), f.Map.content.LocalPosition.X, 2);
        Assert.False(Clickable(f, 7));
        Assert.True(Padlocked(f, 7));

        // The checkpoints bracket the walk: at 0.45 s the marker has not left level 6, at 1.0 s it
        // is on its way, and by 1.55 s it stands at 7 with the level open.
        f.Host.RunUntil(() => f.Host.Runtime.Time.Elapsed - t0 >= 0.45);
        Assert.Equal(ButtonOf(f, 6).LocalPosition, marker.LocalPosition);
        f.Host.RunUntil(() => f.Host.Runtime.Time.Elapsed - t0 >= 1.0);
        Assert.NotEqual(ButtonOf(f, 6).LocalPosition.X, marker.LocalPosition.X);
        Assert.False(Clickable(f, 7));

        // Taken before arrival so that the sound can be placed: the count is unchanged at 1.55 s
        // and exactly one higher at 1.9 s, so the sound follows the unlocking.
        int plays = f.Audio.PlayCount;
        f.Host.RunUntil(() => f.Host.Runtime.Time.Elapsed - t0 >= 1.55);
        Assert.Equal(ButtonOf(f, 7).LocalPosition, marker.LocalPosition);
        Assert.Equal(FocusOf(f, 7), f.Map.content.LocalPosition.X, 1);
        Assert.True(Clickable(f, 7));
        Assert.False(Padlocked(f, 7));
        Assert.Equal(plays, f.Audio.PlayCount);
        f.Host.RunUntil(() => f.Host.Runtime.Time.Elapsed - t0 >= 1.9);
        Assert.Equal(plays + 1, f.Audio.PlayCount);

        // The flag outlasts the visible walk. It is still set after the sound and is cleared by
        // 3.35 s, so code that reads it must not take it to mean that the marker is moving.
        Assert.True(SaveManager.Instance.playLevelAnim);
        f.Host.RunUntil(() => f.Host.Runtime.Time.Elapsed - t0 >= 3.35);
        Assert.False(SaveManager.Instance.playLevelAnim);
    }

    [Theory]
    [InlineData(9, "09")]
    [InlineData(10, "10")]
    [InlineData(1, "01")]
    public void Buttons_number_themselves_by_their_place(int level, string text)
    {
        var f = OpenMap(s => s.playerLevel = 2);
        Assert.Equal(text, ButtonOf(f, level).Get<LevelButton>()!.levelText.Text);
    }

    [Fact]
    public void A_level_that_asks_for_cookies_shows_how_many_on_its_button()
    {
        var f = OpenMap(s => s.playerLevel = 2);
        Assert.Equal(16, ButtonOf(f, 9).Get<LevelButton>()!.requiredCookies);
        Assert.Equal("16", ButtonOf(f, 9).FindPath("Requirement/Count")!.Get<UiLabel>()!.Text);
        Assert.Null(ButtonOf(f, 10).FindChild("Requirement"));
    }

    [Fact]
    public void With_three_colours_the_buttons_take_them_in_turn()
    {
        var f = new ScreensHost(record: s => s.playerLevel = 2);
        Color[] colours = [Color.Red, Color.Green, Color.Blue];
        // Assigned before the map is opened so that the buttons can take these colours on opening.
        // Level 4 wraps round to the first colour, as (4 - 1) % 3 = 0.
        f.Map.btnColors = colours;
        f.Screens.Animate(f.Screens.levelSelection);
        f.FinishTransition();
        Assert.Equal([Color.Red, Color.Green, Color.Blue, Color.Red], Enumerable.Range(1, 4).Select(l => ButtonOf(f, l).Get<UiImage>()!.Color));
    }

    [Fact]
    public void Without_lives_a_press_opens_the_shop_whatever_the_cookies()
    {
        var f = OpenMap(s =>
        {
            s.playerLevel = 3;
            s.life = 0;
            s.lifeSaveDate = SaveDate.Format(Engine.Hosts.HeadlessHost.DefaultStartTime.AddMinutes(10));
        });
        // Level 2 is unlocked at player level 3, so the lack of lives alone must send the press to
        // the shop.
        f.Click("Button2");
        f.FinishTransition();
        Assert.Equal("Shop", f.ShownPanels());
    }

    [Fact]
    public void Too_few_cookies_opens_the_popup_and_the_level_does_not_start()
    {
        var f = OpenMap(s =>
        {
            s.playerLevel = 9;
            // The sum is 5 x 3 = 15, one short of the 16 that level 9 asks for, so the popup is
            // tested right at its limit.
            s.cookies = [0, 3, 3, 3, 3, 3, 0, 0, 0];
        });
        f.Click("Button9");
        Assert.Equal("15", f.Screens.levelErrorCollected.Text);
        Assert.Equal("16", f.Screens.levelErrorRequired.Text);
        // Gives a wrongly started transition time to show itself; the map must still be there
        // under the popup.
        f.Seconds(1);
        Assert.Equal("LevelSelection,LevelError", f.ShownPanels());
        f.Click("Ok");
        Assert.Equal("LevelSelection", f.ShownPanels());
    }

    [Fact]
    public void An_open_level_starts_behind_its_start_panel()
    {
        var f = OpenMap(s => s.playerLevel = 3);
        f.Click("Button2");
        f.FinishTransition();
        Assert.Equal("Game", f.ShownPanels());
        Assert.Equal(2, f.Gm.currentLevelNo);
        Assert.True(f.Gm.gameStart.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_reset_the_map_reached_from_the_tutorial_offers_the_tutorial(bool keys)
    {
        // Starts with real progress so that the level of 0 read after the reset proves the record
        // was cleared. The same host object serves the reloaded scene, because its controller
        // properties look up the static instances on each use.
        var f = new ScreensHost(record: s => (s.playerLevel, s.cookies) = (4, [0, 3, 2, 1]));
        f.Click("Settings");
        f.FinishTransition();
        f.Click("Reset");
        f.Seconds(0.6);
        f.Click("Confirm");
        f.Seconds(1.2);
        Assert.Equal(0, f.State.playerLevel);

        // The reloaded scene: Play opens the tutorial, and Esc on its start panel leads to the map.
        f.Click("Play");
        f.FinishTransition();
        Assert.Equal((0, true), (f.Gm.currentLevelNo, f.Gm.gameStart.ActiveSelf));
        f.Host.Key(Engine.Input.Key.Back);
        f.FinishTransition();
        Assert.Equal("LevelSelection", f.ShownPanels());
        // At player level 0 even level 1 is locked, so the tutorial button is the way on and the
        // marker must stand on it.
        Assert.False(Clickable(f, 1));
        var tutorial = f.FindButton("Tutorial");
        Assert.True(tutorial.Interactable);
        Assert.Equal(tutorial.Rect.ScreenRect().Centre, UiRect.Of(Strip(f).Children[0]).ScreenRect().Centre);

        if (keys)
        {
            f.PressWithKeys("Tutorial");
        }
        else
        {
            f.Click("Tutorial");
        }

        f.FinishTransition();
        Assert.Equal("Game", f.ShownPanels());
        Assert.Equal((0, true), (f.Gm.currentLevelNo, f.Gm.gameStart.ActiveSelf));
    }
}
