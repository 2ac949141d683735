/*
 * Checks how routines, iterators that yield Wait values, are resumed, nested, stopped and cut
 * short by errors. A routine runs to its first yield inside StartRoutine; after that, Step resumes
 * it once its wait is over. The shared _host uses frames of 0.1 s, so a test reaches a given time
 * by counting frames. How far a body came is read from the entries or variables it writes.
 */
using SnackLift.Engine.Hosts;

namespace SnackLift.Engine.Tests.Core;

public class RoutineTests
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { FrameDelta = 0.1f });
    private readonly List<string> _journal = [];
    private readonly Probe _owner;

    public RoutineTests() => _owner = _host.Runtime.CreateObject("owner").Add<Probe>(p => p.Journal = _journal);

    /// <summary>
    /// Counts only _owner's ticks, as it keeps Probe's default label p.
    /// </summary>
    private int Ticks => _journal.Count(j => j == "p.tick");

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_and_real_time_waits_run()
    {
        var game = _host.Runtime.CreateObject("game").Add<Probe>(p => { p.Journal = _journal; p.Label = "game"; });
        var real = _host.Runtime.CreateObject("real").Add<Probe>(p => { p.Journal = _journal; p.Label = "real"; });
        game.StartRoutine(game.Ticker(() => Wait.ForSeconds(0.25)));
        real.StartRoutine(real.Ticker(() => Wait.ForRealSeconds(0.25)));
        _host.Runtime.Time.Scale = 0f;

        _host.Frames(10); // one real second

        Assert.DoesNotContain("game.tick", _journal);
        // A 0.25 s wait ends on the third 0.1 s frame and the next one starts from there, so ticks
        // fall at 0.3, 0.6 and 0.9 s.
        Assert.Equal(3, _journal.Count(j => j == "real.tick"));

        _host.Runtime.Time.Scale = 1f;
        // 0.3 s of game time now passes, enough for the 0.25 s wait that had not moved so far.
        _host.Frames(3);
        Assert.Contains("game.tick", _journal);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_zero_second_wait_resumes_on_the_next_frame_even_when_frozen(float scale)
    {
        _host.Runtime.Time.Scale = scale;
        _owner.StartRoutine(_owner.Ticker(() => Wait.ForSeconds(0)));

        // One tick per Step: a zero wait neither needs game time to move nor comes round twice
        // within a frame.
        _host.Step();
        Assert.Equal(1, Ticks);
        _host.Step();
        Assert.Equal(2, Ticks);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_next_frame_means_the_next_frame()
    {
        int stage = 0;
        _owner.StartRoutine(Body());
        Assert.Equal(1, stage);
        _host.Step();
        Assert.Equal(2, stage);

        IEnumerator<Wait> Body()
        {
            stage = 1;
            yield return Wait.NextFrame;
            stage = 2;
            yield return Wait.NextFrame;
            stage = 3;
        }
    }

    [Fact]
    public void Until_a_condition_and_a_task_and_a_sub_routine_all_resume()
    {
        bool open = false;
        var tcs = new TaskCompletionSource();
        var log = new List<string>();
        _owner.StartRoutine(Body());

        _host.Frames(3);
        Assert.Empty(log);
        open = true;
        _host.Step();
        Assert.Equal(["condition"], log);
        tcs.SetResult();
        // Both new entries come from one frame: after the task the body goes on to ForRoutine,
        // which runs Sub to its first yield at once.
        _host.Step();
        Assert.Equal(["condition", "task", "sub"], log);
        // Sub ends in this frame, and the body waiting on it resumes in the same one.
        _host.Step();
        Assert.Equal(["condition", "task", "sub", "after sub"], log);

        IEnumerator<Wait> Body()
        {
            yield return Wait.Until(() => open);
            log.Add("condition");
            yield return Wait.ForTask(tcs.Task);
            log.Add("task");
            yield return Wait.ForRoutine(Sub());
            log.Add("after sub");
        }

        IEnumerator<Wait> Sub()
        {
            log.Add("sub");
            yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void Stopping_by_handle_and_destroying_the_owner_both_end_a_routine()
    {
        var r = _owner.StartRoutine(_owner.Ticker(() => Wait.NextFrame));
        _host.Step();
        r.Stop();
        // Two more frames would bring Ticks to 3 if the handle had not stopped the routine.
        _host.Frames(2);
        Assert.Equal(1, Ticks);
        Assert.False(r.IsRunning);

        var again = _owner.StartRoutine(_owner.Ticker(() => Wait.NextFrame));
        _owner.Object.Destroy();
        _host.Frames(2);
        Assert.False(again.IsRunning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_that_switches_its_own_object_off_ends_quietly(bool yieldsAfter)
    {
        var r = _owner.StartRoutine(Body());
        _host.Frames(3);
        Assert.False(r.IsRunning);
        Assert.False(_owner.Object.ActiveSelf);
        Assert.DoesNotContain("after", _journal);

        IEnumerator<Wait> Body()
        {
            yield return Wait.NextFrame;
            _owner.Object.SetActive(false);
            // With true the body yields once more from an object that is already off and must not
            // be resumed; with false it simply runs out.
            if (yieldsAfter)
            {
                yield return Wait.NextFrame;
                _journal.Add("after");
            }
        }
    }

    [Fact]
    public void A_failing_routine_is_reported_and_stopped()
    {
        // With RethrowErrors off the exception goes to the log instead of out of Step, so the test
        // can go on to check the routine.
        var host = new HeadlessHost(new HeadlessOptions { RethrowErrors = false });
        var owner = host.Runtime.CreateObject("o").Add<Probe>();
        var r = owner.StartRoutine(Boom());
        host.Step();
        Assert.False(r.IsRunning);
        Assert.Contains(host.Log.Errors, e => e.Contains("boom", StringComparison.Ordinal));

        static IEnumerator<Wait> Boom()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }
    }
}
