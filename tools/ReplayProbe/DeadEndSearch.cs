using System.Globalization;
using System.Numerics;
using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Game.Content;
using SnackLift.Game.Level;
using SnackLift.Game.Mechanisms;
using SnackLift.Game.Persistence;
using SnackLift.Game.Players;
using SnackLift.Game.Screens;

namespace SnackLift.Tools.ReplayProbe;

/// <summary>A replay that differs from a shipped one in a single press, and what the difference is.</summary>
public sealed record Variant(string Name, Replay Replay);

/// <summary>
/// Where a player came to rest with no jump, alive and uneaten (only Restart helps from there), and the frame
/// in which it had rested there 3 s.
/// </summary>
public readonly record struct DeadEnd(string Variant, int Frame, Vector2 At)
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Variant}: stuck at ({At.X:F2}, {At.Y:F2}), 3 s by frame {Frame}");
}

/// <summary>
/// Plays a replay and the replays one press away from it (that press moved, left out, or one more press),
/// watching for a player that rests where a press does nothing (no jump left, no lifter to fly) and neither
/// dies nor is eaten. The variants reach the places a player who presses a little early or late ends up,
/// which the shipped replay alone never visits.
/// </summary>
public static class DeadEndSearch
{
    /// <summary>Frames (one 0.02 s step each) a player must stay put to count as resting: 3 s.</summary>
    public const int RestFrames = 150;

    /// <summary>Metres a resting player may drift (a ball settling on a slope creeps a little).</summary>
    public const float RestDrift = 0.02f;

    /// <summary>Frames an added press stays down; a jump happens on the press, so any short hold does.</summary>
    public const int AddedHold = 3;

    /// <summary>Frames either way a press is moved by, at most, in the default variants.</summary>
    public const int DefaultShiftReach = 24;

    /// <summary>Frames between the moves of a press in the default variants.</summary>
    public const int DefaultShiftStep = 4;

    /// <summary>Frames between the added presses of the default variants.</summary>
    public const int DefaultAddEvery = 15;

    /// <summary>The default variants: enough to find a dead end near the replay's path in a second or two.</summary>
    public static List<Variant> Variants(Replay replay) => Variants(replay, DefaultShiftReach, DefaultShiftStep, DefaultAddEvery);

    /// <summary>
    /// The replay itself, then each press moved by every multiple of <paramref name="shiftStep"/> frames up to
    /// <paramref name="shiftReach"/> either way (never past its neighbours), each press left out, and one added
    /// press every <paramref name="addEvery"/> frames from the closing of the start panel to the last event.
    /// </summary>
    public static List<Variant> Variants(Replay replay, int shiftReach, int shiftStep, int addEvery)
    {
        var presses = Presses(replay.Events);
        var variants = new List<Variant> { new("the replay", replay) };
        for (int p = 0; p < presses.Count; p++)
        {
            int earliest = p == 0 ? Replay.StartPanelFrame + 1 : presses[p - 1][^1].Frame + 1;
            int latest = p == presses.Count - 1 ? int.MaxValue : presses[p + 1][0].Frame - 1;
            for (int shift = -shiftReach; shift <= shiftReach; shift += shiftStep)
            {
                var press = presses[p];
                if (shift == 0 || press[0].Frame + shift < earliest || press[^1].Frame + shift > latest)
                {
                    continue;
                }

                var moved = new List<ReplayEvent[]>(presses);
                moved[p] = Array.ConvertAll(press, e => e with { Frame = e.Frame + shift });
                variants.Add(new($"press {p + 1} moved {shift:+#;-#} frames", replay with { Events = Join(moved) }));
            }

            var dropped = new List<ReplayEvent[]>(presses);
            dropped.RemoveAt(p);
            variants.Add(new($"press {p + 1} left out", replay with { Events = Join(dropped) }));
        }

        for (int frame = Replay.StartPanelFrame + addEvery; frame <= replay.LastFrame; frame += addEvery)
        {
            int at = presses.FindIndex(press => press[0].Frame > frame);
            int next = at < 0 ? presses.Count : at;
            bool clear = (next == 0 || presses[next - 1][^1].Frame < frame)
                && (next == presses.Count || presses[next][0].Frame > frame + AddedHold);
            if (!clear)
            {
                continue;
            }

            var added = new List<ReplayEvent[]>(presses);
            added.Insert(next, [new ReplayEvent(frame, true), new ReplayEvent(frame + AddedHold, false)]);
            variants.Add(new($"press added at frame {frame}", replay with { Events = Join(added) }));
        }

        return variants;
    }

