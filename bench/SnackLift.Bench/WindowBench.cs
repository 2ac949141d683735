using System.Diagnostics;
using Raylib_cs;
using SnackLift.Demo;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Services;

namespace SnackLift.Bench;

/// <summary>
/// The demo scene in the window host against a bare raylib loop drawing the very same primitives (captured
/// from one demo frame), in one window, vsync and frame cap off, alternating rounds so drift hits both.
/// Also the bytes the engine allocates per steady frame. Needs a display: run under xvfb-run on a server.
/// </summary>
public static class WindowBench
{
    private const int WarmupFrames = 600;
    private const int Rounds = 6;
    private const int FramesPerRound = 400;

    public static void Run()
    {
        PaintReplay? replay = null;
        using var host = new WindowHost(new WindowHostOptions
        {
            Mute = true,
            VSync = false,
            FrameCap = 0,
            Width = 540,
            Height = 960,
            PreferencesPath = null,
            Log = new MemoryLog(),
            WrapBackend = b => replay = new PaintReplay(b),
        });
        DemoScene.Register(host.Runtime);
        host.Runtime.LoadSceneNow(DemoScene.Index);
        for (int i = 0; i < WarmupFrames; i++)
        {
            host.StepFrame();
        }

        replay!.StartCapture();
        host.StepFrame();
        replay.Capturing = false;

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        double engineTicks = 0, bareTicks = 0;
        long allocated = 0;
        for (int round = 0; round < Rounds; round++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < FramesPerRound; i++)
            {
                host.StepFrame();
            }

            engineTicks += Stopwatch.GetTimestamp() - t0;
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;

            t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < FramesPerRound; i++)
            {
                Raylib.PollInputEvents();
                Raylib.BeginDrawing();
                replay.Replay();
                Raylib.EndDrawing();
            }

            bareTicks += Stopwatch.GetTimestamp() - t0;
        }

        int frames = Rounds * FramesPerRound;
        double engineUs = engineTicks * 1e6 / Stopwatch.Frequency / frames;
        double bareUs = bareTicks * 1e6 / Stopwatch.Frequency / frames;
        Console.WriteLine($"window: demo scene, {replay.OpCount} draw calls per frame, {frames} frames each, 540x960");
        Console.WriteLine($"  engine (window host, demo)   {engineUs,9:F1} us/frame");
        Console.WriteLine($"  bare raylib, same primitives {bareUs,9:F1} us/frame");
        Console.WriteLine($"  ratio engine / bare          {engineUs / bareUs,9:F3}");
        Console.WriteLine($"  bytes allocated per frame    {allocated / (double)frames,9:F1}");
    }
}
