using System.Globalization;
using System.Text;
using SnackLift.Engine.Hosts;
using SnackLift.Game.Content;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Players;
using SnackLift.Game.Screens;
using SnackLift.Tools.ReplayProbe;

// Replay authoring aid: plays level files headless, one fixed step a frame, as the replay tests do.
//   trace  LEVELS REPLAY [EVERY] [NAMES]  the player's path, cookies, jump and carry state and where the target is (it
//                                    may ride a moving platform), every EVERY frames and at each change; NAMES (a, b, …)
//                                    are more objects of the level to follow (a shuttle, a swing, a lifter)
//   search LEVELS LEVEL RANGE...     every combination of presses; RANGE is FROM..TO/HOLD (or /MIN..MAX): a press
//                                    frame range and how many frames the finger stays down; lists the winning ones,
//                                    then the windows of the last press that win with all three cookies
//   idle   LEVELS                    every level played with no input after Go: how each ends
//   rests  LEVELS REPLAY [REACH STEP EVERY]
//                                    the replay and its single-press variants (each press moved by every STEP frames
//                                    up to REACH either way, or left out, or one press added every EVERY frames): every
//                                    place the player rests 3 s where a press does nothing, neither dead nor eaten
//   check  LEVELS REPLAYS FIRST[..LAST] [quick] [window N]
//                                    the checks every level must pass: each object within the camera's reach, no win by
//                                    doing nothing, the player at rest until the first press (unless the description
//                                    says "rolling start"), no win by any single press (levels 0 to 2 may), the shipped
//                                    replay (REPLAYS/levelNN.json) wins with all three cookies and keeps the player in
//                                    the camera's view under the top bar, each of its presses and releases may move by
//                                    N frames either way, one at a time, with the level won (3 for levels up to 10, 2
//                                    after), and no rest without a way on (as rests); quick tries every sixth frame for
//                                    a single press and measures the windows only up to N, as the tests do
//   scan   LEVELS LEVEL FRAME RANGE...  like search, but prints for every combination where the player is at FRAME
//                                    (and whether it may jump, is carried, won or lost): to aim one press at a time
// search and scan take "--before REPLAY" first: that replay's events (a drag, say) come before every combination.
// LEVELS is a folder of level files numbered from 0 without a gap (a copy of content/levels to try edits in).
string[] modes = ["trace", "search", "idle", "rests", "check", "scan"];
if (args.Length < 2 || !modes.Contains(args[0]) || (args[0] != "idle" && args.Length < 3))
{
    Console.Error.WriteLine("usage: trace LEVELS REPLAY [EVERY] | search LEVELS LEVEL FROM..TO/HOLD ... | idle LEVELS | rests LEVELS REPLAY [REACH STEP EVERY] | check LEVELS REPLAYS FIRST[..LAST] [quick] [window N] | scan LEVELS LEVEL FRAME FROM..TO/HOLD ...");
    return 2;
}

var files = new LevelLoader(TemplateRegistry.CreateDefault()).LoadFolder(args[1]);
var levels = LevelTemplates.ToTemplates(files);
if (args[0] == "idle")
{
    for (int n = 0; n < levels.Length; n++)
    {
        var idle = IdlePlay.Run(n, levels);
        Console.WriteLine($"level {n}: {(idle.Won ? $"WON with {idle.Cookies} cookies" : idle.Lost ? "lost" : "still playing")} at frame {idle.Frames}");
    }

    return 0;
}

if (args[0] == "rests")
{
    var replay = Replay.Load(args[2]);
    var variants = args.Length > 5
        ? DeadEndSearch.Variants(replay, Number(args[3]), Number(args[4]), Number(args[5]))
        : DeadEndSearch.Variants(replay);
    var deadEnds = DeadEndSearch.Search(variants, levels);
    Console.WriteLine($"{deadEnds.Count} dead ends in {variants.Count} variants");
    foreach (var deadEnd in deadEnds)
    {
        Console.WriteLine(deadEnd);
    }

    return deadEnds.Count == 0 ? 0 : 1;
}

if (args[0] == "check")
{
    string[] span = args[3].Split("..");
    int first = int.Parse(span[0], CultureInfo.InvariantCulture);
    int last = int.Parse(span[^1], CultureInfo.InvariantCulture);
    bool quick = args.Contains("quick");
    int window = Array.IndexOf(args, "window") is int w and > 0 && w + 1 < args.Length ? Number(args[w + 1]) : -1;
    bool allPass = true;
    for (int n = first; n <= last; n++)
    {
        var replay = Replay.Load(Path.Combine(args[2], $"level{n:00}.json"));
        var rules = LevelRules.For(n);
        allPass &= LevelChecks.Run(files[n], replay, levels, window < 0 ? rules : rules with { Window = window }, quick, Console.Out);
    }

    return allPass ? 0 : 1;
}

