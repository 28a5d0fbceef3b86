using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// Walks its scene object over the navigation mesh: give it a destination and it finds a path,
/// accelerates, follows the path's corners, turns towards where it goes, keeps clear of other
/// agents and slows to a stop at <see cref="StoppingDistance"/> from the end. It moves the
/// object's transform in the navigation subsystem's late-frame step, after timed routines.
/// Enabling the agent places it on the mesh: it snaps to the nearest mesh point within
/// <see cref="PlacementRange"/>, or else stays off the mesh (<see cref="IsOnNavMesh"/> false) and
/// does not move. Paths are found at once, so <see cref="PathPending"/> is always false.
/// </summary>
public sealed partial class NavigationAgent : Behaviour
{
    private readonly NavigationPath path = new();
    private NavigationWorld? world;
    private NavigationMesh? mesh;
    private int polygon = -1;
    private Vector3 position;
    private Vector3 velocity;
    private Vector3 desiredVelocity;
    private Vector3 requested;
    private bool hasPath;
    private bool isStopped;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast the agent speeds up and slows down, in metres per second squared.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>How fast the agent turns towards where it goes, in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops this far, along the path, short of the end.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Whether the agent slows down ahead of the end so as to stop there instead of overshooting.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Whether the agent turns its object towards where it goes; off while game code turns the body itself.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>The agent's radius in metres, for keeping clear of other agents.</summary>
    public float Radius { get; set; } = 0.4f;

    /// <summary>The agent's height in metres; agents on different storeys do not meet.</summary>
    public float Height { get; set; } = 1.8f;

    /// <summary>Whether the agent steers round and pushes apart from other agents.</summary>
    public bool AvoidsOthers { get; set; } = true;

    /// <summary>How far, in metres, the agent may be moved to reach the mesh when it is placed.</summary>
    public float PlacementRange { get; set; } = 1f;

    /// <summary>True while the agent stands on the mesh: it was placed there and has not been taken off it.</summary>
    public bool IsOnNavMesh => polygon >= 0 && mesh is not null;

    /// <summary>Always false: paths are found at once when the destination is set.</summary>
    public bool PathPending => false;

    /// <summary>True while the agent holds a path (also once it has arrived), until the path is reset or the agent is disabled or warped.</summary>
    public bool HasPath => hasPath;

    /// <summary>
    /// Where the agent is going: the end of its path on the mesh (for an unreachable goal, the
    /// nearest reachable point), or the point last asked for when it holds no path. Setting it
    /// is <see cref="SetDestination"/>.
    /// </summary>
    public Vector3 Destination
    {
        get => hasPath && path.CornerCount > 0 ? path.End : requested;
        set => SetDestination(value);
    }

