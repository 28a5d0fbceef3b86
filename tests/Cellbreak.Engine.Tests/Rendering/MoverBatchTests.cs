/*
 * Checks how moving renderers are gathered for drawing: small opaque ones that share a material
 * and a cell go into one batch, others get items of their own, and shadow casters are collected
 * separately. Each test builds a scene in a headless host, asks the render world to collect, and
 * inspects the resulting items. Draw collection needs a camera in the scene, while shadow
 * collection is driven by the light's matrix from the shadow volume. The same draw list, caster
 * list and batches can be used again for a later collection, and the tests rely on their being
 * refilled and not added to.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Rendering;

public sealed class MoverBatchTests
{
    /// <summary>
    /// Leaves the static flag untouched, which makes the object a mover. The renderer is returned
    /// so that a test can change its flags or move it later.
    /// </summary>
    private static MeshRenderer AddMover(SceneBuild scene, Vector3 at, Mesh mesh, Material material)
    {
        SceneObject o = scene.Create("Mover");
        o.Transform.LocalPosition = at;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    private static DrawList Collect(HeadlessHost host)
    {
        var list = new DrawList();
        host.Runtime.Module<RenderWorld>().Collect(list, QualityPreset.Medium);
        return list;
    }

    [Fact]
    public void Small_moving_parts_of_one_material_in_one_cell_are_drawn_as_one_batch()
    {
        using var host = new HeadlessHost();
        var uniform = new Material("Uniform", Color.White);
        var skin = new Material("Skin", Color.White);
        Mesh limb = Meshes.Capsule(0.1f, 0.7f);
        host.Build(scene =>
        {
            scene.Create("Camera").AddComponent<Camera>();
            // Ten pairs stand 0.3 apart, from x = 0 to x = 2.7. That gives twenty movers but only
            // two materials, so two draw calls are expected.
            for (int i = 0; i < 10; i++)
            {
                AddMover(scene, new Vector3(i * 0.3f, 0, 6), limb, uniform);
                AddMover(scene, new Vector3(i * 0.3f, 1, 6), limb, skin);
            }
        });

        DrawList list = Collect(host);

        Assert.Equal(2, list.DrawCalls);
        // This counts the members that went into batches, not the batches.
        Assert.Equal(20, list.Batched);
        DrawItem uniforms = list.Opaque.Single(i => i.Material == uniform);
        Assert.Equal(10, uniforms.Batch!.Members.Count);
        Assert.Equal(10 * limb.Positions.Length, uniforms.Batch.VertexCount);
        // The batch as a whole has no transform of its own, so its members have to be placed in
        // world space.
        Assert.Equal(Matrix4x4.Identity, uniforms.World);
        // The batch's box holds every member where it stands.
        Assert.True(uniforms.Bounds.Contains(new Vector3(2.7f, 0, 6)) && uniforms.Bounds.Contains(Vector3.Zero + new Vector3(0, 0, 6)));
    }

    [Fact]
    public void Big_transparent_lone_and_distant_movers_are_drawn_on_their_own()
    {
        using var host = new HeadlessHost();
        var grey = new Material("Grey", Color.White);
        var glass = new Material("Glass", Color.White.WithAlpha(0.5f)) { Transparent = true };
        Mesh small = Meshes.Box(Vector3.One);
        host.Build(scene =>
        {
            scene.Create("Camera").AddComponent<Camera>();
            // This sphere shares material and cell with the small grey box at x = -2, so only its
            // size keeps the two from forming a batch.
            AddMover(scene, new Vector3(0, 0, 6), Meshes.Sphere(1, 40, 40), grey);
            AddMover(scene, new Vector3(1, 0, 6), small, glass);
            AddMover(scene, new Vector3(2, 0, 6), small, glass);
            // With the sphere too big and the other grey box in a different cell, this one has no
            // partner and is drawn alone.
            AddMover(scene, new Vector3(-2, 0, 6), small, grey);
            AddMover(scene, new Vector3(30, 0, 60), small, grey); // another cell
        });

        DrawList list = Collect(host);

        Assert.Equal(0, list.Batched);
        Assert.All(list.Opaque, i => Assert.Null(i.Batch));
        // The opaque items are the sphere and the two grey boxes. The two glass boxes share a
        // material and a cell but still stay separate, in the transparent list.
        Assert.Equal(3, list.Opaque.Count);
        Assert.Equal(2, list.Transparent.Count);
    }

    [Fact]
    public void Batches_are_refilled_every_frame_as_the_movers_walk()
    {
        using var host = new HeadlessHost();
        var grey = new Material("Grey", Color.White);
        MeshRenderer a = null!, b = null!;
        host.Build(scene =>
        {
            scene.Create("Camera").AddComponent<Camera>();
            a = AddMover(scene, new Vector3(0, 0, 6), Meshes.Box(Vector3.One), grey);
            b = AddMover(scene, new Vector3(1, 0, 6), Meshes.Box(Vector3.One), grey);
        });
        var list = new DrawList();
        RenderWorld world = host.Runtime.Module<RenderWorld>();
        world.Collect(list, QualityPreset.Medium);
        // Single also proves that both boxes went into one item.
        MoverBatch first = list.Opaque.Single().Batch!;

        // The move from z = 6 to z = 9 has to stay within the cell, or the pair would split and
        // the batch would be gone.
        b.Transform.Position = new Vector3(1, 0, 9);
        // The same list is passed again without being cleared here, so Collect has to empty it
        // first. Otherwise Single would find two items.
        world.Collect(list, QualityPreset.Medium);

        MoverBatch again = list.Opaque.Single().Batch!;
        Assert.Same(first, again); // pooled, not made anew
        Assert.Equal(2, again.Members.Count);
        // The batch object is the same as before, so the new z of 9 shows that the members'
        // matrices were taken again in this frame.
        Assert.Equal(9, again.Members.Max(m => m.World.Translation.Z));
    }

    [Fact]
    public void Shadow_casters_can_be_gathered_as_still_or_moving()
    {
        using var host = new HeadlessHost();
        var grey = new Material("Grey", Color.White);
        host.Build(scene =>
        {
            AddMover(scene, new Vector3(0, 0, 0), Meshes.Box(Vector3.One), grey);
            AddMover(scene, new Vector3(2, 0, 0), Meshes.Box(Vector3.One), grey).IsStatic = true;
            // This box moves but casts no shadow, so it must be missing from the second gathering,
            // where it would otherwise be a second item.
            AddMover(scene, new Vector3(4, 0, 0), Meshes.Box(Vector3.One), grey).CastsShadows = false;
        });
        RenderWorld world = host.Runtime.Module<RenderWorld>();
        (Matrix4x4 view, Matrix4x4 projection) = ShadowVolume.Fit(Vector3.Zero, new Vector3(0.3f, -1, 0.2f), 20, 1024);
        var casters = new List<DrawItem>();

        world.CollectShadowCasters(view * projection, casters, statics: true, movers: false);
        Assert.Single(casters);
        Assert.True(casters[0].Bounds.Contains(new Vector3(2, 0, 0)));
        // The list still holds the static caster from the first call. Finding a single item
        // afterwards shows that the call replaces the contents.
        world.CollectShadowCasters(view * projection, casters, statics: false, movers: true);
        Assert.Single(casters);
        Assert.True(casters[0].Bounds.Contains(Vector3.Zero));
    }

    [Fact]
    public void A_moving_mesh_with_a_coarse_version_casts_its_shadow_with_it_and_is_seen_with_the_fine_one()
    {
        using var host = new HeadlessHost();
        var grey = new Material("Grey", Color.White);
        Mesh coarse = Meshes.Sphere(0.3f, 4, 6);
        Mesh dense = Meshes.Sphere(0.3f, 12, 18);
        // The fine mesh uses the dense sphere's arrays and only adds the link to the coarse one,
        // so the two can be told apart by reference.
        var fine = new Mesh("Fine sphere", dense.Positions, dense.Normals, dense.Uvs, dense.Indices) { Coarse = coarse };
        host.Build(scene =>
        {
            SceneObject camera = scene.Create("Camera");
            // The camera stands back by 5 so that the sphere at the origin is in front of it.
            camera.Transform.LocalPosition = new Vector3(0, 0, -5);
            camera.AddComponent<Camera>();
            AddMover(scene, Vector3.Zero, fine, grey);
        });
        RenderWorld world = host.Runtime.Module<RenderWorld>();
        (Matrix4x4 view, Matrix4x4 projection) = ShadowVolume.Fit(Vector3.Zero, new Vector3(0.3f, -1, 0.2f), 20, 1024);
        var casters = new List<DrawItem>();

        world.CollectShadowCasters(view * projection, casters, statics: false, movers: true);
        DrawList seen = Collect(host);

        // The shadow pass takes the coarse mesh and the visible pass the fine one, for the same
        // renderer and without a change to it.
        Assert.Same(coarse, Assert.Single(casters).Mesh);
        Assert.Same(fine, Assert.Single(seen.Opaque).Mesh);
    }

    [Fact]
    public void The_shadow_box_is_centred_on_its_focus_and_moves_only_in_whole_steps()
    {
        var moon = new Vector3(0.4f, -1, 0.3f);
        (Matrix4x4 view, Matrix4x4 projection) = ShadowVolume.Fit(new Vector3(5, 0, 5), moon, 20, 1024, snap: 5);
        Vector4 clip = Vector4.Transform(new Vector4(5, 0, 5, 1), view * projection);

        // The focus may lie a little off the middle because the box moves in steps and doesn't
        // follow it exactly.
        Assert.InRange(clip.X, -0.3f, 0.3f);
        Assert.InRange(clip.Y, -0.3f, 0.3f);
        Assert.InRange(clip.Z, -1, 1);
        // A shift of 0.4 and 0.3 stays within one step of 5, and the view has to be exactly equal,
        // not just close. The shift of 11 in the next check is more than two steps, so the view
        // must change.
        Assert.Equal(view, ShadowVolume.Fit(new Vector3(5.4f, 0, 5.3f), moon, 20, 1024, snap: 5).View);
        Assert.NotEqual(view, ShadowVolume.Fit(new Vector3(16, 0, 5), moon, 20, 1024, snap: 5).View);
    }
}
