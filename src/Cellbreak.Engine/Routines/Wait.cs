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
    internal readonly Routine? Target;
    internal readonly Func<bool>? Condition;
    internal readonly object? Value;

    private Wait(WaitKind kind, float duration = 0, Routine? target = null, Func<bool>? condition = null, object? value = null)
    {
        Kind = kind;
        Duration = duration;
        Target = target;
        Condition = condition;
        Value = value;
    }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume once <paramref name="seconds"/> of game time have passed (stretches with the time scale); zero or less means the next frame.</summary>
    public static Wait Seconds(float seconds) => seconds > 0 ? new Wait(WaitKind.GameSeconds, seconds) : default;

    /// <summary>Resume once <paramref name="seconds"/> of unscaled time have passed.</summary>
    public static Wait RealSeconds(float seconds) => seconds > 0 ? new Wait(WaitKind.RealSeconds, seconds) : default;

    /// <summary>Resume as soon as <paramref name="routine"/> has ended (or been stopped); at once if it already has.</summary>
    public static Wait For(Routine routine) => new(WaitKind.Routine, target: routine);

    /// <summary>Resume on the first frame, from the next one on, at which <paramref name="condition"/> holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Condition, condition: condition);

    /// <summary>Records <paramref name="value"/> as the routine's last produced value and resumes on the next frame.</summary>
    public static Wait Produce(object? value) => new(WaitKind.Produced, value: value);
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
