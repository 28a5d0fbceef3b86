using System.Diagnostics;
using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Bench.Quick;

/// <summary>
/// Navigation figures on a generated 100 m level of rooms and corridors with a two-storey block:
/// bake time, path query time for random start and goal pairs (and what a query allocates), and
/// the frame cost of 50 agents walking to random destinations.
/// </summary>
public static class NavigationFigures
{
    private const float LevelSize = 100;

    /// <summary>Every navigation figure, one (name, value, unit) each.</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        NavigationBakeInput level = Level(seed: 7);
        var settings = new NavigationBakeSettings { AgentRadius = 0.4f, AgentHeight = 1.8f };

        var bakes = new List<double>();
        // The first bake in the process also compiles the baking code; a warm-up off the main thread takes that away.
        NavigationMesh mesh = NavigationMesh.Bake(level, settings);
        double first = mesh.BakeMilliseconds;
        for (int i = 0; i < 9; i++)
        {
            bakes.Add(NavigationMesh.Bake(level, settings).BakeMilliseconds);
        }
        bakes.Sort();
        yield return ("navigation bake 100 m level", Round(bakes[bakes.Count / 2]), "ms");
        yield return ("navigation bake 100 m level first in process", Round(first), "ms");
        yield return ("navigation polygons 100 m level", mesh.PolygonCount, "polygons");

        (double p50, double p99, long allocated) = PathQueries(mesh);
        yield return ("path query p50", Round(p50), "ms");
        yield return ("path query p99", Round(p99), "ms");
        yield return ("path query allocated", allocated, "bytes");

