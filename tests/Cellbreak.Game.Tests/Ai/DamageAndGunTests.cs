/*
 * Tests both sides of a fight: how a guard takes damage, reacts and dies, and how its gun aims,
 * fires, sounds and flashes. The damage tests build their world through Victim and most gun tests
 * through Shooter; both step the host twice before handing the guard over. A test then sets AI,
 * gun or health fields directly, triggers a hit or a shot, and reads the outcome from fields, the
 * scene or the audio history. Both helpers return an open world that the calling test must
 * dispose.
 */
using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;
using Xunit;

namespace Cellbreak.Game.Tests;

public sealed class DamageAndGunTests
{
    /// <summary>
    /// The configure and health callbacks run while the world is being opened, before the first
    /// step, so what they set counts as the guard's starting state. The more callback runs last and
    /// can add neighbours or scene objects.
    /// </summary>
    private static (AiWorld World, AI Guard, NpcDamage Health) Victim(Action<AiWorld>? more = null, Action<AI>? configure = null, Action<NpcDamage>? health = null)
    {
        AI guard = null!;
        AiWorld world = AiWorld.Open(w =>
        {
            guard = w.Guard("Victim", Vector3.Zero, a => { a.spawned = true; configure?.Invoke(a); });
            health?.Invoke(guard.GetComponent<NpcDamage>()!);
            more?.Invoke(w);
        }, playerAt: new Vector3(0, 0, 6));
        world.Host.Step(2);
        world.Registry.AddBrain(guard);
        return (world, guard, guard.DamageComponent!);
    }

    /// <summary>
    /// The 65 percent limit is checked against the hit points before the blow. From 100, the first
    /// hit leaves 70; the second begins at 70 and leaves 60 without a reaction; only the third,
    /// which begins at 60, sets the target. That same hit alerts the neighbour three metres away
    /// but not the guard at nine.
    /// </summary>
    [Fact]
    public void A_hit_above_65_percent_only_records_when_the_guard_was_hurt_and_one_below_turns_it_on_the_player()
    {
        AI neighbour = null!, farOff = null!;
        var (world, guard, health) = Victim(w =>
        {
            neighbour = w.Guard("Neighbour", new Vector3(3, 0, 0), a => a.spawned = true);
            farOff = w.Guard("Far off", new Vector3(9, 0, 0), a => a.spawned = true);
        });
        using (world)
        {
            world.Registry.AddBrain(neighbour);
            world.Registry.AddBrain(farOff);
            Transform player = world.Player!.Transform;
            // Moves the clock well past zero, so that attackedTime can't match it by still holding
            // its default.
            world.Host.RunFor(1);
            health.ApplyDamage(30, Vector3.Zero, player.Position, player, true, false, null, 0);
            Assert.Equal(70, health.hitPoints);
            Assert.Equal(GameTime.Now, guard.attackedTime);
            Assert.Null(guard.target);
            Assert.False(neighbour.agrasiveAtFistSight);

            health.ApplyDamage(10, Vector3.Zero, player.Position, player, true, false, null, 0);
            Assert.Null(guard.target);
            health.ApplyDamage(10, Vector3.Zero, player.Position, player, true, false, null, 0);
            Assert.Same(player, guard.target);
            Assert.Equal(0.45f, guard.targetEyeHeight, 4);
            Assert.True(guard.playerAttacked);
            Assert.True(guard.damaged);
            Assert.True(guard.agrasiveAtFistSight);
            Assert.True(neighbour.agrasiveAtFistSight);
            Assert.False(farOff.agrasiveAtFistSight);
            Assert.True(health.doesDoAggrasiveCalled);

            // Cleared to show that the call to neighbours goes out once: doesDoAggrasiveCalled is
            // already set, so a further hit leaves the neighbour alone.
            neighbour.agrasiveAtFistSight = false;
            guard.damaged = false;
            health.ApplyDamage(1, Vector3.Zero, player.Position, player, true, false, null, 0);
            Assert.False(neighbour.agrasiveAtFistSight);
        }
    }

