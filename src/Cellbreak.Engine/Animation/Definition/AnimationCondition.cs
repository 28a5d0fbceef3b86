namespace Cellbreak.Engine;

/// <summary>How a transition condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    IsTrue,

    /// <summary>A bool is false.</summary>
    IsFalse,

    /// <summary>An integer equals the threshold.</summary>
    Equals,

    /// <summary>An integer differs from the threshold.</summary>
    NotEquals,

    /// <summary>An integer or float is above the threshold.</summary>
    Greater,

    /// <summary>An integer or float is below the threshold.</summary>
    Less,
}

/// <summary>One test on a parameter; a transition fires when all of its conditions hold.</summary>
public readonly record struct AnimationCondition(string Parameter, ConditionMode Mode, float Threshold = 0);

/// <summary>A condition with its parameter resolved to an index, as the controller tests it each frame.</summary>
internal readonly struct CompiledCondition(int parameter, AnimationParameterKind kind, ConditionMode mode, float threshold)
{
    public readonly int Parameter = parameter;
    public readonly AnimationParameterKind Kind = kind;
    public readonly ConditionMode Mode = mode;
    public readonly float Threshold = threshold;
}
