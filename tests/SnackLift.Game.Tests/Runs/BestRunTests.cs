/*
 * Wins levels on a headless host and checks which run the settings store holds afterwards and how
 * that run returns as a ghost. Most tests build a host with `Jumping`, then alternate
 * `WinByJumpingAfter`, which presses Go and ends on the win screen, with `Retry`, which needs that
 * win screen and leads back to a start panel. The test keeps the `MemorySettingsStore` in its own
 * hands, so it can plant text before play and read back what the game wrote. How long the player
 * waits before jumping decides how fast a win is.
 */
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Rendering;
using SnackLift.Engine.Services;
using SnackLift.Game.Content;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Tests.Levels;
using SnackLift.Game.Tests.Screens;
using SnackLift.Tests.Support;

namespace SnackLift.Game.Tests.Runs;

/// <summary>Every win records the player's presses; the fastest of each level is kept and raced as a ghost.</summary>
public class BestRunTests
{
    /// <summary>The player stands under the target: one jump, whenever it comes, wins.</summary>
    private const string JumpUp = """
        { "type": "player", "position": [0, 0] },
        { "type": "ground", "position": [0, -0.5], "size": [3, 0.4] },
        { "type": "target", "position": [0, 1.3] }
        """;

    /// <summary>
    /// The list is indexed by level number, so an entry 0 has to stand before the level 1 that is
    /// played.
    /// </summary>
    private static ScreensHost Jumping(MemorySettingsStore store, IPaintBackend? drawInto = null) =>
        new(levels: [TestLevels.Of(JumpUp, 0), TestLevels.Of(JumpUp)], startLevel: 1, store: store, record: r => r.playerLevel = 1, drawInto: drawInto);

    /// <summary>
    /// Waits for the start panel to be up and the transition to be over before clicking, so it can
    /// follow `Retry` directly.
    /// </summary>
    private static void Go(ScreensHost s)
    {
        s.Host.RunUntil(() => s.Gm.gameStart.ActiveSelf && !s.Screens.IsTransitioning, 600);
        s.Click("Go");
    }

    /// <summary>Closes the start panel, waits, jumps with the real finger and runs until the win screen.</summary>
    private static void WinByJumpingAfter(ScreensHost s, double seconds)
    {
        Go(s);
        s.Seconds(seconds);
        s.Host.Tap();
        s.Host.RunUntil(() => s.Screens.gameWin.ActiveSelf && !s.Screens.IsTransitioning, 900);
    }

    /// <summary>
    /// The win screen can be up before its button is on offer, hence the wait before the click.
    /// </summary>
    private static void Retry(ScreensHost s)
    {
        s.Host.RunUntil(() => s.Offers("Retry"), 600);
        s.Click("Retry");
    }

    [Fact]
    public void A_win_is_kept_a_slower_one_does_not_replace_it_and_a_faster_one_does()
    {
        var store = new MemorySettingsStore();
        var s = Jumping(store);
        WinByJumpingAfter(s, 0.8);
        var first = BestRunsOf(s).Get(1)!;
        Assert.NotNull(first);
        Assert.True(store.HasKey(BestRuns.KeyOf(1)));
        // The level's best time and the kept run's time must be the same number, since one win
        // sets both.
        Assert.Equal(LevelStats.Of(s.Host.Runtime).For(1).BestTime, first.Time);
        // One tap is two events, the press and the lift.
        Assert.Equal(2, first.Replay.Events.Count);
        Assert.True(first.Path.Length > 10);

        Retry(s);
        WinByJumpingAfter(s, 1.6);
        // Comparing the whole stored text also catches a slower win that changes the presses or
        // the path and leaves the time alone.
        Assert.Equal(first.ToJson(), store.GetText(BestRuns.KeyOf(1)));

        Retry(s);
        WinByJumpingAfter(s, 0.2);
        // Read from the store, not from `BestRuns`, to check what was written rather than what is
        // held in memory.
        var faster = KeptRun.Parse(store.GetText(BestRuns.KeyOf(1)), 1, BestRuns.MaxChars);
        Assert.True(faster.Time < first.Time, $"{faster.Time} s kept, {first.Time} s before");

        // The record keeps its keys and layout: the runs are beside it.
        Assert.DoesNotContain("replay", store.GetText(SaveManager.Key), StringComparison.Ordinal);
    }

