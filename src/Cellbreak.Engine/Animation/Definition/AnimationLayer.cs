namespace Cellbreak.Engine;

/// <summary>
/// One layer of a controller definition: a state machine whose pose is laid over the layers
/// below it with the layer's weight. A mask limits it to some bones (an upper-body layer aims
/// and fires while the legs keep walking); without one it takes every bone its clips move.
/// </summary>
public sealed class AnimationLayer
{
    private readonly AnimationControllerDefinition owner;
    private readonly List<AnimationState> states = [];
    private readonly List<AnimationTransition> anyState = [];
    private string? defaultState;

    internal AnimationLayer(AnimationControllerDefinition owner, string name, float weight, IEnumerable<string>? mask)
    {
        this.owner = owner;
        Name = name;
        Weight = GameMath.Clamp01(weight);
        Mask = mask?.ToArray();
    }

    /// <summary>The layer's name.</summary>
    public string Name { get; }

    /// <summary>The weight every controller starts this layer with.</summary>
    public float Weight { get; }

    /// <summary>Names of the bones this layer may move, or null for all.</summary>
    public IReadOnlyList<string>? Mask { get; }

    /// <summary>The states, in the order they were added.</summary>
    public IReadOnlyList<AnimationState> States => states;

    /// <summary>Transitions that can leave any state of this layer; tested before the current state's own.</summary>
    public IReadOnlyList<AnimationTransition> AnyStateTransitions => anyState;

    /// <summary>The state a controller starts in: the one set, or else the first added.</summary>
    public string? DefaultState => defaultState ?? (states.Count > 0 ? states[0].Name : null);

    internal Dictionary<string, int> stateIndex = [];
    internal bool[]? maskByChannel;
    internal int defaultIndex;

    /// <summary>Adds a state that plays <paramref name="clip"/>.</summary>
    public AnimationState AddState(string name, AnimationClip clip) => Add(new AnimationState(owner, name, clip ?? throw new ArgumentNullException(nameof(clip)), null));

    /// <summary>Adds a state that blends clips by a float parameter.</summary>
    public AnimationState AddState(string name, ClipBlend blend) => Add(new AnimationState(owner, name, null, blend ?? throw new ArgumentNullException(nameof(blend))));

    /// <summary>Adds a state that plays nothing, so the layers below show through it.</summary>
    public AnimationState AddEmptyState(string name) => Add(new AnimationState(owner, name, null, null));

    /// <summary>Makes <paramref name="name"/> the state controllers start in.</summary>
    public AnimationLayer SetDefaultState(string name)
    {
        owner.ThrowIfFrozen();
        defaultState = name;
        return this;
    }

    /// <summary>Adds a transition from any state of this layer to <paramref name="destination"/>.</summary>
    public AnimationTransition AddAnyStateTransition(string destination, float duration = 0.25f)
    {
        owner.ThrowIfFrozen();
        var t = new AnimationTransition(owner, destination, duration, fromAnyState: true);
        anyState.Add(t);
        return t;
    }

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimationState? FindState(string name) => states.Find(s => s.Name == name);

    private AnimationState Add(AnimationState state)
    {
        owner.ThrowIfFrozen();
        if (states.Exists(s => s.Name == state.Name))
        {
            throw new ArgumentException($"Layer '{Name}' already has a state named '{state.Name}'.");
        }
        states.Add(state);
        return state;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