if (args[0] == "trace")
{
    int every = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 10;
    string[] watched = args.Length > 4 ? args[4].Split(',') : [];
    var outcome = Probe.Trace(Replay.Load(args[2]), levels, every, watched);
    Console.WriteLine($"end: won {outcome.Won}, lost {outcome.Lost}, cookies {outcome.Cookies}, frame {outcome.Frames}");
    return 0;
}

int level = int.Parse(args[2], CultureInfo.InvariantCulture);
int firstRange = args[0] == "scan" ? 4 : 3;
if (args.Length > firstRange + 1 && args[firstRange] == "--before")
{
    Probe.Before = Replay.Load(args[firstRange + 1]).Events;
    firstRange += 2;
}

var presses = new PressRange[args.Length - firstRange];
for (int i = 0; i < presses.Length; i++)
{
    presses[i] = PressRange.Parse(args[i + firstRange]);
}

if (args[0] == "scan")
{
    Probe.Scan(level, int.Parse(args[3], CultureInfo.InvariantCulture), presses, levels);
    return 0;
}

var (tried, full, windows) = Probe.Search(level, presses, levels);
Console.WriteLine($"{full} of {tried} combinations win with all three cookies");
foreach (string window in windows)
{
    Console.WriteLine(window);
}

return 0;

static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

/// <summary>A press to try: first and last frame of the finger going down, shortest and longest hold in frames.</summary>
internal readonly record struct PressRange(int From, int To, int MinHold, int MaxHold)
{
    public static PressRange Parse(string text)
    {
        string[] parts = text.Split('/');
        string[] frames = parts[0].Split("..");
        string[] holds = parts[1].Split("..");
        return new PressRange(
            int.Parse(frames[0], CultureInfo.InvariantCulture),
            int.Parse(frames[^1], CultureInfo.InvariantCulture),
            int.Parse(holds[0], CultureInfo.InvariantCulture),
            int.Parse(holds[^1], CultureInfo.InvariantCulture));
    }
}

internal static class Probe
{
    /// <summary>Events played before every combination the searches try.</summary>
    public static IReadOnlyList<ReplayEvent> Before { get; set; } = [];

    /// <summary>Frames to play on after the last event, as the replay tests allow.</summary>
    private const int GraceFrames = ReplayRunner.GraceFrames;