    /// <summary>While true the agent brakes and stands, keeping its path; false resumes along it.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set => isStopped = value;
    }

    /// <summary>The agent's current path: its corners run from the agent's position to the end.</summary>
    public NavigationPath Path => path;

    /// <summary>The corners of the current path, from the agent's position to the end; empty without a path.</summary>
    public ReadOnlySpan<Vector3> Corners => hasPath ? path.Corners : [];

    /// <summary>Whether the current path reaches the goal, stops short of it, or there is none.</summary>
    public NavigationPathStatus PathStatus => hasPath ? path.Status : NavigationPathStatus.Invalid;

    /// <summary>The distance left along the path, in metres; 0 without a path.</summary>
    public float RemainingDistance => hasPath ? path.Length : 0;

    /// <summary>The corner the agent is heading for (its position when it has no path).</summary>
    public Vector3 SteeringTarget => hasPath && path.CornerCount > 1 ? path.GetCorner(1) : position;

    /// <summary>How the agent moved in the last step, in metres per second.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>How the agent wanted to move in the last step, before keeping clear of others.</summary>
    public Vector3 DesiredVelocity => desiredVelocity;

    /// <summary>The agent's position on the mesh (its object's position while it stands on it).</summary>
    public Vector3 Position => IsOnNavMesh ? position : Transform.Position;

    /// <summary>
    /// Sends the agent to <paramref name="target"/>: finds a path at once and releases nothing else
    /// (a stopped agent stays stopped). False when the agent is off the mesh or no path starts from it.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        requested = target;
        if (!IsActiveAndEnabled || !IsOnNavMesh)
        {
            return false;
        }
        SyncWithTransform();
        return Replan();
    }

    /// <summary>Drops the current path; the agent brakes and stands.</summary>
    public void ResetPath()
    {
        hasPath = false;
        path.Clear();
    }

    /// <summary>
    /// Moves the agent to the mesh point nearest <paramref name="target"/> within
    /// <see cref="PlacementRange"/>, dropping its path and speed. False, leaving the agent where
    /// it was, when no mesh point is that near.
    /// </summary>
    public bool Warp(Vector3 target)
    {
        NavigationMesh? current = world?.Mesh;
        if (!IsActiveAndEnabled || current is null)
        {
            return false;
        }
        int found = current.FindNearest(target, PlacementRange, out Vector3 nearest);
        if (found < 0)
        {
            return false;
        }
        mesh = current;
        polygon = found;
        ResetPath();
        velocity = desiredVelocity = Vector3.Zero;
        WritePosition(nearest);
        return true;
    }

    /// <summary>Finds a path from the agent to <paramref name="target"/> into <paramref name="into"/> without moving the agent.</summary>
    public bool CalculatePath(Vector3 target, NavigationPath into)
    {
        if (!IsActiveAndEnabled || !IsOnNavMesh)
        {
            into.Clear();
            return false;
        }
        SyncWithTransform();
        return IsOnNavMesh && mesh!.CalculatePath(polygon, position, target, into);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        world = Runtime.Current.Module<NavigationWorld>();
        world.Add(this);
        Place();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        world?.Remove(this);
        TakeOffMesh();
    }

    /// <summary>The mesh in use changed: place the agent on the new one and find its path again there.</summary>
    internal void MeshChanged()
    {
        bool hadPath = hasPath;
        Place();
        if (hadPath && IsOnNavMesh)
        {
            Replan();
        }
        else if (hadPath)
        {
            ResetPath();
        }
    }

    private void Place()
    {
        mesh = world?.Mesh;
        Vector3 at = Transform.Position;
        int found = mesh?.FindNearest(at, PlacementRange, out at) ?? -1;
        if (found < 0)
        {
            TakeOffMesh();
            return;
        }
        polygon = found;
        velocity = desiredVelocity = Vector3.Zero;
        WritePosition(at);
    }

    private void TakeOffMesh()
    {
        polygon = -1;
        velocity = desiredVelocity = Vector3.Zero;
        ResetPath();
    }

    private bool Replan()
    {
        replanCooldown = ReplanInterval;
        if (!IsOnNavMesh || !mesh!.CalculatePath(polygon, position, requested, path))
        {
            ResetPath();
            return false;
        }
        hasPath = true;
        return true;
    }

    /// <summary>
    /// Game code may move the object itself (a takedown snaps a guard, the player carries its
    /// path agent): the agent then carries on from wherever the object now is, or leaves the
    /// mesh if that is too far from it.
    /// </summary>
    private void SyncWithTransform()
    {
        if (!IsOnNavMesh)
        {
            return;
        }
        Vector3 at = Transform.Position;
        if (Vector3.DistanceSquared(at, written) <= MovedTolerance * MovedTolerance)
        {
            return;
        }
        int found = mesh!.FindNearest(at, PlacementRange, out Vector3 nearest);
        written = at;
        if (found < 0)
        {
            TakeOffMesh();
            return;
        }
        polygon = found;
        position = nearest;
        if (hasPath)
        {
            Replan();
        }
    }

    private void WritePosition(Vector3 at)
    {
        position = at;
        Transform.Position = at;
        written = Transform.Position;
    }
}
