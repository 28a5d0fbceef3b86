namespace Cellbreak.Engine;

/// <summary>What kind of value an animation parameter holds.</summary>
public enum AnimationParameterKind
{
    /// <summary>A whole number, such as a guard's "AnimState".</summary>
    Integer,

    /// <summary>A number, such as the movement speed that drives a walk/run blend.</summary>
    Float,

    /// <summary>A flag that stays as set, such as "Crouch".</summary>
    Bool,

    /// <summary>A flag that stays set until a transition uses it up (or it is reset), such as "Shoot".</summary>
    Trigger,
}

/// <summary>A named value of an animation controller definition, with the value every controller starts with.</summary>
public sealed class AnimationParameter
{
    internal AnimationParameter(string name, AnimationParameterKind kind, int index)
    {
        Name = name;
        Kind = kind;
        Index = index;
    }

    /// <summary>The name that game code sets it by.</summary>
    public string Name { get; }

    /// <summary>The kind of value.</summary>
    public AnimationParameterKind Kind { get; }

    /// <summary>Position in the definition; the id accepted by the controller's fast setters.</summary>
    public int Index { get; }

    /// <summary>Starting value of an integer parameter.</summary>
    public int DefaultInteger { get; internal set; }

    /// <summary>Starting value of a float parameter.</summary>
    public float DefaultFloat { get; internal set; }

    /// <summary>Starting value of a bool parameter (triggers always start cleared).</summary>
    public bool DefaultBool { get; internal set; }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Kind})";
}
