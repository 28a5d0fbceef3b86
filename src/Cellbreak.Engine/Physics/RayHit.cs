using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>Where a ray or cast met a collider.</summary>
public readonly struct RayHit
{
    internal RayHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; }

    /// <summary>The point of the hit, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at the hit, facing back along the ray.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to the hit.</summary>
    public float Distance { get; }

    /// <summary>The object carrying the collider.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The transform of the object carrying the collider.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body the collider moves with, or null.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <inheritdoc/>
    public override string ToString() => $"{Collider} at {Distance:0.###} m";
}
