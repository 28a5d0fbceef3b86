namespace Cellbreak.Kit;

/// <summary>
/// The player's generic actions: it knows the action volumes the player stands in and whether the
/// context-action input was pressed in this frame. A press inside a usable volume starts that
/// volume's action: the player is put on the volume's pose, the model plays the volume's
/// animation state and the character is busy until the action ends. The animation's
/// <see cref="HumanoidEvents.ActionStart"/>, <see cref="HumanoidEvents.ActionMiddle"/> and
/// <see cref="HumanoidEvents.ActionEnd"/> events raise the volume's three events, in that order;
/// if the animation has none, the start is raised at once and the end after the volume's
/// <see cref="ActionVolume.maxDuration"/>.
/// </summary>
public sealed class ContextActions : Behaviour
{
    /// <summary>The control whose press starts an action.</summary>
    public string actionControl = ControlNames.Action;

    /// <summary>While false, presses start nothing (the game blocks the controls).</summary>
    public bool acceptInput = true;

    private readonly List<ActionVolume> inside = [];
    private PlayerLocomotion? locomotion;
    private AnimationController? animator;
    private CharacterHealth? health;
    private bool startRaised;
    private bool middleRaised;
    private float actionTime;
    private int pressFrame = -1;

    /// <summary>True when the context-action input was pressed in this frame.</summary>
    public bool ActionPressedThisFrame => TouchControls.Button(actionControl).WasPressed || pressFrame == GameTime.FrameCount;

    /// <summary>Raised as an action ends, after its volume's own end event: what the action does (a takedown's kill) has happened by then.</summary>
    public SceneEvent<ActionVolume> OnActionEnded { get; } = new();

    /// <summary>The action running, or null.</summary>
    public ActionVolume? CurrentAction { get; private set; }

    /// <summary>The usable volumes the player stands in, latest first.</summary>
    public ActionVolume? AvailableVolume
    {
        get
        {
            for (int i = inside.Count - 1; i >= 0; i--)
            {
                if (inside[i].IsUsable)
                {
                    return inside[i];
                }
            }
            return null;
        }
    }

    /// <summary>Every volume the player stands in.</summary>
    public IReadOnlyList<ActionVolume> Volumes => inside;

    /// <summary>Presses the context action from code for this frame (a HUD button bound to a call, a test).</summary>
    public void PressAction() => pressFrame = GameTime.FrameCount;

    /// <summary>Starts <paramref name="volume"/>'s action now; false when one is running or the player cannot act.</summary>
    public bool StartAction(ActionVolume volume)
    {
        if (CurrentAction is not null || !volume.IsUsable || (locomotion?.IsDead ?? false) || (locomotion?.IsRolling ?? false))
        {
            return false;
        }
        CurrentAction = volume;
        volume.Used = true;
        startRaised = false;
        middleRaised = false;
        actionTime = 0;
        if (volume.alignTo.Exists())
        {
            Transform.SetPositionAndRotation(volume.alignTo.Position, Rotations.LookRotation(Vectors.SafeNormalize(Vectors.Flat(volume.alignTo.Forward))));
        }
        locomotion?.SetCrouching(false);
        locomotion?.BeginAction();
        if (health is not null)
        {
            health.Invulnerable = true;
        }
        bool animated = animator is not null && animator.HasState(volume.animationState);
        if (animated)
        {
            animator!.SetLayerWeight(1, 0);
            animator.CrossFade(volume.animationState, volume.fadeSeconds);
        }
        else
        {
            RaiseStart();
        }
        return true;
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        locomotion = GetComponent<PlayerLocomotion>();
        health = GetComponent<CharacterHealth>();
        animator = GetComponentInChildren<AnimationController>(includeInactive: true);
        if (animator is not null)
        {
            animator.AddEventListener(HumanoidEvents.ActionStart, RaiseStart);
            animator.AddEventListener(HumanoidEvents.ActionMiddle, RaiseMiddle);
            animator.AddEventListener(HumanoidEvents.ActionEnd, RaiseEnd);
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (CurrentAction is not null)
        {
            RaiseEnd();
        }
        inside.Clear();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        // A volume switched off while the player stood in it no longer counts.
        inside.RemoveAll(v => v.IsDestroyed || !v.SceneObject.ActiveInHierarchy);
        if (CurrentAction is not null)
        {
            actionTime += GameTime.Delta;
            if (actionTime >= CurrentAction.maxDuration)
            {
                RaiseStart();
                RaiseMiddle();
                RaiseEnd();
            }
            return;
        }
        if (acceptInput && ActionPressedThisFrame && AvailableVolume is ActionVolume volume)
        {
            StartAction(volume);
        }
    }

    internal void EnterVolume(ActionVolume volume)
    {
        if (!inside.Contains(volume))
        {
            inside.Add(volume);
        }
    }

    internal void LeaveVolume(ActionVolume volume) => inside.Remove(volume);

    private void RaiseStart()
    {
        if (CurrentAction is null || startRaised)
        {
            return;
        }
        startRaised = true;
        CurrentAction.OnActionStart.Invoke();
    }

    private void RaiseMiddle()
    {
        if (CurrentAction is null || middleRaised)
        {
            return;
        }
        RaiseStart();
        middleRaised = true;
        CurrentAction?.OnActionMiddle.Invoke();
    }

    private void RaiseEnd()
    {
        ActionVolume? volume = CurrentAction;
        if (volume is null)
        {
            return;
        }
        RaiseMiddle();
        CurrentAction = null;
        locomotion?.EndAction();
        if (health is not null)
        {
            health.Invulnerable = false;
        }
        animator?.SetLayerWeight(1, 1);
        volume.OnActionEnd.Invoke();
        if (volume.singleUse && volume.Exists())
        {
            volume.SceneObject.SetActive(false);
        }
        OnActionEnded.Invoke(volume);
    }
}
