using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

public sealed partial class NpcDamage
{
    /// <summary>How much harder an explosion throws a body than a bullet.</summary>
    private const float ExplosionPushFactor = 4;

    /// <summary>Death without a ragdoll: the NPC is taken out of play and falls (or is swapped for its dead body).</summary>
    public void Die()
    {
        TakeOutOfPlay();
        if (deadReplacement is not null)
        {
            SceneObject body = deadReplacement.Make(myTransform.Position, myTransform.Rotation, notParent ? null : myTransform.Parent);
            dead = body.Transform;
            IgnorePlayer(body);
            Push(body.GetComponentsInChildren<RigidBody>(includeInactive: true), null, 0);
            SceneObject.SetActive(false);
        }
        else
        {
            // The guard's own model falls where it stood; its colliders go so that the corpse
            // stops bullets and eyes no more.
            if (AIComponent?.AnimatorComponent is { } animator && animator.HasParameter("Dead"))
            {
                animator.SetBool("Dead", true);
            }
            foreach (Collider c in GetComponentsInChildren<Collider>(includeInactive: true))
            {
                if (!c.IsTrigger)
                {
                    c.Enabled = false;
                }
            }
        }
        AfterDeath();
    }

    /// <summary>Death with a ragdoll: the NPC is taken out of play and its own bodies go limp, pushed away from the shot.</summary>
    public void RagDollDie(RigidBody? hitBody, float bodyForce)
    {
        TakeOutOfPlay();
        if (AIComponent?.AnimatorComponent is { } animator)
        {
            animator.Enabled = false;
        }
        foreach (RigidBody body in bodies)
        {
            if (body.Exists())
            {
                body.IsKinematic = false;
                body.UseGravity = true;
            }
        }
        ragdollActive = true;
        ragdollState = true;
        Push(bodies, hitBody, bodyForce);
        AfterDeath();
    }

    private void TakeOutOfPlay()
    {
        if (dieSound is not null)
        {
            Audio.PlayAt(dieSound, myTransform.Position, 1, 12);
        }
        AI? brain = AIComponent.Exists() ? AIComponent : null;
        if (brain is null)
        {
            return;
        }
        brain.RegistryComponent?.RemoveBrain(brain);
        if (brain.spawned && brain.SpawnerComponent.Exists())
        {
            brain.SpawnerComponent.NpcDied(brain);
        }
        if (brain.agent.Exists())
        {
            brain.agent.IsStopped = true;
            brain.agent.Enabled = false;
        }
        brain.StopAllRoutines();
        // A switched-off brain is dropped as a target by every NPC that was fighting it.
        brain.Enabled = false;
        // What his last rays hit goes with him, or it would keep those bodies alive, and theirs the next.
        brain.hitCount = RayHits.Forget(brain.hits);
        brain.attackHit = default;
        if (brain.AttackComponent.Exists())
        {
            brain.AttackComponent.Enabled = false;
            brain.AttackComponent.hitCount = RayHits.Forget(brain.AttackComponent.hits);
        }
    }

    private void AfterDeath()
    {
        if (gunItem is not null && gunObj.Exists())
        {
            gunInst = gunItem.Make(gunObj.Position, Rotations.Euler(gunItemRotation));
            gunObj.SceneObject.SetActive(false);
            if (gunStayTime > 0)
            {
                gunInst.Destroy(gunStayTime);
            }
        }
        if (removeBody && RemoveBodyComponent.Exists())
        {
            RemoveBodyComponent.Arm(bodyStayTime);
        }
    }

    private void Push(IReadOnlyList<RigidBody> targets, RigidBody? hitBody, float bodyForce)
    {
        float strength = explosionCheck ? attackForce * ExplosionPushFactor : attackForce;
        foreach (RigidBody body in targets)
        {
            if (body.IsEmpty())
            {
                continue;
            }
            Vector3 away = Vectors.SafeNormalize(body.Position - attackerPos2);
            body.AddForce(away * strength, ForceMode.Impulse);
        }
        if (hitBody.Exists())
        {
            hitBody.AddForce(Vectors.SafeNormalize(hitBody.Position - attackerPos2) * bodyForce, ForceMode.Impulse);
        }
    }

    private void IgnorePlayer(SceneObject body)
    {
        if (AIComponent?.PlayerWalker?.capsule is not { } capsule || capsule.IsEmpty())
        {
            return;
        }
        foreach (Collider c in body.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            Physics.IgnoreCollision(c, capsule);
        }
    }
}
