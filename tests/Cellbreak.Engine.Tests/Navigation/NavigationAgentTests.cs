/*
 * Runs navigation agents on small baked levels in a headless host and checks where they go, how
 * fast, and how they treat each other. Start builds the scene, bakes the level, which places the
 * agents, and returns the host; a test then gives destinations and steps time forward. Outcomes
 * are read from the agent's transform, velocity and path state. Checks that must hold all the way
 * are made after each frame, the others after a span long enough for the agent to arrive. The
 * levels, bake settings and agent radius are shared through NavigationLevels.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;
using static Cellbreak.Engine.Tests.NavigationLevels;

namespace Cellbreak.Engine.Tests;

public class NavigationAgentTests
{
    /// <summary>Starts an app whose scene holds one agent per start point, then bakes <paramref name="level"/> (which places them).</summary>
    private static HeadlessHost Start(NavigationBakeInput level, out NavigationAgent[] agents, params Vector3[] starts)
    {
        var host = new HeadlessHost();
        // Filled in by the build callback. It is a local array because an out parameter cannot be
        // used inside a lambda; the parameter is assigned from it at the end.
        var made = new NavigationAgent[starts.Length];
        host.Build(scene =>
        {
            for (int i = 0; i < starts.Length; i++)
            {
                SceneObject guard = scene.Create($"Guard {i}");
                guard.Transform.Position = starts[i];
                made[i] = guard.AddComponent<NavigationAgent>();
            }
        });
        NavigationWorld world = host.Runtime.Module<NavigationWorld>();
        // The settings are in place before the bake so that the mesh is made with them. Expected
        // positions near floor edges depend on the radius they carry.
        world.Settings = Settings;
        world.Bake(level);
        agents = made;
        return host;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void An_agent_walks_to_its_destination_and_stops_at_the_stopping_distance(float stoppingDistance)
    {
        using HeadlessHost host = Start(OpenFloor(), out NavigationAgent[] agents, new Vector3(-6, 0, 0));
        NavigationAgent agent = agents[0];
        agent.StoppingDistance = stoppingDistance;

        Assert.True(agent.SetDestination(new Vector3(6, 0, 0)));
        host.RunFor(8);

        Vector3 at = agent.Transform.Position;
        // The agent halts short of its goal by the stopping distance: with 4 it stands at x = 2.
        // It keeps its path there, and RemainingDistance still measures to the goal, so it reads 4
        // and not 0.
        Assert.Equal(6 - stoppingDistance, at.X, 1e-2);
        Assert.Equal(0, at.Z, 1e-3);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        Assert.Equal(stoppingDistance, agent.RemainingDistance, 1e-2);
    }

    [Fact]
    public void An_agent_speeds_up_at_its_acceleration_holds_its_speed_and_brakes_before_the_end()
    {
        using HeadlessHost host = Start(OpenFloor(), out NavigationAgent[] agents, new Vector3(-8, 0, 0));
        NavigationAgent agent = agents[0];
        agent.Speed = 3;
        agent.Acceleration = 6;
        agent.SetDestination(new Vector3(8, 0, 0));

        host.RunFor(0.25f);
        // Speed is acceleration times time: 6 x 0.25 = 1.5. One frame adds 0.1, so the tolerance
        // of 0.15 allows for one frame either way.
        Assert.Equal(1.5f, agent.Velocity.Length(), 0.15);

        // Top speed is reached after 3 / 6 = 0.5 s, so at 1.25 s the agent is cruising and has not
        // begun to brake.
        host.RunFor(1);
        Assert.Equal(3, agent.Velocity.Length(), 1e-3);

        // Braking at 6 m/s² from 3 m/s takes 0.75 m: half a metre before the end it is well below top speed.
        Assert.True(host.RunUntil(() => agent.RemainingDistance < 0.5f, 10));
        // With half a metre left, braking at 6 allows a speed of sqrt(2 x 6 x 0.5), about 2.45.
        // The lower bound makes sure the agent is still moving and not creeping.
        Assert.InRange(agent.Velocity.Length(), 0.5f, 2.7f);
    }

    [Fact]
    public void A_stopped_agent_brakes_and_stands_keeping_its_path_and_resumes_when_released()
    {
        using HeadlessHost host = Start(OpenFloor(), out NavigationAgent[] agents, new Vector3(-6, 0, 0));
        NavigationAgent agent = agents[0];
        // At 60 m/s² a fifth of a second is enough to shed 12 m/s, so the agent stands still when
        // its position is taken below.
        agent.Acceleration = 60;
        agent.SetDestination(new Vector3(6, 0, 0));
        host.RunFor(1);

        agent.IsStopped = true;
        host.RunFor(0.2f);
        Vector3 stoppedAt = agent.Transform.Position;
        host.RunFor(1);

        // Exact equality is meant: a stopped agent must not drift at all, although it still has
        // its path and more than 5 m to go.
        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.True(agent.HasPath);
        Assert.True(agent.RemainingDistance > 5);

        // The path was kept, so clearing the flag is enough to send the agent on without a new
        // SetDestination.
        agent.IsStopped = false;
        host.RunFor(4);
        Assert.Equal(6, agent.Transform.Position.X, 1e-2);
    }

    [Fact]
    public void Warping_moves_the_agent_on_to_the_mesh_and_drops_its_path_but_not_when_the_mesh_is_too_far()
    {
        using HeadlessHost host = Start(OpenFloor(), out NavigationAgent[] agents, new Vector3(-6, 0, 0));
        NavigationAgent agent = agents[0];
        agent.SetDestination(new Vector3(6, 0, 0));
        host.RunFor(0.5f);

        // The target is 0.3 m above the floor and the agent is set down on it at y = 0. Its old
        // path is gone, so the half second that follows must not move it.
        Assert.True(agent.Warp(new Vector3(3, 0.3f, 3)));
        Assert.Equal(new Vector3(3, 0, 3), agent.Transform.Position);
        Assert.False(agent.HasPath);
        host.RunFor(0.5f);
        Assert.Equal(new Vector3(3, 0, 3), agent.Transform.Position);

        // No mesh lies within reach of x = 30, so the call returns false and changes nothing: the
        // agent keeps its place and stays on the mesh.
        Assert.False(agent.Warp(new Vector3(30, 0, 0)));
        Assert.Equal(new Vector3(3, 0, 3), agent.Transform.Position);
        Assert.True(agent.IsOnNavMesh);
    }

    [Theory]
    [InlineData(0, 0.5f, 0, true, 0, 0, 0)]        // a little above the floor: set down on it
    [InlineData(0, 0, 10.3f, true, 0, 0, 9.6f)]     // beyond the open edge, but within reach: pulled in
    [InlineData(0, 0, 12, false, 0, 0, 12)]         // too far from the mesh: stays put, off the mesh
    [InlineData(0, 3, 0, false, 0, 3, 0)]
    public void Enabling_an_agent_places_it_on_the_nearest_mesh_point_within_reach_or_leaves_it_off_the_mesh(
        float x, float y, float z, bool onMesh, float ex, float ey, float ez)
    {
        using HeadlessHost host = Start(OpenFloor(), out NavigationAgent[] agents, new Vector3(-6, 0, 0));
        NavigationAgent agent = agents[0];

        agent.Transform.Position = new Vector3(x, y, z);
        // Placing happens when the agent is enabled, so it is switched off and on after the move.
        // Beyond the edge at z = 10 the mesh ends one radius, 0.4, earlier, which is why 10.3 is
        // pulled in to 9.6.
        agent.Enabled = false;
        agent.Enabled = true;

        Assert.Equal(onMesh, agent.IsOnNavMesh);
        Assert.Equal(new Vector3(ex, ey, ez), agent.Transform.Position);
        // An agent off the mesh refuses a destination and then stays exactly where it is, while
        // one on the mesh accepts it and has moved half a second later. Both cases are covered by
        // the one flag.
        Assert.Equal(onMesh, agent.SetDestination(new Vector3(-5, 0, -5)));
        host.RunFor(0.5f);
        Assert.Equal(onMesh, agent.Transform.Position != new Vector3(ex, ey, ez));
    }

    [Fact]
    public void Agents_made_before_the_mesh_is_baked_are_off_it_until_the_bake_places_them()
    {
        using var host = new HeadlessHost();
        NavigationAgent? agent = null;
        host.Build(scene => agent = scene.Create("Guard").AddComponent<NavigationAgent>());
        // A frame without a mesh must pass without trouble and leave the agent off the mesh, where
        // it refuses destinations.
        host.Step();

        Assert.False(agent!.IsOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.One));

        // The bake itself places agents that already exist: no step and no re-enabling is needed
        // before IsOnNavMesh is true.
        host.Runtime.Module<NavigationWorld>().Bake(OpenFloor());
        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void Two_agents_walking_at_each_other_pass_without_overlapping_and_both_arrive()
    {
        using HeadlessHost host = Start(OpenFloor(), out NavigationAgent[] agents, new Vector3(-6, 0, 0), new Vector3(6, 0, 0));
        agents[0].SetDestination(new Vector3(6, 0, 0));
        agents[1].SetDestination(new Vector3(-6, 0, 0));
        float closest = float.PositiveInfinity;

        for (int frame = 0; frame < 60 * 10; frame++)
        {
            host.Step();
            // The smallest gap is tracked after every frame, because a brief overlap in the middle
            // would not show in the final positions.
            closest = MathF.Min(closest, Vector3.Distance(agents[0].Transform.Position, agents[1].Transform.Position));
        }

        // The centres may come no nearer than the two radii together; the millimetre is for
        // rounding.
        Assert.True(closest >= agents[0].Radius + agents[1].Radius - 1e-3f, $"they came within {closest} m");
        Assert.Equal(6, agents[0].Transform.Position.X, 2e-2);
        Assert.Equal(-6, agents[1].Transform.Position.X, 2e-2);
    }

    [Fact]
    public void Two_agents_meeting_in_a_doorway_both_get_through()
    {
        using HeadlessHost host = Start(TwoRooms(), out NavigationAgent[] agents, new Vector3(-5, 0, 2.8f), new Vector3(5, 0, 2.8f));
        agents[0].SetDestination(new Vector3(6, 0, 2.8f));
        agents[1].SetDestination(new Vector3(-6, 0, 2.8f));

        // Both agents want the same doorway from opposite sides. If they blocked each other there,
        // at least one would still be short of its goal when the time is up.
        host.RunFor(20);

        Assert.True(Vector3.Distance(agents[0].Transform.Position, new Vector3(6, 0, 2.8f)) < 0.05f);
        Assert.True(Vector3.Distance(agents[1].Transform.Position, new Vector3(-6, 0, 2.8f)) < 0.05f);
    }

    [Fact]
    public void A_squad_sent_to_one_spot_gathers_round_it_without_merging()
    {
        // Two rows of four, 1.2 m apart: i % 4 picks the column and i / 4 the row, so guard 5
        // starts at (-5.8, 0, -5.8). The spacing exceeds two radii, so nobody overlaps at the
        // start.
        Vector3[] starts = [.. Enumerable.Range(0, 8).Select(i => new Vector3(-7 + (i % 4) * 1.2f, 0, -7 + (i / 4) * 1.2f))];
        using HeadlessHost host = Start(OpenFloor(), out NavigationAgent[] agents, starts);
        var spot = new Vector3(5, 0, 5);
        foreach (NavigationAgent agent in agents)
        {
            agent.SetDestination(spot);
        }

        host.RunFor(15);

        for (int i = 0; i < agents.Length; i++)
        {
            // Starting at i + 1 visits each pair once and never compares a guard with itself.
            for (int j = i + 1; j < agents.Length; j++)
            {
                float apart = Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position);
                Assert.True(apart >= agents[i].Radius + agents[j].Radius - 0.02f, $"guards {i} and {j} are {apart} m apart");
            }
        }
        // Eight bodies cannot share one point, so one guard has to stand on the spot while the
        // others settle within 3 m of it.
        Assert.Contains(agents, a => Vector3.Distance(a.Transform.Position, spot) < 0.1f);
        Assert.All(agents, a => Assert.True(Vector3.Distance(a.Transform.Position, spot) < 3, $"{a} waits at {a.Transform.Position}"));
    }

    [Theory]
    [InlineData(-8, -4, 8, 4, 3.5f, 8)]   // from room to room through the doorway
    [InlineData(8, -4, -8, 4, 6, 60)]     // running, as a guard does, with near-instant acceleration
    [InlineData(-8, 4, -8, -4, 6, 60)]
    public void An_agent_walks_through_doorways_staying_on_the_mesh(float x0, float z0, float x1, float z1, float speed, float acceleration)
    {
        using HeadlessHost host = Start(TwoRooms(), out NavigationAgent[] agents, new Vector3(x0, 0, z0));
        NavigationAgent agent = agents[0];
        agent.Speed = speed;
        agent.Acceleration = acceleration;
        NavigationMesh mesh = host.Runtime.Module<NavigationWorld>().Mesh!;
        var goal = new Vector3(x1, 0, z1);
        agent.SetDestination(goal);

        // The assertion sits inside the condition so that it runs again and again on the way,
        // catching an agent that cuts a corner and comes back. At 6 m/s a frame covers 0.1 m,
        // which makes leaving the mesh at a bend easy.
        bool arrived = host.RunUntil(() =>
        {
            Assert.True(mesh.IsOnMesh(agent.Transform.Position), $"off the mesh at {agent.Transform.Position}");
            return Vector3.Distance(agent.Transform.Position, goal) < 0.01f;
        }, 20);

        Assert.True(arrived);
    }

    [Fact]
    public void An_agent_walks_up_a_ramp_to_the_upper_floor_keeping_to_its_surface()
    {
        using HeadlessHost host = Start(TwoStoreys(), out NavigationAgent[] agents, new Vector3(0, 0, -8));
        NavigationAgent agent = agents[0];
        NavigationMesh mesh = host.Runtime.Module<NavigationWorld>().Mesh!;
        var goal = new Vector3(0, 3, 6);
        agent.SetDestination(goal);
        float highest = 0;

        bool arrived = host.RunUntil(() =>
        {
            Vector3 at = agent.Transform.Position;
            // A reach of 1 cm tests the height too: an agent floating above the ramp or sinking
            // into it would find no mesh point so near.
            Assert.True(mesh.SamplePosition(at, 0.01f, out _), $"not on the surface at {at}");
            highest = MathF.Max(highest, at.Y);
            return Vector3.Distance(at, goal) < 0.01f;
        }, 30);

        Assert.True(arrived);
        // The highest point is compared with the upper floor at 3 m, so overshooting at the top of
        // the ramp fails even if the agent comes down again.
        Assert.Equal(3, highest, 1e-3);
    }

    [Fact]
    public void An_agent_turns_towards_where_it_goes_at_its_turning_speed_unless_told_not_to()
    {
        using HeadlessHost host = Start(OpenFloor(), out NavigationAgent[] agents, new Vector3(-6, 0, 0), new Vector3(-6, 0, 4));
        NavigationAgent turning = agents[0];
        NavigationAgent held = agents[1];
        held.UpdateRotation = false;
        turning.AngularSpeed = 90;
        turning.SetDestination(new Vector3(6, 0, 0));
        held.SetDestination(new Vector3(6, 0, 4));

        host.RunFor(0.5f);
        // 90 degrees per second for half a second is 45, half way from facing +z to facing +x.
        Assert.Equal(45, turning.Transform.EulerAngles.Y, 2);

        host.RunFor(1);
        // After 1.5 s the turning speed alone would allow 135 degrees, but the turn ends at 90,
        // the direction of travel. The other agent walks the same way and still faces 0, because
        // UpdateRotation is off.
        Assert.Equal(90, turning.Transform.EulerAngles.Y, 1e-2);
        Assert.Equal(0, held.Transform.EulerAngles.Y, 1e-3);

        // Stopped, the body is game code's to turn (a guard swinging round to aim), even while others jostle it.
        turning.IsStopped = true;
        host.RunFor(0.2f);
        turning.Transform.Rotation = Rotations.Yaw(200);
        // 0.3 m is less than the two radii together, so the agents overlap and have to be
        // separated. Being pushed must not count as a direction to face.
        held.Warp(turning.Transform.Position + new Vector3(0.3f, 0, 0));
        host.RunFor(1);
        Assert.Equal(200, turning.Transform.EulerAngles.Y, 1e-2);
    }

    [Fact]
    public void A_destination_set_by_a_timed_routine_moves_the_agent_in_that_same_frame_before_after_frame_calls()
    {
        using var host = new HeadlessHost();
        Watcher? watcher = null;
        host.Build(scene =>
        {
            SceneObject guard = scene.Create("Guard");
            // At this acceleration the first frame already gives a speed of about 1 m/s, so the
            // move shows at once in the position.
            guard.AddComponent<NavigationAgent>().Acceleration = 60;
            watcher = guard.AddComponent<Watcher>();
        });
        host.Runtime.Module<NavigationWorld>().Bake(OpenFloor());
        host.Step(2);

        // Together with the two steps before it, this leaves room for the start, the wait and the
        // frame that gives the command.
        host.Step();

        // The two frame numbers only match if, within one frame, routines run first, agents move
        // next and OnAfterFrame comes last.
        Assert.Equal(watcher!.CommandFrame, watcher.FirstMovedFrame);
    }

    private sealed class Watcher : Behaviour
    {
        /// <summary>
        /// The two fields start at different values, so a run in which neither the command nor the
        /// move happened cannot pass as equal.
        /// </summary>
        public int CommandFrame = -1;
        public int FirstMovedFrame = -2;

        protected override void OnStart() => StartRoutine(Command());

        private IEnumerator<Wait> Command()
        {
            // The wait moves the command out of OnStart, so the destination is set by a resumed
            // routine and not during start-up.
            yield return Wait.NextFrame;
            CommandFrame = GameTime.FrameCount;
            GetComponent<NavigationAgent>()!.SetDestination(new Vector3(5, 0, 0));
        }

        protected override void OnAfterFrame()
        {
            // Records only the first frame with movement. The agent starts at x = 0 and heads for
            // x = 5, so any positive x means that it has moved.
            if (FirstMovedFrame < 0 && Transform.Position.X > 0)
            {
                FirstMovedFrame = GameTime.FrameCount;
            }
        }
    }

    [Fact]
    public void An_agent_moved_by_game_code_carries_on_from_where_it_was_put_or_leaves_the_mesh()
    {
        using HeadlessHost host = Start(TwoRooms(), out NavigationAgent[] agents, new Vector3(-8, 0, -4));
        NavigationAgent agent = agents[0];
        agent.SetDestination(new Vector3(8, 0, -4));
        host.RunFor(0.5f);

        // The agent is put elsewhere on the mesh without Warp. It keeps its destination and
        // reaches it from the new place, with no further call.
        agent.Transform.Position = new Vector3(4, 0, 0);
        host.RunFor(3);
        Assert.True(Vector3.Distance(new Vector3(8, 0, -4), agent.Transform.Position) < 1e-3f);

        // 5 m above the floor no mesh is within reach, so the next step takes the agent off the
        // mesh and drops its path.
        agent.Transform.Position = new Vector3(4, 5, 0);
        host.Step();
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void A_goal_on_another_island_sends_the_agent_as_near_as_it_can_get()
    {
        // The two floors are 4 m apart, from x = 0 to x = 4, with nothing to join them.
        var input = new NavigationBakeInput().AddFloor(Floor(-10, -5, 0, 5)).AddFloor(Floor(4, -5, 14, 5));
        using HeadlessHost host = Start(input, out NavigationAgent[] agents, new Vector3(-5, 0, 0));
        NavigationAgent agent = agents[0];

        // The destination is accepted although it cannot be reached; only PathStatus tells the
        // caller that the path is partial.
        Assert.True(agent.SetDestination(new Vector3(8, 0, 2)));
        host.RunFor(5);

        Assert.Equal(NavigationPathStatus.Partial, agent.PathStatus);
        // The nearest reachable point has the goal's z = 2 and lies one radius inside the first
        // floor's edge at x = 0.
        Assert.True(Vector3.Distance(new Vector3(-Radius, 0, 2), agent.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_path_can_be_found_from_an_agent_without_moving_it()
    {
        using HeadlessHost host = Start(TwoRooms(), out NavigationAgent[] agents, new Vector3(-8, 0, -4));
        var path = new NavigationPath();

        Assert.True(agents[0].CalculatePath(new Vector3(8, 0, -4), path));
        host.RunFor(1);

        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        // At least four corners means the route bends on its way between the rooms; a straight
        // line would have only its two ends.
        Assert.True(path.CornerCount >= 4);
        // The result goes into the caller's path object. The agent's own path stays unset, so it
        // has nothing to walk along.
        Assert.False(agents[0].HasPath);
        Assert.Equal(new Vector3(-8, 0, -4), agents[0].Transform.Position);
    }

    [Fact]
    public void A_disabled_agent_drops_its_path_and_stays_where_it_is()
    {
        using HeadlessHost host = Start(OpenFloor(), out NavigationAgent[] agents, new Vector3(-6, 0, 0));
        NavigationAgent agent = agents[0];
        agent.SetDestination(new Vector3(6, 0, 0));
        host.RunFor(0.5f);

        agent.Enabled = false;
        // Read after disabling, so the comparison covers what happens while the agent is off: no
        // coasting on from the speed it had.
        Vector3 at = agent.Transform.Position;
        host.RunFor(1);

        Assert.False(agent.HasPath);
        Assert.False(agent.IsOnNavMesh);
        Assert.Equal(at, agent.Transform.Position);
    }

    [Fact]
    public void Two_agents_meeting_in_a_corridor_too_narrow_to_pass_still_both_get_through()
    {
        // A corridor 1.4 m wide between walls: after the radius only 0.6 m of it is walkable, less than one agent's width beside another.
        var input = new NavigationBakeInput().AddFloor(Floor(-10, -5, 10, 5));
        // The walls cover only x from -6 to 6. Each agent starts 2 m outside them, on open floor
        // wide enough to pass another.
        input.AddObstacle(Wall(-6, -5, 6, -0.7f)).AddObstacle(Wall(-6, 0.7f, 6, 5));
        using HeadlessHost host = Start(input, out NavigationAgent[] agents, new Vector3(-8, 0, 0), new Vector3(8, 0, 0));
        agents[0].SetDestination(new Vector3(8, 0, 0));
        agents[1].SetDestination(new Vector3(-8, 0, 0));

        host.RunFor(30);

        // Only arrival is checked, not spacing. Side by side the agents would need 0.8 m between
        // centres and the lane offers 0.6.
        Assert.True(Vector3.Distance(agents[0].Transform.Position, new Vector3(8, 0, 0)) < 0.05f);
        Assert.True(Vector3.Distance(agents[1].Transform.Position, new Vector3(-8, 0, 0)) < 0.05f);
    }

    [Fact]
    public void An_agent_that_may_not_move_is_walked_round_and_never_shoved()
    {
        // Like the player's path-finding agent: speed 0, it only finds paths for its object.
        using HeadlessHost host = Start(OpenFloor(), out NavigationAgent[] agents, new Vector3(0, 0, 0), new Vector3(-5, 0, 0));
        // With speed 0 the agent still accepts a destination but must stay exactly at the origin,
        // which lies on the other agent's straight line from x = -5 to x = 5. That one has to go
        // round it and still arrive.
        agents[0].Speed = 0;
        agents[0].SetDestination(new Vector3(8, 0, 8));
        agents[1].SetDestination(new Vector3(5, 0, 0));

        host.RunFor(6);

        Assert.Equal(Vector3.Zero, agents[0].Transform.Position);
        Assert.True(Vector3.Distance(agents[1].Transform.Position, new Vector3(5, 0, 0)) < 0.05f);
    }
}
