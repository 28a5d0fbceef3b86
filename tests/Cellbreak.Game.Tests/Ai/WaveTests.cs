/*
 * Runs a WaveManager with two spawners in a headless AI world and checks the timing, order and
 * sounds of its waves. Each test builds a Waves rig, which wires spawners, manager and wave table
 * inside the world's setup callback and then collects spawned NPCs in Made through the spawners'
 * onSpawn event. Tests advance the host until a condition holds, kill what was made, and clear
 * Made themselves, so the next non-empty Made means the next wave has begun. Sound checks read the
 * play history of the audio module.
 */
using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;
using Xunit;

namespace Cellbreak.Game.Tests;

public sealed class WaveTests
{
    private sealed class Waves : IDisposable
    {
        public AiWorld World = null!;
        public WaveManager Manager = null!;
        public NpcSpawner[] Spawners = new NpcSpawner[2];
        public readonly List<AI> Made = [];
        public readonly List<(float Time, AudioClip Clip)> Sounds = [];

        public Waves(int waveCount, bool withStartSound = true, float warmup = 2)
        {
            Template hunter = AiWorld.GuardTemplate("Hunter", a => a.agrasiveAtFistSight = true);
            World = AiWorld.Open(w =>
            {
                for (int i = 0; i < 2; i++)
                {
                    // The spawners stand at x -10 and x 10, both at z -10, so each is about 31.6
                    // units from the player at z 20.
                    Spawners[i] = w.Child(w.Level, $"Spawner {i}", new Vector3(-10 + 20 * i, 0, -10)).AddComponent<NpcSpawner>();
                    // Subscribed during setup, before any frame runs, so the first spawn is
                    // already recorded.
                    Spawners[i].onSpawn.AddListener(o => Made.Add(o.GetComponent<AI>()!));
                }
                Manager = w.Child(w.Level, "Waves", Vector3.Zero).AddComponent<WaveManager>();
                Manager.NpcSpawners = [.. Spawners];
                Manager.warmupTime = warmup;
                // The full name is needed because the Sounds list of this class hides the engine's
                // Sounds type here.
                Manager.waveStartFx = withStartSound ? Cellbreak.Engine.Sounds.WaveStartHorn : null;
                Manager.waveEndFx = Cellbreak.Engine.Sounds.WaveEndHorn;
                // Wave n asks for n NPCs from spawner 0 and one from spawner 1, so wave 3 makes 3
                // + 1 = 4. The differing totals let a test tell the waves apart.
                Manager.waves = [.. Enumerable.Range(1, waveCount).Select(n => new MultiDimensionalInt
                {
                    NpcCounts = [n, 1],
                    NpcLoads = [n, 1],
                    NpcDelay = [0.5f, 0.5f],
                    NpcTypes = [hunter, hunter],
                })];
            }, playerAt: new Vector3(0, 0, 20));
        }

        public void RecordSounds()
        {
            var audio = World.Host.Runtime.Module<AudioWorld>();
            Sounds.Clear();
            Sounds.AddRange(audio.History.Where(p => p.Source?.SceneObject == Manager.SceneObject).Select(p => (0f, p.Clip)));
        }

        /// <summary>
        /// Compares clips by reference over the whole history, whichever source played them.
        /// </summary>
        public int Count(AudioClip clip) => World.Host.Runtime.Module<AudioWorld>().History.Count(p => ReferenceEquals(p.Clip, clip));

