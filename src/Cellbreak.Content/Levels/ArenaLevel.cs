using System.Numerics;
using Cellbreak.Content.Templates;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Levels;

/// <summary>
/// The guards' test arena, a walled prison yard 40 m square at night where every routine of the
/// NPC brain can be watched: an unarmed watchman at the gatehouse, two pistol patrols (a long
/// round on the east side, a short beat on the west), two rifle guards behind low walls with
/// cover nodes to move between, a fellow prisoner who follows the player, another who walks his
/// rounds, a path guide to the north gate, and a wave manager whose hunters come through two gates
/// after a long warm-up. The player starts at the south end.
/// </summary>
public static class ArenaLevel
{
    /// <summary>The level's name.</summary>
    public const string Name = "The Arena";

    /// <summary>Half the yard's width and depth.</summary>
    public const float Half = 20;

    /// <summary>Where the player starts.</summary>
    public static readonly Vector3 StartPosition = new(0, 0, -16);

    /// <summary>Seconds before the first wave of hunters.</summary>
    public const float WaveWarmup = 45;

    private static readonly Material lowWall = new("Low wall", new Color(0.5f, 0.48f, 0.45f)) { Texture = null };
    private static readonly Material sandbag = new("Sandbags", new Color(0.52f, 0.46f, 0.33f));
    private static readonly Material gatePaint = new("Gate", new Color(0.32f, 0.3f, 0.26f));
    private static readonly Material booth = new("Gatehouse", new Color(0.34f, 0.4f, 0.42f));

    /// <summary>Builds the arena's level group (inactive; the scene switches it on).</summary>
    public static SceneObject Build() => Build(extraGuards: 0);

    /// <summary>
    /// Builds the arena with <paramref name="extraGuards"/> more guards of every kind spread over
    /// the yard (a crowded arena for benchmarks); half of them are set to fight at once. A
    /// <paramref name="half"/> above <see cref="Half"/> pushes the outer walls, the gates' wall and
    /// the goal out that far and spreads the extra guards over the larger yard, the arena's own
    /// pieces staying where they are: a crowd that grows with its yard keeps its density.
    /// </summary>
    public static SceneObject Build(int extraGuards, float half = Half)
    {
        var level = new LevelBuilder(Name, levelCompleteReward: 300, cameraFar: 60);
        level.NpcCombat();
        Yard(level, half);
        Lights(level);
        level.Start(StartPosition, 0);

        WaypointGroup eastRound = level.Route("East round", new(15, 0, -14), new(15, 0, -4), new(15, 0, 7), new(8, 0, 9));
        WaypointGroup westBeat = level.Route("West beat", new(-15, 0, -11), new(-15, 0, 6));

        level.Guard(GuardKind.Watchman, new Vector3(-5.5f, 0, -10), 90);
        level.Guard(GuardKind.Patroller, new Vector3(15, 0, -16), 0, ai => { ai.waypointGroup = eastRound; ai.agrasiveAtFistSight = true; });
        level.Guard(GuardKind.Patroller, new Vector3(-15, 0, -13), 0, ai => { ai.waypointGroup = westBeat; ai.agrasiveAtFistSight = true; });
        level.Guard(GuardKind.CoverShooter, new Vector3(-4, 0, 14), 180, ai => ai.agrasiveAtFistSight = true);
        level.Guard(GuardKind.CoverShooter, new Vector3(4, 0, 14.5f), 180, ai => ai.agrasiveAtFistSight = true);
        level.Guard(GuardKind.Companion, StartPosition + new Vector3(2.5f, 0, -1), 0);

        CoverNodes(level);
        Waves(level, half);
        Walker(level);
        Crowd(level, extraGuards, half / Half);

        SceneObject objective = level.Add(new SceneObject("Objective: north gate"), new Vector3(0, 0, half - 1.5f));
        objective.AddComponent(new SetAsPathTarget { doesOnDisableShouldWork = true });
        level.Goal(new Vector3(0, 1.2f, half - 0.6f), new Vector3(3, 2.4f, 0.6f));
        level.MoneyAt(new Vector3(-17, 0, -17));
        level.MoneyAt(new Vector3(17, 0, 0));
        level.MoneyAt(new Vector3(0, 0, 6.5f));
        return level.Finish();
    }

