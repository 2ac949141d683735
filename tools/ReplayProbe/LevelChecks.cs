using System.Globalization;
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Game.Content;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Level;
using SnackLift.Game.Players;
using SnackLift.Game.Screens;

/// <summary>
/// The checks a shipped level must pass, run headless on its file and its replay; each prints one line and
/// says whether it held.
/// </summary>
internal static class LevelChecks
{
    /// <summary>Half the camera's width: it shows x from −3.2 to 3.2 on every screen shape.</summary>
    private const float HalfWidth = 3.2f;

    /// <summary>Half the camera's height on a 9:16 screen, in metres: how far it sees past its markers.</summary>
    private const float HalfHeight = 5.69f;

    /// <summary>Metres of the view's top edge under the top bar (190 of the canvas's 1920 units).</summary>
    private const float TopBar = 1.13f;

    /// <summary>How far each press and release of the replay must move, either way, with the level still won.</summary>
    public const int RequiredWindow = 2;

    /// <summary>How far each event is moved to measure its window.</summary>
    private const int MaxShift = 8;

    /// <summary>Holds tried for every single press, in frames: a tap, short and long flights, a hold to the end.</summary>
    private static readonly int[] SinglePressHolds = [3, 12, 40, 120, 400];

    /// <summary>Frames after the replay's last event still tried for a single press when doing nothing never ends the level.</summary>
    private const int PressesPastReplay = 100;

    /// <summary>The fewest frames tried for a single press: ten seconds, a few turns of the slowest movers.</summary>
    private const int FewestPressFrames = 500;

    // Objects that are meant to lie outside the view: the fall catchers below it and the sky behind it.
    private static readonly string[] OutOfViewTypes = ["respawn", "background"];

    /// <summary>Runs every check; <paramref name="quick"/> leaves out the single presses, the slow one, while a level is tuned.</summary>
    public static bool Run(LevelFile file, Replay replay, Template[] levels, bool quick = false)
    {
        Console.WriteLine($"level {file.Number} \"{file.Title}\": {file.Description}");
        bool pass = Reach(file, out float bottom, out float top);
        var idle = ReplayRunner.Run(new Replay(file.Number, GameTime.FixedStep, []), levels);
        pass &= Report(!idle.Won, $"doing nothing: {Ending(idle)}");
        pass &= quick || SinglePresses(file.Number, replay, idle, levels);
        var (played, lowest, highest, sideways) = PlayWatched(replay, levels);
        pass &= Report(played.Won && played.Cookies == 3, $"replay: {Ending(played)}, {Presses(replay)} presses");
        pass &= Report(lowest >= bottom - HalfHeight && highest <= top + HalfHeight - TopBar && sideways <= HalfWidth,
            Line($"player's path: y {lowest:F2} to {highest:F2} (view {bottom - HalfHeight:F2} to {top + HalfHeight - TopBar:F2} under the top bar), |x| up to {sideways:F2}"));
        pass &= Tolerance(replay, levels);
        Console.WriteLine(pass ? "  all checks hold" : "  SOME CHECKS FAIL");
        return pass;
    }

    private static bool Report(bool ok, string text)
    {
        Console.WriteLine($"  {(ok ? "ok  " : "FAIL")} {text}");
        return ok;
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

    /// <summary>Every object (and every spot, path point, exit or drag corner it goes to) inside the camera's reach.</summary>
    private static bool Reach(LevelFile file, out float bottom, out float top)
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

    private static void Walk(IReadOnlyList<LevelObject> objects, Matrix3x2 parent, float low, float high, List<string> outside)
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

    /// <summary>No single press, at any frame and held for any of a few lengths, wins.</summary>
    private static bool SinglePresses(int level, Replay replay, ReplayOutcome idle, Template[] levels)
    {
        // Once doing nothing has lost, a later press is never pressed.
        int last = idle.Lost ? idle.Frames : Math.Max(replay.LastFrame + PressesPastReplay, FewestPressFrames);
        int tried = 0;
        var wins = new List<string>();
        for (int down = 0; down <= last; down++)
        {
            foreach (int hold in SinglePressHolds)
            {
                tried++;
                var outcome = ReplayRunner.Run(new Replay(level, GameTime.FixedStep, [new ReplayEvent(down, true), new ReplayEvent(down + hold, false)]), levels);
                if (outcome.Won)
                {
                    wins.Add(Line($"{down}-{down + hold} ({outcome.Cookies})"));
                }
            }
        }

        return Report(wins.Count == 0, wins.Count == 0
            ? Line($"no single press wins ({tried} tried: frames 0 to {last}, held {string.Join(", ", SinglePressHolds)})")
            : Line($"{wins.Count} of {tried} single presses win: {string.Join(" ", wins.Take(12))}"));
    }

    /// <summary>Moves each press and release alone, frame by frame, until the level is no longer won.</summary>
    private static bool Tolerance(Replay replay, Template[] levels)
    {
        int smallest = int.MaxValue;
        var parts = new List<string>();
        var events = replay.Events;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Move)
            {
                continue;
            }

            int before = Reach(replay, i, -1, levels, out int fullBefore);
            int after = Reach(replay, i, 1, levels, out int fullAfter);
            smallest = Math.Min(smallest, Math.Min(before, after));
            parts.Add(Line($"{(events[i].Down ? "down" : "up")} {events[i].Frame}: -{before}..+{after} (3 cookies -{fullBefore}..+{fullAfter})"));
        }