    [Fact]
    public void A_guard_hit_by_an_npc_of_another_faction_turns_on_it_and_one_that_ignores_friendly_fire_stays_off_the_player()
    {
        AI shooter = null!;
        var (world, guard, health) = Victim(w => shooter = w.Guard("Shooter", new Vector3(5, 0, 0), a => { a.spawned = true; a.aiType = AI.AI_Type.KillEveryOne; a.eyeHeight = 1.55f; }), a => a.ignoreFriendlyFire = true);
        using (world)
        {
            // Half health puts the guard under the 65 percent limit, so the missing reaction to
            // the player comes from ignoreFriendlyFire and not from a hit that came too early.
            health.hitPoints = 50;
            health.ApplyDamage(5, Vector3.Zero, world.Player!.Transform.Position, world.Player.Transform, true, false, null, 0);
            Assert.Null(guard.target);
            Assert.False(guard.damaged);

            health.ApplyDamage(5, Vector3.Zero, shooter.Transform.Position, shooter.Transform, false, false, null, 0);
            Assert.Same(shooter.Transform, guard.target);
            Assert.Same(shooter, guard.TargetAIComponent);
            Assert.Equal(1.55f, guard.targetEyeHeight);
            Assert.True(guard.damaged);
        }
    }

    /// <summary>
    /// A back stab needs the player behind the guard plus a melee swing, seen either as a remaining
    /// swing delay or as meleeActive. Then 2 points become 2 × 32 = 64 and leave 36; without a
    /// swing the plain 2 leave 98 and bullet time stays off.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false, 2f, 100f - 64f, true)]
    [InlineData(0f, true, 2f, 100f - 64f, true)]
    [InlineData(0f, false, 2f, 98f, false)]
    public void A_back_stab_with_a_melee_weapon_does_32_times_the_damage_with_bullet_time(float swingDelay, bool meleeActive, float damage, float left, bool backStab)
    {
        var (world, guard, health) = Victim();
        using (world)
        {
            world.Player!.Weapon.meleeSwingDelay = swingDelay;
            world.Player.Weapon.meleeActive = meleeActive;
            guard.playerIsBehind = true;
            health.ApplyDamage(damage, Vector3.Zero, world.Player.Transform.Position, world.Player.Transform, true, false, null, 0);
            Assert.Equal(left, health.hitPoints, 3);
            Assert.Equal(backStab, world.Player.Proxy.bulletTimeActive);
        }
    }

    /// <summary>
    /// The cut is made after the health callback, while the guard starts up, so 200 has to be set
    /// there. initialHitPoints keeps the uncut 200. A guard left at 100 isn't cut, as the other
    /// tests count down from the full 100.
    /// </summary>
    [Fact]
    public void A_guard_given_200_hit_points_starts_with_160()
    {
        var (world, _, health) = Victim(health: h => h.hitPoints = 200);
        using (world)
        {
            Assert.Equal(160, health.hitPoints);
            Assert.Equal(200, health.initialHitPoints);
        }
    }

