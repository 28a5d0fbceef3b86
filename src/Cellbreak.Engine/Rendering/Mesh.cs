using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// Triangle geometry built in code: positions, normals, texture coordinates and indices.
/// A triangle (a, b, c) faces the side that (b - a) x (c - a) points to, so a face normal worked
/// out from the corners points out of the solid; in the game's left-handed axes that front face
/// shows its corners clockwise to a viewer. <see cref="Version"/> changes on every edit, so the
/// window knows when to upload it again.
/// </summary>
public sealed class Mesh
{
    /// <summary>An empty mesh named <paramref name="name"/>.</summary>
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
        {
            throw new ArgumentException("Positions, normals and texture coordinates must have the same count.");
        }
        if (indices.Length % 3 != 0 || !AllBelow(indices, positions.Length))
        {
            throw new ArgumentException("Indices must form whole triangles of existing vertices.");
        }
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Bounds = BoundingBox.Of(positions);
    }

    /// <summary>The mesh's name.</summary>
    public string Name { get; }

    /// <summary>Vertex positions in the mesh's own space.</summary>
    public Vector3[] Positions { get; private set; }

    /// <summary>Unit vertex normals.</summary>
    public Vector3[] Normals { get; private set; }

    /// <summary>Texture coordinates.</summary>
    public Vector2[] Uvs { get; private set; }

    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get; private set; }

    /// <summary>Box around every vertex.</summary>
    public BoundingBox Bounds { get; private set; }

    /// <summary>A lighter version of this mesh, drawn instead at the presets that ask for it (characters at Low); null draws this one everywhere.</summary>
    public Mesh? Coarse { get; init; }

    /// <summary>Changes on every edit of the geometry.</summary>
    public int Version { get; private set; }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    private static bool AllBelow(int[] indices, int count)
    {
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)count)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Replaces the geometry.</summary>
    public void Set(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        var check = new Mesh(Name, positions, normals, uvs, indices);
        Positions = check.Positions;
        Normals = check.Normals;
        Uvs = check.Uvs;
        Indices = check.Indices;
        Bounds = check.Bounds;
        Version++;
    }
}

/// <summary>An axis-aligned box.</summary>
public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    /// <summary>The centre.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>The edge lengths.</summary>
    public Vector3 Size => Max - Min;

    /// <summary>The smallest box around <paramref name="points"/> (a zero box for none).</summary>
    public static BoundingBox Of(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0)
        {
            return default;
        }
        Vector3 min = points[0];
        Vector3 max = points[0];
        foreach (Vector3 p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new BoundingBox(min, max);
    }

    /// <summary>The box around this box after <paramref name="transform"/>.</summary>
    public BoundingBox Transformed(Matrix4x4 transform)
    {
        Span<Vector3> corners =
        [
            new(Min.X, Min.Y, Min.Z), new(Max.X, Min.Y, Min.Z), new(Min.X, Max.Y, Min.Z), new(Max.X, Max.Y, Min.Z),
            new(Min.X, Min.Y, Max.Z), new(Max.X, Min.Y, Max.Z), new(Min.X, Max.Y, Max.Z), new(Max.X, Max.Y, Max.Z),
        ];
        for (int i = 0; i < corners.Length; i++)
        {
            corners[i] = Vector3.Transform(corners[i], transform);
        }
        return Of(corners);
    }

    /// <summary>True when the boxes overlap or touch.</summary>
    public bool Intersects(BoundingBox other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>True when <paramref name="point"/> lies inside or on the box.</summary>
    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;
}
