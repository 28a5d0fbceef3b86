using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>The procedural primitives, each centred on its own origin, and merging of placed meshes.</summary>
public static class Meshes
{
    /// <summary>A box of the given edge lengths.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        Vector3 h = size * 0.5f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        // Each face: normal, and two in-face axes u, v with u x v = normal, so the triangles face out.
        ReadOnlySpan<(Vector3 n, Vector3 u, Vector3 v)> faces =
        [
            (Axes.Right, -Axes.Forward, Axes.Up), (-Axes.Right, Axes.Forward, Axes.Up),
            (Axes.Up, Axes.Right, -Axes.Forward), (-Axes.Up, Axes.Right, Axes.Forward),
            (Axes.Forward, Axes.Right, Axes.Up), (-Axes.Forward, -Axes.Right, Axes.Up),
        ];
        foreach ((Vector3 n, Vector3 u, Vector3 v) in faces)
        {
            int start = positions.Count;
            Vector3 centre = n * h;
            Vector3 du = u * h;
            Vector3 dv = v * h;
            positions.AddRange([centre - du - dv, centre + du - dv, centre + du + dv, centre - du + dv]);
            normals.AddRange([n, n, n, n]);
            float uLength = MathF.Abs(Vector3.Dot(u, size));
            float vLength = MathF.Abs(Vector3.Dot(v, size));
            uvs.AddRange([new(0, vLength), new(uLength, vLength), new(uLength, 0), new(0, 0)]);
            AddQuad(indices, start);
        }
        return new Mesh(name, [.. positions], [.. normals], [.. uvs], [.. indices]);
    }

    /// <summary>A flat rectangle in the XZ plane facing up.</summary>
    public static Mesh Plane(float width, float depth, string name = "Plane")
    {
        float x = width * 0.5f;
        float z = depth * 0.5f;
        return new Mesh(name,
            [new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z)],
            [Axes.Up, Axes.Up, Axes.Up, Axes.Up],
            [new(0, 0), new(width, 0), new(width, depth), new(0, depth)],
            [0, 2, 1, 0, 3, 2]);
    }

    /// <summary>An upright cylinder with caps. Triangles are dear under a software rasteriser, so the default is coarse.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 12, string name = "Cylinder")
    {
        segments = Math.Max(3, segments);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        float h = height * 0.5f;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            positions.Add(n * radius + new Vector3(0, -h, 0));
            positions.Add(n * radius + new Vector3(0, h, 0));
            normals.Add(n);
            normals.Add(n);
            uvs.Add(new((float)i / segments, 1));
            uvs.Add(new((float)i / segments, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            int b = i * 2;
            indices.AddRange([b, b + 2, b + 1, b + 1, b + 2, b + 3]);
        }
        AddCap(positions, normals, uvs, indices, radius, h, segments, up: true);
        AddCap(positions, normals, uvs, indices, radius, -h, segments, up: false);
        return new Mesh(name, [.. positions], [.. normals], [.. uvs], [.. indices]);
    }

    /// <summary>A sphere.</summary>
    public static Mesh Sphere(float radius, int rings = 8, int segments = 12, string name = "Sphere") =>
        Capsule(radius, radius * 2, rings, segments, name);

    /// <summary>An upright capsule of total height <paramref name="height"/> (at least twice the radius): about 200 triangles at the default detail.</summary>
    public static Mesh Capsule(float radius, float height, int rings = 8, int segments = 12, string name = "Capsule")
    {
        int half = Math.Max(1, rings / 2);
        segments = Math.Max(3, segments);
        float stretch = MathF.Max(0, height * 0.5f - radius);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        // Rows from the top pole to the bottom pole; the equator appears twice (once per hemisphere),
        // and the band between the two copies is the straight part of the capsule.
        int rows = 0;
        for (int hemisphere = 0; hemisphere < 2; hemisphere++)
        {
            float offset = hemisphere == 0 ? stretch : -stretch;
            for (int r = 0; r <= half; r++)
            {
                float polar = MathF.PI * 0.5f * (hemisphere + (float)r / half);
                float y = MathF.Cos(polar);
                float ringRadius = MathF.Sin(polar);
                for (int s = 0; s <= segments; s++)
                {
                    float a = s * MathF.Tau / segments;
                    var n = new Vector3(ringRadius * MathF.Sin(a), y, ringRadius * MathF.Cos(a));
                    positions.Add(n * radius + new Vector3(0, offset, 0));
                    normals.Add(n);
                    uvs.Add(new((float)s / segments, (float)rows / (2 * half + 1)));
                }
                rows++;
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rows - 1; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * stride + s;
                int b = a + stride;
                indices.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        }
        return new Mesh(name, [.. positions], [.. normals], [.. uvs], [.. indices]);
    }

    /// <summary>
    /// A solid of revolution about the Y axis: <paramref name="profile"/> lists (radius, height)
    /// from top to bottom, a radius of 0 closing the end to a point, and the shape is swept round in
    /// <paramref name="segments"/> steps with normals smoothed along the profile, so limbs, heads
    /// and bodies read as rounded forms. Scale the result for an oval cross-section.
    /// </summary>
    public static Mesh Lathe(ReadOnlySpan<Vector2> profile, int segments = 12, string name = "Lathe")
    {
        if (profile.Length < 2)
        {
            throw new ArgumentException("A lathe profile needs at least two points.", nameof(profile));
        }
        segments = Math.Max(3, segments);
        int rows = profile.Length;
        var positions = new Vector3[rows * (segments + 1)];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (int r = 0; r < rows; r++)
        {
            // The profile's outward normal, averaged over the two segments that meet at this point.
            Vector2 along = Vector2.Zero;
            if (r > 0)
            {
                along += Vector2.Normalize(profile[r] - profile[r - 1] + new Vector2(0, 1e-6f));
            }
            if (r < rows - 1)
            {
                along += Vector2.Normalize(profile[r + 1] - profile[r] + new Vector2(0, 1e-6f));
            }
            var outward = new Vector2(-along.Y, along.X);
            outward = outward.LengthSquared() > 1e-12f ? Vector2.Normalize(outward) : new Vector2(1, 0);
            for (int s = 0; s <= segments; s++)
            {
                float a = s * MathF.Tau / segments;
                float sin = MathF.Sin(a), cos = MathF.Cos(a);
                int i = r * (segments + 1) + s;
                positions[i] = new Vector3(profile[r].X * sin, profile[r].Y, profile[r].X * cos);
                normals[i] = Vector3.Normalize(new Vector3(outward.X * sin, outward.Y, outward.X * cos));
                uvs[i] = new Vector2((float)s / segments, (float)r / (rows - 1));
            }
        }
        var indices = new List<int>((rows - 1) * segments * 6);
        int stride = segments + 1;
        for (int r = 0; r < rows - 1; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * stride + s;
                int b = a + stride;
                if (profile[r].X > 1e-6f)
                {
                    indices.AddRange([a, b, a + 1]);
                }
                if (profile[r + 1].X > 1e-6f)
                {
                    indices.AddRange([a + 1, b, b + 1]);
                }
            }
        }
        return new Mesh(name, positions, normals, uvs, [.. indices]);
    }

    /// <summary>One mesh holding every part placed by its matrix, for drawing static geometry in few calls.</summary>
    public static Mesh Merge(IEnumerable<(Mesh Mesh, Matrix4x4 Placement)> parts, string name = "Merged")
    {
        IReadOnlyList<(Mesh Mesh, Matrix4x4 Placement)> list = parts as IReadOnlyList<(Mesh, Matrix4x4)> ?? [.. parts];
        int vertexCount = 0, indexCount = 0;
        foreach ((Mesh mesh, Matrix4x4 _) in list)
        {
            vertexCount += mesh.Positions.Length;
            indexCount += mesh.Indices.Length;
        }
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var indices = new int[indexCount];
        int v = 0, n = 0;
        foreach ((Mesh mesh, Matrix4x4 placement) in list)
        {
            int start = v;
            Matrix4x4.Invert(placement, out Matrix4x4 inverse);
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
            Vector3[] sourceNormals = mesh.Normals;
            for (int i = 0; i < mesh.Positions.Length; i++, v++)
            {
                positions[v] = Vector3.Transform(mesh.Positions[i], placement);
                normals[v] = Vectors.SafeNormalize(Vector3.TransformNormal(sourceNormals[i], normalMatrix));
            }
            mesh.Uvs.CopyTo(uvs, start);
            // A mirroring placement turns the triangles inside out unless their order flips too.
            bool mirrored = placement.GetDeterminant() < 0;
            int[] ix = mesh.Indices;
            for (int i = 0; i < ix.Length; i += 3, n += 3)
            {
                indices[n] = start + ix[i];
                indices[n + 1] = start + ix[mirrored ? i + 2 : i + 1];
                indices[n + 2] = start + ix[mirrored ? i + 1 : i + 2];
            }
        }
        return new Mesh(name, positions, normals, uvs, indices);
    }

    private static void AddCap(List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs, List<int> indices, float radius, float y, int segments, bool up)
    {
        int centre = positions.Count;
        Vector3 n = up ? Axes.Up : -Axes.Up;
        positions.Add(new Vector3(0, y, 0));
        normals.Add(n);
        uvs.Add(new(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            positions.Add(new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius));
            normals.Add(n);
            uvs.Add(new(0.5f + MathF.Sin(a) * 0.5f, 0.5f + MathF.Cos(a) * 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = centre + 1 + i;
            if (up)
            {
                indices.AddRange([centre, a, a + 1]);
            }
            else
            {
                indices.AddRange([centre, a + 1, a]);
            }
        }
    }

    private static void AddQuad(List<int> indices, int start) =>
        indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
}
