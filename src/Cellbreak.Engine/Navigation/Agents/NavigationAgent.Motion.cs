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

    /// <summary>A corner is passed once the agent is this close to it (or beyond it).</summary>
    private const float CornerReach = 0.1f;

    /// <summary>
    /// How wide an agent may swing round a corner: it slows for a sharp corner so that, turning
    /// with its acceleration, it stays about this close to the corner instead of sailing past it.
    /// </summary>
    private const float CornerSwing = 0.25f;

    /// <summary>On the last this many metres the agent heads straight for its stop, so it cannot circle it.</summary>
    private const float FinalApproach = 1f;

    /// <summary>The fastest a path is found again after the agent was pushed off its line into a wall.</summary>
    private const float ReplanInterval = 0.25f;

    /// <summary>
    /// An agent that gets no nearer its goal for this long (hemmed in by others on its way) is
    /// let through them for a moment, so that two guards in a narrow corridor do not stand nose
    /// to nose for ever. Near its goal, held up by agents that are standing, it waits instead:
    /// there it is queueing for a spot the others already hold, and walking through them would
    /// merge the squad.
    /// </summary>
    private const float StuckTime = 2f;
    private const float PassThroughTime = 1f;
    private const float QueueingRange = 3f;
    private const float Headway = 0.25f;

    private Vector3 written;
    private Vector3 stepStart;
    private Vector2 avoidedVelocity;
    private float replanCooldown;
    private float stalledTime;
    private float progressMark = float.PositiveInfinity;
    private float passThrough;
    private float pushed;
    private bool arrived;

    /// <summary>True while the agent is walking its path (not stopped, not arrived).</summary>
    internal bool IsWalking => IsOnNavMesh && hasPath && !isStopped && !arrived;

    /// <summary>Set by the crowd step: another walking agent stands in this one's way, and this one in its.</summary>
    internal bool PressedByWalker { get; set; }

    /// <summary>True while the agent takes part in keeping clear of others.</summary>
    internal bool Avoiding => AvoidsOthers && IsOnNavMesh && passThrough <= 0;

    internal NavigationMesh? CurrentMesh => mesh;

    internal Vector2 FlatPosition => new(position.X, position.Z);

    internal Vector2 FlatVelocity => new(velocity.X, velocity.Z);

    internal Vector2 FlatDesiredVelocity => new(desiredVelocity.X, desiredVelocity.Z);

    internal Vector2 FlatGoal => hasPath && path.CornerCount > 0 ? new Vector2(path.End.X, path.End.Z) : FlatPosition;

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
        if (hasPath && !isStopped && path.CornerCount == 2 && DistanceToStop() < FinalApproach && wanted.LengthSquared() > 1e-8f)
        {
            // The last stretch: speed still changes at the acceleration, but the heading is straight at the stop.
            next = Vector2.Normalize(wanted) * GameMath.MoveTowards(current.Length(), wanted.Length(), Acceleration * delta);
        }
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
        WatchProgress(delta);
    }

    private void WatchProgress(float delta)
    {
        if (!IsWalking || FlatDesiredVelocity.LengthSquared() < 0.04f)
        {
            stalledTime = 0;
            progressMark = float.PositiveInfinity;
            return;
        }
        float left = DistanceToStop();
        if (left < progressMark - Headway)
        {
            progressMark = left;
            stalledTime = 0;
            return;
        }
        stalledTime += delta;
        if (stalledTime > StuckTime && (left > QueueingRange || PressedByWalker))
        {
            stalledTime = 0;
            progressMark = float.PositiveInfinity;
            passThrough = PassThroughTime;
            Replan();
        }
    }

    /// <summary>Starts the frame's pushes apart from other agents.</summary>
    internal void BeginPushes() => pushed = 0;

    /// <summary>Pushes the agent along the surface to keep clear of another, by no more than <paramref name="limit"/> in all this frame.</summary>
    internal void Nudge(Vector2 offset, float limit)
    {
        float length = offset.Length();
        float allowed = MathF.Min(length, limit - pushed);
        if (allowed <= 0)
        {
            return;
        }
        pushed += allowed;
        MoveBy(offset * (allowed / length));
    }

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
        while (corners.Count > 2 && Passed(corners[1], corners[2]))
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
        float acceleration = MathF.Max(Acceleration, 1e-3f);
        float speed = Speed;
        if (AutoBraking)
        {
            speed = MathF.Min(speed, MathF.Sqrt(2 * acceleration * toStop));
        }
        if (corners.Count > 2)
        {
            speed = MathF.Min(speed, CornerSpeed(direction / length, corners[1], corners[2], length, acceleration));
        }
        direction *= speed / length;
        return new Vector3(direction.X, 0, direction.Y);
    }

    /// <summary>True once the agent is at the corner, or past it along the way it came.</summary>
    private bool Passed(Vector3 corner, Vector3 next)
    {
        if (FlatDistance(position, corner) <= CornerReach)
        {
            return true;
        }
        // Past the corner: on the far side of the line through it square to the way on.
        Vector2 onward = new(next.X - corner.X, next.Z - corner.Z);
        Vector2 from = new(position.X - corner.X, position.Z - corner.Z);
        return Vector2.Dot(onward, from) > 0 && Vector2.Dot(new Vector2(velocity.X, velocity.Z), onward) > 0
            && FlatDistance(position, corner) <= CornerSwing * 4;
    }

    /// <summary>
    /// The speed to hold now so as to turn the corner within <see cref="CornerSwing"/>: turning
    /// by an angle θ at speed v takes a velocity change of 2v·sin(θ/2), during which the agent
    /// runs on about 2v²·sin(θ/2)/a; braking towards the corner makes up the rest.
    /// </summary>
    private static float CornerSpeed(Vector2 inward, Vector3 corner, Vector3 next, float distance, float acceleration)
    {
        Vector2 onward = new(next.X - corner.X, next.Z - corner.Z);
        float length = onward.Length();
        if (length < 1e-5f)
        {
            return float.PositiveInfinity;
        }
        float cosTurn = Vector2.Dot(inward, onward / length);
        float sinHalf = MathF.Sqrt(MathF.Max(0, (1 - cosTurn) * 0.5f));
        if (sinHalf < 0.1f)
        {
            return float.PositiveInfinity;
        }
        float atCorner = MathF.Sqrt(CornerSwing * acceleration / sinHalf);
        return MathF.Sqrt(atCorner * atCorner + 2 * acceleration * distance);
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
        // Only walking turns the body: being jostled by others, or braking to a stop while game
        // code turns the body itself, leaves the facing alone.
        if (FlatDesiredVelocity.LengthSquared() < 0.01f)
        {
            return;
        }
        Vector2 heading = FlatVelocity.LengthSquared() >= 0.01f ? FlatVelocity : FlatDesiredVelocity;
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
