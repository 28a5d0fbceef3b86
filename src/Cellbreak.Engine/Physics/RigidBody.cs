using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// Makes its object a simulated body: gravity, forces, collisions with the level and other bodies.
/// The colliders on the object and below it (down to another rigid body) form its shape. After
/// each physics step the body's pose is written to the object's transform; setting the transform
/// moves the body there. A kinematic body is not simulated: it follows its transform and pushes
/// simulated bodies aside. Forces given before the body is in the world are kept for its first step.
/// </summary>
public sealed partial class RigidBody : Behaviour
{
    private float mass = 1;
    private bool isKinematic;
    private float drag;
    private float angularDrag = 0.05f;
    private float maxAngularVelocity = 7;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    // Kept by the physics world while the body is registered with it.
    internal PhysicsWorld? world;
    internal Jitter2.Dynamics.RigidBody? body;
    internal readonly List<Collider> colliders = [];
    internal int poseVersion;
    internal int depth;
    internal bool followsTarget;
    internal Vector3 targetPosition;
    internal Quaternion targetRotation = Quaternion.Identity;

    // Forces and torques gathered until the next physics step turns them into velocity.
    internal Vector3 pendingForce;
    internal Vector3 pendingTorque;
    internal Vector3 pendingAngularAcceleration;
    internal Vector3 pendingAngularImpulse;

    /// <summary>Mass in kilograms (above zero).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                Log.Warning($"Rigid body mass {value} ignored on '{SceneObject.Name}'; it must be above zero.");
                return;
            }
            mass = value;
            world?.RefreshMass(this);
        }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>True: the body follows its transform and ignores forces; false: it is simulated.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic != value)
            {
                isKinematic = value;
                world?.MotionChanged(this);
            }
        }
    }

    /// <summary>Linear drag per second: 0 keeps the speed, larger values slow the body down.</summary>
    public float Drag
    {
        get => drag;
        set => drag = MathF.Max(0, value);
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = MathF.Max(0, value);
    }

    /// <summary>The largest spin in radians per second; faster spins are cut down to it.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set
        {
            maxAngularVelocity = MathF.Max(0, value);
            AngularVelocity = AngularVelocity;
        }
    }

    /// <summary>Velocity in metres per second, in world space.</summary>
    public Vector3 Velocity
    {
        get => body is null ? velocity : body.Velocity;
        set
        {
            velocity = value;
            if (body is not null && !isKinematic)
            {
                body.Velocity = value;
            }
        }
    }

    /// <summary>Spin in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? angularVelocity : body.AngularVelocity;
        set
        {
            angularVelocity = ClampSpin(value);
            if (body is not null && !isKinematic)
            {
                body.AngularVelocity = angularVelocity;
            }
        }
    }

    /// <summary>World position of the body (its object's origin).</summary>
    public Vector3 Position => body is null ? Transform.Position : body.Position;

    /// <summary>World rotation of the body.</summary>
    public Quaternion Rotation => body is null ? Transform.Rotation : body.Orientation;

    /// <summary>True while the simulation has put the body to rest; a force, a push or a collision wakes it.</summary>
    public bool IsSleeping => body is not null && !body.IsActive;

    /// <summary>The colliders that make up the body's shape.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>Puts the body to rest at the next step.</summary>
    public void Sleep() => body?.SetActivationState(false);

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => body?.SetActivationState(true);

    /// <inheritdoc/>
    protected override void OnEnable() => SceneObject.Runtime!.Module<PhysicsWorld>().Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => world?.Unregister(this);

    internal Vector3 ClampSpin(Vector3 spin)
    {
        float length = spin.Length();
        return length > maxAngularVelocity && length > 0 ? spin * (maxAngularVelocity / length) : spin;
    }

    /// <summary>Keeps the values the simulation reached, for reading after the body left the world.</summary>
    internal void RememberMotion()
    {
        if (body is not null)
        {
            velocity = body.Velocity;
            angularVelocity = body.AngularVelocity;
        }
    }
}
