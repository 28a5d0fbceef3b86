using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Engine.Tests;

/// <summary>Small levels for the navigation tests, as plain boxes. Floors are 0.2 m slabs whose top is at the given height.</summary>
internal static class NavigationLevels
{
    public const float Radius = 0.4f;

    public static NavigationBakeSettings Settings { get; } = new() { AgentRadius = Radius, AgentHeight = 1.8f, StepHeight = 0.35f };

    /// <summary>A floor slab from (x0, z0) to (x1, z1) whose top is at <paramref name="top"/>.</summary>
    public static NavigationBox Floor(float x0, float z0, float x1, float z1, float top = 0) =>
        NavigationBox.FromCorners(new Vector3(x0, top - 0.2f, z0), new Vector3(x1, top, z1));

    /// <summary>A wall from (x0, z0) to (x1, z1) standing 3 m tall on <paramref name="bottom"/>.</summary>
    public static NavigationBox Wall(float x0, float z0, float x1, float z1, float bottom = 0) =>
        NavigationBox.FromCorners(new Vector3(x0, bottom, z0), new Vector3(x1, bottom + 3, z1));

    /// <summary>
    /// A ramp whose top face climbs along +Z from (x0, z0) at height <paramref name="low"/> to
    /// <paramref name="z1"/> at <paramref name="high"/>: a tilted slab, as a level builder makes one.
    /// </summary>
    public static NavigationBox Ramp(float x0, float x1, float z0, float z1, float low, float high)
    {
        float run = z1 - z0;
        float rise = high - low;
        float length = MathF.Sqrt(run * run + rise * rise);
        float pitch = -MathF.Atan2(rise, run) * GameMath.Rad2Deg;
        Quaternion rotation = Rotations.Euler(pitch, 0, 0);
        const float thickness = 0.2f;
        Vector3 topMiddle = new((x0 + x1) / 2, (low + high) / 2, (z0 + z1) / 2);
        Vector3 center = topMiddle - Vector3.Transform(Axes.Up, rotation) * (thickness / 2);
        return new NavigationBox(center, new Vector3(x1 - x0, thickness, length), rotation);
    }

    /// <summary>A 20 m square floor around the origin.</summary>
    public static NavigationBakeInput OpenFloor() => new NavigationBakeInput().AddFloor(Floor(-10, -10, 10, 10));

    /// <summary>
    /// Two 10 m rooms side by side (west x in -10..0, east x in 0..10, z in -5..5) with a 0.2 m
    /// wall between them and a 1.6 m doorway in it at z 2..3.6; outer walls all round.
    /// </summary>
    public static NavigationBakeInput TwoRooms()
    {
        var input = new NavigationBakeInput().AddFloor(Floor(-10, -5, 10, 5));
        input.AddObstacle(Wall(-10.2f, -5.2f, 10.2f, -5)).AddObstacle(Wall(-10.2f, 5, 10.2f, 5.2f));
        input.AddObstacle(Wall(-10.2f, -5, -10, 5)).AddObstacle(Wall(10, -5, 10.2f, 5));
        input.AddObstacle(Wall(-0.1f, -5, 0.1f, 2)).AddObstacle(Wall(-0.1f, 3.6f, 0.1f, 5));
        return input;
    }

    /// <summary>
    /// A two-storey block: ground x -10..10, z -10..10 at 0; an upper floor at 3 m over z 2..10;
    /// a ramp 2 m wide (x 6..8) climbing from z -6 on the ground to the upper floor's edge at z 2.
    /// </summary>
    public static NavigationBakeInput TwoStoreys()
    {
        var input = new NavigationBakeInput().AddFloor(Floor(-10, -10, 10, 10));
        input.AddFloor(Floor(-10, 2, 10, 10, top: 3));
        input.AddFloor(Ramp(6, 8, -6, 2, 0, 3));
        return input;
    }

