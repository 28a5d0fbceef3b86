namespace Cellbreak.Engine;

/// <summary>What a layer of a controller is playing: state name, normalised time (2.25 is a quarter into the third loop) and length.</summary>
public readonly record struct AnimationStateInfo(string Name, float NormalizedTime, float Length, bool IsLooping)
{
    /// <summary>No state (a layer that is not fading out of anything, or a controller without a definition).</summary>
    public static readonly AnimationStateInfo None = new("", 0, 0, false);

    /// <summary>True when this is the state named <paramref name="name"/>.</summary>
    public bool IsName(string name) => Name == name;

    /// <summary>True when no state is described.</summary>
    public bool IsNone => Name.Length == 0;
}
