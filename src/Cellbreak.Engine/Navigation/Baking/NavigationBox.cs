using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// A box in the world, as the navigation baker takes it: a walkable floor (its top face is walked
/// on) or an obstacle. <see cref="Size"/> is the full size along the box's own axes.
/// </summary>
public readonly record struct NavigationBox(Vector3 Center, Vector3 Size, Quaternion Rotation)
{
    /// <summary>An unrotated box.</summary>
    public NavigationBox(Vector3 center, Vector3 size) : this(center, size, Quaternion.Identity) { }

    /// <summary>The unrotated box spanning two corners.</summary>
    public static NavigationBox FromCorners(Vector3 a, Vector3 b) =>
        new((a + b) * 0.5f, Vector3.Abs(b - a), Quaternion.Identity);

    /// <summary>The eight corners in world space; bit 0 picks +X, bit 1 +Y, bit 2 +Z of the box's own axes.</summary>
    internal void Corners(Span<Vector3> corners)
    {
        Quaternion rotation = Rotation.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(Rotation);
        Vector3 half = Vector3.Abs(Size) * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) != 0 ? half.X : -half.X, (i & 2) != 0 ? half.Y : -half.Y, (i & 4) != 0 ? half.Z : -half.Z);
            corners[i] = Center + Vector3.Transform(local, rotation);
        }
    }
}
