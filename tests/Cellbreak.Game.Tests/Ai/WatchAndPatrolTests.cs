using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;
using Xunit;

namespace Cellbreak.Game.Tests;

public sealed class WatchAndPatrolTests
{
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
        for (int frame = 0; frame < 60 * 40 && order.Count < 8; frame++)
        {
            world.Host.Step(1);
            int n = ai.waypointGroup!.IndexOf(ai.curWayPoint);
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
            ai = w.Guard("Guard", Vector3.Zero, a => { a.waypointGroup = route; a.patrolOnce = true; a.walkSpeed = 4; a.drawDebugGizmos = true; });
        }, playerAt: FarAway);
        world.Host.RunFor(12);
        Assert.Equal(new Vector3(8, 0, 0), ai.startPosition);
        Assert.False(ai.isPatroling);
        Assert.Equal(1, world.Host.Log.Count("Stand And Watch Hered"));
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
        world.Host.RunFor(6);
        Assert.Equal(new Vector3(6, 0, 6), ai.startPosition);
        Assert.False(ai.isPatroling);
        Assert.True(world.Host.Log.Count("Stand And Watch") > 0);
    }

    [Fact]
    public void A_calm_guard_that_fired_less_than_two_seconds_ago_does_not_move()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w => ai = w.Guard("Guard", Vector3.Zero), playerAt: FarAway);
        world.Host.RunFor(0.5f);
        ai.startPosition = new Vector3(10, 0, 0);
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
        Assert.Equal(30, ai.attackRangeAmt);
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
        float lastRun = ai.lastRunTime;
        while (GameTime.Now < caughtUp + 3.5f)
        {
            world.Player!.Transform.Position = ai.Transform.Position + new Vector3(0, 0, 4);
            world.Host.Step(1);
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
            rival = w.Guard("Rival", new Vector3(0, 0, 10), a => { a.aiType = AI.AI_Type.KillEveryOne; a.spawned = true; }, yaw: 180);
        }, playerAt: FarAway);
        world.Host.Step(1);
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
        using var world = AiWorld.Open(w => ai = w.Guard("Guard", Vector3.Zero, a => { a.agrasiveAtFistSight = true; a.drawDebugGizmos = true; }), playerAt: new Vector3(0, 0, -20));
        world.Host.RunFor(1.5f);
        ai.huntPlayer = true;
        world.Host.RunFor(1);
        Assert.Equal(2048, ai.attackRange);
        Assert.Same(world.Player!.Transform, ai.target);
        int watchPasses = world.Host.Log.Count("Stand And Watch");
        world.Host.RunFor(1);
        Assert.Equal(watchPasses, world.Host.Log.Count("Stand And Watch"));
    }
}
