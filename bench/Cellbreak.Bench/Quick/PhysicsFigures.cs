using System.Numerics;
using Cellbreak.Bench.Fixtures;
using Cellbreak.Engine;

namespace Cellbreak.Bench.Quick;

/// <summary>
/// Ray casts the way guards cast them: every hit of a 30 m ray, filtered by a layer mask, into a
/// reused buffer, across the 2,000 fixed boxes of <see cref="PhysicsLevel"/>; and a frame with one
/// physics step while 40 guards walk there. Both must allocate nothing.
/// </summary>
public static class PhysicsFigures
{
    private const int Rays = 4_096;
    private const float RayLength = 30;

    /// <summary>Ray casts per second and bytes per ray; microseconds and bytes per frame of walking guards.</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        using var level = new PhysicsLevel();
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

        double nanosecondsPerRay = Timing.NanosecondsPer(CastAll, Rays);
        double bytesPerRay = BytesPer(CastAll, 10) / Rays;
        double nanosecondsPerFrame = Timing.NanosecondsPer(level.WalkFrame, 1);
        double bytesPerFrame = BytesPer(level.WalkFrame, 1_000);
        GC.KeepAlive(hits);

        yield return ("ray casts", 1e9 / nanosecondsPerRay, "per s");
        yield return ("ray cast allocation", bytesPerRay, "B per ray");
        yield return ("frame with a physics step, 2,000 fixed boxes and 40 walking guards", nanosecondsPerFrame / 1000, "us");
        yield return ("frame allocation with walking guards", bytesPerFrame, "B per frame");
    }

    private static double BytesPer(Action work, int calls)
    {
        work();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < calls; i++)
        {
            work();
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
    }
}
