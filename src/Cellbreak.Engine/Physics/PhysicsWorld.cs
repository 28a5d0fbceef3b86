using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Cellbreak.Engine;

/// <summary>
/// The physics of the running scene, on top of the Jitter2 engine: colliders, rigid bodies,
/// character motors, ray and shape queries, trigger volumes, ignored pairs and layers.
/// <para>
/// Each fixed step (<see cref="RuntimeModule.PhysicsStep"/>, after the behaviours' physics-step
/// calls): character motors fall under gravity; moved objects carry their colliders and kinematic
/// bodies along; forces turn into velocity; the simulation advances; simulated bodies
/// write their pose to their transforms; then trigger exits, enters and stays are delivered (see
/// <c>PhysicsWorld.Triggers.cs</c>). At the end of every frame moved colliders are brought up to
/// date again, so that queries in the next frame see where things stood when it began.
/// </para>
/// <para>
/// Every collider has a shape in one bounding-volume tree. A collider without a rigid body sits
/// on a fixed body of its own, which is cheap for the hundreds of walls that never move: only
/// transforms whose pose changed (<see cref="Transform.PoseVersion"/>) are read at all, in one pass
/// over the colliders per step and per frame. One that moves (a guard walked by its agent, his
/// animated hit zones, a door leaf) takes its new pose into its body's data and goes back into
/// the tree only when it has left the room the tree keeps around it, so the simulation's own
/// step has no work with it; contacts are only worked out where a simulated body takes part.
/// </para>
/// <para>
/// A <see cref="Collider.QueryOnly"/> collider's body lives in a second world that never steps
/// and whose tree pairs nothing: every query looks in both trees, while the step, the contacts
/// and the trigger pass see only the first.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : RuntimeModule
{
    /// <summary>Kinematic bodies that jump further than this in one step are moved there, not swept.</summary>
    private const float TeleportDistance = 2f;

    private readonly World world;
    private World? queryWorld;
    private DynamicTree[] trees;
    private readonly List<Collider> colliders = [];
    private readonly List<RigidBody> bodies = [];
    private readonly List<CharacterMotor> motors = [];
    private readonly List<Collider> scratchColliders = [];
    private int nextColliderId = 1;

    /// <summary>Makes the world; the runtime does this on first use.</summary>
    public PhysicsWorld()
    {
        world = new World
        {
            SubstepCount = 2,
            BroadPhaseFilter = new ContactFilter(this),
        };
        trees = [world.DynamicTree];
        InitialiseQueries();
    }

    /// <summary>Gravity in metres per second squared. Like any steady force it reaches a body from its second simulated step on.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Number of colliders taking part.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Number of rigid bodies taking part.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Moves the shapes of colliders whose objects moved since the last step or frame, for a query that must see this instant (kinematic rigid bodies follow at the next step).</summary>
    public void SyncTransforms() => SyncColliderPoses();

    /// <inheritdoc/>
    protected internal override void PhysicsStep(float step)
    {
        for (int i = 0; i < motors.Count; i++)
        {
            motors[i].FallStep(step);
        }
        SyncColliderPoses();
        PrepareBodies(step);
        world.Step(step, multiThread: false);
        WriteBackBodies();
        RunTriggers();
    }

    /// <inheritdoc/>
    protected internal override void EndFrame() => SyncColliderPoses();

    /// <inheritdoc/>
    protected internal override void SceneUnloaded() => ForgetSceneState();

    /// <inheritdoc/>
    protected internal override void Shutdown()
    {
        ForgetSceneState();
        world.Dispose();
        queryWorld?.Dispose();
    }

    internal void Register(Collider c)
    {
        if (c.world is not null)
        {
            return;
        }
        c.world = this;
        c.cachedTransform = c.Transform;
        EnsureId(c);
        c.registeredIndex = colliders.Count;
        colliders.Add(c);
        c.hasMoved = false;
        Attach(c);
        if (c.IsTrigger)
        {
            AddTrigger(c);
        }
        if (c is CharacterMotor motor)
        {
            motors.Add(motor);
        }
    }

    internal void Unregister(Collider c)
    {
        if (!ReferenceEquals(c.world, this))
        {
            return;
        }
        RemovePairsOf(c);
        RemoveTrigger(c);
        if (c is CharacterMotor motor)
        {
            motors.Remove(motor);
        }
        Detach(c);
        int index = c.registeredIndex;
        Collider last = colliders[^1];
        colliders[index] = last;
        last.registeredIndex = index;
        colliders.RemoveAt(colliders.Count - 1);
        c.registeredIndex = -1;
        c.world = null;
    }

    /// <summary>A size, centre or the trigger flag changed: the shape is built again.</summary>
    internal void ColliderChanged(Collider c)
    {
        Detach(c);
        Attach(c);
        RemoveTrigger(c);
        if (c.IsTrigger)
        {
            AddTrigger(c);
        }
    }

    internal void Register(RigidBody rb)
    {
        if (rb.world is not null)
        {
            return;
        }
        rb.world = this;
        Vector3 velocity = rb.Velocity;
        Vector3 spin = rb.AngularVelocity;
        Transform t = rb.Transform;
        JitterBody body = world.CreateRigidBody();
        body.Tag = rb;
        body.AffectedByGravity = rb.UseGravity;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        rb.poseVersion = t.PoseVersion;
        rb.body = body;
        rb.depth = Depth(t);
        ApplyMotionType(rb);
        int at = bodies.FindLastIndex(b => b.depth <= rb.depth);
        bodies.Insert(at + 1, rb);

        // Colliders already in the world on this object or below it now move with the body.
        scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(scratchColliders);
        foreach (Collider c in scratchColliders)
        {
            if (ReferenceEquals(c.world, this) && !ReferenceEquals(FindBody(c), c.attachedBody))
            {
                Detach(c);
                Attach(c);
            }
        }
        scratchColliders.Clear();
        RefreshMass(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = velocity;
            body.AngularVelocity = spin;
        }
    }

    internal void Unregister(RigidBody rb)
    {
        if (!ReferenceEquals(rb.world, this) || rb.body is null)
        {
            return;
        }
        rb.RememberMotion();
        scratchColliders.Clear();
        scratchColliders.AddRange(rb.colliders);
        foreach (Collider c in scratchColliders)
        {
            Detach(c);
        }
        world.Remove(rb.body);
        rb.body = null;
        rb.world = null;
        bodies.Remove(rb);
        // What stays of the object is fixed in place, or moves with a body further up.
        foreach (Collider c in scratchColliders)
        {
            if (ReferenceEquals(c.world, this))
            {
                Attach(c);
            }
        }
        scratchColliders.Clear();
    }

    internal void RefreshMass(RigidBody rb)
    {
        if (rb.body is null)
        {
            return;
        }
        try
        {
            rb.body.SetMassInertia(rb.Mass);
        }
        catch (ArgumentException e)
        {
            Log.Warning($"Rigid body '{rb.SceneObject.Name}' has a degenerate shape ({e.Message}); it spins like a unit cube.");
            var inertia = JSymmetricMatrix.Identity;
            rb.body.SetMassInertia(inertia, rb.Mass);
        }
    }

    internal void MotionChanged(RigidBody rb)
    {
        if (rb.body is null)
        {
            return;
        }
        ApplyMotionType(rb);
        // A body switched either way starts still: a guard's kinematic bones do not fling the new ragdoll.
        rb.body.Velocity = JVector.Zero;
        rb.body.AngularVelocity = JVector.Zero;
        Transform t = rb.Transform;
        rb.body.Position = t.Position;
        rb.body.Orientation = t.Rotation;
        rb.poseVersion = t.PoseVersion;
        rb.followsTarget = false;
        RefreshMass(rb);
    }

    private static void ApplyMotionType(RigidBody rb)
    {
        JitterBody body = rb.body!;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Damping = (0, 0);
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (Transform? p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }
        return depth;
    }

    private void EnsureId(Collider c)
    {
        if (c.id == 0)
        {
            c.id = nextColliderId++;
        }
    }

    /// <summary>The nearest rigid body in the world on the collider's object or above it.</summary>
    private RigidBody? FindBody(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody rb && ReferenceEquals(rb.world, this) && rb.body is not null)
                {
                    return rb;
                }
            }
        }
        return null;
    }

    /// <summary>Gives the collider a shape in the world: on its rigid body, or on a fixed body of its own.</summary>
    private void Attach(Collider c)
    {
        Transform t = c.Transform;
        Vector3 scale = Collider.Abs(t.LossyScale);
        RigidBodyShape core = c.CreateShape(scale);
        c.syncedScale = scale;
        c.syncedParent = t.Parent;
        RigidBody? rb = FindBody(c);
        c.attachedBody = rb;
        if (rb is null)
        {
            JitterBody body = (IsQueryOnly(c) ? QueryWorld() : world).CreateRigidBody();
            // A character motor moves all the time; anything else is fixed until it is seen to move.
            body.MotionType = c is CharacterMotor || c.hasMoved ? MotionType.Kinematic : MotionType.Static;
            body.Tag = c;
            body.AddShape(core, MassInertiaUpdateMode.Preserve);
            body.Position = c.WorldCenter(t);
            body.Orientation = c.ShapeRotation(t);
            c.body = body;
            c.shape = core;
            c.ownsBody = true;
        }
        else
        {
            RelativePose(c, rb, out Vector3 offset, out Quaternion rotation);
            c.offsetInBody = offset;
            c.rotationInBody = rotation;
            RigidBodyShape placed = offset.LengthSquared() < 1e-12f && IsIdentity(rotation)
                ? core
                : new ColliderOffsetShape(c, core, offset, JMatrix.CreateFromQuaternion(rotation));
            rb.body!.AddShape(placed, MassInertiaUpdateMode.Preserve);
            rb.colliders.Add(c);
            c.body = rb.body;
            c.shape = placed;
            c.ownsBody = false;
            RefreshMass(rb);
        }
        c.poseVersion = t.PoseVersion;
        c.syncedLayer = c.SceneObject.Layer;
        MarkMoved(c);
    }

    private void Detach(Collider c)
    {
        if (c.body is null)
        {
            return;
        }
        if (c.ownsBody)
        {
            c.body.World.Remove(c.body);
        }
        else
        {
            c.body.RemoveShape(c.shape!, MassInertiaUpdateMode.Preserve);
            RigidBody rb = c.attachedBody!;
            rb.colliders.Remove(c);
            RefreshMass(rb);
        }
        c.body = null;
        c.shape = null;
        c.attachedBody = null;
        c.ownsBody = false;
    }

    private static bool IsQueryOnly(Collider c) => c.QueryOnly && !c.IsTrigger && c is not CharacterMotor;

    /// <summary>The world of query-only colliders, made when the first one comes.</summary>
    private World QueryWorld()
    {
        if (queryWorld is null)
        {
            queryWorld = new World();
            queryWorld.DynamicTree.Filter = static (_, _) => false;
            trees = [world.DynamicTree, queryWorld.DynamicTree];
        }
        return queryWorld;
    }

    /// <summary>Where the collider's shape sits in the frame of its rigid body's object.</summary>
    private static void RelativePose(Collider c, RigidBody rb, out Vector3 offset, out Quaternion rotation)
    {
        Transform t = c.Transform;
        Transform bodyTransform = rb.Transform;
        Quaternion inverse = Quaternion.Conjugate(bodyTransform.Rotation);
        offset = Vector3.Transform(c.WorldCenter(t) - bodyTransform.Position, inverse);
        rotation = Quaternion.Normalize(inverse * c.ShapeRotation(t));
    }

    private static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 1 - 1e-6f;

    private void ForgetSceneState()
    {
        ClearTriggerState();
        ignoredPairs.Clear();
    }
}