    public static ReplayOutcome Trace(Replay replay, SnackLift.Engine.Template[] levels, int every, string[] watched)
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameDelta = replay.FixedStep });
        GameScene.Register(host.Runtime, new GameSceneOptions { Replay = replay, Levels = levels });
        host.Runtime.LoadSceneNow(GameScene.Index);
        var system = host.Runtime.GetSystem<ReplaySystem>();
        int lastCookies = -1;
        bool lastGrounded = false, lastCarried = false;
        while (true)
        {
            host.Step();
            int frame = system.FrameInLevel;
            var player = host.Runtime.FindComponent<Player>(includeInactive: true);
            if (player is not null)
            {
                bool changed = player.collectedCookies != lastCookies || player.grounded != lastGrounded || player.lifter != lastCarried;
                if (changed || frame % every == 0)
                {
                    var at = player.Object.Position;
                    var target = host.Runtime.FindComponent<Target>(includeInactive: true)?.Object.Position ?? default;
                    var line = new StringBuilder(string.Create(CultureInfo.InvariantCulture,
                        $"{frame,5} ({at.X,6:F2}, {at.Y,6:F2}) cookies {player.collectedCookies} {(player.grounded ? "can jump" : "        ")} {(player.lifter ? "carried" : "       ")} {player.Object.Tag,-8} target ({target.X,5:F2}, {target.Y,5:F2})"));
                    foreach (string name in watched)
                    {
                        var o = host.Runtime.Find($"Levels/Level{replay.Level}/{name}");
                        line.Append(o is null ? $" {name} gone" : string.Create(CultureInfo.InvariantCulture, $" {name} ({o.Position.X:F2}, {o.Position.Y:F2}, {o.Rotation:F0}°){(o.ActiveInHierarchy ? "" : " off")}"));
                    }

                    Console.WriteLine(line);
                }

                lastCookies = player.collectedCookies;
                lastGrounded = player.grounded;
                lastCarried = player.lifter;
            }

            var screens = TransitionController.instance;
            bool won = screens is not null && (screens.gameWin.ActiveSelf || GameManager.instance.rate.ActiveSelf);
            bool lost = screens is not null && (screens.gameLoss.ActiveSelf || screens.shop.ActiveSelf);
            if (won || lost || frame > replay.LastFrame + GraceFrames)
            {
                var eater = host.Runtime.FindComponent<TargetAnim>(includeInactive: true);
                return new ReplayOutcome(won, lost, won && eater is not null ? eater.collectedCookkies : 0, frame, eater?.time ?? 0f);
            }
        }
    }

    /// <summary>Every combination of the presses, each played to <paramref name="frame"/>; one line per combination.</summary>
    public static void Scan(int level, int frame, PressRange[] presses, SnackLift.Engine.Template[] levels) =>
        EachCombination(presses, events =>
            Console.WriteLine($"{Describe(events),-24} {StateAt(new Replay(level, SnackLift.Engine.GameTime.FixedStep, [.. Before, .. events]), levels, frame)}"));

    private static string StateAt(Replay replay, SnackLift.Engine.Template[] levels, int frame)
    {
        string state = "";
        var outcome = LevelChecks.Play(replay, levels, int.MaxValue, (_, f, player) =>
        {
            state = player is null ? "" : string.Create(CultureInfo.InvariantCulture,
                $"({player.Object.Position.X,6:F2}, {player.Object.Position.Y,6:F2}) cookies {player.collectedCookies} {(player.grounded ? "can jump" : "        ")} {(player.lifter ? "carried" : "       ")} {player.Object.Tag,-8} ");
            return f < frame;
        });
        string ending = outcome.Won ? $"won with {outcome.Cookies} at {outcome.Frames}" : outcome.Lost ? $"lost at {outcome.Frames}" : "";
        return state + ending;
    }

    public static (int Tried, int Full, List<string> Windows) Search(int level, PressRange[] presses, SnackLift.Engine.Template[] levels)
    {
        var fullWins = new List<(string Before, int Hold, int Down)>();
        int tried = 0, full = 0;
        EachCombination(presses, events =>
        {
            tried++;
            var outcome = ReplayRunner.Run(new Replay(level, SnackLift.Engine.GameTime.FixedStep, [.. Before, .. events]), levels);
            if (outcome.Won)
            {
                if (outcome.Cookies == 3)
                {
                    full++;
                    fullWins.Add((Describe(events, events.Count - 2), events[^1].Frame - events[^2].Frame, events[^2].Frame));
                }

                Console.WriteLine($"won with {outcome.Cookies} at frame {outcome.Frames}: {Describe(events)}");
            }
        });
        return (tried, full, Windows(fullWins));
    }

    /// <summary>
    /// Calls <paramref name="play"/> with every combination of the presses, in order: each press goes down within
    /// its range, after <see cref="Before"/> and after the previous press came up, for each hold in its range.
    /// </summary>
    private static void EachCombination(PressRange[] presses, Action<List<ReplayEvent>> play)
    {
        var events = new List<ReplayEvent>();
        Try(0, -1);

        void Try(int index, int lastUp)
        {
            if (index == presses.Length)
            {
                play(events);
                return;
            }

            var range = presses[index];
            int first = Math.Max(range.From, Math.Max(lastUp, Before.Count > 0 ? Before[^1].Frame : -1) + 1);
            for (int down = first; down <= range.To; down++)
            {
                for (int hold = range.MinHold; hold <= range.MaxHold; hold++)
                {
                    events.Add(new ReplayEvent(down, true));
                    events.Add(new ReplayEvent(down + hold, false));
                    Try(index + 1, down + hold);
                    events.RemoveRange(events.Count - 2, 2);
                }
            }
        }
    }

    /// <summary>Runs of last-press frames that win with all three cookies, one line per earlier presses and hold.</summary>
    private static List<string> Windows(List<(string Before, int Hold, int Down)> wins)
    {
        // Combinations come press frame first, hold second: bring each hold's frames together.
        wins.Sort(static (a, b) =>
        {
            int byBefore = string.CompareOrdinal(a.Before, b.Before);
            return byBefore != 0 ? byBefore : a.Hold != b.Hold ? a.Hold.CompareTo(b.Hold) : a.Down.CompareTo(b.Down);
        });
        var lines = new List<string>();
        int start = 0;
        for (int i = 1; i <= wins.Count; i++)
        {
            bool runGoesOn = i < wins.Count && wins[i].Before == wins[i - 1].Before && wins[i].Hold == wins[i - 1].Hold;
            if (runGoesOn)
            {
                continue;
            }

            var text = new StringBuilder();
            text.Append(CultureInfo.InvariantCulture, $"last press held {wins[start].Hold}");
            text.Append(wins[start].Before.Length > 0 ? $" after {wins[start].Before}:" : ":");
            int from = wins[start].Down;
            for (int j = start + 1; j <= i; j++)
            {
                if (j == i || wins[j].Down != wins[j - 1].Down + 1)
                {
                    text.Append(CultureInfo.InvariantCulture, $" {from}..{wins[j - 1].Down}");
                    from = j < i ? wins[j].Down : 0;
                }
            }

            lines.Add(text.ToString());
            start = i;
        }

        return lines;
    }

    private static string Describe(List<ReplayEvent> events) => Describe(events, events.Count);

    private static string Describe(List<ReplayEvent> events, int count)
    {
        var text = new StringBuilder();
        for (int i = 0; i < count; i += 2)
        {
            text.Append(CultureInfo.InvariantCulture, $"{events[i].Frame}-{events[i + 1].Frame} ");
        }

        return text.ToString().TrimEnd();
    }
}
