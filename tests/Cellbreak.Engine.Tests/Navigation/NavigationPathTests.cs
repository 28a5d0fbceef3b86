/*
 * Checks route finding and point sampling on baked meshes. Each test bakes a level built from
 * plain boxes, queries it through CalculatePath or SamplePosition, and compares the result with
 * positions worked out by hand from the box sizes and the agent radius. Where exact corners can't
 * be foreseen, AssertFollowsMesh walks the path and demands that its corners and the straight legs
 * between them lie on the mesh. The random levels and points come from fixed seeds, so a failure
 * repeats on the next run.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;
using static Cellbreak.Engine.Tests.NavigationLevels;

namespace Cellbreak.Engine.Tests;

public class NavigationPathTests
{
    [Fact]
    public void A_path_round_a_wall_turns_exactly_at_the_grown_corner()
    {
        // A wall across the middle, z -3..3 at x -0.1..0.1; the way round is past its end at z 3.
        NavigationMesh mesh = NavigationMesh.Bake(OpenFloor().AddObstacle(Wall(-0.1f, -10, 0.1f, 3)), Settings);
        // The caller owns the path object and CalculatePath fills it, which is why the looping
        // tests can reuse one instance for many queries.
        var path = new NavigationPath();

        Assert.True(mesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));

        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        // The wall runs from the floor's edge at z -10 to z 3, so only its far end can be passed.
        // Grown by 0.4, that end has corners at (-0.5, 3.4) and (0.5, 3.4), and the path needs
        // both of them between its start and goal.
        Vector3[] corners = path.Corners.ToArray();
        Assert.Equal(4, corners.Length);
        Assert.Equal(new Vector3(-5, 0, 0), corners[0]);
        AssertNear(new Vector3(-0.1f - Radius, 0, 3 + Radius), corners[1]);
        AssertNear(new Vector3(0.1f + Radius, 0, 3 + Radius), corners[2]);
        Assert.Equal(new Vector3(5, 0, 0), corners[3]);
    }

    [Fact]
    public void A_straight_way_has_no_corners_between_its_ends()
    {
        // The doorway at z 2..3.6 shrinks to 2.4..3.2 once its jambs are grown, so a line along z
        // 2.8 passes through its middle. Any extra corner where the line crosses from one polygon
        // to another would fail the exact comparison.
        NavigationMesh mesh = NavigationMesh.Bake(TwoRooms(), Settings);
        var path = new NavigationPath();

        mesh.CalculatePath(new Vector3(-5, 0, 2.8f), new Vector3(5, 0, 2.8f), path);

        Assert.Equal([new Vector3(-5, 0, 2.8f), new Vector3(5, 0, 2.8f)], path.Corners.ToArray());
    }

    [Theory]
    [InlineData(-8, -4, 8, -4)]
    [InlineData(-2, 4, 2, -4)]
    [InlineData(-9, 4.5f, 9, 4.5f)]
    public void A_path_between_rooms_goes_through_the_doorway_and_stays_on_the_mesh(float x0, float z0, float x1, float z1)
    {
        NavigationMesh mesh = NavigationMesh.Bake(TwoRooms(), Settings);
        var path = new NavigationPath();
        Vector3 from = new(x0, 0, z0), to = new(x1, 0, z1);

        mesh.CalculatePath(from, to, path);

        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        AssertFollowsMesh(mesh, path);
        Vector3[] corners = path.Corners.ToArray();
        // The doorway's grown jambs are the two corners of the way from room to room.
        Assert.Contains(corners, c => MathF.Abs(c.X) <= 0.1f + Radius + 1e-3f && c.Z >= 2 + Radius - 1e-3f && c.Z <= 3.6f - Radius + 1e-3f);
        // No route can be shorter than the straight line, so this catches a length that leaves out
        // a leg.
        Assert.True(path.Length >= Vector3.Distance(from, to));
    }

    [Fact]
    public void A_goal_on_an_unreachable_island_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        // The radius pulls the facing edges back to x -0.4 and x 4.4, leaving a 4.8 m gap. From a
        // goal at (8, 2) the nearest point on the starting island is therefore (-0.4, 2), straight
        // across at the same z.
        var input = new NavigationBakeInput().AddFloor(Floor(-10, -5, 0, 5)).AddFloor(Floor(4, -5, 14, 5));
        NavigationMesh mesh = NavigationMesh.Bake(input, Settings);
        var path = new NavigationPath();

        // A partial path still returns true; callers must read Status to learn whether the goal
        // itself was reached.
        Assert.True(mesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(8, 0, 2), path));

        Assert.Equal(2, mesh.IslandCount);
        Assert.Equal(NavigationPathStatus.Partial, path.Status);
        AssertNear(new Vector3(-Radius, 0, 2), path.End);
    }

    [Theory]
    [InlineData(0, 5, 0, true, NavigationPathStatus.Complete)]      // half a metre above the floor: moved on to it
    [InlineData(0, 0.5f, 0, true, NavigationPathStatus.Complete)]
    [InlineData(0, 30, 0, true, NavigationPathStatus.Partial)]      // far above: the path stops under it
    public void A_goal_off_the_mesh_is_reached_when_near_and_approached_when_far(float x, float y, float z, bool found, NavigationPathStatus status)
    {
        // With a range of 6, goals 5 m and 0.5 m above the floor are moved down on to it and count
        // as reached. The goal at 30 m is out of range, so the path is only partial, yet it ends
        // at the same point below the goal.
        NavigationMesh mesh = NavigationMesh.Bake(OpenFloor(), Settings with { QueryRange = 6 });
        var path = new NavigationPath();

        Assert.Equal(found, mesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(x, y, z), path));

        Assert.Equal(status, path.Status);
        AssertNear(new Vector3(x, 0, z), path.End);
    }

    [Fact]
    public void A_start_off_the_mesh_gives_an_invalid_empty_path()
    {
        NavigationMesh mesh = NavigationMesh.Bake(OpenFloor(), Settings);
        var path = new NavigationPath();
        // Filling the path first makes the later check meaningful: the failed query must clear the
        // old corners, not merely leave a new path empty.
        mesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path);

        Assert.False(mesh.CalculatePath(new Vector3(50, 0, 0), new Vector3(5, 0, 0), path));

        Assert.Equal(NavigationPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void A_path_up_a_ramp_follows_its_slope_from_foot_to_head()
    {
        NavigationMesh mesh = NavigationMesh.Bake(TwoStoreys(), Settings);
        var path = new NavigationPath();

        mesh.CalculatePath(new Vector3(0, 0, -8), new Vector3(0, 3, 6), path);

        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        AssertFollowsMesh(mesh, path);
        Vector3[] corners = path.Corners.ToArray();
        // It steps on to the ramp near its foot (from the front or, within a step's height, the side)
        // and turns at its head on to the upper floor.
        Assert.Contains(corners, c => c.X >= 6 - 1e-3f && c.X <= 8 + 1e-3f && c.Z < -5 && c.Y < Settings.StepHeight);
        // The ramp meets the upper floor at z 2, height 3. The slope changes there, so a corner is
        // needed even if the route runs straight on when seen from above.
        Assert.Contains(corners, c => MathF.Abs(c.Z - 2) < 1e-3f && MathF.Abs(c.Y - 3) < 1e-3f);
        Assert.Equal(3, path.End.Y, 3);
    }

    [Fact]
    public void Paths_between_random_points_of_a_large_level_reach_their_goals_along_the_mesh()
    {
        NavigationMesh mesh = NavigationMesh.Bake(RoomsAndCorridors(seed: 11), Settings);
        var random = new Random(2);
        var path = new NavigationPath();

        for (int n = 0; n < 150; n++)
        {
            // Polygons are picked by index and not by area, so slivers are tried as often as large
            // rooms.
            Vector3 from = PointIn(mesh, random.Next(mesh.PolygonCount), random);
            Vector3 to = PointIn(mesh, random.Next(mesh.PolygonCount), random);

            Assert.True(mesh.CalculatePath(from, to, path));

            Assert.Equal(NavigationPathStatus.Complete, path.Status);
            AssertNear(from, path.GetCorner(0));
            AssertNear(to, path.End);
            AssertFollowsMesh(mesh, path);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(190)]
    public void Paths_over_a_cluttered_yard_of_turned_crates_and_overlapping_tiles_stay_on_the_mesh(int seed)
    {
        NavigationMesh mesh = NavigationMesh.Bake(Clutter(seed), Settings);
        var random = new Random(seed);
        var path = new NavigationPath();

        for (int n = 0; n < 100; n++)
        {
            int a = random.Next(mesh.PolygonCount), b = random.Next(mesh.PolygonCount);
            Vector3 from = PointIn(mesh, a, random), to = PointIn(mesh, b, random);

            mesh.CalculatePath(from, to, path);

            // Crates can cut the yard into separate islands, so the expected status is worked out
            // for each pair: complete within one island, partial across two.
            bool reachable = mesh.GetPolygonIsland(a) == mesh.GetPolygonIsland(b);
            Assert.Equal(reachable ? NavigationPathStatus.Complete : NavigationPathStatus.Partial, path.Status);
            AssertFollowsMesh(mesh, path);
            // For a partial path the end point isn't compared, because the nearest reachable point
            // isn't known here.
            if (reachable)
            {
                AssertNear(to, path.End);
            }
        }
    }

    /// <summary>
    /// The walkable edge lies at 10 - 0.4 = 9.6, so a point at x 12 is 2.4 m away: found within 3,
    /// missed within 2. The last row shows that height counts towards the distance too, with 2 m up
    /// lying within 2.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1, true, 0, 0)]
    [InlineData(12, 0, 0, 3, true, 9.6f, 0)]
    [InlineData(12, 0, 0, 2, false, 0, 0)]
    [InlineData(0, 2, 0, 2.5f, true, 0, 0)]
    public void Sampling_finds_the_nearest_mesh_point_within_the_distance(float x, float y, float z, float distance, bool found, float nx, float nz)
    {
        NavigationMesh mesh = NavigationMesh.Bake(OpenFloor(), Settings);

        Assert.Equal(found, mesh.SamplePosition(new Vector3(x, y, z), distance, out Vector3 nearest));
        if (found)
        {
            AssertNear(new Vector3(nx, 0, nz), nearest);
        }
    }

    [Fact]
    public void The_nearest_storey_is_chosen_for_a_point_between_floors()
    {
        NavigationMesh mesh = NavigationMesh.Bake(TwoStoreys(), Settings);

        // Each point is 0.8 m from one storey and 2.2 m from the other, so a distance of 2 reaches
        // only the nearer one.
        Assert.True(mesh.SamplePosition(new Vector3(0, 2.2f, 6), 2, out Vector3 upper));
        Assert.True(mesh.SamplePosition(new Vector3(0, 0.8f, 6), 2, out Vector3 ground));
        // IsOnMesh allows some height difference: 0.3 m above the upper floor still counts, while
        // midway between the storeys does not.
        Assert.True(mesh.IsOnMesh(new Vector3(0, 3.3f, 6)));
        Assert.False(mesh.IsOnMesh(new Vector3(0, 1.5f, 6)));

        Assert.Equal(3, upper.Y, 3);
        Assert.Equal(0, ground.Y, 3);
    }

    /// <summary>
    /// An empty path passes without a single check, so callers assert the status as well. Legs are
    /// sampled in 3D, which means a path that cuts through the air over a change of slope can fail
    /// even when it looks right from above.
    /// </summary>
    private static void AssertFollowsMesh(NavigationMesh mesh, NavigationPath path)
    {
        ReadOnlySpan<Vector3> corners = path.Corners;
        for (int i = 0; i < corners.Length; i++)
        {
            Assert.True(mesh.IsOnMesh(corners[i]), $"corner {i} {corners[i]} is off the mesh");
            if (i > 0)
            {
                Assert.True(StaysOnMesh(mesh, corners[i - 1], corners[i]), $"the way from {corners[i - 1]} to {corners[i]} leaves the mesh");
            }
        }
    }

    /// <summary>
    /// Allows 2 mm of rounding by default, measured as a distance and not per axis, for points that
    /// the bake or the query has calculated.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
