using System.Diagnostics;
using SnackLift.Engine.Hosts;
using SnackLift.Game.Content;
using SnackLift.Game.Level;
using SnackLift.Game.Persistence;
using SnackLift.Game.Screens;

namespace SnackLift.Bench;

/// <summary>
/// The frame cost of a level in the headless host. For each shipped level: the player standing where it
/// starts (steady frames: the goal is 0 bytes), then the level's replay played frame by frame from the
/// closing of the start panel to the win, timing every frame and counting the frames that allocate (those
/// are events: a cookie taken, a landing puff, the win).
/// </summary>
public static class LevelBench
{
    private const double FrameBudgetMicroseconds = 16_667;

    public static void Run()
    {
        var files = Directory.GetFiles(Replay.DefaultFolder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);

        // One untimed play first, so code compiled on first use is not charged to level 0.
        ReplayRunner.Run(Replay.Load(files[0]));
        foreach (string file in files)
        {
            var replay = Replay.Load(file);
            Standing(replay.Level);
            Played(replay);
        }
    }

    private static void Standing(int level)
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameDelta = 1f / 60f });
        GameScene.Register(host.Runtime, new GameSceneOptions { StartLevel = level });
        host.Runtime.LoadSceneNow(GameScene.Index);
        host.Frames(10);
        GameManager.instance.CloseGameStartPanel();
        var r = Measure.Frames(host.Step, warmup: 300, frames: 1000);
        Measure.Print($"level {level}: standing", r);
    }

    private static void Played(Replay replay)
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameDelta = replay.FixedStep });
        GameScene.Register(host.Runtime, new GameSceneOptions { Replay = replay });
        host.Runtime.LoadSceneNow(GameScene.Index);
        var system = host.Runtime.GetSystem<ReplaySystem>();
        while (system.FrameInLevel <= Replay.StartPanelFrame)
        {
            host.Step();
        }

        int frames = 0;
        int allocating = 0;
        double total = 0;
        double worst = 0;
        while (!TransitionController.instance.gameWin.ActiveSelf && !GameManager.instance.rate.ActiveSelf && frames < 5000)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            if (GC.GetAllocatedBytesForCurrentThread() != bytes)
            {
                allocating++;
            }

            total += us;
            worst = Math.Max(worst, us);
            frames++;
        }

        double mean = total / Math.Max(1, frames);
        Console.WriteLine($"{$"level {replay.Level}: replay to the win",-40} mean {mean,9:F1} us   worst {worst,8:F1} us   {100 * mean / FrameBudgetMicroseconds:F2} % of 16.7 ms   {frames - allocating} of {frames} frames allocate nothing");
    }
}
