/*
 * Drives the small level of TutorialHost, with hints 0 to 2 and zones for hints 1 and 2, and
 * checks when a hint shows, freezes time and lets go. A typical test closes the start panel, calls
 * Dismiss to clear hint 0, then places the player in a zone with MovePlayer. What it reads back is
 * the time scale, the Shown string, the lifter's tutorialPointNumber and whether input is on. A
 * hint ignores taps until GuardSeconds have passed, so a test that dismisses one by hand first
 * waits that long plus a margin of 0.1.
 */
using SnackLift.Game.Players;
using SnackLift.Game.Tutorial;

namespace SnackLift.Game.Tests.Tutorial;

/// <summary>The tutorial's hint sequence in the real game scene: order, freezing, resuming and input.</summary>
public class TutorialLifterTests
{
    [Fact]
    public void The_first_hint_freezes_the_level_and_closing_the_start_panel_leaves_it_frozen()
    {
        var t = new TutorialHost();
        Assert.Equal("0", t.Shown);
        Assert.True(t.Gm.tutorialActive);

        t.Gm.CloseGameStartPanel();
        t.Host.RunSeconds(1);

        Assert.False(t.Gm.gameStart.ActiveSelf);
        // Closing the panel does not restart time by itself: hint 0 is still up and keeps the
        // scale at 0.
        Assert.Equal(0f, t.Scale);
        Assert.Equal("0", t.Shown);
    }

    [Fact]
    public void The_first_hint_appears_once_the_start_panel_has_gone()
    {
        var t = new TutorialHost();
        var hint = t.Lifter.points[0].Get<TutorialHint>()!;
        t.Host.RunSeconds(1);
        // The hint object is already active behind the start panel, yet after a full second its
        // veil is still transparent, so the fade-in waits for the panel to close and not for
        // activation.
        Assert.Equal(0f, hint.veil.Color.A);

        t.Gm.CloseGameStartPanel();
        t.Host.RunSeconds(TutorialHint.AppearSeconds + 0.1);
        Assert.Equal(TutorialHint.VeilAlpha, hint.veil.Color.A, 3);
        Assert.All(hint.parts, static p => Assert.Equal(1f, p.Color.A, 3));
    }

    [Fact]
    public void Hints_come_in_zone_order_and_a_zone_reached_too_early_works_on_the_next_pass()
    {
        var t = new TutorialHost();
        t.Gm.CloseGameStartPanel();
        t.Dismiss();
        Assert.Equal(1f, t.Scale);

        // Zone 2 before hint 1: nothing, and the zone stays ready.
        t.MovePlayer(TutorialHost.Zone2);
        t.Host.Frames(3);
        Assert.Equal(1f, t.Scale);
        Assert.Equal(0, t.Lifter.tutorialPointNumber);
        // The numbers in the log mark how far a zone's handling got. Here the player brings it to
        // 3 but not to 4, while the crate in a later test brings it to 1 but not to 2.
        Assert.Contains("3", t.Host.Log.Lines);
        Assert.DoesNotContain("4", t.Host.Log.Lines);

        t.MovePlayer(TutorialHost.Home);
        t.MovePlayer(TutorialHost.Zone1);
        Assert.Equal("1", t.Shown);
        Assert.Equal(0f, t.Scale);
        Assert.Equal(1, t.Lifter.tutorialPointNumber);
        t.Dismiss();

        t.MovePlayer(TutorialHost.Home);
        t.MovePlayer(TutorialHost.Zone2);
        Assert.Equal("2", t.Shown);
        Assert.Equal(0f, t.Scale);
        Assert.Equal(2, t.Lifter.tutorialPointNumber);
    }

