using SnackLift.Engine;
using SnackLift.Engine.Hosts;

namespace SnackLift.Tests.Support;

/// <summary>
/// The bytes steady frames allocate on the test's thread. A routine waiting on a task (a download, a file read)
/// resumes in whichever frame first finds the task done, and that is up to the thread pool and the disk, not the
/// fake clock: on a loaded machine the one-off work after a request started long before (reading the promotion
/// catalogue, decoding its pictures) lands in any later frame. So before the window opens, each such task is
/// waited for and its routine resumed, until none is left; what the window then counts is the frames' own.
/// </summary>
internal static class SteadyAllocations
{
    /// <summary>Far more than a local file or server needs; a task still running by then is waiting on the test itself.</summary>
    private static readonly TimeSpan SettleLimit = TimeSpan.FromSeconds(60);

    /// <summary>More chained requests than any scene makes.</summary>
    private const int MaxResumes = 1000;

    /// <summary>Settles the routines' tasks, then runs <paramref name="frames"/> frames and returns the bytes they allocated.</summary>
    /// <param name="frame">One frame as the test plays it (a step, and a drawing where the test draws).</param>
    public static long Of(HeadlessHost host, int frames, Action frame)
    {
        Settle(host, frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            frame();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Waits for each task a routine waits on and runs a frame to resume the routine, until no routine waits on one
    /// (a resumed routine may start the next request: the catalogue's pictures come one at a time).
    /// </summary>
    public static void Settle(HeadlessHost host, Action frame)
    {
        for (int resumed = 0; AwaitedTask(host) is { } task; resumed++)
        {
            if (resumed == MaxResumes)
            {
                throw new InvalidOperationException($"routines still wait on tasks after {MaxResumes} frames of settling");
            }

            if (!((IAsyncResult)task).AsyncWaitHandle.WaitOne(SettleLimit))
            {
                throw new TimeoutException($"a routine's task was still running after {SettleLimit.TotalSeconds:F0} s; nothing steady can be measured");
            }

            frame();
        }
    }

    /// <summary>A task a routine waits on, finished or not: a finished one still resumes its routine in the next frame.</summary>
    private static Task? AwaitedTask(HeadlessHost host)
    {
        foreach (var r in host.Runtime.Routines.Running)
        {
            if (r.Current.Kind == WaitKind.Task)
            {
                return r.Current.Task;
            }
        }

        return null;
    }
}
