/*
 * Checks that a RuntimeSlot, though held in a static field, keeps a separate value for each
 * runtime. Value reads and writes the slot for the current runtime, while Of names a runtime
 * directly. Creating a host or stepping it makes its runtime current, and the tests switch between
 * hosts this way to look for values that leak from one to the other. Registrar and Ticker write to
 * the slots from inside hooks, where the component's own runtime has to be the current one.
 */
using SnackLift.Engine.Hosts;

namespace SnackLift.Engine.Tests.Core;

/// <summary>Class-wide slots kept by each runtime: what makes a runtime current, and what a slot is outside every runtime.</summary>
public class RuntimeSlotTests
{
    private static readonly RuntimeSlot<Registrar?> Registered = new("Registrar.instance");

    private static readonly RuntimeSlot<int> Counter = new("Counter", 7);

    private static readonly RuntimeSlot<Action?> Handlers = new("Broadcast");

    /// <summary>
    /// Custom accessors keep the handler list in a slot, so += reads, extends and writes back the
    /// list of the current runtime only.
    /// </summary>
    private static event Action? Broadcast
    {
        add => Handlers.Value += value;
        remove => Handlers.Value -= value;
    }

    [Fact]
    public void Each_runtime_starts_from_the_initial_value_and_keeps_its_own_writes()
    {
        var a = new HeadlessHost();
        Assert.Equal(7, Counter.Value);
        Counter.Value = 1;

        var b = new HeadlessHost();
        Assert.Equal(7, Counter.Value);
        Counter.Value = 2;

        a.Step();
        Assert.Equal(1, Counter.Value);
        b.Step();
        Assert.Equal(2, Counter.Value);
        // Of reads a's value while b is current.
        Assert.Equal(1, Counter.Of(a.Runtime));
    }

    [Fact]
    public void A_hook_run_outside_a_frame_writes_into_its_own_runtime_whichever_was_current()
    {
        var a = new HeadlessHost();
        var inA = a.Runtime.CreateObject("In A");
        var b = new HeadlessHost();
        Assert.Same(b.Runtime, Runtime.Current);

        // Created and enabled hooks run at once, outside any frame.
        var first = inA.Add<Registrar>();
        Assert.Same(first, Registered.Of(a.Runtime));
        Assert.Null(Registered.Of(b.Runtime));

        // So do the enabled hooks of a switch, and the scene a load builds.
        var second = b.Runtime.CreateObject("In B", null);
        // Switched off first, so that Add leaves the enabled hook for the SetActive below.
        second.SetActive(false);
        var late = second.Add<Registrar>();
        // Makes a current, so the hook below would write into a if it simply used whichever
        // runtime was current.
        a.Step();
        second.SetActive(true);
        Assert.Same(late, Registered.Of(b.Runtime));
        Assert.Same(first, Registered.Of(a.Runtime));

        b.Runtime.Scenes.Register(0, "Scene", static rt => rt.CreateObject("Built").Add<Registrar>());
        a.Step();
        b.Runtime.LoadSceneNow(0);
        Assert.Equal("Built", Registered.Of(b.Runtime)!.Object.Name);
        Assert.Same(first, Registered.Of(a.Runtime));
    }

    [Fact]
    public void A_handler_is_heard_only_in_the_runtime_it_was_added_in_and_goes_with_it()
    {
        var heard = new List<string>();
        var a = new HeadlessHost();
        Broadcast += () => heard.Add("a");
        var b = new HeadlessHost();
        Broadcast += () => heard.Add("b");
        Broadcast += () => heard.Add("b again");

        // b was created last and is current, so a's handler stays silent until a has been stepped.
        Handlers.Value?.Invoke();
        a.Step();
        Handlers.Value?.Invoke();
        Assert.Equal(["b", "b again", "a"], heard);
        b.Dispose();
    }

    [Fact]
    public void Outside_every_runtime_a_slot_reads_as_its_initial_value_and_refuses_writes()
    {
        // A thread of its own that inherits no runtime from the test's flow.
        Exception? write = null, add = null;
        int read = 0;
        bool raised = false;
        Thread thread;
        // Starting a thread normally carries the execution context over; suppressing that around
        // Start keeps the test's current runtime out of the new thread.
        using (ExecutionContext.SuppressFlow())
        {
            thread = new Thread(() =>
            {
                read = Counter.Value;
                raised = Handlers.Value is not null;
                // Exceptions are caught inside the thread, because one that escaped it would end
                // the test process.
                write = Record(static () => Counter.Value = 3);
                add = Record(static () => Broadcast += static () => { });
            });
            thread.Start();
        }

        thread.Join();
        Assert.Equal(7, read);
        Assert.False(raised);
        Assert.Contains("Counter belongs to a runtime", Assert.IsType<InvalidOperationException>(write).Message, StringComparison.Ordinal);
        Assert.Contains("Broadcast", Assert.IsType<InvalidOperationException>(add).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_runtimes_on_two_threads_frame_by_frame_together_keep_their_own_counts()
    {
        using var together = new Barrier(2);
        int[] counts = new int[2];
        var threads = new Thread[2];
        for (int t = 0; t < threads.Length; t++)
        {
            // A copy for each round: the lambda would otherwise share t, which the loop goes on
            // changing.
            int index = t;
            threads[t] = new Thread(() =>
            {
                var host = new HeadlessHost();
                host.Runtime.CreateObject("Ticker").Add<Ticker>(k => k.Step = index + 1);
                for (int f = 0; f < 100; f++)
                {
                    // Both threads meet here before each frame, so their frames run side by side
                    // and shared state would show in the counts.
                    together.SignalAndWait();
                    host.Step();
                }

                counts[index] = Counter.Value;
            });
            threads[t].Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        // The initial 7, plus 100 frames of step 1 in one runtime and of step 2 in the other.
        Assert.Equal([7 + 100, 7 + 200], counts);
    }

    /// <summary>
    /// Returns what the action throws, or null if it runs through.
    /// </summary>
    private static Exception? Record(Action write)
    {
        try
        {
            write();
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    private sealed class Registrar : Component
    {
        protected internal override void OnEnabled() => Registered.Value = this;
    }

    private sealed class Ticker : Component
    {
        public int Step { get; set; }

        protected internal override void OnFrame() => Counter.Value += Step;
    }
}
