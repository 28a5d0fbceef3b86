using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Cellbreak.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Tolerance under which a recomputed pose counts as unchanged.</summary>
    private const float PoseTolerance = 1e-5f;

    /// <summary>How far a moving collider's shape may go before the tree needs it again (a few frames of a running guard's limbs).</summary>
    private const float MovingMargin = 0.2f;

    /// <summary>
    /// The same for a query-only collider. Only rays and sweeps read its tree, which has no pairs
    /// to keep, so a roomier box costs a ray a few more shape tests while the limbs of a running
    /// crowd go back into the tree half as often (putting one back was a tenth of a 160-guard frame).
    /// </summary>
    private const float QueryOnlyMargin = 0.4f;

    private int seenLayerChanges;

    /// <summary>
    /// Moves the shapes of colliders whose transform changed. Fixed colliders whose object moved
    /// are marked as moving from then on (they take part in triggers like bodies do).
    /// </summary>
    private void SyncColliderPoses()
    {
        bool layersChanged = Runtime.LayerChanges != seenLayerChanges;
        seenLayerChanges = Runtime.LayerChanges;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            Transform t = c.cachedTransform!;
            if (t.PoseVersion != c.poseVersion)
            {
                SyncCollider(c, t);
            }
            if (layersChanged && c.SceneObject.Layer != c.syncedLayer)
            {
                // A new layer may bring a pair into touch or out of it, as a move does.
                c.syncedLayer = c.SceneObject.Layer;
                MarkMoved(c);
            }
        }
    }

    private void SyncCollider(Collider c, Transform t)
    {
        Vector3 scale = Collider.Abs(t.LossyScale);
        c.poseVersion = t.PoseVersion;
        MarkMoved(c);
        bool reparented = !ReferenceEquals(t.Parent, c.syncedParent);
        if (reparented || Vector3.DistanceSquared(scale, c.syncedScale) > PoseTolerance * PoseTolerance)
        {
            // A new size needs a new shape; a new parent may put the collider on another body (a key taken into a hand).
            c.hasMoved = true;
            Detach(c);
            Attach(c);
            return;
        }
        if (c.ownsBody)
        {
            JitterBody body = c.body!;
            Vector3 position = c.WorldCenter(t);
            Quaternion rotation = c.ShapeRotation(t);
            if (Vector3.DistanceSquared(position, body.Position) > PoseTolerance * PoseTolerance || !SameRotation(rotation, body.Orientation))
            {
                Place(c, body, position, rotation);
                c.hasMoved = true;
            }
        }
        else if (!ReferenceEquals(t, c.attachedBody!.Transform))
        {
            // A part below the body moved relative to it (a limb of an animated guard, say).
            RelativePose(c, c.attachedBody, out Vector3 offset, out Quaternion rotation);
            if (Vector3.DistanceSquared(offset, c.offsetInBody) > 1e-8f || !SameRotation(rotation, c.rotationInBody))
            {
                Detach(c);
                Attach(c);
            }
        }
    }

    /// <summary>
    /// Puts a collider's own body at a new pose. The body's setters take the shape out of the tree
    /// and put it back, checking every neighbour, on each call: for an animated guard's limbs, set
    /// twice a frame, that was most of the frame. Written straight into the body's data, the shape
    /// goes back into the tree only once it leaves the box the tree keeps for it, and then with a
    /// margin of <see cref="MovingMargin"/> (<see cref="QueryOnlyMargin"/> for a query-only one).
    /// A body that touches a simulated one goes through the setters, which also wake what it
    /// touches (a door leaf pushing a resting crate).
    /// </summary>
    private void Place(Collider c, JitterBody body, Vector3 position, Quaternion rotation)
    {
        if (body.Contacts.Count > 0)
        {
            body.Position = position;
            body.Orientation = rotation;
            return;
        }
        ref RigidBodyData data = ref body.Data;
        data.Position = position;
        data.Orientation = rotation;
        RigidBodyShape shape = c.shape!;
        shape.UpdateWorldBoundingBox();
        JBoundingBox placed = shape.WorldBoundingBox;
        DynamicTree tree = body.World.DynamicTree;
        if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(placed))
        {
            c.treeMargin = IsQueryOnly(c) ? QueryOnlyMargin : MovingMargin;
            tree.Update(shape);
            c.treeMargin = 0;
            shape.UpdateWorldBoundingBox();
        }
    }

    /// <summary>Before the simulation: kinematic bodies head for their transforms, simulated ones gather forces and gravity.</summary>
    private void PrepareBodies(float step)
    {
        JVector gravity = Gravity;
        if (!world.Gravity.Equals(gravity))
        {
            world.Gravity = gravity;
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody rb = bodies[i];
            JitterBody body = rb.body!;
            Transform t = rb.Transform;
            bool moved = t.PoseVersion != rb.poseVersion;
            if (rb.IsKinematic)
            {
                FollowTransform(rb, body, t, moved, step);
                continue;
            }
            if (moved)
            {
                // Game code placed the body: it continues from there.
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                rb.poseVersion = t.PoseVersion;
            }
            rb.ApplyPendingAngularImpulse();
            rb.ApplyPendingForces(step);
            if (body.AffectedByGravity != rb.UseGravity)
            {
                body.AffectedByGravity = rb.UseGravity;
            }
            float linear = Damping(rb.Drag, step);
            float angular = Damping(rb.AngularDrag, step);
            if (body.Damping.Item1 != linear || body.Damping.Item2 != angular)
            {
                body.Damping = (linear, angular);
            }
        }
    }

    private static void FollowTransform(RigidBody rb, JitterBody body, Transform t, bool moved, float step)
    {
        if (!moved)
        {
            if (rb.followsTarget)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb.followsTarget = false;
            }
            return;
        }
        Vector3 target = t.Position;
        Quaternion rotation = t.Rotation;
        rb.poseVersion = t.PoseVersion;
        Vector3 from = body.Position;
        if (Vector3.Distance(target, from) > TeleportDistance)
        {
            body.Position = target;
            body.Orientation = rotation;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.followsTarget = false;
            return;
        }
        // Moving by velocity rather than by placement lets the solver push simulated bodies out of the way.
        body.Velocity = (target - from) / step;
        body.AngularVelocity = SpinBetween(body.Orientation, rotation) / step;
        rb.targetPosition = target;
        rb.targetRotation = rotation;
        rb.followsTarget = true;
    }

    /// <summary>After the simulation: simulated bodies write their pose to their transforms, parents before children.</summary>
    private void WriteBackBodies()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody rb = bodies[i];
            JitterBody body = rb.body!;
            if (rb.IsKinematic)
            {
                if (rb.followsTarget
                    && (Vector3.DistanceSquared(body.Position, rb.targetPosition) > PoseTolerance * PoseTolerance
                        || !SameRotation(body.Orientation, rb.targetRotation)))
                {
                    body.Position = rb.targetPosition;
                    body.Orientation = rb.targetRotation;
                }
                continue;
            }
            if (!body.IsActive)
            {
                continue;
            }
            Vector3 spin = body.AngularVelocity;
            Vector3 clamped = rb.ClampSpin(spin);
            if (clamped != spin)
            {
                body.AngularVelocity = clamped;
            }
            Transform t = rb.Transform;
            t.SetPositionAndRotation(body.Position, body.Orientation);
            _ = t.Position;
            rb.poseVersion = t.PoseVersion;
        }
    }

    /// <summary>The rotation vector (axis × angle, radians) that turns <paramref name="from"/> into <paramref name="to"/>.</summary>
    private static Vector3 SpinBetween(Quaternion from, Quaternion to)
    {
        Quaternion delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0)
        {
            delta = Quaternion.Negate(delta);
        }
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-7f)
        {
            return axis * 2;
        }
        float angle = 2 * MathF.Atan2(sin, delta.W);
        return axis * (angle / sin);
    }

    private static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1 - 1e-7f;

    /// <summary>The share of speed a drag per second takes away in one step.</summary>
    private static float Damping(float drag, float step) => drag <= 0 ? 0 : Math.Clamp(1 - 1 / (1 + drag * step), 0, 1);
}
