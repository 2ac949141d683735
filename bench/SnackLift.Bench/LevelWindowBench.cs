using SnackLift.Engine;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Physics;
using SnackLift.Engine.Platform.Ads;
using SnackLift.Engine.Services;
using SnackLift.Game.Content;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Players;
using SnackLift.Game.Screens;

namespace SnackLift.Bench;

/// <summary>
/// Every shipped level's replay played in the window host as <c>--replay</c> plays it (the same services, ad
/// network and seed; vsync and the frame cap off), counting the bytes each frame allocates: on average, and over
/// the frames of steady play (the player resting, riding or flying), which should allocate nothing. A frame is an
/// event's, not steady play, within a few frames of a press or release, a change of what the player does, a
/// contact or trigger beginning or ending anywhere, a log line (a cookie, a fan's blow), an ad asked for, loaded
/// or shown, and from the moment the player is eaten. Needs a display: run under <c>xvfb-run -a -s "-screen 0 1600x1200x24"</c>.
/// </summary>
public static class LevelWindowBench
{
    /// <summary>As the program plays a replay.</summary>
    private const int ReplaySeed = 12345;

    /// <summary>Frames after the start panel closes that belong to the level's start (its first sounds, the camera's pan).</summary>
    private const int StartFrames = 60;

    /// <summary>Frames either side of an event that count as the event's.</summary>
    private const int EventFrames = 3;

