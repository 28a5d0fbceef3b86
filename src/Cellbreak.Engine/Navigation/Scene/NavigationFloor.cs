using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// A walkable floor for the navigation mesh: a box on its object whose top face is walked on.
/// The object's rotation tilts it into a ramp or a flight of stairs. Read when the mesh is baked.
/// </summary>
public sealed class NavigationFloor : Behaviour
{
    /// <summary>The box's centre in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The box's size in the object's own space (scaled by the object's scale).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The box in world space.</summary>
    public NavigationBox WorldBox => NavigationBoxes.World(Transform, Center, Size);
}

/// <summary>Turns a box given in an object's own space into a world box.</summary>
internal static class NavigationBoxes
{
    public static NavigationBox World(Transform transform, Vector3 center, Vector3 size) =>
        new(transform.TransformPoint(center), Vector3.Abs(size * transform.LossyScale), transform.Rotation);
}
