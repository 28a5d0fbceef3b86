using System.Numerics;
using Cellbreak.Content.Templates;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Levels;

// Guards who arrive during a level: a squad sent through a door once something sets it off, and
// numbered waves run by a wave manager.
public sealed partial class LevelBuilder
{
    /// <summary>
    /// A door in the wall a metre behind <paramref name="at"/>, the spot facing <paramref name="yaw"/>
    /// into the room where its guards step out, with a red lamp over it, that sends <paramref name="count"/> hunters after the player, <paramref name="alive"/> at most at
    /// once, once the level switches the returned spawner's object on.
    /// </summary>
    public NpcSpawner HunterSquad(Vector3 at, float yaw, int count, int alive = 2, float delay = 1.5f)
    {
        SquadDoor(at, yaw);
        SceneObject door = Add(new SceneObject("Hunter squad"), at, yaw);
        NpcSpawner spawner = door.AddComponent(new NpcSpawner { npcTemplate = Guards.Hunter, npcCount = count, maxAlive = alive, spawnDelay = delay, huntPlayer = true });
        door.SetActive(false);
        return spawner;
    }

    /// <summary>
    /// Waves of hunters through doors in the walls a metre behind <paramref name="doors"/> (each
    /// spot facing into the level at its yaw): wave i sends <c>counts[i][d]</c> hunters through door d,
    /// two at a time at most, two seconds apart. The first wave comes
    /// <paramref name="warmup"/> seconds after the level starts, each later one that long (and a
    /// breath) after the last hunter of the wave before falls. Returns the manager.
    /// </summary>
    public WaveManager HunterWaves(float warmup, (Vector3 At, float Yaw)[] doors, params int[][] counts)
    {
        var spawners = new List<NpcSpawner>();
        foreach ((Vector3 at, float yaw) in doors)
        {
            SquadDoor(at, yaw);
            spawners.Add(Add(new SceneObject("Wave door"), at, yaw).AddComponent(new NpcSpawner { pauseSpawning = true }));
        }
        return Add(new SceneObject("Waves"), Vector3.Zero).AddComponent(new WaveManager
        {
            NpcSpawners = spawners,
            warmupTime = warmup,
            waveStartFx = Sounds.WaveStartHorn,
            waveEndFx = Sounds.WaveEndHorn,
            waves = [.. counts.Select(wave => new MultiDimensionalInt
            {
                NpcCounts = wave,
                NpcLoads = [.. wave.Select(n => Math.Min(n, 2))],
                NpcDelay = [.. wave.Select(_ => 2f)],
                NpcTypes = [.. wave.Select(_ => Guards.Hunter)],
            })],
        });
    }

    /// <summary>An event raised once every wave of <paramref name="waves"/> has been fought off; the waves then stop.</summary>
    public SceneEvent WhenSurvived(WaveManager waves) =>
        Add(new SceneObject("Waves watch"), Vector3.Zero).AddComponent(new WavesSurvived { waves = waves }).onSurvived;

    /// <summary>The steel door reinforcements come through, on the wall face a metre behind where they step out, with its warning lamp.</summary>
    private void SquadDoor(Vector3 at, float yaw)
    {
        Quaternion facing = Rotations.Yaw(yaw);
        Decor("Squad door", at + Vector3.Transform(new Vector3(0, 1.15f, -0.96f), facing), new Vector3(1.5f, 2.3f, 0.08f), LevelPalette.Door, facing);
        SceneObject lamp = Child(Lighting, "Squad door lamp", at + Vector3.Transform(new Vector3(0, 2.55f, -0.92f), facing));
        AddMesh(lamp, Meshes.Box(new Vector3(0.3f, 0.12f, 0.12f)), LevelPalette.RedLight, isStatic: false).CastsShadows = false;
    }
}