    /// <summary>Every dead end the variants reach, at most one per variant (the first).</summary>
    public static List<DeadEnd> Search(IEnumerable<Variant> variants, Template[]? levels = null)
    {
        var found = new List<DeadEnd>();
        foreach (var variant in variants)
        {
            if (Play(variant, levels) is { } deadEnd)
            {
                found.Add(deadEnd);
            }
        }

        return found;
    }

    /// <summary>
    /// Plays one variant headless, one fixed step a frame as the replay tests do, until the level ends, the
    /// player comes to a dead end, or it rests with a jump at hand after the last event (nothing else is coming).
    /// </summary>
    public static DeadEnd? Play(Variant variant, Template[]? levels = null)
    {
        var replay = variant.Replay;
        using var host = new HeadlessHost(new HeadlessOptions { FrameDelta = replay.FixedStep });
        GameScene.Register(host.Runtime, new GameSceneOptions { Replay = replay, Levels = levels });
        host.Runtime.LoadSceneNow(GameScene.Index);
        var system = host.Runtime.GetSystem<ReplaySystem>();
        int limit = replay.LastFrame + ReplayRunner.GraceFrames;
        var restAt = new Vector2(float.NaN);
        int rested = 0;
        while (true)
        {
            host.Step();
            int frame = system.FrameInLevel;
            var screens = TransitionController.instance;
            bool over = screens is not null && (screens.gameWin.ActiveSelf || GameManager.instance.rate.ActiveSelf
                || screens.gameLoss.ActiveSelf || screens.shop.ActiveSelf);
            var player = host.Runtime.FindComponent<Player>();
            if (over || player is null || frame > limit)
            {
                return null;
            }

            // A frozen game (the start panel, a tutorial hint) is no rest: only running steps count.
            if (host.Runtime.Time.Scale == 0f)
            {
                continue;
            }

            var at = player.Object.Position;
            if (!(Vector2.Distance(at, restAt) <= RestDrift))
            {
                (restAt, rested) = (at, 0);
                continue;
            }

            if (++rested < RestFrames)
            {
                continue;
            }

            // A press acts when it can jump, or fly the lifter carrying the player (a balloon hears no press).
            bool canJump = player.grounded && !player.lifter;
            bool flies = player.lifter && LifterCarries(host);
            bool dying = player.overCheck;
            if (!canJump && !flies && !dying)
            {
                return new DeadEnd(variant.Name, frame, at);
            }

            if (system.Finished)
            {
                return null;
            }

            rested = 0;
        }
    }

    private static bool LifterCarries(HeadlessHost host)
    {
        foreach (var lifter in host.Runtime.FindComponents<Lifter>())
        {
            if (lifter.objectIsCollide)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The events grouped into presses: a finger down and every event up to its lifting.</summary>
    private static List<ReplayEvent[]> Presses(IReadOnlyList<ReplayEvent> events)
    {
        var presses = new List<ReplayEvent[]>();
        var press = new List<ReplayEvent>();
        foreach (var e in events)
        {
            press.Add(e);
            if (!e.Down && !e.Move)
            {
                presses.Add([.. press]);
                press.Clear();
            }
        }

        if (press.Count > 0)
        {
            presses.Add([.. press]);
        }

        return presses;
    }

    private static ReplayEvent[] Join(List<ReplayEvent[]> presses)
    {
        var events = new List<ReplayEvent>();
        foreach (var press in presses)
        {
            events.AddRange(press);
        }

        return [.. events];
    }
}
