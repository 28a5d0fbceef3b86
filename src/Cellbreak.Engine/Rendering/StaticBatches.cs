using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>One merged mesh of static geometry sharing a material, drawn in one call.</summary>
public sealed record StaticBatch(Mesh Mesh, Material Material, bool CastsShadows, BoundingBox Bounds, int PartCount);

/// <summary>
/// Static geometry merged per material and per square cell of the floor plan, so a level's
/// hundreds of wall and floor pieces cost a few dozen draw calls and the cells off screen are still
/// skipped. Each merged mesh stays under 65,535 vertices, the most one draw call can index.
/// Rebuilt whenever <see cref="RenderWorld.StaticVersion"/> moves (a scene or level group came or went).
/// </summary>
public sealed class StaticBatches
{
    /// <summary>Most vertices in one merged mesh.</summary>
    public const int MaxVertices = 65_535;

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
        var groups = new Dictionary<(Material, bool, int, int), List<(Mesh, Matrix4x4)>>();
        var order = new List<(Material, bool, int, int)>();
        foreach (MeshRenderer r in renderers)
        {
            if (r.Mesh is not { } mesh || mesh.Positions.Length == 0)
            {
                continue;
            }
            Matrix4x4 placement = r.Transform.LocalToWorld;
            Vector3 centre = mesh.Bounds.Transformed(placement).Center;
            var key = (r.Material ?? DefaultMaterial.Instance, r.CastsShadows, (int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            if (!groups.TryGetValue(key, out List<(Mesh, Matrix4x4)>? parts))
            {
                parts = [];
                groups.Add(key, parts);
                order.Add(key);
            }
            parts.Add((mesh, placement));
        }
        foreach ((Material material, bool shadows, int x, int z) key in order)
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
                batches.Add(new StaticBatch(merged, key.material, key.shadows, merged.Bounds, chunk.Count));
                start = end;
            }
        }
    }
}

/// <summary>The plain grey look of a renderer given no material.</summary>
public static class DefaultMaterial
{
    /// <summary>The shared default material.</summary>
    public static readonly Material Instance = new("Default", new Color(0.7f, 0.7f, 0.7f));
}
