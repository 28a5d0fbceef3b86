/*
 * Derives both the physics shape and the world bounds from one scaled radius, so the two agree in
 * size.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Cellbreak.Engine;

/// <summary>A sphere-shaped collider; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in the object's local space.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            // Setting the value already held doesn't trigger ShapeChanged.
            if (radius != value)
            {
                radius = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>
    /// Radius 0.5 under scale (1, 3, 2) gives 0.5 * 3 = 1.5; MinimumSize is the floor, which a zero
    /// radius falls back on.
    /// </summary>
    internal float ScaledRadius(Vector3 scale) => MathF.Max(MathF.Abs(radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), MinimumSize);

    internal override RigidBodyShape CreateShape(Vector3 scale) => new ColliderSphereShape(this, ScaledRadius(scale));

    internal override BoundingBox ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 scale)
    {
        // Rotation goes unused, since turning a sphere about its centre leaves its box unchanged.
        float r = ScaledRadius(scale);
        return new BoundingBox(worldCenter - new Vector3(r), worldCenter + new Vector3(r));
    }
}
