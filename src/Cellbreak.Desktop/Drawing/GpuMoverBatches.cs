using System.Numerics;
using Cellbreak.Engine;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Cellbreak.Desktop.Drawing;

/// <summary>
/// Draws a <see cref="MoverBatch"/> as few merged meshes: each frame the members' vertices are
/// placed in the world here and copied into dynamic buffers on the card, which are kept from frame
/// to frame and only grow. A merged mesh holds at most 65,535 vertices (16-bit indices); a bigger
/// batch is drawn in several pieces.
/// </summary>
internal sealed unsafe class GpuMoverBatches : IDisposable
{
    private const int MaxVertices = 65_535;

    private sealed class Buffer
    {
        public RlMesh Mesh;
        public int VertexCapacity;
        public int IndexCapacity;
    }

    private readonly List<Buffer> buffers = [];
    private int used;

    /// <summary>Starts a frame: every buffer is free again.</summary>
    public void BeginFrame() => used = 0;

    /// <summary>
    /// Fills buffers with <paramref name="batch"/> and hands each filled mesh to <paramref name="draw"/>;
    /// for the depth of a shadow map (<paramref name="positionsOnly"/>) normals and texture
    /// coordinates are neither worked out nor sent.
    /// </summary>
    public void Draw(MoverBatch batch, Action<RlMesh> draw, bool positionsOnly = false)
    {
        IReadOnlyList<(Engine.Mesh Mesh, Matrix4x4 World)> members = batch.Members;
        int start = 0;
        while (start < members.Count)
        {
            int vertices = 0, indices = 0, end = start;
            while (end < members.Count && (end == start || vertices + members[end].Mesh.Positions.Length <= MaxVertices))
            {
                vertices += members[end].Mesh.Positions.Length;
                indices += members[end].Mesh.Indices.Length;
                end++;
            }
            if (vertices <= MaxVertices)
            {
                draw(Fill(members, start, end, vertices, indices, positionsOnly));
            }
            start = end;
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (Buffer b in buffers)
        {
            Raylib.UnloadMesh(b.Mesh);
        }
        buffers.Clear();
    }

    private RlMesh Fill(IReadOnlyList<(Engine.Mesh Mesh, Matrix4x4 World)> members, int start, int end, int vertexCount, int indexCount, bool positionsOnly)
    {
        Buffer buffer = Take(vertexCount, indexCount);
        ref RlMesh mesh = ref buffer.Mesh;
        var positions = new Span<Vector3>(mesh.Vertices, vertexCount);
        var normals = new Span<Vector3>(mesh.Normals, vertexCount);
        var uvs = new Span<Vector2>(mesh.TexCoords, vertexCount);
        var ids = new Span<ushort>(mesh.Indices, indexCount);
        int v = 0, n = 0;
        for (int m = start; m < end; m++)
        {
            (Engine.Mesh source, Matrix4x4 world) = members[m];
            int first = v;
            // Parts are scaled evenly, so the placement's own rotation turns the normals.
            Vector3[] p = source.Positions, nn = source.Normals;
            for (int i = 0; i < p.Length; i++, v++)
            {
                positions[v] = Vector3.Transform(p[i], world);
                if (!positionsOnly)
                {
                    normals[v] = Vector3.Normalize(Vector3.TransformNormal(nn[i], world));
                }
            }
            if (!positionsOnly)
            {
                source.Uvs.CopyTo(uvs[first..]);
            }
            int[] ix = source.Indices;
            bool mirrored = world.GetDeterminant() < 0;
            for (int i = 0; i < ix.Length; i += 3, n += 3)
            {
                ids[n] = (ushort)(first + ix[i]);
                ids[n + 1] = (ushort)(first + ix[mirrored ? i + 2 : i + 1]);
                ids[n + 2] = (ushort)(first + ix[mirrored ? i + 1 : i + 2]);
            }
        }
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertexCount * sizeof(Vector3), 0);
        if (!positionsOnly)
        {
            Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, vertexCount * sizeof(Vector2), 0);
            Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, vertexCount * sizeof(Vector3), 0);
        }
        Raylib.UpdateMeshBuffer(mesh, 6, mesh.Indices, indexCount * sizeof(ushort), 0);
        RlMesh drawn = mesh;
        drawn.VertexCount = vertexCount;
        drawn.TriangleCount = indexCount / 3;
        return drawn;
    }

    private Buffer Take(int vertices, int indices)
    {
        if (used == buffers.Count)
        {
            buffers.Add(new Buffer());
        }
        Buffer b = buffers[used++];
        if (b.VertexCapacity < vertices || b.IndexCapacity < indices)
        {
            if (b.VertexCapacity > 0)
            {
                Raylib.UnloadMesh(b.Mesh);
            }
            // Grow with room to spare so a crowd walking between cells does not reallocate every frame.
            int vCap = Math.Min(MaxVertices, Math.Max(vertices * 3 / 2, 1024));
            int iCap = Math.Max(indices * 3 / 2, 3072);
            var mesh = new RlMesh(vCap, iCap / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocIndices();
            Raylib.UploadMesh(ref mesh, true);
            b.Mesh = mesh;
            b.VertexCapacity = vCap;
            b.IndexCapacity = iCap / 3 * 3;
        }
        return b;
    }
}
