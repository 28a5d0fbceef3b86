using System.Diagnostics;
using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Bench.Quick;

/// <summary>
/// Ray casts the way guards cast them: every hit of a 30 m ray, filtered by a layer mask, into a
/// reused buffer, across a 100 m level of 2,000 fixed box colliders. Also what one physics step
/// costs with 40 guards' capsules walking through that level among trigger volumes and bodies.
/// </summary>
public static class PhysicsFigures
{
    private const int Boxes = 2_000;
    private const int Rays = 4_096;
    private const float RayLength = 30;

    /// <summary>Ray casts per second and bytes allocated per ray; the time and allocation of a frame with one physics step.</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        using var host = new HeadlessHost(seed: 7);
        var guards = new List<Transform>();
        host.Build(scene => BuildLevel(scene, guards));
        host.Step(2, Clock.FixedStep);

        var random = new Random(11);
        var origins = new Vector3[Rays];
        var directions = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            origins[i] = new Vector3(random.NextSingle() * 100 - 50, 1.5f, random.NextSingle() * 100 - 50);
            float angle = random.NextSingle() * MathF.Tau;
            directions[i] = new Vector3(MathF.Sin(angle), random.NextSingle() * 0.2f - 0.1f, MathF.Cos(angle));
        }
        LayerMask mask = LayerMask.Of(0, 8, 27);
        var buffer = new RayHit[32];
        long hits = 0;
        void CastAll()
        {
            for (int i = 0; i < Rays; i++)
            {
                hits += Physics.RaycastAll(origins[i], directions[i], RayLength, mask, buffer);
            }
        }

        double secondsPerBatch = MedianSeconds(CastAll);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            CastAll();
        }
        double bytesPerRay = (GC.GetAllocatedBytesForCurrentThread() - before) / (10.0 * Rays);
        GC.KeepAlive(hits);

        int frame = 0;
        void Step()
        {
            frame++;
            for (int g = 0; g < guards.Count; g++)
            {
                float a = (frame + g * 37) * 0.01f;
                Transform t = guards[g];
                t.Position = new Vector3(MathF.Round(t.Position.X / 5) * 5 + MathF.Sin(a) * 2, 0.9f, MathF.Round(t.Position.Z / 5) * 5 + MathF.Cos(a) * 2);
            }
            host.Step(1, Clock.FixedStep);
        }
        double secondsPerStep = MedianSeconds(Step);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            Step();
        }
        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0;

        yield return ("ray casts", Rays / secondsPerBatch, "per s");
        yield return ("ray cast allocation", bytesPerRay, "B per ray");
        yield return ("frame with a physics step, 2,000 fixed boxes and 40 walking guards", secondsPerStep * 1e6, "us");
        yield return ("frame allocation with walking guards", bytesPerFrame, "B per frame");
    }

    /// <summary>Walls, pillars and crates scattered over 100 m × 100 m on three layers; guards, volumes and loose crates among them.</summary>
    internal static void BuildLevel(SceneBuild scene, List<Transform> guards)
    {
        var random = new Random(5);
        SceneObject level = scene.Create("level");
        int[] layers = [0, 11, 27];
        for (int i = 0; i < Boxes; i++)
        {
            var box = new SceneObject($"box {i}") { Layer = layers[i % layers.Length] };
            box.Transform.SetParent(level.Transform);
            bool wall = i % 3 == 0;
            var size = wall
                ? new Vector3(random.NextSingle() * 6 + 1, 3, 0.3f)
                : new Vector3(random.NextSingle() * 1.5f + 0.3f, random.NextSingle() * 2 + 0.3f, random.NextSingle() * 1.5f + 0.3f);
            box.Transform.Position = new Vector3(random.NextSingle() * 100 - 50, size.Y / 2, random.NextSingle() * 100 - 50);
            box.Transform.Rotation = Rotations.Yaw(random.NextSingle() * 360);
            box.AddComponent(new BoxCollider { Size = size });
        }
        for (int i = 0; i < 40; i++)
        {
            SceneObject guard = scene.Create($"guard {i}");
            guard.Tag = "Enemy";
            guard.Layer = 27;
            guard.Transform.Position = new Vector3((i % 8) * 10 - 35, 0.9f, (i / 8) * 10 - 25);
            guard.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f });
            guards.Add(guard.Transform);
        }
        for (int i = 0; i < 30; i++)
        {
            SceneObject volume = scene.Create($"cover node {i}");
            volume.Transform.Position = new Vector3(random.NextSingle() * 80 - 40, 1, random.NextSingle() * 80 - 40);
            volume.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
        }
        SceneObject floor = scene.Create("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(120, 1, 120) });
        for (int i = 0; i < 10; i++)
        {
            SceneObject crate = scene.Create($"crate {i}");
            crate.Transform.Position = new Vector3(i * 3 - 15, 0.5f, 48);
            crate.AddComponent(new BoxCollider());
            crate.AddComponent(new RigidBody());
        }
    }

    /// <summary>The median time of one call of <paramref name="work"/>, after warming up, over runs of about 50 ms.</summary>
    private static double MedianSeconds(Action work)
    {
        // Half a second of warm-up lets the JIT reach its final, profile-guided code.
        long warm = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warm).TotalSeconds < 0.5)
        {
            work();
        }
        long start = Stopwatch.GetTimestamp();
        work();
        double once = Math.Max(Stopwatch.GetElapsedTime(start).TotalSeconds, 1e-7);
        int repeats = Math.Max(1, (int)(0.05 / once));
        var runs = new double[9];
        for (int r = 0; r < runs.Length; r++)
        {
            long t = Stopwatch.GetTimestamp();
            for (int i = 0; i < repeats; i++)
            {
                work();
            }
            runs[r] = Stopwatch.GetElapsedTime(t).TotalSeconds / repeats;
        }
        Array.Sort(runs);
        return runs[runs.Length / 2];
    }
}
