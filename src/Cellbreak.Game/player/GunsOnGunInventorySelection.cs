using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>Fills the gun inventory panel: each weapon the player owns or picked up in this level shows.</summary>
public sealed class GunsOnGunInventorySelection : Behaviour
{
    /// <summary>Entry i shows weapon number i; the scene holds them inactive.</summary>
    public SceneObject?[] guns = new SceneObject?[4];

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        GameStateHandler? state = GameStateHandler.Instance;
        for (int i = 0; i <= 3 && i < guns.Length; i++)
        {
            if (ProgressPrefsHandler.IsWeaponPurchased(i) || state?.IsWeaponPickedUp(i) == true)
            {
                guns[i]?.SetActive(true);
            }
        }
    }
}
