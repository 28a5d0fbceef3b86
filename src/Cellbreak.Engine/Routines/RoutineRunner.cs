namespace Cellbreak.Engine;

/// <summary>
/// Resumes timed routines and scheduled calls, in the order they were started, once per frame
/// (see the frame order in <see cref="Runtime.Frame"/>). A routine yielded in a frame is never
/// resumed in that same frame; a routine waiting for another resumes the moment that one ends.
/// The bookkeeping of a run that ended by itself goes back to its owner for the next start, so
/// guards that start their shots and turns many times a minute allocate no handles; a run that
/// was stopped or produced a value keeps its bookkeeping, for holders that still read it.
/// </summary>
internal sealed class RoutineRunner(Runtime runtime)
{
    private readonly List<RoutineRun?> active = [];
    private int holes;
    // Spare bookkeeping for the runtime's own delayed work, which has no owner to keep it.
    private RoutineRun? spare;

    internal int RunningCount => active.Count - holes;

    public Routine Start(Behaviour? owner, IEnumerator<Wait> body)
    {
        RoutineRun run = Take(owner);
        run.Body = body;
        return Begin(run);
    }

    public Routine Schedule(Behaviour? owner, Action call, float delaySeconds)
    {
        RoutineRun run = Take(owner);
        run.Call = call;
        run.CallDelay = delaySeconds;
        run.IsScheduledCall = true;
        return Begin(run);
    }

    public void Stop(RoutineRun run)
    {
        run.WasStopped = true;
        End(run, resumeWaitersNow: false);
    }

    /// <summary>Resumes every routine whose wait is over.</summary>
    public void ResumeDue()
    {
        int count = active.Count;
        int frame = runtime.Clock.FrameCount;
        double now = runtime.Clock.Time;
        double realNow = runtime.Clock.UnscaledTime;
        for (int i = 0; i < count; i++)
        {
            RoutineRun? r = active[i];
            if (r is null || !r.IsRunning || r.YieldFrame >= frame)
            {
                continue;
            }
            bool due;
            switch (r.Current.Kind)
            {
                case WaitKind.GameSeconds:
                    due = now >= r.ResumeAt;
                    break;
                case WaitKind.RealSeconds:
                    due = realNow >= r.ResumeAt;
                    break;
                case WaitKind.Routine:
                    due = !r.Current.Target.IsRunning;
                    break;
                case WaitKind.Condition:
                    due = Check(r);
                    break;
                default:
                    due = true;
                    break;
            }
            if (due)
            {
                Step(r);
            }
        }
        Compact();
    }

    public void StopAll()
    {
        foreach (RoutineRun? r in active.ToArray())
        {
            if (r is { IsRunning: true })
            {
                r.WasStopped = true;
                End(r, resumeWaitersNow: false);
            }
        }
        active.Clear();
        holes = 0;
    }

    private RoutineRun Take(Behaviour? owner)
    {
        RoutineRun? run = owner is null ? spare : owner.spareRuns;
        if (run is null)
        {
            run = new RoutineRun(owner);
        }
        else
        {
            if (owner is null)
            {
                spare = run.NextSpare;
            }
            else
            {
                owner.spareRuns = run.NextSpare;
            }
            run.NextSpare = null;
            // Handles of the earlier run no longer match and read as finished.
            run.Generation++;
            run.Current = default;
            run.YieldFrame = 0;
            run.ResumeAt = 0;
            run.CallDelay = 0;
            run.IsScheduledCall = false;
            run.CallWaited = false;
        }
        run.IsRunning = true;
        run.Runner = this;
        return run;
    }

    private Routine Begin(RoutineRun run)
    {
        var handle = new Routine(run, run.Generation);
        run.ActiveIndex = active.Count;
        active.Add(run);
        if (run.Owner is Behaviour owner)
        {
            (owner.routines ??= []).Add(run);
        }
        Step(run);
        return handle;
    }

    private bool Check(RoutineRun r)
    {
        try
        {
            return r.Current.Condition!();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            End(r, resumeWaitersNow: false);
            return false;
        }
    }

