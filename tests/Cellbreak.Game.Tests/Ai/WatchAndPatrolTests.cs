/*
 * Follows guards through their calm states, such as walking a route, standing watch, going home or
 * accompanying the player, and through the moments when they leave them for cover, a hunt or a
 * fight. In most tests the brain runs by itself: settings are made in the Guard callback and then
 * time passes. What he does is judged by position, pace and current waypoint. Where
 * drawDebugGizmos is on, it is also judged by how often the name of a state appears in the log.
 */
using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;
using Xunit;

namespace Cellbreak.Game.Tests;

public sealed class WatchAndPatrolTests
{
    /// <summary>
    /// About 40 m from the centre (28 times the root of 2), so that a guard near the origin is not
    /// drawn away from what is being tested.
    /// </summary>
    private static readonly Vector3 FarAway = new(-28, 0, -28);

    [Fact]
    public void Next_waypoints_go_back_and_forth_visiting_each_end_once()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w =>
        {
            WaypointGroup route = w.Route(new(0, 0, 0), new(5, 0, 0), new(10, 0, 0), new(15, 0, 0));
            ai = w.Guard("Guard", Vector3.Zero, a => { a.spawned = true; a.waypointGroup = route; });
        }, withPlayer: false);
        List<Transform> points = ai.waypointGroup!.wayPoints;
        var walked = new List<int> { 0 };
        int n = 0;
        for (int i = 0; i < 9; i++)
        {
            // The waypoint picker is called directly, as this guard's brain does not run. Index 1
            // leads to 2 on the way out and to 0 on the way back, so the direction is remembered
            // between calls and is not worked out from the arguments.
            n = points.IndexOf(ai.PickNextWaypoint(points[n], n));
            walked.Add(n);
        }
        Assert.Equal([0, 1, 2, 3, 2, 1, 0, 1, 2, 3], walked);
    }

    [Fact]
    public void A_patroller_walks_its_route_in_that_order()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w =>
        {
            WaypointGroup route = w.Route(new(0, 0, 0), new(6, 0, 0), new(12, 0, 0), new(18, 0, 0));
            ai = w.Guard("Guard", new Vector3(-3, 0, 0), a => { a.waypointGroup = route; a.walkSpeed = 4; a.runSpeed = 6; });
        }, playerAt: FarAway);
        var order = new List<int>();
        // Recording eight entries takes about 3 + 18 + 18 = 39 m, some 10 s at walking speed 4, so
        // the limit of 40 s is only reached if he gets stuck.
        for (int frame = 0; frame < 60 * 40 && order.Count < 8; frame++)
        {
            world.Host.Step(1);
            int n = ai.waypointGroup!.IndexOf(ai.curWayPoint);
            // Index -1 means he has no waypoint yet. A waypoint is recorded only when it differs
            // from the last one, since he keeps it for many frames.
            if (n >= 0 && (order.Count == 0 || order[^1] != n))
            {
                order.Add(n);
            }
        }
        Assert.Equal([0, 1, 2, 3, 2, 1, 0, 1], order);
        Assert.True(ai.isPatroling);
    }

    [Fact]
    public void Walking_once_stops_for_good_at_the_last_waypoint_which_becomes_home()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w =>
        {
            WaypointGroup route = w.Route(new(0, 0, 0), new(8, 0, 0));
            // The debug setting is switched on for the sake of the state names that are counted in
            // the log below.
            ai = w.Guard("Guard", Vector3.Zero, a => { a.waypointGroup = route; a.patrolOnce = true; a.walkSpeed = 4; a.drawDebugGizmos = true; });
        }, playerAt: FarAway);
        Assert.True(world.Host.RunUntil(() => ai.isPatroling, 1));
        // He walks the route, patrolling all the way, and hands over only at the last waypoint.
        Assert.True(world.Host.RunUntil(() => !ai.isPatroling, 12));
        // pickNextDestDist is the radius within which a place counts as reached, so he need not
        // stand exactly on the waypoint.
        Assert.True(Vector3.Distance(ai.Transform.Position, new Vector3(8, 0, 0)) < ai.pickNextDestDist);
        // Gives the hand-over from patrol to watch time to store the new home.
        world.Host.RunFor(1);
        Assert.Equal(new Vector3(8, 0, 0), ai.startPosition);
        Assert.False(ai.isPatroling);
        Assert.Equal(1, world.Host.Log.Count("Stand And Watch Hered"));
        // An unchanged count three seconds later shows that the patrol has ended and is not merely
        // pausing.
        int passes = world.Host.Log.Count("Patroling");
        world.Host.RunFor(3);
        Assert.Equal(passes, world.Host.Log.Count("Patroling"));
        Assert.True(Vector3.Distance(ai.Transform.Position, new Vector3(8, 0, 0)) < ai.pickNextDestDist);
    }

    [Fact]
    public void A_one_waypoint_route_ends_in_standing_watch_there()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w =>
        {
            WaypointGroup route = w.Route(new Vector3(6, 0, 6));
            ai = w.Guard("Guard", Vector3.Zero, a => { a.waypointGroup = route; a.walkSpeed = 4; a.drawDebugGizmos = true; });
        }, playerAt: FarAway);
        // The waypoint is about 8.5 m away, roughly two seconds at speed 4, which leaves ample
        // time to settle into the watch.
        world.Host.RunFor(6);
        Assert.Equal(new Vector3(6, 0, 6), ai.startPosition);
        Assert.False(ai.isPatroling);
        Assert.True(world.Host.Log.Count("Stand And Watch") > 0);
    }

    /// <summary>
    /// Constants because the attribute rows need compile-time values. The two paces lie so far
    /// apart that a tolerance of 0.3 cannot confuse them.
    /// </summary>
    private const float Walk = 1.5f;
    private const float Run = 5;

    private static void SetPaces(AI a)
    {
        a.walkSpeed = Walk;
        a.runSpeed = Run;
    }

    /// <summary>Metres a second the guard covers over the next <paramref name="seconds"/>, on the ground.</summary>
    private static float Pace(AiWorld world, AI ai, float seconds = 1)
    {
        // Measures from start to end in a straight line, so the pace is right only while he heads
        // one way throughout. A turn at a waypoint would make it too low.
        Vector3 from = ai.Transform.Position;
        world.Host.RunFor(seconds);
        Vector3 moved = ai.Transform.Position - from;
        return new Vector2(moved.X, moved.Z).Length() / seconds;
    }

    /// <summary>
    /// In the last row he is set to walk on patrol and still runs, so an order outranks that
    /// setting.
    /// </summary>
    [Theory]
    [InlineData(true, false, Walk)]
    [InlineData(false, false, Run)]
    [InlineData(true, true, Run)]
    public void A_patroller_walks_his_route_runs_it_when_set_to_and_runs_where_he_is_ordered_standing_watch_there(bool walkOnPatrol, bool ordered, float pace)
    {
        AI ai = null!;
        using var world = AiWorld.Open(w =>
        {
            // The route is 25 m long so that he does not reach its end and turn while his pace is
            // measured, even when running.
            WaypointGroup route = w.Route(new(0, 0, 0), new(25, 0, 0));
            ai = w.Guard("Guard", Vector3.Zero, a => { a.waypointGroup = route; a.walkOnPatrol = walkOnPatrol; a.drawDebugGizmos = true; SetPaces(a); });
        }, playerAt: FarAway);
        world.Host.RunFor(0.5f);
        Vector3 spot = new(0, 0, 20);
        if (ordered)
        {
            ai.GoToPosition(spot, true);
        }
        // Leaves out the time he needs to turn and get up to speed.
        world.Host.RunFor(0.5f);
        Assert.Equal(pace, Pace(world, ai), 0.3f);
        if (ordered)
        {
            Assert.True(world.Host.RunUntil(() => world.Host.Log.Count("Stand And Watch") > 0, 10));
            Assert.True(Vector3.Distance(ai.Transform.Position, spot) <= ai.pickNextDestDist);
            // The order is used up on arrival, otherwise he would go on running later.
            Assert.False(ai.orderedMove);
        }
    }

    [Theory]
    [InlineData(false, Walk)]
    [InlineData(true, Run)]
    public void Away_from_home_a_watchman_walks_back_or_runs_when_ordered_and_stands_idle_once_there(bool ordered, float pace)
    {
        AI ai = null!;
        // The model is asked for because the animator's state is read at the end.
        using var world = AiWorld.Open(w => ai = w.Guard("Guard", Vector3.Zero, a => SetPaces(a), withModel: true), playerAt: FarAway);
        world.Host.RunFor(0.5f);
        Vector3 home = new(0, 0, 15);
        // This also moves his home, so he has no reason to walk back to the origin afterwards.
        ai.GoToPosition(home, ordered);
        world.Host.RunFor(0.5f);
        Assert.Equal(pace, Pace(world, ai), 0.3f);

        Assert.True(world.Host.RunUntil(() => Vector3.Distance(ai.Transform.Position, home) <= ai.pickNextDestDist, 15));
        world.Host.RunFor(0.7f);
        Vector3 stood = ai.Transform.Position;
        // At most 0.01 m/s over two seconds, so he may shift by no more than 2 cm.
        Assert.Equal(0, Pace(world, ai, 2), 0.01f);
        Assert.True(Vector3.Distance(stood, home) <= ai.pickNextDestDist);
        Assert.Equal(0, ai.AnimatorComponent!.GetInteger("AnimState"));
        Assert.False(ai.orderedMove);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_spawner_made_guard_runs_to_his_first_waypoint_and_walks_his_route_from_there_whether_or_not_he_noticed_someone_on_the_way(bool noticedOnTheWay)
    {
        var made = new List<AI>();
        using var world = AiWorld.Open(w =>
        {
            WaypointGroup route = w.Route(new(0, 0, 0), new(25, 0, 0));
            NpcSpawner spawner = w.Child(w.Level, "Spawner", new Vector3(-15, 0, 0)).AddComponent<NpcSpawner>();
            spawner.npcTemplate = AiWorld.GuardTemplate("Made", a => { SetPaces(a); a.drawDebugGizmos = true; });
            spawner.waypointGroup = route;
            spawner.onSpawn.AddListener(o => made.Add(o.GetComponent<AI>()!));
        }, playerAt: noticedOnTheWay ? new Vector3(-8, 0, 1) : FarAway);
        world.Host.RunFor(0.5f);
        AI ai = Assert.Single(made);
        // A guard made by a spawner with a route starts under an order to reach the first
        // waypoint, which is why he runs at first.
        Assert.True(ai.orderedMove);
        Assert.Equal(Run, Pace(world, ai), 0.3f);
        if (noticedOnTheWay)
        {
            // Seen, but he is not aggressive: the engagement ends at once and he goes on his way.
            Assert.True(world.Host.RunUntil(() => world.Host.Log.Count("Attacking") > 0, 3));
            // The player is taken out of the way so that he cannot cause a second engagement.
            world.Player!.Transform.Position = new Vector3(28, 0, 28);
        }
        // The second waypoint becomes current once the first is reached: 15 m at 5 m/s takes about
        // three seconds of the eight allowed.
        Assert.True(world.Host.RunUntil(() => ai.curWayPoint == ai.waypointGroup!.wayPoints[1], 8));
        world.Host.RunFor(0.7f);
        Assert.Equal(Walk, Pace(world, ai, 3), 0.3f);
        Assert.True(ai.isPatroling);
        Assert.False(ai.orderedMove);
        // No watch was logged, so he went from the order, or from the engagement, straight to his
        // route.
        Assert.Equal(0, world.Host.Log.Count("Stand And Watch"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_guard_that_can_take_cover_goes_to_cover_when_he_engages_from_watch_or_patrol(bool patrols)
    {
        AI ai = null!;
        CoverNode node = null!;
        using var world = AiWorld.Open(w =>
        {
            WaypointGroup route = w.Route(new(-6, 0, 0), new(6, 0, 0));
            ai = w.Guard("Guard", Vector3.Zero, a =>
            {
                a.canTakeCover = true;
                a.agrasiveAtFistSight = true;
                a.drawDebugGizmos = true;
                a.waypointGroup = patrols ? route : null;
            });
            node = w.Cover(new Vector3(0, 0, 8));
        }, playerAt: new Vector3(0, 0, 25));
        // Crouched out of his notice range he is no target yet; his gunfire is what the guard engages.
        world.Player!.Walker.crouched = true;
        world.Host.RunFor(3);
        Assert.Null(ai.target);
        world.Player.Fire();
        Assert.True(world.Host.RunUntil(() => node.isUsing && ai.isInCover, 10));
        // Proves that he came from the intended state, so the two rows really test two different
        // ways into cover.
        Assert.True(world.Host.Log.Count(patrols ? "Patroling" : "Stand And Watch") > 0);
        Assert.True(world.Host.Log.Count("Checking For Cover") > 0);
        // He took cover instead of going through the plain attack state first.
        Assert.Equal(0, world.Host.Log.Count("Attacking"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_the_brain_has_looked_around_the_player_walks_through_the_guard_instead_of_bumping_into_him(bool brainRuns)
    {
        // A spawned guard is started by his spawner; without one his brain never runs a pass.
        using var world = AiWorld.Open(w => w.Guard("Guard", Vector3.Zero, a => a.spawned = !brainRuns), playerAt: new Vector3(0, 0, -3));
        world.Host.RunFor(1);
        CharacterMotor player = world.Player!.Capsule;
        // Sixty moves of 0.1 m add up to 6 m, from z -3 to 3 if nothing stops him. The guard
        // stands at z 0, so a player who bumps into him ends short of that.
        for (int i = 0; i < 60; i++)
        {
            player.Move(new Vector3(0, 0, 0.1f));
            world.Host.Step(1);
        }
        float z = player.Transform.Position.Z;
        Assert.True(brainRuns ? z > 2.9f : z < -0.6f, $"the player ended at z {z}");
    }

    [Fact]
    public void A_calm_guard_that_fired_less_than_two_seconds_ago_does_not_move()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w => ai = w.Guard("Guard", Vector3.Zero), playerAt: FarAway);
        world.Host.RunFor(0.5f);
        // Moving his home 10 m away gives him a reason to walk, so that standing still means he is
        // being held back.
        ai.startPosition = new Vector3(10, 0, 0);
        // The attack time lies 1.5 s ahead: after 1.2 s he is still held, and after 3.2 s he must
        // have set off.
        ai.attackTime = GameTime.Now + 1.5f;
        world.Host.RunFor(1.2f);
        Assert.True(ai.Transform.Position.X < 0.05f);
        world.Host.RunFor(2);
        Assert.True(ai.Transform.Position.X > 0.5f);
    }

    [Fact]
    public void A_hurt_guard_notices_at_six_times_its_range_for_six_seconds()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w => ai = w.Guard("Guard", Vector3.Zero, a => a.attackRange = 5), playerAt: FarAway);
        world.Host.RunFor(1);
        Assert.Equal(5, ai.attackRangeAmt);
        ai.attackedTime = GameTime.Now;
        world.Host.RunFor(0.4f);
        // Six times the configured 5. The attackRange field keeps its value and only
        // attackRangeAmt, the range in force, grows.
        Assert.Equal(30, ai.attackRangeAmt);
        // By now 6.4 s have passed since the hurt, just beyond the six seconds.
        world.Host.RunFor(6);
        Assert.Equal(5, ai.attackRangeAmt);
    }

    [Fact]
    public void A_companion_runs_when_far_behind_and_keeps_running_two_seconds_after_catching_up()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w => ai = w.Guard("Companion", Vector3.Zero, a =>
        {
            a.aiType = AI.AI_Type.Companion;
            a.walkSpeed = 1.5f;
            a.runSpeed = 5;
        }), playerAt: new Vector3(0, 0, 12));
        world.Host.RunFor(1);
        Assert.Equal(5, ai.speedAmt);
        Assert.True(world.Host.RunUntil(() => Vector3.Distance(ai.Transform.Position, world.Player!.Transform.Position) < 2 * ai.pickNextDestDist, 10));
        // Move the player so the companion has to follow again, but never more than twice the radius away.
        Vector3 step = new(0, 0, 1);
        float caughtUp = GameTime.Now;
        // Read once, at the moment he has caught up, so the two seconds are counted from a fixed
        // point.
        float lastRun = ai.lastRunTime;
        while (GameTime.Now < caughtUp + 3.5f)
        {
            world.Player!.Transform.Position = ai.Transform.Position + new Vector3(0, 0, 4);
            world.Host.Step(1);
            // Stops at 1.9 s to keep clear of the exact frame where the change happens. The loop
            // runs on to 3.5 s, so the last check finds him walking.
            if (GameTime.Now < lastRun + 1.9f)
            {
                Assert.Equal(5, ai.speedAmt);
            }
        }
        Assert.Equal(1.5f, ai.speedAmt);
    }

    [Fact]
    public void A_watching_guard_asks_the_registry_for_a_hostile_npc_and_fights_it()
    {
        AI guard = null!, rival = null!;
        using var world = AiWorld.Open(w =>
        {
            guard = w.Guard("Guard", Vector3.Zero, a => { a.agrasiveAtFistSight = true; a.drawDebugGizmos = true; });
            // Made as spawned, so the rival starts no routines and serves only as a target.
            rival = w.Guard("Rival", new Vector3(0, 0, 10), a => { a.aiType = AI.AI_Type.KillEveryOne; a.spawned = true; }, yaw: 180);
        }, playerAt: FarAway);
        world.Host.Step(1);
        // The test enters the rival in the registry itself, because that is where the watching
        // guard gets his hostile NPCs from.
        world.Registry.AddBrain(rival);
        world.Host.RunFor(4);
        Assert.Same(rival, guard.TargetAIComponent);
        Assert.True(world.Host.Log.Count("Target And Target Visible is True.") > 0);
        Assert.True(world.Host.Log.Count("Attacking") > 0);
    }

    [Fact]
    public void A_guard_that_is_told_to_hunt_while_watching_spawns_again_and_attacks()
    {
        AI ai = null!;
        // The player stands 20 m behind him, so the guard keeps watching until the order to hunt
        // comes.
        using var world = AiWorld.Open(w => ai = w.Guard("Guard", Vector3.Zero, a => { a.agrasiveAtFistSight = true; a.drawDebugGizmos = true; }), playerAt: new Vector3(0, 0, -20));
        world.Host.RunFor(1.5f);
        ai.huntPlayer = true;
        world.Host.RunFor(1);
        // Hunting raises the configured range itself to 2048, so distance no longer keeps him from
        // the player.
        Assert.Equal(2048, ai.attackRange);
        Assert.Same(world.Player!.Transform, ai.target);
        int watchPasses = world.Host.Log.Count("Stand And Watch");
        world.Host.RunFor(1);
        // No further watch pass in a whole second shows that he has left that state.
        Assert.Equal(watchPasses, world.Host.Log.Count("Stand And Watch"));
    }
}
