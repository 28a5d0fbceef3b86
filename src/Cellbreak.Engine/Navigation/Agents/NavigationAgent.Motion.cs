using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>The agent's step within the navigation subsystem's late frame: steer, move on the surface, turn.</summary>
public sealed partial class NavigationAgent
{
    /// <summary>Game code moving the object by less than this does not count as moving it.</summary>
    private const float MovedTolerance = 1e-3f;

    /// <summary>Within this distance of the stopping point the agent has arrived.</summary>
    private const float ArrivalTolerance = 1e-3f;

    /// <summary>A move longer than this is made in pieces, so that one long frame cannot skip past a wall corner.</summary>
    private const float LongestStride = 0.25f;

    /// <summary>The fastest a path is found again after the agent was pushed off its line into a wall.</summary>
    private const float ReplanInterval = 0.25f;

    /// <summary>
    /// An agent that makes no headway for this long (hemmed in by others on its way) is let
    /// through them for a moment, so that two guards in a narrow corridor do not stand nose to
    /// nose for ever. Near its goal it waits instead: there it is queueing for a spot the others
    /// already hold, and walking through them would merge the squad.
    /// </summary>
    private const float StuckTime = 1.5f;
    private const float PassThroughTime = 1f;
    private const float QueueingRange = 3f;

    private Vector3 written;
    private Vector3 stepStart;
    private Vector2 avoidedVelocity;
    private float replanCooldown;
    private float blockedTime;
    private float passThrough;
    private bool arrived;

    /// <summary>True while the agent is walking its path (not stopped, not arrived).</summary>
    internal bool IsWalking => IsOnNavMesh && hasPath && !isStopped && !arrived;

    /// <summary>True while the agent takes part in keeping clear of others.</summary>
    internal bool Avoiding => AvoidsOthers && IsOnNavMesh && passThrough <= 0;

    internal NavigationMesh? CurrentMesh => mesh;

    internal Vector2 FlatPosition => new(position.X, position.Z);

    internal Vector2 FlatVelocity => new(velocity.X, velocity.Z);

    internal Vector2 FlatDesiredVelocity => new(desiredVelocity.X, desiredVelocity.Z);

    internal float FloorHeight => position.Y;

    /// <summary>The velocity chosen to keep clear of others (the desired one when nobody is near).</summary>
    internal Vector2 AvoidedVelocity
    {
        set => avoidedVelocity = value;
    }

    /// <summary>First part of the step: follow game code's moves of the object, then work out where the path wants to go.</summary>
    internal void BeginStep(float delta)
    {
        SyncWithTransform();
        stepStart = position;
        replanCooldown -= delta;
        passThrough -= delta;
        desiredVelocity = IsOnNavMesh ? Steer() : Vector3.Zero;
        avoidedVelocity = new Vector2(desiredVelocity.X, desiredVelocity.Z);
    }

    /// <summary>Second part: speed up or slow down towards the chosen velocity and move along the surface.</summary>
    internal void Integrate(float delta)
    {
        if (!IsOnNavMesh)
        {
            velocity = Vector3.Zero;
            return;
        }
        Vector2 current = FlatVelocity;
        Vector2 wanted = avoidedVelocity;
        Vector2 next = MoveTowards(current, wanted, Acceleration * delta);
        Vector2 stride = next * delta;
        float toStop = hasPath && !isStopped ? MathF.Max(DistanceToStop(), 0) : float.PositiveInfinity;
        if (stride.Length() > toStop && path.CornerCount == 2)
        {
            // The last stretch: stop on the stopping point rather than step past it.
            stride = toStop > 0 ? Vector2.Normalize(stride) * toStop : Vector2.Zero;
        }
        Vector2 aim = FlatPosition + stride;
        MoveBy(stride);
        Vector2 clamped = aim - FlatPosition;
        if (clamped.LengthSquared() > 1e-4f && hasPath && replanCooldown <= 0)
        {
            // Pushed off the line of the path into a wall: find the way again from here.
            Replan();
        }
        float wantedSpeed = FlatDesiredVelocity.Length();
        float madeSpeed = Vector2.Distance(FlatPosition, new Vector2(stepStart.X, stepStart.Z)) / delta;
        if (IsWalking && wantedSpeed > 0.2f && madeSpeed < wantedSpeed * 0.25f && DistanceToStop() > QueueingRange)
        {
            blockedTime += delta;
            if (blockedTime > StuckTime)
            {
                blockedTime = 0;
                passThrough = PassThroughTime;
                Replan();
            }
        }
        else
        {
            blockedTime = 0;
        }
    }

