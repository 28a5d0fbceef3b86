using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// Walks a background character (a fellow prisoner, say) from trigger point to trigger point on
/// the navigation mesh, idling now and then; it has nothing to do with the NPC brain.
/// </summary>
public sealed class Patroling : Behaviour
{
    /// <summary>Animation controller with the triggers "Walk" and "Idle".</summary>
    public AnimationController? animator;
    /// <summary>Moves the character.</summary>
    public NavigationAgent? meshAgent;
    /// <summary>Walking speed; set when the scene is authored.</summary>
    public float walkSpeed = 1;
    /// <summary>Transform whose children are the points.</summary>
    public Transform? waypointsParent;
    /// <summary>The points, filled when the scene is authored.</summary>
    public Transform[] patrollPoints = [];

    /// <summary>
    /// What the scene's author does once: the points are the children of
    /// <see cref="waypointsParent"/> in order, and the walking speed is drawn in 0.8..1.3 and
    /// given to the agent too. Builders call it while making the level.
    /// </summary>
    public void AuthorFromWaypoints(Random random)
    {
        patrollPoints = waypointsParent is null ? [] : [.. waypointsParent.Children];
        walkSpeed = 0.8f + (float)random.NextDouble() * 0.5f;
        if (meshAgent is not null)
        {
            meshAgent.Speed = walkSpeed;
        }
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (patrollPoints.Length > 0)
        {
            StartPatrolling(patrollPoints[0]);
        }
    }

    /// <summary>Walks to <paramref name="targetToMove"/> now.</summary>
    public void StartPatrolling(Transform? targetToMove)
    {
        if (targetToMove is null)
        {
            return;
        }
        meshAgent?.SetDestination(targetToMove.Position);
        animator?.SetTrigger("Walk");
    }

    /// <summary>Idles for <paramref name="waitTime"/> seconds, then walks to <paramref name="targetToMove"/>.</summary>
    public void StartPatrolling(Transform? targetToMove, float waitTime)
    {
        animator?.SetTrigger("Idle");
        StartRoutine(IdleTime(targetToMove, waitTime));
    }

    /// <summary>Waits <paramref name="waitTime"/> seconds, then walks to the point.</summary>
    public IEnumerator<Wait> IdleTime(Transform? targetToMove, float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        if (targetToMove.Exists())
        {
            meshAgent?.SetDestination(targetToMove.Position);
        }
        animator?.SetTrigger("Walk");
    }
}
