using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Kit;

/// <summary>Something that takes damage handed to it by a weapon it does not know: the player's body for an NPC gun.</summary>
public interface IDamageReceiver
{
    /// <summary>Called once per hit with the damage amount, where the shot came from and who fired it (may be null).</summary>
    void ReceiveDamage(float amount, Vector3 sourcePosition, SceneObject? attacker);
}
