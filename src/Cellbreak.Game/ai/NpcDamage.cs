using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>
/// An NPC's health. A hit records when the NPC was hurt; once health has fallen below 65 % the
/// NPC turns on its attacker (and, hurt by the player, makes its neighbours aggressive). A back
/// stab with a melee weapon does 32 times the damage. At death it raises <see cref="onDie"/>,
/// pays the death rewards, counts the kill for the level, and lays the body down.
/// </summary>
public sealed partial class NpcDamage : Behaviour
{
    /// <summary>Highest health an NPC starts a level with.</summary>
    public const float MaxStartHitPoints = 160;

    /// <summary>Share of the starting health below which a hit makes the NPC react.</summary>
    public const float ReactionShare = 0.65f;

    /// <summary>NPCs this close to a guard the player hurt become aggressive.</summary>
    public const float AlarmRadius = 5;

    /// <summary>Damage factor of a back stab.</summary>
    public const float BackStabFactor = 32;

    /// <summary>Raised once when the NPC dies; the component itself listens (kill bookkeeping), levels add their own.</summary>
    public SceneEvent onDie = new();
    /// <summary>The NPC's brain; found on enable.</summary>
    public AI? AIComponent;
    /// <summary>Removes the corpse after a while; found on enable.</summary>
    public BodyRemover? RemoveBodyComponent;
    /// <summary>Current health.</summary>
    public float hitPoints = 100;
    /// <summary>Health at enable.</summary>
    public float initialHitPoints;
    /// <summary>Push given to the body on death.</summary>
    public float attackForce = 2.75f;
    /// <summary>Pick-up template of the NPC's gun, dropped on death.</summary>
    public Template? gunItem;
    /// <summary>The gun model held by the NPC.</summary>
    public Transform? gunObj;
    /// <summary>The dropped gun.</summary>
    public SceneObject? gunInst;
    /// <summary>Rotation of the dropped gun, in degrees.</summary>
    public Vector3 gunItemRotation = new(0, 180, 180);
    /// <summary>Ragdoll bodies of the NPC; found on enable.</summary>
    public RigidBody[] bodies = [];
    /// <summary>The body is a ragdoll now.</summary>
    public bool ragdollActive;
    /// <summary>The ragdoll switch has been applied.</summary>
    public bool ragdollState;
    /// <summary>Template of a dead body shown instead of the NPC.</summary>
    public Template? deadReplacement;
    /// <summary>The dead body made from it.</summary>
    public Transform? dead;
    /// <summary>Played at death.</summary>
    public AudioClip? dieSound;
    /// <summary>The dead body is not attached to a parent.</summary>
    public bool notParent;
    /// <summary>The corpse is removed after <see cref="bodyStayTime"/>.</summary>
    public bool removeBody;
    /// <summary>Seconds before the corpse goes.</summary>
    public float bodyStayTime = 15;
    /// <summary>Seconds before a dropped gun goes (negative: it stays).</summary>
    public float gunStayTime = -1;
    /// <summary>Chance (0..1) of bullet time when the player kills the NPC.</summary>
    public float sloMoDeathChance;
    /// <summary>Bullet time on a back stab.</summary>
    public bool sloMoBackstab = true;
    /// <summary>Bullet-time seconds on a kill.</summary>
    public float sloMoDeathTime = 0.9f;
    /// <summary>Bullet-time seconds on a back stab.</summary>
    public float sloMoBackstabTime = 0.9f;
    /// <summary>Attacker position of the last hit.</summary>
    public Vector3 attackerPos2;
    /// <summary>Direction of the last hit.</summary>
    public Vector3 attackDir2;
    /// <summary>Own transform.</summary>
    public Transform myTransform = null!;
    /// <summary>The last hit was an explosion.</summary>
    public bool explosionCheck;
    /// <summary>Layers searched when the death push is applied.</summary>
    public LayerMask raymask1 = LayerMask.Of(GameLayers.NpcBody);
    /// <summary>Death rewards on the NPC and its children; found on start.</summary>
    public RewardOnDeath[] rewardsOnDeath = [];
    /// <summary>This NPC has already made its neighbours aggressive.</summary>
    public bool doesDoAggrasiveCalled;

