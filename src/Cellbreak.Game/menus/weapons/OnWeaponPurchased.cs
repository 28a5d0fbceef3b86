using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// On a weapon pick-up in a level: the pick-up is gone when the weapon is owned or already picked
/// up in this level (decided once, on start), and collecting it makes the weapon usable for the
/// rest of the level.
/// </summary>
public sealed class OnWeaponPurchased : Behaviour
{
    /// <summary>The weapon number of this pick-up.</summary>
    public int weaponNo;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (ProgressPrefsHandler.IsWeaponPurchased(weaponNo) || GameStateHandler.Instance?.IsWeaponPickedUp(weaponNo) == true)
        {
            SceneObject.Destroy();
        }
    }

    /// <summary>The pick-up was collected: the weapon joins this level's usable ones.</summary>
    public void WeaponPurchased()
    {
        if (GameStateHandler.Instance is { } state)
        {
            state.WeaponsPickedUp = weaponNo;
        }
    }
}
