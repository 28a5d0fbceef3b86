using System.Numerics;
using Raylib_cs;
using EngineMesh = Cellbreak.Engine.Mesh;

namespace Cellbreak.Desktop.Drawing;

/// <summary>
/// The game's meshes on the graphics card: each uploaded once per <see cref="EngineMesh.Version"/>,
/// split into parts of at most 65,535 vertices (the card indexes with 16 bits), and freed when it
/// has not been drawn for a while (line ribbons and meshes of unloaded scenes).
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private const int KeepUnusedFrames = 600;
    private const int MaxPartVertices = 65_535;

    private sealed class Entry
    {
        public Mesh[] Parts = [];
        public int Version = -1;
        public long LastUsed;
        public bool Changing;
    }

    private readonly Dictionary<EngineMesh, Entry> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> stale = [];
    private long frame;

    /// <summary>Uploads done so far (for the frame report).</summary>
    public int Uploads { get; private set; }

    /// <summary>The card's parts of <paramref name="mesh"/>, uploading it first when new or edited.</summary>
    public Mesh[] Get(EngineMesh mesh)
    {
        if (!uploaded.TryGetValue(mesh, out Entry? entry))
        {
            entry = new Entry();
            uploaded.Add(mesh, entry);
        }
        if (entry.Version != mesh.Version)
        {
            // A mesh edited after its first upload (a line ribbon) is kept in dynamic buffers.
            entry.Changing |= entry.Version >= 0;
            Free(entry);
            entry.Parts = Upload(mesh, entry.Changing);
            entry.Version = mesh.Version;
            Uploads++;
        }
        entry.LastUsed = frame;
        return entry.Parts;
    }

    /// <summary>Ends a frame: every so often frees meshes not drawn lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0)
        {
            return;
        }
        stale.Clear();
        foreach ((EngineMesh mesh, Entry entry) in uploaded)
        {
            if (frame - entry.LastUsed > KeepUnusedFrames)
            {
                stale.Add(mesh);
            }
        }
        foreach (EngineMesh mesh in stale)
        {
            Free(uploaded[mesh]);
            uploaded.Remove(mesh);
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (Entry entry in uploaded.Values)
        {
            Free(entry);
        }
        uploaded.Clear();
    }

    private static void Free(Entry entry)
    {
        foreach (Mesh part in entry.Parts)
        {
            Raylib.UnloadMesh(part);
        }
        entry.Parts = [];
    }

    private static Mesh[] Upload(EngineMesh mesh, bool dynamic)
    {
        if (mesh.TriangleCount == 0)
        {
            return [];
        }
        if (mesh.Positions.Length <= MaxPartVertices)
        {
            return [UploadPart(mesh, mesh.Indices, identity: true, dynamic)];
        }
        // Too many vertices for 16-bit indices: cut the triangle list into runs that each touch
        // fewer than the limit, renumbering the vertices of each run.
        var parts = new List<Mesh>();
        var triangles = new List<int>();
        var used = new Dictionary<int, int>();
        int[] ix = mesh.Indices;
        for (int t = 0; t < ix.Length; t += 3)
        {
            if (used.Count + 3 > MaxPartVertices)
            {
                parts.Add(UploadPart(mesh, [.. triangles], identity: false, dynamic));
                triangles.Clear();
                used.Clear();
            }
            triangles.Add(ix[t]);
            triangles.Add(ix[t + 1]);
            triangles.Add(ix[t + 2]);
            used.TryAdd(ix[t], used.Count);
            used.TryAdd(ix[t + 1], used.Count);
            used.TryAdd(ix[t + 2], used.Count);
        }
        if (triangles.Count > 0)
        {
            parts.Add(UploadPart(mesh, [.. triangles], identity: false, dynamic));
        }
        return [.. parts];
    }

    private static Mesh UploadPart(EngineMesh source, int[] indices, bool identity, bool dynamic)
    {
        int[] map;
        int vertexCount;
        if (identity)
        {
            vertexCount = source.Positions.Length;
            map = [];
        }
        else
        {
            var remap = new Dictionary<int, int>();
            foreach (int i in indices)
            {
                remap.TryAdd(i, remap.Count);
            }
            vertexCount = remap.Count;
            map = new int[vertexCount];
            foreach ((int from, int to) in remap)
            {
                map[to] = from;
            }
            for (int i = 0; i < indices.Length; i++)
            {
                indices[i] = remap[indices[i]];
            }
        }
        var mesh = new Mesh(vertexCount, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Span<Vector3> positions = mesh.VerticesAs<Vector3>();
        Span<Vector3> normals = mesh.NormalsAs<Vector3>();
        Span<Vector2> uvs = mesh.TexCoordsAs<Vector2>();
        Span<ushort> ids = mesh.IndicesAs<ushort>();
        for (int v = 0; v < vertexCount; v++)
        {
            int s = identity ? v : map[v];
            positions[v] = source.Positions[s];
            normals[v] = source.Normals[s];
            uvs[v] = source.Uvs[s];
        }
        for (int i = 0; i < indices.Length; i++)
        {
            ids[i] = (ushort)indices[i];
        }
        Raylib.UploadMesh(ref mesh, dynamic);
        return mesh;
    }
}
