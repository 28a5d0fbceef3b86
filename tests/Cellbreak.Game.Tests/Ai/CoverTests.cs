/*
 * Checks how guards choose, claim and leave cover, how the mover sends them to a spot, and how
 * they shoot from cover. NearestTarget picks a node's index and stores the node in nodeToTake, and
 * the node then offers one of its two standing positions. Entering the node's trigger turns an
 * order (isOrderedForUse) into use (isUsing), and leaving it frees the node. Tests of single steps
 * set spawned, which holds back the brain's own loops, and call these methods directly, while the
 * last two let a brain run the whole cycle.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests;

public sealed class CoverTests
{
    /// <summary>
    /// From the player at z 20 the nodes lie 3, 5.5, 7, 6 and 3 m away. The first and last are too
    /// close, the second is in use and the third is ordered, which leaves index 3 at 6 m.
    /// </summary>
    [Fact]
    public void The_nearest_free_node_more_than_five_metres_from_the_target_is_chosen()
    {
        AI ai = null!;
        CoverNode[] nodes = new CoverNode[5];
        using var world = AiWorld.Open(w =>
        {
            ai = w.Guard("Guard", new Vector3(-20, 0, 0), a => { a.spawned = true; a.drawDebugGizmos = true; });
            nodes[0] = w.Cover(new Vector3(0, 0, 23));
            nodes[1] = w.Cover(new Vector3(0, 0, 14.5f));
            nodes[2] = w.Cover(new Vector3(0, 0, 13));
            nodes[3] = w.Cover(new Vector3(0, 0, 14));
            nodes[4] = w.Cover(new Vector3(0, 0, 17));
        }, playerAt: new Vector3(0, 0, 20));
        ai.target = world.Player!.Transform;
        nodes[1].isUsing = true;
        nodes[2].isOrderedForUse = true;

        Assert.Equal(3, ai.NearestTarget(nodes));
        Assert.Same(nodes[3], ai.nodeToTake);
        // The message joins its parts without a space after the index, so the expected text must
        // keep "3With".
        Assert.True(world.Host.Log.Contains(LogLevel.Error, "Node returned 3With Distance 6"));

        // Distance is measured from the target and not from the guard. Index 1 is 5.5 m from the
        // player and wins over index 3 at 6 m, although index 3 is slightly nearer to the guard.
        nodes[1].isUsing = false;
        Assert.Equal(1, ai.NearestTarget(nodes));
    }

    /// <summary>
    /// All three nodes are under 3 m from the player and in use, so none passes the distance or the
    /// state test.
    /// </summary>
    [Fact]
    public void With_no_node_qualifying_one_is_drawn_at_random_whatever_its_state()
    {
        AI ai = null!;
        CoverNode[] nodes = new CoverNode[3];
        using var world = AiWorld.Open(w =>
        {
            ai = w.Guard("Guard", Vector3.Zero, a => { a.spawned = true; a.drawDebugGizmos = true; });
            for (int i = 0; i < 3; i++)
            {
                nodes[i] = w.Cover(new Vector3(i, 0, 18));
            }
        }, playerAt: new Vector3(0, 0, 20));
        ai.target = world.Player!.Transform;
        foreach (CoverNode n in nodes)
        {
            n.isUsing = true;
        }
        var chosen = new HashSet<int>();
        // With three equal choices, thirty draws miss one of them only about twice in 100,000
        // runs, and the fixed seed makes the result repeat.
        for (int i = 0; i < 30; i++)
        {
            chosen.Add(ai.NearestTarget(nodes));
        }
        Assert.Equal([0, 1, 2], chosen.Order());
        // No node qualified, so 999999 is logged in place of a real distance.
        Assert.True(world.Host.Log.Contains(LogLevel.Error, "Node returned 0With Distance 999999"));
    }

    [Fact]
    public void Of_the_two_standing_positions_the_one_at_the_wider_angle_from_the_target_seen_from_the_origin_is_given()
    {
        AI ai = null!;
        CoverNode node = null!;
        using var world = AiWorld.Open(w =>
        {
            ai = w.Guard("Guard", Vector3.Zero, a => a.spawned = true);
            node = w.Cover(new Vector3(10, 0, 10));
        }, playerAt: new Vector3(20, 0, 1));
        // Without a guard, or with a guard that has no target, there is no angle to compare and
        // position 1 is the answer.
        Assert.Same(node.coverPosition_1, node.BestCoverPositionToAssign(null));
        Assert.Same(node.coverPosition_1, node.BestCoverPositionToAssign(ai));
        ai.target = world.Player!.Transform;
        // From the origin the player lies almost along +X: position 1 (x 9.4) is the wider angle away.
        Assert.Same(node.coverPosition_1, node.BestCoverPositionToAssign(ai));
        // Seen from the origin the player is now about 87 degrees from +X, position 1 about 47 and
        // position 2 about 43. Position 2 is 44 degrees away against 40, so the choice flips.
        world.Player.Transform.Position = new Vector3(1, 0, 20);
        Assert.Same(node.coverPosition_2, node.BestCoverPositionToAssign(ai));
    }

    [Fact]
    public void A_node_is_taken_while_a_guard_stands_in_it_and_free_again_when_it_leaves()
    {
        AI ai = null!;
        CoverNode node = null!;
        using var world = AiWorld.Open(w =>
        {
            ai = w.Guard("Guard", new Vector3(-6, 0, 0), a => a.spawned = true);
            node = w.Cover(new Vector3(0, 0, 0));
        });
        // These fields stand in for the order that the brain would give: the node is reserved and
        // the guard is marked as sent to it. With spawned set, the agent has to be assigned by
        // hand as well.
        node.isOrderedForUse = true;
        ai.followed = ai.moved = true;
        ai.nodeToTake = node;
        ai.target = world.Player!.Transform;
        ai.speedAmt = 4;
        ai.agent = ai.GetComponent<NavigationAgent>();
        world.Host.Step(1);
        ai.TravelToPoint(new Vector3(0, 0, 0));
        Assert.True(world.Host.RunUntil(() => node.isUsing, 4));
        // Entering the trigger swaps the reservation for use, and the node remembers which
        // collider's transform is inside.
        Assert.False(node.isOrderedForUse);
        Assert.Same(ai.colliders[0].Transform, node.inTriggerTransform);
        Assert.True(ai.readyToCover);
        Assert.Equal(0, ai.speedAmt);
        // The chosen standing position becomes the guard's home, so going home now means going
        // back into cover.
        Assert.Equal(node.BestCoverPositionToAssign(ai)!.Position, ai.startPosition);

        // Entering cover set the speed to 0, so it must be restored before the guard can walk out.
        ai.speedAmt = 4;
        ai.TravelToPoint(new Vector3(8, 0, 0));
        Assert.True(world.Host.RunUntil(() => !node.isUsing, 4));
        Assert.Null(node.inTriggerTransform);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_mover_sends_a_guard_once_with_an_acknowledgement_only_when_it_has_lines(bool withLines, int lines)
    {
        AI ai = null!;
        using var world = AiWorld.Open(w => ai = w.Guard("Guard", Vector3.Zero, a => { a.spawned = true; a.drawDebugGizmos = true; }));
        AIPlayerMover mover = AIPlayerMover.Instance!;
        mover.followSnds = withLines ? [Sounds.GuardReply(1)] : [];
        mover.movePosition = SceneObject.Create("Spot", new Vector3(4, 0, 4), Quaternion.Identity).Transform;
        // The first call sets flags on the guard that make the second one do nothing, so there is
        // one log line and at most one reply. An empty list of lines moves the guard silently.
        mover.TakeNextPosition(ai);
        mover.TakeNextPosition(ai);
        Assert.Equal((true, true, true, true), (ai.orderedMove, ai.followed, ai.moved, ai.cancelRotate));
        Assert.Equal(new Vector3(4, 0, 4), ai.startPosition);
        Assert.Equal(1, world.Host.Log.Count("Take Next Position Worked"));
        var audio = world.Host.Runtime.Module<AudioWorld>();
        Assert.Equal(lines, audio.History.Count(p => ReferenceEquals(p.Clip, Sounds.GuardReply(1))));
    }

    /// <summary>
    /// The level's own mover is added before the build callback runs, so it already holds Instance
    /// when the second one appears.
    /// </summary>
    [Fact]
    public void A_second_mover_in_the_scene_removes_itself()
    {
        AIPlayerMover second = null!;
        using var world = AiWorld.Open(w => second = w.Child(w.Level, "Another mover", Vector3.Zero).AddComponent<AIPlayerMover>());
        world.Host.Step(1);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(AIPlayerMover.Instance!.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_cover_shooter_fires_one_more_than_its_limit_from_a_cover_and_then_moves_to_another()
    {
        AI ai = null!;
        CoverNode[] nodes = new CoverNode[3];
        using var world = AiWorld.Open(w =>
        {
            ai = w.Guard("Shooter", new Vector3(0, 0, -4), a =>
            {
                a.canTakeCover = true;
                a.agrasiveAtFistSight = true;
                a.coverChangeTimeRateMin = 4;
                a.coverChangeTimeRateMax = 5;
                a.coverTakingRateWhileFiringMin = 1;
                a.coverTakingRateWhileFiringMax = 2;
                a.delayShootTime = 0.1f;
                a.drawDebugGizmos = true;
            });
            nodes[0] = w.Cover(new Vector3(-6, 0, 2));
            nodes[1] = w.Cover(new Vector3(6, 0, 3));
            nodes[2] = w.Cover(new Vector3(0, 0, -9));
        }, playerAt: new Vector3(0, 0, 12));
        var shotsFrom = new List<CoverNode?>();
        NpcGun gun = ai.AttackComponent!;
        // Stores the node held at the moment of each shot, because nodeToTake changes when the
        // guard moves on.
        gun.onShot.AddListener(_ => shotsFrom.Add(ai.nodeToTake));
        // The limit is drawn as 4 or 5 depending on the seed. The counts below rely on 4, so this
        // fails early if the draw order changes.
        Assert.Equal(4, ai.maxShootCountInLastCover);

        Assert.True(world.Host.RunUntil(() => shotsFrom.Count >= 6, 60));

        CoverNode first = shotsFrom[0]!;
        // Counts the unbroken run of shots from the first node: a limit of 4 allows 5 shots, and
        // the sixth must come from another node.
        Assert.Equal(5, shotsFrom.TakeWhile(n => ReferenceEquals(n, first)).Count());
        Assert.NotSame(first, shotsFrom[5]);
        Assert.True(world.Host.Log.Count("Is In Cover") > 0);
        Assert.True(world.Host.Log.Count("Greater Than Shooting Range") > 0);
        // The run stops at the sixth shot, so the log holds exactly six of these lines.
        Assert.Equal(6, world.Host.Log.Count("Shooted"));
    }

    /// <summary>
    /// The only node is 24 m from the player, far beyond the shooting range of 5 but inside the
    /// listening range of 30. A guard that had to use its shooting range would close to within 5 m
    /// first, so a first shot from more than 20 m shows that the longer range applied.
    /// </summary>
    [Fact]
    public void From_cover_a_guard_shoots_out_to_its_listening_range()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w =>
        {
            ai = w.Guard("Shooter", new Vector3(0, 0, -8), a =>
            {
                a.canTakeCover = true;
                a.agrasiveAtFistSight = true;
                a.shootRange = 5;
                a.listenRange = 30;
            });
            w.Cover(new Vector3(0, 0, -4));
        }, playerAt: new Vector3(0, 0, 20));
        var shots = new List<float>();
        ai.AttackComponent!.onShot.AddListener(_ => shots.Add(GameTime.Now));
        Assert.True(world.Host.RunUntil(() => shots.Count > 0, 15));
        Assert.True(Vector3.Distance(ai.Transform.Position, world.Player!.Transform.Position) > 20);
    }
}
