using System.Globalization;
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Game.Content;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Players;
using SnackLift.Game.Screens;

namespace SnackLift.Tools.ReplayProbe;

/// <summary>
/// What a level asks of a player, by its number: how far each press of its replay may be off, either way, in
/// frames (one 0.02 s step each), and whether a single press may win it (the first levels teach one jump).
/// </summary>
public readonly record struct LevelRules(int Window, bool SinglePressMayWin)
{
    /// <summary>The last level whose presses must each stand being three frames early or late.</summary>
    public const int LastGentleLevel = 10;

    /// <summary>The last level a single press may win.</summary>
    public const int LastOnePressLevel = 2;

    /// <summary>Frames either way a press of the first levels may be off.</summary>
    public const int GentleWindow = 3;

    /// <summary>Frames either way a press of the later levels may be off.</summary>
    public const int LaterWindow = 2;

    public static LevelRules For(int level) => new(level <= LastGentleLevel ? GentleWindow : LaterWindow, level <= LastOnePressLevel);
}

/// <summary>
/// The checks a shipped level must pass, run headless on its file and its replay; each writes one line and
/// says whether it held.
/// </summary>
public static class LevelChecks
{
    /// <summary>Half the camera's width: it shows x from −3.2 to 3.2 on every screen shape.</summary>
    private const float HalfWidth = 3.2f;

    /// <summary>Half the camera's height on a 9:16 screen, in metres: how far it sees past its markers.</summary>
    private const float HalfHeight = 5.69f;

    /// <summary>Metres of the view's top edge under the top bar (190 of the canvas's 1920 units).</summary>
    private const float TopBar = 1.13f;

    /// <summary>How far a body may stick out of the view, in metres (a ball touching a wall at the edge).</summary>
    private const float ViewSlack = 0.02f;

    /// <summary>How far each event is moved to measure its window, in the full checks.</summary>
    private const int MaxShift = 8;

    /// <summary>Holds tried for every single press, in frames: a tap, short and long flights, a hold to the end.</summary>
    private static readonly int[] SinglePressHolds = [3, 12, 40, 120, 400];

    /// <summary>The quick form's holds: a tap, a flight, a hold to the end.</summary>
    private static readonly int[] QuickPressHolds = [4, 40, 400];

    /// <summary>The quick form presses every so many frames (0.12 s): a single press that wins does so over a run of frames.</summary>
    private const int QuickPressEvery = 6;

    /// <summary>
    /// The quick form ends a single press's play once the finger is up and the player has stood still as long
    /// as a rest lasts (3 s), or at the latest this many frames (15 s) after the finger is up: two turns of
    /// the slowest movers, which a player riding one has come round by then.
    /// </summary>
    private const int QuickPlayFrames = 750;

    /// <summary>Frames after the replay's last event still tried for a single press when doing nothing never ends the level.</summary>
    private const int PressesPastReplay = 100;

    /// <summary>The fewest frames tried for a single press: ten seconds, a few turns of the slowest movers.</summary>
    private const int FewestPressFrames = 500;

    /// <summary>Frames after Go in which the player may settle onto the place it starts on.</summary>
    private const int SettleFrames = 25;

    /// <summary>Metres a player left alone may move and still be at rest (a ball settling in).</summary>
    private const float StartDrift = 0.05f;

    /// <summary>A level whose description says this starts the player rolling on purpose.</summary>
    public const string RollingStart = "rolling start";

    // Objects that are meant to lie outside the view: the fall catchers below it and the sky behind it.
    private static readonly string[] OutOfViewTypes = ["respawn", "background"];

    /// <summary>
    /// Runs every check and writes a line for each to <paramref name="output"/>; <paramref name="quick"/> tries
    /// fewer single presses and measures each window only as far as the rules ask, for the tests.
    /// </summary>
    public static bool Run(LevelFile file, Replay replay, Template[] levels, LevelRules rules, bool quick, TextWriter output)
    {
        var c = new Checker(output);
        output.WriteLine($"level {file.Number} \"{file.Title}\": {file.Description}");
        bool pass = c.Reach(file, out float bottom, out float top);
        pass &= c.Start(file, levels, out var idle);
        pass &= rules.SinglePressMayWin
            ? c.Report(true, "a single press may win this level")
            : c.SinglePresses(file.Number, replay, idle, levels, quick);
        pass &= c.Played(replay, levels, bottom, top);
        pass &= c.Tolerance(replay, levels, rules.Window, quick);
        pass &= c.Rests(replay, levels);
        output.WriteLine(pass ? "  all checks hold" : "  SOME CHECKS FAIL");
        return pass;
    }