    [Fact]
    public void Death_counts_one_kill_pays_the_rewards_once_and_takes_the_guard_out_of_play()
    {
        var coin = new Template("Coin", () => new SceneObject("Coin"));
        NpcSpawner spawner = null!;
        var (world, guard, health) = Victim(w =>
        {
            spawner = w.Child(w.Level, "Spawner", Vector3.Zero).AddComponent<NpcSpawner>();
            // Paused so that the spawner adds no guards of its own, which would upset the check
            // for an empty list.
            spawner.pauseSpawning = true;
        }, configure: a => a.drawDebugGizmos = false, health: h =>
        {
            h.removeBody = true;
            h.bodyStayTime = 2;
            h.dieSound = Sounds.DeathGrunt;
            h.SceneObject.AddComponent<BodyRemover>();
            var drop = new SceneObject("Drop");
            drop.Transform.SetParent(h.Transform, keepWorldPose: false);
            drop.AddComponent<RewardOnDeath>().rewardToinstantiate = coin;
        });
        using (world)
        {
            guard.spawned = true;
            guard.SpawnerComponent = spawner;
            spawner.spawnedNpcs.Add(guard);
            int raised = 0;
            health.onDie.AddListener(() => raised++);
            Transform player = world.Player!.Transform;

            // The first blow takes more than the full 100 points; the second lands on a dead guard
            // and must not raise onDie, count a kill or drop a coin again.
            health.ApplyDamage(150, Vector3.Zero, player.Position, player, true, false, null, 0);
            health.ApplyDamage(150, Vector3.Zero, player.Position, player, true, false, null, 0);

            Assert.Equal(1, raised);
            Assert.Equal(1, GameStateHandler.Instance!.enemiesKilled);
            Assert.Single(world.Host.Scene.AllObjects(), o => o.Name == "Coin");
            Assert.DoesNotContain(guard, world.Registry.brains);
            Assert.Empty(spawner.spawnedNpcs);
            Assert.False(guard.Enabled);
            Assert.False(guard.agent!.Enabled);
            Assert.All(guard.colliders, c => Assert.False(c.Enabled));
            var audio = world.Host.Runtime.Module<AudioWorld>();
            Assert.Contains(audio.History, p => ReferenceEquals(p.Clip, Sounds.DeathGrunt));
            // With a stay time of 2, the body is still there after 1.5 seconds and gone after 1.5
            // + 0.7 = 2.2.
            world.Host.RunFor(1.5f);
            Assert.False(guard.SceneObject.IsDestroyed);
            world.Host.RunFor(0.7f);
            Assert.True(guard.SceneObject.IsDestroyed);
        }
    }

    /// <summary>
    /// The kit keeps its own health value, and UpdateHealthFromKit carries it over to NpcDamage.
    /// The test makes no ApplyDamage call, so both the turn on the player and the kill count have
    /// to follow from the copied number.
    /// </summary>
    [Fact]
    public void A_killing_blow_of_the_player_s_kit_weapons_kills_through_the_health_mirror()
    {
        TestKitHealth kit = null!;
        var (world, guard, health) = Victim(health: h => kit = h.SceneObject.AddComponent<TestKitHealth>());
        using (world)
        {
            NpcHitZone zone = guard.GetComponentInChildren<NpcHitZone>()!;
            kit.CurrentHealth = 40;
            zone.UpdateHealthFromKit();
            Assert.Equal(40, health.hitPoints);
            Assert.Same(world.Player!.Transform, guard.target);
            Assert.Equal(0, GameStateHandler.Instance!.enemiesKilled);

            kit.CurrentHealth = 0;
            zone.UpdateHealthFromKit();
            Assert.True(health.IsDead);
            Assert.Equal(1, GameStateHandler.Instance.enemiesKilled);
        }
    }

    /// <summary>
    /// The multiplier applies to the player's hits only: 10 × 3 = 30 leaves 70, while the same 10
    /// from an NPC leaves 60. The last hit, 30 × 3 = 90, exceeds what is left and so is the killing
    /// head shot.
    /// </summary>
    [Fact]
    public void A_hit_zone_scales_the_player_s_damage_shows_blood_and_sounds_a_close_head_shot()
    {
        var blood = new Template("Blood", () => new SceneObject("Blood"));
        NpcHitZone head = null!;
        var (world, guard, health) = Victim(w =>
        {
            w.Level.AddComponent<SceneObjectsContainer>().bloodDamageEffect = blood;
        });
        using (world)
        {
            head = guard.GetComponentInChildren<NpcHitZone>()!;
            head.damageMultiplier = 3;
            head.headShot = Sounds.HeadShot;
            Transform player = world.Player!.Transform;
            head.ApplyDamage(10, Vector3.Zero, player.Position, player, true, false);
            Assert.Equal(70, health.hitPoints);
            SceneObject splash = Assert.Single(world.Host.Scene.AllObjects(), o => o.Name == "Blood");
            Assert.Same(head.Transform, splash.Transform.Parent);
            head.ApplyDamage(10, Vector3.Zero, guard.Transform.Position, guard.Transform, false, false);
            Assert.Equal(60, health.hitPoints);
            head.ApplyDamage(30, Vector3.Zero, player.Position, player, true, false);
            Assert.True(head.headShotState);
            Assert.Contains(world.Host.Runtime.Module<AudioWorld>().History, p => ReferenceEquals(p.Clip, Sounds.HeadShot));
            world.Host.RunFor(1.1f);
            Assert.True(splash.IsDestroyed);
        }
    }

