/*
 * Plays whole levels in a ScreensHost to check that watching the shipped replay leaves the saved
 * data alone, reports no win or loss, and ends on the start panel. LoseThroughInput first gets to
 * the loss popup by trying ways of pressing, each in a new host and store, until one loses.
 * UntilLost drives a try frame by frame, calling its press action before each step. The tries are
 * the fixed ones in LosingTries, then the level's recorded presses, cut short or moved in time,
 * sent by PressAsRecorded. The pause test needs no loss and opens the pause menu instead.
 */
using SnackLift.Engine;
using SnackLift.Engine.Platform.Analytics;
using SnackLift.Engine.Services;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Tests.Screens;

namespace SnackLift.Game.Tests.Watch;

/// <summary>"Watch how" from the loss popup plays the shipped replay in the level and counts nothing.</summary>
public class WatchHowTests
{
    /// <summary>Level 1, a middle level and the last level shipped (found from the files).</summary>
    public static TheoryData<int> Levels()
    {
        // The file count less one is the last level's number as long as the files are numbered
        // from 0 without gaps.
        int last = Directory.GetFiles(LevelLoader.DefaultFolder, "level*.json").Length - 1;
        return new TheoryData<int>(1, 16, last);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Watching_from_the_loss_popup_wins_nothing_and_ends_on_the_start_panel(int level)
    {
        var (s, store, analytics) = LoseThroughInput(level);
        string record = store.GetText(SaveManager.Key);
        // Taken after the loss, so what losing itself saved is not blamed on the replay. It is a
        // copy, which later writes to the store cannot change along with it. The analytics are
        // cleared next for the same reason.
        var storeBefore = new Dictionary<string, string>(store.Values);
        analytics.Clear();

        s.Click("WatchHow");
        s.Host.RunUntil(() => s.Gm.watching, 120);
        Assert.True(s.Host.Runtime.Find("Canvas/Game/Watching")!.ActiveInHierarchy);
        var replay = s.Host.Runtime.GetSystem<ReplaySystem>();

        bool sawMarker = false;
        bool sawEating = false;
        // The condition doubles as a probe while the replay runs: each flag keeps its first
        // sighting, since the marker and the eating may both be over by the time watching ends.
        s.Host.RunUntil(() =>
        {
            sawMarker |= replay.FingerDown && s.Host.Runtime.Find("Canvas/Game/PressMarker")!.ActiveInHierarchy;
            sawEating |= s.Host.Runtime.FindComponent<TargetAnim>() is { time: > 0f };
            return !s.Gm.watching;
        }, 6000);

        Assert.True(sawMarker, "the replay's presses were never marked");
        Assert.True(sawEating, "the watched replay did not reach the target");
        // The end of watching is not yet the end of the way back; the panels can only be checked
        // once the transition is over and the start panel is up.
        s.Host.RunUntil(() => !s.Screens.IsTransitioning && s.Gm.gameStart.ActiveSelf, 600);

        Assert.Equal("Game", s.ShownPanels());
        Assert.True(s.Gm.gameStart.ActiveSelf, "the level's start panel is not back");
        Assert.Equal(level, s.Gm.currentLevelNo);
        Assert.False(s.Host.Runtime.Find("Canvas/Game/Watching")!.ActiveInHierarchy);
        // No lockstep delta may stay set once the replay is over.
        Assert.Null(s.Host.Runtime.Time.LockstepDelta);
        Assert.Equal(record, store.GetText(SaveManager.Key));
        Assert.Equal(storeBefore, store.Values);
        // Only completed and failed levels are ruled out; other events may be sent.
        Assert.DoesNotContain(analytics.Events, e => e.Status is ProgressionStatus.Complete or ProgressionStatus.Fail);
        Assert.False(s.Screens.gameWin.ActiveSelf);
    }

    [Fact]
    public void From_the_pause_the_players_own_presses_go_nowhere_and_stop_ends_on_the_start_panel()
    {
        var levels = LevelTemplates.LoadDefault();
        var store = new MemorySettingsStore();
        var s = new ScreensHost(levels: levels, startLevel: 1, store: store, record: r => r.playerLevel = 5);
        s.Host.RunUntil(() => s.Gm.gameStart.ActiveSelf && !s.Screens.IsTransitioning, 600);
        s.Click("Go");
        s.Seconds(0.5);
        s.Host.Key(Engine.Input.Key.Back);
        s.Host.Step();
        // Checked before the click, so a pause menu that failed to open is reported here and not
        // as a replay that never starts.
        Assert.True(PauseMenuOpen(s));
        string record = store.GetText(SaveManager.Key);
        s.Click("WatchHow");
        s.Host.RunUntil(() => s.Gm.watching && !s.Screens.IsTransitioning, 600);
        int downs = 0;
        // Kept in a variable so that the very same delegate can be taken off again. The event is
        // static, so without the finally block the handler would outlive this test.
        Players.inputManager.MouseDown count = () => downs++;
        Players.inputManager.mouseDown += count;
        try
        {
            s.Host.Tap();
            s.Host.Step();
            Assert.Equal(0, downs);
        }
        finally
        {
            Players.inputManager.mouseDown -= count;
        }

        s.Click("StopWatching");
        s.Host.RunUntil(() => !s.Screens.IsTransitioning && s.Gm.gameStart.ActiveSelf, 600);
        Assert.False(s.Gm.watching);
        Assert.Equal(record, store.GetText(SaveManager.Key));
    }

    private static bool PauseMenuOpen(ScreensHost s) => Game.Screens.PauseMenu.instance.IsOpen;

    /// <summary>Opens a level and loses it with the real finger: the first of a few ways of pressing that loses.</summary>
    internal static (ScreensHost Screens, MemorySettingsStore Store, MemoryAnalytics Analytics) LoseThroughInput(int level)
    {
        var levels = LevelTemplates.LoadDefault();
        // A list of its own, because the tries added below are built from this level's replay.
        var tries = new List<Func<ScreensHost, bool>>(LosingTries);

        // Then the shipped replay's presses up to a press that is held on for good (a lifter flown into the spikes
        // above), later presses first.
        var shipped = Replay.Load(Path.Combine(Replay.DefaultFolder, Replay.FileName(level)));
        for (int cut = shipped.Events.Count - 1; cut > 0; cut--)
        {
            if (shipped.Events[cut].Down && !shipped.Events[cut].Move)
            {
                // The press at cut is kept and its release is not, so the finger stays down: with
                // down, up, down, up and cut at 2, three events are sent. The count needs its own
                // variable inside the loop, as the lambda runs after the loop has ended and would
                // see the last value of cut.
                int kept = cut + 1;
                tries.Add(s => UntilLost(s, f => PressAsRecorded(s, shipped, kept, f)));
            }
        }

        // Then the whole replay a little early or late: a timing missed by a fraction of a second.
        for (int shift = 5; shift <= 40; shift += 5)
        {
            // Small shifts come first, each late and then early: +5, -5, +10 and so on to -40,
            // counted in the replay's frames.
            foreach (int sign in (int[])[1, -1])
            {
                var moved = Shifted(shipped, sign * shift);
                tries.Add(s => UntilLost(s, f => PressAsRecorded(s, moved, moved.Events.Count, f)));
            }
        }

        foreach (var presses in tries)
        {
            // Each try starts over with an empty store, or the progress and the half-played level
            // of the failed try before it would carry over.
            var store = new MemorySettingsStore();
            var s = new ScreensHost(levels: levels, startLevel: level, store: store, record: r => r.playerLevel = levels.Length - 1);
            var analytics = new MemoryAnalytics();
            // Has to be in place before Go, so that the events of the play that loses reach the
            // analytics handed back.
            s.Host.Runtime.Services.Set<IAnalytics>(analytics);
            s.Host.RunUntil(() => s.Gm.gameStart.ActiveSelf && !s.Screens.IsTransitioning, 600);
            s.Click("Go");
            if (presses(s) && s.Screens.gameLoss.ActiveSelf)
            {
                // The loss popup's controls take presses once it has grown.
                s.Seconds(0.5);
                return (s, store, analytics);
            }
        }

        // Fails the test by name of the level, rather than letting it go on without a loss popup.
        throw new InvalidOperationException($"no way of pressing tried loses level {level}");
    }

    /// <summary>
    /// A try that has neither won nor lost within these 2400 frames counts as one that does not
    /// lose.
    /// </summary>
    private const int TryFrames = 60 * 40;

    /// <summary>
    /// Returns true only for a loss; a win or the shop ends the try early with false. The press
    /// comes before the step, so pressAt(0) acts on the first frame after Go.
    /// </summary>
    private static bool UntilLost(ScreensHost s, Action<int> pressAt)
    {
        for (int f = 0; f < TryFrames; f++)
        {
            if (s.Screens.gameLoss.ActiveSelf)
            {
                return true;
            }

            if (s.Screens.gameWin.ActiveSelf || s.Screens.shop.ActiveSelf)
            {
                return false;
            }

            pressAt(f);
            s.Host.Step();
        }

        return false;
    }

    /// <summary>Ways of pressing tried in turn: none, a jump every half second, holding on, one jump at a few moments, one hold of a few lengths.</summary>
    private static readonly Func<ScreensHost, bool>[] LosingTries =
    [
        s => UntilLost(s, _ => { }),
        s => UntilLost(s, f => Press(s, f % 30 == 0, f % 30 == 4)),
        s => UntilLost(s, f => Press(s, f == 0, false)),
        s => UntilLost(s, f => Press(s, f == 20, f == 24)),
        s => UntilLost(s, f => Press(s, f == 60, f == 64)),
        s => UntilLost(s, f => Press(s, f == 120, f == 124)),
        s => UntilLost(s, f => Press(s, f % 12 == 0, f % 12 == 6)),
        s => UntilLost(s, f => Press(s, f == 0, f == 8)),
        s => UntilLost(s, f => Press(s, f == 0, f == 14)),
        s => UntilLost(s, f => Press(s, f == 0, f == 20)),
        s => UntilLost(s, f => Press(s, f == 0, f == 30)),
        s => UntilLost(s, f => Press(s, f == 0, f == 60)),
        s => UntilLost(s, f => Press(s, f == 0, f == 90)),
        s => UntilLost(s, f => Press(s, f == 0, f == 150)),
    ];

    private static Replay Shifted(Replay replay, int frames)
    {
        var events = new List<ReplayEvent>();
        foreach (var e in replay.Events)
        {
            // An early shift cannot move an event to before play begins: with -40, an event 10
            // frames into play lands on its first frame. Events pushed onto the same frame keep
            // their order. The shipped replay itself is left unchanged, as other tries still read
            // it.
            events.Add(e with { Frame = Math.Max(Replay.StartPanelFrame, e.Frame + frames) });
        }

        return replay with { Events = events };
    }

    // The replay's first events, at the moments they were recorded (replay frames are steps of play after the start panel).
    private static void PressAsRecorded(ScreensHost s, Replay replay, int count, int frameAfterGo)
    {
        // The frame's time window includes its start but not its end, and the next frame's window
        // begins where it ends, so an event goes out in one frame only. For example, with a replay
        // step of 0.02 s and frames of 1/60 s, an event 4 steps into play is due at 0.08 s and
        // goes out in frame 4, which runs from 0.067 to 0.083 s.
        float now = frameAfterGo * s.Host.FrameDelta;
        float next = (frameAfterGo + 1) * s.Host.FrameDelta;
        for (int i = 0; i < count; i++)
        {
            var e = replay.Events[i];
            float at = (e.Frame - Replay.StartPanelFrame) * replay.FixedStep;
            if (at >= now && at < next)
            {
                // Places are recorded as fractions of the screen, so they fit any screen size; an
                // event without one goes to the centre.
                var place = (e.At ?? ReplayEvent.Centre) * s.Host.Runtime.ScreenSize;
                // Asked before Down because a move can carry Down as well, and would otherwise be
                // sent as a second press.
                if (e.Move)
                {
                    s.Host.PointerMove(place);
                }
                else if (e.Down)
                {
                    s.Host.PointerDown(place);
                }
                else
                {
                    s.Host.PointerUp(place);
                }
            }
        }
    }

    /// <summary>
    /// With neither flag set the finger stays as it was, which is how a try that presses at frame 0
    /// and never releases holds on to the end.
    /// </summary>
    private static void Press(ScreensHost s, bool down, bool up)
    {
        if (down)
        {
            s.Host.PointerDown();
        }

        if (up)
        {
            s.Host.PointerUp();
        }
    }
}
