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

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // The controls' canvas is switched off while the pause menu is up, so a choice made in its
        // settings is read here as play resumes.
        canvas = GetComponent<Canvas>();
        mode = PlayerSettings.OnScreenControls;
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