    /// <summary>
    /// The second value is what Shown gives on the return to the zone: nothing when the zone is
    /// used up, "1" when it fires again, which also freezes time again.
    /// </summary>
    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "1")]
    public void A_zone_shows_its_hint_again_only_with_showMultipleTime(bool showMultipleTime, string shownOnReturn)
    {
        var t = new TutorialHost(showMultipleTime);
        t.Gm.CloseGameStartPanel();
        t.Dismiss();
        t.MovePlayer(TutorialHost.Zone1);
        t.Dismiss();
        // Shown lists the hints that are still active, so the fade has to finish before it can be
        // empty.
        t.Host.RunSeconds(TutorialHint.FadeAwaySeconds + 0.1);
        Assert.Equal("", t.Shown);

        // Staying in the zone would be no new entry. The player spends one frame at Home so that
        // the next move counts as arriving again.
        t.MovePlayer(TutorialHost.Home);
        t.MovePlayer(TutorialHost.Zone1);

        Assert.Equal(shownOnReturn, t.Shown);
        Assert.Equal(showMultipleTime ? 0f : 1f, t.Scale);
    }

    [Fact]
    public void Only_the_player_sets_a_zone_off()
    {
        var t = new TutorialHost();
        t.Gm.CloseGameStartPanel();
        t.Dismiss();
        var crate = t.Runtime.CreateObject("Crate");
        crate.Position = TutorialHost.Zone1 + new System.Numerics.Vector2(0f, 0.2f);
        crate.Add<SnackLift.Engine.Physics.Body>(static b => b.Type = SnackLift.Engine.Physics.BodyType.Dynamic);
        crate.Add<SnackLift.Engine.Physics.CircleCollider>(static c => c.Radius = 0.2f);
        t.Host.Frames(3);

        // Shows that the zone did notice the crate; without this check the test would also pass
        // with a crate that never touched the zone.
        Assert.Contains("1", t.Host.Log.Lines);
        Assert.DoesNotContain("2", t.Host.Log.Lines);
        Assert.Equal(0, t.Lifter.tutorialPointNumber);
        Assert.Equal(1f, t.Scale);
    }

    [Fact]
    public void After_each_hint_the_game_runs_and_the_finger_reaches_the_game_again()
    {
        var t = new TutorialHost();
        int downs = 0;
        inputManager.MouseDown count = () => downs++;
        // The handler is this run's: it goes with the host, so no other test hears it.
        inputManager.mouseDown += () => downs++;
        t.Gm.CloseGameStartPanel();
        // As after an opening pan: input off until something switches it on.
        t.Runtime.FindComponent<smoothFollow>()!.Input(false);
        Assert.False(t.InputOn);

        // While a hint is up it takes the finger: nothing reaches the player.
        t.Host.Tap();
        Assert.Equal(0, downs);

        // Each round begins with one hint up and ends with the game running. The counter goes back
        // to 0 at the end, so the single press expected after a dismissal belongs to that round
        // alone.
        for (int hint = 0; hint < 3; hint++)
        {
            if (hint > 0)
            {
                t.MovePlayer(TutorialHost.Home);
                t.MovePlayer(hint == 1 ? TutorialHost.Zone1 : TutorialHost.Zone2);
                Assert.Equal(0f, t.Scale);
                t.Host.RunSeconds(TutorialHint.GuardSeconds + 0.1);
                t.Host.Tap();
                t.Host.Step();
                // The tap that dismisses a hint must not also reach the game as a press.
                Assert.Equal(0, downs);
            }
            else
            {
                t.Dismiss();
            }

            Assert.Equal(1f, t.Scale);
            // Input was switched off before the first round, so it is the dismissal of hint 0 that
            // turns it on here.
            Assert.True(t.InputOn);
            t.Host.Tap();
            Assert.Equal(1, downs);
            downs = 0;
        }
    }

    [Fact]
    public void A_tap_right_as_a_hint_appears_does_not_skip_it()
    {
        var t = new TutorialHost();
        t.Gm.CloseGameStartPanel();
        // No time has passed since the panel closed, so this tap falls within the guard and the
        // hint has to survive it.
        t.Host.Tap();
        t.Host.Frames(2);
        Assert.Equal(0f, t.Scale);
        Assert.Equal("0", t.Shown);

        t.Dismiss();
        Assert.Equal(1f, t.Scale);
    }

    [Fact]
    public void Got_it_hides_the_hint_as_the_game_resumes_and_it_does_not_linger_until_the_next_one()
    {
        var t = new TutorialHost();
        t.Gm.CloseGameStartPanel();
        var hint = t.Lifter.points[0].Get<TutorialHint>()!;
        t.Host.RunSeconds(TutorialHint.GuardSeconds + 0.1);
        t.Host.Tap(hint.button!.Rect.ScreenRect().Centre);
        t.Host.Step();
        Assert.Equal(1f, t.Scale);
        // The veil lets the pointer through from the moment of dismissal, before the fade is over;
        // otherwise it would go on taking fingers while the game already runs.
        Assert.False(hint.veil.RaycastTarget);

        t.Host.RunSeconds(TutorialHint.FadeAwaySeconds + 0.05);
        Assert.Equal("", t.Shown);
        Assert.True(t.InputOn);
    }

    [Fact]
    public void A_hint_shown_again_while_the_last_showing_fades_stays_up()
    {
        var t = new TutorialHost(showMultipleTime: true);
        t.Gm.CloseGameStartPanel();
        t.Dismiss();
        t.MovePlayer(TutorialHost.Zone1);
        t.Dismiss();

        // Back into the zone before the dismissed showing of hint 1 has faded away.
        t.MovePlayer(TutorialHost.Home);
        t.MovePlayer(TutorialHost.Zone1);
        Assert.Equal("1", t.Shown);
        // Gives the earlier showing's fade time to run out. Its end must not switch off the hint,
        // which by now is up for a second time.
        t.Host.RunSeconds(1);
        Assert.Equal("1", t.Shown);
        Assert.Equal(0f, t.Scale);
    }

    [Fact]
    public void Enter_and_Space_dismiss_a_hint_as_the_mouse_does()
    {
        var t = new TutorialHost();
        t.Gm.CloseGameStartPanel();
        t.Host.RunSeconds(TutorialHint.GuardSeconds + 0.1);
        // A key press reaches the game as a pointer Down and Up with the source Key. A frame runs
        // between the two so that each is handled in turn, as with a real press.
        t.Runtime.Input.Push(new SnackLift.Engine.Input.PointerEvent(SnackLift.Engine.Input.PointerPhase.Down, 100, t.Host.ScreenCentre, SnackLift.Engine.Input.PointerSource.Key));
        t.Host.Step();
        t.Runtime.Input.Push(new SnackLift.Engine.Input.PointerEvent(SnackLift.Engine.Input.PointerPhase.Up, 100, t.Host.ScreenCentre, SnackLift.Engine.Input.PointerSource.Key));
        t.Host.Frames(2);
        Assert.Equal(1f, t.Scale);
    }

    [Fact]
    public void The_card_button_dismisses_its_hint()
    {
        var t = new TutorialHost();
        t.Gm.CloseGameStartPanel();
        t.Host.RunSeconds(TutorialHint.GuardSeconds + 0.1);
        // Aims at the button itself, whereas Dismiss taps the centre of the screen; both have to
        // work.
        t.Host.Tap(t.Lifter.points[0].Get<TutorialHint>()!.button!.Rect.ScreenRect().Centre);
        t.Host.Step();
        Assert.Equal(1f, t.Scale);
    }
}
