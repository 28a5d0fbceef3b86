/*
 * Exercises how a guard moves, turns, steps and obeys commands, mostly by calling the AI's methods
 * and routines directly. Still opens a world with one guard and runs two steps; the test then sets
 * fields, calls a method or starts a routine, and steps the host where the effect needs game time
 * to pass. Results are read from the AI's fields, its navigation agent, the animator and the audio
 * history. A world from Still must be disposed by the test.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests;

public sealed class LocomotionAndCommandTests
{
    private static (AiWorld World, AI Guard) Still(Action<AI>? configure = null, bool withModel = true, Vector3? playerAt = null)
    {
        AI guard = null!;
        AiWorld world = AiWorld.Open(w => guard = w.Guard("Guard", Vector3.Zero, a => { a.spawned = true; configure?.Invoke(a); }, withModel: withModel), playerAt: playerAt);
        world.Host.Step(2);
        // The tests use guard.agent right away, so it is filled here and not left to the guard's
        // own start-up.
        guard.agent = guard.GetComponent<NavigationAgent>();
        return (world, guard);
    }

    private static int AnimState(AI guard) => guard.AnimatorComponent!.GetInteger("AnimState");

    /// <summary>
    /// Without a path the guard shows as idle whatever the speed, as the row with 4 proves. With
    /// one, a speed up to and including 1 is a walk and 1.01 is already a run. An interval of -1
    /// means no footsteps.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0, -1f)]
    [InlineData(0.5f, true, 1, 0.7f)]
    [InlineData(1f, true, 1, 0.7f)]
    [InlineData(1.01f, true, 2, 0.4f)]
    [InlineData(4f, false, 0, -1f)]
    public void The_speed_shows_as_idle_walk_or_run_only_once_the_agent_has_a_path(float speed, bool withPath, int animState, float stepInterval)
    {
        var (world, guard) = Still(a => { a.walkStepTime = 0.7f; a.runStepTime = 0.4f; });
        using (world)
        {
            if (withPath)
            {
                guard.agent!.SetDestination(new Vector3(5, 0, 5));
            }
            guard.SetSpeed(speed);
            Assert.Equal(animState, AnimState(guard));
            Assert.Equal(stepInterval, guard.stepInterval);
        }
    }

    [Fact]
    public void Travelling_during_a_shot_changes_neither_destination_nor_speed()
    {
        var (world, guard) = Still();
        using (world)
        {
            guard.speedAmt = 3;
            guard.TravelToPoint(new Vector3(4, 0, 0));
            Assert.Equal((new Vector3(4, 0, 0), 3f, false), (guard.agent!.Destination, guard.agent.Speed, guard.agent.IsStopped));
            // An unfinished attack stands for the shot in progress; the second call must then
            // leave both the old destination and the old speed of 3 in place.
            guard.attackFinished = false;
            guard.speedAmt = 6;
            guard.TravelToPoint(new Vector3(-4, 0, 0));
            Assert.Equal((new Vector3(4, 0, 0), 3f), (guard.agent.Destination, guard.agent.Speed));
        }
    }

    [Fact]
    public void A_turn_swings_the_body_toward_the_point_keeping_only_its_yaw_and_ends_when_time_is_up()
    {
        var (world, guard) = Still();
        using (world)
        {
            // The point has equal x and z, which is a yaw of 45 degrees, and lies 3 up, which
            // would tilt the body if height were not dropped. The turn may last 0.5 seconds, so it
            // is over after 0.6.
            guard.StartRoutine(guard.RotateTowards(new Vector3(10, 3, 10), 20, 0.5f, false));
            Assert.True(guard.agent!.IsStopped);
            world.Host.Step(1);
            Assert.True(guard.turning);
            world.Host.RunFor(0.6f);
            Assert.False(guard.turning);
            Vector3 euler = Rotations.ToEuler(guard.Transform.Rotation);
            Assert.Equal(45, euler.Y, 0);
            Assert.Equal(0, euler.X, 3);
            Assert.Equal(0, euler.Z, 3);
        }
    }

    [Fact]
    public void A_turn_toward_a_point_on_a_world_axis_ends_at_once_and_an_order_cancels_a_running_one()
    {
        var (world, guard) = Still();
        using (world)
        {
            // The routine finishes inside StartRoutine, before any step is run.
            Routine straight = guard.StartRoutine(guard.RotateTowards(new Vector3(0, 0, 9), 20, 2, false));
            Assert.False(straight.IsRunning);
            Assert.False(guard.turning);

            Routine turn = guard.StartRoutine(guard.RotateTowards(new Vector3(-9, 0, 3), 1, 2, false));
            world.Host.Step(3);
            Assert.True(turn.IsRunning);
            guard.GoToPosition(new Vector3(5, 0, 5), true);
            Assert.True(guard.orderedMove);
            Assert.Equal(new Vector3(5, 0, 5), guard.startPosition);
            // The cancel takes effect as the routine runs on, hence the steps. The flag must be
            // false again afterwards, so that it can't cut off a later turn.
            world.Host.Step(2);
            Assert.False(turn.IsRunning);
            Assert.False(guard.cancelRotate);
        }
    }

    [Fact]
    public void Footsteps_sound_every_step_interval_only_while_moving_and_the_model_yaw_eases_to_its_offset()
    {
        var (world, guard) = Still(a =>
        {
            a.footSteps = Sounds.Footsteps;
            a.idleYaw = 0;
            a.movingYaw = 30;
        });
        using (world)
        {
            guard.StartRoutine(guard.PlayFootSteps());
            guard.StartRoutine(guard.UpdateModelYaw());
            guard.stepInterval = -1;
            world.Host.RunFor(1);
            var audio = world.Host.Runtime.Module<AudioWorld>();
            int Steps() => audio.History.Count(p => ReferenceEquals(p.Source, guard.footstepsFx));
            Assert.Equal(0, Steps());
            // Set by hand in place of real movement. In 2.05 seconds there is room for four
            // intervals of 0.5, plus one more step if the first sounds at once.
            guard.stepInterval = 0.5f;
            world.Host.RunFor(2.05f);
            Assert.InRange(Steps(), 4, 5);
            Assert.Equal(30, guard.yawAmt, 3);
            Assert.Equal(30, Rotations.ToEuler(guard.objectWithAnims!.LocalRotation).Y, 1);
        }
    }

    [Fact]
    public void A_guard_whose_model_is_its_own_transform_gets_no_yaw_routine()
    {
        AI own = null!, apart = null!;
        using var world = AiWorld.Open(w =>
        {
            own = w.Guard("Own", Vector3.Zero, withModel: false);
            apart = w.Guard("Apart", new Vector3(4, 0, 0), withModel: true);
        }, playerAt: new Vector3(-25, 0, -25));
        world.Host.RunFor(0.5f);
        // Footsteps and the watch for both, plus the yaw for the one with a separate model.
        Assert.Same(own.Transform, own.objectWithAnims);
        Assert.Equal(2, RoutinesOf(world, own));
        Assert.Equal(3, RoutinesOf(world, apart));
    }

    /// <summary>
    /// Stops the guard's routines and takes the drop in the running total as their number. It
    /// therefore gives a useful count only once per guard, and leaves the guard without its loops.
    /// </summary>
    private static int RoutinesOf(AiWorld world, AI ai)
    {
        int before = world.Host.Runtime.RunningRoutines;
        ai.StopAllRoutines();
        return before - world.Host.Runtime.RunningRoutines;
    }

    [Fact]
    public void Commands_within_half_a_second_act_once_and_toggle_between_staying_and_following()
    {
        var (world, guard) = Still(a =>
        {
            a.aiType = AI.AI_Type.Companion;
            a.followOnUse = true;
            a.stayFx1 = Sounds.GuardReply(0);
            a.stayFx2 = Sounds.GuardReply(1);
            a.followFx1 = Sounds.GuardReply(2);
        }, playerAt: new Vector3(6, 0, 6));
        using (world)
        {
            world.Host.RunFor(1);
            Assert.True(guard.followPlayer);
            guard.CommandNPC();
            Assert.False(guard.followPlayer);
            Assert.Equal(guard.Transform.Position, guard.startPosition);
            // Comes at the same moment as the first command, so it is ignored: the guard goes on
            // staying instead of toggling back.
            guard.CommandNPC();
            Assert.False(guard.followPlayer);
            world.Host.RunFor(0.6f);
            guard.CommandNPC();
            Assert.True(guard.followPlayer);
            var audio = world.Host.Runtime.Module<AudioWorld>();
            // Two of the three commands acted, so at most two replies may sound.
            Assert.InRange(audio.History.Count(p => ReferenceEquals(p.Source, guard.vocalFx)), 1, 2);
            Assert.All(audio.History.Where(p => ReferenceEquals(p.Source, guard.vocalFx)), p => Assert.InRange(p.Pitch, 0.94f, 1f));
        }
    }

    [Fact]
    public void The_thirty_fourth_quick_command_in_a_row_plays_a_joke_and_starts_the_count_again()
    {
        var (world, guard) = Still(a =>
        {
            a.aiType = AI.AI_Type.Companion;
            a.followOnUse = true;
            a.jokeFx = Sounds.GuardLaugh;
        });
        using (world)
        {
            var audio = world.Host.Runtime.Module<AudioWorld>();
            int Jokes() => audio.History.Count(p => ReferenceEquals(p.Clip, Sounds.GuardLaugh));
            // The commands come 0.2 seconds apart, so many fall within the half second in which
            // they are ignored as orders; they count toward the joke all the same.
            for (int i = 1; i <= 33; i++)
            {
                guard.CommandNPC();
                world.Host.RunFor(0.2f);
            }
            Assert.Equal(0, Jokes());
            guard.CommandNPC();
            Assert.Equal(1, Jokes());
            Assert.Equal(0, guard.jokeCount);
            Assert.Equal(GameTime.Now, guard.jokePlaying);

            world.Host.RunFor(0.7f);
            guard.CommandNPC();
            Assert.Equal(1, guard.jokeCount);
        }
    }

    [Fact]
    public void Changing_faction_forgets_the_target()
    {
        var (world, guard) = Still();
        using (world)
        {
            guard.target = world.Player!.Transform;
            // A target chosen under the old faction need not be an enemy under the new one, so it
            // may not outlive the change.
            guard.ChangeFaction(3);
            Assert.Equal(3, guard.factionNum);
            Assert.Null(guard.target);
        }
    }
}
