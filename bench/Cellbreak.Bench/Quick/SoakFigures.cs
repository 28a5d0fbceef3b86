using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cellbreak.Content.Templates;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Bench.Quick;

/// <summary>
/// Memory as a player feels it: ten minutes of game time in the crowded arena from the moment
/// it loads, kept at 40 guards: the player stand-in drops the nearest guard every few seconds,
/// guards fall to each other's fire, reinforcements come through the north gates for the fallen,
/// and the hunter waves come again as each is wiped out. Counts the garbage collections by
/// generation, the longest and the total collection pause, the live managed heap's growth from
/// the end of the first minute to the end of the last, and every exception thrown; bytes
/// allocated per frame are given as information.
/// </summary>
public static class SoakFigures
{
    private const int ArenaGuards = 40;
    private const int FramesPerMinute = 60 * 60;
    private const int Minutes = 10;

    /// <summary>One line per figure: name, value, unit.</summary>
    public static IEnumerable<(string Name, string Value, string Unit)> Run()
    {
        Soak soak = Play();
        yield return ("soak gc collections", soak.Collections.ToString(), "");
        yield return ("soak gc longest pause", QuickFigures.Format(soak.LongestPause.TotalMilliseconds), "ms");
        yield return ("soak gc total pause", QuickFigures.Format(soak.TotalPause.TotalMilliseconds), "ms");
        yield return ("soak managed memory growth", Whole((soak.LiveBytesAtEnd - soak.LiveBytesAfterFirstMinute) / 1024.0), "KB");
        yield return ("soak exceptions", Whole(soak.Exceptions), "");
        yield return ("soak gc collections after the first minute", soak.CollectionsAfterFirstMinute.ToString(), "");
        yield return ("soak live managed heap after the first minute", Whole(soak.LiveBytesAfterFirstMinute / 1024.0), "KB");
        yield return ("soak allocated per frame", QuickFigures.Format(soak.AllocatedBytes / (double)(Minutes * FramesPerMinute)), "B");
        yield return ("soak gen0 collection pause, one forced at the end", QuickFigures.Format(soak.ForcedGen0Pause.TotalMilliseconds), "ms");
        yield return ("soak survivors of that gen0 collection", Whole(soak.ForcedGen0Promoted / 1024.0), "KB");
        yield return ("soak full collection pause, one forced at the end", QuickFigures.Format(soak.ForcedFullPause.TotalMilliseconds), "ms");
        yield return ("soak guards fallen", Whole(soak.Deaths), "guards");
        yield return ("soak guards spawned", Whole(soak.Spawns), "guards");
        yield return ("soak run time", QuickFigures.Format(soak.RunTime.TotalSeconds), "s");
    }

