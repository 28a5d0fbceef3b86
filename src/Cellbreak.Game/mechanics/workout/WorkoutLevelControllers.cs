using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>On a workout level: the player's character and the shooting and fighting HUD make way for the training character.</summary>
public sealed class WorkoutLevelControllers : Behaviour
{
    /// <inheritdoc/>
    protected override void OnStart()
    {
        SceneObjectsContainer.Instance?.player?.SetActive(false);
        UIObjectContainer? ui = UIObjectContainer.Instance;
        ui?.aimPointImage?.SetActive(false);
        ui?.playersControlPannel?.SetActive(false);
        ui?.hudPannel?.SetActive(false);
    }
}