    /// <summary>True once the death has been handled; later hits are ignored.</summary>
    public bool IsDead { get; private set; }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        onDie.AddListener(EnemyDeath);
        if (hitPoints > MaxStartHitPoints)
        {
            hitPoints = MaxStartHitPoints;
        }
        rewardsOnDeath = [.. GetComponentsInChildren<RewardOnDeath>(includeInactive: true)];
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        myTransform = Transform;
        RemoveBodyComponent = GetComponent<BodyRemover>();
        if (removeBody && RemoveBodyComponent is not null)
        {
            RemoveBodyComponent.Enabled = false;
        }
        if (AIComponent.IsEmpty())
        {
            AIComponent = GetComponent<AI>();
        }
        initialHitPoints = hitPoints;
        bodies = [.. GetComponentsInChildren<RigidBody>(includeInactive: true)];
    }

    /// <summary>Copies the character kit's health on this NPC into <see cref="hitPoints"/> (after a hit by the player's weapons).</summary>
    public void UpdateHealthFromKit()
    {
        if (GetComponent<IHealthMirror>() is { } kitHealth)
        {
            hitPoints = kitHealth.CurrentHealth;
        }
    }

    /// <summary>
    /// A hit of <paramref name="damage"/>: the reaction below 65 % health, the health itself (a
    /// back stab counts 32 times), the time of the hit on the brain, and death at zero.
    /// </summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion, RigidBody? hitBody, float bodyForce)
    {
        // Death is judged by the death having been handled, not by the health alone: the kit's
        // weapons copy a killing blow's zero health in just before the hit that must kill.
        if (IsDead)
        {
            return;
        }
        AI? brain = AIComponent.Exists() ? AIComponent : null;
        if (brain is not null && !brain.damaged && !brain.huntPlayer && initialHitPoints != 0 && hitPoints / initialHitPoints < ReactionShare
            && attacker.Exists() && !isExplosion)
        {
            React(brain, attacker, isPlayer);
        }

        if (hitPoints - damage <= 0)
        {
            hitPoints = 0;
        }
        else if (brain is not null && brain.playerIsBehind && IsMeleeWeapon(brain.PlayerWeaponComponent))
        {
            hitPoints -= BackStabFactor * damage;
            if (sloMoBackstab)
            {
                brain.PlayerProxyComponent?.StartBulletTime(sloMoBackstabTime);
            }
        }
        else
        {
            hitPoints -= damage;
        }

        explosionCheck = isExplosion;
        attackerPos2 = attackerPos;
        attackDir2 = attackDir;
        if (brain is not null)
        {
            brain.attackedTime = GameTime.Now;
        }

        if (hitPoints <= 0)
        {
            IsDead = true;
            onDie.Invoke();
            if (brain?.vocalFx is { } voice && voice.Exists())
            {
                voice.Stop();
            }
            if (isPlayer && GameRandom.Value <= sloMoDeathChance)
            {
                brain?.PlayerProxyComponent?.StartBulletTime(sloMoDeathTime);
            }
            if (bodies.Length > 1)
            {
                if (!ragdollActive)
                {
                    RagDollDie(hitBody, bodyForce);
                }
            }
            else
            {
                Die();
            }
        }
    }

    /// <summary>Listener of <see cref="onDie"/>: the death rewards, and one more kill for the level.</summary>
    public void EnemyDeath()
    {
        if (rewardsOnDeath.Length > 0)
        {
            GiveReward();
        }
        if (GameStateHandler.Instance is { } state)
        {
            state.enemiesKilled = GameMath.SaturatingAdd(state.enemiesKilled, 1);
        }
    }

    /// <summary>Makes every death reward's drop.</summary>
    public void GiveReward()
    {
        foreach (RewardOnDeath reward in rewardsOnDeath)
        {
            if (reward.Exists())
            {
                reward.OnDeath();
            }
        }
    }

    private void React(AI brain, Transform attacker, bool isPlayer)
    {
        if (isPlayer)
        {
            if (!doesDoAggrasiveCalled)
            {
                AlarmNeighbours(brain);
                doesDoAggrasiveCalled = true;
            }
            if (!brain.ignoreFriendlyFire && brain.playerTransform is { } player)
            {
                brain.target = player;
                brain.targetEyeHeight = NpcRegistry.PlayerPointShare * (brain.PlayerWalker?.capsule?.Height ?? 0);
                brain.playerAttacked = true;
                brain.TargetAIComponent = null;
                brain.damaged = true;
            }
            return;
        }
        if (attacker.SceneObject.GetComponent<AI>() is { } other && other.factionNum != brain.factionNum)
        {
            brain.target = attacker;
            brain.TargetAIComponent = other;
            brain.targetEyeHeight = other.eyeHeight;
            brain.damaged = true;
        }
    }

    private void AlarmNeighbours(AI brain)
    {
        brain.agrasiveAtFistSight = true;
        Vector3 here = myTransform.Position;
        if (brain.RegistryComponent is not { } registry)
        {
            return;
        }
        foreach (INpcBrain other in registry.brains)
        {
            if (other is AI ai && ai.Exists() && Vector3.Distance(here, ai.Transform.Position) < AlarmRadius)
            {
                ai.agrasiveAtFistSight = true;
            }
        }
    }

    private static bool IsMeleeWeapon(WeaponProxy_ForAI? weapon) => weapon is not null && (weapon.meleeSwingDelay > 0 || weapon.meleeActive);
}
