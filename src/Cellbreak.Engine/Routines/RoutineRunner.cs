namespace Cellbreak.Engine;

/// <summary>
/// Resumes timed routines and scheduled calls, in the order they were started, once per frame
/// (see the frame order in <see cref="Runtime.Frame"/>). A routine yielded in a frame is never
/// resumed in that same frame; a routine waiting for another resumes the moment that one ends.
/// </summary>
internal sealed class RoutineRunner(Runtime runtime)
{
    private readonly List<Routine?> active = [];
    private int holes;

    internal int RunningCount => active.Count - holes;

    public Routine Start(Behaviour? owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body, isScheduledCall: false) { Runner = this };
        Register(routine);
        Step(routine);
        return routine;
    }

    public Routine Schedule(Behaviour? owner, Action call, float delaySeconds)
    {
        var routine = new Routine(owner, ScheduledCall(call, delaySeconds), isScheduledCall: true) { Runner = this };
        Register(routine);
        Step(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        routine.WasStopped = true;
        End(routine, resumeWaitersNow: false);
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
            Routine? r = active[i];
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
                    due = r.Current.Target is not { IsRunning: true };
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
        foreach (Routine? r in active.ToArray())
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

    private void Register(Routine routine)
    {
        active.Add(routine);
        if (routine.Owner is Behaviour owner)
        {
            (owner.routines ??= []).Add(routine);
        }
    }

    private bool Check(Routine r)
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

    private void Step(Routine r)
    {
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
            r.Current = wait;
            r.YieldFrame = runtime.Clock.FrameCount;
            switch (wait.Kind)
            {
                case WaitKind.GameSeconds:
                    r.ResumeAt = runtime.Clock.Time + wait.Duration;
                    return;
                case WaitKind.RealSeconds:
                    r.ResumeAt = runtime.Clock.UnscaledTime + wait.Duration;
                    return;
                case WaitKind.Produced:
                    r.LastValue = wait.Value;
                    return;
                case WaitKind.Routine:
                    if (wait.Target is not { IsRunning: true })
                    {
                        continue;
                    }
                    (wait.Target.Waiters ??= []).Add(r);
                    return;
                default:
                    return;
            }
        }
    }

    private void End(Routine r, bool resumeWaitersNow)
    {
        if (!r.IsRunning)
        {
            return;
        }
        r.IsRunning = false;
        IEnumerator<Wait>? body = r.Body;
        r.Body = null;
        int index = active.IndexOf(r);
        if (index >= 0)
        {
            active[index] = null;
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
        if (r.Waiters is not { Count: > 0 } waiters)
        {
            return;
        }
        r.Waiters = null;
        foreach (Routine waiter in waiters)
        {
            if (!waiter.IsRunning || !ReferenceEquals(waiter.Current.Target, r))
            {
                continue;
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
    }

    private void Compact()
    {
        if (holes == 0)
        {
            return;
        }
        active.RemoveAll(r => r is null);
        holes = 0;
    }

    private static IEnumerator<Wait> ScheduledCall(Action call, float delaySeconds)
    {
        yield return Wait.Seconds(delaySeconds);
        call();
    }
}
