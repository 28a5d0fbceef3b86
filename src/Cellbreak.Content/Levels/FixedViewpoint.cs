using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Levels;

/// <summary>
/// While switched on, holds the player's camera rig at one place looking at one point (a workout
/// station, where the player's own character is put away and the camera has nobody to follow).
/// </summary>
public sealed class FixedViewpoint : Behaviour
{
    /// <summary>What the camera looks at, in this object's parent's space.</summary>
    public System.Numerics.Vector3 lookAt;

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        if (SceneObjectsContainer.Instance?.thirdPersonCameraParentObject is not { } rig || rig.IsEmpty())
        {
            return;
        }
        Transform parent = Transform.Parent ?? Transform;
        rig.Transform.Position = Transform.Position;
        rig.Transform.LookAt(parent.TransformPoint(lookAt));
    }
}
