/*
 * Supplies the NPC combat tests with components that make no decisions of their own, and with
 * builders that place them under a parent object. A test sets their properties, lets the real
 * registry or spawner act on them, then reads back the fields, counters and orders.
 */
using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Kit.Tests;

/// <summary>A brain that only holds the fields the registry and spawners write, and records what it is told.</summary>
internal sealed class FakeBrain : Behaviour, INpcBrain
{
    public int Faction { get; set; } = 2;
    public float EyeHeight { get; set; } = 1.6f;
    /// <summary>
    /// Computed from the current transform on each read, so it follows the brain: at (-5, 0, 0)
    /// with an eye height of 1.6 it gives (-5, 1.6, 0).
    /// </summary>
    public Vector3 EyePoint => Transform.Position + Axes.Up * EyeHeight;
    public bool HuntsPlayer { get; set; }
    public bool HeardPlayer { get; set; }
    public float SneakRangeMod { get; set; } = 0.4f;
    public Transform? Target { get; set; }
    public INpcBrain? TargetBrain { get; set; }
    public float TargetEyeHeight { get; set; }
    public Vector3 LastVisibleTargetPosition { get; set; }
    public NpcSpawner? Spawner { get; set; }
    public bool Spawned { get; set; }
    public WaypointGroup? Route { get; set; }
    /// <summary>
    /// The defaults here differ from what the spawner tests expect, so finding false there proves
    /// that the spawner wrote the value.
    /// </summary>
    public bool WalksOnPatrol { get; set; } = true;
    public int FirstWaypoint { get; set; } = 1;
    public bool StandsWatch { get; set; } = true;

    public int SpawnsBegun { get; private set; }
    public bool SpawnedWhenEnabled { get; private set; }
    public List<(Vector3 Position, bool Run)> Orders { get; } = [];

    public void BeginSpawn() => SpawnsBegun++;
    public void GoToPosition(Vector3 position, bool run) => Orders.Add((position, run));

    /// <summary>
    /// Samples the flag at the moment of enabling. A spawner that set Spawned only afterwards would
    /// leave SpawnedWhenEnabled false.
    /// </summary>
    protected override void OnEnable() => SpawnedWhenEnabled = Spawned;
}

internal sealed class FakeWalker : Behaviour, IPlayerWalkerFacts
{
    public CapsuleCollider? Capsule { get; set; }
    public bool Crouched { get; set; }
    public bool Prone { get; set; }
}

internal sealed class FakeWave : Behaviour, INpcWave
{
    public int KilledNpcs { get; set; }
    public int NpcsToSpawn { get; set; }
    public int WavesStarted { get; private set; }
    /// <summary>
    /// Only counts the call. The kill count and the wave size stay as they were, so a test can
    /// still read them afterwards.
    /// </summary>
    public void StartNextWave() => WavesStarted++;
}

/// <summary>Scene pieces for the NPC combat kit tests.</summary>
internal static class Npcs
{
    public static FakeBrain Brain(SceneObject parent, string name, Vector3 position, int faction)
    {
        var o = new SceneObject(name);
        // The pose is not kept on attaching and the position is then set locally, so it equals the
        // world position only under a parent at the origin.
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = position;
        FakeBrain b = o.AddComponent<FakeBrain>();
        b.Faction = faction;
        return b;
    }

    /// <summary>A player root tagged "Player" with a 1.8 m capsule and a walker proxy.</summary>
    public static FakeWalker Player(SceneObject parent, Vector3 position)
    {
        var o = new SceneObject("Player") { Tag = NpcRegistry.PlayerTag };
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = position;
        CapsuleCollider capsule = o.AddComponent<CapsuleCollider>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.35f;
        FakeWalker walker = o.AddComponent<FakeWalker>();
        walker.Capsule = capsule;
        return walker;
    }
}