    private void Step(RoutineRun r)
    {
        if (r.IsScheduledCall)
        {
            StepCall(r);
            return;
        }
        while (r.IsRunning)
        {
            bool more;
            try
            {
                more = r.Body!.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                more = false;
            }
            if (!more)
            {
                End(r, resumeWaitersNow: true);
                return;
            }
            if (!r.IsRunning)
            {
                return;
            }
            Wait wait = r.Body!.Current;
            if (Yield(r, wait))
            {
                return;
            }
        }
    }

    /// <summary>Holds the routine at <paramref name="wait"/>; false when the wait is over already (a routine that has ended).</summary>
    private bool Yield(RoutineRun r, Wait wait)
    {
        r.Current = wait;
        r.YieldFrame = runtime.Clock.FrameCount;
        switch (wait.Kind)
        {
            case WaitKind.GameSeconds:
                r.ResumeAt = runtime.Clock.Time + wait.Duration;
                return true;
            case WaitKind.RealSeconds:
                r.ResumeAt = runtime.Clock.UnscaledTime + wait.Duration;
                return true;
            case WaitKind.Produced:
                r.LastValue = wait.Value;
                return true;
            case WaitKind.Routine:
                if (wait.Target.Current is not { IsRunning: true } target)
                {
                    return false;
                }
                AddWaiter(target, r);
                return true;
            default:
                return true;
        }
    }

    /// <summary>A scheduled call waits its delay, as a routine's first wait would, then makes the call and ends.</summary>
    private void StepCall(RoutineRun r)
    {
        if (!r.IsRunning)
        {
            return;
        }
        if (!r.CallWaited)
        {
            r.CallWaited = true;
            Yield(r, Wait.Seconds(r.CallDelay));
            return;
        }
        try
        {
            r.Call!();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        End(r, resumeWaitersNow: true);
    }

    private static void AddWaiter(RoutineRun target, RoutineRun waiter)
    {
        // Nearly every routine has one waiter at most: its caller.
        if (target.Waiter is null)
        {
            target.Waiter = waiter;
        }
        else
        {
            (target.MoreWaiters ??= []).Add(waiter);
        }
    }

    private void End(RoutineRun r, bool resumeWaitersNow)
    {
        if (!r.IsRunning)
        {
            return;
        }
        r.IsRunning = false;
        IEnumerator<Wait>? body = r.Body;
        r.Body = null;
        r.Call = null;
        if (r.ActiveIndex >= 0)
        {
            active[r.ActiveIndex] = null;
            r.ActiveIndex = -1;
            holes++;
        }
        r.Owner?.routines?.Remove(r);
        try
        {
            body?.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        RoutineRun? first = r.Waiter;
        List<RoutineRun>? more = r.MoreWaiters;
        r.Waiter = null;
        r.MoreWaiters = null;
        var ended = new Routine(r, r.Generation);
        if (first is not null)
        {
            Release(first, ended, resumeWaitersNow);
        }
        if (more is not null)
        {
            foreach (RoutineRun waiter in more)
            {
                Release(waiter, ended, resumeWaitersNow);
            }
        }
        if (!r.WasStopped && r.LastValue is null)
        {
            Recycle(r);
        }
    }

    private void Release(RoutineRun waiter, Routine ended, bool resumeWaitersNow)
    {
        if (!waiter.IsRunning || waiter.Current.Kind != WaitKind.Routine || waiter.Current.Target != ended)
        {
            return;
        }
        if (resumeWaitersNow)
        {
            Step(waiter);
        }
        else
        {
            // A stopped routine releases its waiters on the next frame, as if it had ended then.
            waiter.Current = Wait.NextFrame;
            waiter.YieldFrame = runtime.Clock.FrameCount;
        }
    }

    private void Recycle(RoutineRun r)
    {
        r.Current = default;
        r.Runner = null;
        if (r.Owner is null)
        {
            r.NextSpare = spare;
            spare = r;
        }
        else if (!r.Owner.IsDestroyed)
        {
            r.NextSpare = r.Owner.spareRuns;
            r.Owner.spareRuns = r;
        }
    }

    private void Compact()
    {
        if (holes == 0)
        {
            return;
        }
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            RoutineRun? r = active[read];
            if (r is null)
            {
                continue;
            }
            r.ActiveIndex = write;
            active[write++] = r;
        }
        active.RemoveRange(write, active.Count - write);
        holes = 0;
    }
}
