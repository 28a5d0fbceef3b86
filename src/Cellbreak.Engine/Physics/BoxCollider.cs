/*
 * Derives both the physics shape and the world bounds from one scaled, clamped size, so the two
 * agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Cellbreak.Engine;

/// <summary>A box-shaped collider: walls, floors, doors, crates, trigger boxes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Edge lengths in the object's local space.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            // Assigning an equal size skips the rebuild in the physics world.
            if (size != value)
            {
                size = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>
    /// Only the size loses its sign, so scale must already be absolute; size (4, 0, -2) at scale 1
    /// gives (4, 0.001, 2).
    /// </summary>
    internal Vector3 ScaledSize(Vector3 scale) => Vector3.Max(Abs(size) * scale, new Vector3(MinimumSize));

    internal override RigidBodyShape CreateShape(Vector3 scale) => new ColliderBoxShape(this, ScaledSize(scale));

    internal override BoundingBox ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 scale) =>
        RotatedBox(worldCenter, rotation, ScaledSize(scale) * 0.5f);
}
