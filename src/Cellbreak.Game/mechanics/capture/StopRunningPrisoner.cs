using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>Where a running prisoner stops: he stands idle there, facing along the volume.</summary>
public sealed class StopRunningPrisoner : Behaviour
{
    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "Prisoner")
        {
            return;
        }
        other.SceneObject.GetComponentInChildren<AnimationController>()?.SetTrigger("Idle");
        other.Transform.Rotation = Transform.Rotation;
    }
}
