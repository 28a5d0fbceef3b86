using System.Diagnostics;
using System.Numerics;
using Cellbreak.Content.Levels;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Bench.Quick;

/// <summary>
/// The guards' budget: a whole frame of the arena crowded to 40 guards of every kind (half of
/// them fighting) around a player who walks a circle and cannot die, timed per frame in steady
/// state (after the fights have started and the runtime has warmed up), with the managed bytes
/// allocated per frame. Guards kill each other and waves send more, so the bytes are given over
/// all frames and over the frames of steady play alone: those in which no guard died and no
/// object was made or removed (a death makes drops and a rag doll, a wave spawns whole guards).
/// The same fight with 10, 80 and 160 guards shows how the cost grows with the crowd: the ratio
/// of the 160-guard median frame to the 40-guard one is 4 where the cost is linear. In the one
/// yard, though, 160 guards stand four times as close as 40, and what each guard does with its
/// neighbours (avoiding them, seeing past them) grows with that; so 160 guards are timed once more
/// in a yard grown to keep the 40-guard density, which shows the cost per guard apart from the crowding.
/// </summary>
public static class GuardFigures
{
    private const int Guards = 40;
    private const int Frames = 3000;
    private const float Delta = 1f / 60f;
    private static readonly int[] CrowdSizes = [10, 40, 80, 160];

