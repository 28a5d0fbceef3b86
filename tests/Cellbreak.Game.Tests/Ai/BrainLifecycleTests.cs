/*
 * Checks an NPC brain from creation through its delayed spawn to its watch, patrol and hunt loops,
 * and also the player's bullet time. AiWorld.Open runs each guard's configure callback while the
 * guard is still detached, so those values are in place when the creation and enable steps read
 * them. Results of those two steps can be asserted as soon as Open returns, while the spawn roll,
 * the cover check and the loops need frames to run. Loop timing is read from debug log lines, so
 * such tests turn drawDebugGizmos on.
 */
using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;
using Xunit;

namespace Cellbreak.Game.Tests;

public sealed class BrainLifecycleTests
{
    /// <summary>
    /// The follow and lead flags are set to the opposite of the expected result, so a pass proves
    /// that the role overwrote them. followOnUse starts true in each row and is cleared in the
    /// LeadToPlayer row.
    /// </summary>
    [Theory]
    [InlineData(AI.AI_Type.Companion, true, 1, false, true)]
    [InlineData(AI.AI_Type.Enemy, false, 2, false, true)]
    [InlineData(AI.AI_Type.LeadToPlayer, false, 1, true, false)]
    [InlineData(AI.AI_Type.KillEveryOne, false, 3, false, true)]
    public void The_role_is_applied_on_creation(AI.AI_Type type, bool follows, int faction, bool leads, bool followOnUseKept)
    {
        AI ai = null!;
        using var world = AiWorld.Open(w => ai = w.Guard("Guard", Vector3.Zero, a =>
        {
            a.aiType = type;
            a.followPlayer = !follows;
            a.leadPlayer = !leads;
            a.followOnUse = true;
        }));
        Assert.Equal(follows, ai.followPlayer);
        Assert.Equal(faction, ai.factionNum);
        Assert.Equal(leads, ai.leadPlayer);
        Assert.Equal(followOnUseKept, ai.followOnUse);
    }

