/*
 * Rolls one ball over flat static ground in a bare Aether world for 100,000 steps, then prints the
 * bytes allocated per step and the types behind them. The per-step figure comes from the runtime's
 * allocation counter for the calling thread; the table of types comes from an event listener that
 * adds up sampled amounts. World building and 100 settling steps run first, and the listener is
 * cleared after them, so neither result includes that work.
 */
using System.Diagnostics.Tracing;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace SnackLift.Bench;

/// <summary>
/// What bare Aether allocates per step for one ball rolling on static ground (its continuous collision's time
/// of impact search), and of which types: the runtime's allocation samples (one about every 100 KB).
/// </summary>
public static class AetherAllocBench
{
    private const float BallRadius = 0.25f;
    private const float RollSpeed = 2f;
    private const float Step = 0.02f;
    private const int Steps = 100_000;

    public static void Run()
    {
        using var listener = new AllocationListener();
        var world = new AetherWorld(new AetherVector2(0f, -9.81f));
        world.CreateRectangle(400f, 1f, 1f, new AetherVector2(0f, -0.5f), 0f, AetherBodyType.Static);
        var ball = world.CreateCircle(BallRadius, 1f, new AetherVector2(0f, BallRadius), AetherBodyType.Dynamic);
        // Keeps the resting ball from dropping out of the simulation during the settling steps.
        ball.SleepingAllowed = false;
        for (int i = 0; i < 100; i++)
        {
            world.Step(Step);
        }

        Thread.Sleep(500); // the samples arrive on another thread
        listener.Clear();
        // The counter covers this thread only, so what the listener allocates while handling
        // samples on another thread is not charged to the steps.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The direction flips every 500 steps: 500 steps of 0.02 s at 2 m/s is 20 m each way, well
        // inside the 400 m of ground.
        for (int i = 0; i < Steps; i++)
        {
            // Back and forth along the ground at a walking pace.
            ball.LinearVelocity = new AetherVector2((i / 500 % 2 == 0) ? RollSpeed : -RollSpeed, ball.LinearVelocity.Y);
            world.Step(Step);
        }

        Console.WriteLine($"bare Aether, a {BallRadius} m ball rolling at {RollSpeed} m/s on static ground: {(GC.GetAllocatedBytesForCurrentThread() - before) / (double)Steps:F1} B/step; sampled types:");
        // Gives the last samples time to arrive before the table is printed.
        Thread.Sleep(1000);
        listener.Print();
    }

    private sealed class AllocationListener : EventListener
    {
        private readonly Dictionary<string, long> _bytes = new();
        /// <summary>
        /// Guards _bytes, which event callbacks fill on another thread while the bench thread
        /// clears and prints it.
        /// </summary>
        private readonly Lock _lock = new();

        public void Clear()
        {
            lock (_lock)
            {
                _bytes.Clear();
            }
        }

        public void Print()
        {
            lock (_lock)
            {
                foreach (var (type, bytes) in _bytes.OrderByDescending(p => p.Value).Take(12))
                {
                    Console.WriteLine($"    {bytes,12}  {type}");
                }

                _bytes.Clear();
            }
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                // The base constructor may call this for sources that already exist. Field
                // initialisers run before it, so _bytes and _lock are ready by then.
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null)
            {
                return;
            }

            // Fields are found by name, not position; a missing name gives -1, which falls back to
            // "?" or 0 bytes.
            int ti = e.PayloadNames!.IndexOf("TypeName");
            int ai = e.PayloadNames.IndexOf("AllocationAmount");
            string type = ti >= 0 ? e.Payload[ti] as string ?? "?" : "?";
            long amount = ai >= 0 ? Convert.ToInt64(e.Payload[ai], System.Globalization.CultureInfo.InvariantCulture) : 0;
            lock (_lock)
            {
                _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
            }
        }
    }
}
