using System.Numerics;
using System.Runtime.InteropServices;

namespace Cellbreak.Engine;

/// <summary>How a path query ended.</summary>
public enum NavigationPathStatus
{
    /// <summary>The path reaches the goal (moved onto the mesh when it stood just off it).</summary>
    Complete,
    /// <summary>The goal cannot be reached (another island, or too far from the mesh): the path ends at the reachable point nearest to it.</summary>
    Partial,
    /// <summary>No path: there is no mesh, or the start is not near it.</summary>
    Invalid,
}

/// <summary>
/// A path over the navigation mesh: its corners from start to end, where it turns round obstacle
/// corners and where it passes from one floor's plane to another's (the foot and head of a ramp).
/// Made once and filled again by each query, so that queries allocate nothing.
/// </summary>
public sealed class NavigationPath
{
    private readonly List<Vector3> corners = [];

    /// <summary>How the query that filled the path ended.</summary>
    public NavigationPathStatus Status { get; internal set; } = NavigationPathStatus.Invalid;

    /// <summary>The corners, start first; empty when <see cref="Status"/> is invalid.</summary>
    public ReadOnlySpan<Vector3> Corners => CollectionsMarshal.AsSpan(corners);

    /// <summary>Number of corners.</summary>
    public int CornerCount => corners.Count;

    /// <summary>The corner at <paramref name="index"/>.</summary>
    public Vector3 GetCorner(int index) => corners[index];

    /// <summary>The last corner (where the path ends), or <see cref="Vector3.Zero"/> when empty.</summary>
    public Vector3 End => corners.Count > 0 ? corners[^1] : Vector3.Zero;

    /// <summary>The length along the corners, in metres.</summary>
    public float Length
    {
        get
        {
            float length = 0;
            for (int i = 1; i < corners.Count; i++)
            {
                length += Vector3.Distance(corners[i - 1], corners[i]);
            }
            return length;
        }
    }

    /// <summary>Copies the corners into <paramref name="into"/> (cleared first).</summary>
    public void CopyCorners(List<Vector3> into)
    {
        into.Clear();
        into.AddRange(CollectionsMarshal.AsSpan(corners));
    }

    /// <summary>Empties the path and marks it invalid.</summary>
    public void Clear()
    {
        corners.Clear();
        Status = NavigationPathStatus.Invalid;
    }

    internal List<Vector3> CornerList => corners;
}