    /// <summary>One line per figure: name, value, unit.</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        var medians = new Dictionary<int, double>();
        Measurement m = default;
        int engaged = 0;
        // The runtime goes on recompiling the hot code through the first arena or two it runs:
        // one fight is run untimed first, or the first crowd timed would pay for it.
        using (var warmUp = new CrowdedArena(Guards))
        {
            warmUp.Measure(Frames);
        }
        foreach (int guards in CrowdSizes)
        {
            using var arena = new CrowdedArena(guards);
            Measurement run = arena.Measure(Frames);
            medians[guards] = run.P50;
            if (guards == Guards)
            {
                m = run;
                engaged = arena.Engaged();
            }
            yield return ($"{guards} guards frame p50", run.P50, "ms");
            yield return ($"{guards} guards frame p99", run.P99, "ms");
        }
        yield return ("guard cost growth 40 to 160", medians[160] / medians[40], "x");
        using (var grown = new CrowdedArena(160, yardHalf: ArenaLevel.Half * 2))
        {
            Measurement run = grown.Measure(Frames);
            yield return ("160 guards in a yard grown with the crowd frame p50", run.P50, "ms");
            yield return ("160 guards in a yard grown with the crowd frame p99", run.P99, "ms");
            yield return ("guard cost growth 40 to 160 at the same density", run.P50 / medians[40], "x");
        }
        yield return ("allocated per frame", m.Bytes / (double)Frames, "B");
        yield return ("allocated per frame of steady play (no death, spawn or removal)", m.SteadyBytes / (double)(Frames - m.EventFrames), "B");
        yield return ("frames with a death, spawn or removal", m.EventFrames, "frames");
        yield return ("allocated per frame with a death, spawn or removal", m.EventFrames == 0 ? 0 : (m.Bytes - m.SteadyBytes) / (double)m.EventFrames, "B");
        yield return ($"{Guards} guards engaged at the end", engaged, "guards");
    }

    /// <summary>Frame times and managed bytes of a measured run.</summary>
    internal readonly record struct Measurement(double P50, double P99, long Bytes, long SteadyBytes, int EventFrames);

    /// <summary>The arena with its crowd and a player stand-in, warmed up into steady fighting unless asked not to; its yard <c>2 × yardHalf</c> metres square.</summary>
    internal sealed class CrowdedArena : IDisposable
    {
        private readonly HeadlessHost host = new(seed: 7) { FrameDelta = Delta };
        private Transform player = null!;
        private float angle;

        public CrowdedArena(int guards, bool warmUp = true, float yardHalf = ArenaLevel.Half)
        {
            host.Build(scene =>
            {
                SceneObject level = ArenaLevel.Build(extraGuards: guards - 6, yardHalf);
                level.SetActive(true);
                scene.Add(level);
                player = StandIn(scene).Transform;
            });
            // Counted, not kept: a list of them would keep every fallen guard's body alive for good.
            int placed = Scene.FindAll<AI>().Count;
            if (placed != guards)
            {
                throw new InvalidOperationException($"The arena holds {placed} guards, not {guards}.");
            }
            if (!warmUp)
            {
                return;
            }
            // Into the fights: everybody spawned, the level's first calm second over, targets found.
            for (int i = 0; i < 60 * 20; i++)
            {
                Frame();
            }
            // Then a second and a half of frames for the runtime to settle its compiled code, counted
            // in frames rather than timed, so that every run measures the same fight.
            for (int i = 0; i < 1500; i++)
            {
                Frame();
            }
        }

        /// <summary>
        /// Median and 99th percentile milliseconds per frame, and the bytes allocated: in all, and in
        /// the frames in which no guard died and the number of objects stayed the same.
        /// </summary>
        public Measurement Measure(int frames)
        {
            var times = new double[frames];
            long bytes = 0;
            long steadyBytes = 0;
            int eventFrames = 0;
            List<INpcBrain> alive = NpcRegistry.Instance!.brains;
            for (int i = 0; i < frames; i++)
            {
                int objects = CountObjects();
                int brainsBefore = alive.Count;
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                Frame();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                bytes += allocated;
                if (objects == CountObjects() && brainsBefore == alive.Count)
                {
                    steadyBytes += allocated;
                }
                else
                {
                    eventFrames++;
                }
            }
            Array.Sort(times);
            return new Measurement(times[frames / 2], times[(int)(frames * 0.99)], bytes, steadyBytes, eventFrames);
        }

        /// <summary>Guards alive in the arena (those the waves sent included) that have a target they see or heard.</summary>
        public int Engaged() => NpcRegistry.Instance!.brains.OfType<AI>().Count(b => b.Enabled && b.target is not null && (b.targetVisible || b.heardPlayer || b.heardTarget));

        public void Dispose() => host.Dispose();

        // Walked by index, so that counting between frames allocates nothing.
        private int CountObjects()
        {
            IReadOnlyList<SceneObject> roots = host.Runtime.Scene.Roots;
            int n = 0;
            for (int i = 0; i < roots.Count; i++)
            {
                n += CountTree(roots[i].Transform);
            }
            return n;
        }

        private static int CountTree(Transform t)
        {
            int n = 1;
            IReadOnlyList<Transform> children = t.Children;
            for (int i = 0; i < children.Count; i++)
            {
                n += CountTree(children[i]);
            }
            return n;
        }

        internal void Frame()
        {
            // The player walks a 6 m circle in the middle of the yard, so guards keep turning and moving.
            angle += Delta * 0.25f;
            player.Position = new Vector3(MathF.Sin(angle) * 6, 0, MathF.Cos(angle) * 6 - 4);
            host.Step(1);
        }

        private static SceneObject StandIn(SceneBuild scene)
        {
            SceneObject root = scene.Create("Player");
            root.Tag = NpcRegistry.PlayerTag;
            root.Layer = GameLayers.Player;
            CapsuleCollider capsule = root.AddComponent(new CapsuleCollider { Height = 1.8f, Radius = 0.35f, Center = new Vector3(0, 0.9f, 0) });
            root.AddComponent<Undying>();
            WeaponProxy_ForAI weapon = root.AddComponent<WeaponProxy_ForAI>();
            root.AddComponent(new PlayerProxy_ForAI { CurrentWeaponComponent = weapon });
            root.AddComponent(new WalkerProxy_ForAI { capsule = capsule });
            return root;
        }
    }

    /// <summary>The stand-in's body: takes every hit and never dies, so the fights go on.</summary>
    private sealed class Undying : Behaviour, IDamageReceiver
    {
        public void ReceiveDamage(float amount, Vector3 sourcePosition, SceneObject? attacker)
        {
        }
    }
}
