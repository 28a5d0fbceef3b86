using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>
/// Runs numbered waves of hunters through a list of spawners: sets every spawner up for the next
/// wave, counts down, releases them together with a start sound, and is started again by the
/// spawners once every NPC of the wave is dead (with an end sound and a moment of bullet time).
/// Waves run 1, 2, …, N and then from 1 again.
/// </summary>
public sealed class WaveManager : Behaviour, INpcWave
{
    /// <summary>Seconds after a wave's end before the next countdown starts.</summary>
    public const float BreakAfterWave = 3;

    /// <summary>The routine ends this far below zero on the countdown.</summary>
    public const float CountDownEnd = -2.75f;

    /// <summary>Receives bullet time at a wave's end; found on start.</summary>
    public PlayerProxy_ForAI? PlayerProxyComponent;
    /// <summary>Spawner i serves column i of every wave.</summary>
    public List<NpcSpawner> NpcSpawners = [];
    /// <summary>Wave definitions, wave 1 first.</summary>
    public MultiDimensionalInt[] waves = [];
    /// <summary>Countdown seconds before a wave is released.</summary>
    public float warmupTime = 30;
    /// <summary>Time the last wave ended.</summary>
    public float startTime = -512;
    /// <summary>Seconds left before release.</summary>
    public float countDown;
    /// <summary>NPCs in the current wave.</summary>
    public int NpcsToSpawn;
    /// <summary>NPCs of the current wave killed (counted by the spawners).</summary>
    public int killedNpcs;
    /// <summary>Current wave, from 1.</summary>
    public int waveNumber;
    /// <summary>Played when a wave is released.</summary>
    public AudioClip? waveStartFx;
    /// <summary>Played when a wave ends.</summary>
    public AudioClip? waveEndFx;
    /// <summary>Non-positional source for both sounds; made on start.</summary>
    public AudioSource? asource;
    /// <summary>The start sound of this wave was played.</summary>
    public bool fxPlayed;
    /// <summary>The end sound of this wave was played.</summary>
    public bool fxPlayed2;
    /// <summary>The last wave was just completed.</summary>
    public bool lastWave;

    private Routine? waveRoutine;

    int INpcWave.KilledNpcs { get => killedNpcs; set => killedNpcs = value; }
    int INpcWave.NpcsToSpawn => NpcsToSpawn;
    void INpcWave.StartNextWave() => BeginWave();

    /// <summary>
    /// Starts <see cref="StartWave"/>. A wave wiped out within moments of its release would
    /// otherwise leave the last wave's countdown running beside the new one, counting down twice
    /// as fast and holding the start sound back; the new wave's routine takes its place instead.
    /// </summary>
    public void BeginWave()
    {
        if (waveRoutine is { IsRunning: true })
        {
            StopRoutine(waveRoutine);
            fxPlayed = false;
        }
        waveRoutine = StartRoutine(StartWave());
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        PlayerProxyComponent = Scene.FindFirst<PlayerProxy_ForAI>();
        asource = SceneObject.AddComponent<AudioSource>();
        asource.PlayOnEnable = false;
        asource.SpatialBlend = 0;
        foreach (NpcSpawner spawner in NpcSpawners)
        {
            if (spawner.Exists())
            {
                spawner.waveManager = this;
            }
        }
        BeginWave();
    }

    /// <summary>
    /// Sets up the next wave: advances the number (closing the wave that ended), configures and
    /// pauses every spawner, counts down and releases them with the start sound.
    /// </summary>
    public IEnumerator<Wait> StartWave()
    {
        NpcsToSpawn = 0;
        killedNpcs = 0;
        countDown = warmupTime;
        int n = waves.Length;
        bool waveEnded = false;
        if (waveNumber > n)
        {
            waveNumber = 1;
        }
        else if (waveNumber < n)
        {
            waveNumber += 1;
            waveEnded = waveNumber > 1;
        }
        else
        {
            lastWave = true;
            waveNumber = 1;
            waveEnded = true;
        }

        if (waveEnded || lastWave)
        {
            startTime = GameTime.Now;
            if (waveEndFx is not null && !fxPlayed2)
            {
                asource?.PlayOneShot(waveEndFx);
                PlayerProxyComponent?.StartBulletTime(1);
                fxPlayed2 = true;
            }
            lastWave = false;
        }

        if (n > 0)
        {
            MultiDimensionalInt wave = waves[waveNumber - 1];
            for (int i = 0; i < NpcSpawners.Count; i++)
            {
                NpcSpawner spawner = NpcSpawners[i];
                if (spawner.IsEmpty())
                {
                    continue;
                }
                spawner.npcTemplate = At(wave.NpcTypes, i);
                spawner.npcCount = At(wave.NpcCounts, i);
                spawner.maxAlive = At(wave.NpcLoads, i);
                spawner.spawnDelay = At(wave.NpcDelay, i);
                NpcsToSpawn += spawner.npcCount;
                spawner.pauseSpawning = true;
                spawner.spawnedCount = 0;
                spawner.huntPlayer = true;
                spawner.unlimitedSpawn = false;
            }
        }

        while (true)
        {
            if (startTime + BreakAfterWave < GameTime.Now)
            {
                countDown -= GameTime.Delta;
            }
            if (countDown <= 0 && waveStartFx is not null && !fxPlayed)
            {
                foreach (NpcSpawner spawner in NpcSpawners)
                {
                    if (spawner.Exists())
                    {
                        spawner.pauseSpawning = false;
                    }
                }
                fxPlayed = true;
                fxPlayed2 = false;
                asource?.PlayOneShot(waveStartFx);
            }
            if (countDown <= CountDownEnd)
            {
                fxPlayed = false;
                yield break;
            }
            yield return Wait.NextFrame;
        }
    }

    // A wave whose arrays are shorter than the spawner list leaves the extra spawners empty.
    private static T At<T>(T[] values, int i) => i < values.Length ? values[i] : default!;
}
