using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cellbreak.Engine;

/// <summary>A shape in the physics world that knows the collider it stands for.</summary>
internal interface IColliderShape
{
    /// <summary>The collider this shape belongs to.</summary>
    Collider Owner { get; }
}

/// <summary>
/// While <see cref="Collider.treeMargin"/> is set, a collider's own shape reports its box grown
/// by that much: the physics world sets it for the moment it puts a moving shape back into the
/// tree, so that the shape can then move that far before the tree needs it again.
/// </summary>
internal static class TreeMargin
{
    public static void Grow(Collider owner, ref JBoundingBox box)
    {
        float margin = owner.treeMargin;
        if (margin > 0)
        {
            var grow = new JVector(margin, margin, margin);
            box = new JBoundingBox(box.Min - grow, box.Max + grow);
        }
    }
}

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        TreeMargin.Grow(Owner, ref box);
    }
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        TreeMargin.Grow(Owner, ref box);
    }
}

/// <summary>Upright along local Y; <c>length</c> is the straight part between the two caps.</summary>
internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        TreeMargin.Grow(Owner, ref box);
    }
}

/// <summary>A collider's shape placed at its offset inside a rigid body made of several colliders.</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}
