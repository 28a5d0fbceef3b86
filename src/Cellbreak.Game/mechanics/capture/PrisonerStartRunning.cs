using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>A fellow prisoner held by a guard: when the guard is killed (<see cref="PoliceManKilled"/>, bound in the scene) he runs for <see cref="targetPosition"/>.</summary>
public sealed class PrisonerStartRunning : Behaviour
{
    /// <summary>The prisoner's animation controller.</summary>
    public AnimationController? animator;

    /// <summary>The prisoner's navigation agent.</summary>
    public NavigationAgent? meshAgent;

    /// <summary>Where he runs to.</summary>
    public SceneObject? targetPosition;

    /// <summary>His guard is down: run.</summary>
    public void PoliceManKilled()
    {
        if (meshAgent is not null && targetPosition.Exists())
        {
            meshAgent.SetDestination(targetPosition.Transform.Position);
        }
        animator?.SetTrigger("Run");
    }
}
