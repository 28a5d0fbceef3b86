using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

public sealed partial class AI
{
    /// <summary>Seconds after spawning during which the NPC notices nothing.</summary>
    public const float SpawnGrace = 1;

    /// <summary>Seconds after a landing during which the player's gunfire is not heard.</summary>
    public const float LandingDeafness = 2.5f;

    /// <summary>Seconds a shot stays in NPCs' ears.</summary>
    public const float GunfireMemory = 2;

    /// <summary>Seconds an alerting event keeps the NPC alert.</summary>
    public const float AlertTime = 6;

    /// <summary>Seconds a hit counts as recent.</summary>
    public const float RecentlyHurt = 6;

    /// <summary>Closer than this the player's lean is ignored and he is seen whole.</summary>
    public const float LeanNearDistance = 2;

    /// <summary>Lean amounts below this are no lean.</summary>
    public const float LeanThreshold = 0.1f;

    /// <summary>Facing dot product below which a calm NPC does not see the player (about 116.7 degrees off its facing).</summary>
    public const float BlindSpotDot = -0.45f;

    /// <summary>True when the NPC is on the player's side and the player never hurt it.</summary>
    private bool Friendly => factionNum == 1 && !playerAttacked;

    /// <summary>
    /// The brain's one sense: after the spawn grace it drops a target that is gone, hears the
    /// player's gunfire, follows the player's lean, and tests the line of sight to the target's
    /// eye point. It answers through <see cref="targetVisible"/>, <see cref="heardPlayer"/>,
    /// <see cref="heardTarget"/>, <see cref="timeout"/> and the target fields.
    /// </summary>
    public void CanSeeTarget()
    {
        float now = GameTime.Now;
        if (spawnTime + SpawnGrace > now)
        {
            return;
        }
        if ((TargetAIComponent.Exists() && !TargetAIComponent.Enabled) || (target is not null && (target.IsDestroyed || !target.SceneObject.ActiveInHierarchy)))
        {
            TargetAIComponent = null;
            target = null;
            targetVisible = false;
            heardTarget = false;
            return;
        }

        Transform? player = playerTransform;
        WalkerProxy_ForAI? walker = PlayerWalker;
        Transform? lean = LeanPoint;
        CapsuleCollider? capsule = walker?.capsule is { } c && c.Exists() ? c : null;
        if (!Friendly && capsule is not null && player is not null && walker is not null)
        {
            float capsuleHeight = capsule.Height;
            Vector3 playerPoint = player.Position + Axes.Up * (capsuleHeight * NpcRegistry.PlayerPointShare);
            float d = Vector3.Distance(EyePoint, playerPoint);
            if (heardPlayer)
            {
                if (huntPlayer)
                {
                    MakePlayerTarget(player, capsuleHeight);
                }
            }
            else if (huntPlayer)
            {
                MakePlayerTarget(player, capsuleHeight);
            }
            else if (HearsGunfire(now, d, player, lean, walker))
            {
                if (lean is not null && ReferenceEquals(target, lean))
                {
                    targetEyeHeight = 0;
                    pursueTarget = true;
                }
                else
                {
                    MakePlayerTarget(player, capsuleHeight);
                }
                heardPlayer = true;
                timeout = now + AlertTime;
                return;
            }

            if (d < attackRangeAmt)
            {
                float leanAmount = MathF.Abs(walker.leanAmt);
                if (d > LeanNearDistance && leanAmount > LeanThreshold && ReferenceEquals(target, player) && lean is not null
                    && (attackedTime + RecentlyHurt > now || heardPlayer))
                {
                    targetEyeHeight = 0;
                    target = lean;
                }
                if ((d < LeanNearDistance || leanAmount < LeanThreshold) && lean is not null && ReferenceEquals(target, lean))
                {
                    MakePlayerTarget(player, capsuleHeight);
                }
            }
        }

        bool targetIsPlayer = player is not null && ReferenceEquals(target, player);
        bool targetIsLean = lean is not null && ReferenceEquals(target, lean);
        if (target is null || !(targetIsPlayer || targetIsLean || (TargetAIComponent.Exists() && TargetAIComponent.Enabled)))
        {
            targetVisible = false;
            return;
        }

        Vector3 eye = EyePoint;
        Vector3 targetEye = target.Position + target.Up * targetEyeHeight;
        targetPos = targetEye;
        targetDistance = Vector3.Distance(targetEye, eye);
        targetDirection = Vectors.SafeNormalize(targetEye - eye);
        if (targetDistance > attackRangeAmt)
        {
            targetVisible = false;
            sightBlocked = true;
            return;
        }

        hitCount = RayHits.Cast(hits, hitCount, eye, targetDirection, targetDistance, searchMask);
        sightBlocked = false;

        if (!huntPlayer && timeout < now && attackedTime + RecentlyHurt < now && targetIsPlayer && !heardPlayer
            && !(walker?.sprintActive ?? false) && Vector3.Dot(targetDirection, myTransform.Forward) < BlindSpotDot)
        {
            sightBlocked = true;
            playerIsBehind = true;
            targetVisible = false;
            return;
        }

        playerIsBehind = false;
        for (int i = 0; i < hitCount; i++)
        {
            RayHit hit = hits[i];
            Transform hitTransform = hit.Transform;
            bool partOfTarget = hitTransform.IsChildOf(target);
            bool partOfSelf = hitTransform.IsChildOf(myTransform);
            if (!partOfTarget && !partOfSelf)
            {
                Blocked(now);
                return;
            }
            if (Friendly && walker is not null && (ReferenceEquals(hit.Collider, walker.capsule) || ReferenceEquals(hit.Collider, walker.leanCol)))
            {
                Blocked(now);
                return;
            }
            if (partOfTarget)
            {
                attackHit = hit;
                break;
            }
        }
        targetVisible = true;
        pursueTarget = targetIsLean;
    }

    private bool HearsGunfire(float now, float d, Transform player, Transform? lean, WalkerProxy_ForAI walker)
    {
        if (now <= walker.dropTime + LandingDeafness || d >= listenRange)
        {
            return false;
        }
        if (!(target is null || ReferenceEquals(target, player) || (lean is not null && ReferenceEquals(target, lean))))
        {
            return false;
        }
        PlayerProxy_ForAI? proxy = PlayerProxyComponent;
        WeaponProxy_ForAI? weapon = proxy?.CurrentWeaponComponent;
        return weapon.Exists() && weapon.shootStartTime + GunfireMemory > now && !weapon.silentShots;
    }

    private void Blocked(float now)
    {
        sightBlocked = true;
        if (TargetAIComponent.Exists() && !huntPlayer && TargetAIComponent.attackTime > now && target is not null
            && Vector3.Distance(myTransform.Position, target.Position) < listenRange)
        {
            heardTarget = true;
            timeout = now + AlertTime;
        }
        targetVisible = false;
    }

    private void MakePlayerTarget(Transform player, float capsuleHeight)
    {
        targetEyeHeight = capsuleHeight * NpcRegistry.PlayerPointShare;
        target = player;
    }
}
