namespace Cellbreak.Engine;

/// <summary>
/// Handle of a running timed routine or scheduled call: lets its owner stop it and others wait
/// for it. A small value; copies refer to the same run. The engine reuses the bookkeeping of a
/// run that ended by itself for later routines of the same owner, so that starting routines
/// allocates nothing once a behaviour has run a few; a handle whose run is over reads as
/// finished for good, whatever its bookkeeping does next.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    internal readonly RoutineRun? Run;
    internal readonly int Generation;

    internal Routine(RoutineRun run, int generation)
    {
        Run = run;
        Generation = generation;
    }

    /// <summary>A routine that has already ended, returned when nothing could be started.</summary>
    public static Routine Finished => default;

    /// <summary>The behaviour that started it (null for the runtime's own delayed work and for <see cref="Finished"/>).</summary>
    public Behaviour? Owner => Run?.Owner;

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning => Current is { IsRunning: true };

    /// <summary>True when the routine was stopped rather than ending by itself.</summary>
    // A stopped run's bookkeeping is never reused, so a handle that no longer matches it ended by itself.
    public bool WasStopped => Current is { WasStopped: true };

    /// <summary>The last value the routine produced with <see cref="Wait.Produce"/>.</summary>
    // Likewise, a run that produced a value keeps its bookkeeping.
    public object? LastValue => Current?.LastValue;

    /// <summary>The run's bookkeeping while it still belongs to this handle's run.</summary>
    internal RoutineRun? Current => Run is { } run && run.Generation == Generation ? run : null;

    /// <summary>Stops the routine; routines waiting for it resume on the next frame.</summary>
    public void Stop()
    {
        if (Current is { IsRunning: true } run)
        {
            run.Runner?.Stop(run);
        }
    }

    /// <inheritdoc/>
    public bool Equals(Routine other) => ReferenceEquals(Run, other.Run) && Generation == other.Generation;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Routine other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(Run, Generation);

    /// <summary>True when both handles refer to the same run.</summary>
    public static bool operator ==(Routine left, Routine right) => left.Equals(right);

    /// <summary>True when the handles refer to different runs.</summary>
    public static bool operator !=(Routine left, Routine right) => !left.Equals(right);
}

/// <summary>
/// The bookkeeping of one run of a timed routine or scheduled call. Kept by its owner and reused
/// for the owner's next routine once the run has ended by itself without producing a value (a
/// stopped run, or one that produced a value, is left to its holders); <see cref="Generation"/>
/// counts the runs, so handles of earlier ones can tell they are over.
/// </summary>
internal sealed class RoutineRun(Behaviour? owner)
{
    public readonly Behaviour? Owner = owner;
    public int Generation;
    public IEnumerator<Wait>? Body;
    /// <summary>A scheduled call's action; such a run has no body.</summary>
    public Action? Call;
    public float CallDelay;
    /// <summary>A scheduled call has waited its delay.</summary>
    public bool CallWaited;
    public Wait Current;
    public int YieldFrame;
    public double ResumeAt;
    public bool IsRunning;
    public bool WasStopped;
    public bool IsScheduledCall;
    public object? LastValue;
    /// <summary>Place in the runner's list of active runs, or -1.</summary>
    public int ActiveIndex = -1;
    public RoutineRun? Waiter;
    public List<RoutineRun>? MoreWaiters;
    public RoutineRun? NextSpare;
    public RoutineRunner? Runner;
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