    /// <summary>
    /// Without its AI the zone drops the hit entirely: the guard's health component is still there,
    /// yet keeps its 100 points, and one log line is the trace.
    /// </summary>
    [Fact]
    public void A_hit_zone_without_a_brain_logs_a_line_and_does_nothing_else()
    {
        var (world, guard, health) = Victim();
        using (world)
        {
            NpcHitZone zone = guard.GetComponentInChildren<NpcHitZone>()!;
            zone.AIComponent = null;
            zone.ApplyDamage(50, Vector3.Zero, Vector3.Zero, guard.Transform, true, false);
            Assert.Equal(100, health.hitPoints);
            Assert.Equal(1, world.Host.Log.Count(NpcHitZone.MissingBrainLine));
        }
    }

    /// <summary>
    /// Returns the gun with a listener that collects what each shot hits; an entry can be null. The
    /// listener is added after the two steps, so a shot the guard fired during them would not be
    /// recorded.
    /// </summary>
    private static (AiWorld World, AI Shooter, NpcGun Gun, List<Collider?> Hits) Shooter(Vector3 playerAt, Action<AI>? configure = null, Action<AiWorld>? more = null)
    {
        AI shooter = null!;
        AiWorld world = AiWorld.Open(w =>
        {
            shooter = w.Guard("Shooter", Vector3.Zero, a => { a.spawned = true; configure?.Invoke(a); });
            more?.Invoke(w);
        }, playerAt: playerAt);
        world.Host.Step(2);
        var hits = new List<Collider?>();
        shooter.AttackComponent!.onShot.AddListener(hits.Add);
        return (world, shooter, shooter.AttackComponent, hits);
    }

    /// <summary>
    /// Fills in by hand what the guard would otherwise learn by seeing the player. The gun aims
    /// from lastVisibleTargetPosition, so a test can move the aim point without moving the player.
    /// </summary>
    private static void AimAtPlayer(AI shooter, TestPlayer player)
    {
        shooter.target = player.Transform;
        shooter.targetEyeHeight = 0.45f;
        shooter.lastVisibleTargetPosition = player.Transform.Position + new Vector3(0, 0.45f, 0);
    }

    [Fact]
    public void Shots_closer_than_two_and_a_half_metres_are_never_scattered_and_farther_ones_are()
    {
        var (world, shooter, gun, _) = Shooter(new Vector3(0, 0, 2));
        using (world)
        {
            gun.inaccuracy = 0.5f;
            AimAtPlayer(shooter, world.Player!);
            for (int i = 0; i < 5; i++)
            {
                gun.FireOneShot();
                Assert.Equal(shooter.lastVisibleTargetPosition, gun.targetPos);
            }
            // Only the remembered position moves; the player stays at two metres. The scatter that
            // follows therefore shows that range is measured to the remembered position.
            shooter.lastVisibleTargetPosition = new Vector3(0, 0.45f, 10);
            var spread = new HashSet<Vector3>();
            for (int i = 0; i < 5; i++)
            {
                gun.FireOneShot();
                spread.Add(gun.targetPos);
                // At this range a standing player's 0.45 eye height is added to the remembered
                // height, so the scatter centres on 0.45 + 0.45 = 0.9. The limit of 0.5 is checked
                // on each axis by itself, not on the total distance.
                Vector3 off = gun.targetPos - new Vector3(0, 0.45f + 0.45f, 10);
                Assert.InRange(MathF.Max(MathF.Abs(off.X), MathF.Max(MathF.Abs(off.Y), MathF.Abs(off.Z))), 0, 0.5f);
            }
            Assert.True(spread.Count > 1);
        }
    }

