using Cellbreak.Engine;

namespace Cellbreak.Kit;

/// <summary>A patrol route: waypoint transforms in the order NPCs walk them (back and forth).</summary>
public sealed class WaypointGroup : Behaviour
{
    /// <summary>The waypoints, in order.</summary>
    public List<Transform> wayPoints = [];

    /// <summary>Fills <see cref="wayPoints"/> with the group's children in order, for builders that place waypoints as children.</summary>
    public void CollectChildren()
    {
        wayPoints.Clear();
        foreach (Transform child in Transform.Children)
        {
            wayPoints.Add(child);
        }
    }

    /// <summary>Index of <paramref name="waypoint"/> in the route, or -1 when it is not on it.</summary>
    public int IndexOf(Transform? waypoint) => waypoint is null ? -1 : wayPoints.IndexOf(waypoint);
}
