/*
 * Checks what RenderWorld.Collect puts in a DrawList for a scene and a quality preset: which
 * pieces survive culling, how they are merged and ordered, and which lights they get. A typical
 * test builds a scene in a HeadlessHost with the Add helpers, collects it, then reads counts,
 * items and light slices from the list. Collecting leaves the scene usable, so two presets can be
 * compared on one scene. The small-prop rule and the cutting of opaque items into runs are tested
 * directly, without a scene.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Rendering;

public sealed class DrawListTests
{
    private static readonly Mesh Cube = Meshes.Box(Vector3.One);

    /// <summary>
    /// Returns the renderer so that a caller can still scale the cube inside the same Build
    /// callback. Cubes share one mesh, and isStatic makes a cube a candidate for merging into the
    /// static batches.
    /// </summary>
    private static MeshRenderer AddCube(SceneBuild scene, string name, Vector3 at, Material material, bool isStatic = false)
    {
        SceneObject o = scene.Create(name);
        o.Transform.LocalPosition = at;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = Cube;
        r.Material = material;
        r.IsStatic = isStatic;
        return r;
    }

    private static Light AddLamp(SceneBuild scene, Vector3 at, float range)
    {
        SceneObject o = scene.Create("Lamp");
        o.Transform.LocalPosition = at;
        Light l = o.AddComponent<Light>();
        l.Range = range;
        return l;
    }

    private static void AddCamera(SceneBuild scene)
    {
        // At the origin looking along +Z.
        scene.Create("Camera").AddComponent<Camera>();
    }

    private static DrawList Collect(HeadlessHost host, QualityPreset? preset = null)
    {
        var list = new DrawList();
        host.Runtime.Module<RenderWorld>().Collect(list, preset ?? QualityPreset.High);
        return list;
    }

    [Fact]
    public void Only_what_lies_in_view_and_within_the_draw_distance_is_drawn()
    {
        using var host = new HeadlessHost();
        var grey = new Material("Grey", Color.White);
        host.Build(scene =>
        {
            AddCamera(scene);
            AddCube(scene, "ahead", new Vector3(0, 0, 10), grey);
            AddCube(scene, "behind", new Vector3(0, 0, -10), grey);
            AddCube(scene, "far left", new Vector3(-200, 0, 10), grey);
            AddCube(scene, "ahead beyond low view", new Vector3(0, 0, 60), grey);
        });

        DrawList high = Collect(host, QualityPreset.High);
        DrawList low = Collect(host, QualityPreset.Low);

        Assert.Equal(2, high.DrawCalls);
        Assert.Equal(2, high.Culled);
        // The cube at 60 is beyond Low's draw distance, which leaves the one at 10. With High both
        // are drawn, and the ones behind and far to the left are culled.
        Assert.Equal(1, low.DrawCalls);
        Assert.Equal(QualityPreset.Low.DrawDistance, low.FarClip);
        // Fog has to be complete by the far clip, or pieces would visibly pop in and out there.
        Assert.True(low.FogEnd <= low.FarClip && low.FogStart < low.FogEnd);
    }

    [Fact]
    public void Small_still_props_beyond_the_presets_prop_distance_are_left_out_and_larger_pieces_there_are_not()
    {
        using var host = new HeadlessHost();
        var grey = new Material("Grey", Color.White);
        host.Build(scene =>
        {
            AddCamera(scene);
            AddCube(scene, "near notice", new Vector3(0, 0, 10), grey, isStatic: true).Transform.LocalScale = new Vector3(0.6f, 0.4f, 0.05f);
            AddCube(scene, "far notice", new Vector3(0, 0, 50), grey, isStatic: true).Transform.LocalScale = new Vector3(0.6f, 0.4f, 0.05f);
            AddCube(scene, "far bar", new Vector3(1, 0, 50), grey, isStatic: true).Transform.LocalScale = new Vector3(0.07f, 3, 0.07f);
            AddCube(scene, "far wall", new Vector3(-1, 0, 50), grey, isStatic: true).Transform.LocalScale = new Vector3(4, 3, 0.25f);
        });

        DrawList medium = Collect(host, QualityPreset.Medium);
        DrawList high = Collect(host, QualityPreset.High);

        // The near notice, the far props merged in one batch, and the wall.
        Assert.Equal(3, high.DrawCalls);
        Assert.Equal(2, medium.DrawCalls);
        // At 50 the merged notice and bar are beyond Medium's prop distance and go as one culled
        // batch. The near notice and the wall remain.
        Assert.Equal(1, medium.Culled);
        // Only the wall, 4 wide, can pass this; the far props together span about 1.3.
        Assert.Contains(medium.Opaque, item => item.Bounds.Max.X - item.Bounds.Min.X > 3);
    }

    [Theory]
    [InlineData(0.6f, 0.4f, 0.05f, true)]
    [InlineData(1, 1, 1, true)]
    [InlineData(0.07f, 3, 0.07f, true)]
    [InlineData(10, 0.12f, 0.1f, true)]
    [InlineData(0.9f, 0.5f, 2, false)]
    [InlineData(4, 3, 0.25f, false)]
    [InlineData(1.2f, 0.2f, 0.2f, false)]
    public void Small_props_are_those_within_a_metre_each_way_or_as_thin_as_a_bar(float x, float y, float z, bool small)
    {
        // One metre on each side still counts as small. A longer piece must be thin both other
        // ways: 10 by 0.12 by 0.1 passes, 1.2 by 0.2 by 0.2 does not.
        Assert.Equal(small, StaticBatches.IsSmallProp(new BoundingBox(Vector3.Zero, new Vector3(x, y, z))));
    }

    [Fact]
    public void Opaque_items_are_grouped_by_material_and_transparent_ones_drawn_far_first()
    {
        using var host = new HeadlessHost();
        var a = new Material("A", Color.White);
        var b = new Material("B", Color.White);
        var glass = new Material("Glass", Color.White.WithAlpha(0.4f)) { Transparent = true };
        host.Build(scene =>
        {
            AddCamera(scene);
            // In depth b lies between the two a cubes, at 5, 6 and 7, so sorting by distance alone
            // would give a, b, a and fail.
            AddCube(scene, "a1", new Vector3(0, 0, 5), a);
            AddCube(scene, "b1", new Vector3(0, 0, 6), b);
            AddCube(scene, "a2", new Vector3(0, 0, 7), a);
            AddCube(scene, "glass near", new Vector3(0, 0, 3), glass);
            AddCube(scene, "glass far", new Vector3(0, 0, 9), glass);
        });
        host.Runtime.Module<RenderWorld>().MoverBatchVertices = 0; // each cube its own item

        DrawList list = Collect(host);

        Material[] order = [.. list.Opaque.Select(i => i.Material)];
        Assert.Equal(3, order.Length);
        Assert.True(order[0] == order[1] || order[1] == order[2], "same-material items should be next to each other");
        Assert.Equal(2, list.Transparent.Count);
        // Blending needs what lies behind to be drawn already, so the glass at 9 comes before the
        // glass at 3.
        Assert.True(list.Transparent[0].Distance > list.Transparent[1].Distance);
    }

    [Fact]
    public void Material_groups_are_drawn_nearest_first_so_what_stands_in_front_hides_the_rest_before_it_is_shaded()
    {
        using var host = new HeadlessHost();
        var wall = new Material("Wall", Color.White);
        var crate = new Material("Crate", Color.White);
        host.Build(scene =>
        {
            AddCamera(scene);
            AddCube(scene, "far wall", new Vector3(0, 0, 20), wall);
            AddCube(scene, "near crate", new Vector3(0, 0, 4), crate);
            AddCube(scene, "wall", new Vector3(0, 0, 9), wall);
            AddCube(scene, "far crate", new Vector3(0, 0, 30), crate);
        });
        host.Runtime.Module<RenderWorld>().MoverBatchVertices = 0; // each cube its own item

        DrawList list = Collect(host);

        // A group is placed by its nearest item: the crate at 4 puts both crates before the walls
        // at 9 and 20, even the crate at 30. A wall was created first, so creation order would
        // fail.
        Assert.Equal([crate, crate, wall, wall], list.Opaque.Select(i => i.Material));
        Assert.True(list.Opaque[0].Distance < list.Opaque[1].Distance && list.Opaque[2].Distance < list.Opaque[3].Distance, "each group goes near to far");
    }

    [Fact]
    public void Each_item_gets_the_nearest_lamps_that_reach_it_up_to_the_preset_count()
    {
        using var host = new HeadlessHost();
        var grey = new Material("Grey", Color.White);
        host.Build(scene =>
        {
            AddCamera(scene);
            AddCube(scene, "lit", new Vector3(0, 0, 10), grey);
            AddCube(scene, "dark", new Vector3(30, 0, 40), grey);
            for (int i = 0; i < 6; i++)
            {
                // The lamps stand at x from -3 to 2, two above the cube's centre. The farthest is
                // about 3.6 away, inside the range of 4, so all six reach the lit cube and only
                // the preset's count limits them.
                AddLamp(scene, new Vector3(i - 3, 2, 10), 4);
            }
        });

        DrawList low = Collect(host, QualityPreset.Low);
        DrawList high = Collect(host, QualityPreset.High);

        DrawItem lit = low.Opaque.Single(i => i.Bounds.Contains(new Vector3(0, 0, 10)));
        DrawItem dark = low.Opaque.Single(i => i.Bounds.Contains(new Vector3(30, 0, 40)));
        Assert.Equal(QualityPreset.Low.PointLights, lit.LightCount);
        Assert.Equal(0, dark.LightCount);
        Assert.Equal(6, high.Opaque.Single(i => i.Bounds.Contains(new Vector3(0, 0, 10))).LightCount);
        // The chosen lamps are the ones nearest the camera.
        float chosen = low.LightIndices.Skip(lit.LightStart).Take(lit.LightCount).Max(i => Vector3.Distance(low.PointLights[i].Transform.Position, Vector3.Zero));
        // LightIndices is one list shared by the items: an item owns LightCount entries from
        // LightStart, each an index into PointLights. Min throws on an empty sequence, so Low has
        // to leave at least one lamp out.
        float nearestUnchosen = low.PointLights.Where((_, i) => !low.LightIndices.Skip(lit.LightStart).Take(lit.LightCount).Contains(i)).Min(l => Vector3.Distance(l.Transform.Position, Vector3.Zero));
        Assert.True(chosen <= nearestUnchosen);
    }

    [Fact]
    public void The_brightest_directional_light_is_the_moon_and_lamps_are_not()
    {
        using var host = new HeadlessHost();
        Light moon = null!;
        host.Build(scene =>
        {
            AddCamera(scene);
            // Brighter than both directional lights, so choosing by intensity without looking at
            // the kind would pick the lamp.
            AddLamp(scene, new Vector3(0, 2, 5), 5).Intensity = 9;
            Light dim = scene.Create("Dim").AddComponent<Light>();
            dim.Kind = LightKind.Directional;
            dim.Intensity = 0.2f;
            moon = scene.Create("Moon").AddComponent<Light>();
            moon.Kind = LightKind.Directional;
            moon.Intensity = 0.8f;
        });

        Assert.Same(moon, Collect(host).Sun);
    }

    [Fact]
    public void A_scene_without_a_camera_draws_nothing()
    {
        using var host = new HeadlessHost();
        host.Build(scene => AddCube(scene, "cube", Vector3.Zero, new Material("M", Color.White)));

        DrawList list = Collect(host);

        Assert.Null(list.Camera);
        Assert.Equal(0, list.DrawCalls);
    }

    [Theory]
    [InlineData("12 12 12 12", 4, "0 1 2")]
    [InlineData("1 1 1 1 1 1 1 1", 4, "1 3 5")]
    [InlineData("100 1 1 1", 4, "0")]
    [InlineData("1 1 100", 4, "")]
    [InlineData("3 9 3 9", 2, "1")]
    [InlineData("5", 4, "")]
    [InlineData("", 4, "")]
    [InlineData("12 12 12 12", 1, "")]
    public void Opaque_items_are_cut_into_runs_of_about_equal_triangles_and_never_after_the_last(string triangles, int parts, string expectedEnds)
    {
        var list = new DrawList();
        var grey = new Material("Grey", Color.White);
        // Dropping empty entries turns the empty string into no items; int.Parse would throw on
        // it.
        foreach (string t in triangles.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int n = int.Parse(t);
            var mesh = new Mesh("m", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
                [Vector2.Zero, Vector2.Zero, Vector2.Zero], [.. Enumerable.Range(0, n).SelectMany(_ => new[] { 0, 1, 2 })]);
            list.Opaque.Add(new DrawItem(mesh, grey, Matrix4x4.Identity, mesh.Bounds, 0, false, Vector2.Zero, 0, 0));
        }
        // The leftover 99 shows that OpaquePartEnds clears the list before filling it.
        var ends = new List<int> { 99 };

        // An end is the index of the last item in a run. For 3 9 3 9 in two parts, half of 24 is
        // reached after index 1. With 100 1 1 1 the first item outweighs several shares and gives
        // a single end; with 1 1 100 the share is reached only at the last item, so there is no
        // cut.
        list.OpaquePartEnds(parts, ends);

        Assert.Equal(expectedEnds, string.Join(' ', ends));
    }
}
