/*
 * Drives AI.CanSeeTarget through its rules of sight, hearing and choice of target. Open builds a
 * level with a guard at the origin and gets him past his first second, and Look gives him a target
 * and runs one pass. Tests then change a field or move something and call CanSeeTarget again, so
 * whatever the earlier pass left on the guard carries over into the next. The outcome is read from
 * fields such as targetVisible, sightBlocked, heardPlayer and target.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests;

/// <summary>The sense is called directly on guards whose routines never start (made as spawned), so each case sets the brain by hand.</summary>
public sealed class PerceptionTests
{
    /// <summary>
    /// The caller owns the returned world and has to dispose it, which is why the tests wrap it in
    /// a using block. The configure callback acts on the guard while he is being made, and more
    /// adds to the level just after him.
    /// </summary>
    private static (AiWorld World, AI Guard) Open(Vector3 playerAt, Action<AiWorld>? more = null, float yaw = 0, Action<AI>? configure = null)
    {
        AI guard = null!;
        AiWorld world = AiWorld.Open(w =>
        {
            guard = w.Guard("Guard", Vector3.Zero, a => { a.spawned = true; configure?.Invoke(a); }, yaw);
            more?.Invoke(w);
        }, playerAt: playerAt);
        world.Host.Step(2);
        // Well over a second before the present, so the pause in perception after spawning does
        // not hide the result under test.
        guard.spawnTime = -10;
        return (world, guard);
    }

    /// <summary>
    /// The eye height is added to the target's position to get the point looked at: a player at (0,
    /// 0, 8) gives (0, 0.45, 8).
    /// </summary>
    private static void Look(AI guard, Transform target)
    {
        guard.target = target;
        guard.targetEyeHeight = 0.45f;
        guard.CanSeeTarget();
    }

    [Fact]
    public void Nothing_changes_in_the_first_second_after_spawning_even_in_plain_view()
    {
        var (world, guard) = Open(new Vector3(0, 0, 8));
        using (world)
        {
            guard.spawnTime = GameTime.Now - 0.5f;
            Look(guard, world.Player!.Transform);
            Assert.False(guard.targetVisible);
            // Only the spawn time differs between the two passes, so the one-second limit alone
            // explains why the first saw nothing.
            guard.spawnTime = GameTime.Now - 1.01f;
            guard.CanSeeTarget();
            Assert.True(guard.targetVisible);
            Assert.Equal(new Vector3(0, 0.45f, 8), guard.targetPos);
            // The ray may strike a collider on a child of the player, so the hit is matched by
            // ancestry and not by identity.
            Assert.True(guard.attackHit.Transform.IsChildOf(world.Player.Transform));
        }
    }

    /// <summary>
    /// Bearings count from the guard's forward direction, so 0 is ahead and 180 straight behind,
    /// and the 120 and 110 rows lie on either side of the edge of the blind zone. The last four
    /// rows keep the player at 180 and switch on one reason to notice him at a time.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false, false, false, false)]
    [InlineData(180f, false, false, false, false, true)]
    [InlineData(120f, false, false, false, false, true)]
    [InlineData(110f, false, false, false, false, false)]
    [InlineData(180f, true, false, false, false, false)]
    [InlineData(180f, false, true, false, false, false)]
    [InlineData(180f, false, false, true, false, false)]
    [InlineData(180f, false, false, false, true, false)]
    public void A_calm_guard_misses_a_player_behind_it_unless_he_sprints_or_it_is_alert_hurt_or_hunting(
        float playerBearing, bool sprinting, bool alert, bool hurt, bool hunting, bool unnoticed)
    {
        // Turns a point 25 m ahead about the vertical axis, so the distance stays the same in all
        // rows and only the direction varies. A bearing of 180 gives about (0, 0, -25).
        Vector3 at = Vector3.Transform(new Vector3(0, 0, 25), Rotations.Yaw(playerBearing));
        var (world, guard) = Open(at);
        using (world)
        {
            world.Player!.Walker.sprintActive = sprinting;
            // A timeout still in the future makes him alert, and an attack on him two seconds ago
            // makes him hurt. The values 0 and -16 lie in the past and switch the two conditions
            // off.
            guard.timeout = alert ? GameTime.Now + 3 : 0;
            guard.attackedTime = hurt ? GameTime.Now - 2 : -16;
            guard.huntPlayer = hunting;
            Look(guard, world.Player.Transform);
            Assert.Equal(unnoticed, guard.playerIsBehind);
            // Nothing stands between the two, so the player is visible exactly when he is not
            // written off as being behind.
            Assert.Equal(!unnoticed, guard.targetVisible);
        }
    }

    [Fact]
    public void A_target_beyond_the_current_range_is_never_visible_and_counts_as_blocked()
    {
        var (world, guard) = Open(new Vector3(0, 0, 29));
        using (world)
        {
            // The player stands 29 m away: a range of 20 falls short and 30 reaches him. Nothing
            // is placed in between, so sightBlocked also reports a target out of range, not just
            // an obstacle.
            guard.attackRangeAmt = 20;
            Look(guard, world.Player!.Transform);
            Assert.False(guard.targetVisible);
            Assert.True(guard.sightBlocked);
            guard.attackRangeAmt = 30;
            guard.CanSeeTarget();
            Assert.True(guard.targetVisible);
            Assert.False(guard.sightBlocked);
        }
    }

    [Fact]
    public void A_wall_between_blocks_the_sight_and_a_ray_that_hits_nothing_leaves_the_target_visible()
    {
        var (world, guard) = Open(new Vector3(0, 0, 12), w => w.Wall(new Vector3(0, 1.5f, 6), new Vector3(4, 3, 0.3f)));
        using (world)
        {
            Look(guard, world.Player!.Transform);
            Assert.False(guard.targetVisible);
            Assert.True(guard.sightBlocked);

            // A marker with no collider on any seen layer: the ray finds nothing and the target counts as seen.
            var marker = SceneObject.Create("Bare marker", new Vector3(-8, 0, 3), Quaternion.Identity);
            // Both of the player's colliders are switched off so that the ray has nothing to end
            // on.
            world.Player.Capsule.Enabled = false;
            world.Player.Walker.leanCol!.Enabled = false;
            // The marker only lends its position, which lies to the side of the wall. The wall
            // covers x from -2 to 2 at z 6, while the line to (-8, 0, 3) passes clear of it.
            world.Player.Transform.Position = marker.Transform.Position;
            Physics.SyncTransforms();
            guard.CanSeeTarget();
            Assert.True(guard.targetVisible);
            // Zero hits shows that visibility came from the empty result and not from striking the
            // player.
            Assert.Equal(0, guard.hitCount);
        }
    }

    /// <summary>
    /// The first row is heard, and each later row spoils one condition: a shot 2.5 s old, a
    /// silenced one, a distance of 35 m, and a landing one second ago.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, false, 10f, 0f, true)]
    [InlineData(2.5f, false, false, 10f, 0f, false)]
    [InlineData(0.5f, true, false, 10f, 0f, false)]
    [InlineData(0.5f, false, false, 35f, 0f, false)]
    [InlineData(0.5f, false, false, 10f, 1.0f, false)]
    public void Gunfire_is_heard_within_two_seconds_unless_silenced_too_far_or_just_after_a_landing(
        float shotAgo, bool silenced, bool friendly, float distance, float landedAgo, bool heard)
    {
        // The player stands behind the guard and a wall, so only hearing can notice him.
        var (world, guard) = Open(new Vector3(0, 0, -distance), w => w.Wall(new Vector3(0, 1.5f, -3), new Vector3(4, 3, 0.3f)));
        using (world)
        {
            // Three seconds pass first so that a shot 2.5 s ago still falls at a time after zero.
            world.Host.RunFor(3);
            TestPlayer player = world.Player!;
            player.Weapon.shootStartTime = GameTime.Now - shotAgo;
            player.Weapon.silentShots = silenced;
            // A drop time of -100 puts the last landing far enough back that it no longer deafens
            // the guard.
            player.Walker.dropTime = landedAgo > 0 ? GameTime.Now - landedAgo : -100;
            if (friendly)
            {
                guard.factionNum = 1;
            }
            guard.CanSeeTarget();
            Assert.Equal(heard, guard.heardPlayer);
            if (heard)
            {
                // The test gives the guard no target, so hearing alone has to supply the player.
                Assert.Same(player.Transform, guard.target);
                // Hearing also keeps him alert for six seconds through the timeout field. The last
                // argument compares to three decimals.
                Assert.Equal(GameTime.Now + 6, guard.timeout, 3);
            }
        }
    }

    [Fact]
    public void A_friendly_npc_never_hears_or_targets_the_player_until_he_hurts_it()
    {
        // The type is set while the NPC is being made, so it is already a companion when it
        // starts.
        var (world, guard) = Open(new Vector3(0, 0, 8), configure: a => a.aiType = AI.AI_Type.Companion);
        using (world)
        {
            // Past the deafness that follows the player's last landing (at time 0).
            world.Host.RunFor(3);
            world.Player!.Fire();
            // Even the order to hunt, on top of a loud shot, must not turn a companion against the
            // player.
            guard.huntPlayer = true;
            guard.CanSeeTarget();
            Assert.Null(guard.target);
            Assert.False(guard.heardPlayer);

            guard.playerAttacked = true;
            // Hunting is switched off again so that playerAttacked is the sole reason for the
            // change. No time passes between the passes, so the same shot is still fresh enough to
            // be heard.
            guard.huntPlayer = false;
            guard.CanSeeTarget();
            Assert.True(guard.heardPlayer);
            Assert.Same(world.Player.Transform, guard.target);
        }
    }

    [Fact]
    public void A_player_leaning_out_becomes_the_lean_point_for_a_hurt_guard_and_the_player_again_when_he_stops()
    {
        var (world, guard) = Open(new Vector3(0, 0, 10));
        using (world)
        {
            TestPlayer player = world.Player!;
            player.Walker.leanAmt = 0.5f;
            guard.target = player.Transform;
            guard.targetEyeHeight = 0.45f;
            guard.CanSeeTarget();
            // Leaning alone is not enough: until the guard has been hurt he keeps the player as
            // his target.
            Assert.Same(player.Transform, guard.target);

            guard.attackedTime = GameTime.Now - 1;
            guard.CanSeeTarget();
            Assert.Same(player.Lean, guard.target);
            // The lean point is aimed at directly, so the height added to the target drops to 0.
            // It has to return to 0.45 with the player, or the guard would look at his feet.
            Assert.Equal(0, guard.targetEyeHeight);
            Assert.True(guard.targetVisible);
            Assert.True(guard.pursueTarget);

            // A lean of 0.05 is not zero but already counts as standing upright.
            player.Walker.leanAmt = 0.05f;
            guard.CanSeeTarget();
            Assert.Same(player.Transform, guard.target);
            Assert.Equal(0.45f, guard.targetEyeHeight, 4);
            Assert.False(guard.pursueTarget);
        }
    }

    /// <summary>
    /// The two metres are measured along the slant from the eye, so 2.0 m on the ground already
    /// lies beyond them. Both starting targets are tried at each distance, to show that the result
    /// depends on the distance and not on what was targeted before.
    /// </summary>
    [Theory]
    // ahead on the ground (the eye-to-player distance is about 1.8 m and 2.3 m), target before, the lean point after
    [InlineData(1.4f, false, false)]
    [InlineData(1.4f, true, false)]
    [InlineData(2.0f, false, true)]
    [InlineData(2.0f, true, true)]
    public void Within_two_metres_a_leaning_player_is_seen_whole_and_only_beyond_does_the_lean_point_count(float ahead, bool leanBefore, bool leanAfter)
    {
        var (world, guard) = Open(new Vector3(0, 0, ahead));
        using (world)
        {
            TestPlayer player = world.Player!;
            player.Walker.leanAmt = 0.5f;
            guard.attackedTime = GameTime.Now - 1;
            guard.target = leanBefore ? player.Lean : player.Transform;
            // Target and eye height go together: 0 with the lean point, 0.45 with the player.
            guard.targetEyeHeight = leanBefore ? 0 : 0.45f;
            guard.CanSeeTarget();
            Assert.Same(leanAfter ? player.Lean : player.Transform, guard.target);
            Assert.Equal(leanAfter ? 0 : 0.45f, guard.targetEyeHeight, 4);
        }
    }

    /// <summary>
    /// The first two rows try both possible targets on an unharmed companion. The third repeats the
    /// first with playerAttacked set, and that alone makes the player visible.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void A_friendly_npc_does_not_see_through_the_player_s_body_or_lean_until_the_player_hurts_it(bool aimsAtLean, bool hurtByPlayer, bool visible)
    {
        var (world, guard) = Open(new Vector3(0, 0, 8), configure: a => a.aiType = AI.AI_Type.Companion);
        using (world)
        {
            TestPlayer player = world.Player!;
            guard.playerAttacked = hurtByPlayer;
            guard.target = aimsAtLean ? player.Lean : player.Transform;
            guard.targetEyeHeight = aimsAtLean ? 0 : 0.45f;
            guard.CanSeeTarget();
            Assert.Equal(visible, guard.targetVisible);
            // No wall is placed here, so the block comes from the player himself, whom a friendly
            // NPC treats as an obstacle.
            Assert.Equal(!visible, guard.sightBlocked);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_guard_s_own_collider_first_on_the_sight_ray_is_passed_over_and_what_lies_beyond_still_counts(bool wallBeyond, bool visible)
    {
        var (world, guard) = Open(new Vector3(0, 0, 12), w =>
        {
            if (wallBeyond)
            {
                w.Wall(new Vector3(0, 1.5f, 6), new Vector3(4, 3, 0.3f));
            }
        });
        using (world)
        {
            // A raised gun right in front of his eyes, on a layer his sight ray hits.
            SceneObject gun = world.Child(guard.SceneObject, "Raised gun", new Vector3(0, 1.5f, 0.4f));
            gun.Layer = GameLayers.NpcBody;
            gun.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
            // The collider was added after the last step, so physics has to be synced before the
            // ray can find it.
            Physics.SyncTransforms();

            Look(guard, world.Player!.Transform);
            // Makes sure that the ray really met the gun first. Without this, the row with no wall
            // could pass although nothing had been skipped.
            Assert.True(guard.hitCount > 0 && guard.hits[0].Transform.IsChildOf(guard.Transform));
            Assert.Equal(visible, guard.targetVisible);
            Assert.Equal(!visible, guard.sightBlocked);
        }
    }

    /// <summary>
    /// The last row fights like the first but at 40 m, so it fails on listening range alone.
    /// </summary>
    [Theory]
    [InlineData(true, 12f, true)]
    [InlineData(false, 12f, false)]
    [InlineData(true, 40f, false)]
    public void A_fighting_npc_target_is_heard_through_walls_within_listening_range_and_a_calm_one_is_not(bool fighting, float distance, bool heard)
    {
        AI other = null!;
        var (world, guard) = Open(new Vector3(-25, 0, -25), w =>
        {
            other = w.Guard("Prisoner", new Vector3(0, 0, distance), a => { a.spawned = true; a.aiType = AI.AI_Type.Companion; });
            w.Wall(new Vector3(0, 1.5f, 5), new Vector3(4, 3, 0.3f));
        });
        using (world)
        {
            // A sight range of 60 covers even the 40 m row, so that row cannot fail merely because
            // the target is beyond the current range.
            guard.attackRangeAmt = 60;
            // An attack time 1.5 s ahead marks the other NPC as fighting now, while -16 is long
            // past.
            other.attackTime = fighting ? GameTime.Now + 1.5f : -16;
            guard.TargetAIComponent = other;
            guard.target = other.Transform;
            guard.targetEyeHeight = other.eyeHeight;
            guard.CanSeeTarget();
            // The wall keeps the target out of sight in all three rows, which leaves listening as
            // the only way to notice it.
            Assert.False(guard.targetVisible);
            Assert.Equal(heard, guard.heardTarget);
        }
    }

    [Fact]
    public void A_switched_off_target_npc_or_a_target_whose_object_is_off_is_dropped()
    {
        AI other = null!;
        var (world, guard) = Open(new Vector3(-25, 0, -25), w => other = w.Guard("Prisoner", new Vector3(0, 0, 8), a => { a.spawned = true; a.aiType = AI.AI_Type.Companion; }));
        using (world)
        {
            guard.TargetAIComponent = other;
            guard.target = other.Transform;
            // Set beforehand so that the check below proves it is cleared and was not simply false
            // from the start.
            guard.heardTarget = true;
            // Only the component is switched off here and its object stays active. The marker
            // below covers the other case, an inactive object that has no brain at all.
            other.Enabled = false;
            guard.CanSeeTarget();
            Assert.Null(guard.target);
            Assert.Null(guard.TargetAIComponent);
            Assert.False(guard.heardTarget);

            var marker = SceneObject.Create("Marker", new Vector3(3, 0, 3), Quaternion.Identity);
            guard.target = marker.Transform;
            marker.SetActive(false);
            guard.CanSeeTarget();
            Assert.Null(guard.target);
        }
    }
}
