using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Levels;

/// <summary>
/// Part of the stage a level switches on after the player is caught: as it comes on, the player
/// comes to at this pose (a holding cell's bench), the camera behind him, his controls and the
/// HUD back.
/// </summary>
public sealed class WakeUp : Behaviour
{
    /// <inheritdoc/>
    protected override void OnEnable()
    {
        SceneObjectsContainer? registry = SceneObjectsContainer.Instance;
        if (registry?.player is { } player && player.Exists())
        {
            player.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        }
        registry?.thirdPersonCameraParentObject?.GetComponent<CameraRig>()?.SnapBehindTarget();
        UIObjectContainer.Instance?.playersControlPannel?.SetActive(true);
        UIObjectContainer.Instance?.hudPannel?.SetActive(true);
    }
}

/// <summary>On a level's capture: the HUD goes as the player is caught, so the capture cut scene shows clear of it.</summary>
public sealed class HudAwayWhileCaught : Behaviour
{
    /// <inheritdoc/>
    protected override void OnEnable() => UIObjectContainer.Instance?.hudPannel?.SetActive(false);
}