    /// <summary>Pushes the agent along the surface (keeping clear of another agent).</summary>
    internal void Nudge(Vector2 offset) => MoveBy(offset);

    /// <summary>Last part: report the velocity, bring the path's first corner along, write the transform and turn.</summary>
    internal void FinishStep(float delta)
    {
        if (!IsOnNavMesh)
        {
            return;
        }
        velocity = (position - stepStart) / delta;
        if (hasPath)
        {
            List<Vector3> corners = path.CornerList;
            if (corners.Count > 0)
            {
                corners[0] = position;
            }
            arrived = !isStopped && DistanceToStop() <= ArrivalTolerance;
            if (arrived)
            {
                velocity = Vector3.Zero;
            }
        }
        if (Vector3.DistanceSquared(position, stepStart) > 1e-12f)
        {
            Transform.Position = position;
            written = Transform.Position;
        }
        if (UpdateRotation)
        {
            Turn(delta);
        }
    }

    private Vector3 Steer()
    {
        arrived = false;
        if (!hasPath || isStopped)
        {
            return Vector3.Zero;
        }
        List<Vector3> corners = path.CornerList;
        if (corners.Count == 0)
        {
            return Vector3.Zero;
        }
        corners[0] = position;
        float reach = MathF.Max(0.1f, velocity.Length() * 0.05f);
        while (corners.Count > 2 && FlatDistance(position, corners[1]) <= reach)
        {
            corners.RemoveAt(1);
        }
        float toStop = DistanceToStop();
        if (toStop <= ArrivalTolerance || corners.Count < 2)
        {
            arrived = true;
            return Vector3.Zero;
        }
        Vector2 direction = new(corners[1].X - position.X, corners[1].Z - position.Z);
        float length = direction.Length();
        if (length < 1e-5f)
        {
            return Vector3.Zero;
        }
        float speed = Speed;
        if (AutoBraking)
        {
            speed = MathF.Min(speed, MathF.Sqrt(2 * MathF.Max(Acceleration, 1e-3f) * toStop));
        }
        direction *= speed / length;
        return new Vector3(direction.X, 0, direction.Y);
    }

    /// <summary>The distance left along the path before the stopping distance starts.</summary>
    private float DistanceToStop() => path.Length - MathF.Max(StoppingDistance, 0);

    private void MoveBy(Vector2 offset)
    {
        float length = offset.Length();
        if (length < 1e-7f)
        {
            return;
        }
        int pieces = (int)MathF.Ceiling(length / LongestStride);
        Vector2 piece = offset / pieces;
        for (int i = 0; i < pieces; i++)
        {
            var target = new Vector3(position.X + piece.X, position.Y, position.Z + piece.Y);
            position = mesh!.MoveOnSurface(polygon, position, target, out polygon);
        }
    }

    private void Turn(float delta)
    {
        Vector2 heading = FlatVelocity;
        if (heading.LengthSquared() < 0.01f)
        {
            heading = FlatDesiredVelocity;
        }
        if (heading.LengthSquared() < 0.01f)
        {
            return;
        }
        float target = MathF.Atan2(heading.X, heading.Y) * GameMath.Rad2Deg;
        float yaw = Rotations.ToEuler(Transform.Rotation).Y;
        Transform.Rotation = Rotations.Yaw(GameMath.MoveTowardsAngle(yaw, target, AngularSpeed * delta));
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        Vector2 delta = target - current;
        float length = delta.Length();
        return length <= maxDelta || length < 1e-9f ? target : current + delta / length * maxDelta;
    }
}
