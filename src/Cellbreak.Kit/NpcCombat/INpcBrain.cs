using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Kit;

/// <summary>
/// An NPC's brain as the NPC registry and the spawners see it. The game's brain implements it
/// explicitly, each member standing for one of its own fields, so the kit never needs the game.
/// </summary>
public interface INpcBrain : ISceneEntity
{
    /// <summary>The object the brain sits on: the NPC.</summary>
    SceneObject SceneObject { get; }

    /// <summary>The NPC's transform; an NPC chosen as a target is aimed at through it.</summary>
    Transform Transform { get; }

    /// <summary>Whether the brain component is switched on.</summary>
    bool Enabled { get; }

    /// <summary>The NPC's faction: 1 the player's side, 2 hostile to 1 and 3, 3 hostile to all but 3.</summary>
    int Faction { get; }

    /// <summary>Height of the NPC's eye above its position.</summary>
    float EyeHeight { get; }

    /// <summary>Where the NPC's eye is in the world.</summary>
    Vector3 EyePoint { get; }

    /// <summary>True when the NPC hunts the player whatever it sees.</summary>
    bool HuntsPlayer { get; set; }

    /// <summary>True once the NPC has heard the player's gunfire.</summary>
    bool HeardPlayer { get; }

    /// <summary>Factor on the detection range for a crouching player.</summary>
    float SneakRangeMod { get; }

    /// <summary>What the NPC fights; null for nothing.</summary>
    Transform? Target { get; set; }

    /// <summary>The target's brain when the target is another NPC; null for the player or nothing.</summary>
    INpcBrain? TargetBrain { get; set; }

    /// <summary>Height of the target's eye point above the target's position.</summary>
    float TargetEyeHeight { get; set; }

    /// <summary>Where the target was last seen.</summary>
    Vector3 LastVisibleTargetPosition { get; set; }

    /// <summary>The spawner that made this NPC, if one did.</summary>
    NpcSpawner? Spawner { get; set; }

    /// <summary>True for an NPC made by a spawner: the spawner, not enabling, starts its spawning.</summary>
    bool Spawned { get; set; }

    /// <summary>The patrol route.</summary>
    WaypointGroup? Route { get; set; }

    /// <summary>Walk (true) or run (false) between waypoints.</summary>
    bool WalksOnPatrol { get; set; }

    /// <summary>Number of the first waypoint of the route, counted from 1.</summary>
    int FirstWaypoint { get; set; }

    /// <summary>True to stand watch even when a route is set.</summary>
    bool StandsWatch { get; set; }

    /// <summary>Starts the brain's spawning routine (placing it on the navigation mesh and choosing its behaviour).</summary>
    void BeginSpawn();

    /// <summary>Orders the NPC to <paramref name="position"/>, running when <paramref name="run"/> is set.</summary>
    void GoToPosition(Vector3 position, bool run);
}
