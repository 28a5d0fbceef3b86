using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Cellbreak.Engine;

/// <summary>
/// A capsule-shaped collider standing along the object's local Y axis: characters, guards,
/// pillars. <see cref="Height"/> is the whole length, caps included.
/// </summary>
public class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>Radius of the round sides and caps, in local space (scaled by the larger of X and Z).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (radius != value)
            {
                radius = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>Total height from the bottom of the lower cap to the top of the upper one, in local space (scaled by Y).</summary>
    public float Height
    {
        get => height;
        set
        {
            if (height != value)
            {
                height = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>World radius for an object of absolute world scale <paramref name="scale"/>.</summary>
    internal float ScaledRadius(Vector3 scale) => MathF.Max(MathF.Abs(radius) * MathF.Max(scale.X, scale.Z), MinimumSize);

    /// <summary>Half the straight part between the caps' centres, in world units.</summary>
    internal float ScaledHalfSegment(Vector3 scale)
    {
        float r = ScaledRadius(scale);
        float h = MathF.Abs(height) * scale.Y;
        return MathF.Max(h * 0.5f - r, 0);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new ColliderCapsuleShape(this, ScaledRadius(scale), MathF.Max(2 * ScaledHalfSegment(scale), MinimumSize));

    internal override BoundingBox ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 scale)
    {
        float r = ScaledRadius(scale);
        Vector3 axis = Vector3.Abs(Vector3.Transform(Axes.Up, rotation)) * ScaledHalfSegment(scale);
        Vector3 extent = axis + new Vector3(r);
        return new BoundingBox(worldCenter - extent, worldCenter + extent);
    }
}
