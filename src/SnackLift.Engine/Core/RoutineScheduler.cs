/*
 * Keeps the running routines and decides, twice a frame, which of them move on. Start and Resume
 * both go through Step, which advances the iterator and records what the new wait needs; IsDue
 * later reads that record against the clock. Stopping only marks a routine as ended, and the sweep
 * at the close of Resume drops it from the list. Routines started while Resume is walking are held
 * in a second list and merged after the sweep.
 */
namespace SnackLift.Engine;

/// <summary>
/// Resumes routines at the two moments of the frame that have them: after the frame hooks (every wait but
/// end-of-frame) and at the end of the frame. A routine runs to its first yield as soon as it is started.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = [];
    private readonly List<Routine> _started = [];
    private bool _resuming;

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Stopped routines still count here until the next resume phase sweeps them out.
    /// </summary>
    public int Count => _routines.Count + _started.Count;

    /// <summary>The routines not yet ended, for tools and tests that ask what still runs (not for per-frame use).</summary>
    internal IEnumerable<Routine> Running
    {
        get
        {
            foreach (var r in _routines)
            {
                if (r.IsRunning)
                {
                    yield return r;
                }
            }

            foreach (var r in _started)
            {
                if (r.IsRunning)
                {
                    yield return r;
                }
            }
        }
    }

    public Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body);
        // An inactive or destroyed owner gets back an already stopped routine rather than null, so
        // callers can still query or stop it; none of its body runs.
        if (!owner.Object.ActiveInHierarchy || owner.Destroyed)
        {
            _runtime.Log.Error($"routine not started: '{owner.Object.Name}' is inactive");
            routine.Stop();
            return routine;
        }

        Step(routine);
        // The first step may already have ended, failed or stopped the routine, in which case
        // there is nothing to keep.
        if (routine.IsRunning)
        {
            (_resuming ? _started : _routines).Add(routine);
        }

        return routine;
    }

    /// <summary>
    /// Safe to call from inside a resuming routine, since neither list is changed here and Resume's
    /// index walk stays valid.
    /// </summary>
    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }

        foreach (var r in _started)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in _routines)
        {
            if (r.Owner.Object == obj)
            {
                r.Stop();
            }
        }

        foreach (var r in _started)
        {
            if (r.Owner.Object == obj)
            {
                r.Stop();
            }
        }
    }

    /// <summary>The routine phase after the frame hooks.</summary>
    internal void ResumeFrame() => Resume(endOfFrame: false);

    /// <summary>The end-of-frame phase.</summary>
    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        _resuming = true;
        var time = _runtime.Time;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            // Both phases share one list, so each skips the waits that belong to the other.
            if (!r.IsRunning || (r.Current.Kind == WaitKind.EndOfFrame) != endOfFrame)
            {
                continue;
            }

            if (IsDue(r, time, endOfFrame))
            {
                Step(r);
            }
        }

        _resuming = false;
        _routines.RemoveAll(static r => !r.IsRunning);
        if (_started.Count > 0)
        {
            _routines.AddRange(_started);
            _started.Clear();
        }
    }

    private static bool IsDue(Routine r, GameTime time, bool endOfFrame)
    {
        var w = r.Current;
        // A wait yielded in frame 7's frame hooks is due at the end of frame 7; one yielded during
        // that end phase has to wait for the end of frame 8.
        if (endOfFrame)
        {
            // An end-of-frame wait yielded during this end-of-frame phase belongs to the next frame's.
            return r.WaitFrame < time.Frame || !r.WaitedInEndPhase;
        }

        // Even a zero-second wait or a condition that already holds costs one frame, so a looping
        // routine advances at most once per phase.
        if (r.WaitFrame >= time.Frame)
        {
            return false;
        }

        return w.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameSeconds => time.Elapsed >= r.WaitUntilTime,
            WaitKind.RealSeconds => time.RealElapsed >= r.WaitUntilTime,
            WaitKind.Until => w.Condition!(),
            WaitKind.Task => w.Task!.IsCompleted,
            WaitKind.Routine => !w.Routine!.IsRunning,
            _ => true,
        };
    }

    private void Step(Routine r)
    {
        bool more;
        Wait wait;
        try
        {
            more = r.Advance(out wait);
        }
        catch (Exception e)
        {
            // Stopped before reporting, because ReportError may rethrow; the iterators are
            // disposed either way.
            r.Stop();
            _runtime.ReportError($"routine of {r.Owner} failed", e);
            return;
        }

        if (!more)
        {
            return;
        }

        var time = _runtime.Time;
        r.Current = wait;
        r.WaitFrame = time.Frame;
        r.WaitedInEndPhase = _runtime.InEndOfFrame;
        // Times are absolute: a 0.5 s game wait yielded at Elapsed 2.0 ends at 2.5, and stands
        // still while Scale is 0. Negative waits count as zero.
        r.WaitUntilTime = wait.Kind switch
        {
            WaitKind.GameSeconds => time.Elapsed + Math.Max(0, wait.Seconds),
            WaitKind.RealSeconds => time.RealElapsed + Math.Max(0, wait.Seconds),
            _ => 0,
        };
    }
}
