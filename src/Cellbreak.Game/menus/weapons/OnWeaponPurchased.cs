using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// On a weapon pick-up in a level: the pick-up is gone when the weapon is owned or already picked
/// up in this level (decided once, on start), and collecting it makes the weapon usable for the
/// rest of the level. Either way <see cref="onWeaponHeld"/> tells the level that the player has
/// the weapon, so a step of the level that waits for the pick-up never waits for one that is gone.
/// </summary>
public sealed class OnWeaponPurchased : Behaviour
{
    /// <summary>The weapon number of this pick-up.</summary>
    public int weaponNo;

    /// <summary>Raised once the player has this weapon: as the pick-up is collected, or on start when it goes because he has it already.</summary>
    public SceneEvent onWeaponHeld = new();

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (ProgressPrefsHandler.IsWeaponPurchased(weaponNo) || GameStateHandler.Instance?.IsWeaponPickedUp(weaponNo) == true)
        {
            SceneObject.Destroy();
            onWeaponHeld.Invoke();
        }
    }

    /// <summary>The pick-up was collected: the weapon joins this level's usable ones.</summary>
    public void WeaponPurchased()
    {
        if (GameStateHandler.Instance is { } state)
        {
            state.WeaponsPickedUp = weaponNo;
        }
        onWeaponHeld.Invoke();
    }
}
