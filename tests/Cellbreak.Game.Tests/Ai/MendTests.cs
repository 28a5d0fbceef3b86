/*
 * Exercises guards, their guns, a wave manager and spawners in awkward situations: routines cut
 * short by deactivation, a missing navigation agent, a wave with too few columns, and ray buffers
 * that outlive their rays. A test builds its level in the callback given to AiWorld.Open, which
 * also hands the created components out to local variables. It then steps the host so the
 * components start, disturbs one thing by hand, and reads fields, the sound history or the log.
 */
using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;
using Xunit;

namespace Cellbreak.Game.Tests;

/// <summary>Places where the brain's written steps would crash or go plainly wrong, and what it does instead.</summary>
public sealed class MendTests
{
    [Fact]
    public void A_guard_told_to_hunt_keeps_one_footstep_rhythm_rather_than_doubling_it()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w => ai = w.Guard("Guard", Vector3.Zero, a =>
        {
            a.footSteps = [Sounds.Footstep(0)];
            // Walking and running share one step time, so the expected count is the same whichever
            // pace the hunt brings.
            a.runStepTime = 0.5f;
            a.walkStepTime = 0.5f;
            a.runSpeed = 2;
            a.shootRange = 0.1f;
            a.agrasiveAtFistSight = true;
        }, withModel: true), playerAt: new Vector3(0, 0, 25));
        // The order to hunt has to reach a guard who is already up and running, so he gets a
        // second of play first.
        world.Host.RunFor(1);
        ai.huntPlayer = true;
        world.Host.RunFor(1.5f);
        var audio = world.Host.Runtime.Module<AudioWorld>();
        // Counting by source leaves out other sounds, and subtracting this earlier count leaves
        // just the steps of the measured window.
        int before = audio.History.Count(p => ReferenceEquals(p.Source, ai.footstepsFx));
        world.Host.RunFor(2.02f);
        int steps = audio.History.Count(p => ReferenceEquals(p.Source, ai.footstepsFx)) - before;
        Assert.True(ai.stepInterval > 0);
        // At 0.5 s a step, 2.02 s holds about four steps, and 3 to 5 allows one either way. Two
        // rhythms running together would give about eight.
        Assert.InRange(steps, 3, 5);
    }

    [Fact]
    public void A_guard_switched_off_mid_shot_or_mid_turn_can_move_shoot_and_turn_again_later()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w => ai = w.Guard("Guard", Vector3.Zero, a => a.spawned = true), playerAt: new Vector3(3, 0, 10));
        world.Host.Step(2);
        ai.target = world.Player!.Transform;
        // The guard is made as spawned, so his brain does not start these routines and the test
        // has to do it.
        ai.StartRoutine(ai.Shoot());
        ai.StartRoutine(ai.RotateTowards(new Vector3(5, 0, 5), 1, 2, false));
        world.Host.Step(3);
        // Both routines must still be under way here, otherwise switching him off would interrupt
        // nothing and the later checks would prove nothing.
        Assert.False(ai.attackFinished);
        Assert.True(ai.turning);
        // No frame is stepped after this, so the flags have to be reset during the deactivation
        // itself.
        ai.SceneObject.SetActive(false);
        Assert.True(ai.attackFinished);
        Assert.False(ai.turning);
    }

    [Fact]
    public void A_wave_with_fewer_columns_than_spawners_leaves_the_extra_spawners_empty()
    {
        NpcSpawner[] spawners = new NpcSpawner[2];
        WaveManager manager = null!;
        using var world = AiWorld.Open(w =>
        {
            for (int i = 0; i < 2; i++)
            {
                spawners[i] = w.Child(w.Level, $"Spawner {i}", new Vector3(i * 4, 0, -10)).AddComponent<NpcSpawner>();
            }
            manager = w.Child(w.Level, "Waves", Vector3.Zero).AddComponent<WaveManager>();
            manager.NpcSpawners = [.. spawners];
            // One column for two spawners: the first is to make two guards, and index 1 has no
            // entry in any of the four arrays.
            manager.waves = [new MultiDimensionalInt { NpcCounts = [2], NpcLoads = [1], NpcDelay = [1], NpcTypes = [AiWorld.GuardTemplate("Hunter")] }];
        });
        world.Host.Step(2);
        Assert.Equal(2, manager.NpcsToSpawn);
        Assert.Null(spawners[1].npcTemplate);
        Assert.Equal(0, spawners[1].npcCount);
        Assert.Empty(world.Host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_guard_without_a_navigation_agent_stays_idle_with_the_navigation_warning()
    {
        AI ai = null!;
        using var world = AiWorld.Open(w =>
        {
            ai = w.Guard("Guard", Vector3.Zero);
            // Removed during setup, before the first step, so the guard already lacks his agent
            // when he starts.
            ai.SceneObject.GetComponent<NavigationAgent>()!.Destroy();
        });
        world.Host.RunFor(1);
        // One warning after a second of play means it is not repeated frame by frame.
        Assert.Equal(1, world.Host.Log.Count(AI.NavmeshWarning));
        Assert.Empty(world.Host.Log.Messages(LogLevel.Error));
        Assert.Equal(0, ai.spawnTime);
    }

    [Fact]
    public void A_guard_s_ray_buffers_hold_the_last_ray_alone_and_nothing_once_he_falls_so_no_fallen_body_is_kept_by_them()
    {
        AI ai = null!;
        SceneObject wall = null!;
        using var world = AiWorld.Open(w =>
        {
            ai = w.Guard("Guard", Vector3.Zero, a => a.spawned = true);
            wall = w.Wall(new Vector3(0, 1.5f, 4), new Vector3(4, 3, 0.3f));
        }, playerAt: new Vector3(0, 0, 8));
        world.Host.Step(2);
        // Backdated because sight changes nothing during the first second after spawning.
        ai.spawnTime = -10;
        ai.target = world.Player!.Transform;
        ai.targetEyeHeight = 0.45f;
        ai.lastVisibleTargetPosition = world.Player.Transform.Position + new Vector3(0, 0.45f, 0);
        NpcGun gun = ai.AttackComponent!;

        // Through the wall, then with the wall gone: the shorter ray leaves nothing of the longer one behind.
        ai.CanSeeTarget();
        gun.FireOneShot();
        int throughWall = ai.hitCount;
        wall.SetActive(false);
        // No frame passes between the two rounds, so physics must be told by hand that the wall is
        // gone.
        Physics.SyncTransforms();
        ai.CanSeeTarget();
        gun.FireOneShot();
        Assert.True(ai.targetVisible);
        // The second ray must hit something, yet strictly less than the first. With equal counts
        // there would be no leftover slots for the next check to examine.
        Assert.InRange(ai.hitCount, 1, throughWall - 1);
        Assert.All([(ai.hits, ai.hitCount), (gun.hits, gun.hitCount)], buffer =>
            Assert.All(buffer.Item1.Skip(buffer.Item2), hit => Assert.Null(hit.Collider)));

        ai.DamageComponent!.ApplyDamage(1000, Axes.Forward, Vector3.Zero, world.Player.Transform, isPlayer: true, isExplosion: false, hitBody: null, bodyForce: 0);
        Assert.Equal((0, 0), (ai.hitCount, gun.hitCount));
        Assert.Null(ai.attackHit.Collider);
        // Here the whole buffers are checked, not just the slots past the count, since a single
        // kept hit would hold on to a body's collider.
        Assert.All(ai.hits.Concat(gun.hits), hit => Assert.Null(hit.Collider));
    }
}
