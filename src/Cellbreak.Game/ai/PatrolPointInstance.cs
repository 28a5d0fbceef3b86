using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>A point of a background walker's round (a trigger volume): sends the walker on to the next point, after a short idle about half the time.</summary>
public sealed class PatrolPointInstance : Behaviour
{
    /// <summary>Seconds a walker idles at a point on an even draw.</summary>
    public const float IdleSeconds = 2;

    /// <summary>The point to walk to next.</summary>
    public PatrolPointInstance? nextPatrolPoint;
    /// <summary>Not read.</summary>
    public float lastTriggered;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Patrol")
        {
            return;
        }
        int draw = GameRandom.Range(0, 10);
        Patroling? walker = other.SceneObject.GetComponent<Patroling>();
        if (walker is null)
        {
            return;
        }
        Transform? next = nextPatrolPoint.Exists() ? nextPatrolPoint.Transform : null;
        if (draw % 2 == 1)
        {
            walker.StartPatrolling(next);
        }
        else
        {
            walker.StartPatrolling(next, IdleSeconds);
        }
    }
}
