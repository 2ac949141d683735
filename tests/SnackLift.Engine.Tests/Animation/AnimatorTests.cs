/*
 * Drives an animator state machine through a headless host at a fixed 0.1 s a frame, so the
 * expected states, times and event counts follow from counting frames. A test spawns one creature
 * object carrying a recording listener and an animator, sets parameters, steps the host, then
 * reads back the animator's state or the listener's tallies. Parameter writes show up as state
 * changes only after a step, so the order of setting, stepping and asserting matters.
 */
using SnackLift.Engine.Animation;
using SnackLift.Engine.Hosts;

namespace SnackLift.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no objects or clock time
    /// carry over between them.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { FrameDelta = 0.1f });

    /// <summary>
    /// Exit time is a fraction of the state's length: 1 on the 0.5 s hop means leaving after about
    /// five frames. Changing lengths, event times or thresholds here shifts the frame counts the
    /// tests rely on.
    /// </summary>
    private static AnimatorDefinition Creature() => new AnimatorDefinition()
        .Parameter("hop", ParameterKind.Trigger)
        .Parameter("AnimState", ParameterKind.Int)
        .Parameter("isjump", ParameterKind.Bool)
        .Parameter("speed", ParameterKind.Float)
        .State("idle", 1f, loop: true)
        .State("hop", 0.5f)
        .State("land", 0.3f)
        .State("run", 0.4f, loop: true)
        .State("dead", 1f)
        .Event("idle", 0.5f, nameof(Listener.Blink))
        .Event("hop", 0f, nameof(Listener.Push), 3)
        .Event("dead", 1f, "Gone")
        .Transition("idle", "hop", AnimCondition.Trigger("hop"))
        .Transition("hop", "land", AnimCondition.Trigger("hop"))
        .Transition("hop", "idle", exitTime: 1f)
        .Transition("land", "idle")
        .Transition("idle", "run", AnimCondition.Greater("speed", 0.1f))
        .Transition("run", "idle", AnimCondition.Less("speed", 0.1f))
        .FromAny("dead", AnimCondition.Equal("AnimState", 2));

    private (Animator Animator, Listener Listener) Spawn()
    {
        var o = _host.Runtime.CreateObject("creature");
        var listener = o.Add<Listener>();
        var animator = o.Add<Animator>(a => a.Definition = Creature());
        return (animator, listener);
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_consumed()
    {
        var (animator, _) = Spawn();
        _host.Step();

        animator.SetTrigger("hop");
        _host.Step();

        Assert.Equal("hop", animator.StateName);
        Assert.False(animator.GetBool("hop"));
        _host.Step();
        Assert.Equal("hop", animator.StateName); // hop -> land needs a second trigger
        _host.Frames(6);
        Assert.Equal("idle", animator.StateName); // played to its end, then back by exit time
    }

    [Fact]
    public void A_trigger_that_fires_nothing_waits_until_a_transition_can_use_it()
    {
        var (animator, _) = Spawn();
        animator.SetFloat("speed", 1f);
        animator.Play("run");
        // Run has no transition on this trigger, so it stays set; once speed drops below 0.1, run
        // gives way to idle, and idle's hop transition then consumes it.
        animator.SetTrigger("hop");
        _host.Frames(3);
        Assert.True(animator.GetBool("hop"));

        animator.SetFloat("speed", 0f);
        _host.Frames(2);
        Assert.Equal("hop", animator.StateName);
        Assert.False(animator.GetBool("hop"));
    }

    [Fact]
    public void A_timed_event_fires_once_per_pass_through_its_state()
    {
        var (animator, listener) = Spawn();

        _host.Frames(33); // 3.3 s of a 1 s looping idle: blinks at 0.5, 1.5, 2.5

        Assert.Equal(3, listener.Blinks);
        Assert.Equal(0.3f, animator.PassProgress, 3);
        Assert.Equal(3.3f, animator.NormalizedTime, 3);
    }

    [Fact]
    public void An_event_at_the_start_of_a_state_fires_on_entering_it_with_its_argument()
    {
        var (animator, listener) = Spawn();
        _host.Step();

        animator.SetTrigger("hop");
        _host.Step();

        Assert.Equal([3], listener.Pushes);
        // Two frames stay inside the 0.5 s hop, so a repeated push could only come from the same
        // pass.
        _host.Frames(2);
        Assert.Equal([3], listener.Pushes);
    }

    [Fact]
    public void An_event_at_the_end_of_a_non_looping_state_fires_once_however_long_it_stays()
    {
        var (animator, listener) = Spawn();
        animator.SetInteger("AnimState", 2);

        // Four seconds in a 1 s state, with the any-state condition still true throughout: a
        // restart on each frame would keep progress from reaching 1.
        _host.Frames(40);

        Assert.Equal("dead", animator.StateName);
        Assert.Equal(1, listener.Gones);
        Assert.Equal(1f, animator.PassProgress);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Int_and_bool_writes_of_one_parameter_agree(bool asBool, int asInt)
    {
        var (animator, _) = Spawn();

        animator.SetBool("AnimState", asBool);
        Assert.Equal(asInt, animator.GetInteger("AnimState"));

        animator.SetInteger("isjump", asInt);
        Assert.Equal(asBool, animator.GetBool("isjump"));

        // An integer other than 0 and 1 also reads as true.
        animator.SetInteger("AnimState", 2);
        Assert.True(animator.GetBool("AnimState"));
    }

    [Fact]
    public void Speed_scales_playback_and_game_time_animators_stand_still_when_frozen()
    {
        var (animator, _) = Spawn();
        animator.Speed = 2f;
        _host.Frames(2);
        // Two frames of 0.1 s at double speed give 0.4 s.
        Assert.Equal(0.4f, animator.StateTime, 3);

        _host.Runtime.Time.Scale = 0f;
        _host.Frames(5);
        Assert.Equal(0.4f, animator.StateTime, 3);

        // Unscaled time ignores the zero scale but still obeys the animator's speed: 0.4 + 0.1 × 2
        // = 0.6.
        animator.Unscaled = true;
        _host.Frames(1);
        Assert.Equal(0.6f, animator.StateTime, 3);
    }

    [Fact]
    public void Switching_the_object_off_resets_the_animator_to_its_start()
    {
        var (animator, _) = Spawn();
        animator.SetInteger("AnimState", 2);
        _host.Frames(3);
        Assert.Equal("dead", animator.StateName);

        animator.Object.SetActive(false);
        animator.Object.SetActive(true);

        // No step runs in between, so the reset has to happen within the switching itself.
        Assert.Equal("idle", animator.StateName);
        Assert.Equal(0, animator.GetInteger("AnimState"));
    }

    [Fact]
    public void Steady_animators_allocate_nothing()
    {
        for (int i = 0; i < 20; i++)
        {
            // Alternates 0 and 1, so half the animators stay in idle and half move to run.
            Spawn().Animator.SetFloat("speed", i % 2);
        }

        // Lets the transitions and first-time costs pass before measuring; the 60 measured frames
        // still include loop wraps and blink events.
        _host.Frames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class Listener : Component
    {
        public int Blinks { get; private set; }

        public int Gones { get; private set; }

        public List<int> Pushes { get; } = [];

        public void Blink() => Blinks++;

        public void Push(int strength) => Pushes.Add(strength);

        /// <summary>
        /// Private, so nameof cannot reach it from the enclosing class; the definition names it by
        /// string, and a rename here must be repeated there.
        /// </summary>
        private void Gone() => Gones++;
    }
}
