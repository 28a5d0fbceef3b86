namespace Cellbreak.Engine;

/// <summary>Handle of a running timed routine or scheduled call: lets its owner stop it and others wait for it.</summary>
public sealed class Routine
{
    internal IEnumerator<Wait>? Body;
    internal Wait Current;
    internal int YieldFrame;
    internal double ResumeAt;
    internal List<Routine>? Waiters;
    internal RoutineRunner? Runner;

    internal Routine(Behaviour? owner, IEnumerator<Wait>? body, bool isScheduledCall)
    {
        Owner = owner;
        Body = body;
        IsScheduledCall = isScheduledCall;
    }

    /// <summary>A routine that has already ended, returned when nothing could be started.</summary>
    public static Routine Finished { get; } = new(null, null, false) { IsRunning = false };

    /// <summary>The behaviour that started it (null for the runtime's own delayed work).</summary>
    public Behaviour? Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>True when the routine was stopped rather than ending by itself.</summary>
    public bool WasStopped { get; internal set; }

    /// <summary>The last value the routine produced with <see cref="Wait.Produce"/>.</summary>
    public object? LastValue { get; internal set; }

    internal bool IsScheduledCall { get; }

    /// <summary>Stops the routine; routines waiting for it resume on the next frame.</summary>
    public void Stop()
    {
        if (IsRunning)
        {
            Runner?.Stop(this);
        }
    }
}

/// <summary>
/// Runs another timed routine and keeps the last value it produced, for callers that wait for it
/// and then read what it came to (a download reporting success, say).
/// </summary>
public sealed class ResultRoutine
{
    /// <summary>Starts <paramref name="body"/> on <paramref name="owner"/>.</summary>
    public ResultRoutine(Behaviour owner, IEnumerator<Wait> body) => Routine = owner.StartRoutine(body);

    /// <summary>The running routine, to wait for with <see cref="Wait.For"/>.</summary>
    public Routine Routine { get; }

    /// <summary>The last value the routine produced, or null.</summary>
    public object? Result => Routine.LastValue;

    /// <summary>Waits for the routine to end.</summary>
    public Wait WaitForEnd() => Wait.For(Routine);
}
