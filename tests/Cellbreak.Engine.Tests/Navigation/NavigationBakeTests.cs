using System.Numerics;
using Cellbreak.Engine;
using Xunit;
using static Cellbreak.Engine.Tests.NavigationLevels;

namespace Cellbreak.Engine.Tests;

public class NavigationBakeTests
{
    [Fact]
    public void Open_ledges_are_kept_one_agent_radius_from_the_walkable_area()
    {
        NavigationMesh mesh = NavigationMesh.Bake(OpenFloor(), Settings);

        float side = 20 - 2 * Radius;
        Assert.Equal(side * side, mesh.Area, 2);
        Assert.True(mesh.IsOnMesh(new Vector3(10 - Radius - 0.01f, 0, 0)));
        Assert.False(mesh.IsOnMesh(new Vector3(10 - Radius + 0.01f, 0, 0)));
    }

    [Theory]
    [InlineData(0, 0, false)]          // inside the pillar
    [InlineData(1.35f, 0, false)]      // beside it, closer than the agent radius
    [InlineData(1.45f, 0, true)]       // just beyond the radius
    [InlineData(1.35f, 1.35f, false)]  // a grown box keeps its square corners
    [InlineData(3, 3, true)]
    public void Obstacles_are_grown_by_the_agent_radius(float x, float z, bool walkable)
    {
        NavigationMesh mesh = NavigationMesh.Bake(OpenFloor().AddObstacle(Wall(-1, -1, 1, 1)), Settings);

        Assert.Equal(walkable, mesh.IsOnMesh(new Vector3(x, 0, z)));
    }

    [Theory]
    [InlineData(0.05f, 0.2f, false)]  // a low kerb marked as an obstacle blocks
    [InlineData(1.0f, 1.5f, false)]   // a beam below head height blocks
    [InlineData(1.9f, 2.5f, true)]    // a ceiling above the agent's height does not
    [InlineData(-1.0f, -0.3f, true)]  // something under the floor does not
    public void Obstacles_block_where_they_reach_into_the_agents_height(float bottom, float top, bool walkable)
    {
        var beam = NavigationBox.FromCorners(new Vector3(-1, bottom, -1), new Vector3(1, top, 1));
        NavigationMesh mesh = NavigationMesh.Bake(OpenFloor().AddObstacle(beam), Settings);

        Assert.Equal(walkable, mesh.IsOnMesh(Vector3.Zero));
    }

    [Fact]
    public void A_rotated_obstacle_is_grown_along_its_own_sides()
    {
        var crate = new NavigationBox(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), Rotations.Yaw(45));
        NavigationMesh mesh = NavigationMesh.Bake(OpenFloor().AddObstacle(crate), Settings);