    /// <summary>Plays a replay headless until the level ends, <paramref name="limit"/> frames pass, or <paramref name="watch"/> says stop.</summary>
    public static ReplayOutcome Play(Replay replay, Template[] levels, int limit, Func<HeadlessHost, int, Player?, bool>? watch = null)
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameDelta = replay.FixedStep });
        GameScene.Register(host.Runtime, new GameSceneOptions { Replay = replay, Levels = levels });
        host.Runtime.LoadSceneNow(GameScene.Index);
        var system = host.Runtime.GetSystem<ReplaySystem>();
        while (true)
        {
            host.Step();
            int frame = system.FrameInLevel;
            var screens = TransitionController.instance;
            // The rate prompt, on the levels that offer it, stands before the win screen.
            bool won = screens is not null && (screens.gameWin.ActiveSelf || GameManager.instance.rate.ActiveSelf);
            bool lost = screens is not null && (screens.gameLoss.ActiveSelf || screens.shop.ActiveSelf);
            bool stop = watch is not null && frame >= 0 && !watch(host, frame, host.Runtime.FindComponent<Player>(includeInactive: true));
            if (won || lost || stop || frame > limit)
            {
                var eater = host.Runtime.FindComponent<TargetAnim>(includeInactive: true);
                return new ReplayOutcome(won, lost, won && eater is not null ? eater.collectedCookkies : 0, frame, eater?.time ?? 0f);
            }
        }
    }

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static string Ending(ReplayOutcome o) =>
        o.Won ? $"won with {o.Cookies} at frame {o.Frames}" : o.Lost ? $"lost at frame {o.Frames}" : $"still going at frame {o.Frames}";

    private static int Presses(Replay replay)
    {
        int n = 0;
        foreach (var e in replay.Events)
        {
            n += e.Down && !e.Move ? 1 : 0;
        }

        return n;
    }

    private static ReplayOutcome Run(Replay replay, Template[] levels) => Play(replay, levels, replay.LastFrame + ReplayRunner.GraceFrames);

    private sealed class Checker(TextWriter output)
    {
        public bool Report(bool ok, string text)
        {
            output.WriteLine($"  {(ok ? "ok  " : "FAIL")} {text}");
            return ok;
        }

        /// <summary>Every object (and every spot, path point, exit or drag corner it goes to) inside the camera's reach.</summary>
        public bool Reach(LevelFile file, out float bottom, out float top)
        {
            bottom = 0f;
            top = 0f;
            foreach (var o in file.Objects)
            {
                if (o.Type.Type == "player")
                {
                    bool follows = o.Bool("moveCam");
                    bottom = follows ? o.Number("cameraBottom") : 0f;
                    top = follows ? o.Number("cameraTop") : 0f;
                }
            }

            var outside = new List<string>();
            Walk(file.Objects, Matrix3x2.Identity, bottom - HalfHeight, top + HalfHeight, outside);
            return Report(outside.Count == 0, outside.Count == 0
                ? Line($"every object within the camera's reach (x -3.2 to 3.2, y {bottom - HalfHeight:F2} to {top + HalfHeight:F2})")
                : "outside the camera's reach: " + string.Join("; ", outside));
        }

        /// <summary>Doing nothing wins nothing, and the player rests where it starts until the first press.</summary>
        public bool Start(LevelFile file, Template[] levels, out ReplayOutcome idle)
        {
            var from = new Vector2(float.NaN);
            float drift = 0f;
            int movedAt = -1;
            idle = Play(IdlePlay.Of(file.Number), levels, ReplayRunner.GraceFrames, (_, frame, player) =>
            {
                if (player is null || frame < Replay.StartPanelFrame + SettleFrames)
                {
                    return true;
                }

                var at = player.Object.Position;
                from = float.IsNaN(from.X) ? at : from;
                float d = Vector2.Distance(at, from);
                if (d > drift)
                {
                    drift = d;
                    movedAt = d > StartDrift && movedAt < 0 ? frame : movedAt;
                }

                return true;
            });
            bool pass = Report(!idle.Won, $"doing nothing: {Ending(idle)}");
            bool rests = !idle.Lost && movedAt < 0;
            bool rolls = file.Description.Contains(RollingStart, StringComparison.OrdinalIgnoreCase);
            return pass & Report(rests || rolls, rests
                ? Line($"the player rests where it starts until the first press (moves {drift:F2} m)")
                : Line($"the player {(idle.Lost ? "is lost" : "moves")} with no press (by frame {(movedAt < 0 ? idle.Frames : movedAt)}){(rolls ? ": a rolling start, as the description says" : $"; only a level whose description says \"{RollingStart}\" may")}"));
        }

        /// <summary>No single press, at any frame and held for any of a few lengths, wins.</summary>
        public bool SinglePresses(int level, Replay replay, ReplayOutcome idle, Template[] levels, bool quick)
        {
            // Once doing nothing has lost, a later press is never pressed.
            int last = idle.Lost ? idle.Frames : Math.Max(replay.LastFrame + PressesPastReplay, FewestPressFrames);
            int[] holds = quick ? QuickPressHolds : SinglePressHolds;
            int first = quick ? Replay.StartPanelFrame : 0;
            int every = quick ? QuickPressEvery : 1;
            int tried = 0;
            var wins = new List<string>();
            for (int down = first; down <= last; down += every)
            {
                foreach (int hold in holds)
                {
                    tried++;
                    var press = new Replay(level, GameTime.FixedStep, [new ReplayEvent(down, true), new ReplayEvent(down + hold, false)]);
                    var outcome = quick ? PlayUntilStill(press, levels) : Run(press, levels);
                    if (outcome.Won)
                    {
                        wins.Add(Line($"{down}-{down + hold} ({outcome.Cookies})"));
                    }
                }
            }

            string how = Line($"{tried} tried: frames {first} to {last}{(every > 1 ? $" every {every}" : "")}, held {string.Join(", ", holds)}");
            return Report(wins.Count == 0, wins.Count == 0
                ? $"no single press wins ({how})"
                : Line($"{wins.Count} single presses win ({how}): {string.Join(" ", wins.Take(12))}"));
        }

        /// <summary>The shipped replay wins with all three cookies and keeps the player in view the whole way.</summary>
        public bool Played(Replay replay, Template[] levels, float bottom, float top)
        {
            float lowest = float.MaxValue, highest = float.MinValue, sideways = 0f;
            float worstOut = 0f;
            string worst = "";
            var played = Play(replay, levels, replay.LastFrame + ReplayRunner.GraceFrames, (host, frame, player) =>
            {
                var cam = host.Runtime.FindComponent<smoothFollow>();
                if (player is null || player.Object.Tag != Player.PlayerTag || cam is null || frame < Replay.StartPanelFrame)
                {
                    return true;
                }

                var at = player.Object.Position;
                lowest = MathF.Min(lowest, at.Y);
                highest = MathF.Max(highest, at.Y);
                sideways = MathF.Max(sideways, MathF.Abs(at.X));
                float y = cam.Object.Position.Y;
                const float r = PlayerTemplate.Radius;
                float above = at.Y + r - (y + HalfHeight - TopBar);
                float below = y - HalfHeight - (at.Y - r);
                float aside = MathF.Abs(at.X) + r - HalfWidth;
                float outBy = MathF.Max(above, MathF.Max(below, aside));
                if (outBy > worstOut)
                {
                    worstOut = outBy;
                    worst = Line($"frame {frame} at ({at.X:F2}, {at.Y:F2}), camera at {y:F2}: {(outBy == above ? "behind the top bar" : outBy == below ? "below the view" : "past the side")} by {outBy:F2} m");
                }

                return true;
            });
            bool pass = Report(played.Won && played.Cookies == 3, $"replay: {Ending(played)}, {Presses(replay)} presses");
            string path = Line($"y {lowest:F2} to {highest:F2}, |x| up to {sideways:F2}; the markers reach y {bottom - HalfHeight:F2} to {top + HalfHeight - TopBar:F2} under the top bar");
            return pass & Report(worstOut <= ViewSlack, worstOut <= ViewSlack
                ? $"the player stays in view under the top bar: {path}"
                : $"the player leaves the view, worst at {worst}; {path}");
        }

        /// <summary>Moves each press and release alone, frame by frame, until the level is no longer won.</summary>
        public bool Tolerance(Replay replay, Template[] levels, int required, bool quick)
        {
            int reach = quick ? required : MaxShift;
            int smallest = int.MaxValue;
            var parts = new List<string>();
            var events = replay.Events;
            for (int i = 0; i < events.Count; i++)
            {
                if (events[i].Move)
                {
                    continue;
                }

                int before = Shift(replay, i, -1, levels, reach, out int fullBefore);
                int after = Shift(replay, i, 1, levels, reach, out int fullAfter);
                smallest = Math.Min(smallest, Math.Min(before, after));
                parts.Add(Line($"{(events[i].Down ? "down" : "up")} {events[i].Frame}: -{before}..+{after} (3 cookies -{fullBefore}..+{fullAfter})"));
            }

            if (smallest == int.MaxValue)
            {
                smallest = 0;
            }

            output.WriteLine("       " + string.Join("; ", parts));
            bool ok = Report(smallest >= required, Line($"timing: every press and release moves ±{smallest} frames{(quick ? "" : " (or more)")} with the level won; ±{required} needed"));
            if (quick)
            {
                return ok;
            }

            // A whole press (down and up together) shows how wide its moment is, past the hold that caps the events.
            int narrowest = int.MaxValue;
            parts.Clear();
            for (int i = 0; i < events.Count; i++)
            {
                if (!events[i].Down || events[i].Move)
                {
                    continue;
                }

                int up = i + 1;
                while (up < events.Count && events[up].Move)
                {
                    up++;
                }

                if (up == events.Count)
                {
                    continue;
                }

                int before = PressShift(replay, i, up, -1, levels);
                int after = PressShift(replay, i, up, 1, levels);
                narrowest = Math.Min(narrowest, Math.Min(before, after));
                parts.Add(Line($"{events[i].Frame}-{events[up].Frame}: -{before}..+{after}"));
            }

            output.WriteLine(Line($"       whole presses: {string.Join("; ", parts)}; narrowest ±{(narrowest == int.MaxValue ? 0 : narrowest)}"));
            return ok;
        }

        /// <summary>No place the replay or its one-press variants reach where the player rests with nothing to do.</summary>
        public bool Rests(Replay replay, Template[] levels)
        {
            var variants = DeadEndSearch.Variants(replay);
            var deadEnds = DeadEndSearch.Search(variants, levels);
            return Report(deadEnds.Count == 0, deadEnds.Count == 0
                ? $"no rest without a way on ({variants.Count} variants of the replay)"
                : $"{deadEnds.Count} rests without a way on: {string.Join("; ", deadEnds.Take(6))}");
        }

        /// <summary>How many frames the press starting at event <paramref name="down"/> may move, down and up together.</summary>
        private static int PressShift(Replay replay, int down, int up, int direction, Template[] levels)
        {
            var events = replay.Events;
            for (int shift = 1; shift <= MaxShift; shift++)
            {
                int from = events[down].Frame + (direction * shift);
                int to = events[up].Frame + (direction * shift);
                if (from < 0 || PassesEarlier(events, down, from) || PassesLater(events, up, to))
                {
                    return shift - 1;
                }

                if (!Run(replay with { Events = Moved(events, down, from, up, to) }, levels).Won)
                {
                    return shift - 1;
                }
            }

            return MaxShift;
        }

        /// <summary>How many frames event <paramref name="index"/> may move in <paramref name="direction"/>, each step still winning.</summary>
        private static int Shift(Replay replay, int index, int direction, Template[] levels, int reach, out int full)
        {
            full = -1;
            var events = replay.Events;
            for (int shift = 1; shift <= reach; shift++)
            {
                int frame = events[index].Frame + (direction * shift);
                // An event that would pass the press or release next to it is no longer the same press (drags may be passed).
                if (frame < 0 || Passes(events, index, frame))
                {
                    full = full < 0 ? shift - 1 : full;
                    return shift - 1;
                }

                var outcome = Run(replay with { Events = Moved(events, index, frame, index, frame) }, levels);
                if (full < 0 && !(outcome.Won && outcome.Cookies == 3))
                {
                    full = shift - 1;
                }

                if (!outcome.Won)
                {
                    return shift - 1;
                }
            }

            full = full < 0 ? reach : full;
            return reach;
        }

        private static bool Passes(IReadOnlyList<ReplayEvent> events, int index, int frame) =>
            PassesEarlier(events, index, frame) || PassesLater(events, index, frame);

        /// <summary>Whether <paramref name="frame"/> reaches the press or release before event <paramref name="index"/>.</summary>
        private static bool PassesEarlier(IReadOnlyList<ReplayEvent> events, int index, int frame)
        {
            for (int j = index - 1; j >= 0; j--)
            {
                if (!events[j].Move)
                {
                    return frame <= events[j].Frame;
                }
            }

            return false;
        }

        /// <summary>Whether <paramref name="frame"/> reaches the press or release after event <paramref name="index"/>.</summary>
        private static bool PassesLater(IReadOnlyList<ReplayEvent> events, int index, int frame)
        {
            for (int j = index + 1; j < events.Count; j++)
            {
                if (!events[j].Move)
                {
                    return frame >= events[j].Frame;
                }
            }

            return false;
        }

        /// <summary>The events with two of them moved to new frames, in frame order again (a drag keeps its frames).</summary>
        private static ReplayEvent[] Moved(IReadOnlyList<ReplayEvent> events, int a, int frameA, int b, int frameB)
        {
            var moved = new ReplayEvent[events.Count];
            for (int j = 0; j < moved.Length; j++)
            {
                moved[j] = j == a ? events[j] with { Frame = frameA } : j == b ? events[j] with { Frame = frameB } : events[j];
            }

            // Stable, so events of one frame keep their order.
            return [.. moved.OrderBy(static e => e.Frame)];
        }

        /// <summary>A single press played until the level ends or, the finger up, the player has stood still for a while.</summary>
        private static ReplayOutcome PlayUntilStill(Replay press, Template[] levels)
        {
            var restAt = new Vector2(float.NaN);
            int still = 0;
            return Play(press, levels, press.LastFrame + QuickPlayFrames, (_, frame, player) =>
            {
                if (player is null || frame <= press.LastFrame)
                {
                    return true;
                }

                var at = player.Object.Position;
                (restAt, still) = Vector2.Distance(at, restAt) <= DeadEndSearch.RestDrift ? (restAt, still + 1) : (at, 0);
                return still < DeadEndSearch.RestFrames;
            });
        }

        private void Walk(IReadOnlyList<LevelObject> objects, Matrix3x2 parent, float low, float high, List<string> outside)
        {
            foreach (var o in objects)
            {
                if (Array.IndexOf(OutOfViewTypes, o.Type.Type) >= 0)
                {
                    continue;
                }

                Check(o, "position", Vector2.Transform(o.Position, parent), low, high, outside);
                foreach (var setting in o.Type.Settings)
                {
                    if (setting.Kind == SettingKind.Points)
                    {
                        foreach (var p in o.Points(setting.Name))
                        {
                            Check(o, setting.Name, Vector2.Transform(p, parent), low, high, outside);
                        }
                    }
                    else if (setting.Name is "exit" or "leftDown" or "rightUp")
                    {
                        Check(o, setting.Name, Vector2.Transform(o.Vector(setting.Name), parent), low, high, outside);
                    }
                }

                var local = Matrix3x2.CreateScale(o.Scale) * Matrix3x2.CreateRotation(o.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(o.Position);
                Walk(o.Children, local * parent, low, high, outside);
            }
        }

        private static void Check(LevelObject o, string what, Vector2 at, float low, float high, List<string> outside)
        {
            if (MathF.Abs(at.X) > HalfWidth + 0.001f || at.Y < low || at.Y > high)
            {
                outside.Add(Line($"{o.Type.Type} \"{o.Name}\" {what} ({at.X:F2}, {at.Y:F2})"));
            }
        }
    }
}
