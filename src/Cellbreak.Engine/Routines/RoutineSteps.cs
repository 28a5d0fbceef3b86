namespace Cellbreak.Engine;

/// <summary>
/// The body of a timed routine written as numbered steps rather than as an iterator, for routines
/// that their owner starts many times a minute (a guard's shots and turns): an iterator is a new
/// object for every start, while a step body, once its run is over, can be run again. A body is
/// taken with <see cref="TryBegin"/>, which fails while it is still in use (the owner then makes
/// another), and is free again when its run ends, is stopped or was never started.
/// <para>
/// It behaves as the iterator it replaces: <see cref="Next"/> runs from the current step to the
/// next wait, and <see cref="CleanUp"/> is its <c>finally</c> block, run once if the run passed
/// <see cref="Guard"/>: when it ends, when it throws (before the exception leaves), or when it is
/// stopped while waiting.
/// </para>
/// </summary>
public abstract class RoutineSteps : IEnumerator<Wait>
{
    private const int Free = -1;

    private int step = Free;
    private bool guarded;
    private bool stepping;
    private int runsOver;
    private Wait current;

    /// <summary>True from <see cref="TryBegin"/> until the run is over.</summary>
    public bool InUse => step != Free;

    /// <summary>The wait the last step ended with.</summary>
    public Wait Current => current;

    object System.Collections.IEnumerator.Current => current;

    /// <summary>
    /// The body kept in <paramref name="kept"/> (made by <paramref name="make"/> the first time),
    /// taken for a new run; while it is still in use, a new body for this run alone.
    /// </summary>
    public static T Reuse<TOwner, T>(ref T? kept, TOwner owner, Func<TOwner, T> make) where T : RoutineSteps
    {
        kept ??= make(owner);
        if (kept.TryBegin())
        {
            return kept;
        }
        T extra = make(owner);
        extra.TryBegin();
        return extra;
    }

    /// <summary>Takes the body for a new run from its first step; false while it is still in use.</summary>
    public bool TryBegin()
    {
        // Not while a step is under way either: a run stopped from within its own step is not
        // over for that step's code, which must not find the body taken by a new run.
        if (step != Free || stepping)
        {
            return false;
        }
        step = 0;
        guarded = false;
        current = default;
        return true;
    }

    /// <summary>Runs the next step; false when the routine has ended.</summary>
    public bool MoveNext()
    {
        if (step == Free)
        {
            return false;
        }
        int run = runsOver;
        bool waiting = false;
        stepping = true;
        try
        {
            waiting = Next(ref step, out current);
            return waiting && runsOver == run;
        }
        finally
        {
            stepping = false;
            if (runsOver != run)
            {
                // Stopped from within its own step: cleaned up then, and over for good.
                step = Free;
                current = default;
            }
            else if (!waiting)
            {
                Finish();
            }
        }
    }

    /// <summary>Ends a run that is cut off (or was never started): the clean-up runs if it was due, and the body is free.</summary>
    public void Dispose()
    {
        if (step != Free)
        {
            Finish();
        }
    }

    /// <summary>Not supported, as with iterators: take the body again with <see cref="TryBegin"/>.</summary>
    public void Reset() => throw new NotSupportedException();

    /// <summary>
    /// Runs from <paramref name="step"/> (0 at the start) to the next wait: sets
    /// <paramref name="step"/> to where the routine goes on, and <paramref name="wait"/>.
    /// </summary>
    /// <returns>True at a wait; false when the routine has ended (<c>yield break</c>).</returns>
    protected abstract bool Next(ref int step, out Wait wait);

    /// <summary>From here on the run's end, however it comes, runs <see cref="CleanUp"/> (the start of the <c>try</c> block).</summary>
    protected void Guard() => guarded = true;

    /// <summary>The <c>finally</c> block: runs once when a run that passed <see cref="Guard"/> is over.</summary>
    protected virtual void CleanUp()
    {
    }

    private void Finish()
    {
        bool cleanUp = guarded;
        guarded = false;
        try
        {
            if (cleanUp)
            {
                CleanUp();
            }
        }
        finally
        {
            // Free only after the clean-up, so that nothing it starts can take the body mid-way.
            step = Free;
            current = default;
            runsOver++;
        }
    }
}