        // The crate's corner points along +X at √2 m; grown by the radius along its own diagonal sides.
        float face = 1 + Radius;
        Vector3 nearFace = Vector3.Transform(new Vector3(face - 0.05f, 0, 0), Rotations.Yaw(45));
        Vector3 pastFace = Vector3.Transform(new Vector3(face + 0.05f, 0, 0), Rotations.Yaw(45));
        Assert.False(mesh.IsOnMesh(nearFace));
        Assert.True(mesh.IsOnMesh(pastFace));
        Assert.True(mesh.IsOnMesh(new Vector3(2.1f, 0, 0)));
    }

    [Fact]
    public void A_wall_with_a_doorway_leaves_one_connected_area_and_a_doorway_narrowed_by_the_radius()
    {
        NavigationMesh mesh = NavigationMesh.Bake(TwoRooms(), Settings);

        Assert.Equal(1, mesh.IslandCount);
        Assert.True(mesh.IsOnMesh(new Vector3(0, 0, 2.8f)));
        Assert.False(mesh.IsOnMesh(new Vector3(0, 0, 2 + Radius - 0.05f)));
        Assert.False(mesh.IsOnMesh(new Vector3(0, 0, 0)));
    }

    [Fact]
    public void Polygons_are_convex_and_do_not_overlap()
    {
        NavigationMesh mesh = NavigationMesh.Bake(RoomsAndCorridors(seed: 3), Settings);

        for (int i = 0; i < mesh.PolygonCount; i++)
        {
            ReadOnlySpan<Vector3> v = mesh.GetPolygonVertices(i);
            for (int k = 0; k < v.Length; k++)
            {
                Vector3 a = v[k], b = v[(k + 1) % v.Length], c = v[(k + 2) % v.Length];
                float turn = (b.X - a.X) * (c.Z - b.Z) - (b.Z - a.Z) * (c.X - b.X);
                Assert.True(turn > -1e-4f, $"polygon {i} is not convex at corner {k}");
            }
        }
        // No point of the level lies strictly inside two polygons.
        var random = new Random(5);
        for (int n = 0; n < 2000; n++)
        {
            var p = new Vector3((float)random.NextDouble() * 100, 0, (float)random.NextDouble() * 100);
            int holders = 0;
            for (int i = 0; i < mesh.PolygonCount; i++)
            {
                if (StrictlyInside(mesh.GetPolygonVertices(i), p))
                {
                    holders++;
                }
            }
            Assert.True(holders <= 1, $"{holders} polygons overlap at {p}");
        }
        Assert.Equal(1, mesh.IslandCount);
    }

    [Fact]
    public void Floors_meet_a_ramp_at_its_foot_and_head_and_the_ground_under_a_high_upper_floor_stays_walkable()
    {
        NavigationMesh mesh = NavigationMesh.Bake(TwoStoreys(), Settings);

        Assert.Equal(1, mesh.IslandCount);
        Assert.True(mesh.IsOnMesh(new Vector3(0, 0, 6)));      // ground under the upper floor (2.8 m of headroom)
        Assert.True(mesh.IsOnMesh(new Vector3(0, 3, 6)));      // the upper floor
        Assert.True(mesh.IsOnMesh(new Vector3(7, 1.5f, -2)));  // half way up the ramp
        Assert.False(mesh.IsOnMesh(new Vector3(7, 0, -3)));    // under the ramp where its underside is lower than the agent
        Assert.False(mesh.IsOnMesh(new Vector3(5.7f, 0, -3))); // beside it there, within the radius of its side
        Assert.True(mesh.IsOnMesh(new Vector3(7, 0, 1)));      // under its high end, with headroom enough
        Assert.True(mesh.IsOnMesh(new Vector3(5.5f, 0, -5.8f))); // beside its foot, which is only a step high
        Assert.False(mesh.IsOnMesh(new Vector3(6.2f, 2.4f, 0))); // on the ramp, within the radius of its open side
    }

    [Fact]
    public void Too_steep_a_floor_is_not_walkable()
    {
        var input = new NavigationBakeInput().AddFloor(Floor(-5, -5, 5, 5)).AddFloor(Ramp(-1, 1, -2, 0, 0, 3));
        NavigationMesh mesh = NavigationMesh.Bake(input, Settings with { MaxSlope = 45 });

        Assert.False(mesh.IsOnMesh(new Vector3(0, 1.5f, -1)));
        Assert.False(mesh.IsOnMesh(new Vector3(0, 0, -1)));
    }

    [Fact]
    public void Nothing_to_walk_on_bakes_an_empty_mesh_whose_queries_find_nothing()
    {
        NavigationMesh mesh = NavigationMesh.Bake(new NavigationBakeInput().AddObstacle(Wall(0, 0, 1, 1)), Settings);
        var path = new NavigationPath();

        Assert.Equal(0, mesh.PolygonCount);
        Assert.False(mesh.IsOnMesh(Vector3.Zero));
        Assert.False(mesh.SamplePosition(Vector3.Zero, 100, out _));
        Assert.False(mesh.CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.Equal(NavigationPathStatus.Invalid, path.Status);
    }

    private static bool StrictlyInside(ReadOnlySpan<Vector3> polygon, Vector3 p)
    {
        for (int k = 0; k < polygon.Length; k++)
        {
            Vector3 a = polygon[k], b = polygon[(k + 1) % polygon.Length];
            if ((b.X - a.X) * (p.Z - a.Z) - (b.Z - a.Z) * (p.X - a.X) <= 1e-4f)
            {
                return false;
            }
        }
        return true;
    }
}
