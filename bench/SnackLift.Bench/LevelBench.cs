using System.Diagnostics;
using SnackLift.Engine.Hosts;
using SnackLift.Game.Content;
using SnackLift.Game.Content.Levels;
using SnackLift.Game.Level;

namespace SnackLift.Bench;

/// <summary>
/// The frame cost of a level in the headless host: each shipped level, unfrozen, with the player standing
/// (steady frames: the goal is 0 bytes), and each level's replay played through to its win.
/// </summary>
public static class LevelBench
{
    private const double FrameBudgetMicroseconds = 16_667;

    public static void Run()
    {
        var files = Directory.GetFiles(Replay.DefaultFolder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            var replay = Replay.Load(file);
            Steady(replay.Level);
            Played(replay);
        }
    }

    private static void Steady(int level)
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameDelta = 1f / 60f });
        GameScene.Register(host.Runtime, new GameSceneOptions { StartLevel = level });
        host.Runtime.LoadSceneNow(GameScene.Index);
        host.Frames(10);
        GameManager.instance.CloseGameStartPanel();
        var r = Measure.Frames(host.Step, warmup: 300, frames: 3000);
        Measure.Print($"level {level}: standing", r);
        Console.WriteLine($"{"",-40} {100 * r.MeanMicroseconds / FrameBudgetMicroseconds:F2} % of a 16.7 ms frame");
    }

    private static void Played(Replay replay)
    {
        // Warm the code paths once, then time a fresh run.
        ReplayRunner.Run(replay);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        var outcome = ReplayRunner.Run(replay);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double perFrame = watch.Elapsed.TotalMicroseconds / Math.Max(1, outcome.Frames);
        Console.WriteLine($"{$"level {replay.Level}: replay ({outcome.Frames} frames)",-40} mean {perFrame,9:F1} us   (scene build and win included, {bytes / 1024.0:F0} KiB in all)");
    }
}
