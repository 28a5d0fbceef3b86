/*
 * Checks how a guard turns a sighted player into shots, by running a small headless level and
 * reading back shot times, log counts and the guard's own fields. Each test opens an AiWorld,
 * which builds the objects in a callback and then bakes the navigation mesh; the test then
 * advances simulated time and asserts. In most tests the brain runs by itself, while the tests of
 * the shot routine set spawned beforehand and start Shoot by hand. Tests that count log lines
 * switch drawDebugGizmos on, because the brain's debug lines are written only then.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests;

public sealed class AttackTests
{
    /// <summary>
    /// Fills the returned list live, one game time per shot, so a caller must take it before
    /// running the clock and read it afterwards. AttackComponent is read at once, so this is called
    /// after AiWorld.Open has returned.
    /// </summary>
    private static List<float> RecordShots(AI guard)
    {
        var times = new List<float>();
        guard.AttackComponent!.onShot.AddListener(_ => times.Add(GameTime.Now));
        return times;
    }

    /// <summary>
    /// The guard is not set aggressive, so each attack ends in its first pass. Equal counts of the
    /// two log lines show this: an attack that went on would log "Attacking" again without a new
    /// target line.
    /// </summary>
    [Fact]
    public void A_guard_that_is_not_aggressive_drops_the_fight_in_its_first_pass_and_keeps_watching()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w => ai = w.Guard("Guard", Vector3.Zero, a => a.drawDebugGizmos = true), playerAt: new Vector3(0, 0, 8));
        List<float> shots = RecordShots(ai);
        world.Player!.Fire();
        world.Host.RunFor(3);
        Assert.True(world.Host.Log.Count("Attacking") >= 2);
        Assert.Equal(world.Host.Log.Count("Target And Target Visible is True."), world.Host.Log.Count("Attacking"));
        Assert.Equal(0, ai.timeout);
        Assert.False(ai.heardPlayer);
        Assert.Null(ai.TargetAIComponent);
        // A snapshot followed by one more second shows that the watch loop is still running after
        // the dropped fights, not merely that it ran once.
        int passes = world.Host.Log.Count("Stand And Watch");
        world.Host.RunFor(1);
        Assert.True(world.Host.Log.Count("Stand And Watch") > passes);
        Assert.Empty(shots);
    }

    /// <summary>
    /// One attack line and no watch or patrol line in four seconds mean that no other loop takes
    /// over when a hunter's attack ends. The zero counts carry weight only because the debug switch
    /// is on.
    /// </summary>
    [Fact]
    public void A_hunter_that_is_not_aggressive_ends_its_attack_at_once_and_is_left_without_a_behaviour()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w => ai = w.Guard("Hunter", Vector3.Zero, a => { a.huntPlayer = true; a.drawDebugGizmos = true; }), playerAt: new Vector3(0, 0, 8));
        world.Host.RunFor(4);
        Assert.Equal(1, world.Host.Log.Count("Attacking"));
        Assert.Equal(0, world.Host.Log.Count("Stand And Watch"));
        Assert.Equal(0, world.Host.Log.Count("Patroling"));
    }

    [Fact]
    public void No_attack_pass_starts_in_the_first_second_after_the_level_loads()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w => ai = w.Guard("Hunter", Vector3.Zero, a => { a.huntPlayer = true; a.agrasiveAtFistSight = true; a.drawDebugGizmos = true; }), playerAt: new Vector3(0, 0, 20));
        List<float> passes = world.TimesOf("Attacking", 4);
        // The first "Attacking" line does appear, at about 0.1 s when the NPC spawns. It is the
        // second pass that is held back, to 1.1 s or later.
        Assert.Equal(0.1f, passes[0], 1);
        Assert.True(passes[1] >= 1.1f);
    }

    /// <summary>
    /// The guard starts 16 m away with a range of 8 m, so it has to cover about 8 m before its
    /// first shot. The second run ends on that shot, so the distance is measured where the guard
    /// stood when it fired.
    /// </summary>
    [Fact]
    public void A_visible_target_beyond_shooting_range_is_chased_not_shot()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w => ai = w.Guard("Guard", Vector3.Zero, a => { a.agrasiveAtFistSight = true; a.shootRange = 8; }), playerAt: new Vector3(0, 0, 16));
        List<float> shots = RecordShots(ai);
        world.Host.RunFor(1.8f);
        Assert.Empty(shots);
        Assert.True(world.Host.RunUntil(() => shots.Count > 0, 10));
        Assert.True(Vector3.Distance(ai.Transform.Position, world.Player!.Transform.Position) < 8);
    }

    /// <summary>
    /// The range test is strict: a distance of 10 is not below a range of 10, so no shot comes. The
    /// guard does not walk closer either, as its speed is 0 and it has not left the origin.
    /// </summary>
    [Fact]
    public void At_exactly_shooting_range_the_guard_stops_and_turns_but_does_not_fire()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w => ai = w.Guard("Guard", Vector3.Zero, a => { a.agrasiveAtFistSight = true; a.shootRange = 10; }), playerAt: new Vector3(0, 0, 10));
        List<float> shots = RecordShots(ai);
        world.Host.RunFor(4);
        Assert.True(ai.targetVisible);
        Assert.Empty(shots);
        Assert.Equal(0, ai.agent!.Speed);
        Assert.True(Vector3.Distance(ai.Transform.Position, Vector3.Zero) < 0.01f);
        // Half a metre more range is the only change, and shots follow within a second, so the
        // range alone was holding fire.
        ai.shootRange = 10.5f;
        world.Host.RunFor(1);
        Assert.NotEmpty(shots);
    }

    /// <summary>
    /// The player stands 10 m away, turned offDegrees from the guard's facing. An error of 5
    /// degrees fails a limit of 3 but passes a limit of 6, and 2 passes 3.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, false)]
    [InlineData(2f, 3f, true)]
    [InlineData(5f, 6f, true)]
    public void The_guard_fires_only_when_its_aiming_error_is_below_the_shooting_angle(float offDegrees, float shootAngle, bool fires)
    {
        Vector3 at = Vector3.Transform(new Vector3(0, 0, 10), Rotations.Yaw(offDegrees));
        AI ai = null!;
        using var world = AiWorld.Open(w => ai = w.Guard("Guard", Vector3.Zero, a => { a.agrasiveAtFistSight = true; a.shootAngle = shootAngle; }), playerAt: at);
        List<float> shots = RecordShots(ai);
        // Long enough to spawn and notice the player, but it must end before a turn starts, or the
        // aiming error would no longer equal offDegrees.
        world.Host.RunFor(0.9f);
        // Pretend a turn runs, so that none starts and the aim stays where it is.
        ai.turning = true;
        world.Host.RunFor(3);
        Assert.Equal(fires, shots.Count > 0);
    }

    [Fact]
    public void Out_of_sight_a_guard_searches_until_six_seconds_after_it_last_saw_the_target_then_forgets_it()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w =>
        {
            ai = w.Guard("Guard", Vector3.Zero, a => { a.agrasiveAtFistSight = true; a.shootRange = 4; a.runSpeed = 3; });
            // A closed pen the guard cannot get into.
            Vector3 c = new(0, 0, 16);
            // The front and back walls are 4.4 m wide, so they reach the outer faces of the side
            // walls at x 2.2 and close the corners. Each wall is both a collider and a navigation
            // obstacle, so it blocks sight and path alike.
            w.Wall(c + new Vector3(0, 1.5f, -2), new Vector3(4.4f, 3, 0.4f));
            w.Wall(c + new Vector3(0, 1.5f, 2), new Vector3(4.4f, 3, 0.4f));
            w.Wall(c + new Vector3(-2, 1.5f, 0), new Vector3(0.4f, 3, 4));
            w.Wall(c + new Vector3(2, 1.5f, 0), new Vector3(0.4f, 3, 4));
        }, playerAt: new Vector3(6, 0, 10));
        Assert.True(world.Host.RunUntil(() => ai.targetVisible, 3));
        // Moving the player into the pen breaks the line of sight at once, after the guard has
        // definitely seen its target.
        world.Player!.Transform.Position = new Vector3(0, 0, 16);
        world.Host.Step(1);
        Assert.True(world.Host.RunUntil(() => !ai.targetVisible, 1));
        // The timeout holds the last sighting plus 6 s, so taking 6 off gives the moment the
        // target was last seen.
        float lastSeen = ai.timeout - 6;
        world.Host.RunFor(1);
        Assert.Same(world.Player.Transform, ai.target);
        Assert.True(ai.agent!.Speed > 0);
        Assert.True(world.Host.RunUntil(() => ai.target is null, 10));
        // The extra 0.7 s is slack for the brain noticing the expired timeout only at its next
        // check.
        Assert.InRange(GameTime.Now - lastSeen, 6f, 6.7f);
        Assert.False(ai.alertTaunt);
        Assert.False(ai.heardPlayer);
        // Back to watching: it walks home.
        Assert.Equal(ai.startPosition, ai.agent.Destination);
    }

    /// <summary>
    /// Setting spawned keeps the normal spawn step from running, so no brain loop competes with the
    /// routine under test. The agent and target must then be assigned by hand.
    /// </summary>
    [Fact]
    public void A_shot_holds_the_pose_fires_after_the_aim_delay_and_pauses_before_going_idle()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w => ai = w.Guard("Guard", Vector3.Zero, a => a.spawned = true, withModel: true), playerAt: new Vector3(0, 0, 10));
        world.Host.Step(2);
        ai.agent = ai.GetComponent<NavigationAgent>();
        ai.target = world.Player!.Transform;
        List<float> shots = RecordShots(ai);
        AnimationController animator = ai.AnimatorComponent!;
        float start = GameTime.Now;
        Routine shot = ai.StartRoutine(ai.Shoot());
        // No frame has run since StartRoutine, so the pose, the trigger and the cleared
        // attackFinished flag are all set before the routine's first wait.
        Assert.Equal(3, animator.GetInteger("AnimState"));
        Assert.True(animator.IsTriggerSet("Attack"));
        Assert.False(ai.attackFinished);
        // While attackFinished is false a travel order is refused: even with a speed of 5 the
        // agent gets no path.
        ai.speedAmt = 5;
        ai.TravelToPoint(new Vector3(8, 0, 0));
        Assert.False(ai.agent!.HasPath);

        world.Host.RunUntil(() => !shot.IsRunning, 3);
        float fired = Assert.Single(shots) - start;
        // Frames are 1/60 s long, so this window is about two frames wide around the aim delay.
        Assert.InRange(fired, 0.34f, 0.37f);
        Assert.Equal(shots[0] + 2, ai.attackTime, 3);
        Assert.InRange(GameTime.Now - shots[0], 0.34f, 1.12f);
        Assert.True(ai.attackFinished);
        Assert.Equal(0, animator.GetInteger("AnimState"));
    }

    [Fact]
    public void A_cover_user_crouches_two_to_four_whole_seconds_after_its_shot()
    {
        var pauses = new HashSet<int>();
        // The pause is random, so twelve seeds are run and the set must end up holding 2, 3 and 4
        // and nothing else. Narrowing the seeds could lose one of the values.
        for (int seed = 1; seed <= 12; seed++)
        {
            AI ai = null!;
            using var world = AiWorld.Open(w => ai = w.Guard("Guard", Vector3.Zero, a => { a.spawned = true; a.canTakeCover = true; a.delayShootTime = 0.2f; a.shotDuration = 0; }, withModel: true), seed: seed);
            world.Host.Step(2);
            // The level has no cover nodes, which switched cover use off on start.
            ai.canTakeCover = true;
            ai.target = world.Player!.Transform;
            Routine shot = ai.StartRoutine(ai.Shoot());
            // AnimState 4 marks the crouch. The pause is timed from there to the end of the
            // routine, and rounding removes the error of a few frames.
            world.Host.RunUntil(() => ai.AnimatorComponent!.GetInteger("AnimState") == 4, 3);
            float crouched = GameTime.Now;
            world.Host.RunUntil(() => !shot.IsRunning, 6);
            pauses.Add((int)MathF.Round(GameTime.Now - crouched));
        }
        Assert.Equal([2, 3, 4], pauses.Order());
    }

    [Fact]
    public void An_engaged_guard_cries_its_alert_once_then_taunts_now_and_then()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w => ai = w.Guard("Guard", Vector3.Zero, a =>
        {
            // A taunt chance of 1 takes luck out of it, leaving the 2 s delay to limit taunts to
            // four at most in 8 s. With one clip in each array, the history can be counted by clip
            // reference.
            a.agrasiveAtFistSight = true;
            a.alertSnds = [Sounds.GuardAlert(0)];
            a.tauntSnds = [Sounds.GuardTaunt(0)];
            a.tauntChance = 1;
            a.tauntDelay = 2;
        }), playerAt: new Vector3(0, 0, 10));
        world.Host.RunFor(8);
        var audio = world.Host.Runtime.Module<AudioWorld>();
        Assert.Equal(1, audio.History.Count(p => ReferenceEquals(p.Clip, Sounds.GuardAlert(0))));
        Assert.InRange(audio.History.Count(p => ReferenceEquals(p.Clip, Sounds.GuardTaunt(0))), 2, 4);
        Assert.True(ai.alertTaunt);
    }
}
