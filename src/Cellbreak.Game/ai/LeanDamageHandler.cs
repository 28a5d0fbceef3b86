using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>On the player's lean collider: a bullet that hits the leaning head or shoulder hurts the player.</summary>
public sealed class LeanDamageHandler : Behaviour
{
    /// <summary>Hands <paramref name="damage"/> to the player's damage receiver above this collider.</summary>
    public void ApplyDamage(float damage)
    {
        Transform? parent = Transform.Parent;
        IDamageReceiver? receiver = parent?.SceneObject.GetComponentInParent<IDamageReceiver>();
        receiver?.ReceiveDamage(damage, Transform.Position, null);
    }
}
