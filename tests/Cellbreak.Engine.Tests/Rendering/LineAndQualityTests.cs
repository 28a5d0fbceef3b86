/*
 * Checks the ribbon mesh that a line component builds, its texture scrolling and the ladder of
 * quality presets. The line tests build a small scene in a headless host and then read the
 * component, either directly or after frames have run or a draw list has been collected. The
 * quality tests need no host, because they only compare preset values.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Rendering;

public sealed class LineAndQualityTests
{
    [Fact]
    public void A_line_ribbon_faces_the_eye_and_has_the_line_width()
    {
        using var host = new HeadlessHost();
        LineDrawer line = null!;
        host.Build(scene =>
        {
            line = scene.Create("Laser").AddComponent<LineDrawer>();
            // Three points make two segments of two triangles each, hence the four triangles
            // expected below. The bend at the second point also tests the facing where the line
            // turns.
            line.Points.AddRange([new Vector3(0, 1, 0), new Vector3(0, 1, 4), new Vector3(2, 1, 6)]);
            line.Width = 0.2f;
        });
        var eye = new Vector3(0, 10, 2);

        Mesh ribbon = line.BuildRibbon(eye);

        Assert.Equal(4, ribbon.TriangleCount);
        for (int i = 0; i < ribbon.Indices.Length; i += 3)
        {
            Vector3 a = ribbon.Positions[ribbon.Indices[i]], b = ribbon.Positions[ribbon.Indices[i + 1]], c = ribbon.Positions[ribbon.Indices[i + 2]];
            // The cross product gives the side from which the corners run counter-clockwise, and a
            // positive dot product puts the eye on that side.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0, $"triangle {i / 3} faces away from the eye");
        }
        // The first two vertices are the two edges of the ribbon at the first point, so their
        // distance is the line's width.
        Assert.Equal(0.2f, Vector3.Distance(ribbon.Positions[0], ribbon.Positions[1]), 0.0001f);
        // Vertex 2 belongs to the second point, which lies 4 units along the line.
        Assert.Equal(4, ribbon.Uvs[2].X, 0.0001f); // texture runs one repeat per metre of line
    }

    [Fact]
    public void A_line_with_a_scroll_speed_moves_its_texture_with_game_time()
    {
        using var host = new HeadlessHost();
        LineDrawer line = null!;
        host.Build(scene =>
        {
            line = scene.Create("Conveyor").AddComponent<LineDrawer>();
            line.ScrollSpeed = new Vector2(0.25f, 0);
        });

        host.RunFor(1);

        // One second at 0.25 per second gives 0.25. The tolerance of 0.02 allows 0.08 seconds of
        // scrolling either way.
        Assert.Equal(0.25f, line.TextureOffset.X, 0.02f);
    }

    [Fact]
    public void Fewer_than_two_points_draw_nothing()
    {
        using var host = new HeadlessHost();
        LineDrawer line = null!;
        host.Build(scene =>
        {
            line = scene.Create("Line").AddComponent<LineDrawer>();
            line.Points.Add(Vector3.One);
            // With a camera in the scene, an empty draw list can't be put down to a missing view.
            scene.Create("Camera").AddComponent<Camera>();
        });
        var list = new DrawList();

        host.Runtime.Module<RenderWorld>().Collect(list, QualityPreset.Medium);

        Assert.Equal(0, line.Ribbon.TriangleCount);
        Assert.Equal(0, list.DrawCalls);
    }

    /// <summary>
    /// The numbering isn't in order of quality: 1 is High and 2 is Medium. Levels out of range go
    /// to the nearer end of the numbers, so -3 gives Low and 7 gives Medium, not High.
    /// </summary>
    [Theory]
    [InlineData(0, "Low")]
    [InlineData(1, "High")]
    [InlineData(2, "Medium")]
    [InlineData(-3, "Low")]
    [InlineData(7, "Medium")]
    public void Quality_levels_follow_the_games_numbering(int level, string name)
    {
        Assert.Equal(name, QualityPreset.ForLevel(level).Name);
    }

    [Fact]
    public void Each_step_up_in_quality_draws_more()
    {
        QualityPreset[] ladder = [QualityPreset.Low, QualityPreset.Medium, QualityPreset.High];
        for (int i = 1; i < ladder.Length; i++)
        {
            // A step may raise either the shadow map size or the multisampling, while each value
            // compared below has to grow strictly.
            Assert.True(ladder[i].ShadowMapSize > ladder[i - 1].ShadowMapSize || ladder[i].Multisamples > ladder[i - 1].Multisamples);
            Assert.True(ladder[i].PointLights > ladder[i - 1].PointLights);
            Assert.True(ladder[i].DrawDistance > ladder[i - 1].DrawDistance);
            Assert.True(ladder[i].PostEffects > ladder[i - 1].PostEffects);
            Assert.True(ladder[i].ShadowTaps > ladder[i - 1].ShadowTaps);
        }
        Assert.Equal(0, QualityPreset.Low.ShadowMapSize);
        Assert.Equal(PostEffects.None, QualityPreset.Low.PostEffects);
    }
}
