using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>One merged mesh of static geometry sharing a material, drawn in one call; <see cref="SmallProps"/> when it holds only small props.</summary>
public sealed record StaticBatch(Mesh Mesh, Material Material, bool CastsShadows, BoundingBox Bounds, int PartCount, bool SmallProps = false);

/// <summary>
/// Static geometry merged per material and per square cell of the floor plan, so a level's
/// hundreds of wall and floor pieces cost a few dozen draw calls and the cells off screen are still
/// skipped. Small props (<see cref="IsSmallProp"/>) are merged apart from the rest, so that a
/// quality preset can leave them out beyond its <see cref="QualityPreset.PropDistance"/>. Each
/// merged mesh stays under 65,535 vertices, the most one draw call can index.
/// Rebuilt whenever <see cref="RenderWorld.StaticVersion"/> moves (a scene or level group came or went).
/// </summary>
public sealed class StaticBatches
{
    /// <summary>Most vertices in one merged mesh.</summary>
    public const int MaxVertices = 65_535;

    /// <summary>A prop no larger than this each way is small.</summary>
    public const float SmallPropSize = 1;

    /// <summary>A rod, pipe or bar no thicker than this is small however long.</summary>
    public const float ThinPropSize = 0.15f;

    private readonly List<StaticBatch> batches = [];

    /// <summary>Edge of a floor-plan cell in metres.</summary>
    public float CellSize { get; init; } = 12;

    /// <summary>The version of the static set these batches were built from (-1 before the first build).</summary>
    public int BuiltVersion { get; private set; } = -1;

    /// <summary>The merged meshes.</summary>
    public IReadOnlyList<StaticBatch> Batches => batches;

    /// <summary>Rebuilds the batches when the static set moved on since the last build; true when it rebuilt.</summary>
    public bool Update(RenderWorld world)
    {
        if (world.StaticVersion == BuiltVersion)
        {
            return false;
        }
        Build(world.StaticRenderers);
        BuiltVersion = world.StaticVersion;
        return true;
    }

    /// <summary>Merges <paramref name="renderers"/> into batches, replacing the old ones.</summary>
    public void Build(IReadOnlyList<MeshRenderer> renderers)
    {
        batches.Clear();
        var groups = new Dictionary<(Material, bool, bool, int, int), List<(Mesh, Matrix4x4)>>();
        var order = new List<(Material, bool, bool, int, int)>();
        foreach (MeshRenderer r in renderers)
        {
            if (r.Mesh is not { } mesh || mesh.Positions.Length == 0)
            {
                continue;
            }
            Matrix4x4 placement = r.Transform.LocalToWorld;
            BoundingBox bounds = mesh.Bounds.Transformed(placement);
            Vector3 centre = bounds.Center;
            var key = (r.Material ?? DefaultMaterial.Instance, r.CastsShadows, IsSmallProp(bounds), (int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            if (!groups.TryGetValue(key, out List<(Mesh, Matrix4x4)>? parts))
            {
                parts = [];
                groups.Add(key, parts);
                order.Add(key);
            }
            parts.Add((mesh, placement));
        }
        foreach ((Material material, bool shadows, bool small, int x, int z) key in order)
        {
            List<(Mesh Mesh, Matrix4x4 Placement)> parts = groups[key];
            int start = 0;
            while (start < parts.Count)
            {
                int vertices = 0;
                int end = start;
                while (end < parts.Count && (end == start || vertices + parts[end].Mesh.Positions.Length <= MaxVertices))
                {
                    vertices += parts[end].Mesh.Positions.Length;
                    end++;
                }
                List<(Mesh, Matrix4x4)> chunk = parts.GetRange(start, end - start);
                Mesh merged = Meshes.Merge(chunk, $"Static {key.material.Name} {key.x},{key.z}");
                batches.Add(new StaticBatch(merged, key.material, key.shadows, merged.Bounds, chunk.Count, key.small));
                start = end;
            }
        }
    }

    /// <summary>
    /// True for a prop whose world box is at most <see cref="SmallPropSize"/> each way (a notice,
    /// a vent, a bottle) or at most <see cref="ThinPropSize"/> across its two thinner sides (a cell
    /// bar, a pipe): far off it covers a pixel or two, yet costs its triangles like anything else.
    /// </summary>
    public static bool IsSmallProp(BoundingBox bounds)
    {
        Vector3 size = bounds.Max - bounds.Min;
        float largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        float smallest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        float middle = size.X + size.Y + size.Z - largest - smallest;
        return largest <= SmallPropSize || middle <= ThinPropSize;
    }
}

/// <summary>The plain grey look of a renderer given no material.</summary>
public static class DefaultMaterial
{
    /// <summary>The shared default material.</summary>
    public static readonly Material Instance = new("Default", new Color(0.7f, 0.7f, 0.7f));
}
