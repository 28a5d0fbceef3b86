namespace Cellbreak.Kit;

/// <summary>
/// A wave runner that spawners report their dead to: each death of a spawned NPC counts one kill,
/// and the spawner starts the next wave once the kills reach the wave's size.
/// </summary>
public interface INpcWave
{
    /// <summary>Whether the wave runner is switched on; a switched-off one counts nothing.</summary>
    bool Enabled { get; }

    /// <summary>NPCs of the current wave killed so far.</summary>
    int KilledNpcs { get; set; }

    /// <summary>NPCs in the current wave.</summary>
    int NpcsToSpawn { get; }

    /// <summary>Starts the next wave's routine.</summary>
    void StartNextWave();
}
