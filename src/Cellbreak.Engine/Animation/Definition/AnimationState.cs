namespace Cellbreak.Engine;

/// <summary>
/// A state of a layer: it plays one clip, a blend of clips chosen by a float parameter, or
/// nothing (an empty state lets the layers below show through), and lists its ways out.
/// </summary>
public sealed class AnimationState
{
    private readonly AnimationControllerDefinition owner;
    private readonly List<AnimationTransition> transitions = [];
    private float speed = 1;
    private string? speedParameter;

    internal AnimationState(AnimationControllerDefinition owner, string name, AnimationClip? clip, ClipBlend? blend)
    {
        this.owner = owner;
        Name = name;
        Clip = clip;
        Blend = blend;
    }

    /// <summary>The name that playback and transitions refer to.</summary>
    public string Name { get; }

    /// <summary>The clip it plays, if it plays a single clip.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>The blend it plays, if it blends clips by a parameter.</summary>
    public ClipBlend? Blend { get; }

    /// <summary>True when the state plays nothing.</summary>
    public bool IsEmpty => Clip is null && Blend is null;

    /// <summary>Playback rate of this state, multiplied with the controller's speed.</summary>
    public float Speed => speed;

    /// <summary>Optional float parameter that further multiplies the playback rate.</summary>
    public string? SpeedParameter => speedParameter;

    /// <summary>The transitions out of this state, tested in the order they were added.</summary>
    public IReadOnlyList<AnimationTransition> Transitions => transitions;

    internal int speedParameterIndex = -1;
    internal int blendParameterIndex = -1;
    internal int[]? clipMap;
    internal int[][]? blendMaps;
    internal float[]? blendThresholds;
    internal AnimationClip[]? blendClips;
    internal bool[] touched = [];
    internal bool looping = true;

    /// <summary>Adds a transition to <paramref name="destination"/> with a cross-fade of <paramref name="duration"/> seconds.</summary>
    public AnimationTransition AddTransition(string destination, float duration = 0.25f)
    {
        owner.ThrowIfFrozen();
        var t = new AnimationTransition(owner, destination, duration, fromAnyState: false);
        transitions.Add(t);
        return t;
    }

    /// <summary>Sets the playback rate, optionally multiplied by a float parameter.</summary>
    public AnimationState WithSpeed(float rate, string? parameter = null)
    {
        owner.ThrowIfFrozen();
        speed = float.IsFinite(rate) ? MathF.Max(0, rate) : 1;
        speedParameter = parameter;
        return this;
    }

    /// <summary>Length in seconds at the given blend parameter value (1 for an empty state).</summary>
    internal float LengthAt(float blendValue)
    {
        if (Clip is not null)
        {
            return Clip.Length;
        }
        if (blendClips is null || blendThresholds is null)
        {
            return 1;
        }
        ClipBlend.Locate(blendThresholds, blendValue, out int a, out int b, out float w);
        return blendClips[a].Length + (blendClips[b].Length - blendClips[a].Length) * w;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
