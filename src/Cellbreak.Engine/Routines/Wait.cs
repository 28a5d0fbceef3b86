namespace Cellbreak.Engine;

/// <summary>
/// What a timed routine waits for before it is resumed. Routines are iterators of waits:
/// <c>yield return Wait.Seconds(0.3f);</c>. Every wait lasts at least until the next frame.
/// A struct, so that yielding allocates nothing.
/// </summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly float Duration;
    // One slot for whichever reference the kind needs (the awaited run, the condition or the
    // produced value), with the awaited run's generation beside it: waits are copied at every yield.
    private readonly int generation;
    private readonly object? payload;

    private Wait(WaitKind kind, float duration = 0, object? payload = null, int generation = 0)
    {
        Kind = kind;
        Duration = duration;
        this.payload = payload;
        this.generation = generation;
    }

    internal Routine Target => Kind == WaitKind.Routine && payload is RoutineRun run ? new Routine(run, generation) : default;

    internal Func<bool>? Condition => Kind == WaitKind.Condition ? (Func<bool>?)payload : null;

    internal object? Value => Kind == WaitKind.Produced ? payload : null;

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume once <paramref name="seconds"/> of game time have passed (stretches with the time scale); zero or less means the next frame.</summary>
    public static Wait Seconds(float seconds) => seconds > 0 ? new Wait(WaitKind.GameSeconds, seconds) : default;

    /// <summary>Resume once <paramref name="seconds"/> of unscaled time have passed.</summary>
    public static Wait RealSeconds(float seconds) => seconds > 0 ? new Wait(WaitKind.RealSeconds, seconds) : default;

    /// <summary>Resume as soon as <paramref name="routine"/> has ended (or been stopped); at once if it already has.</summary>
    public static Wait For(Routine routine) => new(WaitKind.Routine, payload: routine.Run, generation: routine.Generation);

    /// <summary>Resume on the first frame, from the next one on, at which <paramref name="condition"/> holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Condition, payload: condition);

    /// <summary>Records <paramref name="value"/> as the routine's last produced value and resumes on the next frame.</summary>
    public static Wait Produce(object? value) => new(WaitKind.Produced, payload: value);
}

internal enum WaitKind : byte
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    Routine,
    Condition,
    Produced,
}
