using System.Numerics;
using System.Runtime.CompilerServices;

namespace Cellbreak.Engine;

// Working out a frame's draw list: culling, lamps per item, static batches and merged movers.
public sealed partial class RenderWorld
{
    private static readonly Comparison<DrawItem> ByFar = (a, b) => b.Distance.CompareTo(a.Distance);

    // The nearest opaque item of each material this frame: materials are drawn in that order.
    private readonly Dictionary<Material, float> nearestOfMaterial = new(ReferenceEqualityComparer.Instance);
    private Comparison<DrawItem>? byMaterialThenNear;
    private readonly List<(Light Light, float Distance)> lightOrder = [];
    private readonly List<MoverBatch> casterBatches = [];
    private readonly Dictionary<(int, int), MoverBatch> casterBatchByCell = [];
    private int casterBatchesUsed;

    /// <summary>Moving meshes of at most this many vertices are merged per material and cell each frame (0 turns merging off).</summary>
    public int MoverBatchVertices { get; set; } = 400;

    /// <summary>Edge of the floor-plan cells that merged moving meshes are grouped by, in metres.</summary>
    public float MoverCellSize { get; set; } = 12;

    /// <summary>The merged static geometry, rebuilt on demand when the static set changes.</summary>
    public StaticBatches Statics { get; } = new();

    /// <summary>Fills <paramref name="list"/> with what the main camera sees under <paramref name="preset"/>.</summary>
    public void Collect(DrawList list, QualityPreset preset)
    {
        list.Clear();
        Camera? camera = MainCamera;
        if (camera is null)
        {
            return;
        }
        float far = MathF.Min(camera.FarClip, preset.DrawDistance);
        Vector3 eye = camera.Transform.Position;
        list.Camera = camera;
        list.Eye = eye;
        list.FarClip = far;
        list.FogEnd = MathF.Min(FogEnd, far);
        list.FogStart = MathF.Min(FogStart, list.FogEnd * 0.999f);
        list.View = camera.ViewMatrix;
        list.Projection = Projections.Perspective(camera.FieldOfView, Aspect, camera.NearClip, far);
        var frustum = new Frustum(list.View * list.Projection);
        list.Sun = FindSun();
        CollectPointLights(list, frustum, eye, far);

        Statics.Update(this);
        foreach (StaticBatch batch in Statics.Batches)
        {
            if (batch.SmallProps && Vector3.Distance(eye, Vector3.Clamp(eye, batch.Bounds.Min, batch.Bounds.Max)) > preset.PropDistance)
            {
                list.Culled++;
                continue;
            }
            AddItem(list, frustum, preset, batch.Mesh, batch.Material, Matrix4x4.Identity, batch.Bounds, batch.CastsShadows, Vector2.Zero);
        }
        foreach (MeshRenderer r in renderers)
        {
            if (r.Mesh is not { } mesh || mesh.Positions.Length == 0)
            {
                continue;
            }
            if (preset.CoarseMeshes && mesh.Coarse is { } coarse)
            {
                mesh = coarse;
            }
            Matrix4x4 placement = r.Transform.LocalToWorld;
            Material material = r.Material ?? DefaultMaterial.Instance;
            BoundingBox bounds = mesh.Bounds.Transformed(placement);
            if (mesh.Positions.Length <= MoverBatchVertices && !material.Transparent)
            {
                AddToBatch(list, frustum, mesh, material, placement, bounds);
            }
            else
            {
                AddItem(list, frustum, preset, mesh, material, placement, bounds, r.CastsShadows, Vector2.Zero);
            }
        }
        for (int i = 0; i < list.BatchesUsed; i++)
        {
            MoverBatch batch = list.BatchPool[i];
            if (batch.Members.Count == 1)
            {
                (Mesh mesh, Matrix4x4 world) = batch.Members[0];
                AddItem(list, frustum, preset, mesh, batch.Material, world, batch.Bounds, true, Vector2.Zero);
            }
            else
            {
                list.Batched += batch.Members.Count;
                AddItem(list, frustum, preset, batch.Members[0].Mesh, batch.Material, Matrix4x4.Identity, batch.Bounds, true, Vector2.Zero, batch);
            }
        }
        foreach (LineDrawer line in lines)
        {
            Mesh ribbon = line.BuildRibbon(eye);
            if (ribbon.TriangleCount > 0)
            {
                AddItem(list, frustum, preset, ribbon, line.EffectiveMaterial, Matrix4x4.Identity, ribbon.Bounds, false, line.TextureOffset);
            }
        }
        SortOpaque(list.Opaque);
        list.Transparent.Sort(ByFar);
    }

