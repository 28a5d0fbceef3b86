using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>
/// Over both of the character kit's lock-ons (melee and shooter) on the player's root: auto-lock
/// is the only way to lock on. While the level's auto-lock is on and the player is not busy with
/// a canned action, the lock is switched on every frame; while he is busy it keeps its state, but
/// lets go once the camera has no target; while auto-lock is off it is switched off every frame,
/// so the kit's lock-on button changes nothing.
/// </summary>
public sealed class LockOnAdaptation : Behaviour
{
    /// <summary>The kit's character controller, asked whether the player is busy.</summary>
    public PlayerLocomotion? characterController;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        characterController ??= GetComponent<PlayerLocomotion>();
        foreach (TargetLock lockOn in SceneObject.GetComponents<TargetLock>())
        {
            lockOn.lockRule = Rule;
        }
    }

    /// <summary>What the lock-on should be this frame: true on, false off, null as it is.</summary>
    public bool? Rule(TargetLock lockOn)
    {
        if (GameStateHandler.Instance?.AutoLockOn != true)
        {
            return false;
        }
        if (characterController is not { IsBusy: true })
        {
            return true;
        }
        return lockOn.CameraRig?.LockTarget is null ? false : null;
    }
}
