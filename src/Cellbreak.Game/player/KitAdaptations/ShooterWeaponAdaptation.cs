using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>
/// Over the character kit's shooter weapons of the player: the HUD aim point follows the gun in
/// hand. A gun taken in hand shows it or hides it by its own <c>showAimPoint</c> (a shotgun needs
/// none); putting away a gun that hid it brings it back.
/// </summary>
public sealed class ShooterWeaponAdaptation : Behaviour
{
    /// <summary>The kit's shooter manager on the same object, which reports its guns going in and out of hand.</summary>
    public WeaponHandler? shooterManager;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        shooterManager ??= GetComponent<WeaponHandler>();
        if (shooterManager is null)
        {
            return;
        }
        shooterManager.OnWeaponTakenInHand.AddListener(WeaponTakenInHand);
        shooterManager.OnWeaponPutAway.AddListener(WeaponPutAway);
    }

    /// <summary>A gun was switched on in the hand.</summary>
    public static void WeaponTakenInHand(Firearm gun) => UIObjectContainer.Instance?.aimPointImage?.SetActive(gun.showAimPoint);

    /// <summary>A gun was switched off.</summary>
    public static void WeaponPutAway(Firearm gun)
    {
        SceneObject? aimPoint = UIObjectContainer.Instance?.aimPointImage;
        if (!gun.showAimPoint && aimPoint.Exists())
        {
            aimPoint.SetActive(true);
        }
    }
}
