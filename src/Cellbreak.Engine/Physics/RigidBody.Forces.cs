using System.Numerics;

namespace Cellbreak.Engine;

public sealed partial class RigidBody
{
    /// <summary>Pushes the body through its centre. A kinematic body ignores forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                break;
            case ForceMode.Acceleration:
                pendingForce += force * mass;
                break;
            case ForceMode.Impulse:
                Velocity += force / mass;
                break;
            default:
                Velocity += force;
                break;
        }
    }

    /// <summary>Pushes the body along its own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Turns the body about world axes. A kinematic body ignores torques.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(torque))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                pendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                if (body is null)
                {
                    // The inertia comes from the shape, which exists once the body is in the world.
                    pendingAngularImpulse += torque;
                }
                else
                {
                    AngularVelocity += SpinFromAngularImpulse(torque);
                }
                break;
            default:
                AngularVelocity += torque;
                break;
        }
    }

    /// <summary>Turns the body about its own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Pushes the body at a world point: off the centre it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force) || !IsFinite(position))
        {
            return;
        }
        Vector3 torque = Vector3.Cross(position - Position, force);
        AddForce(force, mode);
        AddTorque(torque, mode);
    }

    /// <summary>The change of spin an angular impulse gives, through the body's inertia in world axes.</summary>
    internal Vector3 SpinFromAngularImpulse(Vector3 angularImpulse)
    {
        if (body is null)
        {
            return Vector3.Zero;
        }
        Quaternion rotation = body.Orientation;
        Vector3 local = Vector3.Transform(angularImpulse, Quaternion.Conjugate(rotation));
        Jitter2.LinearMath.JSymmetricMatrix inverse = body.InverseInertia;
        var spun = new Vector3(
            inverse.M11 * local.X + inverse.M12 * local.Y + inverse.M13 * local.Z,
            inverse.M12 * local.X + inverse.M22 * local.Y + inverse.M23 * local.Z,
            inverse.M13 * local.X + inverse.M23 * local.Y + inverse.M33 * local.Z);
        return Vector3.Transform(spun, rotation);
    }

    /// <summary>Turns the forces gathered since the last step into velocity for a step of <paramref name="step"/> seconds.</summary>
    internal void ApplyPendingForces(float step)
    {
        if (pendingForce != Vector3.Zero)
        {
            Velocity += pendingForce * (step / mass);
            pendingForce = Vector3.Zero;
        }
        if (pendingTorque != Vector3.Zero || pendingAngularAcceleration != Vector3.Zero)
        {
            AngularVelocity += SpinFromAngularImpulse(pendingTorque * step) + pendingAngularAcceleration * step;
            pendingTorque = Vector3.Zero;
            pendingAngularAcceleration = Vector3.Zero;
        }
    }

    /// <summary>Applies the torque impulses given before the body had a shape in the world.</summary>
    internal void ApplyPendingAngularImpulse()
    {
        if (pendingAngularImpulse != Vector3.Zero)
        {
            AngularVelocity += SpinFromAngularImpulse(pendingAngularImpulse);
            pendingAngularImpulse = Vector3.Zero;
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
