/*
 * Times a delegate on the calling thread and reports time and allocation per call. Frames runs the
 * warm-up, then the timed loop, and Print writes the Result as one line.
 */
using System.Diagnostics;

namespace SnackLift.Bench;

/// <summary>A plain Stopwatch harness: warm up, then time a number of frames and count their allocations.</summary>
public static class Measure
{
    public readonly record struct Result(double MeanMicroseconds, double BestMicroseconds, double BytesPerFrame);

    public static Result Frames(Action frame, int warmup = 120, int frames = 2000)
    {
        for (int i = 0; i < warmup; i++)
        {
            frame();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        double best = double.MaxValue;
        // Counts this thread's allocations only, so whatever the delegate allocates on other
        // threads is missing from the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            best = Math.Min(best, us);
        }

        total.Stop();
        long after = GC.GetAllocatedBytesForCurrentThread();
        // The mean covers the whole loop, timestamp calls included, while best covers a single
        // call.
        return new Result(total.Elapsed.TotalMicroseconds / frames, best, (after - before) / (double)frames);
    }

    public static void Print(string name, Result r) =>
        Console.WriteLine($"{name,-40} mean {r.MeanMicroseconds,9:F1} us   best {r.BestMicroseconds,9:F1} us   {r.BytesPerFrame,8:F1} B/frame");
}
