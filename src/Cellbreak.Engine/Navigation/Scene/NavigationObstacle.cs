using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// Blocks walking on the navigation mesh: a box on its object, grown by the agent radius when the
/// mesh is baked. The level builder puts one beside each wall's collider. Read when the mesh is baked.
/// </summary>
public sealed class NavigationObstacle : Behaviour
{
    /// <summary>The box's centre in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The box's size in the object's own space (scaled by the object's scale).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The box in world space.</summary>
    public NavigationBox WorldBox => NavigationBoxes.World(Transform, Center, Size);
}
