using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>
/// Beside the character kit's input component on the player's root: while the level's auto-lock
/// is on, strafe mode is forced on every frame, so the player keeps facing the guard he is locked
/// onto; while it is off the kit's strafe input toggles strafe as usual. (The run and shoot
/// buttons' flags live on the input component itself.)
/// </summary>
public sealed class InputAdaptation : Behaviour
{
    /// <summary>The kit's input component on the same object.</summary>
    public PlayerControls? inputComponent;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        inputComponent ??= GetComponent<PlayerControls>();
        if (inputComponent is not null)
        {
            inputComponent.forceStrafe = StrafeForced;
        }
    }

    /// <summary>True while the level's auto-lock is on.</summary>
    public static bool StrafeForced() => GameStateHandler.Instance?.AutoLockOn == true;
}
