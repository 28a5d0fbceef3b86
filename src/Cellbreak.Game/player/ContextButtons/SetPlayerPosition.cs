using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>
/// On a melee guard's takedown volume: when the takedown starts it snaps the player onto the
/// takedown pose behind the guard, freezes the guard, blocks the touch controls for 2 seconds
/// and keeps the player pinned to the pose until the guard's death switches the volume off.
/// A takedown cannot be undone: the guard's body collider stays off.
/// </summary>
public sealed class SetPlayerPosition : Behaviour
{
    /// <summary>Seconds the touch controls stay blocked after the takedown starts.</summary>
    public const float ControlsBlockedSeconds = 2;

    /// <summary>How far behind the guard's origin the attacker stands, metres.</summary>
    public const float PoseDistance = 0.245f;

    /// <summary>The pose the player takes for the takedown; a child of the guard.</summary>
    public Transform? targetPosition;

    /// <summary>Set when the takedown starts; never cleared.</summary>
    public bool animationTriggeredFlag;

    /// <summary>The guard, found on this object or its ancestors.</summary>
    public MeleeGuard? aIController;

    /// <summary>The guard's navigation agent, found the same way.</summary>
    public NavigationAgent? navigationAgent;

    /// <summary>The guard's body collider, found the same way.</summary>
    public CapsuleCollider? collider;

    private Routine? resetCall;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        aIController = GetComponentInParent<MeleeGuard>();
        collider = GetComponentInParent<CapsuleCollider>();
        navigationAgent = GetComponentInParent<NavigationAgent>();
        if (targetPosition.Exists())
        {
            // The attacker's clip is posed for this distance: any closer and the arms go through the guard.
            targetPosition.LocalPosition = new Vector3(0, 0, -PoseDistance);
        }
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!animationTriggeredFlag)
        {
            return;
        }
        if (aIController.IsEmpty())
        {
            aIController = GetComponentInParent<MeleeGuard>();
        }
        if (aIController is not null)
        {
            PutPlayerOnPose();
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // The guard died before the reset came due: the pending call goes with this object, and
        // a blocker nobody lifts would leave the player frozen for good.
        if (resetCall is { IsRunning: true })
        {
            resetCall.Stop();
            if (!ControlsStayBlocked())
            {
                UIObjectContainer.Instance?.controlsBloker?.SetActive(false);
            }
        }
    }

    /// <summary>The takedown's start (bound to the takedown action's start): snap, freeze the guard, block the controls.</summary>
    public void SetPlayerPositionForStealthAttack()
    {
        UIObjectContainer.Instance?.controlsBloker?.SetActive(true);
        resetCall = Schedule(ResetControls, ControlsBlockedSeconds);
        PutPlayerOnPose();
        animationTriggeredFlag = true;
        if (collider is not null)
        {
            collider.Enabled = false;
        }
        if (navigationAgent is not null)
        {
            navigationAgent.Enabled = false;
        }
        if (aIController is not null)
        {
            aIController.isUnderStealthAttack = true;
        }
    }

    /// <summary>Lifts the controls blocker and lets the guard's agent run again, unless the level is over or paused.</summary>
    public void ResetControls()
    {
        resetCall = null;
        if (ControlsStayBlocked())
        {
            return;
        }
        UIObjectContainer.Instance?.controlsBloker?.SetActive(false);
        if (navigationAgent is not null)
        {
            navigationAgent.Enabled = true;
        }
    }

    // A won, failed or paused level keeps its controls blocked: its own panels take over from here.
    private static bool ControlsStayBlocked() => GameStateHandler.Instance is { } state && (state.isGameWin || state.isGameFail || state.isGamePaused);

    private void PutPlayerOnPose()
    {
        SceneObject? player = SceneObjectsContainer.Instance?.player;
        if (player.Exists() && targetPosition.Exists())
        {
            player.Transform.SetPositionAndRotation(targetPosition.Position, targetPosition.Rotation);
        }
    }
}
