using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>A volume that keeps the player's camera turned toward <see cref="targetedObject"/> while he stands in it (a camera on the wall he should notice).</summary>
public sealed class FocusPlayerTowardsCameras : Behaviour
{
    /// <summary>What to look at.</summary>
    public Transform? targetedObject;

    /// <inheritdoc/>
    protected override void OnTriggerStay(Collider other)
    {
        SceneObject? rig = SceneObjectsContainer.Instance?.thirdPersonCameraParentObject;
        if (other.SceneObject.Tag != "Player" || rig.IsEmpty() || targetedObject.IsEmpty())
        {
            return;
        }
        rig.Transform.LookAt(targetedObject.Position, Axes.Up);
        // The orbit camera rebuilds its turn from its own angles every frame: give it the same view.
        if (rig.GetComponent<CameraRig>() is { } orbit)
        {
            Vector3 look = targetedObject.Position - rig.Transform.Position;
            Vector3 flat = Vectors.Flat(look);
            if (flat.LengthSquared() > 1e-6f)
            {
                orbit.Yaw = MathF.Atan2(flat.X, flat.Z) * GameMath.Rad2Deg;
                orbit.Pitch = -MathF.Atan2(look.Y, flat.Length()) * GameMath.Rad2Deg;
            }
        }
    }
}
