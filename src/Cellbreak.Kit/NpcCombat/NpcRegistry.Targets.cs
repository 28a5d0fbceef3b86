using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Kit;

public sealed partial class NpcRegistry
{
    /// <summary>Share of the player's capsule height at which NPCs aim: about the hips.</summary>
    public const float PlayerPointShare = 0.25f;

    /// <summary>Detection range factor for a prone player, on top of the brain's sneak factor.</summary>
    public const float ProneRangeShare = 0.75f;

    /// <summary>
    /// True when an NPC of faction <paramref name="own"/> treats faction <paramref name="other"/>
    /// as hostile: 1 fights 2 and 3; 2 fights 1 and 3; 3 fights everybody but 3.
    /// </summary>
    public static bool IsHostile(int own, int other) => own switch
    {
        1 => other is 2 or 3,
        2 => other is 1 or 3,
        3 => other != 3,
        _ => false,
    };

    /// <summary>
    /// The target chooser. Picks the nearest hostile NPC (other than the caller) closer than
    /// <paramref name="range"/>, unless the player is nearer than it and within the player
    /// detection range (and the caller is not on the player's side), or the caller hunts the
    /// player. The player detection range is the full range once the caller has heard the
    /// player, else shrunk for a crouching or prone player. Choosing writes the caller's target
    /// fields; when nothing qualifies they are left as they were.
    /// </summary>
    /// <returns>True when a target was chosen.</returns>
    public bool FindTarget(SceneObject npcObject, INpcBrain brain, Vector3 position, float range, int faction)
    {
        INpcBrain? nearest = null;
        float nearestDistance = float.PositiveInfinity;
        for (int i = 0; i < brains.Count; i++)
        {
            INpcBrain other = brains[i];
            // Brains of NPCs that are switched off are not in play; their objects keep the list entry.
            if (ReferenceEquals(other, brain) || other.IsDestroyed || !other.Enabled || !other.SceneObject.ActiveInHierarchy
                || ReferenceEquals(other.SceneObject, npcObject) || !IsHostile(faction, other.Faction))
            {
                continue;
            }
            float d = Vector3.Distance(position, other.Transform.Position);
            if (d < range && d < nearestDistance)
            {
                nearest = other;
                nearestDistance = d;
            }
        }

        Transform? playerTransform = PlayerTransform;
        if (playerTransform is not null)
        {
            float playerDistance = Vector3.Distance(position, playerTransform.Position);
            if (brain.HuntsPlayer || (faction != 1 && playerDistance < nearestDistance && playerDistance < PlayerDetectionRange(brain, range)))
            {
                brain.Target = playerTransform;
                brain.TargetBrain = null;
                brain.TargetEyeHeight = PlayerCapsuleHeight() * PlayerPointShare;
                return true;
            }
        }

        if (nearest is null)
        {
            return false;
        }
        brain.TargetBrain = nearest;
        brain.Target = nearest.Transform;
        brain.TargetEyeHeight = nearest.EyeHeight;
        brain.LastVisibleTargetPosition = nearest.EyePoint;
        return true;
    }

    /// <summary>How far the caller notices the player: all of <paramref name="range"/> once it heard him, less while he crouches or lies prone.</summary>
    public float PlayerDetectionRange(INpcBrain brain, float range)
    {
        if (brain.HeardPlayer)
        {
            return range;
        }
        IPlayerWalkerFacts? walker = WalkerProxy;
        if (walker is { Crouched: true })
        {
            return range * brain.SneakRangeMod;
        }
        if (walker is { Prone: true })
        {
            return range * ProneRangeShare * brain.SneakRangeMod;
        }
        return range;
    }

    /// <summary>Height of the player's body capsule, or 0 without one.</summary>
    public float PlayerCapsuleHeight() => WalkerProxy?.Capsule is { } capsule && capsule.Exists() ? capsule.Height : 0;
}