        /// <summary>
        /// Walks a copy of Made, because a spawn during the damage calls would add to the list and
        /// break the enumeration. Made keeps its entries; callers clear it.
        /// </summary>
        public void KillAll()
        {
            foreach (AI ai in Made.ToArray())
            {
                NpcDamage health = ai.DamageComponent!;
                health.ApplyDamage(1000, Vector3.Zero, Vector3.Zero, null, false, false, null, 0);
            }
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Waves_run_one_to_n_and_round_again_with_an_end_horn_and_bullet_time_after_each_completed_wave()
    {
        using var w = new Waves(waveCount: 3);
        w.World.Host.Step(1);
        var numbers = new List<int>();
        for (int wave = 0; wave < 5; wave++)
        {
            numbers.Add(w.Manager.waveNumber);
            // Both conditions are needed: the full wave must be out and the countdown must have
            // run well below zero before the kill.
            Assert.True(w.World.Host.RunUntil(() => w.Made.Count == w.Manager.NpcsToSpawn && w.Manager.countDown <= -2.75f, 20));
            // Read before the kill, so the count covers just the waves completed earlier: 0 in the
            // first round, 4 in the last.
            Assert.Equal(wave, w.Count(Sounds.WaveEndHorn));
            w.KillAll();
            w.Made.Clear();
            if (wave < 4)
            {
                Assert.True(w.World.Player!.Proxy.bulletTimeActive);
            }
        }
        Assert.Equal([1, 2, 3, 1, 2], numbers);
        // No frame runs after the fifth kill, so a sixth start horn cannot have sounded yet.
        Assert.Equal(5, w.Count(Sounds.WaveStartHorn));
    }

    [Fact]
    public void Each_spawner_is_set_up_from_its_column_of_the_wave_paused_hunting_and_limited()
    {
        using var w = new Waves(waveCount: 2);
        w.World.Host.Step(1);
        NpcSpawner first = w.Spawners[0];
        // One frame is far inside the two-second warm-up, so the spawner is configured but still
        // paused, with nothing spawned.
        Assert.Equal((1, 1, 0.5f, true, true, false, 0), (first.npcCount, first.maxAlive, first.spawnDelay, first.pauseSpawning, first.huntPlayer, first.unlimitedSpawn, first.spawnedCount));
        Assert.Equal(2, w.Manager.NpcsToSpawn);
        Assert.Same(w.Manager, first.waveManager);
    }

    [Fact]
    public void The_first_wave_goes_after_the_warm_up_and_later_ones_three_seconds_plus_the_warm_up_after_the_last_death()
    {
        using var w = new Waves(waveCount: 2, warmup: 2);
        Assert.True(w.World.Host.RunUntil(() => w.Made.Count > 0, 5));
        // The extra 0.05 s leaves room for the frame in which the spawn happens.
        Assert.InRange(GameTime.Now, 2f, 2.05f);
        Assert.All(w.Made, ai => Assert.True(ai.huntPlayer));
        w.World.Host.RunFor(4);
        Assert.All(w.Made, ai => Assert.Equal((2, 2048f), (ai.factionNum, ai.attackRange)));

        w.KillAll();
        w.Made.Clear();
        // Taken before another frame runs, so the gap is measured from the kill itself: 3 + 2 = 5
        // seconds.
        float lastDeath = GameTime.Now;
        Assert.True(w.World.Host.RunUntil(() => w.Made.Count > 0, 10));
        Assert.InRange(GameTime.Now - lastDeath, 5f, 5.05f);
        Assert.Equal(2, w.Manager.waveNumber);
    }

    [Fact]
    public void A_wave_wiped_out_at_once_still_gives_the_full_break_before_the_next()
    {
        using var w = new Waves(waveCount: 2, warmup: 2);
        Assert.True(w.World.Host.RunUntil(() => w.Made.Count == 2, 5));
        // Killed in the very frame that completes the wave, unlike the test above, which lets the
        // wave live for four seconds first.
        w.KillAll();
        w.Made.Clear();
        float lastDeath = GameTime.Now;
        Assert.True(w.World.Host.RunUntil(() => w.Made.Count > 0, 10));
        Assert.InRange(GameTime.Now - lastDeath, 5f, 5.05f);
        Assert.Equal(2, w.Count(Sounds.WaveStartHorn));
    }

    [Fact]
    public void Without_a_start_sound_the_spawners_are_never_released()
    {
        using var w = new Waves(waveCount: 2, withStartSound: false);
        // Eight seconds is four times the warm-up, so a release that merely came late would still
        // show up.
        w.World.Host.RunFor(8);
        Assert.Empty(w.Made);
        Assert.All(w.Spawners, s => Assert.True(s.pauseSpawning));
    }
}
