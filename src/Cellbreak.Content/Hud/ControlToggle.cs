using Cellbreak.Engine;

namespace Cellbreak.Content.Hud;

/// <summary>Flips the toggle on its object when a control (a key or gamepad button) is pressed, so HUD switches work without a pointer.</summary>
public sealed class ControlToggle : Behaviour
{
    /// <summary>The control that flips the toggle.</summary>
    public string Control { get; set; } = "";

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (TouchControls.Button(Control).WasPressed && GetComponent<Toggle>() is { IsUsable: true } toggle)
        {
            toggle.IsOn = !toggle.IsOn;
        }
    }
}