    /// <summary>Collections of each generation; a gen1 collection counts as a gen0 one too, as the runtime counts them.</summary>
    private readonly record struct Collections(int Gen0, int Gen1, int Gen2)
    {
        public static Collections Now => new(GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

        public static Collections operator -(Collections a, Collections b) => new(a.Gen0 - b.Gen0, a.Gen1 - b.Gen1, a.Gen2 - b.Gen2);

        public static Collections operator +(Collections a, Collections b) => new(a.Gen0 + b.Gen0, a.Gen1 + b.Gen1, a.Gen2 + b.Gen2);

        public override string ToString() => $"{Gen0}/{Gen1}/{Gen2}";
    }

    private sealed record Soak(
        Collections Collections,
        Collections CollectionsAfterFirstMinute,
        TimeSpan LongestPause,
        TimeSpan TotalPause,
        long LiveBytesAfterFirstMinute,
        long LiveBytesAtEnd,
        int Exceptions,
        long AllocatedBytes,
        TimeSpan ForcedGen0Pause,
        long ForcedGen0Promoted,
        TimeSpan ForcedFullPause,
        int Deaths,
        int Spawns,
        TimeSpan RunTime);

    private static Soak Play()
    {
        long started = Stopwatch.GetTimestamp();
        using var arena = new GuardFigures.CrowdedArena(ArenaGuards, warmUp: false);
        var fight = new Fight();
        int spawns = 0;
        foreach (NpcSpawner spawner in Scene.FindAll<NpcSpawner>())
        {
            spawner.onSpawn.AddListener(_ => spawns++);
        }
        List<INpcBrain> alive = NpcRegistry.Instance!.brains;
        // Every exception thrown, whether the runtime logged it or something caught it quietly.
        int exceptions = 0;
        void Count(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e) => Interlocked.Increment(ref exceptions);

        // The arena's building is the loading screen's business, not play's.
        Settle();
        AppDomain.CurrentDomain.FirstChanceException += Count;
        try
        {
            var pauses = new PauseWatch();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            Collections atStart = Collections.Now;
            Collections afterFirstMinute = default;
            long liveAfterFirstMinute = 0;
            for (int frame = 1; frame <= Minutes * FramesPerMinute; frame++)
            {
                arena.Frame();
                fight.AfterFrame(frame);
                pauses.AfterFrame();
                if (frame == FramesPerMinute)
                {
                    afterFirstMinute = Collections.Now;
                    liveAfterFirstMinute = pauses.Aside(Settle);
                }
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            Collections atEnd = Collections.Now;
            // What one collection of this heap would cost a player, should one come.
            TimeSpan gen0Pause = PauseOf(() => GC.Collect(0, GCCollectionMode.Forced, blocking: true));
            long gen0Promoted = GC.GetGCMemoryInfo(GCKind.Ephemeral).PromotedBytes;
            long liveAtEnd = 0;
            TimeSpan fullPause = PauseOf(() => liveAtEnd = Settle());
            return new Soak(
                atEnd - atStart - pauses.AsideCollections,
                atEnd - afterFirstMinute - pauses.AsideCollections,
                pauses.Longest,
                pauses.Total,
                liveAfterFirstMinute,
                liveAtEnd,
                exceptions,
                allocated,
                gen0Pause,
                gen0Promoted,
                fullPause,
                ArenaGuards + spawns - alive.Count,
                spawns,
                Stopwatch.GetElapsedTime(started));
        }
        finally
        {
            AppDomain.CurrentDomain.FirstChanceException -= Count;
        }
    }

    /// <summary>The player's side of the fight, and the reinforcements that keep the arena full.</summary>
    private sealed class Fight
    {
        // A guard dropped every six seconds, a reinforcement at most every two, and a pickup every
        // two: the player gathers the cash as a player would, so what lies about stays bounded.
        private const int FramesPerShot = 6 * 60;
        private const int FramesPerReinforcement = 2 * 60;
        private const int FramesPerPickup = 2 * 60;

        private readonly Template[] kinds = [Guards.Patroller, Guards.CoverShooter, Guards.Watchman, Guards.Hunter];
        private readonly NpcSpawner[] gates;
        private readonly List<INpcBrain> alive = NpcRegistry.Instance!.brains;
        private readonly Transform player = NpcRegistry.Instance!.PlayerTransform!;
        private int reinforcements;
        private int lastReinforcement;

        public Fight()
        {
            WaypointGroup lanes = Scene.FindAll<WaypointGroup>().First(g => g.SceneObject.Name == "Crowd lanes");
            gates = [Gate(new Vector3(-14, 0, 22), lanes), Gate(new Vector3(14, 0, 22), lanes)];
        }

        public void AfterFrame(int frame)
        {
            if (frame % FramesPerShot == 0 && Nearest() is { } guard)
            {
                Vector3 from = player.Position;
                guard.DamageComponent!.ApplyDamage(1000, Vector3.Normalize(guard.Transform.Position - from), from, player, isPlayer: true, isExplosion: false, hitBody: null, bodyForce: 0);
            }
            // The cash comes to him rather than he to it, so that his walk, and the fight around it, stays as it is.
            if (frame % FramesPerPickup == 0 && Scene.FindFirst<MoneyPicker>() is { } cash)
            {
                cash.Transform.Position = player.Position;
            }
            if (alive.Count < ArenaGuards && frame - lastReinforcement >= FramesPerReinforcement)
            {
                Reinforce();
                lastReinforcement = frame;
            }
        }

        /// <summary>The nearest living guard hostile to the player.</summary>
        private AI? Nearest()
        {
            AI? nearest = null;
            float best = float.MaxValue;
            foreach (INpcBrain brain in alive)
            {
                if (brain is AI { factionNum: not 1, DamageComponent: { IsDead: false } } guard && guard.SceneObject.ActiveInHierarchy)
                {
                    float d = Vector3.DistanceSquared(guard.Transform.Position, player.Position);
                    if (d < best)
                    {
                        best = d;
                        nearest = guard;
                    }
                }
            }
            return nearest;
        }

        /// <summary>The next kind in turn through the next gate, come to fight: a hunter hunts.</summary>
        private void Reinforce()
        {
            NpcSpawner gate = gates[reinforcements % gates.Length];
            Template kind = kinds[reinforcements % kinds.Length];
            gate.npcTemplate = kind;
            gate.huntPlayer = kind == Guards.Hunter;
            if (gate.Spawn()?.GetComponent<AI>() is { } guard)
            {
                guard.agrasiveAtFistSight = true;
            }
            reinforcements++;
        }

        private static NpcSpawner Gate(Vector3 at, WaypointGroup lanes)
        {
            var gate = new SceneObject("Reinforcement gate");
            gate.Transform.SetPositionAndRotation(at, Rotations.Yaw(180));
            NpcSpawner spawner = gate.AddComponent(new NpcSpawner { pauseSpawning = true, unlimitedSpawn = true, waypointGroup = lanes });
            Runtime.Current.Scene.Add(gate);
            return spawner;
        }
    }

    private static TimeSpan PauseOf(Action collect)
    {
        TimeSpan before = GC.GetTotalPauseDuration();
        collect();
        return GC.GetTotalPauseDuration() - before;
    }

    /// <summary>A full, blocking collection; the live managed bytes left.</summary>
    private static long Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: false);
    }

    /// <summary>
    /// The collection pauses of play, read after every frame: the longest is the pause of the worst
    /// frame, exact when a frame holds one collection and an upper bound when it holds more. The
    /// measurer's own collections are kept out of every figure.
    /// </summary>
    private sealed class PauseWatch
    {
        private readonly TimeSpan start = GC.GetTotalPauseDuration();
        private TimeSpan last = GC.GetTotalPauseDuration();
        private TimeSpan aside;

        public TimeSpan Longest { get; private set; }

        public TimeSpan Total => last - start - aside;

        public Collections AsideCollections { get; private set; }

        public void AfterFrame()
        {
            TimeSpan now = GC.GetTotalPauseDuration();
            if (now - last > Longest)
            {
                Longest = now - last;
            }
            last = now;
        }

        /// <summary>Runs <paramref name="measure"/> with its collections and pauses left out.</summary>
        public long Aside(Func<long> measure)
        {
            Collections before = Collections.Now;
            TimeSpan pausedBefore = GC.GetTotalPauseDuration();
            long result = measure();
            AsideCollections += Collections.Now - before;
            last = GC.GetTotalPauseDuration();
            aside += last - pausedBefore;
            return result;
        }
    }

    private static string Whole(double value) => Math.Round(value).ToString(CultureInfo.InvariantCulture);
}