        if (smallest == int.MaxValue)
        {
            smallest = 0;
        }

        Console.WriteLine("       " + string.Join("; ", parts));
        bool ok = Report(smallest >= RequiredWindow, Line($"timing: every press and release moves ±{smallest} frames (or more) with the level won; ±{RequiredWindow} needed"));

        // A whole press (down and up together) shows how wide its moment is, past the hold that caps the events.
        int narrowest = int.MaxValue;
        parts.Clear();
        for (int i = 0; i + 1 < events.Count; i++)
        {
            if (!events[i].Down || events[i].Move || events[i + 1].Down || events[i + 1].Move)
            {
                continue;
            }

            int before = PressReach(replay, i, -1, levels);
            int after = PressReach(replay, i, 1, levels);
            narrowest = Math.Min(narrowest, Math.Min(before, after));
            parts.Add(Line($"{events[i].Frame}-{events[i + 1].Frame}: -{before}..+{after}"));
        }

        Console.WriteLine(Line($"       whole presses: {string.Join("; ", parts)}; narrowest ±{(narrowest == int.MaxValue ? 0 : narrowest)}"));
        return ok;
    }

    /// <summary>How many frames the press starting at event <paramref name="down"/> may move, down and up together.</summary>
    private static int PressReach(Replay replay, int down, int direction, Template[] levels)
    {
        var events = replay.Events;
        for (int shift = 1; shift <= MaxShift; shift++)
        {
            int from = events[down].Frame + (direction * shift);
            int to = events[down + 1].Frame + (direction * shift);
            if (from < 0 || (down > 0 && from <= events[down - 1].Frame) || (down + 2 < events.Count && to >= events[down + 2].Frame))
            {
                return shift - 1;
            }

            var moved = new ReplayEvent[events.Count];
            for (int j = 0; j < moved.Length; j++)
            {
                moved[j] = j == down ? events[j] with { Frame = from } : j == down + 1 ? events[j] with { Frame = to } : events[j];
            }

            if (!ReplayRunner.Run(replay with { Events = moved }, levels).Won)
            {
                return shift - 1;
            }
        }

        return MaxShift;
    }

    /// <summary>How many frames event <paramref name="index"/> may move in <paramref name="direction"/>, each step still winning.</summary>
    private static int Reach(Replay replay, int index, int direction, Template[] levels, out int full)
    {
        full = -1;
        var events = replay.Events;
        for (int shift = 1; shift <= MaxShift; shift++)
        {
            int frame = events[index].Frame + (direction * shift);
            // An event that would pass its neighbour is no longer the same press.
            bool passes = frame < 0 || (index > 0 && frame <= events[index - 1].Frame) || (index + 1 < events.Count && frame >= events[index + 1].Frame);
            if (passes)
            {
                full = full < 0 ? shift - 1 : full;
                return shift - 1;
            }

            var moved = new ReplayEvent[events.Count];
            for (int j = 0; j < moved.Length; j++)
            {
                moved[j] = j == index ? events[j] with { Frame = frame } : events[j];
            }

            var outcome = ReplayRunner.Run(replay with { Events = moved }, levels);
            if (full < 0 && !(outcome.Won && outcome.Cookies == 3))
            {
                full = shift - 1;
            }

            if (!outcome.Won)
            {
                return shift - 1;
            }
        }

        full = full < 0 ? MaxShift : full;
        return MaxShift;
    }

    /// <summary>Plays the replay, noting how low, how high and how far sideways the player went.</summary>
    private static (ReplayOutcome Outcome, float Lowest, float Highest, float Sideways) PlayWatched(Replay replay, Template[] levels)
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameDelta = replay.FixedStep });
        GameScene.Register(host.Runtime, new GameSceneOptions { Replay = replay, Levels = levels });
        host.Runtime.LoadSceneNow(GameScene.Index);
        var system = host.Runtime.GetSystem<ReplaySystem>();
        float lowest = float.MaxValue, highest = float.MinValue, sideways = 0f;
        while (true)
        {
            host.Step();
            var player = host.Runtime.FindComponent<Player>(includeInactive: true);
            if (player is not null && player.Object.Tag == Player.PlayerTag && system.FrameInLevel >= 0)
            {
                var at = player.Object.Position;
                lowest = MathF.Min(lowest, at.Y);
                highest = MathF.Max(highest, at.Y);
                sideways = MathF.Max(sideways, MathF.Abs(at.X));
            }

            var screens = TransitionController.instance;
            bool won = screens is not null && (screens.gameWin.ActiveSelf || GameManager.instance.rate.ActiveSelf);
            bool lost = screens is not null && (screens.gameLoss.ActiveSelf || screens.shop.ActiveSelf);
            if (won || lost || system.FrameInLevel > replay.LastFrame + ReplayRunner.GraceFrames)
            {
                var eater = host.Runtime.FindComponent<TargetAnim>(includeInactive: true);
                var outcome = new ReplayOutcome(won, lost, won && eater is not null ? eater.collectedCookkies : 0, system.FrameInLevel, eater?.time ?? 0f);
                return (outcome, lowest, highest, sideways);
            }
        }
    }
}