        (double frame, double frameAllocated) = AgentsFrame(mesh, 50);
        yield return ("50 agents frame", Round(frame), "ms");
        yield return ("50 agents frame allocated", Round(frameAllocated), "bytes");
    }

    private static (double P50, double P99, long Allocated) PathQueries(NavigationMesh mesh)
    {
        var random = new Random(3);
        var path = new NavigationPath();
        const int count = 5000;
        var pairs = new (Vector3 From, Vector3 To)[count];
        for (int i = 0; i < count; i++)
        {
            pairs[i] = (RandomPoint(mesh, random), RandomPoint(mesh, random));
        }
        // Warm up for long enough that the query code is recompiled with the runtime's profile, as it is in a running game.
        long warmup = Stopwatch.GetTimestamp();
        for (int i = 0; Stopwatch.GetElapsedTime(warmup).TotalSeconds < 1.5; i = (i + 1) % count)
        {
            mesh.CalculatePath(pairs[i].From, pairs[i].To, path);
        }
        var times = new double[count];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            mesh.CalculatePath(pairs[i].From, pairs[i].To, path);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times[count / 2], times[(int)(count * 0.99)], allocated);
    }

    /// <summary>The mean cost of a whole frame with the agents walking, and what a frame allocates on average.</summary>
    private static (double Milliseconds, double Allocated) AgentsFrame(NavigationMesh mesh, int agentCount)
    {
        using var host = new HeadlessHost(seed: 5);
        var random = new Random(9);
        var agents = new List<NavigationAgent>();
        host.Build(scene =>
        {
            for (int i = 0; i < agentCount; i++)
            {
                SceneObject guard = scene.Create($"Guard {i}");
                guard.Transform.Position = RandomPoint(mesh, random);
                agents.Add(guard.AddComponent<NavigationAgent>());
            }
        });
        host.Runtime.Module<NavigationWorld>().Use(mesh);
        const int frames = 1200;
        var times = new List<double>(frames);
        long allocatedBefore = 0;
        long warmupStart = Stopwatch.GetTimestamp();
        bool measuring = false;
        while (times.Count < frames)
        {
            if (!measuring && Stopwatch.GetElapsedTime(warmupStart).TotalSeconds >= 1.5)
            {
                // Warmed up (the frame code recompiled with the runtime's profile): measure from here.
                measuring = true;
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            }
            long start = Stopwatch.GetTimestamp();
            foreach (NavigationAgent agent in agents)
            {
                // A guard that arrived is sent on at once, so all of them keep walking.
                if (!agent.HasPath || agent.RemainingDistance <= 0.05f)
                {
                    agent.SetDestination(RandomPoint(mesh, random));
                }
            }
            host.Step();
            if (measuring)
            {
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }
        double allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)frames;
        return (times.Average(), allocated);
    }

    /// <summary>
    /// The generated level: an 8 × 8 grid of rooms with 3 m corridors between them, each room
    /// opening on to a corridor through one or two doorways, pillars in some rooms, and in one
    /// corner a two-storey block whose upper floor is reached by two ramps.
    /// </summary>
    public static NavigationBakeInput Level(int seed)
    {
        var random = new Random(seed);
        var input = new NavigationBakeInput().AddFloor(Floor(0, 0, LevelSize, LevelSize, 0));
        const int rooms = 8;
        const float cell = LevelSize / rooms, corridor = 3, wall = 0.3f, door = 1.6f;
        for (int i = 0; i < rooms; i++)
        {
            for (int j = 0; j < rooms; j++)
            {
                float x0 = i * cell + corridor, x1 = (i + 1) * cell, z0 = j * cell + corridor, z1 = (j + 1) * cell;
                if (i >= rooms - 2 && j >= rooms - 2)
                {
                    continue;
                }
                bool south = random.Next(3) != 0;
                bool west = !south || random.Next(2) == 0;
                WallWithDoor(input, x0, z0, x1, z0 + wall, alongX: true, south ? Door(random, x0, x1, door) : float.NaN, door);
                WallWithDoor(input, x0, z0, x0 + wall, z1, alongX: false, west ? Door(random, z0, z1, door) : float.NaN, door);
                input.AddObstacle(Wall(x0, z1 - wall, x1, z1, 0));
                input.AddObstacle(Wall(x1 - wall, z0, x1, z1, 0));
                if (random.Next(3) == 0)
                {
                    float px = x0 + 2 + (float)random.NextDouble() * (x1 - x0 - 4), pz = z0 + 2 + (float)random.NextDouble() * (z1 - z0 - 4);
                    input.AddObstacle(Wall(px - 0.4f, pz - 0.4f, px + 0.4f, pz + 0.4f, 0));
                }
            }
        }
        // The two-storey block: an upper floor at 3 m over x 78..100, z 84..100, reached by ramps along +Z.
        input.AddFloor(Floor(78, 84, LevelSize, LevelSize, 3));
        input.AddFloor(Ramp(80, 82, 76, 84, 0, 3));
        input.AddFloor(Ramp(94, 96, 76, 84, 0, 3));
        input.AddObstacle(Wall(78, 84, 79.5f, 100, 3)).AddObstacle(Wall(86, 90, 90, 91, 3));
        return input;
    }

    private static float Door(Random random, float from, float to, float door) => from + 1 + (float)random.NextDouble() * (to - from - 2 - door);

    private static void WallWithDoor(NavigationBakeInput input, float x0, float z0, float x1, float z1, bool alongX, float doorStart, float door)
    {
        if (float.IsNaN(doorStart))
        {
            input.AddObstacle(Wall(x0, z0, x1, z1, 0));
        }
        else if (alongX)
        {
            input.AddObstacle(Wall(x0, z0, doorStart, z1, 0)).AddObstacle(Wall(doorStart + door, z0, x1, z1, 0));
        }
        else
        {
            input.AddObstacle(Wall(x0, z0, x1, doorStart, 0)).AddObstacle(Wall(x0, doorStart + door, x1, z1, 0));
        }
    }

    private static NavigationBox Floor(float x0, float z0, float x1, float z1, float top) =>
        NavigationBox.FromCorners(new Vector3(x0, top - 0.2f, z0), new Vector3(x1, top, z1));

    private static NavigationBox Wall(float x0, float z0, float x1, float z1, float bottom) =>
        NavigationBox.FromCorners(new Vector3(x0, bottom, z0), new Vector3(x1, bottom + 3, z1));

    private static NavigationBox Ramp(float x0, float x1, float z0, float z1, float low, float high)
    {
        float run = z1 - z0, rise = high - low;
        Quaternion tilt = Rotations.Euler(-MathF.Atan2(rise, run) * GameMath.Rad2Deg, 0, 0);
        Vector3 topMiddle = new((x0 + x1) / 2, (low + high) / 2, (z0 + z1) / 2);
        return new NavigationBox(topMiddle - Vector3.Transform(Axes.Up, tilt) * 0.1f, new Vector3(x1 - x0, 0.2f, MathF.Sqrt(run * run + rise * rise)), tilt);
    }

    /// <summary>A point spread evenly over the walkable area: a polygon picked by its area, then a blend of its corners.</summary>
    private static Vector3 RandomPoint(NavigationMesh mesh, Random random)
    {
        double[] areas = CumulativeAreas(mesh);
        int index = Array.BinarySearch(areas, random.NextDouble() * areas[^1]);
        index = Math.Clamp(index < 0 ? ~index : index, 0, mesh.PolygonCount - 1);
        ReadOnlySpan<Vector3> corners = mesh.GetPolygonVertices(index);
        Vector3 sum = Vector3.Zero;
        float total = 0;
        foreach (Vector3 corner in corners)
        {
            float w = (float)random.NextDouble() + 1e-3f;
            sum += corner * w;
            total += w;
        }
        return sum / total;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<NavigationMesh, double[]> areaTables = [];

    private static double[] CumulativeAreas(NavigationMesh mesh) => areaTables.GetValue(mesh, static m =>
    {
        var sums = new double[m.PolygonCount];
        double sum = 0;
        for (int i = 0; i < sums.Length; i++)
        {
            ReadOnlySpan<Vector3> v = m.GetPolygonVertices(i);
            double twice = 0;
            for (int k = 0, j = v.Length - 1; k < v.Length; j = k++)
            {
                twice += v[j].X * v[k].Z - v[j].Z * v[k].X;
            }
            sum += twice / 2;
            sums[i] = sum;
        }
        return sums;
    });

    private static double Round(double value) => Math.Round(value, 4);
}
