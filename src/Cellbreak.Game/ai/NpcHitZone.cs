using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// A body part of an NPC (on a collider on one of its bones): scales the damage of a player's
/// hit by <see cref="damageMultiplier"/>, shows blood, plays the head-shot sound on a close
/// killing shot, and passes the hit to the NPC's health.
/// </summary>
public sealed class NpcHitZone : Behaviour
{
    /// <summary>The line written when a body part is hit without a brain to report to.</summary>
    public const string MissingBrainLine = "<color=red>NPC body part was hit without a reference to its brain (AI) or its health (NpcDamage).</color>";

    /// <summary>Head shots sound only when the shooter stood closer than this.</summary>
    public const float HeadShotRange = 15;

    /// <summary>Seconds the blood effect lasts.</summary>
    public const float BloodTime = 1;

    /// <summary>The brain of the NPC this body part belongs to.</summary>
    public AI? AIComponent;
    /// <summary>Factor on the damage of a hit by the player.</summary>
    public float damageMultiplier = 1;
    /// <summary>Push given to the part's body on a hit.</summary>
    public float damageForce = 2.75f;
    /// <summary>Played at a close killing shot.</summary>
    public AudioClip? headShot;
    /// <summary>The head-shot sound was played; false on enable.</summary>
    public bool headShotState;
    /// <summary>Chance of bullet time on a kill through this part.</summary>
    public float sloMoKillChance;
    /// <summary>Bullet-time seconds of such a kill.</summary>
    public float sloMoTime = 0.9f;
    /// <summary>Own transform.</summary>
    public Transform myTransform = null!;
    /// <summary>Rigid body of the part; found on enable.</summary>
    public RigidBody? thisRigidBody;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        headShotState = false;
        myTransform = Transform;
        thisRigidBody = GetComponent<RigidBody>();
    }

    /// <summary>After a hit by the player's weapons: copy the kit's health, then react as to a zero-damage hit by the player.</summary>
    public void UpdateHealthFromKit()
    {
        AIComponent?.DamageComponent?.UpdateHealthFromKit();
        ApplyDamage(0, Vector3.Zero, myTransform.Position, myTransform, true, false);
    }

    /// <summary>A hit on this part; by the player it is scaled and bloody, by anyone else it passes unscaled.</summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion)
    {
        NpcDamage? health = AIComponent.Exists() ? AIComponent.DamageComponent : null;
        if (health.IsEmpty())
        {
            Log.Info(MissingBrainLine);
            return;
        }
        if (isPlayer)
        {
            if (SceneObjectsContainer.Instance?.bloodDamageEffect is { } blood)
            {
                SceneObject splash = blood.Make(myTransform.Position, myTransform.Rotation, myTransform);
                splash.Destroy(BloodTime);
            }
            health.ApplyDamage(damage * damageMultiplier, attackDir, attackerPos, attacker, true, isExplosion, thisRigidBody, damageForce);
            if (headShot is not null && !headShotState && health.hitPoints <= 0
                && Vector3.Distance(attackerPos, myTransform.Position) < HeadShotRange && !isExplosion)
            {
                Audio.PlayAt(headShot, myTransform.Position, 0.6f);
                headShotState = true;
            }
            return;
        }
        health.ApplyDamage(damage, attackDir, attackerPos, attacker, false, isExplosion, thisRigidBody, damageForce);
    }
}