    /// <summary>
    /// A 100 m level of rooms and corridors: a grid of rooms, each opening on to the corridors
    /// between them through a doorway, with a pillar in some rooms. Every room is reachable.
    /// </summary>
    public static NavigationBakeInput RoomsAndCorridors(int seed, int roomsAcross = 6, float size = 100)
    {
        var random = new Random(seed);
        var input = new NavigationBakeInput().AddFloor(Floor(0, 0, size, size));
        float corridor = 3;
        float cell = size / roomsAcross;
        float wall = 0.3f;
        for (int i = 0; i < roomsAcross; i++)
        {
            for (int j = 0; j < roomsAcross; j++)
            {
                float x0 = i * cell + corridor, x1 = (i + 1) * cell;
                float z0 = j * cell + corridor, z1 = (j + 1) * cell;
                float door = 1.6f;
                // A doorway in one wall of each room, and sometimes a second.
                float southDoor = x0 + 1 + (float)random.NextDouble() * (x1 - x0 - 2 - door);
                float westDoor = z0 + 1 + (float)random.NextDouble() * (z1 - z0 - 2 - door);
                bool both = random.Next(2) == 0;
                bool south = both || random.Next(2) == 0;
                bool west = both || !south;
                AddWallWithDoor(input, x0, z0, x1, z0 + wall, alongX: true, south ? southDoor : float.NaN, door);
                AddWallWithDoor(input, x0, z0, x0 + wall, z1, alongX: false, west ? westDoor : float.NaN, door);
                input.AddObstacle(Wall(x0, z1 - wall, x1, z1));
                input.AddObstacle(Wall(x1 - wall, z0, x1, z1));
                if (random.Next(3) == 0)
                {
                    float px = (x0 + x1) / 2, pz = (z0 + z1) / 2;
                    input.AddObstacle(Wall(px - 0.5f, pz - 0.5f, px + 0.5f, pz + 0.5f));
                }
            }
        }
        return input;
    }

    private static void AddWallWithDoor(NavigationBakeInput input, float x0, float z0, float x1, float z1, bool alongX, float doorStart, float door)
    {
        if (float.IsNaN(doorStart))
        {
            input.AddObstacle(Wall(x0, z0, x1, z1));
        }
        else if (alongX)
        {
            input.AddObstacle(Wall(x0, z0, doorStart, z1)).AddObstacle(Wall(doorStart + door, z0, x1, z1));
        }
        else
        {
            input.AddObstacle(Wall(x0, z0, x1, doorStart)).AddObstacle(Wall(x0, doorStart + door, x1, z1));
        }
    }

    /// <summary>
    /// A cluttered 24 m yard: a 4 × 4 grid of 6 m floor tiles, some overlapping their neighbours,
    /// some turned a little, with 40 crates of random sizes turned every way.
    /// </summary>
    public static NavigationBakeInput Clutter(int seed)
    {
        var random = new Random(seed);
        var input = new NavigationBakeInput();
        for (int i = 0; i < 4; i++)
        {
            for (int j = 0; j < 4; j++)
            {
                float x0 = i * 6, z0 = j * 6;
                if (random.Next(6) == 0)
                {
                    float yaw = (float)(random.NextDouble() * 20 - 10);
                    input.AddFloor(new NavigationBox(new Vector3(x0 + 3, -0.1f, z0 + 3), new Vector3(6.6f, 0.2f, 6.6f), Rotations.Yaw(yaw)));
                }
                else
                {
                    float overlap = random.Next(2) == 0 ? 0.3f : 0;
                    input.AddFloor(Floor(x0, z0, x0 + 6 + overlap, z0 + 6 + overlap));
                }
            }
        }
        for (int k = 0; k < 40; k++)
        {
            var center = new Vector3((float)random.NextDouble() * 24, 0.5f, (float)random.NextDouble() * 24);
            var size = new Vector3(0.3f + (float)random.NextDouble() * 3, 1, 0.3f + (float)random.NextDouble() * 1.5f);
            input.AddObstacle(new NavigationBox(center, size, Rotations.Yaw((float)(random.NextDouble() * 360))));
        }
        return input;
    }

    /// <summary>A point inside polygon <paramref name="polygon"/>: a random blend of its corners.</summary>
    public static Vector3 PointIn(NavigationMesh mesh, int polygon, Random random)
    {
        Vector3 sum = Vector3.Zero;
        float total = 0;
        foreach (Vector3 corner in mesh.GetPolygonVertices(polygon))
        {
            float w = (float)random.NextDouble() + 0.01f;
            sum += corner * w;
            total += w;
        }
        return sum / total;
    }

    /// <summary>True when the straight line between two points stays on the mesh (checked every 5 cm).</summary>
    public static bool StaysOnMesh(NavigationMesh mesh, Vector3 a, Vector3 b)
    {
        int steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.05f));
        for (int i = 0; i <= steps; i++)
        {
            if (!mesh.IsOnMesh(Vector3.Lerp(a, b, i / (float)steps)))
            {
                return false;
            }
        }
        return true;
    }
}
