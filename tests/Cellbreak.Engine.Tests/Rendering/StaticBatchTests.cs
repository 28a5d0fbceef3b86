/*
 * Checks that static pieces are merged into larger meshes by material and cell, that the merge is
 * redone when the set of active pieces changes, and that it respects a vertex limit. The scenes
 * are built in a headless host. Batches are brought up to date either by collecting a draw list or
 * by calling Update directly, and part counts then show whether every piece was merged once.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Rendering;

public sealed class StaticBatchTests
{
    /// <summary>
    /// The static flag is what hands the piece to the static batches. Position and mesh are given
    /// per piece, so one mesh can serve many.
    /// </summary>
    private static MeshRenderer AddPiece(SceneBuild scene, Vector3 at, Mesh mesh, Material material)
    {
        SceneObject o = scene.Create("Piece");
        o.Transform.LocalPosition = at;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = true;
        return r;
    }

    [Fact]
    public void Static_pieces_merge_into_one_mesh_per_material_and_cell()
    {
        using var host = new HeadlessHost();
        var concrete = new Material("Concrete", Color.White);
        var metal = new Material("Metal", Color.White);
        Mesh box = Meshes.Box(Vector3.One);
        host.Build(scene =>
        {
            scene.Create("Camera").AddComponent<Camera>();
            for (int i = 0; i < 40; i++)
            {
                // The pieces fill a grid of eight columns and five rows, with z from 5 to 9.
                // Materials alternate, which gives 20 pieces of each.
                AddPiece(scene, new Vector3(i % 8, 0, 5 + i / 8), box, i % 2 == 0 ? concrete : metal);
            }
            // This piece shares the concrete material but lies far behind the others. It makes a
            // third batch, which is not among the two draw calls.
            AddPiece(scene, new Vector3(0, 0, -100), box, concrete);
        });
        RenderWorld world = host.Runtime.Module<RenderWorld>();
        var list = new DrawList();

        world.Collect(list, QualityPreset.High);

        IReadOnlyList<StaticBatch> batches = world.Statics.Batches;
        Assert.Equal(3, batches.Count);
        Assert.Equal(41, batches.Sum(b => b.PartCount));
        // The part count tells the near concrete batch from the far one, which has a single part.
        StaticBatch concreteNear = batches.Single(b => b.Material == concrete && b.PartCount == 20);
        // The first piece is centred at (0, 0, 5), so its lowest corner is half a unit less on
        // each axis: (-0.5, -0.5, 4.5).
        Assert.Equal(20 * box.Positions.Length, concreteNear.Mesh.Positions.Length);
        // A merged vertex sits where the piece's vertex sat in the world.
        Assert.Contains(new Vector3(-0.5f, -0.5f, 4.5f), concreteNear.Mesh.Positions);
        Assert.Equal(2, list.DrawCalls);
    }

    [Fact]
    public void The_batches_are_rebuilt_when_static_geometry_comes_or_goes()
    {
        using var host = new HeadlessHost();
        var concrete = new Material("Concrete", Color.White);
        SceneObject group = null!;
        host.Build(scene =>
        {
            AddPiece(scene, Vector3.Zero, Meshes.Box(Vector3.One), concrete);
            group = scene.Create("Level group");
            SceneObject wall = new("Wall");
            // As a child of the group, the wall becomes inactive or active with it, without a
            // change to its own renderer.
            wall.Transform.SetParent(group.Transform);
            MeshRenderer r = wall.AddComponent<MeshRenderer>();
            r.Mesh = Meshes.Box(Vector3.One);
            r.Material = concrete;
            r.IsStatic = true;
            group.SetActive(false);
        });
        RenderWorld world = host.Runtime.Module<RenderWorld>();

        // Update returns true when it has rebuilt the batches. The second call finds nothing
        // changed and has to report false.
        Assert.True(world.Statics.Update(world));
        Assert.False(world.Statics.Update(world));
        // Only the free piece counts here, because the wall's group is inactive.
        Assert.Equal(1, world.Statics.Batches.Sum(b => b.PartCount));

        group.SetActive(true);

        Assert.True(world.Statics.Update(world));
        Assert.Equal(2, world.Statics.Batches.Sum(b => b.PartCount));
    }

    [Fact]
    public void A_merged_mesh_never_holds_more_vertices_than_one_draw_call_can_index()
    {
        var concrete = new Material("Concrete", Color.White);
        Mesh sphere = Meshes.Sphere(0.2f, 24, 32);
        using var host = new HeadlessHost();
        host.Build(scene =>
        {
            // All spheres share one material and stand within 11.9 units, so without a limit they
            // would tend to merge into very few large meshes.
            for (int i = 0; i < 120; i++)
            {
                AddPiece(scene, new Vector3(i * 0.1f, 0, 0), sphere, concrete);
            }
        });
        RenderWorld world = host.Runtime.Module<RenderWorld>();

        world.Statics.Update(world);

        Assert.True(world.Statics.Batches.Count > 1);
        Assert.All(world.Statics.Batches, b => Assert.True(b.Mesh.Positions.Length <= StaticBatches.MaxVertices));
        // Splitting must neither drop a sphere nor merge one twice.
        Assert.Equal(120, world.Statics.Batches.Sum(b => b.PartCount));
    }
}
