using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>A box of rounds: the player touching it gives them to the gun in his right hand, if he holds one; it is used up either way.</summary>
public sealed class AmmoPickUp : Behaviour
{
    /// <summary>Rounds given.</summary>
    public int ammoToAdd = 100;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "Player")
        {
            return;
        }
        other.SceneObject.GetComponent<WeaponHandler>()?.RightHandWeapon?.AddAmmo(ammoToAdd);
        SceneObject.Destroy();
    }
}
