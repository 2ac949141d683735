/*
 * Steps a headless host holding 1,000 spinning objects, the first 50 of which also run an endless
 * routine, and prints the frame cost measured over 5,000 frames after 120 warm-up frames.
 */
using SnackLift.Engine;
using SnackLift.Engine.Hosts;

namespace SnackLift.Bench;

/// <summary>1,000 objects with a per-frame component and 50 routines: the bare cost of the runtime's frame.</summary>
public static class CoreBench
{
    public static void Run()
    {
        var host = new HeadlessHost();
        for (int i = 0; i < 1000; i++)
        {
            var o = host.Runtime.CreateObject($"spinner {i}");
            var s = o.Add<Spinner>();
            if (i < 50)
            {
                s.StartRoutine(s.Pulse());
            }
        }

        var r = Measure.Frames(host.Step, warmup: 120, frames: 5000);
        Measure.Print("core: 1000 objects + 50 routines", r);
    }

    private sealed class Spinner : Component
    {
        /// <summary>
        /// Made once per spinner and yielded again on each turn, so the loop itself does not call
        /// ForSeconds.
        /// </summary>
        private readonly Wait _tenth = Wait.ForSeconds(0.1);

        public int Pulses { get; private set; }

        protected internal override void OnFrame() => Object.LocalRotation += 90f * Time.Delta;

        /// <summary>
        /// Has no end of its own; each turn goes through both a timed wait and a next-frame wait.
        /// </summary>
        public IEnumerator<Wait> Pulse()
        {
            while (true)
            {
                yield return _tenth;
                Pulses++;
                yield return Wait.NextFrame;
            }
        }
    }
}