    private static void Yard(LevelBuilder level, float half)
    {
        level.Floor("Yard", Vector3.Zero, new Vector2(2 * half, 2 * half));
        level.Wall(new(-half, 0, -half), new(half, 0, -half), 4);
        level.Wall(new(-half, 0, -half), new(-half, 0, half), 4);
        level.Wall(new(half, 0, -half), new(half, 0, half), 4);
        // The north wall has the exit gate in the middle and a gate at each end where the waves come in.
        level.Wall(new(-half, 0, half), new(-15.5f, 0, half), 4);
        level.Wall(new(-12.5f, 0, half), new(-1.6f, 0, half), 4);
        level.Wall(new(1.6f, 0, half), new(12.5f, 0, half), 4);
        level.Wall(new(15.5f, 0, half), new(half, 0, half), 4);
        level.Floor("Outside", new Vector3(0, 0, half + 3), new Vector2(2 * half, 6));
        level.Wall(new(-half, 0, half + 6), new(half, 0, half + 6), 4);
        level.Wall(new(-half, 0, half), new(-half, 0, half + 6), 4);
        level.Wall(new(half, 0, half), new(half, 0, half + 6), 4);
        foreach (float x in (ReadOnlySpan<float>)[-14, 14])
        {
            level.Decor("Gate frame", new Vector3(x, 3.6f, half), new Vector3(3.4f, 0.3f, 0.5f), gatePaint);
        }

        // Low walls and sandbags to fight over: they stop feet and bullets, not eyes.
        level.Block("Low wall", new Vector3(-6, 0.55f, 4), new Vector3(3.2f, 1.1f, 0.4f), lowWall);
        level.Block("Low wall", new Vector3(6, 0.55f, 4.5f), new Vector3(3.2f, 1.1f, 0.4f), lowWall);
        level.Block("Low wall", new Vector3(0, 0.55f, 11), new Vector3(4, 1.1f, 0.4f), lowWall);
        level.Block("Sandbags", new Vector3(-10, 0.45f, -2), new Vector3(2.6f, 0.9f, 0.7f), sandbag, 15);
        level.Block("Sandbags", new Vector3(10, 0.45f, -2), new Vector3(2.6f, 0.9f, 0.7f), sandbag, -15);
        level.Block("Crates", new Vector3(-3, 0.6f, -4), new Vector3(1.2f, 1.2f, 1.2f), LevelPalette.Wood, 10);
        level.Block("Crates", new Vector3(3.2f, 0.5f, -6), new Vector3(1, 1, 1), LevelPalette.Wood, -20);
        // The gatehouse the watchman keeps, and a tall block that hides the east round from the start.
        level.Block("Gatehouse", new Vector3(-8, 1.4f, -10), new Vector3(3, 2.8f, 3), booth);
        level.Block("Store", new Vector3(11, 1.6f, -9), new Vector3(4, 3.2f, 5), booth);
        level.Block("Pillar", new Vector3(0, 2, 1), new Vector3(0.8f, 4, 0.8f), LevelPalette.Trim);
    }

    private static void Lights(LevelBuilder level)
    {
        level.Moon(pitch: 52, yaw: -30, intensity: 0.42f);
        foreach (Vector3 at in (ReadOnlySpan<Vector3>)[new(-12, 3.6f, -19.6f), new(12, 3.6f, -19.6f), new(-19.6f, 3.6f, 0), new(19.6f, 3.6f, 0), new(-7, 3.6f, 19.6f), new(7, 3.6f, 19.6f)])
        {
            level.Lamp(at, range: 12, intensity: 2.4f);
        }
    }

    /// <summary>Cover nodes on the north side of each low wall: the rifle guards fight from them toward the player's end.</summary>
    private static void CoverNodes(LevelBuilder level)
    {
        foreach ((Vector3 wall, float width) in (ReadOnlySpan<(Vector3, float)>)[(new(-6, 0, 4), 3.2f), (new(6, 0, 4.5f), 3.2f), (new(0, 0, 11), 4f), (new(-10, 0, -2), 2.6f), (new(10, 0, -2), 2.6f)])
        {
            level.CoverNode(wall, width);
        }
    }

