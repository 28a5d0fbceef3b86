/*
 * Checks that generated meshes have triangles wound to agree with their normals, and normals that
 * point outward. Both theories take a primitive's name from the shared list and have it built
 * afresh by the factory below, so a new primitive needs an entry in both places.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Rendering;

public sealed class MeshWindingTests
{
    public static TheoryData<string> Primitives => ["box", "plane", "cylinder", "sphere", "capsule", "merged mirrored box"];

    /// <summary>
    /// A name without a case throws, so a forgotten entry fails its test. The mirrored box is
    /// scaled by -1 on x before it is moved to x = 3. Mirroring reverses the winding, so it passes
    /// only if the merge keeps triangles and normals in agreement.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => Meshes.Box(new Vector3(1, 2, 3)),
        "plane" => Meshes.Plane(4, 2),
        "cylinder" => Meshes.Cylinder(0.5f, 2, 12),
        "sphere" => Meshes.Sphere(1),
        "capsule" => Meshes.Capsule(0.4f, 1.8f),
        "merged mirrored box" => Meshes.Merge([(Meshes.Box(Vector3.One), Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(3, 0, 0))]),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_triangle_faces_the_way_its_normals_point(string primitive)
    {
        Mesh mesh = Make(primitive);
        int[] ix = mesh.Indices;
        int wrong = 0;
        for (int i = 0; i < ix.Length; i += 3)
        {
            Vector3 a = mesh.Positions[ix[i]], b = mesh.Positions[ix[i + 1]], c = mesh.Positions[ix[i + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f)
            {
                continue; // degenerate triangles at the poles draw nothing
            }
            // The sum of the three normals stands in for their average, since only the sign of the
            // dot product counts.
            Vector3 normal = mesh.Normals[ix[i]] + mesh.Normals[ix[i + 1]] + mesh.Normals[ix[i + 2]];
            if (Vector3.Dot(face, normal) <= 0)
            {
                wrong++;
            }
        }
        Assert.Equal(0, wrong);
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Normals_of_closed_primitives_point_away_from_the_centre(string primitive)
    {
        Mesh mesh = Make(primitive);
        Vector3 centre = mesh.Bounds.Center;
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            Vector3 outward = mesh.Positions[i] - centre;
            // The plane's centre lies in the plane itself, so its dot products are about zero. The
            // small negative limit lets these and rounding errors pass.
            Assert.True(Vector3.Dot(outward, mesh.Normals[i]) >= -1e-4f, $"vertex {i} of {primitive} points inward");
        }
    }
}
