using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// On a panel laid over the play (the gun inventory): Escape or the gamepad's B closes it, one step
/// back, and that press does not go on to pause the game.
/// </summary>
public sealed class EscapeClosesPanel : Behaviour
{
    /// <summary>What closing the panel does; hides its object when unset.</summary>
    public Action? close;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!Input.WasPressed(Key.Escape) && !Input.WasPressed(GamepadButton.B))
        {
            return;
        }
        // The pause button took the same press as it went down; let it go so its release clicks nothing.
        TouchControls.Button(ControlNames.Pause).Release();
        if (close is not null)
        {
            close();
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }
}