    [Fact]
    public void A_crouching_player_is_aimed_at_lower_than_a_standing_one()
    {
        var (world, shooter, gun, _) = Shooter(new Vector3(0, 0, 10));
        using (world)
        {
            gun.inaccuracy = 0;
            AimAtPlayer(shooter, world.Player!);
            gun.FireOneShot();
            // Standing, the aim is 0.45 remembered height plus 0.45 eye height; crouching leaves
            // the second part out.
            Assert.Equal(0.9f, gun.targetPos.Y, 4);
            world.Player!.Body.IsCrouching = true;
            gun.FireOneShot();
            Assert.Equal(0.45f, gun.targetPos.Y, 4);
        }
    }

    [Fact]
    public void A_shot_that_reaches_the_player_hands_the_damage_to_the_kit_s_receiver()
    {
        var (world, shooter, gun, hits) = Shooter(new Vector3(0, 0, 8));
        using (world)
        {
            gun.inaccuracy = 0;
            gun.damage = 10;
            AimAtPlayer(shooter, world.Player!);
            gun.FireOneShot();
            Assert.Same(world.Player!.Capsule, Assert.Single(hits));
            (float amount, SceneObject? attacker) = Assert.Single(world.Player.Body.Hits);
            // The amount can come out higher than the base damage of 10, so only a range is
            // checked; damageAmt keeps the figure used for the shot, which must be the one handed
            // over.
            Assert.InRange(amount, 10, 20);
            Assert.Equal(gun.damageAmt, amount);
            Assert.Same(shooter.SceneObject, attacker);
        }
    }

    [Fact]
    public void A_shot_at_an_npc_hurts_it_through_its_hit_zone_and_a_wall_stops_it()
    {
        AI victim = null!;
        SceneObject wall = null!;
        // The player is put far behind the shooter, away from the line of fire that runs along z
        // through the wall at 4 to the victim at 8.
        var (world, shooter, gun, hits) = Shooter(new Vector3(-20, 0, -20), more: w =>
        {
            victim = w.Guard("Victim", new Vector3(0, 0, 8), a => { a.spawned = true; a.aiType = AI.AI_Type.Companion; });
            wall = w.Wall(new Vector3(0, 1.5f, 4), new Vector3(3, 3, 0.3f));
        });
        using (world)
        {
            gun.inaccuracy = 0;
            shooter.TargetAIComponent = victim;
            shooter.target = victim.Transform;
            shooter.lastVisibleTargetPosition = victim.EyePoint - new Vector3(0, 0.6f, 0);
            gun.FireOneShot();
            Assert.Same(wall.GetComponent<BoxCollider>(), Assert.Single(hits));
            Assert.Equal(100, victim.DamageComponent!.hitPoints);
            Assert.Equal(1, WeaponEffects.Instance!.ShowingImpacts);

            wall.SetActive(false);
            gun.FireOneShot();
            Assert.Equal(GameLayers.NpcBody, hits[^1]!.SceneObject.Layer);
            Assert.Equal(100 - gun.damageAmt, victim.DamageComponent.hitPoints, 3);
        }
    }

