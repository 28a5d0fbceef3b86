using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cellbreak.Engine;

/// <summary>The shape queries a character motor moves by: capsule sweeps and pushing out of overlaps.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The first solid collider an upright capsule meets when moved from <paramref name="center"/>.</summary>
    internal bool SweepCapsule(CharacterMotor motor, float radius, float halfSegment, Vector3 center, Vector3 direction, float distance,
        out float hitDistance, out Vector3 surfaceNormal, out Vector3 point)
    {
        hitDistance = 0;
        surfaceNormal = default;
        point = default;
        if (!(distance > 0))
        {
            return false;
        }
        SetFilter(motor.CollisionMask, includeTriggers: false, motor);
        queryDirection = direction;
        JQuaternion upright = JQuaternion.Identity;
        JVector position = center;
        JVector sweep = direction;
        bool found = false;
        float nearest = distance;
        foreach (DynamicTree tree in trees)
        {
            if (tree.SweepCastCapsule(radius, halfSegment, upright, position, sweep, nearest, sweepAccept, sweepNearest,
                    out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda)
                && proxy is not null)
            {
                hitDistance = lambda;
                surfaceNormal = -(Vector3)normal;
                point = pointB;
                nearest = lambda;
                found = true;
            }
        }
        queryMotor = null;
        return found;
    }

    /// <summary>The nearest collider that stops the motor straight below <paramref name="origin"/>, within <paramref name="distance"/>.</summary>
    internal bool RaycastDownForMotor(CharacterMotor motor, Vector3 origin, float distance, out float hitDistance, out Vector3 surfaceNormal)
    {
        SetFilter(motor.CollisionMask, includeTriggers: false, motor);
        bool found = false;
        float nearest = distance;
        hitDistance = 0;
        surfaceNormal = default;
        foreach (DynamicTree tree in trees)
        {
            if (tree.RayCast(origin, new JVector(0, -1, 0), nearest, rayAccept, rayNearest, out _, out JVector normal, out float lambda))
            {
                hitDistance = lambda;
                surfaceNormal = normal;
                nearest = lambda;
                found = true;
            }
        }
        queryMotor = null;
        return found;
    }

    /// <summary>Pushes an upright capsule out of the solid colliders it overlaps; returns where it ends up.</summary>
    internal Vector3 Depenetrate(CharacterMotor motor, float radius, float halfSegment, Vector3 center)
    {
        SupportPrimitives.Capsule capsule = SupportPrimitives.CreateCapsule(radius, halfSegment);
        JQuaternion upright = JQuaternion.Identity;
        for (int iteration = 0; iteration < 4; iteration++)
        {
            SetFilter(motor.CollisionMask, includeTriggers: false, motor);
            var reach = new Vector3(radius, radius + halfSegment, radius);
            var box = new JBoundingBox(center - reach, center + reach);
            QueryTrees(box);
            bool pushed = false;
            foreach (IDynamicTreeProxy proxy in candidates)
            {
                if (!AcceptCandidate(proxy))
                {
                    continue;
                }
                Collider c = ((IColliderShape)proxy).Owner;
                RigidBodyShape shape = c.shape!;
                JQuaternion orientation = c.body!.Orientation;
                JVector bodyPosition = c.body.Position;
                JVector position = center;
                if (NarrowPhase.MprEpa(capsule, shape, upright, orientation, position, bodyPosition,
                        out _, out _, out JVector normal, out float penetration)
                    && penetration > 0)
                {
                    // The normal points from the capsule into the collider: back out along it.
                    center -= (Vector3)normal * (penetration + 1e-4f);
                    pushed = true;
                }
            }
            candidates.Clear();
            queryMotor = null;
            if (!pushed)
            {
                break;
            }
        }
        return center;
    }

    /// <summary>Whether a motor's moves are stopped by <paramref name="c"/>: not itself, not its own object's parts, not a trigger.</summary>
    private bool MotorMayHit(CharacterMotor motor, Collider c) =>
        !ReferenceEquals(c, motor)
        && !c.IsTrigger
        && !c.Transform.IsChildOf(motor.Transform)
        && MayTouch(motor, c);

    /// <summary>Moves the motor's own shape to where its move ended, so later queries in this frame see it there.</summary>
    internal void MotorMoved(CharacterMotor motor)
    {
        Transform t = motor.Transform;
        if (motor.ownsBody && motor.body is not null)
        {
            motor.body.Position = motor.WorldCenter(t);
        }
        motor.poseVersion = t.PoseVersion;
    }
}
