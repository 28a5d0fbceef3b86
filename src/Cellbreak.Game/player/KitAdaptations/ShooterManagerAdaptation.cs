using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>
/// Beside the character kit's shooter manager on the player's root: equipping a gun brings up
/// the shooting controls in place of the fighting ones, and each shot shakes the camera through
/// the camera rig's animation controller from the scene registry (the manager picks one of its
/// four shake variants at random).
/// </summary>
public sealed class ShooterManagerAdaptation : Behaviour
{
    /// <summary>The kit's shooter manager on the same object.</summary>
    public WeaponHandler? shooterManager;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        shooterManager ??= GetComponent<WeaponHandler>();
        if (shooterManager is null)
        {
            return;
        }
        shooterManager.OnEquip.AddListener(_ => ShowShootingControls(true));
        shooterManager.shakingAnimatorSource = () => SceneObjectsContainer.Instance?.thirdPersonCameraAnimator;
    }

    /// <summary>Shows the shooting controls and hides the fighting ones (or the reverse).</summary>
    public static void ShowShootingControls(bool shooting)
    {
        UIObjectContainer? ui = UIObjectContainer.Instance;
        ui?.justForShootingPannel?.SetActive(shooting);
        ui?.justForFightingPannel?.SetActive(!shooting);
    }
}