    /// <summary>
    /// The extra runs from 0 up to but not including randomShots: 3 with 2 gives 3 or 4 shots, and
    /// 5 with 1 gives 5. A burst of 0 still fires one shot.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(3, 2, 3, 4)]
    [InlineData(5, 1, 5, 5)]
    public void A_burst_fires_its_shots_plus_a_random_extra_a_fire_interval_apart(int burstShots, int randomShots, int fewest, int most)
    {
        var counts = new HashSet<int>();
        // One seed shows one draw for the first burst, so ten are tried; the closing checks need
        // both the smallest and the largest count to have come up.
        for (int seed = 1; seed <= 10; seed++)
        {
            AI shooter = null!;
            using var world = AiWorld.Open(w => shooter = w.Guard("Shooter", Vector3.Zero, a => a.spawned = true), playerAt: new Vector3(0, 0, 8), seed: seed);
            world.Host.Step(2);
            NpcGun gun = shooter.AttackComponent!;
            gun.burstShots = burstShots;
            gun.randomShots = randomShots;
            AimAtPlayer(shooter, world.Player!);
            var times = new List<float>();
            gun.onShot.AddListener(_ => times.Add(GameTime.Now));
            gun.Fire();
            world.Host.RunFor(2);
            int firstBurst = times.Count;
            counts.Add(firstBurst);
            // Pairs each shot time with the next. Shots happen on frames, so a gap may run
            // slightly past fireRate but must not fall short of it; a single shot makes no pair
            // and passes.
            Assert.All(times.Zip(times.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, gun.fireRate, gun.fireRate + 0.02f));

            // A second burst seconds later fires too.
            gun.Fire();
            world.Host.RunFor(2);
            Assert.InRange(times.Count - firstBurst, fewest, most);
        }
        Assert.Equal(fewest, counts.Min());
        Assert.Equal(most, counts.Max());
    }

    /// <summary>
    /// The clip's scale makes up for the source's volume: at 0.25 it has to be 0.8 / 0.25 = 3.2, at
    /// 1 it is 0.8. At 0 no scale could do that, and the gun plays nothing.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void A_gunshot_is_always_as_loud_as_0_8_and_silent_at_no_volume(float sourceVolume)
    {
        var (world, shooter, gun, _) = Shooter(new Vector3(0, 0, 8));
        using (world)
        {
            AimAtPlayer(shooter, world.Player!);
            gun.aSource!.Volume = sourceVolume;
            gun.FireOneShot();
            var shots = world.Host.Runtime.Module<AudioWorld>().History.Where(p => ReferenceEquals(p.Clip, Sounds.NpcGunShot)).ToList();
            if (sourceVolume == 0)
            {
                Assert.Empty(shots);
                return;
            }
            PlayingSound shot = Assert.Single(shots);
            Assert.Equal(0.8f, shot.VolumeScale * sourceVolume, 4);
            Assert.InRange(gun.aSource.Pitch, gun.fireFxRandPitch, 1);
        }
    }

    [Fact]
    public void The_muzzle_flash_shows_for_one_frame_per_shot_and_a_tracer_flies()
    {
        SceneObject flash = null!;
        var (world, shooter, gun, _) = Shooter(new Vector3(0, 0, 12), configure: a =>
        {
            flash = new SceneObject("Flash");
            flash.Transform.SetParent(a.Transform, keepWorldPose: false);
            flash.Transform.LocalPosition = new Vector3(0.2f, 1.4f, 0.5f);
            flash.SetActive(false);
            a.GetComponent<NpcGun>()!.muzzleFlash = flash;
        });
        using (world)
        {
            AimAtPlayer(shooter, world.Player!);
            // The tracer exists as soon as Fire returns, but the flash waits for the next step and
            // is off again after the one that follows.
            gun.Fire();
            Assert.False(flash.ActiveSelf);
            Assert.Equal(1, WeaponEffects.Instance!.FlyingTracers);
            world.Host.Step(1);
            Assert.True(flash.ActiveSelf);
            world.Host.Step(1);
            Assert.False(flash.ActiveSelf);
            world.Host.RunFor(0.3f);
            Assert.Equal(0, WeaponEffects.Instance.FlyingTracers);
        }
    }
}