    /// <summary>
    /// Opaque items grouped by material, the groups nearest first and each group near to far: a
    /// software rasteriser shades every fragment that passes the depth test, so what stands in
    /// front is drawn before what it hides (in hash order of materials a frame shaded over 10% more).
    /// </summary>
    private void SortOpaque(List<DrawItem> opaque)
    {
        nearestOfMaterial.Clear();
        foreach (DrawItem item in opaque)
        {
            nearestOfMaterial[item.Material] = nearestOfMaterial.TryGetValue(item.Material, out float d) ? MathF.Min(d, item.Distance) : item.Distance;
        }
        byMaterialThenNear ??= (a, b) =>
        {
            if (!ReferenceEquals(a.Material, b.Material))
            {
                int group = nearestOfMaterial[a.Material].CompareTo(nearestOfMaterial[b.Material]);
                return group != 0 ? group : RuntimeHelpers.GetHashCode(a.Material).CompareTo(RuntimeHelpers.GetHashCode(b.Material));
            }
            return a.Distance.CompareTo(b.Distance);
        };
        opaque.Sort(byMaterialThenNear);
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the opaque shadow casters inside the light volume
    /// <paramref name="lightViewProjection"/> (world to the light's clip space): the static ones,
    /// the moving ones, or both. Small moving casters come merged by cell, as items with a
    /// <see cref="DrawItem.Batch"/>.
    /// </summary>
    public void CollectShadowCasters(Matrix4x4 lightViewProjection, List<DrawItem> into, bool statics = true, bool movers = true)
    {
        into.Clear();
        var frustum = new Frustum(lightViewProjection);
        Statics.Update(this);
        if (statics)
        {
            foreach (StaticBatch batch in Statics.Batches)
            {
                if (batch.CastsShadows && !batch.Material.Transparent && frustum.Intersects(batch.Bounds))
                {
                    into.Add(new DrawItem(batch.Mesh, batch.Material, Matrix4x4.Identity, batch.Bounds, 0, true, Vector2.Zero, 0, 0));
                }
            }
        }
        if (!movers)
        {
            return;
        }
        // Small moving casters are merged per cell like the view's movers, but across materials:
        // depth alone is drawn, and a crowd's limbs would otherwise be a call each. Meshes with a
        // coarse version cast with it: at a few centimetres a texel the outline is the same, and
        // the map is drawn again every frame a character moves.
        casterBatchesUsed = 0;
        casterBatchByCell.Clear();
        foreach (MeshRenderer r in renderers)
        {
            if (!r.CastsShadows || r.Mesh is not { } fine || fine.Positions.Length == 0 || (r.Material?.Transparent ?? false))
            {
                continue;
            }
            Mesh mesh = fine.Coarse ?? fine;
            Matrix4x4 placement = r.Transform.LocalToWorld;
            BoundingBox bounds = mesh.Bounds.Transformed(placement);
            if (!frustum.Intersects(bounds))
            {
                continue;
            }
            if (mesh.Positions.Length > MoverBatchVertices)
            {
                into.Add(new DrawItem(mesh, r.Material ?? DefaultMaterial.Instance, placement, bounds, 0, true, Vector2.Zero, 0, 0));
                continue;
            }
            Vector3 c = bounds.Center;
            var cell = ((int)MathF.Floor(c.X / MoverCellSize), (int)MathF.Floor(c.Z / MoverCellSize));
            if (!casterBatchByCell.TryGetValue(cell, out MoverBatch? batch))
            {
                if (casterBatchesUsed == casterBatches.Count)
                {
                    casterBatches.Add(new MoverBatch());
                }
                batch = casterBatches[casterBatchesUsed++];
                batch.Clear();
                casterBatchByCell.Add(cell, batch);
            }
            batch.Add(mesh, placement, bounds);
        }
        for (int i = 0; i < casterBatchesUsed; i++)
        {
            MoverBatch batch = casterBatches[i];
            (Mesh first, Matrix4x4 world) = batch.Members[0];
            into.Add(batch.Members.Count == 1
                ? new DrawItem(first, batch.Material, world, batch.Bounds, 0, true, Vector2.Zero, 0, 0)
                : new DrawItem(first, batch.Material, Matrix4x4.Identity, batch.Bounds, 0, true, Vector2.Zero, 0, 0, batch));
        }
    }

    private Light? FindSun()
    {
        Light? sun = null;
        foreach (Light l in lights)
        {
            if (l.Kind == LightKind.Directional && (sun is null || l.Intensity > sun.Intensity))
            {
                sun = l;
            }
        }
        return sun;
    }

    private void CollectPointLights(DrawList list, Frustum frustum, Vector3 eye, float far)
    {
        lightOrder.Clear();
        foreach (Light l in lights)
        {
            if (l.Kind != LightKind.Point || l.Intensity <= 0 || l.Range <= 0)
            {
                continue;
            }
            Vector3 p = l.Transform.Position;
            float distance = Vector3.Distance(eye, p);
            if (distance - l.Range < far && frustum.Intersects(p, l.Range))
            {
                lightOrder.Add((l, distance));
            }
        }
        lightOrder.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach ((Light l, float _) in lightOrder)
        {
            list.PointLights.Add(l);
        }
    }

    private void AddToBatch(DrawList list, Frustum frustum, Mesh mesh, Material material, Matrix4x4 world, BoundingBox bounds)
    {
        if (!frustum.Intersects(bounds))
        {
            list.Culled++;
            return;
        }
        Vector3 c = bounds.Center;
        var key = (material, (int)MathF.Floor(c.X / MoverCellSize), (int)MathF.Floor(c.Z / MoverCellSize));
        if (!list.BatchByKey.TryGetValue(key, out MoverBatch? batch))
        {
            if (list.BatchesUsed == list.BatchPool.Count)
            {
                list.BatchPool.Add(new MoverBatch());
            }
            batch = list.BatchPool[list.BatchesUsed++];
            batch.Clear();
            batch.Material = material;
            list.BatchByKey.Add(key, batch);
        }
        batch.Add(mesh, world, bounds);
    }

    private static void AddItem(DrawList list, Frustum frustum, QualityPreset preset, Mesh mesh, Material material, Matrix4x4 world, BoundingBox bounds, bool shadows, Vector2 offset, MoverBatch? batch = null)
    {
        if (!frustum.Intersects(bounds))
        {
            list.Culled++;
            return;
        }
        float distance = Vector3.Distance(list.Eye, Vector3.Clamp(list.Eye, bounds.Min, bounds.Max));
        int start = list.LightIndices.Count;
        for (int i = 0; i < list.PointLights.Count && list.LightIndices.Count - start < preset.PointLights; i++)
        {
            Light l = list.PointLights[i];
            Vector3 p = l.Transform.Position;
            if (Vector3.DistanceSquared(p, Vector3.Clamp(p, bounds.Min, bounds.Max)) < l.Range * l.Range)
            {
                list.LightIndices.Add(i);
            }
        }
        var item = new DrawItem(mesh, material, world, bounds, distance, shadows, offset, start, list.LightIndices.Count - start, batch);
        (material.Transparent ? list.Transparent : list.Opaque).Add(item);
    }
}
