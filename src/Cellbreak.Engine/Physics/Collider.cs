using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Cellbreak.Engine;

/// <summary>
/// A collision shape on a scene object; a trigger collider detects overlaps without blocking.
/// It follows its object's world pose and layer, and takes part only while it is enabled and its
/// object is active. Colliders on an object with a <see cref="RigidBody"/> (or below one) move
/// with that body; all others are fixed in the world until their object is moved. Trigger events
/// need at least one side that moves: one with a rigid body, a character motor, or one whose
/// object has moved since it was enabled; and a behaviour on either side that handles them
/// (see <see cref="PhysicsWorld"/>'s trigger rules).
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private bool queryOnly;
    private Vector3 center;

    // Kept by the physics world while the collider is registered with it.
    internal PhysicsWorld? world;
    internal Transform? cachedTransform;
    internal int id;
    internal int registeredIndex = -1;
    internal RigidBody? attachedBody;
    internal Jitter2.Dynamics.RigidBody? body;
    internal RigidBodyShape? shape;
    internal bool ownsBody;
    internal int poseVersion;
    internal Vector3 syncedScale;
    internal Transform? syncedParent;
    internal Vector3 offsetInBody;
    internal Quaternion rotationInBody = Quaternion.Identity;
    internal bool hasMoved;
    internal float treeMargin;
    internal int movedRound = -1;
    internal int syncedLayer;

    /// <summary>True for a trigger volume, false for a solid collider.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                world?.ColliderChanged(this);
            }
        }
    }

    /// <summary>
    /// True for a solid collider that only queries meet: rays, shape casts, overlaps and character
    /// motors' moves. It fires no trigger events and never touches a simulated body, and the
    /// simulation's step never looks at it, so that a crowd's animated hit zones cost no more than
    /// keeping their poses. No effect on a trigger, a character motor or a collider that moves with
    /// a rigid body: those take part in the step.
    /// </summary>
    public bool QueryOnly
    {
        get => queryOnly;
        set
        {
            if (queryOnly != value)
            {
                queryOnly = value;
                world?.ColliderChanged(this);
            }
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center != value)
            {
                center = value;
                world?.ColliderChanged(this);
            }
        }
    }

    /// <summary>The physics layer of the collider: its object's layer.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The rigid body this collider moves with: on its object or the nearest ancestor; null for a fixed collider.</summary>
    public RigidBody? AttachedRigidBody => attachedBody;

    /// <summary>True while the collider takes part in physics (enabled, on an active object).</summary>
    public bool IsInWorld => world is not null;

    /// <summary>The world-space box around the shape at its object's current pose.</summary>
    public BoundingBox Bounds
    {
        get
        {
            Transform t = Transform;
            return ComputeBounds(t.TransformPoint(center), ShapeRotation(t), Abs(t.LossyScale));
        }
    }

    /// <inheritdoc/>
    protected sealed override void OnEnable() => SceneObject.Runtime!.Module<PhysicsWorld>().Register(this);

    /// <inheritdoc/>
    protected sealed override void OnDisable() => world?.Unregister(this);

    /// <summary>Called when a size of the shape changed, so that the world rebuilds it.</summary>
    private protected void ShapeChanged() => world?.ColliderChanged(this);

    /// <summary>The shape at the origin along the local axes, sized for the object's (absolute) world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>The world box of the shape centred at <paramref name="worldCenter"/>.</summary>
    internal abstract BoundingBox ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 scale);

    /// <summary>The world rotation of the shape: the object's, except for shapes that always stand upright.</summary>
    internal virtual Quaternion ShapeRotation(Transform t) => t.Rotation;

    /// <summary>The world centre of the shape.</summary>
    internal Vector3 WorldCenter(Transform t) => t.TransformPoint(center);

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    /// <summary>Sizes below this are raised to it, so that a flat or zero shape still has volume.</summary>
    internal const float MinimumSize = 1e-3f;

    /// <summary>The box around a box of half extents <paramref name="half"/> turned by <paramref name="rotation"/>.</summary>
    internal static BoundingBox RotatedBox(Vector3 worldCenter, Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var extent = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new BoundingBox(worldCenter - extent, worldCenter + extent);
    }
}