    [Fact]
    public void The_kept_presses_of_a_real_level_win_it_again_when_replayed()
    {
        var store = new MemorySettingsStore();
        var s = new ScreensHost(levels: LevelTemplates.LoadDefault(), startLevel: 1, store: store, record: r => r.playerLevel = 1);
        // One fixed step a frame makes the loop's `f` count in the same unit as the replay's frame
        // numbers.
        s.Host.FrameDelta = GameTime.FixedStep;
        var shipped = Replay.Load(Path.Combine(Replay.DefaultFolder, Replay.FileName(1)));
        Go(s);
        for (int f = 0; f < 3000 && !s.Screens.gameWin.ActiveSelf; f++)
        {
            foreach (var e in shipped.Events)
            {
                // Replay frames also count the start panel, which `Go` has already closed, so that
                // offset is taken off: an event at `StartPanelFrame` + 10 is sent when `f` is 10,
                // before that frame's step.
                if (e.Frame - Replay.StartPanelFrame == f)
                {
                    if (e.Down)
                    {
                        s.Host.PointerDown();
                    }
                    else
                    {
                        s.Host.PointerUp();
                    }
                }
            }

            s.Host.Step();
        }

        Assert.True(s.Screens.gameWin.ActiveSelf, "the shipped presses, played by hand, did not win level 1");
        var kept = BestRunsOf(s).Get(1)!;
        Assert.NotNull(kept);

        var outcome = ReplayRunner.Run(kept.Replay, LevelTemplates.LoadDefault());
        Assert.True(outcome.Won, $"the kept presses lost level 1 (frame {outcome.Frames})");
    }

    [Fact]
    public void A_corrupt_kept_run_is_set_aside_and_the_level_still_plays()
    {
        var store = new MemorySettingsStore();
        store.SetText(BestRuns.KeyOf(1), "{\"level\":1,\"time\":\"fast\"");
        var s = Jumping(store);
        WinByJumpingAfter(s, 0.5);

        // Three things must hold: the error names the key, the unreadable text lives on under the
        // set-aside prefix, and the key itself holds the new win.
        Assert.Contains(s.Host.Log.Errors, l => l.Contains(BestRuns.KeyOf(1), StringComparison.Ordinal));
        Assert.Contains(store.Values.Keys, k => k.StartsWith(BestRuns.SetAsidePrefixOf(1), StringComparison.Ordinal));
        Assert.NotNull(KeptRun.Parse(store.GetText(BestRuns.KeyOf(1)), 1, BestRuns.MaxChars));
    }

    [Fact]
    public void The_ghost_races_beside_the_player_allocating_nothing_and_the_options_switch_it_off()
    {
        var store = new MemorySettingsStore();
        // With `KeepCalls` off the backend does not pile up draw calls, which would count as
        // allocations in the measured frames.
        var backend = new RecordingBackend(new Vector2(1080, 1920)) { KeepCalls = false };
        var s = Jumping(store, backend);
        WinByJumpingAfter(s, JumpAt);
        var path = BestRunsOf(s).Get(1)!.Path;

        Retry(s);
        Go(s);
        s.Host.Step();
        var ghost = s.Host.Runtime.FindComponent<Ghost>();
        Assert.NotNull(ghost);

        // Once the top bar has slid in, play is steady.
        while (s.Host.Runtime.Time.Steps - ghost.startSteps < SteadyFrom / GameTime.FixedStep)
        {
            // Drawn frames, not bare steps, so that drawing too has reached its steady state
            // before the measurement. With a step of 0.02 s, 2.1 s is 105 steps after the ghost's
            // start.
            Frame(s);
        }

        Assert.Equal(0, SteadyAllocations.Of(s.Host, 30, () => Frame(s)));

        // The ghost has jumped, as the kept run did, while this player still stands.
        while (s.Host.Runtime.Time.Steps - ghost.startSteps < (JumpAt + 0.3) / GameTime.FixedStep)
        {
            // Runs to 0.3 s after the kept jump, when the ghost is in the air. No tap has been
            // sent in this play, so the player is still on the ground.
            s.Host.Step();
        }

        var player = s.Host.Runtime.FindWithTag(Target.PlayerTag)!;
        Assert.True(ghost.Visible);
        Assert.True(ghost.Object.Position.Y > player.Position.Y + 0.2f, $"ghost at {ghost.Object.Position}, player at {player.Position}");
        Assert.Contains(path, p => Vector2.Distance(p, ghost.Object.Position) < 0.2f);

        // Switched off in the options, the next play has none.
        PlayerSettings.Of(s.Host.Runtime).Ghost = false;
        // The running play has to be won first, because Retry is reached through the win screen;
        // the changed option is then checked on the play after it.
        s.Host.Tap();
        s.Host.RunUntil(() => s.Screens.gameWin.ActiveSelf && !s.Screens.IsTransitioning, 900);
        Retry(s);
        Go(s);
        s.Host.Step();
        Assert.Null(s.Host.Runtime.FindComponent<Ghost>());
    }

    /// <summary>When the kept run jumps, and from when play is steady (the top bar in), in seconds after the start panel.</summary>
    private const double JumpAt = 3.0;

    /// <summary>
    /// Has to stay well below `JumpAt`: the allocation check runs between the two, while the ghost
    /// still waits to jump.
    /// </summary>
    private const double SteadyFrom = 2.1;

    /// <summary>
    /// Steps and draws, so the allocation check covers both. Needs a host that was given a backend
    /// to draw into, otherwise `Drawing` is null.
    /// </summary>
    private static void Frame(ScreensHost s)
    {
        s.Host.Step();
        s.Drawing!.DrawFrame();
    }

    private static BestRuns BestRunsOf(ScreensHost s) => BestRuns.Of(s.Host.Runtime);
}