    /// <summary>
    /// The limit is drawn once per NPC, so forty seeds are needed to see its spread. A third value
    /// in the set would mean that the upper bound had become inclusive.
    /// </summary>
    [Fact]
    public void The_per_cover_shot_limit_is_drawn_below_its_exclusive_upper_bound()
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            AI ai = null!;
            using var world = AiWorld.Open(w => ai = w.Guard("Guard", Vector3.Zero), withPlayer: false, seed: seed);
            seen.Add(ai.maxShootCountInLastCover);
        }
        Assert.Equal([4, 5], seen.Order());
    }

    [Fact]
    public void The_enable_step_sets_home_alert_and_range_and_adds_a_voice_and_a_footstep_source()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w => ai = w.Guard("Guard", new Vector3(3, 0, 4), a =>
        {
            a.attackRange = 22;
            a.jokeFx = Sounds.GuardLaugh;
            a.footStepVol = 0.25f;
        }));
        Assert.Equal(new Vector3(3, 0, 4), ai.startPosition);
        // Both this time and jokePlaying start below zero, before the clock begins. jokePlaying
        // lies two clip lengths back, so a 1.5 s clip would give -3.
        Assert.Equal(-16, ai.attackedTime);
        Assert.Equal(22, ai.attackRangeAmt);
        Assert.Equal(-2 * Sounds.GuardLaugh.Length, ai.jokePlaying, 4);
        Assert.NotNull(ai.footstepsFx);
        Assert.NotSame(ai.footstepsFx, ai.vocalFx);
        Assert.Equal(0.25f, ai.footstepsFx!.Volume);
        Assert.Equal((1f, 10f, AudioRollOff.Linear, 0f), (ai.vocalFx!.SpatialBlend, ai.vocalFx.MaxDistance, ai.vocalFx.RollOff, ai.vocalFx.DopplerLevel));
        // The two are the capsule on the root and the body hit zone on its child.
        Assert.Equal(2, ai.colliders.Length);
    }

    /// <summary>
    /// The chances lie at or beyond the ends of the 0 to 1 range so that the outcome does not hang
    /// on a lucky draw. A value such as 0.5 would depend on the seed.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, true)]
    [InlineData(-3f, true)]
    public void The_random_spawn_roll_destroys_the_npc_when_the_draw_is_above_the_chance(float chance, bool destroyed)
    {
        AI ai = null!;
        using var world = AiWorld.Open(w => ai = w.Guard("Guard", Vector3.Zero, a => a.randomSpawnChance = chance));
        world.Host.Step(2);
        Assert.Equal(destroyed, ai.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Cover use is settled in the first frame, hence the single step before each check. The worlds
    /// run one after the other, each disposed before the next opens, because the registry is
    /// reached through a static instance.
    /// </summary>
    [Fact]
    public void A_scene_without_cover_nodes_clears_cover_use_and_one_with_nodes_keeps_it()
    {
        AI bare = null!, covered = null!;
        using (var world = AiWorld.Open(w => bare = w.Guard("Guard", Vector3.Zero, a => a.canTakeCover = true)))
        {
            world.Host.Step(1);
            Assert.False(bare.canTakeCover);
        }
        using (var world = AiWorld.Open(w =>
        {
            covered = w.Guard("Guard", Vector3.Zero, a => a.canTakeCover = true);
            w.Cover(new Vector3(8, 0, 8));
        }))
        {
            world.Host.Step(1);
            Assert.True(covered.canTakeCover);
            Assert.Contains(covered, world.Registry.brains);
        }
    }

    [Fact]
    public void Spawning_places_the_agent_after_a_tenth_of_a_second_and_stands_watch_at_home()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w => ai = w.Guard("Guard", new Vector3(2, 0, 2), a => a.drawDebugGizmos = true));
        // At 0.05 s the spawn delay is still running and spawnTime is 0. At 0.15 s in total it has
        // passed, and spawnTime holds the moment of spawning, about 0.1.
        world.Host.RunFor(0.05f);
        Assert.Equal(0, ai.spawnTime);
        world.Host.RunFor(0.1f);
        Assert.Equal(0.1f, ai.spawnTime, 1);
        Assert.Equal((60f, 6f), (ai.agent!.Acceleration, ai.runSpeed));
        Assert.Equal(1, world.Host.Log.Count("Spawn Enemy"));
        // The brain writes its debug lines at error level, so an error entry here is the expected
        // trace and not a failure.
        Assert.True(world.Host.Log.Contains(LogLevel.Error, "Stand And Watch"));
    }

    [Fact]
    public void Debug_lines_are_written_only_with_the_debug_switch_but_the_navigation_warning_always()
    {
        using var world = AiWorld.Open(w =>
        {
            w.Guard("Quiet", Vector3.Zero);
            // The floor reaches 30 m from the origin, so a guard at 100 m has no navigation mesh
            // under it.
            w.Guard("Lost quiet", new Vector3(100, 0, 0));
            w.Guard("Lost loud", new Vector3(-100, 0, 0), a => a.drawDebugGizmos = true);
        });
        world.Host.RunFor(2);
        // Even the loud guard leaves no error line, as it is off the mesh and its loops log
        // nothing. Both lost guards give the navigation warning, at info level, whatever their
        // switch says.
        Assert.Empty(world.Host.Log.Messages(LogLevel.Error));
        Assert.Equal(2, world.Host.Log.Count(AI.NavmeshWarning));
        Assert.All(world.Host.Log.Entries.Where(e => e.Message == AI.NavmeshWarning), e => Assert.Equal(LogLevel.Info, e.Level));
    }

    [Fact]
    public void A_hunter_joins_faction_2_with_a_vast_range_and_runs_straight_at_the_player()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w => ai = w.Guard("Hunter", Vector3.Zero, a =>
        {
            a.aiType = AI.AI_Type.KillEveryOne;
            a.huntPlayer = true;
            a.agrasiveAtFistSight = true;
            a.drawDebugGizmos = true;
        }), playerAt: new Vector3(0, 0, 25));
        // Just past the 0.1 s spawn, so the hunt has been set up but the NPC has hardly moved.
        world.Host.RunFor(0.2f);
        // The KillEveryOne role gives faction 3 on creation; hunting replaces it with 2.
        Assert.Equal(2, ai.factionNum);
        Assert.Equal(2048, ai.attackRange);
        Assert.Same(world.Player!.Transform, ai.target);
        // A quarter of the player's 1.8 m capsule height, which is 0.45 m.
        Assert.Equal(1.8f * 0.25f, ai.targetEyeHeight, 4);
        Assert.Equal(6, ai.agent!.Speed);
        Assert.Equal(new Vector3(0, 0, 25), ai.agent.Destination);
        Assert.False(ai.agent.IsStopped);
        Assert.Equal(0, world.Host.Log.Count("Stand And Watch"));
        world.Host.RunFor(2);
        Assert.True(world.Host.Log.Count("Attacking") > 1);
        Assert.True(ai.Transform.Position.Z > 5);
    }

    /// <summary>
    /// A guard marked as spawned keeps a spawnTime of 0 through the first enable and the later one.
    /// The other spawns at about 0.1 s and again after it is re-enabled at 1 s, so its time grows.
    /// </summary>
    [Fact]
    public void A_spawned_npc_is_not_spawned_by_being_enabled_but_another_one_is_spawned_again()
    {
        AI made = null!, placed = null!;
        using var world = AiWorld.Open(w =>
        {
            made = w.Guard("Made", Vector3.Zero, a => { a.spawned = true; a.drawDebugGizmos = true; });
            placed = w.Guard("Placed", new Vector3(5, 0, 0));
        });
        world.Host.RunFor(1);
        Assert.Equal(0, made.spawnTime);
        float first = placed.spawnTime;

        placed.SceneObject.SetActive(false);
        placed.SceneObject.SetActive(true);
        made.SceneObject.SetActive(false);
        made.SceneObject.SetActive(true);
        world.Host.RunFor(0.5f);
        Assert.True(placed.spawnTime > first);
        Assert.Equal(0, made.spawnTime);
    }

    [Fact]
    public void The_first_movement_makes_exactly_one_stand_watch_wait_a_single_frame()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w => ai = w.Guard("Guard", new Vector3(0, 0, -10), a => a.drawDebugGizmos = true));
        // This stop falls after the enable step, which records the placed position as home, and
        // before the spawn at 0.1 s. The new home is therefore not overwritten and is in place for
        // the first pass.
        world.Host.RunFor(0.05f);
        // Away from home: the first pass walks back, which is the first movement of the NPC's life.
        ai.startPosition = new Vector3(0, 0, 10);
        List<float> passes = world.TimesOf("Stand And Watch", 1.5f);

        // Pairs each pass with the next: times of 0.100, 0.117 and 0.417 give gaps of 0.017 and
        // 0.3. The first gap is a single frame at 60 frames a second, and the rest are the normal
        // wait.
        float[] gaps = [.. passes.Zip(passes.Skip(1), (a, b) => b - a)];
        Assert.Equal(1f / 60f, gaps[0], 3);
        Assert.All(gaps.Skip(1), g => Assert.Equal(0.3f, g, 1));
        Assert.True(ai.animInitialized);
        Assert.False(ai.animInit);
    }

    /// <summary>
    /// The player stands behind the guard, which faces +Z, so that no sighting interrupts the
    /// patrol. Unlike the watch loop, the first gap is a full one although the guard moves from the
    /// start.
    /// </summary>
    [Fact]
    public void Patrol_passes_are_always_three_tenths_of_a_second_apart()
    {
        using var world = AiWorld.Open(w =>
        {
            WaypointGroup route = w.Route(new Vector3(0, 0, 0), new Vector3(10, 0, 0));
            w.Guard("Patroller", new Vector3(-5, 0, 0), a => { a.waypointGroup = route; a.drawDebugGizmos = true; });
        }, playerAt: new Vector3(0, 0, -25));
        List<float> passes = world.TimesOf("Patroling", 2);
        // Without this count the check below would pass on an empty list.
        Assert.True(passes.Count >= 5);
        Assert.All(passes.Zip(passes.Skip(1), (a, b) => b - a), g => Assert.Equal(0.3f, g, 1));
    }

    /// <summary>
    /// Reflection returns the most derived version of a method, so an override in AI would make AI
    /// the declaring type. The hook names are plain strings, and renaming one in Behaviour makes
    /// the lookup return null and the test fail.
    /// </summary>
    [Theory]
    [InlineData("OnFrame")]
    [InlineData("OnPhysicsStep")]
    [InlineData("OnAfterFrame")]
    public void The_brain_has_no_per_frame_update_of_its_own(string hook)
    {
        var method = typeof(AI).GetMethod(hook, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        Assert.Equal(typeof(Behaviour), method!.DeclaringType);
    }

    /// <summary>
    /// The first request lasts 1 s. It is still active at 0.95 s and over by 1.15 s, whereas the
    /// second, made at 0.5 s for 5 s, would have kept it going until 5.5 s.
    /// </summary>
    [Fact]
    public void A_second_bullet_time_request_while_one_runs_is_ignored_and_the_time_scale_is_left_alone()
    {
        using var world = AiWorld.Open();
        PlayerProxy_ForAI proxy = world.Player!.Proxy;
        proxy.StartBulletTime(1);
        world.Host.RunFor(0.5f);
        Routine second = proxy.StartBulletTime(5);
        Assert.False(second.IsRunning);
        Assert.Equal(1, GameTime.Scale);
        world.Host.RunFor(0.45f);
        Assert.True(proxy.bulletTimeActive);
        world.Host.RunFor(0.2f);
        Assert.False(proxy.bulletTimeActive);
        Assert.Same(world.Player.Weapon, proxy.CurrentWeaponComponent);
    }
}