    /// <summary>Three waves of hunters through the two north gates; the wave manager loops them.</summary>
    private static void Waves(LevelBuilder level, float half)
    {
        SceneObject waves = level.Add(new SceneObject("Waves"), new Vector3(0, 0, half + 3));
        var spawners = new List<NpcSpawner>();
        foreach (float x in (ReadOnlySpan<float>)[-14, 14])
        {
            SceneObject s = level.Add(new SceneObject("Hunter gate spawner"), new Vector3(x, 0, half + 2), 180);
            spawners.Add(s.AddComponent(new NpcSpawner { pauseSpawning = true }));
        }
        waves.AddComponent(new WaveManager
        {
            NpcSpawners = spawners,
            warmupTime = WaveWarmup,
            waveStartFx = Sounds.WaveStartHorn,
            waveEndFx = Sounds.WaveEndHorn,
            waves =
            [
                new MultiDimensionalInt { NpcCounts = [1, 1], NpcLoads = [1, 1], NpcDelay = [1, 1], NpcTypes = [Guards.Hunter, Guards.Hunter] },
                new MultiDimensionalInt { NpcCounts = [2, 2], NpcLoads = [1, 2], NpcDelay = [3, 2], NpcTypes = [Guards.Hunter, Guards.Hunter] },
                new MultiDimensionalInt { NpcCounts = [3, 3], NpcLoads = [2, 2], NpcDelay = [2, 2], NpcTypes = [Guards.Hunter, Guards.Hunter] },
            ],
        });
    }

    /// <summary>A fellow prisoner doing his rounds of the south-west corner, idling now and then.</summary>
    private static void Walker(LevelBuilder level)
    {
        SceneObject round = level.Add(new SceneObject("Exercise round"), Vector3.Zero);
        Vector3[] points = [new(-17, 0, -17), new(-11, 0, -17), new(-11, 0, -13.5f), new(-17, 0, -13.5f)];
        var instances = new PatrolPointInstance[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = new SceneObject($"Round point {i + 1}") { Layer = GameLayers.Triggers };
            p.Transform.SetParent(round.Transform, keepWorldPose: false);
            p.Transform.LocalPosition = points[i];
            p.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.2f, 2, 1.2f), Center = new Vector3(0, 1, 0) });
            instances[i] = p.AddComponent<PatrolPointInstance>();
        }
        for (int i = 0; i < instances.Length; i++)
        {
            instances[i].nextPatrolPoint = instances[(i + 1) % instances.Length];
        }

        SceneObject prisoner = HumanoidRig.Build(HumanoidLook.Inmate(new Color(0.8f, 0.5f, 0.15f), new Color(0.42f, 0.3f, 0.22f)), HumanoidControllers.Walker, "Walking prisoner");
        prisoner.Tag = "Patrol";
        prisoner.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0), IsTrigger = true });
        NavigationAgent agent = prisoner.AddComponent(new NavigationAgent { Radius = 0.3f, AngularSpeed = 240 });
        Patroling walk = prisoner.AddComponent(new Patroling { meshAgent = agent, waypointsParent = round.Transform });
        walk.animator = prisoner.GetComponent<AnimationController>();
        walk.AuthorFromWaypoints(new Random(11));
        level.Add(prisoner, new Vector3(-14, 0, -17), 90);
    }

    /// <summary>More guards over the yard, for the crowded benchmark arena: every kind in turn, half of them fighting, over a square <paramref name="spread"/> times the arena's own on a side.</summary>
    private static void Crowd(LevelBuilder level, int count, float spread)
    {
        if (count <= 0)
        {
            return;
        }
        GuardKind[] kinds = [GuardKind.Patroller, GuardKind.CoverShooter, GuardKind.Watchman, GuardKind.Hunter];
        WaypointGroup lanes = level.Route("Crowd lanes",
            new(-16 * spread, 0, 16 * spread), new(16 * spread, 0, 16 * spread), new(16 * spread, 0, -12 * spread), new(-16 * spread, 0, -12 * spread));
        // Rows of eight across the arena's own yard; a wider one has as many more columns as rows.
        int columns = (int)MathF.Round(8 * spread);
        for (int i = 0; i < count; i++)
        {
            float x = spread * (-16 + 32 * ((i % columns) + 0.5f) / columns);
            float z = spread * (-12 + 28 * ((i / columns) + 0.5f) / Math.Max(1, (count + columns - 1) / columns));
            GuardKind kind = kinds[i % kinds.Length];
            bool engaged = i % 2 == 0;
            level.Guard(kind, new Vector3(x, 0, z), (i * 47) % 360, ai =>
            {
                ai.agrasiveAtFistSight = engaged;
                ai.huntPlayer = engaged && kind == GuardKind.Hunter;
                if (kind == GuardKind.Patroller)
                {
                    ai.waypointGroup = lanes;
                    ai.firstWaypoint = 1 + i % lanes.wayPoints.Count;
                }
            }, $"Crowd {kind} {i + 1}");
        }
    }
}
