using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Kit;

/// <summary>
/// Makes NPCs from a template at its own position: up to <see cref="npcCount"/> of them (or
/// without end when <see cref="unlimitedSpawn"/> is set), never more than <see cref="maxAlive"/>
/// alive at once, one every <see cref="spawnDelay"/> seconds, and nothing while paused. Each new
/// NPC is told who made it, its route and whether it hunts, is started spawning, and is ordered
/// to run to the player (a hunter) or to its first waypoint. A wave runner hears of every death.
/// </summary>
public sealed class NpcSpawner : Behaviour
{
    /// <summary>While set nothing is made.</summary>
    public bool pauseSpawning;

    /// <summary>How many NPCs to make.</summary>
    public int npcCount = 1;

    /// <summary>Most NPCs of this spawner alive at once.</summary>
    public int maxAlive = 1;

    /// <summary>Seconds between two spawns.</summary>
    public float spawnDelay = 1;

    /// <summary>The NPC template.</summary>
    public Template? npcTemplate;

    /// <summary>NPCs made so far.</summary>
    public int spawnedCount;

    /// <summary>Keep making NPCs whatever the count says.</summary>
    public bool unlimitedSpawn;

    /// <summary>NPCs made hunt the player from the start.</summary>
    public bool huntPlayer;

    /// <summary>Route given to the NPCs made.</summary>
    public WaypointGroup? waypointGroup;

    /// <summary>First waypoint given to the NPCs made; the spawner sends them to the waypoint of this index counted from 0.</summary>
    public int firstWaypoint = 1;

    /// <summary>The NPCs made that are still alive.</summary>
    public readonly List<INpcBrain> spawnedNpcs = [];

    /// <summary>The wave runner told of deaths; a wave manager sets itself here.</summary>
    public INpcWave? waveManager;

    private float lastSpawnTime = float.NegativeInfinity;

    /// <summary>Raised with each NPC made, after it was started and ordered.</summary>
    public SceneEvent<SceneObject> onSpawn { get; } = new();

    /// <summary>A spawned NPC died: it is no longer counted alive, and the wave runner counts the kill.</summary>
    public void NpcDied(INpcBrain brain)
    {
        if (!spawnedNpcs.Remove(brain))
        {
            return;
        }
        if (waveManager is { Enabled: true } wave)
        {
            wave.KilledNpcs += 1;
            if (wave.KilledNpcs >= wave.NpcsToSpawn)
            {
                wave.StartNextWave();
            }
        }
    }

    /// <summary>Makes one NPC now, whatever the pause, count and limit say; null without a template.</summary>
    public SceneObject? Spawn()
    {
        if (npcTemplate is null)
        {
            return null;
        }
        // Built detached so the brain learns it was spawned before its enable step runs:
        // otherwise it would start spawning itself and again when told to here.
        SceneObject npc = npcTemplate.Build();
        npc.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        INpcBrain? brain = npc.GetComponentInChildren<INpcBrain>(includeInactive: true);
        if (brain is not null)
        {
            brain.Spawner = this;
            if (huntPlayer)
            {
                brain.HuntsPlayer = true;
            }
            brain.Spawned = true;
            brain.Route = waypointGroup;
            brain.WalksOnPatrol = false;
            brain.FirstWaypoint = firstWaypoint;
            brain.StandsWatch = false;
        }
        Runtime.Current.Scene.Add(npc);
        spawnedCount++;
        lastSpawnTime = GameTime.Now;
        if (brain is not null)
        {
            spawnedNpcs.Add(brain);
            brain.BeginSpawn();
            if (Destination(brain.HuntsPlayer) is Vector3 goal)
            {
                brain.GoToPosition(goal, true);
            }
        }
        onSpawn.Invoke(npc);
        return npc;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (pauseSpawning || npcTemplate is null)
        {
            return;
        }
        spawnedNpcs.RemoveAll(static b => b.IsDestroyed);
        if ((!unlimitedSpawn && spawnedCount >= npcCount) || spawnedNpcs.Count >= maxAlive)
        {
            return;
        }
        if (GameTime.Now < lastSpawnTime + spawnDelay)
        {
            return;
        }
        Spawn();
    }

    private Vector3? Destination(bool hunter)
    {
        if (hunter)
        {
            return NpcRegistry.Instance?.PlayerTransform?.Position;
        }
        if (waypointGroup is null || waypointGroup.wayPoints.Count == 0)
        {
            return null;
        }
        // The index counts from 0 here while the brain counts its first waypoint from 1; the last
        // waypoint stands in for one past the end, which a route's last number would point at.
        int index = Math.Clamp(firstWaypoint, 0, waypointGroup.wayPoints.Count - 1);
        return waypointGroup.wayPoints[index].Position;
    }
}
