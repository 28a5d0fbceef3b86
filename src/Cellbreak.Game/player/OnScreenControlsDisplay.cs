using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// Draws the touch controls' canvas as the player's setting says: always, never, or (by default)
/// once a finger has touched the screen, so a desktop player sees the game and a few key hints
/// rather than a phone's buttons. Hidden controls keep working from their keys, the gamepad and
/// scripted presses.
/// </summary>
public sealed class OnScreenControlsDisplay : Behaviour
{
    private Canvas? canvas;
    private OnScreenControlsMode mode;

    /// <summary>True while the touch controls are drawn.</summary>
    public bool Drawn => canvas?.Drawn ?? false;

    /// <summary>Reads the setting again (after the settings screen changed it).</summary>
    public void Refresh() => mode = PlayerSettings.OnScreenControls;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        canvas = GetComponent<Canvas>();
        Refresh();
        Apply();
    }

    /// <inheritdoc/>
    protected override void OnFrame() => Apply();

    private void Apply()
    {
        if (canvas is null)
        {
            return;
        }
        canvas.Drawn = mode switch
        {
            OnScreenControlsMode.On => true,
            OnScreenControlsMode.Off => false,
            _ => Input.TouchFelt,
        };
    }
}
