using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The desktop's mouse look: while the player is in play the cursor is captured, so the mouse
/// turns the camera without a button held (and the left button is free to punch and shoot); it is
/// let go whenever something else wants the pointer: the pause menu, the gun inventory, an end
/// panel, a conversation or cut scene (they slow the game's time), or another window taking the
/// focus.
/// </summary>
public sealed class PlayCursor : Behaviour
{
    /// <summary>True while the player is in play: the controls are up, nothing is open over them, and the game runs at full speed in a focused window.</summary>
    public static bool InPlay
    {
        get
        {
            UIObjectContainer? ui = UIObjectContainer.Instance;
            if (ui is null || !Input.WindowFocused || GameTime.Scale < 1)
            {
                return false;
            }
            return Shown(ui.TouchControlsCanvas) && !Shown(ui.PauseCanvas) && !Shown(ui.inventoryPannel)
                && !Shown(ui.levelWinPannel) && !Shown(ui.levelFailPannel);
        }
    }

    /// <inheritdoc/>
    protected override void OnFrame() => Input.CursorLocked = InPlay;

    /// <inheritdoc/>
    protected override void OnDisable() => Input.CursorLocked = false;

    private static bool Shown(SceneObject? o) => o.Exists() && o.ActiveInHierarchy;
}
