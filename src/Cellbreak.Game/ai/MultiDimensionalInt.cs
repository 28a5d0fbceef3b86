using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>One wave, as the scene gives it: index i of each array belongs to the wave manager's spawner i.</summary>
public sealed class MultiDimensionalInt
{
    /// <summary>NPCs per spawner.</summary>
    public int[] NpcCounts = [];
    /// <summary>Most NPCs alive at once per spawner.</summary>
    public int[] NpcLoads = [];
    /// <summary>Seconds between spawns per spawner.</summary>
    public float[] NpcDelay = [];
    /// <summary>The NPC template per spawner.</summary>
    public Template?[] NpcTypes = [];
}
