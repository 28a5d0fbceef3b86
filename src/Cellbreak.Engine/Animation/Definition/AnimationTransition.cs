namespace Cellbreak.Engine;

/// <summary>
/// A way out of a state (or out of any state of a layer) to a destination state: it fires when
/// every condition holds and, if it has one, the exit time has been reached. The cross-fade then
/// lasts <see cref="Duration"/> seconds of the controller's playback time. Triggers among the
/// conditions are used up when it fires.
/// </summary>
public sealed class AnimationTransition
{
    private readonly AnimationControllerDefinition owner;
    private readonly List<AnimationCondition> conditions = [];
    private float duration;
    private float? exitTime;
    private float offset;
    private bool allowSelf;
    private readonly List<string> exceptFrom = [];

    internal AnimationTransition(AnimationControllerDefinition owner, string destination, float duration, bool fromAnyState)
    {
        this.owner = owner;
        Destination = destination;
        FromAnyState = fromAnyState;
        Duration = duration;
    }

    /// <summary>Name of the state it leads to.</summary>
    public string Destination { get; }

    /// <summary>True for a transition that can leave any state of its layer.</summary>
    public bool FromAnyState { get; }

    /// <summary>Length of the cross-fade in seconds (0 switches at once).</summary>
    public float Duration
    {
        get => duration;
        set
        {
            owner.ThrowIfFrozen();
            duration = float.IsFinite(value) ? MathF.Max(0, value) : 0;
        }
    }

    /// <summary>
    /// Normalised time of the state being left from which the transition may fire, or null for
    /// none. On a looping state below 1 it fires as the loop passes that point; otherwise once the
    /// state's total normalised time has reached it.
    /// </summary>
    public float? ExitTime => exitTime;

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset => offset;

    /// <summary>
    /// For any-state transitions: whether it may restart the state it leads to while that state
    /// plays. When it may not, its conditions holding while that state plays only use up its
    /// triggers, since what they asked for is already the case.
    /// </summary>
    public bool AllowSelf => allowSelf;

    /// <summary>For any-state transitions: states it never leaves (a death that an "AnimState" change must not undo).</summary>
    public IReadOnlyList<string> ExceptFromStates => exceptFrom;

    /// <summary>The conditions, all of which must hold.</summary>
    public IReadOnlyList<AnimationCondition> Conditions => conditions;

    internal int destinationIndex = -1;
    internal CompiledCondition[] compiled = [];
    internal bool[]? skipFrom;

    /// <summary>Adds a condition.</summary>
    public AnimationTransition When(string parameter, ConditionMode mode, float threshold = 0)
    {
        owner.ThrowIfFrozen();
        conditions.Add(new AnimationCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Fires on a trigger, using it up.</summary>
    public AnimationTransition WhenTrigger(string trigger) => When(trigger, ConditionMode.IsTrue);

    /// <summary>Needs a bool to be true.</summary>
    public AnimationTransition WhenTrue(string flag) => When(flag, ConditionMode.IsTrue);

    /// <summary>Needs a bool to be false.</summary>
    public AnimationTransition WhenFalse(string flag) => When(flag, ConditionMode.IsFalse);

    /// <summary>Needs an integer to equal <paramref name="value"/>.</summary>
    public AnimationTransition WhenEquals(string parameter, int value) => When(parameter, ConditionMode.Equals, value);

    /// <summary>Needs an integer to differ from <paramref name="value"/>.</summary>
    public AnimationTransition WhenNotEquals(string parameter, int value) => When(parameter, ConditionMode.NotEquals, value);

    /// <summary>Needs an integer or float to be above <paramref name="value"/>.</summary>
    public AnimationTransition WhenGreater(string parameter, float value) => When(parameter, ConditionMode.Greater, value);

    /// <summary>Needs an integer or float to be below <paramref name="value"/>.</summary>
    public AnimationTransition WhenLess(string parameter, float value) => When(parameter, ConditionMode.Less, value);

    /// <summary>Fires only once the state being left has reached <paramref name="normalizedTime"/>.</summary>
    public AnimationTransition AfterExitTime(float normalizedTime = 1)
    {
        owner.ThrowIfFrozen();
        exitTime = float.IsFinite(normalizedTime) ? MathF.Max(0, normalizedTime) : 1;
        return this;
    }

    /// <summary>Starts the destination at <paramref name="normalizedTime"/> instead of its beginning.</summary>
    public AnimationTransition StartingAt(float normalizedTime)
    {
        owner.ThrowIfFrozen();
        offset = float.IsFinite(normalizedTime) ? MathF.Max(0, normalizedTime) : 0;
        return this;
    }

    /// <summary>Lets an any-state transition restart its destination while it already plays (a second shot's recoil).</summary>
    public AnimationTransition CanRestart()
    {
        owner.ThrowIfFrozen();
        allowSelf = true;
        return this;
    }

    /// <summary>For any-state transitions: never leaves the states named.</summary>
    public AnimationTransition ExceptFrom(params string[] states)
    {
        owner.ThrowIfFrozen();
        if (!FromAnyState)
        {
            throw new InvalidOperationException("Only a transition from any state can skip states.");
        }
        exceptFrom.AddRange(states);
        return this;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{(FromAnyState ? "any state" : "state")} -> {Destination}";
}
