using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// Small moving meshes of one material in one floor-plan cell, gathered for a frame so the window
/// can draw them as one merged mesh: forty guards of a dozen body parts each would otherwise cost
/// hundreds of draw calls, and each draw call costs far more than the few vertices in it. Batches
/// are pooled by the draw list and refilled every frame.
/// </summary>
public sealed class MoverBatch
{
    private readonly List<(Mesh Mesh, Matrix4x4 World)> members = [];

    /// <summary>The material every member is drawn with.</summary>
    public Material Material { get; internal set; } = DefaultMaterial.Instance;

    /// <summary>The meshes and their placements this frame.</summary>
    public IReadOnlyList<(Mesh Mesh, Matrix4x4 World)> Members => members;

    /// <summary>Box around every member this frame.</summary>
    public BoundingBox Bounds { get; private set; }

    /// <summary>Vertices of all members together.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Indices of all members together.</summary>
    public int IndexCount { get; private set; }

    internal void Clear()
    {
        members.Clear();
        VertexCount = 0;
        IndexCount = 0;
    }

    internal void Add(Mesh mesh, Matrix4x4 world, BoundingBox bounds)
    {
        Bounds = members.Count == 0 ? bounds : new BoundingBox(Vector3.Min(Bounds.Min, bounds.Min), Vector3.Max(Bounds.Max, bounds.Max));
        members.Add((mesh, world));
        VertexCount += mesh.Positions.Length;
        IndexCount += mesh.Indices.Length;
    }
}
