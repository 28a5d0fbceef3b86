namespace Cellbreak.Kit;

/// <summary>
/// An action trigger: a trigger volume (a door, a key, the space behind a guard) where the player
/// can start a canned action with the context-action input. Only colliders tagged
/// <see cref="playerTag"/> count. The action cross-fades the player's animation controller to
/// <see cref="animationState"/>; its start, middle and end moments raise <see cref="OnActionStart"/>,
/// <see cref="OnActionMiddle"/> and <see cref="OnActionEnd"/>, which the scene binds (open the
/// door, take the key, choke the guard). Put it on the object of a trigger collider.
/// </summary>
public sealed class ActionVolume : Behaviour
{
    /// <summary>The tag of the colliders that can use the volume.</summary>
    public string playerTag = "Player";

    /// <summary>The player's animation state the action plays ("OpenDoor", "PickUp", "Takedown").</summary>
    public string animationState = "OpenDoor";

    /// <summary>Seconds of cross-fade into the action.</summary>
    public float fadeSeconds = 0.12f;

    /// <summary>Where the player is put for the action (position and facing), or null to act where he stands.</summary>
    public Transform? alignTo;

    /// <summary>True: the volume can be used once only and switches itself off after the action ends.</summary>
    public bool singleUse;

    /// <summary>Seconds after which the action ends even if the animation never said so.</summary>
    public float maxDuration = 4;

    /// <summary>Raised when the action starts.</summary>
    public SceneEvent OnActionStart { get; } = new();

    /// <summary>Raised at the action's decisive moment.</summary>
    public SceneEvent OnActionMiddle { get; } = new();

    /// <summary>Raised when the action is over and the player can move again.</summary>
    public SceneEvent OnActionEnd { get; } = new();

    /// <summary>Raised when a tagged collider enters the volume.</summary>
    public SceneEvent OnPlayerEnter { get; } = new();

    /// <summary>Raised when a tagged collider leaves the volume.</summary>
    public SceneEvent OnPlayerExit { get; } = new();

    /// <summary>True once the action has been used (and, for a single-use volume, can no longer be).</summary>
    public bool Used { get; internal set; }

    /// <summary>True while the volume can start an action.</summary>
    public bool IsUsable => IsActiveAndEnabled && !(singleUse && Used);

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != playerTag)
        {
            return;
        }
        other.GetComponentInParent<ContextActions>()?.EnterVolume(this);
        OnPlayerEnter.Invoke();
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != playerTag)
        {
            return;
        }
        other.GetComponentInParent<ContextActions>()?.LeaveVolume(this);
        OnPlayerExit.Invoke();
    }
}