    public static void Run()
    {
        var files = Directory.GetFiles(Replay.DefaultFolder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        string data = Path.Combine(Path.GetTempPath(), "snacklift-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        long allBytes = 0, steadyBytes = 0;
        int allFrames = 0, steadyFrames = 0, steadyAllocating = 0;
        try
        {
            foreach (string file in files)
            {
                var r = Play(Replay.Load(file), data);
                allBytes += r.Bytes;
                allFrames += r.Frames;
                steadyBytes += r.SteadyBytes;
                steadyFrames += r.SteadyFrames;
                steadyAllocating += r.SteadyAllocating;
                Console.WriteLine($"level {r.Level,2}: {(r.Won ? "won" : "NOT WON")} at frame {r.FrameInLevel,4}   {r.Bytes / (double)r.Frames,7:F1} B a frame ({r.StartBytes / 1024.0,5:F1} KB in the first {StartFrames} frames, {r.WinBytes / 1024.0,5:F1} KB the win's, {(r.Bytes - r.StartBytes - r.WinBytes - r.SteadyBytes) / 1024.0,5:F1} KB the events')   steady play: {r.SteadyBytes / (double)Math.Max(1, r.SteadyFrames),5:F1} B a frame over {r.SteadyFrames,4} frames, {r.SteadyAllocating} allocating{r.Worst}");
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        Console.WriteLine($"all levels: {allBytes / (double)allFrames:F1} B a frame over {allFrames} frames; steady play {steadyBytes / (double)Math.Max(1, steadyFrames):F2} B a frame over {steadyFrames} frames, {steadyAllocating} of them allocating");
    }

    private sealed record Outcome(int Level, bool Won, int FrameInLevel, int Frames, long Bytes, long StartBytes, long WinBytes, int SteadyFrames, long SteadyBytes, int SteadyAllocating, string Worst);

    private static Outcome Play(Replay replay, string data)
    {
        var log = new MemoryLog();
        var store = new MemorySettingsStore();
        using var host = new WindowHost(new WindowHostOptions
        {
            Log = log,
            Store = store,
            VSync = false,
            FrameCap = 0,
            Width = WindowHostOptions.DefaultWidth,
            Height = WindowHostOptions.DefaultHeight,
            PreferencesPath = null,
            FindFont = GameFont.Find,
            FixedFrameDelta = replay.FixedStep,
            Seed = ReplaySeed,
        });
        using var platform = PlatformSetup.Install(host.Runtime, store, log, AppPaths.Resolve(data), analyticsOn: false);
        GameScene.Register(host.Runtime, new GameSceneOptions { Replay = replay });
        host.Runtime.LoadSceneNow(GameScene.Index);
        var system = host.Runtime.GetSystem<ReplaySystem>();
        while (system.FrameInLevel <= Replay.StartPanelFrame)
        {
            host.StepFrame();
        }

        var pressed = new HashSet<int>();
        foreach (var e in replay.Events)
        {
            pressed.Add(e.Frame);
        }

        var bytes = new List<long>();
        var states = new List<string>();
        var events = new List<bool>();
        bool won = false;
        while (bytes.Count < replay.LastFrame + ReplayRunner.GraceFrames)
        {
            // Anything made since with a collider tells of its contacts too (a witness hears no continues).
            foreach (var root in host.Runtime.Roots)
            {
                Watch(root);
            }

            int lines = log.Lines.Count + log.Warnings.Count + log.Errors.Count;
            string ads = AdsState(host.Runtime);
            int frameInLevel = system.FrameInLevel + 1;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrame();
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            states.Add(PlayerState(host.Runtime));
            events.Add(EventWitness.TakeHeard() || pressed.Contains(frameInLevel) || log.Lines.Count + log.Warnings.Count + log.Errors.Count != lines
                || AdsState(host.Runtime) != ads);
            var screens = TransitionController.instance;
            if (screens.gameWin.ActiveSelf || GameManager.instance.rate.ActiveSelf)
            {
                won = true;
                break;
            }
        }

        int steadyFrames = 0, steadyAllocating = 0;
        long steadyBytes = 0;
        var worst = new List<(long Bytes, int Frame, string State)>();
        for (int i = StartFrames; i < bytes.Count - EventFrames; i++)
        {
            bool steady = states[i] != NoPlayer;
            for (int k = i - EventFrames; k <= i + EventFrames && steady; k++)
            {
                steady = states[k] == states[i] && !events[k];
            }

            if (steady)
            {
                steadyFrames++;
                steadyBytes += bytes[i];
                if (bytes[i] > 0)
                {
                    steadyAllocating++;
                    worst.Add((bytes[i], i, states[i]));
                }
            }
        }

        worst.Sort((a, b) => b.Bytes.CompareTo(a.Bytes));
        string shown = string.Concat(worst.Take(3).Select(w => $"; {w.Bytes} B at frame {w.Frame} ({w.State})"));
        long total = 0, start = 0;
        for (int i = 0; i < bytes.Count; i++)
        {
            total += bytes[i];
            start += i < StartFrames ? bytes[i] : 0;
        }

        // The frame of the win (the win screen built) and the events before it.
        long win = bytes.Count > 0 && won ? bytes[^1] : 0;

        return new Outcome(replay.Level, won, system.FrameInLevel, bytes.Count, total, start, win, steadyFrames, steadyBytes, steadyAllocating, shown);
    }

    private const string NoPlayer = "eaten";

    /// <summary>What the player does, and whether its body sleeps: a change of it is an event.</summary>
    private static string PlayerState(Runtime runtime)
    {
        if (runtime.FindComponent<Player>() is not { } player)
        {
            return NoPlayer;
        }

        string doing = player.lifter ? "riding" : player.grounded ? "resting" : "flying";
        return player.Object.Get<Body>() is { IsAwake: false } ? doing + ", asleep" : doing;
    }

    /// <summary>The ad network's loads so far and each ad's state: a change of it is an ad's event.</summary>
    private static string AdsState(Runtime runtime) =>
        runtime.FindSystem<LocalAdNetwork>() is { } network
            ? $"{network.Loads.Count} {network.Video.State} {string.Join(' ', network.LiveAds.Select(a => a.State))}"
            : "";

    private static void Watch(SceneObject o)
    {
        if (o.Get<Collider>() is not null && o.Get<EventWitness>() is null)
        {
            o.Add<EventWitness>();
        }

        foreach (var child in o.Children)
        {
            Watch(child);
        }
    }

    /// <summary>Notes that a contact or trigger began or ended on its object; it overrides no continue hook.</summary>
    private sealed class EventWitness : Component, IContactHandler
    {
        private static bool _heard;

        public static bool TakeHeard()
        {
            bool heard = _heard;
            _heard = false;
            return heard;
        }

        void IContactHandler.OnContactBegin(in Contact contact) => _heard = true;

        void IContactHandler.OnContactEnd(in Contact contact) => _heard = true;

        void IContactHandler.OnTriggerEnter(in Contact contact) => _heard = true;

        void IContactHandler.OnTriggerExit(in Contact contact) => _heard = true;
    }
}
