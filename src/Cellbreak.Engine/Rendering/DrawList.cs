using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// One mesh to draw with one material at one placement, with the point lights that reach it; or,
/// when <see cref="Batch"/> is set, many small moving meshes merged for the frame (then
/// <see cref="Mesh"/> is the first member's and <see cref="World"/> is the identity).
/// </summary>
public readonly record struct DrawItem(
    Mesh Mesh,
    Material Material,
    Matrix4x4 World,
    BoundingBox Bounds,
    float Distance,
    bool CastsShadows,
    Vector2 TextureOffset,
    int LightStart,
    int LightCount,
    MoverBatch? Batch = null)
{
    /// <summary>Triangles the item draws (all members' together for a batch).</summary>
    public int TriangleCount => Batch is { } batch ? batch.IndexCount / 3 : Mesh.TriangleCount;
}

/// <summary>
/// Everything one frame draws, worked out headless from the <see cref="RenderWorld"/>: the camera's
/// matrices, the visible items split into opaque (grouped by material, near first) and transparent
/// (far first), the moon and the point lights, and for each item the few nearest lamps that reach
/// it. The window only turns this into draw calls.
/// </summary>
public sealed class DrawList
{
    /// <summary>The camera drawn, or null when the scene has none.</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>World to view space.</summary>
    public Matrix4x4 View { get; internal set; } = Matrix4x4.Identity;

    /// <summary>View to clip space, with the far plane pulled in to the preset's draw distance.</summary>
    public Matrix4x4 Projection { get; internal set; } = Matrix4x4.Identity;

    /// <summary>Where the camera is.</summary>
    public Vector3 Eye { get; internal set; }

    /// <summary>The far plane used: the camera's, or the preset's draw distance when nearer.</summary>
    public float FarClip { get; internal set; }

    /// <summary>Where fog starts, pulled in with the far plane so geometry fades out before it is cut.</summary>
    public float FogStart { get; internal set; }

    /// <summary>Where fog is complete.</summary>
    public float FogEnd { get; internal set; }

    /// <summary>The directional light (the brightest enabled one), or null.</summary>
    public Light? Sun { get; internal set; }

    /// <summary>Opaque items, grouped by material and near first within a group.</summary>
    public List<DrawItem> Opaque { get; } = [];

    /// <summary>Transparent items, far first.</summary>
    public List<DrawItem> Transparent { get; } = [];

    /// <summary>Point lights that can light something on screen, nearest the camera first.</summary>
    public List<Light> PointLights { get; } = [];

    /// <summary>Indices into <see cref="PointLights"/> for each item's <see cref="DrawItem.LightStart"/> and count.</summary>
    public List<int> LightIndices { get; } = [];

    /// <summary>Items left out because they were outside the view or beyond the draw distance.</summary>
    public int Culled { get; internal set; }

    /// <summary>Number of draw calls the visible items make.</summary>
    public int DrawCalls => Opaque.Count + Transparent.Count;

    /// <summary>Moving renderers drawn inside merged batches this frame.</summary>
    public int Batched { get; internal set; }

    /// <summary>
    /// Cuts <see cref="Opaque"/>, in its order, into at most <paramref name="parts"/> runs of about
    /// equal triangle counts: <paramref name="ends"/> gets the index of each run's last item, every
    /// run but the last, ascending. An item heavier than a share ends one run, never several.
    /// </summary>
    public void OpaquePartEnds(int parts, List<int> ends)
    {
        ends.Clear();
        long total = 0;
        foreach (DrawItem item in Opaque)
        {
            total += item.TriangleCount;
        }
        long sent = 0;
        int part = 1;
        for (int i = 0; i < Opaque.Count - 1 && part < parts; i++)
        {
            sent += Opaque[i].TriangleCount;
            if (sent * parts >= total * part)
            {
                ends.Add(i);
                while (part < parts && sent * parts >= total * part)
                {
                    part++;
                }
            }
        }
    }

    internal Dictionary<(Material, int, int), MoverBatch> BatchByKey { get; } = [];
    internal List<MoverBatch> BatchPool { get; } = [];
    internal int BatchesUsed { get; set; }

    internal void Clear()
    {
        BatchByKey.Clear();
        BatchesUsed = 0;
        Batched = 0;
        Camera = null;
        Sun = null;
        Opaque.Clear();
        Transparent.Clear();
        PointLights.Clear();
        LightIndices.Clear();
        Culled = 0;
    }
}
